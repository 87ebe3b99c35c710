/*
 * Checks how StatisticsSystem turns the running totals of delivered resources into rates per
 * minute, and how those rates are saved. World writes a save, brings up the wallet and the
 * statistics and starts the sampling; Deliver then sets the totals and steps until they have been
 * sampled. Samples sit in queues of at most 60, oldest first, and the rate is the newest minus the
 * oldest, scaled up to a minute while there are fewer.
 */
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

public class StatisticsTests : IDisposable
{
    private readonly HeadlessHost _host = NewHost();

    public void Dispose() => _host.Dispose();

    private (PlayDataManager Wallet, StatisticsSystem Stats) World(Action<SaveFile>? edit = null)
    {
        // The edit adds saved rates; without it the save has none and the rates are computed from
        // the first samples on.
        WriteNewGameFile(edit);
        var wallet = new GameObject("PlayerDataManager").AddComponent<PlayDataManager>();
        var stats = new GameObject("StatisticsSystem").AddComponent<StatisticsSystem>();
        // Both components get a frame to start before the sampling begins.
        _host.Step();
        stats.BeginCollectStatics();
        return (wallet, stats);
    }

    /// <summary>Steps until the statistics took one more sample, with the food delivered so far at <paramref name="food"/>.</summary>
    private void Deliver(PlayDataManager wallet, StatisticsSystem stats, double food, double wood = 0)
    {
        // These are totals since the start, not amounts per sample, so tests pass growing numbers.
        wallet.WorkerResourceStorage["食物"] = food;
        wallet.WorkerResourceStorage["木材"] = wood;
        var before = stats.foodQueue.Count;
        // A full queue drops one sample for each new one and its count stays at 60, so the wait
        // looks for the new value at the end instead. In that state food has to differ from the
        // newest sample, or the wait ends at once.
        var wasFull = before == 60;
        _host.RunUntil(() => wasFull ? stats.foodQueue.Last() == (float)food : stats.foodQueue.Count > before, 120, "the next sample");
    }

    [Fact]
    public void A_full_minute_of_samples_gives_newest_minus_oldest()
    {
        // Food runs from 100 to 400 over 60 samples, a difference of 300; wood runs from 0 to 59.
        var (wallet, stats) = World();
        // The rate is computed in the frame of each sample, right after it.
        for (var k = 0; k < 60; k++) Deliver(wallet, stats, 100 + k * 300.0 / 59, k);

        Assert.Equal(60, stats.foodQueue.Count);
        Assert.Equal(300f, stats.foodProduction, 2);
        Assert.Equal(59f, stats.woodProduction, 2);

        // The window slides: the oldest sample goes, the queues stay 60 long.
        Deliver(wallet, stats, 1000);
        Assert.All(new[] { stats.foodQueue, stats.woodQueue, stats.stoneQueue, stats.ironQueue, stats.copperQueue }, q => Assert.Equal(60, q.Count));
        // The first sample of 100 has gone, so the oldest is now 100 + 300 / 59, about 105.08, and
        // the rate about 894.92.
        Assert.Equal(1000f - stats.foodQueue.Peek(), stats.foodProduction, 2);
    }

    [Fact]
    public void Fewer_samples_scale_up_to_a_minute_when_no_rates_are_saved()
    {
        // The samples run from 100 to 128 and end at 160, a difference of 60. Scaled by 60 / 30
        // that makes 120: the factor uses the number of samples, not the 29 steps between them.
        var (wallet, stats) = World();
        for (var k = 0; k < 30; k++) Deliver(wallet, stats, k == 29 ? 160 : 100 + k);

        Assert.Equal(30, stats.foodQueue.Count);
        Assert.Equal(120f, stats.foodProduction, 3);
    }

    [Fact]
    public void Saved_rates_stand_while_fewer_than_60_samples_exist()
    {
        var (wallet, stats) = World(f =>
        {
            foreach (var key in new[] { "foodOfflineProduction", "woodOfflineProduction", "stoneOfflineProduction", "ironOfflineProduction", "copperOfflineProduction" })
                f.Set(key, 42f);
        });
        Assert.Equal(42f, stats.foodProduction);

        // One sample short of a full queue, so the saved 42 still stands for every resource
        // checked.
        for (var k = 0; k < 59; k++) Deliver(wallet, stats, k * 10);
        Assert.Equal(42f, stats.foodProduction);
        Assert.Equal(42f, stats.copperProduction);

        // The sixtieth sample switches to computed rates for all resources at once: food 590 − 0,
        // and copper 0 because none was delivered, although 42 was saved for it.
        Deliver(wallet, stats, 590);
        Assert.Equal(590f, stats.foodProduction);
        Assert.Equal(0f, stats.copperProduction);
    }

    [Fact]
    public void One_saved_rate_missing_means_the_rates_are_computed()
    {
        // Just one of the five keys is present, so the saved rates do not count and two samples
        // give (10 − 0) × 60 / 2 = 300.
        var (wallet, stats) = World(f => f.Set("foodOfflineProduction", 42f));
        Deliver(wallet, stats, 0);
        Deliver(wallet, stats, 10);
        Assert.Equal(300f, stats.foodProduction, 3);
    }

    [Fact]
    public void Nothing_is_sampled_or_computed_during_a_battle()
    {
        var (wallet, stats) = World();
        Deliver(wallet, stats, 0);
        Deliver(wallet, stats, 10);
        var rate = stats.foodProduction;
        var samples = stats.foodQueue.Count;

        BattleManager.IsBattle = true;
        wallet.WorkerResourceStorage["食物"] = 500;
        // Long enough for several samples outside a battle, so an unchanged count shows that
        // sampling stood still.
        _host.StepSeconds(5f);
        Assert.Equal((samples, rate), (stats.foodQueue.Count, stats.foodProduction));

        BattleManager.IsBattle = false;
        // The samples from before the battle are kept: this is the third, with 0 still the oldest,
        // hence 500 × 60 / 3.
        Deliver(wallet, stats, 500);
        Assert.Equal(samples + 1, stats.foodQueue.Count);
        Assert.Equal(500f * 60 / 3, stats.foodProduction, 3);
    }

    [Fact]
    public void Starting_twice_does_not_double_the_sampling()
    {
        var (_, stats) = World();
        // World has already started the sampling; a second start must not add a second run of it.
        stats.BeginCollectStatics();
        // One sample at the start and one per second make 11; the extra 0.05 seconds keep the last
        // from falling on the edge.
        _host.StepSeconds(10.05f);
        Assert.Equal(11, stats.foodQueue.Count);
    }

    [Fact]
    public void The_rates_go_into_the_save_and_carry_forward_without_a_world()
    {
        var (_, stats) = World();
        stats.foodProduction = 12.5f;
        stats.ironProduction = 3f;
        var staging = SaveFile.Create("temp.es3");
        // With a StatisticsSystem in the world its own rates are written, and no earlier save is
        // needed.
        StatisticsSystem.SaveCurrent(staging, live: null);
        Assert.Equal(["foodOfflineProduction", "woodOfflineProduction", "stoneOfflineProduction", "ironOfflineProduction", "copperOfflineProduction"], staging.Keys);

        // Immediate, so that the system is gone before the next call without a frame in between.
        // SaveCurrent then has to copy the rates from the save passed as live.
        EngineObject.DestroyImmediate(stats.GameObject);
        var next = SaveFile.Create("temp2.es3");
        StatisticsSystem.SaveCurrent(next, staging);
        Assert.Equal((12.5f, 3f), (next.Get<float>("foodOfflineProduction"), next.Get<float>("ironOfflineProduction")));
    }

    [Fact]
    public void The_frame_rate_is_averaged_over_half_a_second()
    {
        var (_, stats) = World();
        // 60 frames of 0.02 seconds are 1.2 seconds, enough for a whole half-second window at the
        // new rate, so the earlier frame of another length no longer counts.
        _host.FrameTime = 1f / 50f;
        _host.Step(60);
        Assert.Equal(50f, stats.GetAverageFPS(), 1);
    }
}
