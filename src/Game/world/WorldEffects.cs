namespace Game.IslandWorld;

/// <summary>Resource paths of the island world's effect templates.</summary>
public static class WorldEffects
{
    /// <summary>The cloud splash of a sinking island.</summary>
    public const string WaterSplash = "Effects/IslandSplash";

    /// <summary>The sparkle where a previewed island rises.</summary>
    public const string IslandLoaded = "Effects/IslandLoaded";
}
