namespace Engine.Storage;

/// <summary>
/// Checks that a file name stays inside its folder: a plain name, no folders, no "..", nothing rooted, and no character
/// that some platform would read as a path or a device. Save files must move between machines unchanged.
/// </summary>
internal static class SaveFileName
{
    private const string Forbidden = "/\\:*?\"<>|";

    /// <summary>The full path of <paramref name="name"/> in <paramref name="folder"/>, or an argument error.</summary>
    public static string Resolve(string name, string folder, string parameter = "name")
    {
        Check(name, parameter, allowWildcards: false);
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("The save folder must be a path.", nameof(folder));
        return Path.Combine(Path.GetFullPath(folder), name);
    }

    public static void CheckPattern(string pattern) => Check(pattern, "pattern", allowWildcards: true);

    private static void Check(string name, string parameter, bool allowWildcards)
    {
        ArgumentNullException.ThrowIfNull(name, parameter);
        var problem = Problem(name, allowWildcards);
        if (problem != null)
            throw new ArgumentException(
                $"'{name}' is not a save file {(allowWildcards ? "pattern" : "name")}: {problem}. Save files are plain file names inside the data folder.",
                parameter);
    }

    private static string? Problem(string name, bool allowWildcards)
    {
        if (name.Length == 0 || string.IsNullOrWhiteSpace(name)) return "it is empty";
        if (name == "." || name == "..") return "it names a folder";
        if (name.Trim() != name) return "it begins or ends with a blank";
        if (name.EndsWith('.')) return "it ends with a dot";
        foreach (var c in name)
        {
            if (char.IsControl(c)) return "it holds a control character";
            if (allowWildcards && c is '*' or '?') continue;
            if (Forbidden.Contains(c)) return c is '/' or '\\' ? "it holds a folder separator" : $"it holds the character '{c}'";
        }
        if (Path.IsPathRooted(name)) return "it is a rooted path";
        if (!allowWildcards && name.EndsWith(AtomicFile.TempSuffix, StringComparison.OrdinalIgnoreCase))
            return $"names ending in '{AtomicFile.TempSuffix}' are kept for unfinished writes";
        return null;
    }
}
