namespace Game.Battle;

/// <summary>A node with one child whose result it changes.</summary>
public abstract class DecoratorNode : Node
{
    public Node? child;

    public override Node Clone()
    {
        var copy = (DecoratorNode)base.Clone();
        copy.child = child?.Clone();
        return copy;
    }
}
