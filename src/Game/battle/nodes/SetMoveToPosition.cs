namespace Game.Battle;

/// <summary>Writes the unit's formation slot into the blackboard for the move that follows.</summary>
public class SetMoveToPosition : ActionNode
{
    protected override void OnStart()
    {
        if (blackboard != null && aiAgent != null) blackboard.moveToPosition = aiAgent.position;
    }

    protected override void OnStop() { }

    protected override State OnUpdate() => State.Success;
}
