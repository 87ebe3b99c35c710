using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>The healer's search: the nearest hurt friend within guard range, the healer itself included.</summary>
public class FindTargetForHeal : ActionNode
{
    /// <summary>Missing health below this counts as whole.</summary>
    public const float HurtThreshold = 0.001f;

    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        SearchTarget();
        return State.Success;
    }

    public void SearchTarget()
    {
        var ai = aiAgent;
        if (ai == null || !ai.Alive() || !ai.AgentUsable || ai.basicProperty == null) return;
        var from = ai.Transform.Position;
        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var go in BattleTargets.Units()) Consider(go);
        if (ai.TeamId == 0 && BattleTargets.Player() is { } player) Consider(player);
        if (best == null || !(bestDistance < ai.basicProperty.guardRange)) return;
        ai.SetAgentTarget(best);
        ai.DoListen();
        return;

        // Only the healer's own side: a healer never heals the enemy, whatever its table says.
        void Consider(GameObject go)
        {
            if (!go.Alive()) return;
            var record = go.GetComponent<BasicProperty>();
            // A body is not healed: taking it would leave the healer idle while living friends bleed.
            if (record == null || record.IsDead || record.maxHealth - record.curHealth <= HurtThreshold) return;
            if (!ReferenceEquals(go, ai.GameObject) && !ai.IsFriend(go)) return;
            var d = Vector3.Distance(from, go.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go;
            }
        }
    }
}
