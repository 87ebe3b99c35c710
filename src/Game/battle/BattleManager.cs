using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The army and the battle flow. So far the flags that the rest of the game reads (saving is refused and the autosave
/// rests while a battle runs) and what the fighters share: the soldier trees, the effect templates, the death delay,
/// the troops and the enemies on the field. The flags belong to the current world (<see cref="WorldState"/>), so a
/// new world starts outside any battle.
/// </summary>
public class BattleManager : Component
{
    public const string ObjectName = "BattleManager";

    /// <summary>Seconds a body lies before it sinks away, when no manager says otherwise.</summary>
    public const float DefaultDieDelay = 2f;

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

    /// <summary>The player's soldiers' tree; the shipped one when not set.</summary>
    public BehaviourTree? SoliderTree;

    /// <summary>The healers' tree, for both sides; the shipped one when not set.</summary>
    public BehaviourTree? HealSoliderTree;

    /// <summary>Resource path of the hit burst; none shows no burst.</summary>
    public string? HitEffect = BattleEffects.Hit;

    /// <summary>Resource path of the heal glow; none shows no glow.</summary>
    public string? HealEffect = BattleEffects.Heal;

    public float DieDelay = DefaultDieDelay;

    /// <summary>The four numbered troops; a dying enemy is forgotten as their attacker.</summary>
    public readonly List<IUnitTroop> TroopList = new();

    /// <summary>The enemies on the field; a dying one leaves it.</summary>
    public readonly List<GameObject> EnmeyList = new();

    /// <summary>The live manager if there is one; never creates.</summary>
    public static BattleManager? Current => SeamLookup.Find<BattleManager>();

    /// <summary>The soldiers' tree: the manager's, else the shipped one (none when its file is unusable).</summary>
    public static BehaviourTree? Soldiers() => Current?.SoliderTree ?? BattleTrees.Load(BattleTrees.Solider);

    public static BehaviourTree? Healers() => Current?.HealSoliderTree ?? BattleTrees.Load(BattleTrees.HealSolider);
}
