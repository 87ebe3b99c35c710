/*
 * Checks how workers and resource points are matched, by creating both in an EconomyWorld,
 * allocating workers to a point id and stepping the host until the managers have acted. An
 * allocation is only a demand for a kind; the worker takes a concrete point in a later frame, so a
 * test must step before it asserts on TargetPoint. The assignment is recorded on the worker
 * (TargetPoint), on the point (WorkerList) and per kind (PointidToWorkerNum), and the tests
 * compare these records after points are taken, released, exhausted, hidden or destroyed.
 * PointidToAllocate is separate from them: it holds how many workers are wanted, which can exceed
 * how many hold a point.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.Buildings;
using Game.Economy;

namespace Game.Tests.Economy;

public class WorkerDispatchTests
{
    /// <summary>
    /// Steps until the worker has a target, within 30 frames. It suits only tests where a point is
    /// free for this worker; otherwise the condition never comes true.
    /// </summary>
    private static void Hold(EconomyWorld w, WorkerController worker) =>
        w.Host.RunUntil(() => worker.TargetPoint != null, 30, "the worker to take a point");

    [Fact]
    public void An_idle_worker_takes_the_nearest_point_of_its_kind_and_equal_distances_go_by_registration_order()
    {
        using var w = new EconomyWorld();
        var worker = w.Worker(new Vector3(0f, 0f, 8f));
        var at = new Vector3(0f, 0f, 8f);
        worker.Transform.Position = at;
        // Registered first but 9 units away, so choosing by registration order alone would pick
        // it. The next two tie at 4 units on opposite sides, which leaves registration order as
        // the only thing that separates them.
        var far = w.Point(201, at + new Vector3(0f, 0f, 9f));
        var first = w.Point(201, at + new Vector3(4f, 0f, 0f));
        var second = w.Point(201, at + new Vector3(-4f, 0f, 0f));
        w.Allocate(201);
        Hold(w, worker);
        Assert.Same(first, worker.TargetPoint);
        Assert.Equal([worker], first.WorkerList);
        Assert.Empty(second.WorkerList);
        Assert.Empty(far.WorkerList);
        Assert.Equal(1, w.Points.PointidToWorkerNum[201]);
    }

    [Fact]
    public void A_point_whose_own_list_is_full_is_skipped_even_when_it_is_the_nearest()
    {
        using var w = new EconomyWorld();
        var worker = w.Worker(new Vector3(0f, 0f, 8f));
        var near = w.Point(101, worker.Transform.Position + new Vector3(2f, 0f, 0f));
        var other = w.Point(101, worker.Transform.Position + new Vector3(0f, 0f, 6f));
        // A capacity of 0 makes the point full while its list is still empty. It is set before the
        // first step, since the worker would otherwise take this point at distance 2 rather than
        // the other at distance 6.
        near.workerCapacity = 0;
        w.Allocate(101);
        Hold(w, worker);
        Assert.Same(other, worker.TargetPoint);
    }

    [Fact]
    public void Three_allocated_to_one_point_that_takes_two_leaves_the_third_idle_with_its_assignment()
    {
        using var w = new EconomyWorld();
        var workers = Enumerable.Range(0, 3).Select(i => w.Worker(new Vector3(i, 0f, 6f))).ToList();
        var bush = w.Point(101, new Vector3(0f, 0f, 12f)); // 浆果丛 takes two
        for (var i = 0; i < 3; i++) w.Allocate(101);
        // A fixed number of frames is stepped here because one of the three never gets a point, so
        // there is no common condition to wait for.
        w.Host.Step(10);
        Assert.Equal(2, bush.WorkerList.Count);
        var idle = Assert.Single(workers, x => x.TargetPoint == null);
        // The worker left over keeps its kind without holding a point. That is why the second bush
        // can claim it below with no new allocation.
        Assert.Equal(101, idle.GatherTargetID);
        Assert.Equal(2, w.Points.PointidToWorkerNum[101]);

        // A second point of the kind takes the third.
        var second = w.Point(101, new Vector3(8f, 0f, 12f));
        w.Host.Step(3);
        Assert.Same(second, idle.TargetPoint);
    }

    [Fact]
    public void Taking_one_worker_back_from_a_kind_releases_the_first_assigned_worker_and_nobody_else()
    {
        using var w = new EconomyWorld();
        var workers = Enumerable.Range(0, 3).Select(i => w.Worker(new Vector3(i, 0f, 6f))).ToList();
        var pine = w.Point(201, new Vector3(0f, 0f, 12f)); // 松树 takes three
        for (var i = 0; i < 3; i++) w.Allocate(201);
        w.Host.Step(10);
        Assert.Equal(3, pine.WorkerList.Count);
        // The overall tally of the worker manager and the demand per kind of the point manager are
        // reduced by separate calls; the second one is given the kind to take a worker from.
        w.Workers.ReduceAllocated();
        w.Points.ReduceAllocateWorkerToPointType(201);
        // -1 marks a worker assigned to no kind, unlike the idle worker that still waits for a
        // point of its kind.
        Assert.Equal(-1, workers[0].GatherTargetID);
        Assert.Null(workers[0].TargetPoint);
        Assert.Equal([workers[1], workers[2]], pine.WorkerList);
        Assert.Equal(2, w.Points.PointidToWorkerNum[201]);
        // Taking back from a kind with nothing allocated changes nothing.
        w.Points.PointidToAllocate[201] = 0;
        // Only the demand was overwritten with 0, so two workers still hold the pine at this call.
        // The demand must stay at 0 and not fall to -1.
        w.Points.ReduceAllocateWorkerToPointType(201);
        Assert.Equal(0, w.Points.PointidToAllocate[201]);
    }

    [Fact]
    public void A_point_exhausted_while_three_hold_it_lets_all_three_go_and_the_count_drops_by_three()
    {
        using var w = new EconomyWorld();
        for (var i = 0; i < 3; i++) w.Worker(new Vector3(i, 0f, 6f));
        var pine = w.Point(201, new Vector3(0f, 0f, 12f));
        for (var i = 0; i < 3; i++) w.Allocate(201);
        w.Host.Step(10);
        Assert.Equal(3, w.Points.PointidToWorkerNum[201]);
        // One unit is left and one is gathered, so this single call exhausts the point. No frame
        // is stepped before the assertions: all three holders must be released within the call,
        // and a skipped one would leave the count above 0.
        pine.currentStorage = 1;
        pine.WorkerGather(1f);
        Assert.Empty(pine.WorkerList);
        Assert.Equal(0, w.Points.PointidToWorkerNum[201]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worker_whose_point_is_hidden_or_destroyed_gives_it_up_so_the_counts_stay_true(bool destroy)
    {
        using var w = new EconomyWorld();
        var worker = w.Worker(new Vector3(0f, 0f, 6f));
        var pine = w.Point(201, new Vector3(0f, 0f, 12f));
        w.Allocate(201);
        Hold(w, worker);
        // Hiding and destroying take the point out of play in different ways, yet both must clear
        // the worker's target and both per-kind counts within one frame.
        if (destroy) EngineObject.Destroy(pine.GameObject);
        else pine.GameObject.SetActive(false);
        w.Host.Step();
        Assert.Null(worker.TargetPoint);
        Assert.Equal(0, w.Points.PointidToWorkerNum[201]);
        Assert.Equal(0, w.Points.PointIdToPointNum[201]);
        // The released worker needs a few more frames to be back in NAH, because its state follows
        // the loss of the point with a delay.
        w.Host.Step(3);
        Assert.Equal(Worker.State.NAH, worker.workerStateMachine!.state);
    }

    [Fact]
    public void A_worker_standing_by_its_point_reaches_it_at_the_start_of_the_walk()
    {
        using var w = new EconomyWorld();
        var worker = w.Worker(new Vector3(0f, 0f, 6f));
        var stop = worker.Transform.Position;
        // The point is half a unit away, already within reach. The worker must be gathering within
        // 10 frames and may drift less than 0.3 units, so a walk up to the point's centre would
        // fail.
        w.Point(101, stop + new Vector3(0.5f, 0f, 0f));
        w.Allocate(101);
        w.Host.RunUntil(() => worker.workerStateMachine!.state == Worker.State.GATHER, 10, "the worker to gather");
        Assert.True(Vector3.Distance(stop, worker.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_worker_that_cannot_reach_its_point_gives_it_up_and_is_dispatched_again()
    {
        using var w = new EconomyWorld();
        // Capturing begins before the worker sets out, so that the warning raised during its walk
        // is recorded.
        using var log = Log.Capture();
        // A second patch of ground that no path joins to the first.
        var patch = new GameObject("Patch") { Tag = NavMeshManager.WalkableTag };
        patch.Transform.Position = new Vector3(0f, -0.1f, 40f);
        patch.Transform.LocalScale = new Vector3(10f, 0.2f, 10f);
        patch.AddComponent<MeshRenderer>();
        var nav = NavMeshManager.Instance;
        // The size is set before the update so that the navigation area can take in the patch
        // around z = 40.
        nav._navMeshSize = new Vector3(200f, 10f, 200f);
        nav.UpdataNavMesh(patch);
        var worker = w.Worker(new Vector3(0f, 0f, 20f));
        var pine = w.Point(201, new Vector3(0f, 0f, 40f));
        w.Allocate(201);
        Hold(w, worker);
        w.Host.StepSeconds(10f);
        Assert.Contains(log.Warnings, m => m.Contains("cannot reach its resource point"));
        // Given up and taken again: the holders of the kind never exceed its allocation.
        Assert.True(w.Points.PointidToWorkerNum[201] <= 1);
        // After 10 seconds the worker may be holding the pine or be between two attempts, so the
        // count can be 1 or 0. The point's own list must agree with it in both cases.
        Assert.Equal(w.Points.PointidToWorkerNum[201], pine.WorkerList.Count);
        w.Host.RunUntil(() => worker.TargetPoint != null, 60, "the worker to be dispatched again");
    }

    [Fact]
    public void A_vanished_one_shot_kind_moves_its_allocation_to_its_follow_up_and_the_screen_is_told()
    {
        using var w = new EconomyWorld();
        var workers = Enumerable.Range(0, 2).Select(i => w.Worker(new Vector3(i, 0f, 6f))).ToList();
        var carcass = w.Point(104, new Vector3(0f, 0f, 12f));
        // Names the kind that inherits the allocation once the carcass is gone.
        carcass.TurnPointId = 201;
        var pine = w.Point(201, new Vector3(6f, 0f, 12f));
        w.Allocate(104);
        w.Allocate(104);
        w.Host.Step(5);
        var told = 0;
        // Subscribed after both allocations, so only notifications caused by the vanishing are
        // counted.
        w.Points.UpdatePointBox += () => told++;
        carcass.currentStorage = 1;
        carcass.WorkerGather(1f);
        w.Host.Step();
        Assert.False(carcass.Alive());
        Assert.Equal(0, w.Points.PointidToAllocate[104]);
        // The demand moves as a whole: 104 goes from 2 to 0 and 201 from 0 to 2, with a single
        // notification for both workers.
        Assert.Equal(2, w.Points.PointidToAllocate[201]);
        Assert.Equal(1, told);
        Assert.All(workers, x => Assert.Equal(201, x.GatherTargetID));
        // The total stays at 2 because the workers are reassigned, not released and allocated
        // anew.
        Assert.Equal(2, w.Workers.WorkerAllocated);
        w.Host.Step(5);
        Assert.Equal(2, pine.WorkerList.Count);
    }
}
