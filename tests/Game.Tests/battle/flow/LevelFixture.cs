using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Battle;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Battle.Flow;

/// <summary>The shipped game booted headless into the island world, with a stand-in reward panel, ready to enter a level.</summary>
public sealed class LevelFixture : IDisposable
{
    public LevelFixture()
    {
        Shell = new ShellWorld();
        Shell.BootAndLoadWorld();
        PlaceCamp(Shell);
        Panel = FakeRewardPanel.Install();
    }

    /// <summary>A new game has no camp until one is bought: stands one on the main island's camp foundation.</summary>
    public static void PlaceCamp(ShellWorld shell)
    {
        var foundation = Game.Buildings.BuildingManager.Instance.allBases
            .First(b => b.Alive() && b.buildingBaseId == Game.Buildings.BuildingManager.CampOriginId);
        var camp = Game.Buildings.BuildingScenes.Build(Game.Buildings.BuildingManager.CampOriginId);
        camp.Transform.Position = foundation.Transform.Position;
        shell.Host.Step(2);
    }

    public ShellWorld Shell { get; }
    public HeadlessHost Host => Shell.Host;
    public FakeRewardPanel Panel { get; }
    public BattleManager Manager => BattleManager.Instance;

    /// <summary>Puts <paramref name="count"/> soldiers of <paramref name="unitId"/> into troop <paramref name="troop"/> through the pool.</summary>
    public void Recruit(int unitId, int count, int troop)
    {
        Manager.FreeTroopController!.AddSoldierNum(unitId, count);
        for (var i = 0; i < count; i++) Manager.AddNumInTroop(troop, unitId);
    }

    /// <summary>Selects and enters the level, and steps until its battle runs and the loading screen has gone.</summary>
    public void Enter(int level)
    {
        Manager.SetNowSelectLevel(level);
        Assert.True(Manager.EnterBattleLevel(Game.Data.DataLoader.Instance.GetBattleSceneName(level)));
        Host.RunUntil(() => BattleManager.IsBattleLevel && BattleManager.IsBattle, 600, "the level to start its battle");
        Host.RunUntil(() => SceneManager.GetSceneByName(GameScenes.LoadingBattle) == null, 300, "the battle loading screen to go");
    }

    /// <summary>Walks the avatar towards <paramref name="goal"/> at its walking pace for one frame, then steps.</summary>
    public void WalkTowards(Vector3 goal)
    {
        var avatar = Manager.Player;
        var controller = avatar?.GetComponent<CharacterController>();
        if (avatar != null && controller != null && controller.Enabled && avatar.ActiveInHierarchy)
        {
            var to = goal - avatar.Transform.Position;
            to.Y = 0f;
            if (to.Length() > 0.5f) controller.Move(Vector3.Normalize(to) * 4f * Host.FrameTime + new Vector3(0f, -0.5f * Host.FrameTime, 0f));
        }
        Host.Step();
    }

    public void Dispose() => Shell.Dispose();
}
