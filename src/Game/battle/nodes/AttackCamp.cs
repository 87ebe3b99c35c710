using System.Numerics;
using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>Heads for the camp in 10-unit steps and targets it once within guard range of its edge.</summary>
public class AttackCamp : ActionNode
{
    public const float Step = 10f;

    // How far above or below the mesh a step's end may lie (slopes, bridge ramps) and still count as ground.
    private const float StepTolerance = 2f;

    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        var ai = aiAgent;
        if (ai == null || !ai.Alive() || ai.basicProperty == null) return State.Success;
        var camp = BattleHooks.Buildings()?.Camp;
        if (!camp.Alive() || !camp.IsActiveAndEnabled) return State.Success;
        var campRecord = camp.GetComponent<BasicProperty>();
        var bound = campRecord?.boundRadius ?? 0f;
        var from = ai.Transform.Position;
        var to = camp.Transform.Position;
        if (Vector3.Distance(from, to) < ai.basicProperty.guardRange + bound)
        {
            ai.SetAgentTarget(camp.GameObject);
            ai.DoListen();
            return State.Failure;
        }
        if (ai.AgentUsable)
        {
            // Islands lie apart: a straight step that ends over the void would hold the unit at the island's edge,
            // so it then heads for the camp itself and the path finds the bridges.
            var step = from + Step * MathUtil.NormalizedOrZero(to - from);
            ai.agent!.SetDestination(Engine.Navigation.NavMesh.IsOnNavMesh(step, Engine.Navigation.NavMesh.AllAreas, StepTolerance) ? step : to);
        }
        return State.Success;
    }
}
