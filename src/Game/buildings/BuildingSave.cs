/*
 * Copies the wall's saved number, and the integer entries whose keys start with it, from the live
 * save into staging. CarryWallForward picks the keys and Copy moves them one by one.
 */
using Engine;
using Engine.Storage;

namespace Game.Buildings;

/// <summary>The defence wall's keys (52), carried forward from the live file until the wall writes them itself.</summary>
public static class BuildingSave
{
    public const string DefenceWallKey = "DefenceWall";

    public static void CarryWallForward(SaveFile staging, SaveFile? live)
    {
        // A wall value already in staging is kept, not overwritten by the live one.
        if (live == null || staging.HasKey(DefenceWallKey)) return;
        try
        {
            if (!live.TryGet<int>(DefenceWallKey, out var wall)) return;
            staging.Set(DefenceWallKey, wall);
            var prefix = wall + "_";
            // With wall 3, "3_12" is copied, while "3_x" fails the parse and is skipped.
            foreach (var key in live.Keys)
                if (key.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(key.AsSpan(prefix.Length), out _)) Copy<int>(staging, live, key);
        }
        catch (SaveFileException ex)
        {
            Log.Warning($"The saved defence wall cannot be carried forward: {ex.Message}");
        }
    }

    private static void Copy<T>(SaveFile staging, SaveFile live, string key)
    {
        // Caught per key, so one unreadable entry does not stop the rest.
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
