using System.Text.Json;
using Engine;

namespace Game.Data;

/// <summary>
/// A designer-made audio configuration: a master <c>Volume</c> and, per kind, a clip list and a volume, kept as named
/// entries in a fixed order. Clips are named here; the audio player resolves the names to clips. Stored as JSON under
/// "content/audio/", one property per entry; entries the file leaves out keep their defaults (no clips, volume 1).
/// </summary>
public abstract class AudioConfig
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, object> _entries = new(StringComparer.Ordinal);

    protected AudioConfig(string clipPrefix, IEnumerable<string> kinds)
    {
        ClipPrefix = clipPrefix;
        Set("Volume", 1f);
        foreach (var k in kinds)
        {
            Set(clipPrefix + k, new List<string>());
            Set("Volume" + k, 1f);
        }
    }

    /// <summary>"Music" or "SoundList": the prefix of the clip-list entries.</summary>
    public string ClipPrefix { get; }

    /// <summary>The player's volume setting for this kind of audio (music or effects); 1 until the settings wire it.</summary>
    public Func<float> SettingVolume { get; set; } = static () => 1f;

    /// <summary>Master volume of every kind.</summary>
    public float Volume => _entries.TryGetValue("Volume", out var v) && v is float f ? f : 1f;

    public IReadOnlyList<string> EntryNames => _order;

    public object? GetEntry(string name) => _entries.GetValueOrDefault(name);

    /// <summary>Replaces an entry or adds it at the end.</summary>
    public void Set(string name, object value)
    {
        if (!_entries.ContainsKey(name)) _order.Add(name);
        _entries[name] = value;
    }

    /// <summary>The clip names of a kind: the asset's own list. A missing or mistyped entry logs an error and gives a new empty list.</summary>
    protected List<string> LookUpClips(string variableName)
    {
        var name = ClipPrefix + variableName;
        if (!_entries.TryGetValue(name, out var entry))
        {
            Log.Error("找不到名为 " + name + " 的变量！");
            return new List<string>();
        }
        if (entry is not List<string> clips)
        {
            Log.Error("变量 " + name + " 不是 List<AudioClip> 类型！");
            return new List<string>();
        }
        return clips;
    }

    /// <summary>The play volume of a kind: master × (setting × the kind's volume); a kind without a volume gives the master alone.</summary>
    public float GetVolumeByName(string variableName)
    {
        var name = "Volume" + variableName;
        if (_entries.TryGetValue(name, out var v) && v is float kind) return Volume * (SettingVolume() * kind);
        Log.Error("找不到名为 " + name + " 的变量！");
        return Volume;
    }

    /// <summary>Fills entries from JSON text; a value that is neither a number nor a list of names is kept as text (and reported when used).</summary>
    protected void ReadJson(string json, string sourceName)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{sourceName}: the top level must be an object of named entries.");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (!_entries.ContainsKey(p.Name))
            {
                Log.Warning($"{sourceName}: entry '{p.Name}' is not one of this configuration's entries and is ignored.");
                continue;
            }
            Set(p.Name, p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.GetSingle(),
                JsonValueKind.Array when p.Value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String)
                    => p.Value.EnumerateArray().Select(e => e.GetString()!).ToList(),
                _ => p.Value.GetRawText(),
            });
        }
    }

    /// <summary>Reads "content/audio/&lt;file&gt;" into <paramref name="config"/>; a missing or damaged file keeps the defaults with an error line.</summary>
    protected static T LoadInto<T>(T config, string contentRoot, string fileName) where T : AudioConfig
    {
        var path = Path.Combine(contentRoot, "audio", fileName);
        try
        {
            config.ReadJson(File.ReadAllText(path), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"Audio configuration '{path}' cannot be read ({ex.Message}); the defaults are used.");
        }
        return config;
    }
}
