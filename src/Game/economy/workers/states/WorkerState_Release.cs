/*
 * Orders the walk to the camp on starting and checks progress each update; the controller's
 * GetRelease event or an empty bag requests idle.
 */
namespace Game.Economy;

/// <summary>Carrying the bag to the camp; idle again once it is delivered.</summary>
public class WorkerState_Release : WorkerState
{
    protected override Worker.State Id => Worker.State.RELEASE;

    protected override void OnStart()
    {
        var c = workerController;
        if (c == null) return;
        c.GetRelease += TryChangeNah;
        if (c.IsEmpty()) TryChangeNah();
        c.TryMoveToRelease();
    }

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c == null) return;
        // Asked before JudgeReturn because only the first request counts: a recall wins over a
        // delivery reported in the same update.
        if (c.IsReturn) TryChangeReturn();
        c.JudgeReturn();
    }

    protected override void OnLeave()
    {
        if (workerController != null) workerController.GetRelease -= TryChangeNah;
    }
}
