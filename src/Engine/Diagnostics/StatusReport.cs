using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// Facts the game publishes as key=value lines for tools and end-to-end tests ("wallet.木材" = "12"); the desktop
/// backend writes them into its status file beside the frame count and frame rate. Keys sort by ordinal order.
/// </summary>
public sealed class StatusReport : WorldSystem
{
    private readonly SortedDictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public static StatusReport Of(World world) => world.GetSystem<StatusReport>();

    /// <summary>Sets a line of the current world's report. Keys hold no '=', spaces or line breaks; values keep to one line.</summary>
    public static void Set(string key, string value) => Of(World.Current).SetValue(key, value);

    public static void Set(string key, long value) => Set(key, value.ToString(CultureInfo.InvariantCulture));

    public static void Set(string key, double value) => Set(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static void Set(string key, bool value) => Set(key, value ? "true" : "false");

    public static void Remove(string key) => Of(World.Current).RemoveValue(key);

    /// <summary>Raised by every change; readers compare it to see whether to write again.</summary>
    public int Version { get; private set; }

    public void SetValue(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        foreach (var ch in key)
            if (ch == '=' || char.IsWhiteSpace(ch) || char.IsControl(ch))
                throw new ArgumentException($"Status key '{key}' holds '=', a space or a control character.", nameof(key));
        var clean = (value ?? "").ReplaceLineEndings(" ");
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old == clean) return;
            _values[key] = clean;
            Version++;
        }
    }

    public void RemoveValue(string key)
    {
        lock (_gate)
            if (_values.Remove(key)) Version++;
    }

    public string? Get(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var v) ? v : null;
    }

    public List<KeyValuePair<string, string>> Snapshot()
    {
        lock (_gate) return _values.ToList();
    }

    protected internal override void Run(FramePhase phase) { }
}
