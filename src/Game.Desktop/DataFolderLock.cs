namespace Game.Desktop;

/// <summary>
/// Holds the data folder for one running copy of the game: two copies on one folder would write over each other's
/// progress and log. The lock is the operating system's lock on an open file, so it goes with the process however it
/// ends (a killed game leaves no stale lock behind). The file holds the process id of the holder, for people.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="dataFolder"/> (creating the folder when needed); null, with the reason, when
    /// another copy holds it or the folder cannot be used. A copy that does not get the lock changes nothing.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out string? why, out bool heldByAnother)
    {
        why = null;
        heldByAnother = false;
        var path = System.IO.Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // FileShare.None is an exclusive lock on the open file, held until it is closed or the process ends.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                stream.SetLength(0);
                var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException)
            {
                // The id is only a courtesy; the lock is what counts.
            }
            return new DataFolderLock(stream, path);
        }
        catch (IOException ex) when (File.Exists(path))
        {
            heldByAnother = true;
            why = $"the game is already running with the data folder '{dataFolder}' ({ex.Message})";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = $"the data folder '{dataFolder}' cannot be used: {ex.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
