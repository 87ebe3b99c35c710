using Engine.Navigation;

namespace Game.Battle;

/// <summary>Sends the unit to the blackboard's position; it does not wait for the arrival, and fails on an invalid path.</summary>
public class MoveToPosition : ActionNode
{
    protected override void OnStart()
    {
        var ai = aiAgent;
        if (ai != null && blackboard != null && ai.AgentUsable) ai.agent!.SetDestination(blackboard.moveToPosition);
    }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        var agent = aiAgent?.agent;
        if (agent != null && aiAgent!.AgentUsable && !agent.PathPending && agent.PathStatus == NavMeshPathStatus.PathInvalid) return State.Failure;
        return State.Success;
    }
}
