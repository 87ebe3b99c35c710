/*
 * Plays the whole game through saving and restarting to check what research keeps. Each test boots
 * a ShellWorld at a set clock, changes state through the managers, saves, and restarts with a
 * later clock, so the gap between the two clocks is the offline time. The managers are reached
 * through static Instance properties, which is why the tests fetch them again after each boot.
 */
using Engine;
using Game.Economy;
using Game.Progression;
using Game.Seams;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Progression;

/// <summary>Research in the whole game: the island world's manager, the whole-state save and restarts.</summary>
public class ResearchSaveTests
{
    private static readonly DateTime T0 = new(2026, 7, 1, 12, 0, 0);

    [Fact]
    public void Root_bonuses_are_applied_on_a_new_game_only_and_every_save_keeps_the_research_state()
    {
        using var first = new ShellWorld() { Now = T0 };
        first.BootAndLoadWorld();
        var science = ScienceSystemManager.Instance;
        Assert.Equal([0, 10000], science.UnLockedScience.Order());
        var afterNewGame = BuffManagerTestKit.Snapshot(BuffManager.Instance);
        Assert.Equal("2", afterNewGame["curWorkerNumBuff"]);

        // Stone heaps wait for 10003, which waits for 10002.
        Assert.False(EconomyHooks.IsTechUnlocked(10003));
        science.UnlockTech(10002);
        science.BeginResearch(10003);
        first.Host.StepSeconds(10f);
        first.System.Save();
        var saved = first.Live();
        Assert.Equal([0, 10000, 10002], saved.Get<HashSet<int>>("UnlockedScience").Order());
        // The research has run for 10 s, and the lower bound leaves slack for extra time passing
        // around the save.
        Assert.InRange(saved.Get<Dictionary<int, float>>("ResearchRemainTime")[10003], 40f, 50.1f);
        var afterFirst = BuffManagerTestKit.Snapshot(BuffManager.Instance);

        // Back 30 s later (loading takes frames of its own): the research resumed, nothing of the roots applied again.
        using var second = first.Restart(T0.AddSeconds(30));
        second.BootAndLoadWorld();
        var afterSecond = BuffManagerTestKit.Snapshot(BuffManager.Instance);
        Assert.Equal(afterFirst, afterSecond);
        science = ScienceSystemManager.Instance;
        Assert.Equal([10003], science.ResearcingID);
        // The 30 s offline come off the 40 to 50.1 s saved above, which gives 10 to 20.1.
        Assert.InRange(science.ResearchRemainTime[10003], 10f, 20.1f);
        second.System.Save();

        // And again, past the research's end: it finishes at start and the stone heaps open.
        using var third = second.Restart(T0.AddSeconds(120));
        // 90 s pass since the second start, more than the 20.1 s that can be left.
        third.BootAndLoadWorld();
        science = ScienceSystemManager.Instance;
        Assert.Contains(10003, science.UnLockedScience);
        Assert.True(EconomyHooks.IsTechUnlocked(10003));
        var afterThird = BuffManagerTestKit.Snapshot(BuffManager.Instance);
        Assert.Equal(afterFirst["curWorkerNumBuff"], afterThird["curWorkerNumBuff"]);
        third.System.Save();
        Assert.Contains(10003, third.Live().Get<HashSet<int>>("UnlockedScience"));
    }

    [Fact]
    public void The_double_speed_boost_sets_the_research_speed_and_a_world_load_resumes_it()
    {
        using var first = new ShellWorld(frameTime: 1f) { Now = T0 };
        first.BootAndLoadWorld();
        PlayDataManager.Instance.ActivateSpeedUp(7200);
        Assert.Equal(2f, ScienceSystemManager.Instance.ProduceSpeed);
        first.System.Save();
        using var second = first.Restart(T0.AddSeconds(60));
        second.BootAndLoadWorld();
        // Nothing in the second world activates the boost, so a speed of 2 can only come from the
        // loaded state.
        Assert.Equal(2f, ScienceSystemManager.Instance.ProduceSpeed);
        PlayDataManager.Instance.Start1X();
        Assert.Equal(1f, ScienceSystemManager.Instance.ProduceSpeed);
    }
}
