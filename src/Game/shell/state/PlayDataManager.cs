using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Economy;
using Game.Progression;

namespace Game.Shell;

/// <summary>
/// The player's wallet, the worker deliveries since the island world loaded and the avatar; it runs the autosave and
/// switches the double-speed boost. It lives in the island world and reads the wallet back whenever that world loads.
///
/// Amounts are decimals: exact for every whole amount up to about 7.9e28, so a delivery of 1 still counts on top of
/// the largest amounts the resource bar can show. They are saved under "ResourceStorage" as a map of decimals.
/// </summary>
public class PlayDataManager : Component
{
    public const string ObjectName = "PlayerDataManager";
    public const string WalletKey = "ResourceStorage";
    public const string SpeedUpKey = "SpeedUpStartTime";
    public const string PlayerTag = "Player";

    /// <summary>Length of the double-speed boost in seconds.</summary>
    public const double SpeedUpSeconds = 7200;

    /// <summary>Seconds between autosaves.</summary>
    public const float AutosaveInterval = 120f;

    /// <summary>The five gathered resources, then honour, which is only ever in the wallet.</summary>
    public static readonly string[] WalletNames = ["食物", "木材", "石头", "铜", "铁", "荣誉"];

    public static readonly string[] GatheredNames = ["食物", "木材", "石头", "铜", "铁"];

    private static PlayDataManager? instance;

    /// <summary>The wallet: resource name to amount. Not limited: it may go below 0 (spenders test first).</summary>
    public Dictionary<string, decimal> ResourceStorage = new();

    /// <summary>Amounts of the five gathered resources delivered by workers and producers since the world loaded; never saved.</summary>
    public Dictionary<string, double> WorkerResourceStorage = new();

    /// <summary>The avatar: the object tagged "Player" when the wallet woke.</summary>
    public GameObject? Player;

    /// <summary>Raised after every change of the wallet.</summary>
    public Action? ResouceChange;

    /// <summary>Time text at which the running double-speed boost began; empty while it does not run.</summary>
    public string speedUpStartTime = "";

    private int _speed = 1;

    public static PlayDataManager Instance => Singleton.Get(ref instance, ObjectName)!;

    /// <summary>The wallet of the loaded world, or null; never creates.</summary>
    public static PlayDataManager? Current => Singleton.Get(ref instance, null);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this, destroyWholeObject: false)) return;
        ResourceStorage = LoadWallet();
        foreach (var name in GatheredNames) WorkerResourceStorage[name] = 0;
        Player = GameObject.FindWithTag(PlayerTag);
    }

    protected override void Start() => InvokeRepeating(nameof(Save), AutosaveInterval, AutosaveInterval);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- the wallet ----

    /// <summary>Adds <paramref name="num"/> (negative to spend) to a resource that is in the wallet, then raises <see cref="ResouceChange"/>.</summary>
    public void ChangeResourceNum(string type, decimal num)
    {
        if (!ResourceStorage.TryGetValue(type, out var amount))
        {
            Log.Error($"ChangeResourceNum: \"{type}\" is not in the wallet; nothing changes.");
            return;
        }
        ResourceStorage[type] = Add(amount, num);
        ResouceChange?.Invoke();
    }

    public void AddResourceNum(string type, decimal num) => ChangeResourceNum(type, num);

    public void ReduceResourceNum(string type, decimal num) => ChangeResourceNum(type, -num);

    /// <summary>Sets the amount of a resource (adding the name if it is new), then raises <see cref="ResouceChange"/>.</summary>
    public void SetResourceNum(string type, decimal num)
    {
        ResourceStorage[type] = num;
        ResouceChange?.Invoke();
    }

    /// <summary>The amount of one resource of the wallet; 0 and an error line for a name that is not in it.</summary>
    public decimal GetResourceNum(string type)
    {
        if (ResourceStorage.TryGetValue(type, out var amount)) return amount;
        Log.Error($"GetResourceNum: \"{type}\" is not in the wallet.");
        return 0;
    }

    public Dictionary<string, decimal> GetResourceNum() => ResourceStorage;

    public GameObject? GetPlayer() => Player;

    /// <summary>Sums that leave the decimal range stay at its end instead of failing.</summary>
    public static decimal Add(decimal a, decimal b)
    {
        try
        {
            return a + b;
        }
        catch (OverflowException)
        {
            return b > 0 ? decimal.MaxValue : decimal.MinValue;
        }
    }

    // ---- saving ----

    /// <summary>The autosave: the whole-state save, unless a world is loading or a battle runs.</summary>
    public void Save()
    {
        var system = SaveLoadSystem.Instance;
        if (system.load || BattleManager.IsBattle) return;
        system.Save();
    }

    /// <summary>The six names with amount 0.</summary>
    public static Dictionary<string, decimal> NewGameWallet() => WalletNames.ToDictionary(n => n, _ => 0m);

    /// <summary>
    /// The wallet saved in <paramref name="file"/>, or null when it has none. Maps of doubles or floats (written by
    /// older builds) are read too. A value of another type is damage and throws <see cref="SaveFileException"/>.
    /// </summary>
    public static Dictionary<string, decimal>? ReadWallet(SaveFile file)
    {
        if (!file.HasKey(WalletKey)) return null;
        if (TryRead<decimal>(file, out var exact)) return exact;
        if (TryRead<double>(file, out var doubles)) return doubles.ToDictionary(p => p.Key, p => ToDecimal(p.Value));
        if (TryRead<float>(file, out var floats)) return floats.ToDictionary(p => p.Key, p => ToDecimal(p.Value));
        return file.Get<Dictionary<string, decimal>>(WalletKey); // throws with the file's own account of the damage
    }

    /// <summary>Writes <paramref name="wallet"/> under "ResourceStorage"; the battle reward and the repair go through here too.</summary>
    public static void WriteWallet(SaveFile file, Dictionary<string, decimal> wallet) => file.Set(WalletKey, wallet);

    private static bool TryRead<T>(SaveFile file, out Dictionary<string, T> map)
    {
        try
        {
            return file.TryGet(WalletKey, out map!);
        }
        catch (SaveFileException)
        {
            map = null!;
            return false;
        }
    }

    private static decimal ToDecimal(double v)
    {
        if (double.IsNaN(v)) return 0;
        if (v >= (double)decimal.MaxValue) return decimal.MaxValue;
        if (v <= (double)decimal.MinValue) return decimal.MinValue;
        return (decimal)v;
    }

    private static Dictionary<string, decimal> LoadWallet()
    {
        var wallet = NewGameWallet();
        var file = SaveLoadSystem.Instance.OpenLiveForReading("PlayDataManager");
        if (file == null) return wallet;
        try
        {
            var saved = ReadWallet(file);
            if (saved == null) Log.Warning("PlayDataManager: the save file has no \"ResourceStorage\"; the wallet starts empty.");
            else foreach (var (name, amount) in saved) wallet[name] = amount;
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
        }
        return wallet;
    }

    // ---- the double-speed boost ----

    /// <summary>The speed the boost switch last set: 2 while the boost runs, else 1.</summary>
    public int CollectSpeed
    {
        get
        {
            var workers = WorkerManager.Instance;
            return workers.Alive() ? workers.CollectSpeed : _speed;
        }
    }

    /// <summary>Starts (or, while one runs, toggles) the boost for <paramref name="seconds"/>; a new boost asks the time service for its start time.</summary>
    public void ActivateSpeedUp(double seconds)
    {
        TimeManager.Instance.UpdateAndGetCurrentTimeForSpeedUp();
        SwichSpeed();
        Invoke(nameof(SwichSpeed), (float)seconds);
    }

    /// <summary>
    /// Resumes a boost that began at <paramref name="startTime"/> for its remaining <paramref name="seconds"/>, keeping
    /// that start time, so it ends 7200 seconds after it began however often the game restarts.
    /// </summary>
    public void ActivateSpeedUp(double seconds, string startTime)
    {
        SwichSpeed();
        if (CollectSpeed == 2) speedUpStartTime = startTime;
        Invoke(nameof(SwichSpeed), (float)seconds);
    }

    /// <summary>Resumes the saved boost when some of its 7200 seconds are left; true when it did.</summary>
    public bool ResumeSpeedUp(string savedStartTime)
    {
        var elapsed = TimeManager.Instance.CalculateSecondsDifference(savedStartTime, TimeManager.Instance.curTime);
        // A clock set back does not lengthen the boost.
        var remaining = Math.Min(SpeedUpSeconds, SpeedUpSeconds - elapsed);
        if (remaining <= 0) return false;
        ActivateSpeedUp(remaining, savedStartTime);
        return true;
    }

    public void SwichSpeed()
    {
        if (CollectSpeed == 1) Start2X();
        else Start1X();
    }

    public void Start2X()
    {
        Log.Info("两倍速");
        speedUpStartTime = TimeManager.Instance.curTime;
        var offer = DoubleSpeedADPanel.Find();
        if (offer.Alive())
        {
            offer.GameObject.SetActive(false);
            offer.canTrigger(false);
        }
        SetSpeeds(2);
    }

    public void Start1X()
    {
        speedUpStartTime = "";
        var offer = DoubleSpeedADPanel.Find();
        if (offer.Alive()) offer.canTrigger(true);
        SetSpeeds(1);
    }

    private void SetSpeeds(int speed)
    {
        _speed = speed;
        var science = FindObjectOfType<ScienceSystemManager>();
        if (science.Alive()) science.ProduceSpeed = speed;
        var production = UnitProduceManager.Current;
        if (production.Alive()) production.ProduceSpeed = speed;
        var workers = WorkerManager.Instance;
        if (workers.Alive()) workers.CollectSpeed = speed;
    }

    // ---- developer operations ----

    public void TestAddResource() => AddToAll(1000m);

    public void TestAddResource_1() => AddToAll(100000m);

    public void TestAddResource_2() => AddToAll(1e18m);

    public void TestClearResource()
    {
        foreach (var name in WalletNames) SetResourceNum(name, 0);
    }

    public void ShowResourceStorage()
    {
        foreach (var (name, amount) in ResourceStorage) Log.Info(name + amount.ToString(CultureInfo.InvariantCulture));
    }

    private void AddToAll(decimal amount)
    {
        foreach (var name in WalletNames)
        {
            if (ResourceStorage.ContainsKey(name)) ChangeResourceNum(name, amount);
            else SetResourceNum(name, amount);
        }
    }
}
