namespace Game.Battle;

/// <summary>The top of a tree: passes the tick to its one child.</summary>
public class RootNode : Node
{
    public Node? child;

    protected override void OnStart() { }

    protected override void OnStop() { }

    // A root without a child has nothing to run; it fails so the tree stops being ticked.
    protected override State OnUpdate() => child?.Update() ?? State.Failure;

    public override Node Clone()
    {
        var copy = (RootNode)base.Clone();
        copy.child = child?.Clone();
        return copy;
    }
}
