namespace Engine.Storage;

/// <summary>
/// Single-key operations on named save files in the data folder (<see cref="Application.DataPath"/>), and the file
/// operations a save system needs: delete, exists, move over another file, list by pattern. Each call that changes a
/// key reads the file, changes it and writes it back atomically; a damaged file makes every key operation throw
/// <see cref="SaveFileException"/> and is never written over. For many keys at once, use one <see cref="SaveFile"/>.
///
/// File names are plain names inside the data folder ("OfficialNewGame.es3"); any other name is refused with an
/// <see cref="ArgumentException"/>. Main thread only.
/// </summary>
public static class SaveStore
{
    public static string Folder => Application.DataPath;

    /// <summary>Stores one key, creating the file when it does not exist and keeping its other keys.</summary>
    public static void Save<T>(string key, T value, string file)
    {
        var save = SaveFile.Open(file, Folder);
        save.Set(key, value);
        save.Commit();
    }

    /// <summary>The value of a key; throws <see cref="SaveFileException"/> when the file or the key is missing.</summary>
    public static T Load<T>(string key, string file)
    {
        if (!FileExists(file)) throw new SaveFileException(file, key, $"Save file '{file}' does not exist, so it has no key '{key}'.");
        return SaveFile.Open(file, Folder).Get<T>(key);
    }

    /// <summary>The value of a key, or <paramref name="defaultValue"/> when the file or the key is missing.</summary>
    public static T Load<T>(string key, string file, T defaultValue)
        => SaveFile.Open(file, Folder).Get(key, defaultValue);

    /// <summary>False when the file does not exist.</summary>
    public static bool KeyExists(string key, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        return FileExists(file) && SaveFile.Open(file, Folder).HasKey(key);
    }

    /// <summary>Removes one key; a missing file or key changes nothing (and creates no file).</summary>
    public static void DeleteKey(string key, string file)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!FileExists(file)) return;
        var save = SaveFile.Open(file, Folder);
        if (save.DeleteKey(key)) save.Commit();
    }

    public static bool FileExists(string file) => File.Exists(SaveFileName.Resolve(file, Folder, nameof(file)));

    /// <summary>
    /// Something that is no regular file (a folder, a pipe, a device) stands where the file <paramref name="file"/>
    /// would be, so no save can be read or written there; it is not opened to find out.
    /// </summary>
    public static bool IsNotARegularFile(string file)
        => RegularFile.Of(SaveFileName.Resolve(file, Folder, nameof(file))) is RegularFile.Kind.Folder or RegularFile.Kind.Other;

    /// <summary>Deletes the file; a missing file is no error.</summary>
    public static void DeleteFile(string file)
    {
        var path = SaveFileName.Resolve(file, Folder, nameof(file));
        Disk(file, "deleted", () => File.Delete(path));
    }

    /// <summary>
    /// Renames <paramref name="from"/> to <paramref name="to"/>, replacing <paramref name="to"/> in one step: at no moment
    /// is there neither file, so there is no need to delete the target first.
    /// </summary>
    public static void MoveFile(string from, string to)
    {
        var source = SaveFileName.Resolve(from, Folder, nameof(from));
        var target = SaveFileName.Resolve(to, Folder, nameof(to));
        if (!File.Exists(source)) throw new SaveFileException(from, null, $"Save file '{from}' cannot be moved to '{to}': it does not exist.");
        Disk(from, $"moved to '{to}'", () => File.Move(source, target, overwrite: true));
    }

    /// <summary>
    /// Names of the files in the data folder that match <paramref name="pattern"/> ('*' any run of characters, '?' one
    /// character), in ordinal order; unfinished writes are left out. An absent folder has no files.
    /// </summary>
    public static string[] GetFiles(string pattern = "*")
    {
        SaveFileName.CheckPattern(pattern);
        var folder = Path.GetFullPath(Folder);
        if (!Directory.Exists(folder)) return [];
        var options = new EnumerationOptions
        {
            MatchType = MatchType.Simple,
            RecurseSubdirectories = false,
            IgnoreInaccessible = true,
            AttributesToSkip = 0,
        };
        string[] names = [];
        Disk(pattern, "listed", () => names = Directory.EnumerateFiles(folder, pattern, options)
            .Select(Path.GetFileName)
            .OfType<string>()
            .Where(n => !n.EndsWith(AtomicFile.TempSuffix, StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToArray());
        return names;
    }

    private static void Disk(string file, string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(file, null, $"Save file '{file}' cannot be {what}: {ex.Message}", ex);
        }
    }
}
