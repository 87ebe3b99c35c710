using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>A foundation spot: its row in the foundation sheet, where it stands and which way its building faces.</summary>
public sealed class FoundationSlot
{
    [JsonPropertyName("buildingBaseId")] public int BuildingBaseId { get; init; }

    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    /// <summary>Degrees about y.</summary>
    [JsonPropertyName("yaw")] public float Yaw { get; init; }

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);
}
