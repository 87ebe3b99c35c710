using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The candidates of the target searches, gathered once a frame for every searcher: the objects tagged "Battle" and
/// "Building" in the order found, and the active avatar. Objects that went since read as missing and are passed over.
/// </summary>
public static class BattleTargets
{
    public const string BattleTag = "Battle";

    public static GameObject[] Units() => Fresh().Units;

    public static GameObject[] Buildings() => Fresh().Buildings;

    /// <summary>The avatar when it exists and is active.</summary>
    public static GameObject? Player()
    {
        var p = Fresh().Player;
        return p.Alive() && p.ActiveInHierarchy ? p : null;
    }

    private sealed class Candidates
    {
        public long Frame = -1;
        public GameObject[] Units = [];
        public GameObject[] Buildings = [];
        public GameObject? Player;
    }

    private static Candidates Fresh()
    {
        var c = WorldState.Of<Candidates>();
        if (c.Frame == Time.FrameCount) return c;
        c.Frame = Time.FrameCount;
        c.Units = GameObject.FindGameObjectsWithTag(BattleTag);
        c.Buildings = GameObject.FindGameObjectsWithTag(BasicProperty.BuildingTag);
        c.Player = GameObject.FindWithTag(BasicProperty.PlayerTag);
        return c;
    }
}
