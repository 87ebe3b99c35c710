/*
 * Fills six panels of the incursion flow with widgets made in code through UIStyle. Each public
 * builder is tagged with the panel it serves and is handed that panel's object. The two full
 * screens add their screen component first, then store the created texts, buttons and enemy images
 * in its fields, so the component can write live values later. The banners and the cancel control
 * store no widget, and their buttons call IncursionManager directly. The private helpers at the
 * end set the shared sizes, sounds and tracking; their array order and object nesting must match
 * what IncursionScreens expects.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The incursion's panels of the island interface: the incursion and trial screens, the preparation banner, the
/// preparation-finished banner with the start of the waves, the start banner and the cancel control.
/// </summary>
public static class IncursionPanelBuilder
{
    /// <summary>
    /// Holders made per screen. IncursionScreens.ShowEnemies walks the images, not the unit ids, so
    /// with eight kinds the last two would not be shown. Raising this widens the row by 110 a
    /// holder inside a window 820 wide.
    /// </summary>
    public const int EnemyRows = 6;
    public static readonly Vector2 ScreenSize = new(820f, 620f);

    [PanelContent(UIPanels.IncursionUI)]
    public static void BuildIncursionUI(GameObject panel)
    {
        // Added before the widgets because its methods are passed below as click handlers and its
        // fields receive the texts and buttons.
        var ui = panel.AddComponent<IncursionUI>();
        var music = panel.AddComponent<MusicPlayer>();
        music._musicType = MusicType.FightPrepare;
        music.IsStackMusic = true;
        // The screen gives the music back itself: not while the trial screen covers it, nor when an incursion starts.
        music.IsReturnStackOnDisable = false;
        var w = Screen(panel, "入侵", ui.CloseUI, "incursion.close");

        Caption(w, "LevelCaption", "难度", new Vector2(-300f, 205f), 120f);
        ui.Level = Value(w, "Level", new Vector2(-210f, 205f), 80f, 34f);
        Caption(w, "CountCaption", "剩余次数", new Vector2(180f, 205f), 140f);
        ui.CountText.Add(Value(w, "Count", new Vector2(290f, 205f), 80f, 34f));

        Caption(w, "RewardCaption", "胜利奖励", new Vector2(-300f, 150f), 160f);
        // Six per row puts all cells on one line, from x -300 to 300. The fields are unpacked by
        // position, so this order must agree with the order in which the texts are later handed to
        // ShowReward, or an amount lands under another resource's name. Fewer than six reward
        // names would throw here.
        var texts = RewardRow(w, "Reward", new Vector2(0f, 95f), 6);
        (ui.FoodText, ui.WoodText, ui.StoneText, ui.BroneText, ui.IronText, ui.GloryText) = (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5]);

        Caption(w, "EnemyCaption", "来袭敌人", new Vector2(-300f, 25f), 160f);
        Caption(w, "EnemyNumCaption", "总数", new Vector2(180f, 25f), 80f);
        ui.EnemyNum = Value(w, "EnemyNum", new Vector2(260f, 25f), 100f, 28f);
        EnemyRow(w, new Vector2(0f, -45f), ui.EnemyList);

        Caption(w, "TimeCaption", "下次恢复", new Vector2(-300f, -125f), 140f);
        ui.TimeText = Value(w, "Time", new Vector2(-170f, -125f), 150f, 28f);
        ui.BarSlider = UIStyle.Slider("Bar", w, new Vector2(130f, -125f), 320f);
        ui.BarSlider.Interactable = false;
        // It only shows the countdown: no handle to grab.
        ui.BarSlider.HandleRect?.GameObject.SetActive(false);

        ui.BeginButton = Action(w, "Begin", "开始入侵", new Vector2(-250f, -225f), UIStyle.Primary, ui.StartIncursionPrepare, "incursion.begin");
        var trial = Action(w, "Trial", "试炼", new Vector2(0f, -225f), UIStyle.Secondary, ui.OpenTrial, "incursion.trial");
        ui.TrilButton = trial.GameObject;
        ui.AdvertButton = Action(w, "Advert", "▶ 恢复次数", new Vector2(250f, -225f), UIStyle.Neutral, ui.SpeedUp, "incursion.advert");
    }

    [PanelContent(UIPanels.IncursionPlusUI)]
    public static void BuildIncursionPlusUI(GameObject panel)
    {
        var ui = panel.AddComponent<IncursionPlusUI>();
        var w = Screen(panel, "试炼", ui.CloseUI, "trial.close");

        UIStyle.Label(w, "Info", "试炼不消耗次数，胜利后入侵难度提升", UIStyle.SmallSize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
            new Vector2(600f, 30f), new Vector2(0f, 215f));
        Caption(w, "LevelCaption", "难度", new Vector2(-90f, 170f), 100f);
        ui.LevelText = Value(w, "LevelText", new Vector2(30f, 170f), 160f, 34f);

        ui.AwardLevelText1 = Value(w, "AwardLevel1", new Vector2(-200f, 120f), 300f, 24f);
        ui.AwardLevelText2 = Value(w, "AwardLevel2", new Vector2(200f, 120f), 300f, 24f);
        // The left grid is for the current difficulty and the right one for the next, as
        // IncursionPlusUI.SetUpInfo fills them. Each grid is 350 wide, so they cover x -375 to -25
        // and 25 to 375, inside the window's half width of 410.
        var now = RewardGrid(w, "Reward", new Vector2(-200f, 40f));
        var next = RewardGrid(w, "Reward2", new Vector2(200f, 40f));
        (ui.FoodText, ui.WoodText, ui.StoneText, ui.BroneText, ui.IronText, ui.GloryText) = (now[0], now[1], now[2], now[3], now[4], now[5]);
        (ui.FoodText2, ui.WoodText2, ui.StoneText2, ui.BroneText2, ui.IronText2, ui.GloryText2) = (next[0], next[1], next[2], next[3], next[4], next[5]);
        UIStyle.Label(w, "Arrow", "→", 40f, UIStyle.Secondary, UIStyle.Centre, UIStyle.Centre, new Vector2(60f, 60f), new Vector2(0f, 40f));

        Caption(w, "EnemyCaption", "试炼敌人", new Vector2(-300f, -60f), 160f);
        Caption(w, "EnemyNumCaption", "总数", new Vector2(180f, -60f), 80f);
        ui.EnemyNum = Value(w, "EnemyNum", new Vector2(260f, -60f), 100f, 28f);
        EnemyRow(w, new Vector2(0f, -130f), ui.EnemyList);

        ui.BeginButton = Action(w, "Begin", "开始试炼", new Vector2(0f, -235f), UIStyle.Primary, ui.StartIncursionPrepare, "trial.begin");
    }

    [PanelContent(UIPanels.IncursionPrepareUI)]
    public static void BuildPrepare(GameObject panel)
    {
        // Text only: the banner has no button, and nothing built here closes it.
        var box = Banner(panel, new Vector2(0f, -170f), new Vector2(520f, 110f));
        UIStyle.Label(box, "Title", "防御准备", 32f, UIStyle.Light, UIStyle.Centre, UIStyle.Centre, new Vector2(480f, 44f), new Vector2(0f, 18f));
        UIStyle.Label(box, "Info", "工人正在返回营地，军队即将出发", UIStyle.SmallSize, UIStyle.Light, UIStyle.Centre, UIStyle.Centre,
            new Vector2(480f, 30f), new Vector2(0f, -26f));
    }

    [PanelContent(UIPanels.FinishPrepareUI)]
    public static void BuildFinishPrepare(GameObject panel)
    {
        panel.AddComponent<FinishPrepareBanner>();
        var box = Banner(panel, new Vector2(0f, -170f), new Vector2(520f, 130f));
        UIStyle.Label(box, "Title", "入侵准备完成", 30f, UIStyle.Light, UIStyle.Centre, UIStyle.Centre, new Vector2(480f, 40f), new Vector2(0f, 32f));
        var start = UIStyle.PanelButton("StartWaves", box, "开始入侵", new Vector2(0f, -24f), new Vector2(220f, 56f), UIStyle.Primary, 26f);
        // The manager is looked up at the click, not when the panel is built, so the panel can be
        // built before a manager exists; a click without one does nothing.
        start.OnClick.AddListener(static () => IncursionManager.Instance?.StartIncursion());
        start.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("incursion.start_waves", start);
    }

    [PanelContent(UIPanels.IncursionStartUI)]
    public static void BuildStartBanner(GameObject panel)
    {
        var title = UIStyle.Title("Title", panel.Transform, "入侵开始", 64f, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(600f, 90f),
            UIStyle.Secondary);
        // Keeps the 600 by 90 title from catching clicks meant for what lies behind it.
        title.RaycastTarget = false;
    }

    [PanelContent(UIPanels.IncursionExitUI)]
    public static void BuildCancel(GameObject panel)
    {
        // Anchored to the top right corner, so both offsets are negative to bring the button
        // inwards.
        var cancel = UIStyle.Button("GiveUp", panel.Transform, "取消入侵", UIStyle.Danger, new Vector2(176f, 56f), new Vector2(1f, 1f),
            new Vector2(-100f, -220f), 24f);
        // Gives up at the first click; no confirmation is asked for here.
        cancel.OnClick.AddListener(static () => IncursionManager.Instance?.GiveUp());
        cancel.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("incursion.cancel", cancel);
    }

    // ---- pieces ----

    /// <summary>A full screen: its sounds, the backdrop, the window with its title and its close control.</summary>
    private static RectTransform Screen(GameObject panel, string title, Action close, string closeKey)
    {
        Sounds(panel);
        UIStyle.Backdrop(panel.Transform, 0.55f);
        // The window is returned as the parent for the screen's contents, so the positions in the
        // builders are relative to it and not to the panel.
        var w = UIStyle.Window("Window", panel.Transform, ScreenSize, title);
        w.GameObject.AddComponent<UIKineticEffect>();
        var button = UIStyle.CloseButton(w);
        button.OnClick.AddListener(close);
        UIStyle.Track(closeKey, button);
        return w;
    }

    private static void Sounds(GameObject panel)
    {
        // Tied to enabling and disabling rather than to the close button, so the closing sound
        // also covers a screen that hides itself, as the trial screen does when its preparation
        // starts.
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;
    }

    private static RectTransform Banner(GameObject panel, Vector2 position, Vector2 size)
    {
        // The position is measured from the top centre of the panel, so a negative y moves the
        // banner down; the labels inside are then placed from the banner's own centre.
        var box = UIStyle.AnchoredBox("Banner", panel.Transform, new Vector2(0.5f, 1f), position, size);
        UIStyle.PillImage(box.GameObject, UIStyle.Glass);
        return box;
    }

    private static void Caption(Transform parent, string name, string text, Vector2 at, float width)
        => UIStyle.Label(parent, name, text, UIStyle.BodySize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre, new Vector2(width, 36f), at);

    /// <summary>
    /// Starts empty and is written later by the screen's component, so the returned text has to be
    /// stored in a field or it stays blank.
    /// </summary>
    private static Text Value(Transform parent, string name, Vector2 at, float width, float size)
        => UIStyle.Label(parent, name, "", size, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(width, 44f), at);

    private static Button Action(Transform parent, string name, string caption, Vector2 at, Vector4 colour, Action onClick, string track)
    {
        // The fixed width of 210 leaves gaps of 40 between buttons placed 250 apart, as on the
        // incursion screen.
        var b = UIStyle.PanelButton(name, parent, caption, at, new Vector2(210f, 62f), colour, 26f);
        b.OnClick.AddListener(onClick);
        b.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track(track, b);
        return b;
    }

    /// <summary>One cell per resource (its name over its amount), in a row of <paramref name="perRow"/>.</summary>
    private static Text[] RewardRow(Transform parent, string name, Vector2 centre, int perRow)
    {
        // Index i stands for RewardNames[i], the same index ShowReward finds for a resource name,
        // so the array must keep that order.
        var texts = new Text[IncursionScreens.RewardNames.Length];
        const float cell = 120f;
        for (var i = 0; i < texts.Length; i++)
        {
            // Needs perRow above zero, since the remainder and the division would throw on zero.
            var col = i % perRow;
            var row = i / perRow;
            // Centres each full row on x and steps down 74 a row. With three per row, cell 4 has
            // column 1 and row 1, giving an offset of (0, -74); with six per row, cell 0 gets (0 -
            // 2.5) * 120 = -300.
            var at = centre + new Vector2((col - (perRow - 1) / 2f) * cell, -row * 74f);
            var box = UIStyle.RoundedBox(name + "_" + i, parent, at, new Vector2(cell - 10f, 66f), UIStyle.Groove, 12f);
            UIStyle.Label(box.Transform, "Name", IncursionScreens.RewardNames[i], UIStyle.SmallSize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
                new Vector2(cell - 16f, 26f), new Vector2(0f, 16f));
            // Reads 0 until ShowReward writes an amount, which it does only for resources named in
            // the reward.
            texts[i] = UIStyle.Label(box.Transform, "Amount", "0", UIStyle.BodySize, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre,
                new Vector2(cell - 16f, 30f), new Vector2(0f, -14f));
        }
        return texts;
    }

    /// <summary>
    /// Lifts the first row by half the row step of 74, so that the two rows of three lie 37 above
    /// and 37 below the given centre.
    /// </summary>
    private static Text[] RewardGrid(Transform parent, string name, Vector2 centre) => RewardRow(parent, name, centre + new Vector2(0f, 37f), 3);

    /// <summary>Enemy rows: holder, then the icon's frame, then the icon, so each icon's parent's parent is its row.</summary>
    private static void EnemyRow(Transform parent, Vector2 centre, List<Image> into)
    {
        const float cell = 110f;
        for (var i = 0; i < EnemyRows; i++)
        {
            // Six holders run from (0 - 2.5) * 110 = -275 to 275 around the centre. The holder is
            // what ShowEnemies switches off, which hides frame, icon and name together.
            var holder = UIStyle.Box("Enemy_" + i, parent, UIStyle.Centre, UIStyle.Centre, new Vector2(cell - 8f, 100f),
                centre + new Vector2((i - (EnemyRows - 1) / 2f) * cell, 0f));
            var frame = UIStyle.Box("Frame", holder, UIStyle.Centre, UIStyle.Centre, new Vector2(64f, 64f), new Vector2(0f, 14f));
            // Anchors from zero to one with no extra size stretch the icon over its whole frame.
            var image = UIStyle.Box("Icon", frame, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            // Must stay a direct child of the holder under this name, because ShowEnemies finds
            // the caption by it.
            UIStyle.Label(holder, IncursionScreens.EnemyNameChild, "", UIStyle.SmallSize - 2f, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre,
                new Vector2(cell - 8f, 26f), new Vector2(0f, -36f));
            // Appended left to right, as ShowEnemies pairs the image at an index with the unit id
            // at that index.
            into.Add(image);
        }
    }
}
