using System.Diagnostics;
using Bench.Shared;
using Engine;
using Engine.Navigation;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The frames right after 60 workers are handed out at once over the whole world, headless at 60 fps of game time:
/// the longest of the first 3 s, and how much of it went on path searches (which spread over frames by a budget).
/// </summary>
public static class HandOutBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 180;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Hand-out: every island bought, {WholeWorld.Workers} workers handed out in one frame, the next {Frames} frames headless");
        for (var round = 0; round < 3; round++)
        {
            using var bench = new BenchHost(FrameTime);
            var host = bench.Host;
            WholeWorld.LoadHeadless(host, WholeWorld.Workers);
            WholeWorld.HandOut();
            var nav = host.World.GetSystem<NavigationSystem>();
            var watch = new Stopwatch();
            double longest = 0, longestSearch = 0, searchTotal = 0;
            int longestAt = 0, longestExpansions = 0, searchFrames = 0;
            long expansions = 0;
            for (var i = 0; i < Frames; i++)
            {
                watch.Restart();
                host.Step();
                var ms = watch.Elapsed.TotalMilliseconds;
                searchTotal += nav.SearchMsLastFrame;
                expansions += nav.ExpansionsLastFrame;
                if (nav.ExpansionsLastFrame > 0) searchFrames++;
                if (ms <= longest) continue;
                (longest, longestAt, longestSearch, longestExpansions) = (ms, i, nav.SearchMsLastFrame, nav.ExpansionsLastFrame);
            }
            Console.WriteLine($"  run {round + 1}: longest frame {longest:0.0} ms (frame {longestAt}, path searches {longestSearch:0.0} ms, {longestExpansions:N0} cells); "
                + $"searches {searchTotal:0.0} ms over {searchFrames} frames, {expansions:N0} cells in all");
        }
    }
}
