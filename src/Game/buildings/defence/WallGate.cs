using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Game.Economy;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// What both kinds of gate share: the animator of the first child, and the trigger that opens the gate for the avatar
/// and the workers (soldiers and enemies open no gate; enemies are kept off the gate's ground by its navigation area).
/// The gate opens when the first of them steps in and closes when the last one has left.
/// </summary>
public abstract class WallGate : Component, ITriggerListener
{
    public const string OpenTrigger = "Open";
    public const string OpenInTrigger = "OpenIn";
    public const string CloseTrigger = "Close";

    public Animator? animator;

    private readonly HashSet<Collider> _inside = [];

    /// <summary>The avatar or a worker is in the gate.</summary>
    public bool IsOpen => _inside.Count > 0;

    protected override void Start()
    {
        animator = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Animator>() : null;
    }

    public static bool OpensGate(Collider other)
        => other.CompareTag(PlayDataManager.PlayerTag) || other.GameObject.GetComponentInParent<WorkerController>() != null;

    public void OnTriggerEnter(Collider other)
    {
        if (!OpensGate(other)) return;
        _inside.RemoveWhere(c => !c.Alive() || !c.GameObject.ActiveInHierarchy);
        var first = _inside.Count == 0;
        if (!_inside.Add(other) || !first) return;
        Open(other);
        SetObstacle(false);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other)) return;
        _inside.RemoveWhere(c => !c.Alive() || !c.GameObject.ActiveInHierarchy);
        if (_inside.Count > 0) return;
        animator?.SetTrigger(CloseTrigger);
        SetObstacle(true);
    }

    /// <summary>Plays the opening for the one who stepped in.</summary>
    protected abstract void Open(Collider who);

    /// <summary>The gate's navigation obstacle, when it has one.</summary>
    protected abstract NavMeshObstacle? Obstacle();

    private void SetObstacle(bool on)
    {
        var obstacle = Obstacle();
        if (obstacle != null) obstacle.Enabled = on;
    }

    protected static NavMeshObstacle? ObstacleOfFirstChild(Transform t)
        => t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<NavMeshObstacle>() : null;
}
