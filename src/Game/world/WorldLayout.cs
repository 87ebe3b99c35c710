using System.Text.Json.Serialization;

namespace Game.IslandWorld;

/// <summary>
/// The designer layout of the island world (content/world/islands.json): every island's shape, its preview markers,
/// the bridges that stand in its scene and the placement slots of the objects later put on it.
/// Slot positions are local to their island's centre; y 0 is the island's walkable top.
/// </summary>
public sealed class WorldLayout
{
    /// <summary>The box that holds every island and bridge; the navigation volume.</summary>
    [JsonPropertyName("bounds")] public WorldBounds Bounds { get; init; } = new();

    /// <summary>In island-table row order: the main island first.</summary>
    [JsonPropertyName("islands")] public List<IslandLayout> Islands { get; init; } = [];

    public IslandLayout? Find(string sceneName)
        => Islands.FirstOrDefault(i => string.Equals(i.Name, sceneName, StringComparison.OrdinalIgnoreCase));

    public IslandLayout? Find(int islandId) => Islands.FirstOrDefault(i => i.Id == islandId);
}
