using Engine;
using Engine.Storage;
using Game.Data;
using Game.Progression;
using Game.Shell;
using Game.Tests.Data;

namespace Game.Tests.Progression.Soldiers;

/// <summary>
/// A headless world on the shipped tables (with the queue's block size of the test's choosing), a wallet, an optional
/// live save file and the production manager, which starts on the first step.
/// </summary>
public sealed class SoldierWorld : IDisposable
{
    public const string LiveFile = "OfficialNewGame.es3";
    public static readonly DateTime Now = new(2026, 7, 1, 12, 0, 0);

    public SoldierWorld(int blockUpper = 10, int? trainTime1001 = null)
    {
        Data = new DataFixture();
        if (trainTime1001 is { } seconds)
        {
            // Column 7 of the training sheet is the training time.
            var training = Path.Combine(Data.Tables, "造兵战斗表_造兵数据表_Sheet.csv");
            File.WriteAllLines(training, File.ReadAllLines(training).Select(l =>
            {
                if (!l.StartsWith("1001,", StringComparison.Ordinal)) return l;
                var cells = l.Split(',');
                cells[7] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return string.Join(",", cells);
            }));
        }
        var constants = Path.Combine(Data.Tables, "全局常量表_全局常量表_Sheet.csv");
        var lines = File.ReadAllLines(constants).Select(l => l.StartsWith("602,", StringComparison.Ordinal)
            ? string.Join(",", l.Split(',')[..^1]) + "," + blockUpper
            : l);
        File.WriteAllLines(constants, lines);
        Data.Host.World.App.LocalClock = () => Now;
        Wallet = new GameObject("PlayerDataManager").AddComponent<PlayDataManager>();
    }

    public DataFixture Data { get; }
    public HeadlessHost Host => Data.Host;
    public PlayDataManager Wallet { get; }
    public UnitProduceManager Manager { get; private set; } = null!;

    /// <summary>Writes the live save file before the manager starts.</summary>
    public void Save(Action<SaveFile> edit)
    {
        var file = SaveFile.Create(LiveFile);
        BuffManager.WriteNewGameState(file);
        edit(file);
        file.Commit();
    }

    public static string TimeAgo(double secondsAgo) => TimeManager.FormatTime(Now.AddSeconds(-secondsAgo));

    /// <summary>Sets the time service's clock, builds the manager and runs its start and its later restore.</summary>
    public UnitProduceManager Start()
    {
        TimeManager.Instance.curTime = TimeManager.FormatTime(Now);
        Manager = UnitProduceManager.Instance;
        Host.Step(2);
        return Manager;
    }

    public decimal Amount(string name) => Wallet.GetResourceNum(name);

    public void Give(string name, decimal amount) => Wallet.SetResourceNum(name, amount);

    /// <summary>A save file written now by the production manager alone.</summary>
    public SaveFile Written()
    {
        var staging = SaveFile.Create("check.es3");
        UnitProduceManager.SaveState(staging, null);
        return staging;
    }

    public void Dispose() => Data.Dispose();
}
