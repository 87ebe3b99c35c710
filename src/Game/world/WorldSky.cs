/*
 * Sets the sky, ambient light and fog on the current render settings, then builds 60 clouds under
 * one root object. Each cloud is a parent holding a few flattened spheres. The seed is fixed, so
 * equal bounds give equal clouds, and an added or reordered draw shifts those that follow.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.IslandWorld;

/// <summary>The sky of the island world: a warm gradient, soft fog in the distance and clouds drifting below the islands.</summary>
public static class WorldSky
{
    public static void Build(WorldLayout layout)
    {
        var sky = RenderSettings.Current;
        sky.SkyGradient = true;
        sky.SkyTopColor = new Vector4(0.36f, 0.6f, 0.9f, 1f);
        sky.SkyHorizonColor = new Vector4(0.98f, 0.88f, 0.74f, 1f);
        sky.SkyBottomColor = new Vector4(0.62f, 0.74f, 0.9f, 1f);
        sky.AmbientColor = new Vector4(0.55f, 0.54f, 0.6f, 1f);
        sky.Fog = true;
        sky.FogColor = new Vector4(0.93f, 0.88f, 0.84f, 1f);
        sky.FogStart = 90f;
        sky.FogEnd = 330f;

        var clouds = new GameObject("Clouds");
        var rng = new Random(424242);
        var centre = layout.Bounds.Centre;
        var size = layout.Bounds.Size;
        var count = 60;
        for (var k = 0; k < count; k++)
        {
            // Spreads over 1.2 times the bounds: a size.X of 100 puts x within 60 of the centre,
            // and a size of 0 puts it on the centre.
            var x = centre.X + ((float)rng.NextDouble() - 0.5f) * size.X * 1.2f;
            var z = centre.Z + ((float)rng.NextDouble() - 0.5f) * size.Z * 1.2f;
            // Runs from -28 down to -50.
            var y = -28f - (float)rng.NextDouble() * 22f;
            var puff = new GameObject("Cloud" + k);
            puff.Transform.SetParent(clouds.Transform, false);
            puff.Transform.LocalPosition = new Vector3(x, y, z);
            // Next(3) yields 0 to 2, so a cloud has 3 to 5 parts.
            var parts = 3 + rng.Next(3);
            for (var p = 0; p < parts; p++)
            {
                var s = 6f + (float)rng.NextDouble() * 8f;
                var part = new GameObject("Puff");
                part.Transform.SetParent(puff.Transform, false);
                // Lines the parts up along x: of 4 parts, the first with s = 10 sits at (0 - 2) *
                // 10 * 0.6 = -12.
                part.Transform.LocalPosition = new Vector3((p - parts * 0.5f) * s * 0.6f, (float)rng.NextDouble() * 1.5f,
                    ((float)rng.NextDouble() - 0.5f) * s * 0.6f);
                part.Transform.LocalScale = new Vector3(s * 1.5f, s * 0.55f, s);
                var r = part.AddComponent<MeshRenderer>();
                r.Primitive = PrimitiveKind.Sphere;
                r.Color = WorldPalette.Cloud;
                r.Unlit = true;
            }
        }
    }
}
