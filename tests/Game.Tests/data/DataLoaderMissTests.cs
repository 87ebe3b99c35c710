/*
 * Drives the table getters of DataLoader with an id that has no row and pins down the exact log
 * text, level and fallback value. Cases supplies one record per getter, and the theory replays
 * each record against a fresh fixture and a fresh log capture. Two further tests cover what the
 * theory cannot: getters that miss without logging, and list or map builders run over an empty
 * table folder. Each test creates the fixture first, then fetches the loader, and only then opens
 * the capture, so the assertions see only what the calls under test write.
 */
using System.Collections;
using Engine;
using Game.Data;

namespace Game.Tests.Data;

/// <summary>Every single-row getter on an id the shipped data lacks: its exact miss line, its level and its default.</summary>
public class DataLoaderMissTests
{
    /// <summary>
    /// Must stay absent from the shipped tables. If a sheet gained a row with this id, its getter
    /// would return real data and log nothing, and its case would fail.
    /// </summary>
    private const int Nope = 987654;
    /// <summary>
    /// Common middle of the expected lines. A getter's line is its name, for some a colon, then
    /// this text, then for some the id itself, so the variants read "GetStorageFromSheetDon't have
    /// this ID" and "GetBuildingImagePathDon't have this ID987654".
    /// </summary>
    private const string N = "Don't have this ID";

    /// <summary>
    /// The columns are label, call, expected line, expected level and expected default. The getter
    /// is held as a delegate that takes the loader, so building the data touches no table; the call
    /// runs later against the loader of that test's own fixture. Results are boxed as object, which
    /// is why the defaults are written in the getter's own type, 0f for a float and 0 for an int.
    /// </summary>
    public static TheoryData<string, Func<DataLoader, object>, string, LogLevel, object> Cases()
    {
        var d = new TheoryData<string, Func<DataLoader, object>, string, LogLevel, object>();
        // Shorthand for the usual case, a miss logged as an error. A getter that logs at another
        // level has to be added through d.Add with its level spelled out.
        void E(string name, Func<DataLoader, object> call, string line, object def) => d.Add(name, call, line, LogLevel.Error, def);
        // constants
        E("const float", l => l.GetFloatDataFromConstSheet(Nope), "GetFloatDataFromConstSheet:" + N, 0f);
        // The constant getters put a colon between their name and the message, which the building
        // getters below do not. The punctuation is part of what is compared, so a new case must
        // copy it exactly from the getter.
        E("const int", l => l.GetIntDataFromConstSheet(Nope), "GetIntDataFromConstSheet:" + N, 0);
        E("const text", l => l.GetStringFromConstData(Nope), "GetStringFromConstData:" + N, "");
        // buildings
        E("base radius", l => l.GetBuildingBaseBuildRadiusFromSheet(Nope), "GetBuildingBaseBuildRadiusFromSheet" + N, 0f);
        E("name", l => l.GetBuildingNameFromSheet(Nope), "GetBuildingNameFromSheet" + N, "");
        E("prefab", l => l.GetBuildingPrefabNameFromSheet(Nope), "GetBuildingPrefabNameFromSheet" + N, "");
        // This line ends with the id that was asked for, unlike its neighbours, hence the extra
        // Nope.
        E("image", l => l.GetBuildingImagePath(Nope), "GetBuildingImagePath" + N + Nope, "");
        E("story", l => l.GetBuildingStoryFromSheet(Nope), "GetBuildingStoryFromSheet" + N, "");
        E("desc", l => l.GetBuildingDescFromSheet(Nope), "GetBuildingDescFromSheet" + N, "");
        E("lock", l => l.GetBuildingLockDescFromSheet(Nope), "GetBuildingLockDescFromSheet" + N, "");
        E("max", l => l.GetBuildingMaxNumFromSheet(Nope), "GetBuildingMaxNumFromSheet" + N, 0);
        E("tech", l => l.GetBuildingNeedTechFromSheet(Nope), "GetBuildingNeedTechFromSheet" + N, 0);
        E("next", l => l.GetBuildingNextBuildingFromSheet(Nope), "GetBuildingNextBuildingFromSheet" + N, 0);
        E("battle", l => l.GetBuildingBattlePropertyIdFromSheet(Nope), "GetBuildingBattlePropertyIdFromSheet" + N, 0);
        // A missed price is compared as one whole value against the default of its type, so a
        // single stray field in the result would fail the case.
        E("cost", l => l.GetBuildingCostFromSheet(Nope), "GetBuildingCostFromSheet" + N, default(BuildingCost));
        E("next cost", l => l.GetBuildingNextCostFromSheet(Nope), "GetBuildingNextCostFromSheet" + N, default(BuildingCost));
        E("workers", l => l.GetBuildingWorkerNum(Nope), "GetBuildingWorkerNum" + N, 0);
        E("point", l => l.GetBuildingResourcePointId(Nope), "GetBuildingResourcePointId" + N, 0);
        E("category", l => l.GetBuildingResourceCategory(Nope), "GetBuildingResourceCategory" + N, 0);
        // resources
        E("point name", l => l.GetResourcePointNameFromSheet(Nope), "GetResourcePointNameFromSheet" + N, "");
        E("anim", l => l.GetMineAnimFromSheet(Nope), "GetMineAnimFromSheet" + N, 0);
        E("item", l => l.GetResourcePointItemIdFromSheet(Nope), "GetResourcePointItemIdFromSheet" + N, 0);
        // The colon form returns here and lasts up to the tool id; storage and refresh time then
        // go without it.
        E("point workers", l => l.GetResourcePointWorkerNumFromSheet(Nope), "GetResourcePointWorkerNumFromSheet:" + N, 0);
        E("difficulty", l => l.GetResourcePointMineDifficultyFromSheet(Nope), "GetResourcePointMineDifficultyFromSheet:" + N, 0f);
        // An unknown resource point counts as not minable, so a miss cannot send workers to it.
        E("can mine", l => l.GetResourcePointCanMineFromSheet(Nope), "GetResourcePointCanMineFromSheet:" + N, false);
        E("point tech", l => l.GetResourcePointNeedTech(Nope), "GetResourcePointNeedTech:" + N, 0);
        E("point tool", l => l.GetResourcePointToolName(Nope), "GetResourcePointToolName:" + N, "");
        E("point tool id", l => l.GetResourcePointToolId(Nope), "GetResourcePointToolId:" + N, 0);
        E("storage", l => l.GetStorageFromSheet(Nope), "GetStorageFromSheet" + N, 0);
        E("refresh", l => l.GetRefreshTimeFromSheet(Nope), "GetRefreshTimeFromSheet" + N, 0);
        E("res icon", l => l.GetResourceIconPath(Nope), "GetResourceIconPath:" + N, "");
        E("tool buff", l => l.GetToolBuffValue(Nope), "GetToolBuffValue:" + N, 0f);
        E("tool model", l => l.GetToolModel(Nope), "GetToolModel:" + N, "");
        E("tool up", l => l.GetToolUpGradeTool(Nope), "GetToolUpGradeTool:" + N, 0);
        E("item icon", l => l.GetItemIconPathFromSheet(Nope), "GetItemIconPathFromSheet" + N, "");
        E("item num", l => l.GetItemResourceNum(Nope), "GetItemResourceNum" + N, 0);
        // units
        E("population", l => l.GetUnitPopulationFromSheet(Nope), "GetUnitPopulationFromSheet" + N, 0);
        // The expected text is a plain literal with the same spelling as the method. Renaming the
        // getter would leave the literal unchanged, so the logged line and this string have to be
        // kept in step by hand.
        E("unit category", l => l.GetUnitCatagoryFromSheet(Nope), "GetUnitCatagoryFromSheet" + N, 0);
        E("age", l => l.GetUnitAgeFromSheet(Nope), "GetUnitAgeFromSheet" + N, 0);
        E("unit name", l => l.GetUnitNameFromSheet(Nope), "GetUnitNameFromSheet" + N, "");
        E("unit desc", l => l.GetUnitDescriptionFromSheet(Nope), "GetUnitDescriptionFromSheet" + N, "");
        E("unit info", l => l.GetUnitInfoFromSheet(Nope), "GetUnitInfoFromSheet" + N, "");
        E("train time", l => l.GetUnitTrainTimeFromSheet(Nope), "GetUnitTrainTimeFromSheet" + N, 0);
        E("unit cost", l => l.GetUnitCostFromSheet(Nope), "GetUnitCostFromSheet" + N, default(UnitCost));
        E("unit tech", l => l.GetUniNeedTechFromSheet(Nope), "GetUniNeedTechFromSheet" + N, 0);
        E("next unit", l => l.GetUnitNextUnitIdFromSheet(Nope), "GetUnitNextUnitIdFromSheet" + N, 0);
        E("cat icon", l => l.GetCatagoryIconPathFromSheet(Nope), "GetCatagoryIconPathFromSheet" + N + Nope, "");
        E("unit prefab", l => l.GetUnitPrefabNameFromSheet(Nope), "GetUnitPrefabNameFromSheet" + N, "");
        E("unit icon", l => l.GetUnitIconPathFromSheet(Nope), "GetUnitIconPathFromSheet" + N + Nope, "");
        // Tag, health, attack and defense append the id; from speed down to the bullet model the
        // line stops before it.
        E("unit tag", l => l.GetUnitTagFromSheet(Nope), "GetUnitTagFromSheet" + N + Nope, 0);
        E("health", l => l.GetUnitHealthFromSheet(Nope), "GetUnitHealthFromSheet" + N + Nope, 0f);
        E("attack", l => l.GetUnitAttackFromSheet(Nope), "GetUnitAttackFromSheet" + N + Nope, 0f);
        E("defense", l => l.GetUnitDefenseFromSheet(Nope), "GetUnitDefenseFromSheet" + N + Nope, 0f);
        E("speed", l => l.GetUnitSpeedFromSheet(Nope), "GetUnitSpeedFromSheet" + N, 0f);
        E("range", l => l.GetUnitRangeFromSheet(Nope), "GetUnitRangeFromSheet" + N, 0f);
        E("atk speed", l => l.GetUnitAttackSpeedFromSheet(Nope), "GetUnitAttackSpeedFromSheet" + N, 0f);
        E("atk type", l => l.GetUnitAttackTypeFromSheet(Nope), "GetUnitAttackTypeFromSheet" + N, 0);
        E("atk param", l => l.GetUnitAttackParam1FromSheet(Nope), "GetUnitAttackParam1FromSheet" + N, 0f);
        E("guard", l => l.GetUnitGuardRangeFromSheet(Nope), "GetUnitGuardRangeFromSheet" + N, 0f);
        E("bullet", l => l.GetUnitBulletModelFromSheet(Nope), "GetUnitBulletModelFromSheet" + N, "");
        // A miss gives an empty list here, whereas the names and tech needs below keep a fixed
        // length of three.
        E("equip icons", l => l.GetEquipMentIconPath(Nope), "GetEquipMentIconPath" + N + Nope, new List<string>());
        // Added directly because this miss is logged at info level. The default holds three
        // blanks, the same length a found row gives, so code that indexes the three positions
        // still works after a miss.
        d.Add("equip names", l => l.GetEquipMentName(Nope), "GetEquipMentName" + N + Nope, LogLevel.Info, new List<string> { "", "", "" });
        E("equip add icons", l => l.GetEquipMentAddIconPath(Nope), "GetEquipMentAddIconPath" + N + Nope, new List<string>());
        // Three zeros stand for three pieces of equipment with no tech needed, matching the length
        // of the names list.
        E("equip tech", l => l.GetEquipMentNeedTech(Nope), "GetEquipMentNeedTech" + N + Nope, new List<int> { 0, 0, 0 });
        // tech and ages
        E("pre tech", l => l.GetSciencePreTechFromSheet(Nope), "GetSciencePreTechFromSheet" + N, 0);
        E("age name", l => l.GetAgeNameFromSheet(Nope), "GetAgeNameFromSheet" + N, "");
        E("age icon", l => l.GetAgeIconPathFromSheet(Nope), "GetAgeIconPathFromSheet" + N, "");
        // islands, prey, levels, incursions
        E("island", l => l.GetIslandNameFromSheet(Nope), "GetIslandNameFromSheet" + N, "");
        E("island desc", l => l.GetIslandDescriptionFromSheet(Nope), "GetIslandDescriptionFromSheet" + N, "");
        E("island cost", l => l.GetIslandCostFromSheet(Nope), "GetIslandCostFromSheet" + N, default(IslandCost));
        E("island age", l => l.GetIslandAgeFromSheet(Nope), "GetIslandAgeFromSheet" + N, 0);
        E("prey name", l => l.GetPeryNameFromSheet(Nope), "GetPeryNameFromSheet" + N, "");
        E("prey desc", l => l.GetPreyDescriptionFromSheet(Nope), "GetPreyDescriptionFromSheet" + N, "");
        E("prey icon", l => l.GetPreyIconPathFromSheet(Nope), "GetPreyIconPathFromSheet" + N, "");
        E("prey point", l => l.GetPeryResourcePointIdFromSheet(Nope), "GetPeryResourcePointIdFromSheet" + N, 0);
        E("prey refresh", l => l.GetPeryRefreshTimeFromSheet(Nope), "GetPeryRefreshTimeFromSheet" + N, 0);
        E("prey unit", l => l.GetPreyUnitIdFromSheet(Nope), "GetPreyUnitIdFromSheet" + N, 0);
        E("wander r", l => l.GetWanderRadiusFromSheet(Nope), "GetWanderRadiusFromSheet" + N, 0f);
        E("wander t", l => l.GetWanderintervalFromSheet(Nope), "GetWanderintervalFromSheet" + N, 0f);
        E("auto target", l => l.GetAutoTargetResourcePointIdFromSheet(Nope), "GetAutoTargetResourcePointIdFromSheet" + N, 0);
        E("level name", l => l.GetBattleLevelName(Nope), "GetBattleLevelName" + N, "");
        E("level scene", l => l.GetBattleSceneName(Nope), "GetBattleSceneName" + N, "");
        // The enemy ids and their counts both fall back to an empty list, so the two stay equal in
        // length and a loop pairing them by index does nothing.
        E("level enemies", l => l.GetBattleLevelEnemyCategory(Nope), "GetBattleLevelEnemyCategory" + N, new List<int>());
        E("level nums", l => l.GetBattleLevelEnemyNum(Nope), "GetBattleLevelEnemyNum" + N, new List<int>());
        // A missing level gives a dictionary with no entries. That differs from a found level
        // without rewards, which still lists its resource names with 0.
        E("level reward", l => l.GetBattleLevelReward(Nope), "GetBattleLevelReward" + N + Nope, new Dictionary<string, int>());
        // The default is -1 rather than 0, and the miss is only informational. The id in the line
        // is the one looked up; it equals Nope here because only ids below 1 are changed before
        // the lookup.
        d.Add("incursion level", l => l.GetIncursionLevelFromSheet(Nope), "GetIncursionLevelFromSheet" + N + Nope, LogLevel.Info, -1);
        E("incursion enemies", l => l.GetIncursionEnemyTypeFromSheet(Nope), "GetIncursionEnemyTypeFromSheet" + N, new List<int>());
        E("incursion reward", l => l.GetIncursionRewardFromSheet(Nope), "GetIncursionRewardFromSheet" + N + Nope, new Dictionary<string, int>());
        E("incursion set", l => l.GetIncursionEnemySetFromSheet(Nope), "GetIncursionEnemySetFromSheet" + N, new List<int>());
        E("incursion interval", l => l.GetIncursionIntervalFromSheet(Nope), "GetIncursionIntervalFromSheet" + N, new List<int>());
        // The id here names a row of the spawn sheet, not an incursion, although the getter's name
        // resembles those above.
        E("spawn group", l => l.GetIncursionEnemyNumInfoFromSheet(Nope), "GetIncursionEnemyNumInfoFromSheet" + N, new List<int>());
        return d;
    }

    /// <summary>
    /// Runs once per record of Cases. A getter that logs twice, logs at another level or changes
    /// its fallback fails only its own record.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_row_writes_the_getters_line_once_and_returns_its_default(string what, Func<DataLoader, object> call, string line, LogLevel level, object expected)
    {
        // Comes before the loader is fetched because its constructor creates the world and points
        // the content root at the copied tables.
        using var f = new DataFixture();
        var loader = DataLoader.Instance;
        // Opened after the loader is fetched, so anything logged while obtaining it does not count
        // towards the single line expected below.
        using var log = Log.Capture();
        var result = call(loader);
        // Fails on zero lines as well as on two or more, and hands back the one line for the
        // checks of text and level.
        var written = Assert.Single(log.Lines);
        Assert.Equal(line, written.Message);
        Assert.Equal(level, written.Level);
        // Lists and dictionaries are compared element by element, so their concrete collection
        // type does not matter. A string is also enumerable, as characters, and is kept out so
        // that it is compared as a whole value.
        if (expected is IEnumerable e && expected is not string) Assert.Equal(e.Cast<object>(), ((IEnumerable)result).Cast<object>());
        else Assert.Equal(expected, result);
        // The label only identifies the case in the test output. This assertion uses the
        // parameter, since xUnit's analyzers report theory parameters that are never used.
        Assert.NotNull(what);
    }

    /// <summary>
    /// Covers lookups where finding nothing is an ordinary answer. The capture is not cleared
    /// between calls, so the last assertion covers them together and a failure there does not name
    /// the getter responsible.
    /// </summary>
    [Fact]
    public void Getters_with_silent_misses_write_nothing()
    {
        using var f = new DataFixture();
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        Assert.Equal(0, loader.GetBuildingBaseCanBuildID(Nope));
        // Here -1 is an accepted input that passes straight through as -1. The unknown id in
        // Cases, by contrast, logs an error and gives 0.
        Assert.Equal(-1, loader.GetSciencePreTechFromSheet(-1));
        // The fallback is the Chinese word for "none", a text fit for display, not an empty
        // string.
        Assert.Equal("无", loader.GetEquipBuffName(Nope));
        Assert.Equal(new EquipBuff(), loader.GetEquipMentbuffInfo(Nope, 0));
        Assert.Equal(default, loader.GetBuildingComponentBuff(Nope, 1, 1));
        Assert.Equal(default, loader.GetBuildingComponentCost(Nope, 1, 1));
        // The maximum level falls back to 1, not 0, so an unknown component still has one level.
        Assert.Equal(1, loader.GetBuildingComponentMaxLevel(Nope, 1));
        Assert.Equal("", loader.GetBuildingComponentDesc(Nope, 1, 1));
        Assert.Equal("", loader.GetBuildingComponentDec(Nope, 1, 1));
        // The neighbouring ids 10000 and 10001 get different names, "challenge" and "trial", and a
        // negative id gets the first of them.
        Assert.Equal("挑战", loader.GetIncursionTypeFromSheet(10000));
        Assert.Equal("试炼", loader.GetIncursionTypeFromSheet(10001));
        Assert.Equal("挑战", loader.GetIncursionTypeFromSheet(-3));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Checks that the builders return empty collections, not null or an exception, when their
    /// sheets do not exist.
    /// </summary>
    [Fact]
    public void Builders_over_absent_sheets_give_empty_results_and_only_their_own_lines()
    {
        // With nothing copied, the table folder exists but contains no csv file.
        using var f = new DataFixture(copyShipped: false);
        var loader = DataLoader.Instance;
        using var log = Log.Capture();
        Assert.Empty(loader.InitBuildingBaseFromSheet());
        Assert.Empty(loader.InitBuildingLinkFromSheet());
        Assert.Empty(loader.InitCurBuildingList());
        // The callback decides the element type of the result, here the int order, because the
        // loader leaves building the element to its caller.
        Assert.Empty(loader.InitBuildingComponent(10101, (b, c, id, max, o, icon, desc, title) => o));
        Assert.Empty(loader.GetResourceIdListFromSheet());
        Assert.Empty(loader.InitResourceIdToName());
        Assert.Empty(loader.InitResourceIcon());
        Assert.Empty(loader.GetItemInfoFromSheet());
        Assert.Empty(loader.InitIconMap());
        Assert.Empty(loader.GetToolIdToName());
        Assert.Empty(loader.GetCampBuildingWorkerCostFromSheet());
        Assert.Empty(loader.GetUpgradeInfo());
        Assert.Empty(loader.GetAllIslandNameFromSheet());
        // The builders above must have been silent up to this point. The two that follow each log
        // an error, so they have to stay after this check.
        Assert.Empty(log.Lines);
        Assert.Empty(loader.GetUnitListFormSheet());
        Assert.Empty(loader.GetDamageThersholdDictionaryTechFromSheet());
        // Expects both errors in call order and no others, so swapping the two calls above would
        // break it.
        Assert.Equal(["GetUnitListFormSheetDon't have this ID", "GetDamageThersholdDictionaryTechFromSheetDon't have this ID"], log.Errors);
    }
}
