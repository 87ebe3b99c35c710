using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The army and the battle flow. So far only the flags that the rest of the game reads: saving is refused and the
/// autosave rests while a battle runs. The flags belong to the current world (<see cref="WorldState"/>), so a new
/// world starts outside any battle.
/// </summary>
public class BattleManager : Component
{
    /// <summary>A battle runs (a level, a hunt or an incursion).</summary>
    public static bool IsBattle
    {
        get => Flags.IsBattle;
        set => Flags.IsBattle = value;
    }

    /// <summary>The running battle is a battle level.</summary>
    public static bool IsBattleLevel
    {
        get => Flags.IsBattleLevel;
        set => Flags.IsBattleLevel = value;
    }

    /// <summary>The highest unlocked tech id when a battle level was entered; the avatar's model in the level reads it.</summary>
    public static int NowHighesTech
    {
        get => Flags.NowHighesTech;
        set => Flags.NowHighesTech = value;
    }

    private static BattleFlags Flags => WorldState.OfCurrentOrDefault<BattleFlags>();

    private sealed class BattleFlags
    {
        public bool IsBattle;
        public bool IsBattleLevel;
        public int NowHighesTech = 10000;
    }
}
