/*
 * Checks a walled base through three launches on one temporary data directory. The first launch
 * only creates a save; the test then writes a camp, a wall, knife rests and two towers into it.
 * The second launch must show them standing, open a tower's upgrade screen and let the avatar out
 * through a gate, and the third opens the purchase screen of a free tower foundation. The save is
 * edited only while no game runs, and tower positions come from the shipped layout, because they
 * serve both as save keys and as places to put the avatar.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;
using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>
/// The walled base in the real window: a save with the wall, its knife rests and two towers comes back standing, and
/// the avatar walks out through a gate, which opens for it and closes behind it.
/// </summary>
[Collection(DisplayCollection.Name)]
public class DefenceTests(DisplayServer display)
{
    private const string LiveFile = "OfficialNewGame.es3";

    /// <summary>
    /// Returns the main island's centre and its tower foundations in world positions, in the
    /// layout's order. The test uses indexes 0, 1 and 4, so the layout must list at least five.
    /// </summary>
    private static (Vector3 Centre, Vector3[] Towers) MainIsland()
    {
        var content = Path.Combine(Path.GetDirectoryName(DesktopEnvironment.GameAssembly)!, "content", "world", "islands.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(content));
        var main = doc.RootElement.GetProperty("islands")[0];
        var c = main.GetProperty("centre").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        var centre = new Vector3(c[0], c[1], c[2]);
        var towers = main.GetProperty("slots").GetProperty("towers").EnumerateArray()
            .Select(t => t.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray())
            .Select(p => centre + new Vector3(p[0], p[1], p[2])).ToArray();
        return (centre, towers);
    }

    /// <summary>
    /// Builds the text that identifies a foundation in the save: (1.5, 0, -2.25) becomes "(1.50,
    /// 0.00, -2.25)". The invariant culture keeps the decimal point on every machine; with a comma
    /// the key would differ. The method's name hides the system type, which is why that one is
    /// written out in full below.
    /// </summary>
    private static string Guid(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F2}, {p.Y:F2}, {p.Z:F2})");

    [WindowFact]
    public void The_walled_base_with_two_towers_stands_after_a_restart_and_a_gate_lets_the_avatar_out()
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-defences-" + System.Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // This launch exists only to leave a complete new save behind. The variable is reused
            // for the later launches, so each process is disposed by hand.
            var game = GameProcess.Start(display.Display, "--data-dir", data);
            var s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            var w = Xdo.FindWindow(display.Display);
            Click(display.Display, w, Rect(s["ui.start"]));
            game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false", "the island world to load", 120);
            Stop(display.Display, game, w);
            game.Dispose();

            var (centre, towers) = MainIsland();
            // Opened only after the game has been stopped and disposed, so the game cannot write
            // over the edits.
            var save = SaveFile.Open(LiveFile, data);
            PreparedSave.Camp(save);
            save.Set("DefenceWall", 10401);
            save.Set("10401_0", 1);
            save.Set("10401_1", 1);
            save.Set("KnifeRest", true);
            // Each tower is stored under its foundation's text with the levels of its two lines.
            // Foundation 1 is left out on purpose: the last launch needs it free.
            save.Set("DefenceTowers", new Dictionary<string, List<int>> { [Guid(towers[0])] = [1, 0], [Guid(towers[4])] = [0, 0] });
            // Inside the base, facing the north gate.
            save.Set("Player_Position", centre + new Vector3(0f, 0f, 6f));
            save.Commit();

            game = GameProcess.Start(display.Display, "--data-dir", data);
            s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            w = Xdo.FindWindow(display.Display);
            Click(display.Display, w, Rect(s["ui.start"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("shell.load") == "false" && st.GetValueOrDefault("defence.wall") == "10401"
                && st.GetValueOrDefault("defence.towers") == "2" && st.GetValueOrDefault("camera.settled") == "true", "the wall and two towers", 120);
            // Gates are checked as closed before the avatar moves, so the later count of one open
            // gate is due to its walk.
            Assert.Equal(("1/1/0/0", "true", "0"), (s["defence.wall.levels"], s["defence.traps"], s["defence.gates.open"]));
            Screenshot(display.Display, game, w, 1, "defence-follow-view.png");

            Click(display.Display, w, Rect(s["ui.view_button"]));
            s = game.WaitForStatus(st => st["camera.view"] == "upper" && st["camera.settled"] == "true", "the upper view");
            // The lambda still sees the previous status, so this means ten frames after the camera
            // settled, and the screenshot shows the new view.
            s = game.WaitForStatus(st => Frame(st) > Frame(s) + 10, "the upper view drawn");
            var upper = Screenshot(display.Display, game, w, 2, "defence-walled-base.png");
            // The wooden palisade and the towers' red roofs are in view.
            Assert.True(upper.Count(0, 0, 1280, 720, p => p.R > 90 && p.R < 160 && p.G > 55 && p.G < 110 && p.B < 75) > 3000, "no palisade in the upper view");
            // Roofs cover far less of the picture than the palisade, hence the much lower limit.
            Assert.True(upper.Count(0, 0, 1280, 720, p => p.R > 140 && p.G < 90 && p.B < 75) > 150, "no tower roof in the upper view");
            Click(display.Display, w, Rect(s["ui.view_button"]));
            // Back to the follow view before the tower's place is read, since that place on screen
            // depends on the camera.
            s = game.WaitForStatus(st => st["camera.view"] == "follow" && st["camera.settled"] == "true", "the follow view again");

            // A tap on the arrow tower opens its upgrade screen, with its saved level; no demolish for a tower.
            s = game.WaitForStatus(st => st.ContainsKey("defence.tower.screen") && Frame(st) > Frame(s) + 10, "the tower's place on screen");
            // The status counts from the bottom left, the mouse from the top: (400.6, 300.2) is
            // clicked at 400 across and 720 - 300 = 420 down.
            var tap = Vec(s["defence.tower.screen"]);
            Xdo.Click(display.Display, w, (int)tap.X, 720 - (int)tap.Y);
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.upgrade.levelup.0"), "the tower's upgrade screen");
            // These are the levels saved for foundation 0, so the tap reached that tower and its
            // levels were restored.
            Assert.Equal("1/0", s["defence.tower.levels"]);
            Screenshot(display.Display, game, w, 3, "defence-tower-upgrade.png");
            Click(display.Display, w, Rect(s["ui.upgrade.close"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "0", "the upgrade screen to close");

            // Out through the north gate: it opens as the avatar comes and closes once it has gone.
            var start = Vec(s["avatar.position"]);
            Hold(display.Display, w, "w", 1.2);
            // Exactly one gate must open; the others stay shut.
            s = game.WaitForStatus(st => st.GetValueOrDefault("defence.gates.open") == "1", "the gate to open");
            Screenshot(display.Display, game, w, 4, "defence-gate-open.png");
            // The walk is split in two so that the open gate can be seen and photographed before
            // the avatar has passed it.
            Hold(display.Display, w, "w", 2.5);
            // The avatar was placed 6 north of the centre, so passing 13 means about 7 more. Both
            // conditions must hold in the same status: a gate that stays open fails the wait even
            // when the avatar is out.
            s = game.WaitForStatus(st => st.GetValueOrDefault("defence.gates.open") == "0" && Vec(st["avatar.position"]).Z > centre.Z + 13f,
                "the avatar outside the wall and the gate shut", 60);
            Assert.True(Vec(s["avatar.position"]).Z > start.Z + 6f);
            Assert.Equal("0", s["errors"]);
            Stop(display.Display, game, w);
            game.Dispose();

            // A free tower foundation: walking onto it opens the tower's purchase screen, its close button shuts it.
            save = SaveFile.Open(LiveFile, data);
            // Foundation 1 has no tower in the save. The small offset leaves the avatar on it, so
            // the purchase screen opens without a click.
            save.Set("Player_Position", towers[1] + new Vector3(0.3f, 0f, 0.3f));
            save.Commit();
            game = GameProcess.Start(display.Display, "--data-dir", data);
            s = game.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            w = Xdo.FindWindow(display.Display);
            Click(display.Display, w, Rect(s["ui.start"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "1" && st.ContainsKey("ui.buy_building.buy")
                && st.GetValueOrDefault("defence.towers") == "2", "the tower's purchase screen", 120);
            Screenshot(display.Display, game, w, 1, "defence-tower-purchase.png");
            Click(display.Display, w, Rect(s["ui.buy_building.close"]));
            s = game.WaitForStatus(st => st.GetValueOrDefault("hud.screen_ui") == "0", "the purchase screen to close");
            // Still two towers: closing the screen must not buy one.
            Assert.Equal(("2", "0"), (s["defence.towers"], s["errors"]));
            Stop(display.Display, game, w);
            game.Dispose();
        }
        finally
        {
            // Left-over files must not hide the test's own result, so an IOException is swallowed.
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
