using Engine;

namespace Game.Economy;

/// <summary>
/// One state of a worker, a component of the worker's object while the state lives. Only the first request for a
/// successor made during its life counts: it adds the successor's component (which wakes at once) and later requests
/// are ignored.
/// </summary>
public abstract class WorkerState : Component
{
    /// <summary>This state's id, set when it wakes.</summary>
    public Worker.State state;

    /// <summary>The requested successor; the state itself until a change is requested.</summary>
    public WorkerState? NextState;

    public WorkerController? workerController;

    /// <summary>The start step has run; the machine adopts a successor only then.</summary>
    public bool HasStarted { get; private set; }

    protected abstract Worker.State Id { get; }

    protected sealed override void Awake()
    {
        state = Id;
        NextState = this;
        workerController = GetComponent<WorkerController>();
        OnWake();
    }

    protected sealed override void Start()
    {
        HasStarted = true;
        OnStart();
    }

    protected sealed override void OnDestroy() => OnLeave();

    // Only the machine's current state acts: a state that has just been left lingers until the end of the frame.
    protected sealed override void Update()
    {
        var machine = workerController?.workerStateMachine;
        if (machine != null && !ReferenceEquals(machine.workerState, this)) return;
        OnUpdate();
    }

    /// <summary>The update step, run while this is the current state.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>The wake step, after the id and the controller are taken.</summary>
    protected virtual void OnWake() { }

    /// <summary>The start step: runs before the machine adopts the state.</summary>
    protected virtual void OnStart() { }

    /// <summary>The destroy step: the state is left.</summary>
    protected virtual void OnLeave() { }

    public Worker.State GetStateId => state;

    public virtual WorkerState TryChange() => NextState ?? this;

    public void TryChangeGather() => Request<WorkerState_Gather>();

    public void TryChangeRelease() => Request<WorkerState_Release>();

    public void TryChangeNah() => Request<WorkerState_Nah>();

    public void TryChangeReturn() => Request<WorkerState_Return>();

    public void TryChangeFind() => Request<WorkerState_Find>();

    public void TryChangeFindBuilding() => Request<WorkerState_FindBuilding>();

    public void TryChangePause() => Request<WorkerState_Pause>();

    private void Request<T>() where T : WorkerState, new()
    {
        if (!ReferenceEquals(NextState, this) || IsDestroyed || GameObject.IsDestroyed) return;
        NextState = AddComponent<T>();
    }
}
