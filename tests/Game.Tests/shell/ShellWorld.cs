using Engine;
using Engine.Storage;
using Engine.Web;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Shell;

/// <summary>
/// One run of the game, headless, on a data folder that outlives it, so that a second run on the same folder is a
/// restart. The shipped tables and scenes are used; the network is a scripted transport and the device clock is
/// <see cref="Now"/>.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public const string LiveFile = "OfficialNewGame.es3";
    public static readonly DateTime DefaultNow = new(2026, 7, 1, 12, 0, 0);

    private bool _ownsFolder;

    public ShellWorld(string? dataPath = null, float frameTime = 1f / 30f, string? contentRoot = null)
    {
        Log.ToConsole = false;
        _ownsFolder = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "floatingisles-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(frameTime, DataPath);
        World.App.ContentRoot = contentRoot ?? AppInfo.FindContentRoot();
        World.App.LocalClock = () => Now;
        Net = new ScriptedWebTransport();
        World.GetSystem<WebSystem>().Transport = Net;
        GameScenes.RegisterAll(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string DataPath { get; }
    public ScriptedWebTransport Net { get; }

    /// <summary>The device clock.</summary>
    public DateTime Now { get; set; } = DefaultNow;

    public string LivePath => Path.Combine(DataPath, LiveFile);

    public SaveLoadSystem System => SaveLoadSystem.Instance;

    /// <summary>The next run of the game on the same data folder, at the same frame time; this one is shut down first.</summary>
    public ShellWorld Restart(DateTime now, string? contentRoot = null)
    {
        ShutDown();
        var next = new ShellWorld(DataPath, Host.FrameTime, contentRoot) { Now = now, _ownsFolder = _ownsFolder };
        _ownsFolder = false;
        return next;
    }

    /// <summary>Loads the boot scene and runs a frame; returns the start-screen loader.</summary>
    public LoadUtility Boot()
    {
        World.MakeCurrent();
        World.Scenes.LoadImmediate(GameScenes.Start);
        Host.Step();
        return EngineObject.FindObjectOfType<LoadUtility>() ?? throw new InvalidOperationException("The start screen has no loader.");
    }

    /// <summary>Boots, presses start and steps until load mode ends.</summary>
    public LoadUtility BootAndLoadWorld()
    {
        var loader = Boot();
        loader.StartGame();
        Host.RunUntil(() => !SaveLoadSystem.Instance.load, 600, "load mode to end");
        return loader;
    }

    public SaveFile Live() => SaveFile.Open(LiveFile, DataPath);

    public byte[] LiveBytes() => File.ReadAllBytes(LivePath);

    private bool _shutDown;

    private void ShutDown()
    {
        if (_shutDown) return;
        _shutDown = true;
        Host.Dispose();
    }

    public void Dispose()
    {
        ShutDown();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
