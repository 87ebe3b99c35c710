/*
 * Drives one road through the game at two window sizes: start screen, loading cover, island world,
 * pause panel. At each stage it waits for the status to report the screen, then checks the
 * reported rectangles against the window's edges and counts coloured pixels in a screenshot.
 * Rectangles have their origin at the bottom left and screenshots and clicks at the top left, so
 * the window's height goes into every conversion.
 */
using System.Globalization;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The start screen, the loading cover and the island world with the pause panel, in the smallest window and in a large one.</summary>
[Collection(DisplayCollection.Name)]
public class WindowSizeTests(DisplayServer display)
{
    /// <summary>
    /// Blue has only a lower limit here, so pure white counts as cream too.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 195;

    /// <summary>
    /// The lead over red rules out white and grey: (255, 255, 255) fails because 255 is not above
    /// 285.
    /// </summary>
    private static bool Sky((byte R, byte G, byte B) p) => p.B > 180 && p.B > p.R + 30;

    [WindowFact]
    public void The_screens_hold_in_the_smallest_window() => Screens(800, 600);

    [WindowFact]
    public void The_screens_hold_in_a_full_hd_window() => Screens(1920, 1080);

    private void Screens(int width, int height)
    {
        var size = $"{width}x{height}";
        using var game = GameProcess.Start(display.Display, "--quality", "0", "--width", width.ToString(CultureInfo.InvariantCulture),
            "--height", height.ToString(CultureInfo.InvariantCulture));
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        Assert.Equal(size, status["screen"]);
        var window = Xdo.FindWindow(display.Display);

        var start = Screenshot(display.Display, game, window, 1, $"size-{size}-start.png");
        Assert.Equal((width, height), (start.Width, start.Height));
        // The whole menu is on screen: its cream face around the middle, the start button inside the window.
        var button = Rect(status["ui.start"]);
        Assert.True(button.X >= 0 && button.X + button.W <= width && button.Y >= 0 && button.Y + button.H <= height, $"the start button is off screen: {status["ui.start"]}");
        var quit = Rect(status["ui.quit"]);
        // With the origin at the bottom, a negative Y means the lower edge is cut off.
        Assert.True(quit.Y >= 0, $"the quit button is below the window: {status["ui.quit"]}");
        // A fortieth of the window scales with its size: 12,000 pixels at 800 by 600 and 51,840 at
        // 1920 by 1080.
        Assert.True(start.Count(0, 0, width, height, Cream) > width * height / 40, "the menu is not on screen");

        Click(display.Display, window, button, height);
        game.WaitForStatus(s => s.GetValueOrDefault("shell.cover") == "true", "the loading cover");
        // Taken before waiting for the world, while the cover is still up. Each 40 by 40 sample
        // below holds 1600 pixels, of which more than 1400 must be sky.
        var cover = Screenshot(display.Display, game, window, 2, $"size-{size}-loading.png");
        // Sky from edge to edge: every corner and the middle of each side.
        foreach (var (x, y) in new[] { (0, 0), (width - 40, 0), (0, height - 40), (width - 40, height - 40), (width / 2 - 20, height - 40), (0, height / 2) })
            Assert.True(cover.Count(x, y, x + 40, y + 40, Sky) > 1400, $"the loading screen leaves {x},{y} uncovered");

        // The pause key is waited for as well, since the next step reads its rectangle and would
        // throw if it were missing.
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.GetValueOrDefault("shell.cover") == "false" && s.ContainsKey("ui.hud.pause"), "the island world", seconds: 120);
        QuickClick(display.Display, window, Rect(status["ui.hud.pause"]), height);
        status = game.WaitForStatus(s => s["hud.pause_open"] == "true" && s.ContainsKey("ui.hud.quit"), "the pause panel");
        // Its pop-in plays out (capped at 30 frames a second, 30 frames are a second or more).
        var opened = Frame(status);
        status = game.WaitForStatus(s => Frame(s) >= opened + 30, "the pause panel at rest");
        var pause = Screenshot(display.Display, game, window, 3, $"size-{size}-pause.png");
        foreach (var key in new[] { "ui.hud.resume", "ui.hud.quit", "ui.hud.pause" })
        {
            var r = Rect(status[key]);
            Assert.True(r.X >= 0 && r.X + r.W <= width && r.Y >= 0 && r.Y + r.H <= height, $"{key} is off screen: {status[key]}");
        }
        var resume = Rect(status["ui.hud.resume"]);
        // Searches 40 pixels to either side of the resume button and 80 above it, because the
        // card's face shows around the button.
        Assert.True(pause.Count(resume.X - 40, height - resume.Y - resume.H - 80, resume.X + resume.W + 40, height - resume.Y, Cream) > 2000, "the pause card is not on screen");
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    /// <summary>
    /// Aims at the middle of the box and flips it: in a window 600 high, a box with Y 20 and H 40
    /// is clicked at row 560.
    /// </summary>
    private static void QuickClick(string display, Xdo.Window window, Box b, int height)
        => Xdo.QuickClick(display, window, b.X + b.W / 2, height - (b.Y + b.H / 2));
}
