/*
 * Checks on the Demo scene what counts as a click on a button: a normal click, quick taps, and a
 * press that is dragged away before release. Each test starts its own game, so the click counter
 * begins at zero, and waits for the button's rectangle in the status before it moves the mouse.
 * Results are read back from the status, and the first test also looks at the pixels of a
 * screenshot.
 */
using System.Globalization;

namespace Desktop.Tests;

[Collection(DisplayCollection.Name)]
public class ButtonClickTests(DisplayServer display)
{
    /// <summary>
    /// Green has to stay well below both red and blue: (150, 70, 160) passes, as 70 is under 120
    /// and 96, while the grey (140, 140, 140) fails.
    /// </summary>
    private static bool Purple((byte R, byte G, byte B) p) => p.B > 130 && p.R > 90 && p.G < p.R * 0.8 && p.G < p.B * 0.6;

    [WindowFact]
    public void Clicking_the_button_repaints_the_crate_and_reports_the_click()
    {
        using var game = GameProcess.Start(display.Display, "--scene", "Demo");
        var status = game.WaitForStatus(s => s.ContainsKey("demo.button") && long.Parse(s["frame"]) >= 10, "the button to be laid out");
        Assert.Equal("0", status["demo.clicks"]);
        // The rectangle is x, y, width, height. For "500,100,280,60" on a screen 720 high, the
        // click lands at 640 across and 720 - 130 = 590 down.
        var r = status["demo.button"].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var screenHeight = int.Parse(status["screen"].Split('x')[1], CultureInfo.InvariantCulture);
        var window = Xdo.FindWindow(display.Display);

        // The status gives the button in game maths (origin bottom left); xdotool counts from the top left.
        Xdo.Click(display.Display, window, r[0] + r[2] / 2, screenHeight - (r[1] + r[3] / 2));
        game.WaitForStatus(s => s["demo.clicks"] == "1", "the click to be counted");

        // Pressed only after the click has been counted, so the picture is taken after the click
        // took effect.
        Xdo.Key(display.Display, window, "F12");
        status = game.WaitForStatus(s => s["screenshots"] == "1", "the screenshot after the click");
        var shot = DemoSceneTests.Keep(status["screenshot.last"], "demo-after-click.png");
        var png = PngImage.Load(shot);
        // Only the right half of the picture is counted, where the crate is expected.
        var purpleRight = png.Count(640, 0, 1280, 720, Purple);
        Assert.True(purpleRight > 3000, $"the crate did not turn purple ({purpleRight} purple pixels)");
        Assert.Equal("1", status["demo.clicks"]);
    }

    [WindowFact]
    public void Quick_clicks_with_press_and_release_in_one_frame_each_count_once()
    {
        using var game = GameProcess.Start(display.Display, "--scene", "Demo");
        var status = game.WaitForStatus(s => s.ContainsKey("demo.button") && long.Parse(s["frame"]) >= 10, "the button to be laid out");
        var window = Xdo.FindWindow(display.Display);
        var button = GameDriver.Rect(status["demo.button"]);
        for (var i = 1; i <= 3; i++)
        {
            GameDriver.QuickClick(display.Display, window, button);
            var n = i.ToString(CultureInfo.InvariantCulture);
            // Waiting for each count before the next tap keeps the taps apart and shows which one
            // was lost.
            game.WaitForStatus(s => s["demo.clicks"] == n, $"quick click {i} to be counted");
        }
        // Nothing more arrives later: each tap is one click.
        var frame = long.Parse(game.Status()["frame"]);
        status = game.WaitForStatus(s => long.Parse(s["frame"]) >= frame + 12, "a few more frames");
        Assert.Equal("3", status["demo.clicks"]);
    }

    [WindowFact]
    public void A_press_that_leaves_the_button_before_release_does_not_click()
    {
        using var game = GameProcess.Start(display.Display, "--scene", "Demo");
        var status = game.WaitForStatus(s => s.ContainsKey("demo.button") && long.Parse(s["frame"]) >= 10, "the button to be laid out");
        var r = status["demo.button"].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        var window = Xdo.FindWindow(display.Display);
        // The mouse is moved in screen coordinates here, so the window's own position is added.
        int x = window.X + r[0] + r[2] / 2, y = window.Y + 720 - (r[1] + r[3] / 2);
        // The pointer goes 300 pixels up while the button is held. The pauses of 0.15 seconds give
        // the game time to see press, move and release as separate steps.
        DesktopEnvironment.Run("xdotool", display.Display, "mousemove", $"{x}", $"{y}", "mousedown", "1", "sleep", "0.15",
            "mousemove", $"{x}", $"{y - 300}", "sleep", "0.15", "mouseup", "1");
        // Let a dozen frames pass, then nothing has been counted.
        var frame = long.Parse(game.Status()["frame"]);
        status = game.WaitForStatus(s => long.Parse(s["frame"]) >= frame + 12, "a few more frames");
        Assert.Equal("0", status["demo.clicks"]);
    }
}
