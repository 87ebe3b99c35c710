/*
 * Reads the foundation, building and upgrade-line tables for the rest of the game. Single-value
 * getters hand the shared Get helper a row id, a column selector, a message naming the method and
 * a fallback value. Upgrade lines have no such single key, so their methods scan the table for
 * building, order and level, and a missing row yields an empty result. The Init methods walk whole
 * tables and build new collections on each call, so a caller that needs them often should keep the
 * result.
 */
using Engine;
using ExcelImporterGenerated;

namespace Game.Data;

// Foundations, buildings, advance chains and upgrade lines.
public partial class DataLoader
{
    /// <summary>
    /// Looks only at the first choice column and goes to the store directly; an unknown foundation
    /// gives 0, the same value that marks an empty choice.
    /// </summary>
    public int GetBuildingBaseCanBuildID(int buildingBaseID) => _store.Find<地基数据表>(buildingBaseID)?.choice1 ?? 0;

    public float GetBuildingBaseBuildRadiusFromSheet(int buildingBaseId)
        => Get<地基数据表, float>(buildingBaseId, static r => r.buildRadius, nameof(GetBuildingBaseBuildRadiusFromSheet) + NoId, 0f);

    public string GetBuildingNameFromSheet(int buildingId)
        => Get<建筑数据表, string>(buildingId, static r => r.name, nameof(GetBuildingNameFromSheet) + NoId, "");

    public string GetBuildingPrefabNameFromSheet(int buildingId)
        => Get<建筑数据表, string>(buildingId, static r => r.prefabName, nameof(GetBuildingPrefabNameFromSheet) + NoId, "");

    public string GetBuildingImagePath(int buildingId)
        => Get<建筑数据表, string>(buildingId, static r => r.imagePath, nameof(GetBuildingImagePath) + NoId, "", withId: true);

    public string GetBuildingStoryFromSheet(int buildingId)
        => Get<建筑数据表, string>(buildingId, static r => r.story, nameof(GetBuildingStoryFromSheet) + NoId, "");

    public string GetBuildingDescFromSheet(int buildingId)
        => Get<建筑数据表, string>(buildingId, static r => r.description, nameof(GetBuildingDescFromSheet) + NoId, "");

    public string GetBuildingLockDescFromSheet(int buildingId)
        => Get<建筑数据表, string>(buildingId, static r => r.lockDescription, nameof(GetBuildingLockDescFromSheet) + NoId, "");

    /// <summary>
    /// The fallback 0 looks the same as a 0 written in the sheet, so callers cannot tell a missing
    /// building from a zero limit.
    /// </summary>
    public int GetBuildingMaxNumFromSheet(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.maxNum, nameof(GetBuildingMaxNumFromSheet) + NoId, 0);

    public int GetBuildingNeedTechFromSheet(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.needTech, nameof(GetBuildingNeedTechFromSheet) + NoId, 0);

    /// <summary>
    /// The id of the building this one advances to; 0 means the chain ends here, which is how
    /// InitBuildingLinkFromSheet reads the same column.
    /// </summary>
    public int GetBuildingNextBuildingFromSheet(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.nextBuilding, nameof(GetBuildingNextBuildingFromSheet) + NoId, 0);

    public int GetBuildingBattlePropertyIdFromSheet(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.battleUnitId, nameof(GetBuildingBattlePropertyIdFromSheet) + NoId, 0);

    /// <summary>
    /// The price of the building itself, which the demolish panel also uses as the base of its
    /// refund. The fallback is a struct with three type-0 slots, which callers skip as unused.
    /// </summary>
    public BuildingCost GetBuildingCostFromSheet(int buildingId)
        => Get<建筑数据表, BuildingCost>(buildingId, static r => new BuildingCost
        {
            priceType_1 = r.priceType1, priceNum_1 = r.priceNum1,
            priceType_2 = r.priceType2, priceNum_2 = r.priceNum2,
            priceType_3 = r.priceType3, priceNum_3 = r.priceNum3,
        }, nameof(GetBuildingCostFromSheet) + NoId, default);

    /// <summary>
    /// Same shape as GetBuildingCostFromSheet but filled from the "next" columns, so it prices the
    /// advance out of this building and is looked up by the id before the advance.
    /// </summary>
    public BuildingCost GetBuildingNextCostFromSheet(int buildingId)
        => Get<建筑数据表, BuildingCost>(buildingId, static r => new BuildingCost
        {
            priceType_1 = r.nextPriceType1, priceNum_1 = r.nextPriceNum1,
            priceType_2 = r.nextPriceType2, priceNum_2 = r.nextPriceNum2,
            priceType_3 = r.nextPriceType3, priceNum_3 = r.nextPriceNum3,
        }, nameof(GetBuildingNextCostFromSheet) + NoId, default);

    public int GetBuildingWorkerNum(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.workerNum, nameof(GetBuildingWorkerNum) + NoId, 0);

    public int GetBuildingResourcePointId(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.resourcePointId, nameof(GetBuildingResourcePointId) + NoId, 0);

    public int GetBuildingResourceCategory(int buildingId)
        => Get<建筑数据表, int>(buildingId, static r => r.resourceCategory, nameof(GetBuildingResourceCategory) + NoId, 0);

    // ---- upgrade lines: rows found by (building, order, level), scanned in sheet order, no lines written ----

    private 建筑升级条目数据表? FirstLineRow(int buildingId, int order, int level)
    {
        // A linear search that returns at the first match, so if two rows share building, order
        // and level, the earlier one in the sheet counts.
        foreach (建筑升级条目数据表 r in _store.Rows<建筑升级条目数据表>())
            if (r.buildingId == buildingId && r.order == order && r.level == level) return r;
        return null;
    }

    public BuildingBuff GetBuildingComponentBuff(int buildingId, int order, int level)
    {
        var r = FirstLineRow(buildingId, order, level);
        // A missing row becomes bonus codes of 0, meaning no bonus, so callers need no null check.
        return r == null ? default : new BuildingBuff { buffId_1 = r.buffType1, buffValue_1 = r.buffValue1, buffId_2 = r.buffType2, buffValue_2 = r.buffValue2 };
    }

    public BuildingUpGradeCost GetBuildingComponentCost(int buildingId, int order, int level)
    {
        var r = FirstLineRow(buildingId, order, level);
        // A missing level comes back with both price types 0, which the refund sum in
        // ConfirmDestoryBuildingUI skips.
        return r == null ? default : new BuildingUpGradeCost { priceType_1 = r.priceType1, priceNum_1 = r.priceNum1, priceType_2 = r.priceType2, priceNum_2 = r.priceNum2 };
    }

    public int GetBuildingComponentMaxLevel(int buildingId, int order)
    {
        // Starting at 1 makes 1 the lowest possible answer, even for a line with no rows or only a
        // level-0 row; rows at levels 0, 1, 2 and 3 give 3.
        var max = 1;
        foreach (建筑升级条目数据表 r in _store.Rows<建筑升级条目数据表>())
            if (r.buildingId == buildingId && r.order == order && r.level > max) max = r.level;
        return max;
    }

    /// <summary>The description of the last matching row (the upgrade screen's text).</summary>
    public string GetBuildingComponentDesc(int buildingId, int order, int level)
    {
        // The loop has no early exit, so a later duplicate overwrites an earlier one, unlike
        // GetBuildingComponentDec, which stops at the first; with unique rows both agree.
        var text = "";
        foreach (建筑升级条目数据表 r in _store.Rows<建筑升级条目数据表>())
            if (r.buildingId == buildingId && r.order == order && r.level == level) text = r.description;
        return text;
    }

    /// <summary>The description of the first matching row.</summary>
    public string GetBuildingComponentDec(int buildingId, int order, int level) => FirstLineRow(buildingId, order, level)?.description ?? "";

    // ---- whole-table builders ----

    /// <summary>Foundation id → the buildings that can stand on it (choices up to the first 0).</summary>
    public Dictionary<int, HashSet<int>> InitBuildingBaseFromSheet()
    {
        var map = new Dictionary<int, HashSet<int>>();
        foreach (var r in ListOrEmpty<地基数据表>())
        {
            var set = new HashSet<int>();
            foreach (var choice in (ReadOnlySpan<int>)[r.choice1, r.choice2, r.choice3, r.choice4, r.choice5, r.choice6, r.choice7, r.choice8])
            {
                // Choices behind a gap are not read: 3, 5, 0, 7 gives the set of 3 and 5. A
                // foundation whose first choice is 0 still gets an entry, with an empty set.
                if (choice == 0) break;
                set.Add(choice);
            }
            map[r.id] = set;
        }
        return map;
    }

    /// <summary>
    /// First building id of each advance chain → the chain in order. A chain starts at every row no earlier chain reached.
    /// A link back into the chain (a cycle in the data) ends the chain with an error line instead of running for ever.
    /// </summary>
    public Dictionary<int, List<int>> InitBuildingLinkFromSheet()
    {
        var rows = ListOrEmpty<建筑数据表>();
        // Holds the ids not yet part of a chain; a row whose id has been taken out cannot start a
        // chain of its own.
        var unvisited = new HashSet<int>(rows.Select(r => r.id));
        var links = new Dictionary<int, List<int>>();
        foreach (var first in rows)
        {
            // Sheet order decides the keys. With 1→2→3 listed in that order, only 1 becomes a key,
            // holding 1, 2, 3. If 2 is listed before 1, 2 gets the chain 2, 3 first, and 1 then
            // still gets the full 1, 2, 3.
            if (!unvisited.Remove(first.id)) continue;
            var chain = new List<int> { first.id };
            var inChain = new HashSet<int> { first.id };
            var cur = first;
            // The walk ends at a building with no successor, or when the successor has no row; in
            // the second case its id has already been added to the chain.
            while (cur != null && cur.nextBuilding != 0)
            {
                var next = cur.nextBuilding;
                // For 1→2→3→2 the second 2 is refused, leaving the chain 1, 2, 3. Without this
                // check the loop would never end.
                if (!inChain.Add(next))
                {
                    Log.Error($"{nameof(InitBuildingLinkFromSheet)}: building {cur.id} advances back into {next}; the chain of {first.id} stops at {cur.id}.");
                    break;
                }
                chain.Add(next);
                unvisited.Remove(next);
                cur = _store.Find<建筑数据表>(next);
            }
            links[first.id] = chain;
        }
        return links;
    }

    /// <summary>Every building id → itself, in sheet order.</summary>
    public Dictionary<int, int> InitCurBuildingList()
    {
        var map = new Dictionary<int, int>();
        foreach (var r in ListOrEmpty<建筑数据表>()) map[r.id] = r.id;
        return map;
    }

    /// <summary>
    /// The upgrade lines of one building, one per level-1 row in sheet order, each made by <paramref name="make"/> from
    /// (level-0 bonus, level-1 price, building id, maximum level, order, icon path, description, title).
    /// </summary>
    public List<T> InitBuildingComponent<T>(int buildingId, Func<BuildingBuff, BuildingUpGradeCost, int, int, int, string, string, string, T> make)
    {
        var lines = new List<T>();
        foreach (建筑升级条目数据表 r in _store.Rows<建筑升级条目数据表>())
        {
            // The level-1 row stands for the whole line, supplying its icon, description and
            // title; a line without one is left out.
            if (r.buildingId != buildingId || r.level != 1) continue;
            // Bonus and price come from different levels on purpose: a new line has the level-0
            // bonus in force while its next purchase is level 1. The argument order must match the
            // delegate, since several neighbours share a type and a swap would still compile.
            lines.Add(make(GetBuildingComponentBuff(buildingId, r.order, 0), GetBuildingComponentCost(buildingId, r.order, 1), buildingId,
                GetBuildingComponentMaxLevel(buildingId, r.order), r.order, r.iconPath, r.description, r.title));
        }
        return lines;
    }
}
