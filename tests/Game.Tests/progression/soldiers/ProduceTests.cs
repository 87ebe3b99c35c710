/*
 * Exercises the training queue of UnitProduceManager: how soldiers are grouped into blocks, timed,
 * restored from a save, refunded and handed to an army. Each test owns a SoldierWorld, whose clock
 * stands still, so time away comes only from the saved lastTime, while open play advances only
 * when the host is stepped. Saved state has to be written before the manager starts, because Start
 * runs both its start and its restore within two frames. After that the tests call the manager
 * directly and read its public state, the wallet, or a fresh save file from Written.
 */
using Engine.Storage;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Progression.Soldiers;

// Unit 1001 of the shipped tables: 10 s, population 1, 20 food and 10 wood; 1101: population 1 as well.
public class ProduceTests
{
    /// <summary>
    /// With a block size of 3, four soldiers of 1001 fill one block and leave one in a second. Only
    /// the last block can be joined: the final 1001 opens block 4 although block 2 has room,
    /// because 1101 stands between them, and training order would change otherwise. The tuples read
    /// unit, count, serial.
    /// </summary>
    [Fact]
    public void Blocks_split_at_the_block_size_and_a_different_unit_opens_a_new_block()
    {
        using var w = new SoldierWorld(blockUpper: 3);
        var m = w.Start();
        Assert.Equal(3, m.BlockUpper);
        for (var i = 0; i < 4; i++) m.AddQueue(1001);
        m.AddQueue(1101);
        m.AddQueue(1001);
        Assert.Equal(new[] { (1001, 3, 1), (1001, 1, 2), (1101, 1, 3), (1001, 1, 4) },
            m.ToTrainQueue.Select(b => (b.Id, b.Num, b.queueId)));
    }

    /// <summary>
    /// At speed 2 a 10 s soldier needs 5 s of play. After 4.9 s nothing is done; at 5.1 s the first
    /// is out and the second has lost at most a little of its 10 s. Another 5.2 s brings the total
    /// to 10.3 s, enough for both, and the timer falls back to EmptyTime.
    /// </summary>
    [Fact]
    public void The_head_counts_down_at_training_speed_and_the_next_starts_whole()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        m.AddQueue(1001);
        Assert.Equal(10f, m.NowTime);
        // Queueing behind the head must not restart or lengthen the head's countdown.
        m.AddQueue(1001);
        Assert.Equal(10f, m.NowTime);
        m.SetProduceSpeed(2f);
        w.Host.StepSeconds(4.9f);
        Assert.Empty(m.WaitingSoldiers);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { 1001 }, m.WaitingSoldiers);
        Assert.InRange(m.NowTime, 9.5f, 10f);
        w.Host.StepSeconds(5.2f);
        Assert.Equal(new[] { 1001, 1001 }, m.WaitingSoldiers);
        Assert.Empty(m.ToTrainQueue);
        Assert.Equal(UnitProduceManager.EmptyTime, m.NowTime);
    }

    /// <summary>
    /// Twenty seconds would finish the 10 s soldier, so an unmoved timer proves the hold. The
    /// battle flag is cleared before the second stretch, which leaves IsInMain as the one thing
    /// holding the timer there.
    /// </summary>
    [Fact]
    public void A_battle_or_a_hunt_holds_the_head_timer()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        m.AddQueue(1001);
        BattleManager.IsBattle = true;
        w.Host.StepSeconds(20f);
        Assert.Equal(10f, m.NowTime);
        BattleManager.IsBattle = false;
        m.IsInMain = false;
        w.Host.StepSeconds(20f);
        Assert.Equal(10f, m.NowTime);
    }

    /// <summary>
    /// Of 100 s away, three soldiers use 90 s and the fourth gets 10 s, so 20 s remain on it and
    /// two of the five stay queued. The catch-up releases one soldier a frame, which is why the
    /// waiting count is checked after each further step: 1, 2, 3, then still 3.
    /// </summary>
    [Fact]
    public void Hundred_offline_seconds_finish_three_thirty_second_soldiers_one_a_frame_and_leave_twenty_on_the_fourth()
    {
        using var w = new SoldierWorld(trainTime1001: 30);
        w.Save(f =>
        {
            f.Set("ToTrainQueue", new List<UnitQueueBlock> { new(1001, 5, 1) });
            f.Set("Soldier2EquipIndex", new Dictionary<int, int>());
            f.Set("SoldierLevelDic", new Dictionary<string, int>());
            f.Set("NowPopulation", 5);
            f.Set("PopulationCeiling", 10);
            f.Set("lastTime", SoldierWorld.TimeAgo(100));
        });
        var m = UnitProduceManager.Instance;
        TimeManager.Instance.curTime = TimeManager.FormatTime(SoldierWorld.Now);
        w.Host.Step(2);
        Assert.Single(m.WaitingSoldiers);
        w.Host.Step();
        Assert.Equal(2, m.WaitingSoldiers.Count);
        w.Host.Step();
        Assert.Equal(3, m.WaitingSoldiers.Count);
        w.Host.Step();
        Assert.Equal(3, m.WaitingSoldiers.Count);
        Assert.Equal(2, m.ToTrainQueue[0].Num);
        // Open play takes over in the frame after the catch-up.
        Assert.InRange(m.NowTime, 20f - 2f / 60f, 20f);
    }

    /// <summary>
    /// Forty seconds finish one 30 s soldier and leave 20 s on the second. If the second
    /// RestoreProduce credited the same 40 s again, the second soldier would finish too and the
    /// single waiting entry would become two.
    /// </summary>
    [Fact]
    public void A_second_restore_of_the_same_save_credits_the_time_away_once()
    {
        using var w = new SoldierWorld(trainTime1001: 30);
        w.Save(f =>
        {
            f.Set("ToTrainQueue", new List<UnitQueueBlock> { new(1001, 5, 1) });
            f.Set("Soldier2EquipIndex", new Dictionary<int, int>());
            f.Set("SoldierLevelDic", new Dictionary<string, int>());
            f.Set("lastTime", SoldierWorld.TimeAgo(40));
        });
        var m = w.Start();
        w.Host.Step(3);
        m.RestoreProduce();
        w.Host.Step(3);
        Assert.Single(m.WaitingSoldiers);
    }

    /// <summary>
    /// New serials continue after the highest restored one, so 7 and 8 are followed by 9 and a
    /// block keeps its identity across restarts. The head resumes at 4.5 s instead of a full 10 s;
    /// the 0.1 s margin covers the frames run by Start.
    /// </summary>
    [Fact]
    public void A_restart_keeps_the_serials_the_head_progress_and_the_population()
    {
        using var w = new SoldierWorld();
        w.Save(f =>
        {
            f.Set("ToTrainQueue", new List<UnitQueueBlock> { new(1001, 2, 7), new(1101, 1, 8) });
            f.Set("Soldier2EquipIndex", new Dictionary<int, int>());
            f.Set("SoldierLevelDic", new Dictionary<string, int>());
            f.Set("NowPopulation", 3);
            f.Set("PopulationCeiling", 12);
            f.Set(UnitProduceManager.HeadTimeKey, 4.5f);
        });
        var m = w.Start();
        Assert.Equal((3, 12), (m.NowPopulation, m.PopulationCeiling));
        Assert.InRange(m.NowTime, 4.4f, 4.5f);
        Assert.Equal(9, m.AddQueue(1002).queueId);

        var saved = w.Written();
        Assert.Equal(new[] { 7, 8, 9 }, saved.Get<List<UnitQueueBlock>>("ToTrainQueue").Select(b => b.queueId));
        Assert.InRange(saved.Get<float>(UnitProduceManager.HeadTimeKey), 4.4f, 4.5f);
    }

    /// <summary>
    /// The bonus arrives while the ceiling is still unrestored. The restore has to add the saved 10
    /// to the 5 already there; overwriting would lose the bonus and give 10.
    /// </summary>
    [Fact]
    public void A_ceiling_bonus_that_comes_before_the_restore_adds_to_the_saved_ceiling()
    {
        using var w = new SoldierWorld();
        w.Save(f =>
        {
            f.Set("Soldier2EquipIndex", new Dictionary<int, int>());
            f.Set("SoldierLevelDic", new Dictionary<string, int>());
            f.Set("PopulationCeiling", 10);
        });
        UnitProduceManager.Instance.AddPopulationCelling(5);
        var m = w.Start();
        Assert.Equal(15, m.PopulationCeiling);
    }

    /// <summary>
    /// No production keys are added to this save, so the restore must cope with their absence. An
    /// empty queue still yields a block from GetNowProduceIdNum, marked by the serial int.MaxValue,
    /// so callers receive a placeholder and not null.
    /// </summary>
    [Fact]
    public void A_new_game_keeps_the_built_values()
    {
        using var w = new SoldierWorld();
        w.Save(_ => { });
        var m = w.Start();
        Assert.Equal((0, 0), (m.PopulationCeiling, m.NowPopulation));
        Assert.Empty(m.ToTrainQueue);
        Assert.Equal(UnitProduceManager.EmptyTime, m.NowTime);
        Assert.Equal(new UnitQueueBlock(-1, -1, int.MaxValue).queueId, m.GetNowProduceIdNum().queueId);
    }

    /// <summary>
    /// Reaching the ceiling exactly is allowed, passing it is not. For 10, 8, 2 the count becomes 9
    /// and one more makes 10, which fits; for 10, 8, 3 it becomes 10 and one more would make 11.
    /// </summary>
    [Theory]
    [InlineData(10, 8, 2, true)]
    [InlineData(10, 8, 3, false)]
    [InlineData(10, 9, 2, false)]
    public void The_ceiling_decides_whether_one_more_fits(int ceiling, int now, int population, bool fits)
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        m.PopulationCeiling = ceiling;
        m.NowPopulation = now;
        // Unit population from the sheet: 1001 is 1, so the test adds the rest first.
        m.NowPopulation += population - 1;
        Assert.Equal(fits, m.CanProduce(1001));
    }

    /// <summary>
    /// Both resources start at zero, so the amounts at the end are the refund alone: 3 times 20
    /// food and 3 times 10 wood. Population is booked by a separate AddPopulation call, since
    /// AddQueue does not count it.
    /// </summary>
    [Fact]
    public void Clearing_the_queue_refunds_every_soldier_and_frees_its_population()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        w.Give("食物", 0);
        w.Give("木材", 0);
        m.AddPopulation(1001, 3);
        for (var i = 0; i < 3; i++) m.AddQueue(1001);
        m.ClearQueue();
        Assert.Empty(m.ToTrainQueue);
        Assert.Equal(0, m.NowPopulation);
        Assert.Equal((60m, 30m), (w.Amount("食物"), w.Amount("木材")));
        Assert.Equal(UnitProduceManager.EmptyTime, m.NowTime);
    }

    /// <summary>
    /// The emptied block leaves the queue by the next frame, so a second call can reach it before
    /// then. TakeBack must refuse a block with no soldiers left, or one soldier would be refunded
    /// twice.
    /// </summary>
    [Fact]
    public void Taking_back_twice_from_a_one_soldier_block_refunds_once()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        w.Give("食物", 0);
        m.AddPopulation(1001, 1);
        var block = m.AddQueue(1001);
        Assert.True(m.TakeBack(block));
        Assert.False(m.TakeBack(block));
        Assert.Equal(0, block.Num);
        Assert.Equal(20m, w.Amount("食物"));
        Assert.Equal(0, m.NowPopulation);
        w.Host.Step();
        Assert.Empty(m.ToTrainQueue);
        // A block that has left the queue gives nothing back either.
        Assert.False(m.TakeBack(block));
    }

    /// <summary>
    /// Without an army the two soldiers stay in WaitingSoldiers, count towards the population and
    /// are written to the save. Once a pool exists they are handed over ahead of the newer 1101,
    /// grouped by unit, and the save key disappears so that a reload cannot deliver them again.
    /// </summary>
    [Fact]
    public void Trained_soldiers_wait_in_the_save_until_an_army_takes_them()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        m.AddNewSoldier(1001, 2);
        Assert.Equal(new[] { 1001, 1001 }, w.Written().Get<List<int>>(UnitProduceManager.WaitingSoldiersKey));
        Assert.Equal(2, m.GetAllSoldierPopulation());

        var pool = new Engine.GameObject("Army").AddComponent<FakeSoldierPool>();
        w.Host.Step();
        m.AddNewSoldier(1101, 1);
        Assert.Empty(m.WaitingSoldiers);
        Assert.Equal(new[] { (1001, 2), (1101, 1) }, pool.Added);
        Assert.False(w.Written().HasKey(UnitProduceManager.WaitingSoldiersKey));
    }

    /// <summary>
    /// Four soldiers in two blocks raise ArmyUpdate twice, not four times, and come out in queue
    /// order.
    /// </summary>
    [Fact]
    public void The_advert_reward_trains_the_whole_queue()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        var updates = 0;
        m.ArmyUpdate += () => updates++;
        for (var i = 0; i < 3; i++) m.AddQueue(1001);
        m.AddQueue(1101);
        m.SpeedUp();
        Assert.Empty(m.ToTrainQueue);
        Assert.Equal(new[] { 1001, 1001, 1001, 1101 }, m.WaitingSoldiers);
        Assert.Equal(2, updates);
    }

    /// <summary>
    /// Passing true leaves the deliberately wrong 99 alone; passing false replaces it with two
    /// waiting soldiers plus two queued ones, at population 1 each.
    /// </summary>
    [Fact]
    public void The_recount_adds_the_queue_to_the_army()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        m.AddNewSoldier(1001, 2);
        m.AddQueue(1001);
        m.AddQueue(1001);
        m.NowPopulation = 99;
        m.RestorePopulation(true);
        Assert.Equal(99, m.NowPopulation);
        m.RestorePopulation(false);
        Assert.Equal(4, m.NowPopulation);
    }

    [Fact]
    public void A_soldier_gone_for_good_returns_its_population_and_price()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        w.Give("食物", 0);
        w.Give("木材", 0);
        m.NowPopulation = 2;
        ((ISoldierProduction)m).DeleteSoldier(1001);
        Assert.Equal(1, m.NowPopulation);
        Assert.Equal((20m, 10m), (w.Amount("食物"), w.Amount("木材")));
    }

    /// <summary>
    /// A spawn at the origin is scattered within a radius of 5, with 0.01 allowed for rounding. A
    /// position that is not finite falls back to exactly zero, since an infinite coordinate would
    /// otherwise end up in the transform.
    /// </summary>
    [Fact]
    public void Spawning_at_the_origin_places_the_unit_near_it_and_tags_it_for_battle()
    {
        using var w = new SoldierWorld();
        Game.Battle.BattleContent.Register(w.Host.World);
        var m = w.Start();
        var unit = m.SpawnUnit(1001, System.Numerics.Vector3.Zero);
        Assert.NotNull(unit);
        Assert.Equal("Battle", unit!.Tag);
        Assert.True(unit.Transform.Position.Length() <= 5.01f);
        Assert.Equal(1001, unit.GetComponent<BasicProperty>()!.UnitId);
        var far = m.SpawnUnit(1001, new System.Numerics.Vector3(float.PositiveInfinity, 0f, 0f));
        Assert.Equal(System.Numerics.Vector3.Zero, far!.Transform.Position);
    }
}
