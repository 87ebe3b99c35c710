/*
 * Measures two save states, each in three separate hosts. Every run loads from the start screen
 * under one stopwatch, then rebuilds the navigation data of the loaded world three times under
 * another, so the load has to come first. The timings of all runs are pooled and reduced to
 * median, minimum and maximum by Figures.
 */
using System.Diagnostics;
using Bench.Shared;
using Engine;
using Game.Buildings;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The shipped island world, headless: the navigation rebuild with one island bought and with all 49, and the start-up
/// from the start button to the end of load mode (a new game, and a game with every island bought).
/// </summary>
public static class WorldBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine("World: the shipped island world, headless at 60 frames per second of game time");
        Measure("a new game (1 island bought)", allBought: false);
        Measure("every island bought (49)", allBought: true);
    }

    private static void Measure(string what, bool allBought)
    {
        var startups = new List<double>();
        var frames = 0;
        var rebuilds = new List<double>();
        var sources = 0;
        var cells = 0;
        for (var run = 0; run < 3; run++)
        {
            using var bench = new BenchHost(FrameTime);
            var host = bench.Host;
            var loader = NewGameStart.StartScreen(host);
            // The save is prepared after the start screen is up but before the stopwatch starts,
            // so the load finds it and its cost stays out of the start-up time.
            if (allBought) WholeWorld.PrepareSave();

            var watch = Stopwatch.StartNew();
            var start = host.Frame;
            NewGameStart.Load(host, loader);
            startups.Add(watch.Elapsed.TotalMilliseconds);
            frames = (int)(host.Frame - start);

            var nav = NavMeshManager.Instance;
            for (var i = 0; i < 3; i++)
            {
                var w = Stopwatch.StartNew();
                nav.UpdateNavMeshBuildSource(null);
                nav.UpdateNavMesh();
                rebuilds.Add(w.Elapsed.TotalMilliseconds);
            }
            // Sources, cells and frames are overwritten by each run, so the printed counts are
            // those of the last one; only the timings are collected.
            sources = nav.Sources.Count;
            cells = nav.Data?.WalkableCellCount ?? 0;
        }
        Console.WriteLine($"  {what}: navigation rebuild {Figures(rebuilds)} ({sources} sources, {cells:N0} walkable cells)");
        Console.WriteLine($"  {what}: start button to the end of load mode {Figures(startups)} over {frames} frames");
    }

    private static string Figures(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        // With nine rebuilds the median is index 4, with three start-ups index 1; an even count
        // would give the upper of the two middle values. The list must not be empty.
        return $"median {sorted[sorted.Count / 2]:0.0} ms (min {sorted[0]:0.0}, max {sorted[^1]:0.0})";
    }
}
