using Engine;
using Engine.Physics;
using Game.Battle;

namespace Game.Economy;

/// <summary>The avatar's trigger that starts gathering at a point it walks into, and stops it when it walks out.</summary>
public class ResourcePointDetector : Component, ITriggerListener
{
    /// <summary>The parent object of the detector, taken when it starts.</summary>
    public GameObject? Actor;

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
