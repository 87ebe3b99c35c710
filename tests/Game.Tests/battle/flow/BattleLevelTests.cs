using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Economy;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Flow;

public class BattleLevelTests
{
    private const int StoneSpear = 1002;

    /// <summary>Walks the avatar towards <paramref name="goal"/> at its walking pace, one frame.</summary>
    private static void WalkTowards(GameObject avatar, Vector3 goal, float dt)
    {
        var controller = avatar.GetComponent<CharacterController>();
        var to = goal - avatar.Transform.Position;
        to.Y = 0f;
        if (to.Length() < 0.5f || controller == null || !controller.Enabled) return;
        controller.Move(Vector3.Normalize(to) * 4f * dt + new Vector3(0f, -0.5f * dt, 0f));
    }

    [Fact]
    public void One_whole_level_boot_enter_fight_judge_reward_and_return()
    {
        using var shell = new ShellWorld();
        shell.BootAndLoadWorld();
        var host = shell.Host;
        var panel = FakeRewardPanel.Install();
        var manager = BattleManager.Instance;

        // Two workers at the camp, four soldiers in the pool, all four moved into troop 0.
        var workers = WorkerManager.Instance!;
        workers.SpawnWorker(workers.Camp!.Transform.Position + new Vector3(1f, 0f, 0f));
        workers.SpawnWorker(workers.Camp!.Transform.Position + new Vector3(-1f, 0f, 0f));
        manager.FreeTroopController!.AddSoldierNum(StoneSpear, 4);
        for (var i = 0; i < 4; i++) manager.AddNumInTroop(0, StoneSpear);
        host.Step(5);
        var food = PlayDataManager.Instance.ResourceStorage["食物"];

        manager.SetNowSelectLevel(1);
        Assert.True(manager.EnterBattleLevel("BattleLevel_01"));
        host.RunUntil(() => BattleManager.IsBattleLevel && BattleManager.IsBattle, 600, "the level to start its battle");
        Assert.Equal(4, manager.EnmeyList.Count);
        Assert.Equal(4, manager.TroopList[0].soliders.Count);
        Assert.Equal([StoneSpear, StoneSpear, StoneSpear, StoneSpear], manager.TroopList[0].SoldierList);
        Assert.False(Game.Progression.UnitProduceManager.Instance.IsInMain);
        host.RunUntil(() => SceneManager.GetSceneByName(GameScenes.LoadingBattle) == null, 300, "the battle loading screen to go");

        // The army follows the avatar up the field into the enemies.
        var avatar = manager.Player!;
        var frames = 0;
        while (panel.Results.Count == 0 && frames++ < 60 * 30 * 3)
        {
            WalkTowards(avatar, new Vector3(0f, 0f, 8f), host.FrameTime);
            host.Step();
        }
        Assert.Equal([true], panel.Results);
        Assert.Equal(200, panel.Reward["食物"]);
        Assert.Empty(manager.EnmeyList);
        // In a level the battle stays flagged until the return.
        Assert.True(BattleManager.IsBattle);
        var survivors = manager.TroopList[0].SoldierList.Count;
        Assert.True(survivors > 0, "the army lost every soldier in the first level");

        panel.TakeReward();
        host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "the island world to load again");
        Assert.False(BattleManager.IsBattle);
        Assert.False(BattleManager.IsBattleLevel);
        Assert.Equal(1, manager.NowPassLevel);
        Assert.Same(manager, BattleManager.Instance);
        Assert.Equal(survivors, manager.TroopList[0].SoldierList.Count);
        Assert.All(manager.AllTroops(), t => Assert.Empty(t.soliders));
        Assert.Equal(food + 200, PlayDataManager.Instance.ResourceStorage["食物"]);
        host.Step(5);
        Assert.Equal(2, WorkerManager.Instance!.WorkerControllerSet.Count);

        SaveLoadSystem.Instance.Save();
        var live = shell.Live();
        Assert.Equal(1, live.Get<int>("NowPassLevel"));
        Assert.Equal(survivors, live.Get<List<int>>("Troop_0SoliderList").Count);
        Assert.Empty(live.Get<List<int>>("FreeTroop_SoliderList"));
    }
}
