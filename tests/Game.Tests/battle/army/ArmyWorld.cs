using Engine;
using Game.Battle;

namespace Game.Tests.Battle.Army;

/// <summary>A bare headless world with the shipped tables and a battle manager, for the army's own rules.</summary>
public sealed class ArmyWorld : IDisposable
{
    /// <param name="dataPath">A data folder to run on (none: a fresh one).</param>
    /// <param name="beforeManager">Runs in the new world before the manager wakes (to write the live save file).</param>
    public ArmyWorld(string? dataPath = null, Action? beforeManager = null)
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(1f / 30f, dataPath);
        Host.World.App.ContentRoot = AppInfo.FindContentRoot();
        Host.World.MakeCurrent();
        beforeManager?.Invoke();
        Manager = new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public BattleManager Manager { get; }

    public TroopController Pool => Manager.FreeTroopController!;

    public void Dispose() => Host.Dispose();
}
