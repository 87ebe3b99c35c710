using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Navigation;

/// <summary>
/// One piece of geometry a navigation mesh is built from: a shape in its own space, the matrix that places it in the
/// world and the area code its walkable surfaces get (0 to 31; the mesh keeps the higher code where sources meet).
/// </summary>
public readonly struct NavMeshBuildSource
{
    public NavMeshSourceShape Shape { get; init; }

    /// <summary>Local-to-world matrix (row vectors, as <see cref="Transform.LocalToWorld"/>).</summary>
    public Matrix4x4 Transform { get; init; }

    public Vector3 Size { get; init; }

    public IReadOnlyList<Vector3>? Vertices { get; init; }

    public IReadOnlyList<int>? Indices { get; init; }

    public int Area { get; init; }

    /// <summary>The object the source was made from, for the caller's bookkeeping.</summary>
    public Component? Component { get; init; }

    public static NavMeshBuildSource Box(Matrix4x4 transform, Vector3 size, int area = 0, Component? component = null)
        => new() { Shape = NavMeshSourceShape.Box, Transform = transform, Size = size, Area = area, Component = component };

    public static NavMeshBuildSource Cylinder(Matrix4x4 transform, float diameter, float height, int area = 0, Component? component = null)
        => new() { Shape = NavMeshSourceShape.Cylinder, Transform = transform, Size = new Vector3(diameter, height, diameter), Area = area, Component = component };

    public static NavMeshBuildSource Mesh(Matrix4x4 transform, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, int area = 0, Component? component = null)
        => new() { Shape = NavMeshSourceShape.Mesh, Transform = transform, Vertices = vertices, Indices = indices, Area = area, Component = component };

    /// <summary>The box of a box collider, as it stands now.</summary>
    public static NavMeshBuildSource FromCollider(BoxCollider box, int area = 0)
        => Box(Matrix4x4.CreateTranslation(box.Center) * box.Transform.LocalToWorld, box.Size, area, box);

    /// <summary>A box the size of <paramref name="size"/> at the object's place, rotation and scale.</summary>
    public static NavMeshBuildSource BoxOf(Transform transform, Vector3 size, int area = 0)
        => Box(transform.LocalToWorld, size, area, transform);

    private static readonly ConditionalWeakTable<Mesh, Tuple<Vector3[], int[]>> MeshCopies = new();

    /// <summary>The shape a mesh renderer draws, where it stands now: boxes and cylinders exactly, other shapes by their triangles.</summary>
    public static NavMeshBuildSource FromMeshRenderer(MeshRenderer renderer, int area = 0)
    {
        var m = renderer.Transform.LocalToWorld;
        if (renderer.Mesh == null && renderer.Primitive == PrimitiveKind.Box) return Box(m, Vector3.One, area, renderer);
        if (renderer.Mesh == null && renderer.Primitive == PrimitiveKind.Cylinder) return Cylinder(m, 1f, 1f, area, renderer);
        var copy = MeshCopies.GetValue(renderer.SharedMesh, static mesh => Tuple.Create(mesh.Vertices.ToArray(), mesh.Indices.ToArray()));
        return Mesh(m, copy.Item1, copy.Item2, area, renderer);
    }

    internal void AppendTriangles(List<Vector3> into)
    {
        var m = Transform;
        switch (Shape)
        {
            case NavMeshSourceShape.Box:
            {
                var h = Size * 0.5f;
                Span<Vector3> c = stackalloc Vector3[8];
                for (var i = 0; i < 8; i++)
                    c[i] = Vector3.Transform(new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), m);
                // Top (+y), bottom and four sides.
                Quad(into, c[2], c[3], c[7], c[6]);
                Quad(into, c[0], c[4], c[5], c[1]);
                Quad(into, c[0], c[1], c[3], c[2]);
                Quad(into, c[4], c[6], c[7], c[5]);
                Quad(into, c[0], c[2], c[6], c[4]);
                Quad(into, c[1], c[5], c[7], c[3]);
                break;
            }
            case NavMeshSourceShape.Cylinder:
            {
                const int n = 24;
                var r = Size.X * 0.5f;
                var hy = Size.Y * 0.5f;
                var top = Vector3.Transform(new Vector3(0, hy, 0), m);
                var bottom = Vector3.Transform(new Vector3(0, -hy, 0), m);
                for (var i = 0; i < n; i++)
                {
                    var a0 = MathF.Tau * i / n;
                    var a1 = MathF.Tau * (i + 1) / n;
                    var t0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * r, hy, MathF.Sin(a0) * r), m);
                    var t1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * r, hy, MathF.Sin(a1) * r), m);
                    var b0 = Vector3.Transform(new Vector3(MathF.Cos(a0) * r, -hy, MathF.Sin(a0) * r), m);
                    var b1 = Vector3.Transform(new Vector3(MathF.Cos(a1) * r, -hy, MathF.Sin(a1) * r), m);
                    into.Add(top); into.Add(t1); into.Add(t0);
                    into.Add(bottom); into.Add(b0); into.Add(b1);
                    Quad(into, b0, t0, t1, b1);
                }
                break;
            }
            default:
            {
                if (Vertices == null || Indices == null) return;
                for (var i = 0; i + 2 < Indices.Count; i += 3)
                {
                    int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
                    if ((uint)a >= Vertices.Count || (uint)b >= Vertices.Count || (uint)c >= Vertices.Count) continue;
                    into.Add(Vector3.Transform(Vertices[a], m));
                    into.Add(Vector3.Transform(Vertices[b], m));
                    into.Add(Vector3.Transform(Vertices[c], m));
                }
                break;
            }
        }
    }

    private static void Quad(List<Vector3> into, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        into.Add(a); into.Add(b); into.Add(c);
        into.Add(a); into.Add(c); into.Add(d);
    }
}
