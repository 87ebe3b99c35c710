using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>
/// Where the objects of later systems stand on one island. The camp, training ground and wall slots exist on the
/// main island only; every list may be empty.
/// </summary>
public sealed class IslandSlots
{
    [JsonPropertyName("camp")] public FoundationSlot? Camp { get; init; }

    [JsonPropertyName("trainingGround")] public FoundationSlot? TrainingGround { get; init; }

    [JsonPropertyName("defenceWall")] public WallSlot? DefenceWall { get; init; }

    [JsonPropertyName("towers")] public List<TowerSlot> Towers { get; init; } = [];

    [JsonPropertyName("foundations")] public List<FoundationSlot> Foundations { get; init; } = [];

    [JsonPropertyName("resourcePoints")] public List<ResourcePointSlot> ResourcePoints { get; init; } = [];

    [JsonPropertyName("preySpawners")] public List<PreySpawnerSlot> PreySpawners { get; init; } = [];

    [JsonPropertyName("portals")] public List<PortalSlot> Portals { get; init; } = [];

    /// <summary>Every foundation of the island with a foundation-sheet row: camp, training ground, buildings.</summary>
    public IEnumerable<FoundationSlot> AllFoundations()
    {
        if (Camp != null) yield return Camp;
        if (TrainingGround != null) yield return TrainingGround;
        foreach (var f in Foundations) yield return f;
    }
}
