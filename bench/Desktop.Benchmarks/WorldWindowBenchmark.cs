using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Bench.Shared;
using Engine;
using Engine.Desktop;
using Engine.Storage;
using Game.Data;
using Game.Economy;
using Game.Shell;
using Raylib_cs;

namespace Desktop.Benchmarks;

/// <summary>
/// The shipped game in the window, vsync off and the cap lifted: a bare raylib loop that only clears and presents (the
/// machine's ceiling), then frames per second, the 99th-percentile and the longest frame of (a) a new game's main
/// island, (b) the whole world with 60 workers gathering and (c) a battle level with 200 fighters, each beside a bare
/// raylib loop drawing the same meshes of one of its frames (as a ratio); the island cases also time the start screen
/// and the start button to the end of load mode. One case per process, because multisampling is fixed when a window
/// opens: `world [new|whole|battle] [quality] [seconds]`; without a case all three run as child processes.
/// </summary>
public static class WorldWindowBenchmark
{
    private const int Workers = WholeWorld.Workers;

    public static int Run(string[] args)
    {
        if (args.Length >= 4 && args[0] == ContinueWindow)
            return ContinueCase.InWindow(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), double.Parse(args[3], CultureInfo.InvariantCulture));
        if (args.Length == 0 || args[0] is not ("new" or "whole" or "battle" or "continue")) return RunAll(args);
        var quality = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 5.0;
        return args[0] switch
        {
            "battle" => BattleWindowCase.Run(quality, seconds),
            "continue" => ContinueCase.Run(quality, seconds),
            _ => RunCase(args[0] == "whole", quality, seconds),
        };
    }

    // Children, so each case gets a window opened at its own quality.
    private static int RunAll(string[] args)
    {
        var quality = args.Length > 0 ? args[0] : "1";
        var seconds = args.Length > 1 ? args[1] : "5";
        foreach (var which in new[] { "new", "whole", "continue", "battle" })
        {
            var code = Child("world", which, quality, seconds);
            if (code != 0) return code;
        }
        return 0;
    }

    internal const string ContinueWindow = "continue-window";

    /// <summary>This benchmark again in a process of its own with <paramref name="args"/>; its exit code.</summary>
    internal static int Child(params string[] args)
    {
        var exe = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        if (!exe.EndsWith("Desktop.Benchmarks", StringComparison.Ordinal)) psi.ArgumentList.Add(typeof(WorldWindowBenchmark).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var child = Process.Start(psi)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static int RunCase(bool whole, int quality, double seconds) => InWindow(quality, host =>
    {
        StartProfile(whole ? "whole" : "new");
        var bare = BareLoop(seconds);

        var start = ToStartScreen(host, seconds);
        if (whole) WholeWorld.PrepareSave();
        var (load, loadFrames, longestLoadFrame, longestLoadSplit) = StartButtonToLoaded(host);

        if (whole)
        {
            WholeWorld.StandCamp();
            for (var i = 0; i < 2; i++) host.Frame();
            WholeWorld.SpawnWorkers(Workers);
        }
        for (var i = 0; i < 3; i++) host.Frame();
        if (whole) WholeWorld.HandOut();
        // The first seconds after loading, as a player meets them: where lazily made things would stall a frame.
        var settle = Measure(host, 3);
        // Workers spread out over the points first: several seconds of game time, fast forward.
        host.World.Clock.TimeScale = 4f;
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < (whole ? 6 : 2)) host.Frame();
        host.World.Clock.TimeScale = 1f;
        Shot(host, $"{(whole ? "whole" : "new")}-q{quality}.png");
        var world = Measure(host, seconds);
        var same = SameMeshes(host, seconds);
        var what = whole ? $"whole world (49 islands, {Workers} workers)" : "a new game's world";
        Header(quality, seconds);
        Console.WriteLine($"  bare raylib clear+present: {bare.Fps,7:0.0} fps");
        Console.WriteLine($"  start screen:              {start.Fps,7:0.0} fps, ratio {start.Fps / bare.Fps:0.000}, p99 {start.P99:0.0} ms, max {start.Max:0.0} ms");
        Report(what, host, world, bare, same);
        Console.WriteLine($"  start button to the end of load mode: {load:0.000} s over {loadFrames} frames (longest {longestLoadFrame:0} ms, {longestLoadSplit})");
        Console.WriteLine($"  first 3 s after loading: {settle.Fps:0.0} fps, p99 {settle.P99:0.0} ms, longest frame {settle.Max:0.0} ms ({settle.Longest})");
        return 0;
    });

    // As the game does: a folder that outlives the run keeps what was compiled, for the next start.
    internal static void StartProfile(string name)
    {
        var jit = Path.Combine(Path.GetTempPath(), "floatingisles-bench-jit");
        Directory.CreateDirectory(jit);
        ProfileOptimization.SetProfileRoot(jit);
        ProfileOptimization.StartProfile($"startup-{name}.jitprofile");
    }

    /// <summary>The start screen, settled, then measured for <paramref name="seconds"/>.</summary>
    internal static Figures ToStartScreen(DesktopHost host, double seconds)
    {
        host.World.Scenes.LoadAsync(GameScenes.Start);
        Until(host, () => EngineObject.FindObjectOfType<LoadUtility>() != null && SaveLoadSystem.Instance.loadUtility != null, "the start screen");
        for (var i = 0; i < 30; i++) host.Frame();
        return Measure(host, seconds);
    }

    /// <summary>The start button, then frames until load mode ends: seconds, frames, the longest frame and where it went.</summary>
    internal static (double Seconds, long Frames, double Longest, string Split) StartButtonToLoaded(DesktopHost host)
    {
        var loader = EngineObject.FindObjectOfType<LoadUtility>()!;
        var watch = Stopwatch.StartNew();
        var frame0 = host.FrameCount;
        var longest = 0.0;
        var split = "";
        loader.StartGame();
        var step = new Stopwatch();
        while (SaveLoadSystem.Instance.load || host.FrameCount == frame0)
        {
            var compiled = Jit();
            step.Restart();
            if (!host.Frame()) throw new InvalidOperationException("the window closed while loading");
            if (step.Elapsed.TotalMilliseconds > longest)
            {
                longest = step.Elapsed.TotalMilliseconds;
                split = $"frame {host.FrameCount - frame0}: {Split(host, compiled)}";
            }
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("load mode did not end within 60 s");
        }
        return (watch.Elapsed.TotalSeconds, host.FrameCount - frame0, longest, split);
    }

    /// <summary>The game's scenes in a window of its own at <paramref name="quality"/>, vsync off and no cap, with a data
    /// folder that goes afterwards; 3 when no window opens.</summary>
    internal static int InWindow(int quality, Func<DesktopHost, int> run, string? keptData = null)
    {
        var data = keptData ?? Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
        var options = new DesktopOptions { Quality = quality, VSync = false, TargetFps = 0, DataDir = data };
        try
        {
            using var host = new DesktopHost(options);
            GameScenes.RegisterAll(host.World);
            if (!host.Open(out var failure))
            {
                Console.Error.WriteLine(failure);
                return 3;
            }
            Log.ToConsole = false;
            var code = run(host);
            host.Close();
            return code;
        }
        finally
        {
            if (keptData == null)
                try { Directory.Delete(data, recursive: true); }
                catch (IOException) { }
        }
    }

    // A picture of the case to look at, where asked for (kept out of the data folder, which goes).
    internal static void Shot(DesktopHost host, string name)
    {
        if (Environment.GetEnvironmentVariable("FLOATINGISLES_BENCH_SHOTS") is not { Length: > 0 } shots) return;
        host.Options.ScreenshotFrames.Add(host.FrameCount + 1);
        host.Frame();
        var taken = Path.Combine(host.ScreenshotDir, $"frame-{host.FrameCount:D5}.png");
        Directory.CreateDirectory(shots);
        if (File.Exists(taken)) File.Copy(taken, Path.Combine(shots, name), overwrite: true);
    }

    internal static void Header(int quality, double seconds)
        => Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {QualityLevel.Of(quality).Name}, vsync off, no cap, {seconds:0.#} s each; load {Load()}");

    internal static void Report(string what, DesktopHost host, Figures game, Figures bare, (Figures Fps, MeshFrame? Frame) same)
    {
        Console.WriteLine($"  {what}: {game.Fps,7:0.0} fps, ratio to clear+present {game.Fps / bare.Fps:0.000}, p99 {game.P99:0.0} ms, max {game.Max:0.0} ms, {host.DrawnRenderers} renderers drawn");
        Console.WriteLine($"    {game.Phases}");
        if (same.Frame == null)
        {
            Console.WriteLine("    bare raylib, the same meshes: no frame to copy");
            return;
        }
        Console.WriteLine($"    bare raylib drawing the same meshes ({same.Frame.Draws.Count} instanced draws, {same.Frame.Vertices / 1000}k vertices): "
            + $"{same.Fps.Fps,7:0.0} fps, p99 {same.Fps.P99:0.0} ms; game/bare {game.Fps / same.Fps.Fps:0.000}");
    }

    /// <summary>One frame's meshes, copied, then drawn again by a bare raylib loop for as long as the game was measured.</summary>
    internal static (Figures, MeshFrame?) SameMeshes(DesktopHost host, double seconds)
    {
        var frame = host.CaptureMeshFrame();
        if (frame == null) return (new Figures(0, 0, 0), null);
        var total = Stopwatch.StartNew();
        var times = BareRaylib.Replay(frame, seconds);
        return (Summarise(times, total.Elapsed.TotalSeconds), frame);
    }

    // Where one frame went; the compiler's share is the time this thread spent compiling methods during it.
    private static string Split(DesktopHost host, (TimeSpan Time, long Methods) jitBefore)
        => $"step {host.StepMs:0} ms, 3D {host.SceneMs:0}, interface {host.InterfaceMs:0}, present {host.PresentMs:0}; "
           + $"compiling {(JitInfo.GetCompilationTime(currentThread: true) - jitBefore.Time).TotalMilliseconds:0} ms "
           + $"({JitInfo.GetCompiledMethodCount(currentThread: true) - jitBefore.Methods} methods)";

    private static (TimeSpan, long) Jit() => (JitInfo.GetCompilationTime(currentThread: true), JitInfo.GetCompiledMethodCount(currentThread: true));

    internal static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "?";

    internal static void Until(DesktopHost host, Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (!host.Frame()) throw new InvalidOperationException($"the window closed waiting for {what}");
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException($"no {what} within 60 s");
        }
    }

    internal readonly record struct Figures(double Fps, double P99, double Max, string Phases = "", string Longest = "");

    internal static Figures Measure(DesktopHost host, double seconds)
    {
        var frames = new List<double>();
        double step = 0, scene = 0, collect = 0, ui = 0, present = 0, vertices = 0;
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        var longest = "";
        var longestMs = -1.0;
        var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
        while (total.Elapsed.TotalSeconds < seconds)
        {
            var jit = Jit();
            var paused = GC.GetTotalPauseDuration();
            var gen2 = GC.CollectionCount(2);
            one.Restart();
            if (!host.Frame()) break;
            var ms = one.Elapsed.TotalMilliseconds;
            if (ms > longestMs)
                (longestMs, longest) = (ms, $"frame {frames.Count}: {Split(host, jit)}, collecting garbage {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:0} ms{(GC.CollectionCount(2) > gen2 ? " (full)" : "")}");
            frames.Add(ms);
            step += host.StepMs;
            scene += host.SceneMs;
            collect += host.CollectMs;
            ui += host.InterfaceMs;
            present += host.PresentMs;
            vertices += host.DrawnVertices;
        }
        var n = Math.Max(1, frames.Count);
        var cpu = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / n;
        var phases = $"processor time {cpu:0.0} ms a frame (all threads); mean ms: step {step / n:0.00}, 3D {scene / n:0.00} (collecting meshes {collect / n:0.00}), interface {ui / n:0.00}, present {present / n:0.00}; {vertices / n / 1000:0}k vertices";
        return Summarise(frames, total.Elapsed.TotalSeconds) with { Phases = phases, Longest = longest };
    }

    internal static Figures BareLoop(double seconds)
    {
        var frames = new List<double>();
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        while (total.Elapsed.TotalSeconds < seconds)
        {
            one.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(205, 227, 247, 255));
            Raylib.EndDrawing();
            frames.Add(one.Elapsed.TotalMilliseconds);
        }
        return Summarise(frames, total.Elapsed.TotalSeconds);
    }

    private static Figures Summarise(List<double> frames, double elapsed)
    {
        if (frames.Count == 0) return new Figures(0, 0, 0);
        var sorted = frames.Order().ToList();
        return new Figures(frames.Count / elapsed, sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))], sorted[^1]);
    }
}
