using Game.Seams;

namespace Game.Battle;

/// <summary>
/// A behaviour tree: the root, its nodes in pre-order and the shared blackboard. The loaded tree is a shared asset;
/// every fighting object runs its own <see cref="Clone"/>, bound to its agent or tower.
/// </summary>
public class BehaviourTree
{
    public Node? rootNode;
    public Node.State treeState = Node.State.Running;
    public List<Node> nodes = new();
    public BlackBoard blackboard = new();

    /// <summary>The file the tree came from, for messages.</summary>
    public string source = "";

    /// <summary>Ticks the root while it runs; a finished tree is not ticked again.</summary>
    public Node.State Update()
    {
        if (rootNode != null && rootNode.state == Node.State.Running) treeState = rootNode.Update();
        return treeState;
    }

    public BehaviourTree Clone()
    {
        var copy = (BehaviourTree)MemberwiseClone();
        copy.blackboard = blackboard.Copy();
        copy.rootNode = rootNode?.Clone();
        copy.nodes = new List<Node>();
        Traverse(copy.rootNode, copy.nodes.Add);
        return copy;
    }

    public void Bind(AIAgent agent)
    {
        Traverse(rootNode, n =>
        {
            n.aiAgent = agent;
            n.blackboard = blackboard;
        });
    }

    public void Bind(IDefenceTowerUnit defenceTower) => Traverse(rootNode, n => n.tower = defenceTower);

    public static List<Node> GetChildren(Node parent) => parent switch
    {
        DecoratorNode d => d.child != null ? [d.child] : [],
        RootNode r => r.child != null ? [r.child] : [],
        CompositeNode c => c.children,
        _ => [],
    };

    /// <summary>Visits <paramref name="node"/> and its subtree in pre-order.</summary>
    public static void Traverse(Node? node, Action<Node> visiter)
    {
        if (node == null) return;
        visiter(node);
        foreach (var child in GetChildren(node)) Traverse(child, visiter);
    }
}
