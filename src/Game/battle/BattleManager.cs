using Engine;

namespace Game.Battle;

/// <summary>
/// The army and the battle flow. So far only the flags that the rest of the game reads: saving is refused and the
/// autosave rests while a battle runs.
/// </summary>
public class BattleManager : Component
{
    /// <summary>A battle runs (a level, a hunt or an incursion).</summary>
    public static bool IsBattle;

    /// <summary>The running battle is a battle level.</summary>
    public static bool IsBattleLevel;

    /// <summary>The highest unlocked tech id when a battle level was entered; the avatar's model in the level reads it.</summary>
    public static int NowHighesTech = 10000;
}
