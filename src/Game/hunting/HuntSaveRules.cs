using System.Numerics;
using ExcelImporterGenerated;
using Game.Data;
using Game.Shell;

namespace Game.Hunting;

/// <summary>Sane values of hunting's save key: one countdown per prey spawner of the world, each within its longest refresh time.</summary>
public static class HuntSaveRules
{
    public static void Add(SaveRules rules)
    {
        // The countdowns come from the prey sheet's refresh times; without it they are carried over.
        rules.Key<Dictionary<Vector3, float>>(HuntManager.PreyMapKey, PreyMap, typeof(猎物刷新数据表));
    }

    private static string? PreyMap(Dictionary<Vector3, float> map)
    {
        var layout = ShellSaveRules.Layout();
        var spawners = layout == null || layout.Islands.Count == 0 ? int.MaxValue : layout.Islands.Sum(i => i.Slots.PreySpawners.Count);
        if (map.Count > spawners) return $"holds {map.Count} countdowns, more than the {spawners} prey spawners of the world";
        var longest = LongestRefresh();
        foreach (var (at, left) in map)
        {
            if (ShellSaveRules.InWorld(at) is { } why) return $"keys a countdown by a position that {why}";
            if (!float.IsFinite(left) || left > longest) return $"counts down {left} seconds at {at}, outside ..{longest}";
        }
        return null;
    }

    private static float LongestRefresh()
    {
        var rows = DataLoader.Instance.Store.List<猎物刷新数据表>();
        return rows == null || rows.Count == 0 ? float.MaxValue : rows.Max(r => (float)r.refreshTime);
    }
}
