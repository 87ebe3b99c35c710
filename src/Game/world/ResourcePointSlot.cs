using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>A resource point spot: the point id (row of the resource-point sheet) and where it stands.</summary>
public sealed class ResourcePointSlot
{
    [JsonPropertyName("pointId")] public int PointId { get; init; }

    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);
}
