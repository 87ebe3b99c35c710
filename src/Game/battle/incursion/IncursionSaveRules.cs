using ExcelImporterGenerated;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>Sane values of the incursion keys: the difficulty the table reaches, the charges up to their maximum, a countdown within one charge.</summary>
public static class IncursionSaveRules
{
    public static void Add(SaveRules rules)
    {
        rules.Key<int>(IncursionManager.NowIncursionIdKey, id => SaveRules.Between(id, 0, HighestDifficulty(DataLoader.Instance)), typeof(挑战试炼数据表));
        rules.Key<int>(IncursionManager.NowCountKey, n => SaveRules.Between(n, 0, Math.Max(0, DataLoader.Instance.GetIntDataFromConstSheet(1301))),
            typeof(全局常量表));
        rules.Key<float>(IncursionManager.NowTimeKey, Countdown, typeof(全局常量表));
    }

    /// <summary>Trials raise the difficulty one past the highest trial row; normal rows past the table repeat the last.</summary>
    public static int HighestDifficulty(DataLoader data)
    {
        var highest = IncursionRow.LastNormalId(data);
        foreach (var r in data.Store.List<挑战试炼数据表>() ?? [])
            if (r.id > IncursionRow.TrialOffset) highest = Math.Max(highest, r.id - IncursionRow.TrialOffset + 1);
        return Math.Max(highest, 1);
    }

    // Offline catch-up leaves at most one charge's time below zero.
    private static string? Countdown(float seconds)
    {
        if (!float.IsFinite(seconds)) return $"is {seconds}, not a number of seconds";
        var charge = DataLoader.Instance.GetFloatDataFromConstSheet(1302) * 60f;
        return charge > 0f ? SaveRules.Between(seconds, -charge, charge) : null;
    }
}
