using System.Globalization;
using System.Numerics;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>A hunt in the real window, with the mouse only: a tap on the rabbit, its detail panel, the hunt fought and won.</summary>
[Collection(DisplayCollection.Name)]
public class HuntTests(DisplayServer display)
{
    private const int Spear = 1001;

    /// <summary>South of the main island's rabbit spawner, so the rabbit stands in front of the view.</summary>
    private static readonly Vector3 NearTheRabbit = new(7f, 1f, -29f);

    [WindowFact]
    public void A_rabbit_tapped_with_the_mouse_is_hunted_by_the_army_and_leaves_a_carcass()
    {
        // The save gets a camp, six spearmen in the army's pool and the avatar near the rabbit.
        using var prepared = PreparedSave.NewGame(display.Display, "hunt", save =>
        {
            PreparedSave.Camp(save);
            save.Set("Player_Position", NearTheRabbit);
            PreparedSave.FreeTroop(save, Spear, 6);
        });
        Play(prepared.Data);
    }

    private void Play(string data)
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.GetValueOrDefault("army.soldiers") == "6"
                                         && OnScreen(s.GetValueOrDefault("hunt.prey.screen")), "the island world with the rabbit in view");

        // The rabbit wanders: it is tapped where it stands now, and again if it walked off.
        var opened = false;
        for (var tries = 0; tries < 8 && !opened; tries++)
        {
            status = GameDriver.WaitForStillView(game);
            var prey = Vec(status["hunt.prey.screen"]);
            Xdo.QuickClick(display.Display, window, (int)prey.X, ScreenHeight - (int)prey.Y);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!opened && clock.Elapsed.TotalSeconds < 5)
            {
                status = game.Status();
                opened = status.ContainsKey("ui.hunt.start") && status.GetValueOrDefault("hud.screen_ui") == "1";
                if (!opened) Thread.Sleep(100);
            }
        }
        Assert.True(opened, "a tap on the rabbit did not open its detail panel");
        var detail = GameDriver.Screenshot(display.Display, game, window, 1, "hunt-prey-detail.png");
        // The cream card covers the middle of the screen.
        Assert.True(detail.Count(360, 220, 920, 500, p => p.R > 235 && p.G > 225 && p.B > 195) > 50_000, "the detail panel is not on screen");

        GameDriver.QuickClick(display.Display, window, Rect(status["ui.hunt.start"]));
        status = game.WaitForStatus(s => s["hunt.running"] == "true" && s["battle.is_battle"] == "true", "the hunt to start");
        Assert.Equal("0", status["hud.screen_ui"]);
        status = game.WaitForStatus(s => int.Parse(s["battle.soldiers"], CultureInfo.InvariantCulture) >= 3, "soldiers to leave the camp");
        var health = int.Parse(status["hunt.prey.health"], CultureInfo.InvariantCulture);
        status = game.WaitForStatus(s => s["hunt.won"] == "1" || int.Parse(s["hunt.prey.health"], CultureInfo.InvariantCulture) < health,
            "the army to reach the rabbit", seconds: 90);
        GameDriver.Screenshot(display.Display, game, window, 2, "hunt-fight.png");

        status = game.WaitForStatus(s => s["hunt.won"] == "1", "the rabbit to fall", seconds: 120);
        Assert.Equal("false", status["hunt.running"]);
        status = game.WaitForStatus(s => s["battle.is_battle"] == "false", "the hunt's battle to end");
        GameDriver.WaitForStillView(game);
        GameDriver.Screenshot(display.Display, game, window, 3, "hunt-carcass.png");
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    private static bool OnScreen(string? text)
    {
        if (text == null) return false;
        var p = Vec(text);
        return p.Z > 0f && p.X is > 120f and < 1160f && p.Y is > 160f and < 600f;
    }
}
