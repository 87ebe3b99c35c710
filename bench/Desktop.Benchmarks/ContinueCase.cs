using System.Diagnostics;
using System.Globalization;
using Bench.Shared;
using Engine;
using Game.Shell;

namespace Desktop.Benchmarks;

/// <summary>
/// A player coming back to a big game: a save with every island bought and as many workers as a player can own,
/// handed out and gathering, is made headless; a window process of its own (started cold, as the game is) then
/// presses start on it and times the load, the first seconds after it and the frame rate.
/// </summary>
internal static class ContinueCase
{
    private const float FrameTime = 1f / 30f;

    public static int Run(int quality, double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-bench-continue-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            Log.ToConsole = false;
            using (var host = new HeadlessHost(FrameTime, data, rethrowExceptions: false))
            {
                var workers = WholeWorld.MostAPlayerOwns;
                WholeWorld.LoadHeadless(host, workers);
                WholeWorld.HandOut(workers);
                // Half a minute of gathering, so the save has them out at their points.
                host.Step((int)(30 / FrameTime));
                SaveLoadSystem.Instance.Save();
            }
            return WorldWindowBenchmark.Child("world", WorldWindowBenchmark.ContinueWindow, data,
                quality.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    public static int InWindow(string data, int quality, double seconds) => WorldWindowBenchmark.InWindow(quality, host =>
    {
        WorldWindowBenchmark.StartProfile("continue");
        WorldWindowBenchmark.ToStartScreen(host, 1);
        var (load, frames, longest, split) = WorldWindowBenchmark.StartButtonToLoaded(host);
        var settle = WorldWindowBenchmark.Measure(host, 3);
        var world = WorldWindowBenchmark.Measure(host, seconds);
        var workers = Game.Economy.WorkerManager.Instance?.GetWorkerNow() ?? 0;
        WorldWindowBenchmark.Header(quality, seconds);
        Console.WriteLine($"  continuing a saved game with every island bought and {workers} workers (the most a player owns):");
        Console.WriteLine($"    start button to the end of load mode: {load:0.000} s over {frames} frames (longest {longest:0} ms, {split})");
        Console.WriteLine($"    first 3 s after loading: {settle.Fps:0.0} fps, p99 {settle.P99:0.0} ms, longest frame {settle.Max:0.0} ms ({settle.Longest})");
        Console.WriteLine($"    then: {world.Fps:0.0} fps, p99 {world.P99:0.0} ms, max {world.Max:0.0} ms, {host.DrawnRenderers} renderers drawn");
        Console.WriteLine($"      {world.Phases}");
        return 0;
    }, keptData: data);
}
