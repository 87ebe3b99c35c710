/*
 * Drives the settings panel, the developer panel and the offline award through real clicks and key
 * presses. Each test repeats one cycle: wait until the game's status shows a control, click its
 * rectangle, then wait for the status that proves the effect. Rectangles are taken from the latest
 * status, because a control's ui key is there only while the control is on show. Screenshots are
 * checked by counting pixels of a known colour, which shows that a panel was really drawn and not
 * just reported. The award test plays twice on one folder and edits the save in between.
 */
using System.Globalization;
using System.Diagnostics;
using Engine.Storage;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The settings panel, the developer panel and the offline award in the real game, with real mouse and keys.</summary>
[Collection(DisplayCollection.Name)]
public class ShellPanelsTests(DisplayServer display)
{
    private const string LiveFile = "OfficialNewGame.es3";

    /// <summary>
    /// Blue is bounded on both sides, so plain white does not count as the panel's cream.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 200 && p.B < 235;

    /// <summary>
    /// The green range separates the buttons from red (too little green) and from yellow or cream
    /// (too much).
    /// </summary>
    private static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G > 120 && p.G < 175 && p.B < 90;

    [WindowFact]
    public void The_settings_panel_opens_from_the_start_screen_switches_the_frame_rate_and_closes()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.settings") && Frame(s) >= 30, "the start screen");
        // The starting rate must be 30, or the later wait for 60 would pass without the click
        // having done anything.
        Assert.Equal("30", status["settings.target_fps"]);
        // The close button's key stands for the open panel, so it has to be absent before the
        // click.
        Assert.False(status.ContainsKey("ui.setting.close"));
        var window = Xdo.FindWindow(display.Display);

        GameDriver.Click(display.Display, window, Rect(status["ui.settings"]));
        status = game.WaitForStatus(s => s.ContainsKey("ui.setting.close"), "the settings panel");
        GameDriver.Click(display.Display, window, Rect(status["ui.setting.high_fps"]));
        status = game.WaitForStatus(s => s["settings.target_fps"] == "60", "60 frames per second");
        var shot = GameDriver.Screenshot(display.Display, game, window, 1, "settings-panel.png");
        // The area is 600 by 520, or 312,000 pixels; nearly half must be cream, which leaves room
        // for text and controls.
        Assert.True(shot.Count(340, 100, 940, 620, Cream) > 150_000, "the settings panel is not on screen");

        GameDriver.Click(display.Display, window, Rect(status["ui.setting.close"]));
        status = game.WaitForStatus(s => !s.ContainsKey("ui.setting.close"), "the settings panel to close");
        Assert.Equal("0", status["errors"]);
        Assert.Equal("0", status["font.missing_drawn"]);
    }

    [WindowFact]
    public void The_key_sequence_opens_the_developer_panel_and_its_cheat_fills_the_wallet()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false", "the island world to load");
        // Makes sure the panel is not already open, so that its appearance below can be put down
        // to the typed letters.
        Assert.False(status.ContainsKey("ui.gm.switch"));

        // Sends one key press per letter, in order, to the game's window.
        foreach (var letter in "debug") Xdo.Key(display.Display, window, letter.ToString());
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.switch"), "the developer panel");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.switch"]));
        // The cheat buttons come only after the switch is clicked, so their rectangles cannot be
        // read from the earlier status.
        status = game.WaitForStatus(s => s.ContainsKey("ui.gm.add1k"), "the cheat buttons");
        GameDriver.Click(display.Display, window, Rect(status["ui.gm.add1k"]));
        // An exact match, so the new game must bring no food of its own into the wallet.
        status = game.WaitForStatus(s => s["wallet.食物"] == "1000", "1000 food");
        Assert.Equal("1000", status["wallet.荣誉"]);
        var shot = GameDriver.Screenshot(display.Display, game, window, 1, "developer-panel.png");
        // The area holds 166,500 pixels; about an eighth of them in orange is enough, as the
        // buttons cover only part of it.
        Assert.True(shot.Count(0, 150, 450, 520, Orange) > 20_000, "the cheat buttons are not on screen");

        // The panel key hides it again.
        Xdo.Key(display.Display, window, "F9");
        status = game.WaitForStatus(s => !s.ContainsKey("ui.gm.switch"), "the developer panel to hide");
        Assert.Equal("0", status["errors"]);
    }

    [WindowFact]
    public void Coming_back_after_200_minutes_pays_the_offline_award()
    {
        // A new game, played and closed; then its save is made 200 minutes old, with the award unlocked and 10 food a minute.
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-award-" + Guid.NewGuid().ToString("N"));
        // The folder is made here and the play runs in a method of its own, so both games are
        // disposed before the finally block deletes it, even when an assertion fails.
        Directory.CreateDirectory(data);
        try
        {
            PlayTwice(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private void PlayTwice(string data)
    {
        using (var first = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data))
        {
            var s = first.WaitForStatus(st => st.ContainsKey("ui.start") && Frame(st) >= 30, "the start screen");
            var w = Xdo.FindWindow(display.Display);
            GameDriver.Click(display.Display, w, Rect(s["ui.start"]));
            s = first.WaitForStatus(st => st["shell.load"] == "false", "the island world to load");
            // The first run must offer no award; the one in the second run then comes from the
            // edited save.
            Assert.False(s.ContainsKey("ui.offline.collect"));
            GameDriver.Stop(display.Display, first, w);
        }
        // Opened only after the first game has stopped, so the two do not write the same file at
        // once. Commit has to come before the second start, which reads the edits from disk.
        var save = SaveFile.Open(LiveFile, data);
        save.Set("hasOfflineActivate", true);
        save.Set("foodOfflineProduction", 10f);
        // The invariant culture fixes the separators and digits; with the machine's own culture
        // the slashes and colons could come out differently.
        save.Set("lastTime", DateTime.Now.AddMinutes(-200).ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture));
        save.Commit();

        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
        var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");
        var window = Xdo.FindWindow(display.Display);
        GameDriver.Click(display.Display, window, Rect(status["ui.start"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false" && s.ContainsKey("ui.offline.collect"), "the offline award");
        GameDriver.Screenshot(display.Display, game, window, 1, "offline-award.png");
        // Reads a fresh status after the screenshot, so the count covers the award panel's text as
        // drawn.
        Assert.Equal("0", game.Status()["font.missing_drawn"]);

        GameDriver.Click(display.Display, window, Rect(status["ui.offline.collect"]));
        // Waits for the button to go before the wallet is read, and takes both from the same
        // status.
        status = game.WaitForStatus(s => !s.ContainsKey("ui.offline.collect"), "the award to be collected");
        // 200 minutes at 10 a minute, at half rate after two hours.
        Assert.Equal("1000", status["wallet.食物"]);
        Assert.Equal("0", status["errors"]);
        GameDriver.Stop(display.Display, game, window);
    }

}
