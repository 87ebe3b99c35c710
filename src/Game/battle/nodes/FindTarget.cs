using System.Numerics;
using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The search of fighters: the nearest foe within guard range, and for enemies (not prey) the nearest building when it
/// is nearer than that foe, the standing pieces of the defence wall among the buildings.
/// </summary>
public class FindTarget : ActionNode
{
    public const string PreyMark = "猎物";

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
        if (ai == null || !ai.Alive())
        {
            Log.Error("aiagent空了");
            return;
        }
        if (ai.agent == null)
        {
            Log.Error("aiAgent.agent空了");
            return;
        }
        if (!ai.AgentUsable || ai.basicProperty == null) return;
        var self = ai.GameObject;
        var from = ai.Transform.Position;
        var enemySide = ai.TeamId == 1;

        var buildingSearch = enemySide && !ai.name.Contains(PreyMark, StringComparison.Ordinal);
        // A broken wall stops no search: its standing pieces stay targets, the fallen ones are gone from the list.
        var buildings = buildingSearch ? BattleHooks.Buildings() : null;

        // The nearest candidate that is neither the searcher nor a friend; a tie keeps the one found first. Taking
        // the nearest is what a stable sort by distance followed by a first-match pass gives.
        GameObject? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var go in BattleTargets.Units()) Consider(go);
        if (enemySide && BattleTargets.Player() is { } player) Consider(player);
        if (best != null && bestDistance < ai.basicProperty.guardRange)
        {
            ai.SetAgentTarget(best);
            ai.DoListen();
        }

        if (!buildingSearch) return;
        GameObject? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var go in BattleTargets.Buildings()) ConsiderBuilding(go);
        if (buildings is { HasDefenceWall: true })
            foreach (var piece in buildings.DefenceWallPieces) ConsiderBuilding(piece);
        if (nearest == null) return;
        var current = ai.target;
        if (current != null && !(nearestDistance < Vector3.Distance(from, current.Transform.Position))) return;
        ai.SetAgentTarget(nearest);
        ai.DoListen();
        return;

        void Consider(GameObject go)
        {
            if (!go.Alive() || ReferenceEquals(go, self) || ai.IsFriend(go)) return;
            var d = Vector3.Distance(from, go.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = go;
            }
        }

        void ConsiderBuilding(GameObject go)
        {
            if (!go.Alive()) return;
            var d = Vector3.Distance(from, go.Transform.Position);
            if (d < nearestDistance)
            {
                nearestDistance = d;
                nearest = go;
            }
        }
    }
}
