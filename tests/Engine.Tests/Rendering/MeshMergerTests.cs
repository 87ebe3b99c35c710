/*
 * Checks that merging placed, coloured pieces into one mesh loses nothing, and that the merged
 * mesh's coarser steps are chosen with care. The first test walks the pieces in order and compares
 * positions, colours and bounds with the merged arrays. The second moves a camera away and
 * compares, at each distance, the detail every piece has inside the merged mesh with what it would
 * get alone. The last covers pieces that have no coarser steps at all.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Static pieces merged into one mesh draw as the pieces did: same triangles, and never coarser than a piece alone.</summary>
public class MeshMergerTests
{
    /// <summary>
    /// Matrices apply from left to right to a point: scale, then rotation, then translation. The
    /// set mixes round shapes with a box, and sizes and places differ so that the pieces need
    /// detail at different distances.
    /// </summary>
    private static readonly MeshMerger.Piece[] Pieces =
    [
        new(Primitives.Get(PrimitiveKind.Sphere), Matrix4x4.CreateScale(1.2f, 0.8f, 1f) * Matrix4x4.CreateTranslation(-6f, 0.3f, 1f), new Vector4(0.4f, 0.5f, 0.3f, 1f)),
        new(Primitives.Get(PrimitiveKind.Cone), Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(2f, 0.25f, -3f), new Vector4(0.5f, 0.7f, 0.3f, 1f)),
        new(Primitives.Get(PrimitiveKind.Box), Matrix4x4.CreateScale(0.2f, 1f, 0.2f) * Matrix4x4.CreateTranslation(5f, 0.5f, 2f), new Vector4(0.6f, 0.4f, 0.2f, 1f)),
        // A small sphere far from the middle: the one that needs detail first.
        new(Primitives.Get(PrimitiveKind.Sphere), Matrix4x4.CreateScale(0.15f) * Matrix4x4.CreateTranslation(7f, 0.1f, -4f), new Vector4(0.8f, 0.2f, 0.2f, 1f)),
    ];

    [Fact]
    public void The_merged_mesh_holds_every_piece_placed_and_tinted()
    {
        var merged = MeshMerger.Merge("test", Pieces);
        Assert.Equal(Pieces.Sum(p => p.Mesh.VertexCount), merged.VertexCount);
        Assert.Equal(Pieces.Sum(p => p.Mesh.TriangleCount), merged.TriangleCount);
        // Starting from the opposite infinities lets the first vertex set both corners.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        // Index in the merged arrays where the current piece begins. Vertices must be stored piece
        // after piece, in the order given and in each mesh's own vertex order.
        var start = 0;
        foreach (var p in Pieces)
        {
            for (var i = 0; i < p.Mesh.VertexCount; i++)
            {
                var expected = Vector3.Transform(p.Mesh.Vertices[i], p.Transform);
                Assert.True(Vector3.Distance(expected, merged.Vertices[start + i]) < 1e-4f);
                Assert.Equal(p.Color, merged.Colors[start + i]);
                min = Vector3.Min(min, expected);
                max = Vector3.Max(max, expected);
            }
            start += p.Mesh.VertexCount;
        }
        Assert.True(Vector3.Distance(min, merged.BoundsMin) < 1e-4f && Vector3.Distance(max, merged.BoundsMax) < 1e-4f);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.7f, -0.7f)]
    [InlineData(-1f, 0.2f)]
    public void Far_away_it_gets_fewer_vertices_but_never_coarser_than_any_piece_drawn_alone(float dirX, float dirZ)
    {
        var merged = MeshMerger.Merge("test", Pieces);
        const float pixelsPerUnit = 620f;
        var (mc, mr) = Sphere(merged, Matrix4x4.Identity);
        var dir = Vector3.Normalize(new Vector3(dirX, 0.4f, dirZ));
        var coarsest = merged;
        // Distance grows by 5% a pass, about 156 passes from 1 to 2000, which samples near
        // distances finely and far ones coarsely.
        for (var d = 1f; d < 2000f; d *= 1.05f)
        {
            var cam = mc + dir * d;
            var drawn = Primitives.ForView(merged, mr, Vector3.Distance(cam, mc), Nearest(cam, merged.BoundsMin, merged.BoundsMax), pixelsPerUnit);
            // Keeps the smallest mesh seen on the way out, for the check after the loop.
            if (drawn.VertexCount < coarsest.VertexCount) coarsest = drawn;
            // Step k of the merged mesh is made of step k of every round piece.
            var k = Primitives.StepsOf(merged).ToList().IndexOf(drawn);
            foreach (var p in Pieces)
            {
                var (pc, pr) = Sphere(p.Mesh, p.Transform);
                var alone = Primitives.ForView(p.Mesh, pr, Vector3.Distance(cam, pc), 0f, pixelsPerUnit);
                // A k of -1 means that the merged mesh was drawn in full, so the piece is in full
                // too. A piece without a step k, such as the box, also stays at its full mesh,
                // because ElementAtOrDefault gives null there.
                var inMerged = k < 0 ? p.Mesh : Primitives.StepsOf(p.Mesh).ElementAtOrDefault(k) ?? p.Mesh;
                Assert.True(inMerged.VertexCount >= alone.VertexCount,
                    $"at {d:0.0} units a {p.Mesh.Name} piece is drawn with {inMerged.VertexCount} vertices merged, {alone.VertexCount} alone");
            }
        }
        // Guards against a merged mesh that passes the checks above by never getting coarser: it
        // must fall below half its vertices.
        Assert.True(coarsest.VertexCount * 2 < merged.VertexCount, $"far away still {coarsest.VertexCount} of {merged.VertexCount} vertices");
    }

    [Fact]
    public void Without_round_pieces_there_are_no_steps()
    {
        var box = Primitives.Get(PrimitiveKind.Box);
        var merged = MeshMerger.Merge("boxes", [new(box, Matrix4x4.Identity, Vector4.One), new(box, Matrix4x4.CreateTranslation(3f, 0f, 0f), Vector4.One)]);
        Assert.Empty(Primitives.StepsOf(merged));
        // With no steps to choose from, even a distance of 500 must return the very same instance.
        Assert.Same(merged, Primitives.ForView(merged, 2f, 500f, 499f, 620f));
    }

    private static (Vector3 Centre, float Radius) Sphere(Mesh mesh, Matrix4x4 m)
    {
        // The length of the extents reaches from the centre to a corner, so the sphere encloses
        // the whole placed box.
        var (c, e) = RenderMath.PlacedBounds(mesh, m);
        return (c, e.Length());
    }

    /// <summary>
    /// Clamping gives the point of the box closest to p. For a box from -1 to 1 and p at x = 5 the
    /// result is 4, and for a p inside the box it is 0.
    /// </summary>
    private static float Nearest(Vector3 p, Vector3 min, Vector3 max) => Vector3.Distance(p, Vector3.Clamp(p, min, max));
}
