namespace Engine;

/// <summary>
/// Resource paths name content relative to the content folder: "Prefabs\Production\Spear" and
/// "prefabs/production/spear" are the same path. Rooted paths and ".." never leave the folder.
/// </summary>
public static class ResourcePath
{
    /// <summary>The lookup form: forward slashes, no leading or trailing slash, lower case.</summary>
    public static string Normalize(string path) => Clean(path).ToLowerInvariant();

    /// <summary>Forward slashes, checked, original letter case (for building file paths).</summary>
    public static string Clean(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Replace('\\', '/').Trim();
        if (p.Length == 0) throw new ArgumentException("A resource path must not be empty.", nameof(path));
        if (p.StartsWith('/') || Path.IsPathRooted(p) || (p.Length >= 2 && p[1] == ':'))
            throw new ArgumentException($"Resource path '{path}' is rooted; resource paths are relative to the content folder.", nameof(path));
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var part in parts)
        {
            if (part == "..")
                throw new ArgumentException($"Resource path '{path}' leaves the content folder ('..' is not allowed).", nameof(path));
            if (part.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 && part.IndexOfAny(['\0']) >= 0)
                throw new ArgumentException($"Resource path '{path}' holds an invalid character.", nameof(path));
        }
        return string.Join('/', parts.Where(x => x != "."));
    }

    /// <summary>The file under <paramref name="contentRoot"/> that a path names; never outside it.</summary>
    public static string ToFile(string contentRoot, string path)
    {
        var root = Path.GetFullPath(contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, Clean(path)));
        var rootWithSep = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
            throw new ArgumentException($"Resource path '{path}' leaves the content folder.", nameof(path));
        return full;
    }
}
