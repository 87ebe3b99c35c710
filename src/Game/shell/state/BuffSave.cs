/*
 * Moves the bonus registry between its fields in memory and named keys of the save file. Loading
 * assigns the fields directly, so no hook runs and no change event is raised, and it fills gaps
 * with neutral values and with the data tables. Saving sets the same key names on a staging file
 * from a live registry, while the new-game path needs no registry and sets starting values. A
 * key's name and value type must therefore agree in all three places.
 */
using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Data;

namespace Game.Shell;

/// <summary>The bonus registry's keys in the save file: read when the registry wakes, written by the whole-state save.</summary>
internal static class BuffSave
{
    /// <summary>
    /// Part of the stored key names: with another prefix, tools saved earlier are no longer found
    /// and fall back to the table's tool.
    /// </summary>
    internal const string ToolKeyPrefix = "Tool_";

    /// <summary>
    /// Runs from the registry's Awake, once that instance has claimed the singleton. The maps of
    /// bonuses are replaced whole, but the tool map is filled in place.
    /// </summary>
    public static void Load(BuffManager b)
    {
        var file = ShellSave.OpenLive("BuffManager", quietWhenMissing: false);
        // Binds the file and the owner name for the reads below; an optional key passes null in
        // place of that name.
        T Read<T>(string key, T fallback, bool optional = false) => ShellSave.Read(file, key, fallback, optional ? null : "BuffManager");

        // A saved map is not merged with the fallback, so a resource name it lacks stays absent;
        // the registry's lookups supply the neutral value then.
        b.resourceNumBuff = Read("resourceNumBuff", PerResource(0));
        b.resourceEfficiencyBuff = Read("resourceEfficiencyBuff", PerResource(0f));
        b.resourcePointStorageBuff = Read("resourcePointStorageBuff", PerResource(0));
        b.resourcePointRefreshBuff = Read("resourcePointRefreshBuff", PerResource(1f));
        b.workerResourceBagCapacity = Read("workerResourceBagCapacity", PerResource(0));

        b.battleUnitsBuff = Read("battleUnitsBuff", new Dictionary<int, BattleUnitBuff>(), optional: true);
        // Every unit the rules read has a record, also when an older file lacks some.
        foreach (var id in DataLoader.Instance.GetUnitListFormSheet()) b.battleUnitsBuff.TryAdd(id, default);
        // The avatar's unit is added separately from the unit table's ids; TryAdd leaves a record
        // that came from the save untouched.
        b.battleUnitsBuff.TryAdd(BuffManager.AvatarUnitId, default);

        // Summed bonuses fall back to 0 and factors to 1, the values at which they change nothing.
        // A factor of 1 raised by 25 hundredths becomes 1.25.
        b.curPlayerHealthBuff = Read("curPlayerHealthBuff", 0);
        b.curPlayerAttackBuff = Read("curPlayerAttackBuff", 0);
        b.curPlayerDefenseBuff = Read("curPlayerDefenseBuff", 0);
        b.curPlayerSpeedBuff = Read("curPlayerSpeedBuff", 1f);
        b.curPlayerMineFrequencyBuff = Read("curPlayerMineFrequencyBuff", 1f);
        b.curPlayerMineEfficiencyBuff = Read("curPlayerMineEfficiencyBuff", 0f);
        b.curWorkerNumBuff = Read("curWorkerNumBuff", 0);
        b.curWorkerSpeedBuff = Read("curWorkerSpeedBuff", 1f);
        b.curWorkerBagCapacityBuff = Read("curWorkerBagCapacityBuff", 0);
        b.curWorkerMineFrequencyBuff = Read("curWorkerMineFrequencyBuff", 1f);
        b.curWorkerMineEfficiencyBuff = Read("curWorkerMineEfficiencyBuff", 0f);
        b.curDefenceBuildingHealthBuff = Read("curDefenceBuildingHealthBuff", 1f);
        b.curKnifeRestAttackBuff = Read("curKnifeRestAttackBuff", 0);
        b.curKnifeRestFuzzyTimeBuff = Read("curKnifeRestFuzzyTimeBuff", 0f);
        b.curKnifeRestSlowDownScaleBuff = Read("curKnifeRestSlowDownScaleBuff", 0f);
        b.hasOfflineActivate = Read("hasOfflineActivate", false, optional: true);

        var data = DataLoader.Instance;
        foreach (var kind in data.GetResourceIdListFromSheet())
        {
            var key = ToolKey(kind);
            // Without a saved tool the kind gets its tool from the data table, which is how a new
            // game obtains its first tools.
            b.resourcePointTool[kind] = Read(key, data.GetResourcePointToolId(kind), optional: true);
        }
    }

    /// <summary>Keys 3 to 25 of the whole-state save, in its order.</summary>
    public static void Write(BuffManager b, SaveFile staging)
    {
        staging.Set("resourceNumBuff", b.resourceNumBuff);
        staging.Set("resourceEfficiencyBuff", b.resourceEfficiencyBuff);
        staging.Set("resourcePointStorageBuff", b.resourcePointStorageBuff);
        staging.Set("resourcePointRefreshBuff", b.resourcePointRefreshBuff);
        staging.Set("workerResourceBagCapacity", b.workerResourceBagCapacity);
        staging.Set("curPlayerHealthBuff", b.curPlayerHealthBuff);
        staging.Set("curPlayerAttackBuff", b.curPlayerAttackBuff);
        staging.Set("curPlayerDefenseBuff", b.curPlayerDefenseBuff);
        staging.Set("curPlayerSpeedBuff", b.curPlayerSpeedBuff);
        staging.Set("curPlayerMineFrequencyBuff", b.curPlayerMineFrequencyBuff);
        staging.Set("curPlayerMineEfficiencyBuff", b.curPlayerMineEfficiencyBuff);
        staging.Set("curWorkerNumBuff", b.curWorkerNumBuff);
        staging.Set("curWorkerSpeedBuff", b.curWorkerSpeedBuff);
        staging.Set("curWorkerBagCapacityBuff", b.curWorkerBagCapacityBuff);
        staging.Set("curWorkerMineFrequencyBuff", b.curWorkerMineFrequencyBuff);
        staging.Set("curWorkerMineEfficiencyBuff", b.curWorkerMineEfficiencyBuff);
        // Goes through the getter, which raises anything below 1 to 1: a field of 0.8 is stored as
        // 1.
        staging.Set("curDefenceBuildingHealthBuff", b.GetDefenceBuildingHealthBuff());
        staging.Set("curKnifeRestAttackBuff", b.curKnifeRestAttackBuff);
        staging.Set("curKnifeRestFuzzyTimeBuff", b.curKnifeRestFuzzyTimeBuff);
        staging.Set("curKnifeRestSlowDownScaleBuff", b.curKnifeRestSlowDownScaleBuff);
        // Kinds come from the table, not from the registry's map; a kind the map lacks is stored
        // as 0, the value read as no tool.
        foreach (var kind in DataLoader.Instance.GetResourceIdListFromSheet())
            staging.Set(ToolKey(kind), b.GetResourcePointTool(kind));
        staging.Set("battleUnitsBuff", b.battleUnitsBuff);
        staging.Set("hasOfflineActivate", b.hasOfflineActivate);
    }

    /// <summary>Keys 3 to 22, "hasOfflineActivate" and "battleUnitsBuff" of a new game, in the new-game order.</summary>
    public static void WriteNewGame(SaveFile staging)
    {
        // These values match the fallbacks in Load. Tool keys are not set here, so Load takes them
        // from the table.
        staging.Set("resourceNumBuff", PerResource(0));
        staging.Set("resourceEfficiencyBuff", PerResource(0f));
        staging.Set("resourcePointStorageBuff", PerResource(0));
        staging.Set("resourcePointRefreshBuff", PerResource(1f));
        staging.Set("workerResourceBagCapacity", PerResource(0));
        staging.Set("curPlayerHealthBuff", 0);
        staging.Set("curPlayerAttackBuff", 0);
        staging.Set("curPlayerDefenseBuff", 0);
        staging.Set("curPlayerSpeedBuff", 1f);
        staging.Set("curPlayerMineFrequencyBuff", 1f);
        staging.Set("curPlayerMineEfficiencyBuff", 0f);
        staging.Set("curWorkerNumBuff", 0);
        staging.Set("curWorkerSpeedBuff", 1f);
        staging.Set("curWorkerBagCapacityBuff", 0);
        staging.Set("curWorkerMineFrequencyBuff", 1f);
        staging.Set("curWorkerMineEfficiencyBuff", 0f);
        staging.Set("curDefenceBuildingHealthBuff", 1f);
        staging.Set("curKnifeRestAttackBuff", 0);
        staging.Set("curKnifeRestFuzzyTimeBuff", 0f);
        staging.Set("curKnifeRestSlowDownScaleBuff", 0f);
        staging.Set("hasOfflineActivate", false);
        staging.Set("battleUnitsBuff", NewGameUnitRecords());
    }

    /// <summary>A zeroed record for every trainable unit in table order, then the avatar's unit.</summary>
    public static Dictionary<int, BattleUnitBuff> NewGameUnitRecords()
    {
        var records = new Dictionary<int, BattleUnitBuff>();
        // TryAdd lets an id listed twice, or the avatar's id already in the table, pass without an
        // exception.
        foreach (var id in DataLoader.Instance.GetUnitListFormSheet()) records.TryAdd(id, default);
        records.TryAdd(BuffManager.AvatarUnitId, default);
        return records;
    }

    /// <summary>
    /// Load and Write both build the key here, so they agree; kind 3 gives "Tool_3" under every
    /// system culture.
    /// </summary>
    public static string ToolKey(int kind) => ToolKeyPrefix + kind.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a new map on each call, so the bonus maps never share an instance and changing one
    /// leaves the others alone.
    /// </summary>
    private static Dictionary<string, T> PerResource<T>(T value) => BuffManager.ResourceNames.ToDictionary(n => n, _ => value);
}
