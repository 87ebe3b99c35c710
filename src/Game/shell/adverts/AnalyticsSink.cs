using System.Text;
using System.Text.Json;
using Engine;

namespace Game.Shell;

/// <summary>
/// Where analytics events go on the desktop: one JSON object per line in "analytics.jsonl" of the data folder, and
/// nowhere else. Nothing is written while analytics are off.
/// </summary>
public sealed class AnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    public bool Enabled { get; }

    public string FilePath { get; }

    public AnalyticsSink(bool enabled, string dataPath)
    {
        Enabled = enabled;
        FilePath = Path.Combine(dataPath, FileName);
    }

    /// <summary>Appends one event; a failing disk costs the event, never the game.</summary>
    public bool Write(IReadOnlyDictionary<string, object> record)
    {
        if (!Enabled) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllText(FilePath, JsonSerializer.Serialize(record) + "\n", new UTF8Encoding(false));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event not written to {FileName}: {ex.Message}");
            return false;
        }
    }
}
