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
