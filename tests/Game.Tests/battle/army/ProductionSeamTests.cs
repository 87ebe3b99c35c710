/*
 * Checks both directions between the army and soldier production, with FakeProduction recording
 * what it is told. The production object is added after the battle manager already runs, so the
 * steps that follow it are needed for the two to connect before anything is counted or raised.
 */
using Engine;
using Game.Battle;

namespace Game.Tests.Battle.Army;

public class ProductionSeamTests
{
    [Fact]
    public void The_army_tells_production_of_every_count_change_and_of_each_soldier_gone()
    {
        using var world = new ArmyWorld();
        var production = new GameObject("UnitProduceManager").AddComponent<FakeProduction>();
        world.Host.Step(2);
        world.Pool.AddSoldierNum(1001, 3);
        // Three soldiers added in one call give one notice, not three.
        Assert.Equal(1, production.ArmyUpdates);
        world.Manager.DestroyFreeSoldier(1001);
        Assert.Equal([1001], production.Deleted);
        Assert.Equal(2, production.ArmyUpdates);
    }

    [Fact]
    public void A_full_level_notice_from_production_that_came_later_replaces_the_unit_once_its_tech_is_in()
    {
        using var world = new ArmyWorld();
        world.Manager.TroopList[0].AddSoldierNum(1001, 2);
        world.Pool.AddSoldierNum(1001, 1);
        var science = new GameObject("ScienceSystemManager").AddComponent<Game.Progression.ScienceSystemManager>();
        // Unlocks the tech that the successor 1002 needs, not that of 1001; the replacement
        // depends on it.
        science.UnLockedScience.Add(Game.Data.DataLoader.Instance.GetUniNeedTechFromSheet(1002));
        var production = new GameObject("UnitProduceManager").AddComponent<FakeProduction>();
        world.Host.Step(3);
        production.FullLevel(1001);
        Assert.Equal([1002, 1002], world.Manager.TroopList[0].SoldierList);
        Assert.Equal([1002], world.Pool.SoldierList);
    }
}
