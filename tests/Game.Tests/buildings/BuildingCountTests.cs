/*
 * Checks that the building manager's counts and the bonus registry agree with the buildings
 * standing in the world through purchases, advances, demolitions, saves and restarts. Each test
 * starts its own BuildingGame and mostly plays through its screen moves, calling a building or
 * screen directly where it has to stop halfway through a move. The random test compares the counts
 * after each completed move; the others compare registry text, saved counts and resource totals.
 */
using Engine;
using Engine.Storage;
using Game.Buildings;
using Game.Shell;

namespace Game.Tests.Buildings;

public class BuildingCountTests
{
    /// <summary>
    /// Ids the tests buy. Each needs a free foundation in a new game, since the registry test takes
    /// FreeBases(id)[0] without looking.
    /// </summary>
    private static readonly int[] Offered = [10101, 10102, 10103, 10201];

    /// <summary>
    /// Holds two tables against the placed buildings: allBuildingNum counts per exact id,
    /// curBuildingNum per head of an upgrade chain. With one farm 10102 advanced to 20102, the
    /// first must give 1 for 20102 and the second 1 for 10102.
    /// </summary>
    private static void AssertCountsMatchTheWorld(BuildingGame game, string after)
    {
        var placed = game.Placed();
        // Zero entries are dropped because the manager can keep an id at 0 after its last building
        // has gone, while Placed lists only ids that have a building.
        var counted = game.Manager.allBuildingNum.Where(kv => kv.Value != 0).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.True(placed.OrderBy(kv => kv.Key).SequenceEqual(counted.OrderBy(kv => kv.Key)),
            $"after {after}: placed {string.Join(",", placed)} but allBuildingNum {string.Join(",", counted)}");
        foreach (var (head, chain) in game.Manager.buildLink)
        {
            var inChain = placed.Where(kv => chain.Contains(kv.Key)).Sum(kv => kv.Value);
            Assert.True(inChain == game.Manager.curBuildingNum.GetValueOrDefault(head), $"after {after}: chain {head} has {inChain} placed, curBuildingNum says {game.Manager.curBuildingNum.GetValueOrDefault(head)}");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Random_purchases_advances_demolishes_and_restarts_keep_the_counts_equal_to_the_placed_buildings(int seed)
    {
        // The seed fixes the sequence of moves, so a failing case can be replayed.
        var rng = new Random(seed);
        using var game = BuildingGame.NewGame();
        for (var step = 0; step < 14; step++)
        {
            // Topped up at each step, because Buy throws when the buy button is not interactable.
            game.GiveAll(100000);
            var standing = game.Manager.allBuildings.Where(b => b.Alive() && !b.IsDestroy && !b.IsDemolished).ToList();
            // Rolls 0 to 4 buy, 5 and 6 advance, 7 and 8 demolish, and 9 restarts. With nothing
            // standing, each roll buys.
            var roll = rng.Next(10);
            string what;
            if (roll < 5 || standing.Count == 0)
            {
                var id = Offered[rng.Next(Offered.Length)];
                var free = game.FreeBases(id);
                // A skipped step still uses up one of the 14 and runs no check, as nothing has
                // changed.
                if (free.Count == 0) continue;
                game.Buy(free[rng.Next(free.Count)]);
                what = "buying " + id;
            }
            else if (roll < 7)
            {
                var b = standing[rng.Next(standing.Count)];
                if (b.nextBuilding <= 0) continue;
                game.LevelAll(b);
                game.Advance(b);
                what = "advancing " + b.buildingId;
            }
            else if (roll < 9)
            {
                var b = standing[rng.Next(standing.Count)];
                game.Demolish(b);
                what = "demolishing " + b.buildingId;
            }
            else
            {
                game.Restart();
                what = "a restart";
            }
            AssertCountsMatchTheWorld(game, what);
        }
        game.Restart();
        AssertCountsMatchTheWorld(game, "the last restart");
    }

    /// <summary>
    /// Saves the buff registry under the given name and returns the file's text, so two states can
    /// be compared as strings. Commit comes first because the text is read back from disk.
    /// </summary>
    private static string Registry(string name)
    {
        var file = SaveFile.Create(name);
        BuffManager.Instance.SaveState(file);
        file.Commit();
        return File.ReadAllText(file.FullPath);
    }

    [Fact]
    public void Levelling_every_line_and_then_demolishing_returns_the_bonus_registry_to_its_start()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(100000);
        var before = Registry("before.es3");
        foreach (var id in Offered) Assert.True(game.Buy(game.FreeBases(id)[0]));
        foreach (var b in game.Manager.allBuildings.ToList()) game.LevelAll(b);
        // Without this the final comparison would also pass if levelling had never touched the
        // registry.
        Assert.NotEqual(before, Registry("levelled.es3"));
        // Loops over a copy, since demolishing takes entries out of allBuildings and would break a
        // loop over the live list.
        foreach (var b in game.Manager.allBuildings.ToList()) game.Demolish(b);
        Assert.Empty(game.Manager.allBuildings);
        Assert.Equal(before, Registry("after.es3"));
        // The foundations show again for the next purchase.
        foreach (var id in Offered) Assert.Equal(3 - (id == 10201 ? 1 : 0), game.FreeBases(id).Count);
    }

    [Fact]
    public void A_save_in_the_middle_of_an_advance_or_a_demolish_keeps_every_building_once()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(100000);
        Assert.True(game.Buy(game.FreeBases(10102)[0]));
        Assert.True(game.Buy(game.FreeBases(10101)[0]));
        var farm = game.Manager.allBuildings.Single(b => b.buildingId == 10102);
        var lumber = game.Manager.allBuildings.Single(b => b.buildingId == 10101);
        game.LevelAll(farm);
        // Called on the buildings themselves, because game.Advance and game.Demolish step the host
        // and would leave no halfway state to save.
        farm.Advanced();
        lumber.DestoryThisBuilding();
        // Both changes are under way: the successor's scene loads, the demolished scene unloads.
        game.Shell.System.Save();
        var saved = game.Shell.Live().Get<Dictionary<int, int>>(BuildingManager.AllBuildingNumKey);
        // Until the successor stands, the farm is saved under its old id alone, while the
        // demolished 10101 is already gone from the counts.
        Assert.Equal(1, saved[10102]);
        Assert.Equal(0, saved.GetValueOrDefault(10101));
        Assert.Equal(0, saved.GetValueOrDefault(20102));
        game.Host.RunUntil(() => !game.Manager.IsPlacing && !farm.Alive(), 200, "the advance to finish");
        game.Shell.System.Save();
        saved = game.Shell.Live().Get<Dictionary<int, int>>(BuildingManager.AllBuildingNumKey);
        // The count has moved from the old id to the new one, and 10102 stays as a key with 0.
        Assert.Equal((0, 1), (saved[10102], saved[20102]));
        game.Restart();
        Assert.Equal([20102], game.Manager.allBuildings.Select(b => b.buildingId));
    }

    [Fact]
    public void A_second_press_of_buy_or_advance_while_the_scene_loads_pays_and_places_nothing_more()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(1000);
        var foundation = game.FreeBases(10102)[0];
        UIManager.Instance.SetUpBuyBuildingInfo(foundation);
        var screen = game.BuyScreen;
        screen.BuyBuilding();
        // Read after the first press has paid, so an equal value after the second shows that
        // nothing more was taken.
        var wood = PlayDataManager.Instance.GetResourceNum("木材");
        screen.BuyBuilding();
        Assert.Equal(wood, PlayDataManager.Instance.GetResourceNum("木材"));
        game.Host.RunUntil(() => !game.Manager.IsPlacing, 100, "the farm to load");
        game.Host.Step(2);
        Assert.Single(game.Manager.allBuildings);

        var farm = game.Manager.allBuildings[0];
        game.LevelAll(farm);
        // With plenty in stock, a refused second advance cannot be put down to a lack of
        // resources.
        game.GiveAll(100000);
        UIManager.Instance.SetUpBuildingUpGradeInfo(farm);
        var advance = game.UpgradeScreen.AdvancedUI!.GetComponent<BuildingAdvanceUI>()!;
        advance.SetUpInfo(farm);
        advance.BuyAdvance();
        var stone = PlayDataManager.Instance.GetResourceNum("石头");
        advance.BuyAdvance();
        // Goes past the screen, so the building itself has to ignore an advance that is already
        // running.
        farm.Advanced();
        Assert.Equal(stone, PlayDataManager.Instance.GetResourceNum("石头"));
        game.Host.RunUntil(() => !game.Manager.IsPlacing && !farm.Alive(), 200, "the advance to finish");
        Assert.Equal([20102], game.Manager.allBuildings.Select(b => b.buildingId));
        Assert.Equal(1, game.Manager.curBuildingNum[10102]);
    }
}
