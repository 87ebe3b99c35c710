/*
 * Checks how a line of units is levelled, equipped and advanced by UnitProduceManager, and how
 * saved levels and equipment become bonuses in BuffManager. Tests that need saved progress write
 * it through SaveLevels before Start, because the restore run by Start applies it. The advance
 * tests also add a ScienceSystemManager before Start and change its unlocked techs while the
 * manager runs.
 */
using Engine;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Progression.Soldiers;

// Unit 1001 (木矛手) leads to 1002 (石矛兵, tech 20004); its stats have levels 1 to 5, attack 0, 2, 4, 6, 9.
public class SoldierLineTests
{
    /// <summary>
    /// Level keys join the unit id and a three-digit stat code, so "1001501" is stat 501 of unit
    /// 1001. Call this before Start; without an equipment map an empty one is saved.
    /// </summary>
    private static void SaveLevels(SoldierWorld w, Dictionary<string, int> levels, Dictionary<int, int>? equip = null) => w.Save(f =>
    {
        f.Set("Soldier2EquipIndex", equip ?? new Dictionary<int, int>());
        f.Set("SoldierLevelDic", levels);
    });

    [Fact]
    public void Every_unit_of_a_line_maps_to_its_first_unit()
    {
        using var w = new SoldierWorld();
        var m = w.Start();
        Assert.Equal(1001, m.Soldier2Type[1001]);
        Assert.Equal(1001, m.Soldier2Type[1002]);
        Assert.Equal(1001, m.Soldier2Type[1004]);
        Assert.Equal(1101, m.Soldier2Type[1103]);
    }

    /// <summary>
    /// The level is clamped in the dictionary itself, not just when the bonus is read. Level 5 is
    /// the last in the attack list 0, 2, 4, 6, 9, hence the 9.
    /// </summary>
    [Fact]
    public void A_saved_level_of_seven_is_stored_as_five_and_sets_the_level_five_bonus()
    {
        using var w = new SoldierWorld();
        SaveLevels(w, new() { ["1001501"] = 7, ["1001502"] = 3 });
        var m = w.Start();
        Assert.Equal(5, m.SoldierLevelDic["1001501"]);
        var record = BuffManager.Instance.GetBattleUnitBuff(1001);
        Assert.Equal((9f, 36f), (record.attackBuff, record.healthBuff));
    }

    /// <summary>
    /// Three keys are bad in different ways: "50" is too short, "abc501" has no numeric unit and
    /// "1001599" names a stat the unit lacks. Each costs one warning and no error, and the good key
    /// beside them still gives its attack bonus of 2.
    /// </summary>
    [Fact]
    public void A_corrupt_level_key_is_skipped_with_a_warning()
    {
        using var log = Log.Capture();
        using var w = new SoldierWorld();
        SaveLevels(w, new() { ["50"] = 2, ["abc501"] = 2, ["1001501"] = 2, ["1001599"] = 9 });
        var m = w.Start();
        Assert.Equal(2f, BuffManager.Instance.GetBattleUnitBuff(1001).attackBuff);
        Assert.Equal(3, log.Warnings.Count(l => l.Contains("skipped", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// One condition changes at a time: the third stat goes from 4 to 5, then the tech is taken
    /// away again. The answer turns back to false, so it is worked out from current state on each
    /// call and not remembered.
    /// </summary>
    [Fact]
    public void A_line_advances_only_with_its_three_stats_full_and_the_next_units_tech_unlocked()
    {
        using var w = new SoldierWorld();
        SaveLevels(w, new() { ["1001501"] = 5, ["1001502"] = 5, ["1001503"] = 4 });
        var science = new GameObject("ScienceSystemManager").AddComponent<ScienceSystemManager>();
        var m = w.Start();
        science.UnLockedScience.Add(20004);
        Assert.False(m.JudgeIsAllFull(1001));
        m.SoldierLevelDic["1001503"] = 5;
        Assert.True(m.JudgeIsAllFull(1001));
        science.UnLockedScience.Remove(20004);
        Assert.False(m.JudgeIsAllFull(1001));
        // The last unit of a line has nowhere to go.
        Assert.False(m.JudgeIsAllFull(1004));
    }

    /// <summary>
    /// The second SetFullLevel raises the event again but must not list the line twice or push the
    /// queued soldier beyond 1002. The 1101 block belongs to another line and stays as it is.
    /// </summary>
    [Fact]
    public void Advancing_a_line_moves_its_queued_soldiers_to_the_next_unit_once()
    {
        using var w = new SoldierWorld();
        var science = new GameObject("ScienceSystemManager").AddComponent<ScienceSystemManager>();
        var m = w.Start();
        science.UnLockedScience.Add(20004);
        m.AddQueue(1001);
        m.AddQueue(1101);
        var heard = new List<int>();
        ((ISoldierProduction)m).SoldierUpgrade += heard.Add;
        m.SetFullLevel(1001);
        m.SetFullLevel(1001);
        Assert.Equal(new[] { 1001 }, m.FullUpgradeList);
        Assert.Equal(new[] { 1001, 1001 }, heard);
        Assert.Equal(new[] { 1002, 1101 }, m.ToTrainQueue.Select(b => b.Id));
        Assert.Equal(new[] { 1001 }, w.Written().Get<List<int>>("FullUpgradeList"));
    }

    /// <summary>
    /// Only the slot index is saved, so the restore has to rebuild the bonuses from it; otherwise a
    /// reload would keep the choice but lose its effect.
    /// </summary>
    [Fact]
    public void The_chosen_equipment_is_applied_again_after_a_restore()
    {
        using var w = new SoldierWorld();
        SaveLevels(w, new(), new() { [1001] = 1 });
        w.Start();
        var record = BuffManager.Instance.GetBattleUnitBuff(1001);
        // Slot 1 of 1001: attack +12 % and attack speed +5 %.
        Assert.Equal((12f, 5f), (record.attackEquipBuff, record.AttackSpeedEquipBuff));
    }
}
