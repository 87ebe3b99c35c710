using System.Numerics;

namespace Game.IslandWorld;

/// <summary>
/// Generates an island's two meshes from its layout: the flat walkable top and the rocky underside that tapers to a
/// point below it. The same layout always gives the same shape.
/// </summary>
public static class IslandMeshBuilder
{
    private const float RimDepth = 1.1f;

    /// <summary>The flat top at y 0: a fan over the outline with an inner ring, in slightly varied shades of the grass.</summary>
    public static IslandMeshData BuildTop(IslandLayout island)
    {
        var rng = new Random(island.Seed);
        var outline = island.OutlinePoints;
        var grass = IslandPalette.Parse(island.Palette.Top);
        var mesh = new IslandMeshData();
        var n = outline.Count;
        if (n < 3) return mesh;
        // Two inner rings, each point nudged a little, break the top into facets of slightly different shades.
        var middle = outline.Select(p => Nudge(p * (0.62f + (float)rng.NextDouble() * 0.1f), rng, 1.2f)).ToList();
        var inner = outline.Select(p => Nudge(p * (0.28f + (float)rng.NextDouble() * 0.08f), rng, 0.8f)).ToList();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var o0 = Flat(outline[i]);
            var o1 = Flat(outline[j]);
            var m0 = Flat(middle[i]);
            var m1 = Flat(middle[j]);
            var i0 = Flat(inner[i]);
            var i1 = Flat(inner[j]);
            // Counter-clockwise outline: (centre, next, this) faces up.
            mesh.AddTriangle(Vector3.Zero, i1, i0, Shade(grass, rng, 0.05f));
            mesh.AddTriangle(i0, i1, m1, Shade(grass, rng, 0.07f));
            mesh.AddTriangle(i0, m1, m0, Shade(grass, rng, 0.07f));
            mesh.AddTriangle(m0, m1, o1, Shade(grass, rng, 0.07f));
            mesh.AddTriangle(m0, o1, o0, Shade(grass, rng, 0.07f));
        }
        return mesh;
    }

    /// <summary>The earth rim below the top's edge and the rock that narrows to a tip at the island's depth.</summary>
    public static IslandMeshData BuildUnderside(IslandLayout island)
    {
        var rng = new Random(island.Seed ^ 0x5bd1e995);
        var outline = island.OutlinePoints;
        var mesh = new IslandMeshData();
        var n = outline.Count;
        if (n < 3) return mesh;
        var rim = IslandPalette.Parse(island.Palette.Rim);
        var rock = IslandPalette.Parse(island.Palette.Rock);
        var depth = MathF.Max(island.Depth, 2f);

        // Rings from the top edge down: (scale of the outline, height, colour).
        var levels = new (float Scale, float Y, Vector4 Color)[]
        {
            (1f, 0f, rim),
            (0.97f, -RimDepth, rim),
            (0.8f, -0.33f * depth, rock),
            (0.5f, -0.66f * depth, rock * 0.92f),
        };
        var rings = new List<Vector3[]>();
        for (var l = 0; l < levels.Length; l++)
        {
            var ring = new Vector3[n];
            for (var i = 0; i < n; i++)
            {
                var jitter = l < 2 ? 1f : 0.85f + (float)rng.NextDouble() * 0.3f;
                var dy = l < 2 ? 0f : ((float)rng.NextDouble() - 0.5f) * 0.12f * depth;
                var p = outline[i] * levels[l].Scale * jitter;
                ring[i] = new Vector3(p.X, levels[l].Y + dy, p.Y);
            }
            rings.Add(ring);
        }
        for (var l = 0; l + 1 < rings.Count; l++)
        {
            var top = rings[l];
            var bottom = rings[l + 1];
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                mesh.AddQuad(top[i], top[j], bottom[j], bottom[i], Shade(levels[l].Color, rng, 0.07f));
            }
        }
        var tip = new Vector3(((float)rng.NextDouble() - 0.5f) * 2f, -depth, ((float)rng.NextDouble() - 0.5f) * 2f);
        var last = rings[^1];
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            mesh.AddTriangle(last[i], last[j], tip, Shade(rock * 0.85f, rng, 0.07f));
        }
        return mesh;
    }

    private static Vector3 Flat(Vector2 p) => new(p.X, 0f, p.Y);

    private static Vector2 Nudge(Vector2 p, Random rng, float amount)
        => p + new Vector2(((float)rng.NextDouble() - 0.5f) * amount, ((float)rng.NextDouble() - 0.5f) * amount);

    private static Vector4 Shade(Vector4 c, Random rng, float amount)
    {
        var k = 1f + ((float)rng.NextDouble() * 2f - 1f) * amount;
        return new Vector4(Math.Clamp(c.X * k, 0f, 1f), Math.Clamp(c.Y * k, 0f, 1f), Math.Clamp(c.Z * k, 0f, 1f), 1f);
    }
}
