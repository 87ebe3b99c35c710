/*
 * Checks the tick rules of the behaviour-tree nodes by calling Update by hand and reading the
 * counters of ScriptLeaf children. A leaf returns the states it was given, so the result of a
 * composite follows from its children's scripts and the number of ticks. Only the wait test
 * creates a host, because WaitNode measures world time; the others run on plain objects.
 */
using Engine;
using Game.Battle;
using static Game.Battle.Node.State;

namespace Game.Tests.Battle;

public class BehaviourTreeTests
{
    [Fact]
    public void A_leaf_that_finishes_every_tick_starts_and_stops_every_tick()
    {
        // A script shorter than the number of ticks repeats its last state, so one Success covers
        // all three.
        var leaf = new ScriptLeaf(Success);
        for (var i = 0; i < 3; i++) Assert.Equal(Success, leaf.Update());
        Assert.Equal((3, 3), (leaf.Starts, leaf.Stops));
        Assert.False(leaf.started);
    }

    [Fact]
    public void A_sequencer_ticks_one_child_per_tick_and_restarts_after_a_failure()
    {
        var a = new ScriptLeaf(Success);
        var b = new ScriptLeaf(Success);
        var c = new ScriptLeaf(Success);
        var seq = new SequencerNode { children = { a, b, c } };
        // A child's success only moves the sequencer on and reports Running; Success comes with
        // the last child, so three children need three ticks.
        Assert.Equal(Running, seq.Update());
        Assert.Equal(Running, seq.Update());
        Assert.Equal(Success, seq.Update());
        Assert.Equal((1, 1, 1), (a.Ticks, b.Ticks, c.Ticks));

        var first = new ScriptLeaf(Success);
        var failing = new ScriptLeaf(Failure);
        var failSeq = new SequencerNode { children = { first, failing } };
        Assert.Equal(Running, failSeq.Update());
        Assert.Equal(Failure, failSeq.Update());
        // The failure sent the sequencer back to its start, so this tick runs the first child
        // again: two ticks for it, one for the failing child.
        Assert.Equal(Running, failSeq.Update());
        Assert.Equal(2, first.Ticks);
        Assert.Equal(1, failing.Ticks);
    }

    [Fact]
    public void A_parallel_failure_aborts_every_running_child()
    {
        var a = new ScriptLeaf(Running);
        var b = new ScriptLeaf(Failure);
        var par = new ParallelNode { children = { a, b } };
        Assert.Equal(Failure, par.Update());
        // The abort puts state back to Running even on the child that had just returned Failure,
        // and clears started, so both begin afresh next time.
        Assert.All(new Node[] { a, b }, n => Assert.Equal((Running, false), (n.state, n.started)));
        // The failing child is stopped by its own tick and again by the abort.
        Assert.Equal(2, b.Stops);
        Assert.Equal(1, a.Stops);

        // With no children there is nothing to wait for, so the first tick succeeds.
        Assert.Equal(Success, new ParallelNode().Update());

        var slow = new ScriptLeaf(Running, Success);
        var quick = new ScriptLeaf(Success);
        var both = new ParallelNode { children = { slow, quick } };
        Assert.Equal(Running, both.Update());
        Assert.Equal(Success, both.Update());
        // A child that has finished is not ticked again while its sibling is still running.
        Assert.Equal(1, quick.Ticks);
    }

    [Fact]
    public void A_repeat_never_finishes_and_a_finished_tree_is_not_ticked_again()
    {
        var leaf = new ScriptLeaf(Failure);
        var repeat = new RepeatNode { child = leaf };
        for (var i = 0; i < 4; i++) Assert.Equal(Running, repeat.Update());
        Assert.Equal(4, leaf.Ticks);

        var once = new ScriptLeaf(Success);
        var tree = new BehaviourTree { rootNode = new RootNode { child = once } };
        Assert.Equal(Success, tree.Update());
        // The tree hands back its finished state without reaching the leaf, whose count stays at
        // 1.
        Assert.Equal(Success, tree.Update());
        Assert.Equal(1, once.Ticks);
    }

    [Fact]
    public void A_wait_runs_at_exactly_its_duration_and_succeeds_after()
    {
        // Quarter-second frames are exact in binary, so four steps add up to exactly 1 s. At that
        // point the wait still runs, as elapsed time must exceed the duration; the fifth step, at
        // 1.25 s, ends it.
        using var host = new HeadlessHost(0.25f);
        var wait = new WaitNode { duration = 1f };
        Assert.Equal(Running, wait.Update());
        host.Step(4);
        Assert.Equal(1f, Time.Now - wait.startTime);
        Assert.Equal(Running, wait.Update());
        host.Step();
        Assert.Equal(Success, wait.Update());
    }

    [Fact]
    public void Two_clones_of_one_tree_keep_their_own_state_and_blackboard()
    {
        var template = new BehaviourTree
        {
            rootNode = new RootNode
            {
                child = new SequencerNode { children = { new ScriptLeaf(Success), new ScriptLeaf(Success), new ScriptLeaf(Success) } },
            },
        };
        var one = template.Clone();
        var two = template.Clone();
        one.Update();
        one.Update();
        // The node list starts with the root, so index 1 is the sequencer and the three leaves
        // bring the count to 5.
        var seqOne = (SequencerNode)one.nodes[1];
        var seqTwo = (SequencerNode)two.nodes[1];
        Assert.Equal(2, seqOne.current);
        Assert.Equal(0, seqTwo.current);
        // The template must stay untouched too, or later clones would start in the middle of the
        // sequence.
        Assert.Equal(0, ((SequencerNode)((RootNode)template.rootNode!).child!).current);
        Assert.Equal(5, one.nodes.Count);
        Assert.DoesNotContain(one.nodes, n => two.nodes.Contains(n));

        one.blackboard.moveToPosition = new System.Numerics.Vector3(1, 2, 3);
        Assert.Equal(System.Numerics.Vector3.Zero, two.blackboard.moveToPosition);
        Assert.Equal(System.Numerics.Vector3.Zero, template.blackboard.moveToPosition);
    }
}
