/*
 * Builds a 7 x 7 grid of islands out of navigation sources, turns them into a mesh, and prints
 * timings for rebuilding it, for paths across it and for frames full of agents. Run does the mesh
 * and path figures first, then hands the same host to AgentsFrame, whose agents walk on the mesh
 * registered there. The layout rests on IslandCenter, which the sources, path ends and agent
 * targets share, so they stay in step if the grid constants change. Both random generators have
 * fixed seeds, so each run draws the same numbers.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;

namespace Benchmarks;

/// <summary>
/// Navigation figures for a world of 49 islands of 40 x 40 joined by bridges: the rebuild of its mesh, one path across
/// it, and a frame with 300 walking agents (plus the switching of their carving obstacles).
/// </summary>
public static class NavigationBenchmark
{
    private const int Grid = 7;
    private const float IslandSize = 40f;
    private const float Gap = 10f;
    /// <summary>
    /// Distance between the centres of neighbouring islands: 40 + 10 = 50, so island gx covers x
    /// from gx * 50 to gx * 50 + 40.
    /// </summary>
    private const float Pitch = IslandSize + Gap;

    public static void Run()
    {
        using var host = new HeadlessHost(rethrowExceptions: false);
        var sources = WorldSources();
        // The islands span 0 to 340 on x and z, so the centre is 7 * 50 / 2 - 5 = 170; a size of
        // 400 then covers -30 to 370 and leaves a margin of 30 on each side.
        var volume = new Bounds(new Vector3(Grid * Pitch / 2f - Gap / 2f, 0, Grid * Pitch / 2f - Gap / 2f), new Vector3(400, 60, 400));
        var settings = NavMesh.GetSettingsByID(0);
        Console.WriteLine($"Navigation: {Grid * Grid} islands of {IslandSize} x {IslandSize}, {sources.Count} sources, volume {volume.Size}, cell {settings.CellSize}");

        // The first build is not timed. Its data is registered once, and the loop below then
        // rebuilds that same object, so the paths and agents later run on the last rebuild.
        var data = NavMeshBuilder.BuildNavMeshData(settings, sources, volume);
        NavMesh.AddNavMeshData(data);
        var builds = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            var w = Stopwatch.StartNew();
            NavMeshBuilder.UpdateNavMeshData(data, settings, sources, volume);
            builds.Add(w.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"  rebuild of the whole mesh: {Figures(builds)} ({data.WalkableCellCount:N0} walkable cells)");

        var from = IslandCenter(0, 0);
        var to = IslandCenter(Grid - 1, Grid - 1);
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path); // labels for the mask are made here once
        var paths = new List<double>();
        for (var i = 0; i < 10; i++)
        {
            var w = Stopwatch.StartNew();
            NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
            paths.Add(w.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"  one path corner to corner: {Figures(paths)} ({path.Status}, {path.Corners.Length} corners, {path.Length:0.0} long)");
        var zigzag = new List<double>();
        // The far end of the second diagonal: x 320, z 20, reached from x 20, z 320.
        var far = IslandCenter(Grid - 1, 0) + new Vector3(0, 0, 0);
        for (var i = 0; i < 10; i++)
        {
            var w = Stopwatch.StartNew();
            NavMesh.CalculatePath(IslandCenter(0, Grid - 1), far, NavMesh.AllAreas, path);
            zigzag.Add(w.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"  one path across the other diagonal: {Figures(zigzag)} ({path.Status}, {path.Corners.Length} corners)");

        AgentsFrame(host);
    }

    /// <summary>
    /// Needs the mesh Run has registered. It times ordinary walking first and the obstacle
    /// switching afterwards, with the same 300 objects.
    /// </summary>
    private static void AgentsFrame(HeadlessHost host)
    {
        var rng = new Random(7);
        var agents = new List<NavMeshAgent>();
        var obstacles = new List<NavMeshObstacle>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("agent " + i);
            go.Transform.Position = RandomPointOn(rng, rng.Next(Grid), rng.Next(Grid));
            var a = go.AddComponent<NavMeshAgent>();
            a.Speed = 3.5f;
            a.StoppingDistance = 0.5f;
            agents.Add(a);
            var o = go.AddComponent<NavMeshObstacle>();
            o.Radius = 0.4f;
            // Obstacles start disabled, so none of them is active while the walking frames are
            // measured.
            o.Enabled = false;
            o.Carving = true;
            obstacles.Add(o);
        }
        // Each agent walks to a point on its own island or a neighbour, and on again when it arrives.
        void Send(NavMeshAgent a)
        {
            var p = a.Transform.Position;
            // Next(-1, 2) yields -1, 0 or 1. An agent at x 120 is on column (int)(120 / 50) = 2
            // and gets column 1, 2 or 3; the clamp keeps agents at the border inside 0 to 6.
            var gx = Math.Clamp((int)(p.X / Pitch) + rng.Next(-1, 2), 0, Grid - 1);
            var gz = Math.Clamp((int)(p.Z / Pitch) + rng.Next(-1, 2), 0, Grid - 1);
            a.SetDestination(RandomPointOn(rng, gx, gz));
        }
        foreach (var a in agents) Send(a);
        // Timed apart from the others because all 300 destinations were set just before it; mixed
        // into the frame list it would distort the maximum.
        var first = Stopwatch.StartNew();
        host.Step();
        var firstMs = first.Elapsed.TotalMilliseconds;

        var frames = new List<double>();
        for (var f = 0; f < 600; f++)
        {
            // New targets are handed out before the stopwatch starts, so the SetDestination calls
            // themselves are not in the frame time. An agent whose path is still pending is
            // skipped, and the extra 0.01 tolerates one that halts a hair outside its stopping
            // distance.
            foreach (var a in agents)
                if (!a.PathPending && a.RemainingDistance <= a.StoppingDistance + 0.01f) Send(a);
            var w = Stopwatch.StartNew();
            host.Step();
            frames.Add(w.Elapsed.TotalMilliseconds);
        }
        // Compares squared speed, so the threshold of 0.01 means faster than 0.1 units a second.
        var moving = agents.Count(a => a.Velocity.LengthSquared() > 0.01f);
        Console.WriteLine($"  300 agents: first frame with 300 path requests {firstMs:0.00} ms; then per frame {Figures(frames)} over {frames.Count} frames ({moving} moving at the end)");

        // A battle: a third of the units stand and carve, switching every frame.
        var toggles = new List<double>();
        // Only the Enabled setters are timed; the step that follows them lies outside the
        // stopwatch. Indices 0, 3, up to 297 make the 100 obstacles, and all of them flip the same
        // way together, since all started disabled.
        for (var f = 0; f < 120; f++)
        {
            var w = Stopwatch.StartNew();
            for (var i = 0; i < obstacles.Count; i += 3) obstacles[i].Enabled = !obstacles[i].Enabled;
            toggles.Add(w.Elapsed.TotalMilliseconds);
            host.Step();
        }
        Console.WriteLine($"  switching 100 carving obstacles: {Figures(toggles)} per frame");
    }

    private static string Figures(List<double> ms)
    {
        // Needs at least one sample, as an empty list fails on the indexing. With an even count
        // the median is the upper of the two middle values. The 95% index for 600 samples is 570,
        // but for 5 or 10 samples it is the last one, so there it equals the maximum.
        var sorted = ms.OrderBy(x => x).ToList();
        var p95 = sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))];
        return $"min {sorted[0]:0.00} ms, median {sorted[sorted.Count / 2]:0.00} ms, 95% {p95:0.00} ms, max {sorted[^1]:0.00} ms";
    }

    private static Vector3 IslandCenter(int gx, int gz) => new(gx * Pitch + IslandSize / 2f, 0f, gz * Pitch + IslandSize / 2f);

    /// <summary>
    /// Offsets reach 17 from the centre, which keeps each point about 3 units inside the edge of a
    /// 40-wide island.
    /// </summary>
    private static Vector3 RandomPointOn(Random rng, int gx, int gz)
        => IslandCenter(gx, gz) + new Vector3((rng.NextSingle() - 0.5f) * 34f, 0f, (rng.NextSingle() - 0.5f) * 34f);

    /// <summary>
    /// Yields 14 sources per island (ground, 12 platforms, one mound), 2 for each of the 42 east
    /// bridges and 1 for each of the 42 north bridges: 686 + 84 + 42 = 812.
    /// </summary>
    private static List<NavMeshBuildSource> WorldSources()
    {
        var list = new List<NavMeshBuildSource>();
        var rng = new Random(3);
        for (var gx = 0; gx < Grid; gx++)
            for (var gz = 0; gz < Grid; gz++)
            {
                var c = IslandCenter(gx, gz);
                // The box is 2 high and centred at y -1, which puts its top at y 0, level with the
                // bridges.
                list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(c - new Vector3(0, 1, 0)), new Vector3(IslandSize, 2, IslandSize)));
                // Walkable props: low platforms and a few mounds.
                for (var k = 0; k < 12; k++)
                {
                    var p = c + new Vector3((rng.NextSingle() - 0.5f) * 30f, 0.15f, (rng.NextSingle() - 0.5f) * 30f);
                    // Rotation comes first in the product, so a platform turns about its own
                    // centre and is then moved; the reverse order would swing it around the world
                    // origin.
                    list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateRotationY(rng.NextSingle() * 3f) * Matrix4x4.CreateTranslation(p), new Vector3(3, 0.3f, 2)));
                }
                list.Add(NavMeshBuildSource.Cylinder(Matrix4x4.CreateTranslation(c + new Vector3(8, 0.3f, 8)), 5f, 0.6f));
                // Bridges to the east and north neighbours, a gate plate on every east bridge.
                if (gx + 1 < Grid)
                {
                    // The bridge is 12 long for a gap of 10, so it overlaps each island by 1 and
                    // leaves no seam in the mesh. From column 0 it is centred at x 45 and runs
                    // from 39 to 51, while the islands end at 40 and begin at 50.
                    var b = c + new Vector3(IslandSize / 2f + Gap / 2f, -0.25f, 0);
                    list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(b), new Vector3(Gap + 2f, 0.5f, 4f)));
                    // The plate lies on the bridge, from y 0 to 0.1, and spans its full width of
                    // 4, so a crossing cannot go round area 3.
                    list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(b + new Vector3(0, 0.3f, 0)), new Vector3(1f, 0.1f, 4f), area: 3));
                }
                if (gz + 1 < Grid)
                {
                    var b = c + new Vector3(0, -0.25f, IslandSize / 2f + Gap / 2f);
                    list.Add(NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(b), new Vector3(4f, 0.5f, Gap + 2f)));
                }
            }
        return list;
    }
}
