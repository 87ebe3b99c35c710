using System.Numerics;
using Engine;
using Game.Battle;
using Game.Shell;
using Game.Tests.Battle.Flow;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Incursion;

/// <summary>The shipped game booted headless into the island world with a camp, its incursion manager and its two main-island portals.</summary>
public sealed class IncursionGame : IDisposable
{
    public IncursionGame(ShellWorld? shell = null, bool load = true)
    {
        Shell = shell ?? new ShellWorld();
        if (load) Shell.BootAndLoadWorld();
        LevelFixture.PlaceCamp(Shell);
    }

    public ShellWorld Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public IncursionManager Manager => IncursionManager.Instance!;
    public BattleManager Battle => BattleManager.Instance;
    public UIManager UI => UIManager.Instance;

    /// <summary>Seconds of game time since the fixture's clock was started.</summary>
    public float Seconds(long sinceFrame) => (Host.Frame - sinceFrame) * Host.FrameTime;

    /// <summary>Prepares an incursion the way its screen does and steps until the army stands and the waves may start.</summary>
    public void PrepareAndField(bool trial)
    {
        IncursionScreens.StartPreparation(trial);
        Assert.True(Manager.IsIncursion, "the incursion was refused");
        Host.RunUntil(() => BattleManager.IsBattle, 400, "the incursion's army to take the field");
    }

    /// <summary>Kills every enemy out so far.</summary>
    public void KillEnemies()
    {
        foreach (var e in Battle.EnmeyList.ToList())
            if (e.Alive()) e.GetComponent<BasicProperty>()?.Dead();
    }

    /// <summary>Steps, killing each enemy as it comes out, until the incursion has a result.</summary>
    public void WinByKilling(int maxFrames = 4000)
    {
        Host.RunUntil(() =>
        {
            KillEnemies();
            return !Manager.IsIncursion;
        }, maxFrames, "the incursion to be won");
    }

    public Vector3[] PortalPositions() => Manager.PortalTransformList.Select(p => p.Transform.Position).ToArray();

    public void Dispose() => Shell.Dispose();
}
