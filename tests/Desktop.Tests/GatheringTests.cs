using System.Diagnostics;
using System.Globalization;
using System.Numerics;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>Gathering in the real window: the avatar at a pine, and a worker sent there from the allocation screen.</summary>
[Collection(DisplayCollection.Name)]
public class GatheringTests(DisplayServer display)
{
    private const int Height = 720;

    // The main island's pine north-east of the new game's starting place.
    private static readonly Vector2 Pine = new(9.36f, 14.31f);

    /// <summary>East of the main island's first tower foundation (centred at x 10.25, its trigger 3 wide).</summary>
    private const float TowerPadEast = 12.4f;

    [WindowFact]
    public void The_avatar_gathers_wood_at_a_pine_and_a_worker_allocated_with_the_mouse_delivers_wood()
    {
        // A new game, played and closed; then its save gets one worker, as if one had been recruited.
        using var prepared = PreparedSave.NewGame(display.Display, "gather", save =>
        {
            save.Set("workerNum", 1);
            PreparedSave.Camp(save);
        });
        Play(prepared.Data);
    }

    private void Play(string data)
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.GetValueOrDefault("economy.workers") == "1"
                                         && s.ContainsKey("avatar.position"), "the island world with its worker");
        Assert.Equal("0", status["wallet.木材"]);

        // East past the arrow tower's foundation (walking onto it would open its purchase screen), north until level
        // with the pine, then west until the avatar notices it; standing still there gathers.
        WalkUntil(game, window, "d", s => Vec(s["avatar.position"]).X >= TowerPadEast, "the avatar east of the tower foundation");
        WalkUntil(game, window, "w", s => Vec(s["avatar.position"]).Z >= Pine.Y - 0.25f, "the avatar level with the pine");
        WalkUntil(game, window, "a", s => s.GetValueOrDefault("economy.avatar.target") == "201", "the avatar at the pine");
        status = game.WaitForStatus(s => s["economy.avatar.state"] == "GATHER", "the avatar to gather");
        status = game.WaitForStatus(s => decimal.Parse(s["wallet.木材"], CultureInfo.InvariantCulture) > 0m, "wood from the avatar's hits");
        Assert.Equal("0", status["economy.delivered.木材"]); // the avatar's wood is no worker production
        // The view catches up with the avatar before the picture is taken.
        GameDriver.WaitForStillView(game);
        var atTree = GameDriver.Screenshot(display.Display, game, window, 1, "gather-avatar-at-pine.png");
        // The pine (dark green) stands in the middle of the view. The avatar, its bubble and the wood flying off it hide
        // much of it, more or less as the walk stopped: from 820 to over 1,500 of its pixels showed in runs, none in views without it.
        var pine = atTree.Count(440, 200, 840, 520, p => p.G > p.R + 25 && p.G > p.B + 10 && p.G < 140);
        Assert.True(pine > 300, $"no pine in view ({pine} pine-green pixels)");

        // Back toward the camp until the idle worker is in view, and a tap on it opens the allocation screen.
        WalkUntil(game, window, "d", s => Vec(s["avatar.position"]).X >= TowerPadEast, "the avatar east of the tower foundation again");
        WalkUntil(game, window, "s", s => Vec(s["avatar.position"]).Z <= 4f, "the avatar south of the tower foundation");
        WalkUntil(game, window, "a", s => Vec(s["avatar.position"]).X <= 2f, "the avatar west again");
        WalkUntil(game, window, "s", s => OnScreen(s.GetValueOrDefault("economy.worker.screen")), "the worker in view");
        status = Still(game);
        var worker = Vec(status["economy.worker.screen"]);
        Xdo.Click(display.Display, window, (int)worker.X, Height - (int)worker.Y);
        status = game.WaitForStatus(s => s["hud.screen_ui"] == "1" && s.ContainsKey("ui.alloc.add.201"), "the allocation screen");
        GameDriver.Click(display.Display, window, Rect(status["ui.alloc.add.201"]));
        status = game.WaitForStatus(s => s["economy.allocated"] == "1" && s.GetValueOrDefault("economy.allocate.201") == "1", "a worker allocated to the pines");
        var screen = GameDriver.Screenshot(display.Display, game, window, 2, "gather-allocation-screen.png");
        // The cream card covers the middle of the screen.
        Assert.True(screen.Count(300, 200, 1000, 600, p => p.R > 235 && p.G > 225 && p.B > 195) > 60_000, "the allocation screen is not on screen");
        GameDriver.Click(display.Display, window, Rect(status["ui.alloc.close"]));
        game.WaitForStatus(s => s["hud.screen_ui"] == "0", "the screen to close");

        // The worker walks to a pine, fills its bag, carries it home and the wood reaches the wallet.
        status = game.WaitForStatus(s => s["economy.worker.state"] == "GATHER", "the worker to gather", seconds: 60);
        status = game.WaitForStatus(s => decimal.Parse(s["economy.delivered.木材"], CultureInfo.InvariantCulture) >= 5m, "the worker's first delivery", seconds: 90);
        GameDriver.Screenshot(display.Display, game, window, 3, "gather-after-delivery.png");
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    private static bool OnScreen(string? text)
    {
        if (text == null) return false;
        var p = Vec(text);
        return p.Z > 0f && p.X is > 120f and < 1160f && p.Y is > 160f and < 600f;
    }

    private void WalkUntil(GameProcess game, Xdo.Window window, string key, Func<Dictionary<string, string>, bool> there, string what)
        => GameDriver.WalkUntil(display.Display, game, window, key, there, what);

    /// <summary>Status once the avatar has stopped moving and the view with it.</summary>
    private static Dictionary<string, string> Still(GameProcess game) => GameDriver.WaitForStillView(game);

}
