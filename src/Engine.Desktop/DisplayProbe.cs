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
        var ok = HasDisplay(out why, out var hold);
        hold?.Dispose();
        return ok;
    }

    /// <summary>
    /// As <see cref="HasDisplay(out string)"/>, keeping the probe's connection in <paramref name="hold"/> until the
    /// window is open: an X server that resets when its last client leaves (Xvfb, xvfb-run) would otherwise be
    /// resetting just as the window library connects.
    /// </summary>
    public static bool HasDisplay(out string why, out IDisposable? hold)
    {
        why = "";
        hold = null;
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
            hold = new Connection(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
