/*
 * Runs the game as a separate process and checks what is left in its data folder when something
 * goes wrong around it. Each test starts a GameProcess, follows it through the status it reports,
 * clicks at the rectangles found there, and afterwards opens the save, the log or the backups on
 * disk. Tests that look for a save at exit first go through NewGameInTheWorld, which proves that
 * lastTime is still absent. The tests use the collection's display, except the one that kills its
 * display and so starts its own.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Storage;

using static Desktop.Tests.GameDriver;

namespace Desktop.Tests;

/// <summary>The real game against damaged saves, a second copy on its folder, a closed terminal and a lost display.</summary>
[Collection(DisplayCollection.Name)]
public class ReliabilityTests(DisplayServer display)
{
    private const string LiveFile = "OfficialNewGame.es3";

    /// <summary>
    /// Matches the light card colour; the upper bound on blue keeps pure white (255, 255, 255) out.
    /// </summary>
    private static bool Cream((byte R, byte G, byte B) p) => p.R > 235 && p.G > 225 && p.B > 200 && p.B < 235;

    private static string NewFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Finds the process through its window, so the window must still be open. The wait is for the
    /// kill command to finish, not for the game to end; callers wait for that themselves.
    /// </summary>
    private static void Signal(string signal, string display, Xdo.Window window)
    {
        var pid = DesktopEnvironment.Run("xdotool", display, "getwindowpid", window.Id).Trim();
        using var kill = Process.Start("kill", [signal, pid])!;
        kill.WaitForExit();
    }

    /// <summary>
    /// Waits for 30 frames as well as the button, so the screen has been drawn for a while before
    /// anything is clicked.
    /// </summary>
    private static Dictionary<string, string> StartScreen(GameProcess game)
        => game.WaitForStatus(s => s.ContainsKey("ui.start") && Frame(s) >= 30, "the start screen");

    /// <summary>A new game loaded in the island world; its file has no save time yet, only a whole-state save writes one.</summary>
    private static Xdo.Window NewGameInTheWorld(GameProcess game, string display)
    {
        var status = StartScreen(game);
        var window = Xdo.FindWindow(display);
        Click(display, window, Rect(status["ui.start"]));
        game.WaitForStatus(s => s["shell.load"] == "false", "the island world to load", 120);
        // This is the baseline for the exit tests: with lastTime missing here, finding it after
        // the exit proves that a save was written in between.
        Assert.False(SaveFile.Open(LiveFile, game.DataDir).HasKey("lastTime"));
        return window;
    }

    [WindowFact]
    public void A_damaged_save_is_told_before_play_and_continuing_keeps_the_backup_and_the_readable_keys()
    {
        // The seed mixes sound values, such as 1234 wood, with ones that cannot stand: 100000
        // workers and a NaN volume. The bytes are read back after Commit so that later steps can
        // compare the file exactly.
        var data = NewFolder();
        var seed = SaveFile.Create(LiveFile, data);
        seed.Set("Player_Position", new Vector3(3.01f, 1f, 2f));
        seed.Set("ResourceStorage", new Dictionary<string, decimal> { ["食物"] = 50, ["木材"] = 1234, ["石头"] = 0, ["铜"] = 0, ["铁"] = 0, ["荣誉"] = 0 });
        seed.Set("workerNum", 100000);
        seed.Set("SoundVolume", float.NaN);
        seed.Commit();
        var damaged = File.ReadAllBytes(Path.Combine(data, LiveFile));

        using var game = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", data);
        var status = StartScreen(game);
        var window = Xdo.FindWindow(display.Display);
        Click(display.Display, window, Rect(status["ui.start"]));
        // The lambda still sees the start screen's status, as the variable is reassigned only once
        // the wait returns; the question must therefore show up more than two frames after it.
        status = game.WaitForStatus(s => s.ContainsKey("ui.save_damage.continue") && Frame(s) > Frame(status) + 2, "the question about the damaged save");
        // Loading has not finished and the scene is still Start, so the question comes before any
        // play.
        Assert.Equal("true", status["shell.load"]);
        Assert.Equal("Start", status["scenes"]);
        var shot = Screenshot(display.Display, game, window, 1, "damaged-save-question.png");
        // The rectangle is 680 by 320, or 217,600 pixels, so nearly half of it must be cream.
        Assert.True(shot.Count(300, 200, 980, 520, Cream) > 100_000, "the question's card is not on screen");
        // Asking alone must not alter the save; it may change only after the player chooses to
        // continue.
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(data, LiveFile)));

        Click(display.Display, window, Rect(status["ui.save_damage.continue"]));
        status = game.WaitForStatus(s => s["shell.load"] == "false", "the island world to load with the readable keys", 120);
        Assert.Equal("1234", status["wallet.木材"]);
        Assert.Equal("50", status["wallet.食物"]);
        var backups = Directory.GetFiles(data, "*.bak");
        // Assert.Single fails on no backup or on several, and hands back the one path, whose bytes
        // must equal the damaged file.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(backups)));
        Screenshot(display.Display, game, window, 2, "damaged-save-continued.png");

        Stop(display.Display, game, window);
        var saved = SaveFile.Open(LiveFile, data);
        Assert.Equal(1234m, saved.Get<Dictionary<string, decimal>>("ResourceStorage")["木材"]);
        // The bad values must have been replaced by ones in range, while the wood above survives
        // unchanged.
        Assert.InRange(saved.Get<int>("workerNum"), 0, 40);
        Assert.InRange(saved.Get<float>("SoundVolume"), 0f, 1f);
        // The normal stop saves again, and that must not add a second backup.
        Assert.Single(Directory.GetFiles(data, "*.bak"));
    }

    [WindowFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_touches_nothing()
    {
        using var first = GameProcess.Start(display.Display, "--quality", "0");
        StartScreen(first);
        var log = Path.Combine(first.DataDir, "log.txt");
        var logBefore = File.ReadAllText(log);
        // Sorted, since the file system promises no order. The later list is narrowed to these
        // names, so the check is that none of them has gone.
        var filesBefore = Directory.GetFiles(first.DataDir).Select(Path.GetFileName).Order().ToList();

        using var second = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", first.DataDir);
        Assert.Equal(4, second.WaitForExit());
        Assert.Contains("already running", second.Output);
        // A prefix check rather than equality, because the first copy is still running and may add
        // lines meanwhile.
        Assert.StartsWith(logBefore, File.ReadAllText(log));
        Assert.False(File.Exists(log + ".prev"));
        // The second copy's own status file sits in its own folder; nothing new beside the first one's files.
        Assert.Equal(filesBefore, Directory.GetFiles(first.DataDir).Select(Path.GetFileName).Where(n => filesBefore.Contains(n)).Order().ToList());
        Assert.False(first.HasExited);

        var window = Xdo.FindWindow(display.Display);
        Stop(display.Display, first, window);
        // Once the first copy is gone the folder is free again.
        using var third = GameProcess.Start(display.Display, "--quality", "0", "--data-dir", first.DataDir);
        // Reaching the start screen is the proof that the folder can be used again.
        StartScreen(third);
        Stop(display.Display, third, Xdo.FindWindow(display.Display));
    }

    [WindowFact]
    public void A_closed_terminal_saves_the_running_game_before_it_ends()
    {
        using var game = GameProcess.Start(display.Display, "--quality", "0");
        var window = NewGameInTheWorld(game, display.Display);

        Signal("-HUP", display.Display, window);
        // The hang-up must end in an orderly exit with code 0, not in death by signal.
        Assert.Equal(0, game.WaitForExit());
        var saved = SaveFile.Open(LiveFile, game.DataDir);
        Assert.True(saved.HasKey("lastTime"));
        Assert.Contains("Save Success!", File.ReadAllText(Path.Combine(game.DataDir, "log.txt")));
    }

    [WindowFact]
    public void A_lost_display_saves_the_running_game_before_it_ends()
    {
        // Killing the shared display would take it from the other tests in the collection.
        // Declared before the game, it is also disposed after it.
        using var own = DisplayServer.Own();
        using var game = GameProcess.Start(own.Display, "--quality", "0");
        NewGameInTheWorld(game, own.Display);

        Assert.True(own.Kill());
        game.WaitForExit();
        Assert.True(SaveFile.Open(LiveFile, game.DataDir).HasKey("lastTime"));
        var log = File.ReadAllText(Path.Combine(game.DataDir, "log.txt"));
        Assert.Contains("connection to the display was lost", log);
        Assert.Contains("Save Success!", log);
    }
}
