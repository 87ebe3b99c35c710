namespace Game.Battle;

/// <summary>A note in a tree: succeeds at once and writes nothing.</summary>
public class LogNode : ActionNode
{
    public string message = "";

    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate() => State.Success;
}
