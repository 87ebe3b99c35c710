using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.IslandWorld;

/// <summary>
/// Shapes that never move, hide or change on their own, gathered in one object's space and merged into one mesh, so
/// an island's scenery is one renderer to walk and draw instead of dozens.
/// </summary>
internal sealed class StaticShapes
{
    private readonly List<MeshMerger.Piece> _pieces = new();

    public int Count => _pieces.Count;

    /// <summary>A built-in shape placed as <see cref="IslandSceneBuilder.Shape"/> would place it as a child.</summary>
    public void Add(PrimitiveKind kind, Vector3 localPosition, Vector3 scale, Vector4 color, float yaw = 0f)
    {
        var rotation = yaw != 0f ? MathUtil.Euler(new Vector3(0f, yaw, 0f)) : Quaternion.Identity;
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(localPosition);
        _pieces.Add(new MeshMerger.Piece(Primitives.Get(kind), m, color));
    }

    public Mesh Build(string name) => MeshMerger.Merge(name, _pieces);

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="owner"/>, unless it is empty.</summary>
    public static void Show(GameObject owner, Mesh mesh)
    {
        if (mesh.VertexCount > 0) owner.AddComponent<MeshRenderer>().Mesh = mesh;
    }
}
