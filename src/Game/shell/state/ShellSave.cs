using Engine;
using Engine.Storage;

namespace Game.Shell;

/// <summary>Reading keys of the live save file for the registry, the statistics, the award and the settings.</summary>
internal static class ShellSave
{
    public static string LiveFileName => SaveLoadSystem.Instance.LiveFileName;

    /// <summary>
    /// The live file, or null when there is none yet or it cannot be read. Damage is reported to the save system,
    /// which then never writes over the file in this run.
    /// </summary>
    public static SaveFile? OpenLive(string owner, bool quietWhenMissing = true)
    {
        var file = SaveLoadSystem.Instance.OpenLiveForReading(owner);
        if (file == null && !quietWhenMissing && !SaveStore.FileExists(LiveFileName)) Log.Info($"{owner}: there is no save file yet.");
        return file;
    }

    /// <summary>The saved value, else <paramref name="fallback"/>; a value of the wrong type is damage and is not used.</summary>
    public static T Read<T>(SaveFile? file, string key, T fallback, string? warnWhenMissing = null)
    {
        if (file == null) return fallback;
        try
        {
            if (file.TryGet<T>(key, out var value)) return value;
            if (warnWhenMissing != null) Log.Warning($"{warnWhenMissing}: the save file has no '{key}'; it starts from its new-game value.");
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
        }
        return fallback;
    }
}
