/*
 * Orders the walk on starting, then has the controller test for arrival each update, with its
 * GetPoint event requesting the gather state.
 */
namespace Game.Economy;

/// <summary>Walking to the point the worker took; gathers once it reaches it.</summary>
public class WorkerState_Find : WorkerState
{
    protected override Worker.State Id => Worker.State.FIND;

    protected override void OnWake()
    {
        if (workerController != null) workerController.GetPoint += TryChangeGather;
    }

    protected override void OnStart() => workerController?.TryMoveToPoint();

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c == null) return;
        c.JudegeIsReachPoint();
        // Only the first request counts, so an arrival reported above wins over a recall, and a
        // recall over a lost target.
        if (c.IsReturn) TryChangeReturn();
        if (!c.IsTarget()) TryChangeNah();
    }

    protected override void OnLeave()
    {
        if (workerController != null) workerController.GetPoint -= TryChangeGather;
    }
}
