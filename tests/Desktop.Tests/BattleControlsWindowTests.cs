using System.Globalization;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>A battle level in the real window: the troop cards dragged with the mouse, and the health bars of a fight.</summary>
[Collection(DisplayCollection.Name)]
public class BattleControlsWindowTests(DisplayServer display)
{
    // The fills of the bars, drawn unlit in their own colours: the player's side green, everything else red.
    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b) => Math.Abs(p.R - r) < 14 && Math.Abs(p.G - g) < 14 && Math.Abs(p.B - b) < 14;

    private static bool GreenFill((byte R, byte G, byte B) p) => Near(p, 92, 196, 84);

    private static bool RedFill((byte R, byte G, byte B) p) => Near(p, 214, 64, 52);

    private static (int X, int Y) Centre(Box b) => (b.X + b.W / 2, ScreenHeight - (b.Y + b.H / 2));

    /// <summary>Level 1 entered from the developer panel with the mouse, in a window of the given size, once its loading screen has gone.</summary>
    private (PreparedSave Save, GameProcess Game, Xdo.Window Window, Dictionary<string, string> Status) EnterLevel(int width, int height)
    {
        // Four stone spearmen in the third troop, whose card gets no order, so they follow the chief: alone he is too few for level 1.
        var prepared = PreparedSave.Army(display.Display, 1002, 4, troop: 2);
        var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", prepared.Data, "--width", width.ToString(CultureInfo.InvariantCulture),
            "--height", height.ToString(CultureInfo.InvariantCulture));
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        Click(display.Display, window, Rect(status["ui.start"]), height);
        game.WaitForStatus(s => s["shell.load"] == "false", "the island world to load");

        status = game.WaitForStatus(s => s["army.soldiers"] == "4", "four soldiers in the army");
        foreach (var letter in "debug") Xdo.Key(display.Display, window, letter.ToString());
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.switch"), "the developer panel");
        Click(display.Display, window, Rect(status["ui.gm.switch"]), height);
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.level1"), "the cheat buttons");
        Click(display.Display, window, Rect(status["ui.gm.level1"]), height);
        status = game.WaitForStatus(s => s.GetValueOrDefault("battle.is_level") == "true" && s["battle.enemies"] == "7"
            && s.ContainsKey("ui.battle.troop0"), "level 1 with its troop cards", 120);
        status = game.WaitForStatus(s => !s["scenes"].Contains("LoadingBattle", StringComparison.Ordinal), "the loading screen to go", 120);
        // A few frames more, so the one shown is drawn without the cover.
        var gone = Frame(status);
        status = game.WaitForStatus(s => Frame(s) > gone + 5, "the frames after the cover");
        return (prepared, game, window, status);
    }

    [WindowFact]
    public void The_troop_cards_hold_in_the_smallest_window()
    {
        var (save, game, window, status) = EnterLevel(800, 600);
        using var __ = save;
        using var _ = game;
        GameDriver.Screenshot(display.Display, game, window, 1, "battle-troop-cards-800x600.png");
        var boxes = Enumerable.Range(0, 4).Select(i => Rect(status["ui.battle.troop" + i])).Append(Rect(status["ui.level.pause"])).ToList();
        foreach (var b in boxes)
            Assert.True(b.X >= 0 && b.X + b.W <= 800 && b.Y >= 0 && b.Y + b.H <= 600, $"a control is off screen: {b}");
        for (var i = 0; i < 3; i++)
            Assert.True(boxes[i].X + boxes[i].W <= boxes[i + 1].X, $"cards {i} and {i + 1} overlap");
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    [WindowFact]
    public void Troop_cards_are_dragged_into_the_field_and_a_fight_shows_its_health_bars()
    {
        var (save, game, window, status) = EnterLevel(1280, 720);
        using var __ = save;
        using var _ = game;
        var cards = GameDriver.Screenshot(display.Display, game, window, 1, "battle-troop-cards.png");
        // Four cream cards along the bottom of the screen.
        Assert.True(cards.Count(380, 560, 980, 720, p => p.R > 235 && p.G > 225 && p.B > 200) > 20_000, "the troop cards are not on screen");

        // A quick drag from the first card into the middle of the field: a move.
        var (cx, cy) = Centre(Rect(status["ui.battle.troop0"]));
        Xdo.Drag(display.Display, window, cx, cy, 640, 380);
        status = game.WaitForStatus(s => s.GetValueOrDefault("battle.command") == "move", "the move order");

        // Held still on the field until the ring fills: a forced move. The drag is shown while it is held (in the
        // middle of the window, where the screenshot key puts the pointer anyway).
        (cx, cy) = Centre(Rect(status["ui.battle.troop1"]));
        DesktopEnvironment.Run("xdotool", display.Display, "mousemove", $"{window.X + cx}", $"{window.Y + cy}", "mousedown", "1", "sleep", "0.1");
        for (var i = 1; i <= 10; i++)
            DesktopEnvironment.Run("xdotool", display.Display, "mousemove", $"{window.X + cx + (640 - cx) * i / 10}", $"{window.Y + cy + (360 - cy) * i / 10}", "sleep", "0.05");
        game.WaitForStatus(s => s.GetValueOrDefault("battle.drag") == "hold", "the hold ring");
        GameDriver.Screenshot(display.Display, game, window, 2, "battle-troop-drag.png");
        game.WaitForStatus(s => s.GetValueOrDefault("battle.drag") == "armed", "the hold ring to fill", 60);
        DesktopEnvironment.Run("xdotool", display.Display, "mouseup", "1");
        status = game.WaitForStatus(s => s.GetValueOrDefault("battle.command") == "force", "the forced move");

        // A drag let go back over the cards gives no order.
        (cx, cy) = Centre(Rect(status["ui.battle.troop2"]));
        var (ox, oy) = Centre(Rect(status["ui.battle.troop3"]));
        Xdo.Drag(display.Display, window, cx, cy, ox, oy);
        status = game.WaitForStatus(s => s.GetValueOrDefault("battle.command") == "none", "the drag let go over the cards");

        // Up the field to the enemies; the fight wounds both sides.
        var tries = 0;
        while (Vec(status["avatar.position"]).Z < 4f && status["battle.result"] == "none" && tries++ < 40)
        {
            GameDriver.Hold(display.Display, window, "w", 0.5);
            status = game.Status();
        }
        status = game.WaitForStatus(s => s["battle.result"] != "none" || s["battle.enemies"] != "7", "the fight to begin", 90);
        PngImage? shot = null;
        var red = 0;
        var green = 0;
        for (var n = 3; n < 9 && (red < 40 || green < 40); n++)
        {
            shot = GameDriver.Screenshot(display.Display, game, window, n, "battle-health-bars.png");
            red = Math.Max(red, shot.Count(0, 0, 1280, 560, RedFill));
            green = Math.Max(green, shot.Count(0, 0, 1280, 560, GreenFill));
        }
        Assert.True(red >= 40, $"{red} pixels of enemy health bars");
        Assert.True(green >= 40, $"{green} pixels of the player's side's health bars");

        status = game.WaitForStatus(s => s["battle.result"] != "none", "the battle to be judged", 180);
        Assert.Equal("0", status["errors"]);
        Assert.Equal("0", status["font.missing_drawn"]);
        GameDriver.Stop(display.Display, game, window);
    }
}
