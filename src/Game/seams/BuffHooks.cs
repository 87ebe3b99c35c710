using Engine;
using Game.Shell;

namespace Game.Seams;

/// <summary>
/// Where bonus codes reach live objects: the avatar, the workers, the defences and the soldier production.
/// Those classes implement the small interfaces of this folder; until one is loaded its bonus code only changes the
/// registry (or is dropped, where the rules say so). This is the one place to change when a target is found another way.
/// </summary>
public static class BuffHooks
{
    public const string PlayerTag = "Player";

    public static IPlayerMoveBuffTarget? PlayerMove()
        => Live(GameObject.FindWithTag(PlayerTag)?.GetComponent<IPlayerMoveBuffTarget>());

    /// <summary>The battle component of the wallet's avatar (the object tagged "Player" when no wallet is loaded).</summary>
    public static IPlayerStatsBuffTarget? PlayerStats()
    {
        var player = PlayDataManager.Current?.GetPlayer();
        if (!player.Alive()) player = GameObject.FindWithTag(PlayerTag);
        return Live(player?.GetComponent<IPlayerStatsBuffTarget>());
    }

    public static IEnumerable<IWorkerBuffTarget> Workers()
    {
        var source = SeamLookup.Find<IWorkerBuffSource>();
        if (source == null) return [];
        // A copy: a worker may leave the set while it re-applies its speed.
        return source.BuffWorkers.Where(w => Live(w) != null).ToList();
    }

    public static IDefenceWallBuffTarget? DefenceWall()
        => Live(SeamLookup.Find<IDefenceBuffSource>()?.BuffWall);

    public static IKnifeRestBuffTarget? KnifeRests()
        => Live(DefenceWall()?.BuffKnifeRests);

    public static IDefenceTowerBuffTarget? CurrentTower()
        => Live(SeamLookup.Find<IDefenceBuffSource>()?.BuffTower);

    public static IPopulationBuffTarget? Population()
        => SeamLookup.Find<IPopulationBuffTarget>();

    private static T? Live<T>(T? target) where T : class => SeamLookup.Live(target);
}
