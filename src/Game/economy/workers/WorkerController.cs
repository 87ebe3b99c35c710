using System.Numerics;
using Engine;
using Engine.Navigation;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The body of a worker: it walks on the navigation mesh, holds its assignment (a kind of resource point, or a
/// production building while it walks into one), takes and gives up points, tells when a point, the camp or a building
/// is reached, delivers the bag at the camp and hides when it is recalled. Its states call it; the worker manager hands
/// it assignments. A walk that makes no headway for constant 303 seconds (no path, off the mesh) is given up: a point
/// is let go so the worker is dispatched again, a walk to the camp is planned anew.
/// </summary>
public class WorkerController : Component, IWorkerBuffTarget
{
    /// <summary>Reach of the camp.</summary>
    public float ReachDistance = 1.0f;

    /// <summary>The agent's turning speed.</summary>
    public float rotationSpeed;

    public WorkerStateMachine? workerStateMachine;
    public NavMeshAgent? navMeshAgent;
    public WorkerGather? workerGather;

    /// <summary>The bag (set on the template).</summary>
    public WorkerCollectResource? workerCollectResource;

    /// <summary>The bubble over the head (set on the template).</summary>
    public WorkerStateUI? stateUI;

    public ResourcePoint? TargetPoint;
    public IWorkerBuilding? TargetBuilding;

    /// <summary>The assignment: a point id, or a building id while the worker walks into it; -1 for none.</summary>
    public int GatherTargetID = -1;

    public bool IsReachPoint;
    public bool IsReachReturn;

    /// <summary>Recall to the camp (set and cleared by the worker manager for incursions).</summary>
    public bool IsReturn;

    /// <summary>Set while the worker is inside a <see cref="WorkerShowDetector"/>.</summary>
    public bool IsShowBag;

    /// <summary>Destination of the current walk to the camp.</summary>
    public GameObject? NowTargetTransform;

    /// <summary>Listeners to call on reaching it, as they stood when the walk began.</summary>
    public Action? NowAction;

    private Action? _getPoint, _getFind, _losePoint, _getRelease, _getReturn;
    private SoundPlayer? _sound;

    private Vector3 _walkAnchor;
    private float _stuckTime;
    private float _giveUpSeconds = 3f;

    private Vector3? _variantTarget;
    private Action? _variantAction;

    /// <summary>The target point is reached (the FIND state listens).</summary>
    public event Action? GetPoint { add => _getPoint += value; remove => _getPoint -= value; }

    /// <summary>The worker has taken a point (NAH and PAUSE listen).</summary>
    public event Action? GetFind { add => _getFind += value; remove => _getFind -= value; }

    /// <summary>The worker has let its point go (GATHER listens).</summary>
    public event Action? LosePoint { add => _losePoint += value; remove => _losePoint -= value; }

    /// <summary>The worker is at the camp with its bag.</summary>
    public event Action? GetRelease { add => _getRelease += value; remove => _getRelease -= value; }

    /// <summary>The recalled worker is at the camp.</summary>
    public event Action? GetReturn { add => _getReturn += value; remove => _getReturn -= value; }

    protected override void Awake()
    {
        workerStateMachine = GetComponent<WorkerStateMachine>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        workerGather = GetComponent<WorkerGather>();
        _sound = GetComponent<SoundPlayer>();
        workerCollectResource ??= GetComponentInChildren<WorkerCollectResource>(includeInactive: true);
        stateUI ??= GetComponentInChildren<WorkerStateUI>(includeInactive: true);

        GetRelease += ReleaseResource;
        GetReturn += GetHide;
        if (workerCollectResource != null)
        {
            workerCollectResource.TouchPoint += OnTouchPoint;
            workerCollectResource.GetChangeBag += SwitchShowBag;
        }
        if (workerStateMachine != null) workerStateMachine.ChangeStateAction += SwitchShowBagState;
        IsReachPoint = false;
        IsReachReturn = false;
    }

    protected override void Start()
    {
        Transform.SetParent(null, worldPositionStays: true);
        var data = DataLoader.Instance;
        var turn = data.GetFloatDataFromConstSheet(202);
        rotationSpeed = turn < 0.001f ? 300f : turn;
        _giveUpSeconds = Math.Max(0.5f, data.GetFloatDataFromConstSheet(303));
        if (navMeshAgent != null)
        {
            UpdateBuff();
            navMeshAgent.AngularSpeed = rotationSpeed;
            navMeshAgent.StoppingDistance = 0.5f;
        }

        WorkerManager.Instance?.AddWorker(this);
        SwitchShowBag();
        var stroll = StaticTools.GetRandomNavPoint(1f, Transform.Position);
        if (navMeshAgent != null && navMeshAgent.IsOnNavMesh) navMeshAgent.SetDestination(stroll);
        else Transform.Position = stroll;
        _walkAnchor = Transform.Position;
    }

    protected override void Update()
    {
        WatchWalk();
        WatchVariantWalk();
    }

    protected override void OnDestroy()
    {
        // A worker that goes keeps the counts of the kind it held true.
        if (TargetPoint != null)
        {
            TargetPoint.PointDisappear -= StopGather;
            TargetPoint.ReduceWorker(this);
            TargetPoint = null;
        }
        if (workerCollectResource != null)
        {
            workerCollectResource.TouchPoint -= OnTouchPoint;
            workerCollectResource.GetChangeBag -= SwitchShowBag;
        }
        if (!WorkerManager.IsNUll()) WorkerManager.Instance!.DeleteWorker(this);
    }

    // ---- assignment and points ----

    public bool HasResouceIdentity() => GatherTargetID != -1;

    public int GetResourceIdentity() => GatherTargetID;

    public void SetResoureIdentity(int PointId) => GatherTargetID = PointId;

    public void ReleaseResourceIdentity() => GatherTargetID = -1;

    public bool IsTarget() => TargetPoint.Alive();

    public bool IsTargetBuilding() => TargetBuilding != null && BuildingAlive(TargetBuilding);

    public ResourcePoint? GetTargetPoint() => TargetPoint.Alive() ? TargetPoint : null;

    /// <summary>The machine's state as of its last update.</summary>
    public Worker.State GetState() => workerStateMachine != null ? workerStateMachine.state : Worker.State.NAH;

    public bool IsFull() => workerCollectResource != null && workerCollectResource.IsFull();

    public bool IsEmpty() => workerCollectResource == null || workerCollectResource.IsEmpty();

    private bool IsIdle() => GetState() is Worker.State.NAH or Worker.State.PAUSE;

    /// <summary>
    /// Offered every frame while the kind lacks workers: a worker assigned to <paramref name="PointId"/> that is idle and
    /// holds no point takes the nearest registered point of the kind that is active, stocked and not full (straight-line
    /// distance, ties by registration order).
    /// </summary>
    public void TryAllocateResourecePoint(int PointId)
    {
        if (GatherTargetID != PointId) return;
        // The conditions of taking a point do not depend on the search, so a busy worker skips it.
        if (TargetPoint != null || !IsIdle()) return;
        var manager = ResourcePointManager.Instance;
        if (manager == null) return;
        ResourcePoint? best = null;
        var bestDistance = float.PositiveInfinity;
        var here = Transform.Position;
        foreach (var p in manager.GetAllActivePointofId(PointId))
        {
            if (p.IsPointFull()) continue;
            var d = Vector3.DistanceSquared(here, p.Transform.Position);
            if (d < bestDistance)
            {
                best = p;
                bestDistance = d;
            }
        }
        if (best == null || best.IfFull() || !best.AddWorker(this)) return;
        _getFind?.Invoke();
        TargetPoint = best;
        best.PointDisappear += StopGather;
    }

    /// <summary>Takes a slot of a production building, when idle and without an assignment.</summary>
    public void TryAllocateBuilding(IWorkerBuilding building)
    {
        if (IsTargetBuilding() || !BuildingAlive(building) || !IsIdle() || GatherTargetID != -1) return;
        if (!building.AddWorkerToThisBUilding()) return;
        TargetBuilding = building;
        GatherTargetID = building.buildingId;
    }

    /// <summary>Lets the point go; the assignment stays.</summary>
    public void StopGather()
    {
        if (TargetPoint != null)
        {
            TargetPoint.ReduceWorker(this);
            TargetPoint.PointDisappear -= StopGather;
        }
        TargetPoint = null;
        _losePoint?.Invoke();
    }

    private void OnTouchPoint(ResourcePoint point)
    {
        if (TargetPoint != null && ReferenceEquals(point, TargetPoint)) IsReachPoint = true;
    }

    // ---- walking to the point ----

    public void TryMoveToPoint()
    {
        var point = TargetPoint;
        if (point == null) return;
        if (point.Alive() && point.IsStorage() && point.GameObject.ActiveInHierarchy)
        {
            if (Vector3.Distance(Transform.Position, point.Transform.Position) < 1.0f) IsReachPoint = true;
            workerCollectResource?.CheckPoint();
            if (navMeshAgent == null) return;
            OntoMesh();
            if (NavMesh.SamplePosition(point.Transform.Position, out var hit, 5f, NavMesh.AllAreas)) navMeshAgent.SetDestination(hit.Position);
            ResetWalkWatch();
            return;
        }
        if (navMeshAgent != null && navMeshAgent.IsActiveAndEnabled) ResetFind();
    }

    public void JudegeIsReachPoint()
    {
        if (!IsReachPoint) return;
        _getPoint?.Invoke();
        navMeshAgent?.ResetPath();
        IsReachPoint = false;
    }

    /// <summary>Stops the walk and lets the point go.</summary>
    public void ResetFind()
    {
        navMeshAgent?.ResetPath();
        StopGather();
    }

    /// <summary>Turns to face the target point, keeping the worker's own height.</summary>
    public void LookAtPoint()
    {
        if (!TargetPoint.Alive()) return;
        var dir = TargetPoint.Transform.Position - Transform.Position;
        dir.Y = 0f;
        if (dir.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir));
    }

    // ---- walking to the camp ----

    public void TryMoveToRelease() => MoveToCamp(_getRelease, recall: false);

    public void TryMoveToReturn() => MoveToCamp(_getReturn, recall: true);

    private void MoveToCamp(Action? onArrival, bool recall)
    {
        var camp = WorkerManager.Instance?.Camp;
        if (!camp.Alive()) return;
        if (recall && IsReachReturn) return;
        NowAction = onArrival;
        if (navMeshAgent != null)
        {
            OntoMesh();
            if (NavMesh.SamplePosition(camp.Transform.Position, out var hit, 5f, NavMesh.AllAreas)) navMeshAgent.SetDestination(hit.Position);
        }
        NowTargetTransform = camp;
        ResetWalkWatch();
        if (recall) Invoke(nameof(EnsureReach), 3f);
    }

    /// <summary>Within reach of the camp: calls the walk's listeners (every update while the worker stays that close).</summary>
    public void JudgeReturn()
    {
        if (!NowTargetTransform.Alive()) return;
        if (Vector3.Distance(Transform.Position, NowTargetTransform.Transform.Position) < ReachDistance) NowAction?.Invoke();
    }

    /// <summary>A recalled worker that has not arrived 3 s after it set off hides where it is.</summary>
    public void EnsureReach() => GetHide();

    public void GetHide()
    {
        if (IsReachReturn) return;
        IsReachReturn = true;
        WorkerManager.Instance?.AddHide();
        CloseVis();
    }

    public void CloseVis() => SetChildrenActive(false);

    public void OpenVis() => SetChildrenActive(true);

    private void SetChildrenActive(bool on)
    {
        foreach (var child in Transform.Children.ToList()) child.GameObject.SetActive(on);
    }

    /// <summary>Delivers the bag and plays the stock sound.</summary>
    public void ReleaseResource()
    {
        workerCollectResource?.GetReleaseBag();
        _sound?.PlayGivenSound(SoundType.Stock);
    }

    // ---- walking into a building ----

    public void TryMoveToBuilding()
    {
        var building = TargetBuilding;
        if (building != null && BuildingAlive(building) && building.IsEnterable())
        {
            if (navMeshAgent == null) return;
            if (!navMeshAgent.IsActiveAndEnabled || !navMeshAgent.IsOnNavMesh)
            {
                Invoke(nameof(ReachBuilding), 1f);
                return;
            }
            navMeshAgent.SetDestination(building.Transform.Position);
            Invoke(nameof(ReachBuilding), 4f);
            return;
        }
        TargetBuilding = null;
        GatherTargetID = -1;
    }

    public void ReachBuilding()
    {
        var building = TargetBuilding;
        if (building == null) return;
        TargetBuilding = null;
        GatherTargetID = -1;
        if (BuildingAlive(building)) building.WorkerGetEnter();
        Destroy(GameObject);
    }

    // ---- other walks ----

    /// <summary>Re-issues the current walk: to the point in FIND, to the camp in RELEASE.</summary>
    public void QuickRelease()
    {
        var current = workerStateMachine?.workerState?.state;
        if (current == Worker.State.FIND) TryMoveToPoint();
        else if (current == Worker.State.RELEASE) TryMoveToRelease();
    }

    /// <summary>
    /// A walk to <paramref name="destination"/> that calls <paramref name="action"/> once on arrival: when the path's
    /// remaining distance is below the stopping distance and the worker is within 3 × that distance, or else within
    /// <see cref="ReachDistance"/> horizontally.
    /// </summary>
    public void TryMoveToTarget(Vector3 destination, Action? action)
    {
        _variantTarget = destination;
        _variantAction = action;
        if (navMeshAgent != null && navMeshAgent.IsOnNavMesh) navMeshAgent.SetDestination(destination);
    }

    private void WatchVariantWalk()
    {
        if (_variantTarget is not { } target) return;
        var here = Transform.Position;
        var agent = navMeshAgent;
        var stop = agent?.StoppingDistance ?? 0f;
        var arrived = agent != null && !agent.PathPending && agent.RemainingDistance < stop && Vector3.Distance(here, target) < 3f * stop;
        var flat = new Vector2(here.X - target.X, here.Z - target.Z).Length();
        if (!arrived && flat >= ReachDistance) return;
        var action = _variantAction;
        _variantTarget = null;
        _variantAction = null;
        action?.Invoke();
    }

    // ---- walks that get nowhere ----

    private void ResetWalkWatch()
    {
        _walkAnchor = Transform.Position;
        _stuckTime = 0f;
    }

    private void WatchWalk()
    {
        var current = workerStateMachine?.workerState?.state;
        var walking = (current == Worker.State.FIND && TargetPoint != null)
                      || (current == Worker.State.RELEASE && NowTargetTransform.Alive());
        if (!walking || IsReturn)
        {
            ResetWalkWatch();
            return;
        }
        if (Vector3.DistanceSquared(Transform.Position, _walkAnchor) > 0.25f)
        {
            ResetWalkWatch();
            return;
        }
        _stuckTime += Time.DeltaTime;
        if (_stuckTime < _giveUpSeconds) return;
        ResetWalkWatch();
        if (current == Worker.State.FIND)
        {
            Log.Warning($"{Name} cannot reach its resource point and lets it go.");
            ResetFind();
        }
        else
        {
            Log.Warning($"{Name} cannot reach the camp and plans the walk again.");
            TryMoveToRelease();
        }
    }

    /// <summary>A worker off the mesh is put on its closest edge.</summary>
    private void OntoMesh()
    {
        var agent = navMeshAgent;
        if (agent == null) return;
        if (agent.IsOnNavMesh && NavMesh.SamplePosition(Transform.Position, out _, 5f, NavMesh.AllAreas)) return;
        if (NavMesh.FindClosestEdge(Transform.Position, out var edge, NavMesh.AllAreas)) agent.Warp(edge.Position);
        else Log.Warning("未找到最近的导航网格");
    }

    // ---- bonuses ----

    /// <summary>Walk speed = constant 201 × the worker speed bonus.</summary>
    public void UpdateBuff()
    {
        if (navMeshAgent == null) return;
        navMeshAgent.Speed = DataLoader.Instance.GetFloatDataFromConstSheet(201) * BuffManager.Instance.curWorkerSpeedBuff;
    }

    public void UpdateMineFrequency() => workerGather?.UpdateMineFrequency();

    // ---- interface ----

    /// <summary>Shows the worker allocation panel (a tap on the worker).</summary>
    public void ActivateAllocateUI()
    {
        var panel = UIManager.Instance.WorkerAllocateUI;
        if (panel.Alive()) panel.SetActive(true);
    }

    /// <summary>The bubble after a change of the bag.</summary>
    public void SwitchShowBag() => ShowBubble(GetState());

    /// <summary>The bubble after a state announcement.</summary>
    public void SwitchShowBagState(Worker.State now) => ShowBubble(now);

    private void ShowBubble(Worker.State state)
    {
        if (stateUI == null) return;
        var bag = workerCollectResource;
        if (bag != null && bag.ItemCount > 0)
        {
            var (item, count) = bag.itemId2Num.First();
            stateUI.GetReleasedUI(item, count);
        }
        else if (state is Worker.State.NAH or Worker.State.PAUSE)
        {
            stateUI.GetYawnUI();
        }
        else
        {
            stateUI.CloseUI();
        }
    }

    private static bool BuildingAlive(IWorkerBuilding building)
        => building is not EngineObject o || o.Alive();
}
