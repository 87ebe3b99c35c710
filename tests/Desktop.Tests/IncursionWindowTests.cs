/*
 * Drives incursions through the running game, reading its status output and sending it real mouse
 * clicks and keys. Both tests first call NewGameOnThePortal, which plays a new game once, closes
 * it and edits the save left behind, so that the next start on the same data directory finds the
 * avatar at a portal. From there each step acts, waits for a status that proves the effect, and
 * takes the next click position from that newer status. One test fights an incursion through to
 * its reward and reads the save again afterwards; the other checks layout and Escape at 800x600.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;
using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>
/// Incursions in the real window: standing on a portal opens the incursion screen; with the mouse alone the player
/// looks at the trial, starts the incursion, starts the waves, survives them and sees the reward. In the smallest
/// window both screens stay on screen and Escape closes them.
/// </summary>
[Collection(DisplayCollection.Name)]
public class IncursionWindowTests(DisplayServer display)
{
    private const string LiveFile = "OfficialNewGame.es3";

    /// <summary>
    /// Slot positions in the layout file are relative to their island's centre, so the world
    /// position is the sum of the two, axis by axis. With a centre of (10, 0, 5) and a slot at (2,
    /// 1, -3) the portal stands at (12, 1, 2).
    /// </summary>
    private static Vector3 FirstPortal()
    {
        var content = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "content", "world", "islands.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        var main = doc.RootElement.GetProperty("islands")[0];
        var c = main.GetProperty("centre").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var p = main.GetProperty("slots").GetProperty("portals")[0].GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        return new Vector3(c[0] + p[0], c[1] + p[1], c[2] + p[2]);
    }

    /// <summary>A new game in <paramref name="data"/>, then a camp, a pool of soldiers and the avatar on the first portal in its save.</summary>
    private void NewGameOnThePortal(string data, int soldiers)
    {
        // This first run exists to produce a save file. It is stopped and disposed before the file
        // is opened below, so that the running game and this edit do not both write it.
        var game = GameProcess.Start(display.Display, "--data-dir", data);
        var s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
        var w = Xdo.FindWindow(display.Display);
        Click(display.Display, w, Rect(s["ui.start"]));
        game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false", "the island world to load", 120);
        Stop(display.Display, game, w);
        game.Dispose();

        var save = SaveFile.Open(LiveFile, data);
        PreparedSave.Camp(save);
        // The pool is a list with one entry per soldier, all of id 1002; a count of 0 stores an
        // empty list.
        save.Set("WaitingSoldiers", Enumerable.Repeat(1002, soldiers).ToList());
        save.Set("Player_Position", FirstPortal() + new Vector3(0.2f, 0f, 0.2f));
        save.Commit();
    }

    /// <summary>
    /// Edges count as inside: in an 800 wide window a control at x 700 and 100 wide passes, one at
    /// x 701 does not.
    /// </summary>
    private static bool OnScreen(Box r, int width, int height) => r.X >= 0 && r.Y >= 0 && r.X + r.W <= width && r.Y + r.H <= height;

    [WindowFact]
    public void From_its_portal_an_incursion_is_started_survived_and_rewarded_with_the_mouse_alone()
    {
        // A fresh directory for each run keeps saves apart. The preparing run, the played run and
        // the save check at the end all use this one path.
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-incursion-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            NewGameOnThePortal(data, 16);
            var game = GameProcess.Start(display.Display, "--data-dir", data);
            var s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            var w = Xdo.FindWindow(display.Display);
            Click(display.Display, w, Rect(s["ui.start"]));
            // Nothing is clicked between the load and this screen: the saved position on the
            // portal is what opens it.
            s = game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false" && st.ContainsKey("ui.incursion.begin")
                && st.GetValueOrDefault("hud.screen_ui") == "1", "the incursion screen at the portal", 120);
            Assert.Equal(("2", "5", "1"), (s["incursion.portals"], s["incursion.count"], s["incursion.difficulty"]));
            // Read before the incursion starts, as the baseline for the reward check at the end.
            var food = decimal.Parse(s["wallet.食物"], CultureInfo.InvariantCulture);
            var opened = Frame(s);
            // Waits for 30 more frames than the status that first showed the screen, so from frame
            // 400 until 430, and keeps the later status, whose control positions are used for the
            // next click.
            s = game.WaitForStatus(st => Frame(st) >= opened + 30, "the incursion screen at rest");
            Screenshot(display.Display, game, w, 1, "incursion-screen.png");

            // A look at the trial, and back.
            QuickClick(display.Display, w, Rect(s["ui.incursion.trial"]));
            s = game.WaitForStatus(st => st.ContainsKey("ui.trial.begin") && !st.ContainsKey("ui.incursion.begin"), "the trial screen");
            opened = Frame(s);
            s = game.WaitForStatus(st => Frame(st) >= opened + 30, "the trial screen at rest");
            Screenshot(display.Display, game, w, 2, "incursion-trial.png");
            Click(display.Display, w, Rect(s["ui.trial.close"]));
            s = game.WaitForStatus(st => st.ContainsKey("ui.incursion.begin") && !st.ContainsKey("ui.trial.begin"), "the incursion screen again");
            // It pops in again: its controls are where the status says once it is at rest.
            opened = Frame(s);
            s = game.WaitForStatus(st => Frame(st) >= opened + 30, "the incursion screen at rest again");

            Click(display.Display, w, Rect(s["ui.incursion.begin"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("incursion.active") == "true" && st.GetValueOrDefault("hud.screen_ui") == "0",
                "the preparation");
            s = game.WaitForStatus(st => st.ContainsKey("ui.incursion.start_waves") && st.ContainsKey("ui.incursion.cancel")
                && st.GetValueOrDefault("battle.is_battle") == "true", "the army out and the start of the waves offered", 60);
            Assert.True(int.Parse(s["battle.soldiers"], CultureInfo.InvariantCulture) >= 16);
            Screenshot(display.Display, game, w, 3, "incursion-prepared.png");

            Click(display.Display, w, Rect(s["ui.incursion.start_waves"]));
            // The enemy count is parsed only once the wave number is 1, because && stops at the
            // first false condition.
            s = game.WaitForStatus(st => st.GetValueOrDefault("incursion.waves") == "1" && int.Parse(st["battle.enemies"], CultureInfo.InvariantCulture) > 0,
                "the first wave");
            s = game.WaitForStatus(st => st.GetValueOrDefault("incursion.waves") == "2", "the second wave", 120);
            Screenshot(display.Display, game, w, 4, "incursion-waves.png");
            // Any result ends this wait, so a lost incursion fails at once on the next line
            // instead of running into the time limit.
            s = game.WaitForStatus(st => st.GetValueOrDefault("incursion.result") != "none", "the incursion's end", 240);
            Assert.Equal("won", s["incursion.result"]);
            // The battle reward panel shows the incursion's reward; taking it pays.
            s = game.WaitForStatus(st => st.ContainsKey("ui.reward.take"), "the reward panel");
            opened = Frame(s);
            s = game.WaitForStatus(st => Frame(st) >= opened + 30, "the reward panel at rest");
            Screenshot(display.Display, game, w, 5, "incursion-reward.png");
            QuickClick(display.Display, w, Rect(s["ui.reward.take"]));
            s = game.WaitForStatus(st => !st.ContainsKey("ui.reward.take")
                && decimal.Parse(st["wallet.食物"], CultureInfo.InvariantCulture) != food, "the reward taken");
            // The whole change since the baseline must be 300, so 500 before means 800 now; food
            // gained or spent in between would fail this too.
            Assert.Equal(food + 300m, decimal.Parse(s["wallet.食物"], CultureInfo.InvariantCulture));
            Assert.Equal(("4", "false", "0"), (s["incursion.count"], s["incursion.active"], s["errors"]));
            Stop(display.Display, game, w);
            game.Dispose();

            // The spent charge and the difficulty were saved on the way out.
            var save = SaveFile.Open(LiveFile, data);
            // The count started at 5 and one incursion was begun. The fallback of 0 matches
            // neither expected value, so an entry missing from the save fails the test.
            Assert.Equal(4, save.Get("NowCount", 0));
            Assert.Equal(1, save.Get("NowIncursionId", 0));
        }
        finally
        {
            // An exception thrown here would replace the one that failed the test, so a directory
            // that cannot be deleted is left behind.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    [WindowFact]
    public void In_the_smallest_window_both_screens_hold_and_close_with_escape()
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-incursion-small-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // No soldiers are needed, since this test only opens and closes screens.
            NewGameOnThePortal(data, 0);
            // Declared inside the try block, the game is disposed before the finally block deletes
            // its data directory.
            using var game = GameProcess.Start(display.Display, "--data-dir", data, "--width", "800", "--height", "600");
            var s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            var w = Xdo.FindWindow(display.Display);
            // Status rectangles measure y from the bottom and the mouse from the top, so the click
            // needs this window's height of 600.
            Click(display.Display, w, Rect(s["ui.start"]), 600);
            s = game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false" && st.ContainsKey("ui.incursion.begin"), "the incursion screen", 120);
            var opened = Frame(s);
            s = game.WaitForStatus(st => Frame(st) >= opened + 30, "the incursion screen at rest");
            // Indexing the status by key also fails the test when one of these controls is not
            // reported at all.
            foreach (var key in new[] { "ui.incursion.begin", "ui.incursion.trial", "ui.incursion.advert", "ui.incursion.close" })
                Assert.True(OnScreen(Rect(s[key]), 800, 600), $"{key} is off screen: {s[key]}");
            Screenshot(display.Display, game, w, 1, "incursion-screen-800x600.png");

            // Clicks 20 pixels in from the button's left and bottom edges, flipping y by hand: a
            // button at y 100 is clicked at 600 - 100 - 20 = 480.
            Xdo.QuickClick(display.Display, w, Rect(s["ui.incursion.trial"]).X + 20, 600 - Rect(s["ui.incursion.trial"]).Y - 20);
            s = game.WaitForStatus(st => st.ContainsKey("ui.trial.begin"), "the trial screen");
            opened = Frame(s);
            s = game.WaitForStatus(st => Frame(st) >= opened + 30, "the trial screen at rest");
            foreach (var key in new[] { "ui.trial.begin", "ui.trial.close" })
                Assert.True(OnScreen(Rect(s[key]), 800, 600), $"{key} is off screen: {s[key]}");
            Screenshot(display.Display, game, w, 2, "incursion-trial-800x600.png");

            Xdo.Key(display.Display, w, "Escape");
            // The second Escape is sent only after the trial has gone, so each key press is shown
            // to close one screen.
            s = game.WaitForStatus(st => st.ContainsKey("ui.incursion.begin") && !st.ContainsKey("ui.trial.begin"), "Escape back to the incursion screen");
            Xdo.Key(display.Display, w, "Escape");
            s = game.WaitForStatus(st => !st.ContainsKey("ui.incursion.begin") && st.GetValueOrDefault("hud.screen_ui") == "0", "Escape to close the incursion screen");
            // Looking at both screens and leaving them must not have started an incursion.
            Assert.Equal(("false", "0"), (s["incursion.active"], s["errors"]));
            GameDriver.Stop(display.Display, game, w);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
