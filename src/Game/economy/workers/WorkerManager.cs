using System.Collections;
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Storage;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The workforce of the island world: the worker template, the camp the workers live at, the live workers (in the
/// order they joined) and the counts of owned, spawned, inside-building, allocated and hidden workers. It spawns the
/// owned workers when the world loads, hands out and takes back assignments to kinds of points, offers idle workers to
/// production buildings, recalls everybody before an incursion, and keeps the income multiplier of the double-speed
/// boost. It stands in the main island scene and is found, never created.
/// </summary>
public class WorkerManager : Component, IWorkerSetSource, IWorkerBuffSource
{
    public const string WorkerNumKey = "workerNum";
    public const string NoCampError = "无营地";

    private static WorkerManager? instance;

    /// <summary>Resource path of the worker template.</summary>
    public string WorkerPrefab = "Economy/Worker";

    /// <summary>Resource path of the in-gather particle effect.</summary>
    public string? GatherEffectPrefab = EconomyEffects.InGather;

    /// <summary>The pool of in-gather effects; one that is not playing is free.</summary>
    public List<ParticleSystem> InGatherEffectList = new();

    /// <summary>The camp: set by the camp when it starts.</summary>
    public GameObject? Camp;

    /// <summary>Live workers, each once, in the order they joined.</summary>
    public List<WorkerController> WorkerControllerSet = new();

    /// <summary>Workers owned; saved as "workerNum".</summary>
    public int WorkerNum;

    /// <summary>Workers spawned since the world loaded.</summary>
    public int WorkerNow;

    /// <summary>Workers inside production buildings (their objects are gone).</summary>
    public int WorkerInner;

    /// <summary>Workers the player allocated to kinds of points and to buildings.</summary>
    public int WorkerAllocated;

    /// <summary>Recalled workers hidden at the camp.</summary>
    public int HideNum;

    /// <summary>Income multiplier of deliveries: 1, or 2 during the double-speed boost.</summary>
    public int CollectSpeed = 1;

    /// <summary>Raised when a worker joins or leaves.</summary>
    public event Action? WorkerSetChange;

    /// <summary>Raised when every live worker is hidden at the camp.</summary>
    public event Action? WorkerAllHide;

    /// <summary>The stored manager, else one found in the loaded scenes, else null.</summary>
    public static WorkerManager? Instance => Singleton.Get(ref instance, null);

    /// <summary>No manager is stored (no search).</summary>
    public static bool IsNUll() => !instance.Alive();

    public int WorkerControllerCount => WorkerControllerSet.Count;

    IEnumerable<IWorkerBuffTarget> IWorkerBuffSource.BuffWorkers => WorkerControllerSet;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this, destroyWholeObject: false)) return;
        WorkerControllerSet = new List<WorkerController>();
    }

    protected override void Start()
    {
        var system = SaveLoadSystem.Instance;
        var file = system.OpenLiveForReading(nameof(WorkerManager));
        try
        {
            if (file != null && file.TryGet<int>(WorkerNumKey, out var saved)) WorkerNum = Math.Max(0, saved);
        }
        catch (SaveFileException ex)
        {
            system.ReportDamage(ex.Message);
        }
        // Without workers nobody would start the allocation restore; it must still run so later recruits get no saved allocation.
        if (WorkerNum == 0) StartCoroutine(LaterAllocation());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // ---- the set ----

    public void AddWorker(WorkerController NewWorker)
    {
        if (!NewWorker.Alive() || WorkerControllerSet.Contains(NewWorker)) return;
        WorkerControllerSet.Add(NewWorker);
        WorkerSetChange?.Invoke();
        StartCoroutine(LaterAllocation());
    }

    public void DeleteWorker(WorkerController NewWorker)
    {
        if (!WorkerControllerSet.Remove(NewWorker)) return;
        if (NewWorker.IsReachReturn) HideNum = Math.Max(0, HideNum - 1);
        WorkerSetChange?.Invoke();
        CheckAllHidden();
    }

    // Waits a frame, so every worker spawned in the same frame has joined before the saved allocation is handed out.
    private IEnumerator LaterAllocation()
    {
        yield return null;
        ResourcePointManager.Instance?.WorkerAllocateLaterStart();
    }

    /// <summary>The workforce: live workers plus those inside buildings.</summary>
    public int GetWorkerNow() => WorkerControllerSet.Count + WorkerInner;

    public bool IsWorkerFree() => WorkerAllocated < GetWorkerNow();

    public void AddAllocated(int num) => WorkerAllocated += num;

    public void ReduceAllocated() => WorkerAllocated = Math.Max(0, WorkerAllocated - 1);

    public void AddWorkerInner() => WorkerInner++;

    /// <summary>A worker comes out of a building: it was spawned first, so the owned counts are taken back.</summary>
    public void ReduceWorkerInner()
    {
        WorkerInner = Math.Max(0, WorkerInner - 1);
        WorkerNum--;
        WorkerNow--;
    }

    // ---- spawning ----

    /// <summary>A new worker at <paramref name="position"/>, beside the camp; null without a camp.</summary>
    public WorkerController? SpawnWorker(Vector3 position)
    {
        if (!Camp.Alive())
        {
            Log.Error(NoCampError);
            return null;
        }
        var worker = Resources.Instantiate(WorkerPrefab, position, Quaternion.Identity, Camp.Transform.Parent);
        if (worker == null) return null;
        WorkerNum++;
        WorkerNow++;
        return worker.GetComponent<WorkerController>();
    }

    /// <summary>Spawns the owned workers at the camp (at the origin, with an error, when there is none).</summary>
    public void RestoreWorker()
    {
        while (WorkerNow < WorkerNum)
        {
            if (Camp.Alive())
            {
                Resources.Instantiate(WorkerPrefab, Camp.Transform.Position, Quaternion.Identity, Camp.Transform);
            }
            else
            {
                Log.Error(NoCampError);
                Resources.Instantiate(WorkerPrefab, Vector3.Zero, Quaternion.Identity);
            }
            WorkerNow++;
        }
    }

    // ---- assignments ----

    /// <summary>The first worker without an assignment takes <paramref name="Pointid"/>.</summary>
    public void AllocateWorkerID(int Pointid)
    {
        foreach (var w in WorkerControllerSet)
        {
            if (!w.Alive() || w.HasResouceIdentity()) continue;
            w.SetResoureIdentity(Pointid);
            return;
        }
    }

    /// <summary>The first worker assigned to <paramref name="Pointid"/> loses the assignment and its point.</summary>
    public void ReleaseWorkerID(int Pointid)
    {
        foreach (var w in WorkerControllerSet)
        {
            if (!w.Alive() || w.GatherTargetID != Pointid) continue;
            w.ReleaseResourceIdentity();
            w.StopGather();
            return;
        }
    }

    public void TryAllocatePointId(int PointId)
    {
        for (var i = 0; i < WorkerControllerSet.Count; i++) WorkerControllerSet[i].TryAllocateResourecePoint(PointId);
    }

    /// <summary>A building lacking workers: the first worker with neither a building nor an assignment is offered it.</summary>
    public void TryAllocateBuilding(IWorkerBuilding building)
    {
        foreach (var w in WorkerControllerSet)
        {
            if (!w.Alive() || w.IsTargetBuilding() || w.HasResouceIdentity()) continue;
            w.TryAllocateBuilding(building);
            return;
        }
    }

    /// <summary>The first worker on its way into <paramref name="building"/> turns back; true if there was one.</summary>
    public bool StopMove2Building(IWorkerBuilding building)
    {
        foreach (var w in WorkerControllerSet)
        {
            if (!w.Alive() || !ReferenceEquals(w.TargetBuilding, building)) continue;
            w.TargetBuilding = null;
            w.ReleaseResourceIdentity();
            return true;
        }
        return false;
    }

    // ---- incursion recall ----

    /// <summary>Longest wait for the recalled workers; then the stragglers hide where they are.</summary>
    public const float RecallSeconds = 6f;

    private bool _recalling;
    private bool _allHideRaised;

    /// <summary>A recall runs (from GetReturn to EndReturn).</summary>
    public bool IsRecalling => _recalling;

    public void GetReturn()
    {
        foreach (var w in WorkerControllerSet) w.IsReturn = true;
        _recalling = true;
        _allHideRaised = false;
        CancelInvoke(nameof(FinishRecall));
        // A worker walking into a building or stuck off its path must not hold the incursion back.
        Invoke(nameof(FinishRecall), RecallSeconds);
        CheckAllHidden();
    }

    public void AddHide()
    {
        // A hide that lands outside a recall (a late timer of the last one) is not counted into the next.
        if (!_recalling) return;
        HideNum++;
        CheckAllHidden();
    }

    /// <summary>The recall's time is up: every worker not yet hidden hides where it stands.</summary>
    public void FinishRecall()
    {
        if (!_recalling) return;
        foreach (var w in WorkerControllerSet.ToList())
            if (w.Alive() && !w.IsReachReturn) w.GetHide();
        CheckAllHidden(force: true);
    }

    // Raised once per recall, when every live worker has hidden (those that went into a building count as home).
    private void CheckAllHidden(bool force = false)
    {
        if (!_recalling || _allHideRaised || WorkerControllerSet.Count == 0) return;
        if (!force && HideNum < WorkerControllerSet.Count) return;
        _allHideRaised = true;
        WorkerAllHide?.Invoke();
    }

    public void EndReturn()
    {
        _recalling = false;
        CancelInvoke(nameof(FinishRecall));
        foreach (var w in WorkerControllerSet)
        {
            w.IsReturn = false;
            w.CancelInvoke(nameof(WorkerController.EnsureReach));
            // Hidden by the recall's time limit outside the walk home, a worker shows again here.
            if (w.IsReachReturn && w.GetState() != Worker.State.RETURN) w.OpenVis();
        }
        HideNum = 0;
    }

    /// <summary>Every worker re-issues its current walk (after a hunt).</summary>
    public void ReleaseAll()
    {
        foreach (var w in WorkerControllerSet.ToList()) w.QuickRelease();
    }

    public void SetProduceSpeed(int speed) => CollectSpeed = speed;

    /// <summary>The current tool of a kind of point ("" when the kind has none).</summary>
    public string GetToolName(int ResourcePointId) => BuffManager.Instance.GetResourcePointToolName(ResourcePointId);

    /// <summary>A particle system for an in-gather effect: a free one of the pool, else a new one; none without a template.</summary>
    public ParticleSystem? GetEffect()
    {
        InGatherEffectList.RemoveAll(p => !p.Alive());
        foreach (var p in InGatherEffectList)
            if (!p.IsPlaying) return p;
        if (string.IsNullOrEmpty(GatherEffectPrefab)) return null;
        var made = Resources.Instantiate(GatherEffectPrefab)?.GetComponent<ParticleSystem>();
        if (made == null) return null;
        InGatherEffectList.Add(made);
        return made;
    }

    // ---- saving ----

    /// <summary>Writes "workerNum": the live manager's count, or the saved one carried forward without a world.</summary>
    public static void SaveState(SaveFile staging, SaveFile? live)
    {
        var manager = Instance;
        if (manager != null) staging.Set(WorkerNumKey, manager.WorkerNum);
        else if (live != null) ResourcePointManager.CarryForward<int>(staging, live, WorkerNumKey);
    }
}
