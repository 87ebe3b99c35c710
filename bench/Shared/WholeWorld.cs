using Engine;
using Engine.Storage;
using Game.Buildings;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Bench.Shared;

/// <summary>
/// The benchmarks' busiest island world: every island bought, the camp standing on its foundation and 60 workers
/// handed out over five kinds of point. The workers are spawned after the load rather than saved, since a save
/// holds no more workers than the price sheet has rows.
/// </summary>
public static class WholeWorld
{
    public const int Workers = 60;

    // Kind → workers allocated to it (60 in all).
    public static readonly (int Kind, int Count)[] Allocation = [(201, 20), (101, 14), (202, 10), (302, 10), (501, 6)];

    /// <summary>Before the start button: a new save with every island bought.</summary>
    public static void PrepareSave()
    {
        var file = SaveLoadSystem.Instance.LiveFileName;
        SaveLoadSystem.Instance.CreateNewSaveFile();
        SaveStore.Save("BuyedIsland", new HashSet<string>(DataLoader.Instance.GetAllIslandNameFromSheet()), file);
    }

    /// <summary>After the load: the camp on the main island's camp foundation (it joins the workers as it starts, a frame later).</summary>
    public static void StandCamp()
    {
        var manager = BuildingManager.Instance;
        if (manager.camp.Alive()) return;
        var foundation = manager.allBases.First(b => b.Alive() && b.buildingBaseId == BuildingManager.CampOriginId);
        var camp = BuildingScenes.Build(BuildingManager.CampOriginId);
        camp.Transform.Position = foundation.Transform.Position;
    }

    /// <summary>Once the camp has started: <paramref name="workers"/> recruits beside it.</summary>
    public static void SpawnWorkers(int workers)
    {
        var manager = WorkerManager.Instance!;
        var at = manager.Camp!.Transform.Position;
        for (var i = 0; i < workers; i++) manager.SpawnWorker(at);
    }

    /// <summary>
    /// Headless: the start screen, the start button on a save with every island bought, the load, then the camp and
    /// <paramref name="workers"/> beside it (not yet handed out).
    /// </summary>
    public static void LoadHeadless(HeadlessHost host, int workers)
    {
        host.World.App.ContentRoot = AppInfo.FindContentRoot();
        GameScenes.RegisterAll(host.World);
        host.World.Scenes.LoadImmediate(GameScenes.Start);
        host.Step();
        var loader = EngineObject.FindObjectOfType<LoadUtility>()!;
        PrepareSave();
        loader.StartGame();
        host.RunUntil(() => !SaveLoadSystem.Instance.load, 5000, "load mode to end");
        StandCamp();
        host.Step(2);
        SpawnWorkers(workers);
        host.Step(3);
    }

    /// <summary>The most workers a player can own: one a row of the worker price sheet.</summary>
    public static int MostAPlayerOwns => EconomySaveRules.WorkforceCeiling();

    /// <summary>
    /// Hands <paramref name="workers"/> (all 60 unless told) out over the points in the proportions of
    /// <see cref="Allocation"/>, all in one frame.
    /// </summary>
    public static void HandOut(int workers = Workers)
    {
        var manager = WorkerManager.Instance!;
        var points = ResourcePointManager.Instance!;
        var left = workers;
        for (var k = 0; k < Allocation.Length && left > 0; k++)
        {
            var (kind, count) = Allocation[k];
            var share = k == Allocation.Length - 1 ? left : Math.Min(left, (int)Math.Round(count * (double)workers / Workers));
            for (var i = 0; i < share; i++)
            {
                points.AddAllocateWorkerToPointType(kind);
                manager.AddAllocated(1);
            }
            left -= share;
        }
    }
}
