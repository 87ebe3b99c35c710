/*
 * Checks that the navigation mesh follows the island world as islands are bought, shown and
 * unloaded. Positions from the layout are first snapped onto the mesh by OnMesh, since a path
 * query needs walkable end points, and then a path between them is calculated. Buy replays the
 * world side of a purchase and rebuilds the mesh for the new island last, after its root and
 * bridges are showing.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering;
using Game.Buildings;
using Game.IslandWorld;
using Game.Progression;

namespace Game.Tests.IslandWorld;

public sealed class WorldNavigationTests
{
    /// <summary>
    /// Returns the nearest mesh point within 2.5 units and fails the test when there is none, so
    /// callers can use the result directly.
    /// </summary>
    private static Vector3 OnMesh(Vector3 p)
    {
        Assert.True(NavMesh.SamplePosition(p, out var hit, 2.5f, NavMesh.AllAreas), $"no navigation mesh near {p}");
        return hit.Position;
    }

    private static NavMeshPathStatus PathStatus(Vector3 from, Vector3 to)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        return path.Status;
    }

    /// <summary>What the purchase does to the world, short of the panel and the wallet.</summary>
    private static void Buy(WorldFixture w, string island)
    {
        var root = WorldFixture.Root(island);
        root.SetActive(true);
        foreach (var r in SceneManager.GetSceneByName(island)!.GetRootGameObjects()) w.Islands.ActiveTrigger(r.Transform);
        w.Islands.UpdateTrigger(island);
        w.Islands.BuyedIsland.Add(island);
        w.Islands.ShowBridgesTo(island);
        w.Host.Step();
        // The rebuild comes after a frame has run with the island and its bridge active, so both
        // can be part of the walkable ground.
        NavMeshManager.Instance.UpdataNavMesh(root);
    }

    [Fact]
    public void Every_slot_of_the_main_island_is_reachable_from_the_camp()
    {
        using var w = new WorldFixture();
        var main = w.Layout.Islands[0];
        // Starts 3 units beside the camp along Z instead of at the camp's own position.
        var camp = OnMesh(main.ToWorld(main.Slots.Camp!.Position) + new Vector3(0f, 0f, -3f));
        var slots = main.Slots.AllFoundations().Select(f => f.Position)
            .Concat(main.Slots.Towers.Select(t => t.Position))
            .Concat(main.Slots.ResourcePoints.Select(p => p.Position))
            .Concat(main.Slots.PreySpawners.Select(p => p.Position))
            .Concat(main.Slots.Portals.Select(p => p.Position));
        foreach (var slot in slots)
            Assert.Equal(NavMeshPathStatus.PathComplete, PathStatus(camp, OnMesh(main.ToWorld(slot))));
    }

    [Fact]
    public void A_bought_neighbour_becomes_reachable_over_its_bridge()
    {
        using var w = new WorldFixture();
        var main = w.Layout.Islands[0];
        var neighbour = w.Layout.Find(2)!;
        var camp = OnMesh(main.ToWorld(main.Slots.Camp!.Position) + new Vector3(0f, 0f, -3f));
        // The neighbour has no ground before the purchase, which proves that the complete path
        // found later is due to Buy.
        Assert.False(NavMesh.SamplePosition(neighbour.Centre, out _, 2f, NavMesh.AllAreas), "an unbought island has ground");

        Buy(w, neighbour.Name);
        var far = OnMesh(neighbour.Centre);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(camp, far, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The way leaves the main island where its bridge to the neighbour starts.
        var bridge = main.Bridges.Single(b => b.OtherIslandId == neighbour.Id);
        var head = main.ToWorld(bridge.From);
        // Pairs each corner with the next to get the path's segments; one of them must pass the
        // bridge head closer than the bridge's width.
        Assert.Contains(path.Corners.Zip(path.Corners.Skip(1)), seg => DistanceToSegment(head, seg.First, seg.Second) < bridge.Width);
    }

    [Fact]
    public void The_navigation_volume_holds_the_farthest_island_and_an_unloaded_island_leaves_the_mesh()
    {
        using var w = new WorldFixture();
        // Picks the island whose centre lies farthest from the world origin, the likeliest to fall
        // outside the navigation volume.
        var corner = w.Layout.Islands.OrderByDescending(i => i.Centre.Length()).First();
        var nav = NavMeshManager.Instance;
        var root = WorldFixture.Root(corner.Name);
        root.SetActive(true);
        nav.UpdataNavMesh(root);
        OnMesh(corner.Centre);

        SceneManager.UnloadSceneAsync(corner.Name);
        // No rebuild is requested after the unload; within three frames the mesh has to drop the
        // island by itself.
        w.Host.Step(3);
        Assert.False(NavMesh.SamplePosition(corner.Centre, out _, 2f, NavMesh.AllAreas), "the unloaded island is still walkable");
        // The main island must keep its ground, so the removal took only the unloaded part.
        OnMesh(w.Layout.Islands[0].Centre + new Vector3(0f, 0f, -3f));
    }

    /// <summary>
    /// Projects p onto the segment, clamps to its ends and measures the gap without height. With a
    /// at the origin, b at X 10 and p at X 12, Z 3, t is 1.2 and clamps to 1, giving about 3.61. A
    /// segment of almost no length uses a, which avoids dividing by zero.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        var q = a + ab * t;
        return new Vector2(p.X - q.X, p.Z - q.Z).Length();
    }
}
