namespace Game.Battle;

/// <summary>Runs its children one after the other, at most one child per tick; fails as soon as one fails.</summary>
public class SequencerNode : CompositeNode
{
    public int current;

    protected override void OnStart() => current = 0;

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        if (current >= children.Count) return State.Success;
        switch (children[current].Update())
        {
            case State.Running:
                return State.Running;
            case State.Failure:
                return State.Failure;
            default:
                current++;
                return current == children.Count ? State.Success : State.Running;
        }
    }
}
