using Engine;
using Engine.Storage;
using Game.Data;
using Game.Progression;
using Game.Shell;
using Game.Tests.Data;

namespace Game.Tests.Progression;

/// <summary>
/// A headless world with a small tech table of the test's own, an optional live save file, and a research manager
/// that starts on the first step. Every unlock is recorded in order.
/// </summary>
public sealed class ResearchWorld : IDisposable
{
    public const string LiveFile = "OfficialNewGame.es3";
    public static readonly DateTime Now = new(2026, 7, 1, 12, 0, 0);

    public ResearchWorld(params object[] techRows)
    {
        Data = new DataFixture();
        if (techRows.Length > 0) Data.Write<ExcelImporterGenerated.科技树数据表>(techRows);
        Data.Host.World.App.LocalClock = () => Now;
    }

    public DataFixture Data { get; }
    public HeadlessHost Host => Data.Host;
    public ScienceSystemManager Manager { get; private set; } = null!;
    public List<int> Unlocked { get; } = new();

    /// <summary>Writes the live save file before the manager starts.</summary>
    public void Save(Action<SaveFile> edit)
    {
        var file = SaveFile.Create(LiveFile);
        BuffManager.WriteNewGameState(file);
        edit(file);
        file.Commit();
    }

    /// <summary>The time text of <paramref name="secondsAgo"/> seconds before now, as a save's "lastTime".</summary>
    public static string TimeAgo(double secondsAgo) => TimeManager.FormatTime(Now.AddSeconds(-secondsAgo));

    /// <summary>Sets the time service's clock, builds the manager and runs its first frame (its start).</summary>
    public ScienceSystemManager Start()
    {
        TimeManager.Instance.curTime = TimeManager.FormatTime(Now);
        Manager = new GameObject(ScienceSystemManager.ObjectName).AddComponent<ScienceSystemManager>();
        Manager.UpdateTech += Unlocked.Add;
        Host.Step();
        return Manager;
    }

    public BuffManager Bonuses => BuffManager.Instance;

    public void Dispose() => Data.Dispose();
}
