namespace Game.Economy;

/// <summary>Recalled to the camp before an incursion: walks there and hides until the recall ends.</summary>
public class WorkerState_Return : WorkerState
{
    protected override Worker.State Id => Worker.State.RETURN;

    protected override void OnStart() => workerController?.TryMoveToReturn();

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c == null) return;
        if (!c.IsReturn) TryChangeNah();
        c.JudgeReturn();
    }

    protected override void OnLeave() => workerController?.OpenVis();
}
