/*
 * Holds one portal position as three JSON numbers and derives the vector from them on read.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>An incursion portal spot.</summary>
public sealed class PortalSlot
{
    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);
}
