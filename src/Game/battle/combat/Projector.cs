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
        Fire(MissilePrefab, Transform.Position, GameObject, target.Transform, property);
    }

    /// <summary>A missile from <paramref name="prefab"/> at <paramref name="from"/>, carrying the shooter's attack; a missing or wrong template loses the shot (logged).</summary>
    public static Missile? Fire(string prefab, Vector3 from, GameObject sender, Transform target, BasicProperty shooter)
    {
        var go = Resources.Instantiate(prefab, from, Quaternion.Identity);
        if (go == null)
        {
            Log.Error($"{sender.Name}: the missile template '{prefab}' does not exist; the shot is lost.");
            return null;
        }
        var missile = go.GetComponent<Missile>();
        if (missile == null)
        {
            Log.Error($"{sender.Name}: the template '{prefab}' carries no missile; the shot is lost.");
            EngineObject.Destroy(go);
            return null;
        }
        missile.SetUpInfo(sender, target, shooter.attack, shooter.atkType, shooter.atkParam1);
        return missile;
    }
}
