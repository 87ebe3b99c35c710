using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Hands the commands given so far to the graphics driver without waiting for them. A software rasteriser only
/// starts drawing at a flush, so a flush after the bulk of the scene lets its threads fill pixels while this thread
/// goes on with the rest of the frame. raylib has no call for it; where the GL library cannot be found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        Log.Info("No glFlush found: the driver starts drawing when the frame is presented.");
        return null;
    }
}
