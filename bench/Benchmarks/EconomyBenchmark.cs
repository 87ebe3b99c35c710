using Bench.Shared;
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The shipped island world with every island bought, headless at 60 frames per second of game time: the frame with
/// 60 workers allocated across five kinds of point and gathering, against the same world with no worker, so the
/// difference is what the workers cost per frame (state machines, dispatch, walks, bags, triggers, deliveries).
/// </summary>
public static class EconomyBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Workers = WholeWorld.Workers;
    private const int WarmUpFrames = 1800;
    private const int MeasuredFrames = 1200;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Economy: every island bought, headless at 60 fps of game time, {MeasuredFrames} frames measured after {WarmUpFrames / 60} s of gathering");
        // Runs alternate, and the quieter of each pair counts: the figures are meant for a machine that does other work too.
        Result? idle = null, busy = null;
        for (var round = 0; round < 2; round++)
        {
            var i = Measure(0);
            var b = Measure(Workers);
            if (idle == null || Median(i.Frames) < Median(idle.Frames)) idle = i;
            if (busy == null || Median(b.Frames) < Median(busy.Frames)) busy = b;
        }
        Console.WriteLine($"  no workers: frame {Figures(idle!.Frames)}");
        Console.WriteLine($"  {Workers} workers gathering: frame {Figures(busy!.Frames)}; {busy.Points} points registered, {busy.Deliveries} deliveries while measured");
        var cost = Median(busy.Frames) - Median(idle.Frames);
        Console.WriteLine($"  cost of the workers: {cost:0.000} ms per frame (difference of the medians, {cost / Workers * 1000:0.0} µs per worker)");
        foreach (var (state, count) in busy.States.OrderBy(s => s.Key)) Console.WriteLine($"    at the end, {count} workers in {state}");
    }

    private sealed record Result(List<double> Frames, int Points, int Deliveries, Dictionary<Worker.State, int> States);

    private static Result Measure(int workers)
    {
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        WholeWorld.LoadHeadless(host, workers);

        var manager = WorkerManager.Instance!;
        var points = ResourcePointManager.Instance!;
        if (workers > 0) WholeWorld.HandOut();
        host.Step(WarmUpFrames);

        var wallet = PlayDataManager.Instance;
        var deliveries = 0;
        wallet.ResouceChange += () => deliveries++;
        var frames = FrameTimes.Measure(host, MeasuredFrames);
        var states = manager.WorkerControllerSet
            .GroupBy(w => w.workerStateMachine!.state)
            .ToDictionary(g => g.Key, g => g.Count());
        return new Result(frames, points.resourcePointFullList.Count, deliveries, states);
    }

    private static double Median(List<double> ms) => FrameTimes.Median(ms);

    private static string Figures(List<double> ms) => FrameTimes.Figures(ms);
}
