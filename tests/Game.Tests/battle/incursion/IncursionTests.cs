/*
 * Runs incursions end to end in a headless world: charge refill and saving, the portals that spawn
 * enemies, wave timing, trials and the recall of the workers. Tests that fight call
 * PrepareAndField first and StartIncursion after it, then step frames and read the result from the
 * manager, the enemy list and the UI. Managers are reached through static instances, so each test
 * builds its own IncursionGame and disposes of it. Times are counted in frames from a remembered
 * start frame and compared with a tolerance of a few frames.
 */
using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Economy;
using Game.Shell;
using Game.Tests.Battle.Flow;
using Game.Tests.Economy;

namespace Game.Tests.Battle.Incursion;

/// <summary>Incursions in the booted island world: charges, preparation and recall, waves through the portals, trials, the end.</summary>
public class IncursionTests
{
    /// <summary>
    /// Whole intervals in the overshoot become charges at once, and the rest stays as a negative
    /// time that the next frame settles. With 50 minutes, 600 - 3000 = -2400, which gives one
    /// charge and -600; the frame then adds the third charge and restarts at 1800. With 70 minutes,
    /// 600 - 4200 = -3600, which gives two charges and exactly 0. A negative offline time leaves
    /// the values as they were, and an interval of 0 fills the charges.
    /// </summary>
    [Theory]
    // charges max 3, 30 minutes each, 1 charge with 10 minutes left; offline seconds; after the catch-up; after one frame
    [InlineData(70 * 60, 1800f, 3, 0f, 3, 1800f)]
    [InlineData(50 * 60, 1800f, 2, -600f, 3, 1800f)]
    [InlineData(5 * 60, 1800f, 1, 300f, 1, 300f)]
    [InlineData(-50 * 60, 1800f, 1, 600f, 1, 600f)]
    [InlineData(1000000000, 1800f, 3, 1800f, 3, 1800f)]
    [InlineData(10 * 60, 0f, 3, 0f, 3, 0f)]
    public void Offline_time_refills_the_charges_and_a_clock_gone_back_or_no_interval_corrupts_nothing(
        int offline, float countTime, int count, float time, int countAfterFrame, float timeAfterFrame)
    {
        using var g = new IncursionGame();
        var m = g.Manager;
        // The limit, the interval and the progress are set by hand, so the rows do not depend on
        // the constants in the data.
        m.CountAbove = 3;
        m.CountTime = countTime;
        m.NowCount = 1;
        m.NowTime = 600f;

        m.OfflineCoundDown(offline);
        Assert.Equal(count, m.NowCount);
        Assert.Equal(time, m.NowTime, 0.01f);
        // One frame of the normal countdown has to turn a zero or negative remainder into a
        // charge, or into a full interval when the charges are at their limit.
        g.Host.Step();
        Assert.Equal(countAfterFrame, m.NowCount);
        Assert.Equal(timeAfterFrame, m.NowTime, 0.1f);
        // With an interval of 0 a plain division would give NaN or infinity, and either would fail
        // this range.
        Assert.InRange(m.GetPercent(), 0f, 1f);
    }

    [Fact]
    public void The_keys_are_saved_and_a_restart_seventy_minutes_later_refills_through_the_offline_catch_up()
    {
        // The shell is made apart from the game because the same save has to outlive the first
        // game and be read by the restarted one.
        var shell = new Tests.Shell.ShellWorld();
        var g = new IncursionGame(shell);
        // A using variable cannot be reassigned, and g is replaced after the restart, so the last
        // game is disposed of in the finally block.
        try
        {
            var m = g.Manager;
            // Pins the limit of 5 and the 1800 s interval on which the arithmetic after the
            // restart rests.
            Assert.Equal(5, m.CountAbove);
            Assert.Equal(1800f, m.CountTime);
            m.NowIncursionId = 4;
            m.NowCount = 1;
            m.NowTime = 600f;
            SaveLoadSystem.Instance.Save();
            // Reads the written file itself, so a value that only survived in memory would not
            // pass.
            var file = shell.Live();
            Assert.Equal(4, file.Get(IncursionManager.NowIncursionIdKey, 0));
            Assert.Equal(1, file.Get(IncursionManager.NowCountKey, 0));
            Assert.Equal(600f, file.Get(IncursionManager.NowTimeKey, 0f), 1f);

            // The only thing that moves the clock on is the restart, so the refill must come from
            // the catch-up during loading and not from frames.
            var next = shell.Restart(shell.Now.AddMinutes(70));
            g = new IncursionGame(next);
            m = g.Manager;
            Assert.Equal(4, m.NowIncursionId);
            // 4200 s: the 600 s left and two full charges of 1800 s, so 1 + 3 of the five once the world has run.
            Assert.Equal(4, m.NowCount);
            // The countdown keeps running while the world finishes loading, so up to 10 s of the
            // new interval may already be gone.
            Assert.InRange(m.NowTime, 1790f, 1800f);
        }
        finally
        {
            g.Dispose();
        }
    }

    /// <summary>
    /// Both ends are inclusive: 16 and 5 pass, 17 and 6 do not. A time may be negative down to one
    /// whole interval, because the offline catch-up can leave a remainder such as -600 for the next
    /// frame. NaN has its own row because it compares false with every bound.
    /// </summary>
    [Theory]
    [InlineData("NowIncursionId", 16, true)]
    [InlineData("NowIncursionId", 17, false)]
    [InlineData("NowIncursionId", -1, false)]
    [InlineData("NowCount", 5, true)]
    [InlineData("NowCount", 6, false)]
    [InlineData("NowCount", -1, false)]
    [InlineData("NowTime", -1800f, true)]
    [InlineData("NowTime", 1800.5f, false)]
    [InlineData("NowTime", float.NaN, false)]
    public void The_saved_values_are_judged_by_the_table_and_the_constants(string key, object value, bool sane)
    {
        using var g = new IncursionGame();
        // A fresh name for each row keeps one row's file from being read by another.
        var file = Engine.Storage.SaveFile.Create("rules-" + Guid.NewGuid().ToString("N"), g.Shell.DataPath);
        // The attribute hands over a boxed object, so it is unboxed to its own type; the value is
        // then stored as the float or int that the rule for that key expects.
        if (value is float f) file.Set(key, f);
        else file.Set(key, (int)value);
        var damage = SaveRules.Build().Check(file);
        // Looks only for damage reported on the key under test, so reports on other keys do not
        // decide the row.
        Assert.Equal(sane, damage.All(d => d.Key != key));
    }

    [Fact]
    public void Only_the_portals_of_bought_islands_are_spawn_points()
    {
        using var g = new IncursionGame();
        // The main island has two portal slots; the other islands' portals are not bought.
        Assert.Equal(2, g.Manager.PortalTransformList.Count);
        Assert.All(g.Manager.PortalTransformList, p => Assert.Equal(GameScenes.MainIsland, p.Scene?.Name));
        var portal = g.Manager.PortalTransformList[0].GetComponent<PortalUITrigger>()!;
        // Registering the same portal again must leave the list alone. A second entry would give
        // that portal two turns whenever a wave goes round the list.
        portal.Add2Manager();
        Assert.Equal(2, g.Manager.PortalTransformList.Count);

        portal.OpenPortalUI();
        Assert.True(g.UI.IncursionUI!.ActiveSelf);
        // Back starts the closing and the step lets it finish; the screen count must return to 0,
        // or the game would still believe a screen is open.
        g.UI.Back();
        g.Host.Step();
        Assert.False(g.UI.IncursionUI.ActiveSelf);
        Assert.Equal(0, g.UI.IsScreenUI);
    }

    [Fact]
    public void An_island_loaded_unbought_adds_its_portal_only_once_it_is_bought()
    {
        using var g = new IncursionGame();
        var load = SceneManager.LoadSceneAsync("isLand_12", LoadSceneMode.Additive);
        // The load is asynchronous, so frames are stepped until it reports done, and two more let
        // the new objects start up.
        g.Host.RunUntil(() => load.IsDone, 300, "island 12 to load");
        g.Host.Step(2);
        var root = Game.Progression.IslandManager.GetIslandRoot("isLand_12")!;
        // Inactive children are searched too, so the portal is found whether or not the unbought
        // island shows it.
        var portal = root.GetComponentInChildren<PortalUITrigger>(includeInactive: true)!;
        Assert.Equal(2, g.Manager.PortalTransformList.Count);
        // Using a portal on an island that is not owned must not open the incursion screen.
        portal.OpenPortalUI();
        Assert.False(g.UI.IncursionUI!.ActiveSelf);

        var islands = Game.Progression.IslandManager.Instance;
        // Stands in for a purchase: the name goes into the bought set, then the island is
        // registered. Its portal is appended at index 2, behind the two of the main island.
        islands.BuyedIsland.Add("isLand_12");
        islands.RegisterIsland(root.Transform);
        Assert.Equal(3, g.Manager.PortalTransformList.Count);
        Assert.Same(portal.GameObject, g.Manager.PortalTransformList[2]);
    }

    [Fact]
    public void Two_portals_take_five_enemies_in_turn_half_a_second_apart_and_the_next_wave_starts_at_the_first_again()
    {
        using var g = new IncursionGame();
        // The player's death loses an incursion, so the player is protected while the waves are
        // being timed.
        g.Battle.PlayerInvincible();
        // The wave lists are overwritten only after this call, because the preparation fills the
        // enemy set from the table and would replace anything written earlier.
        g.PrepareAndField(trial: false);
        // Spawn group 7 is five barbarians, group 1 three slingers; the second wave begins 3 s after the first.
        g.Manager.NowEnemySet = [7, 1];
        g.Manager.NowEnemyInterval = [3];
        var portals = g.PortalPositions();
        Assert.Equal(2, portals.Length);

        var seen = new List<(float At, Vector3 Where)>();
        // Add returns true only the first time an enemy is met, so each one is recorded once, at
        // the place and time it first appears and before it can walk far from its portal.
        var known = new HashSet<GameObject>();
        var start = g.Host.Frame;
        g.Manager.StartIncursion();
        g.Host.RunUntil(() =>
        {
            foreach (var e in g.Battle.EnmeyList)
                if (known.Add(e)) seen.Add((g.Seconds(start), e.Transform.Position));
            return seen.Count >= 8;
        }, 300, "eight enemies");

        // An enemy is credited to the nearer of the two portals, which holds because it has hardly
        // moved when it is recorded.
        int PortalOf(Vector3 p) => Vector3.Distance(p, portals[0]) < Vector3.Distance(p, portals[1]) ? 0 : 1;
        // The first five alternate and end on portal 0. Had the turn carried over, the sixth enemy
        // would come from portal 1; the expected 0 shows that every wave starts again at the first
        // portal.
        Assert.Equal([0, 1, 0, 1, 0, 0, 1, 0], seen.Select(s => PortalOf(s.Where)));
        // Compares neighbours within the first wave only; the step from the fifth to the sixth
        // enemy belongs to the gap between waves.
        for (var i = 1; i < 5; i++) Assert.Equal(0.5f, seen[i].At - seen[i - 1].At, 2f * g.Host.FrameTime);
        // The gap runs from the start of one wave to the start of the next: five enemies take
        // about 2 s to appear, and the second wave still comes at 3 s and not at 5 s.
        Assert.Equal(3f, seen[5].At - seen[0].At, 2f * g.Host.FrameTime);
        Assert.Equal(2, g.Manager.WavesStarted);
    }

    [Theory]
    // Group 41 is ten axe warriors: their routine takes 5 s, so a gap of 20 leaves 15 s of waiting, a gap of 3 none.
    [InlineData(20, 20f)]
    [InlineData(3, 5f)]
    public void The_next_wave_starts_by_its_gap_or_as_soon_as_the_last_one_is_out(int gap, float secondWaveAt)
    {
        using var g = new IncursionGame();
        g.Battle.PlayerInvincible();
        g.PrepareAndField(trial: false);
        // Two waves need a single gap. As elsewhere, the lists are replaced after the preparation
        // has filled them.
        g.Manager.NowEnemySet = [41, 1];
        g.Manager.NowEnemyInterval = [gap];
        var start = g.Host.Frame;
        g.Manager.StartIncursion();
        // The frame budget is the expected time plus 2 s, so a wave that comes late fails here
        // instead of hanging the test.
        g.Host.RunUntil(() => g.Manager.WavesStarted == 2, (int)((secondWaveAt + 2f) / g.Host.FrameTime), "the second wave");
        Assert.Equal(secondWaveAt, g.Seconds(start), 2f * g.Host.FrameTime);
        // Enemies killed before the last wave is out never end the incursion.
        g.KillEnemies();
        // Leaves more than a second in which a win could wrongly be declared while the field is
        // empty.
        g.Host.StepSeconds(1.2f);
        Assert.True(g.Manager.IsIncursion);
        Assert.True(BattleManager.IsBattle);
    }

    [Fact]
    public void A_trial_won_pays_row_10002_and_raises_the_difficulty_then_a_normal_win_pays_row_2_and_a_lost_trial_changes_nothing()
    {
        using var g = new IncursionGame();
        // Takes the place of the reward screen, so the outcomes and the rewards passed to it can
        // be read back.
        var panel = FakeRewardPanel.Install();
        var data = DataLoader.Instance;
        var m = g.Manager;
        // Charges are checked against this starting number: a trial must leave it alone, and a
        // normal incursion must take one.
        var charges = m.NowCount;
        Assert.Equal(1, m.NowIncursionId);

        g.PrepareAndField(trial: true);
        // At id 1 the trial draws its enemies from row 10002, while the normal incursion after the
        // win is paid from row 2, the id the trial has raised it to.
        Assert.Equal(data.GetIncursionEnemySetFromSheet(10002), m.NowEnemySet);
        m.StartIncursion();
        g.WinByKilling();
        Assert.Equal("won", m.LastResult);
        Assert.Equal([true], panel.Results);
        Assert.Equal(data.GetIncursionRewardFromSheet(10002), panel.Reward);
        // Only now does the difficulty rise, and the trial has cost no charge.
        Assert.Equal(2, m.NowIncursionId);
        Assert.Equal(charges, m.NowCount);
        Assert.Equal(3, m.WavesStarted);

        // Waits past the death delay before the next preparation, so that the deaths of the last
        // battle are over when it begins.
        g.Host.StepSeconds(g.Battle.DieDelay + 0.5f);
        g.PrepareAndField(trial: false);
        m.StartIncursion();
        g.WinByKilling();
        Assert.Equal(data.GetIncursionRewardFromSheet(2), panel.Reward);
        // A normal win pays and spends one charge but leaves the id where it is.
        Assert.Equal(2, m.NowIncursionId);
        Assert.Equal(charges - 1, m.NowCount);

        g.Host.StepSeconds(g.Battle.DieDelay + 0.5f);
        g.PrepareAndField(trial: true);
        m.StartIncursion();
        // Killing the player directly ends the trial as a loss without a fight having to be played
        // out.
        g.Battle.Player!.GetComponent<BasicProperty>()!.Dead();
        g.Host.RunUntil(() => !m.IsIncursion, 600, "the trial to be lost");
        Assert.Equal("lost", m.LastResult);
        // The panel keeps the results of all three battles in order, so the loss appears as the
        // last entry and nothing was reported twice.
        Assert.Equal([true, true, false], panel.Results);
        Assert.Equal(2, m.NowIncursionId);
        Assert.Equal(charges - 1, m.NowCount);
    }

    [Fact]
    public void The_island_is_repaired_and_the_enemies_go_when_an_incursion_ends()
    {
        using var g = new IncursionGame();
        g.PrepareAndField(trial: false);
        g.Manager.StartIncursion();
        // Gives the first wave time to put some enemies on the field, so that there is something
        // to clear.
        g.Host.StepSeconds(1.2f);
        Assert.NotEmpty(g.Battle.EnmeyList);
        var camp = Game.Buildings.BuildingManager.Instance.camp!;
        // A building that falls in an incursion is switched off and remembered in
        // destoryBuildings, not removed, which is what makes the repair possible.
        camp.basicProperty!.Dead();
        Assert.False(camp.GameObject.ActiveSelf);
        Assert.Contains(camp.GameObject, g.Manager.destoryBuildings);

        // No frame is stepped after this call, so the repair, the emptied lists and the end of the
        // battle must all happen inside GiveUp itself.
        g.Manager.GiveUp();
        Assert.True(camp.GameObject.ActiveSelf);
        Assert.False(camp.basicProperty.IsDead);
        Assert.Empty(g.Manager.destoryBuildings);
        Assert.Empty(g.Battle.EnmeyList);
        Assert.False(BattleManager.IsBattle);
    }

    [Fact]
    public void A_preparation_cancelled_from_the_screen_spends_no_charge_brings_the_workers_out_and_starts_no_battle()
    {
        using var g = new IncursionGame();
        // Placed a little way from the camp, so the recall has a worker to call in.
        var worker = WorkerManager.Instance!.SpawnWorker(WorkerManager.Instance.Camp!.Transform.Position + new Vector3(3f, 0f, 0f))!;
        g.Host.Step(2);
        var charges = g.Manager.NowCount;
        var ui = g.UI.IncursionUI!.GetComponent<IncursionUI>()!;
        g.UI.IncursionUI.SetActive(true);
        g.Host.Step();
        Assert.True(ui.BeginButton!.Interactable);
        // Goes through the button as a player would, so the screen's own handler starts the
        // preparation and closes the screen.
        ui.BeginButton.OnClick.Invoke();
        Assert.True(g.Manager.IsIncursion);
        Assert.False(g.UI.IncursionUI.ActiveSelf);
        // While the preparation runs, spawning is held back and the worker is under recall; both
        // must be undone by the cancel below.
        Assert.False(g.Battle.IsAllSpawn);
        Assert.True(worker.IsReturn);
        g.Host.StepSeconds(1f);

        g.Manager.GiveUp();
        Assert.False(g.Manager.IsIncursion);
        // The charge is not spent by pressing the button, so a cancelled preparation leaves the
        // number as it was.
        Assert.Equal(charges, g.Manager.NowCount);
        Assert.False(worker.IsReturn);
        Assert.True(g.Battle.IsAllSpawn);
        // The preparation banner's timer is gone with it: no battle, no cancel control later.
        g.Host.StepSeconds(WorkerManager.RecallSeconds + 1f);
        Assert.False(BattleManager.IsBattle);
        Assert.False(g.UI.IncursionExitUI!.ActiveSelf);
        Assert.False(g.UI.IncursionPrepareUI!.ActiveSelf);
        Assert.Equal(0, g.UI.IsScreenUI);
        // A cancel has its own result, different from both won and lost.
        Assert.Equal("cancelled", g.Manager.LastResult);
    }

    [Theory]
    // A worker walking into a building leaves the set after the others hid: the recall completes when it goes in.
    [InlineData(true, 0f, 5f)]
    // With no way home (the camp is gone from the workers' view) the recall's time limit ends it.
    [InlineData(false, WorkerManager.RecallSeconds - 0.1f, WorkerManager.RecallSeconds + 0.5f)]
    public void The_recall_always_completes_and_the_battle_starts(bool intoBuilding, float notBefore, float notAfter)
    {
        // Each row has one worker near the camp; the first adds a second worker bound for a
        // building, the second takes the camp away.
        using var g = new IncursionGame();
        var workers = WorkerManager.Instance!;
        var camp = workers.Camp!;
        var home = workers.SpawnWorker(camp.Transform.Position + new Vector3(2f, 0f, 0f))!;
        WorkerController? builder = null;
        FakeBuilding? building = null;
        if (intoBuilding)
        {
            builder = workers.SpawnWorker(camp.Transform.Position + new Vector3(-2f, 0f, 0f))!;
            building = new FakeBuilding(1);
            building.AddAllocateNum(1);
        }
        g.Host.Step(3);
        if (builder != null)
        {
            builder.TryAllocateBuilding(building!);
            // The recall must begin while the worker is already on its way in, because that is the
            // case in which it leaves the set without hiding.
            g.Host.RunUntil(() => builder.GetState() == Worker.State.FINDBUILDING, 60, "the worker to walk into the building");
        }
        else workers.Camp = null;

        // Taken before PrepareAndField, which steps the world until the army is in the field, so
        // the difference is the length of the whole recall.
        var start = g.Host.Frame;
        g.PrepareAndField(trial: false);
        var took = g.Seconds(start);
        // In the row without a camp the lower bound shows that the time limit ended the recall and
        // nothing earlier did. In the other row the upper bound of 5 s shows that the recall did
        // not wait for the worker who went inside.
        Assert.InRange(took, notBefore, notAfter);
        Assert.True(home.IsReachReturn);
        if (builder != null)
        {
            // The builder went into the building instead of hiding, so it no longer counts as
            // alive and the building holds it.
            Assert.False(builder.Alive());
            Assert.Equal(1, building!.Inside);
        }
        // The camp is put back before the recall is undone, so the worker comes out into a world
        // that has its home again.
        workers.Camp = camp;
        g.Manager.GiveUp();
        g.Host.Step(2);
        Assert.False(home.IsReturn);
        // The number of hidden workers must fall back to 0, since a leftover would be counted in
        // the next recall.
        Assert.Equal(0, workers.HideNum);
    }

    [Fact]
    public void A_recall_cut_short_leaves_no_late_hide_behind_to_hide_a_worker_or_count_into_the_next()
    {
        using var g = new IncursionGame();
        var workers = WorkerManager.Instance!;
        // At 12 units the worker is still walking when the recall is cut short after one second.
        var worker = workers.SpawnWorker(workers.Camp!.Transform.Position + new Vector3(12f, 0f, 0f))!;
        g.Host.Step(3);
        workers.GetReturn();
        // On its way home, its "hide where it is" still due at 3 s.
        g.Host.StepSeconds(1f);
        Assert.False(worker.IsReachReturn);
        workers.EndReturn();
        // Together with the first second this makes 4 s, past the 3 s at which the late hide was
        // due.
        g.Host.StepSeconds(3f);
        Assert.False(worker.IsReachReturn);
        Assert.Equal(0, workers.HideNum);
        // Hiding a worker switches off its children, so they must all still be active. The state
        // display is left out because it may be off for reasons of its own.
        Assert.All(worker.Transform.Children.Where(c => c.GameObject.Name != worker.stateUI?.Name), c => Assert.True(c.GameObject.ActiveSelf));
    }
}
