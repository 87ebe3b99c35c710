using System.Numerics;
using Engine.Storage;
using ExcelImporterGenerated;
using Game.Data;
using Game.IslandWorld;

namespace Game.Shell;

/// <summary>Sane values of the shell's save keys: the avatar, the wallet, the bonus registry, the settings, the statistics, the times.</summary>
public static class ShellSaveRules
{
    /// <summary>How far outside the layout's box a saved position may lie (an avatar on a bridge's end, a fall under way).</summary>
    public const float WorldMargin = 20f;

    private static readonly string[] IntBonuses =
    [
        "curPlayerHealthBuff", "curPlayerAttackBuff", "curPlayerDefenseBuff", "curWorkerNumBuff", "curWorkerBagCapacityBuff",
        "curKnifeRestAttackBuff",
    ];

    private static readonly string[] FloatBonuses =
    [
        "curPlayerMineEfficiencyBuff", "curWorkerMineEfficiencyBuff", "curKnifeRestFuzzyTimeBuff", "curKnifeRestSlowDownScaleBuff",
    ];

    // Factors that multiply a speed or divide a time: 0 or below would stop or reverse them.
    private static readonly string[] FactorBonuses =
    [
        "curPlayerSpeedBuff", "curPlayerMineFrequencyBuff", "curWorkerSpeedBuff", "curWorkerMineFrequencyBuff",
        "curDefenceBuildingHealthBuff",
    ];

    public static void Add(SaveRules rules)
    {
        rules.Key<Vector3>("Player_Position", InWorld);
        rules.Custom(PlayDataManager.WalletKey, Wallet);

        rules.Key<Dictionary<string, int>>("resourceNumBuff", _ => null);
        rules.Key<Dictionary<string, float>>("resourceEfficiencyBuff", SaveRules.AllFinite);
        rules.Key<Dictionary<string, int>>("resourcePointStorageBuff", _ => null);
        rules.Key<Dictionary<string, float>>("resourcePointRefreshBuff", SaveRules.AllPositive);
        rules.Key<Dictionary<string, int>>("workerResourceBagCapacity", _ => null);
        foreach (var key in IntBonuses) rules.Key<int>(key, _ => null);
        foreach (var key in FloatBonuses) rules.Key<float>(key, SaveRules.Finite);
        foreach (var key in FactorBonuses) rules.Key<float>(key, SaveRules.Positive);
        // One key per row of the resource-point sheet: without the sheet its writer has none to write.
        rules.Prefix<int>(BuffSave.ToolKeyPrefix, ToolId, typeof(资源点数据表));
        rules.Key<Dictionary<int, BattleUnitBuff>>("battleUnitsBuff", UnitBonuses);
        rules.Key<bool>("hasOfflineActivate", _ => null);

        rules.Key<bool>("HighQuality", _ => null);
        rules.Key<bool>("HighFPS", _ => null);
        rules.Key<float>("SoundVolume", v => SaveRules.Between(v, 0f, 1f));
        rules.Key<float>("SoundEffectVolume", v => SaveRules.Between(v, 0f, 1f));
        rules.Key<bool>("simpleMode", _ => null);

        foreach (var key in new[] { StatisticsSystem.FoodKey, StatisticsSystem.WoodKey, StatisticsSystem.StoneKey, StatisticsSystem.IronKey, StatisticsSystem.CopperKey })
            rules.Key<float>(key, v => float.IsFinite(v) && v >= 0 ? null : $"is {v}, not a production of 0 or more");
        rules.Key<string>("lastTime", SaveRules.TimeText);
        rules.Key<string>(PlayDataManager.SpeedUpKey, SaveRules.TimeText);
    }

    /// <summary>Null when <paramref name="p"/> lies in the island world's box (from the layout), grown by <see cref="WorldMargin"/>.</summary>
    public static string? InWorld(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return $"is {p}, not a finite position";
        var bounds = Layout()?.Bounds;
        if (bounds == null || bounds.Size.X <= 0f) return null;
        var half = bounds.Size / 2f + new Vector3(WorldMargin);
        var d = Vector3.Abs(p - bounds.Centre);
        return d.X <= half.X && d.Y <= half.Y && d.Z <= half.Z ? null : $"is {p}, outside the island world";
    }

    /// <summary>The shipped world layout, or null when the content folder has none (then no range can come from it).</summary>
    public static WorldLayout? Layout()
        => File.Exists(Path.Combine(Engine.Application.ContentRoot, WorldLayoutLoader.RelativePath)) ? WorldLayoutLoader.Shipped : null;

    private static string? Wallet(SaveFile file, string key)
    {
        // Exact amounts are always sane (the wallet may go below 0); the float maps of older builds may hold NaN.
        try
        {
            if (file.TryGet<Dictionary<string, decimal>>(key, out _)) return null;
        }
        catch (SaveFileException)
        {
        }
        try
        {
            if (file.TryGet<Dictionary<string, double>>(key, out var doubles))
                return doubles.Values.Any(v => !double.IsFinite(v)) ? "holds an amount that is not a finite number" : null;
        }
        catch (SaveFileException)
        {
        }
        try
        {
            if (file.TryGet<Dictionary<string, float>>(key, out var floats))
                return floats.Values.Any(v => !float.IsFinite(v)) ? "holds an amount that is not a finite number" : null;
        }
        catch (SaveFileException)
        {
        }
        file.Get<Dictionary<string, decimal>>(key); // throws the file's own account of the damage
        return null;
    }

    private static string? ToolId(int id)
    {
        var store = DataLoader.Instance.Store;
        if (id == 0 || !store.Has<采集工具数据表>()) return null;
        return store.Find<采集工具数据表>(id) != null ? null : $"is {id}, a tool the gathering-tool sheet does not have";
    }

    private static string? UnitBonuses(Dictionary<int, BattleUnitBuff> map)
    {
        foreach (var (id, b) in map)
        {
            float[] values = [b.healthBuff, b.attackBuff, b.defenceBuff, b.healthEquipBuff, b.attackEquipBuff, b.defenceEquipBuff, b.AttackSpeedEquipBuff, b.MoveSpeedEquipBuff];
            if (values.Any(v => !float.IsFinite(v))) return $"holds a bonus of unit {id} that is not a finite number";
        }
        return null;
    }
}
