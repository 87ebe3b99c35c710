/*
 * Checks the wallet's arithmetic, its change event, how it is read from a save, and the autosave.
 * Amounts are decimals kept by resource name, and Save and ReadWallet carry them through the file.
 * The tests work on the wallet of a booted world, and the one about old number formats needs only
 * a save file. The autosave test counts success lines in the log as simulated time passes.
 */
using Engine;
using Engine.Storage;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Shell.State;

public class WalletTests
{
    [Fact]
    public void Small_deliveries_count_on_top_of_large_amounts_and_survive_a_restart()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        var wallet = PlayDataManager.Instance;
        // At this size a float can only hold even numbers, so adding 1 would be lost; at 1e18 a
        // double would lose the 7 as well. Decimal keeps both.
        wallet.SetResourceNum("食物", 20_000_000);
        wallet.AddResourceNum("食物", 1);
        Assert.Equal(20_000_001m, wallet.GetResourceNum("食物"));
        wallet.SetResourceNum("木材", 1e18m);
        wallet.AddResourceNum("木材", 7);
        Assert.Equal(1_000_000_000_000_000_007m, wallet.GetResourceNum("木材"));
        game.System.Save();

        using var next = game.Restart(ShellWorld.DefaultNow);
        next.BootAndLoadWorld();
        Assert.Equal(20_000_001m, PlayDataManager.Instance.GetResourceNum("食物"));
        Assert.Equal(1_000_000_000_000_000_007m, PlayDataManager.Instance.GetResourceNum("木材"));
    }

    [Fact]
    public void Spending_below_zero_is_allowed_and_every_change_is_announced_once()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        var wallet = PlayDataManager.Instance;
        wallet.SetResourceNum("木材", 30);
        var raised = 0;
        // The handler is added after the first set, so the count starts at 0 with 30 in the
        // wallet.
        wallet.ResouceChange += () => raised++;
        wallet.ReduceResourceNum("木材", 50);
        Assert.Equal(-20m, wallet.GetResourceNum("木材"));
        Assert.Equal(1, raised);

        using var log = Log.Capture();
        // Changing a name the wallet lacks logs an error, creates nothing and raises no event,
        // whereas SetResourceNum below creates the entry and announces it.
        wallet.ChangeResourceNum("金子", 5);
        Assert.Equal(1, raised);
        Assert.False(wallet.ResourceStorage.ContainsKey("金子"));
        Assert.Single(log.Errors);
        wallet.SetResourceNum("金子", 5);
        Assert.Equal(2, raised);
        Assert.Equal(5m, wallet.GetResourceNum("金子"));
    }

    [Fact]
    public void The_developer_additions_and_the_listing()
    {
        using var game = new ShellWorld();
        game.BootAndLoadWorld();
        var wallet = PlayDataManager.Instance;
        wallet.TestAddResource();
        wallet.TestAddResource_1();
        wallet.TestAddResource_2();
        // The three additions together come to 1e18 + 101,000 for each name.
        Assert.All(PlayDataManager.WalletNames, n => Assert.Equal(1_000_000_000_000_101_000m, wallet.GetResourceNum(n)));
        using var log = Log.Capture();
        wallet.ShowResourceStorage();
        Assert.Contains("荣誉1000000000000101000", log.Messages(LogLevel.Info));
        wallet.TestClearResource();
        Assert.All(PlayDataManager.WalletNames, n => Assert.Equal(0m, wallet.GetResourceNum(n)));
        // The sum is beyond what a decimal can hold and plain addition would throw; the wallet
        // stays at the maximum instead.
        wallet.SetResourceNum("铁", decimal.MaxValue);
        wallet.AddResourceNum("铁", decimal.MaxValue);
        Assert.Equal(decimal.MaxValue, wallet.GetResourceNum("铁"));
    }

    [Fact]
    public void A_wallet_saved_as_floating_point_numbers_is_read_too()
    {
        using var game = new ShellWorld();
        var file = SaveFile.Create("old.es3", game.DataPath);
        file.Set("ResourceStorage", new Dictionary<string, double> { ["食物"] = 12.5 });
        Assert.Equal(12.5m, PlayDataManager.ReadWallet(file)!["食物"]);
        file.Set("ResourceStorage", new Dictionary<string, float> { ["食物"] = 3f });
        Assert.Equal(3m, PlayDataManager.ReadWallet(file)!["食物"]);
        // A value that is no wallet throws, while a missing key gives null, so a caller can tell
        // damage from absence.
        file.Set("ResourceStorage", 5);
        Assert.Throws<SaveFileException>(() => PlayDataManager.ReadWallet(file));
        file.DeleteKey("ResourceStorage");
        Assert.Null(PlayDataManager.ReadWallet(file));
    }

    [Fact]
    public void The_autosave_runs_every_120_seconds_but_never_while_loading_or_in_a_battle()
    {
        // A quarter second is exact in binary, so the clock adds up without rounding drift near
        // the 120 s marks.
        using var game = new ShellWorld(frameTime: 0.25f);
        var started = -1f;
        game.World.Scenes.SceneLoaded += (scene, _) =>
        {
            // The wallet started in this frame, with the rest of the island.
            if (scene.Name == GameScenes.MainIsland) started = Time.Now;
        };
        game.BootAndLoadWorld();
        using var log = Log.Capture();
        int Saves() => log.Lines.Count(l => l.Message == "Save Success!");
        // Steps to 119 s after the island loaded, however long the boot took. The next 1.5 s cross
        // 120, and the following 120 s end at 240.5.
        game.Host.StepSeconds(started + 119f - Time.Now);
        Assert.Equal(0, Saves());
        game.Host.StepSeconds(1.5f);
        Assert.Equal(1, Saves());
        game.Host.StepSeconds(120f);
        Assert.Equal(2, Saves());

        // A world load in progress (its counter restarted).
        game.System.load = true;
        game.System.count = 0;
        // This stretch crosses the 360 s mark in load mode and the next one crosses 480 s in a
        // battle; both turns pass without a save.
        game.Host.StepSeconds(120f);
        game.System.load = false;
        BattleManager.IsBattle = true;
        game.Host.StepSeconds(120f);
        Assert.Equal(2, Saves());
        // Unlike a Save called in a battle, a skipped autosave shows the player no failure hint.
        Assert.DoesNotContain(log.Messages(LogLevel.Info), m => m == "Hint: 保存失败");
        BattleManager.IsBattle = false;
        game.Host.StepSeconds(120f);
        Assert.Equal(3, Saves());
    }
}
