using System.Diagnostics;
using Engine;

namespace Bench.Shared;

/// <summary>Times the frames of a headless host one by one, and sums the times up the way every benchmark prints them.</summary>
public static class FrameTimes
{
    /// <summary>
    /// Collects the garbage first, so an earlier phase's leftovers are not charged to these frames, then times
    /// <paramref name="count"/> steps; <paramref name="before"/> and <paramref name="after"/> run around each step, untimed.
    /// </summary>
    public static List<double> Measure(HeadlessHost host, int count, Action? before = null, Action? after = null)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var frames = new List<double>(count);
        var watch = new Stopwatch();
        for (var i = 0; i < count; i++)
        {
            before?.Invoke();
            watch.Restart();
            host.Step();
            frames.Add(watch.Elapsed.TotalMilliseconds);
            after?.Invoke();
        }
        return frames;
    }

    public static double Median(List<double> ms) => ms.Order().ElementAt(ms.Count / 2);

    /// <summary>Mean, median, 95th percentile and longest frame.</summary>
    public static string Figures(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return $"mean {ms.Average():0.000} ms, median {sorted[sorted.Count / 2]:0.000} ms, 95th percentile {sorted[(int)(sorted.Count * 0.95)]:0.000} ms, max {sorted[^1]:0.00} ms";
    }
}
