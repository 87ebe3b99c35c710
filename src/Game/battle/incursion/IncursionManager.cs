using System.Collections;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Storage;
using Game.Buildings;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The incursions of the island world: attempt charges that refill over time (also while the game is closed, and all
/// at once after an advert), the preparation (workers home, army out), the waves out of the portals of the bought
/// islands, trials that raise the difficulty, the rewards and the repair of what the enemies broke. It stands in the
/// main island scene and is found, never created.
/// </summary>
public class IncursionManager : Component, IIncursionStarter, IIncursionBuildings, IIncursionCDDoneReward
{
    public const string ObjectName = "IncursionManager";
    public const string NowIncursionIdKey = "NowIncursionId";
    public const string NowCountKey = "NowCount";
    public const string NowTimeKey = "NowTime";

    /// <summary>Seconds between two enemies of a wave.</summary>
    public const float SpawnSpacing = 0.5f;

    public const string NoPortalHint = "没有可用的传送门，无法开始入侵";
    public const string BadDataHint = "入侵数据有误，无法开始";
    public const string NoChargeHint = "入侵次数不足";
    public const string BusyHint = "战斗进行中，无法开始入侵";
    public const string VictoryHint = "入侵胜利，获得奖励：";
    public const string FailHint = "入侵失败";

    private static IncursionManager? instance;

    /// <summary>The difficulty: the row normal incursions play; never below 1 when used.</summary>
    public int NowIncursionId = 1;

    public int NowCount;
    public int CountAbove;

    /// <summary>Seconds until the next attempt charge.</summary>
    public float NowTime;

    /// <summary>Seconds per attempt charge.</summary>
    public float CountTime;

    public bool IsIncursion;
    public bool IsTril;
    public List<int> NowEnemySet = new();
    public List<int> NowEnemyInterval = new();
    public int EnemyTotalCount;
    public int RefreshIndex;
    public float RefreshTime;

    /// <summary>Spawn points, each once, in registration order.</summary>
    public List<GameObject> PortalTransformList = new();

    /// <summary>Buildings, the camp and wall pieces destroyed during the incursion; shown again when it ends.</summary>
    public List<GameObject> destoryBuildings = new();

    /// <summary>The tree of every incursion enemy; the shipped one when not set.</summary>
    public BehaviourTree? invasionTree;

    /// <summary>Waves spawned in the current incursion (status and tests).</summary>
    public int WavesStarted { get; private set; }

    /// <summary>The result of the last incursion: none, "won", "lost" or "cancelled".</summary>
    public string LastResult { get; private set; } = "none";

    private IncursionRow? _row;
    private BattleManager? _battle;
    private WorkerManager? _workers;

    /// <summary>The stored manager, else one found among the loaded objects; never creates one.</summary>
    public static IncursionManager? Instance => Singleton.Get(ref instance, null);

    /// <summary>Trial row of a difficulty: 10002 below 2, else the difficulty + 10001.</summary>
    public static int GetTrilId(int NowId) => NowId < 2 ? 10002 : NowId + IncursionRow.TrialOffset;

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    protected override void Start()
    {
        var data = DataLoader.Instance;
        CountTime = data.GetFloatDataFromConstSheet(1302) * 60f;
        if (!(CountTime > 0f) || float.IsInfinity(CountTime))
            Log.Warning($"IncursionManager: constant 1302 gives {CountTime} s per attempt charge; charges are always full.");
        CountAbove = Math.Max(0, data.GetIntDataFromConstSheet(1301));
        RestoreIncursion();
        _battle = BattleManager.Instance;
        _battle.BattleFaileAction += BattleFail;
        _battle.BattleSucessAction += BattleVictory;
        _workers = WorkerManager.Instance;
        if (_workers != null) _workers.WorkerAllHide += GetStart;
    }

    protected override void OnDestroy()
    {
        if (_battle != null)
        {
            _battle.BattleFaileAction -= BattleFail;
            _battle.BattleSucessAction -= BattleVictory;
        }
        if (_workers != null) _workers.WorkerAllHide -= GetStart;
        _battle = null;
        _workers = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private bool ChargesTimed => CountTime > 0f && !float.IsInfinity(CountTime);

    protected override void Update()
    {
        if (!ChargesTimed)
        {
            NowCount = CountAbove;
            NowTime = CountTime;
            return;
        }
        if (NowCount < CountAbove)
        {
            NowTime -= Time.DeltaTime;
            if (NowTime <= 0f)
            {
                NowCount++;
                NowTime = CountTime;
            }
        }
        else NowTime = CountTime;
    }

    protected override void LateUpdate()
    {
        StatusReport.Set("incursion.count", NowCount);
        StatusReport.Set("incursion.difficulty", NowIncursionId);
        StatusReport.Set("incursion.active", IsIncursion ? "true" : "false");
        StatusReport.Set("incursion.trial", IsTril ? "true" : "false");
        StatusReport.Set("incursion.waves", WavesStarted);
        StatusReport.Set("incursion.portals", PortalTransformList.Count(p => p.Alive()));
        StatusReport.Set("incursion.result", LastResult);
    }

    // ---- portals ----

    public void AddPortal(GameObject portal)
    {
        if (!portal.Alive() || PortalTransformList.Contains(portal)) return;
        PortalTransformList.Add(portal);
    }

    private List<GameObject> LivePortals()
    {
        PortalTransformList.RemoveAll(p => !p.Alive());
        return PortalTransformList;
    }

    // ---- charges ----

    public int GetCount() => NowCount;

    public float GetNowTime() => NowTime;

    public int GetEnmeyTotalCount() => EnemyTotalCount;

    /// <summary>Share of the countdown still to run; full while charges are at their maximum or untimed.</summary>
    public float GetPercent() => ChargesTimed ? Math.Clamp(NowTime / CountTime, 0f, 1f) : 1f;

    public void FinishCountDown()
    {
        if (NowCount >= CountAbove) return;
        NowCount++;
        NowTime = CountTime;
    }

    public void GetSpeedUp()
    {
        NowCount = CountAbove;
        NowTime = CountTime;
    }

    /// <summary>
    /// Catches up <paramref name="OfflineTime"/> seconds away. A clock that went back (negative time) gives nothing and
    /// takes nothing; without a charge interval the charges are simply full.
    /// </summary>
    public void OfflineCoundDown(float OfflineTime)
    {
        if (!(OfflineTime > 0f)) return;
        if (!ChargesTimed)
        {
            GetSpeedUp();
            return;
        }
        var quotient = Math.Floor((double)OfflineTime / CountTime);
        var n = quotient >= int.MaxValue ? int.MaxValue : (int)quotient;
        if (n > CountAbove - NowCount)
        {
            NowCount = CountAbove;
            NowTime = CountTime;
            return;
        }
        NowCount += n;
        NowTime -= OfflineTime - CountTime * n;
    }

    public void RestoreIncursion()
    {
        var data = DataLoader.Instance;
        CountAbove = Math.Max(0, data.GetIntDataFromConstSheet(1301));
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(ObjectName);
        var restored = false;
        string? lastTime = null;
        try
        {
            if (file != null && file.TryGet<int>(NowCountKey, out var count))
            {
                var id = file.Get(NowIncursionIdKey, 1);
                NowIncursionId = id < 2 ? 1 : id;
                NowCount = Math.Clamp(count, 0, CountAbove);
                var time = file.Get(NowTimeKey, CountTime);
                NowTime = float.IsFinite(time) ? Math.Min(time, CountTime) : CountTime;
                restored = true;
            }
            file?.TryGet("lastTime", out lastTime);
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
        }
        if (!restored)
        {
            NowIncursionId = 1;
            NowCount = CountAbove;
            NowTime = CountTime;
        }
        if (string.IsNullOrEmpty(lastTime)) return;
        var clock = TimeManager.Instance;
        Log.Info(lastTime + "and" + clock.curTime);
        var offline = clock.CalculateSecondsDifference(lastTime, clock.curTime);
        if (offline != 0) OfflineCoundDown(offline);
    }

    /// <summary>Writes keys 44-46 from the live manager, or carries the saved ones forward without one.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Instance;
        if (manager != null)
        {
            staging.Set(NowIncursionIdKey, manager.NowIncursionId);
            staging.Set(NowCountKey, manager.NowCount);
            staging.Set(NowTimeKey, manager.NowTime);
            return;
        }
        if (live == null) return;
        staging.CopyFrom(live, NowIncursionIdKey);
        staging.CopyFrom(live, NowCountKey);
        staging.CopyFrom(live, NowTimeKey);
    }

    // ---- difficulty ----

    public void GetUpLevel() => NowIncursionId = Math.Max(NowIncursionId, 1) + 1;

    public void SetLevel(int Level) => NowIncursionId = Level;

    /// <summary>The row an incursion of this kind plays now.</summary>
    public int PlayedRowId(bool trial)
    {
        var data = DataLoader.Instance;
        return trial ? GetTrilId(Math.Max(NowIncursionId, 1)) : IncursionRow.NormalRowId(data, NowIncursionId);
    }

    public void UpdateLevelInfo(bool IsTril)
    {
        _row = IncursionRow.Read(DataLoader.Instance, PlayedRowId(IsTril));
        NowEnemySet = _row.Problem == null ? [.. _row.EnemySet] : [];
        NowEnemyInterval = _row.Problem == null ? [.. _row.Intervals] : [];
        CalculateEnemyInfo();
    }

    public void CalculateEnemyInfo()
    {
        var data = DataLoader.Instance;
        EnemyTotalCount = NowEnemySet.Sum(g => data.GetIncursionEnemyNumInfoFromSheet(g).Count);
    }

    // ---- preparation ----

    /// <summary>Why an incursion of this kind cannot start now (a hint for the player), or null.</summary>
    public string? StartProblem(bool trial)
    {
        if (IsIncursion || BattleManager.IsBattle || BattleManager.IsBattleLevel) return BusyHint;
        if (!trial && NowCount <= 0) return NoChargeHint;
        if (LivePortals().Count == 0)
        {
            Log.Warning("Incursion refused: no portal of a bought island is registered.");
            return NoPortalHint;
        }
        var row = IncursionRow.Read(DataLoader.Instance, PlayedRowId(trial));
        if (row.Problem != null)
        {
            Log.Error($"Incursion refused: {row.Problem}.");
            return BadDataHint;
        }
        return null;
    }

    /// <summary>Begins an incursion or a trial; refused (false, with a hint) when it cannot run.</summary>
    public bool PrepareIncursion(bool IsTril)
    {
        if (NowIncursionId <= 0) NowIncursionId = 1;
        if (StartProblem(IsTril) is { } problem)
        {
            ShowHint(problem);
            return false;
        }
        this.IsTril = IsTril;
        UpdateLevelInfo(IsTril);
        IsIncursion = true;
        WavesStarted = 0;
        LastResult = "none";
        BattleManager.Instance.IsAllSpawn = false;
        RefreshIndex = 0;
        if (!UIManager.IsNUll) UIManager.Instance.ClearUIStack();
        MusicManager.Instance.Add2Stack(MusicType.Fight);
        return true;
    }

    /// <summary>The army takes the field near the camp once the workers are home.</summary>
    public void GetStart()
    {
        if (!IsIncursion || BattleManager.IsBattle) return;
        var camp = WorkerManager.Instance?.Camp;
        var place = camp.Alive() ? StaticTools.GetRandomNavPoint(0.3f, camp.Transform.Position) : Vector3.Zero;
        BattleManager.Instance.BattleStart(true, null, place);
    }

    /// <summary>The start control of the preparation-finished panel: the waves begin.</summary>
    public void StartIncursion()
    {
        if (!UIManager.IsNUll) ShowPanel(UIManager.Instance.FinishPrepareUI, false);
        if (!BattleManager.IsBattle || !IsIncursion || WavesStarted > 0) return;
        BattleStart();
        RefreshStart();
    }

    /// <summary>The start banner.</summary>
    public void BattleStart()
    {
        if (!UIManager.IsNUll) UIManager.Instance.OpenIncursionStartUI();
    }

    public void RefreshStart()
    {
        RefreshIndex = 0;
        StartCoroutine(SpawnEnemey(0));
    }

    public void FinishRefresh() => StartCoroutine(SpawnEnemey(RefreshIndex));

    /// <summary>Spawns wave <paramref name="index"/> one enemy every 0.5 s, the portals in turn, then schedules the next.</summary>
    public IEnumerator SpawnEnemey(int index)
    {
        WavesStarted++;
        var data = DataLoader.Instance;
        var enemies = index < NowEnemySet.Count ? data.GetIncursionEnemyNumInfoFromSheet(NowEnemySet[index]) : [];
        var s = enemies.Count;
        var i = 0;
        var tree = invasionTree ?? BattleTrees.Load(BattleTrees.IncursionEnemy);
        foreach (var unitId in enemies)
        {
            if (!BattleManager.IsBattle) break;
            var portals = LivePortals();
            if (portals.Count == 0) break;
            var battle = BattleManager.Instance;
            var enemy = battle.SpawnEnemy(unitId, portals[i % portals.Count].Transform.Position);
            if (enemy != null)
            {
                enemy.GetComponent<AIAgent>()?.SetIncursionEnemyBehaviourTree(tree);
                FaceCamp(enemy);
                battle.EnmeyList.Add(enemy);
            }
            i++;
            yield return new WaitForSeconds(SpawnSpacing);
        }

        if (RefreshIndex >= NowEnemyInterval.Count)
        {
            var battle = BattleManager.Instance;
            battle.IsAllSpawn = true;
            battle.GetJudgeBattleResult();
            yield break;
        }
        var gap = NowEnemyInterval[RefreshIndex];
        RefreshIndex++;
        RefreshTime = gap - SpawnSpacing * s;
        while (RefreshTime > 0f)
        {
            yield return null;
            RefreshTime -= Time.DeltaTime;
        }
        if (BattleManager.IsBattle && IsIncursion) FinishRefresh();
    }

    private static void FaceCamp(GameObject enemy)
    {
        var camp = BuildingManager.Existing?.camp;
        if (!camp.Alive()) return;
        var to = camp.Transform.Position - enemy.Transform.Position;
        if (to.LengthSquared() < 1e-8f) return;
        enemy.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to));
    }

    // ---- the end ----

    public void BattleVictory()
    {
        if (!IsIncursion) return;
        var difficulty = Math.Max(NowIncursionId, 1);
        int rewardRow;
        if (IsTril)
        {
            rewardRow = difficulty + IncursionRow.TrialOffset;
            NowIncursionId = difficulty + 1;
        }
        else rewardRow = IncursionRow.NormalRowId(DataLoader.Instance, difficulty);
        var reward = DataLoader.Instance.GetIncursionRewardFromSheet(rewardRow);
        ShowResult(true, reward);
        if (!UIManager.IsNUll) ShowPanel(UIManager.Instance.IncursionExitUI, false);
        if (!IsTril) NowCount = Math.Max(0, NowCount - 1);
        LastResult = "won";
        EndIncursion();
    }

    public void BattleFail()
    {
        if (!IsIncursion) return;
        ShowResult(false, null);
        if (!IsTril) NowCount = Math.Max(0, NowCount - 1);
        LastResult = "lost";
        EndIncursion();
    }

    /// <summary>The cancel control: no attempt charge is spent.</summary>
    public void GiveUp()
    {
        var running = IsIncursion;
        EndIncursion();
        if (running) LastResult = "cancelled";
        MusicManager.Instance.EnsureBattleEnd();
    }

    public void EndIncursion()
    {
        if (!UIManager.IsNUll)
        {
            var ui = UIManager.Instance;
            ShowPanel(ui.IncursionExitUI, false);
            ShowPanel(ui.FinishPrepareUI, false);
            // A preparation cut short must not bring the cancel control back when its panel times out.
            if (ui.IsInvoking(nameof(UIManager.CloseIncursionPrepareUI)))
            {
                ui.CancelInvoke(nameof(UIManager.CloseIncursionPrepareUI));
                ShowPanel(ui.IncursionPrepareUI, false);
            }
        }
        if (!IsIncursion) return;
        IsIncursion = false;
        WorkerManager.Instance?.EndReturn();
        RecoverBuilding();
        var battle = BattleManager.Instance;
        battle.BattleEnd();
        battle.IsAllSpawn = true;
        StopAllCoroutines();
        DeleteAll();
    }

    public void AddDestoryBuilding(GameObject building)
    {
        if (building.Alive() && !destoryBuildings.Contains(building)) destoryBuildings.Add(building);
    }

    public void RecoverBuilding()
    {
        foreach (var o in destoryBuildings)
            if (o.Alive()) o.SetActive(true);
        destoryBuildings.Clear();
        var buildings = BuildingManager.Existing;
        if (buildings == null) return;
        foreach (var b in buildings.allBuildings)
        {
            if (!b.Alive()) continue;
            var record = b.GetComponent<BasicProperty>();
            if (record == null) continue;
            record.RestoreHealth();
            record.IsDead = false;
            var box = b.GetComponent<Engine.Physics.BoxCollider>();
            if (box != null) box.Enabled = true;
        }
    }

    public void DeleteAll() => BattleManager.Instance.DeleteAllEnemy();

    // The reward panel of the battle screens shows the result and pays on its take control; without one the reward
    // goes straight into the wallet, so a won incursion is never lost.
    private void ShowResult(bool success, Dictionary<string, int>? reward)
    {
        var ui = SaveLoadSystem.Current?.loadUtility?.RewardUI;
        var panel = ui.Alive() ? ui.GetComponent<IBattleRewardPanel>() : null;
        if (panel != null)
        {
            ui!.SetActive(true);
            panel.SwitchSuccess(success);
            if (success && reward != null) panel.SetupInfo(reward);
            return;
        }
        MusicManager.Instance.EnsureBattleEnd();
        if (!success || reward == null)
        {
            ShowHint(FailHint);
            return;
        }
        var wallet = PlayDataManager.Current;
        var paid = new List<string>();
        foreach (var (name, amount) in reward)
        {
            if (amount == 0) continue;
            if (wallet.Alive()) wallet.AddResourceNum(name, amount);
            paid.Add(name + " " + UIManager.FormatNumber(amount));
        }
        Log.Info("Incursion reward paid into the wallet: " + string.Join(", ", paid));
        ShowHint(VictoryHint + string.Join("  ", paid));
    }

    private static void ShowHint(string message) => IncursionScreens.Hint(message);

    private static void ShowPanel(GameObject? panel, bool on)
    {
        if (panel.Alive()) panel.SetActive(on);
    }
}
