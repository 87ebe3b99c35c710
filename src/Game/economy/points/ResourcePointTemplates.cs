/*
 * Turns a point id into a complete world object, so that one number fixes the look, the solid size
 * and the place of the icon bubble. Register ties a resource path to a Build call for each id in
 * the sheet. Build makes the root, lets Model add the primitive parts and report a height and
 * radius, then sizes the collider and the bubble from those two numbers. The class holds no state
 * beyond its fixed palette.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Buildings;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The resource point templates, one per kind of the resource-point sheet: berry bushes, a wheat field, carcasses,
/// pines and oaks, rubble and boulders, copper and iron veins, built from primitives in one palette per resource. Each
/// carries the point with its id, the tag "ResourcePoint", a solid collider, the pop-in effects and the icon bubble
/// that shows while the avatar stands near.
/// </summary>
public static class ResourcePointTemplates
{
    /// <summary>
    /// Colours are red, green, blue, alpha in 0 to 1. Several are shared between kinds: Leaf
    /// colours both the berry bush and the broad trees, and RockDark appears in rubble, boulders
    /// and veins, so changing one recolours them all.
    /// </summary>
    private static readonly Vector4 Leaf = new(0.33f, 0.6f, 0.28f, 1f);
    private static readonly Vector4 LeafDark = new(0.22f, 0.47f, 0.25f, 1f);
    private static readonly Vector4 Pine = new(0.2f, 0.45f, 0.3f, 1f);
    private static readonly Vector4 Bark = new(0.5f, 0.33f, 0.19f, 1f);
    private static readonly Vector4 Berry = new(0.78f, 0.16f, 0.3f, 1f);
    private static readonly Vector4 Wheat = new(0.92f, 0.78f, 0.36f, 1f);
    private static readonly Vector4 Soil = new(0.55f, 0.4f, 0.26f, 1f);
    private static readonly Vector4 Rock = new(0.6f, 0.59f, 0.57f, 1f);
    private static readonly Vector4 RockDark = new(0.46f, 0.45f, 0.44f, 1f);
    private static readonly Vector4 Copper = new(0.85f, 0.5f, 0.22f, 1f);
    private static readonly Vector4 Iron = new(0.33f, 0.38f, 0.47f, 1f);
    private static readonly Vector4 Hide = new(0.6f, 0.42f, 0.3f, 1f);
    private static readonly Vector4 BoneWhite = new(0.93f, 0.9f, 0.82f, 1f);

    /// <summary>
    /// The key a template is registered under, for example "Economy/Points/101". Code that loads a
    /// point has to build the same string, so take it from here.
    /// </summary>
    public static string Path(int pointId) => "Economy/Points/" + pointId;

    /// <summary>Registers a template for every kind of the sheet.</summary>
    public static void Register(World world)
    {
        foreach (var id in DataLoader.Instance.GetResourceIdListFromSheet())
        {
            // The lambda is bound to this id, so the path for 101 leads to Build(101) whenever the
            // builder runs.
            var kind = id;
            world.Resources.RegisterTemplate(Path(kind), () => Build(kind));
        }
    }

    public static GameObject Build(int pointId)
    {
        // ResourcePointDetector ignores colliders without this tag, so a point lacking it could
        // not be gathered by walking into it.
        var root = new GameObject("ResourcePoint_" + pointId) { Tag = ResourcePoint.PointTag };
        var point = root.AddComponent<ResourcePoint>();
        // ResourcePointManager groups, counts and allocates by this id, so it must be the sheet's
        // id for the kind.
        point.ResourcePointId = pointId;
        root.AddComponent<BuildingPerformance>();
        // Model runs before the collider and bubble are made because both are sized from its
        // results.
        var height = Model(root, pointId, out var radius);
        // The collider sits on the root beside the tag and the ResourcePoint, since the detector
        // looks up both through the collider it touched.
        var collider = root.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        // A capsule cannot be shorter than its two round ends, so low models get twice the radius:
        // the bush is 1.2 high with radius 0.7 and gets 1.4, while a pine keeps its 3.4. Centring
        // at half the height puts the base at the root's ground level.
        collider.Height = Math.Max(height, radius * 2f);
        collider.Center = new Vector3(0f, collider.Height * 0.5f, 0f);
        Bubble(root, height, radius);
        return root;
    }

    /// <summary>Builds the look of a kind; returns its height, with the radius of its solid core.</summary>
    private static float Model(GameObject root, int id, out float radius)
    {
        // Integer division picks the family by hundreds, so 201 gives 2. The guarded cases for
        // single ids must stay above the plain case of their family, which takes the rest.
        switch (id / 100)
        {
            case 1 when id == 101:
                radius = 0.7f;
                Shape(root, "Bush", PrimitiveKind.Sphere, new(0f, 0.55f, 0f), new(1.5f, 1.1f, 1.5f), Leaf);
                Shape(root, "Bush2", PrimitiveKind.Sphere, new(0.45f, 0.4f, 0.3f), new(0.8f, 0.7f, 0.8f), LeafDark);
                for (var i = 0; i < 7; i++)
                {
                    // Steps of 0.9 radians spread seven berries over 5.4 radians, just short of a
                    // full turn, while i % 3 cycles their heights through 0.5, 0.7 and 0.9.
                    var a = i * 0.9f;
                    Shape(root, "Berry" + i, PrimitiveKind.Sphere, new(MathF.Cos(a) * 0.62f, 0.5f + (i % 3) * 0.2f, MathF.Sin(a) * 0.62f), new(0.16f, 0.16f, 0.16f), Berry);
                }
                return 1.2f;
            case 1 when id == 102:
                radius = 1.0f;
                Shape(root, "Field", PrimitiveKind.Box, new(0f, 0.05f, 0f), new(2.2f, 0.1f, 2.2f), Soil);
                // Five by five stalks, 0.4 apart, reach 0.8 from the centre and so stay on the 2.2
                // wide soil.
                for (var x = -2; x <= 2; x++)
                    for (var z = -2; z <= 2; z++)
                        Shape(root, $"Stalk{x}{z}", PrimitiveKind.Cone, new(x * 0.4f, 0.45f, z * 0.4f), new(0.18f, 0.75f, 0.18f), Wheat);
                return 0.9f;
            case 1:
                // Carcasses grow with the id: 103 has radius 0.45 and height 0.585, 105 has 0.69
                // and 0.897. The part sizes are multiples of the radius and scale along.
                radius = 0.45f + (id - 103) * 0.12f;
                Shape(root, "Carcass", PrimitiveKind.Sphere, new(0f, radius * 0.6f, 0f), new(radius * 2.4f, radius * 1.2f, radius * 1.6f), Hide);
                Shape(root, "Bone", PrimitiveKind.Capsule, new(radius * 0.9f, radius * 0.4f, 0f), new(0.12f, radius * 0.45f, 0.12f), BoneWhite, new(0f, 0f, 90f));
                return radius * 1.3f;
            case 2 when id == 201:
                radius = 0.35f;
                Shape(root, "Trunk", PrimitiveKind.Cylinder, new(0f, 0.6f, 0f), new(0.4f, 1.2f, 0.4f), Bark);
                Shape(root, "Crown1", PrimitiveKind.Cone, new(0f, 1.5f, 0f), new(1.9f, 1.4f, 1.9f), Pine);
                Shape(root, "Crown2", PrimitiveKind.Cone, new(0f, 2.25f, 0f), new(1.45f, 1.2f, 1.45f), Pine);
                Shape(root, "Crown3", PrimitiveKind.Cone, new(0f, 2.9f, 0f), new(0.95f, 1.0f, 0.95f), Pine);
                return 3.4f;
            case 2:
                radius = 0.45f;
                Shape(root, "Trunk", PrimitiveKind.Cylinder, new(0f, 0.8f, 0f), new(0.55f, 1.6f, 0.55f), Bark);
                Shape(root, "Crown", PrimitiveKind.Sphere, new(0f, 2.3f, 0f), new(2.4f, 2.0f, 2.4f), Leaf);
                Shape(root, "Crown2", PrimitiveKind.Sphere, new(0.7f, 2.0f, 0.4f), new(1.3f, 1.1f, 1.3f), LeafDark);
                return 3.3f;
            case 3 when id == 301:
                radius = 0.7f;
                Shape(root, "Rock1", PrimitiveKind.Sphere, new(0f, 0.35f, 0f), new(1.3f, 0.8f, 1.1f), Rock);
                Shape(root, "Rock2", PrimitiveKind.Sphere, new(0.55f, 0.25f, 0.35f), new(0.7f, 0.5f, 0.6f), RockDark);
                Shape(root, "Rock3", PrimitiveKind.Box, new(-0.5f, 0.2f, 0.3f), new(0.5f, 0.4f, 0.45f), Rock, new(10f, 30f, 5f));
                return 0.9f;
            case 3:
                radius = 1.0f;
                Shape(root, "Boulder", PrimitiveKind.Sphere, new(0f, 0.85f, 0f), new(2.1f, 1.8f, 1.9f), Rock);
                Shape(root, "Cap", PrimitiveKind.Sphere, new(-0.3f, 1.5f, 0.2f), new(1.1f, 0.8f, 1.0f), RockDark);
                return 1.9f;
            default:
                // Family 5 is copper; an id of any family not handled above, not only iron's, also
                // lands here and gets the iron colour.
                var vein = id / 100 == 5 ? Copper : Iron;
                radius = 0.85f;
                Shape(root, "Rock", PrimitiveKind.Sphere, new(0f, 0.6f, 0f), new(1.8f, 1.3f, 1.6f), RockDark);
                for (var i = 0; i < 5; i++)
                {
                    // Each ore cone leans by up to 35 degrees, by an amount taken from its own
                    // angle around the rock, and odd ones sit 0.3 higher.
                    var a = i * 1.25f;
                    Shape(root, "Ore" + i, PrimitiveKind.Cone, new(MathF.Cos(a) * 0.55f, 0.75f + (i % 2) * 0.3f, MathF.Sin(a) * 0.5f),
                        new(0.28f, 0.5f, 0.28f), vein, new(MathF.Sin(a) * 35f, 0f, MathF.Cos(a) * 35f));
                }
                return 1.4f;
        }
    }

    // The bubble shows the point's resource over it while the avatar is near.
    private static void Bubble(GameObject root, float height, float radius)
    {
        // The volume is a separate child without the point tag, so entering this wider zone shows
        // the bubble but does not start gathering.
        var volume = new GameObject("IconTrigger");
        volume.Transform.SetParent(root.Transform, false);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // The zone reaches 2 beyond the solid core, for example 2.7 for the bush, so the bubble
        // appears before the avatar touches the point.
        sphere.Radius = radius + 2f;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        var trigger = volume.AddComponent<ResourceUITrigger>();

        // The holder stands between root and bubble because ResourceUITrigger rescales the
        // bubble's parent once and turns the bubble itself every frame.
        var holder = new GameObject("IconHolder");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, height + 0.7f, 0f);
        var canvas = Canvas.CreateWorld("IconBubble", new Vector2(64f, 64f), 0.01f);
        canvas.Transform.SetParent(holder.Transform, false);
        var bubble = canvas.GameObject;
        UIStyle.RoundedImage(bubble, UIStyle.Light, 32f).RaycastTarget = false;
        var iconBox = UIStyle.Box("Icon", bubble.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50f, 50f), Vector2.Zero);
        var icon = iconBox.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        // The bubble starts hidden. Its trigger lives on the volume object, so it keeps updating
        // and can show the bubble again.
        bubble.SetActive(false);

        trigger.Parent = root;
        trigger.BubbleImage = bubble;
        trigger.Icon = icon;
    }

    private static void Shape(GameObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 scale, Vector4 color, Vector3? euler = null)
        => ToolModels.Part(parent, name, kind, at, scale, color, euler);
}
