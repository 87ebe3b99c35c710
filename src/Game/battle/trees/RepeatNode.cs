namespace Game.Battle;

/// <summary>Ticks its child for ever: whatever the child returns, the repeat keeps running.</summary>
public class RepeatNode : DecoratorNode
{
    protected override void OnStart() { }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        child?.Update();
        return State.Running;
    }
}
