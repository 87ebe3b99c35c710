/*
 * Checks the paths between two points: their status, their corners and how area masks, carving
 * obstacles and rebuilt meshes change them. Each test builds slabs in a fresh world and asks
 * through the fixture's Path, which answers at once without a host step. A path is complete when
 * it reaches its destination or a mesh point close by, partial when it ends at the nearest point
 * it can reach, and invalid when its start has no usable mesh. The last corner shows where a path
 * really ends.
 */
using System.Numerics;
using Engine.Navigation;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class NavMeshPathTests
{
    [Fact]
    public void A_path_around_a_wall_has_corners_only_where_it_bends()
    {
        using var host = new HeadlessHost();
        // A U: two arms joined at the far end.
        Build(Slab(0, 0, 4, 30), Slab(10, 0, 14, 30), Slab(0, 30, 14, 34));
        // The ends lie in different arms with a gap between them, so the path must go up one arm
        // and down the other.
        var path = Path(new Vector3(2, 0, 2), new Vector3(12, 0, 2));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(2, 0, 2), path.Corners[0]);
        Assert.Equal(new Vector3(12, 0, 2), path.Corners[^1]);
        Assert.InRange(path.Corners.Length, 4, 6); // the inner corners of the U are rounded off by the agent radius
        // The inner corners, pushed out by 0.4, lie at (3.6, 30.4) and (10.4, 30.4). Each leg is
        // the root of 1.6 * 1.6 + 28.4 * 28.4, about 28.45, and the piece between them is 6.8,
        // which gives 63.7.
        Assert.InRange(path.Length, 63.5f, 65f);   // the shortest way round is 63.7
        // The middle of each segment is tested, because corners on the mesh alone don't show that
        // the line between them stays on it.
        for (var i = 1; i < path.Corners.Length; i++)
            Assert.True(NavMesh.IsOnNavMesh(Vector3.Lerp(path.Corners[i - 1], path.Corners[i], 0.5f)), $"segment {i} leaves the mesh");
    }

    [Fact]
    public void A_gate_strip_stops_enemies_with_mask_7_but_not_agents_of_all_areas()
    {
        using var host = new HeadlessHost();
        // The strip covers the full width of 6, so there is no way round. Its area 3 is bit 8,
        // which mask 7 (areas 0 to 2) lacks.
        Build(Slab(0, 0, 40, 6), Slab(19, 0, 21, 6, top: 0.05f, area: 3, thickness: 0.3f));
        var from = new Vector3(2, 0, 3);
        var to = new Vector3(38, 0, 3);

        var all = Path(from, to);
        Assert.Equal(NavMeshPathStatus.PathComplete, all.Status);
        Assert.Equal(to.X, all.Corners[^1].X, 3);

        var enemy = Path(from, to, mask: 7);
        Assert.Equal(NavMeshPathStatus.PathPartial, enemy.Status);
        Assert.InRange(enemy.Corners[^1].X, 18.5f, 19f); // the last cell before the gate
        // The result is true for partial paths too, so a caller has to read Status to learn
        // whether the destination is reached.
        Assert.True(NavMesh.CalculatePath(from, to, 7, new NavMeshPath()), "a partial path is still a path");

        // With only the gate's area allowed, a start on the gate gives a path that can't leave it,
        // while a start on the ground gives no path at all.
        var onGate = Path(new Vector3(20, 0, 3), to, mask: 1 << 3);
        Assert.Equal(NavMeshPathStatus.PathPartial, onGate.Status);
        Assert.Equal(NavMeshPathStatus.PathInvalid, Path(from, to, mask: 1 << 3).Status); // it starts off its areas
    }

    [Fact]
    public void A_carving_obstacle_blocks_a_corridor_and_frees_it_when_disabled()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 30, 3));
        var from = new Vector3(2, 0, 1.5f);
        var to = new Vector3(28, 0, 1.5f);
        var unit = new GameObject("standing unit");
        unit.Transform.Position = new Vector3(15, 0, 1.5f);
        var obstacle = unit.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 0.6f; // with the agent radius it reaches across the 2.2 wide walkable strip
        obstacle.Carving = true;
        // The cells are taken as soon as Carving is set, with no host step in between.
        Assert.True(obstacle.CarvedCellCount > 0);

        var blocked = Path(from, to);
        Assert.Equal(NavMeshPathStatus.PathPartial, blocked.Status);
        Assert.True(blocked.Corners[^1].X < 15f);
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(15, 0, 1.5f)));

        // Switched off and on many times, as units do in a fight: every switch takes effect at once.
        for (var i = 0; i < 100; i++)
        {
            obstacle.Enabled = false;
            Assert.Equal(NavMeshPathStatus.PathComplete, Path(from, to).Status);
            obstacle.Enabled = true;
            Assert.Equal(NavMeshPathStatus.PathPartial, Path(from, to).Status);
        }
        // The obstacle itself stays enabled here; turning off carving alone must give its cells
        // back.
        obstacle.Carving = false;
        Assert.Equal(NavMeshPathStatus.PathComplete, Path(from, to).Status);
        Assert.Equal(0, obstacle.CarvedCellCount);
        // Carving is switched on again so that the destroyed unit has cells to free. The host is
        // stepped after Destroy, while the switches above took effect without a step.
        obstacle.Carving = true;
        EngineObject.Destroy(unit);
        host.Step();
        Assert.Equal(NavMeshPathStatus.PathComplete, Path(from, to).Status);
    }

    [Fact]
    public void Overlapping_obstacles_keep_a_cell_blocked_until_the_last_one_leaves()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 30, 3));
        NavMeshObstacle Stand(float x)
        {
            var go = new GameObject("unit");
            go.Transform.Position = new Vector3(x, 0, 1.5f);
            var o = go.AddComponent<NavMeshObstacle>();
            o.Carving = true;
            return o;
        }
        // The two stand 0.3 apart, so both cover the cell at x = 15.1. A plain blocked flag would
        // be cleared when the first one leaves, although the second still stands there.
        var a = Stand(15f);
        var b = Stand(15.3f);
        a.Enabled = false;
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(15.1f, 0, 1.5f)));
        b.Enabled = false;
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(15.1f, 0, 1.5f)));
    }

    [Fact]
    public void A_bridge_turns_the_partial_path_to_an_island_into_a_complete_one()
    {
        using var host = new HeadlessHost();
        var home = Slab(0, 0, 20, 20);
        var island = Slab(30, 0, 50, 20);
        var data = Build(home, island);
        var from = new Vector3(5, 0, 10);
        var to = new Vector3(45, 0, 10);

        var before = Path(from, to);
        Assert.Equal(NavMeshPathStatus.PathPartial, before.Status);
        Assert.InRange(before.Corners[^1].X, 19f, 19.6f); // the home island's shore nearest to the island

        // The bridge reaches 1 into each slab; if it only touched them, nothing would be left to
        // spare at the joins.
        var bridge = Slab(19, 8, 31, 12);
        Assert.True(NavMeshBuilder.UpdateNavMeshData(data, NavMesh.GetSettingsByID(0), [home, island, bridge], Volume));
        var after = Path(from, to);
        Assert.Equal(NavMeshPathStatus.PathComplete, after.Status);
        Assert.Equal(to, after.Corners[^1]);

        // Built again without the bridge (in place, on the same cells): nothing of it is left.
        Assert.True(NavMeshBuilder.UpdateNavMeshData(data, NavMesh.GetSettingsByID(0), [home, island], Volume));
        Assert.Equal(NavMeshPathStatus.PathPartial, Path(from, to).Status);
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(25, 0, 10)));
        // These points lie where the bridge met the two shores, so any cell or link left over from
        // it would show up here first.
        Assert.Equal(NavMeshPathStatus.PathPartial, Path(new Vector3(19, 0, 10), new Vector3(31, 0, 10)).Status);
        // Now the island goes as well: the nearest mesh to x = 40 is the home shore at about 19.6,
        // far outside the radius of 5.
        Assert.True(NavMeshBuilder.UpdateNavMeshData(data, NavMesh.GetSettingsByID(0), [home], Volume));
        Assert.False(NavMesh.SamplePosition(new Vector3(40, 0, 10), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void A_destination_off_the_mesh_ends_at_the_nearest_reachable_point()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 20, 20));
        var near = Path(new Vector3(5, 0, 5), new Vector3(21, 0, 5)); // 1.4 off the mesh: snapped
        Assert.Equal(NavMeshPathStatus.PathComplete, near.Status);
        Assert.InRange(near.Corners[^1].X, 19.5f, 19.61f);
        // This destination is about 20 off the mesh, too far to be snapped, so the path goes to
        // the nearest shore and counts as partial.
        var far = Path(new Vector3(5, 0, 5), new Vector3(40, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathPartial, far.Status);
        Assert.InRange(far.Corners[^1].X, 19.2f, 19.61f);
        // The same distance at the start is not bridged: with no mesh near it, the path is invalid
        // instead of partial.
        var invalid = Path(new Vector3(40, 0, 5), new Vector3(5, 0, 5));
        Assert.Equal(NavMeshPathStatus.PathInvalid, invalid.Status);
    }
}
