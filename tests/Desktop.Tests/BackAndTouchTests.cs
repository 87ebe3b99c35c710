/*
 * Runs the built game with simulated taps, keys and drags to check how Escape, the delete question
 * and the interface treat a new player's input. Each test starts its own game process, sends an
 * input, then waits for a status that shows the result; control rectangles are read from a status
 * in which the control is present. Where nothing should happen, there is no change to wait for, so
 * After lets some frames pass before the check. Status rectangles count pixels from the bottom
 * left, while Drag and the screenshots count from the top left, hence the conversions with 720.
 */
using System.Globalization;
using Engine.Storage;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>
/// What a new player tries first, with real input: Escape as the back button, quick taps on buttons, deleting the
/// saves with a second thought, and a drag that begins on the interface.
/// </summary>
[Collection(DisplayCollection.Name)]
public class BackAndTouchTests(DisplayServer display)
{
    /// <summary>
    /// Name of the save file inside the data folder; the delete test creates it and then watches
    /// whether it exists.
    /// </summary>
    private const string LiveFile = "OfficialNewGame.es3";

    private static long Frames(Dictionary<string, string> s) => Frame(s);

    /// <summary>The status <paramref name="frames"/> frames after now: something that did not happen by then is not coming.</summary>
    private static Dictionary<string, string> After(GameProcess game, int frames)
    {
        // The starting frame is read once, before the wait: at frame 200 with 10 asked for, the
        // first status at frame 210 or later is returned.
        var now = Frames(game.Status());
        return game.WaitForStatus(s => Frames(s) >= now + frames, $"{frames} more frames");
    }

    [WindowFact]
    public void On_the_start_screen_Escape_closes_the_settings_and_the_question_and_only_a_confirmed_delete_deletes()
    {
        // A folder of its own for each run keeps the deletion away from other saves and lets the
        // test check the file directly.
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-delete-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // The save is committed before the game starts, so there is a file to lose from the
            // first frame on.
            var save = SaveFile.Open(LiveFile, data);
            save.Set("workerNum", 3);
            save.Commit();
            var live = Path.Combine(data, LiveFile);

            // Being declared inside the try, the game is disposed before the finally block removes
            // its data folder.
            using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
            var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
            var window = Xdo.FindWindow(display.Display);

            // The settings open with a quick tap and close with Escape.
            QuickClick(display.Display, window, Rect(status["ui.settings"]));
            game.WaitForStatus(s => s.ContainsKey("ui.setting.close"), "the settings panel");
            Xdo.Key(display.Display, window, "Escape");
            game.WaitForStatus(s => !s.ContainsKey("ui.setting.close") && s.ContainsKey("ui.start"), "Escape to close the settings");

            // "删除存档" asks; Escape is "no".
            QuickClick(display.Display, window, Rect(status["ui.delete"]));
            status = game.WaitForStatus(s => s.ContainsKey("ui.delete.confirm"), "the question before deleting");
            var shot = Screenshot(display.Display, game, window, 1, "start-delete-question.png");
            var yes = Rect(status["ui.delete.confirm"]);
            // The rectangle is flipped to top-left pixels: with Y 300 and H 48 the rows run from
            // 372 to 420. More than a third of the button must be red, which leaves room for its
            // label and edges; a 120 by 48 button needs over 1920 such pixels.
            Assert.True(shot.Count(yes.X, 720 - yes.Y - yes.H, yes.X + yes.W, 720 - yes.Y, p => p.R > 150 && p.G < 110 && p.B < 100) > yes.W * yes.H / 3,
                "the delete button of the question is not on screen");
            Xdo.Key(display.Display, window, "Escape");
            status = game.WaitForStatus(s => !s.ContainsKey("ui.delete.confirm"), "Escape to close the question");
            // The question closing does not prove the save was kept, so ten more frames give a
            // wrong deletion time to show up as a missing file or a notice.
            status = After(game, 10);
            Assert.True(File.Exists(live), "the save went without a yes");
            Assert.False(status.ContainsKey("start.notice"));

            // The cancel button keeps it too; the yes deletes it and says so.
            QuickClick(display.Display, window, Rect(status["ui.delete"]));
            status = game.WaitForStatus(s => s.ContainsKey("ui.delete.cancel"), "the question again");
            QuickClick(display.Display, window, Rect(status["ui.delete.cancel"]));
            game.WaitForStatus(s => !s.ContainsKey("ui.delete.cancel"), "cancel to close the question");
            After(game, 10);
            Assert.True(File.Exists(live), "the save went on cancel");

            // The last two waits did not store their results, so status still describes the open
            // question; a fresh one supplies the delete button's place in the menu.
            status = game.WaitForStatus(s => s.ContainsKey("ui.delete"), "the menu");
            QuickClick(display.Display, window, Rect(status["ui.delete"]));
            status = game.WaitForStatus(s => s.ContainsKey("ui.delete.confirm"), "the question a third time");
            QuickClick(display.Display, window, Rect(status["ui.delete.confirm"]));
            // The notice key is absent until the deletion is reported, and the file must already
            // be gone by the time the notice is seen.
            status = game.WaitForStatus(s => s.GetValueOrDefault("start.notice") == "存档已删除", "the word that the saves are deleted");
            Assert.False(File.Exists(live));
            Assert.False(status.ContainsKey("ui.delete.confirm"));
            Assert.Equal("0", status["errors"]);
            Assert.Equal("0", status["font.missing_drawn"]);
            GameDriver.Stop(display.Display, game, window);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    public void In_the_island_world_Escape_goes_back_from_the_settings_to_the_pause_panel_and_then_to_the_world()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        QuickClick(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.hud.pause"), "the island world to load");

        // Nothing is open: Escape does nothing.
        Xdo.Key(display.Display, window, "Escape");
        // The pause panel has to be still closed after ten frames, since an Escape that opened it
        // might take effect a little late.
        status = After(game, 10);
        Assert.Equal("false", status["hud.pause_open"]);

        QuickClick(display.Display, window, Rect(status["ui.hud.pause"]));
        status = game.WaitForStatus(s => s["hud.pause_open"] == "true" && s.ContainsKey("ui.hud.setting"), "the pause panel");
        QuickClick(display.Display, window, Rect(status["ui.hud.setting"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.setting.close"), "the settings over the pause panel");
        // The value is 1 with the settings over the pause panel, stays 1 when only the pause panel
        // is left, and drops to 0 when that closes too.
        Assert.Equal("1", status["hud.screen_ui"]);

        Xdo.Key(display.Display, window, "Escape");
        // Both conditions must hold in one status: a single Escape closes the settings and must
        // leave the pause panel open.
        status = game.WaitForStatus(s => !s.ContainsKey("ui.setting.close") && s["hud.pause_open"] == "true", "Escape back to the pause panel");
        Assert.Equal("1", status["hud.screen_ui"]);
        Xdo.Key(display.Display, window, "Escape");
        status = game.WaitForStatus(s => s["hud.pause_open"] == "false", "Escape back to the world");
        Assert.Equal("0", status["hud.screen_ui"]);

        // The settings' own close button also brings the pause panel back.
        QuickClick(display.Display, window, Rect(status["ui.hud.pause"]));
        status = game.WaitForStatus(s => s["hud.pause_open"] == "true" && s.ContainsKey("ui.hud.setting"), "the pause panel again");
        QuickClick(display.Display, window, Rect(status["ui.hud.setting"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.setting.close"), "the settings again");
        QuickClick(display.Display, window, Rect(status["ui.setting.close"]));
        status = game.WaitForStatus(s => !s.ContainsKey("ui.setting.close") && s["hud.pause_open"] == "true", "the close button back to the pause panel");
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    [WindowFact]
    public void A_drag_that_begins_on_the_resource_bar_leaves_the_view_where_one_on_the_ground_pans_it()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.hud.pause"), "the island world to load");

        // The developer cheat fills the wallet, so the bar shows its pills.
        foreach (var letter in "debug") Xdo.Key(display.Display, window, letter.ToString());
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.switch"), "the developer panel");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.switch"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.add1k"), "the cheat buttons");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.add1k"]));
        game.WaitForStatus(s => s.ContainsKey("ui.hud.wood"), "the wood on the bar");
        // The panel is put away first, so the drags below meet only the bar and the world.
        Xdo.Key(display.Display, window, "F9");
        game.WaitForStatus(s => !s.ContainsKey("ui.gm.switch"), "the developer panel to hide");

        // The camera position is compared as exact text, so any leftover movement would look like
        // a pan.
        status = WaitForStillView(game);
        var wood = Rect(status["ui.hud.wood"]);
        var rest = status["camera.position"];
        // The drag starts at the centre of the wood pill, with its height converted to a count
        // from the top, and ends well off the bar at y 400.
        Drag(window, (wood.X + wood.W / 2, 720 - (wood.Y + wood.H / 2)), (wood.X + wood.W / 2 + 260, 400));
        // The status is taken while the button is still down. The follow view returns to its place
        // after a release, so a later reading could miss a pan.
        status = After(game, 15);
        Release();
        Assert.Equal(rest, status["camera.position"]);

        // The same drag begun on the ground pans the view.
        status = WaitForStillView(game);
        rest = status["camera.position"];
        Drag(window, (900, 300), (640, 400));
        // This is the counter-check: without it, the first half would also pass if dragging never
        // panned at all.
        game.WaitForStatus(s => s["camera.position"] != rest, "the ground drag to pan the view");
        Release();
        Assert.Equal("0", game.Status()["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

    /// <summary>Presses at <paramref name="from"/> (window pixels, top left) and moves to <paramref name="to"/> in steps, still held.</summary>
    private void Drag(Xdo.Window window, (int X, int Y) from, (int X, int Y) to)
    {
        // The button goes down and is not let go here, so the caller has to call Release, after
        // reading whatever it needs in mid-drag.
        var args = new List<string> { "mousemove", $"{window.X + from.X}", $"{window.Y + from.Y}", "mousedown", "1", "sleep", "0.1" };
        for (var i = 1; i <= 5; i++)
        {
            // Multiplying before dividing keeps the integer steps even and makes the fifth land
            // exactly on the target: from 900 to 640 gives 848, 796, 744, 692, 640.
            var x = from.X + (to.X - from.X) * i / 5;
            var y = from.Y + (to.Y - from.Y) * i / 5;
            args.AddRange(["mousemove", $"{window.X + x}", $"{window.Y + y}", "sleep", "0.05"]);
        }
        // The whole path goes to xdotool as one command, whose sleeps add up to 0.1 + 5 × 0.05 =
        // 0.35 seconds.
        DesktopEnvironment.Run("xdotool", display.Display, [.. args]);
    }

    /// <summary>
    /// Ends the press that Drag leaves held, wherever the pointer is by then.
    /// </summary>
    private void Release() => DesktopEnvironment.Run("xdotool", display.Display, "mouseup", "1");
}
