using Engine;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// A plain camp on the main island's camp spot: the workers' home and the place where they deliver. It tags itself
/// "Camp" and becomes the worker manager's camp, standing in until the camp building exists.
/// </summary>
public class WorkerCamp : Component, ICampSource
{
    public const string CampTag = "Camp";

    public bool HasCamp => true;

    protected override void Start()
    {
        GameObject.Tag = CampTag;
        var workers = WorkerManager.Instance;
        if (workers != null) workers.Camp = GameObject;
    }

    protected override void OnDestroy()
    {
        var workers = WorkerManager.Instance;
        if (workers != null && ReferenceEquals(workers.Camp, GameObject)) workers.Camp = null;
    }
}
