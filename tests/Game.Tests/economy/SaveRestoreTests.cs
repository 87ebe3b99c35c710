/*
 * Takes workers, allocations and one-shot points through the live save file and back. A test
 * writes its keys after creating the save and before booting the world, because the boot restores
 * from them. The first test changes a running world, saves, inspects the file and compares a
 * second world booted from it. The others check that restored workers start before the loading
 * cover goes, and that an incomplete set of allocation keys is ignored.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Game.Economy;
using Game.IslandWorld;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Economy;

public class SaveRestoreTests
{
    private const string SpawnerKey = "TestPreySpawner";

    [Fact]
    public void Workers_allocations_and_one_shot_points_come_back_after_a_restart()
    {
        using var first = new ShellWorld();
        RegisterSpawner();
        first.System.CreateNewSaveFile();
        // Has the boot restore three workers, so the test needs no camp to recruit them from.
        SaveStore.Save("workerNum", 3, ShellWorld.LiveFile);
        first.BootAndLoadWorld();
        first.Host.Step(3);
        var points = ResourcePointManager.Instance!;
        var workers = WorkerManager.Instance!;
        Assert.Equal(3, workers.WorkerControllerSet.Count);
        // The kind's count and the manager's total are separate and must be raised together. 101
        // comes last here, so its coming first after the restart shows that the saved map's order
        // decides, not the order of these calls.
        foreach (var kind in new[] { 201, 201, 101 })
        {
            points.AddAllocateWorkerToPointType(kind);
            workers.AddAllocated(1);
        }
        var spawner = EngineObject.FindObjectOfType<TestPreySpawner>()!;
        var bitten = spawner.CreatePoint(new Vector3(6f, 1f, -6f))!;
        var whole = spawner.CreatePoint(new Vector3(-6f, 1f, -8f))!;
        first.Host.Step(2);
        // Takes the storage from 12 to 10, so a restored carcass can be told from a fresh one; the
        // untouched point keeps 12.
        bitten.WorkerGather(2f);
        first.System.Save();

        var saved = first.Live();
        Assert.Equal(3, saved.Get<int>("workerNum"));
        var prey = saved.Get<List<PreyPoint>>(ResourcePointManager.PreyPointListKey);
        Assert.Equal([(104, bitten.Transform.Position, 10), (104, whole.Transform.Position, 12)], prey.Select(p => (p.id, p.pos, p.storage)));
        var allocated = saved.Get<Dictionary<int, int>>(ResourcePointManager.AllocateKey);
        Assert.Equal((2, 1), (allocated[201], allocated[101]));
        // The restore needs the full set of three allocation keys; without it every kind starts at
        // zero.
        Assert.True(saved.HasKey(ResourcePointManager.WorkerNumKey) && saved.HasKey(ResourcePointManager.PointNumKey));

        using var second = first.Restart(ShellWorld.DefaultNow.AddMinutes(5));
        RegisterSpawner();
        second.BootAndLoadWorld();
        second.Host.Step(3);
        // The managers belong to a world, so they are fetched again; the earlier references are
        // those of the first world.
        workers = WorkerManager.Instance!;
        points = ResourcePointManager.Instance!;
        Assert.Equal((3, 3, 3), (workers.WorkerNum, workers.WorkerControllerSet.Count, workers.WorkerAllocated));
        Assert.Equal((2, 1), (points.PointidToAllocate[201], points.PointidToAllocate[101]));
        // Handed out in the saved map's order, which is the sheet's: the berry kind comes first.
        Assert.Equal([101, 201, 201], workers.WorkerControllerSet.Select(w => w.GatherTargetID));
        // Points that are not IsCircle are the one-shot ones, which separates the restored
        // carcasses from the island's other points.
        var carcasses = points.resourcePointFullList.Where(p => !p.IsCircle).ToList();
        Assert.Equal([(bitten.Transform.Position, 10), (whole.Transform.Position, 12)], carcasses.Select(c => (c.Transform.Position, c.currentStorage)));
        Assert.All(carcasses, c => Assert.Equal(201, c.TurnPointId));
        Assert.True(points.IsLoad);
        // Handed out once: the allocation does not grow again with a later worker.
        points.WorkerAllocateLaterStart();
        Assert.Equal(2, points.PointidToAllocate[201]);
    }

    [Fact]
    public void Restored_workers_start_under_the_loading_cover_and_outlast_it()
    {
        using var world = new ShellWorld();
        world.System.CreateNewSaveFile();
        // A new game has no camp, so the workers come back without a parent, in whatever scene takes new objects.
        SaveStore.Save("workerNum", 4, ShellWorld.LiveFile);
        // Stays -1 if the cover's scene is never unloaded, which a failure can then tell from a
        // cover that went with 0 workers started.
        var startedWhenTheCoverWent = -1;
        void Gone(Scene scene)
        {
            if (scene.Name == GameScenes.LoadingNormal) startedWhenTheCoverWent = WorkerManager.Instance!.WorkerControllerSet.Count;
        }
        SceneManager.SceneUnloaded += Gone;
        // The event is static, so the handler is taken off even when the boot throws; otherwise it
        // would run in later tests.
        try { world.BootAndLoadWorld(); }
        finally { SceneManager.SceneUnloaded -= Gone; }
        // Their start-ups (which add them to the manager) ran while the cover still hid the world.
        Assert.Equal(4, startedWhenTheCoverWent);
        world.Host.Step(3);
        // Checks Alive as well as membership, since workers placed in the cover's scene would be
        // destroyed with it.
        Assert.Equal(4, WorkerManager.Instance!.WorkerControllerSet.Count(w => w.Alive()));
    }

    // Island content is registered per world, so each world of the restart gets it.
    private static void RegisterSpawner() => IslandContentBuilders.Register(SpawnerKey, (root, island) =>
    {
        // The builder also runs for other islands; leaving early there keeps it to a single
        // spawner, the one FindObjectOfType has to return.
        if (island.Name != WorldScenes.MainIslandScene) return;
        var go = new GameObject("Spawner");
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<TestPreySpawner>();
    });

    [Fact]
    public void A_save_without_all_three_allocation_keys_starts_every_kind_at_zero()
    {
        using var game = new ShellWorld();
        game.System.CreateNewSaveFile();
        SaveStore.Save("workerNum", 2, ShellWorld.LiveFile);
        // Only one of the three keys is written, so its 2 for kind 201 must be ignored although
        // two workers are there to take it.
        SaveStore.Save(ResourcePointManager.AllocateKey, new Dictionary<int, int> { [201] = 2 }, ShellWorld.LiveFile);
        game.BootAndLoadWorld();
        game.Host.Step(3);
        var points = ResourcePointManager.Instance!;
        Assert.All(points.PointidToAllocate.Values, v => Assert.Equal(0, v));
        Assert.Equal(0, WorkerManager.Instance!.WorkerAllocated);
    }
}
