using Engine;
using Game.Buildings;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// A gatherable object of an island (tree, bush, rock, vein) or a one-shot point made at run time (a carcass). It holds
/// a stock of whole units of one item; gather hits turn progress into units taken from it. An emptied point vanishes
/// and comes back full after its refresh time; a one-shot point is destroyed instead. Points workers may gather
/// register with the resource point manager, which sends allocated workers to them.
/// The object carries the tag "ResourcePoint", a collider and a <see cref="BuildingPerformance"/>.
/// </summary>
public class ResourcePoint : Component, IIslandContent
{
    public const string PointTag = "ResourcePoint";

    /// <summary>Stock of a point whose sheet row says 0 (unlimited).</summary>
    public const int Unlimited = int.MaxValue;

    /// <summary>Row id in the resource-point sheet; the kind of the point.</summary>
    public int ResourcePointId;

    public int itemId;

    /// <summary>Most workers that may hold this one point at once.</summary>
    public int workerCapacity;

    /// <summary>Full stock: the sheet's reserves plus the storage bonus.</summary>
    public int storage;

    /// <summary>Seconds until an emptied point refills; -1 marks a one-shot point.</summary>
    public float refreshTime;

    public bool IsWorkerCanMine = true;

    /// <summary>Optional blocker hidden while the point is empty.</summary>
    public GameObject? PlayerObstacle;

    /// <summary>Which gather animation the avatar plays here.</summary>
    public float GatherAnimType;

    /// <summary>False for a one-shot point.</summary>
    public bool IsCircle = true;

    /// <summary>Follow-up kind of a one-shot point: its allocations move there when the last such point is gone.</summary>
    public int TurnPointId;

    /// <summary>Tech the avatar needs before it can gather here; 0 for none.</summary>
    public int needTech;

    /// <summary>Gather progress per unit.</summary>
    public float mineDifficulty;

    /// <summary>Tolerance added to the progress before it is compared with the difficulty.</summary>
    public float Loss = 0.01f;

    public int currentStorage;

    /// <summary>Workers holding this point, in the order they took it.</summary>
    public List<WorkerController> WorkerList = new();

    private Action? _pointDisappear;
    private bool _setUp;
    private bool _storageRestored;
    private bool _badDifficultyReported;

    /// <summary>Raised when the point runs out; every worker holding it lets it go.</summary>
    public event Action? PointDisappear
    {
        add => _pointDisappear += value;
        remove => _pointDisappear -= value;
    }

    /// <summary>The point has read its row (a kind without a row never does, and yields nothing).</summary>
    public bool IsSetUp => _setUp;

    protected override void OnEnable()
    {
        // Before set-up the point does not know yet whether workers may gather it; set-up registers it then.
        if (!_setUp || !IsWorkerCanMine) return;
        var manager = ResourcePointManager.Instance;
        if (manager == null) return;
        var islands = IslandManager.Existing;
        if (islands != null && islands.IsBought(GameObject.Scene?.Name ?? "")) manager.AddNewResourcePoint(this);
    }

    protected override void Start()
    {
        var data = DataLoader.Instance;
        if (data.Store.Find<ExcelImporterGenerated.资源点数据表>(ResourcePointId) == null)
        {
            data.GetResourcePointNameFromSheet(ResourcePointId); // writes the loader's miss line
            return;
        }
        GameObject.Name = data.GetResourcePointNameFromSheet(ResourcePointId);
        itemId = data.GetResourcePointItemIdFromSheet(ResourcePointId);
        workerCapacity = data.GetResourcePointWorkerNumFromSheet(ResourcePointId);
        var reserves = data.GetStorageFromSheet(ResourcePointId);
        refreshTime = data.GetRefreshTimeFromSheet(ResourcePointId);
        mineDifficulty = data.GetResourcePointMineDifficultyFromSheet(ResourcePointId);
        needTech = data.GetResourcePointNeedTech(ResourcePointId);
        GatherAnimType = data.GetMineAnimFromSheet(ResourcePointId);
        IsWorkerCanMine = data.GetResourcePointCanMineFromSheet(ResourcePointId);
        if (refreshTime == -1f) IsCircle = false;

        storage = FullStock(reserves);
        if (!_storageRestored) currentStorage = storage;
        _setUp = true;

        if (IsWorkerCanMine) ResourcePointManager.Instance?.AddNewResourcePoint(this);
    }

    protected override void OnDisable()
    {
        // Each holder gives the point up properly, so the manager's count of holders of this kind stays true.
        ReleaseAllWorkers();
        if (ResourcePointManager.IsNUll()) return;
        var manager = ResourcePointManager.Instance!;
        if (IsWorkerCanMine) manager.RemoveNewResourcePoint(this);
        if (!IsCircle) manager.ChangeAllocateFromPointIdToPointId(ResourcePointId, TurnPointId);
    }

    /// <summary>An island bought: its points that workers may gather join the manager.</summary>
    public void RegisterOnBoughtIsland()
    {
        if (IsWorkerCanMine) ResourcePointManager.Instance?.AddNewResourcePoint(this);
    }

    private int FullStock(int reserves) => FullStock(reserves, reserves == 0 ? 0 : BuffManager.Instance.GetResourcePointStorageBuff(ResourceType()));

    /// <summary>Reserves plus the storage bonus; reserves of 0 are unlimited and take no bonus.</summary>
    internal static int FullStock(int reserves, int bonus)
        => reserves == 0 ? Unlimited : (int)Math.Clamp((long)reserves + bonus, 0, Unlimited);

    /// <summary>The resource type of the point's item (1 food, 2 wood, 3 stone, 5 copper, 6 iron).</summary>
    public int ResourceType() => ResourceDataManager.Instance.ItemList.GetValueOrDefault(itemId);

    // ---- gathering ----

    public int PlayerGather(float GatherProgress) => Yield(GatherProgress);

    public int WorkerGather(float GatherProgress) => Yield(GatherProgress);

    private int Yield(float progress)
    {
        GetComponent<BuildingPerformance>()?.GetJump();
        if (currentStorage <= 0) return 0;
        var difficulty = EffectiveDifficulty();
        if (Loss + progress < difficulty) return 0;
        var n = (int)Math.Clamp(Math.Truncate((double)progress / difficulty), 0, int.MaxValue);
        n = Math.Min(n, currentStorage);
        currentStorage -= n;
        if (currentStorage <= 0) StartRefresh();
        return n;
    }

    /// <summary>A difficulty of 0 or below would divide by zero; such a row counts as difficulty 1.</summary>
    private float EffectiveDifficulty()
    {
        if (mineDifficulty > 0f) return mineDifficulty;
        if (!_badDifficultyReported)
        {
            _badDifficultyReported = true;
            Log.Error($"Resource point {ResourcePointId} has the mine difficulty {mineDifficulty}; 1 is used.");
        }
        return 1f;
    }

    public bool IsStorage() => currentStorage > 0;

    public bool IsPointFull() => WorkerList.Count >= workerCapacity;

    /// <summary>The whole kind is full: it holds as many workers as are allocated to it.</summary>
    public bool IfFull()
    {
        var manager = ResourcePointManager.Instance;
        return manager != null && manager.IsFull(ResourcePointId);
    }

    // ---- worker list ----

    public bool AddWorker(WorkerController worker)
    {
        if (IfFull() || WorkerList.Contains(worker)) return false;
        ResourcePointManager.Instance?.InFindWorkerToPointType(ResourcePointId, 1);
        WorkerList.Add(worker);
        return true;
    }

    public void ReduceWorker(WorkerController worker)
    {
        if (!WorkerList.Remove(worker)) return;
        ResourcePointManager.Instance?.ReleaseWorkerToPointType(ResourcePointId, 1);
    }

    public bool HasWorker(WorkerController worker) => WorkerList.Contains(worker);

    /// <summary>Empties the list without telling anyone.</summary>
    public void ClearWorker() => WorkerList.Clear();

    /// <summary>The last worker to take the point stops gathering; false when nobody holds it.</summary>
    public bool GetUpperStopWorker()
    {
        if (WorkerList.Count == 0) return false;
        WorkerList[^1].StopGather();
        return true;
    }

    private void ReleaseAllWorkers()
    {
        foreach (var w in WorkerList.ToList())
        {
            if (w.Alive() && ReferenceEquals(w.TargetPoint, this)) w.StopGather();
            else ReduceWorker(w);
        }
        WorkerList.Clear();
    }

    // ---- exhaustion and refill ----

    public void StartRefresh()
    {
        _pointDisappear?.Invoke();
        // Anyone still listed (a listener that failed) is released too, so the counts stay true.
        ReleaseAllWorkers();
        GetComponent<BuildingPerformance>()?.GetDisappear();
        if (!IsCircle)
        {
            Destroy(GameObject);
            return;
        }
        if (PlayerObstacle.Alive()) PlayerObstacle.SetActive(false);
        var factor = BuffManager.Instance.GetResourcePointRefreshBuff(ResourceType());
        if (factor <= 0f)
        {
            Log.Error($"The refresh factor of resource point {ResourcePointId} is {factor}; 1 is used.");
            factor = 1f;
        }
        Invoke(nameof(FinishRefresh), refreshTime / factor);
    }

    public void FinishRefresh()
    {
        GetComponent<BuildingPerformance>()?.GetAppear();
        if (PlayerObstacle.Alive()) PlayerObstacle.SetActive(true);
        storage = FullStock(DataLoader.Instance.GetStorageFromSheet(ResourcePointId));
        currentStorage = storage;
    }

    // ---- reads ----

    public string GetItemName()
    {
        var data = ResourceDataManager.Instance;
        return data.ResourceIdToName.GetValueOrDefault(data.ItemList.GetValueOrDefault(itemId), "");
    }

    public int GetItemId() => itemId;

    public int GetStorage() => storage;

    public float GetMineDifficulty() => mineDifficulty;

    /// <summary>Sets the units left; called on a restored one-shot point before its set-up, which then keeps them.</summary>
    public void RestoreStorage(int s)
    {
        currentStorage = s;
        if (!_setUp) _storageRestored = true;
    }

    /// <summary>Takes up to <paramref name="GenerateNum"/> units and asks the generator for that many items (it makes none).</summary>
    public HashSet<Item> GetGenerate(int GenerateNum)
    {
        var n = Math.Max(0, Math.Min(GenerateNum, currentStorage));
        currentStorage -= n;
        var generator = GetComponent<ResourceGenerator>();
        return generator != null ? generator.Generate(itemId, n) : new HashSet<Item>();
    }
}
