using System.Collections;
using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// Soldier production for the whole run: the training queue (only its head counts down), the population against its
/// ceiling, the soldier lines' upgrade levels, equipment and advances with their bonuses, and the spawning of unit
/// objects. Survives scene loads; its saved state is read again on every load of the island world.
/// </summary>
public partial class UnitProduceManager : Component, IPopulationSource, IPopulationBuffTarget, ISoldierProduction, ITrainSoldierDoneReward
{
    public const string ObjectName = "UnitProduceManager";
    public const float EmptyTime = 99999f;

    public const string FullUpgradeListKey = "FullUpgradeList";
    public const string ToTrainQueueKey = "ToTrainQueue";
    public const string Soldier2EquipIndexKey = "Soldier2EquipIndex";
    public const string SoldierLevelDicKey = "SoldierLevelDic";
    public const string PopulationCeilingKey = "PopulationCeiling";
    public const string NowPopulationKey = "NowPopulation";

    /// <summary>Seconds left for the head soldier, so its progress survives a battle and a restart.</summary>
    public const string HeadTimeKey = "ProduceNowTime";

    /// <summary>Trained soldiers no army has taken yet (unit ids, one per soldier).</summary>
    public const string WaitingSoldiersKey = "WaitingSoldiers";

    private static UnitProduceManager? instance;

    /// <summary>The population cap, raised by bonus code 51.</summary>
    public int PopulationCeiling { get; set; }

    /// <summary>Population of the queued and the existing soldiers.</summary>
    public int NowPopulation;

    /// <summary>The queue, head first.</summary>
    public List<UnitQueueBlock> ToTrainQueue = new();

    /// <summary>Raised on every change of the army's counts.</summary>
    public Action? ArmyUpdate;

    /// <summary>Seconds left for the head soldier; <see cref="EmptyTime"/> while the queue is empty.</summary>
    public float NowTime = EmptyTime;

    /// <summary>The head soldier's whole training time.</summary>
    public float TotalTime;

    /// <summary>The last serial given to a block.</summary>
    public int queueId;

    /// <summary>The largest count of one block (constant 602).</summary>
    public int BlockUpper = 10;

    /// <summary>Raised when <see cref="NowPopulation"/> changes.</summary>
    public event Action? PopulationUpdateAction;

    /// <summary>Set by the training ground and the barracks, the weapon building and the map building.</summary>
    public bool IsAllowTrain, IsAllowUpgrade, IsAllowOuter;

    /// <summary>The island world is loaded (training runs only there).</summary>
    public bool IsInMain = true;

    /// <summary>How many times <see cref="RestorePopulation"/> has run.</summary>
    public int IsLoadNum;

    /// <summary>Training speed: 1, or 2 during the double-speed boost.</summary>
    public float ProduceSpeed = 1f;

    /// <summary>Trained soldiers waiting for an army to take them; saved, so none is lost while no army is loaded.</summary>
    public List<int> WaitingSoldiers = new();

    private Routine? _catchUp;

    // The ceiling as the save file holds it: bonuses that arrive before a restore (a research finished while the game
    // was closed unlocks in the same first frame) are added to the saved ceiling instead of being overwritten by it.
    private int _ceilingInFile;

    // The saved time last credited: a second restore of the same save (a manager made on the way back from a battle
    // starts with a restore of its own) credits the time away once.
    private string? _creditedLastTime;

    /// <summary>The live manager, else a new one kept across scene loads.</summary>
    public static UnitProduceManager Instance => Singleton.Get(ref instance, ObjectName, keepAcrossLoads: true)!;

    /// <summary>The live manager if there is one; never creates.</summary>
    public static UnitProduceManager? Current => Singleton.Get(ref instance, null);

    public static bool IsNUll() => Current == null;

    protected override void Awake() => Singleton.Claim(ref instance, this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        SoldierUpgrade += UpdateQueue;
        UpgradeDic = DataLoader.Instance.GetUpgradeInfo();
        RestoreProduce();
    }

    protected override void Update() => ProduceByTime();

    // ---- the queue ----

    /// <summary>One soldier into the queue: onto the last block when it is of the same unit and not full, else a new block.</summary>
    public UnitQueueBlock AddQueue(int Id)
    {
        UnitQueueBlock block;
        var last = ToTrainQueue.Count > 0 ? ToTrainQueue[^1] : null;
        if (last != null && last.Id == Id && last.Num < BlockUpper)
        {
            last.AddNum();
            block = last;
        }
        else
        {
            queueId++;
            block = new UnitQueueBlock(Id, 1, queueId);
            ToTrainQueue.Add(block);
        }
        if (ToTrainQueue.Count == 1 && ToTrainQueue[0].Num == 1) SetTime();
        return block;
    }

    public void SetTime()
    {
        if (ToTrainQueue.Count > 0)
        {
            TotalTime = DataLoader.Instance.GetUnitTrainTimeFromSheet(ToTrainQueue[0].Id);
            NowTime = TotalTime;
        }
        else
        {
            NowTime = EmptyTime;
        }
    }

    /// <summary>The head soldier is trained: it joins the army, and the next one starts from its whole time.</summary>
    public void FinishProduce()
    {
        if (ToTrainQueue.Count == 0) return;
        var head = ToTrainQueue[0];
        AddNewSoldier(head.Id, 1);
        head.ReduceNum();
        DropEmptyHeads();
        SetTime();
    }

    private void DropEmptyHeads()
    {
        while (ToTrainQueue.Count > 0 && ToTrainQueue[0].Num <= 0) ToTrainQueue.RemoveAt(0);
    }

    /// <summary>The head block; with an empty queue a block of unit -1 with the largest serial.</summary>
    public UnitQueueBlock GetNowProduceIdNum()
        => ToTrainQueue.Count > 0 ? ToTrainQueue[0] : new UnitQueueBlock(-1, -1, int.MaxValue);

    /// <summary>The advert reward: the whole queue joins the army at once.</summary>
    public void SpeedUp()
    {
        foreach (var block in ToTrainQueue.ToList())
            if (block.Num > 0) AddNewSoldier(block.Id, block.Num);
        ToTrainQueue.Clear();
    }

    /// <summary>Empties the queue; every queued soldier's price and population go back.</summary>
    public void ClearQueue()
    {
        var queued = ToTrainQueue.ToList();
        ToTrainQueue.Clear();
        foreach (var block in queued)
        {
            for (var i = 0; i < block.Num; i++)
            {
                RefundPrice(block.Id);
                ReducePopulation(block.Id, 1);
            }
            block.Num = 0;
        }
        SetTime();
    }

    /// <summary>
    /// Takes one soldier of <paramref name="block"/> back: its price and population return. Nothing for a block that has
    /// left the queue or has none left, so a second tap never refunds twice.
    /// </summary>
    public bool TakeBack(UnitQueueBlock block)
    {
        if (block.Num <= 0 || !ToTrainQueue.Contains(block)) return false;
        block.ReduceNum();
        RefundPrice(block.Id);
        ReducePopulation(block.Id, 1);
        return true;
    }

    /// <summary>A line advanced past <paramref name="newId"/>: its queued soldiers train as the next unit.</summary>
    public void UpdateQueue(int newId)
    {
        var next = NextUnitOf(newId);
        if (next == newId) return;
        foreach (var block in ToTrainQueue)
            if (block.Id == newId) block.Id = next;
    }

    /// <summary>The unit a line moves on to from <paramref name="NowId"/>: its next unit once that one's tech is in.</summary>
    public static int NextUnitOf(int NowId)
    {
        var data = DataLoader.Instance;
        var next = data.GetUnitNextUnitIdFromSheet(NowId);
        if (next <= 0) return NowId;
        return EconomyHooks.IsTechUnlocked(data.GetUniNeedTechFromSheet(next)) ? next : NowId;
    }

    /// <summary>Soldiers join the army's free pool; without an army they wait here until one takes them.</summary>
    public void AddNewSoldier(int SoldierId, int num)
    {
        for (var i = 0; i < num; i++) WaitingSoldiers.Add(SoldierId);
        HandOverWaiting();
        ArmyUpdate?.Invoke();
    }

    /// <summary>Gives every waiting soldier to the army, when one is loaded.</summary>
    public void HandOverWaiting()
    {
        if (WaitingSoldiers.Count == 0) return;
        var pool = ProductionHooks.Pool();
        if (pool == null) return;
        var waiting = WaitingSoldiers.ToList();
        WaitingSoldiers.Clear();
        foreach (var group in waiting.GroupBy(id => id)) pool.AddSoldierNum(group.Key, group.Count());
    }

    public void SetProduceSpeed(float speed) => ProduceSpeed = speed;

    /// <summary>Developer operation: four soldiers of unit 1002 join the army with their population.</summary>
    public void TestProduce()
    {
        for (var i = 0; i < 4; i++)
        {
            AddNewSoldier(1002, 1);
            AddPopulation(1002, 1);
        }
    }

    private void ProduceByTime()
    {
        if (!IsInMain || BattleManager.IsBattle || _catchUp != null) return;
        if (ToTrainQueue.Count > 0)
        {
            NowTime -= Time.DeltaTime * ProduceSpeed;
            if (ToTrainQueue[0].Num <= 0)
            {
                DropEmptyHeads();
                SetTime();
            }
        }
        if (NowTime <= 0f) FinishProduce();
    }

    // ---- population ----

    public void AddPopulation(int SoldierId, int Num)
    {
        NowPopulation += Num * DataLoader.Instance.GetUnitPopulationFromSheet(SoldierId);
        PopulationUpdateAction?.Invoke();
    }

    public void ReducePopulation(int SoldierId, int Num)
    {
        NowPopulation -= DataLoader.Instance.GetUnitPopulationFromSheet(SoldierId);
        PopulationUpdateAction?.Invoke();
    }

    public bool CanProduce(int NewSoldierId)
        => PopulationCeiling >= NowPopulation + DataLoader.Instance.GetUnitPopulationFromSheet(NewSoldierId);

    public void AddPopulationCelling(int AddValue) => PopulationCeiling += AddValue;

    /// <summary>Recounts the population from the queue and the army (always when asked by the screen, once by the army's load).</summary>
    public void RestorePopulation(bool IsJudge)
    {
        IsLoadNum++;
        if (!IsJudge || IsLoadNum == 2)
        {
            NowPopulation = 0;
            foreach (var block in ToTrainQueue)
                if (block.Num > 0) AddPopulation(block.Id, block.Num);
            NowPopulation += GetAllSoldierPopulation();
        }
        PopulationUpdateAction?.Invoke();
    }

    /// <summary>The army's whole population, with the trained soldiers still waiting for it.</summary>
    public int GetAllSoldierPopulation()
    {
        HandOverWaiting();
        var data = DataLoader.Instance;
        var waiting = WaitingSoldiers.Sum(data.GetUnitPopulationFromSheet);
        return waiting + (ProductionHooks.Pool()?.GetAllSoldierPopulation() ?? 0);
    }

    /// <summary>A soldier is gone for good: its population and its training price come back.</summary>
    public void DeleteSoldier(int SoldierId)
    {
        ReducePopulation(SoldierId, 1);
        RefundPrice(SoldierId);
        ArmyUpdate?.Invoke();
    }

    public void RaiseArmyUpdate() => ArmyUpdate?.Invoke();

    private static void RefundPrice(int SoldierId)
    {
        var cost = DataLoader.Instance.GetUnitCostFromSheet(SoldierId);
        SoldierWallet.Add(cost.priceType_1, cost.priceNum_1);
        SoldierWallet.Add(cost.priceType_2, cost.priceNum_2);
    }

    // ---- restore and offline catch-up ----

    /// <summary>Reads the saved queue, population, levels and equipment, re-applies the bonuses and credits the time away.</summary>
    public void RestoreProduce()
    {
        BlockUpper = Math.Max(1, DataLoader.Instance.GetIntDataFromConstSheet(602));
        HandleSoldierType();
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(ObjectName);
        if (file != null)
        {
            try
            {
                ReadSaved(file);
            }
            catch (SaveFileException ex)
            {
                system.ReportDamage(ex.Message);
            }
        }
        StartCoroutine(LaterRestore(file));
        ApplyLevels();
    }

    private void ReadSaved(SaveFile file)
    {
        if (file.HasKey(Soldier2EquipIndexKey) && file.HasKey(SoldierLevelDicKey))
        {
            ToTrainQueue = file.Get(ToTrainQueueKey, new List<UnitQueueBlock>()) ?? new();
            ToTrainQueue.RemoveAll(b => b == null);
            Soldier2EquipIndex = file.Get<Dictionary<int, int>>(Soldier2EquipIndexKey) ?? new();
            SoldierLevelDic = file.Get<Dictionary<string, int>>(SoldierLevelDicKey) ?? new();
            var ceiling = file.Get(PopulationCeilingKey, _ceilingInFile);
            PopulationCeiling = ceiling + (PopulationCeiling - _ceilingInFile);
            _ceilingInFile = ceiling;
            NowPopulation = file.Get(NowPopulationKey, NowPopulation);
            PopulationUpdateAction?.Invoke();
            SetTime();
            var saved = file.Get(HeadTimeKey, -1f);
            if (ToTrainQueue.Count > 0 && saved > 0f && saved <= TotalTime) NowTime = saved;
            foreach (var block in ToTrainQueue) queueId = Math.Max(queueId, block.queueId);
        }
        if (file.TryGet<List<int>>(FullUpgradeListKey, out var full) && full != null) FullUpgradeList = full;
        if (file.TryGet<List<int>>(WaitingSoldiersKey, out var waiting) && waiting != null) WaitingSoldiers = waiting;
    }

    private IEnumerator LaterRestore(SaveFile? file)
    {
        yield return null;
        HandOverWaiting();
        if (file != null && file.TryGet<string>("lastTime", out var lastTime) && lastTime != null && lastTime != _creditedLastTime)
        {
            _creditedLastTime = lastTime;
            var time = TimeManager.Instance;
            ProduceAllOfflineTime(time.CalculateSecondsDifference(lastTime, time.curTime));
        }
        RestoreEquipBuff();
    }

    /// <summary>Trains through <paramref name="OfflineTime"/> seconds away, one soldier a frame (the boost does not apply).</summary>
    public void ProduceAllOfflineTime(float OfflineTime)
    {
        if (ToTrainQueue.Count == 0 || !IsInMain || !(OfflineTime > 0f)) return;
        _catchUp?.Stop();
        _catchUp = StartCoroutine(RestoreQueue(OfflineTime));
    }

    private IEnumerator RestoreQueue(float offline)
    {
        while (true)
        {
            if (offline > NowTime && ToTrainQueue.Count > 0)
            {
                offline -= NowTime;
                DropEmptyHeads();
                if (ToTrainQueue.Count == 0) break;
                FinishProduce();
                yield return null;
                continue;
            }
            NowTime -= offline;
            break;
        }
        _catchUp = null;
    }

    // ---- saving ----

    /// <summary>Keys 38 to 43 and production's own into the staging file; without a manager the saved ones carry forward.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Current;
        if (manager != null)
        {
            manager.SaveState(staging);
            return;
        }
        if (live == null) return;
        Carry<List<int>>(staging, live, FullUpgradeListKey);
        Carry<List<UnitQueueBlock>>(staging, live, ToTrainQueueKey);
        Carry<Dictionary<int, int>>(staging, live, Soldier2EquipIndexKey);
        Carry<Dictionary<string, int>>(staging, live, SoldierLevelDicKey);
        Carry<int>(staging, live, PopulationCeilingKey);
        Carry<int>(staging, live, NowPopulationKey);
        Carry<float>(staging, live, HeadTimeKey);
        Carry<List<int>>(staging, live, WaitingSoldiersKey);
    }

    public void SaveState(SaveFile staging)
    {
        staging.Set(FullUpgradeListKey, FullUpgradeList);
        staging.Set(ToTrainQueueKey, ToTrainQueue);
        staging.Set(Soldier2EquipIndexKey, Soldier2EquipIndex);
        staging.Set(SoldierLevelDicKey, SoldierLevelDic);
        staging.Set(PopulationCeilingKey, PopulationCeiling);
        _ceilingInFile = PopulationCeiling;
        staging.Set(NowPopulationKey, NowPopulation);
        if (ToTrainQueue.Count > 0) staging.Set(HeadTimeKey, NowTime);
        if (WaitingSoldiers.Count > 0) staging.Set(WaitingSoldiersKey, WaitingSoldiers);
    }

    private static void Carry<T>(SaveFile staging, SaveFile live, string key)
    {
        if (live.TryGet<T>(key, out var value)) staging.Set(key, value);
    }

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
