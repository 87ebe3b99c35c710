/*
 * Fills the level map panel from code: Build adds the music and LevelSelect, draws the card and
 * the map, places one button per level of the table through Level, and has Detail make the panel
 * for the chosen level. Level joins each button to its predecessor through Line and connects its
 * click to LevelButton.SelectLevel. Detail sets the references that LevelDetail.SetUpInfo later
 * writes to, so their order has to agree with that method. No state is kept here between calls; it
 * lives in the components put on the panel.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The level map's layout: the levels along a winding path on the left, each joined to the one before by a dotted
/// line, and the chosen level's detail on the right.
/// </summary>
public static class LevelMapPanelBuilder
{
    /// <summary>
    /// Diameter of a level's button. Line also works out both ends of the dotted path from it, so a
    /// new size moves the dots as well.
    /// </summary>
    public const float ButtonSize = 72f;

    /// <summary>Where the levels stand on the map, level 1 first.</summary>
    public static readonly Vector2[] Places =
    [
        new(-250f, -165f), new(-95f, -175f), new(55f, -120f), new(215f, -150f),
        new(250f, 25f), new(95f, 65f), new(-70f, 55f), new(-210f, 170f),
    ];

    private static readonly Vector4 MapTint = Colors.Rgb(214, 226, 182);
    private static readonly Vector4 Dot = Colors.WithAlpha(UIStyle.ParchmentEdge, 0.75f);

    [PanelContent(UIPanels.SelectLevelUI)]
    public static void Build(GameObject panel)
    {
        var music = panel.AddComponent<MusicPlayer>();
        music._musicType = MusicType.FightPrepare;
        music.IsStackMusic = true;
        // LevelSelect comes before the card because the card's close control is bound to its
        // Return2Main.
        var select = panel.AddComponent<LevelSelect>();
        BattlePanels.Card(panel, "出征地图", new Vector2(1100f, 640f), select.Return2Main, "levels.close");

        var map = UIStyle.Box("Map", panel.Transform, UIStyle.Centre, UIStyle.Centre, new Vector2(680f, 540f), new Vector2(-190f, -28f));
        UIStyle.RoundedImage(map.GameObject, MapTint, 20f).RaycastTarget = false;
        // The place goes by a level's position in this list, not by its id. There are eight
        // places, so a table of ten levels logs the warning and its last two get no button.
        var ids = DataLoader.Instance.GetBattleLevelIdsFromSheet();
        if (ids.Count > Places.Length) Log.Warning($"The level map has places for {Places.Length} levels; the table has {ids.Count}.");
        // Both circles are made once and shared by all the buttons.
        var passSprite = Sprite.Circle(128f, UIStyle.Primary, "level passed");
        var openSprite = Sprite.Circle(128f, UIStyle.Secondary, "level open");
        for (var i = 0; i < ids.Count && i < Places.Length; i++)
            Level(map, ids[i], i, passSprite, openSprite);

        // Stays hidden until LevelSelect.OpenLevelInfo shows it for a chosen level;
        // LevelSelect.OnDisable hides it again with the map.
        var detailObject = UIStyle.Box("LevelDetail", panel.Transform, UIStyle.Centre, UIStyle.Centre, new Vector2(360f, 540f), new Vector2(345f, -28f));
        detailObject.GameObject.SetActive(false);
        select.levelDetail = Detail(detailObject, panel);
        SoldierPanels.Sounds(panel);
    }

    /// <summary>
    /// Builds one level under a holder centred on its place. Children added later are drawn over
    /// earlier ones, so the order is path, glow, button, then the locked cover inside the button.
    /// </summary>
    private static void Level(RectTransform map, int levelId, int index, Sprite passSprite, Sprite openSprite)
    {
        var at = Places[index];
        var holder = UIStyle.Box("Level_" + levelId.ToString(CultureInfo.InvariantCulture), map, UIStyle.Centre, UIStyle.Centre, new Vector2(ButtonSize, ButtonSize), at);
        // The line is laid out from this holder's centre, so it takes the offset to the previous
        // place: for the second level (-250, -165) - (-95, -175) = (-155, 10). The first level has
        // nothing to join.
        if (index > 0) Line(holder, Places[index - 1] - at);

        // At 130 across behind a button of 72, the glow shows as a rim 29 wide when it is switched
        // on.
        var frame = UIStyle.Box("SelectFrame", holder, UIStyle.Centre, UIStyle.Centre, new Vector2(130f, 130f), Vector2.Zero).GameObject;
        var glow = frame.AddComponent<Image>();
        glow.Sprite = Sprite.Circle(130f, Colors.WithAlpha(Colors.White, 0.7f), "level select frame");
        glow.RaycastTarget = false;
        frame.SetActive(false);

        var rt = UIStyle.Box("LevelButton", holder, UIStyle.Centre, UIStyle.Centre, new Vector2(ButtonSize, ButtonSize), Vector2.Zero);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = openSprite;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Tints = UIStyle.ButtonTints;
        rt.GameObject.AddComponent<ButtonSoundHandler>();
        var number = UIStyle.Label(rt, "Index", levelId.ToString(CultureInfo.InvariantCulture), 34f, Colors.White);

        // The cover and the line are not handed to LevelButton as references; they carry names
        // from its constants, so those names must be kept. Neither shade nor padlock takes
        // raycasts, so a click on a covered level still reaches the button underneath.
        var locked = UIStyle.Fill(LevelButton.LockedFrameName, rt);
        var shade = locked.GameObject.AddComponent<Image>();
        shade.Sprite = Sprite.Circle(128f, Colors.WithAlpha(UIStyle.Neutral, 0.92f), "level locked");
        shade.RaycastTarget = false;
        var padlock = UIStyle.Box("Lock", locked, UIStyle.Centre, UIStyle.Centre, new Vector2(40f, 40f), Vector2.Zero).GameObject.AddComponent<Image>();
        padlock.Sprite = Sprite.Icon("锁", UIStyle.Neutral, UIStyle.Light, SpriteShape.Circle, 64f, "lock icon");
        padlock.RaycastTarget = false;
        locked.GameObject.SetActive(false);

        // Centred 78 below the button with a height of 28, the name starts 64 down, about where
        // the glow ends at 65.
        UIStyle.Label(holder, "Name", DataLoader.Instance.GetBattleLevelName(levelId), UIStyle.SmallSize, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre,
            new Vector2(170f, 28f), new Vector2(0f, -78f));

        var level = rt.GameObject.AddComponent<LevelButton>();
        level.LevelId = levelId;
        level.LevelImage = image;
        level.PassSprite = passSprite;
        level.NowLevelSprite = openSprite;
        level.SelectFrame = frame;
        level.LevelIndexText = number;
        button.OnClick.AddListener(level.SelectLevel);
        UIStyle.Track("levels.level" + levelId.ToString(CultureInfo.InvariantCulture), button);
    }

    // Dots from this level towards the one before. Near this level they lie under its button; near the one before they
    // stop short of it even when it is selected and enlarged, since this line is drawn after it.
    private static void Line(RectTransform holder, Vector2 toPrevious)
    {
        // A box of no size at the holder's centre, so each dot's position is simply its offset
        // from this level.
        var line = UIStyle.Box(LevelButton.LineName, holder, UIStyle.Centre, UIStyle.Centre, Vector2.Zero, Vector2.Zero);
        var length = toPrevious.Length();
        var near = ButtonSize / 2f + 6f;
        // The far end allows for the previous button at its selected scale, plus a gap of 6.
        var far = ButtonSize * LevelButton.SelectedScale / 2f + 6f;
        var dot = Sprite.Circle(16f, Colors.White, "path dot");
        // d is the distance from this level and d / length turns it into a share of the offset.
        // With the offset (-155, 10), about 155.3 long, the first dot is at 42, a share of 0.27,
        // so at about (-41.9, 2.7); the next are at 58 and 74. Places too close together for both
        // margins get no dots.
        for (var d = near; d <= length - far; d += 16f)
        {
            var p = toPrevious * (d / length);
            var img = UIStyle.Box("Dot", line, UIStyle.Centre, UIStyle.Centre, new Vector2(11f, 11f), p).GameObject.AddComponent<Image>();
            img.Sprite = dot;
            img.Color = Dot;
            img.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Builds the content of the detail panel and returns its LevelDetail with the references set;
    /// the texts stay empty until SetUpInfo runs for a level.
    /// </summary>
    private static LevelDetail Detail(RectTransform root, GameObject panel)
    {
        UIStyle.RoundedImage(root.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.16f), 20f).RaycastTarget = false;
        var detail = root.GameObject.AddComponent<LevelDetail>();
        var top = BattlePanels.Top;
        detail.Levelname = UIStyle.Label(root, "LevelName", "", UIStyle.TitleSize - 4f, UIStyle.Ink, top, top, new Vector2(320f, 48f), new Vector2(0f, -36f));

        var passed = UIStyle.Box("ReycleImage", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(96f, 34f), new Vector2(-58f, -80f));
        UIStyle.PillImage(passed.GameObject, UIStyle.Primary).RaycastTarget = false;
        UIStyle.Label(passed, "Text", "已通关", UIStyle.SmallSize, Colors.White);
        detail.ReycleImage = passed.GameObject;

        UIStyle.Label(root, "RewardTitle", "通关奖励", UIStyle.BodySize, UIStyle.InkSoft, top, top, new Vector2(320f, 34f), new Vector2(0f, -80f), TextAnchor.MiddleLeft);
        var amounts = new Text[6];
        // Two columns, three rows: i / 2 is a whole division, so slot 5 lands at x 80, y 150 - 2 *
        // 56 = 38. Slots follow RewardUI.ResourceNames, which SetUpInfo uses to fill the texts.
        for (var i = 0; i < 6; i++)
            amounts[i] = BattlePanels.Amount(root, i, new Vector2(i % 2 == 0 ? -80f : 80f, 150f - i / 2 * 56f));
        (detail.FoodText, detail.WoodText, detail.StoneText, detail.CopperText, detail.IronText, detail.GloryText) =
            (amounts[0], amounts[1], amounts[2], amounts[3], amounts[4], amounts[5]);

        UIStyle.Label(root, "EnemyTitle", "敌军情报", UIStyle.BodySize, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre, new Vector2(320f, 34f), new Vector2(0f, -10f), TextAnchor.MiddleLeft);
        // Portrait i and count i must belong to the same row, and the count must be a direct child
        // of it, because SetUpInfo hides an unused row through the count's parent. Only the first
        // four enemy kinds of a level can be shown.
        for (var i = 0; i < 4; i++)
        {
            var row = UIStyle.Box("EnemyRow" + i, root, UIStyle.Centre, UIStyle.Centre, new Vector2(150f, 64f), new Vector2(i % 2 == 0 ? -80f : 80f, -62f - i / 2 * 72f));
            UIStyle.RoundedImage(row.GameObject, Colors.WithAlpha(UIStyle.Parchment, 0.9f), 14f).RaycastTarget = false;
            detail.EnmeyImageList.Add(UnitPortrait.Build(row, 54f, new Vector2(-38f, 0f), "EnemyIcon"));
            detail.EnmeyNumList.Add(UIStyle.Label(row, "EnemyNum", "", UIStyle.BodySize, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre,
                new Vector2(70f, 40f), new Vector2(36f, 0f), TextAnchor.MiddleLeft));
        }

        var start = BattlePanels.Btn(root, "StartBtn", "出征", UIStyle.Brick, new Vector2(240f, 64f), new Vector2(0.5f, 0f), new Vector2(0f, 46f), detail.StartLevel, 28f);
        UIStyle.Track("levels.start", start);
        // Looks for the formation screen beside this panel. If it is not there yet, ArmyUI stays
        // unset and StartLevel asks UIManager for it instead.
        var formation = panel.Transform.Parent?.Find(UIPanels.ArmyUI)?.GameObject.GetComponent<FormationUI>();
        if (formation != null) detail.ArmyUI = formation;
        return detail;
    }
}
