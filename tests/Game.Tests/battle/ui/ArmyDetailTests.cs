/*
 * Opens the army detail panel for one unit and compares the displayed text with known figures,
 * then closes it with Escape. The panel is built under the UI manager's root, so the key press
 * reaches it through the normal screen handling.
 */
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Battle.Screens;

public sealed class ArmyDetailTests : IDisposable
{
    private readonly ScreenWorld _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_detail_shows_the_units_table_figures_with_the_interval_as_one_over_the_attack_speed_and_closes_with_Escape()
    {
        var root = UIManager.Instance.Transform;
        var detail = ArmyDetailPanelBuilder.Build(root);
        detail.GameObject.SetActive(true);
        detail.SetUpInfo(1101);
        _game.Step(2);
        Assert.Equal("投石手", detail.SoldierName!.Content);
        // The fourth figure is the time between attacks: an attack speed of 0.8 is shown as 1 /
        // 0.8 = 1.25.
        Assert.Equal(["70", "10", "1", "1.25", "7", "4"],
            new[] { detail.HealthText, detail.AttackText, detail.ArmorText, detail.AttackInternelText, detail.AttackRangeText, detail.SpeedText }.Select(t => t!.Content));
        Assert.False(string.IsNullOrEmpty(detail.AgeText!.Content));
        Assert.Equal(1101, detail.SoldierIcon!.UnitId);

        _game.Escape();
        Assert.False(detail.GameObject.ActiveSelf);
    }
}
