/*
 * Fills the hunt's three panels with widgets, one method per panel, each tied to its panel id by
 * the PanelContent attribute and given the panel object to fill. The detail card and the exit
 * control first add their component and then connect the buttons to its methods; the banner is
 * plain decoration without a component. The detail card's changing texts and icons start blank and
 * are handed to HuntUI through its fields. Stat and Image are the helpers that keep its rows and
 * icons uniform.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Hunting;

/// <summary>The hunt's panels: the prey detail card, the hunt's exit control and the assembly banner.</summary>
public static class HuntPanelBuilder
{
    public const string StartText = "开始狩猎";
    public const string CloseText = "离开";
    public const string ExitText = "结束狩猎";
    public const string AssembleText = "集结部队，开始狩猎！";

    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards, and offsets count from them:
    /// things at Top need a negative y to lie inside the card, things at Bottom a positive one.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Left = new(0f, 0.5f);

    [PanelContent(UIPanels.PreyUI)]
    public static void BuildDetail(GameObject panel)
    {
        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, new Vector2(820f, 500f));
        // The panel is inactive while it is built, so it wakes with every reference in place.
        var ui = panel.AddComponent<HuntUI>();
        // Sound type and play-on-enable are both set while the panel is inactive, so the first
        // opening already plays the right sound.
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;

        ui.PreyName = UIStyle.Label(card, "PreyName", "", UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(500f, 50f), new Vector2(0f, -46f));
        // Spans 45 to 215 from the card's left edge. The 150 wide icon leaves a rim of 10 around
        // it, and the description, starting at 240, stays clear of it.
        var portrait = UIStyle.Box("Portrait", card, Left, Left, new Vector2(170f, 170f), new Vector2(130f, 60f));
        UIStyle.RoundedImage(portrait.GameObject, UIStyle.Groove, 24f).RaycastTarget = false;
        ui.PreyIcon = Image(portrait, "PreyIcon", new Vector2(150f, 150f), Vector2.Zero);
        ui.Desc = UIStyle.Label(card, "Desc", "", UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(520f, 60f), new Vector2(500f, 120f), TextAnchor.UpperLeft);

        // Two columns at 310 and 560, two rows at 50 and 0. A title is 110 wide and its value sits
        // 120 further right, so the first column ends at 485 and the second begins at 505.
        ui.HealthText = Stat(card, "Health", "生命", new Vector2(310f, 50f));
        ui.AttackText = Stat(card, "Attack", "攻击", new Vector2(560f, 50f));
        ui.ArmorText = Stat(card, "Armor", "防御", new Vector2(310f, 0f));
        ui.AttackInternelText = Stat(card, "AttackInterval", "攻击间隔", new Vector2(560f, 0f));

        // What the carcass yields, and what one of it is worth.
        var yield = UIStyle.Box("Yield", card, Left, Left, new Vector2(700f, 70f), new Vector2(410f, -80f));
        UIStyle.RoundedImage(yield.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.18f), 16f).RaycastTarget = false;
        UIStyle.Label(yield, "YieldTitle", "狩猎收获", UIStyle.SmallSize, UIStyle.Ink, Left, Left, new Vector2(110f, 40f), new Vector2(70f, 0f));
        // Image offsets count from the strip's centre, label offsets from its left edge. The strip
        // is 700 wide, so -190 here means 160 from the left, between the title ending at 125 and
        // the number starting at 195. Moving one kind of widget by the other's measure would make
        // them overlap.
        ui.ItemIcon = Image(yield, "ItemIcon", new Vector2(52f, 52f), new Vector2(-190f, 0f));
        ui.ResourceNum = UIStyle.Label(yield, "ResourceNum", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(90f, 40f), new Vector2(240f, 0f), TextAnchor.MiddleLeft);
        UIStyle.Label(yield, "RateTitle", "每份可换", UIStyle.SmallSize, UIStyle.Ink, Left, Left, new Vector2(110f, 40f), new Vector2(360f, 0f));
        ui.ItemIcon2 = Image(yield, "ItemIcon2", new Vector2(44f, 44f), new Vector2(90f, 0f));
        ui.ResourceExchangerRate = UIStyle.Label(yield, "ResourceExchangerRate", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(90f, 40f), new Vector2(530f, 0f), TextAnchor.MiddleLeft);
        ui.ResourceIcon = Image(yield, "ResourceIcon", new Vector2(44f, 44f), new Vector2(260f, 0f));

        var start = UIStyle.Button("StartBtn", card, StartText, UIStyle.Primary, new Vector2(240f, 68f), Bottom, new Vector2(140f, 60f), 28f);
        // The listeners are bound to this panel's own HuntUI, so the component has to exist before
        // the buttons are wired.
        start.OnClick.AddListener(ui.StartHunt);
        start.GameObject.AddComponent<ButtonSoundHandler>();
        var close = UIStyle.Button("CloseBtn", card, CloseText, UIStyle.Neutral, new Vector2(180f, 68f), Bottom, new Vector2(-160f, 60f), 26f);
        close.OnClick.AddListener(ui.CloseUI);
        close.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("hunt.start", start);
        UIStyle.Track("hunt.close", close);
    }

    [PanelContent(UIPanels.ExitHuntUI)]
    public static void BuildExit(GameObject panel)
    {
        var ui = panel.AddComponent<ExitHuntUI>();
        // Upper left, clear of the resource bar in the middle and the view buttons on the right.
        var anchor = new Vector2(0f, 1f);
        // Measured from the upper left corner, the button covers 20 to 220 across and 98 to 162
        // down.
        var exit = UIStyle.Button("ExitBtn", panel.Transform, ExitText, UIStyle.Danger, new Vector2(200f, 64f), anchor, new Vector2(120f, -130f), 26f);
        exit.OnClick.AddListener(ui.StopHunt);
        exit.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("hunt.exit", exit);
    }

    [PanelContent(UIPanels.HuntBeginUI)]
    public static void BuildBanner(GameObject panel)
    {
        var banner = UIStyle.Box("Banner", panel.Transform, UIStyle.Centre, UIStyle.Centre, new Vector2(620f, 90f), new Vector2(0f, 170f));
        // The background takes no raycasts, so it does not catch taps while the banner is up.
        UIStyle.RoundedImage(banner.GameObject, UIStyle.Glass, 30f).RaycastTarget = false;
        UIStyle.Label(banner, "Text", AssembleText, UIStyle.TitleSize, UIStyle.Light);
    }

    /// <summary>
    /// Builds a fixed title with an empty value beside it and returns only the value, the part that
    /// changes later.
    /// </summary>
    private static Text Stat(Transform card, string name, string title, Vector2 at)
    {
        UIStyle.Label(card, name + "Title", title, UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(110f, 40f), at, TextAnchor.MiddleLeft);
        return UIStyle.Label(card, name + "Text", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(110f, 40f), at + new Vector2(120f, 0f), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Shares its name with the Image class; as a return type or type argument the name still means
    /// the class. Icons are anchored to the parent's centre and let taps through.
    /// </summary>
    private static Image Image(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var image = UIStyle.Box(name, parent, UIStyle.Centre, UIStyle.Centre, size, at).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }
}
