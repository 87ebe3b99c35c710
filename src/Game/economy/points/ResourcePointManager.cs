using Engine;
using Engine.Storage;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The registry of the resource points workers may gather and the book of the worker allocation per kind of point
/// (point id). Every frame it offers each kind that holds fewer workers than allocated to the workers. When the last
/// one-shot point of a kind is gone, the kind's allocation moves to its follow-up kind. It saves the remaining
/// one-shot points and the allocation, and restores both at start-up. It stands in the main island scene and is
/// found, never created. Counters are made at 0 by every operation that reads a missing entry; the maps are only
/// ever added to, so they keep the order in which kinds first appeared.
/// </summary>
public class ResourcePointManager : Component
{
    public const string PreyPointListKey = "PreyPointList";
    public const string AllocateKey = "PointidToAllocate";
    public const string WorkerNumKey = "PointidToWorkerNum";
    public const string PointNumKey = "PointIdToPointNum";

    private static ResourcePointManager? instance;

    /// <summary>Registered points, each once, in registration order.</summary>
    public List<ResourcePoint> resourcePointFullList = new();

    /// <summary>Workers the player allocated to each kind.</summary>
    public Dictionary<int, int> PointidToAllocate = new();

    /// <summary>Workers holding a point of each kind.</summary>
    public Dictionary<int, int> PointidToWorkerNum = new();

    /// <summary>Registered points of each kind.</summary>
    public Dictionary<int, int> PointIdToPointNum = new();

    /// <summary>The saved allocation has been handed out (once per world load).</summary>
    public bool IsLoad;

    private Action? _updatePointBox;
    private readonly List<int> _dispatchKinds = new();

    /// <summary>Raised after allocations moved from one kind to another; the allocation screen rebuilds.</summary>
    public event Action? UpdatePointBox
    {
        add => _updatePointBox += value;
        remove => _updatePointBox -= value;
    }

    /// <summary>The stored manager, else one found in the loaded scenes, else null.</summary>
    public static ResourcePointManager? Instance => Singleton.Get(ref instance, null);

    /// <summary>No manager is stored (no search).</summary>
    public static bool IsNUll() => !instance.Alive();

    protected override void Awake() => Singleton.Claim(ref instance, this, destroyWholeObject: false);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Update() => FindWorkerToGather();

    private static int Read(Dictionary<int, int> map, int id)
    {
        if (map.TryGetValue(id, out var v)) return v;
        map[id] = 0;
        return 0;
    }

    // ---- registry ----

    public void AddNewResourcePoint(ResourcePoint resourcePoint)
    {
        if (resourcePointFullList.Contains(resourcePoint)) return;
        resourcePointFullList.Add(resourcePoint);
        var id = resourcePoint.ResourcePointId;
        PointIdToPointNum[id] = Read(PointIdToPointNum, id) + 1;
    }

    public void RemoveNewResourcePoint(ResourcePoint resourcePoint)
    {
        if (!resourcePointFullList.Remove(resourcePoint)) return;
        var id = resourcePoint.ResourcePointId;
        PointIdToPointNum[id] = Math.Max(0, Read(PointIdToPointNum, id) - 1);
    }

    /// <summary>Registered points of the kind that are active, enabled and stocked, in registration order.</summary>
    public List<ResourcePoint> GetAllActivePointofId(int id)
    {
        var list = new List<ResourcePoint>();
        foreach (var p in resourcePointFullList)
            if (p.ResourcePointId == id && p.Alive() && p.IsActiveAndEnabled && p.IsStorage()) list.Add(p);
        return list;
    }

    // ---- allocation by the player ----

    /// <summary>One more worker for the kind: the first worker without an assignment takes the kind's id.</summary>
    public void AddAllocateWorkerToPointType(int Resourceid)
    {
        PointidToAllocate[Resourceid] = Read(PointidToAllocate, Resourceid) + 1;
        WorkerManager.Instance?.AllocateWorkerID(Resourceid);
    }

    /// <summary>One worker less for the kind; a kind with none allocated stays at 0.</summary>
    public void ReduceAllocateWorkerToPointType(int Resourceid)
    {
        var allocated = Read(PointidToAllocate, Resourceid);
        if (allocated <= 0) return;
        WorkerManager.Instance?.ReleaseWorkerID(Resourceid);
        PointidToAllocate[Resourceid] = allocated - 1;
        if (IsUpperFull(Resourceid)) UpperReleaseWorkerPointType(Resourceid);
    }

    public int GetAllocateWorkerToPointType(int Resourceid) => Read(PointidToAllocate, Resourceid);

    public void InFindWorkerToPointType(int Resourceid, int num)
        => PointidToWorkerNum[Resourceid] = Read(PointidToWorkerNum, Resourceid) + num;

    public void ReleaseWorkerToPointType(int Resourceid, int num)
        => PointidToWorkerNum[Resourceid] = Math.Max(0, Read(PointidToWorkerNum, Resourceid) - num);

    /// <summary>The kind holds at least as many workers as are allocated to it.</summary>
    public bool IsFull(int Resourceid) => Read(PointidToWorkerNum, Resourceid) >= Read(PointidToAllocate, Resourceid);

    /// <summary>The kind holds more workers than are allocated to it.</summary>
    public bool IsUpperFull(int Resourceid) => Read(PointidToAllocate, Resourceid) < Read(PointidToWorkerNum, Resourceid);

    /// <summary>With more holders than allocated, the first registered point of the kind with a worker stops its last one.</summary>
    public void UpperReleaseWorkerPointType(int Resourceid)
    {
        if (!IsUpperFull(Resourceid)) return;
        foreach (var p in resourcePointFullList.ToList())
            if (p.ResourcePointId == Resourceid && p.WorkerList.Count > 0 && p.GetUpperStopWorker()) return;
    }

    /// <summary>When no point of a vanished kind remains, its allocation moves to the follow-up kind.</summary>
    public void ChangeAllocateFromPointIdToPointId(int PrevId, int ToId)
    {
        if (Read(PointIdToPointNum, PrevId) > 0) return;
        var n = Read(PointidToAllocate, PrevId);
        for (var i = 0; i < n; i++)
        {
            ReduceAllocateWorkerToPointType(PrevId);
            AddAllocateWorkerToPointType(ToId);
        }
        _updatePointBox?.Invoke();
    }

    /// <summary>Every frame: each kind holding fewer workers than allocated is offered to the workers.</summary>
    public void FindWorkerToGather()
    {
        var workers = WorkerManager.Instance;
        if (workers == null) return;
        // Reading a missing counter adds it, so the kinds are taken first.
        _dispatchKinds.Clear();
        _dispatchKinds.AddRange(PointidToAllocate.Keys);
        foreach (var id in _dispatchKinds)
            if (Read(PointidToWorkerNum, id) < Read(PointidToAllocate, id)) workers.TryAllocatePointId(id);
    }

    // ---- restore and save ----

    /// <summary>Hands out the saved allocation, once per world load; a game without one starts at 0 for every kind.</summary>
    public void WorkerAllocateLaterStart()
    {
        if (IsLoad) return;
        IsLoad = true;
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(nameof(ResourcePointManager));
        Dictionary<int, int>? saved = null;
        try
        {
            if (file != null && file.HasKey(AllocateKey) && file.HasKey(WorkerNumKey) && file.HasKey(PointNumKey))
                saved = file.Get<Dictionary<int, int>>(AllocateKey);
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
            saved = null;
        }
        if (saved != null)
        {
            var workers = WorkerManager.Instance;
            foreach (var (id, count) in saved)
                for (var i = 0; i < count; i++)
                {
                    AddAllocateWorkerToPointType(id);
                    if (workers != null) workers.WorkerAllocated += 1;
                }
            return;
        }
        foreach (var id in DataLoader.Instance.GetResourceIdListFromSheet())
        {
            PointidToAllocate[id] = 0;
            PointidToWorkerNum[id] = 0;
        }
    }

    /// <summary>Brings the saved one-shot points back through their prey spawners, with the units they had left.</summary>
    public void ReLoadPreyPoint()
    {
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(nameof(ReLoadPreyPoint));
        List<PreyPoint>? saved;
        try
        {
            if (file == null || !file.TryGet(PreyPointListKey, out saved) || saved == null) return;
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
            return;
        }
        var spawners = FindObjectsOfType<IPreyPointSpawner>();
        foreach (var record in saved)
        {
            if (record == null) continue;
            // Several islands may keep the same prey: the carcass goes back to the spawner nearest to where it lay,
            // so it shows, hides and belongs with its own island.
            var spawner = spawners.Where(s => (s is not EngineObject o || o.Alive()) && s.ResourcePointId == record.id)
                .MinBy(s => s is Component c ? System.Numerics.Vector3.DistanceSquared(c.Transform.Position, record.pos) : float.MaxValue);
            if (spawner == null) continue;
            var point = spawner.CreatePoint(record.pos);
            point?.RestoreStorage(record.storage);
        }
    }

    /// <summary>Writes the remaining one-shot points and the three allocation maps into the staging file.</summary>
    public void SaveState(SaveFile staging)
    {
        var prey = new List<PreyPoint>();
        foreach (var p in resourcePointFullList)
            if (p.Alive() && !p.IsCircle) prey.Add(new PreyPoint(p.ResourcePointId, p.Transform.Position, p.currentStorage));
        staging.Set(PreyPointListKey, prey);
        staging.Set(AllocateKey, new Dictionary<int, int>(PointidToAllocate));
        staging.Set(WorkerNumKey, new Dictionary<int, int>(PointidToWorkerNum));
        staging.Set(PointNumKey, new Dictionary<int, int>(PointIdToPointNum));
    }

    /// <summary>The save's group of this manager: from the live manager, or carried forward from the live file without one.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Instance;
        if (manager != null)
        {
            manager.SaveState(staging);
            return;
        }
        if (live == null) return;
        CarryForward<List<PreyPoint>>(staging, live, PreyPointListKey);
        CarryForward<Dictionary<int, int>>(staging, live, AllocateKey);
        CarryForward<Dictionary<int, int>>(staging, live, WorkerNumKey);
        CarryForward<Dictionary<int, int>>(staging, live, PointNumKey);
    }

    internal static void CarryForward<T>(SaveFile staging, SaveFile live, string key)
    {
        if (live.TryGet<T>(key, out var value) && value != null) staging.Set(key, value);
    }
}
