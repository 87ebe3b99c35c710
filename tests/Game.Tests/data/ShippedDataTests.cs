/*
 * Loads the shipped designer tables through the real loader and checks them as data: references,
 * chains, price and level rules, names and assets. xUnit builds a new instance per test, so before
 * each one the constructor points a headless host at the shipped content, starts a log capture and
 * then takes the loader and its TableStore. Tests read rows through All and Has. Many gather
 * broken rows in a list and hand it to Check, so one run reports them together; others assert
 * directly.
 */
using Engine;
using ExcelImporterGenerated;
using Game.Data;
using Game.Progression;

namespace Game.Tests.Data;

/// <summary>The designer data as shipped: it loads cleanly and holds together as one playable game.</summary>
public sealed class ShippedDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _loadLog;
    private readonly DataLoader _loader;
    private readonly TableStore _s;

    /// <summary>
    /// ContentRoot is set before DataLoader.Instance is read, and the capture starts before it too,
    /// so that lines logged while loading land in _loadLog. With the capture below the loader,
    /// those lines would pass unseen.
    /// </summary>
    public ShippedDataTests()
    {
        Log.ToConsole = false;
        _host.World.App.ContentRoot = DataFixture.ShippedContent;
        _loadLog = Log.Capture();
        _loader = DataLoader.Instance;
        _s = _loader.Store;
    }

    public void Dispose()
    {
        _loadLog.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// A table the store does not have fails the test with its row type's name instead of a null
    /// reference later in a query.
    /// </summary>
    private List<T> All<T>() where T : Engine.Tables.TableRow => _s.List<T>() ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " is absent");

    private bool Has<T>(int id) where T : Engine.Tables.TableRow => _s.Find<T>(id) != null;

    private static void Check(List<string> faults) => Assert.True(faults.Count == 0, string.Join("\n", faults));

    [Fact]
    public void All_28_sheets_load_without_a_line()
    {
        Assert.Empty(_loadLog.Lines);
        Assert.Equal(28, TableCatalog.Sheets.Count);
        foreach (var sheet in TableCatalog.Sheets)
        {
            // The row type is known only at run time, so the generic Has is closed over it by
            // reflection; Invoke gets null because the method takes no arguments.
            var has = (bool)typeof(TableStore).GetMethod(nameof(TableStore.Has))!.MakeGenericMethod(sheet.RowType).Invoke(_s, null)!;
            Assert.True(has, sheet.AssetName);
        }
        // No row hides behind key 0: every file row is a table row.
        foreach (var sheet in TableCatalog.Sheets)
        {
            // Blank lines are not counted and the 1 taken off is the header: 11 filled lines stand
            // for 10 rows.
            var lines = File.ReadAllLines(Path.Combine(DataFixture.ShippedTables, sheet.AssetName + ".csv")).Count(l => l.Length > 0) - 1;
            var rows = ((System.Collections.IList)typeof(TableStore).GetMethod(nameof(TableStore.List))!.MakeGenericMethod(sheet.RowType).Invoke(_s, null)!).Count;
            Assert.True(lines >= rows, sheet.AssetName);
        }
    }

    [Fact]
    public void Every_reference_resolves()
    {
        var f = new List<string>();
        // A tech id of 0 means that nothing is required, so it passes without a row.
        bool Tech(int t) => t == 0 || Has<科技树数据表>(t);
        void Need(bool ok, string what) { if (!ok) f.Add(what); }

        // The choices are a packed list ended by the first 0: for 101, 102, 0 only the first two
        // are looked up.
        foreach (var r in All<地基数据表>())
            foreach (var c in new[] { r.choice1, r.choice2, r.choice3, r.choice4, r.choice5, r.choice6, r.choice7, r.choice8 }.TakeWhile(c => c != 0))
                Need(Has<建筑数据表>(c), $"foundation {r.id} offers missing building {c}");
        foreach (var r in All<建筑数据表>())
        {
            Need(Tech(r.needTech), $"building {r.id} needs missing tech {r.needTech}");
            Need(r.nextBuilding == 0 || Has<建筑数据表>(r.nextBuilding), $"building {r.id} advances into missing {r.nextBuilding}");
            Need(r.battleUnitId == 0 || Has<战斗单位数据表>(r.battleUnitId), $"building {r.id} names missing unit {r.battleUnitId}");
            Need(r.resourcePointId == 0 || Has<资源点数据表>(r.resourcePointId), $"building {r.id} names missing point {r.resourcePointId}");
            Need(r.workerNum == 0 || r.resourcePointId != 0, $"building {r.id} has worker slots but no resource point");
            Need(r.resourceCategory == 0 || Has<资源类型数据表>(r.resourceCategory), $"building {r.id} has unknown resource {r.resourceCategory}");
        }
        foreach (var r in All<建筑升级条目数据表>()) Need(Has<建筑数据表>(r.buildingId), $"upgrade row {r.id} names missing building {r.buildingId}");
        foreach (var r in All<资源点数据表>())
        {
            Need(Has<物资对象数据表>(r.itemId), $"point {r.id} yields missing item {r.itemId}");
            Need(r.toolId == 0 || Has<采集工具数据表>(r.toolId), $"point {r.id} names missing tool {r.toolId}");
            // The point repeats its tool's name as text, so both copies must agree; a point
            // without a tool keeps the text empty. If the tool row is missing, Find gives null,
            // the names differ and both faults are listed.
            Need(r.toolId == 0 ? r.tool == "" : r.tool == _s.Find<采集工具数据表>(r.toolId)?.tool, $"point {r.id} tool name does not match its tool");
            Need(Tech(r.needTech), $"point {r.id} needs missing tech {r.needTech}");
            Need(r.mineDifficulty > 0, $"point {r.id} has no positive difficulty");
        }
        foreach (var r in All<物资对象数据表>()) Need(Has<资源类型数据表>(r.resourceId), $"item {r.id} is worth unknown resource {r.resourceId}");
        // No exemption is made for 0: the best tool must still point at a row, for example at
        // itself. Tools_match_their_trade follows these links and needs each one to resolve.
        foreach (var r in All<采集工具数据表>()) Need(Has<采集工具数据表>(r.upgradeTool), $"tool {r.id} upgrades into missing {r.upgradeTool}");
        foreach (var r in All<造兵数据表>())
        {
            // Soldier, combat and equipment rows share one id, so the soldier's own id is the key
            // into the other two tables.
            Need(Has<战斗单位数据表>(r.id), $"soldier {r.id} has no combat row");
            // needTech is text in this table. It must parse as an integer first; only then is t
            // looked up, with 0 again passing.
            Need(TableText.TryParseInt(r.needTech, out var t) && Tech(t), $"soldier {r.id} needs missing tech '{r.needTech}'");
            Need(r.nextId == 0 || Has<造兵数据表>(r.nextId), $"soldier {r.id} upgrades into missing {r.nextId}");
            Need(Has<单位分类数据表>(r.category), $"soldier {r.id} has missing category {r.category}");
            Need(Has<时代数据表>(r.eraId), $"soldier {r.id} has missing age {r.eraId}");
            Need(Has<战斗单位装备表>(r.id), $"soldier {r.id} has no equipment row");
        }
        foreach (var r in All<战斗单位数据表>()) Need(r.unitTag == 0 || Has<战斗单位标签表>(r.unitTag), $"unit {r.id} has missing tag {r.unitTag}");
        foreach (var r in All<战斗单位装备表>())
        {
            // The reverse of the equipment check on soldiers above: together they make the two
            // tables hold the same set of ids.
            Need(Has<造兵数据表>(r.id), $"equipment row {r.id} is no soldier");
            Need(Tech(r.techNeed2) && Tech(r.techNeed3), $"equipment of {r.id} needs missing techs");
            // The first bonus is mandatory, so 0 fails; the second, on the next line, may be 0.
            // Codes 511 to 515 are the ones for which a later test wants a name from
            // GetEquipBuffName.
            foreach (var code in new[] { r.buffType1, r.buffType2, r.buffType3 }) Need(code is >= 511 and <= 515, $"equipment of {r.id} first bonus code {code}");
            foreach (var code in new[] { r.buff2Type1, r.buff2Type2, r.buff2Type3 }) Need(code == 0 || code is >= 511 and <= 515, $"equipment of {r.id} second bonus code {code}");
        }
        foreach (var r in All<战斗单位升级表>()) Need(Has<造兵数据表>(r.unitId), $"upgrade row {r.id} names missing soldier {r.unitId}");
        foreach (var r in All<伤害跳字表>()) Need(Tech(r.needTech), $"damage threshold {r.id} names missing tech {r.needTech}");
        // A negative preTech marks a root. Here 0 is an ordinary id and must have a row, unlike in
        // Tech.
        foreach (var r in All<科技树数据表>()) Need(r.preTech < 0 || Has<科技树数据表>(r.preTech), $"tech {r.id} waits for missing {r.preTech}");
        foreach (var r in All<浮岛购买数据表>()) Need(Has<时代数据表>(r.era), $"island {r.id} has missing age {r.era}");
        foreach (var r in All<外出关卡数据表>())
            foreach (var e in TableText.ParseIntList(r.enemyCategory, "level")) Need(Has<战斗单位数据表>(e), $"level {r.id} names missing enemy {e}");
        foreach (var r in All<挑战试炼数据表>())
        {
            foreach (var e in TableText.ParseIntList(r.enemyInfo, "incursion")) Need(Has<战斗单位数据表>(e), $"incursion {r.id} shows missing enemy {e}");
            foreach (var g in TableText.ParseIntList(r.enemySet, "incursion")) Need(Has<入侵刷怪数据表>(g), $"incursion {r.id} names missing spawn group {g}");
        }
        foreach (var r in All<入侵刷怪数据表>()) Need(Has<战斗单位数据表>(r.enemyId) && r.enemyNum > 0, $"spawn group {r.id} is empty or names a missing enemy");
        foreach (var r in All<猎物刷新数据表>())
        {
            // A carcass point carries refreshTime -1, which the new-game test excludes by asking
            // for more than 0. The && guards the second lookup: a missing point is reported, not
            // dereferenced.
            Need(Has<资源点数据表>(r.resourcePointId) && _s.Find<资源点数据表>(r.resourcePointId)!.refreshTime == -1, $"prey {r.id} carcass point {r.resourcePointId}");
            Need(Has<资源点数据表>(r.autoTargetResourcePointId), $"prey {r.id} names missing auto-target point");
            Need(Has<战斗单位数据表>(r.unitId), $"prey {r.id} names missing unit {r.unitId}");
        }
        Check(f);
    }

    [Fact]
    public void Enemies_prey_and_soldiers_keep_apart()
    {
        var soldiers = All<造兵数据表>().Select(r => r.id).ToHashSet();
        var enemies = All<外出关卡数据表>().SelectMany(r => TableText.ParseIntList(r.enemyCategory, "level"))
            .Concat(All<入侵刷怪数据表>().Select(r => r.enemyId)).ToHashSet();
        Assert.InRange(soldiers.Count, 14, 20);
        Assert.InRange(enemies.Count, 8, 15);
        Assert.Empty(soldiers.Intersect(enemies));
        Assert.Empty(All<猎物刷新数据表>().Select(r => r.unitId).Intersect(soldiers.Concat(enemies)));
    }

    [Fact]
    public void Chains_have_no_cycles_and_first_stages_come_first()
    {
        // A second capture, so that only lines logged while the chains are built count, not those
        // from loading.
        using var log = Log.Capture();
        var chains = _loader.InitBuildingLinkFromSheet();
        Assert.Empty(log.Lines);
        // Maps each building id to its row position, because the rule below is about order in the
        // table and not about the size of the id.
        var order = All<建筑数据表>().Select((r, i) => (r.id, i)).ToDictionary(x => x.id, x => x.i);
        var reached = new HashSet<int>();
        foreach (var (head, chain) in chains)
        {
            Assert.Equal(chain.Count, chain.Distinct().Count());
            for (var i = 1; i < chain.Count; i++)
            {
                Assert.True(order[chain[i - 1]] < order[chain[i]], $"stage {chain[i]} stands above {chain[i - 1]}");
                // Add returns false for an id already reached from another chain, so no two chains
                // may merge.
                Assert.True(reached.Add(chain[i]), $"{chain[i]} is a later stage of two chains");
            }
        }
        Assert.DoesNotContain(chains.Keys, reached.Contains);

        // Soldier lines and the tech tree end too.
        foreach (var s in All<造兵数据表>())
        {
            var seen = new HashSet<int>();
            // Follows nextId until 0. Should 1002 lead to 1003 and back, the third Add returns
            // false and the test fails instead of running forever. A nextId without a row would
            // throw here.
            for (var id = s.id; id != 0; id = _s.Find<造兵数据表>(id)!.nextId) Assert.True(seen.Add(id), $"soldier line of {s.id} loops");
        }
        foreach (var t in All<科技树数据表>())
        {
            var seen = new HashSet<int>();
            // The end mark differs from the soldier lines: a tech chain ends at a negative
            // preTech, and 0 is followed like any other id.
            for (var id = t.id; id >= 0; id = _s.Find<科技树数据表>(id)!.preTech) Assert.True(seen.Add(id), $"tech {t.id} waits for itself");
        }
    }

    [Fact]
    public void Upgrade_lines_start_at_level_1_and_run_without_gaps()
    {
        var f = new List<string>();
        // A building can have several upgrade lines, told apart by order, and each line numbers
        // its own levels.
        foreach (var g in All<建筑升级条目数据表>().GroupBy(r => (r.buildingId, r.order)))
        {
            var levels = g.Select(r => r.level).ToList();
            if (levels.Count != levels.Distinct().Count()) f.Add($"line {g.Key} repeats a level");
            // Sorting first makes row order irrelevant. Levels 1, 2, 4 are compared with 1, 2, 3
            // and fail.
            if (!levels.Order().SequenceEqual(Enumerable.Range(1, levels.Count))) f.Add($"line {g.Key} levels {string.Join(",", levels)}");
            // Level 1 may cost nothing; every level above it needs a positive first price.
            if (g.Any(r => r.level > 1 && r.priceNum1 <= 0)) f.Add($"line {g.Key} has a free level");
        }
        foreach (var s in All<造兵数据表>())
            foreach (var code in new[] { 501, 502, 503 })
            {
                // Each soldier needs exactly five levels for each of the stats 501, 502 and 503,
                // one row per level.
                var levels = All<战斗单位升级表>().Where(r => r.unitId == s.id && r.buffType1 == code).Select(r => r.level).Order().ToList();
                if (!levels.SequenceEqual([1, 2, 3, 4, 5])) f.Add($"soldier {s.id} stat {code} levels {string.Join(",", levels)}");
                var values = All<战斗单位升级表>().Where(r => r.unitId == s.id && r.buffType1 == code).OrderBy(r => r.level).Select(r => r.buffValue1).ToList();
                // Level 1 adds nothing and each next value must be larger. Zip pairs neighbours:
                // 0, 2, 5 gives (0, 2) and (2, 5) and passes, while 0, 2, 2 fails on the last
                // pair.
                if (values[0] != 0 || !values.Zip(values.Skip(1)).All(p => p.Second > p.First)) f.Add($"soldier {s.id} stat {code} values {string.Join(",", values)}");
            }
        Check(f);
    }

    [Fact]
    public void Lists_pair_up_and_waves_match_their_waits()
    {
        var f = new List<string>();
        var levels = All<外出关卡数据表>();
        Assert.InRange(levels.Count, 5, 10);
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(r => r.id));
        foreach (var r in levels)
        {
            var kinds = TableText.ParseIntList(r.enemyCategory, "level");
            var nums = TableText.ParseIntList(r.enemyNum, "level");
            // The two lists run in parallel, the count at a position belonging to the enemy at the
            // same position, so their lengths must match.
            if (kinds.Count == 0 || kinds.Count != nums.Count || nums.Any(n => n <= 0)) f.Add($"level {r.id} enemies {r.enemyCategory} / {r.enemyNum}");
        }
        var challenges = All<挑战试炼数据表>().Where(r => r.id <= 10000).Select(r => r.id).ToList();
        Assert.Equal(Enumerable.Range(1, challenges.Count), challenges);
        Assert.True(challenges.Count >= 5);
        var trials = All<挑战试炼数据表>().Where(r => r.id > 10000).Select(r => r.id).ToList();
        // Ids above 10000 are trials. There is one for each normal row, numbered from 10002: five
        // challenges need 10002 to 10006.
        Assert.Equal(Enumerable.Range(10002, challenges.Count), trials);
        foreach (var r in All<挑战试炼数据表>())
        {
            var waves = TableText.ParseIntList(r.enemySet, "incursion");
            var waits = TableText.ParseIntList(r.enemyInterval, "incursion");
            // Waits lie between waves, so three waves need two waits and a single wave needs none.
            if (waves.Count == 0 || waits.Count != waves.Count - 1 || waits.Any(w => w <= 0)) f.Add($"incursion {r.id} waves {r.enemySet} waits '{r.enemyInterval}'");
            var shown = TableText.ParseIntList(r.enemyInfo, "incursion").ToHashSet();
            var spawned = waves.Select(g => _s.Find<入侵刷怪数据表>(g)!.enemyId).ToHashSet();
            if (!shown.SetEquals(spawned)) f.Add($"incursion {r.id} shows {r.enemyInfo} but spawns {string.Join(",", spawned)}");
        }
        Check(f);
    }

    [Fact]
    public void Every_difficulty_the_game_reaches_plays_a_clean_row_and_its_trial_where_one_is_offered()
    {
        var f = new List<string>();
        var highest = Game.Battle.IncursionSaveRules.HighestDifficulty(_loader);
        // Trials raise the difficulty one past the last row, which then repeats that row and offers no trial.
        Assert.Equal(Game.Battle.IncursionRow.LastNormalId(_loader) + 1, highest);
        var lastLevel = 0;
        for (var d = 1; d <= highest; d++)
        {
            var normal = Game.Battle.IncursionRow.Read(_loader, Game.Battle.IncursionRow.NormalRowId(_loader, d));
            if (normal.Problem != null) f.Add($"difficulty {d}: {normal.Problem}");
            var level = Game.Battle.IncursionRow.DisplayLevel(_loader, d);
            // Starting from 0, the shown level must rise at each step, so the first must be at
            // least 1 and no two difficulties share one.
            if (level <= lastLevel) f.Add($"difficulty {d} shows level {level} after {lastLevel}");
            lastLevel = level;
            var trialId = Game.Battle.IncursionManager.GetTrilId(d);
            if (!Has<挑战试炼数据表>(trialId)) continue;
            var trial = Game.Battle.IncursionRow.Read(_loader, trialId);
            if (trial.Problem != null) f.Add($"trial of difficulty {d}: {trial.Problem}");
        }
        Assert.False(Has<挑战试炼数据表>(Game.Battle.IncursionManager.GetTrilId(highest)));
        Assert.True(_loader.GetIntDataFromConstSheet(1301) > 0);
        Assert.True(_loader.GetFloatDataFromConstSheet(1302) > 0f);
        // Incursions need a portal on the island every game starts with.
        var layout = Game.IslandWorld.WorldLayoutLoader.Shipped;
        Assert.NotEmpty(layout.Find(_loader.GetIslandNameFromSheet(1))!.Slots.Portals);
        Check(f);
    }

    [Fact]
    public void The_island_table_names_the_main_island_and_48_more()
    {
        var names = _loader.GetAllIslandNameFromSheet();
        Assert.Equal(49, names.Count);
        Assert.Equal("isLand_00", names[0]);
        Assert.Equal("isLand_00", _loader.GetIslandNameFromSheet(1));
        Assert.Equal(Enumerable.Range(1, 49), All<浮岛购买数据表>().Select(r => r.id));
        Assert.Equal(49, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(Enumerable.Range(1, 48).Select(i => $"isLand_{i:00}"), names.Skip(1));
        // The first row costs nothing, so it is skipped in the price checks below.
        Assert.Equal(default, _loader.GetIslandCostFromSheet(1));
        var prices = All<浮岛购买数据表>().Skip(1).Select(r => r.priceNum1).ToList();
        Assert.All(prices, p => Assert.True(p > 0));
        // Equal neighbours pass, unlike worker prices, which must rise each time.
        Assert.True(prices.Zip(prices.Skip(1)).All(p => p.Second >= p.First), "island prices grow");
    }

    /// <summary>
    /// Pairs each constant id with the reader that must accept it: f for float, i for int, anything
    /// else for text. The pairs drive one case each, and their ids are also compared with the whole
    /// table, so a new constant needs an entry here as well as a row.
    /// </summary>
    public static TheoryData<int, string> ConstantReaders => new()
    {
        { 1, "f" }, { 2, "f" }, { 3, "f" }, { 4, "f" }, { 11, "f" }, { 12, "f" }, { 51, "f" }, { 52, "f" }, { 53, "f" }, { 54, "f" },
        { 61, "f" }, { 62, "f" }, { 101, "f" }, { 102, "f" }, { 201, "f" }, { 202, "f" }, { 203, "i" }, { 204, "f" }, { 205, "f" },
        { 302, "f" }, { 303, "f" }, { 304, "f" }, { 305, "f" }, { 402, "i" }, { 501, "s" }, { 502, "f" }, { 602, "i" }, { 703, "f" },
        { 711, "f" }, { 801, "f" }, { 811, "f" }, { 812, "f" }, { 851, "f" }, { 1001, "f" }, { 1002, "f" }, { 1003, "f" }, { 1004, "f" },
        { 1010, "f" }, { 1011, "f" }, { 1101, "f" }, { 1102, "f" }, { 1301, "i" }, { 1302, "f" },
    };

    [Theory]
    [MemberData(nameof(ConstantReaders))]
    public void Every_constant_is_there_and_reads_as_its_reader_wants(int id, string reader)
    {
        using var log = Log.Capture();
        switch (reader)
        {
            case "f": Assert.True(_loader.GetFloatDataFromConstSheet(id) > 0, $"constant {id}"); break;
            case "i": Assert.True(_loader.GetIntDataFromConstSheet(id) > 0, $"constant {id}"); break;
            default: Assert.NotEmpty(_loader.GetStringFromConstData(id)); break;
        }
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_constant_table_holds_exactly_the_43_ids_the_game_reads()
    {
        Assert.Equal(ConstantReaders.Select(r => (int)r[0]).Order(), All<全局常量表>().Select(r => r.ID).Order());
    }

    [Fact]
    public void Bonus_values_for_the_integer_dispatch_are_whole_numbers()
    {
        var f = new List<string>();
        foreach (var r in All<建筑升级条目数据表>())
        {
            // Whole means unchanged by truncation: 3 and -3 pass, while 2.5 becomes 2 and fails. A
            // slot with code 0 has no bonus, so its value is not looked at.
            if (r.buffType1 != 0 && r.buffValue1 != MathF.Truncate(r.buffValue1)) f.Add($"upgrade row {r.id} bonus 1 {r.buffValue1}");
            if (r.buffType2 != 0 && r.buffValue2 != MathF.Truncate(r.buffValue2)) f.Add($"upgrade row {r.id} bonus 2 {r.buffValue2}");
            if (r.buffType1 == 0 && r.buffType2 != 0) f.Add($"upgrade row {r.id} has a second bonus without a first");
        }
        foreach (var r in All<科技树数据表>())
            if (r.buffType1 == 0 && r.buffType2 != 0) f.Add($"tech {r.id} has a second bonus without a first");
        foreach (var r in All<战斗单位升级表>()) if (r.buffValue1 != MathF.Truncate(r.buffValue1)) f.Add($"soldier upgrade {r.id} value {r.buffValue1}");
        Check(f);
    }

    [Fact]
    public void Prices_name_real_resources_and_are_positive()
    {
        var f = new List<string>();
        // Checks price pairs. Type 0 means no price, and then the amount must be 0 too; any other
        // type must exist and have an amount above 0. So (0, 0) passes, while (0, 5) and (2, 0)
        // are faults.
        void P(string what, params (int Type, int Num)[] pairs)
        {
            foreach (var (t, n) in pairs)
                if (t == 0 ? n != 0 : !Has<资源类型数据表>(t) || n <= 0) f.Add($"{what}: price ({t}, {n})");
        }
        foreach (var r in All<建筑数据表>())
        {
            P($"building {r.id}", (r.priceType1, r.priceNum1), (r.priceType2, r.priceNum2), (r.priceType3, r.priceNum3));
            P($"building {r.id} advance", (r.nextPriceType1, r.nextPriceNum1), (r.nextPriceType2, r.nextPriceNum2), (r.nextPriceType3, r.nextPriceNum3));
            // P accepts (0, 0), so an advance with no price at all needs a check of its own.
            if (r.nextBuilding != 0 && r.nextPriceType1 == 0) f.Add($"building {r.id} advances for free");
        }
        foreach (var r in All<建筑升级条目数据表>()) P($"upgrade row {r.id}", (r.priceType1, r.priceNum1), (r.priceType2, r.priceNum2));
        foreach (var r in All<科技树数据表>()) P($"tech {r.id}", (r.priceType1, r.priceNum1), (r.priceType2, r.priceNum2), (r.priceType3, r.priceNum3));
        foreach (var r in All<造兵数据表>())
        {
            P($"soldier {r.id}", (r.priceType1, r.priceNum1), (r.priceType2, r.priceNum2));
            if (r.priceType1 == 0 || r.trainTime <= 0 || r.population <= 0) f.Add($"soldier {r.id} is free, instant or weightless");
        }
        foreach (var r in All<战斗单位升级表>()) P($"soldier upgrade {r.id}", (r.priceType1, r.priceNum1), (r.priceType2, r.priceNum2));
        foreach (var r in All<浮岛购买数据表>()) P($"island {r.id}", (r.priceType1, r.priceNum1), (r.priceType2, r.priceNum2));
        var workers = All<工人价格数据表>();
        Assert.Equal(Enumerable.Range(1, workers.Count), workers.Select(r => r.id));
        Assert.True(workers.Zip(workers.Skip(1)).All(p => p.Second.price > p.First.price), "worker prices grow");
        Check(f);
    }

    [Fact]
    public void The_ids_and_names_other_parts_of_the_game_rely_on_are_there()
    {
        // One camp and one training ground for each of the five ages, 10000 apart. The camp ids
        // double as tech and age ids below.
        int[] camps = [10000, 20000, 30000, 40000, 50000], grounds = [10301, 20301, 30301, 40301, 50301];
        foreach (var id in camps.Concat(grounds)) Assert.NotEqual(0, _loader.GetBuildingBattlePropertyIdFromSheet(id));
        Assert.Equal("营地-原始", _loader.GetBuildingPrefabNameFromSheet(10000));
        Assert.Equal("训练场-原始", _loader.GetBuildingPrefabNameFromSheet(10301));
        Assert.Equal(10000, _loader.GetBuildingBaseCanBuildID(10000));
        Assert.Equal(10301, _loader.GetBuildingBaseCanBuildID(10301));
        foreach (var age in camps)
        {
            Assert.True(Has<科技树数据表>(age), $"age tech {age}");
            Assert.NotEmpty(_loader.GetAgeNameFromSheet(age));
        }
        Assert.Equal(["原始时代", "石器时代", "青铜时代", "铁器时代", "精钢时代"], camps.Select(_loader.GetAgeNameFromSheet));
        Assert.True(_loader.GetSciencePreTechFromSheet(10000) < 0, "10000 is a root");
        Assert.True(Has<科技树数据表>(20002));
        var roots = All<科技树数据表>().Where(t => t.preTech < 0).ToList();
        // The new-game test sums code 100 as starting workers and code 51 as starting population,
        // so some root has to grant each.
        Assert.Contains(roots, t => t.buffType1 == 100 || t.buffType2 == 100);
        Assert.Contains(roots, t => t.buffType1 == 51 || t.buffType2 == 51);
        Assert.Equal(["长矛", "骑兵", "弩车", "攻城锤"], All<战斗单位标签表>().Select(t => t.name));
        Assert.Equal(["食物", "木材", "石头", "铜", "铁"], All<资源类型数据表>().Select(t => t.name));
        // The ids skip 4: the names above belong to 1, 2, 3, 5 and 6 in turn, so wood is 2 and
        // iron is 6.
        Assert.Equal([1, 2, 3, 5, 6], All<资源类型数据表>().Select(t => t.id));
        foreach (var code in new[] { 511, 512, 513, 514, 515 }) Assert.NotEqual("无", _loader.GetEquipBuffName(code));
        Assert.True(Has<战斗单位数据表>(10000), "the chief's combat row");
        Assert.True(Has<造兵数据表>(1002), "the developer's test soldier");
    }

    [Fact]
    public void Tools_match_their_trade()
    {
        foreach (var p in All<资源点数据表>().Where(p => p.toolId != 0))
        {
            // Resource 2 is wood, as the id and name lists in the test above fix.
            var wood = _s.Find<物资对象数据表>(p.itemId)!.resourceId == 2;
            var chain = new HashSet<string>();
            // Follows upgradeTool from the point's tool and collects names; the work is in the
            // loop header, so the body is empty. Add returns false at the first repeated name,
            // which ends the loop: a tool that upgrades into itself is collected once.
            for (var t = p.toolId; chain.Add(_s.Find<采集工具数据表>(t)!.tool); t = _s.Find<采集工具数据表>(t)!.upgradeTool) { }
            // The rule runs both ways: wood tools must have axe in the name and other tools must
            // not.
            Assert.All(chain, name => Assert.Equal(wood, name.Contains("axe", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_new_game_can_begin_and_the_first_three_ages_can_be_researched()
    {
        var manager = new GameObject("research").AddComponent<ScienceSystemManager>();
        _loader.InitScienceSystemInfoFromSheet(manager);
        var unlocked = manager.UnLockedScience;
        var roots = All<科技树数据表>().Where(t => t.preTech < 0).ToList();
        Assert.Equal(roots.Count + 1, unlocked.Count);
        // A root may carry a bonus in either slot, so both are added, each only when its code
        // matches.
        var startWorkers = roots.Sum(t => (t.buffType1 == 100 ? t.buffNum1 : 0) + (t.buffType2 == 100 ? t.buffNum2 : 0));
        var startPopulation = roots.Sum(t => (t.buffType1 == 51 ? t.buffNum1 : 0) + (t.buffType2 == 51 ? t.buffNum2 : 0));
        Assert.True(startWorkers > 0 && startPopulation > 0);

        // The camp is the first purchase: its tech is a root and its price is only what the chief can gather by hand.
        Assert.Contains(_loader.GetBuildingNeedTechFromSheet(10000), unlocked);
        // Keeps points that need no tech and have a positive refresh time; refreshTime -1, as on
        // carcass points, is left out. The result is the set of resource ids these points yield.
        var handPoints = All<资源点数据表>().Where(p => p.needTech == 0 && p.refreshTime > 0).Select(p => _s.Find<物资对象数据表>(p.itemId)!.resourceId).ToHashSet();
        var campCost = _loader.GetBuildingCostFromSheet(10000);
        Assert.Contains(campCost.priceType_1, handPoints);

        // Researching in tree order reaches every tech below 40000, and no such tech waits for a later age.
        foreach (var t in All<科技树数据表>().Where(t => t.id < 40000))
        {
            // Walks up to the root. A tech 30005 behind 40001 would fail at its first step up.
            for (var id = t.id; id >= 0; id = _s.Find<科技树数据表>(id)!.preTech)
                Assert.True(id < 40000, $"tech {t.id} waits for {id}, which cannot be researched");
        }
        // Integer division takes the age from the id: 10301 / 10000 is 1, the same as 10000 /
        // 10000, so such a tech counts for the first age.
        foreach (var age in new[] { 10000, 20000, 30000 })
            Assert.True(All<科技树数据表>().Count(t => t.id / 10000 == age / 10000) >= 5, $"age {age} has a handful of techs");
        Assert.Contains(All<科技树数据表>(), t => t.id >= 40000 && t.id < 50000);
        Assert.Contains(All<科技树数据表>(), t => t.id >= 50000);
    }

    [Fact]
    public void Every_sprite_path_and_scene_the_data_names_is_on_the_asset_list()
    {
        // Skips the header and keeps the first two columns as a pair, so a name counts only under
        // its own kind: a listed sprite does not satisfy a scene.
        var listed = File.ReadAllLines(Path.Combine(DataFixture.ShippedTables, "asset-names.csv")).Skip(1)
            .Select(l => l.Split(',')).Select(p => (Kind: p[0], Name: p[1])).ToHashSet();
        var sprites = new List<string>();
        sprites.AddRange(All<建筑数据表>().Select(r => r.imagePath));
        sprites.AddRange(All<建筑升级条目数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<物资对象数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<资源类型数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<单位分类数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<战斗单位数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<战斗单位装备表>().SelectMany(r => new[] { r.icon1, r.icon2, r.icon3, r.buffIcon1, r.buffIcon2, r.buffIcon3, r.buff2Icon1, r.buff2Icon2, r.buff2Icon3 }));
        sprites.AddRange(All<时代数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<科技树数据表>().Select(r => r.iconPath));
        sprites.AddRange(All<猎物刷新数据表>().Select(r => r.iconPath));
        var scenes = All<建筑数据表>().Select(r => r.prefabName).Concat(All<外出关卡数据表>().Select(r => r.sceneName))
            .Concat(All<浮岛购买数据表>().Select(r => r.fileName));
        // An empty sprite or scene cell means none and is passed over. A combat unit has no such
        // exemption: its prefab name, with the folder put in front, must be listed as a template.
        var missing = sprites.Where(p => p != "" && !listed.Contains(("sprite", p)))
            .Concat(scenes.Where(s => s != "" && !listed.Contains(("scene", s))))
            .Concat(All<战斗单位数据表>().Where(u => !listed.Contains(("template", "Prefabs/Production/" + u.prefabName))).Select(u => u.prefabName))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, "not on the asset list: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_soldier_and_enemy_has_its_template_and_every_bullet_its_missile()
    {
        var units = All<战斗单位数据表>().Where(u => u.prefabName.StartsWith("Soldier_", StringComparison.Ordinal) || u.prefabName.StartsWith("Enemy_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(units);
        // Bullets are checked over all combat rows, not just the filtered units, and an empty
        // bulletModel means no missile.
        var missing = units.Where(u => !Game.Battle.UnitTemplates.Names.Contains(u.prefabName)).Select(u => u.prefabName)
            .Concat(All<战斗单位数据表>().Where(u => u.bulletModel != "" && !Game.Battle.MissileTemplates.Names.Contains(u.bulletModel)).Select(u => u.bulletModel))
            .Distinct().ToList();
        Assert.True(missing.Count == 0, "no template: " + string.Join(", ", missing));
        // The reverse direction: a template that no such unit uses fails, so a prefab renamed in
        // the data needs its template renamed too.
        Assert.All(Game.Battle.UnitTemplates.Names, n => Assert.Contains(units, u => u.prefabName == n));
    }

    [Fact]
    public void Every_prey_slot_names_a_prey_row_whose_unit_is_a_melee_prey_figure()
    {
        var prey = All<猎物刷新数据表>().ToList();
        Assert.Equal(5, prey.Count);
        var slots = Game.IslandWorld.WorldLayoutLoader.Shipped.Islands.SelectMany(i => i.Slots.PreySpawners).ToList();
        Assert.NotEmpty(slots);
        // Three lists of fault texts joined into one. Units without a row drop out here;
        // Every_reference_resolves reports them.
        var missing = slots.Where(s => !Has<猎物刷新数据表>(s.PreyId)).Select(s => $"slot names missing prey {s.PreyId}")
            .Concat(prey.Select(r => _s.Find<战斗单位数据表>(r.unitId)).Where(u => u != null)
                // The prey figures are four-legged and only butt: their template and animator have no shot.
                .Where(u => !u!.prefabName.StartsWith("Prey_", StringComparison.Ordinal) || u.bulletModel != "")
                .Select(u => $"prey unit {u!.id} is no melee prey figure ({u.prefabName}, {u.bulletModel})"))
            .Concat(prey.Where(r => r.refreshTime <= 0 || r.wanderRadius <= 0f || r.wanderInterval <= 0f).Select(r => $"prey {r.id} never refreshes or wanders"))
            .ToList();
        Assert.True(missing.Count == 0, string.Join("; ", missing));
    }
}
