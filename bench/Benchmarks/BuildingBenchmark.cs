using Bench.Shared;
using Engine;
using Game.Buildings;
using Game.Economy;
using Game.Shell;

namespace Benchmarks;

/// <summary>
/// The shipped main island, headless at 60 frames per second of game time: the frame with the camp and a building on
/// every other foundation of the island (producers with their workers inside, the manager's per-frame checks and
/// status), against the same world with none, so the difference is what the buildings cost per frame.
/// </summary>
public static class BuildingBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int MeasuredFrames = 1200;

    public static void Run()
    {
        Log.ToConsole = false;
        Console.WriteLine($"Buildings: the main island headless at 60 fps of game time, {MeasuredFrames} frames measured");
        (List<double> Frames, int Buildings)? none = null, all = null;
        for (var round = 0; round < 2; round++)
        {
            var n = Measure(false);
            var a = Measure(true);
            if (none == null || Median(n.Frames) < Median(none.Value.Frames)) none = n;
            if (all == null || Median(a.Frames) < Median(all.Value.Frames)) all = a;
        }
        Console.WriteLine($"  no buildings: frame {Figures(none!.Value.Frames)}");
        Console.WriteLine($"  {all!.Value.Buildings} buildings and the camp: frame {Figures(all.Value.Frames)}");
        var cost = Median(all.Value.Frames) - Median(none.Value.Frames);
        Console.WriteLine($"  cost of the buildings: {cost:0.000} ms per frame (difference of the medians)");
    }

    private static (List<double> Frames, int Buildings) Measure(bool build)
    {
        using var bench = new BenchHost(FrameTime);
        var host = bench.Host;
        NewGameStart.NewGame(host, beforeStart: () =>
        {
            var research = new GameObject("ScienceSystemManager");
            EngineObject.DontDestroyOnLoad(research);
            var science = research.AddComponent<Game.Progression.ScienceSystemManager>();
            foreach (var t in new[] { 10000, 10001, 10002, 10003, 10004, 10005, 10008 }) science.UnLockedScience.Add(t);
        });
        host.Step(3);

        var manager = BuildingManager.Instance;
        if (build)
        {
            PlayDataManager.Instance.TestAddResource_1();
            foreach (var foundation in manager.allBases.Where(b => b.GameObject.ActiveInHierarchy).ToList())
            {
                manager.curBuildingBase = foundation;
                manager.PlaceBuilding(Game.Data.DataLoader.Instance.GetBuildingPrefabNameFromSheet(foundation.buildingBaseId), foundation);
            }
            host.RunUntil(() => !manager.IsPlacing, 600, "the buildings to stand");
            // Producers yield for the workers inside, as if they had walked in.
            foreach (var b in manager.allBuildings.Where(b => b.workerNum > 0))
            {
                b.AddAllocateNum(b.workerNum);
                while (b.AddWorkerToThisBUilding()) b.WorkerGetEnter();
            }
        }
        host.Step(120);
        var frames = FrameTimes.Measure(host, MeasuredFrames);
        return (frames, manager.allBuildings.Count);
    }

    private static double Median(List<double> ms) => FrameTimes.Median(ms);

    private static string Figures(List<double> ms) => FrameTimes.Figures(ms);
}
