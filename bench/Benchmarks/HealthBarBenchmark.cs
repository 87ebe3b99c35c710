using System.Diagnostics;
using System.Numerics;
using Bench.Shared;
using Engine;
using Engine.Cameras;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;
using Game.Battle;

namespace Benchmarks;

/// <summary>
/// A battle with every fighter's health bar and damage numbers, headless at 30 fps, against the same battle with the
/// bars taken off: the frame, and the interface draw list a window builds each frame (world-space bars included,
/// with the triangles and text runs of every item), with the bytes each allocates and the collections they cause,
/// since collections are what make the long frames.
/// </summary>
public static class HealthBarBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 150;
    private const int MeasuredFrames = 600;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Health bars: two mixed armies, headless at 30 fps, {MeasuredFrames} frames measured after {WarmUpFrames / 30} s of fighting");
        // DOTNET_GCgen0size (hex bytes) shrinks the young generation as a machine with a smaller cache has it, so
        // garbage turns into collections sooner.
        var gen0 = Environment.GetEnvironmentVariable("DOTNET_GCgen0size");
        Console.WriteLine($"  GC: {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")}, {System.Runtime.GCSettings.LatencyMode}" +
                          (gen0 != null ? $", gen0 size {gen0}" : ""));
        // A round nobody reads first: sounds made on first use and code compiled on first call would otherwise land
        // in whichever case runs first.
        Measure(40, bars: true);
        foreach (var units in new[] { 40, 200 })
            foreach (var bars in new[] { true, false })
            {
                var loadBefore = Load();
                var r = Measure(units, bars);
                Console.WriteLine($"  {units} units, {(bars ? "with bars" : "no bars  ")} (load {loadBefore} → {Load()}): {r.Shown} bars shown at the end, {r.Hits} hits while measured");
                Console.WriteLine($"    frame      {Figures(r.Frames)}");
                Console.WriteLine($"    draw list  {Figures(r.Lists)}");
                Console.WriteLine($"    allocated  frame {r.FrameBytes / MeasuredFrames / 1024.0:0.0} KB, draw list {r.ListBytes / MeasuredFrames / 1024.0:0.0} KB per frame; " +
                                  $"collections gen0 {r.Gen0}, gen1 {r.Gen1}, gen2 {r.Gen2}, in {r.FramesWithCollection} frames");
                if (r.FramesWithCollection > 0 && r.FramesWithCollection < MeasuredFrames)
                    Console.WriteLine($"    frames with a collection: median {Median(r.Collected):0.000} ms, max {r.Collected.Max():0.00} ms; without: median {Median(r.Clean):0.000} ms, max {r.Clean.Max():0.00} ms");
            }
    }

    private sealed record Result(List<double> Frames, List<double> Lists, List<double> Collected, List<double> Clean,
        long FrameBytes, long ListBytes, int Gen0, int Gen1, int Gen2, int FramesWithCollection, int Shown, int Hits);

    private static Result Measure(int units, bool bars)
    {
        var folder = Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(FrameTime, folder, rethrowExceptions: false);
            host.World.App.ContentRoot = AppInfo.FindContentRoot();
            BattleContent.Register(host.World);
            new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
            // As in the game, soldier production is there, so the battle manager finds it without a search each frame.
            _ = Game.Progression.UnitProduceManager.Instance;
            var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>().FieldOfView = 50f;
            camera.Transform.Position = new Vector3(0f, 30f, -45f);
            camera.Transform.LookAt(Vector3.Zero);
            FlatField.Lay();
            var (soldiers, enemies) = BattleSkirmish.Spawn(units / 2, seed: 11);
            var hits = 0;
            foreach (var unit in soldiers.Concat(enemies))
            {
                var record = unit.GetComponent<BasicProperty>();
                if (record != null) record.DamageNumAction += _ => hits++;
                if (bars) continue;
                foreach (var bar in unit.GetComponentsInChildren<HPBar>(true))
                    EngineObject.Destroy(bar.GameObject);
            }
            host.Step(WarmUpFrames);
            var canvases = CanvasSystem.Of(host.World);
            var items = new List<UIDrawItem>();
            var mesh = new UIMesh();
            var runs = new List<UITextRun>();
            var frames = new List<double>(MeasuredFrames);
            var lists = new List<double>(MeasuredFrames);
            var collected = new List<double>();
            var clean = new List<double>();
            long frameBytes = 0, listBytes = 0;
            var withCollection = 0;
            var gen0 = GC.CollectionCount(0);
            var gen1 = GC.CollectionCount(1);
            var gen2 = GC.CollectionCount(2);
            hits = 0;
            var watch = new Stopwatch();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var before = GC.CollectionCount(0);
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                host.Step();
                var frame = watch.Elapsed.TotalMilliseconds;
                var between = GC.GetAllocatedBytesForCurrentThread();
                watch.Restart();
                canvases.BuildDrawList(items);
                // What a window's painter asks of every item: the image's triangles, the text's runs.
                foreach (var item in items)
                {
                    if (item.Graphic is Image image) image.BuildMesh(mesh, item.Alpha);
                    else if (item.Graphic is Text text) text.GetScreenRuns(runs, item.Alpha);
                }
                var list = watch.Elapsed.TotalMilliseconds;
                listBytes += GC.GetAllocatedBytesForCurrentThread() - between;
                frameBytes += between - bytes;
                frames.Add(frame);
                lists.Add(list);
                // Gen0 counts every collection (a gen1 or gen2 one collects gen0 too).
                if (GC.CollectionCount(0) != before)
                {
                    withCollection++;
                    collected.Add(frame + list);
                }
                else clean.Add(frame + list);
            }
            var shown = EngineObject.FindObjectsOfType<HPBar>().Count(b => b.BarOuter != null && b.BarOuter.GameObject.ActiveInHierarchy);
            return new Result(frames, lists, collected, clean, frameBytes, listBytes,
                GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, withCollection, shown, hits);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string Figures(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        double At(double share) => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
        return $"mean {ms.Average():0.000} ms, median {At(0.5):0.000} ms, 95th percentile {At(0.95):0.000} ms, 99th {At(0.99):0.000} ms, max {sorted[^1]:0.00} ms";
    }

    private static double Median(List<double> ms) => ms.Order().ElementAt(ms.Count / 2);

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
}
