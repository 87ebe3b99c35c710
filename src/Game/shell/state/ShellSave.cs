using Engine;
using Engine.Storage;

namespace Game.Shell;

/// <summary>Reading keys of the live save file for the registry, the statistics, the award and the settings.</summary>
internal static class ShellSave
{
    /// <summary>The live save file every restore step reads.</summary>
    public const string LiveFileName = "OfficialNewGame.es3";

    /// <summary>The live file, or null (logged) when there is none yet or it cannot be read; a damaged file is left as it is.</summary>
    public static SaveFile? OpenLive(string owner, bool quietWhenMissing = true)
    {
        try
        {
            if (SaveStore.FileExists(LiveFileName)) return SaveFile.Open(LiveFileName);
            if (!quietWhenMissing) Log.Info($"{owner}: there is no save file yet.");
        }
        catch (SaveFileException ex)
        {
            Log.Error($"{owner}: the save file cannot be read: {ex.Message}");
        }
        return null;
    }

    /// <summary>The saved value, else <paramref name="fallback"/>; a value of the wrong type is logged and not used.</summary>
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
            Log.Error($"{ex.Message} It is not used.");
        }
        return fallback;
    }
}
