using Engine;
using Engine.Storage;
using Game.Battle;

namespace Game.Shell;

/// <summary>
/// Production per minute of the five gathered resources, from one sample a second of the workers' deliveries over the
/// last minute; the rates are saved and pay the offline award. Also the average frame rate of the developer label.
/// Part of the island world, rebuilt on every world load.
/// </summary>
public class StatisticsSystem : Component
{
    public const string ObjectName = "StatisticsSystem";
    public const string FoodKey = "foodOfflineProduction";
    public const string WoodKey = "woodOfflineProduction";
    public const string StoneKey = "stoneOfflineProduction";
    public const string IronKey = "ironOfflineProduction";
    public const string CopperKey = "copperOfflineProduction";

    private static readonly string[] RateKeys = [FoodKey, WoodKey, StoneKey, IronKey, CopperKey];
    private static StatisticsSystem? _instance;

    /// <summary>Window length in samples.</summary>
    public float time = 60;

    public Queue<float> foodQueue = new();
    public Queue<float> woodQueue = new();
    public Queue<float> stoneQueue = new();
    public Queue<float> ironQueue = new();
    public Queue<float> copperQueue = new();

    public float foodProduction;
    public float woodProduction;
    public float stoneProduction;
    public float ironProduction;
    public float copperProduction;

    public float totalTime;
    public int frameCount;
    public float averageFrameRate;

    public static StatisticsSystem Instance => Singleton.Get(ref _instance, ObjectName)!;

    /// <summary>The statistics of the loaded island world, or null; never creates.</summary>
    public static StatisticsSystem? Current => Singleton.Get(ref _instance, null);

    protected override void Awake() => Singleton.Claim(ref _instance, this, destroyWholeObject: false);

    protected override void Start()
    {
        var file = ShellSave.OpenLive(ObjectName);
        foodProduction = ShellSave.Read(file, FoodKey, foodProduction);
        woodProduction = ShellSave.Read(file, WoodKey, woodProduction);
        stoneProduction = ShellSave.Read(file, StoneKey, stoneProduction);
        ironProduction = ShellSave.Read(file, IronKey, ironProduction);
        copperProduction = ShellSave.Read(file, CopperKey, copperProduction);
    }

    protected override void Update()
    {
        totalTime += Time.UnscaledDeltaTime;
        frameCount++;
        if (totalTime < 0.5f) return;
        averageFrameRate = frameCount / totalTime;
        totalTime = 0;
        frameCount = 0;
    }

    /// <summary>Starts sampling at once and computing the rates from the next second on, both once a second.</summary>
    public void BeginCollectStatics()
    {
        // Called once per world load; a second call must not double the sampling.
        CancelInvoke(nameof(AdjustResourceQueue));
        CancelInvoke(nameof(CaculateProduction));
        InvokeRepeating(nameof(AdjustResourceQueue), 0f, 1f);
        InvokeRepeating(nameof(CaculateProduction), 1f, 1f);
    }

    /// <summary>One sample of the cumulative deliveries; the oldest goes once the window is full.</summary>
    public void AdjustResourceQueue()
    {
        if (BattleManager.IsBattle) return;
        var delivered = PlayDataManager.Instance.WorkerResourceStorage;
        var full = foodQueue.Count >= (int)time;
        Sample(foodQueue, delivered, "食物", full);
        Sample(woodQueue, delivered, "木材", full);
        Sample(stoneQueue, delivered, "石头", full);
        Sample(ironQueue, delivered, "铁", full);
        Sample(copperQueue, delivered, "铜", full);
    }

    private static void Sample(Queue<float> queue, Dictionary<string, double> delivered, string name, bool full)
    {
        if (full) queue.Dequeue();
        queue.Enqueue((float)delivered.GetValueOrDefault(name));
    }

    /// <summary>
    /// Production per minute: newest minus oldest sample over a full window; with fewer samples the saved rates stand
    /// while the live file holds all five, else the difference is scaled up to a minute.
    /// </summary>
    public void CaculateProduction()
    {
        if (foodQueue.Count == 0 || BattleManager.IsBattle) return;
        var n = foodQueue.Count;
        if (n < (int)time)
        {
            if (AllRatesSaved()) return;
            foodProduction = Rate(foodQueue) * 60f / n;
            woodProduction = Rate(woodQueue) * 60f / n;
            stoneProduction = Rate(stoneQueue) * 60f / n;
            ironProduction = Rate(ironQueue) * 60f / n;
            copperProduction = Rate(copperQueue) * 60f / n;
            return;
        }
        foodProduction = Rate(foodQueue);
        woodProduction = Rate(woodQueue);
        stoneProduction = Rate(stoneQueue);
        ironProduction = Rate(ironQueue);
        copperProduction = Rate(copperQueue);
    }

    private static float Rate(Queue<float> q) => q.Last() - q.Peek();

    private DateTime _ratesCheckedAt = DateTime.MinValue;
    private bool _ratesSaved;

    /// <summary>Whether the live file holds all five rates; read again only when the file has changed since.</summary>
    private bool AllRatesSaved()
    {
        var path = Path.Combine(Application.DataPath, ShellSave.LiveFileName);
        var stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        if (stamp == _ratesCheckedAt && stamp != DateTime.MinValue) return _ratesSaved;
        _ratesCheckedAt = stamp;
        var file = ShellSave.OpenLive(ObjectName);
        _ratesSaved = file != null && RateKeys.All(file.HasKey);
        return _ratesSaved;
    }

    /// <summary>Writes the five rates into the staging file of the whole-state save.</summary>
    public void SaveState(SaveFile staging)
    {
        staging.Set(FoodKey, foodProduction);
        staging.Set(WoodKey, woodProduction);
        staging.Set(StoneKey, stoneProduction);
        staging.Set(IronKey, ironProduction);
        staging.Set(CopperKey, copperProduction);
    }

    /// <summary>
    /// The whole-state save's rates: those of the running statistics, else the ones in <paramref name="live"/>, so a
    /// save made without an island world does not lose them.
    /// </summary>
    public static void SaveCurrent(SaveFile staging, SaveFile? live)
    {
        if (Current is { } stats)
        {
            stats.SaveState(staging);
            return;
        }
        if (live == null) return;
        foreach (var key in RateKeys)
            if (live.TryGet<float>(key, out var rate)) staging.Set(key, rate);
    }

    public float GetAverageFPS() => averageFrameRate;
}
