using Engine;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>A headless world at 60 frames a second on the shipped content, with a fresh data folder.</summary>
public sealed class HudWorld : IDisposable
{
    public HudWorld()
    {
        Log.ToConsole = false;
        Host = new HeadlessHost(1f / 60f);
        Host.World.App.ContentRoot = AppInfo.FindContentRoot();
        Time.TimeScale = 1f;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>A wallet with the new-game amounts (no save file yet).</summary>
    public PlayDataManager Wallet() => new GameObject(PlayDataManager.ObjectName).AddComponent<PlayDataManager>();

    /// <summary>The island interface, started.</summary>
    public UIManager Interface()
    {
        var root = IslandInterfaceBuilder.Build();
        Host.Step();
        return root.GetComponent<UIManager>()!;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}
