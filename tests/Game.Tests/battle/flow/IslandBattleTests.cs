/*
 * Tests battles fought in the island world, the refusals around entering a level, and the
 * bookkeeping of troops and the pool. Boot loads the world and places a camp, because a new game
 * has none and soldiers are collected there after a battle. Two views of a troop are checked
 * against each other: SoldierList with its Id2Num and Type2Num counts is the roster, while
 * soliders holds the live objects that exist during a battle. Many checks depend on time, since
 * ending a battle waits DieDelay and collects the soldiers four seconds after that.
 */
using System.Numerics;
using Engine;
using Game.Battle;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Flow;

/// <summary>Battles in the island world (as hunts and incursions start them) and the guards around entering a level.</summary>
public class IslandBattleTests
{
    private const int Spear = 1001;

    private static (ShellWorld Shell, BattleManager Manager) Boot()
    {
        var shell = new ShellWorld();
        shell.BootAndLoadWorld();
        LevelFixture.PlaceCamp(shell);
        return (shell, BattleManager.Instance);
    }

    [Fact]
    public void A_new_battle_soon_after_the_last_is_not_collected_or_ended_by_the_last_ones_pending_calls()
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        manager.FreeTroopController!.AddSoldierNum(Spear, 2);
        manager.BattleStart(false, null, Vector3.Zero);
        var changes = 0;
        // Subscribed after the first start, so that start is not counted. The two changes expected
        // at the end are the first battle's end and the second battle's start.
        manager.BattleChangeAction += () => changes++;
        var first = manager.FreeTroopController.soliders.ToList();
        Assert.Equal(2, first.Count);

        manager.BattleEnd();
        Assert.False(BattleManager.IsBattle);
        // The end performance waits DieDelay; the next battle starts before it.
        shell.Host.StepSeconds(manager.DieDelay * 0.5f);
        manager.BattleStart(false, null, Vector3.Zero);
        Assert.True(BattleManager.IsBattle);
        // A soldier of the first battle may still exist for a moment, but it must not be both
        // alive and in the pool, or the second battle would field it twice.
        Assert.All(first, s => Assert.False(s.Alive() && manager.FreeTroopController.soliders.Contains(s)));
        var second = manager.FreeTroopController.soliders.ToList();
        Assert.Equal(2, second.Count);

        // Past the old end performance and its 4-second collection: the new battle stands untouched.
        shell.Host.StepSeconds(manager.DieDelay + 5f);
        // By now 1.5 times DieDelay plus 5 seconds have passed since the first battle ended,
        // beyond the DieDelay plus 4 at which its collection would have run.
        Assert.True(BattleManager.IsBattle);
        Assert.Equal(second, manager.FreeTroopController.soliders);
        Assert.All(second, s => Assert.True(s.Alive()));
        // The hurried end performance announced the end once, the new start once.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Ending_a_battle_stops_a_spaced_spawn_and_collects_at_the_camp_four_seconds_later()
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        manager.FreeTroopController!.AddSoldierNum(Spear, 5);
        var camp = Game.Economy.WorkerManager.Instance!.Camp!.Transform.Position;
        // Five soldiers are due 0.6 seconds apart, so after 0.7 seconds only some are out. The
        // range of 1 to 3 tolerates frame rounding and still proves that the spawn was
        // interrupted.
        manager.BattleStartJudgeOpenTroop(true, null, camp + new Vector3(2f, 0f, 0f), false, 0.6f);
        shell.Host.StepSeconds(0.7f);
        var spawned = manager.FreeTroopController.soliders.Count;
        Assert.InRange(spawned, 1, 3);
        manager.BattleEnd();
        shell.Host.StepSeconds(manager.DieDelay + 0.5f);
        // The count is unchanged after DieDelay and half a second: no more soldiers came out, and
        // none has been collected yet.
        Assert.Equal(spawned, manager.FreeTroopController.soliders.Count);
        shell.Host.StepSeconds(4f);
        Assert.Empty(manager.FreeTroopController.soliders);
        // Collection removes only the live objects. All five stay on the roster, including those
        // that never came out.
        Assert.Equal(5, manager.FreeTroopController.SoldierList.Count);
    }

    [Fact]
    public void Entering_a_level_while_a_battle_runs_or_an_incursion_is_prepared_is_refused_with_a_hint()
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        var saves = SaveLoadSystem.Instance.SaveCount;

        // A level that cannot load does not cost the island world.
        Assert.False(manager.EnterBattleLevel("BattleLevel_99"));
        // A false IsAllSpawn stands for an incursion in preparation. It is set back to true below,
        // so that the last refusal can come only from the running battle.
        manager.IsAllSpawn = false;
        Assert.False(manager.EnterBattleLevel("BattleLevel_01"));
        manager.IsAllSpawn = true;
        manager.BattleStart(false, null, Vector3.Zero);
        Assert.False(manager.EnterBattleLevel("BattleLevel_01"));
        shell.Host.Step(3);

        Assert.False(BattleManager.IsBattleLevel);
        // The refusals have to come before any saving or scene change, hence the same save count
        // and the main island still loaded.
        Assert.Equal(saves, SaveLoadSystem.Instance.SaveCount);
        Assert.NotNull(SceneManager.GetSceneByName(GameScenes.MainIsland));
        Assert.Equal(BattleManager.RefusedHint, UIManager.Instance.HintUI!.GetComponent<UpperHintUI>()!.HintText!.Content);
    }

    [Fact]
    public void Income_still_flying_when_a_level_is_entered_is_saved_with_the_wallet()
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        var before = PlayDataManager.Instance.ResourceStorage["木材"];
        // Opens an income of 37 whose icons are still on their way, so it is unsettled when the
        // level is entered. Entering must settle it before the wallet is saved, or the amount
        // would be lost with the island scene.
        var entry = Game.Economy.ResourceDataManager.Current!.Income.Open("木材", 37m, fromWorker: false, icons: 3);
        Assert.False(entry.Settled);

        Assert.True(manager.EnterLevel(1));
        shell.Host.RunUntil(() => BattleManager.IsBattleLevel, 600, "the level to load");
        var saved = PlayDataManager.ReadWallet(shell.Live())!;
        Assert.Equal(before + 37m, saved["木材"]);
    }

    [Fact]
    public void In_battle_moves_carry_the_live_soldier_and_discarding_the_pool_kills_each_once()
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        // The troop objects were made while the island woke and stand in it, not in the loading scenes that went.
        Assert.All(manager.TroopList.Append(manager.FreeTroopController!), t =>
        {
            Assert.True(t.Alive());
            Assert.Equal(GameScenes.MainIsland, t.GameObject.Scene.Name, ignoreCase: true);
        });
        var pool = manager.FreeTroopController!;
        pool.AddSoldierNum(Spear, 3);
        manager.BattleStart(false, null, Vector3.Zero);
        Assert.True(BattleManager.IsBattle);
        Assert.Same(pool, manager.FreeTroopController);
        Assert.Equal(3, pool.SoldierList.Count);
        Assert.Equal(3, pool.soliders.Count);
        var moved = pool.soliders[0];

        manager.AddNumInTroop(2, Spear);
        // Same instance, not just the same unit: the move hands over the existing object and
        // repoints its troop, so nothing is destroyed or spawned in mid-battle.
        Assert.Same(moved, Assert.Single(manager.TroopList[2].soliders));
        Assert.Same(manager.TroopList[2], moved.GetComponent<AIAgent>()!.troop);
        Assert.Equal(2, pool.soliders.Count);

        // On the roster but with no live soldier in the pool: the roster move stands, no object moves, the error is logged.
        pool.AddSoldierNum(1101, 1);
        using (var log = Log.Capture())
        {
            // The roster and the live objects may disagree here. The move still updates the roster
            // and reports the missing object as an error without throwing.
            manager.AddNumInTroop(1, 1101);
            Assert.Contains(BattleManager.AllocationError, log.Messages(LogLevel.Error));
        }
        Assert.Equal([1101], manager.TroopList[1].SoldierList);
        Assert.Empty(manager.TroopList[1].soliders);

        // Called twice on purpose: the second call meets an empty pool and must neither kill again
        // nor push the counts below zero.
        manager.DestroyFree();
        manager.DestroyFree();
        shell.Host.Step();
        Assert.Empty(pool.soliders);
        Assert.Empty(pool.SoldierList);
        // Emptied units keep their key with a count of 0, so the lookup works instead of throwing.
        Assert.Equal(0, pool.Id2Num[Spear]);
        Assert.Equal(0, pool.Type2Num[1]);
        Assert.Equal([Spear], manager.TroopList[2].SoldierList);
    }

    [Fact]
    public void A_fully_upgraded_unit_becomes_its_successor_in_every_roster_once_its_tech_is_in()
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        foreach (var troop in manager.AllTroops()) troop.AddSoldierNum(Spear, 2);
        manager.TroopList[3].AddSoldierNum(1101, 1);
        var science = EngineObject.FindObjectOfType<Game.Progression.ScienceSystemManager>()
            ?? new GameObject("ScienceSystemManager").AddComponent<Game.Progression.ScienceSystemManager>();
        shell.Host.Step();
        // The tech is looked up on the successor 1002, not on the unit being replaced. It is
        // removed first so that the check starts from a locked state.
        var needed = Game.Data.DataLoader.Instance.GetUniNeedTechFromSheet(1002);
        science.UnLockedScience.Remove(needed);

        Assert.Equal(Spear, BattleManager.CheckNextUnit(Spear));
        manager.CheckUpdate(Spear);
        Assert.All(manager.AllTroops(), t => Assert.Equal(2, t.Id2Num[Spear]));

        science.UnLockedScience.Add(needed);
        Assert.Equal(1002, BattleManager.CheckNextUnit(Spear));
        // The last of a line stays what it is.
        Assert.Equal(1004, BattleManager.CheckNextUnit(1004));
        manager.TroopList[0].AddSoldierNum(1002, 1); // a successor already in the roster keeps its count
        manager.CheckUpdate(Spear);
        var data = Game.Data.DataLoader.Instance;
        Assert.All(manager.AllTroops(), t =>
        {
            // Troop 0 already had one 1002 and gains its two converted spears, which makes 3. The
            // other troops have only their two.
            Assert.Equal(t == manager.TroopList[0] ? 3 : 2, t.Id2Num[1002]);
            Assert.Equal(0, t.Id2Num[Spear]);
            // The categories follow the soldiers.
            var byCategory = t.SoldierList.GroupBy(data.GetUnitCatagoryFromSheet).ToDictionary(g => g.Key, g => g.Count());
            Assert.All(t.Type2Num, kv => Assert.Equal(byCategory.GetValueOrDefault(kv.Key), kv.Value));
        });
        // The converted soldiers come before the untouched 1101, and a unit of another line is
        // left alone.
        Assert.Equal([1002, 1002, 1101], manager.TroopList[3].SoldierList);
    }

    [Theory]
    [InlineData(new[] { 20005 }, 60f)]
    [InlineData(new[] { 0 }, 30f)]
    [InlineData(new[] { 10000 }, 30f)]
    [InlineData(new[] { 30001, 10003 }, 120f)]
    [InlineData(new[] { 50001 }, 500f)]
    public void The_damage_threshold_follows_the_highest_tech_unlocked(int[] unlocks, float expected)
    {
        var (shell, manager) = Boot();
        using var _ = shell;
        manager.RedThreshold = 30f;
        // The unlocks are applied in the given order. With 30001 followed by 10003 the threshold
        // stays at 120, so a lower tech arriving later must not pull it down; 0 and 10000 leave
        // the starting 30.
        foreach (var tech in unlocks) manager.UpdateRedThreshold(tech);
        Assert.Equal(expected, manager.RedThreshold);
        Assert.True(manager.IsRed(expected + 0.5f));
        // The comparison is strict: damage equal to the threshold is not red, and only more than
        // that is.
        Assert.False(manager.IsRed(expected));
    }
}
