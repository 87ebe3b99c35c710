/*
 * Runs the shipped island world headless and checks how it starts and how island previews behave.
 * WorldFixture loads the world, then WalkInto puts the avatar inside a marker's volume and runs
 * two frames so that the trigger reacts. Entering raises the neighbouring island with its bridge,
 * air wall and purchase panel; leaving takes the last three away at once and lowers the island
 * over about half a second. IslandManager holds the shared state the tests read: the live markers,
 * the waiting bridges and the current marker.
 */
using Engine;
using Engine.Particles;
using Engine.Physics;
using Game.Data;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.IslandWorld;

public sealed class IslandWorldTests
{
    [Fact]
    public void A_new_game_shows_only_the_main_island_and_counts_every_island_scene_once()
    {
        using var w = new WorldFixture();
        var names = DataLoader.Instance.GetAllIslandNameFromSheet();
        Assert.Equal(49, names.Count);
        // count and all both equal the number of table rows, so a scene reported twice or not at
        // all would break the match, and load mode would not end properly.
        Assert.Equal(49, SaveLoadSystem.Instance.count);
        Assert.Equal(49, SaveLoadSystem.Instance.all);
        Assert.False(SaveLoadSystem.Instance.load);
        Assert.True(WorldFixture.Root("isLand_00").ActiveSelf);
        // The first name is the main island, the only one that shows in a new game.
        foreach (var name in names.Skip(1))
        {
            var root = WorldFixture.Root(name);
            Assert.False(root.ActiveSelf, name + " shows");
            Assert.Equal("Walkable", root.Tag);
        }
        // The main island's markers toward its neighbours are live; its bridges to them wait hidden.
        var markers = WorldFixture.Root("isLand_00").GetComponentsInChildren<Island>(includeInactive: true);
        Assert.Equal(4, markers.Count);
        Assert.All(markers, m => Assert.Contains(m, w.Islands.activeTriggers));
        var bridges = WorldFixture.Root("isLand_00").GetComponentsInChildren<Bridge>(includeInactive: true);
        Assert.Equal(4, bridges.Count);
        Assert.All(bridges, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.All(bridges, b => Assert.Contains(b, w.Islands.BridgeList));
    }

    [Fact]
    public void Entering_and_leaving_a_preview_volume_raises_and_lowers_the_island_with_its_bridge()
    {
        using var w = new WorldFixture();
        // Island id 2 is isLand_01, so this is the main island's marker toward that neighbour.
        var marker = WorldFixture.Marker("isLand_00", 2);
        var trigger = marker.islandTrigger!;
        var root = WorldFixture.Root("isLand_01");
        var bridge = w.Islands.FindBridge("isLand_00", "isLand_01")!;
        var airWall = trigger.airWallPrefab!;

        w.WalkInto(marker);
        Assert.True(root.ActiveSelf);
        // Only two frames have passed since the avatar entered, so the height is still growing;
        // 0.6 s later it is full.
        Assert.True(root.Transform.LocalScale.Y < 1f, "the island should be rising");
        Assert.True(bridge.GameObject.ActiveSelf);
        Assert.True(airWall.ActiveSelf);
        Assert.Same(marker, w.Islands.curIslandTrigger);
        Assert.True(w.Panel.GameObject.ActiveSelf);
        Assert.Equal("isLand_01", w.Panel.GetIslandName());
        // The panel's price must be that of the previewed island, looked up by the marker's id.
        Assert.Equal(DataLoader.Instance.GetIslandCostFromSheet(2).priceNum_1, w.Panel.isLandCost.priceNum_1);
        // The sparkle plays where the island rises, from one effect object made for this marker.
        var effect = trigger.GetComponent<IslandEffect>()!.IslandLoadedEffect!;
        Assert.Equal(root.Transform.Position, effect.Transform.Position);
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsPlaying);
        // The previewed island's own markers stay out of the way.
        Assert.All(root.GetComponentsInChildren<Island>(includeInactive: true), m => Assert.False(m.GameObject.ActiveInHierarchy));
        w.Host.StepSeconds(0.6f);
        Assert.Equal(1f, root.Transform.LocalScale.Y, 3);

        w.WalkAway();
        // Leaving keeps the effect object, so a later visit can play it again without making
        // another.
        Assert.Same(effect, trigger.GetComponent<IslandEffect>()!.IslandLoadedEffect);
        Assert.False(bridge.GameObject.ActiveSelf);
        Assert.False(airWall.ActiveSelf);
        Assert.False(w.Panel.GameObject.ActiveSelf);
        var box = trigger.GetComponent<BoxCollider>()!;
        // The volume stops being a trigger while the island sinks, and becomes one again only when
        // the island is hidden. At 0.4 s after leaving it is still off; by 0.55 s both changes
        // have happened.
        Assert.False(box.IsTrigger);
        Assert.True(root.ActiveSelf);
        w.Host.StepSeconds(0.4f);
        Assert.False(box.IsTrigger);
        w.Host.StepSeconds(0.15f);
        Assert.True(box.IsTrigger);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void No_preview_starts_during_a_battle()
    {
        using var w = new WorldFixture();
        // Set before the avatar moves, because the battle state matters at the moment the volume
        // is entered.
        BattleManager.IsBattle = true;
        var marker = WorldFixture.Marker("isLand_00", 2);
        w.WalkInto(marker);
        Assert.False(WorldFixture.Root("isLand_01").ActiveSelf);
        Assert.False(marker.islandTrigger!.airWallPrefab!.ActiveSelf);
        Assert.False(w.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_preview_shows_the_bridge_that_stands_between_the_two_islands()
    {
        // Find an island X reached by two bridges, from A and from B, where B's bridge came first in the list.
        var layout = Game.IslandWorld.WorldLayoutLoader.LoadFile(
            Path.Combine(AppInfo.FindContentRoot(), Game.IslandWorld.WorldLayoutLoader.RelativePath), out _);
        // Source islands are sorted by id, so B has the lowest id and A the next. For sources 2
        // and 5, B is 2 and A is 5. First throws if no island in the layout has two incoming
        // bridges.
        var triple = (from x in layout.Islands
                      let sources = layout.Islands.Where(i => i.Bridges.Any(b => b.OtherIslandId == x.Id)).OrderBy(i => i.Id).ToList()
                      where sources.Count >= 2
                      select (X: x, B: sources[0], A: sources[1])).First();
        // A is bought as well, so its root is active and its markers can be walked into.
        using var w = new WorldFixture("isLand_00", triple.A.Name);
        var first = w.Islands.BridgeList.First(b => b.GetOtherIslandName() == triple.X.Name);
        // Confirms the setup: searching the list by destination alone finds B's bridge, the wrong
        // one for a visitor on A.
        Assert.Equal(triple.B.Name, first.GetSelfIslandName());

        var marker = WorldFixture.Marker(triple.A.Name, triple.X.Id);
        w.WalkInto(marker);
        var between = w.Islands.FindBridge(triple.A.Name, triple.X.Name)!;
        Assert.True(between.GameObject.ActiveSelf);
        // Only the bridge matching both ends may show; one picked by destination alone would
        // appear on the wrong island.
        Assert.False(first.GameObject.ActiveSelf);
        // Moves the avatar to the middle of A, out of the preview volume; WalkAway would take it
        // to the main island instead.
        w.Avatar.Transform.Position = WorldFixture.Root(triple.A.Name).Transform.Position + new System.Numerics.Vector3(0f, 1.1f, 0f);
        w.Host.Step(2);
        Assert.False(between.GameObject.ActiveSelf);
    }
}
