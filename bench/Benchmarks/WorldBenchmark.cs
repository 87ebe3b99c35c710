using System.Diagnostics;
using Engine;
using Engine.Storage;
using Game.Buildings;
using Game.Data;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The shipped island world, headless: the navigation rebuild with one island bought and with all 49, and the start-up
/// from the start button to the end of load mode (a new game, and a game with every island bought).
/// </summary>
public static class WorldBenchmark
{
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine("World: the shipped island world, headless at 60 frames per second of game time");
        Measure("a new game (1 island bought)", allBought: false);
        Measure("every island bought (49)", allBought: true);
    }

    private static void Measure(string what, bool allBought)
    {
        var startups = new List<double>();
        var frames = 0;
        var rebuilds = new List<double>();
        var sources = 0;
        var cells = 0;
        for (var run = 0; run < 3; run++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "floatingisles-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                using var host = new HeadlessHost(FrameTime, folder, rethrowExceptions: false);
                host.World.App.ContentRoot = AppInfo.FindContentRoot();
                GameScenes.RegisterAll(host.World);
                host.World.Scenes.LoadImmediate(GameScenes.Start);
                host.Step();
                var loader = EngineObject.FindObjectOfType<LoadUtility>()!;
                if (allBought)
                {
                    SaveLoadSystem.Instance.CreateNewSaveFile();
                    SaveStore.Save("BuyedIsland", new HashSet<string>(DataLoader.Instance.GetAllIslandNameFromSheet()),
                        SaveLoadSystem.Instance.LiveFileName);
                }

                var watch = Stopwatch.StartNew();
                var start = host.Frame;
                loader.StartGame();
                host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");
                startups.Add(watch.Elapsed.TotalMilliseconds);
                frames = (int)(host.Frame - start);

                var nav = NavMeshManager.Instance;
                for (var i = 0; i < 3; i++)
                {
                    var w = Stopwatch.StartNew();
                    nav.UpdateNavMeshBuildSource(null);
                    nav.UpdateNavMesh();
                    rebuilds.Add(w.Elapsed.TotalMilliseconds);
                }
                sources = nav.Sources.Count;
                cells = nav.Data?.WalkableCellCount ?? 0;
            }
            finally
            {
                try { Directory.Delete(folder, recursive: true); }
                catch (IOException) { }
            }
        }
        Console.WriteLine($"  {what}: navigation rebuild {Figures(rebuilds)} ({sources} sources, {cells:N0} walkable cells)");
        Console.WriteLine($"  {what}: start button to the end of load mode {Figures(startups)} over {frames} frames");
    }

    private static string Figures(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        return $"median {sorted[sorted.Count / 2]:0.0} ms (min {sorted[0]:0.0}, max {sorted[^1]:0.0})";
    }
}
