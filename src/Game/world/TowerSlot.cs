using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>A tower foundation beside the wall: the building id of the tower that stands hidden on it, and where.</summary>
public sealed class TowerSlot
{
    [JsonPropertyName("buildingId")] public int BuildingId { get; init; }

    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);
}
