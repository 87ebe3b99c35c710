using Engine;
using Engine.Storage;

namespace Game.Buildings;

/// <summary>The defence keys carried from the live file into a save written without an island world.</summary>
public static class DefenceSave
{
    public static void CarryForward(SaveFile staging, SaveFile? live)
    {
        BuildingSave.CarryWallForward(staging, live);
        if (live == null || !live.HasKey(BuildingSave.DefenceWallKey)) return;
        Copy<bool>(staging, live, KnifeRestManager.KnifeRestKey);
        Copy<Dictionary<string, List<int>>>(staging, live, DefenceManager.DefenceTowersKey);
    }

    /// <summary>The towers of the live file, or null when it has none (or they cannot be read).</summary>
    public static Dictionary<string, List<int>>? SavedTowers(SaveFile? live)
    {
        try
        {
            return live != null && live.TryGet<Dictionary<string, List<int>>>(DefenceManager.DefenceTowersKey, out var towers) ? towers : null;
        }
        catch (SaveFileException ex)
        {
            Log.Warning($"The saved towers cannot be carried forward: {ex.Message}");
            return null;
        }
    }

    private static void Copy<T>(SaveFile staging, SaveFile live, string key)
    {
        try
        {
            if (live.TryGet<T>(key, out var value) && value != null) staging.Set(key, value);
        }
        catch (SaveFileException ex)
        {
            Log.Warning($"The saved '{key}' cannot be carried forward: {ex.Message}");
        }
    }
}
