using System.Numerics;

namespace Engine.Rendering;

/// <summary>The shared meshes of the built-in shapes (see <see cref="PrimitiveKind"/> for their sizes), made once.</summary>
public static class Primitives
{
    private const int Segments = 24;
    private const int Rings = 12;
    private static readonly Lazy<Mesh>[] Cache =
    [
        new(() => Box()),
        new(() => Sphere()),
        new(() => Cylinder(Segments)),
        new(() => Cone(Segments)),
        new(() => Capsule()),
        new(() => Plane()),
    ];

    // Coarser versions of the round shapes, for figures that are small on screen: (segments, rings) per step.
    private static readonly (int Segments, int Rings)[] Coarse = [(12, 6), (8, 4), (6, 4)];
    private static readonly Lazy<Dictionary<Mesh, Step[]>> Coarser = new(MakeCoarser);

    /// <summary>How far, in pixels, a coarser step may move a shape's outline: not a visible change.</summary>
    public const float OutlineBudgetPixels = 0.75f;

    private readonly record struct Step(Mesh Mesh, float BelowPixels);

    public static Mesh Get(PrimitiveKind kind)
    {
        var i = (int)kind;
        if ((uint)i >= (uint)Cache.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown primitive.");
        return Cache[i].Value;
    }

    /// <summary>
    /// The mesh to draw for <paramref name="mesh"/> when the sphere around its bounding box covers
    /// <paramref name="pixels"/> of radius on screen: the coarsest step of a round built-in shape that moves its
    /// outline by less than <see cref="OutlineBudgetPixels"/>; anything else is itself.
    /// </summary>
    public static Mesh ForScreenRadius(Mesh mesh, float pixels)
    {
        if (!Coarser.Value.TryGetValue(mesh, out var steps)) return mesh;
        for (var i = steps.Length - 1; i >= 0; i--)
            if (pixels < steps[i].BelowPixels) return steps[i].Mesh;
        return mesh;
    }

    /// <summary>The coarser steps of a round built-in shape (none for any other mesh), for uploading ahead of use.</summary>
    public static IEnumerable<Mesh> StepsOf(Mesh mesh)
        => Coarser.Value.TryGetValue(mesh, out var steps) ? steps.Select(s => s.Mesh) : [];

    private static Dictionary<Mesh, Step[]> MakeCoarser()
    {
        var map = new Dictionary<Mesh, Step[]>(ReferenceEqualityComparer.Instance);
        Add(map, Get(PrimitiveKind.Sphere), c => RoundShape("Sphere", 0f, c.Segments, c.Rings));
        Add(map, Get(PrimitiveKind.Capsule), c => RoundShape("Capsule", 0.5f, c.Segments, c.Rings));
        Add(map, Get(PrimitiveKind.Cylinder), c => Cylinder(c.Segments));
        Add(map, Get(PrimitiveKind.Cone), c => Cone(c.Segments));
        return map;
    }

    private static void Add(Dictionary<Mesh, Step[]> map, Mesh full, Func<(int Segments, int Rings), Mesh> make)
    {
        // A polygon of n sides inside a circle of radius 0.5 falls short of it by 0.5·(1 − cos π/n) at most, and the
        // rings step by the same angle as the segments (the last step's rings are finer, so its segments decide). On
        // screen the round part's radius is 0.5 / (box sphere radius) of the radius the renderer passes in.
        var boxRadius = (full.BoundsMax - full.BoundsMin).Length() * 0.5f;
        static float Shortfall(int sides) => 0.5f * (1f - MathF.Cos(MathF.PI / sides));
        var own = Shortfall(Segments);
        map[full] = Coarse.Select(c => new Step(make(c), OutlineBudgetPixels * boxRadius / (Shortfall(c.Segments) - own))).ToArray();
    }

    private static Mesh Box()
    {
        var b = new MeshBuilder();
        var h = 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var i0 = b.AddVertex(c - u * h - v * h, n);
            var i1 = b.AddVertex(c + u * h - v * h, n);
            var i2 = b.AddVertex(c + u * h + v * h, n);
            var i3 = b.AddVertex(c - u * h + v * h, n);
            b.AddTriangleFacing(i0, i1, i2, n);
            b.AddTriangleFacing(i0, i2, i3, n);
        }
        return b.Build("Box");
    }

    private static Mesh Plane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        var i0 = b.AddVertex(new Vector3(-0.5f, 0f, -0.5f), n);
        var i1 = b.AddVertex(new Vector3(0.5f, 0f, -0.5f), n);
        var i2 = b.AddVertex(new Vector3(0.5f, 0f, 0.5f), n);
        var i3 = b.AddVertex(new Vector3(-0.5f, 0f, 0.5f), n);
        b.AddTriangleFacing(i0, i1, i2, n);
        b.AddTriangleFacing(i0, i2, i3, n);
        return b.Build("Plane");
    }

    private static Mesh Sphere() => RoundShape("Sphere", 0f, Segments, Rings);

    private static Mesh Capsule() => RoundShape("Capsule", 0.5f, Segments, Rings);

    // A sphere of radius 0.5; for the capsule its halves move apart by the given offset each, joined by a band.
    private static Mesh RoundShape(string name, float halfGap, int segments, int rings)
    {
        var b = new MeshBuilder();
        const float r = 0.5f;
        var rows = new List<int[]>();
        for (var ring = 0; ring <= rings; ring++)
        {
            var lat = -MathF.PI / 2f + MathF.PI * ring / rings;
            var copies = halfGap > 0f && ring == rings / 2 ? 2 : 1;
            for (var copy = 0; copy < copies; copy++)
            {
                var lower = ring < rings / 2 || (ring == rings / 2 && copy == 0);
                var shift = lower ? -halfGap : halfGap;
                var row = new int[segments + 1];
                for (var s = 0; s <= segments; s++)
                {
                    var lon = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    row[s] = b.AddVertex(n * r + new Vector3(0f, shift, 0f), n);
                }
                rows.Add(row);
            }
        }
        for (var i = 0; i + 1 < rows.Count; i++)
        {
            var lo = rows[i];
            var hi = rows[i + 1];
            for (var s = 0; s < segments; s++)
            {
                var lon = 2f * MathF.PI * (s + 0.5f) / segments;
                var outward = new Vector3(MathF.Cos(lon), 0f, MathF.Sin(lon));
                // Near the poles one of the two triangles is degenerate; the outward hint still holds for the other.
                if (i == 0) outward = -Vector3.UnitY + outward * 0.01f;
                if (i == rows.Count - 2) outward = Vector3.UnitY + outward * 0.01f;
                if (i != 0) b.AddTriangleFacing(lo[s], lo[s + 1], hi[s], outward);
                if (i != rows.Count - 2) b.AddTriangleFacing(lo[s + 1], hi[s + 1], hi[s], outward);
            }
        }
        return b.Build(name);
    }

    private static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (var s = 0; s <= segments; s++)
        {
            var lon = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(lon), 0f, MathF.Sin(lon));
            bottom[s] = b.AddVertex(n * r - new Vector3(0f, h, 0f), n);
            top[s] = b.AddVertex(n * r + new Vector3(0f, h, 0f), n);
        }
        for (var s = 0; s < segments; s++)
        {
            var mid = 2f * MathF.PI * (s + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(mid), 0f, MathF.Sin(mid));
            b.AddTriangleFacing(bottom[s], bottom[s + 1], top[s], outward);
            b.AddTriangleFacing(bottom[s + 1], top[s + 1], top[s], outward);
        }
        Cap(b, -h, r, -Vector3.UnitY, segments);
        Cap(b, h, r, Vector3.UnitY, segments);
        return b.Build("Cylinder");
    }

    private static Mesh Cone(int segments)
    {
        var b = new MeshBuilder();
        const float r = 0.5f, h = 0.5f;
        for (var s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments, am = (a0 + a1) * 0.5f;
            // The slant normal of a cone of radius 0.5 and height 1.
            Vector3 N(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), r / (2f * h), MathF.Sin(a)));
            var i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * r, -h, MathF.Sin(a0) * r), N(a0));
            var i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * r, -h, MathF.Sin(a1) * r), N(a1));
            var apex = b.AddVertex(new Vector3(0f, h, 0f), N(am));
            b.AddTriangleFacing(i0, i1, apex, N(am));
        }
        Cap(b, -h, r, -Vector3.UnitY, segments);
        return b.Build("Cone");
    }

    private static void Cap(MeshBuilder b, float y, float r, Vector3 n, int segments)
    {
        var centre = b.AddVertex(new Vector3(0f, y, 0f), n);
        var rim = new int[segments + 1];
        for (var s = 0; s <= segments; s++)
        {
            var lon = 2f * MathF.PI * s / segments;
            rim[s] = b.AddVertex(new Vector3(MathF.Cos(lon) * r, y, MathF.Sin(lon) * r), n);
        }
        for (var s = 0; s < segments; s++) b.AddTriangleFacing(centre, rim[s], rim[s + 1], n);
    }
}
