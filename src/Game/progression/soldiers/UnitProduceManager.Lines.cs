using System.Numerics;
using Engine;
using Game.Battle;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

// The soldier lines: each unit's line head, the three stat levels and the equipment choice of every unit, the lines
// that advanced to their next unit, and the spawning of unit objects.
public partial class UnitProduceManager
{
    public static readonly string[] StatCodes = ["501", "502", "503"];
    public const int MaxStatLevel = 5;

    /// <summary>Unit id → the first unit of its line (the line's key on the training and upgrade screens).</summary>
    public Dictionary<int, int> Soldier2Type = new();

    /// <summary>Unit id + code + level (decimal text, no separator) → that level's row.</summary>
    public Dictionary<string, UpgradeInfo> UpgradeDic = new();

    /// <summary>Units whose line advanced to the next unit.</summary>
    public List<int> FullUpgradeList = new();

    /// <summary>Unit id → chosen equipment slot (0 to 2).</summary>
    public Dictionary<int, int> Soldier2EquipIndex = new();

    /// <summary>Unit id + code (501, 502, 503) → that stat's level, 1 to 5.</summary>
    public Dictionary<string, int> SoldierLevelDic = new();

    /// <summary>Raised with a unit id when its line advances past it.</summary>
    public event Action<int>? SoldierUpgrade;

    public void HandleSoldierType()
    {
        var data = DataLoader.Instance;
        foreach (var id in data.GetUnitListFormSheet())
        {
            if (!Soldier2Type.ContainsKey(id))
            {
                // A next-unit loop in the sheet must not hang the restore.
                var seen = new HashSet<int>();
                for (var unit = id; unit > 0 && seen.Add(unit); unit = data.GetUnitNextUnitIdFromSheet(unit))
                    Soldier2Type.TryAdd(unit, id);
            }
            Soldier2EquipIndex[id] = 0;
        }
    }

    public string GetNextLevelKey(int SoldierId, string type)
    {
        var key = Text(SoldierId) + type;
        if (!SoldierLevelDic.TryGetValue(key, out var level))
        {
            level = 1;
            SoldierLevelDic[key] = level;
        }
        return key + Text(level + 1);
    }

    /// <summary>True when all three stats are at their last level and the next unit's tech is unlocked.</summary>
    public bool JudgeIsAllFull(int SoldierId)
    {
        var data = DataLoader.Instance;
        var next = data.GetUnitNextUnitIdFromSheet(SoldierId);
        if (next == 0 || !EconomyHooks.IsTechUnlocked(data.GetUniNeedTechFromSheet(next))) return false;
        foreach (var code in StatCodes)
            if (UpgradeDic.ContainsKey(GetNextLevelKey(SoldierId, code))) return false;
        return true;
    }

    public void SetFullLevel(int Id)
    {
        if (!FullUpgradeList.Contains(Id)) FullUpgradeList.Add(Id);
        SoldierUpgrade?.Invoke(Id);
    }

    public void AdjustEquipBuff(int SoldierId, int EquipIndex)
        => BuffManager.Instance.AdjustEquipBuffValue(SoldierId, DataLoader.Instance.GetEquipMentbuffInfo(SoldierId, EquipIndex));

    public void RestoreEquipBuff()
    {
        foreach (var (id, index) in Soldier2EquipIndex.ToList()) AdjustEquipBuff(id, index);
    }

    /// <summary>
    /// Caps every saved level at 5 and sets its stat's flat bonus. A key that is not a unit id followed by a bonus code,
    /// or a level the table has no row for, is left out with a warning.
    /// </summary>
    private void ApplyLevels()
    {
        var registry = BuffManager.Instance;
        foreach (var key in SoldierLevelDic.Keys.ToList())
        {
            var level = Math.Min(SoldierLevelDic[key], MaxStatLevel);
            if (key.Length < 4 || !int.TryParse(key.AsSpan(0, key.Length - 3), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var unit)
                || !int.TryParse(key.AsSpan(key.Length - 3), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var code))
            {
                Log.Warning($"A saved soldier level under \"{key}\" is skipped: the key is not a unit id followed by a bonus code.");
                continue;
            }
            SoldierLevelDic[key] = level;
            if (!UpgradeDic.TryGetValue(key + Text(level), out var row))
            {
                Log.Warning($"A saved soldier level {level} under \"{key}\" is skipped: the upgrade table has no such level.");
                continue;
            }
            registry.AdjustBattleUnitBuffValue(unit, code, row.BuffValue);
        }
    }

    /// <summary>
    /// A unit object for battle at <paramref name="position"/> (exactly the origin: a random walkable point near it; an
    /// infinite coordinate: the origin), set up for its unit and tagged "Battle"; it joins no troop.
    /// </summary>
    public GameObject? SpawnUnit(int UnitId, Vector3 position)
    {
        if (float.IsInfinity(position.X) || float.IsInfinity(position.Y) || float.IsInfinity(position.Z)) position = Vector3.Zero;
        else if (position.LengthSquared() < 1e-10f) position = StaticTools.GetRandomNavPoint(5f, Vector3.Zero);
        return UnitTemplates.Spawn(UnitId, position);
    }
}
