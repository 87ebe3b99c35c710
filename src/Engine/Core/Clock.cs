namespace Engine;

/// <summary>
/// The world's time, advanced only by its host (nothing here reads the wall clock).
/// Scaled time follows <see cref="TimeScale"/>; unscaled time does not.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Longest unscaled step one frame may take; a stall is not replayed as a jump.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    internal void Advance(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        RealtimeSinceStartup += unscaledDelta;
        unscaledDelta = MathF.Min(unscaledDelta, MaxDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
    }
}

/// <summary>The current world's clock.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the world began.</summary>
    public static float Now => C.Time;
    public static float UnscaledNow => C.UnscaledTime;
    public static double RealtimeSinceStartup => C.RealtimeSinceStartup;
    public static long FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
