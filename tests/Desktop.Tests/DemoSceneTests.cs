namespace Desktop.Tests;

[Collection(DisplayCollection.Name)]
public class DemoSceneTests(DisplayServer display)
{
    private static bool Red((byte R, byte G, byte B) p) => p.R > 120 && p.R > p.G * 1.8 && p.R > p.B * 1.8;

    private static bool Blue((byte R, byte G, byte B) p) => p.B > 120 && p.B > p.R * 1.8 && p.B > p.G * 1.3;

    /// <summary>Copies a screenshot beside the test binaries, where a person can look at it after the run.</summary>
    public static string Keep(string shot, string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        var target = Path.Combine(dir, name);
        File.Copy(shot, target, overwrite: true);
        return target;
    }

    [WindowFact]
    public void The_demo_scene_shows_lit_shapes_the_right_way_round()
    {
        using var game = GameProcess.Start(display.Display, "--scene", "Demo", "--screenshot-at", "40");
        var status = game.WaitForStatus(s => s.GetValueOrDefault("screenshots") == "1", "the screenshot of frame 40");
        Assert.Equal("Demo", status["scenes"]);
        Assert.Equal("0", status["errors"]);
        Assert.Equal("1280x720", status["screen"]);
        Assert.True(int.Parse(status["renderers"]) >= 8, $"only {status["renderers"]} renderers drawn");
        // Copies of one shape share a draw call (small ones share a coarser mesh of their own, so the big island's
        // cylinder is not drawn with its trees' trunks).
        Assert.True(int.Parse(status["mesh_draws"]) < int.Parse(status["renderers"]), $"{status["mesh_draws"]} mesh draws for {status["renderers"]} renderers");

        var shot = status["screenshot.last"];
        Keep(shot, "demo-scene.png");
        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The red crate stands at +x and the blue ball at -x: right and left on screen unless the view is mirrored.
        var redRight = png.Count(640, 0, 1280, 720, Red);
        var redLeft = png.Count(0, 0, 640, 720, Red);
        var blueLeft = png.Count(0, 0, 640, 720, Blue);
        var blueRight = png.Count(640, 0, 1280, 720, Blue);
        Assert.True(redRight > 3000 && redLeft < redRight / 20, $"red pixels: {redLeft} left, {redRight} right");
        Assert.True(blueLeft > 3000 && blueRight < blueLeft / 20, $"blue pixels: {blueLeft} left, {blueRight} right");

        // Lit, not flat: the crate's faces turned to and away from the sun come out in clearly different reds.
        var bright = png.Count(640, 0, 1280, 720, p => Red(p) && p.R >= 200);
        var shaded = png.Count(640, 0, 1280, 720, p => Red(p) && p.R < 185);
        Assert.True(bright > 800 && shaded > 800, $"red tones: {bright} bright, {shaded} shaded");

        // The resource bar: every character it shows is in the font, and its labels are drawn, light on the dark panel.
        Assert.Equal("0", status["font.lacking"]);
        Assert.Equal("0", status["font.missing_drawn"]);
        Assert.True(int.Parse(status["font.glyphs"]) > 100);
        var panel = png[130, 80];
        Assert.True(panel.R < 90 && panel.B < 110, $"the bar's panel is {panel}");
        var light = png.Count(190, 30, 300, 70, p => p.R > 200 && p.G > 200 && p.B > 200);
        var gold = png.Count(240, 30, 300, 70, p => p.R > 200 && p.G > 170 && p.B < 150);
        Assert.True(light > 150 && gold > 60, $"label pixels: {light} light, {gold} gold");

        // The worker's name tag, a world-space canvas over its head: a dark plate with light writing on it.
        var plate = png.Count(560, 270, 720, 345, p => p.R < 70 && p.G < 80 && p.B < 90);
        var writing = png.Count(560, 270, 720, 345, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(plate > 800 && writing > 60, $"name tag pixels: {plate} plate, {writing} writing");

        // A magenta world-space plate stands inside the crate: the crate's faces hide it.
        var magenta = png.Count(0, 0, 1280, 720, p => p.R > 180 && p.B > 180 && p.G < 90);
        Assert.True(magenta < 20, $"{magenta} pixels of the plate inside the crate show through it");
    }

    [WindowFact]
    public void The_window_resizes_and_escape_does_not_close_it()
    {
        using var game = GameProcess.Start(display.Display);
        game.WaitForStatus(s => long.Parse(s["frame"]) >= 10, "the first frames");
        var window = Xdo.FindWindow(display.Display);
        DesktopEnvironment.Run("xdotool", display.Display, "windowsize", window.Id, "960", "600");
        var status = game.WaitForStatus(s => s["screen"] == "960x600", "the new window size");
        Assert.Equal("0", status["errors"]);

        Xdo.Key(display.Display, window, "Escape");
        var frame = long.Parse(game.Status()["frame"]);
        status = game.WaitForStatus(s => long.Parse(s["frame"]) >= frame + 20, "frames after Escape");
        Assert.Equal("running", status["state"]);
        Assert.False(game.HasExited);
    }

    [WindowFact]
    public void F12_writes_a_screenshot_into_the_data_folder()
    {
        using var game = GameProcess.Start(display.Display, "--scene", "Demo");
        game.WaitForStatus(s => s.TryGetValue("frame", out var f) && long.Parse(f) >= 20, "the first frames");
        var window = Xdo.FindWindow(display.Display);
        Xdo.Key(display.Display, window, "F12");
        var status = game.WaitForStatus(s => s.GetValueOrDefault("screenshots") == "1", "the F12 screenshot");
        var shot = status["screenshot.last"];
        Assert.StartsWith(Path.Combine(game.DataDir, "screenshots"), shot);
        Assert.Equal(1280, PngImage.Load(shot).Width);
        // raylib's own picture of the key is the one kept; it leaves no file of its own anywhere.
        Assert.Empty(Directory.GetFiles(game.DataDir, "screenshot*.png", SearchOption.AllDirectories));
        Assert.Single(Directory.GetFiles(game.ScreenshotDir, "*.png"));
    }
}
