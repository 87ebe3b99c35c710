/*
 * Checks what buying an island changes in the running world and that the set of bought islands
 * survives a save. The first test replays the purchase's world steps by hand on WorldFixture,
 * without the panel or payment, then inspects markers and bridges. The second starts from a save
 * that lists two islands, adds one in memory and reads the written file back.
 */
using Engine;
using Engine.Particles;
using Engine.Physics;
using Game.Data;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.IslandWorld;

public sealed class IslandPurchaseEffectsTests
{
    [Fact]
    public void After_a_purchase_the_islands_markers_go_and_its_bridges_from_bought_islands_show()
    {
        using var w = new WorldFixture();
        var x = "isLand_01";
        var root = WorldFixture.Root(x);
        var bridge = w.Islands.FindBridge("isLand_00", x)!;

        // The purchase's own steps on the island world, in their order.
        root.SetActive(true);
        foreach (var r in SceneManager.GetSceneByName(x)!.GetRootGameObjects()) w.Islands.ActiveTrigger(r.Transform);
        w.Islands.UpdateTrigger(x);
        w.Islands.BuyedIsland.Add(x);
        // The returned bridges are the ones now standing; afterwards BridgeList holds no bridge
        // leading to this island.
        var shown = w.Islands.ShowBridgesTo(x);
        w.Host.Step();

        Assert.Contains(bridge, shown);
        Assert.True(bridge.GameObject.ActiveSelf);
        // Island ids run one ahead of the number in the name: isLand_00 has id 1 and isLand_01 has
        // id 2, which the marker checks below rely on.
        Assert.DoesNotContain(w.Islands.BridgeList, b => b.GetOtherIslandName() == x);
        // No marker previews the bought island any more, and its own marker toward the main island is gone too.
        Assert.DoesNotContain(WorldFixture.Root("isLand_00").GetComponentsInChildren<Island>(includeInactive: true), m => m.islandId == 2);
        var own = root.GetComponentsInChildren<Island>(includeInactive: true);
        Assert.DoesNotContain(own, m => m.islandId == 1);
        Assert.NotEmpty(own);
        Assert.All(own, m => Assert.Contains(m, w.Islands.activeTriggers));
        Assert.All(own, m => Assert.True(m.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void The_bought_islands_are_saved_and_read_back_when_the_world_loads_again()
    {
        using (var w = new WorldFixture("isLand_00", "isLand_03"))
        {
            // The active state of each root shows that the saved set was applied during loading.
            Assert.True(WorldFixture.Root("isLand_03").ActiveSelf);
            Assert.False(WorldFixture.Root("isLand_01").ActiveSelf);
            w.Islands.BuyedIsland.Add("isLand_05");
            SaveLoadSystem.Instance.Save();
            var saved = SaveLoadSystem.Instance.OpenLiveForReading("test")!.Get<HashSet<string>>("BuyedIsland");
            // A HashSet has no fixed order, so the names are sorted before comparing.
            Assert.Equal(["isLand_00", "isLand_03", "isLand_05"], saved.Order());
        }
    }
}
