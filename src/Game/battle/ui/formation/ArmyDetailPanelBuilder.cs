/*
 * Builds the unit detail window once, in code, and returns its ArmyDetailUI with all the text and
 * image fields assigned. The texts start empty: ArmyDetailUI.SetUpInfo fills them later for a unit
 * id. The panel is left inactive and nothing here opens it, so the caller has to fill it and then
 * activate it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>The unit detail panel's layout: portrait and texts on the left, the combat figures on the right.</summary>
public static class ArmyDetailPanelBuilder
{
    public const string PanelName = "ArmyDetailUI";

    private static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>A hidden detail panel under <paramref name="parent"/>; it sits on the back stack while open.</summary>
    public static ArmyDetailUI Build(Transform parent)
    {
        var panel = UIStyle.Fill(PanelName, parent).GameObject;
        panel.SetActive(false);
        UIStyle.Backdrop(panel.Transform);
        var window = UIStyle.Window("Window", panel.Transform, new Vector2(760f, 480f), "士兵详情");
        var ui = panel.AddComponent<ArmyDetailUI>();
        // Closing only deactivates the panel. Its objects and field references survive, so the
        // same instance can be filled again for another unit.
        UIStyle.CloseButton(window).OnClick.AddListener(() => panel.SetActive(false));
        panel.AddComponent<UIStackPanel>();

        ui.SoldierIcon = UnitPortrait.Build(window, 150f, new Vector2(-250f, 70f), "SoldierIcon");
        ui.SoldierName = UIStyle.Label(window, "SoldierName", "", UIStyle.TitleSize - 6f, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre,
            new Vector2(240f, 40f), new Vector2(-250f, -30f));
        ui.AgeIcon = UIStyle.Box("AgeIcon", window, UIStyle.Centre, UIStyle.Centre, new Vector2(32f, 32f), new Vector2(-300f, -74f)).GameObject.AddComponent<Image>();
        ui.AgeIcon.RaycastTarget = false;
        ui.AgeText = UIStyle.Label(window, "AgeText", "", UIStyle.SmallSize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
            new Vector2(150f, 32f), new Vector2(-200f, -74f), TextAnchor.MiddleLeft);
        ui.InfoText = UIStyle.Label(window, "InfoText", "", UIStyle.SmallSize, UIStyle.Secondary, UIStyle.Centre, UIStyle.Centre,
            new Vector2(280f, 60f), new Vector2(-250f, -130f));
        ui.Desc = UIStyle.Label(window, "Desc", "", UIStyle.SmallSize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
            new Vector2(380f, 90f), new Vector2(150f, -150f), TextAnchor.UpperLeft);

        (string Title, Action<Text> Set)[] figures =
        [
            ("生命", t => ui.HealthText = t), ("攻击", t => ui.AttackText = t), ("防御", t => ui.ArmorText = t),
            ("攻击间隔", t => ui.AttackInternelText = t), ("攻击距离", t => ui.AttackRangeText = t), ("速度", t => ui.SpeedText = t),
        ];
        // Each entry pairs a title with a setter that stores the new value label in its ui field.
        // Rows step down by 44 for a height of 40, leaving gaps of 4: row 0 sits at y = 130, row 5
        // at 130 - 5 * 44 = -90. A seventh figure would land at -134, on top of the description.
        for (var i = 0; i < figures.Length; i++)
        {
            var row = UIStyle.Box("Figure" + i, window, UIStyle.Centre, UIStyle.Centre, new Vector2(380f, 40f), new Vector2(150f, 130f - i * 44f));
            UIStyle.PillImage(row.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.16f)).RaycastTarget = false;
            UIStyle.Label(row, "Title", figures[i].Title, UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(140f, 36f), new Vector2(90f, 0f), TextAnchor.MiddleLeft);
            // The setter runs here, so the field stays null until its row is built.
            figures[i].Set(UIStyle.Label(row, "Value", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(160f, 36f), new Vector2(280f, 0f), TextAnchor.MiddleRight));
        }
        return ui;
    }
}
