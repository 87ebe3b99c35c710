/*
 * Holds a box's centre and size as JSON number arrays, zero when absent, with vectors derived from
 * them on each read.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

public sealed class WorldBounds
{
    [JsonPropertyName("centre")] public float[] CentreXyz { get; init; } = [0, 0, 0];

    [JsonPropertyName("size")] public float[] SizeXyz { get; init; } = [0, 0, 0];

    [JsonIgnore] public Vector3 Centre => LayoutMath.V(CentreXyz);

    [JsonIgnore] public Vector3 Size => LayoutMath.V(SizeXyz);
}
