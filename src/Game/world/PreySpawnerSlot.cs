using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>A prey spawner spot: the prey id (row of the prey sheet) and where it stands.</summary>
public sealed class PreySpawnerSlot
{
    [JsonPropertyName("preyId")] public int PreyId { get; init; }

    [JsonPropertyName("position")] public float[] PositionXyz { get; init; } = [0, 0, 0];

    [JsonIgnore] public Vector3 Position => LayoutMath.V(PositionXyz);
}
