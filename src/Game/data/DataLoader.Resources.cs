/*
 * Reads the tables for resource points, resource types, items, gathering tools, flying-icon counts
 * and worker prices. The getters fetch one column of one row through the shared Get helper, each
 * with a neutral fallback such as 0, false or an empty string. The builders below them turn a
 * whole table into a new list or dictionary on each call. They differ on repeated keys: those
 * using TryAdd keep the first row, those assigning by index keep the last.
 */
using Engine;
using ExcelImporterGenerated;

namespace Game.Data;

// Resource point kinds, resource types, items, gathering tools, flying-icon steps and worker prices.
public partial class DataLoader
{
    public string GetResourcePointNameFromSheet(int resourcePointId)
        => Get<资源点数据表, string>(resourcePointId, static r => r.name, nameof(GetResourcePointNameFromSheet) + NoId, "");

    public int GetMineAnimFromSheet(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.mineAnim, nameof(GetMineAnimFromSheet) + NoId, 0);

    /// <summary>
    /// Gives an item id, not a resource type; GetItemInfoFromSheet maps item ids to resource types
    /// and GetItemResourceNum gives the amount column of an item.
    /// </summary>
    public int GetResourcePointItemIdFromSheet(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.itemId, nameof(GetResourcePointItemIdFromSheet) + NoId, 0);

    public int GetResourcePointWorkerNumFromSheet(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.workerNum, nameof(GetResourcePointWorkerNumFromSheet) + ":" + NoId, 0);

    public float GetResourcePointMineDifficultyFromSheet(int resourcePointId)
        => Get<资源点数据表, float>(resourcePointId, static r => r.mineDifficulty, nameof(GetResourcePointMineDifficultyFromSheet) + ":" + NoId, 0f);

    /// <summary>
    /// The sheet stores the flag as a number, and any value other than 0 counts as true; the
    /// fallback is false, so an unknown kind is not minable.
    /// </summary>
    public bool GetResourcePointCanMineFromSheet(int resourcePointId)
        => Get<资源点数据表, bool>(resourcePointId, static r => r.workerCanMine != 0, nameof(GetResourcePointCanMineFromSheet) + ":" + NoId, false);

    public int GetResourcePointNeedTech(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.needTech, nameof(GetResourcePointNeedTech) + ":" + NoId, 0);

    /// <summary>
    /// Returns the text of the point's own tool column, whereas GetResourcePointToolId returns a
    /// numeric id.
    /// </summary>
    public string GetResourcePointToolName(int resourcePointId)
        => Get<资源点数据表, string>(resourcePointId, static r => r.tool, nameof(GetResourcePointToolName) + ":" + NoId, "");

    public int GetResourcePointToolId(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.toolId, nameof(GetResourcePointToolId) + ":" + NoId, 0);

    public int GetStorageFromSheet(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.reserves, nameof(GetStorageFromSheet) + NoId, 0);

    public int GetRefreshTimeFromSheet(int resourcePointId)
        => Get<资源点数据表, int>(resourcePointId, static r => r.refreshTime, nameof(GetRefreshTimeFromSheet) + NoId, 0);

    public string GetResourceIconPath(int resourceId)
        => Get<资源类型数据表, string>(resourceId, static r => r.iconPath, nameof(GetResourceIconPath) + ":" + NoId, "");

    /// <summary>
    /// Keyed by tool id, not by resource point id, as are the two tool getters that follow.
    /// </summary>
    public float GetToolBuffValue(int ToolId)
        => Get<采集工具数据表, float>(ToolId, static r => r.buffValue, nameof(GetToolBuffValue) + ":" + NoId, 0f);

    public string GetToolModel(int ToolId)
        => Get<采集工具数据表, string>(ToolId, static r => r.tool, nameof(GetToolModel) + ":" + NoId, "");

    public int GetToolUpGradeTool(int ToolId)
        => Get<采集工具数据表, int>(ToolId, static r => r.upgradeTool, nameof(GetToolUpGradeTool) + ":" + NoId, 0);

    public string GetItemIconPathFromSheet(int itemId)
        => Get<物资对象数据表, string>(itemId, static r => r.iconPath, nameof(GetItemIconPathFromSheet) + NoId, "");

    /// <summary>
    /// An amount per item row; the resource type that goes with it comes from GetItemInfoFromSheet.
    /// </summary>
    public int GetItemResourceNum(int itemId)
        => Get<物资对象数据表, int>(itemId, static r => r.resourceNum, nameof(GetItemResourceNum) + NoId, 0);

    // ---- whole-table builders ----

    /// <summary>The resource point kind ids in sheet order.</summary>
    public List<int> GetResourceIdListFromSheet() => ListOrEmpty<资源点数据表>().Select(r => r.id).ToList();

    /// <summary>
    /// CostRows.ResourceName falls back on this map when there is no current ResourceDataManager,
    /// and uses the names as wallet keys, so changing a name in the sheet also changes which wallet
    /// entry is read and paid from.
    /// </summary>
    public Dictionary<int, string> InitResourceIdToName()
    {
        var map = new Dictionary<int, string>();
        foreach (var r in ListOrEmpty<资源类型数据表>()) map[r.id] = r.name;
        return map;
    }

    /// <summary>Resource name → icon path. Names are unique in good data; a repeated name keeps its first row, with a warning.</summary>
    public Dictionary<string, string> InitResourceIcon()
    {
        var map = new Dictionary<string, string>();
        // Keyed by name, which unlike the id may repeat by mistake; TryAdd reports the clash
        // instead of throwing as Add would.
        foreach (var r in ListOrEmpty<资源类型数据表>())
            if (!map.TryAdd(r.name, r.iconPath))
                Log.Warning($"{nameof(InitResourceIcon)}: resource name '{r.name}' is used again by type {r.id}; the first icon is kept.");
        return map;
    }

    /// <summary>Item id → the resource type it is worth.</summary>
    public Dictionary<int, int> GetItemInfoFromSheet()
    {
        var map = new Dictionary<int, int>();
        // A repeated item id keeps its first resource type, without a warning.
        foreach (var r in ListOrEmpty<物资对象数据表>()) map.TryAdd(r.id, r.resourceId);
        return map;
    }

    /// <summary>Amount threshold → flying-icon count, in sheet order (the lookup takes the last threshold not above the amount).</summary>
    public Dictionary<int, int> InitIconMap()
    {
        var map = new Dictionary<int, int>();
        // Row order matters to the lookup, so thresholds should rise down the sheet: with 1→1,
        // 10→3 and 100→5, an amount of 50 ends on 10 and gives 3 icons.
        foreach (var r in ListOrEmpty<资源图标数量数据表>()) map.TryAdd(r.id, r.iconNum);
        return map;
    }

    /// <summary>Tool id → the tool model's name (the tool column, not the display name).</summary>
    public Dictionary<int, string> GetToolIdToName()
    {
        var map = new Dictionary<int, string>();
        // Uses the same column as GetToolModel, so both give the same name for a tool with a
        // unique id.
        foreach (var r in ListOrEmpty<采集工具数据表>()) map[r.id] = r.tool;
        return map;
    }

    /// <summary>Ordinal of the worker being hired → its price.</summary>
    public Dictionary<int, int> GetCampBuildingWorkerCostFromSheet()
    {
        var map = new Dictionary<int, int>();
        // The row id is the ordinal itself, so row 3 holds the price of the third worker alone,
        // not a running total.
        foreach (var r in ListOrEmpty<工人价格数据表>()) map[r.id] = r.price;
        return map;
    }
}
