using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;
using Game.Battle;

namespace Benchmarks;

/// <summary>
/// A battle with every fighter's health bar and damage numbers, headless at 30 fps, against the same battle with the
/// bars taken off: the frame, and the interface draw list a window builds each frame (world-space bars included).
/// </summary>
public static class HealthBarBenchmark
{
    private const float FrameTime = 1f / 30f;
    private const int WarmUpFrames = 150;
    private const int MeasuredFrames = 300;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Health bars: two mixed armies, headless at 30 fps, {MeasuredFrames} frames measured after {WarmUpFrames / 30} s of fighting");
        foreach (var units in new[] { 40, 200 })
            foreach (var bars in new[] { true, false })
            {
                var (frames, lists, shown) = Measure(units, bars);
                Console.WriteLine($"  {units} units, {(bars ? "with bars" : "no bars  ")}: frame {BattleBenchmark.Figures(frames)}; draw list {BattleBenchmark.Figures(lists)}; {shown} bars shown at the end");
            }
    }

    private static (List<double> Frames, List<double> Lists, int Shown) Measure(int units, bool bars)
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
            const float size = 120f;
            var data = NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
                [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(size, 1f, size))],
                new Bounds(Vector3.Zero, new Vector3(size + 10f, 20f, size + 10f)));
            NavMesh.AddNavMeshData(data);
            var (soldiers, enemies) = BattleSkirmish.Spawn(units / 2, seed: 11);
            if (!bars)
                foreach (var unit in soldiers.Concat(enemies))
                    foreach (var bar in unit.GetComponentsInChildren<HPBar>(true))
                        EngineObject.Destroy(bar.GameObject);
            host.Step(WarmUpFrames);
            var canvases = CanvasSystem.Of(host.World);
            var items = new List<UIDrawItem>();
            var frames = new List<double>(MeasuredFrames);
            var lists = new List<double>(MeasuredFrames);
            var watch = new Stopwatch();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                watch.Restart();
                host.Step();
                frames.Add(watch.Elapsed.TotalMilliseconds);
                watch.Restart();
                canvases.BuildDrawList(items);
                lists.Add(watch.Elapsed.TotalMilliseconds);
            }
            var shown = EngineObject.FindObjectsOfType<HPBar>().Count(b => b.BarOuter != null && b.BarOuter.GameObject.ActiveInHierarchy);
            return (frames, lists, shown);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
