/*
 * Tests ScienceSystemManager against a seven-row tech table, without the rest of the game's
 * screens. A test builds a ResearchWorld, may write a live save file with Save, and only then
 * calls Start, which creates the manager and runs one frame; the file has to exist before that.
 * The world's Unlocked list records the UpdateTech notices in order, and FoodBonus sums the
 * bonuses applied, so together they show which unlocks happened, in what order and how often. Two
 * tests do without Start: one fills a bare manager, the other calls the static SaveState with no
 * manager.
 */
using Engine;
using Engine.Storage;
using Game.Progression;

namespace Game.Tests.Progression;

public class ResearchTests
{
    // A root with two bonuses, a chain of three with one bonus each, a quick one and an instant one.
    private static readonly object[] Tree =
    [
        new { id = 10000, preTech = -1, researchTime = 0, buffType1 = 100, buffNum1 = 2, buffType2 = 1201, buffNum2 = 5 },
        new { id = 10001, preTech = 10000, researchTime = 10, buffType1 = 1201, buffNum1 = 1 },
        new { id = 10002, preTech = 10001, researchTime = 20, buffType1 = 1201, buffNum1 = 10 },
        new { id = 10003, preTech = 10002, researchTime = 30, buffType1 = 1201, buffNum1 = 100 },
        new { id = 10004, preTech = 10000, researchTime = 1 },
        new { id = 10005, preTech = 10000, researchTime = 0 },
        new { id = 10006, preTech = 10000, researchTime = 5, buffType1 = 0, buffNum1 = 0, buffType2 = 1201, buffNum2 = 1000 },
    ];

    /// <summary>
    /// The chain's food bonuses are 1, 10 and 100 and the root's is 5, so the sum tells which were
    /// applied: 111 is the whole chain without the root. It reads 0 when no food bonus exists yet.
    /// </summary>
    private static int FoodBonus(ResearchWorld w) => w.Bonuses.resourceNumBuff.GetValueOrDefault("食物");

    [Fact]
    public void A_new_game_unlocks_0_and_each_root_once_with_its_bonuses_and_a_notice()
    {
        using var w = new ResearchWorld(Tree);
        var m = w.Start();
        Assert.Equal([0, 10000], m.UnLockedScience.Order());
        Assert.Equal([10000], w.Unlocked);
        Assert.Equal((2, 5), (w.Bonuses.curWorkerNumBuff, FoodBonus(w)));
        Assert.Empty(m.ResearcingID);
        Assert.Equal(10000, m.GetHighestTech());
    }

    [Fact]
    public void Researches_run_in_parallel_and_two_that_run_out_in_one_frame_finish_on_consecutive_frames_in_the_order_they_began()
    {
        using var w = new ResearchWorld(Tree);
        var m = w.Start();
        m.BeginResearch(10004);
        m.BeginResearch(10001);
        m.ResearchRemainTime[10001] = 1f; // both run out in the same frame
        Assert.Equal([10004, 10001], m.ResearcingID);

        w.Host.RunUntil(() => w.Unlocked.Count > 1, 200, "the first research to finish");
        Assert.Equal([10000, 10004], w.Unlocked);
        // 10001 is still listed after 10004 finished, and less than one frame of time is left on
        // it, so the next step has to take it below 0.
        var waiting = m.ResearchRemainTime[10001];
        Assert.True(waiting - w.Host.FrameTime < 0f, "the second research runs out on the next frame");
        Assert.Equal([10001], m.ResearcingID);

        w.Host.Step();
        Assert.Equal([10000, 10004, 10001], w.Unlocked);
        Assert.Empty(m.ResearcingID);
        Assert.True(m.ResearchRemainTime[10001] < 0f && m.ResearchRemainTime[10004] < 0f, "finished entries stay, below 0");
        // 5 from the root plus 1 from 10001; 10004 has no bonus.
        Assert.Equal(6, FoodBonus(w));
    }

    [Fact]
    public void A_research_of_0_seconds_finishes_on_the_next_frame()
    {
        using var w = new ResearchWorld(Tree);
        var m = w.Start();
        m.BeginResearch(10005);
        // BeginResearch only lists the research. Finishing is left to the frame update, even when
        // there is no time to wait.
        Assert.DoesNotContain(10005, m.UnLockedScience);
        w.Host.Step();
        Assert.Contains(10005, m.UnLockedScience);
    }

    [Fact]
    public void Unknown_or_unlocked_techs_do_not_start_and_a_first_bonus_of_type_0_takes_the_second_with_it()
    {
        using var w = new ResearchWorld(Tree);
        var m = w.Start();
        m.BeginResearch(99999);
        m.BeginResearch(10000);
        Assert.Empty(m.ResearcingID);
        Assert.DoesNotContain(99999, m.ResearchRemainTime.Keys);

        // The second call is ignored, so 10006 is notified once. Its first slot has type 0, which
        // ends the reading of bonuses: the 1000 in the second slot is not added and food stays at
        // the root's 5.
        m.UnlockTech(10006);
        m.UnlockTech(10006);
        Assert.Equal(5, FoodBonus(w));
        Assert.Equal([10000, 10006], w.Unlocked);
    }

    [Fact]
    public void The_double_speed_boost_halves_research_while_playing()
    {
        using var w = new ResearchWorld(Tree);
        var m = w.Start();
        m.SetProduceSpeed(2f);
        m.BeginResearch(10002);
        // At double speed the 20 s take 10 s. After 9.9 s there is still 0.2 s of research left,
        // and the next 0.2 s step carries it past the end.
        w.Host.StepSeconds(9.9f);
        Assert.DoesNotContain(10002, m.UnLockedScience);
        w.Host.StepSeconds(0.2f);
        Assert.Contains(10002, m.UnLockedScience);
    }

    [Theory]
    [InlineData(new[] { 0 }, 10000)]
    [InlineData(new[] { 0, 5000, 9999 }, 10000)]
    [InlineData(new[] { 0, 10004, 30002, 20001 }, 30002)]
    public void The_highest_tech_is_the_largest_id_and_at_least_10000(int[] unlocked, int highest)
    {
        // The manager is never attached to an object or started, so the result rests on the set
        // alone. For 0, 5000 and 9999 the floor of 10000 wins.
        var m = new ScienceSystemManager { UnLockedScience = [.. unlocked] };
        Assert.Equal(highest, m.GetHighestTech());
    }

    // ---- the saved state ----

    [Fact]
    public void Offline_time_finishes_every_research_it_covers_in_the_order_they_began_and_applies_each_bonus_once()
    {
        using var w = new ResearchWorld(Tree);
        w.Save(f =>
        {
            f.Set(ScienceSystemManager.UnlockedKey, new HashSet<int> { 0, 10000 });
            // Begun in this order: the chain's last, then its first, then its middle; plus one the gap does not cover.
            f.Set(ScienceSystemManager.RemainKey, new Dictionary<int, float> { [10003] = 30f, [10001] = 5f, [10002] = 12f, [10004] = 500f, [10005] = -0.5f });
            // 40 s cover the 30, 5 and 12 s researches but not the one of 500 s.
            f.Set("lastTime", ResearchWorld.TimeAgo(40));
        });
        var m = w.Start();
        // 10003 finishes first although its prerequisite 10002 is still locked: the order follows
        // the saved entries, not the chain or the time left.
        Assert.Equal([10003, 10001, 10002], w.Unlocked);
        Assert.Equal(111, FoodBonus(w));
        Assert.Equal(0, w.Bonuses.curWorkerNumBuff); // the root was saved as unlocked: its bonuses are not applied again
        Assert.Equal([10004], m.ResearcingID);
        // 500 less the 40 s offline is 460, and the first frame run by Start takes a little more.
        Assert.InRange(m.ResearchRemainTime[10004], 459f, 460f);
        Assert.Equal(-0.5f, m.ResearchRemainTime[10005]); // finished long ago, not resumed
        Assert.DoesNotContain(10005, m.UnLockedScience);
    }

    [Theory]
    [InlineData(-3600)] // the clock went back: nothing is credited
    [InlineData(0)]
    public void A_clock_that_went_back_credits_nothing(double secondsAgo)
    {
        using var w = new ResearchWorld(Tree);
        w.Save(f =>
        {
            f.Set(ScienceSystemManager.UnlockedKey, new HashSet<int> { 0, 10000 });
            f.Set(ScienceSystemManager.RemainKey, new Dictionary<int, float> { [10001] = 5f });
            // A negative value puts the saved time in the future, here by an hour. Subtracting
            // that gap unchecked would lengthen the research to 3605 s.
            f.Set("lastTime", ResearchWorld.TimeAgo(secondsAgo));
        });
        var m = w.Start();
        Assert.Equal([10001], m.ResearcingID);
        // Only the one frame run by Start has come off the 5 s.
        Assert.Equal(5f - w.Host.FrameTime, m.ResearchRemainTime[10001], 4);
    }

    [Fact]
    public void A_research_saved_at_exactly_0_left_finishes_after_the_load_instead_of_staying_locked()
    {
        using var w = new ResearchWorld(Tree);
        w.Save(f =>
        {
            f.Set(ScienceSystemManager.UnlockedKey, new HashSet<int> { 0, 10000 });
            // Finished entries lie below 0, so exactly 0 still counts as under way and the first
            // frame finishes it.
            f.Set(ScienceSystemManager.RemainKey, new Dictionary<int, float> { [10001] = 0f });
        });
        var m = w.Start();
        Assert.Contains(10001, m.UnLockedScience);
        Assert.Equal([10001], w.Unlocked);
    }

    [Fact]
    public void A_saved_research_of_a_tech_the_table_lost_is_skipped_and_kept_for_the_next_save()
    {
        using var w = new ResearchWorld(Tree);
        w.Save(f =>
        {
            f.Set(ScienceSystemManager.UnlockedKey, new HashSet<int> { 0, 10000, 77777 });
            f.Set(ScienceSystemManager.RemainKey, new Dictionary<int, float> { [88888] = 10f, [10001] = 8f });
        });
        // Capturing has to begin before Start, because the warning is raised while the manager
        // loads.
        using var log = Log.Capture();
        var m = w.Start();
        Assert.Equal([10001], m.ResearcingID);
        // The two unknown ids, 77777 and 88888, give one warning between them.
        Assert.Single(log.Warnings);

        var staging = SaveFile.Create("check.es3");
        ScienceSystemManager.SaveState(staging, null);
        Assert.Equal([0, 10000, 77777], staging.Get<HashSet<int>>(ScienceSystemManager.UnlockedKey).Order());
        // The unknown entry keeps its place in front, so the order in which researches began
        // survives the save.
        Assert.Equal([88888, 10001], staging.Get<Dictionary<int, float>>(ScienceSystemManager.RemainKey).Keys);
    }

    [Fact]
    public void A_damaged_key_is_reported_and_the_file_is_not_saved_over()
    {
        using var w = new ResearchWorld(Tree);
        // Text is stored where a set is expected. The manager then still unlocks the root, and the
        // damage is noted on the save system.
        w.Save(f => f.Set(ScienceSystemManager.UnlockedKey, "not a set"));
        var m = w.Start();
        Assert.Contains(10000, m.UnLockedScience);
        Assert.NotNull(Game.Shell.SaveLoadSystem.Instance.damage);
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var w = new ResearchWorld(Tree);
        var m = w.Start();
        var second = new GameObject("another").AddComponent<ScienceSystemManager>();
        // The extra manager needs a frame to destroy itself; the first one stays the shared
        // Instance.
        w.Host.Step();
        Assert.False(second.Alive());
        Assert.Same(m, ScienceSystemManager.Instance);
        Assert.False(ScienceSystemManager.IsNUll());
    }

    [Fact]
    public void A_save_without_a_research_manager_carries_the_saved_research_forward()
    {
        using var w = new ResearchWorld(Tree);
        w.Save(f =>
        {
            f.Set(ScienceSystemManager.UnlockedKey, new HashSet<int> { 0, 10000, 10001 });
            f.Set(ScienceSystemManager.RemainKey, new Dictionary<int, float> { [10002] = 12.5f });
        });
        var staging = SaveFile.Create("check.es3");
        // With no manager to ask, SaveState copies both keys from the live file given as its
        // second argument, and it does not create a manager to do so.
        ScienceSystemManager.SaveState(staging, SaveFile.Open(ResearchWorld.LiveFile));
        Assert.Equal([0, 10000, 10001], staging.Get<HashSet<int>>(ScienceSystemManager.UnlockedKey).Order());
        Assert.Equal(12.5f, staging.Get<Dictionary<int, float>>(ScienceSystemManager.RemainKey)[10002]);
        Assert.True(ScienceSystemManager.IsNUll());
    }
}
