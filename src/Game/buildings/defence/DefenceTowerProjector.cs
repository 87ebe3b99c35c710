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
        var go = Resources.Instantiate(MissilePrefab, Transform.Position + new Vector3(0f, LaunchHeight, 0f), Quaternion.Identity);
        if (go == null)
        {
            Log.Error($"{GameObject.Name}: the missile template '{MissilePrefab}' does not exist; the shot is lost.");
            return;
        }
        var missile = go.GetComponent<Missile>();
        if (missile == null)
        {
            Log.Error($"{GameObject.Name}: the template '{MissilePrefab}' carries no missile; the shot is lost.");
            EngineObject.Destroy(go);
            return;
        }
        missile.SetUpInfo(GameObject, target.Transform, property.attack, property.atkType, property.atkParam1);
    }
}
