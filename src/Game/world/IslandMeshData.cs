using System.Numerics;

namespace Game.IslandWorld;

/// <summary>Triangles of a generated low-poly shape: one colour and one normal per face (vertices are not shared).</summary>
public sealed class IslandMeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Vector4> Colors { get; } = [];

    public List<int> Indices { get; } = [];

    public int TriangleCount => Indices.Count / 3;

    /// <summary>Adds a triangle; its normal follows the winding (counter-clockwise seen from the front).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Positions.Count;
        Positions.Add(a);
        Positions.Add(b);
        Positions.Add(c);
        for (var k = 0; k < 3; k++)
        {
            Normals.Add(n);
            Colors.Add(color);
            Indices.Add(i + k);
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
    }
}
