using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Shell;

/// <summary>
/// The player's analytics switch from the settings screen, kept in "analytics-choice.json" of the data folder. Until
/// the player has chosen, the shipped default of the advert settings holds (off). A file that cannot be read is
/// named in the log and counts as no choice.
/// </summary>
public static class AnalyticsChoice
{
    public const string FileName = "analytics-choice.json";

    public static string PathIn(string dataPath) => Path.Combine(dataPath, FileName);

    /// <summary>The saved choice, or null when the player has made none (or its file is unreadable).</summary>
    public static bool? Read(string dataPath)
    {
        var path = PathIn(dataPath);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("enabled", out var on)
                && on.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return on.GetBoolean();
            Log.Warning($"{FileName} holds no \"enabled\" switch; analytics follow the shipped default.");
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName} cannot be read ({ex.GetType().Name}); analytics follow the shipped default.");
        }
        return null;
    }

    /// <summary>Writes the choice whole (a staging file renamed over the old one); false when the disk refuses.</summary>
    public static bool Write(string dataPath, bool on)
    {
        var path = PathIn(dataPath);
        var staging = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataPath);
            File.WriteAllText(staging, JsonSerializer.Serialize(new Dictionary<string, bool> { ["enabled"] = on }), new UTF8Encoding(false));
            File.Move(staging, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The analytics switch could not be kept in {FileName}: {ex.Message}");
            return false;
        }
    }
}
