using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>A preview marker toward a neighbouring island: where its volume stands and where its air wall closes the bridge.</summary>
public sealed class MarkerLayout
{
    /// <summary>The neighbour it previews (island table row id).</summary>
    [JsonPropertyName("islandId")] public int IslandId { get; init; } = -1;

    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    /// <summary>Heading toward the neighbour, degrees about y.</summary>
    [JsonPropertyName("yaw")] public float Yaw { get; init; }

    /// <summary>Volume size: width across the bridge, height, depth along it.</summary>
    [JsonPropertyName("size")] public float[] SizeXyz { get; init; } = [7, 3, 4];

    [JsonPropertyName("airWall")] public float[] AirWallXyz { get; init; } = [0, 0, 0];

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);

    [JsonIgnore] public Vector3 Size => LayoutMath.V(SizeXyz);

    [JsonIgnore] public Vector3 AirWall => LayoutMath.V(AirWallXyz);
}
