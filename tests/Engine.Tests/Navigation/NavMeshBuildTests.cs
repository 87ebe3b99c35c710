/*
 * Checks what the mesh builder makes of boxes, ramps and drawn primitives, and how point queries
 * answer on the result. Each test opens a headless world, builds sources into it and then asks the
 * static NavMesh, with no host step needed in between. The expected numbers follow from the
 * default settings: edges are pulled in by the agent radius of 0.4, so a slab from 0 to 20 is
 * walkable from about 0.4 to 19.6. The fixture's volume reaches 60 from the origin in x and z,
 * which bounds where ground can count.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.Navigation.NavFixture;

namespace Engine.Tests.Navigation;

public class NavMeshBuildTests
{
    [Fact]
    public void The_nearest_point_is_found_within_the_radius_and_not_beyond_it()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 20, 20));
        // The mesh ends one agent radius (0.4) inside the island's edge at x = 20.
        Assert.True(NavMesh.SamplePosition(new Vector3(23, 0, 10), out var hit, 5f, NavMesh.AllAreas));
        Assert.InRange(hit.Position.X, 19.5f, 19.61f);
        Assert.Equal(10f, hit.Position.Z, 3);
        Assert.Equal(0f, hit.Position.Y, 3);
        // The distance runs from the query point to the point found, about 23 - 19.6 = 3.4. From x
        // = 26 it would be 6.4, beyond the radius of 5, so the next query fails.
        Assert.Equal(23f - hit.Position.X, hit.Distance, 3);
        // Mask holds a bit, not the area number: area 0 gives 1 << 0 = 1.
        Assert.Equal(1, hit.Mask);

        Assert.False(NavMesh.SamplePosition(new Vector3(26, 0, 10), out var miss, 5f, NavMesh.AllAreas));
        Assert.False(miss.Hit);
        // Height counts too: 4 above the ground is within 5, 6 above is not.
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 4, 10), out var above, 5f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(10, 0, 10), above.Position);
        Assert.False(NavMesh.SamplePosition(new Vector3(10, 6, 10), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void Edges_are_eroded_by_the_agent_radius_and_ground_outside_the_volume_gets_no_mesh()
    {
        using var host = new HeadlessHost();
        var settings = NavMesh.GetSettingsByID(0);
        Assert.Equal((0.4f, 2f, 0.4f, 45f, 0.4f), (settings.AgentRadius, settings.AgentHeight, settings.AgentClimb, settings.AgentSlope, settings.CellSize));
        Build(Slab(0, 0, 20, 20), Slab(100, 0, 140, 20)); // the volume ends at x = 60
        // The two points lie on either side of the eroded edge at x = 0.4; the far edge is cut in
        // the same way at 19.6.
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(0.5f, 0, 10)));
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(0.3f, 0, 10)));
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(19.7f, 0, 10)));
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(10, 3, 10)), "too far above the surface");
        Assert.False(NavMesh.SamplePosition(new Vector3(110, 0, 10), out _, 5f, NavMesh.AllAreas));
    }

    [Fact]
    public void Area_codes_follow_their_sources_and_the_higher_code_wins_where_surfaces_meet()
    {
        using var host = new HeadlessHost();
        // A gate plate lying just below the ground's top, given before the ground: the gate still wins.
        Build(Slab(8, 0, 12, 20, top: -0.05f, area: 3, thickness: 0.5f), Slab(0, 0, 20, 20), Slab(20, 0, 30, 20, area: 1));
        Assert.True(NavMesh.SamplePosition(new Vector3(10, 0, 10), out var gate, 1f, NavMesh.AllAreas));
        Assert.Equal(1 << 3, gate.Mask);
        Assert.True(NavMesh.SamplePosition(new Vector3(4, 0, 10), out var ground, 1f, NavMesh.AllAreas));
        Assert.Equal(1 << 0, ground.Mask);
        Assert.True(NavMesh.SamplePosition(new Vector3(25, 0, 10), out var other, 1f, NavMesh.AllAreas));
        Assert.Equal(1 << 1, other.Mask);
        // The area boundary is no edge: nothing is eroded between the ground and the gate.
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(7.9f, 0, 10)));
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(8.1f, 0, 10)));
        // Queries with a mask see only their areas.
        Assert.True(NavMesh.SamplePosition(new Vector3(9, 0, 10), out var outside, 5f, 7));
        // The point at x = 9 stands on the gate, area 3, which mask 7 leaves out. The nearest
        // allowed ground is 1 away, left of x = 8; on the other side it starts only at 12.
        Assert.InRange(outside.Position.X, 7.5f, 8f);
    }

    [Fact]
    public void A_ledge_higher_than_a_step_is_an_edge_and_a_ramp_joins_two_levels()
    {
        using var host = new HeadlessHost();
        // The box is as long as the slope, the root of 10 * 10 + 2 * 2 = 104, and tilted by about
        // 11 degrees, well under the 45 degree limit. It is turned first and moved second; the
        // other order would swing it round the origin. Centred at y = 0.5 with thickness 1, its
        // top runs from about 0 at x = 10 to about 2 at x = 20.
        var ramp = NavMeshBuildSource.Box(
            Matrix4x4.CreateRotationZ(MathF.Atan2(2f, 10f)) * Matrix4x4.CreateTranslation(15, 0.5f, 5),
            new Vector3(MathF.Sqrt(104f), 1f, 4f));
        Build(Slab(0, 0, 10, 10), Slab(20, 0, 30, 10, top: 2f), Slab(0, 20, 10, 30), Slab(10, 20, 20, 30, top: 1f), ramp);
        // The ramp rises 2 over 10: agents climb it.
        var up = Path(new Vector3(2, 0, 5), new Vector3(28, 2, 5));
        Assert.Equal(NavMeshPathStatus.PathComplete, up.Status);
        Assert.Equal(2f, up.Corners[^1].Y, 2);
        // A 1 high ledge is no step.
        var ledge = Path(new Vector3(2, 0, 25), new Vector3(18, 1, 25));
        Assert.Equal(NavMeshPathStatus.PathPartial, ledge.Status);
        // The step of 1 exceeds the climb of 0.4, so the slab's border at x = 10 is eroded like an
        // outer edge and the path ends near 9.6.
        Assert.InRange(ledge.Corners[^1].X, 9f, 9.7f);
    }

    [Fact]
    public void The_closest_edge_and_random_points_lie_on_the_mesh()
    {
        using var host = new HeadlessHost();
        Build(Slab(0, 0, 20, 20));
        // From z = 18 the eroded edge at 20 - 0.4 = 19.6 is the nearest of the four. Its normal
        // points back into the mesh, hence negative z.
        Assert.True(NavMesh.FindClosestEdge(new Vector3(10, 0, 18), out var edge, NavMesh.AllAreas));
        Assert.Equal(19.6f, edge.Position.Z, 3);
        Assert.Equal(10f, edge.Position.X, 3);
        Assert.Equal(-Vector3.UnitZ, edge.Normal);
        // From far off the mesh it still finds the nearest edge.
        Assert.True(NavMesh.FindClosestEdge(new Vector3(-30, 0, 10), out var far, NavMesh.AllAreas));
        Assert.Equal(0.4f, far.Position.X, 3);
        // From x = -30 to the edge at 0.4 it is 30.4; unlike SamplePosition, this query takes no
        // radius that could cut it off.
        Assert.Equal(30.4f, far.Distance, 3);

        // The circle of radius 3 around (1, 0, 1) reaches past the mesh's corner, so part of it
        // has no mesh. Many draws are made because a single one could land on the mesh by luck.
        for (var i = 0; i < 50; i++)
        {
            Assert.True(NavMesh.RandomPoint(new Vector3(1, 0, 1), 3f, out var p));
            Assert.True(NavMesh.IsOnNavMesh(p));
            Assert.True(Vector3.Distance(p, new Vector3(1, 0, 1)) <= 3f);
        }
    }

    [Fact]
    public void Without_any_mesh_queries_answer_nothing_and_paths_are_invalid()
    {
        using var host = new HeadlessHost();
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        Assert.False(NavMesh.FindClosestEdge(Vector3.Zero, out _, NavMesh.AllAreas));
        var path = new NavMeshPath();
        // The call returns false, but the path object is still usable: it reads as invalid with an
        // empty corner list.
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void A_volume_too_large_for_its_cells_is_refused_and_the_old_mesh_kept()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var data = Build(Slab(0, 0, 20, 20));
        // At a cell size of 0.4 a side of 5000 needs 12500 cells, over 156 million for the square.
        // The refusal comes as a false result and a logged error, not as an exception, and the
        // data built before goes on answering queries.
        var ok = NavMeshBuilder.UpdateNavMeshData(data, NavMesh.GetSettingsByID(0), [Slab(0, 0, 20, 20)], new Bounds(Vector3.Zero, new Vector3(5000, 10, 5000)));
        Assert.False(ok);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("too large"));
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(10, 0, 10)));
    }

    [Fact]
    public void Drawn_ground_makes_sources_as_it_stands()
    {
        using var host = new HeadlessHost();
        // Position, scale and primitive are all set before the source is taken from the renderer,
        // so the source describes the finished object.
        NavMeshBuildSource Ground(string name, PrimitiveKind kind, Vector3 at, Vector3 scale)
        {
            var go = new GameObject(name) { Tag = "Walkable" };
            go.Transform.Position = at;
            go.Transform.LocalScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Primitive = kind;
            return NavMeshBuildSource.FromMeshRenderer(r);
        }
        // The box is 1 high and centred at y = -0.5, which puts its top at 0.
        Build(Ground("island", PrimitiveKind.Box, new Vector3(10, -0.5f, 10), new Vector3(20, 1, 20)),
              Ground("disc", PrimitiveKind.Cylinder, new Vector3(40, -0.5f, 10), new Vector3(10, 1, 10)),
              Ground("ball", PrimitiveKind.Sphere, new Vector3(10, 0, 40), new Vector3(10, 10, 10)));
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(10, 0, 10)));
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(40, 0, 10)));
        // The disc has radius 5 around x = 40, so its rim at 45 is pulled in to about 44.6.
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(44.9f, 0, 10))); // the disc's rim, eroded
        Assert.True(NavMesh.IsOnNavMesh(new Vector3(10, 5, 40)));    // the top of the ball
        // At 4.5 out of a radius of 5 the ball's surface slopes by about 64 degrees, above the 45
        // degree limit. The wide vertical tolerance rules out height as the cause of the miss.
        Assert.False(NavMesh.IsOnNavMesh(new Vector3(14.5f, 0, 40), verticalTolerance: 10f)); // its steep side
    }
}
