using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>As the attack, with one reach for every target: the healer's range.</summary>
public class HealTarget : ActionNode
{
    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        var ai = aiAgent;
        if (ai == null || !ai.Alive()) return State.Success;
        var t = ai.target;
        if (t == null) return State.Success;
        var at = t.Transform.Position;
        AttackTarget.RotateTowards(ai, at);
        if (Vector3.Distance(ai.Transform.Position, at) <= (ai.basicProperty?.range ?? 0f))
        {
            Heal(ai);
            return State.Success;
        }
        if (ai.AgentUsable) ai.agent!.SetDestination(at);
        AttackTarget.ResetAgent(ai, at);
        return State.Running;
    }

    /// <summary>Stands to heal; the heal itself is the unit's strike, a hit of attack type 3.</summary>
    public static void Heal(AIAgent ai) => AttackTarget.Attack(ai);
}
