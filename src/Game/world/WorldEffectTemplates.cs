using Engine;

namespace Game.IslandWorld;

/// <summary>The effect templates of the island world, registered by resource path.</summary>
public static class WorldEffectTemplates
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(WorldEffects.IslandLoaded, () => new GameObject("IslandLoadedEffect"));
        world.Resources.RegisterTemplate(WorldEffects.WaterSplash, () => new GameObject("IslandSplash"));
    }
}
