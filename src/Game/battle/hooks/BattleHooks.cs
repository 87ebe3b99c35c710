using Engine;

namespace Game.Battle;

/// <summary>
/// Where the battle core reaches the managers other parts of the game provide: the buildings, the battle judge, the
/// incursion record. Each is found by its interface and remembered while it lives; without one the core does what it
/// can (no wall, no camp, no judge) and goes on. This is the one place to change when they are reached another way.
/// </summary>
public static class BattleHooks
{
    private static readonly Cache<IBattleBuildings> BuildingsCache = new();
    private static readonly Cache<IBattleJudge> JudgeCache = new();
    private static readonly Cache<IIncursionBuildings> IncursionCache = new();

    public static IBattleBuildings? Buildings() => BuildingsCache.Get();

    public static IBattleJudge? Judge() => JudgeCache.Get();

    public static IIncursionBuildings? Incursion() => IncursionCache.Get();

    // One lookup per frame at most while none exists, and none at all while the found one lives in the same world.
    private sealed class Cache<T> where T : class
    {
        private World? _world;
        private T? _found;
        private long _missFrame = -1;

        public T? Get()
        {
            var world = World.Current;
            if (!ReferenceEquals(world, _world))
            {
                _world = world;
                _found = null;
                _missFrame = -1;
            }
            if (_found is EngineObject o && !o.Alive()) _found = null;
            if (_found != null) return _found;
            if (_missFrame == world.Clock.FrameCount) return null;
            _found = EngineObject.FindObjectOfType<T>(includeInactive: true);
            if (_found == null) _missFrame = world.Clock.FrameCount;
            return _found;
        }
    }
}
