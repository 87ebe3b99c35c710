/*
 * Answers lookups about soldiers: training data, combat stats, categories, equipment and upgrades.
 * Most getters hand the shared Get a column picker, a miss line and a fallback; Get finds the row
 * by id in _store, or logs an error and returns the fallback. Methods with another rule, such as a
 * parsed cell or a quieter log level, query _store themselves. Reaching the loader through
 * Instance fills _store, so calls start there. Training data and combat stats sit in separate
 * sheets, so an id can hit in one and miss in the other.
 */
using Engine;
using ExcelImporterGenerated;

namespace Game.Data;

// Soldier kinds, combat stats, categories, tags, damage thresholds, soldier upgrades and equipment.
public partial class DataLoader
{
    public int GetUnitPopulationFromSheet(int Id)
        => Get<造兵数据表, int>(Id, static r => r.population, nameof(GetUnitPopulationFromSheet) + NoId, 0);

    public int GetUnitCatagoryFromSheet(int Id)
        => Get<造兵数据表, int>(Id, static r => r.category, nameof(GetUnitCatagoryFromSheet) + NoId, 0);

    public int GetUnitAgeFromSheet(int Id)
        => Get<造兵数据表, int>(Id, static r => r.eraId, nameof(GetUnitAgeFromSheet) + NoId, 0);

    public string GetUnitNameFromSheet(int Id)
        => Get<造兵数据表, string>(Id, static r => r.name, nameof(GetUnitNameFromSheet) + NoId, "");

    /// <summary>
    /// The cell spells a line break as a backslash followed by the letter n; the pair becomes a
    /// real newline here, so callers get text ready for display.
    /// </summary>
    public string GetUnitDescriptionFromSheet(int Id)
        => Get<造兵数据表, string>(Id, static r => r.description.Replace("\\n", "\n", StringComparison.Ordinal), nameof(GetUnitDescriptionFromSheet) + NoId, "");

    public string GetUnitInfoFromSheet(int Id)
        => Get<造兵数据表, string>(Id, static r => r.info.Replace("\\n", "\n", StringComparison.Ordinal), nameof(GetUnitInfoFromSheet) + NoId, "");

    public int GetUnitTrainTimeFromSheet(int Id)
        => Get<造兵数据表, int>(Id, static r => r.trainTime, nameof(GetUnitTrainTimeFromSheet) + NoId, 0);

    /// <summary>
    /// Despite the parameter's name, the id is looked up in the soldier training sheet. A missing
    /// row gives the default cost, and only the logged error tells it from a real one.
    /// </summary>
    public UnitCost GetUnitCostFromSheet(int buildingId)
        => Get<造兵数据表, UnitCost>(buildingId, static r => new UnitCost
        {
            priceType_1 = r.priceType1, priceNum_1 = r.priceNum1, priceType_2 = r.priceType2, priceNum_2 = r.priceNum2,
        }, nameof(GetUnitCostFromSheet) + NoId, default);

    /// <summary>The tech that unlocks a soldier. An empty cell needs no tech (0); a cell that is no number is reported and read as 0.</summary>
    public int GetUniNeedTechFromSheet(int Id)
    {
        // The row is fetched directly because needTech is a text cell: an empty cell, an
        // unreadable one and a missing row need different logging, though all three return 0.
        var row = _store.Find<造兵数据表>(Id);
        if (row == null)
        {
            Miss(nameof(GetUniNeedTechFromSheet) + NoId);
            return 0;
        }
        // This test comes before the parse so that a blank cell, a normal way to say no tech is
        // needed, is not logged as an error.
        if (string.IsNullOrWhiteSpace(row.needTech)) return 0;
        if (TableText.TryParseInt(row.needTech, out var tech)) return tech;
        Log.Error($"{nameof(GetUniNeedTechFromSheet)}: unit {Id} names the tech '{row.needTech}', which is not a tech id; 0 is used.");
        return 0;
    }

    public int GetUnitNextUnitIdFromSheet(int Id)
        => Get<造兵数据表, int>(Id, static r => r.nextId, nameof(GetUnitNextUnitIdFromSheet) + NoId, 0);

    /// <summary>
    /// The id is a category's, not a soldier's. With withId the miss line ends in the id, so
    /// category 7 logs "GetCatagoryIconPathFromSheetDon't have this ID7".
    /// </summary>
    public string GetCatagoryIconPathFromSheet(int Id)
        => Get<单位分类数据表, string>(Id, static r => r.iconPath, nameof(GetCatagoryIconPathFromSheet) + NoId, "", withId: true);

    /// <summary>
    /// Reads the combat sheet, not the training sheet used by GetUnitNameFromSheet, so a unit needs
    /// a row in both to answer both calls.
    /// </summary>
    public string GetUnitPrefabNameFromSheet(int Id)
        => Get<战斗单位数据表, string>(Id, static r => r.prefabName, nameof(GetUnitPrefabNameFromSheet) + NoId, "");

    public string GetUnitIconPathFromSheet(int Id)
        => Get<战斗单位数据表, string>(Id, static r => r.iconPath, nameof(GetUnitIconPathFromSheet) + NoId, "", withId: true);

    /// <summary>
    /// The fallback 0 also means "no tag" to GetUnitTagNameFromSheet, so changing it would send
    /// missing units on to a tag lookup there.
    /// </summary>
    public int GetUnitTagFromSheet(int Id)
        => Get<战斗单位数据表, int>(Id, static r => r.unitTag, nameof(GetUnitTagFromSheet) + NoId, 0, withId: true);

    public float GetUnitHealthFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.health, nameof(GetUnitHealthFromSheet) + NoId, 0f, withId: true);

    public float GetUnitAttackFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.attack, nameof(GetUnitAttackFromSheet) + NoId, 0f, withId: true);

    public float GetUnitDefenseFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.defense, nameof(GetUnitDefenseFromSheet) + NoId, 0f, withId: true);

    /// <summary>
    /// Without withId the miss line carries no id, unlike the health, attack and defense getters.
    /// </summary>
    public float GetUnitSpeedFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.speed, nameof(GetUnitSpeedFromSheet) + NoId, 0f);

    public float GetUnitRangeFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.range, nameof(GetUnitRangeFromSheet) + NoId, 0f);

    public float GetUnitAttackSpeedFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.atkSpeed, nameof(GetUnitAttackSpeedFromSheet) + NoId, 0f);

    public int GetUnitAttackTypeFromSheet(int Id)
        => Get<战斗单位数据表, int>(Id, static r => r.atkType, nameof(GetUnitAttackTypeFromSheet) + NoId, 0);

    public float GetUnitAttackParam1FromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.atkParam1, nameof(GetUnitAttackParam1FromSheet) + NoId, 0f);

    public float GetUnitGuardRangeFromSheet(int Id)
        => Get<战斗单位数据表, float>(Id, static r => r.guardRange, nameof(GetUnitGuardRangeFromSheet) + NoId, 0f);

    public string GetUnitBulletModelFromSheet(int Id)
        => Get<战斗单位数据表, string>(Id, static r => r.bulletModel, nameof(GetUnitBulletModelFromSheet) + NoId, "");

    // ---- getters with their own miss rules ----

    /// <summary>The unit's class tag name; tag 0 gives "" without a line, a tag without a row a warning and "".</summary>
    public string GetUnitTagNameFromSheet(int Id)
    {
        // A missing unit is logged as an error inside this call and comes back as 0, so the next
        // test ends the method without a second line.
        var tag = GetUnitTagFromSheet(Id);
        if (tag == 0) return "";
        var row = _store.Find<战斗单位标签表>(tag);
        if (row != null) return row.name;
        // The number added to the line is the tag, not the unit id, since the unit was found and
        // its tag row was not.
        Miss(nameof(GetUnitTagNameFromSheet) + NoId + tag, LogLevel.Warning);
        return "";
    }

    /// <summary>
    /// A hit gives three paths, in choice order, but a miss gives an empty list, so check the count
    /// before indexing.
    /// </summary>
    public List<string> GetEquipMentIconPath(int UnitId)
    {
        var r = _store.Find<战斗单位装备表>(UnitId);
        if (r != null) return [r.icon1, r.icon2, r.icon3];
        Miss(nameof(GetEquipMentIconPath) + NoId + UnitId);
        return [];
    }

    /// <summary>
    /// A miss still gives three entries, all blank, so indexes 0 to 2 stay valid; it is logged only
    /// as information.
    /// </summary>
    public List<string> GetEquipMentName(int UnitId)
    {
        var r = _store.Find<战斗单位装备表>(UnitId);
        if (r != null) return [r.name1, r.name2, r.name3];
        Miss(nameof(GetEquipMentName) + NoId + UnitId, LogLevel.Info);
        return ["", "", ""];
    }

    /// <summary>
    /// These are the icons of the first bonus of each choice, the same cells GetEquipMentbuffInfo
    /// returns as buffIcon_1. A miss gives an empty list.
    /// </summary>
    public List<string> GetEquipMentAddIconPath(int UnitId)
    {
        var r = _store.Find<战斗单位装备表>(UnitId);
        if (r != null) return [r.buffIcon1, r.buffIcon2, r.buffIcon3];
        Miss(nameof(GetEquipMentAddIconPath) + NoId + UnitId);
        return [];
    }

    /// <summary>The tech each equipment choice needs; choice 1 is always free.</summary>
    public List<int> GetEquipMentNeedTech(int UnitId)
    {
        var r = _store.Find<战斗单位装备表>(UnitId);
        // The leading 0 is written here, not read from the row, and keeps list index 0 lined up
        // with choice 1.
        if (r != null) return [0, r.techNeed2, r.techNeed3];
        Miss(nameof(GetEquipMentNeedTech) + NoId + UnitId);
        return [0, 0, 0];
    }

    /// <summary>The two bonuses of equipment choice <paramref name="index"/> + 1; a missing row or another index gives zeros, silently.</summary>
    public EquipBuff GetEquipMentbuffInfo(int UnitId, int index)
    {
        var r = _store.Find<战斗单位装备表>(UnitId);
        if (r == null) return new EquipBuff();
        // The index counts from 0 while the columns count from 1. The last digit of a column name
        // is the choice, and "buff2" marks its second bonus: index 1 reads buffType2 and
        // buff2Type2.
        return index switch
        {
            0 => new EquipBuff { buffIcon_1 = r.buffIcon1, buffType_1 = r.buffType1, buffValue_1 = r.buffValue1, buffIcon_2 = r.buff2Icon1, buffType_2 = r.buff2Type1, buffValue_2 = r.buff2Value1 },
            1 => new EquipBuff { buffIcon_1 = r.buffIcon2, buffType_1 = r.buffType2, buffValue_1 = r.buffValue2, buffIcon_2 = r.buff2Icon2, buffType_2 = r.buff2Type2, buffValue_2 = r.buff2Value2 },
            2 => new EquipBuff { buffIcon_1 = r.buffIcon3, buffType_1 = r.buffType3, buffValue_1 = r.buffValue3, buffIcon_2 = r.buff2Icon3, buffType_2 = r.buff2Type3, buffValue_2 = r.buff2Value3 },
            _ => new EquipBuff(),
        };
    }

    /// <summary>
    /// A missing row and a null name both give "无" ("none") with no log line, so a code of 0,
    /// meaning no bonus, can be passed straight in.
    /// </summary>
    public string GetEquipBuffName(int buffId) => _store.Find<加成效果数据表>(buffId)?.name ?? "无";

    // ---- whole-table builders ----

    /// <summary>The trainable unit ids in sheet order.</summary>
    public List<int> GetUnitListFormSheet()
    {
        // Null means the sheet itself is absent, which is logged; a sheet with no rows gives an
        // empty list silently.
        var rows = _store.List<造兵数据表>();
        if (rows != null) return rows.Select(r => r.id).ToList();
        Miss(nameof(GetUnitListFormSheet) + NoId);
        return [];
    }

    /// <summary>Tech id → damage-number threshold; a later row of the same tech wins.</summary>
    public Dictionary<int, float> GetDamageThersholdDictionaryTechFromSheet()
    {
        var rows = _store.List<伤害跳字表>();
        var map = new Dictionary<int, float>();
        if (rows == null)
        {
            Miss(nameof(GetDamageThersholdDictionaryTechFromSheet) + NoId);
            return map;
        }
        // Assigning through the indexer lets a repeated tech overwrite; Add would throw. Rows (5,
        // 100) and (5, 200) leave 200 under key 5.
        foreach (var r in rows) map[r.needTech] = r.threshold;
        return map;
    }

    /// <summary>Upgrade key (unit id, bonus code and level as decimal text run together) → that level's info.</summary>
    public Dictionary<string, UpgradeInfo> GetUpgradeInfo()
    {
        var map = new Dictionary<string, UpgradeInfo>();
        foreach (var r in ListOrEmpty<战斗单位升级表>())
        {
            // Unit 101, bonus 511 and level 2 give "1015112". Code that looks up an upgrade must
            // join the parts in this order, with no separator. Invariant formatting keeps the key
            // the same under any culture, and a repeated key keeps the later row.
            map[string.Concat(r.unitId.ToString(System.Globalization.CultureInfo.InvariantCulture),
                r.buffType1.ToString(System.Globalization.CultureInfo.InvariantCulture),
                r.level.ToString(System.Globalization.CultureInfo.InvariantCulture))] = new UpgradeInfo
            {
                title = r.title, Des = r.description, BuffValue = r.buffValue1,
                priceType_1 = r.priceType1, priceNum_1 = r.priceNum1, priceType_2 = r.priceType2, priceNum_2 = r.priceNum2,
            };
        }
        return map;
    }
}
