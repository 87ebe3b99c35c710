using Raylib_cs;

namespace Engine.Desktop;

/// <summary>PNG pictures of the frame just drawn, written whole (to a temporary name, then renamed).</summary>
internal static class Screenshots
{
    /// <summary>
    /// Renames the picture raylib writes when F12 ends a frame ("screenshotNNN.png" in <paramref name="folder"/>) to
    /// <paramref name="name"/>; null, logged, when there is none.
    /// </summary>
    public static string? AdoptKeyShot(string folder, string name)
    {
        try
        {
            var made = new DirectoryInfo(folder).GetFiles("screenshot*.png").OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault();
            if (made == null)
            {
                Log.Warning($"The F12 screenshot did not appear in '{folder}'.");
                return null;
            }
            var target = Path.Combine(folder, name);
            File.Move(made.FullName, target, overwrite: true);
            Log.Info($"Screenshot: {target}");
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The F12 screenshot could not be kept: {ex.Message}");
            return null;
        }
    }

    /// <summary>Call after everything is drawn and before the frame is shown; returns the file written, or null.</summary>
    public static string? Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // raylib picks the format by the name's ending, so the temporary name ends in .png too.
                var temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileNameWithoutExtension(full) + ".part.png");
                if (!Raylib.ExportImage(image, temp))
                {
                    Log.Error($"Screenshot '{full}' could not be written.");
                    return null;
                }
                File.Move(temp, full, overwrite: true);
                Log.Info($"Screenshot: {full}");
                return full;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {ex.Message}");
            return null;
        }
    }
}
