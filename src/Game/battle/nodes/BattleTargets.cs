using Engine;

namespace Game.Battle;

/// <summary>
/// The candidates of the target searches, gathered once a frame for every searcher: the objects tagged "Battle" and
/// "Building" in the order found, and the active avatar. Objects that went since read as missing and are passed over.
/// </summary>
public static class BattleTargets
{
    public const string BattleTag = "Battle";

    private static World? _world;
    private static long _frame = -1;
    private static GameObject[] _units = [];
    private static GameObject[] _buildings = [];
    private static GameObject? _player;

    public static GameObject[] Units()
    {
        Refresh();
        return _units;
    }

    public static GameObject[] Buildings()
    {
        Refresh();
        return _buildings;
    }

    /// <summary>The avatar when it exists and is active.</summary>
    public static GameObject? Player()
    {
        Refresh();
        return _player.Alive() && _player.ActiveInHierarchy ? _player : null;
    }

    private static void Refresh()
    {
        var world = World.Current;
        if (ReferenceEquals(world, _world) && _frame == world.Clock.FrameCount) return;
        _world = world;
        _frame = world.Clock.FrameCount;
        _units = GameObject.FindGameObjectsWithTag(BattleTag);
        _buildings = GameObject.FindGameObjectsWithTag(BasicProperty.BuildingTag);
        _player = GameObject.FindWithTag(BasicProperty.PlayerTag);
    }
}
