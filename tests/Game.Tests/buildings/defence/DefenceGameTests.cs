/*
 * Plays the defences through the same screens the player uses, inside a full game. BuyWall and
 * BuyTower press the purchase screen and return the finished object, and LevelUp presses a row of
 * the open upgrade screen. The wall comes first, since towers are refused without it. Several
 * tests then restart the game and compare the restored wall, towers and levels with those from
 * before. DefenceManager holds the current wall and the tower foundations throughout.
 */
using Engine;
using Engine.Navigation;
using Game.Buildings;
using Game.Shell;
using Game.Tests.Shell.UI;

namespace Game.Tests.Buildings.Defence;

/// <summary>The defences in the whole game: buying the wall and towers on the main island, levelling them, a restart.</summary>
public class DefenceGameTests
{
    public const int WallTech = 10007;
    /// <summary>
    /// Enough research for the wall and the towers bought here; the test that advances to the stone
    /// wall adds 20007.
    /// </summary>
    public static readonly int[] Techs = [.. BuildingGame.StartTechs, WallTech, 30004, 30007];

    /// <summary>
    /// Looked up at each use and not stored, because a restart replaces the manager and an old
    /// reference would show the former game.
    /// </summary>
    private static DefenceManager Registry => DefenceManager.Existing!;

    private static BuyBuildingUI Screen(BuildingGame game) => game.BuyScreen;

    /// <summary>
    /// The caller must have given the techs and resources, or the empty-reason check fails. The
    /// wall arrives through a scene load, so the method waits until it is registered and placing
    /// has ended, then steps twice before handing it over.
    /// </summary>
    internal static DefenceWall BuyWall(BuildingGame game)
    {
        UIManager.Instance.SetUpBuyBuildingInfo(Registry.defenceWallBuildingBase!);
        Assert.Equal("", Screen(game).Reason);
        Screen(game).BuyBuilding();
        game.Host.RunUntil(() => Registry.defenceWall.Alive() && !Registry.IsPlacingWall, 200, "the wall's scene to load");
        game.Host.Step(2);
        return Registry.defenceWall!;
    }

    /// <summary>
    /// Needs a standing wall. The slot is an index into the tower foundations, and the tower is
    /// there after two steps, without the scene wait of BuyWall.
    /// </summary>
    internal static DefenceTower BuyTower(BuildingGame game, int slot)
    {
        var foundation = Registry.towerBases[slot];
        UIManager.Instance.SetUpBuyBuildingInfo(foundation);
        Assert.Equal("", Screen(game).Reason);
        Screen(game).BuyBuilding();
        game.Host.Step(2);
        Assert.True(foundation.IsBought);
        return foundation.defenceTower!;
    }

    private static void LevelUp(BuildingGame game, int row)
    {
        // The stock is filled before each press, so the price never stops an upgrade, and loops
        // that press until the top level come to an end. An upgrade screen must be open, as the
        // row is looked up in it.
        game.GiveAll(100000);
        game.UpgradeScreen.ComponentUIList[row].GetLevelUp();
    }

    [Fact]
    public void A_tower_waits_for_the_wall_and_nothing_is_taken_for_trying()
    {
        using var game = BuildingGame.NewGame(Techs);
        game.GiveAll(5000);
        var foundation = Registry.towerBases[0];
        // A copy is taken, because comparing the live dictionary with itself would pass whatever
        // was spent.
        var before = PlayDataManager.Instance.ResourceStorage.ToDictionary(kv => kv.Key, kv => kv.Value);

        UIManager.Instance.SetUpBuyBuildingInfo(foundation);
        Assert.Equal(BuyBuildingUI.NoWall, Screen(game).Reason);
        Assert.False(Screen(game).BuyButton!.Interactable);
        Screen(game).BuyBuilding();
        // Flag and button are forced on, so the refusal has to come from BuyBuilding and not from
        // a disabled button.
        Screen(game).isDefenceTower = true;
        Screen(game).BuyButton!.Interactable = true; // even a press that gets through is refused
        Screen(game).BuyBuilding();
        game.Host.Step(2);

        Assert.False(foundation.IsBought);
        Assert.Equal(before, PlayDataManager.Instance.ResourceStorage);
        Screen(game).CloseUI();
    }

    [Fact]
    public void The_bought_wall_closes_the_base_with_gates_enemies_cannot_cross()
    {
        using var game = BuildingGame.NewGame(Techs);
        game.GiveAll(5000);
        var foundation = Registry.defenceWallBuildingBase!;
        Assert.True(foundation.GameObject.ActiveInHierarchy);

        var wall = BuyWall(game);

        Assert.False(foundation.GameObject.ActiveInHierarchy);
        Assert.Equal(20, wall.defenceWallComponents.Count);
        // The sheet's 600, times the wall health bonus the researched techs give.
        var health = 600f * Game.Shell.BuffManager.Instance.GetDefenceBuildingHealthBuff();
        Assert.All(wall.defenceWallComponents, s => Assert.Equal(health, s.basicProperty!.maxHealth));
        // Each segment must also be known to the registry as a wall piece.
        Assert.Equal(wall.defenceWallComponents.Count, Registry.DefenceWallPieces.Count());
        Assert.Equal(4, wall.GetComponentsInChildren<WallGate>(true).Count);
        Assert.Equal(4, NavMeshManager.Instance.Sources.Count(s => s.Area == NavMeshManager.GateArea));

        // From outside the east gate to the camp's middle: workers walk through, enemies find no way in.
        var centre = wall.Transform.Position;
        var outside = centre + new System.Numerics.Vector3(15f, 0f, 0f);
        var inside = centre + new System.Numerics.Vector3(0f, 0f, 2f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(outside, inside, NavMesh.AllAreas, path));
        // The status is checked before the next call, because the same path object is filled again
        // for the enemies.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The return value is left aside and the status decides, since a path that ends at the
        // gate would be partial but still a path.
        NavMesh.CalculatePath(outside, inside, Game.Battle.AIAgent.EnemyAreaMask, path);
        Assert.NotEqual(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Wall_towers_levels_and_knife_rests_come_back_after_a_restart()
    {
        using var game = BuildingGame.NewGame(Techs);
        game.GiveAll(100000);
        var wall = BuyWall(game);
        var arrow = BuyTower(game, 0);
        var ballista = BuyTower(game, 4);
        Assert.IsType<Ballista>(ballista.GetComponent<Ballista>());
        var arrowAttack = arrow.originDefenceTowerArrowAttack;

        // Opening the tower's screen makes it the registry's current tower and fills the rows that
        // LevelUp presses.
        arrow.CreateUI();
        Assert.Same(arrow, Registry.curTower);
        LevelUp(game, 0);
        LevelUp(game, 0);
        // The two levels together add 9 to the attack; the same sum is expected after the restart.
        Assert.Equal(arrowAttack + 9, arrow.basicProperty!.attack);
        game.UpgradeScreen.CloseUI();

        wall.CreateUI();
        Assert.False(game.UpgradeScreen.OpenConfirmDestoryUIButton!.Interactable);
        LevelUp(game, 0);
        LevelUp(game, 1);
        Assert.True(wall.knifeRestManager!.hasActivate);
        Assert.All(wall.knifeRestManager.knifeRests, t => Assert.True(t.GameObject.ActiveSelf));
        game.UpgradeScreen.CloseUI();
        var health = wall.defenceWallComponents.First().basicProperty!.maxHealth;
        // 660 is the sheet's 600 times 1.1, and the restored wall has to reach the same value.
        Assert.Equal(660f, health, 3);

        game.Restart();

        var back = Registry.defenceWall!;
        Assert.NotNull(back);
        Assert.Equal([1, 1, 0, 0], back.buildingComponents.Select(c => c.curLevel));
        Assert.True(back.knifeRestManager!.hasActivate);
        Assert.All(back.knifeRestManager.knifeRests, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.Equal(health, back.defenceWallComponents.First().basicProperty!.maxHealth, 3);
        // A destroyed engine object can still be a non-null reference, so it is turned into null
        // through Alive before the check.
        Assert.Null(Registry.defenceWallBuildingBase.Alive() ? Registry.defenceWallBuildingBase : null);
        var towers = Registry.towerBases.Where(b => b.IsBought).Select(b => b.defenceTower!).ToList();
        Assert.Equal(2, towers.Count);
        game.Host.Step(2);
        // Found by building id and not by position in the list; this works because the ballista
        // has a different id.
        var arrowBack = towers.Single(t => t.buildingId == arrow.buildingId);
        Assert.Equal([2, 0], arrowBack.buildingComponents.Select(c => c.curLevel));
        Assert.Equal(arrowAttack + 9, arrowBack.basicProperty!.attack);
        Assert.False(Registry.towerBases[1].IsBought);
    }

    [Fact]
    public void The_camp_destroyed_in_an_incursion_comes_back_whole_and_listening()
    {
        using var game = BuildingGame.NewGame(Techs);
        game.GiveAll(5000);
        Assert.True(game.Buy(game.FreeBases(Game.Buildings.BuildingManager.CampOriginId)[0]));
        var camp = game.Manager.camp!;
        var record = camp.basicProperty!;
        // The battle changes are raised by hand here, so the world's own battle manager makes way for a fake.
        if (Game.Battle.BattleManager.Current is { } real) EngineObject.Destroy(real.GameObject);
        var battle = new GameObject("Battle").AddComponent<FakeBattle>();
        game.Host.Step(2);

        record.curHealth = 0f;
        record.Dead();
        camp.GameObject.SetActive(false); // as the incursion hides what it destroyed
        // Raised while the camp is hidden, so its recovery must not depend on the object being
        // active.
        battle.Raise();
        camp.GameObject.SetActive(true);
        game.Host.Step();

        Assert.False(record.IsDead);
        Assert.True(camp.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.Equal(record.maxHealth, record.curHealth);
        // A second round shows that the camp still listens after being hidden and shown again.
        record.curHealth = 1f;
        battle.Raise();
        Assert.Equal(record.maxHealth, record.curHealth);
    }

    [Fact]
    public void A_wall_with_every_line_at_its_top_advances_into_the_stone_wall()
    {
        using var game = BuildingGame.NewGame([.. Techs, 20007]);
        game.GiveAll(100000);
        var wall = BuyWall(game);
        var tower = BuyTower(game, 0);
        wall.CreateUI();
        var screen = game.UpgradeScreen;
        Assert.Equal(4, screen.ComponentUIList.Count);
        // The loop runs over a copy, so the screen may change its list during the upgrades.
        // IndexOf needs the same row objects to stay in that list, or it would give -1.
        foreach (var row in screen.ComponentUIList.ToList())
            while (!row.IsMaxLevel()) LevelUp(game, screen.ComponentUIList.IndexOf(row));
        Assert.True(screen.AdvancedUI!.ActiveSelf);
        Assert.False(screen.Scroll!.GameObject.ActiveSelf);
        var advance = screen.AdvancedUI.GetComponent<BuildingAdvanceUI>()!;
        Assert.True(advance.isDefenceWall);
        Assert.Equal(BuildingAdvanceUI.AdvanceText, advance.ButtonText!.Content);
        // Read only after the levelling, since LevelUp adds stone with each press and would hide
        // the 500 the advance costs.
        var stone = PlayDataManager.Instance.ResourceStorage["石头"];

        advance.BuyAdvance();
        // Waits for both halves of the exchange: the new wall is registered and the old one is
        // gone. Checking the registry alone could catch the moment when both exist.
        game.Host.RunUntil(() => Registry.defenceWall.Alive() && Registry.defenceWall.buildingId == 20401 && !wall.Alive(), 200, "the stone wall");
        game.Host.Step(2);

        var next = Registry.defenceWall!;
        Assert.Equal(stone - 500, PlayDataManager.Instance.ResourceStorage["石头"]);
        // Levels are not carried over: the stone wall starts each line at 0, with its own base
        // health of 1100.
        Assert.All(next.buildingComponents, c => Assert.Equal(0, c.curLevel));
        Assert.All(next.defenceWallComponents, s => Assert.Equal(1100f * BuffManager.Instance.GetDefenceBuildingHealthBuff(), s.basicProperty!.maxHealth, 2));
        // Towers must keep running through the change of walls.
        Assert.True(tower.IsStarted && tower.GameObject.ActiveSelf);

        game.Restart();
        Assert.Equal(20401, Registry.defenceWall!.buildingId);
        Assert.Single(Registry.towerBases, b => b.IsBought);
    }

    [Fact]
    public void A_saved_wall_that_cannot_come_back_is_reported_and_kept_in_the_save()
    {
        using var game = BuildingGame.NewGame(Techs);
        var file = Engine.Storage.SaveFile.Open(Game.Tests.Shell.ShellWorld.LiveFile);
        // Plants a wall id that cannot be restored, with a line level and the knife rest flag, and
        // a tower entry at a position of its own. Together they are the data a failed load could
        // lose.
        file.Set(BuildingSave.DefenceWallKey, 99999);
        file.Set("99999_0", 2);
        file.Set(KnifeRestManager.KnifeRestKey, true);
        file.Set(DefenceManager.DefenceTowersKey, new Dictionary<string, List<int>> { ["(1.00, 2.00, 3.00)"] = [1] });
        file.Commit();
        // Capturing starts before the restart, because the error is logged during the load.
        using var log = Log.Capture();

        game.Restart();
        // Saving after the failed load is the critical step: writing out only what stands in the
        // world would wipe the unread entries.
        game.Shell.System.Save();

        Assert.Contains(log.Errors, e => e.Contains("defence wall", StringComparison.Ordinal));
        Assert.Null(Registry.defenceWall);
        // Opened anew, so the checks see what was written and not the earlier file object with its
        // own values.
        var saved = Engine.Storage.SaveFile.Open(Game.Tests.Shell.ShellWorld.LiveFile);
        Assert.Equal(99999, saved.Get<int>(BuildingSave.DefenceWallKey));
        Assert.Equal(2, saved.Get<int>("99999_0"));
        Assert.True(saved.HasKey(KnifeRestManager.KnifeRestKey));
        Assert.Equal([1], saved.Get<Dictionary<string, List<int>>>(DefenceManager.DefenceTowersKey)["(1.00, 2.00, 3.00)"]);
    }
}
