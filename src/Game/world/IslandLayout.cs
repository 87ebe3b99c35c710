using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>One island: its table row, where it floats, its outline and what stands on it.</summary>
public sealed class IslandLayout
{
    /// <summary>Row id in the island purchase table.</summary>
    [JsonPropertyName("id")] public int Id { get; init; }

    /// <summary>The island's scene name (the table's fileName).</summary>
    [JsonPropertyName("name")] public string Name { get; init; } = "";

    /// <summary>Grid ring: 0 for the main island, 1 to 3 outward.</summary>
    [JsonPropertyName("ring")] public int Ring { get; init; }

    [JsonPropertyName("grid")] public int[] Grid { get; init; } = [0, 0];

    [JsonPropertyName("centre")] public float[] CentreXyz { get; init; } = [0, 0, 0];

    /// <summary>Seed of the shape's rock detail.</summary>
    [JsonPropertyName("seed")] public int Seed { get; init; }

    /// <summary>How far the rocky underside reaches below the top.</summary>
    [JsonPropertyName("depth")] public float Depth { get; init; } = 10f;

    [JsonPropertyName("palette")] public IslandPalette Palette { get; init; } = new();

    /// <summary>The top's outline, counter-clockwise seen from above, as local (x, z) pairs.</summary>
    [JsonPropertyName("outline")] public List<float[]> Outline { get; init; } = [];

    [JsonPropertyName("markers")] public List<MarkerLayout> Markers { get; init; } = [];

    [JsonPropertyName("bridges")] public List<BridgeLayout> Bridges { get; init; } = [];

    [JsonPropertyName("slots")] public IslandSlots Slots { get; init; } = new();

    [JsonIgnore] public Vector3 Centre => LayoutMath.V(CentreXyz);

    [JsonIgnore] public IReadOnlyList<Vector2> OutlinePoints => Outline.Select(LayoutMath.V2).ToList();

    /// <summary>World position of a point given local to this island.</summary>
    public Vector3 ToWorld(Vector3 local) => Centre + local;
}
