/*
 * Keeps one mark per child, in the same order as the children, so that a tick knows which still
 * have work. OnStart sets the marks to Running, and OnUpdate overwrites a mark with the child's
 * latest result. With no children the first tick succeeds.
 */
namespace Game.Battle;

/// <summary>Ticks every unfinished child each tick; the first failure aborts the running ones and fails the node.</summary>
public class ParallelNode : CompositeNode
{
    public List<State> childrenLeftTOExcute = new();

    protected override void OnStart()
    {
        childrenLeftTOExcute.Clear();
        foreach (var _ in children) childrenLeftTOExcute.Add(State.Running);
    }

    protected override void OnStop() { }

    protected override State OnUpdate()
    {
        var stillRunning = false;
        for (var i = 0; i < childrenLeftTOExcute.Count; i++)
        {
            // A finished child must be skipped, since another Update would start it afresh.
            if (childrenLeftTOExcute[i] != State.Running) continue;
            var status = children[i].Update();
            if (status == State.Failure)
            {
                AbortRunningChildren();
                return State.Failure;
            }
            if (status == State.Running) stillRunning = true;
            childrenLeftTOExcute[i] = status;
        }
        return stillRunning ? State.Running : State.Success;
    }

    private void AbortRunningChildren()
    {
        for (var i = 0; i < childrenLeftTOExcute.Count; i++)
            if (childrenLeftTOExcute[i] == State.Running) children[i].Abort();
    }

    public override Node Clone()
    {
        var copy = (ParallelNode)base.Clone();
        // The memberwise copy still points at this list, so without a new one two units' trees
        // would overwrite each other's marks.
        copy.childrenLeftTOExcute = new List<State>(childrenLeftTOExcute);
        return copy;
    }
}
