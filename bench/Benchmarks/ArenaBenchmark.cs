/*
 * Times whole frames of the arena scene while a spawned battle and an advert run together. Run
 * calls Measure twice, each time on a new host, and prints the figures of the run with the lower
 * median. Measure goes in a fixed order: load the scene, spawn through the scene's own buttons,
 * bring the advert up, warm up, then time single steps.
 */
using System.Diagnostics;
using Bench.Shared;
using Engine;
using Game.Battle;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The test arena headless at 30 fps: the frame with 10 soldiers and 10 enemies spawned by its buttons fighting, the
/// arena's status look, and the advert manager with its local advert card counting down over it.
/// </summary>
public static class ArenaBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 90;
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Arena: 10 soldiers and 10 enemies from the spawn buttons, an advert on screen, headless at 30 fps, {MeasuredFrames} frames measured");
        List<double>? best = null;
        for (var round = 0; round < 2; round++)
        {
            var r = Measure();
            // With 300 samples the median is the sorted entry at index 150; on a tie the first run
            // stays.
            if (best == null || r.Order().ElementAt(r.Count / 2) < best.Order().ElementAt(best.Count / 2)) best = r;
        }
        var sorted = best!.Order().ToList();
        Console.WriteLine($"  frame mean {sorted.Average():0.000} ms, median {sorted[sorted.Count / 2]:0.000} ms, 95th percentile {sorted[(int)(sorted.Count * 0.95)]:0.000} ms, max {sorted[^1]:0.00} ms");
    }

    private static List<double> Measure()
    {
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        GameScenes.RegisterAll(host.World);
        host.World.Scenes.LoadImmediate(GameScenes.Arena);
        var adverts = AdManager.Instance;
        host.Step();
        var soldier = EngineObject.FindObjectsOfType<GenerateSoliderButton>(includeInactive: true).First(b => b.soliderId == 1002);
        var enemy = EngineObject.FindObjectsOfType<GenerateEnemyButton>(includeInactive: true).First(b => b.soliderId == 3006);
        for (var i = 0; i < 10; i++)
        {
            // Only the soldiers' distance is spread, from 4.0 for the first to 9.4 for the tenth.
            soldier.distance = 4f + i * 0.6f;
            soldier.Spawn();
            enemy.Spawn();
        }
        var provider = (LocalAdvertProvider)adverts.Provider!;
        // An hour outlasts the 390 frames (13 s) stepped after showing, so the advert does not run
        // out while measured.
        provider.AdvertSeconds = 3600f;
        // The cast drops a partial frame, and the two extra steps carry game time past the load
        // delay.
        host.Step((int)(provider.LoadDelaySeconds / FrameTime) + 2);
        provider.WaitForNotices();
        adverts.ShowRewardedAdvert(AdManager.DoubleSpeed);
        host.Step(WarmUpFrames);
        var frames = new List<double>(MeasuredFrames);
        var watch = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (!provider.IsShowing) Console.WriteLine("  (the advert was not on screen while measured)");
        return frames;
    }
}
