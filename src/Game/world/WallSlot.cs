using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>The defence wall: its foundation spot and the ring it closes around the camp, with gates at the given headings.</summary>
public sealed class WallSlot
{
    [JsonPropertyName("buildingBaseId")] public int BuildingBaseId { get; init; }

    /// <summary>Where the wall's foundation stands (on the ring).</summary>
    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    /// <summary>Radius of the ring around the island's centre.</summary>
    [JsonPropertyName("radius")] public float Radius { get; init; }

    /// <summary>Gate headings in degrees about y, seen from the centre.</summary>
    [JsonPropertyName("gates")] public List<float> Gates { get; init; } = [];

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);
}
