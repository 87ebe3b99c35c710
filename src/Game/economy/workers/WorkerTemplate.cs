/*
 * Builds a complete worker object in code and registers the builder with the world's resources
 * under Path. Build puts the agent, animator, state machine, gatherer and controller on the root,
 * then hangs the visible figure, the bag trigger, the tap volume and the bubble below it as
 * children. The last step links the parts: the controller and the gatherer get the same bag, and
 * the controller gets the bubble. Positions of the children are local to their parent, with the
 * root's origin at the worker's feet.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The worker template: a small figure in a teal tunic and straw hat on a navigation agent, with its state machine,
/// gatherer, controller and animator, the tools in its right hand, the bag sphere and the bubble over its head.
/// </summary>
public static class WorkerTemplate
{
    public const string Path = "Economy/Worker";

    private static readonly Vector4 Tunic = new(0.24f, 0.61f, 0.56f, 1f);
    private static readonly Vector4 Skin = new(0.95f, 0.78f, 0.6f, 1f);
    private static readonly Vector4 Straw = new(0.9f, 0.78f, 0.45f, 1f);
    private static readonly Vector4 Trousers = new(0.42f, 0.3f, 0.2f, 1f);
    private static readonly Vector4 Belt = new(0.33f, 0.22f, 0.13f, 1f);

    /// <summary>
    /// Passes the method itself, so no worker is built by this call.
    /// </summary>
    public static void Register(World world) => world.Resources.RegisterTemplate(Path, Build);

    public static GameObject Build()
    {
        var root = new GameObject("Worker");
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Radius = 0.3f;
        agent.Height = 1.5f;
        agent.Acceleration = 12f;
        var animator = root.AddComponent<Animator>();
        animator.Controller = EconomyAnimations.Worker();
        // In its Start the machine adds the idle state, which looks up WorkerController on this
        // object as it wakes. The controller added below must therefore be on the root by then.
        root.AddComponent<WorkerStateMachine>();
        root.AddComponent<SoundPlayer>();
        root.AddComponent<GatherEffect>();
        var gather = root.AddComponent<WorkerGather>();
        var controller = root.AddComponent<WorkerController>();
        root.AddComponent<BlobShadow>().Radius = 0.35f;

        BuildFigure(root);

        // The bag is a child with its own layer, so the layer rule for bags does not touch the
        // root. Its trigger is centred 0.8 up with radius 1.5, so at ground level it reaches about
        // 1.27 sideways (the root of 2.25 - 0.64).
        var bagObject = new GameObject("Bag") { Layer = BagLayer() };
        bagObject.Transform.SetParent(root.Transform, false);
        bagObject.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sphere = bagObject.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 1.5f;
        var bag = bagObject.AddComponent<WorkerCollectResource>();

        // Must stay below the root: WorkerTapTarget finds the controller by searching its parents.
        var tap = new GameObject("ClickArea") { Layer = LayerMask.Define(WorkerTapTarget.ClickLayerName) };
        tap.Transform.SetParent(root.Transform, false);
        var tapVolume = tap.AddComponent<CapsuleCollider>();
        tapVolume.IsTrigger = true;
        tapVolume.Radius = 0.45f;
        tapVolume.Height = 1.8f;
        // Half the height of 1.8, so the capsule stands on the root's origin instead of sinking
        // halfway below it.
        tapVolume.Center = new Vector3(0f, 0.9f, 0f);
        tap.AddComponent<WorkerTapTarget>();

        // Both references must name the same bag, because the gather state listens for GetFull on
        // the controller's one while the gathering itself runs through the gatherer.
        controller.workerCollectResource = bag;
        gather.workerCollectResource = bag;
        controller.stateUI = BuildBubble(root);
        return root;
    }

    /// <summary>Layer of the workers' bag triggers.</summary>
    public const string BagLayerName = "WorkerBag";

    // A bag only listens for resource points; bags never pairing with each other spares the physics thousands of
    // pairs when the workers crowd round the camp.
    private static int BagLayer()
    {
        var layer = LayerMask.Define(BagLayerName);
        var physics = PhysicsWorld.Current;
        // The rule belongs to the physics world, not to one worker, so after the first build later
        // workers find it set and skip the call.
        if (!physics.GetIgnoreLayerCollision(layer, layer)) physics.IgnoreLayerCollision(layer, layer);
        return layer;
    }

    private static void BuildFigure(GameObject root)
    {
        var model = Child(root, "Model", Vector3.Zero);
        ToolModels.Part(model, "Body", PrimitiveKind.Capsule, new Vector3(0f, 0.78f, 0f), new Vector3(0.46f, 0.42f, 0.4f), Tunic);
        ToolModels.Part(model, "Belt", PrimitiveKind.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.48f, 0.07f, 0.42f), Belt);
        ToolModels.Part(model, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.36f, 0f), new Vector3(0.36f, 0.36f, 0.36f), Skin);
        ToolModels.Part(model, "HatBrim", PrimitiveKind.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.62f, 0.04f, 0.62f), Straw);
        ToolModels.Part(model, "HatCrown", PrimitiveKind.Cylinder, new Vector3(0f, 1.58f, 0f), new Vector3(0.3f, 0.14f, 0.3f), Straw);
        // The factor x mirrors the offsets: the legs sit at -0.11 and 0.11, the arms at -0.3 and
        // 0.3.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // The limb object sits at the hip (the arm's at the shoulder) and its mesh hangs below
            // it, so turning the object swings the limb from the joint.
            var leg = Child(model, side + "Leg", new Vector3(0.11f * x, 0.42f, 0f));
            ToolModels.Part(leg, "Shin", PrimitiveKind.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.15f, 0.21f, 0.15f), Trousers);
            var arm = Child(model, side + "Arm", new Vector3(0.3f * x, 1.08f, 0f));
            ToolModels.Part(arm, "Sleeve", PrimitiveKind.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.13f, 0.22f, 0.13f), Tunic);
            ToolModels.Part(arm, "Fist", PrimitiveKind.Sphere, new Vector3(0f, -0.46f, 0f), new Vector3(0.12f, 0.12f, 0.12f), Skin);
            // Only the right arm gets a hand. Its name comes from WorkerGather, so the two classes
            // agree on it, and whatever is attached there inherits the quarter turn.
            if (x > 0f)
            {
                var hand = Child(arm, WorkerGather.HandName, new Vector3(0f, -0.46f, 0.02f));
                hand.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
            }
        }
    }

    private static WorkerStateUI BuildBubble(GameObject root)
    {
        // The holder carries WorkerStateUI and stays active; only the bubble inside it is
        // switched, so the component goes on facing the camera while the bubble is hidden.
        var holder = Child(root, "StateUI", new Vector3(0f, 2.1f, 0f));
        var ui = holder.AddComponent<WorkerStateUI>();
        // 120 by 64 canvas units at a scale of 0.008 come to about 0.96 by 0.51 world units.
        var canvas = Canvas.CreateWorld("Bubble", new Vector2(120f, 64f), 0.008f);
        canvas.Transform.SetParent(holder.Transform, false);
        var bubble = canvas.GameObject;
        UIStyle.RoundedImage(bubble, UIStyle.Light, 22f).RaycastTarget = false;

        // Groups icon and count so that one entry in ReleaseUI switches both. Along the 120 wide
        // bubble the icon spans 10 to 58 and the count 58 to 118, so a wider icon would run into
        // the number.
        var release = UIStyle.Box("Release", bubble.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var icon = UIStyle.Box("Icon", release, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(34f, 0f));
        var image = icon.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var count = UIStyle.Label(release, "Count", "0", 34f, UIStyle.Ink, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(60f, 50f), new Vector2(88f, 0f));

        var yawn = UIStyle.Label(bubble.Transform, "Yawn", "Zz…", 32f, UIStyle.InkSoft);

        ui.Bubble = bubble;
        ui.ResourceImage = image;
        ui.ResourceNum = count;
        ui.ReleaseUI.Add(release.GameObject);
        ui.YawnUI.Add(yawn.GameObject);
        // Starts hidden; GetReleasedUI or GetYawnUI brings it up, and in simple mode both return
        // before doing so.
        bubble.SetActive(false);
        return ui;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go;
    }
}
