using System.Globalization;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>
/// The window opens at the quality the player saved (multisampling cannot change later), and the command line's
/// quality, frame rate and vertical sync win over the saved settings for that run.
/// </summary>
[Collection(DisplayCollection.Name)]
public class WindowQualityTests(DisplayServer display)
{
    [WindowFact]
    public void The_saved_quality_decides_multisampling_from_the_start_and_the_command_line_wins_for_its_run()
    {
        // Nothing saved: the new-game setting, without multisampling.
        var (status, log) = StartScreen([]);
        Assert.Equal(("Medium", "off"), (status["quality"], status["multisampling"]));
        Assert.Contains("quality Medium (multisampling off", log);

        // High quality saved by the player: multisampling from the first frame.
        (status, log) = StartScreen(["--fps", "0", "--vsync", "off"], highQuality: true);
        Assert.Equal(("High", "4x"), (status["quality"], status["multisampling"]));
        Assert.Contains("quality High (multisampling 4x", log);
        // The game still sets its own 30 frames per second; the command line's lifted cap holds.
        Assert.Equal(("0", "off", "30"), (status["fps.cap"], status["vsync"], status["settings.target_fps"]));
        Assert.Contains("frame cap none", log);

        (status, log) = StartScreen(["--quality", "0", "--fps", "45"], highQuality: true);
        Assert.Equal(("Low", "off", "45"), (status["quality"], status["multisampling"], status["fps.cap"]));
        Assert.Contains("quality Low (multisampling off, blob shadows off, draw distance 160)", log);
    }

    private (Dictionary<string, string> Status, string Log) StartScreen(string[] args, bool? highQuality = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "floatingisles-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (highQuality is { } high)
        {
            var save = SaveFile.Create("OfficialNewGame.es3", data);
            save.Set("HighQuality", high);
            save.Commit();
        }
        try
        {
            using var game = GameProcess.Start(display.Display, [.. args, "--data-dir", data]);
            var status = game.WaitForStatus(s => s.ContainsKey("ui.start") && long.Parse(s["frame"], CultureInfo.InvariantCulture) >= 30, "the start screen");
            var window = Xdo.FindWindow(display.Display);
            GameDriver.Stop(display.Display, game, window);
            return (status, File.ReadAllText(Path.Combine(data, "log.txt")));
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
