using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Finds out whether a window can open before the window library tries: on Linux it gives up on a missing X display
/// by crashing the process, so the probe opens (and closes) a connection to the display itself.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display found: run under a desktop session or xvfb-run";

    /// <summary>True when a window can be shown; otherwise <paramref name="why"/> says what is missing.</summary>
    public static bool HasDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            why = "DISPLAY is not set";
            return false;
        }
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                why = $"the X display '{display}' does not answer";
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
