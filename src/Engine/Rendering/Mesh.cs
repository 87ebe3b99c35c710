using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and optional colours, read-only once built (backends cache it by reference).
/// Winding: a triangle's front is the side from which its corners run clockwise, as usual in a y-up, z-forward
/// world; its face normal is <c>cross(b - a, c - a)</c>. Build one with <see cref="MeshBuilder"/>.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly Vector4[]? _colors;
    private readonly int[] _indices;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, int[] indices, Vector4[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (colors != null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {i} is outside its {vertices.Length} vertices.", nameof(indices));

        Name = name;
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        _colors = colors;

        if (vertices.Length == 0) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>RGBA 0..1 per vertex, multiplied by the renderer's colour; empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector4> Colors => _colors;

    public bool HasColors => _colors != null;

    public ReadOnlySpan<int> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Corners of the box around the vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
