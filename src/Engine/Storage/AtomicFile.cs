namespace Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix: the bytes go to
/// a temporary file in the same folder, are flushed to the disk, and the temporary file is renamed over the target.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Suffix of the temporary file beside its target; file listings leave such files out.</summary>
    public const string TempSuffix = ".partial";

    /// <summary>
    /// Test seam: runs after the temporary file is complete and before the rename; throwing from it stands for a crash
    /// at the worst moment. Arguments: temporary path, target path.
    /// </summary>
    internal static Action<string, string>? BeforeReplace { get; set; }

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp, path);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
