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
/// machine's ceiling), the start screen, the time from the start button to the end of load mode, then frames per
/// second, the 99th-percentile and the longest frame of the loaded world. One case per process, because multisampling
/// is fixed when a window opens: `world [new|whole] [quality] [seconds]`; without a case both run as child processes.
/// </summary>
public static class WorldWindowBenchmark
{
    private const int Workers = WholeWorld.Workers;

    public static int Run(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("new" or "whole")) return RunAll(args);
        var whole = args[0] == "whole";
        var quality = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var seconds = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 5.0;
        return RunCase(whole, quality, seconds);
    }

    // Children, so each case gets a window opened at its own quality.
    private static int RunAll(string[] args)
    {
        var quality = args.Length > 0 ? args[0] : "1";
        var seconds = args.Length > 1 ? args[1] : "5";
        var exe = Environment.ProcessPath!;
        var dll = typeof(WorldWindowBenchmark).Assembly.Location;
        foreach (var which in new[] { "new", "whole" })
        {
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
            if (!exe.EndsWith("Desktop.Benchmarks", StringComparison.Ordinal)) psi.ArgumentList.Add(dll);
            foreach (var a in new[] { "world", which, quality, seconds }) psi.ArgumentList.Add(a);
            using var child = Process.Start(psi)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }

    private static int RunCase(bool whole, int quality, double seconds)
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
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
            // As the game does: a folder that outlives the run keeps what was compiled, for the next start.
            var jit = Path.Combine(Path.GetTempPath(), "floatingisles-bench-jit");
            Directory.CreateDirectory(jit);
            System.Runtime.ProfileOptimization.SetProfileRoot(jit);
            System.Runtime.ProfileOptimization.StartProfile($"startup-{(whole ? "whole" : "new")}.jitprofile");
            var bare = BareLoop(seconds);

            host.World.Scenes.LoadAsync(GameScenes.Start);
            Until(host, () => EngineObject.FindObjectOfType<LoadUtility>() != null && SaveLoadSystem.Instance.loadUtility != null, "the start screen");
            for (var i = 0; i < 30; i++) host.Frame();
            var start = Measure(host, seconds);

            var loader = EngineObject.FindObjectOfType<LoadUtility>()!;
            if (whole) WholeWorld.PrepareSave();
            var watch = Stopwatch.StartNew();
            var frame0 = host.FrameCount;
            var longestLoadFrame = 0.0;
            var longestLoadSplit = "";
            loader.StartGame();
            var step = new Stopwatch();
            while (SaveLoadSystem.Instance.load || host.FrameCount == frame0)
            {
                    var compiled = JitInfo.GetCompilationTime(currentThread: true);
                step.Restart();
                if (!host.Frame()) throw new InvalidOperationException("the window closed while loading");
                if (step.Elapsed.TotalMilliseconds > longestLoadFrame)
                {
                    longestLoadFrame = step.Elapsed.TotalMilliseconds;
                    longestLoadSplit = $"frame {host.FrameCount - frame0}: {Split(host, compiled)}";
                }
                if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException("load mode did not end within 60 s");
            }
            var load = watch.Elapsed.TotalSeconds;
            var loadFrames = host.FrameCount - frame0;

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
            // A picture of the loaded world to look at, where asked for (kept out of the data folder, which goes).
            if (Environment.GetEnvironmentVariable("FLOATINGISLES_BENCH_SHOTS") is { Length: > 0 } shots)
            {
                host.Options.ScreenshotFrames.Add(host.FrameCount + 1);
                host.Frame();
                var taken = Path.Combine(host.ScreenshotDir, $"frame-{host.FrameCount:D5}.png");
                Directory.CreateDirectory(shots);
                if (File.Exists(taken)) File.Copy(taken, Path.Combine(shots, $"{(whole ? "whole" : "new")}-q{quality}.png"), overwrite: true);
            }
            var world = Measure(host, seconds);
            var what = whole ? $"whole world (49 islands, {Workers} workers)" : "a new game's world";
            var q = QualityLevel.Of(quality).Name;
            Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {q}, vsync off, no cap, {seconds:0.#} s each; load {Load()}");
            Console.WriteLine($"  bare raylib clear+present: {bare.Fps,7:0.0} fps");
            Console.WriteLine($"  start screen:              {start.Fps,7:0.0} fps, ratio {start.Fps / bare.Fps:0.000}, p99 {start.P99:0.0} ms, max {start.Max:0.0} ms");
            Console.WriteLine($"  {what}: {world.Fps,7:0.0} fps, ratio {world.Fps / bare.Fps:0.000}, p99 {world.P99:0.0} ms, max {world.Max:0.0} ms, {host.DrawnRenderers} renderers drawn");
            Console.WriteLine($"    {world.Phases}");
            Console.WriteLine($"  start button to the end of load mode: {load:0.000} s over {loadFrames} frames (longest {longestLoadFrame:0} ms, {longestLoadSplit})");
            Console.WriteLine($"  first 3 s after loading: {settle.Fps:0.0} fps, p99 {settle.P99:0.0} ms, longest frame {settle.Max:0.0} ms ({settle.Longest})");
            host.Close();
            return 0;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    // Where one frame went; the compiler's share is the time this thread spent compiling methods during it.
    private static string Split(DesktopHost host, TimeSpan jitBefore)
        => $"step {host.StepMs:0} ms, 3D {host.SceneMs:0}, interface {host.InterfaceMs:0}, present {host.PresentMs:0}; "
           + $"compiling {(JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds:0} ms";

    private static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "?";

    private static void Until(DesktopHost host, Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (!host.Frame()) throw new InvalidOperationException($"the window closed waiting for {what}");
            if (watch.Elapsed.TotalSeconds > 60) throw new TimeoutException($"no {what} within 60 s");
        }
    }

    private readonly record struct Figures(double Fps, double P99, double Max, string Phases = "", string Longest = "");

    private static Figures Measure(DesktopHost host, double seconds)
    {
        var frames = new List<double>();
        double step = 0, scene = 0, ui = 0, present = 0, vertices = 0;
        var total = Stopwatch.StartNew();
        var one = new Stopwatch();
        var longest = "";
        var longestMs = -1.0;
        while (total.Elapsed.TotalSeconds < seconds)
        {
            var jit = JitInfo.GetCompilationTime(currentThread: true);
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
            ui += host.InterfaceMs;
            present += host.PresentMs;
            vertices += host.DrawnVertices;
        }
        var n = Math.Max(1, frames.Count);
        var phases = $"mean ms: step {step / n:0.00}, 3D {scene / n:0.00}, interface {ui / n:0.00}, present {present / n:0.00}; {vertices / n / 1000:0}k vertices";
        return Summarise(frames, total.Elapsed.TotalSeconds) with { Phases = phases, Longest = longest };
    }

    private static Figures BareLoop(double seconds)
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
