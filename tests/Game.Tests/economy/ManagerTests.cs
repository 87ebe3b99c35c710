/*
 * Exercises the resource data, pool, worker and point managers inside an EconomyWorld, calling
 * them directly and stepping the host where a change needs frames to show. The worker tests follow
 * the counts as a recruit joins, enters a building and comes out again. Others cover what happens
 * without a camp, without workers or without an effect prefab. Each test builds and disposes its
 * own world.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Game.Economy;

namespace Game.Tests.Economy;

public class ManagerTests
{
    [Fact]
    public void Icon_counts_follow_the_last_threshold_reached_in_table_order()
    {
        using var w = new EconomyWorld();
        // The keys are thresholds and the values icon counts. 9 has reached only 1 and gives 1, 10
        // reaches its own threshold and gives 3, 250 has passed 100 and gives 5, and 0 reaches
        // none and gives 0.
        w.Data.Num2IconNum = new Dictionary<int, int> { [1] = 1, [10] = 3, [100] = 5 };
        Assert.Equal([1, 3, 5, 0, 1], new[] { 9f, 10f, 250f, 0f, 1f }.Select(w.Data.GetIconNum));
    }

    [Fact]
    public void The_resource_data_manager_knows_items_names_and_tunings_and_a_second_one_removes_itself()
    {
        using var w = new EconomyWorld();
        Assert.Equal(2, w.Data.ItemList[4]);
        Assert.Equal("铜", w.Data.ResourceIdToName[5]);
        Assert.Equal((3f, 1.5f, 10f, 8f, 1.2f, 1f, 1f, 1f),
            (w.Data.PlayerAttractRadius, w.Data.WorkerAttractRadius, w.Data.PlayerAttractVelocity, w.Data.WorkerAttractVelocity,
             w.Data.PlayerMineFrequency, w.Data.WorkerMineFrequency, w.Data.PlayerMineEfficiency, w.Data.WorkerMineEfficiency));
        var second = new GameObject("Another").AddComponent<ResourceDataManager>();
        w.Host.Step();
        Assert.False(second.Alive());
        Assert.Same(w.Data, ResourceDataManager.Instance);
    }

    [Fact]
    public void A_pool_hands_out_its_ten_copies_first_in_first_out_then_makes_new_ones_and_a_second_pool_removes_itself()
    {
        using var w = new EconomyWorld();
        var pool = WoodFactory.Instance;
        Assert.Equal(WoodFactory.ObjectName, pool.GameObject.Name);
        w.Host.Step();
        // A snapshot of the pool's order, taken before Create starts to empty it.
        var made = pool.ResourcePool.ToList();
        Assert.Equal(10, made.Count);
        // Eleven requests against ten copies force one new object. ToList runs the query once;
        // left lazy, each later check would call Create again.
        var taken = Enumerable.Range(0, 11).Select(_ => pool.Create()!).ToList();
        Assert.Equal(made, taken.Take(10));
        Assert.DoesNotContain(taken[10], made);
        Assert.All(taken, t => Assert.True(t.ActiveSelf));
        // Returned as 3 then 0, against their index order, so getting 3 back first shows that the
        // order of return decides.
        pool.ReturnResourceFromPool(taken[3]);
        pool.ReturnResourceFromPool(taken[0]);
        Assert.Same(taken[3], pool.GetResourceFromPool());
        Assert.Same(taken[0], pool.GetResourceFromPool());
        var extra = new GameObject("Extra").AddComponent<WoodFactory>();
        w.Host.Step();
        Assert.False(extra.Alive());
    }

    [Fact]
    public void A_recruit_joins_the_set_raises_the_counts_and_a_worker_entering_a_building_keeps_the_workforce()
    {
        using var w = new EconomyWorld();
        var changes = 0;
        w.Workers.WorkerSetChange += () => changes++;
        var spawned = w.Workers.SpawnWorker(new Vector3(2f, 0f, 2f))!;
        w.Host.Step(2);
        Assert.Equal((1, 1, 1, 1), (changes, w.Workers.WorkerNum, w.Workers.WorkerNow, w.Workers.GetWorkerNow()));

        var building = new FakeBuilding(capacity: 2);
        // The slot must be open before the worker is offered, as the fake refuses a claim while
        // Claimed is not below Allocated. The fake does not tell the manager, so its count is
        // raised by hand on the next line.
        building.AddAllocateNum(1);
        w.Workers.AddAllocated(1);
        w.Workers.TryAllocateBuilding(building);
        Assert.Same(building, spawned.TargetBuilding);
        Assert.Equal(building.buildingId, spawned.GatherTargetID);
        w.Host.RunUntil(() => !spawned.Alive(), 200, "the worker to go into the building");
        // The worker's object is gone and the set is empty, but WorkerGetEnter has raised
        // WorkerInner, so the workforce still counts 1.
        Assert.Equal((0, 1, 1), (w.Workers.WorkerControllerSet.Count, w.Workers.WorkerInner, w.Workers.GetWorkerNow()));
        Assert.Equal(1, building.Inside);

        // One coming out is spawned again and takes back the counts the spawn added.
        w.Workers.SpawnWorker(new Vector3(2f, 0f, 2f));
        w.Workers.ReduceWorkerInner();
        w.Host.Step(2);
        Assert.Equal((1, 0, 1, 1), (w.Workers.WorkerControllerSet.Count, w.Workers.WorkerInner, w.Workers.WorkerNum, w.Workers.GetWorkerNow()));
    }

    [Fact]
    public void Without_a_camp_no_worker_can_be_recruited_and_restored_workers_appear_at_the_origin_with_an_error()
    {
        using var w = new EconomyWorld(withCamp: false);
        using var log = Log.Capture();
        Assert.Null(w.Workers.SpawnWorker(Vector3.One));
        w.Workers.WorkerNum = 2;
        w.Workers.RestoreWorker();
        w.Host.Step(2);
        Assert.Equal(2, w.Workers.WorkerControllerSet.Count);
        // The total of three covers the refused recruit as well as the restoring of the two
        // workers.
        Assert.Equal(3, log.Errors.Count(e => e == WorkerManager.NoCampError));
    }

    [Fact]
    public void A_new_game_without_workers_still_marks_the_allocation_restored_with_zero_for_every_kind()
    {
        using var w = new EconomyWorld();
        Assert.True(w.Points.IsLoad);
        // Compares in sequence, so the kinds must also stand in the sheet's order.
        Assert.Equal(Game.Data.DataLoader.Instance.GetResourceIdListFromSheet(), w.Points.PointidToAllocate.Keys);
        Assert.All(w.Points.PointidToAllocate.Values, v => Assert.Equal(0, v));
    }

    [Fact]
    public void The_effect_pool_reuses_an_effect_that_is_not_playing_and_grows_when_all_play()
    {
        using var w = new EconomyWorld();
        var a = w.Workers.GetEffect()!;
        // The first effect is not playing yet, so asking again hands out the same one; only after
        // Play does the pool have to grow.
        Assert.Same(a, w.Workers.GetEffect());
        a.Play();
        var b = w.Workers.GetEffect()!;
        Assert.NotSame(a, b);
        Assert.Equal(2, w.Workers.InGatherEffectList.Count);
        // With both effects playing there is nothing to reuse, and without a prefab nothing to
        // copy, so the result is null.
        w.Workers.GatherEffectPrefab = null;
        b.Play();
        Assert.Null(w.Workers.GetEffect());
    }

    [Fact]
    public void A_recall_with_no_workers_never_reports_them_all_hidden()
    {
        using var w = new EconomyWorld();
        var raised = 0;
        w.Workers.WorkerAllHide += () => raised++;
        w.Workers.GetReturn();
        // The frames give a late event time to show; an empty set must not pass for one whose
        // workers have all hidden.
        w.Host.Step(10);
        Assert.Equal(0, raised);
    }
}
