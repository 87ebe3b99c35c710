namespace Game.Economy;

/// <summary>Gathering at the point; a full bag goes to the camp, a lost point makes the worker idle.</summary>
public class WorkerState_Gather : WorkerState
{
    /// <summary>The point this state gathers at, taken from the controller when it starts.</summary>
    public ResourcePoint? point;

    protected override Worker.State Id => Worker.State.GATHER;

    protected override void OnWake()
    {
        var c = workerController;
        if (c == null) return;
        c.LosePoint += TryChangeNah;
        if (c.workerCollectResource != null) c.workerCollectResource.GetFull += TryChangeRelease;
    }

    protected override void OnStart()
    {
        var c = workerController;
        point = c?.GetTargetPoint();
        if (point == null) TryChangeNah();
        c?.workerGather?.WorkerStartGather(point);
    }

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c == null) return;
        c.LookAtPoint();
        if (c.IsReturn) TryChangeReturn();
    }

    // Leaving always gives the point up, so after a delivery the worker waits to be sent out again.
    protected override void OnLeave()
    {
        var c = workerController;
        if (c == null) return;
        c.workerGather?.WorkerStopGather();
        c.StopGather();
        c.LosePoint -= TryChangeNah;
        if (c.workerCollectResource != null) c.workerCollectResource.GetFull -= TryChangeRelease;
    }
}
