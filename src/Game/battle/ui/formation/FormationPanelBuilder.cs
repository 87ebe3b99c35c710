/*
 * Creates the formation screen's objects and wires their controls to FormationUI, ArmyTeamUI and
 * ArmyTeamSlotUI, which hold the behaviour. Fill builds the fixed parts and gives FormationUI
 * three factories, for standby cells, troop columns and the flying icon; each column in turn gets
 * a factory for its own slots. No cell, column or slot exists until a factory is called. Each
 * factory assembles its object inactive and activates it last, because the components read their
 * references when they wake.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The formation screen's layout: the standby grid with the trash bin across the top, the four troop columns below,
/// the discard-all and confirm controls at the foot.
/// </summary>
public static class FormationPanelBuilder
{
    /// <summary>
    /// Sizes shared by the fixed frame and the factories. Seven standby cells take 7 * 110 + 6 * 10
    /// = 830 of the 860 wide view, before any padding; an eighth makes the row scroll.
    /// </summary>
    public const float CellWidth = 110f;
    public const float CellHeight = 130f;
    public const float CellSpacing = 10f;
    public const float ColumnWidth = 250f;
    public const float ColumnHeight = 290f;
    public const float ColumnSpacing = 12f;
    public const float SlotWidth = 232f;
    /// <summary>
    /// With SlotSpacing this gives the 58 that ArmyTeamUI reckons per slot when it sizes its list.
    /// </summary>
    public const float SlotHeight = 52f;
    public const float SlotSpacing = 6f;

    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector4 Strip = Colors.WithAlpha(UIStyle.ParchmentEdge, 0.2f);

    /// <summary>
    /// The returned FormationUI can be dropped here because it is already a component of the panel.
    /// </summary>
    [PanelContent(UIPanels.ArmyUI)]
    public static void Build(GameObject panel) => Fill(panel);

    /// <summary>Fills <paramref name="panel"/> (inactive while it is built) with the screen; a battle level may build its own.</summary>
    public static FormationUI Fill(GameObject panel)
    {
        SoldierPanels.Sounds(panel);
        // Added before the controls because their callbacks are bound to this instance. Its fields
        // are assigned further down, so the panel must stay inactive until Fill returns.
        var ui = panel.AddComponent<FormationUI>();
        var card = BattlePanels.Card(panel, "军队编制", new Vector2(1100f, 660f), ui.CloseUI, "formation.close");
        var top = BattlePanels.Top;

        UIStyle.Label(card, "StandbyTitle", "待命士兵", UIStyle.BodySize, UIStyle.Ink, TopLeft, TopLeft, new Vector2(200f, 34f), new Vector2(130f, -86f), TextAnchor.MiddleLeft);
        var view = UIStyle.Box("StandbyView", card, top, top, new Vector2(860f, CellHeight + 12f), new Vector2(-90f, -180f));
        UIStyle.RoundedImage(view.GameObject, Strip, 16f);
        var (scroll, grid) = ScrollLayout.Row(view, "Content", 860f);
        ScrollLayout.OneRowGrid(grid, new Vector2(CellWidth, CellHeight), CellSpacing, 6).ChildAlignment = TextAnchor.MiddleLeft;
        ui.StandbyUnitBox = grid;
        ui.StandbyUnitScroll = scroll;
        // A factory, not a shared template: each call makes a new cell under the given parent.
        ui.StandbyUnitPrefab = parent => Cell(parent);

        // The trash bin: discard mode, lit while it is on.
        var bin = UIStyle.Box("TrashBin", card, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(130f, CellHeight), new Vector2(-104f, -180f));
        // Created before Face so that it is drawn behind it, with only the rim beyond the bin's
        // edges showing. It takes no raycasts, so it cannot catch taps meant for the button.
        var lit = UIStyle.Fill("DeleteHighLight", bin, -6f);
        UIStyle.RoundedImage(lit.GameObject, Colors.WithAlpha(UIStyle.Danger, 0.9f), 22f).RaycastTarget = false;
        // Starts hidden; FormationUI gets the object below through DeleteHighLight.
        lit.GameObject.SetActive(false);
        var binFace = UIStyle.Fill("Face", bin);
        var binImage = UIStyle.RoundedImage(binFace.GameObject, UIStyle.Neutral, 18f);
        var binButton = binFace.GameObject.AddComponent<Button>();
        binButton.TargetGraphic = binImage;
        binButton.Tints = UIStyle.ButtonTints;
        binButton.OnClick.AddListener(ui.SetDeleteSoldier);
        binFace.GameObject.AddComponent<ButtonSoundHandler>();
        var binIcon = UIStyle.Box("Icon", binFace, UIStyle.Centre, UIStyle.Centre, new Vector2(56f, 56f), new Vector2(0f, 16f)).GameObject.AddComponent<Image>();
        binIcon.Sprite = Sprite.Icon("解", UIStyle.Danger, UIStyle.Light, SpriteShape.Circle, 64f, "trash icon");
        binIcon.RaycastTarget = false;
        UIStyle.Label(binFace, "Caption", "解散", UIStyle.SmallSize, UIStyle.Light, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(120f, 30f), new Vector2(0f, 22f));
        ui.TrashBin = bin;
        ui.DeleteHighLight = lit.GameObject;
        UIStyle.Track("formation.trash", binButton);

        // Four columns and three gaps: 4 * 250 + 3 * 12 = 1036, inside the 1100 wide card. A fifth
        // column would not fit without scrolling.
        var teams = UIStyle.Box("TeamView", card, top, top, new Vector2(4 * ColumnWidth + 3 * ColumnSpacing, ColumnHeight), new Vector2(0f, -420f));
        var (teamScroll, row) = ScrollLayout.Row(teams, "Content", teams.SizeDelta.X);
        var rowLayout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        rowLayout.Spacing = ColumnSpacing;
        rowLayout.ChildAlignment = TextAnchor.MiddleLeft;
        ui.TeamUnitBox = row;
        ui.ArmyUnitScroll = teamScroll;
        // The bare column width, without the 12 of spacing set on the row's layout.
        ui.TeamUnitWidth = ColumnWidth;
        ui.TeamUnitPrefab = parent => Column(parent);
        // Parented to the panel itself, not to a list, so the icon can cross from one list to
        // another without belonging to either layout.
        ui.FlyingPrefab = () => Slot(panel.Transform, flying: true).GameObject;

        var discard = BattlePanels.Btn(card, "DestroyFreeBtn", "解散全部待命", UIStyle.Danger, new Vector2(200f, 56f), new Vector2(0f, 0f), new Vector2(136f, 46f), ui.DestroyFree, 22f);
        UIStyle.Track("formation.discardall", discard);
        UIStyle.Label(card, "Hint", "点击士兵调动一名，按住连续调动", UIStyle.SmallSize, UIStyle.InkSoft, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(420f, 40f), new Vector2(-10f, 46f));
        var confirm = BattlePanels.Btn(card, "ConfirmBtn", "确认出征", UIStyle.Brick, new Vector2(220f, 60f), new Vector2(1f, 0f), new Vector2(-146f, 48f), ui.ConfrimToLevel, 26f);
        ui.ConfirmButton = confirm.GameObject;
        UIStyle.Track("formation.confirm", confirm);
        return ui;
    }

    // Templates are built inactive and woken once every reference is in place.
    private static SoldierCellUI Cell(Transform parent)
    {
        var rt = RectTransform.Create("SoldierCell", parent);
        // Keeps SoldierCellUI from waking before its button, portrait and labels are assigned.
        rt.GameObject.SetActive(false);
        rt.SizeDelta = new Vector2(CellWidth, CellHeight);
        var face = UIStyle.RoundedImage(rt.GameObject, UIStyle.Parchment, 16f);
        var button = rt.GameObject.AddComponent<ExtendButton>();
        button.TargetGraphic = face;
        button.Tints = UIStyle.ButtonTints;
        rt.GameObject.AddComponent<ButtonSoundHandler>();
        var cell = rt.GameObject.AddComponent<SoldierCellUI>();
        cell.ClickButton = button;
        cell.SoldierIcon = UnitPortrait.Build(rt, 72f, new Vector2(0f, 16f), "SoldierIcon");
        cell.SoldierNameGUI = UIStyle.Label(rt, "Name", "", UIStyle.SmallSize - 2f, UIStyle.Ink, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(CellWidth, 26f), new Vector2(0f, 18f));
        var badge = UIStyle.Box("NumBadge", rt, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(48f, 30f), new Vector2(-22f, -16f));
        // The badge lies over the cell's corner; without raycasts, a tap there still reaches the
        // cell's button.
        UIStyle.PillImage(badge.GameObject, UIStyle.Glass).RaycastTarget = false;
        cell.Num = UIStyle.Label(badge, "Num", "", UIStyle.SmallSize, UIStyle.Light);
        rt.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>
    /// Builds one column without a troop: TeamId stays -1, and ArmyTeamUI finds no troop and shows
    /// nothing until SetTeamId is called. SelectAction and parentUI are also left for the caller to
    /// set.
    /// </summary>
    private static ArmyTeamUI Column(Transform parent)
    {
        var rt = RectTransform.Create("TeamColumn", parent);
        rt.GameObject.SetActive(false);
        rt.SizeDelta = new Vector2(ColumnWidth, ColumnHeight);
        // Built before Face, so the face covers its middle and a rim remains as the selection
        // mark.
        var frame = UIStyle.Fill("SelectFlame", rt, -5f);
        UIStyle.RoundedImage(frame.GameObject, Colors.WithAlpha(UIStyle.Secondary, 0.95f), 22f).RaycastTarget = false;
        frame.GameObject.SetActive(false);
        var face = UIStyle.Fill("Face", rt);
        UIStyle.RoundedImage(face.GameObject, Colors.Rgb(240, 226, 198), 18f).RaycastTarget = false;
        var team = rt.GameObject.AddComponent<ArmyTeamUI>();
        team.SelectFlame = frame.GameObject;

        // The header selects the column.
        var header = UIStyle.Box("Header", rt, BattlePanels.Top, BattlePanels.Top, new Vector2(ColumnWidth - 12f, 60f), new Vector2(0f, -36f));
        var headerImage = UIStyle.RoundedImage(header.GameObject, UIStyle.ParchmentEdge, 14f);
        var select = header.GameObject.AddComponent<Button>();
        select.TargetGraphic = headerImage;
        select.Tints = UIStyle.ButtonTints;
        // GetSelect passes the column to SelectAction and does nothing while that is null.
        select.OnClick.AddListener(team.GetSelect);
        header.GameObject.AddComponent<ButtonSoundHandler>();
        var badge = UIStyle.Box("TeamBadge", header, Left, Left, new Vector2(44f, 44f), new Vector2(30f, 0f));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Sprite = Sprite.Circle(64f, UIStyle.Secondary, "team badge");
        badgeImage.RaycastTarget = false;
        team.TeamIdText = UIStyle.Label(badge, "TeamId", "", UIStyle.BodySize, Colors.White);
        UIStyle.Label(header, "TeamTitle", "部队", UIStyle.BodySize, UIStyle.Light, Left, Left, new Vector2(70f, 40f), new Vector2(94f, 0f), TextAnchor.MiddleLeft);
        // Has no sprite yet. SetCatagory supplies one, and skips category -1 and empty icon paths.
        team.CatagoryImage = UIStyle.Box("Catagory", header, Left, Left, new Vector2(36f, 36f), new Vector2(150f, 0f)).GameObject.AddComponent<Image>();
        team.CatagoryImage.RaycastTarget = false;
        team.SoldierNumText = UIStyle.Label(header, "SoldierNum", "0", UIStyle.BodySize, UIStyle.Light, Left, Left, new Vector2(60f, 40f), new Vector2(206f, 0f));

        // Three slots with their gaps need 3 * 52 + 2 * 6 = 168 of the 172 height, so a fourth has
        // to be scrolled to.
        var view = UIStyle.Box("UnitView", rt, BattlePanels.Top, BattlePanels.Top, new Vector2(SlotWidth + 4f, 172f), new Vector2(0f, -160f));
        var (scroll, list) = ScrollLayout.Column(view, "Content");
        var vertical = list.GameObject.AddComponent<VerticalLayoutGroup>();
        vertical.Spacing = SlotSpacing;
        vertical.ChildAlignment = TextAnchor.UpperCenter;
        team.UnitBox = list;
        team.UnitScroll = scroll;
        // Replaces the component's default of 56 and must be set before the column wakes, since
        // Awake reads it only once.
        team.SlotHeight = SlotHeight;
        team.UnitPrefab = p => Slot(p, flying: false);

        var follow = BattlePanels.Btn(rt, "FollowBtn", "跟随", UIStyle.Primary, new Vector2(110f, 40f), new Vector2(0.5f, 0f), new Vector2(-60f, 28f), team.SwitchIsFollow, UIStyle.SmallSize);
        var mark = UIStyle.Box("FollowMark", follow.Transform, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(18f, 18f), new Vector2(-10f, -10f)).GameObject;
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = Sprite.Circle(32f, UIStyle.Light, "follow mark");
        markImage.RaycastTarget = false;
        // Hidden to match IsFollow, which starts false; SwitchIsFollow then changes both together.
        mark.SetActive(false);
        team.FollowMark = mark;
        BattlePanels.Btn(rt, "ClearBtn", "清空", UIStyle.Neutral, new Vector2(110f, 40f), new Vector2(0.5f, 0f), new Vector2(60f, 28f), team.ClearUnit, UIStyle.SmallSize);

        // Activation comes last because ArmyTeamUI.Awake computes UnitVertical from SlotHeight and
        // the list's spacing: 52 + 6 = 58. Woken before those were set, it would keep 56 + 0 and
        // size the list wrongly.
        rt.GameObject.SetActive(true);
        return team;
    }

    /// <summary>
    /// Makes either a working slot of a column or, when flying, a bare portrait of the same
    /// component type, so both are filled through SetUpInfo.
    /// </summary>
    private static ArmyTeamSlotUI Slot(Transform parent, bool flying)
    {
        var rt = RectTransform.Create(flying ? "FlyingSoldier" : "TeamSlot", parent);
        rt.GameObject.SetActive(false);
        rt.SizeDelta = flying ? new Vector2(64f, 64f) : new Vector2(SlotWidth, SlotHeight);
        var face = UIStyle.RoundedImage(rt.GameObject, flying ? Colors.WithAlpha(UIStyle.Parchment, 0.95f) : UIStyle.Parchment, 12f);
        var slot = rt.GameObject.AddComponent<ArmyTeamSlotUI>();
        // The flying icon gets no button or count label. ArmyTeamSlotUI allows for that: Awake
        // returns early without a button, and SetNum skips a missing label.
        if (flying)
        {
            slot.SoldierIcon = UnitPortrait.Build(rt, 56f, Vector2.Zero, "SoldierIcon");
            rt.GameObject.SetActive(true);
            return slot;
        }
        var button = rt.GameObject.AddComponent<ExtendButton>();
        button.TargetGraphic = face;
        button.Tints = UIStyle.ButtonTints;
        rt.GameObject.AddComponent<ButtonSoundHandler>();
        // Must be assigned before activation. Awake attaches the tap and hold listeners once, and
        // without a button it returns, leaving the slot deaf to touches.
        slot.myButton = button;
        // The x offset is -232 / 2 + 28 = -88 from the slot's centre, which puts the portrait's
        // centre 28 in from the left edge.
        slot.SoldierIcon = UnitPortrait.Build(rt, 44f, new Vector2(-SlotWidth / 2f + 28f, 0f), "SoldierIcon");
        slot.SoldierNumGUI = UIStyle.Label(rt, "Num", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(80f, 40f), new Vector2(100f, 0f), TextAnchor.MiddleLeft);
        // SendAll reads the troop's count once, then sends that many soldiers one by one, so each
        // takes the same path as a single tap.
        BattlePanels.Btn(rt, "SendAllBtn", "全部", UIStyle.Secondary, new Vector2(70f, 36f), new Vector2(1f, 0.5f), new Vector2(-42f, 0f), slot.SendAll, UIStyle.SmallSize - 2f);
        rt.GameObject.SetActive(true);
        return slot;
    }
}
