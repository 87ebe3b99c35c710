/*
 * Checks how a resource point turns gathering progress into units, runs out and comes back. Most
 * tests create a point in a small world, set its difficulty or stock by hand, hit it with
 * WorkerGather and then read the stock and the pending refresh call. Bonuses come from the buff
 * tables, and simulated time is stepped to reach the refill. The rest covers one-shot points, a
 * kind without data, and the bubble shown to a nearby avatar.
 */
using System.Numerics;
using Engine;
using Game.Economy;

namespace Game.Tests.Economy;

public class ResourcePointTests
{
    // Difficulty, stock, progress of one hit → units yielded, stock left, refresh started.
    [Theory]
    [InlineData(1.0f, 20, 1.0f, 1, 19, false)]
    [InlineData(1.5f, 20, 1.0f, 0, 20, false)]      // not enough progress
    [InlineData(1.5f, 20, 3.0f, 2, 18, false)]      // the whole part of 3 / 1.5
    [InlineData(1.0f, 3, 5.0f, 3, 0, true)]         // limited by the stock, which then runs out
    [InlineData(1.0f, 20, 0.995f, 0, 20, false)]    // passes thanks to the tolerance, but yields nothing
    [InlineData(2.0f, 20, 1.99f, 0, 20, false)]
    [InlineData(2.0f, 0, 9.0f, 0, 0, false)]        // an empty point yields nothing
    public void One_hit_yields_the_whole_part_of_progress_over_difficulty_limited_by_the_stock(
        float difficulty, int stock, float progress, int units, int left, bool refreshing)
    {
        using var w = new EconomyWorld();
        var p = w.Point(201, new Vector3(5f, 0f, 5f));
        p.mineDifficulty = difficulty;
        p.currentStorage = stock;
        // Progress 3 at difficulty 1.5 gives 2 units and leaves 18 of 20; progress 5 at difficulty
        // 1 with a stock of 3 gives only 3.
        Assert.Equal(units, p.WorkerGather(progress));
        Assert.Equal(left, p.currentStorage);
        // The refill is a delayed call, pending only after the hit that takes the last unit.
        // Hitting a point that was already empty does not schedule one.
        Assert.Equal(refreshing, p.IsInvoking(nameof(ResourcePoint.FinishRefresh)));
    }

    [Fact]
    public void A_point_reads_its_row_and_its_stock_carries_the_storage_bonus_of_its_resource()
    {
        using var w = new EconomyWorld();
        // The bonus is set before the point is created, because the point works out its full stock
        // while it is being set up.
        w.Buffs.AdjustIntBuffValue(1402, 7); // wood storage +7
        var pine = w.Point(201, new Vector3(5f, 0f, 5f));
        Assert.Equal(("松树", 4, 3, 30 + 7, 60f, 1f, 0), (pine.GameObject.Name, pine.itemId, pine.workerCapacity, pine.storage, pine.refreshTime, pine.mineDifficulty, pine.needTech));
        Assert.Equal(pine.storage, pine.currentStorage);
        Assert.True(pine.IsCircle);
        Assert.Equal("木材", pine.GetItemName());
        Assert.Contains(pine, w.Points.resourcePointFullList);

        var carcass = w.Point(103, new Vector3(-5f, 0f, 5f));
        Assert.False(carcass.IsCircle);
        Assert.Equal(6, carcass.storage);
    }

    /// <summary>
    /// Zero reserves give int.MaxValue whatever the bonus. Otherwise the sum is clamped: 30 - 40
    /// becomes 0, and int.MaxValue - 1 + 10 stops at int.MaxValue instead of wrapping to a negative
    /// stock.
    /// </summary>
    [Theory]
    [InlineData(0, 50, int.MaxValue)]
    [InlineData(0, -50, int.MaxValue)]
    [InlineData(30, 7, 37)]
    [InlineData(30, -40, 0)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    public void Reserves_of_zero_mean_unlimited_and_take_no_bonus(int reserves, int bonus, int stock)
        => Assert.Equal(stock, ResourcePoint.FullStock(reserves, bonus));

    [Fact]
    public void An_unlimited_point_yields_without_running_out()
    {
        using var w = new EconomyWorld();
        var p = w.Point(201, new Vector3(5f, 0f, 5f));
        // Both fields are set, so the point counts as unlimited in its capacity as well as in its
        // present stock.
        p.storage = p.currentStorage = ResourcePoint.Unlimited;
        Assert.Equal(1000, p.WorkerGather(1000f));
        Assert.True(p.IsStorage());
        Assert.False(p.IsInvoking(nameof(ResourcePoint.FinishRefresh)));
    }

    [Fact]
    public void An_emptied_point_vanishes_and_refills_with_the_current_bonus_after_its_refresh_time_over_the_refresh_factor()
    {
        using var w = new EconomyWorld(frameTime: 0.1f);
        var p = w.Point(201, new Vector3(5f, 0f, 5f));
        w.Buffs.AdjustIntBuffValue(1502, 100); // wood refresh factor 1 → 2: 60 s become 30 s
        p.currentStorage = 1;
        Assert.Equal(1, p.WorkerGather(1f));
        Assert.False(p.IsStorage());
        // Raised while the point is empty: the refill must use the bonus in force when it happens,
        // giving 30 + 5 = 35.
        w.Buffs.AdjustIntBuffValue(1402, 5);
        // The two waits bracket the 30 s refresh: still empty after 29.5 s, full after 30.5 s.
        w.Host.StepSeconds(29.5f);
        Assert.Equal(0, p.currentStorage);
        w.Host.StepSeconds(1f);
        Assert.Equal(35, p.currentStorage);
        Assert.Equal(35, p.storage);
        // Another round gives the same full stock, however many came before.
        p.currentStorage = 1;
        // The full stock is computed afresh from the base of 30; adding the bonus to the previous
        // storage would give 40 in this second round.
        p.WorkerGather(1f);
        w.Host.StepSeconds(31f);
        Assert.Equal(35, p.currentStorage);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-100)]
    public void A_refresh_factor_of_zero_or_below_counts_as_one(int bonus)
    {
        using var w = new EconomyWorld(frameTime: 0.1f);
        using var log = Log.Capture();
        var p = w.Point(201, new Vector3(5f, 0f, 5f));
        // Written straight into the table to get the exact factors: 0 for the first case, -1 for
        // the second.
        w.Buffs.resourcePointRefreshBuff["木材"] = bonus == 0 ? 0f : -1f;
        p.currentStorage = 1;
        p.WorkerGather(1f);
        // With the factor taken as 1 the refresh lasts the full 60 s, so 61 s is just enough. The
        // bad value must also leave an error in the log.
        w.Host.StepSeconds(61f);
        Assert.Equal(30, p.currentStorage);
        Assert.Contains(log.Errors, e => e.Contains("refresh factor"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void A_mine_difficulty_of_zero_or_below_counts_as_one_and_never_yields_more_than_the_stock(float difficulty)
    {
        using var w = new EconomyWorld();
        using var log = Log.Capture();
        var p = w.Point(201, new Vector3(5f, 0f, 5f));
        p.mineDifficulty = difficulty;
        // Difficulty taken as 1 turns 2.5 progress into 2 units, without a division by zero or a
        // negative yield.
        Assert.Equal(2, p.WorkerGather(2.5f));
        p.currentStorage = 3;
        // A huge progress value is still capped by the 3 units in stock, and the next hit finds
        // nothing.
        Assert.Equal(3, p.WorkerGather(1e9f));
        Assert.Equal(0, p.WorkerGather(1e9f));
        Assert.Contains(log.Errors, e => e.Contains("mine difficulty"));
    }

    [Fact]
    public void A_one_shot_point_is_destroyed_when_emptied_and_never_refills()
    {
        using var w = new EconomyWorld();
        var p = w.Point(103, new Vector3(5f, 0f, 5f));
        // This kind holds 6 units, so progress 10 takes them all and empties the point in one hit.
        Assert.Equal(6, p.WorkerGather(10f));
        Assert.False(p.IsInvoking(nameof(ResourcePoint.FinishRefresh)));
        // The removal is checked after a frame has passed; by then the manager's list and its
        // count per kind must both have dropped the point.
        w.Host.Step();
        Assert.False(p.Alive());
        Assert.DoesNotContain(p, w.Points.resourcePointFullList);
        Assert.Equal(0, w.Points.PointIdToPointNum[103]);
    }

    [Fact]
    public void A_kind_without_a_row_logs_the_loaders_miss_and_yields_nothing()
    {
        using var w = new EconomyWorld();
        using var log = Log.Capture();
        var go = new GameObject("Odd") { Tag = ResourcePoint.PointTag };
        var p = go.AddComponent<ResourcePoint>();
        // The id is assigned before the first frame runs, so set-up looks for row 999 and finds
        // none. The point then stays unregistered and its hits yield 0.
        p.ResourcePointId = 999;
        w.Host.Step();
        Assert.False(p.IsSetUp);
        Assert.Contains(log.Errors, e => e.Contains("Don't have this ID"));
        Assert.Equal(0, p.WorkerGather(10f));
        Assert.DoesNotContain(p, w.Points.resourcePointFullList);
    }

    [Fact]
    public void The_bubble_shows_over_a_stocked_point_while_the_avatar_is_inside_and_never_over_an_empty_one()
    {
        using var w = new EconomyWorld();
        var p = w.Point(201, new Vector3(5f, 0f, 5f));
        var trigger = p.GetComponentInChildren<ResourceUITrigger>()!;
        var avatar = new GameObject("Player") { Tag = "Player" };
        // The controller gives the avatar a physical body for the trigger to detect.
        avatar.AddComponent<Engine.Physics.CharacterController>();
        avatar.Transform.Position = new Vector3(30f, 0f, 30f);
        w.Host.Step(3);
        Assert.False(trigger.BubbleImage!.ActiveSelf);
        avatar.Transform.Position = new Vector3(6.5f, 0f, 5f);
        w.Host.Step(3);
        Assert.True(trigger.IsIn);
        Assert.True(trigger.BubbleImage.ActiveSelf);
        // The avatar stays inside while the stock drops to 0, so the bubble must react to the
        // stock as well as to entering and leaving.
        p.currentStorage = 0;
        w.Host.Step(2);
        Assert.False(trigger.BubbleImage.ActiveSelf);
        avatar.Transform.Position = new Vector3(30f, 0f, 30f);
        w.Host.Step(3);
        Assert.False(trigger.IsIn);
    }
}
