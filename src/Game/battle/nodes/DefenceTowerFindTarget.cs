/*
 * Picks a tower's target from the unit list BattleTargets gathers once a frame and stores it on
 * the tower; reach plays no part here, because DefenceTowerAttackTarget measures it before each
 * shot.
 */
using System.Numerics;
using Engine;

namespace Game.Battle;

/// <summary>The tower's search: the nearest enemy on the field, at any distance (a body still lying there included).</summary>
public class DefenceTowerFindTarget : ActionNode
{
    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        SearchTarget();
        return State.Success;
    }

    public void SearchTarget()
    {
        var t = tower;
        if (t == null || t is EngineObject o && !o.Alive()) return;
        var from = t.GameObject.Transform.Position;
        BasicProperty? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var go in BattleTargets.Units())
        {
            if (!go.Alive()) continue;
            var agent = go.GetComponent<AIAgent>();
            if (agent == null || agent.TeamId != 1) continue;
            var d = Vector3.Distance(from, go.Transform.Position);
            // Strictly nearer only, so of two enemies at the same distance the first found stays.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go.GetComponent<BasicProperty>();
            }
        }
        // When the search yields no record, the tower keeps the target it had before.
        if (best == null) return;
        t.target = best;
        t.DoListen();
    }
}
