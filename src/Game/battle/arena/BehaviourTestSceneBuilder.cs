/*
 * Registers a scene under a fixed name and builds it wholly in code: ground, navigation mesh,
 * light, camera and two opposing rows of fighters. Each fighter is a root object carrying the
 * navigation parts and BehaviorTest, with the capsule and the bar as children. BehaviorTest finds
 * its foes by the root's tag and tells them apart by TeamId, so a fighter needs both.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The behaviour test scene "BehaviourTest": two teams of plain figures that find, chase and face each other
/// without behaviour trees, each with a bar over its head that faces the camera and drains.
/// </summary>
public static class BehaviourTestSceneBuilder
{
    public const string SceneName = "BehaviourTest";

    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        const float size = 30f;
        var ground = new GameObject("Meadow");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(size, 1f, size);
        ground.AddComponent<MeshRenderer>().Color = new Vector4(0.47f, 0.72f, 0.36f, 1f);
        ground.AddComponent<BoxCollider>().Size = Vector3.One;
        // The navigation box repeats the ground's centre and size, so the two must change
        // together; both have their top at y = -0.5 + 0.5 = 0, where the fighters stand.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
            [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(size, 1f, size))],
            new Bounds(Vector3.Zero, new Vector3(size + 10f, 20f, size + 10f))));
        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 12f, -14f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().FieldOfView = 45f;

        for (var i = 0; i < 3; i++)
        {
            // Columns stand at x = -3, 0 and 3. Directly opposite foes are 8 apart, inside the
            // default detectRange of 10, so a search can reach them without anyone moving first.
            Fighter(0, new Vector3(-3f + i * 3f, 0f, -4f), new Vector4(0.25f, 0.45f, 0.85f, 1f));
            Fighter(1, new Vector3(-3f + i * 3f, 0f, 4f), new Vector4(0.80f, 0.25f, 0.20f, 1f));
        }
    }

    private static void Fighter(int team, Vector3 at, Vector4 color)
    {
        var go = new GameObject("BehaviorTest" + team) { Tag = BehaviorTest.BattleTag };
        go.Transform.Position = at;
        // The figure is a separate child so that its scale does not distort the bar, which hangs
        // from the unscaled root.
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 0.9f, 0.7f);
        var paint = body.AddComponent<MeshRenderer>();
        paint.Primitive = PrimitiveKind.Capsule;
        paint.Color = color;
        go.AddComponent<BlobShadow>().Radius = 0.45f;
        go.AddComponent<NavMeshAgent>().Speed = 2.5f;
        // Starts off because the agent walks first; BehaviorTest turns it on when the fighter
        // stands attacking, and disables the agent then.
        go.AddComponent<NavMeshObstacle>().Enabled = false;
        go.AddComponent<BehaviorTest>().TeamId = team;

        var holder = new GameObject("Bar");
        holder.Transform.SetParent(go.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, 2.3f, 0f);
        var canvas = Canvas.CreateWorld("BarCanvas", new Vector2(140f, 24f), 0.01f);
        canvas.Transform.SetParent(holder.Transform, false);
        var slider = UIStyle.Slider("Slider", canvas.Transform, Vector2.Zero, 130f);
        slider.Interactable = false;
        // TestCameraUI takes off at most 199 * 0.001 = 0.199 a second, so a full bar lasts about
        // five seconds or longer.
        slider.Value = 1f;
        // The bar is the canvas's first child: the component takes it when it wakes.
        canvas.GameObject.AddComponent<TestCameraUI>();
    }
}
