/*
 * Measures the frame time, allocation and deaths of a battle already under way, for a small and a
 * large army. For each size, Run calls Measure twice and keeps the Result with the lower median,
 * so its deaths and memory figures belong to the same run as its times. Measure builds a new
 * world, lets the armies fight for the warm-up, takes its baselines, then times each step alone.
 * Median and Figures pass on to FrameTimes, and DefenceBenchmark uses Figures too.
 */
using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Game.Battle;

namespace Benchmarks;

/// <summary>
/// Two armies fighting on a flat field, headless at 30 fps of game time: the frame of 20 and of 200 fighting units
/// (trees, searches, agents, animators, missiles, effects, navigation), measured once the lines have met.
/// </summary>
public static class BattleBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 150;
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Battle: two mixed armies on a flat field, headless at 30 fps, {MeasuredFrames} frames measured after {WarmUpFrames / 30} s of fighting");
        foreach (var units in new[] { 20, 200 })
        {
            Result? best = null;
            // The quieter of two runs counts: the figures are meant for a machine that does other work too.
            for (var round = 0; round < 2; round++)
            {
                var r = Measure(units);
                if (best == null || Median(r.Frames) < Median(best.Frames)) best = r;
            }
            Console.WriteLine($"  {units} units: frame {Figures(best!.Frames)}; {best.AliveAtEnd} alive at the end, {best.Deaths} died while measured; {best.KilobytesPerFrame:0.0} KB allocated per frame, {best.Collections} collections");
        }
    }

    private sealed record Result(List<double> Frames, int AliveAtEnd, int Deaths, int Collections, double KilobytesPerFrame);

    private static Result Measure(int units)
    {
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        BattleContent.Register(host.World);
        new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
        FlatField.Lay();
        // Half the units go to each side, so 200 means 100 against 100; the fixed seed gives both
        // rounds the same spawn input.
        var (soldiers, enemies) = BattleSkirmish.Spawn(units / 2, seed: 11);
        host.Step(WarmUpFrames);
        // Taken after the warm-up, so units that fell in the first 5 s are not counted as deaths
        // while measured.
        var aliveBefore = BattleSkirmish.Alive(soldiers) + BattleSkirmish.Alive(enemies);
        // Clears the garbage of setup and warm-up first, so that it does not bring on collections
        // in the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Sized in full before the byte baseline is read, so the list neither grows nor adds to
        // the allocation figure.
        var frames = new List<double>(MeasuredFrames);
        var collections = GC.CollectionCount(0);
        // Counts this thread's allocations only; bytes allocated on other threads are not in the
        // figure.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
        }
        var alive = BattleSkirmish.Alive(soldiers) + BattleSkirmish.Alive(enemies);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)MeasuredFrames / 1024.0;
        return new Result(frames, alive, aliveBefore - alive, GC.CollectionCount(0) - collections, perFrame);
    }

    internal static double Median(List<double> ms) => FrameTimes.Median(ms);

    internal static string Figures(List<double> ms) => FrameTimes.Figures(ms);
}
