using System.Diagnostics.CodeAnalysis;
using Engine.Storage.Codecs;

namespace Engine.Storage;

/// <summary>
/// One save file held in memory: typed values under text keys, in the order the keys were first written. Open or
/// create it, read and change keys, then <see cref="Commit"/> to write the whole file at once; nothing touches the
/// disk before that.
///
/// Values: int, long, float, double, decimal, bool, string, Vector2, Vector3, Quaternion, enums, one-dimensional arrays,
/// List, HashSet and Dictionary (keys: those numbers, bool, string, enums, vectors) nested in any way, and records —
/// classes and structs stored by their public fields and properties. Each value is kept with the name of its type and
/// reads back only as that type. Floating-point values come back bit for bit. <see cref="Set{T}"/> takes a copy, so
/// changing a list after setting it does not change the file.
///
/// Errors: <see cref="SaveFileException"/> for a damaged or foreign file, a missing key, a key of another type and a
/// disk that refuses; <see cref="ArgumentException"/> for a file name that would leave its folder or a value JSON
/// cannot keep unchanged; <see cref="NotSupportedException"/> for a type that cannot be stored.
///
/// Main thread only: a save file and the files it writes are not guarded against use from several threads at once.
/// </summary>
public sealed class SaveFile
{
    private readonly OrderedDictionary<string, SaveEntry> _entries;

    private SaveFile(string name, string folder, OrderedDictionary<string, SaveEntry> entries)
    {
        FullPath = SaveFileName.Resolve(name, folder);
        Name = name;
        Folder = Path.GetDirectoryName(FullPath)!;
        _entries = entries;
    }

    /// <summary>The file's name inside <see cref="Folder"/>.</summary>
    public string Name { get; }

    public string Folder { get; }

    public string FullPath { get; }

    public int Count => _entries.Count;

    /// <summary>The keys in file order: first-written first; setting a key again keeps its place.</summary>
    public IReadOnlyList<string> Keys => _entries.Keys;

    /// <summary>
    /// Reads the file <paramref name="name"/> in <paramref name="folder"/> (the data folder when null). A missing file
    /// gives an empty document; a damaged one throws <see cref="SaveFileException"/> and is left as it is.
    /// </summary>
    public static SaveFile Open(string name, string? folder = null)
    {
        folder ??= Application.DataPath;
        var path = SaveFileName.Resolve(name, folder);
        var bytes = ReadFile(name, path);
        var entries = bytes == null ? new OrderedDictionary<string, SaveEntry>(StringComparer.Ordinal) : SaveFormat.Parse(name, bytes);
        return new SaveFile(name, folder, entries);
    }

    /// <summary>An empty document that replaces the file on <see cref="Commit"/>, whatever the file holds now.</summary>
    public static SaveFile Create(string name, string? folder = null)
        => new(name, folder ?? Application.DataPath, new OrderedDictionary<string, SaveEntry>(StringComparer.Ordinal));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any earlier value of any type.</summary>
    public void Set<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!SaveFormat.IsWellFormed(key))
            throw new ArgumentException($"The key '{key}' holds a lone surrogate and cannot be stored unchanged.", nameof(key));
        var codec = CodecRegistry.Get<T>();
        try
        {
            _entries[key] = new SaveEntry(codec.TypeName, SaveFormat.Encode(codec, value));
        }
        catch (ArgumentException ex)
        {
            throw new ArgumentException($"Key '{key}' of save file '{Name}' cannot be stored: {ex.Message}.", nameof(value), ex);
        }
    }

    /// <summary>The value under <paramref name="key"/>; throws <see cref="SaveFileException"/> when it is missing or not a <typeparamref name="T"/>.</summary>
    public T Get<T>(string key)
        => TryGet<T>(key, out var value) ? value : throw new SaveFileException(Name, key, $"Save file '{Name}' has no key '{key}'.");

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is missing. A value of another type still throws.</summary>
    public T Get<T>(string key, T defaultValue) => TryGet<T>(key, out var value) ? value : defaultValue;

    /// <summary>False when the key is missing; a value that is not a <typeparamref name="T"/> throws <see cref="SaveFileException"/>.</summary>
    public bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_entries.TryGetValue(key, out var entry))
        {
            value = default;
            return false;
        }
        var codec = CodecRegistry.Get<T>();
        if (entry.Type != codec.TypeName)
            throw new SaveFileException(Name, key, $"Save file '{Name}': key '{key}' holds a {entry.Type}, not a {codec.TypeName}.");
        try
        {
            value = codec.Read(entry.Value);
            return true;
        }
        catch (DecodeException ex)
        {
            var where = ex.Where.Length == 0 ? "" : $" at {ex.Where}";
            throw new SaveFileException(Name, key,
                $"Save file '{Name}' is damaged: key '{key}' ({entry.Type}) cannot be read{where}: {ex.Message}.", ex);
        }
    }

    /// <summary>
    /// Copies the entry of <paramref name="key"/> from <paramref name="other"/> unchanged, whatever its type, keeping
    /// this file's place for the key when it has one; false when <paramref name="other"/> has no such key.
    /// </summary>
    public bool CopyFrom(SaveFile other, string key)
    {
        ArgumentNullException.ThrowIfNull(other);
        ArgumentNullException.ThrowIfNull(key);
        if (!other._entries.TryGetValue(key, out var entry)) return false;
        _entries[key] = entry;
        return true;
    }

    /// <summary>Removes the key; false when it was not there.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.Remove(key);
    }

    /// <summary>
    /// Writes the whole document over the file at once: a crash during the write leaves the previous file as it was.
    /// Creates the folder when needed.
    /// </summary>
    public void Commit()
    {
        var bytes = SaveFormat.Serialize(_entries);
        try
        {
            AtomicFile.Write(FullPath, bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(Name, null, $"Save file '{Name}' cannot be written in '{Folder}': {ex.Message}", ex);
        }
    }

    /// <summary>The file's bytes, or null when there is no such file.</summary>
    private static byte[]? ReadFile(string name, string path)
    {
        switch (RegularFile.Of(path))
        {
            case RegularFile.Kind.Missing:
                return null;
            case RegularFile.Kind.Folder:
                throw new SaveFileException(name, null, $"Save file '{name}' cannot be read: '{path}' is a folder, not a file.");
            case RegularFile.Kind.Other:
                throw new SaveFileException(name, null, $"Save file '{name}' cannot be read: '{path}' is not a regular file (a pipe or a device).");
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > SaveFormat.MaxFileBytes)
                throw SaveFileException.Damaged(name, $"it is {stream.Length} bytes long, too large for a save file");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException(name, null, $"Save file '{name}' cannot be read: {ex.Message}", ex);
        }
    }
}
