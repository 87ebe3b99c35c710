/*
 * Checks that behaviour trees are read from JSON correctly and that faulty ones are refused with a
 * useful message. The shipped files go through BattleTrees.LoadFile, while the small hand-written
 * trees go straight to BehaviourTreeLoader.Parse, whose second argument is the name its messages
 * start with. Both return null for a tree they refuse and list the faults in an out parameter.
 */
using Engine;
using Game.Battle;

namespace Game.Tests.Battle;

public class TreeFileTests
{
    /// <summary>
    /// In this raw string single braces are JSON and double braces insert values. The root defaults
    /// to r, so the nodes passed in must include one with that guid.
    /// </summary>
    private static string Tree(string nodes, string root = "r") => $$"""{ "root": "{{root}}", "nodes": [ {{nodes}} ] }""";

    [Fact]
    public void Every_shipped_tree_loads_and_repeats_for_the_unit_s_life()
    {
        var folder = Path.Combine(AppInfo.FindContentRoot(), BattleTrees.Folder);
        foreach (var name in BattleTrees.All)
        {
            var tree = BattleTrees.LoadFile(Path.Combine(folder, name + ".json"), out var faults);
            Assert.True(tree != null, name + ": " + string.Join("; ", faults));
            // The repeat node directly below the root starts the tree over; without it a unit
            // would run its tree once and stop.
            Assert.IsType<RepeatNode>(((RootNode)tree!.rootNode!).child);
        }
        // Catches a tree file that was added to the folder but not to BattleTrees.All, which the
        // loop above would miss.
        Assert.Equal(BattleTrees.All.Length, Directory.GetFiles(folder, "*.json").Length);
    }

    /// <summary>
    /// Each row plants one fault: an unknown kind, a missing or empty child list, a child that does
    /// not exist, a cycle through two nodes or one, a selector with one child, a value of the wrong
    /// type, or an unknown field. The second string is the part of the message that has to name it.
    /// </summary>
    [Theory]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "x" }, { "guid": "x", "type": "JumpNode" }""", "node 'x' has the unknown kind 'JumpNode'")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "s" }, { "guid": "s", "type": "SequencerNode", "children": [] }""", "node 's' (SequencerNode): a composite without children")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "s" }, { "guid": "s", "type": "SequencerNode", "children": ["gone"] }""", "node 's' (SequencerNode) names the child 'gone', which does not exist")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "a" }, { "guid": "a", "type": "RepeatNode", "child": "b" }, { "guid": "b", "type": "SequencerNode", "children": ["a"] }""", "(a cycle)")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "a" }, { "guid": "a", "type": "RepeatNode", "child": "a" }""", "node 'a' is its own child (a cycle)")]
    [InlineData("""{ "guid": "r", "type": "RootNode" }""", "node 'r' (RootNode): no \"child\"")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "t" }, { "guid": "t", "type": "TargetSelector", "children": ["w"] }, { "guid": "w", "type": "WaitNode" }""", "a selector needs exactly two children, it has 1")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "w" }, { "guid": "w", "type": "WaitNode", "duration": "long" }""", "node 'w' (WaitNode): \"duration\" is not a number of seconds")]
    [InlineData("""{ "guid": "r", "type": "RootNode", "child": "w" }, { "guid": "w", "type": "WaitNode", "speed": 3 }""", "node 'w' (WaitNode): unknown field \"speed\"")]
    public void A_faulty_tree_is_refused_with_the_file_and_the_node(string nodes, string expected)
    {
        var tree = BehaviourTreeLoader.Parse(Tree(nodes), "trees/Test.json", out var faults);
        Assert.Null(tree);
        // One matching fault is enough, so the loader may report others too. The prefix shows
        // which file to open.
        Assert.Contains(faults, f => f.StartsWith("trees/Test.json: ", StringComparison.Ordinal) && f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_readable_tree_keeps_its_order_and_values()
    {
        // The position and description fields raise no fault here, unlike the unknown speed field
        // in the cases above.
        var tree = BehaviourTreeLoader.Parse(Tree("""
            { "guid": "r", "type": "RootNode", "child": "s", "position": [1, 2] },
            { "guid": "s", "type": "SequencerNode", "children": ["w", "l"] },
            { "guid": "w", "type": "WaitNode", "duration": 0.5, "description": "breathe" },
            { "guid": "l", "type": "LogNode", "message": "hi" }
            """), "t", out var faults);
        Assert.Empty(faults);
        // Nodes keep the order of the file, and the lookups by index below depend on it.
        Assert.Equal(["r", "s", "w", "l"], tree!.nodes.Select(n => n.guid));
        Assert.Equal(0.5f, ((WaitNode)tree.nodes[2]).duration);
        Assert.Equal("hi", ((LogNode)tree.nodes[3]).message);
    }

    [Fact]
    public void A_unit_whose_tree_file_is_broken_stands_still_and_the_fault_is_logged()
    {
        // The random part of the name keeps test runs at the same time out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "floatingisles-trees-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "Broken.json");
            // The text breaks off inside the first node, so it is not even valid JSON. The loader
            // must log the path and return null instead of throwing.
            File.WriteAllText(path, "{ \"root\": \"r\", \"nodes\": [ { \"guid\": \"r\" ");
            using var log = Log.Capture();
            Assert.Null(BattleTrees.LoadFile(path, out _));
            Assert.Contains(log.Errors, e => e.Contains(path, StringComparison.Ordinal));
            Assert.Null(BattleTrees.LoadFile(Path.Combine(dir, "Missing.json"), out _));
            // A refused file stays on disk, so that it can still be repaired.
            Assert.True(File.Exists(path));
        }
        finally
        {
            // Runs even when an assertion fails, so no folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
