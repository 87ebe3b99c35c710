using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Desktop.Tests;

/// <summary>What the window tests do to a running game: read its status values, click, hold keys, screenshot, stop.</summary>
public static class GameDriver
{
    public const int ScreenHeight = 720;

    /// <summary>A control's rectangle as the status file gives it: game maths, origin at the bottom left.</summary>
    public readonly record struct Box(int X, int Y, int W, int H);

    public static Box Rect(string text)
    {
        var v = text.Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Box(v[0], v[1], v[2], v[3]);
    }

    public static Vector3 Vec(string text)
    {
        var v = text.Split(',').Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    }

    public static long Frame(Dictionary<string, string> s) => long.Parse(s["frame"], CultureInfo.InvariantCulture);

    // xdotool counts from the top left.
    public static void Click(string display, Xdo.Window window, Box b)
        => Xdo.Click(display, window, b.X + b.W / 2, ScreenHeight - (b.Y + b.H / 2));

    /// <summary>A press and release within one frame on the middle of <paramref name="b"/>.</summary>
    public static void QuickClick(string display, Xdo.Window window, Box b)
        => Xdo.QuickClick(display, window, b.X + b.W / 2, ScreenHeight - (b.Y + b.H / 2));

    /// <summary>Holds a key with the pointer parked in a corner, so it steers nothing.</summary>
    public static void Hold(string display, Xdo.Window window, string key, double seconds)
    {
        DesktopEnvironment.Run("xdotool", display, "mousemove", $"{window.X + window.Width - 40}", $"{window.Y + 40}");
        DesktopEnvironment.Run("xdotool", display, "keydown", key, "sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", key);
    }

    /// <summary>Short presses of <paramref name="key"/> until the status says the avatar got there.</summary>
    public static void WalkUntil(string display, GameProcess game, Xdo.Window window, string key, Func<Dictionary<string, string>, bool> there, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!there(game.Status()))
        {
            if (watch.Elapsed.TotalSeconds > 40) throw new TimeoutException($"Walking with '{key}' did not bring {what}.");
            Hold(display, window, key, 0.12);
            Thread.Sleep(120);
        }
    }

    /// <summary>
    /// The status once the view has been drawn unmoved, and the avatar has stood, for <paramref name="frames"/> frames:
    /// what a screenshot or a pixel position needs, counted in frames, so a busy machine only makes it take longer.
    /// </summary>
    public static Dictionary<string, string> WaitForStillView(GameProcess game, int frames = 20, double seconds = 60)
        => game.WaitForStatus(s => Count(s, "camera.still") >= frames && (!s.ContainsKey("avatar.position") || Count(s, "avatar.still") >= frames),
            $"the view at rest for {frames} frames", seconds);

    private static long Count(Dictionary<string, string> s, string key)
        => s.TryGetValue(key, out var v) && long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    /// <summary>A click on <paramref name="b"/> in a window <paramref name="screenHeight"/> pixels high.</summary>
    public static void Click(string display, Xdo.Window window, Box b, int screenHeight)
        => Xdo.Click(display, window, b.X + b.W / 2, screenHeight - (b.Y + b.H / 2));

    /// <summary>F12, then waits for screenshot <paramref name="number"/> and keeps it under <paramref name="keepAs"/>.</summary>
    public static PngImage Screenshot(string display, GameProcess game, Xdo.Window window, int number, string keepAs)
    {
        Xdo.Key(display, window, "F12");
        var status = game.WaitForStatus(s => s["screenshots"] == number.ToString(CultureInfo.InvariantCulture), $"screenshot {number}");
        return PngImage.Load(DemoSceneTests.Keep(status["screenshot.last"], keepAs));
    }

    /// <summary>Sends the game's process the signal a session's end sends, and waits for a clean exit.</summary>
    public static void Stop(string display, GameProcess game, Xdo.Window window)
    {
        var pid = DesktopEnvironment.Run("xdotool", display, "getwindowpid", window.Id).Trim();
        using (var kill = Process.Start("kill", ["-TERM", pid])) kill.WaitForExit();
        Assert.Equal(0, game.WaitForExit());
    }
}
