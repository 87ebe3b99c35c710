/*
 * Covers the troops' bookkeeping by unit id: the ordered SoldierList, the counts per id and per
 * category, and the leading category drawn from them. The tests call the troops and the manager
 * directly, without a battle, so no soldier objects are involved. Changes to the lists and counts
 * show at once, except for emptying the whole pool, which needs frames to pass.
 */
using Game.Battle;

namespace Game.Tests.Battle.Army;

public class TroopCountTests
{
    private const int Spear = 1001;   // category 1
    private const int Slinger = 1101; // category 2
    private const int Rider = 1201;   // category 3

    [Fact]
    public void The_most_populated_category_keeps_the_earlier_one_on_a_tie()
    {
        using var world = new ArmyWorld();
        var troop = world.Manager.TroopList[1];
        troop.AddSoldierNum(Slinger, 5);
        troop.AddSoldierNum(Rider, 5);
        // Five against five is a tie, so category 2 wins over 3. One slinger fewer makes it 4
        // against 5, and category 3 takes over.
        Assert.Equal(2, troop.GetMaxCatagory());
        troop.DeleteSoldierNum(Slinger);
        Assert.Equal(3, troop.GetMaxCatagory());
        Assert.Equal([Slinger, Slinger, Slinger, Slinger, Rider, Rider, Rider, Rider, Rider], troop.SoldierList);
        Assert.Equal(4, troop.Id2Num[Slinger]);
        // Riders count 2 population each.
        Assert.Equal(4 * 1 + 5 * 2, troop.GetPopulation());
    }

    [Fact]
    public void Deleting_an_id_the_troop_does_not_hold_zeroes_its_count_and_lowers_its_category()
    {
        using var world = new ArmyWorld();
        var troop = world.Manager.TroopList[0];
        troop.DeleteSoldierNum(Spear);
        Assert.Equal(0, troop.Id2Num[Spear]);
        // The id count stops at 0 while the category count drops below it, so after such a call
        // the two need not agree.
        Assert.Equal(-1, troop.Type2Num[1]);
        Assert.Equal(1, troop.MaxCatagory);
        Assert.Empty(troop.SoldierList);
    }

    [Fact]
    public void Replacing_a_unit_moves_its_entries_and_count_to_the_successor()
    {
        using var world = new ArmyWorld();
        var troop = world.Manager.TroopList[2];
        troop.AddSoldierNum(Spear, 2);
        troop.AddSoldierNum(Slinger, 1);
        troop.AddSoldierNum(Spear, 1);
        troop.ReplaceSoldierNum(Spear, 1002);
        // Entries are swapped in place: the slinger keeps its position between the second and
        // third spear. Both ids are of category 1, so that count stays at 3.
        Assert.Equal([1002, 1002, Slinger, 1002], troop.SoldierList);
        Assert.Equal(3, troop.Id2Num[1002]);
        Assert.Equal(0, troop.Id2Num[Spear]);
        Assert.Equal(3, troop.Type2Num[1]);
    }

    [Fact]
    public void Moving_a_soldier_outside_a_battle_changes_only_the_rosters()
    {
        using var world = new ArmyWorld();
        world.Pool.AddSoldierNum(Spear, 3);
        // Takes one from the pool as it adds one to the troop: the pool goes from 3 to 2, and back
        // to 3 when the soldier is freed.
        world.Manager.AddNumInTroop(2, Spear);
        Assert.Equal([Spear], world.Manager.TroopList[2].SoldierList);
        Assert.Equal(2, world.Pool.Id2Num[Spear]);
        world.Manager.FreeNumInTroop(2, Spear);
        Assert.Empty(world.Manager.TroopList[2].SoldierList);
        Assert.Equal(3, world.Pool.SoldierList.Count);
        Assert.All(world.Manager.AllTroops(), t => Assert.Empty(t.soliders));
    }

    [Fact]
    public void Discarding_the_pool_outside_a_battle_empties_it_over_a_few_frames()
    {
        using var world = new ArmyWorld();
        world.Pool.AddSoldierNum(Spear, 2);
        world.Pool.AddSoldierNum(Slinger, 1);
        world.Manager.DestroyFreeSoldier(Slinger);
        // Discarding one id takes effect within the call, so no step is needed before this check,
        // unlike DestroyFree below.
        Assert.Equal([Spear, Spear], world.Pool.SoldierList);
        world.Manager.DestroyFree();
        world.Host.Step(6);
        Assert.Empty(world.Pool.SoldierList);
        Assert.Equal(0, world.Pool.Id2Num[Spear]);
    }
}
