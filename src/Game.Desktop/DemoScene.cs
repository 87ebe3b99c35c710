using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Game.Desktop;

/// <summary>
/// A small scene that shows the window working until the game's own scenes arrive: a grassy island with a few shaded
/// shapes, a resource bar and a button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var settings = RenderSettings.Current;
        settings.SkyTopColor = new Vector4(0.36f, 0.60f, 0.90f, 1f);
        settings.SkyHorizonColor = new Vector4(0.86f, 0.92f, 0.98f, 1f);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 6.5f, -11f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>().Intensity = 0.85f;

        Shape("Island", PrimitiveKind.Cylinder, new Vector3(0f, -0.5f, 0f), new Vector3(14f, 1f, 10f), new Vector4(0.47f, 0.72f, 0.36f, 1f));
        Shape("Rock", PrimitiveKind.Cone, new Vector3(0f, -1.6f, 0f), new Vector3(13f, 2.2f, 9f), new Vector4(0.55f, 0.45f, 0.36f, 1f)).Transform.Rotation = MathUtil.Euler(new Vector3(180f, 0f, 0f));

        // A warm red crate on the right and a blue ball on the left: the picture is not mirrored when they stay so.
        Shape("Crate", PrimitiveKind.Box, new Vector3(3f, 0.6f, 0f), new Vector3(1.2f), new Vector4(0.85f, 0.32f, 0.25f, 1f)).Transform.Rotation = MathUtil.Euler(new Vector3(0f, 25f, 0f));
        Shape("Ball", PrimitiveKind.Sphere, new Vector3(-3f, 0.6f, 0f), new Vector3(1.2f), new Vector4(0.25f, 0.45f, 0.85f, 1f));
        Tree(new Vector3(-1f, 0f, 2.5f));
        Tree(new Vector3(1.6f, 0f, 3f));
        Figure(new Vector3(0f, 0f, -1f));
    }

    private static GameObject Shape(string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Vector4 color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return go;
    }

    private static void Tree(Vector3 at)
    {
        Shape("Trunk", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), new Vector4(0.50f, 0.34f, 0.20f, 1f));
        Shape("Crown", PrimitiveKind.Cone, at + new Vector3(0f, 1.7f, 0f), new Vector3(1.4f, 1.8f, 1.4f), new Vector4(0.22f, 0.55f, 0.28f, 1f));
    }

    private static void Figure(Vector3 at)
    {
        var root = new GameObject("Worker");
        root.Transform.Position = at;
        root.AddComponent<BlobShadow>().Radius = 0.55f;
        var body = Shape("Body", PrimitiveKind.Capsule, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.6f, 0.6f), new Vector4(0.95f, 0.75f, 0.35f, 1f));
        body.Transform.SetParent(root.Transform);
        var head = Shape("Head", PrimitiveKind.Sphere, at + new Vector3(0f, 1.45f, 0f), new Vector3(0.5f), new Vector4(0.98f, 0.85f, 0.70f, 1f));
        head.Transform.SetParent(root.Transform);
    }
}
