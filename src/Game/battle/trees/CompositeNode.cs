namespace Game.Battle;

/// <summary>A node with an ordered list of children.</summary>
public abstract class CompositeNode : Node
{
    public List<Node> children = new();

    public override Node Clone()
    {
        var copy = (CompositeNode)base.Clone();
        copy.children = children.ConvertAll(static c => c.Clone());
        return copy;
    }
}
