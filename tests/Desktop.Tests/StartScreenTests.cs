/*
 * Plays one full session in the real window: start screen, click on start, island world, stop,
 * then a second process on the same data directory. Each stage waits on the status values the game
 * reports, then checks them, and in the first run also counts pixels in screenshots to prove the
 * picture agrees. The two runs are tied together by the save file: it is absent before the first
 * start, read after the first stop, and must be unchanged once the second run has loaded it.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Storage;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The real game from its start screen: starting loads the island world, and a restart continues the save.</summary>
[Collection(DisplayCollection.Name)]
public class StartScreenTests(DisplayServer display)
{
    private const string LiveFile = "OfficialNewGame.es3";

    /// <summary>
    /// Ratios to the other channels keep grey and white out however bright they are: (100, 160, 90)
    /// passes, since 160 is above 130 and 135, while (200, 200, 200) fails.
    /// </summary>
    private static bool Leaf((byte R, byte G, byte B) p) => p.G > 140 && p.G > p.R * 1.3 && p.G > p.B * 1.5;

    /// <summary>
    /// The upper limit on blue separates the warm panel from pure white, which would otherwise
    /// pass.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 200 && p.B < 235;

    private static bool Grass((byte R, byte G, byte B) p) => p.G > 120 && p.G > p.R * 1.25 && p.G > p.B * 1.6;

    // The avatar's skin (a new game's avatar wears the first age's furs over it).
    private static bool Avatar((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.G < 215 && p.B > 110 && p.B < 175 && p.R - p.B > 60;

    [WindowFact]
    public void Start_loads_the_island_world_and_after_a_restart_the_same_save_continues()
    {
        using var first = GameProcess.Start(display.Display, "--quality", "0");
        var status = first.WaitForStatus(s => s.ContainsKey("ui.start") && long.Parse(s["frame"], CultureInfo.InvariantCulture) >= 30, "the start screen");
        Assert.Equal("Start", status["scenes"]);
        Assert.Equal("true", status["shell.load"]);
        Assert.Equal("none", status["shell.save_file"]);
        // Opening the start screen alone must not write a save.
        Assert.False(File.Exists(Path.Combine(first.DataDir, LiveFile)));

        var window = Xdo.FindWindow(display.Display);
        var shot = GameDriver.Screenshot(display.Display, first, window, 1, "start-screen.png");
        var start = Rect(status["ui.start"]);
        // Status rectangles count up from the bottom and screenshot rows down from the top, so the
        // button's top row is 720 - Y - H: with Y 100 and H 50, rows 570 to 620. More than half of
        // its area must be green, which leaves room for the label.
        Assert.True(shot.Count(start.X, 720 - start.Y - start.H, start.X + start.W, 720 - start.Y, Leaf) > start.W * start.H / 2, "the start button is not green");
        Assert.True(shot.Count(440, 280, 840, 680, Cream) > 20000, "the menu panel is missing");

        GameDriver.Click(display.Display, window, start);
        status = first.WaitForStatus(s => s["shell.load"] == "false", "the island world to load");
        // The main island first, then the 48 island scenes of the island table.
        Assert.Equal("isLand_00", status["scenes"].Split(',')[0]);
        Assert.Equal(49, status["scenes"].Split(',').Length);
        Assert.Equal("100%", status["shell.loading_bar_max"]);
        Assert.Equal("new", status["shell.save_file"]);
        Assert.Equal("0", status["wallet.木材"]);
        Assert.Equal("0", status["errors"]);
        Assert.Equal("0", status["font.missing_drawn"]);
        // The pixel counts below depend on where the view rests, so they wait until it stops
        // moving.
        GameDriver.WaitForStillView(game: first);
        var island = GameDriver.Screenshot(display.Display, first, window, 2, "island-world.png");
        Assert.True(island.Count(0, 0, 1280, 720, Grass) > 200_000, "the island's ground is not on screen");
        Assert.True(island.Count(0, 0, 1280, 720, Avatar) > 300, "the avatar is not on screen");

        // Stopped the way a session ends it: the running game is saved on the way out.
        GameDriver.Stop(display.Display, first, window);
        // Read after the stop, so the bytes include what the game saved on its way out.
        var savedBytes = File.ReadAllBytes(Path.Combine(first.DataDir, LiveFile));
        var saved = SaveFile.Open(LiveFile, first.DataDir);
        Assert.True(saved.HasKey("lastTime"));
        Assert.True(saved.HasKey("ResourceStorage"));

        using var second = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", first.DataDir);
        status = second.WaitForStatus(s => s.ContainsKey("ui.start") && long.Parse(s["frame"], CultureInfo.InvariantCulture) >= 30, "the start screen again");
        window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = second.WaitForStatus(s => s["shell.load"] == "false", "the island world to load again");
        Assert.Equal("continued", status["shell.save_file"]);
        // The main island first, then the 48 island scenes of the island table.
        Assert.Equal("isLand_00", status["scenes"].Split(',')[0]);
        Assert.Equal(49, status["scenes"].Split(',').Length);
        // Compared while the second game is still running, because stopping it saves again.
        // Loading alone must leave the file byte for byte the same.
        Assert.Equal(savedBytes, File.ReadAllBytes(Path.Combine(first.DataDir, LiveFile)));
        GameDriver.Stop(display.Display, second, window);
    }

}
