/*
 * Checks the shipped sheets, layout and scenes against each other, so that a gap in the data fails
 * here and not in play. Both tests start from the main island's slots and follow the ids found
 * there through DataLoader to scenes, battle units and missiles. Walls are really built in a
 * DefenceWorld, while towers are checked by their data alone.
 */
using Engine;
using Game.Battle;
using Game.Buildings;
using Game.Data;
using Game.IslandWorld;

namespace Game.Tests.Buildings.Defence;

/// <summary>The shipped defences: every wall of the chain builds on the main island's slot, every tower slot has a tower that can shoot.</summary>
public class DefenceContentTests
{
    [Fact]
    public void Every_wall_of_the_chain_builds_a_closed_ring_with_its_gates_and_traps()
    {
        using var w = new DefenceWorld();
        DefenceScenes.Register(w.World);
        var data = DataLoader.Instance;
        var slot = WorldLayoutLoader.Shipped.Find(WorldScenes.MainIslandScene)!.Slots.DefenceWall!;
        var head = data.GetBuildingBaseCanBuildID(slot.BuildingBaseId);
        var chain = new List<int>();
        // Follows the sheet from the slot's first wall to its successors and stops at the first id
        // that is not positive. The exact list is compared next, so a broken link cannot shorten
        // the test unnoticed.
        for (var id = head; id > 0; id = data.GetBuildingNextBuildingFromSheet(id)) chain.Add(id);
        Assert.Equal([10401, 20401, 30401], chain);
        foreach (var id in chain)
        {
            var scene = data.GetBuildingPrefabNameFromSheet(id);
            Assert.True(w.World.Scenes.IsRegistered(scene), $"no scene {scene}");
            var wall = w.Wall(id);
            Assert.True(wall.defenceWallComponents.Count >= 12, $"wall {id}: {wall.defenceWallComponents.Count} segments");
            Assert.Equal(slot.Gates.Count, wall.GetComponentsInChildren<WallGate>(true).Count);
            // Each segment has its own knife rest, so the two counts must agree.
            Assert.Equal(wall.defenceWallComponents.Count, wall.knifeRestManager!.knifeRests.Count);
            Assert.NotEmpty(wall.buildingComponents);
            Assert.True(data.GetUnitHealthFromSheet(wall.battleUnitId) > 0, $"wall {id} has no segment unit");
            // The wall is removed and a frame run, so the next wall of the chain does not stand
            // among the pieces of this one.
            EngineObject.Destroy(wall.GameObject);
            w.Host.Step();
        }
    }

    [Fact]
    public void Every_tower_slot_offers_a_tower_with_a_missile_and_a_tree()
    {
        using var w = new DefenceWorld();
        var data = DataLoader.Instance;
        var towers = WorldLayoutLoader.Shipped.Find(WorldScenes.MainIslandScene)!.Slots.Towers;
        Assert.Equal(6, towers.Count);
        Assert.NotNull(BattleTrees.Load(BattleTrees.Tower));
        foreach (var t in towers)
        {
            // The chain runs from building id to battle unit, from there to the missile model, and
            // then to a registered template. Range and attack speed must both be above 0 for the
            // tower to shoot.
            var unit = data.GetBuildingBattlePropertyIdFromSheet(t.BuildingId);
            Assert.True(unit > 0, $"tower {t.BuildingId} has no battle unit");
            Assert.True(data.GetUnitRangeFromSheet(unit) > 0 && data.GetUnitAttackSpeedFromSheet(unit) > 0, $"tower {t.BuildingId} cannot shoot");
            Assert.True(w.World.Resources.HasTemplate(MissileTemplates.PathOf(data.GetUnitBulletModelFromSheet(unit))), $"tower {t.BuildingId} has no missile");
            Assert.NotEmpty(BuildingComponent.LinesOf(t.BuildingId));
        }
    }
}
