namespace Engine.Storage;

/// <summary>
/// A save file that cannot be read or written as asked: damaged or foreign content, a missing key, a key of another
/// type, or a failure of the disk. The message names the file and, where one is concerned, the key.
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string fileName, string? key, string message, Exception? inner = null)
        : base(message, inner)
    {
        FileName = fileName;
        Key = key;
    }

    /// <summary>The file's name inside its folder, as the caller gave it.</summary>
    public string FileName { get; }

    /// <summary>The key concerned, or null when the whole file is.</summary>
    public string? Key { get; }

    internal static SaveFileException Damaged(string fileName, string problem, Exception? inner = null)
        => new(fileName, null, $"Save file '{fileName}' is damaged or not a save file: {problem}", inner);

    internal static SaveFileException DamagedEntry(string fileName, string key, string problem)
        => new(fileName, key, $"Save file '{fileName}' is damaged or not a save file: key '{key}' {problem}");
}
