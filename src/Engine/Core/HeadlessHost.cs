namespace Engine;

/// <summary>
/// Runs a world without a window at a fixed frame time, for tests and benchmarks. Each host gets a fresh data folder
/// (deleted on dispose) unless one is given.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _ownedDataPath;

    public HeadlessHost(float frameTime = 1f / 60f, string? dataPath = null, bool rethrowExceptions = true)
    {
        FrameTime = frameTime;
        World = new World { RethrowExceptions = rethrowExceptions };
        // Frames are exact here; the stall guard is for real clocks.
        World.Clock.MaxDeltaTime = float.PositiveInfinity;
        if (dataPath == null)
        {
            _ownedDataPath = Path.Combine(Path.GetTempPath(), "engine-headless-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownedDataPath);
            dataPath = _ownedDataPath;
        }
        World.App.DataPath = dataPath;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    public long Frame => World.Clock.FrameCount;

    public void Step(int frames = 1)
    {
        World.MakeCurrent();
        for (var i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with a message naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        World.MakeCurrent();
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            World.Step(FrameTime);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Waited {maxFrames} frames ({maxFrames * FrameTime:0.##} s) for {what}, in vain.");
    }

    public void Dispose()
    {
        World.MakeCurrent();
        World.Shutdown();
        if (_ownedDataPath != null)
        {
            try { Directory.Delete(_ownedDataPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
