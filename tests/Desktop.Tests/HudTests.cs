using System.Globalization;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The island world's resource bar and pause panel in the real game, with real mouse and keys.</summary>
[Collection(DisplayCollection.Name)]
public class HudTests(DisplayServer display)
{
    // The bar's dark glass pills and the pause panel's cream card.
    private static bool Glass((byte R, byte G, byte B) p) => p.R < 90 && p.G < 100 && p.B < 115;

    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 200 && p.B < 235;

    [WindowFact]
    public void The_island_shows_the_resource_bar_and_the_pause_button_opens_and_closes_the_pause_panel()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.hud.pause"), "the island world to load");
        Assert.Equal("0", status["hud.screen_ui"]);
        Assert.False(status.ContainsKey("ui.hud.wood"), "a new game shows no resource before its first delivery");

        // The developer panel's cheat puts 1000 of everything in the wallet, and the bar shows them.
        foreach (var letter in "debug") Xdo.Key(display.Display, window, letter.ToString());
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.switch"), "the developer panel");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.switch"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.add1k"), "the cheat buttons");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.add1k"]));
        status = game.WaitForStatus(s => s["wallet.木材"] == "1000" && s.ContainsKey("ui.hud.wood"), "the wood on the bar");
        Xdo.Key(display.Display, window, "F9");
        status = game.WaitForStatus(s => !s.ContainsKey("ui.gm.switch"), "the developer panel to hide");

        var bar = GameDriver.Screenshot(display.Display, game, window, 1, "island-resource-bar.png");
        var wood = Rect(status["ui.hud.wood"]);
        Assert.True(wood.Y > 640, $"the bar is not at the top: {status["ui.hud.wood"]}");
        // Six resource pills in a row along the top left.
        Assert.True(bar.Count(16, 14, 16 + 6 * 148, 62, Glass) > 6 * 2500, "the resource pills are not on screen");
        for (var i = 0; i < 6; i++)
        {
            // Light text inside each pill, right of its icon (the sky between pills is light too, but blue).
            var x = 16 + i * 148;
            Assert.True(bar.Count(x + 52, 14, x + 132, 62, p => p.R > 200 && p.G > 200 && p.B > 190 && p.B - p.R < 30) > 60, $"no amount on pill {i}");
        }

        var pause = Rect(status["ui.hud.pause"]);
        GameDriver.Click(display.Display, window, pause);
        status = game.WaitForStatus(s => s["hud.pause_open"] == "true" && s.ContainsKey("ui.hud.resume"), "the pause panel");
        Assert.Equal("1", status["hud.screen_ui"]);
        var shot = GameDriver.Screenshot(display.Display, game, window, 2, "island-pause-panel.png");
        Assert.True(shot.Count(440, 160, 840, 560, Cream) > 60_000, "the pause panel is not on screen");

        GameDriver.Click(display.Display, window, Rect(status["ui.hud.resume"]));
        status = game.WaitForStatus(s => s["hud.pause_open"] == "false", "the pause panel to close");
        Assert.Equal("0", status["hud.screen_ui"]);
        Assert.False(status.ContainsKey("ui.hud.resume"));
        // Paused and resumed again from the same button.
        GameDriver.Click(display.Display, window, pause);
        game.WaitForStatus(s => s["hud.pause_open"] == "true", "the pause panel again");
        GameDriver.Click(display.Display, window, Rect(game.Status()["ui.hud.resume"]));
        status = game.WaitForStatus(s => s["hud.pause_open"] == "false", "the pause panel to close again");
        Assert.Equal("0", status["errors"]);
        Assert.Equal("0", status["font.missing_drawn"]);
    }

}
