namespace Game.Economy;

/// <summary>Walking into a production building; on arrival the worker goes inside and its object is removed.</summary>
public class WorkerState_FindBuilding : WorkerState
{
    protected override Worker.State Id => Worker.State.FINDBUILDING;

    protected override void OnStart() => workerController?.TryMoveToBuilding();

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c != null && !c.IsTargetBuilding()) TryChangeNah();
    }
}
