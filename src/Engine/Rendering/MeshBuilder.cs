using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Collects vertices and triangles into a <see cref="Mesh"/>: generated ground, merged scenery, the primitives.
/// Triangles added by corner positions are flat shaded (their own vertices), for the low-poly look.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colors = new();
    private readonly List<int> _indices = new();
    private bool _anyColor;

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Vector4.One);

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color)
    {
        _vertices.Add(position);
        _normals.Add(SafeNormalize(normal));
        _colors.Add(color);
        if (color != Vector4.One) _anyColor = true;
        return _vertices.Count - 1;
    }

    /// <summary>A triangle of existing vertices, front side where <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> run clockwise.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var n = _vertices.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) names a vertex outside the {n} added.");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds the triangle with its front toward <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        AddTriangle(a, b, c);
    }

    /// <summary>A flat-shaded triangle, clockwise from its front.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector4 color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        var ia = AddVertex(a, normal, color);
        var ib = AddVertex(b, normal, color);
        var ic = AddVertex(c, normal, color);
        AddTriangle(ia, ib, ic);
    }

    /// <summary>A flat-shaded quad a-b-c-d, clockwise from its front.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 color)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f) normal = Vector3.Cross(c - a, d - a);
        var ia = AddVertex(a, normal, color);
        var ib = AddVertex(b, normal, color);
        var ic = AddVertex(c, normal, color);
        var id = AddVertex(d, normal, color);
        AddTriangle(ia, ib, ic);
        AddTriangle(ia, ic, id);
    }

    /// <summary>Copies <paramref name="mesh"/> in, moved by <paramref name="transform"/> and tinted by <paramref name="color"/>
    /// (one draw for many static pieces).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Vector4 color)
    {
        var start = _vertices.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var verts = mesh.Vertices;
        var norms = mesh.Normals;
        var cols = mesh.Colors;
        for (var i = 0; i < verts.Length; i++)
        {
            var c = mesh.HasColors ? cols[i] * color : color;
            AddVertex(Vector3.Transform(verts[i], transform), Vector3.TransformNormal(norms[i], normalMatrix), c);
        }
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // A mirroring transform turns fronts into backs unless the corners swap.
            if (mirrored) AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            else AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
        }
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _anyColor = false;
    }

    public Mesh Build(string name)
        => new(name, _vertices.ToArray(), _normals.ToArray(), _indices.ToArray(), _anyColor ? _colors.ToArray() : null);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
