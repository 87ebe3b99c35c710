namespace Game.Economy;

/// <summary>Idle: waits to be sent to a point or a building; a worker with a non-empty bag takes it to the camp first.</summary>
public class WorkerState_Nah : WorkerState
{
    protected override Worker.State Id => Worker.State.NAH;

    protected override void OnStart()
    {
        var c = workerController;
        if (c == null) return;
        c.IsReachPoint = false;
        c.IsReachReturn = false;
        c.GetFind += TryChangeFind;
    }

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c == null) return;
        if (c.IsReturn) TryChangeReturn();
        if (c.IsTargetBuilding()) TryChangeFindBuilding();
        if (c.IsTarget()) TryChangeFind();
        if (!c.IsEmpty()) TryChangeRelease();
    }

    protected override void OnLeave()
    {
        if (workerController != null) workerController.GetFind -= TryChangeFind;
    }
}
