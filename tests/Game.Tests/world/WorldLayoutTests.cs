/*
 * Validates the shipped world layout against the data tables and against what a playable map
 * needs, without starting the game. The constructor loads the layout once per test, and the checks
 * then cover order, bridges, slots, building counts, bounds and generated meshes. Positions inside
 * an island are local, so they go through ToWorld before being compared with another island or
 * with the bounds. One theory feeds broken JSON to the parser instead, and Inside is the shared
 * test for whether a point lies on an island.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Data;
using Game.IslandWorld;

namespace Game.Tests.IslandWorld;

/// <summary>The shipped world layout against the tables and the rules a playable world needs.</summary>
public sealed class WorldLayoutTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is up by the time the
    /// content root is read there.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly WorldLayout _layout;
    /// <summary>
    /// Filled by the loader; a sound layout leaves it empty.
    /// </summary>
    private readonly List<string> _problems;

    public WorldLayoutTests()
    {
        _layout = WorldLayoutLoader.LoadFile(Path.Combine(Application.ContentRoot, WorldLayoutLoader.RelativePath), out _problems);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_layout_has_one_island_per_row_of_the_island_table_in_row_order()
    {
        Assert.Empty(_problems);
        var names = DataLoader.Instance.GetAllIslandNameFromSheet();
        // Compares the two sequences element by element, so a row out of order fails as well as a
        // missing one.
        Assert.Equal(names, _layout.Islands.Select(i => i.Name));
        foreach (var island in _layout.Islands)
            Assert.Equal(island.Name, DataLoader.Instance.GetIslandNameFromSheet(island.Id));
    }

    [Fact]
    public void Every_island_is_reachable_from_the_main_island_over_bridges()
    {
        // A bridge is stored on one island only, so every edge appears once, in one direction.
        var edges = _layout.Islands.SelectMany(i => i.Bridges.Select(b => (i.Id, b.OtherIslandId))).ToList();
        var reached = new HashSet<int> { 1 };
        var queue = new Queue<int>([1]);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var (a, b) in edges)
            {
                // Edges are walked both ways: for edge (1, 2), standing at 1 gives 2 and standing
                // at 2 gives 1. The value -1 marks an edge that does not touch this island.
                var next = a == at ? b : b == at ? a : -1;
                // Add returns false for an island already reached, which keeps cycles from
                // queueing it again and lets the loop end.
                if (next != -1 && reached.Add(next)) queue.Enqueue(next);
            }
        }
        Assert.Equal(_layout.Islands.Select(i => i.Id).Order(), reached.Order());
    }

    [Fact]
    public void Every_marker_previews_a_neighbour_joined_by_exactly_one_bridge_that_ends_on_both_islands()
    {
        // Each pair is stored smaller id first, so a bridge from 3 to 1 and one from 1 to 3 both
        // become (1, 3) and show up as a duplicate.
        var pairs = _layout.Islands.SelectMany(i => i.Bridges.Select(b => (Math.Min(i.Id, b.OtherIslandId), Math.Max(i.Id, b.OtherIslandId)))).ToList();
        Assert.Equal(pairs.Count, pairs.Distinct().Count());
        foreach (var island in _layout.Islands)
        {
            foreach (var m in island.Markers)
                Assert.Contains((Math.Min(island.Id, m.IslandId), Math.Max(island.Id, m.IslandId)), pairs);
            foreach (var b in island.Bridges)
            {
                var other = _layout.Find(b.OtherIslandId)!;
                Assert.True(Inside(island, island.ToWorld(b.From), 0f), $"bridge {island.Name}->{other.Name} starts off its island");
                // Both ends are given in the local space of the island that owns the bridge, so
                // the far end is converted with that island too and only then tested against the
                // other one.
                Assert.True(Inside(other, island.ToWorld(b.To), 0f), $"bridge {island.Name}->{other.Name} ends off {other.Name}");
            }
        }
    }

    [Fact]
    public void Slots_stand_on_their_island_refer_to_real_rows_and_foundations_have_distinct_identities()
    {
        var data = DataLoader.Instance;
        var store = data.Store;
        // Shared across all islands, because foundation identities must differ over the whole
        // world.
        var guids = new HashSet<string>();
        foreach (var island in _layout.Islands)
        {
            var s = island.Slots;
            var spots = s.AllFoundations().Select(f => f.Position)
                .Concat(s.Towers.Select(t => t.Position))
                .Concat(s.ResourcePoints.Select(p => p.Position))
                .Concat(s.PreySpawners.Select(p => p.Position))
                .Concat(s.Portals.Select(p => p.Position));
            // Slots must stay 1.5 units inside the outline, whereas bridge ends may touch it.
            foreach (var p in spots) Assert.True(Inside(island, island.ToWorld(p), 1.5f), $"a slot of {island.Name} at {p} is off the island");
            foreach (var f in s.AllFoundations())
            {
                Assert.True(store.Find<ExcelImporterGenerated.地基数据表>(f.BuildingBaseId) != null, $"foundation id {f.BuildingBaseId}");
                var w = island.ToWorld(f.Position);
                // The identity is the world position rounded to two decimals, so foundations at X
                // 1.001 and 1.004 with equal Y and Z would clash. The invariant culture keeps the
                // decimal point the same on every machine.
                Assert.True(guids.Add(string.Create(CultureInfo.InvariantCulture, $"({w.X:F2}, {w.Y:F2}, {w.Z:F2})")), $"two foundations at {w}");
            }
            foreach (var t in s.Towers) Assert.True(store.Find<ExcelImporterGenerated.建筑数据表>(t.BuildingId) != null, $"tower {t.BuildingId}");
            foreach (var p in s.ResourcePoints) Assert.True(store.Find<ExcelImporterGenerated.资源点数据表>(p.PointId) != null, $"point {p.PointId}");
            foreach (var p in s.PreySpawners) Assert.True(store.Find<ExcelImporterGenerated.猎物刷新数据表>(p.PreyId) != null, $"prey {p.PreyId}");
        }
        var main = _layout.Islands[0].Slots;
        Assert.NotNull(main.Camp);
        Assert.NotNull(main.TrainingGround);
        Assert.NotNull(main.DefenceWall);
        Assert.NotEmpty(main.Towers);
        Assert.NotEmpty(main.Portals);
        Assert.NotEmpty(main.PreySpawners);
    }

    [Fact]
    public void There_are_foundations_for_as_many_of_each_building_as_may_be_built()
    {
        var data = DataLoader.Instance;
        // The defence wall is a single optional slot, so its foundation id is appended to the
        // others before counting; an island without one adds nothing.
        var counts = _layout.Islands.SelectMany(i => i.Slots.AllFoundations().Select(f => f.BuildingBaseId)
                .Concat(i.Slots.DefenceWall is { } wall ? [wall.BuildingBaseId] : []))
            .GroupBy(id => id).ToDictionary(g => g.Key, g => g.Count());
        foreach (var row in data.Store.List<ExcelImporterGenerated.地基数据表>()!)
        {
            var building = data.Store.Find<ExcelImporterGenerated.建筑数据表>(row.choice1)!;
            // At least one foundation is required even when maxNum is 0, and an id with no
            // foundation anywhere counts as 0 and fails.
            Assert.True(counts.GetValueOrDefault(row.id) >= Math.Max(1, building.maxNum),
                $"{building.name}: {counts.GetValueOrDefault(row.id)} foundations for {building.maxNum}");
        }
    }

    [Fact]
    public void The_world_bounds_hold_every_island_and_bridge()
    {
        var min = _layout.Bounds.Centre - _layout.Bounds.Size * 0.5f;
        var max = _layout.Bounds.Centre + _layout.Bounds.Size * 0.5f;
        foreach (var island in _layout.Islands)
        {
            foreach (var p in island.OutlinePoints)
            {
                // Outline points are flat, with their Y standing for the world's Z.
                var w = island.ToWorld(new Vector3(p.X, 0f, p.Y));
                Assert.InRange(w.X, min.X, max.X);
                Assert.InRange(w.Z, min.Z, max.Z);
            }
            // Island tops lie at height 0, so the vertical range has to include it.
            Assert.InRange(0f, min.Y, max.Y);
        }
    }

    /// <summary>
    /// The cases are unreadable text, a JSON null, a repeated island id and a bridge to island 7,
    /// which is absent. Each must yield a usable layout object plus a problem that names the file.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "damaged")]
    [InlineData("null", "empty")]
    [InlineData("""{"islands":[{"id":1,"name":"a","outline":[[0,0],[1,0],[0,1]]},{"id":1,"name":"a","outline":[[0,0]]}]}""", "twice")]
    [InlineData("""{"islands":[{"id":1,"name":"a","outline":[[0,0],[1,0],[0,1]],"bridges":[{"otherIslandId":7}]}]}""", "does not have")]
    public void A_damaged_layout_gives_a_clear_message_and_no_crash(string json, string expected)
    {
        var layout = WorldLayoutLoader.Parse(json, "test.json", out var problems);
        Assert.NotNull(layout);
        Assert.Contains(problems, p => p.Contains(expected) && p.Contains("test.json"));
    }

    [Fact]
    public void Island_meshes_have_a_flat_top_facing_up_and_an_underside_below_it()
    {
        foreach (var island in _layout.Islands)
        {
            var top = IslandMeshBuilder.BuildTop(island);
            // Requires three triangles per outline point, so an outline of 8 points needs at least
            // 24.
            Assert.True(top.TriangleCount >= 3 * island.Outline.Count);
            Assert.All(top.Positions, p => Assert.Equal(0f, p.Y));
            Assert.All(top.Normals, n => Assert.True(n.Y > 0.99f));
            var under = IslandMeshBuilder.BuildUnderside(island);
            Assert.All(under.Positions, p => Assert.True(p.Y <= 1e-4f));
            Assert.Equal(-island.Depth, under.Positions.Min(p => p.Y), 3);
            // The sides face outward.
            for (var i = 0; i < under.Positions.Count; i += 3)
            {
                // Vertices come in threes, one triangle each. The centroid's horizontal part
                // points away from the island's middle, so a positive dot product with the normal
                // means outward: centroid X 4 with normal X 1 gives 4, with normal X -1 gives -4.
                // Downward faces are exempt.
                var c = (under.Positions[i] + under.Positions[i + 1] + under.Positions[i + 2]) / 3f;
                var n = under.Normals[i];
                Assert.True(n.X * c.X + n.Z * c.Z >= -1e-3f || n.Y < 0f, $"{island.Name}: a face turns inward");
            }
        }
    }

    /// <summary>
    /// Ignores height and compares the point's distance from the centre with the distance to the
    /// outline in the same direction. With the edge at 8 and a margin of 1.5, a point at 6 passes
    /// (7.5) and one at 7 fails (8.5). No edge in that direction counts as outside.
    /// </summary>
    private static bool Inside(IslandLayout island, Vector3 world, float margin)
    {
        var local = world - island.Centre;
        var d = new Vector2(local.X, local.Z);
        // At the centre there is no direction to measure along, so the point counts as inside
        // whatever the margin.
        if (d.Length() < 1e-4f) return true;
        var edge = IslandSceneBuilder.Head(island.OutlinePoints, new Vector3(d.X, 0f, d.Y));
        return edge.HasValue && d.Length() + margin <= edge.Value.Length() + 1e-3f;
    }
}
