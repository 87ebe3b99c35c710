using ExcelImporterGenerated;
using Game.Data;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Economy;

/// <summary>Sane values of the economy's save keys: the workforce, the one-shot points and the worker allocation.</summary>
public static class EconomySaveRules
{
    public static void Add(SaveRules rules)
    {
        rules.Key<int>(WorkerManager.WorkerNumKey, n => SaveRules.Between(n, 0, WorkforceCeiling()));
        // The resource point manager builds these from the resource-point sheet; without it they are carried over.
        rules.Key<List<PreyPoint>>(ResourcePointManager.PreyPointListKey, PreyPoints, typeof(资源点数据表));
        rules.Key<Dictionary<int, int>>(ResourcePointManager.AllocateKey, Allocation, typeof(资源点数据表));
        rules.Key<Dictionary<int, int>>(ResourcePointManager.WorkerNumKey, Allocation, typeof(资源点数据表));
        rules.Key<Dictionary<int, int>>(ResourcePointManager.PointNumKey, PointCounts, typeof(资源点数据表));
    }

    /// <summary>
    /// Most workers a game can own: one price row of the worker sheet per recruit. Without the sheet nobody can be
    /// recruited, so the count cannot be judged and int.MaxValue is given.
    /// </summary>
    public static int WorkforceCeiling()
    {
        var store = DataLoader.Instance.Store;
        return store.Has<工人价格数据表>() ? store.List<工人价格数据表>()!.Count : int.MaxValue;
    }

    private static string? Allocation(Dictionary<int, int> map)
    {
        var ceiling = WorkforceCeiling();
        long total = 0;
        foreach (var (kind, n) in map)
        {
            if (n < 0 || n > ceiling) return $"allocates {n} workers to kind {kind}, outside 0..{ceiling}";
            total += n;
        }
        return total <= ceiling ? null : $"allocates {total} workers in all, more than the {ceiling} a game can own";
    }

    private static string? PointCounts(Dictionary<int, int> map)
    {
        var slots = SlotCount(s => s.ResourcePoints.Count + s.PreySpawners.Count);
        foreach (var (kind, n) in map)
            if (n < 0 || n > slots) return $"counts {n} points of kind {kind}, outside 0..{slots}";
        return null;
    }

    private static string? PreyPoints(List<PreyPoint> list)
    {
        // Each won hunt leaves a carcass and its spawner refreshes, so ungathered carcasses can outnumber the spawners;
        // bounded by every point slot of the world, which no play reaches.
        var slots = SlotCount(s => s.ResourcePoints.Count + s.PreySpawners.Count);
        if (list.Count > slots) return $"lists {list.Count} one-shot points, more than the {slots} point slots of the world";
        foreach (var p in list)
        {
            if (p == null) continue;
            if (p.storage < 0) return $"gives point {p.id} a stock of {p.storage}";
            if (ShellSaveRules.InWorld(p.pos) is { } why) return $"places point {p.id}: {why}";
        }
        return null;
    }

    private static int SlotCount(Func<IslandSlots, int> count)
    {
        var layout = ShellSaveRules.Layout();
        return layout == null || layout.Islands.Count == 0 ? int.MaxValue : layout.Islands.Sum(i => count(i.Slots));
    }
}
