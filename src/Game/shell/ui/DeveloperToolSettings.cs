/*
 * Supplies the two key settings of the developer panel from an optional JSON file. Load starts
 * from the defaults and replaces each value only when its property passes its own check, so one
 * bad entry does not cost the other. Nothing is cached: each call reads the file again and returns
 * a new object.
 */
using System.Text.Json;
using Engine;
using Engine.Input;

namespace Game.Shell;

/// <summary>
/// Configuration of the developer panel: the typed key sequence that opens it and the key that shows or hides it.
/// Read from "settings/developer-tools.json" in the content folder; a missing or unreadable file gives the defaults.
/// </summary>
public sealed class DeveloperToolSettings
{
    public const string DefaultKeySequence = "debug";
    public const Key DefaultPanelKey = Key.F9;
    public const string RelativePath = "settings/developer-tools.json";

    public string KeySequence { get; init; } = DefaultKeySequence;

    public Key PanelKey { get; init; } = DefaultPanelKey;

    public static DeveloperToolSettings Load()
    {
        var path = Path.Combine(Application.ContentRoot, RelativePath);
        if (!File.Exists(path)) return new DeveloperToolSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            var sequence = DefaultKeySequence;
            var key = DefaultPanelKey;
            // A missing property, or one that is not a string, keeps the default without a
            // warning.
            if (root.TryGetProperty("keySequence", out var s) && s.ValueKind == JsonValueKind.String)
            {
                var text = s.GetString() ?? "";
                // Only a to z pass: "Debug" or "debug2" is refused with a warning, as is an empty
                // text.
                if (text.Length > 0 && text.All(char.IsAsciiLetterLower)) sequence = text;
                else Log.Warning($"{RelativePath}: keySequence '{text}' is not lower-case letters; '{DefaultKeySequence}' is used.");
            }
            if (root.TryGetProperty("panelKey", out var k) && k.ValueKind == JsonValueKind.String)
            {
                // Case is ignored, so "f9" gives Key.F9; "None" parses but is refused, as it names
                // no key.
                if (Enum.TryParse<Key>(k.GetString(), ignoreCase: true, out var parsed) && parsed != Key.None) key = parsed;
                else Log.Warning($"{RelativePath}: panelKey '{k.GetString()}' is no key; {DefaultPanelKey} is used.");
            }
            return new DeveloperToolSettings { KeySequence = sequence, PanelKey = key };
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"{RelativePath} cannot be read ({ex.Message}); the developer panel keeps its default keys.");
            return new DeveloperToolSettings();
        }
    }
}
