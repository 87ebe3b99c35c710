/*
 * Plays battle levels from start to finish through LevelFixture, which boots the island world,
 * recruits soldiers through the pool and enters a level. The fake reward panel collects the
 * announced results, and its TakeReward or Leave starts the way back to the island. Progress,
 * wallet and rosters are then compared with their values from before the level. The order matters:
 * recruit, enter, fight or kill, let the delayed judgement run, leave, and wait for the load flag
 * to clear before reading island state.
 */
using System.Numerics;
using Engine;
using Game.Battle;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Battle.Flow;

public class BattleLevelTests
{
    private const int StoneSpear = 1002;
    /// <summary>
    /// The walking goal for the avatar; WalkTowards ignores height and stops moving within half a
    /// unit of it.
    /// </summary>
    private static readonly Vector3 FieldMiddle = new(0f, 0f, 8f);

    [Fact]
    public void One_whole_level_boot_enter_fight_judge_reward_and_return()
    {
        using var game = new LevelFixture();
        var host = game.Host;
        var manager = game.Manager;

        // Two workers at the camp, eight soldiers moved from the pool into troop 0.
        var workers = WorkerManager.Instance!;
        workers.SpawnWorker(workers.Camp!.Transform.Position + new Vector3(1f, 0f, 0f));
        workers.SpawnWorker(workers.Camp!.Transform.Position + new Vector3(-1f, 0f, 0f));
        game.Recruit(StoneSpear, 8, troop: 0);
        host.Step(5);
        // Read before entry, since the reward of 200 goes into the saved wallet and shows up in
        // the storage only after the island has loaded again.
        var food = PlayDataManager.Instance.ResourceStorage["食物"];

        game.Enter(1);
        Assert.Equal(7, manager.EnmeyList.Count);
        Assert.Equal(8, manager.TroopList[0].soliders.Count);
        Assert.Equal(Enumerable.Repeat(StoneSpear, 8), manager.TroopList[0].SoldierList);
        Assert.False(Game.Progression.UnitProduceManager.Instance.IsInMain);

        // The army follows the avatar up the field into the enemies.
        var frames = 0;
        while (game.Panel.Results.Count == 0 && frames++ < 30 * 180) game.WalkTowards(FieldMiddle);
        // The loop above gives up after 5,400 frames, so an undecided battle fails here with an
        // empty list instead of hanging. The single true also shows that the win was announced
        // just once.
        Assert.Equal([true], game.Panel.Results);
        Assert.Equal("won", manager.LastResult);
        Assert.Equal(200, game.Panel.Reward["食物"]);
        Assert.Empty(manager.EnmeyList);
        // In a level the battle stays flagged until the return.
        Assert.True(BattleManager.IsBattle);
        var survivors = manager.TroopList[0].SoldierList.Count;
        Assert.True(survivors > 0, "the army lost every soldier in the first level");

        game.Panel.TakeReward();
        // Leave sets the load flag before asking for the main scene, so its clearing marks the end
        // of the reload; island state read earlier could be stale.
        host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "the island world to load again");
        Assert.False(BattleManager.IsBattle);
        Assert.False(BattleManager.IsBattleLevel);
        Assert.True(Game.Progression.UnitProduceManager.Instance.IsInMain);
        Assert.Equal(1, manager.NowPassLevel);
        Assert.Same(manager, BattleManager.Instance);
        // Casualties are permanent: the roster comes back with the survivors and is not refilled
        // to eight, while the live soldier objects are gone from the troops.
        Assert.Equal(survivors, manager.TroopList[0].SoldierList.Count);
        Assert.All(manager.AllTroops(), t => Assert.Empty(t.soliders));
        Assert.Equal(food + 200, PlayDataManager.Instance.ResourceStorage["食物"]);
        host.Step(5);
        Assert.Equal(2, WorkerManager.Instance!.WorkerControllerSet.Count);

        SaveLoadSystem.Instance.Save();
        var live = game.Shell.Live();
        Assert.Equal(1, live.Get<int>("NowPassLevel"));
        // The save must hold the reduced roster too, and the pool stays empty because all eight
        // recruits were moved out of it before the level.
        Assert.Equal(survivors, live.Get<List<int>>("Troop_0SoliderList").Count);
        Assert.Empty(live.Get<List<int>>("FreeTroop_SoliderList"));
    }

    [Fact]
    public void A_lone_weak_avatar_loses_the_level_and_returns_without_reward_or_progress()
    {
        using var game = new LevelFixture();
        var food = PlayDataManager.Instance.ResourceStorage["食物"];
        game.Enter(1);
        var manager = game.Manager;
        var avatar = manager.Player!;
        // With an attack of 1 the avatar cannot beat seven enemies, and no soldiers were
        // recruited, so the level is sure to be lost.
        avatar.GetComponent<BasicProperty>()!.attack = 1f;

        var frames = 0;
        var sawUpper = false;
        while (game.Panel.Results.Count == 0 && frames++ < 30 * 180)
        {
            game.WalkTowards(FieldMiddle);
            // Latched inside the loop, because the camera has to be in the overview while the
            // avatar is dead and before the result ends the loop.
            if (avatar.GetComponent<BasicProperty>()!.IsDead && manager.cameraSet!.IsUpper) sawUpper = true;
        }
        Assert.True(sawUpper, "the camera did not turn to the overview when the avatar died");
        Assert.Equal([false], game.Panel.Results);
        Assert.Equal("lost", manager.LastResult);
        // Judged a second after the death; the body is hidden two seconds after it.
        game.Host.StepSeconds(2.5f);
        Assert.False(avatar.ActiveSelf);
        Assert.Equal([false], game.Panel.Results);

        game.Panel.Leave();
        game.Host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "the island world to load again");
        // Leave skips the two steps that TakeReward adds, the wallet write and LevelUp, so both
        // the passed level and the food must be unchanged.
        Assert.Equal(0, manager.NowPassLevel);
        Assert.Equal(food, PlayDataManager.Instance.ResourceStorage["食物"]);
        Assert.True(manager.Player!.ActiveInHierarchy);
    }

    [Fact]
    public void Three_deaths_within_a_second_give_three_judgements_and_one_result()
    {
        using var game = new LevelFixture();
        game.Recruit(StoneSpear, 2, troop: 1);
        game.Enter(1);
        var manager = game.Manager;
        // A copy is taken because the manager's own list empties as enemies fall, and the two
        // loops below have to split the same seven.
        var enemies = manager.EnmeyList.ToList();
        Assert.Equal(7, enemies.Count);

        // All but three fall one by one: each judgement finds some left and announces nothing.
        foreach (var enemy in enemies.SkipLast(3))
        {
            enemy.GetComponent<BasicProperty>()!.Dead();
            // Longer than the one-second delay between a death and its judgement, so each of these
            // four deaths is judged before the next one happens.
            game.Host.StepSeconds(1.2f);
        }
        Assert.Equal(4, manager.Judgements);
        Assert.Empty(game.Panel.Results);

        foreach (var enemy in enemies.TakeLast(3))
        {
            enemy.GetComponent<BasicProperty>()!.Dead();
            // The last three die at 0, 0.3 and 0.6 seconds, so their judgements fall at about 1.0,
            // 1.3 and 1.6, after the field is already empty. Each would find a win, which is why
            // the result must be guarded against repeats.
            game.Host.StepSeconds(0.3f);
        }
        game.Host.StepSeconds(1.5f);
        Assert.Equal(7, manager.Judgements);
        Assert.Equal([true], game.Panel.Results);
    }

    [Fact]
    public void The_levels_pause_panel_opens_with_Escape_holds_time_and_its_give_up_goes_back_to_the_island_world()
    {
        using var game = new LevelFixture();
        // The test counts the army's listeners on a fake production, so the world's own one makes way for it.
        if (Game.Progression.UnitProduceManager.Current is { } real) EngineObject.Destroy(real.GameObject);
        game.Host.Step();
        var production = new GameObject("UnitProduceManager").AddComponent<Game.Tests.Battle.Army.FakeProduction>();
        // The fake has to outlive the scene changes into the level and back, otherwise the
        // listener count at the end would be read from a destroyed object.
        EngineObject.DontDestroyOnLoad(production.GameObject);
        game.Recruit(StoneSpear, 2, troop: 0);
        game.Host.Step(2);
        Assert.Equal(1, production.UpgradeListeners);
        game.Enter(1);
        var pause = EngineObject.FindObjectOfType<PauseUI>(includeInactive: true)!;
        Assert.False(pause.GameObject.ActiveSelf);
        var input = Engine.Input.InputState.Of(game.Shell.World);

        input.SetKey(Engine.Input.Key.Escape, true);
        game.Host.Step();
        // The key is released for a frame so that the next press counts as a new one. Stepping the
        // host still delivers input while the time scale is 0, or the panel could not be closed
        // again.
        input.SetKey(Engine.Input.Key.Escape, false);
        game.Host.Step();
        Assert.True(pause.GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        input.SetKey(Engine.Input.Key.Escape, true);
        game.Host.Step();
        input.SetKey(Engine.Input.Key.Escape, false);
        game.Host.Step();
        Assert.False(pause.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Opened directly this time, without the key. Giving up must restore the time scale to 1
        // itself, since a leftover 0 would freeze the island world.
        pause.GameObject.SetActive(true);
        pause.GiveUpGame();
        game.Host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "the island world to load again");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(BattleManager.IsBattle);
        Assert.Equal(0, game.Manager.NowPassLevel);
        Assert.Equal([StoneSpear, StoneSpear], game.Manager.TroopList[0].SoldierList);
        // The level's result listeners went with it: a later win elsewhere (an incursion) shows no level reward.
        game.Manager.BattleSucessAction?.Invoke();
        Assert.Empty(game.Panel.Results);
        // The island's copy of the manager handed over and left no listener of its own behind.
        game.Host.Step(3);
        Assert.Equal(1, production.UpgradeListeners);
    }

    [Fact]
    public void A_drop_point_with_no_ground_keeps_the_troop_where_it_stood()
    {
        using var game = new LevelFixture();
        game.Recruit(StoneSpear, 3, troop: 2);
        game.Enter(1);
        var control = LevelControl.Current!;
        var soldiers = game.Manager.TroopList[2].soliders;
        var before = soldiers.Select(s => s.Transform.Position).ToList();
        // Shows that the soldiers stand away from the world origin, so a fallback to zero could
        // not pass as staying in place.
        Assert.All(before, p => Assert.True(p.LengthSquared() > 1f));
        // Moves the drop point of troop 2 far off the field, where there is no ground to stand on,
        // before the placement is run again.
        control.Position[2]!.Transform.Position = new Vector3(500f, 0f, 500f);
        control.InitTroopPosition();
        Assert.Equal(before, soldiers.Select(s => s.Transform.Position).ToList());
    }
}
