/*
 * Turns the JSON text of a tree file into a linked BehaviourTree, or into a list of what is wrong
 * with it. Parse reads the text and passes it to Build, which has ReadNode make one unlinked node
 * per list item, then checks links, cycles and the root by guid. All steps add to the same fault
 * list and mostly carry on, so one run can report many mistakes. Nodes are linked only once that
 * list is empty, and the linking relies on it: it looks up guids and first children without
 * testing them again.
 */
using System.Numerics;
using System.Text.Json;

namespace Game.Battle;

/// <summary>
/// Reads a tree file: a list of nodes, each with its "guid", its "type" and, by kind, its "child" or "children"
/// (guids) and its own fields, and the guid of the "root". The file is checked before any node runs: an unknown node
/// kind or field, a composite without children, a selector without exactly two, a child that does not exist, a node
/// with two parents and a cycle are each reported with the file and the node; a tree with any fault is refused.
/// </summary>
public static class BehaviourTreeLoader
{
    /// <summary>
    /// The file's "type" is the class name, compared with case, so renaming a node class changes
    /// which files load. The values are factories because each entry needs a node of its own. A new
    /// kind must be added here, and any field of its own in ReadNode.
    /// </summary>
    private static readonly Dictionary<string, Func<Node>> Kinds = new(StringComparer.Ordinal)
    {
        [nameof(RootNode)] = static () => new RootNode(),
        [nameof(SequencerNode)] = static () => new SequencerNode(),
        [nameof(ParallelNode)] = static () => new ParallelNode(),
        [nameof(RepeatNode)] = static () => new RepeatNode(),
        [nameof(WaitNode)] = static () => new WaitNode(),
        [nameof(LogNode)] = static () => new LogNode(),
        [nameof(FindTarget)] = static () => new FindTarget(),
        [nameof(FindTargetForHeal)] = static () => new FindTargetForHeal(),
        [nameof(AttackTarget)] = static () => new AttackTarget(),
        [nameof(HealTarget)] = static () => new HealTarget(),
        [nameof(AttackCamp)] = static () => new AttackCamp(),
        [nameof(ResetState)] = static () => new ResetState(),
        [nameof(SetMoveToPosition)] = static () => new SetMoveToPosition(),
        [nameof(MoveToPosition)] = static () => new MoveToPosition(),
        [nameof(ControlSelector)] = static () => new ControlSelector(),
        [nameof(ForceMoveSelector)] = static () => new ForceMoveSelector(),
        [nameof(TargetSelector)] = static () => new TargetSelector(),
        [nameof(DefenceTowerFindTarget)] = static () => new DefenceTowerFindTarget(),
        [nameof(DefenceTowerAttackTarget)] = static () => new DefenceTowerAttackTarget(),
        [nameof(DefenceTowerTargetSelector)] = static () => new DefenceTowerTargetSelector(),
    };

    private static readonly HashSet<string> CommonFields = new(StringComparer.Ordinal) { "guid", "type", "position", "description" };

    /// <summary>The node kinds a file may name.</summary>
    public static IEnumerable<string> KnownKinds => Kinds.Keys;

    /// <summary>Reads and checks <paramref name="json"/>; the tree, or null with every fault in <paramref name="faults"/>.</summary>
    public static BehaviourTree? Parse(string json, string source, out List<string> faults)
    {
        faults = new List<string>();
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted; any other syntax error ends the reading
            // with a single fault, since there is nothing left to check.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            faults.Add($"{source}: not readable JSON: {ex.Message}");
            return null;
        }
        // The elements are valid only until the document is disposed, so Build must finish inside
        // this block. The tree keeps strings and numbers taken from them, no elements.
        using (doc)
        {
            var tree = Build(doc.RootElement, source, faults);
            // Only faults refuse a tree; the warning about unreachable nodes is logged and does
            // not count.
            return faults.Count == 0 ? tree : null;
        }
    }

    /// <summary>
    /// A node as read, before linking. Children are kept as guids because a node may name one that
    /// comes later in the file.
    /// </summary>
    private sealed class Entry
    {
        public required string Guid;
        public required Node Node;
        public readonly List<string> Children = new();
    }

    /// <summary>
    /// Gives null as soon as any fault is known. It stops early only where there is no object or no
    /// node list to examine.
    /// </summary>
    private static BehaviourTree? Build(JsonElement root, string source, List<string> faults)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{source}: the file holds no tree object");
            return null;
        }
        var rootGuid = root.TryGetProperty("root", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : null;
        // Noted without returning, so that the faults of the nodes are still found in the same
        // run.
        if (rootGuid == null) faults.Add($"{source}: no \"root\" names the root node");
        if (!root.TryGetProperty("nodes", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            faults.Add($"{source}: no \"nodes\" list");
            return null;
        }
        // "name" and "description" are allowed at the top but not used; anything else, such as a
        // misspelt "node", is a fault.
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("root" or "nodes" or "name" or "description")) faults.Add($"{source}: unknown field \"{p.Name}\"");

        // The dictionary finds a node by guid; the list beside it keeps file order, so messages
        // and links come out in the same order each time.
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var order = new List<Entry>();
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // The index advances for refused items too, so the number in a message is the item's
            // zero-based place in the list.
            var e = ReadNode(item, index++, source, faults);
            if (e == null) continue;
            // The first node with a guid stays and later ones are dropped. A node dropped for an
            // unknown kind is missing here altogether, so a parent naming it is then reported as
            // well, for a child that does not exist.
            if (!entries.TryAdd(e.Guid, e))
            {
                faults.Add($"{source}: node '{e.Guid}' is defined twice");
                continue;
            }
            order.Add(e);
        }

        // Links: every child must exist and have one parent.
        var parentOf = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in order)
        {
            foreach (var c in e.Children)
            {
                // The tests run from missing to self to second parent, and one link yields at most
                // one fault. A parent listing the same child twice also ends in the third: "two
                // parents, 'a' and 'a'".
                if (!entries.ContainsKey(c)) faults.Add($"{source}: node '{e.Guid}' ({e.Node.GetType().Name}) names the child '{c}', which does not exist");
                else if (c == e.Guid) faults.Add($"{source}: node '{e.Guid}' is its own child (a cycle)");
                else if (parentOf.TryGetValue(c, out var other)) faults.Add($"{source}: node '{c}' has two parents, '{other}' and '{e.Guid}'");
                else parentOf[c] = e.Guid;
            }
        }
        // Needed beside the parent check: if a names b and b names a, each has just one parent and
        // the loop above finds nothing wrong.
        FindCycles(order, entries, source, faults);
        if (rootGuid != null)
        {
            // A root without a parent, together with at most one parent for other nodes, means
            // that what hangs below it is a true tree, so the recursive Traverse further down
            // ends.
            if (!entries.TryGetValue(rootGuid, out var rootEntry)) faults.Add($"{source}: the root '{rootGuid}' does not exist");
            else if (rootEntry.Node is not RootNode) faults.Add($"{source}: the root '{rootGuid}' is a {rootEntry.Node.GetType().Name}, not a RootNode");
            else if (parentOf.ContainsKey(rootGuid)) faults.Add($"{source}: the root '{rootGuid}' is a child of '{parentOf[rootGuid]}'");
        }
        // The gate for linking: past it, child guids resolve, and decorators and root nodes have
        // at least one child.
        if (faults.Count > 0) return null;

        foreach (var e in order)
        {
            switch (e.Node)
            {
                case CompositeNode c:
                    // Children are added in the order the file lists them, which is also the order
                    // Traverse visits them in.
                    foreach (var g in e.Children) c.children.Add(entries[g].Node);
                    break;
                case DecoratorNode d:
                    d.child = entries[e.Children[0]].Node;
                    break;
                case RootNode rn:
                    rn.child = entries[e.Children[0]].Node;
                    break;
            }
        }
        // The guid can't be null here, as a missing root was counted as a fault.
        var tree = new BehaviourTree { rootNode = entries[rootGuid!].Node, source = source };
        BehaviourTree.Traverse(tree.rootNode, tree.nodes.Add);
        // Such a node is well formed and linked but absent from the tree's nodes, for instance a
        // second RootNode with its own subtree.
        foreach (var e in order)
            if (!tree.nodes.Contains(e.Node)) Engine.Log.Warning($"{source}: node '{e.Guid}' is not reachable from the root and never runs");
        return tree;
    }

    /// <summary>
    /// Makes one node and its entry. Without a usable guid or kind there is nothing to refer to and
    /// the result is null; for later faults the entry is still returned, so that links to it are
    /// not reported as missing too.
    /// </summary>
    private static Entry? ReadNode(JsonElement item, int index, string source, List<string> faults)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            faults.Add($"{source}: entry {index} of \"nodes\" is not a node object");
            return null;
        }
        var guid = item.TryGetProperty("guid", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString() : null;
        if (string.IsNullOrEmpty(guid))
        {
            faults.Add($"{source}: entry {index} of \"nodes\" has no \"guid\"");
            return null;
        }
        var type = item.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
        if (type == null || !Kinds.TryGetValue(type, out var make))
        {
            faults.Add($"{source}: node '{guid}' has the unknown kind '{type ?? "(none)"}'");
            return null;
        }
        var node = make();
        node.guid = guid;
        var e = new Entry { Guid = guid, Node = node };
        var where = $"{source}: node '{guid}' ({type})";
        foreach (var p in item.EnumerateObject())
        {
            // The guards tie a field to its kind: a "duration" on a RootNode matches no guarded
            // case and falls through to the unknown field fault.
            switch (p.Name)
            {
                case "guid" or "type":
                    break;
                case "description":
                    // A description that is not text is quietly read as empty, unlike the fields
                    // below that affect how the tree runs.
                    node.description = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
                    break;
                case "position":
                    node.position = ReadVector(p.Value, where, faults);
                    break;
                case "child" when node is DecoratorNode or RootNode:
                    if (p.Value.ValueKind == JsonValueKind.String) e.Children.Add(p.Value.GetString()!);
                    else faults.Add($"{where}: \"child\" is not a node guid");
                    break;
                case "children" when node is CompositeNode:
                    if (p.Value.ValueKind != JsonValueKind.Array) faults.Add($"{where}: \"children\" is not a list of guids");
                    else
                        foreach (var c in p.Value.EnumerateArray())
                        {
                            // Wrong items are reported one by one and the good ones kept, so the
                            // links of the rest are still checked.
                            if (c.ValueKind == JsonValueKind.String) e.Children.Add(c.GetString()!);
                            else faults.Add($"{where}: a child in \"children\" is not a node guid");
                        }
                    break;
                case "duration" when node is WaitNode w:
                    // Zero is allowed. The finite test turns away numbers such as 1e50, which can
                    // be read as infinity in a float. Without the field the node keeps its own
                    // default.
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var d) && float.IsFinite(d) && d >= 0f) w.duration = d;
                    else faults.Add($"{where}: \"duration\" is not a number of seconds");
                    break;
                case "message" when node is LogNode l:
                    // A message that is not a string is taken as its JSON text, so 12 becomes
                    // "12".
                    l.message = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.ToString();
                    break;
                default:
                    faults.Add($"{where}: unknown field \"{p.Name}\"");
                    break;
            }
        }
        // Counted only after all fields are read, since a missing field never reaches the loop
        // above. The first matching case wins, so an empty composite is reported once. A "child"
        // of the wrong type gives two faults: the bad value and then the lack of a child.
        switch (node)
        {
            case CompositeNode when e.Children.Count == 0:
                faults.Add($"{where}: a composite without children");
                break;
            case ControlSelector or ForceMoveSelector or TargetSelector or DefenceTowerTargetSelector when e.Children.Count != 2:
                faults.Add($"{where}: a selector needs exactly two children, it has {e.Children.Count}");
                break;
            case DecoratorNode or RootNode when e.Children.Count == 0:
                faults.Add($"{where}: no \"child\"");
                break;
        }
        return e;
    }

    private static Vector2 ReadVector(JsonElement v, string where, List<string> faults)
    {
        // Exactly two items are needed: [120, 40] gives (120, 40), while [120] is a fault. The
        // zero vector returned then goes no further, as the fault refuses the tree.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2 && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y))
            return new Vector2(x, y);
        faults.Add($"{where}: \"position\" is not a pair of numbers");
        return Vector2.Zero;
    }

    // Depth-first colouring over the parent → child links; each back edge is one cycle.
    private static void FindCycles(List<Entry> order, Dictionary<string, Entry> entries, string source, List<string> faults)
    {
        // No entry means not yet seen, 1 means on the path being followed, 2 means finished with
        // everything below it.
        var colour = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var start in order)
        {
            if (colour.ContainsKey(start.Guid)) continue;
            // Each item holds a node and the index of its next child. An explicit stack is used
            // instead of recursion, so a long chain of nodes in a file can't exhaust the call
            // stack.
            var stack = new Stack<(Entry Entry, int Next)>();
            stack.Push((start, 0));
            colour[start.Guid] = 1;
            while (stack.Count > 0)
            {
                var (e, next) = stack.Pop();
                if (next >= e.Children.Count)
                {
                    colour[e.Guid] = 2;
                    continue;
                }
                // The parent goes back with its next index before the child is pushed on top, so
                // it resumes there once the child is done.
                stack.Push((e, next + 1));
                var c = e.Children[next];
                // Self links and missing children were already reported by the link check.
                if (c == e.Guid || !entries.TryGetValue(c, out var child)) continue;
                // With a naming b and b naming a, the walk marks a and b as 1, then meets a again
                // from b and reports it. A child marked 2 was reached by another way, which is a
                // second parent and not a cycle.
                if (!colour.TryGetValue(c, out var state))
                {
                    colour[c] = 1;
                    stack.Push((child, 0));
                }
                else if (state == 1) faults.Add($"{source}: node '{c}' is reached again below '{e.Guid}' (a cycle)");
            }
        }
    }

}
