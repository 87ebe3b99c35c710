using Engine;
using Game.Battle;
using Game.Data;
using Game.Progression;
using Game.Shell;
using Engine.Storage;

namespace Game.Seams;

// What the island world reads from and reports to the save system and the battle flags.
internal static class IslandHooks
{
    public const string BuyedIslandKey = "BuyedIsland";

    public static bool IsBattleRunning() => BattleManager.IsBattle;

    /// <summary>A scene load that will really happen joins the loading total before it finishes.</summary>
    public static void CountStartedLoad() => SaveLoadSystem.Instance.all++;

    public static void CountFinishedLoad() => SaveLoadSystem.Instance.count++;

    /// <summary>The saved bought islands; a file without the key (it should not occur) gives the first island.</summary>
    public static HashSet<string> ReadBuyedIsland()
    {
        var file = SaveLoadSystem.Instance.OpenLiveForReading(nameof(IslandManager));
        try
        {
            if (file != null && file.TryGet<HashSet<string>>(BuyedIslandKey, out var saved) && saved != null) return saved;
        }
        catch (SaveFileException ex)
        {
            SaveLoadSystem.Instance.ReportDamage(ex.Message);
        }
        var first = DataLoader.Instance.GetIslandNameFromSheet(1);
        Log.Warning($"The save file holds no \"{BuyedIslandKey}\"; only '{first}' counts as bought.");
        return [first];
    }
}
