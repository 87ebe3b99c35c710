/*
 * Scatters small shapes just inside an island's outline, under one child object named Scenery.
 * Each loop step draws a random direction from the centre, finds the rim point there, moves inward
 * and gives up if the spot is close to a bridge head. The random stream is seeded from the island,
 * so the same layout gives the same scenery only while the number and order of draws stay as they
 * are.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.IslandWorld;

/// <summary>Rocks, bushes and grass tufts along an island's rim, clear of its slots and bridge heads; looks only.</summary>
public static class IslandScenery
{
    public static void Build(GameObject root, IslandLayout island)
    {
        var rng = new Random(island.Seed ^ 0x2545f491);
        var outline = island.OutlinePoints;
        if (outline.Count < 3) return;
        var scenery = IslandSceneBuilder.Child(root, "Scenery", Vector3.Zero);
        var heads = island.Markers.Select(m => IslandSceneBuilder.Head(outline, m.Position))
            .Where(h => h.HasValue).Select(h => h!.Value).ToList();
        var grass = IslandPalette.Parse(island.Palette.Top);
        var rock = IslandPalette.Parse(island.Palette.Rock);
        // An outline of 12 points gives 28 attempts; a skipped attempt is not retried, so fewer
        // shapes may appear.
        var count = 16 + outline.Count;
        for (var k = 0; k < count; k++)
        {
            var angle = (float)(rng.NextDouble() * Math.PI * 2);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var edge = IslandSceneBuilder.Head(outline, new Vector3(dir.X, 0f, dir.Y));
            if (edge == null) continue;
            // Steps back 0.9 to 2.3 units from the rim toward the centre.
            var p = edge.Value - dir * (0.9f + (float)rng.NextDouble() * 1.4f);
            if (heads.Any(h => Vector2.Distance(h, p) < 6f)) continue;
            var yaw = (float)rng.NextDouble() * 360f;
            // Of every four attempts, remainder 0 is a rock, 1 a bush, 2 and 3 are tufts.
            if (k % 4 == 1)
            {
                var s = 0.8f + (float)rng.NextDouble() * 0.7f;
                var leaf = grass * (0.72f + (float)rng.NextDouble() * 0.1f);
                // The multiplication scaled alpha too, so it is set back to opaque.
                leaf.W = 1f;
                IslandSceneBuilder.Shape(scenery, "Bush" + k, PrimitiveKind.Sphere, new Vector3(p.X, s * 0.35f, p.Y),
                    new Vector3(s * 1.2f, s * 0.9f, s), leaf, yaw);
            }
            else if (k % 4 == 0)
            {
                var s = 0.5f + (float)rng.NextDouble() * 0.7f;
                IslandSceneBuilder.Shape(scenery, "Rock" + k, PrimitiveKind.Sphere, new Vector3(p.X, s * 0.25f, p.Y),
                    new Vector3(s * 1.3f, s * 0.8f, s), Mix(rock, WorldPalette.Stone, 0.5f), yaw);
            }
            else
            {
                var s = 0.5f + (float)rng.NextDouble() * 0.4f;
                var tint = grass * (0.78f + (float)rng.NextDouble() * 0.12f);
                tint.W = 1f;
                IslandSceneBuilder.Shape(scenery, "Tuft" + k, PrimitiveKind.Cone, new Vector3(p.X, s * 0.5f, p.Y),
                    new Vector3(s, s, s), tint, yaw);
            }
        }
    }

    private static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, t) with { W = 1f };
}
