/*
 * Answers lookups about islands, prey, battle levels and incursions. Single cells go through the
 * shared Get, which logs an error and returns the fallback when _store has no such row; list cells
 * are fetched with Find and split by TableText.ParseIntList. For an incursion, the caller first
 * reads its spawn group ids, then passes each to GetIncursionEnemyNumInfoFromSheet to get the
 * units to spawn. Battle levels and incursions share Reward, so their rewards use the same keys.
 * Reach the loader through Instance, which fills _store first.
 */
using Engine;
using ExcelImporterGenerated;

namespace Game.Data;

// Islands, prey, battle levels and incursions.
public partial class DataLoader
{
    // ---- islands ----

    /// <summary>The scene name of every island in sheet order (island 1 first).</summary>
    public List<string> GetAllIslandNameFromSheet() => ListOrEmpty<浮岛购买数据表>().Select(r => r.fileName).ToList();

    /// <summary>
    /// Returns the fileName cell, the same value GetAllIslandNameFromSheet lists, so it names a
    /// scene and is not display text.
    /// </summary>
    public string GetIslandNameFromSheet(int islandId)
        => Get<浮岛购买数据表, string>(islandId, static r => r.fileName, nameof(GetIslandNameFromSheet) + NoId, "");

    /// <summary>
    /// The text is returned as the cell holds it; the backslash-n replacement done for unit
    /// descriptions does not happen here.
    /// </summary>
    public string GetIslandDescriptionFromSheet(int islandId)
        => Get<浮岛购买数据表, string>(islandId, static r => r.description, nameof(GetIslandDescriptionFromSheet) + NoId, "");

    /// <summary>
    /// A missing island gives a cost of all zeros, and since type 0 means unused, it reads as
    /// having no price. Only the logged error shows the difference.
    /// </summary>
    public IslandCost GetIslandCostFromSheet(int islandId)
        => Get<浮岛购买数据表, IslandCost>(islandId, static r => new IslandCost
        {
            priceType_1 = r.priceType1, priceNum_1 = r.priceNum1, priceType_2 = r.priceType2, priceNum_2 = r.priceNum2,
        }, nameof(GetIslandCostFromSheet) + NoId, default);

    public int GetIslandAgeFromSheet(int islandId)
        => Get<浮岛购买数据表, int>(islandId, static r => r.era, nameof(GetIslandAgeFromSheet) + NoId, 0);

    // ---- prey ----

    public string GetPeryNameFromSheet(int id)
        => Get<猎物刷新数据表, string>(id, static r => r.name, nameof(GetPeryNameFromSheet) + NoId, "");

    public string GetPreyDescriptionFromSheet(int id)
        => Get<猎物刷新数据表, string>(id, static r => r.description, nameof(GetPreyDescriptionFromSheet) + NoId, "");

    public string GetPreyIconPathFromSheet(int id)
        => Get<猎物刷新数据表, string>(id, static r => r.iconPath, nameof(GetPreyIconPathFromSheet) + NoId, "");

    /// <summary>
    /// The fallback 0 is returned for an unknown prey id, and the miss line does not say which id
    /// was asked for.
    /// </summary>
    public int GetPeryResourcePointIdFromSheet(int id)
        => Get<猎物刷新数据表, int>(id, static r => r.resourcePointId, nameof(GetPeryResourcePointIdFromSheet) + NoId, 0);

    public int GetPeryRefreshTimeFromSheet(int id)
        => Get<猎物刷新数据表, int>(id, static r => r.refreshTime, nameof(GetPeryRefreshTimeFromSheet) + NoId, 0);

    public int GetPreyUnitIdFromSheet(int id)
        => Get<猎物刷新数据表, int>(id, static r => r.unitId, nameof(GetPreyUnitIdFromSheet) + NoId, 0);

    public float GetWanderRadiusFromSheet(int id)
        => Get<猎物刷新数据表, float>(id, static r => r.wanderRadius, nameof(GetWanderRadiusFromSheet) + NoId, 0f);

    public float GetWanderintervalFromSheet(int id)
        => Get<猎物刷新数据表, float>(id, static r => r.wanderInterval, nameof(GetWanderintervalFromSheet) + NoId, 0f);

    public int GetAutoTargetResourcePointIdFromSheet(int id)
        => Get<猎物刷新数据表, int>(id, static r => r.autoTargetResourcePointId, nameof(GetAutoTargetResourcePointIdFromSheet) + NoId, 0);

    // ---- battle levels ----

    /// <summary>The level ids in sheet order (empty when the sheet is absent): one battle scene each.</summary>
    public List<int> GetBattleLevelIdsFromSheet() => _store.List<外出关卡数据表>()?.Select(r => r.id).ToList() ?? [];

    public string GetBattleLevelName(int levelId)
        => Get<外出关卡数据表, string>(levelId, static r => r.name, nameof(GetBattleLevelName) + NoId, "");

    /// <summary>
    /// This is the scene to load, taken from a different column than the name in
    /// GetBattleLevelName.
    /// </summary>
    public string GetBattleSceneName(int levelId)
        => Get<外出关卡数据表, string>(levelId, static r => r.sceneName, nameof(GetBattleSceneName) + NoId, "");

    /// <summary>The unit ids of the level's enemies.</summary>
    public List<int> GetBattleLevelEnemyCategory(int levelId)
    {
        // The cell is text holding several ids, so it is parsed on each call; keep the result if
        // it is needed often.
        var r = _store.Find<外出关卡数据表>(levelId);
        if (r != null) return TableText.ParseIntList(r.enemyCategory, nameof(GetBattleLevelEnemyCategory));
        Miss(nameof(GetBattleLevelEnemyCategory) + NoId);
        return [];
    }

    /// <summary>The enemy counts, one per entry of the enemy list.</summary>
    public List<int> GetBattleLevelEnemyNum(int levelId)
    {
        // Counts pair with GetBattleLevelEnemyCategory by position: ids 101, 102 with counts 3, 5
        // mean three of 101 and five of 102. Sorting or filtering one list alone would break the
        // pairing.
        var r = _store.Find<外出关卡数据表>(levelId);
        if (r != null) return TableText.ParseIntList(r.enemyNum, nameof(GetBattleLevelEnemyNum));
        Miss(nameof(GetBattleLevelEnemyNum) + NoId);
        return [];
    }

    /// <summary>
    /// A hit holds all six resource keys, zero amounts included, but a missing level gives an empty
    /// dictionary, so indexing by name throws there.
    /// </summary>
    public Dictionary<string, int> GetBattleLevelReward(int levelId)
    {
        var r = _store.Find<外出关卡数据表>(levelId);
        // The arguments skip from reward3 to reward5: copper comes from reward5, iron from reward6
        // and honour from reward7. Reward takes six ints in a row, so the compiler would not catch
        // a swapped order.
        if (r != null) return Reward(r.reward1, r.reward2, r.reward3, r.reward5, r.reward6, r.reward7);
        Miss(nameof(GetBattleLevelReward) + NoId + levelId);
        return new Dictionary<string, int>();
    }

    /// <summary>The six reward amounts under the wallet's names, always all six, in the wallet's order.</summary>
    private static Dictionary<string, int> Reward(int food, int wood, int stone, int copper, int iron, int honour) => new()
    {
        ["食物"] = food,
        ["木材"] = wood,
        ["石头"] = stone,
        ["铜"] = copper,
        ["铁"] = iron,
        ["荣誉"] = honour,
    };

    // ---- incursions: ids below 1 read as 1 ----

    /// <summary>"试炼" (a trial) above 10000, otherwise "挑战" (a challenge).</summary>
    public string GetIncursionTypeFromSheet(int IncursionId) => Math.Max(IncursionId, 1) > 10000 ? "试炼" : "挑战";

    /// <summary>
    /// A miss returns -1 rather than 0 and is logged only as information, so callers can test for
    /// an incursion that has no row.
    /// </summary>
    public int GetIncursionLevelFromSheet(int IncursionId)
    {
        // The clamped id is kept because the miss line uses it: asking for 0 looks up row 1 and
        // would log 1.
        var id = Math.Max(IncursionId, 1);
        var r = _store.Find<挑战试炼数据表>(id);
        if (r != null) return r.level;
        Miss(nameof(GetIncursionLevelFromSheet) + NoId + id, LogLevel.Info);
        return -1;
    }

    public List<int> GetIncursionEnemyTypeFromSheet(int IncursionId)
    {
        // Ids 0 and -3 both become 1, so such a caller gets the first incursion's enemies instead
        // of a miss.
        var r = _store.Find<挑战试炼数据表>(Math.Max(IncursionId, 1));
        if (r != null) return TableText.ParseIntList(r.enemyInfo, nameof(GetIncursionEnemyTypeFromSheet));
        Miss(nameof(GetIncursionEnemyTypeFromSheet) + NoId);
        return [];
    }

    /// <summary>
    /// Gives the same keys as GetBattleLevelReward, so both results can be handled by the same
    /// code; a miss gives a dictionary without keys.
    /// </summary>
    public Dictionary<string, int> GetIncursionRewardFromSheet(int IncursionId)
    {
        var id = Math.Max(IncursionId, 1);
        var r = _store.Find<挑战试炼数据表>(id);
        if (r != null) return Reward(r.reward1, r.reward2, r.reward3, r.reward5, r.reward6, r.reward7);
        Miss(nameof(GetIncursionRewardFromSheet) + NoId + id);
        return new Dictionary<string, int>();
    }

    /// <summary>The spawn group ids, one per wave, in order.</summary>
    public List<int> GetIncursionEnemySetFromSheet(int IncursionId)
    {
        // The ids returned are rows of the spawn sheet, not unit ids;
        // GetIncursionEnemyNumInfoFromSheet turns each into units.
        var r = _store.Find<挑战试炼数据表>(Math.Max(IncursionId, 1));
        if (r != null) return TableText.ParseIntList(r.enemySet, nameof(GetIncursionEnemySetFromSheet));
        Miss(nameof(GetIncursionEnemySetFromSheet) + NoId);
        return [];
    }

    /// <summary>Seconds to wait before each later wave; an empty cell gives no waits.</summary>
    public List<int> GetIncursionIntervalFromSheet(int IncursionId)
    {
        // An empty result can mean a missing row or an empty cell; only the missing row is logged.
        var r = _store.Find<挑战试炼数据表>(Math.Max(IncursionId, 1));
        if (r != null) return TableText.ParseIntList(r.enemyInterval, nameof(GetIncursionIntervalFromSheet));
        Miss(nameof(GetIncursionIntervalFromSheet) + NoId);
        return [];
    }

    /// <summary>The spawn group's enemy unit id repeated once per enemy it spawns.</summary>
    public List<int> GetIncursionEnemyNumInfoFromSheet(int EnemyId)
    {
        // The id is a spawn group's and is used as given; the clamp to 1 applies to incursion ids
        // only.
        var r = _store.Find<入侵刷怪数据表>(EnemyId);
        if (r == null)
        {
            Miss(nameof(GetIncursionEnemyNumInfoFromSheet) + NoId);
            return [];
        }
        // The list constructor throws on a negative capacity, hence the Max; the loop then runs
        // zero times and the list stays empty. With enemyNum 3 and enemyId 101 the result is 101,
        // 101, 101.
        var list = new List<int>(Math.Max(r.enemyNum, 0));
        for (var i = 0; i < r.enemyNum; i++) list.Add(r.enemyId);
        return list;
    }
}
