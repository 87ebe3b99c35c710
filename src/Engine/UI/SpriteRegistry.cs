using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sprites by resource path, for every path the tables name. <see cref="Resolve"/> never returns nothing: a sprite
/// registered under the path, else the image file under the content folder whose path matches without regard to
/// letter case or extension (.png, .jpg, .jpeg, .bmp, .tga), else a generated stand-in — a rounded tile in a colour
/// picked from the path, with the first letter of the file name on it — the same for the same path every time.
/// </summary>
public sealed class SpriteRegistry : WorldSystem
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ".bmp", ".tga"];

    // Warm, readable tile colours for stand-ins.
    private static readonly Vector4[] Palette =
    [
        Colors.Hex(0xd9822b), Colors.Hex(0x4a9c5d), Colors.Hex(0x4f7cc4), Colors.Hex(0xb85c8a), Colors.Hex(0x8a6d3b),
        Colors.Hex(0x3f9aa6), Colors.Hex(0xc0504d), Colors.Hex(0x7b68b5), Colors.Hex(0x6b8e23), Colors.Hex(0x9c7a4a),
    ];

    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, Sprite> _byFile = new();
    private Dictionary<string, string>? _files;
    private string? _indexedRoot;

    public static SpriteRegistry Current => World.Current.GetSystem<SpriteRegistry>();

    /// <summary>Shown for an empty or unusable path.</summary>
    public Sprite Missing { get; } = Sprite.RoundedRect(new Vector2(64, 64), 12, Colors.Hex(0x9a9a9a), "missing");

    protected internal override void Run(FramePhase phase) { }

    /// <summary>Makes <paramref name="path"/> show <paramref name="sprite"/> (the game's own icons for its resources).</summary>
    public void Register(string path, Sprite sprite) => _sprites[ResourcePath.Normalize(path)] = sprite;

    public Sprite Resolve(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return Missing;
        string key;
        try { key = ResourcePath.Normalize(path); }
        catch (ArgumentException ex)
        {
            Log.Warning($"Sprite path '{path}' cannot be used: {ex.Message}");
            return Missing;
        }
        if (_sprites.TryGetValue(key, out var known)) return known;
        Sprite sprite;
        if (FindFile(key) is string file)
        {
            // One sprite per file, however the path that names it is written.
            if (!_byFile.TryGetValue(file, out sprite!)) _byFile[file] = sprite = Sprite.FromFile(path, file);
        }
        else sprite = StandIn(path, key);
        _sprites[key] = sprite;
        return sprite;
    }

    /// <summary>Whether an image file stands behind the path.</summary>
    public bool HasFile(string path)
    {
        try { return FindFile(ResourcePath.Normalize(path)) != null; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Forgets the file index and the sprites made from it (after content changed on disk).</summary>
    public void Rescan()
    {
        _files = null;
        _byFile.Clear();
        foreach (var key in _sprites.Where(kv => kv.Value.Source == SpriteSource.File || kv.Value.IsStandIn).Select(kv => kv.Key).ToList())
            _sprites.Remove(key);
    }

    private string? FindFile(string key)
    {
        var root = World.App.ContentRoot;
        if (_files == null || _indexedRoot != root) Index(root);
        return _files!.TryGetValue(key, out var f) ? f : null;
    }

    private void Index(string root)
    {
        _indexedRoot = root;
        _files = new Dictionary<string, string>();
        if (!Directory.Exists(root)) return;
        var full = Path.GetFullPath(root);
        foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
        {
            var ext = Path.GetExtension(file).ToLowerInvariant();
            if (!ImageExtensions.Contains(ext)) continue;
            var rel = Path.GetRelativePath(full, file).Replace('\\', '/').ToLowerInvariant();
            _files.TryAdd(rel, file);
            _files.TryAdd(rel[..^ext.Length], file);
        }
    }

    private static Sprite StandIn(string path, string key)
    {
        var name = key.Split('/')[^1];
        var dot = name.LastIndexOf('.');
        if (dot > 0) name = name[..dot];
        var first = name.Length > 0 ? name[..(char.IsHighSurrogate(name[0]) && name.Length > 1 ? 2 : 1)] : "?";
        var glyph = first.ToUpperInvariant();
        var colour = Palette[(int)(Hash(key) % (uint)Palette.Length)];
        return Sprite.Icon(glyph, colour, Colors.White, SpriteShape.RoundedRectangle, 128f, path, isStandIn: true);
    }

    // FNV-1a: stable across runs, unlike string.GetHashCode.
    private static uint Hash(string s)
    {
        var h = 2166136261u;
        foreach (var c in s)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }
}
