using System.Globalization;
using Engine;
using Engine.Storage;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// Every permanent bonus of the game: per-resource gathering bonuses, avatar, worker and defence bonuses, the current
/// gathering tool of every kind of resource point, the bonuses of every battle-unit type and the offline-award unlock.
/// Filled from the live save file when it wakes; the accessor's instance survives scene loads, so that happens once a run.
/// </summary>
public class BuffManager : Component
{
    public const string ObjectName = "BuffManager";

    /// <summary>The unit the rules read beside the trainable ones (the avatar's own battle unit).</summary>
    public const int AvatarUnitId = 10000;

    public static readonly string[] ResourceNames = ["食物", "木材", "石头", "铜", "铁"];

    // Member numbers of the per-resource bonus codes ("12" + rr and so on).
    private static readonly Dictionary<int, string> ResourceByMember = new()
    {
        [1] = "食物", [2] = "木材", [3] = "石头", [5] = "铜", [6] = "铁",
    };

    private static BuffManager? _instance;
    private Dictionary<int, string>? _resourceIdToName;

    public Dictionary<string, int> resourceNumBuff = new();
    public Dictionary<string, float> resourceEfficiencyBuff = new();
    public Dictionary<string, int> resourcePointStorageBuff = new();
    public Dictionary<string, float> resourcePointRefreshBuff = new();
    public Dictionary<string, int> workerResourceBagCapacity = new();
    public Dictionary<int, string> toolIdToName = new();
    public Dictionary<int, int> resourcePointTool = new();
    public Dictionary<int, BattleUnitBuff> battleUnitsBuff = new();

    public int curPlayerHealthBuff;
    public int curPlayerDefenseBuff;
    public int curPlayerAttackBuff;
    public float curPlayerSpeedBuff = 1f;
    public float curPlayerMineFrequencyBuff = 1f;
    public float curPlayerMineEfficiencyBuff;
    public int curWorkerNumBuff;
    public float curWorkerSpeedBuff = 1f;
    public int curWorkerBagCapacityBuff;
    public float curWorkerMineFrequencyBuff = 1f;
    public float curWorkerMineEfficiencyBuff;
    public float curDefenceBuildingHealthBuff = 1f;
    public int curKnifeRestAttackBuff;
    public float curKnifeRestFuzzyTimeBuff;
    public float curKnifeRestSlowDownScaleBuff;
    public bool hasOfflineActivate;

    /// <summary>Raised after every change of a unit's bonuses.</summary>
    public event Action? BattleBuffUpdate;

    public static BuffManager Instance => Singleton.Get(ref _instance, ObjectName, keepAcrossLoads: true)!;

    protected override void Awake()
    {
        if (!Singleton.Claim(ref _instance, this, destroyWholeObject: false)) return;
        BuffSave.Load(this);
    }

    protected override void Start()
    {
        toolIdToName = DataLoader.Instance.GetToolIdToName();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Writes keys 3 to 25 of the whole-state save into the staging file.</summary>
    public void SaveState(SaveFile staging) => BuffSave.Write(this, staging);

    /// <summary>Writes the registry's keys of a new game (keys 3 to 22, "hasOfflineActivate", "battleUnitsBuff").</summary>
    public static void WriteNewGameState(SaveFile staging) => BuffSave.WriteNewGame(staging);

    // ---- bonus codes ----

    /// <summary>
    /// Applies one bonus (code, amount). Rules, first match wins: the exact codes 11, 12, 13, 51, 210; one-digit codes;
    /// codes beginning with 4; 666; the two-digit prefixes 10, 12 to 16 with the rest of the code as member number.
    /// Any other code changes nothing. A source takes its bonus back with the amount negated.
    /// </summary>
    public void AdjustIntBuffValue(int buffType, int value)
    {
        switch (buffType)
        {
            case 11:
                curPlayerHealthBuff += value;
                BuffHooks.PlayerStats()?.UpdateBasicProperty();
                return;
            case 12:
                curPlayerAttackBuff += value;
                BuffHooks.PlayerStats()?.UpdateBasicProperty();
                return;
            case 13:
                curPlayerDefenseBuff += value;
                BuffHooks.PlayerStats()?.UpdateBasicProperty();
                return;
            case 51:
                AddPopulationCeiling(value);
                return;
            case 210:
                UpGradeResourcePointTool(value);
                return;
        }

        var text = buffType.ToString(CultureInfo.InvariantCulture);
        if (text.Length == 1)
        {
            AdjustAvatarBuff(buffType, value);
            return;
        }
        if (text[0] == '4')
        {
            AdjustDefenceBuff(buffType, value);
            return;
        }
        if (buffType == 666)
        {
            hasOfflineActivate = true;
            return;
        }
        // A prefix without a member number, or a negative code, is no bonus.
        if (text.Length < 3 || !char.IsAsciiDigit(text[0])) return;
        var member = int.Parse(text.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture);
        switch (text[..2])
        {
            case "10":
                AdjustWorkerBuff(member, value);
                return;
            case "12":
                if (ResourceByMember.TryGetValue(member, out var r12)) resourceNumBuff[r12] = resourceNumBuff.GetValueOrDefault(r12) + value;
                return;
            case "13":
                if (ResourceByMember.TryGetValue(member, out var r13)) resourceEfficiencyBuff[r13] = AddHundredths(resourceEfficiencyBuff.GetValueOrDefault(r13), value);
                return;
            case "14":
                if (ResourceByMember.TryGetValue(member, out var r14)) resourcePointStorageBuff[r14] = resourcePointStorageBuff.GetValueOrDefault(r14) + value;
                return;
            case "15":
                if (ResourceByMember.TryGetValue(member, out var r15)) resourcePointRefreshBuff[r15] = AddHundredths(resourcePointRefreshBuff.GetValueOrDefault(r15, 1f), value);
                return;
            case "16":
                if (ResourceByMember.TryGetValue(member, out var r16)) workerResourceBagCapacity[r16] = workerResourceBagCapacity.GetValueOrDefault(r16) + value;
                return;
        }
    }

    private void AdjustAvatarBuff(int code, int value)
    {
        switch (code)
        {
            case 1:
                curPlayerSpeedBuff = AddHundredths(curPlayerSpeedBuff, value);
                BuffHooks.PlayerMove()?.SetPlayerMoveAttribute();
                break;
            case 4:
                curPlayerMineFrequencyBuff = AddHundredths(curPlayerMineFrequencyBuff, value);
                break;
            case 5:
                curPlayerMineEfficiencyBuff = AddHundredths(curPlayerMineEfficiencyBuff, value);
                break;
        }
    }

    private void AdjustDefenceBuff(int code, int value)
    {
        if (code == 401)
        {
            // Set, not added: each wall level carries its whole factor.
            curDefenceBuildingHealthBuff = (float)Math.Round(1.0 + value / 100.0, 4);
            BuffHooks.DefenceWall()?.UpGradeDefenceWall();
            return;
        }
        if (code is >= 411 and <= 414)
        {
            var knifeRests = BuffHooks.KnifeRests();
            if (knifeRests == null) return; // no wall or no traps: the bonus is dropped
            switch (code)
            {
                case 411:
                    knifeRests.ActivateKnifeRest();
                    return;
                case 412:
                    curKnifeRestAttackBuff += value;
                    break;
                case 413:
                    curKnifeRestFuzzyTimeBuff += value;
                    break;
                case 414:
                    curKnifeRestSlowDownScaleBuff = AddHundredths(curKnifeRestSlowDownScaleBuff, value);
                    break;
            }
            knifeRests.UpGradeKnifeRest();
            return;
        }
        if (code is not (431 or 432 or 437 or 438 or 442 or 443)) return;
        var tower = BuffHooks.CurrentTower();
        if (tower == null) return; // no tower panel opened yet: dropped
        switch (code)
        {
            case 431: tower.UpGradeArrowAttack(value); break;
            case 432: tower.UpGradeArrowAttackSpeed(value); break;
            case 437: tower.UpGradeBallistaAttack(value); break;
            case 438: tower.UpGradeBallistaAttackSpeed(value); break;
            case 442: tower.UpGradeCatapultAttack(value); break;
            case 443: tower.UpGradeCatapultAttackSpeed(value); break;
        }
    }

    private void AdjustWorkerBuff(int member, int value)
    {
        switch (member)
        {
            case 0:
                curWorkerNumBuff += value;
                break;
            case 1:
                curWorkerSpeedBuff = AddHundredths(curWorkerSpeedBuff, value);
                foreach (var w in BuffHooks.Workers()) w.UpdateBuff();
                break;
            case 3:
                curWorkerBagCapacityBuff += value;
                break;
            case 4:
                curWorkerMineFrequencyBuff = AddHundredths(curWorkerMineFrequencyBuff, value);
                foreach (var w in BuffHooks.Workers()) w.UpdateMineFrequency();
                break;
            case 5:
                curWorkerMineEfficiencyBuff = AddHundredths(curWorkerMineEfficiencyBuff, value);
                break;
        }
    }

    private static void AddPopulationCeiling(int value)
    {
        var target = BuffHooks.Population();
        if (target == null)
        {
            Log.Warning($"BuffManager: population ceiling bonus {value} has no soldier production to go to.");
            return;
        }
        target.AddPopulationCelling(value);
    }

    /// <summary>
    /// Hundredths are summed in decimal and stored as the nearest float, so taking a bonus back restores the exact
    /// earlier value and many level-ups do not drift.
    /// </summary>
    internal static float AddHundredths(float field, int hundredths)
        => (float)Math.Round(field + hundredths / 100.0, 4);

    /// <summary>Every kind of point whose current tool is <paramref name="ToolId"/> moves one step along the tool chain.</summary>
    public void UpGradeResourcePointTool(int ToolId)
    {
        foreach (var kind in resourcePointTool.Keys.ToList())
        {
            if (resourcePointTool[kind] != ToolId) continue;
            var next = DataLoader.Instance.GetToolUpGradeTool(ToolId);
            // The end of a chain keeps its tool rather than losing it.
            if (next != 0) resourcePointTool[kind] = next;
        }
    }

    // ---- battle units ----

    /// <summary>Sets (does not add) one flat bonus of a unit: 501 attack, 502 health, 503 defence.</summary>
    public void AdjustBattleUnitBuffValue(int battleUnitId, int buffType, float value)
    {
        var record = battleUnitsBuff.GetValueOrDefault(battleUnitId);
        switch (buffType)
        {
            case 501: record.attackBuff = value; break;
            case 502: record.healthBuff = value; break;
            case 503: record.defenceBuff = value; break;
        }
        battleUnitsBuff[battleUnitId] = record;
        BattleBuffUpdate?.Invoke();
    }

    /// <summary>Replaces the five equipment percentages of a unit by one equipment choice; flat bonuses and slot stay.</summary>
    public void AdjustEquipBuffValue(int battleUnitId, EquipBuff equipBuff)
    {
        var record = battleUnitsBuff.GetValueOrDefault(battleUnitId);
        record.attackEquipBuff = 0;
        record.healthEquipBuff = 0;
        record.defenceEquipBuff = 0;
        record.AttackSpeedEquipBuff = 0;
        record.MoveSpeedEquipBuff = 0;
        SetEquipPercentage(ref record, equipBuff.buffType_1, equipBuff.buffValue_1);
        SetEquipPercentage(ref record, equipBuff.buffType_2, equipBuff.buffValue_2);
        battleUnitsBuff[battleUnitId] = record;
        BattleBuffUpdate?.Invoke();
    }

    private static void SetEquipPercentage(ref BattleUnitBuff record, int type, float value)
    {
        switch (type)
        {
            case 511: record.attackEquipBuff = value; break;
            case 512: record.healthEquipBuff = value; break;
            case 513: record.defenceEquipBuff = value; break;
            case 514: record.AttackSpeedEquipBuff = value; break;
            case 515: record.MoveSpeedEquipBuff = value; break;
        }
    }

    public void SetBattleUnitEquipIndex(int battleUnitId, int equipIndex)
    {
        var record = battleUnitsBuff.GetValueOrDefault(battleUnitId);
        record.EquipIndex = equipIndex;
        battleUnitsBuff[battleUnitId] = record;
    }

    /// <summary>A copy of the unit's record; a unit without one gets a zeroed record first.</summary>
    public BattleUnitBuff GetBattleUnitBuff(int battleUnitId)
    {
        if (!battleUnitsBuff.TryGetValue(battleUnitId, out var record)) battleUnitsBuff[battleUnitId] = record;
        return record;
    }

    /// <summary>Attack, health, defence, attack speed and move speed of a unit with its upgrades and equipment.</summary>
    public float[] GetUnitBaseValOfBuff(int UnitId)
    {
        var b = battleUnitsBuff.GetValueOrDefault(UnitId);
        var d = DataLoader.Instance;
        return
        [
            (1 + b.attackEquipBuff / 100f) * (d.GetUnitAttackFromSheet(UnitId) + b.attackBuff),
            (1 + b.healthEquipBuff / 100f) * (d.GetUnitHealthFromSheet(UnitId) + b.healthBuff),
            (1 + b.defenceEquipBuff / 100f) * (d.GetUnitDefenseFromSheet(UnitId) + b.defenceBuff),
            (1 + b.AttackSpeedEquipBuff / 100f) * d.GetUnitAttackSpeedFromSheet(UnitId),
            (1 + b.MoveSpeedEquipBuff / 100f) * d.GetUnitSpeedFromSheet(UnitId),
        ];
    }

    /// <summary>The same five values with the upgrades but without the equipment.</summary>
    public float[] GetUnitBaseValWithoutEquipBuff(int UnitId)
    {
        var b = battleUnitsBuff.GetValueOrDefault(UnitId);
        var d = DataLoader.Instance;
        return
        [
            d.GetUnitAttackFromSheet(UnitId) + b.attackBuff,
            d.GetUnitHealthFromSheet(UnitId) + b.healthBuff,
            d.GetUnitDefenseFromSheet(UnitId) + b.defenceBuff,
            d.GetUnitAttackSpeedFromSheet(UnitId),
            d.GetUnitSpeedFromSheet(UnitId),
        ];
    }

    public Dictionary<int, BattleUnitBuff> GetCurBattleUnitsBuff() => battleUnitsBuff;

    // ---- per-resource getters (resource type id) ----

    public float GetResourceEfficiencyBuff(int resourceId) => ByResource(resourceEfficiencyBuff, resourceId, 0f);

    public int GetResourcePointStorageBuff(int resourceId) => ByResource(resourcePointStorageBuff, resourceId, 0);

    public float GetResourcePointRefreshBuff(int resourceId) => ByResource(resourcePointRefreshBuff, resourceId, 1f);

    public int GetWorkerResourceBagCapacity(int resourceId) => ByResource(workerResourceBagCapacity, resourceId, 0);

    public int GetCurWorkerBagCapacity(int resourceId) => GetWorkerResourceBagCapacity(resourceId) + curWorkerBagCapacityBuff;

    public int GetResourceExtraNumBuff(string resourceName) => resourceNumBuff.GetValueOrDefault(resourceName);

    private T ByResource<T>(Dictionary<string, T> map, int resourceId, T fallback)
    {
        _resourceIdToName ??= DataLoader.Instance.InitResourceIdToName();
        if (!_resourceIdToName.TryGetValue(resourceId, out var name))
        {
            Log.Error($"BuffManager: {resourceId} is not a resource type id.");
            return fallback;
        }
        return map.TryGetValue(name, out var v) ? v : fallback;
    }

    // ---- tools ----

    public int GetResourcePointTool(int resourceId) => resourcePointTool.GetValueOrDefault(resourceId);

    public string GetResourcePointToolName(int resourceId)
    {
        var tool = GetResourcePointTool(resourceId);
        if (tool == 0) return "";
        if (toolIdToName.Count == 0) toolIdToName = DataLoader.Instance.GetToolIdToName();
        return toolIdToName.GetValueOrDefault(tool, "");
    }

    // ---- plain getters ----

    public float GetDefenceBuildingHealthBuff() => MathF.Max(curDefenceBuildingHealthBuff, 1f);

    public int GetCurWorkerMaxNum() => curWorkerNumBuff;
    public float GetCurWorkerSpeedBuff() => curWorkerSpeedBuff;
    public int GetCurWorkerBagCapacity() => curWorkerBagCapacityBuff;
    public float GetCurWorkerMineFrequency() => curWorkerMineFrequencyBuff;
    public float GetCurWorkerMineEffiency() => curWorkerMineEfficiencyBuff;
    public float GetCurPlayerSpeedBuff() => curPlayerSpeedBuff;
    public float GetCurPlayerMineFrequency() => curPlayerMineFrequencyBuff;
    public float GetCurPlayerMineEffiency() => curPlayerMineEfficiencyBuff;
    public int GetCurPlayerHealthBuff() => curPlayerHealthBuff;
    public int GetCurPlayerDefenseBuff() => curPlayerDefenseBuff;
    public int GetCurPlayerAttackBuff() => curPlayerAttackBuff;
    public int GetCurKnifeRestAttackBuff() => curKnifeRestAttackBuff;
    public float GetCurKnifeRestFuzzyTimeBuff() => curKnifeRestFuzzyTimeBuff;
    public float GetCurKnifeRestSlowDownScaleBuff() => curKnifeRestSlowDownScaleBuff;
    public bool GetHasOfflineActivate() => hasOfflineActivate;
    public Dictionary<string, int> GetResourceNumBuff() => resourceNumBuff;
    public Dictionary<string, float> GetResourceEfficiencyBuff() => resourceEfficiencyBuff;
    public Dictionary<string, int> GetResourcePointStorageBuff() => resourcePointStorageBuff;
    public Dictionary<string, float> GetResourcePointRefreshBuff() => resourcePointRefreshBuff;
    public Dictionary<string, int> GetWorkerResourceBagCapacity() => workerResourceBagCapacity;
}
