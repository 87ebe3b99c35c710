/*
 * Checks how curved shapes lose vertices as they get smaller on screen. The main test shrinks a
 * shape step by step, measures how far each chosen mesh falls inside the true circle, and turns
 * that into pixels. Another looks at the coarser meshes themselves, for height, winding and
 * normals. Shapes without curves must come back as the same instance at any tested size.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Round shapes drawn small use fewer vertices, but never so few that their outline moves by a pixel.</summary>
public class ScreenSizeDetailTests
{
    public static TheoryData<PrimitiveKind> RoundKinds => new() { PrimitiveKind.Sphere, PrimitiveKind.Capsule, PrimitiveKind.Cylinder, PrimitiveKind.Cone };

    [Theory]
    [MemberData(nameof(RoundKinds))]
    public void The_outline_stays_within_a_pixel_at_every_size_and_small_shapes_get_fewer_vertices(PrimitiveKind kind)
    {
        var full = Primitives.Get(kind);
        // The renderer passes the radius of the sphere around the shape's box; the round part's own radius is 0.5.
        var boxRadius = (full.BoundsMax - full.BoundsMin).Length() * 0.5f;
        var last = full;
        // The full mesh is itself made of flat sides and falls a little short, so its own gap is
        // subtracted below.
        var own = OutlineShortfall(full);
        // Each pass is 3% smaller, about 240 sizes from 400 down to 0.25 pixels, so narrow size
        // ranges are tried as well.
        for (var pixels = 400f; pixels > 0.25f; pixels *= 0.97f)
        {
            var mesh = Primitives.ForScreenRadius(full, pixels);
            // Converts the box sphere's pixels into those of the round part. For a sphere the box
            // radius is 0.866, so 100 pixels become about 57.7.
            var roundPixels = pixels * 0.5f / boxRadius;
            // Against the outline the full mesh draws today.
            var errorPixels = (OutlineShortfall(mesh) - own) / 0.5f * roundPixels;
            Assert.True(errorPixels < 1f, $"{kind} drawn at {pixels:0.0} px with {mesh.VertexCount} vertices moves its outline by {errorPixels:0.00} px");
            // Sizes fall through the loop, so the vertex count may stay or drop but must not rise.
            Assert.True(mesh.VertexCount <= last.VertexCount, $"{kind}: a smaller size got more vertices");
            last = mesh;
        }
        Assert.True(last.VertexCount * 3 < full.VertexCount, $"{kind}: the smallest step has {last.VertexCount} of {full.VertexCount} vertices");
        Assert.Same(full, Primitives.ForScreenRadius(full, 1000f));
    }

    [Theory]
    [MemberData(nameof(RoundKinds))]
    public void Coarser_steps_keep_their_faces_and_normals_outward(PrimitiveKind kind)
    {
        var full = Primitives.Get(kind);
        foreach (var pixels in new[] { 30f, 10f, 2f })
        {
            var mesh = Primitives.ForScreenRadius(full, pixels);
            // Makes sure that a coarser mesh is really under test at each of the three sizes.
            Assert.NotSame(full, mesh);
            // Coarser steps may cut into the outline around the axis, but top and bottom must stay
            // in place.
            Assert.Equal(full.BoundsMax.Y, mesh.BoundsMax.Y, 3);
            Assert.Equal(full.BoundsMin.Y, mesh.BoundsMin.Y, 3);
            var v = mesh.Vertices;
            var idx = mesh.Indices;
            for (var i = 0; i < idx.Length; i += 3)
            {
                var face = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
                if (face.LengthSquared() < 1e-10f) continue;
                Assert.True(Vector3.Dot(face, (v[idx[i]] + v[idx[i + 1]] + v[idx[i + 2]]) / 3f) > 0f, $"{kind} at {pixels} px: triangle {i / 3} faces inward");
                Assert.True(Vector3.Dot(face, mesh.Normals[idx[i]]) > 0f, $"{kind} at {pixels} px: triangle {i / 3} has a normal against its face");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Box)]
    [InlineData(PrimitiveKind.Plane)]
    public void Shapes_without_curves_are_always_drawn_as_they_are(PrimitiveKind kind)
    {
        var mesh = Primitives.Get(kind);
        Assert.Same(mesh, Primitives.ForScreenRadius(mesh, 0.5f));
        Assert.Same(mesh, Primitives.ForScreenRadius(mesh, 300f));
    }

    // How far inside the true radius (0.5) the mesh's outline falls, over the directions around the vertical axis.
    private static float OutlineShortfall(Mesh mesh)
    {
        // Starting at 0 means that a mesh reaching beyond the radius counts as no shortfall.
        var worst = 0f;
        // Directions are half a degree apart, fine enough to catch the middle of a flat side and
        // not just the corners.
        for (var k = 0; k < 720; k++)
        {
            var a = MathF.Tau * k / 720;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var reach = float.MinValue;
            // The furthest vertex along d is where the outline lies in that direction. A hexagon
            // with corners at 0.5 reaches 0.433 midway between two corners, a shortfall of 0.067.
            foreach (var v in mesh.Vertices) reach = MathF.Max(reach, Vector3.Dot(v, d));
            worst = MathF.Max(worst, 0.5f - reach);
        }
        return worst;
    }
}
