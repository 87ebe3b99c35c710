using Engine;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// Where the interface reaches the managers of the world that other parts of the game provide: the battle, the
/// soldiers, the workers, the buildings, the incursions, the avatar and the icon pools. Each is found by its small
/// interface of this folder; without one the interface shows what it can (no camp, no ceiling, no pool) and goes on.
/// This is the one place to change when such a manager is reached another way.
/// </summary>
public static class HudHooks
{
    public static IBattleChangeSource? Battle() => Live(EngineObject.FindObjectOfType<IBattleChangeSource>(includeInactive: true));

    public static IPopulationSource? Population() => Live(EngineObject.FindObjectOfType<IPopulationSource>(includeInactive: true));

    public static IWorkerSetSource? Workers() => Live(EngineObject.FindObjectOfType<IWorkerSetSource>(includeInactive: true));

    public static ICampSource? Camp() => Live(EngineObject.FindObjectOfType<ICampSource>(includeInactive: true));

    public static IIncursionStarter? Incursion() => Live(EngineObject.FindObjectOfType<IIncursionStarter>(includeInactive: true));

    public static IResourceIconPools? IconPools() => Live(EngineObject.FindObjectOfType<IResourceIconPools>(includeInactive: true));

    public static IPlayerMoveUITarget? PlayerMove()
    {
        var player = PlayDataManager.Current?.Player;
        return player.Alive() ? Live(player.GetComponent<IPlayerMoveUITarget>()) : null;
    }

    /// <summary>The resource type an item is worth (item id → type id), from the items sheet.</summary>
    public static Dictionary<int, int> ItemList()
    {
        var loader = DataLoader.Instance;
        if (_itemList is { } known && ReferenceEquals(known.Loader, loader)) return known.Map;
        var map = loader.GetItemInfoFromSheet();
        _itemList = (loader, map);
        return map;
    }

    private static (DataLoader Loader, Dictionary<int, int> Map)? _itemList;

    private static T? Live<T>(T? target) where T : class
        => target is EngineObject o && !o.Alive() ? null : target;
}
