using Engine;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using Game.Economy;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Economy;

/// <summary>The road of one gather cycle in the shipped game: the allocation screen, a worker, a pine and the wallet.</summary>
public class GatherCycleTests
{
    private static ShellWorld Start(int workers)
    {
        var game = new ShellWorld();
        game.World.App.ScreenWidth = 1280;
        game.World.App.ScreenHeight = 720;
        game.System.CreateNewSaveFile();
        SaveStore.Save("workerNum", workers, ShellWorld.LiveFile);
        Game.Tests.Buildings.CampSave.Write(ShellWorld.LiveFile);
        game.BootAndLoadWorld();
        game.Host.RunUntil(() => WorkerManager.Instance!.WorkerControllerSet.Count == workers, 30, "the workers to join");
        return game;
    }

    private static void Click(ShellWorld game, Component control)
    {
        Canvas.ForceUpdateCanvases();
        var input = InputState.Of(game.World);
        input.SetMousePosition(((RectTransform)control.Transform).ScreenRect.Center);
        input.SetMouseButton(MouseButton.Left, true);
        game.Host.Step(2);
        input.SetMouseButton(MouseButton.Left, false);
        game.Host.Step(2);
    }

    /// <summary>Opens the screen from the worker, as a tap on it does, and presses the pine row's add slot.</summary>
    private static AllocateUI AllocateOnePine(ShellWorld game, WorkerController worker)
    {
        worker.ActivateAllocateUI();
        game.Host.Step(2);
        var screen = UIManager.Instance.WorkerAllocateUI!.GetComponent<AllocateUI>()!;
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        var row = screen.SubBox[201];
        Assert.Equal("0/无限", row.WorkerNumText!.Content);
        Click(game, row.UnitUI[0]);
        Assert.Equal("1/无限", row.WorkerNumText.Content);
        Assert.Equal("1/1", screen.WrokerState!.Content);
        Click(game, screen.GetComponentsInChildren<Button>().Single(b => b.Name == "CloseBtn"));
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
        return screen;
    }

    [Fact]
    public void A_worker_allocated_on_the_screen_gathers_delivers_the_wood_the_pine_refills_and_the_autosave_keeps_it()
    {
        using var game = Start(workers: 1);
        GameSettingManager.Instance.simpleMode = true; // no icons: a delivery is credited in its own frame
        var wallet = PlayDataManager.Instance;
        var worker = WorkerManager.Instance!.WorkerControllerSet[0];
        var said = new List<Worker.State>();
        var bagAtRelease = new List<int>();
        worker.workerStateMachine!.ChangeStateAction += s =>
        {
            said.Add(s);
            if (s == Worker.State.RELEASE) bagAtRelease.Add(worker.workerCollectResource!.ItemCount);
        };
        var changes = 0;
        wallet.ResouceChange += () => changes++;

        AllocateOnePine(game, worker);
        game.Host.RunUntil(() => worker.TargetPoint != null, 30, "the worker to take a pine");
        var pine = worker.TargetPoint!;
        Assert.Equal(201, pine.ResourcePointId);

        // Leaving GATHER gives the point up.
        game.Host.RunUntil(() => said.Contains(Worker.State.RELEASE), 1200, "the walk to the camp");
        game.Host.Step();
        Assert.Null(worker.TargetPoint);
        Assert.Empty(pine.WorkerList);
        Assert.Equal(0, ResourcePointManager.Instance!.PointidToWorkerNum[201]);

        game.Host.RunUntil(() => wallet.GetResourceNum("木材") > 0m, 1200, "the first delivery");
        // Value 1 × (5 units + no extra) × speed 1, and the pine lost what the bag took.
        Assert.Equal(5m, wallet.GetResourceNum("木材"));
        Assert.Equal(5d, wallet.WorkerResourceStorage["木材"]);
        Assert.True(changes >= 1);
        Assert.Equal(25, pine.currentStorage);
        Assert.Equal([Worker.State.FIND, Worker.State.GATHER, Worker.State.RELEASE], said.Take(3));
        Assert.Equal(5, bagAtRelease[0]);
        game.Host.Step(3);
        Assert.Equal(Worker.State.NAH, said[3]);

        // The worker is sent out again; the pine runs out after six bags and comes back full 60 s later.
        game.Host.RunUntil(() => pine.currentStorage == 0, 9000, "the pine to run out");
        var emptied = game.Host.Frame;
        game.Host.RunUntil(() => pine.currentStorage == 30, 2100, "the pine to refill");
        Assert.InRange((game.Host.Frame - emptied) / 30f, 59.9f, 60.2f);

        // The autosave (every 120 s) writes the wallet as it stood.
        decimal? atSave = null;
        game.System.HintRequested += h => { if (h == SaveLoadSystem.SavedHint) atSave ??= wallet.GetResourceNum("木材"); };
        var saves = game.System.SaveCount;
        game.Host.RunUntil(() => game.System.SaveCount > saves, 3700, "the autosave");
        Assert.NotNull(atSave);
        Assert.True(atSave >= 30m);
        Assert.Equal(atSave, PlayDataManager.ReadWallet(game.Live())!["木材"]);
    }

    [Fact]
    public void With_the_camp_on_screen_the_delivery_flies_to_the_bar_and_is_credited_when_the_last_icon_lands()
    {
        using var game = Start(workers: 1);
        GameSettingManager.Instance.simpleMode = false;
        var wallet = PlayDataManager.Instance;
        var worker = WorkerManager.Instance!.WorkerControllerSet[0];
        // The avatar stands by the camp, so the camera following it has the camp in view.
        PlayDataManager.Instance.GetPlayer()!.Transform.Position = WorkerManager.Instance.Camp!.Transform.Position + new System.Numerics.Vector3(2f, 0f, 2f);
        game.Host.Step(60);
        var camp = Engine.Cameras.Camera.Main!.WorldToViewportPoint(WorkerManager.Instance.Camp!.Transform.Position);
        Assert.InRange(camp.X, 0f, 1f);
        Assert.InRange(camp.Y, 0f, 1f);
        AllocateOnePine(game, worker);
        game.Host.RunUntil(() => worker.workerStateMachine!.state == Worker.State.RELEASE, 1200, "the walk to the camp");
        var ledger = ResourceDataManager.Instance.Income;
        game.Host.RunUntil(() => worker.workerCollectResource!.IsEmpty(), 600, "the delivery");
        var delivered = game.Host.Frame;
        var flying = Assert.Single(ledger.Pending);
        Assert.Equal((5m, 2), (flying.Amount, flying.IconsLeft)); // five units fly as two icons
        Assert.Equal(0m, wallet.GetResourceNum("木材"));
        game.Host.RunUntil(() => wallet.GetResourceNum("木材") == 5m, 90, "the last icon to land");
        Assert.InRange((game.Host.Frame - delivered) / 30f, 0.5f, 2.0f);
        Assert.Empty(ledger.Pending);
        Assert.Equal(5d, wallet.WorkerResourceStorage["木材"]);
    }

    [Fact]
    public void Wood_still_flying_when_the_world_goes_is_credited_to_the_save_file()
    {
        using var game = Start(workers: 0);
        var ledger = ResourceDataManager.Instance.Income;
        IconFlights.Deliver(4, "木材", 7m, fromWorker: true, System.Numerics.Vector3.Zero, 3, null);
        Assert.Single(ledger.Pending);
        Assert.Equal(0m, PlayDataManager.Instance.GetResourceNum("木材"));
        // A save on the way credits it first; so does a world that goes before the icons land.
        game.System.Save();
        Assert.Equal(7m, PlayDataManager.ReadWallet(game.Live())!["木材"]);
        IconFlights.Deliver(4, "木材", 4m, fromWorker: true, System.Numerics.Vector3.Zero, 3, null);
        SceneManager.LoadSceneAsync(GameScenes.LoadingNormal, LoadSceneMode.Single);
        game.Host.Step(3);
        Assert.Equal(11m, PlayDataManager.ReadWallet(game.Live())!["木材"]);
    }
}
