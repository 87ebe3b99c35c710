/*
 * Builds the soldier upgrade screen in code and wires its parts to SoldierUpgradeUI. Build creates
 * the card and hands the screen its labels, tabs, stat rows and equipment slots, while line cells
 * are only supplied as a factory for the screen to call. StatRow, Slot and BonusRow each create
 * one repeated piece and fill the public fields that SoldierUpgradeComponent and EquipComponentUI
 * later write to. Those components look for little themselves, so a field left unset here usually
 * means a part that silently stays blank.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Progression;

/// <summary>The soldier upgrade screen's layout: line cells on top, the unit on the left, stat rows or equipment slots on the right.</summary>
public static class SoldierUpgradePanelBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    /// <summary>
    /// The same tint as the line strip in SoldierPanels, used here behind the unit's details.
    /// </summary>
    private static readonly Vector4 Strip = Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f);
    /// <summary>
    /// Serves as both the caption of the button shown when a price cannot be paid and the message
    /// of its hint.
    /// </summary>
    public const string NotEnoughText = "资源不足";

    /// <summary>
    /// The screen component is added before the controls because their click handlers are bound to
    /// its methods. Both sub-panels and all their rows are created up front, and the tabs only
    /// switch between them.
    /// </summary>
    [PanelContent(UIPanels.UnitUpgradeUI)]
    public static void Build(GameObject panel)
    {
        var card = SoldierPanels.Card(panel, "士兵升级", new Vector2(1120f, 670f));
        // The panel is inactive while it is built, so the screen wakes with every reference in place.
        var ui = panel.AddComponent<SoldierUpgradeUI>();

        // The padding of 8 above and below leaves 114 of the 130 height for cells that are 112
        // high. At a width of 120 with gaps of 14, seven cells take 924 of the 1008 left between
        // the side paddings; an eighth would need 1058.
        ui.UnitContainer = SoldierPanels.LineStrip(card, new Vector2(1040f, 130f), -140f, 8);
        // Only the way to make a cell is passed on, so the screen decides how many to create and
        // under which parent.
        ui.UnitCell = parent => Cell(parent);

        // The unit on show.
        var unit = UIStyle.Box("Unit", card, TopLeft, TopLeft, new Vector2(380f, 450f), new Vector2(230f, -440f));
        UIStyle.RoundedImage(unit.GameObject, Strip, 16f).RaycastTarget = false;
        ui.SoldierIcon = UnitPortrait.Build(unit, 130f, new Vector2(-100f, 140f), "SoldierIcon");
        ui.SoldierName = UIStyle.Label(unit, "Name", "", UIStyle.TitleSize - 6f, UIStyle.Ink, Top, Top, new Vector2(190f, 40f), new Vector2(80f, -50f));
        ui.Desc = UIStyle.Label(unit, "Desc", "", UIStyle.SmallSize - 2f, UIStyle.InkSoft, Top, Top, new Vector2(190f, 90f), new Vector2(80f, -120f));
        // Pairs each caption with a setter for its field on the screen, so one loop can create the
        // labels and still store each in the right place. The order here is the order on screen,
        // left to right and then down.
        var stats = new (string Caption, Action<Text> Set)[]
        {
            ("攻击", t => ui.AttackText = t), ("生命", t => ui.HealthText = t), ("护甲", t => ui.ArmorText = t),
            ("攻击间隔", t => ui.AttackInternelText = t), ("射程", t => ui.AttackRangeText = t), ("速度", t => ui.SpeedText = t),
        };
        for (var i = 0; i < stats.Length; i++)
        {
            // Two columns, with integer division giving the row: entry 0 lands at (20, -30), entry
            // 1 at (200, -30) and entry 5 at (200, -122).
            var at = new Vector2(i % 2 == 0 ? 20f : 200f, -30f - 46f * (i / 2));
            UIStyle.Label(unit, stats[i].Caption + "Title", stats[i].Caption, UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(90f, 36f), at + new Vector2(45f, 0f), TextAnchor.MiddleLeft);
            stats[i].Set(UIStyle.Label(unit, stats[i].Caption, "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(80f, 36f), at + new Vector2(135f, 0f), TextAnchor.MiddleLeft));
        }
        var full = UIStyle.Box("FullLevel", unit, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(340f, 80f), new Vector2(0f, 50f));
        var advance = SoldierPanels.Btn(full, "AdvanceBtn", "进阶", UIStyle.Brick, new Vector2(220f, 64f), UIStyle.Centre, Vector2.Zero, ui.GetUpGrade, 28f);
        // Starts hidden; the screen gets the holder, so the advance button appears and disappears
        // with it.
        full.GameObject.SetActive(false);
        ui.FullLevel = full.GameObject;

        // The two sub-panels with their switches.
        var upgradeTab = SoldierPanels.Btn(card, "UpgradeTab", "升级", UIStyle.Secondary, new Vector2(150f, 52f), TopLeft, new Vector2(520f, -240f), ui.Switch2Upgrade);
        var equipTab = SoldierPanels.Btn(card, "EquipTab", "装备", UIStyle.Secondary, new Vector2(150f, 52f), TopLeft, new Vector2(690f, -240f), ui.Switch2Equip);
        // The upgrade tab is at index 0 and the equipment tab at index 1.
        ui.SwichButton = [upgradeTab.GameObject, equipTab.GameObject];

        var upgrade = UIStyle.Box("UpgradeInterface", card, TopLeft, TopLeft, new Vector2(660f, 370f), new Vector2(770f, -470f));
        ui.UpgradeInterface = upgrade.GameObject;
        (int Code, string Name)[] codes = [(501, "Attack"), (502, "Health"), (503, "Armor")];
        // Rows sit at y 124, 2 and -120. Being 110 high and 122 apart, they leave gaps of 12 and
        // take 354 of the panel's 370.
        for (var i = 0; i < codes.Length; i++)
            ui.ComponentList.Add(StatRow(upgrade, codes[i].Code, codes[i].Name, new Vector2(0f, 124f - 122f * i)));

        // Has the same size and position as the upgrade panel, so only one of the two should be
        // active at a time. This one is switched off below, which makes the stat rows the first
        // view.
        var equip = UIStyle.Box("EquipInterface", card, TopLeft, TopLeft, new Vector2(660f, 370f), new Vector2(770f, -470f));
        // Slots are 200 wide at x -218, 0 and 218, which leaves gaps of 18. The loop index also
        // becomes EquipIndex, so list position and equipment number agree.
        for (var i = 0; i < 3; i++) ui.EquipComponentList.Add(Slot(equip, i, new Vector2(-218f + 218f * i, 0f)));
        equip.GameObject.SetActive(false);
        ui.EquipInterface = equip.GameObject;

        var close = SoldierPanels.Close(card, ui.CloseUI);
        UIStyle.Track("soldierUpgrade.close", close);
        UIStyle.Track("soldierUpgrade.equipTab", equipTab);
        UIStyle.Track("soldierUpgrade.upgradeTab", upgradeTab);
        UIStyle.Track("soldierUpgrade.advance", advance);
        // Entry 0 is the attack row because 501 comes first in codes; reordering that array would
        // make this name point to another stat.
        UIStyle.Track("soldierUpgrade.attack", ui.ComponentList[0].LevelUpButton!);
    }

    /// <summary>
    /// Makes one line cell. The UpgradeCell component sits on the root, while the button sits on
    /// the face inside it and passes clicks on through GetClick.
    /// </summary>
    private static UpgradeCell Cell(Transform parent)
    {
        var rt = RectTransform.Create("UpgradeCell", parent);
        rt.SizeDelta = new Vector2(120f, 112f);
        // The strip's horizontal layout group reads the width from here.
        rt.GameObject.AddComponent<LayoutElement>().PreferredWidth = 120f;
        var frame = UIStyle.Fill("SelectFrame", rt, -5f);
        // Decoration does not take pointer hits, so clicks are left to the face that carries the
        // button.
        UIStyle.RoundedImage(frame.GameObject, Colors.WithAlpha(UIStyle.Secondary, 0.85f), 20f).RaycastTarget = false;
        var face = UIStyle.RoundedImage(UIStyle.Fill("Face", rt).GameObject, UIStyle.Parchment, 16f);
        var cell = rt.GameObject.AddComponent<UpgradeCell>();
        cell.SelectFrame = frame.GameObject;
        cell.UnitIcon = UnitPortrait.Build(rt, 92f, Vector2.Zero, "Icon");
        cell.Lock = SoldierPanels.LockBadge(rt, 38f);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = UIStyle.ButtonTints;
        button.OnClick.AddListener(cell.GetClick);
        cell.button = button;
        return cell;
    }

    /// <summary>
    /// Makes one stat row. The unit, level and prices are filled in later by the component, so the
    /// texts here are only starting values.
    /// </summary>
    private static SoldierUpgradeComponent StatRow(Transform parent, int code, string name, Vector2 position)
    {
        var rt = UIStyle.Box(name + "Row", parent, UIStyle.Centre, UIStyle.Centre, new Vector2(640f, 110f), position);
        UIStyle.RoundedImage(rt.GameObject, Colors.Hex(0xfbf4e4), 16f).RaycastTarget = false;
        var row = rt.GameObject.AddComponent<SoldierUpgradeComponent>();
        // Decides which stat the row reads, prices and raises; without it every row would keep the
        // field's default of 501, attack.
        row.buffType = code;
        row.Title = UIStyle.Label(rt, "Title", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(150f, 36f), new Vector2(95f, 30f), TextAnchor.MiddleLeft);
        row.CurLevel = UIStyle.Label(rt, "CurLevel", "Lv1", UIStyle.BodySize, UIStyle.Secondary, Left, Left, new Vector2(70f, 36f), new Vector2(205f, 30f), TextAnchor.MiddleLeft);
        row.Dec = UIStyle.Label(rt, "Dec", "", UIStyle.SmallSize - 4f, UIStyle.InkSoft, Left, Left, new Vector2(250f, 44f), new Vector2(145f, -24f), TextAnchor.UpperLeft);
        row.BaseValue = UIStyle.Label(rt, "BaseValue", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(140f, 36f), new Vector2(350f, 30f), TextAnchor.MiddleLeft);
        (row.CostIcon1, row.CostNum1) = SoldierPanels.Price(rt, "Cost1", new Vector2(290f, -22f));
        (row.CostIcon2, row.CostNum2) = SoldierPanels.Price(rt, "Cost2", new Vector2(430f, -22f));
        var button = UIStyle.Button("LevelUpBtn", rt, "升级", UIStyle.Primary, new Vector2(110f, 60f), new Vector2(1f, 0.5f), new Vector2(-68f, 0f));
        button.OnClick.AddListener(row.GetLevelUp);
        button.GameObject.AddComponent<ButtonSoundHandler>();
        row.LevelUpButton = button;
        // Shares the level-up button's size and position, so it takes that place when UpdateCost
        // switches it on.
        var hint = UIStyle.Button("LevelUpNoEnoughBtn", rt, NotEnoughText, UIStyle.Neutral, new Vector2(110f, 60f), new Vector2(1f, 0.5f), new Vector2(-68f, 0f), UIStyle.SmallSize);
        var hintButton = hint.GameObject.AddComponent<HintButton>();
        hintButton.ShowMess = NotEnoughText;
        hint.OnClick.AddListener(() => hintButton.ShowUpperHint(""));
        row.LevelUpNoEnoughButton = hint.GameObject;
        var max = UIStyle.Label(rt, "MaxLevel", "已满级", UIStyle.BodySize, UIStyle.Brick, Left, Left, new Vector2(160f, 40f), new Vector2(370f, -22f), TextAnchor.MiddleLeft);
        // Lies across the area of the two price chips, so it stays hidden until SetFullLevel has
        // switched them off.
        max.GameObject.SetActive(false);
        row.MaxLevelText = max.GameObject;
        return row;
    }

    /// <summary>
    /// Makes one equipment slot. The button and the EquipComponentUI share the face object, while
    /// the icon, title, bonus rows and lock are its siblings under the slot's root.
    /// </summary>
    private static EquipComponentUI Slot(Transform parent, int index, Vector2 position)
    {
        var rt = UIStyle.Box("EquipSlot" + index, parent, UIStyle.Centre, UIStyle.Centre, new Vector2(200f, 330f), position);
        var frame = UIStyle.Fill("SelectFrame", rt, -6f);
        UIStyle.RoundedImage(frame.GameObject, Colors.WithAlpha(UIStyle.Secondary, 0.9f), 22f).RaycastTarget = false;
        frame.GameObject.SetActive(false);
        var face = UIStyle.RoundedImage(UIStyle.Fill("Face", rt).GameObject, Colors.Hex(0xfbf4e4), 16f);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = UIStyle.ButtonTints;
        var slot = face.GameObject.AddComponent<EquipComponentUI>();
        // Needed before the screen fills the slot: with the default of -1 no equipment name is
        // found and SelectSoldier stops early.
        slot.EquipIndex = index;
        slot.button = button;
        slot.SelectObject = frame.GameObject;
        button.OnClick.AddListener(slot.GetClick);
        var icon = UIStyle.Box("Icon", rt, Top, Top, new Vector2(90f, 90f), new Vector2(0f, -64f)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        slot.Icon = icon;
        slot.Title = UIStyle.Label(rt, "Title", "", UIStyle.BodySize, UIStyle.Ink, Top, Top, new Vector2(190f, 36f), new Vector2(0f, -130f));
        (slot.TypeIcon1, slot.TypeText1, slot.TypeVal1, slot.UpIcon1) = BonusRow(rt, "Bonus1", -250f);
        (slot.TypeIcon2, slot.TypeText2, slot.TypeVal2, slot.UpIcon2) = BonusRow(rt, "Bonus2", -190f);
        // Covers the full 200 by 330 of the slot and takes no pointer hits; what blocks the click
        // is JudgeLock making the button non-interactable.
        var locked = UIStyle.Box("Lock", rt, UIStyle.Centre, UIStyle.Centre, new Vector2(200f, 330f), Vector2.Zero);
        UIStyle.RoundedImage(locked.GameObject, Colors.WithAlpha(UIStyle.Neutral, 0.7f), 16f).RaycastTarget = false;
        UIStyle.Label(locked, "Text", "需要科技", UIStyle.BodySize, UIStyle.Light);
        slot.Lock = locked.GameObject;
        return slot;
    }

    /// <summary>
    /// Makes one bonus line and returns its parts in the order in which Slot assigns them to the
    /// component's fields.
    /// </summary>
    private static (GameObject Row, Text Name, Text Value, Image Arrow) BonusRow(Transform parent, string name, float y)
    {
        var row = UIStyle.Box(name, parent, Top, Top, new Vector2(186f, 50f), new Vector2(0f, y));
        var rowIcon = row.GameObject.AddComponent<Image>();
        rowIcon.Color = Colors.WithAlpha(UIStyle.ParchmentEdge, 0.18f);
        rowIcon.RaycastTarget = false;
        // EquipComponentUI finds this child by the name Icon, so the name must stay. The row has
        // an Image of its own, which is only the background.
        var kind = UIStyle.Box("Icon", row, Left, Left, new Vector2(30f, 30f), new Vector2(20f, 12f)).GameObject.AddComponent<Image>();
        kind.RaycastTarget = false;
        var label = UIStyle.Label(row, "Name", "", UIStyle.SmallSize - 2f, UIStyle.InkSoft, Left, Left, new Vector2(80f, 24f), new Vector2(44f, 12f), TextAnchor.MiddleLeft);
        var value = UIStyle.Label(row, "Value", "", UIStyle.SmallSize - 2f, UIStyle.Ink, Left, Left, new Vector2(150f, 24f), new Vector2(79f, -12f), TextAnchor.MiddleLeft);
        var arrowBox = UIStyle.Box("Up", row, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(26f, 26f), new Vector2(-16f, 10f));
        var arrow = arrowBox.GameObject.AddComponent<Image>();
        // Drawn pointing up, the direction JudgeUpDown treats as unrotated; it sets the colour and
        // turns the arrow over for a reduction.
        arrow.Sprite = Sprite.Icon("↑", Colors.White, UIStyle.Ink, SpriteShape.Circle, 48f, "up arrow");
        arrow.RaycastTarget = false;
        return (row.GameObject, label, value, arrow);
    }
}
