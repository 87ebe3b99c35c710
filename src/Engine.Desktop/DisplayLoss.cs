using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// A lost X connection (the display server stopped, a remote session dropped) ends the process inside the X library,
/// which calls its I/O error handler and then exits. The handler installed here runs the host's last wishes first
/// (the game saves), while plain file work still can be done.
/// </summary>
internal static class DisplayLoss
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IoErrorHandler(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static extern IntPtr SetIoErrorHandler(IoErrorHandler? handler);

    // Kept alive for as long as the X library may call it.
    private static IoErrorHandler? _handler;
    private static Action? _onLoss;
    private static int _fired;

    /// <summary>Runs <paramref name="onLoss"/> once when the X connection is lost; false where there is no X library.</summary>
    public static bool Install(Action onLoss)
    {
        if (!OperatingSystem.IsLinux()) return false;
        _onLoss = onLoss;
        _handler ??= Handle;
        try
        {
            SetIoErrorHandler(_handler);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static int Handle(IntPtr display)
    {
        if (Interlocked.Exchange(ref _fired, 1) == 0)
        {
            try
            {
                Log.Error("The connection to the display was lost; the game saves and ends.");
                _onLoss?.Invoke();
            }
            catch (Exception ex)
            {
                try { Log.Exception(ex, "The last save after the display was lost failed"); }
                catch (Exception) { }
            }
            Log.CloseFile();
        }
        // The X library exits the process when this returns.
        return 0;
    }
}
