/*
 * Covers a worker's bag from pick-up to delivery: its capacity, the single resource it accepts,
 * the value credited and the physics contact that reports a point. Bags belong to workers created
 * in a small world, with bonuses set through the buff tables. Two tests go beyond the bag: one to
 * the income ledger, which credits an amount once its icons have landed, and one to the claim a
 * collector has on a loose item.
 */
using System.Numerics;
using Engine;
using Game.Economy;

namespace Game.Tests.Economy;

public class WorkerBagTests
{
    private static WorkerCollectResource Bag(EconomyWorld w) => w.Worker(new Vector3(3f, 0f, 3f)).workerCollectResource!;

    [Theory]
    // base capacity (constant 203 = 5), bonuses, what is in, hits → units held after each hit
    [InlineData(0, 0, 0, new[] { 7 }, new[] { 5 })]            // a first hit above the capacity fills the bag
    [InlineData(5, 0, 8, new[] { 5, 5 }, new[] { 10, 10 })]    // capacity 10 with 8 in: 2 go in, then none
    [InlineData(3, 2, 0, new[] { 20 }, new[] { 10 })]          // general bag bonus 3 and food bag bonus 2
    public void A_bag_holds_up_to_its_capacity_with_the_bag_bonuses(int general, int food, int already, int[] hits, int[] after)
    {
        // The capacity is 5 plus both bonuses, so the third case gives 5 + 3 + 2 = 10 and a hit of
        // 20 leaves 10 in the bag.
        using var w = new EconomyWorld();
        var bag = Bag(w);
        w.Buffs.AdjustIntBuffValue(103, general);
        w.Buffs.AdjustIntBuffValue(1601, food);
        if (already > 0) bag.WorkerGetPick(1, already);
        for (var i = 0; i < hits.Length; i++)
        {
            bag.WorkerGetPick(1, hits[i]);
            // Units that do not fit are dropped from the count: with capacity 10 and 8 inside, the
            // first hit of 5 adds 2 and the second adds none.
            Assert.Equal(after[i], bag.ItemCount);
        }
        Assert.True(bag.IsFull());
        Assert.Equal(1, bag.ResourceTypeId);
    }

    [Fact]
    public void An_empty_bag_reads_as_unlimited_and_a_unit_of_another_resource_is_refused()
    {
        using var w = new EconomyWorld();
        var bag = Bag(w);
        Assert.Equal(WorkerCollectResource.EmptyCapacity, bag.GetNowCapacity());
        Assert.True(bag.IsEmpty());
        bag.WorkerGetPick(4, 2); // logs
        // Capture starts after the first pick-up, which logs as well, so the log holds only what
        // the refused unit causes.
        using var log = Log.Capture();
        bag.WorkerGetPick(1, 2); // berries into a bag of wood
        Assert.Contains("工人拾取错误资源，背包2拾取1", log.Errors);
        // The bag keeps its 2 units and its resource type 2, which is not the item id: item 4
        // belongs to resource 2.
        Assert.Equal((2, 2), (bag.ItemCount, bag.ResourceTypeId));
        Assert.Equal([4], bag.itemId2Num.Keys);
    }

    [Fact]
    public void A_delivery_is_value_times_units_plus_the_extra_bonus_times_the_boost_credited_once()
    {
        using var w = new EconomyWorld();
        var bag = Bag(w);
        w.Buffs.AdjustIntBuffValue(1202, 1); // wood extra amount +1
        w.Workers.CollectSpeed = 2;
        // Raised from the base of 5 so that all 4 + 3 units fit.
        bag.BagCapacity = 20;
        // Items 5 and 4 differ in value but are the same resource, so one bag takes both.
        bag.WorkerGetPick(5, 4);             // hardwood is worth 2
        bag.WorkerGetPick(4, 3);             // logs are worth 1
        var changes = 0;
        w.Wallet.ResouceChange += () => changes++;
        bag.GetReleaseBag();
        // 2 × (4 + 1) × 2 + 1 × (3 + 1) × 2, at once: there is no camera, so no icons fly.
        Assert.Equal(28m, w.Amount("木材"));
        Assert.Equal(28d, w.Wallet.WorkerResourceStorage["木材"]);
        // One change for each item kind, 20 for the hardwood and 8 for the logs, even though both
        // go into the same wood total.
        Assert.Equal(2, changes);
        Assert.True(bag.IsEmpty());
        Assert.Equal(-1, bag.ResourceTypeId);
        Assert.Empty(w.Data.Income.Pending);
    }

    [Fact]
    public void Delivering_an_empty_bag_logs_and_changes_nothing()
    {
        using var w = new EconomyWorld();
        var bag = Bag(w);
        var changed = 0;
        bag.GetChangeBag += () => changed++;
        using var log = Log.Capture();
        bag.GetReleaseBag();
        Assert.Contains("错误的提交资源", log.Errors);
        // The bag's change event still fires once for an empty delivery, so listeners must not
        // take it as proof that something was delivered.
        Assert.Equal(1, changed);
        Assert.Equal(0m, w.Amount("木材"));
    }

    [Fact]
    public void Income_whose_icon_count_is_zero_is_credited_at_once_and_flying_income_at_the_last_icon()
    {
        using var w = new EconomyWorld();
        var ledger = w.Data.Income;
        ledger.Open("石头", 3m, fromWorker: true, icons: 0);
        Assert.Equal(3m, w.Amount("石头"));
        var flying = ledger.Open("石头", 4m, fromWorker: false, icons: 2);
        // The first of two icons leaves one in flight, so the wallet stays at 3; the second brings
        // it to 7.
        ledger.Arrive(flying);
        Assert.Equal(3m, w.Amount("石头"));
        ledger.Arrive(flying);
        Assert.Equal(7m, w.Amount("石头"));
        // An arrival after the entry has been settled must not credit the amount again.
        ledger.Arrive(flying);
        Assert.Equal(7m, w.Amount("石头"));
        Assert.Equal(3d, w.Wallet.WorkerResourceStorage["石头"]); // the avatar's income is no production
    }

    [Fact]
    public void An_item_claimed_by_one_collector_ignores_another_until_its_flight_ends()
    {
        using var w = new EconomyWorld();
        var item = new GameObject("Berry") { Tag = Item.ItemTag }.AddComponent<Item>();
        item.ItemId = 1;
        var a = new GameObject("A").AddComponent<CollectResource>();
        var b = new GameObject("B").AddComponent<CollectResource>();
        w.Host.Step();
        item.GetFetch(a, 5f);
        item.GetFetch(b, 5f);
        // The first claim wins: the second collector's call changes nothing until StopFetch clears
        // the target.
        Assert.Same(a, item.collectWorker);
        item.StopFetch();
        Assert.False(item.IsBeTarget);
        item.GetFetch(b, 5f);
        Assert.Same(b, item.collectWorker);
    }

    [Fact]
    public void Crowded_bags_never_pair_with_each_other_yet_each_still_notices_the_point_it_stands_at()
    {
        using var w = new EconomyWorld();
        var pine = w.Point(201, new Vector3(5f, 0f, 5f));
        var workers = Enumerable.Range(0, 3).Select(_ => w.Worker(new Vector3(3f, 0f, 3f))).ToList();
        var touched = new List<ResourcePoint>();
        for (var i = 0; i < workers.Count; i++)
        {
            // Subscribed before the worker is moved to the pine, so the first contact is not
            // missed.
            workers[i].workerCollectResource!.TouchPoint += p => touched.Add(p);
            // The workers stand at x 4.0, 4.3 and 4.6, close enough for their bags to overlap
            // while all of them reach the pine at x 5.
            workers[i].Transform.Position = new Vector3(4f + 0.3f * i, 0f, 5f);
        }
        w.Host.Step(2);

        static bool IsBag(Engine.Physics.Collider c) => c.GetComponent<WorkerCollectResource>() != null;
        var pairs = Engine.Physics.PhysicsWorld.Current.TriggerPairs;
        Assert.DoesNotContain(pairs, p => IsBag(p.A) && IsBag(p.B));
        // Exactly three entries: each worker reports the pine once, with no repeat in the second
        // frame.
        Assert.Equal([pine, pine, pine], touched);
    }
}
