using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>The ranged unit's shot: a missile from its template, set up with the shooter's values at the launch.</summary>
public class Projector : Component
{
    /// <summary>Resource path of the missile template, set on the unit template.</summary>
    public string MissilePrefab = "";

    public BasicProperty? property;
    public AIAgent? aiAgent;

    protected override void Awake()
    {
        property = GetComponent<BasicProperty>();
        aiAgent = GetComponent<AIAgent>();
    }

    /// <summary>Animation event of the ranged attack clip: one shot at the unit's current target.</summary>
    public void SendMissle()
    {
        var target = aiAgent?.target;
        if (target == null || property == null) return;
        GetComponent<BattleEffect>()?.PlayAttackSound();
        aiAgent!.ResetAttackTimer();
        var go = Resources.Instantiate(MissilePrefab, Transform.Position, Quaternion.Identity);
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
