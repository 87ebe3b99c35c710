/*
 * Follows a worker from its arrival at a point to items in its bag, with and without a tool. The
 * tool registered for the point's kind decides between the axe and the punch animation, and the
 * hits of the playing clip deliver the units, so animation speed sets the gathering rate. Tools
 * and buffs are set before the worker is allocated, since the tests inspect them as soon as it
 * reaches GATHER.
 */
using System.Numerics;
using Game.Economy;

namespace Game.Tests.Economy;

public class WorkerGatherTests
{
    [Fact]
    public void At_a_pine_the_worker_takes_out_its_axe_and_the_clip_paces_the_hits_into_the_bag()
    {
        using var w = new EconomyWorld();
        w.Buffs.resourcePointTool[201] = 1; // 石斧
        // The buff is a percentage on top of the base: 100 gives 1 + 100/100 = 2, the animator
        // speed asserted below.
        w.Buffs.AdjustIntBuffValue(104, 100); // worker gather speed × 2
        var worker = w.Worker(new Vector3(0f, 0f, 6f));
        w.Point(201, worker.Transform.Position + new Vector3(0.8f, 0f, 0f));
        w.Allocate(201);
        w.Host.RunUntil(() => worker.workerStateMachine!.state == Worker.State.GATHER, 60, "the worker to gather");
        var gather = worker.workerGather!;
        // The reference is kept because gather.Tool becomes null afterwards, while the axe object
        // itself must still be checked for being hidden.
        var axe = gather.Tool!;
        Assert.Equal("stone_axe", axe.Name);
        Assert.True(axe.ActiveSelf);
        Assert.True(gather.Anim!.GetBool(WorkerGather.IsGatherTool));
        Assert.Equal(2f, gather.Anim.Speed);

        // The tool clip lasts a second and hits once; at twice the speed the bag of five fills in about 2.5 s.
        var start = w.Host.Frame;
        w.Host.RunUntil(() => worker.workerCollectResource!.IsFull(), 150, "a full bag");
        // Five hits at half a second each are about 75 frames; the range allows 60 to 96. At
        // normal speed the bag would need about 5 seconds and fall outside it.
        Assert.InRange((w.Host.Frame - start) / 30f, 2.0f, 3.2f);
        w.Host.Step(3);
        Assert.Null(gather.Tool);
        Assert.False(axe.ActiveSelf);
        Assert.False(gather.Anim.GetBool(WorkerGather.IsGatherTool));
        Assert.Equal(1f, gather.Anim.Speed);
    }

    [Fact]
    public void At_a_bush_without_a_tool_the_worker_punches()
    {
        using var w = new EconomyWorld();
        var worker = w.Worker(new Vector3(0f, 0f, 6f));
        w.Point(101, worker.Transform.Position + new Vector3(0.8f, 0f, 0f));
        w.Allocate(101);
        w.Host.RunUntil(() => worker.workerStateMachine!.state == Worker.State.GATHER, 60, "the worker to gather");
        var gather = worker.workerGather!;
        // No tool is registered for kind 101 here, so the punch flag is set instead, and punches
        // must fill the bag as well.
        Assert.Null(gather.Tool);
        Assert.True(gather.Anim!.GetBool(WorkerGather.IsGatherPunch));
        w.Host.RunUntil(() => worker.workerCollectResource!.ItemCount > 0, 60, "a berry in the bag");
    }
}
