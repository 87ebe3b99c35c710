using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>A bridge standing in this island's scene and leading to a neighbour; ends given local to this island.</summary>
public sealed class BridgeLayout
{
    [JsonPropertyName("otherIslandId")] public int OtherIslandId { get; init; } = -1;

    [JsonPropertyName("from")] public float[] FromXyz { get; init; } = [0, 0, 0];

    [JsonPropertyName("to")] public float[] ToXyz { get; init; } = [0, 0, 0];

    [JsonPropertyName("width")] public float Width { get; init; } = 3f;

    [JsonIgnore] public Vector3 From => LayoutMath.V(FromXyz);

    [JsonIgnore] public Vector3 To => LayoutMath.V(ToXyz);
}
