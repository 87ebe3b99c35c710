using Engine;

namespace Game.Economy;

/// <summary>
/// Decides what a worker does next. Each state is a component of its own, added when it is requested and destroyed
/// when it is left; the machine keeps the current one and, every frame, adopts the successor the current state asked
/// for. A successor is adopted only after its start step has run, so the first request of a frame is announced at
/// the machine's next update, and <see cref="state"/> shows the new id from the update after that.
/// </summary>
public class WorkerStateMachine : Component
{
    /// <summary>The current state's id as of the start of this machine's last update.</summary>
    public Worker.State state = Worker.State.NAH;

    /// <summary>The current state component.</summary>
    public WorkerState? workerState;

    /// <summary>Raised after every switch with the new state's id.</summary>
    public Action<Worker.State>? ChangeStateAction;

    protected override void Start()
    {
        workerState = AddComponent<WorkerState_Nah>();
    }

    protected override void Update()
    {
        var current = workerState;
        if (current == null || !current.Alive()) return;
        state = current.state;
        var next = current.TryChange();
        if (ReferenceEquals(next, current) || !next.Alive() || !next.HasStarted) return;
        Destroy(current);
        workerState = next;
        ChangeStateAction?.Invoke(next.state);
    }

    public WorkerState? GetState() => workerState;
}
