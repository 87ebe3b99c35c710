using Engine;
using Engine.Physics;

namespace Game.Battle;

/// <summary>The avatar's detection zone (a trigger child): the records of the enemies inside it.</summary>
public class UnitDetector : Component, ITriggerListener
{
    /// <summary>The avatar, the zone's parent.</summary>
    public GameObject? Actor;

    public HashSet<BasicProperty> TargetPropertySet = new();

    /// <summary>Raised whenever the set changes.</summary>
    public Action? RefreshTarget;

    protected override void Start() => Actor = Transform.Parent?.GameObject;

    public void OnTriggerEnter(Collider other)
    {
        var record = other.GameObject.GetComponent<BasicProperty>();
        if (record == null || other.GameObject.GetComponent<AIAgent>() is not { TeamId: 1 }) return;
        TargetPropertySet.Add(record);
        RefreshTarget?.Invoke();
    }

    public void OnTriggerExit(Collider other)
    {
        var record = other.GameObject.GetComponent<BasicProperty>();
        if (record == null) return;
        TargetPropertySet.Remove(record);
        RefreshTarget?.Invoke();
    }
}
