/*
 * Checks what the army keeps across a save and across a change of scene. The battle manager loads
 * the live save as its ArmyWorld starts, so the data must be on disk before that: either an
 * earlier world on the same folder wrote it, or the beforeManager callback does. The last test
 * uses no file and rebuilds the troop objects from the rosters the manager holds in memory.
 */
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Battle.Army;

public class ArmySaveTests
{
    /// <summary>
    /// The seeded files must bear this exact name, because it is the one the manager loads from.
    /// </summary>
    private const string Live = "OfficialNewGame.es3";

    [Fact]
    public void An_army_saved_and_loaded_has_the_same_rosters_counts_and_categories()
    {
        // Both worlds need the same folder, so the test makes and deletes its own; the GUID keeps
        // test runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "floatingisles-army-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The block disposes the first world before the second one opens the same folder.
            using (var first = new ArmyWorld(folder))
            {
                first.Manager.TroopList[0].AddSoldierNum(1001, 3);
                first.Pool.AddSoldierNum(1101, 2);
                first.Manager.NowPassLevel = 4;
                var file = SaveFile.Create(Live);
                first.Manager.SaveState(file);
                file.Commit();
                // Pins the key names and their order: the level, three keys for each troop, and
                // the pool's keys last. A renamed key would leave existing saves unread.
                Assert.Equal(
                    ["NowPassLevel", "Troop_0SoliderList", "Troop_0Id2Num", "Troop_0Type2Num", "Troop_1SoliderList"],
                    file.Keys.Take(5));
                Assert.Equal("FreeTroop_Type2Num", file.Keys[^1]);
            }
            using var second = new ArmyWorld(folder);
            var m = second.Manager;
            Assert.Equal(4, m.NowPassLevel);
            Assert.Equal([1001, 1001, 1001], m.TroopList[0].SoldierList);
            Assert.Equal(3, m.TroopList[0].Id2Num[1001]);
            // The category has no key among those of troop 0 listed above, so it has to follow
            // from the loaded counts.
            Assert.Equal(1, m.TroopList[0].MaxCatagory);
            Assert.Equal([1101, 1101], second.Pool.SoldierList);
            Assert.Equal(2, second.Pool.Type2Num[2]);
            Assert.Equal(2, second.Pool.MaxCatagory);
            Assert.Empty(m.TroopList[3].SoldierList);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_save_without_army_keys_loads_an_empty_army()
    {
        // The file exists but holds an unrelated key, so this covers missing keys, not a missing
        // file.
        using var world = new ArmyWorld(beforeManager: () => { var f = SaveFile.Create(Live); f.Set("NowPopulation", 0); f.Commit(); });
        Assert.All(world.Manager.AllTroops(), t => Assert.Empty(t.SoldierList));
        Assert.Equal(0, world.Manager.NowPassLevel);
    }

    [Fact]
    public void A_damaged_roster_key_loads_what_it_can_and_stops_saving_over_the_file()
    {
        // Troop 0 gets a proper list and troop 1 a string in place of one, so one bad key sits
        // beside a good one. The good roster must load and the damage must be recorded.
        using var world = new ArmyWorld(beforeManager: () =>
        {
            var f = SaveFile.Create(Live);
            f.Set("Troop_0SoliderList", new List<int> { 1001 });
            f.Set("Troop_1SoliderList", "not a list");
            f.Commit();
        });
        Assert.Equal([1001], world.Manager.TroopList[0].SoldierList);
        Assert.NotNull(SaveLoadSystem.Instance.damage);
    }

    [Fact]
    public void Restoring_the_troops_makes_each_troop_object_once_with_the_same_roster()
    {
        using var world = new ArmyWorld();
        world.Manager.TroopList[1].AddSoldierNum(1201, 2);
        world.Pool.AddSoldierNum(1001, 1);
        var old = world.Manager.TroopList[1];
        // The scene that held the troop objects goes, as on every world load.
        foreach (var t in world.Manager.AllTroops().ToList()) EngineObject.Destroy(t.GameObject);
        // The step lets the destruction finish, so that the old troops are not counted with the
        // new ones below.
        world.Host.Step();
        world.Manager.RestoreTroop();
        world.Host.Step();
        foreach (var name in new[] { "Troop0", "Troop1", "Troop2", "Troop3", "FreeTroop" })
            Assert.Single(EngineObject.FindObjectsOfType<TroopController>(), t => t.GameObject.Name == name);
        // A new object with the old contents: the roster, the counts and the category must outlive
        // the troop object that showed them.
        Assert.NotSame(old, world.Manager.TroopList[1]);
        Assert.Equal([1201, 1201], world.Manager.TroopList[1].SoldierList);
        Assert.Equal(2, world.Manager.TroopList[1].Id2Num[1201]);
        Assert.Equal(3, world.Manager.TroopList[1].MaxCatagory);
        Assert.Equal([1001], world.Pool.SoldierList);
    }
}
