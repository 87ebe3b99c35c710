/*
 * Tests how BuffManager loads, saves and combines bonuses, apart from the dispatch of single
 * codes. Each test makes a host, prepares the save file where it needs one, and only then reads
 * BuffManager.Instance, because the state under test comes from that file. Unit records, tools and
 * floors are checked against the data tables instead of copied numbers where the tables supply
 * them. The round trip runs two hosts one after the other over a shared data folder.
 */
using Engine;
using Engine.Storage;
using Game.Data;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

public class BuffManagerTests
{
    [Fact]
    public void A_file_without_unit_records_gives_a_zeroed_record_for_every_trainable_unit_and_the_avatar()
    {
        using var host = NewHost();
        // Taking the key out of an otherwise complete file makes the registry build the records
        // itself.
        WriteNewGameFile(f => f.DeleteKey("battleUnitsBuff"));
        var b = BuffManager.Instance;

        var units = DataLoader.Instance.GetUnitListFormSheet();
        Assert.NotEmpty(units);
        // Compares order as well as content: the sheet's units first, the avatar last.
        Assert.Equal([.. units, BuffManager.AvatarUnitId], b.battleUnitsBuff.Keys);
        Assert.All(b.battleUnitsBuff.Values, r => Assert.Equal(default, r));
    }

    [Fact]
    public void A_new_game_file_holds_records_for_the_avatar_unit_too()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var saved = SaveFile.Open(LiveFile).Get<Dictionary<int, BattleUnitBuff>>("battleUnitsBuff");
        Assert.Contains(BuffManager.AvatarUnitId, saved.Keys);
        // One record for each unit of the sheet, plus one for the avatar.
        Assert.Equal(DataLoader.Instance.GetUnitListFormSheet().Count + 1, saved.Count);
    }

    [Fact]
    public void A_saved_tool_overrides_the_table_and_other_kinds_take_the_table_tool()
    {
        using var host = NewHost();
        var data = DataLoader.Instance;
        var kinds = data.GetResourceIdListFromSheet();
        // Only the first kind gets a different saved tool, so the remaining kinds show what the
        // table gives.
        WriteNewGameFile(f => f.Set("Tool_" + kinds[0], 11));
        var b = BuffManager.Instance;

        Assert.Equal(11, b.GetResourcePointTool(kinds[0]));
        Assert.All(kinds.Skip(1), k => Assert.Equal(data.GetResourcePointToolId(k), b.GetResourcePointTool(k)));
    }

    [Fact]
    public void The_saved_state_reads_back_unchanged_in_the_next_run()
    {
        SortedDictionary<string, string> saved;
        // Both hosts need the same folder, and the random name keeps parallel or repeated runs
        // from sharing files.
        var dataPath = Path.Combine(Path.GetTempPath(), "buff-roundtrip-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataPath: dataPath))
            {
                Log.ToConsole = false;
                WriteNewGameFile();
                // Knife-rest codes such as 412 and 414 are dropped without a target, and the round
                // trip would then not cover their values.
                new GameObject("DefenceManager").AddComponent<FakeDefences>();
                var b = BuffManager.Instance;
                host.Step();
                // Touches several groups so that many fields leave their start value; code 1 with
                // 15, for example, makes the player speed factor 1.15. A value still at its
                // default would read back equal even if it was never saved.
                foreach (var (code, v) in new[] { (11, 4), (1, 15), (401, 20), (412, 3), (414, 7), (666, 1), (1000, 2), (1004, 30), (1203, 5), (1502, 25), (1606, 9) })
                    b.AdjustIntBuffValue(code, v);
                b.AdjustBattleUnitBuffValue(1001, 501, 12.5f);
                b.SetBattleUnitEquipIndex(1001, 2);
                b.resourcePointTool[b.resourcePointTool.Keys.First()] = 3;
                // Taken from the running registry before saving, so it is independent of what the
                // file holds.
                saved = Snapshot(b);

                var staging = SaveFile.Create(LiveFile);
                b.SaveState(staging);
                // SaveState only fills the staged file; Commit has to come before the host closes
                // for the next run to find it.
                staging.Commit();
            }
            // The first host is disposed by now, so this Instance has to get its state from the
            // file.
            using (var host = new HeadlessHost(dataPath: dataPath))
            {
                var b = BuffManager.Instance;
                host.Step();
                Assert.Equal(saved, Snapshot(b));
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the folder is not left behind.
            Directory.Delete(dataPath, recursive: true);
        }
    }

    [Fact]
    public void No_save_file_starts_from_new_game_values_without_an_error()
    {
        using var host = NewHost();
        // Capture starts before Instance is first read, so that messages from loading are caught.
        using var log = Log.Capture();
        var b = BuffManager.Instance;
        host.Step();

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // Factors start at 1 and added amounts at 0, so neither has an effect in a new game.
        Assert.Equal(1f, b.curPlayerSpeedBuff);
        Assert.Equal(1f, b.resourcePointRefreshBuff["铁"]);
        Assert.Equal(0, b.resourceNumBuff["食物"]);
        Assert.False(b.hasOfflineActivate);
    }

    [Fact]
    public void A_damaged_save_file_is_reported_and_left_as_it_is()
    {
        using var host = NewHost();
        var path = Path.Combine(Application.DataPath, LiveFile);
        // The host must exist first, since the path comes from its data folder.
        File.WriteAllText(path, "{ not a save");
        using var log = Log.Capture();
        var b = BuffManager.Instance;

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("BuffManager"));
        Assert.Equal(1f, b.curWorkerSpeedBuff);
        // Loading must not write defaults over the damaged file, or the player's data could no
        // longer be recovered.
        Assert.Equal("{ not a save", File.ReadAllText(path));
    }

    [Fact]
    public void Unit_bonuses_are_set_not_added_and_equipment_replaces_all_five_percentages()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var b = BuffManager.Instance;
        var raised = 0;
        b.BattleBuffUpdate += () => raised++;

        b.AdjustBattleUnitBuffValue(1001, 501, 10);
        b.AdjustBattleUnitBuffValue(1001, 501, 20);
        b.AdjustBattleUnitBuffValue(1001, 502, 7);
        b.AdjustBattleUnitBuffValue(1001, 999, 50); // no such stat: nothing changes, the notice still goes out
        // 10 followed by 20 gives 20, not 30, because a unit bonus replaces the last one of its
        // type.
        Assert.Equal((20f, 7f, 0f), (b.GetBattleUnitBuff(1001).attackBuff, b.GetBattleUnitBuff(1001).healthBuff, b.GetBattleUnitBuff(1001).defenceBuff));
        Assert.Equal(4, raised);

        b.SetBattleUnitEquipIndex(1001, 1);
        b.AdjustEquipBuffValue(1001, new EquipBuff { buffType_1 = 512, buffValue_1 = 8 });
        // Names attack and move speed only. The health percentage of 8 from the call before must
        // fall back to 0, because each piece of equipment replaces the whole set.
        b.AdjustEquipBuffValue(1001, new EquipBuff { buffType_1 = 511, buffValue_1 = 10, buffType_2 = 515, buffValue_2 = 5 });
        var r = b.GetBattleUnitBuff(1001);
        Assert.Equal((10f, 0f, 0f, 0f, 5f), (r.attackEquipBuff, r.healthEquipBuff, r.defenceEquipBuff, r.AttackSpeedEquipBuff, r.MoveSpeedEquipBuff));
        Assert.Equal((20f, 7f, 1), (r.attackBuff, r.healthBuff, r.EquipIndex)); // flat bonuses and slot stay

        // The second bonus wins when both name one type; codes outside 511-515 are ignored.
        b.AdjustEquipBuffValue(1001, new EquipBuff { buffType_1 = 513, buffValue_1 = 4, buffType_2 = 513, buffValue_2 = 9 });
        Assert.Equal(9f, b.GetBattleUnitBuff(1001).defenceEquipBuff);
        // 501 is a flat-bonus code, so it is ignored as equipment, yet the call still clears the
        // earlier defence percentage of 9.
        b.AdjustEquipBuffValue(1001, new EquipBuff { buffType_1 = 501, buffValue_1 = 40 });
        // Compares the whole record, so a stray change in any other field fails as well.
        Assert.Equal(default(BattleUnitBuff) with { attackBuff = 20, healthBuff = 7, EquipIndex = 1 }, b.GetBattleUnitBuff(1001));
        // Four notices came before, and the five calls since add only four: one for each equipment
        // change, with the slot change staying silent.
        Assert.Equal(8, raised);
    }

    [Fact]
    public void Unit_entries_work_for_a_unit_without_a_record()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var b = BuffManager.Instance;
        const int enemy = 424242;

        // Each entry point gets its own id, so none can rely on a record that another one created.
        b.AdjustBattleUnitBuffValue(enemy, 503, 6);
        b.AdjustEquipBuffValue(enemy + 1, new EquipBuff { buffType_1 = 514, buffValue_1 = 12 });
        b.SetBattleUnitEquipIndex(enemy + 2, 2);

        Assert.Equal(6f, b.GetBattleUnitBuff(enemy).defenceBuff);
        Assert.Equal(12f, b.GetBattleUnitBuff(enemy + 1).AttackSpeedEquipBuff);
        Assert.Equal(2, b.GetBattleUnitBuff(enemy + 2).EquipIndex);
        Assert.Equal(default, b.GetBattleUnitBuff(enemy + 3));
        Assert.True(b.battleUnitsBuff.ContainsKey(enemy + 3)); // the getter adds the zeroed record
    }

    [Fact]
    public void Unit_stats_combine_sheet_upgrades_and_equipment()
    {
        using var host = NewHost();
        WriteNewGameFile();
        var b = BuffManager.Instance;
        var d = DataLoader.Instance;
        const int unit = 1001;
        b.AdjustBattleUnitBuffValue(unit, 501, 20);
        b.AdjustBattleUnitBuffValue(unit, 502, 30);
        b.AdjustEquipBuffValue(unit, new EquipBuff { buffType_1 = 511, buffValue_1 = 50, buffType_2 = 515, buffValue_2 = 10 });

        var with = b.GetUnitBaseValOfBuff(unit);
        var without = b.GetUnitBaseValWithoutEquipBuff(unit);

        // The flat bonus is added before the percentage multiplies. With a sheet attack of 100
        // this would be 1.5 × (100 + 20) = 180, not 170. The array order is attack, health,
        // defence, attack speed, move speed.
        Assert.Equal(1.5f * (d.GetUnitAttackFromSheet(unit) + 20), with[0], 3);
        Assert.Equal(d.GetUnitHealthFromSheet(unit) + 30, with[1], 3);
        Assert.Equal(d.GetUnitDefenseFromSheet(unit), with[2], 3);
        Assert.Equal(d.GetUnitAttackSpeedFromSheet(unit), with[3], 3);
        Assert.Equal(1.1f * d.GetUnitSpeedFromSheet(unit), with[4], 3);
        // Leaving out equipment drops the 50 percent but keeps the flat 20.
        Assert.Equal(d.GetUnitAttackFromSheet(unit) + 20, without[0], 3);
        Assert.Equal(d.GetUnitSpeedFromSheet(unit), without[4], 3);
    }

    [Fact]
    public void Getters_by_resource_id_and_the_floors_of_the_rules()
    {
        using var host = NewHost();
        // Saved below 1 on purpose, to show that the getter lifts it to the floor.
        WriteNewGameFile(f => f.Set("curDefenceBuildingHealthBuff", 0.8f));
        var b = BuffManager.Instance;
        host.Step();
        // The last digits pick the resource: 1305 is efficiency for resource 5, where 20 becomes
        // 0.2, and 1603 is bag capacity for resource 3. 1003 raises the capacity shared by all
        // resources.
        b.AdjustIntBuffValue(1305, 20);
        b.AdjustIntBuffValue(1603, 4);
        b.AdjustIntBuffValue(1003, 2);

        Assert.Equal(1f, b.GetDefenceBuildingHealthBuff());
        Assert.Equal(0.2f, b.GetResourceEfficiencyBuff(5)); // 5 is copper
        Assert.Equal(6, b.GetCurWorkerBagCapacity(3)); // stone's 4 + every resource's 2
        Assert.Equal(2, b.GetCurWorkerBagCapacity());
        Assert.Equal(1f, b.GetResourcePointRefreshBuff(1));

        // Needs a kind whose table tool is 0; First throws if the table no longer has one.
        var noTool = DataLoader.Instance.GetResourceIdListFromSheet().First(k => DataLoader.Instance.GetResourcePointToolId(k) == 0);
        Assert.Equal("", b.GetResourcePointToolName(noTool));
    }
}
