using ExcelImporterGenerated;
using Game.Data;

namespace Game.Battle;

/// <summary>
/// One row of the incursion table read for play: the enemies of each wave (one spawn group per wave) and the seconds
/// between wave starts, or what is wrong with the row. A bad row is refused before anything starts, so an incursion
/// never runs on half its data.
/// </summary>
public sealed class IncursionRow
{
    /// <summary>Trial rows sit at the difficulty + this.</summary>
    public const int TrialOffset = 10001;

    public int Id { get; private init; }

    /// <summary>Spawn-group ids, one per wave.</summary>
    public List<int> EnemySet { get; private init; } = [];

    /// <summary>Seconds between wave starts; one entry fewer than waves.</summary>
    public List<int> Intervals { get; private init; } = [];

    /// <summary>Each wave's enemy unit ids, one entry per enemy.</summary>
    public List<List<int>> Waves { get; } = [];

    /// <summary>Why the row cannot be played; null when it can.</summary>
    public string? Problem { get; private set; }

    public int EnemyTotal => Waves.Sum(w => w.Count);

    /// <summary>The highest difficulty with a row of its own; higher difficulties play it again.</summary>
    public static int LastNormalId(DataLoader data)
    {
        var last = 0;
        foreach (var r in data.Store.List<挑战试炼数据表>() ?? [])
            if (r.id < TrialOffset && r.id > last) last = r.id;
        return last;
    }

    /// <summary>The row a normal incursion of <paramref name="difficulty"/> plays: its own, or the last one past the table's end.</summary>
    public static int NormalRowId(DataLoader data, int difficulty)
    {
        var id = Math.Max(difficulty, 1);
        var last = LastNormalId(data);
        return last > 0 && id > last ? last : id;
    }

    /// <summary>The level shown for a difficulty: its row's, counting on past the table's last row.</summary>
    public static int DisplayLevel(DataLoader data, int difficulty)
    {
        var id = Math.Max(difficulty, 1);
        var row = NormalRowId(data, id);
        var level = data.GetIncursionLevelFromSheet(row);
        return level < 0 ? id : level + (id - row);
    }

    public static IncursionRow Read(DataLoader data, int rowId)
    {
        var store = data.Store;
        if (store.Find<挑战试炼数据表>(rowId) == null)
            return new IncursionRow { Id = rowId, Problem = $"row {rowId} is not in the incursion table" };
        var row = new IncursionRow
        {
            Id = rowId,
            EnemySet = data.GetIncursionEnemySetFromSheet(rowId),
            Intervals = data.GetIncursionIntervalFromSheet(rowId),
        };
        row.Problem = row.Check(data);
        return row;
    }

    private string? Check(DataLoader data)
    {
        if (EnemySet.Count == 0) return $"row {Id} has no spawn groups";
        if (EnemySet.Count != Intervals.Count + 1)
            return $"row {Id} has {EnemySet.Count} spawn groups for {Intervals.Count} gaps; it needs one group more than gaps";
        if (Intervals.FirstOrDefault(g => g < 0, 0) is var negative and < 0) return $"row {Id} has a negative gap ({negative})";
        foreach (var group in EnemySet)
        {
            if (data.Store.Find<入侵刷怪数据表>(group) == null) return $"row {Id} names spawn group {group}, which is not in the spawn table";
            var enemies = data.GetIncursionEnemyNumInfoFromSheet(group);
            if (enemies.Count == 0) return $"spawn group {group} of row {Id} spawns no enemy";
            if (enemies.FirstOrDefault(u => data.Store.Find<战斗单位数据表>(u) == null, 0) is var unknown and not 0)
                return $"spawn group {group} of row {Id} spawns unit {unknown}, which is not in the units table";
            Waves.Add(enemies);
        }
        return null;
    }
}
