namespace Soak;

/// <summary>
/// Says whether a figure sampled at even steps keeps growing: after the warm-up samples, each of the last
/// <see cref="Window"/> samples is at least the one before it (a dip within the noise allowance still counts as level),
/// and the last stands above the first of them by more than the tolerance, the larger of a share of the first and a
/// fixed amount. A figure that levels off, falls back or only wobbles within the tolerance is not growing. Fewer than
/// <see cref="Window"/> samples after the warm-up give no verdict.
/// </summary>
public sealed class GrowthJudge(int warmUp, int window, double share, double amount, double noise)
{
    public int WarmUp { get; } = warmUp;
    public int Window { get; } = window;

    /// <summary>null without enough samples, else whether the figure keeps growing.</summary>
    public bool? KeepsGrowing(IReadOnlyList<double> samples)
    {
        var judged = samples.Skip(WarmUp).ToList();
        if (judged.Count < Window) return null;
        var last = judged.Skip(judged.Count - Window).ToList();
        for (var i = 1; i < last.Count; i++)
            if (last[i] < last[i - 1] - noise * Math.Max(1.0, Math.Abs(last[i - 1]))) return false;
        var tolerance = Math.Max(share * Math.Abs(last[0]), amount);
        return last[^1] - last[0] > tolerance;
    }
}
