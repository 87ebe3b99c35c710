using Game.Data;

namespace Game.Economy;

/// <summary>Resting: gives its point up and goes idle after constant 302 seconds unless it is sent out first.</summary>
public class WorkerState_Pause : WorkerState
{
    protected override Worker.State Id => Worker.State.PAUSE;

    protected override void OnStart()
    {
        var c = workerController;
        if (c == null) return;
        c.ResetFind();
        c.GetFind += TryChangeFind;
        Invoke(nameof(TryChangeNah), DataLoader.Instance.GetFloatDataFromConstSheet(302));
    }

    protected override void OnUpdate()
    {
        var c = workerController;
        if (c == null) return;
        if (c.IsReturn) TryChangeReturn();
        if (c.IsTargetBuilding()) TryChangeFindBuilding();
        if (c.IsTarget()) TryChangeFind();
    }

    protected override void OnLeave()
    {
        if (workerController != null) workerController.GetFind -= TryChangeFind;
    }
}
