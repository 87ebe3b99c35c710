/*
 * Drives the soldier upgrade screen in a booted island world and compares what it displays with
 * the levels, equipment and wallet behind it. The nested Screen prepares techs and resources,
 * opens the panel and lets it settle before a test begins. Tests then call the handlers of rows,
 * slots and the screen directly, which also reaches paths that a disabled button would block.
 * Where a test writes levels straight into the dictionary, it has to ask the screen to redraw.
 */
using System.Numerics;
using Engine;
using Game.Progression;
using Game.Shell;
using Game.Tests.Shell;

namespace Game.Tests.Progression.Soldiers;

/// <summary>The soldier upgrade screen in the island world, headless: stat rows, equipment slots and advancing a line.</summary>
public class SoldierUpgradeScreenTests
{
    private sealed class Screen : IDisposable
    {
        public readonly ShellWorld Game = new();

        /// <summary>
        /// Order matters: the world must be loaded before its managers are used, and techs and
        /// resources are set before the panel opens so that its first drawing already reflects
        /// them. Tech 10005 is unlocked in every case, with the given techs in addition.
        /// </summary>
        public Screen(params int[] techs)
        {
            Game.BootAndLoadWorld();
            foreach (var t in techs.Append(10005)) ScienceSystemManager.Instance.UnLockedScience.Add(t);
            PlayDataManager.Instance.SetResourceNum("食物", 1000);
            PlayDataManager.Instance.SetResourceNum("木材", 1000);
            UIManager.Instance.UnitUpgradeUI!.SetActive(true);
            Game.Host.Step(8);
            Ui = EngineObject.FindObjectOfType<SoldierUpgradeUI>()!;
        }

        public SoldierUpgradeUI Ui { get; }
        public UnitProduceManager Production => UnitProduceManager.Instance;
        /// <summary>
        /// Single makes the test fail if a stat has no row or more than one.
        /// </summary>
        public SoldierUpgradeComponent Row(int code) => Ui.ComponentList.Single(r => r.buffType == code);

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Opening the screen itself creates the missing level entries at 1. Attack reads 12.0 with
    /// +2.0 for the next level; paying 60 food raises the level to 2, the stored bonus to 2 and the
    /// shown attack to 14.0.
    /// </summary>
    [Fact]
    public void The_first_unit_shown_enters_level_one_for_its_three_stats_and_a_level_up_pays_and_sets_the_bonus()
    {
        using var s = new Screen();
        Assert.Equal(1001, s.Ui.NowSoldierId);
        Assert.Equal(5, s.Ui.Type2CellUI.Count);
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        foreach (var code in new[] { "501", "502", "503" }) Assert.Equal(1, s.Production.SoldierLevelDic["1001" + code]);
        var attack = s.Row(501);
        Assert.Equal("12.0<color=green>+2.0</color>", attack.BaseValue!.Content);
        Assert.True(attack.LevelUpButton!.Interactable);

        attack.GetLevelUp();
        Assert.Equal(2, s.Production.SoldierLevelDic["1001501"]);
        Assert.Equal(2f, BuffManager.Instance.GetBattleUnitBuff(1001).attackBuff);
        Assert.Equal(1000m - 60m, PlayDataManager.Instance.GetResourceNum("食物"));
        Assert.Equal("Lv2", attack.CurLevel!.Content);
        Assert.Equal("14.0", s.Ui.AttackText!.Content);
    }

    /// <summary>
    /// The row follows the emptied wallet without a redraw. GetLevelUp is called although its
    /// button is off, which shows that the handler checks the price itself. After the level is set
    /// to 5 by hand, the full label replaces the hint even though there is still no food.
    /// </summary>
    [Fact]
    public void A_level_that_cannot_be_paid_shows_the_hint_button_and_a_last_level_shows_full()
    {
        using var s = new Screen();
        PlayDataManager.Instance.SetResourceNum("食物", 0);
        var attack = s.Row(501);
        Assert.False(attack.LevelUpButton!.Interactable);
        Assert.True(attack.LevelUpNoEnoughButton!.ActiveSelf);
        Assert.Equal(SoldierUpgradeComponent.Red, attack.CostNum1!.Color);
        attack.GetLevelUp();
        Assert.Equal(1, s.Production.SoldierLevelDic["1001501"]);

        s.Production.SoldierLevelDic["1001501"] = 5;
        attack.Reflesh();
        Assert.True(attack.IsFull);
        Assert.True(attack.MaxLevelText!.ActiveSelf);
        Assert.False(attack.LevelUpNoEnoughButton.ActiveSelf);
    }

    /// <summary>
    /// Slots are counted from zero, so the second slot is stored as 1 and only its frame is lit.
    /// Attack speed +5 % divides the interval: 1.00 becomes 1 / 1.05, shown as 0.95.
    /// </summary>
    [Fact]
    public void Choosing_slot_two_moves_the_frame_stores_it_and_updates_the_attack_interval()
    {
        using var s = new Screen(20004, 30002);
        s.Ui.Switch2Equip();
        s.Game.Host.Step();
        Assert.Equal("1.00", s.Ui.AttackInternelText!.Content);
        var slot = s.Ui.EquipComponentList[1];
        Assert.True(slot.button!.Interactable);
        slot.GetClick();
        Assert.Equal(1, s.Production.Soldier2EquipIndex[1001]);
        Assert.Equal(new[] { false, true, false }, s.Ui.EquipComponentList.Select(e => e.SelectObject!.ActiveSelf));
        // Slot 1 of 1001 gives attack speed +5 %.
        Assert.Equal((1f / 1.05f).ToString("F2", System.Globalization.CultureInfo.InvariantCulture), s.Ui.AttackInternelText.Content);
    }

    /// <summary>
    /// JudgeUpDown is fed its values directly, so the negative case does not depend on the tables.
    /// The last argument, 1, selects the first pair of text and icon.
    /// </summary>
    [Fact]
    public void A_locked_slot_cannot_be_chosen_and_a_negative_bonus_reads_red_with_the_arrow_turned()
    {
        using var s = new Screen();
        s.Ui.Switch2Equip();
        var slot = s.Ui.EquipComponentList[2];
        Assert.False(slot.button!.Interactable);
        Assert.True(slot.Lock!.ActiveSelf);
        slot.JudgeUpDown(100f, -5f, 1);
        Assert.Equal("100<color=red>-5%</color>", slot.TypeVal1!.Content);
        Assert.Equal(EquipComponentUI.Red, slot.UpIcon1!.Color);
        Assert.NotEqual(Quaternion.Identity, slot.UpIcon1.Transform.LocalRotation);
    }

    /// <summary>
    /// The second GetUpGrade finds 1002 with its stats at level 1 and must do nothing, or the line
    /// would skip a unit. The cell stays filed under 1001, the first unit of the line, while its
    /// SoldierId changes to 1002 when the screen is opened again.
    /// </summary>
    [Fact]
    public void A_full_line_advances_to_its_next_unit_and_its_cell_follows_on_the_next_opening()
    {
        using var s = new Screen(20004);
        foreach (var code in new[] { "501", "502", "503" }) s.Production.SoldierLevelDic["1001" + code] = 5;
        s.Ui.SetMain(1001);
        Assert.True(s.Ui.FullLevel!.ActiveSelf);
        s.Production.AddQueue(1001);
        s.Ui.GetUpGrade();
        s.Ui.GetUpGrade();
        Assert.Equal(new[] { 1001 }, s.Production.FullUpgradeList);
        Assert.Equal(1002, s.Ui.NowSoldierId);
        Assert.Equal(1002, s.Production.ToTrainQueue[0].Id);
        Assert.False(s.Ui.FullLevel.ActiveSelf);
        Assert.Equal(1, s.Production.SoldierLevelDic["1002501"]);

        s.Ui.CloseUI();
        s.Game.Host.Step();
        UIManager.Instance.UnitUpgradeUI!.SetActive(true);
        s.Game.Host.Step();
        Assert.Equal(1002, s.Ui.Type2CellUI[1001].SoldierId);
    }
}
