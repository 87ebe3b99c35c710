/*
 * Shows one unit's table values in labels and images that ArmyDetailPanelBuilder assigns.
 * SetUpInfo reads each value from DataLoader by unit id and writes it through Set, which passes
 * over labels that are not there. Nothing is kept between calls, and opening the panel is left to
 * the caller.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>A unit's detail as the tables give it, without bonuses: name, age, texts and combat figures.</summary>
public class ArmyDetailUI : Component
{
    public Text? SoldierName;
    public Text? AgeText;
    public Image? AgeIcon;
    public Text? InfoText;
    public UnitPortrait? SoldierIcon;
    public Text? Desc;
    public Text? HealthText;
    public Text? AttackText;
    public Text? ArmorText;
    public Text? AttackInternelText;
    public Text? AttackRangeText;
    public Text? SpeedText;

    public void SetUpInfo(int Id)
    {
        var data = DataLoader.Instance;
        // The invariant culture keeps the decimal point the same on every device locale.
        var c = CultureInfo.InvariantCulture;
        Set(SoldierName, data.GetUnitNameFromSheet(Id));
        var age = data.GetUnitAgeFromSheet(Id);
        Set(AgeText, data.GetAgeNameFromSheet(age));
        var agePath = data.GetAgeIconPathFromSheet(age);
        // An empty path leaves the sprite as it was.
        if (AgeIcon.Alive() && agePath.Length > 0) AgeIcon.Sprite = GameIcons.Resolve(agePath);
        Set(InfoText, data.GetUnitInfoFromSheet(Id));
        if (SoldierIcon.Alive()) SoldierIcon.Show(Id);
        Set(Desc, data.GetUnitDescriptionFromSheet(Id));
        Set(HealthText, data.GetUnitHealthFromSheet(Id).ToString(c));
        Set(AttackText, data.GetUnitAttackFromSheet(Id).ToString(c));
        Set(ArmorText, data.GetUnitDefenseFromSheet(Id).ToString(c));
        // The table gives a rate and the panel shows its reciprocal with two decimals: 0.8 becomes
        // "1.25", 3 becomes "0.33". The test for zero also prevents a division by it.
        var speed = data.GetUnitAttackSpeedFromSheet(Id);
        // A unit that never strikes has no interval to show.
        Set(AttackInternelText, speed > 0f ? (1f / speed).ToString("F2", c) : "-");
        Set(AttackRangeText, data.GetUnitRangeFromSheet(Id).ToString(c));
        Set(SpeedText, data.GetUnitSpeedFromSheet(Id).ToString(c));
    }

    private static void Set(Text? text, string content)
    {
        if (text.Alive()) text.Content = content;
    }
}
