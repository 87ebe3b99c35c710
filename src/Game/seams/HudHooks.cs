using Engine;
using Game.Data;
using Game.Shell;

namespace Game.Seams;

/// <summary>
/// Where the interface reaches the managers of the world that other parts of the game provide: the battle, the
/// soldiers, the workers, the buildings, the incursions, the avatar and the icon pools. Each is found by its small
/// interface of this folder; without one the interface shows what it can (no camp, no ceiling, no pool) and goes on.
/// This is the one place to change when such a manager is reached another way.
/// </summary>
public static class HudHooks
{
    public static IBattleChangeSource? Battle() => SeamLookup.Find<IBattleChangeSource>();

    public static IPopulationSource? Population() => SeamLookup.Find<IPopulationSource>();

    public static IWorkerSetSource? Workers() => SeamLookup.Find<IWorkerSetSource>();

    public static ICampSource? Camp() => SeamLookup.Find<ICampSource>();

    public static IIncursionStarter? Incursion() => SeamLookup.Find<IIncursionStarter>();

    public static IResourceIconPools? IconPools() => SeamLookup.Find<IResourceIconPools>();

    public static IPlayerMoveUITarget? PlayerMove()
    {
        var player = PlayDataManager.Current?.Player;
        return player.Alive() ? Live(player.GetComponent<IPlayerMoveUITarget>()) : null;
    }

    /// <summary>The resource type an item is worth (item id → type id), from the items sheet.</summary>
    public static Dictionary<int, int> ItemList()
    {
        var loader = DataLoader.Instance;
        var cache = WorldState.Of<ItemListCache>();
        if (cache.Known is { } known && ReferenceEquals(known.Loader, loader)) return known.Map;
        var map = loader.GetItemInfoFromSheet();
        cache.Known = (loader, map);
        return map;
    }

    private sealed class ItemListCache
    {
        public (DataLoader Loader, Dictionary<int, int> Map)? Known;
    }

    private static T? Live<T>(T? target) where T : class => SeamLookup.Live(target);
}
