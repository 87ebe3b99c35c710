using System.Globalization;

namespace Desktop.Tests;

/// <summary>Real input through xdotool, as a player's mouse and keyboard would give it.</summary>
public static class Xdo
{
    public const string WindowTitle = "Floating Isles";

    public readonly record struct Window(string Id, int X, int Y, int Width, int Height);

    /// <summary>The game's window and where it is on the display.</summary>
    public static Window FindWindow(string display, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            try
            {
                var id = DesktopEnvironment.Run("xdotool", display, "search", "--name", WindowTitle).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                var geometry = DesktopEnvironment.Run("xdotool", display, "getwindowgeometry", "--shell", id);
                var values = geometry.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1].Trim());
                int V(string k) => int.Parse(values[k], CultureInfo.InvariantCulture);
                return new Window(id, V("X"), V("Y"), V("WIDTH"), V("HEIGHT"));
            }
            catch (InvalidOperationException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }

    /// <summary>A left click at a window pixel (origin top left), the button held long enough for a frame to see it.</summary>
    public static void Click(string display, Window w, int x, int y)
        => DesktopEnvironment.Run("xdotool", display, "mousemove", $"{w.X + x}", $"{w.Y + y}", "mousedown", "1", "sleep", "0.1", "mouseup", "1");

    /// <summary>A quick click at a window pixel: press and release back to back, as a touchpad's tap sends them.</summary>
    public static void QuickClick(string display, Window w, int x, int y)
        => DesktopEnvironment.Run("xdotool", display, "mousemove", $"{w.X + x}", $"{w.Y + y}", "click", "1");

    /// <summary>Presses a key over the window (with no window manager, keys go to the window under the pointer).</summary>
    public static void Key(string display, Window w, string key)
    {
        DesktopEnvironment.Run("xdotool", display, "mousemove", $"{w.X + w.Width / 2}", $"{w.Y + w.Height / 2}");
        DesktopEnvironment.Run("xdotool", display, "keydown", key, "sleep", "0.1", "keyup", key);
    }

    /// <summary>Turns the mouse wheel over a window pixel: down (toward the user) or up, a number of notches.</summary>
    public static void Scroll(string display, Window w, int x, int y, bool down, int clicks)
    {
        DesktopEnvironment.Run("xdotool", display, "mousemove", $"{w.X + x}", $"{w.Y + y}");
        for (var i = 0; i < clicks; i++)
        {
            DesktopEnvironment.Run("xdotool", display, "click", down ? "5" : "4");
            Thread.Sleep(40);
        }
    }

    /// <summary>Presses at one window pixel, moves to another in steps a frame can follow, and lets go.</summary>
    public static void Drag(string display, Window w, int fromX, int fromY, int toX, int toY, int steps = 12)
    {
        DesktopEnvironment.Run("xdotool", display, "mousemove", $"{w.X + fromX}", $"{w.Y + fromY}", "mousedown", "1", "sleep", "0.1");
        for (var i = 1; i <= steps; i++)
        {
            var x = fromX + (toX - fromX) * i / steps;
            var y = fromY + (toY - fromY) * i / steps;
            DesktopEnvironment.Run("xdotool", display, "mousemove", $"{w.X + x}", $"{w.Y + y}", "sleep", "0.05");
        }
        DesktopEnvironment.Run("xdotool", display, "sleep", "0.1", "mouseup", "1");
    }
}
