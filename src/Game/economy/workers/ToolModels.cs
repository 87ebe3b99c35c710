using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Data;

namespace Game.Economy;

/// <summary>
/// The gathering tools as hand-held models, one per row of the tool sheet, named after its tool column so gathering
/// finds them by name; all start hidden. Axes have a blade, picks a pointed head, sickles a curved one; the material
/// follows the tool's tier (stone, polished stone, bronze, iron).
/// </summary>
public static class ToolModels
{
    private static readonly Vector4 Handle = new(0.55f, 0.37f, 0.2f, 1f);
    private static readonly Vector4 Stone = new(0.58f, 0.57f, 0.55f, 1f);
    private static readonly Vector4 Polished = new(0.74f, 0.73f, 0.7f, 1f);
    private static readonly Vector4 Bronze = new(0.84f, 0.56f, 0.25f, 1f);
    private static readonly Vector4 Iron = new(0.45f, 0.49f, 0.55f, 1f);
    private static readonly Vector4 Bone = new(0.93f, 0.89f, 0.78f, 1f);

    /// <summary>Puts every tool under <paramref name="hand"/> (the tool's grip at the hand, its head along the hand's -y), hidden.</summary>
    public static void AddAll(Transform hand, float size = 1f)
    {
        foreach (var (_, name) in DataLoader.Instance.GetToolIdToName())
        {
            if (string.IsNullOrEmpty(name) || hand.Find(name) != null) continue;
            var tool = Build(name, size);
            tool.Transform.SetParent(hand, worldPositionStays: false);
            tool.SetActive(false);
        }
    }

    public static GameObject Build(string name, float size = 1f)
    {
        var root = new GameObject(name);
        root.Transform.LocalScale = new Vector3(size);
        var head = name.StartsWith("stone", StringComparison.Ordinal) ? Stone
            : name.StartsWith("polished", StringComparison.Ordinal) ? Polished
            : name.StartsWith("bronze", StringComparison.Ordinal) ? Bronze
            : name.StartsWith("iron", StringComparison.Ordinal) ? Iron
            : Bone;
        // The shaft runs from the grip along -y, so a swung arm carries the head in front.
        Part(root, "Shaft", PrimitiveKind.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.06f, 0.7f, 0.06f), Handle);
        if (name.Contains("axe", StringComparison.Ordinal))
        {
            Part(root, "Blade", PrimitiveKind.Box, new Vector3(0f, -0.6f, 0.11f), new Vector3(0.05f, 0.2f, 0.22f), head);
        }
        else if (name.Contains("pick", StringComparison.Ordinal))
        {
            Part(root, "Head", PrimitiveKind.Box, new Vector3(0f, -0.62f, 0f), new Vector3(0.06f, 0.07f, 0.46f), head);
            Part(root, "Point", PrimitiveKind.Cone, new Vector3(0f, -0.62f, 0.27f), new Vector3(0.07f, 0.12f, 0.07f), head, new Vector3(90f, 0f, 0f));
        }
        else
        {
            Part(root, "Blade", PrimitiveKind.Cylinder, new Vector3(0f, -0.62f, 0.14f), new Vector3(0.3f, 0.03f, 0.12f), head);
            Part(root, "Tip", PrimitiveKind.Cone, new Vector3(0f, -0.56f, 0.3f), new Vector3(0.06f, 0.14f, 0.06f), head);
        }
        return root;
    }

    internal static GameObject Part(GameObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 scale, Vector4 color, Vector3? euler = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        if (euler is { } e) go.Transform.LocalRotation = MathUtil.Euler(e.X, e.Y, e.Z);
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return go;
    }
}
