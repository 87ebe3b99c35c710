/*
 * Checks how DataLoader turns sheet rows into game data, using small hand-written sheets in place
 * of the shipped ones. A test writes its rows through the fixture, fetches the loader, and
 * compares the getters' results and log lines with values that can be worked out from those rows.
 * The sheets must be written before the loader is used, because the rows are what it reads. Where
 * a test checks logging in stages, it clears the capture between them so that counts do not add
 * up. The last tests also cover the unlocking of root techs on a manager component.
 */
using System.Globalization;
using Engine;
using ExcelImporterGenerated;
using Game.Data;
using Game.Progression;

namespace Game.Tests.Data;

/// <summary>
/// The anonymous objects passed to Write must use the exact column names of the row type, since an
/// unknown name throws an ArgumentException. Columns left out read as 0 or empty, and several cases
/// below depend on that.
/// </summary>
public class DataLoaderRuleTests
{
    /// <summary>
    /// Receives the eight callback arguments of InitBuildingComponent in their order, so a test can
    /// look at each one by name.
    /// </summary>
    private sealed record Line(BuildingBuff Buff, BuildingUpGradeCost Cost, int Id, int Max, int Order, string Icon, string Desc, string Title);

    /// <summary>
    /// Expected chains are written as "start:id,id", joined by "|". In the first case 201 leads to
    /// 202, giving "201:201,202", and 301 stands alone. With 202 listed first it starts its own
    /// chain and appears again in that of 201. A next id without a row, 299, is still listed as the
    /// last stage. A link back to an id already in the chain ends it and logs an error, as in 1, 2,
    /// 3 and back to 1.
    /// </summary>
    public static TheoryData<string, object[], string, string?> Chains => new()
    {
        { "in order", [new { id = 201, nextBuilding = 202 }, new { id = 202 }, new { id = 301 }], "201:201,202|301:301", null },
        { "later stage first", [new { id = 202 }, new { id = 201, nextBuilding = 202 }], "202:202|201:201,202", null },
        { "next without a row", [new { id = 201, nextBuilding = 299 }], "201:201,299", null },
        { "cycle", [new { id = 1, nextBuilding = 2 }, new { id = 2, nextBuilding = 3 }, new { id = 3, nextBuilding = 1 }], "1:1,2,3", "building 3 advances back into 1" },
        { "self link", [new { id = 7, nextBuilding = 7 }], "7:7", "building 7 advances back into 7" },
    };

    /// <summary>
    /// Rows are visited in sheet order, and a row already reached by an earlier chain starts none
    /// of its own. That is why the order of the rows changes the result between the first two
    /// cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void Advance_chains_start_at_every_row_no_earlier_chain_reached(string what, object[] rows, string expected, string? error)
    {
        using var f = new DataFixture();
        // The object array is passed on as the params array itself, so each element becomes one
        // row.
        f.Write<建筑数据表>(rows);
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        var chains = loader.InitBuildingLinkFromSheet();
        // Joins the chains in the order the loader returns them, so the order of the starts is
        // checked along with their contents.
        Assert.Equal(expected, string.Join("|", chains.Select(c => c.Key + ":" + string.Join(",", c.Value))));
        // Without an expected error the log must be empty at each level; with one, exactly one
        // error must contain the given text.
        if (error == null) Assert.Empty(log.Lines);
        else Assert.Contains(error, Assert.Single(log.Errors));
        Assert.NotNull(what);
    }

    /// <summary>
    /// A zero ends the list instead of being skipped: foundation 1 has 12, 15, 0, 18 and yields
    /// only 12 and 15, while foundation 2 starts with 0 and yields nothing despite its second
    /// choice of 5.
    /// </summary>
    [Fact]
    public void Foundation_choices_end_at_the_first_zero()
    {
        using var f = new DataFixture();
        f.Write<地基数据表>(new { id = 1, choice1 = 12, choice2 = 15, choice3 = 0, choice4 = 18 }, new { id = 2, choice1 = 0, choice2 = 5 });
        var bases = DataLoader.Instance.InitBuildingBaseFromSheet();
        Assert.Equal([12, 15], bases[1]);
        Assert.Empty(bases[2]);
        // The single-value getter returns the first choice of the foundation.
        Assert.Equal(12, DataLoader.Instance.GetBuildingBaseCanBuildID(1));
    }

    /// <summary>
    /// The sheet holds two upgrade lines for building 9, told apart by their order column, plus one
    /// row of building 8 that must stay out. The rows of order 1 are deliberately out of level
    /// order and contain level 2 twice.
    /// </summary>
    [Fact]
    public void Upgrade_lines_are_built_from_level_1_rows_with_their_maximum_and_prices()
    {
        using var f = new DataFixture();
        f.Write<建筑升级条目数据表>(
            new { id = 1, buildingId = 9, order = 2, title = "乙", iconPath = "i2", level = 1, description = "乙 1", buffType1 = 1301, buffValue1 = 5f, priceType1 = 2, priceNum1 = 50 },
            new { id = 2, buildingId = 9, order = 1, title = "甲", iconPath = "i1", level = 0, description = "甲 0", buffType1 = 1000, buffValue1 = 1f },
            new { id = 3, buildingId = 9, order = 1, title = "甲", iconPath = "i1", level = 1, description = "甲 1", buffType1 = 1000, buffValue1 = 2f, priceType1 = 1, priceNum1 = 10, priceType2 = 2, priceNum2 = 20 },
            new { id = 4, buildingId = 9, order = 1, level = 3, description = "甲 3" },
            new { id = 5, buildingId = 9, order = 1, level = 2, description = "甲 2 first" },
            new { id = 6, buildingId = 9, order = 1, level = 2, description = "甲 2 second" },
            new { id = 7, buildingId = 8, order = 1, level = 1, description = "other building" });
        var loader = DataLoader.Instance;
        var lines = loader.InitBuildingComponent(9, (b, c, id, max, o, icon, desc, title) => new Line(b, c, id, max, o, icon, desc, title));
        // Lines follow the sheet position of their level 1 rows and are not sorted by the order
        // column: order 2 has its level 1 row first.
        Assert.Equal([2, 1], lines.Select(l => l.Order));
        var second = lines[1];
        // The starting buff comes from the level 0 row, value 1, and not from the level 1 row,
        // whose value is 2.
        Assert.Equal(new BuildingBuff { buffId_1 = 1000, buffValue_1 = 1f }, second.Buff);
        // The price comes from the level 1 row, because that is the first step the player pays
        // for.
        Assert.Equal(new BuildingUpGradeCost { priceType_1 = 1, priceNum_1 = 10, priceType_2 = 2, priceNum_2 = 20 }, second.Cost);
        // Id is the building id 9, not the row id 3. Max is 3, the highest level in this line,
        // even though the level 3 row is followed by two level 2 rows.
        Assert.Equal((9, 3, "i1", "甲 1", "甲"), (second.Id, second.Max, second.Icon, second.Desc, second.Title));
        // This line has no level 0 row, so its buff stays at the default; the 1301 buff on its
        // level 1 row is not used as a substitute.
        Assert.Equal(default, lines[0].Buff);
        Assert.Equal(1, lines[0].Max);
        // The two similarly named getters differ on duplicate rows: for the repeated level 2, this
        // one returns the later row and the one below returns the earlier.
        Assert.Equal("甲 2 second", loader.GetBuildingComponentDesc(9, 1, 2));
        Assert.Equal("甲 2 first", loader.GetBuildingComponentDec(9, 1, 2));
    }

    /// <summary>
    /// Both getters return the same cost type but read different columns. The row gives each column
    /// its own amount, so a mixed-up mapping shows in the comparison.
    /// </summary>
    [Fact]
    public void The_two_building_prices_map_their_own_columns()
    {
        using var f = new DataFixture();
        f.Write<建筑数据表>(new
        {
            id = 5, priceType1 = 2, priceNum1 = 10, priceType2 = 3, priceNum2 = 20, priceType3 = 1, priceNum3 = 30,
            nextPriceType1 = 1, nextPriceNum1 = 100, nextPriceType2 = 2, nextPriceNum2 = 50,
        });
        var loader = DataLoader.Instance;
        Assert.Equal(new BuildingCost { priceType_1 = 2, priceNum_1 = 10, priceType_2 = 3, priceNum_2 = 20, priceType_3 = 1, priceNum_3 = 30 }, loader.GetBuildingCostFromSheet(5));
        Assert.Equal(new BuildingCost { priceType_1 = 1, priceNum_1 = 100, priceType_2 = 2, priceNum_2 = 50 }, loader.GetBuildingNextCostFromSheet(5));
        // Building 5 names no next building and maps to itself.
        Assert.Equal(new Dictionary<int, int> { [5] = 5 }, loader.InitCurBuildingList());
    }

    /// <summary>
    /// Surrounding spaces are accepted. An int reader does not round or truncate, so "0.5" and
    /// "1e3" give 0 with an error although both are valid floats. "0,5" fails for both readers, and
    /// so does an empty value.
    /// </summary>
    public static TheoryData<string, float, int, bool, bool> ConstantValues => new()
    {
        // value, as float, as int, float ok, int ok
        { "12", 12f, 12, true, true },
        { " 7 ", 7f, 7, true, true },
        { "-3", -3f, -3, true, true },
        { "0.5", 0.5f, 0, true, false },
        { "1e3", 1000f, 0, true, false },
        { "0,5", 0f, 0, false, false },
        { "abc", 0f, 0, false, false },
        { "", 0f, 0, false, false },
    };

    [Theory]
    [MemberData(nameof(ConstantValues))]
    public void Constant_readers_never_throw_and_ignore_the_machine_culture(string value, float asFloat, int asInt, bool floatOk, bool intOk)
    {
        // The culture is ambient state that outlives the test body, so it is saved here and
        // restored in the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as decimal separator and the dot for grouping. A reader that
            // followed the current culture would take "0,5" as one half and "0.5" as 5, so both
            // cases would fail.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var f = new DataFixture();
            // Value is written as a quoted text cell, so the comma in "0,5" does not split it into
            // two columns.
            f.Write<全局常量表>(new { ID = 1, Value = value });
            var loader = DataLoader.Instance;
            using var log = Log.Capture();
            Assert.Equal(asFloat, loader.GetFloatDataFromConstSheet(1));
            Assert.Equal(floatOk ? 0 : 1, log.Errors.Count());
            // Cleared so that an error from the float reader is not counted against the int
            // reader.
            log.Clear();
            Assert.Equal(asInt, loader.GetIntDataFromConstSheet(1));
            Assert.Equal(intOk ? 0 : 1, log.Errors.Count());
            // The text getter returns the cell unchanged, so " 7 " keeps its spaces.
            Assert.Equal(value, loader.GetStringFromConstData(1));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Blank entries are dropped silently, while an entry that is not an integer is dropped with
    /// one error and the rest is kept: "1,x,2" gives 1 and 2. "1.5" is rejected, not cut to 1.
    /// </summary>
    public static TheoryData<string, int[], int> Lists => new()
    {
        { "3001,3002", [3001, 3002], 0 },
        { "3001, 3002,", [3001, 3002], 0 },
        { " 5 ", [5], 0 },
        { "", [], 0 },
        { ",,", [], 0 },
        { "1,x,2", [1, 2], 1 },
        { "1.5,2", [2], 1 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Comma_lists_tolerate_blanks_and_a_trailing_comma(string cell, int[] expected, int errors)
    {
        using var f = new DataFixture();
        using var log = Log.Capture();
        // Calls the parser directly, so the rules for a cell are tested without writing a sheet.
        Assert.Equal(expected, TableText.ParseIntList(cell, "test"));
        Assert.Equal(errors, log.Errors.Count());
    }

    /// <summary>
    /// Enemy ids and counts are separate lists matched by index: five of 3001 and two of 3002.
    /// </summary>
    [Fact]
    public void Level_lists_pair_enemies_with_their_counts_and_rewards_hold_all_six_names_in_order()
    {
        using var f = new DataFixture();
        f.Write<外出关卡数据表>(new { id = 1, enemyCategory = "3001,3002", enemyNum = "5,2", reward1 = 10, reward7 = 3 });
        var loader = DataLoader.Instance;
        Assert.Equal([3001, 3002], loader.GetBattleLevelEnemyCategory(1));
        Assert.Equal([5, 2], loader.GetBattleLevelEnemyNum(1));
        var reward = loader.GetBattleLevelReward(1);
        // Food, wood, stone, copper, iron and honour. The sixth name is filled from the column
        // reward7, as the value 3 below shows, so name position and column number do not match
        // there.
        Assert.Equal(["食物", "木材", "石头", "铜", "铁", "荣誉"], reward.Keys);
        // Resources without a reward stay in the dictionary with 0.
        Assert.Equal([10, 0, 0, 0, 0, 3], reward.Values);
    }

    /// <summary>
    /// Ids 0, -1 and -5 all read row 1, and the log must stay empty to show that this is not
    /// treated as a miss.
    /// </summary>
    [Fact]
    public void Incursion_getters_read_ids_below_1_as_1()
    {
        using var f = new DataFixture();
        f.Write<挑战试炼数据表>(new { id = 1, level = 4, enemyInfo = "3001", enemySet = "11,12", enemyInterval = "", reward2 = 7 });
        f.Write<入侵刷怪数据表>(new { id = 11, enemyId = 3001, enemyNum = 3 }, new { id = 12, enemyId = 3002, enemyNum = 0 });
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        Assert.Equal(4, loader.GetIncursionLevelFromSheet(0));
        Assert.Equal(4, loader.GetIncursionLevelFromSheet(-5));
        Assert.Equal([11, 12], loader.GetIncursionEnemySetFromSheet(0));
        // An empty interval cell is a valid empty list and is not reported.
        Assert.Empty(loader.GetIncursionIntervalFromSheet(1));
        Assert.Equal([3001], loader.GetIncursionEnemyTypeFromSheet(-1));
        Assert.Equal(7, loader.GetIncursionRewardFromSheet(0)["木材"]);
        // The spawn row is expanded into one entry per enemy, so 3001 with a count of 3 appears
        // three times. A count of 0 gives an empty list without an error.
        Assert.Equal([3001, 3001, 3001], loader.GetIncursionEnemyNumInfoFromSheet(11));
        Assert.Empty(loader.GetIncursionEnemyNumInfoFromSheet(12));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The sheet has only row 2, so asking for -5 reads id 1 and misses. The log line must name the
    /// 1 that was looked up and not the -5 that was passed in.
    /// </summary>
    [Fact]
    public void A_missing_first_incursion_names_id_1_at_info_level()
    {
        using var f = new DataFixture();
        f.Write<挑战试炼数据表>(new { id = 2, level = 9 });
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        Assert.Equal(-1, loader.GetIncursionLevelFromSheet(-5));
        var line = Assert.Single(log.Lines);
        Assert.Equal(("GetIncursionLevelFromSheetDon't have this ID1", LogLevel.Info), (line.Message, line.Level));
    }

    /// <summary>
    /// Needed tech is stored as text: " 20004 " is trimmed, an empty cell means 0 without an error,
    /// and "x1" gives 0 with one. In the descriptions, "\\n" puts a backslash and an n in the cell,
    /// which the getters turn into a real line break.
    /// </summary>
    [Fact]
    public void Unit_texts_tags_and_equipment_follow_their_own_rules()
    {
        using var f = new DataFixture();
        f.Write<造兵数据表>(new { id = 1, description = "第一行\\n第二行", info = "a\\nb\\nc", needTech = " 20004 " },
            new { id = 2, needTech = "" }, new { id = 3, needTech = "x1" });
        // The three units cover the tag cases: 0 means no tag, 9 points to a tag without a row,
        // and 1 has a name.
        f.Write<战斗单位数据表>(new { id = 1, unitTag = 0, health = 120 }, new { id = 2, unitTag = 9 }, new { id = 3, unitTag = 1 });
        f.Write<战斗单位标签表>(new { id = 1, name = "长矛" });
        f.Write<战斗单位装备表>(new
        {
            id = 1, name1 = "甲", techNeed2 = 20004, techNeed3 = 30002, buffIcon2 = "b2", buffType2 = 511, buffValue2 = 10f,
            buff2Icon2 = "c2", buff2Type2 = 515, buff2Value2 = 5f,
        });
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        Assert.Equal("第一行\n第二行", loader.GetUnitDescriptionFromSheet(1));
        Assert.Equal("a\nb\nc", loader.GetUnitInfoFromSheet(1));
        Assert.Equal(20004, loader.GetUniNeedTechFromSheet(1));
        Assert.Equal(0, loader.GetUniNeedTechFromSheet(2));
        Assert.Equal(120f, loader.GetUnitHealthFromSheet(1));
        // Tag 0 gives an empty name silently, which the empty log two lines below confirms.
        Assert.Equal("", loader.GetUnitTagNameFromSheet(1));
        Assert.Equal("长矛", loader.GetUnitTagNameFromSheet(3));
        Assert.Empty(log.Lines);
        Assert.Equal(0, loader.GetUniNeedTechFromSheet(3));
        Assert.Single(log.Errors);
        log.Clear();
        // The unit row exists but its tag does not, so the warning ends with the tag id 9, not the
        // unit id 2.
        Assert.Equal("", loader.GetUnitTagNameFromSheet(2));
        var warn = Assert.Single(log.Lines);
        Assert.Equal(("GetUnitTagNameFromSheetDon't have this ID9", LogLevel.Warning), (warn.Message, warn.Level));
        log.Clear();

        // Column numbers start at 1 and list positions at 0: techNeed2 lands at index 1, and the
        // omitted techNeed1 leaves 0 in front.
        Assert.Equal([0, 20004, 30002], loader.GetEquipMentNeedTech(1));
        Assert.Equal(["甲", "", ""], loader.GetEquipMentName(1));
        // Index 1 reads the columns ending in 2. The buff columns fill the first half of the
        // result and the buff2 columns the second half.
        var second = loader.GetEquipMentbuffInfo(1, 1);
        Assert.Equal(("b2", 511, 10f, "c2", 515, 5f), (second.buffIcon_1, second.buffType_1, second.buffValue_1, second.buffIcon_2, second.buffType_2, second.buffValue_2));
        // An index outside the three positions, above or below, gives a blank buff without a log
        // line.
        Assert.Equal(new EquipBuff(), loader.GetEquipMentbuffInfo(1, 3));
        Assert.Equal(new EquipBuff(), loader.GetEquipMentbuffInfo(1, -1));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The key joins unit id, buff type and level with no separator: 1001, 501 and 2 become
    /// "10015012". Both rows form that same key, so one entry remains, with the title and value of
    /// the second.
    /// </summary>
    [Fact]
    public void Upgrade_keys_run_unit_code_and_level_together_and_later_rows_win()
    {
        using var f = new DataFixture();
        f.Write<战斗单位升级表>(
            new { id = 1, unitId = 1001, buffType1 = 501, level = 2, title = "攻", buffValue1 = 3f, priceType1 = 1, priceNum1 = 60 },
            new { id = 2, unitId = 1001, buffType1 = 501, level = 2, title = "攻2", buffValue1 = 4f });
        var info = DataLoader.Instance.GetUpgradeInfo();
        Assert.Equal(["10015012"], info.Keys);
        Assert.Equal(("攻2", 4f), (info["10015012"].title, info["10015012"].BuffValue));
    }

    /// <summary>
    /// Tech 10000 occurs with 50 and later with 70, and 70 wins. The overwritten entry keeps its
    /// first place, so 10000 still comes before 20000.
    /// </summary>
    [Fact]
    public void Damage_thresholds_keep_the_later_row_of_a_tech()
    {
        using var f = new DataFixture();
        f.Write<伤害跳字表>(new { id = 1, threshold = 50f, needTech = 10000 }, new { id = 2, threshold = 120f, needTech = 20000 }, new { id = 3, threshold = 70f, needTech = 10000 });
        var map = DataLoader.Instance.GetDamageThersholdDictionaryTechFromSheet();
        Assert.Equal([10000, 20000], map.Keys);
        Assert.Equal([70f, 120f], map.Values);
    }

    /// <summary>
    /// Records the unlock calls in order and checks at each call that the tech's row is already in
    /// the table, which an assertion after loading could not show.
    /// </summary>
    private sealed class RecordingManager : ScienceSystemManager
    {
        public readonly List<int> Unlocked = new();

        public override void UnlockTech(int TechID)
        {
            Unlocked.Add(TechID);
            Assert.True(ScienceTable.ContainsKey(TechID), "a root is unlocked right after its row is copied");
            // The base call keeps the real unlocking in place, so recording does not change how
            // the manager behaves.
            base.UnlockTech(TechID);
        }
    }

    /// <summary>
    /// Only a preTech of -1 marks a root. A preTech of 0 does not, and 10004 depends on 10001 but
    /// is not unlocked along with it.
    /// </summary>
    [Fact]
    public void Root_techs_unlock_in_sheet_order_once()
    {
        using var f = new DataFixture();
        f.Write<科技树数据表>(new { id = 10001, preTech = -1, name = "甲" }, new { id = 10003, preTech = 0 },
            new { id = 10002, preTech = -1, buffType1 = 100, buffNum1 = 2 }, new { id = 10004, preTech = 10001 });
        var manager = new GameObject("research").AddComponent<RecordingManager>();
        DataLoader.Instance.InitScienceSystemInfoFromSheet(manager);
        Assert.Equal([10001, 10002], manager.Unlocked);
        // Rows that are not roots are copied as well, in sheet order and not by id, so 10003 comes
        // before 10002.
        Assert.Equal([10001, 10003, 10002, 10004], manager.ScienceTable.Keys);
        Assert.Equal(("甲", 2, 100), (manager.ScienceTable[10001].name, manager.ScienceTable[10002].buffNum_1, manager.ScienceTable[10002].buffType_1));

        var again = new GameObject("research 2").AddComponent<RecordingManager>();
        // Marks both roots as unlocked before loading, as with a manager that already has
        // progress; the loader must then not call UnlockTech for them again.
        again.UnLockedScience.UnionWith([10001, 10002]);
        DataLoader.Instance.InitScienceSystemInfoFromSheet(again);
        Assert.Empty(again.Unlocked);
    }

    /// <summary>
    /// The sheets contain ids out of order, a repeated resource name and a row with id 0 to show
    /// how the builders treat each.
    /// </summary>
    [Fact]
    public void Resource_builders_keep_sheet_order_and_map_tools_to_models()
    {
        using var f = new DataFixture();
        f.Write<采集工具数据表>(new { id = 2, name = "铜斧", tool = "bronze_axe" }, new { id = 1, name = "石斧", tool = "stone_axe" });
        f.Write<资源类型数据表>(new { id = 1, name = "食物", iconPath = "a" }, new { id = 2, name = "食物", iconPath = "b" });
        f.Write<资源点数据表>(new { id = 7, workerCanMine = 2 }, new { id = 0 }, new { id = 3 });
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        // The map goes from tool id to the tool column, the model name, and not to the display
        // name.
        Assert.Equal(new Dictionary<int, string> { [2] = "bronze_axe", [1] = "stone_axe" }, loader.GetToolIdToName());
        // The row with id 0 is left out, and 7 stays before 3 as in the sheet.
        Assert.Equal([7, 3], loader.GetResourceIdListFromSheet());
        // A workerCanMine of 2 counts as true; only the omitted column, read as 0, gives false
        // here.
        Assert.True(loader.GetResourcePointCanMineFromSheet(7));
        Assert.False(loader.GetResourcePointCanMineFromSheet(3));
        Assert.Empty(log.Lines);
        // Here the first row of a repeated name wins, unlike the upgrade and threshold maps, and
        // the duplicate is reported as one warning.
        Assert.Equal(new Dictionary<string, string> { ["食物"] = "a" }, loader.InitResourceIcon());
        Assert.Single(log.Warnings);
    }
}
