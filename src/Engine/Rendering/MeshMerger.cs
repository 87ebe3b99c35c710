using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Copies static pieces of one material into one mesh: one renderer to walk and one mesh to draw in place of many.
/// Round built-in pieces bring their coarser steps along: the merged mesh gets steps made of them, each drawn only
/// where every one of its pieces would have been drawn at that step itself (see <see cref="Primitives.ForView"/>).
/// </summary>
public static class MeshMerger
{
    /// <summary>A piece: a mesh placed in the merged mesh's space and tinted.</summary>
    public readonly record struct Piece(Mesh Mesh, Matrix4x4 Transform, Vector4 Color);

    public static Mesh Merge(string name, IReadOnlyList<Piece> pieces)
    {
        var merged = Build(name, pieces, -1);
        if (merged.VertexCount == 0) return merged;
        var radius = (merged.BoundsMax - merged.BoundsMin).Length() * 0.5f;
        var steps = new List<(Mesh, float)>();
        for (var k = 0; k < Primitives.CoarseSteps; k++)
        {
            // No piece is nearer than the merged box, so on screen a piece of sphere radius r is at most r / R times the
            // merged sphere of radius R seen from the box's nearest point: the step suits the piece needing most detail.
            var below = float.PositiveInfinity;
            foreach (var p in pieces)
                if (Primitives.TryGetStep(p.Mesh, k, out _, out var pieceBelow))
                    below = MathF.Min(below, pieceBelow * radius / MathF.Max(SphereRadius(p), 1e-6f));
            if (float.IsPositiveInfinity(below)) break;
            steps.Add((Build($"{name} step {k + 1}", pieces, k), below));
        }
        if (steps.Count > 0) Primitives.AddMergedSteps(merged, steps);
        return merged;
    }

    private static Mesh Build(string name, IReadOnlyList<Piece> pieces, int step)
    {
        var b = new MeshBuilder();
        foreach (var p in pieces)
        {
            var mesh = p.Mesh;
            if (step >= 0) Primitives.TryGetStep(p.Mesh, step, out mesh, out _);
            b.Append(mesh, p.Transform, p.Color);
        }
        return b.Build(name);
    }

    // The half diagonal of the piece's placed box, as a renderer of it alone measures it.
    private static float SphereRadius(Piece p) => RenderMath.PlacedBounds(p.Mesh, p.Transform).Extent.Length();
}
