using System.Numerics;
using Engine;
using Game.Battle;

namespace Game.Buildings;

/// <summary>The tower's shot: a missile from its template at the tower's target, with the tower record's values.</summary>
public class DefenceTowerProjector : Component
{
    /// <summary>Resource path of the missile template, set on the tower.</summary>
    public string MissilePrefab = "";

    /// <summary>How far above the tower's foot the missile leaves (its platform).</summary>
    public float LaunchHeight;

    public BasicProperty? property;
    public DefenceTower? tower;

    protected override void Awake()
    {
        property = GetComponent<BasicProperty>();
        tower = GetComponent<DefenceTower>();
    }

    public void SendMissle()
    {
        var target = tower?.target;
        if (!target.Alive() || property == null) return;
        Projector.Fire(MissilePrefab, Transform.Position + new Vector3(0f, LaunchHeight, 0f), GameObject, target.Transform, property);
    }
}
