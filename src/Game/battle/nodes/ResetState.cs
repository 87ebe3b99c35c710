namespace Game.Battle;

/// <summary>Clears the troop's command flags when it starts; a unit without a troop has none to clear.</summary>
public class ResetState : ActionNode
{
    protected override void OnStart() => aiAgent?.troop?.ResetState();

    protected override void OnStop() { }

    protected override State OnUpdate() => State.Success;
}
