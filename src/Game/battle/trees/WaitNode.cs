using Engine;

namespace Game.Battle;

/// <summary>Succeeds once more than <see cref="duration"/> seconds of game time have passed since it started.</summary>
public class WaitNode : ActionNode
{
    public float duration = 1f;
    public float startTime;

    protected override void OnStart() => startTime = Time.Now;

    protected override void OnStop() { }

    protected override State OnUpdate() => Time.Now - startTime > duration ? State.Success : State.Running;
}
