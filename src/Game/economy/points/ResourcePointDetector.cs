using Engine;
using Engine.Physics;
using Game.Battle;

namespace Game.Economy;

/// <summary>The avatar's trigger that starts gathering at a point it walks into, and stops it when it walks out.</summary>
public class ResourcePointDetector : Component, ITriggerListener
{
    /// <summary>The parent object of the detector.</summary>
    public GameObject? Actor;

    // Taken on waking too: the first contact can come before the start step, in the same frame.
    protected override void Awake() => Actor = Transform.Parent?.GameObject;

    protected override void Start() => Actor = Transform.Parent?.GameObject;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ResourcePoint.PointTag) || BattleManager.IsBattle) return;
        var point = other.GetComponent<ResourcePoint>();
        if (point != null) Actor?.GetComponent<GatherPerformance>()?.StartGather(point);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(ResourcePoint.PointTag)) return;
        Actor?.GetComponent<GatherPerformance>()?.StopGather();
    }
}
