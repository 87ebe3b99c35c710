/*
 * Builds the worker allocation panel and the four templates of its list in code. RegisterTemplates
 * stores the template builders under fixed paths; AllocateUI instantiates titles and rows from
 * them, and each row gets its slots through AllocateSlots. Build lays out the fixed frame and
 * hands its texts, highlights, scroll view and list to AllocateUI, which writes to them from then
 * on. Templates have to be registered before the list is built, because BuildList stops at a title
 * it cannot instantiate. The five-element arrays share one order with AllocateUI: food, wood,
 * stone, copper, iron.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The worker allocation panel: a parchment card over a dimmed screen with the header (allocated workers against
/// the workforce, production per minute of each resource), five section tabs on the left, and the scrolling list of
/// rows on the right. Also the templates of its section titles, rows and slots.
/// </summary>
public static class AllocatePanelBuilder
{
    public const string TitleText = "工人分配";
    public const string TitleTemplate = "Economy/UI/AllocateTitle";
    public const string PointRowTemplate = "Economy/UI/AllocatePointRow";
    public const string BuildingRowTemplate = "Economy/UI/AllocateBuildingRow";
    public const string SlotTemplate = "Economy/UI/AllocateSlot";

    public static readonly Vector2 CardSize = new(1120f, 640f);
    public const float ListWidth = 880f;
    public const float ListHeight = 470f;
    public const float RowHeight = 128f;
    /// <summary>
    /// Also sets the room Build leaves below the last row: 470 - 56 - 8 = 406. A last section with
    /// one row then has 56 + 128 + 406 - 8 (top padding) = 582 units from its title down, more than
    /// the 470 of the view, so its title can reach the top.
    /// </summary>
    public const float TitleHeight = 56f;
    public const float SlotCell = 80f;
    public const float SlotSpacing = 10f;

    /// <summary>
    /// Indexed by section position 0 to 4, not by the type numbers in AllocateUI.SectionTypes,
    /// which skip 4.
    /// </summary>
    private static readonly string[] ResourceIconPaths =
    [
        "UI_Resources/Resource/food", "UI_Resources/Resource/wood", "UI_Resources/Resource/stone",
        "UI_Resources/Resource/copper", "UI_Resources/Resource/iron",
    ];

    private static readonly Vector4 RowFace = Colors.Hex(0xfbf4e4);
    private static readonly Vector4 SlotFace = Colors.Hex(0xe9dcc0);

    /// <summary>
    /// Shared by the slots: the first one built creates the sprite and later ones reuse it.
    /// </summary>
    private static Sprite? _add;

    public static void RegisterTemplates(World world)
    {
        world.Resources.RegisterTemplate(TitleTemplate, BuildTitle);
        // The flag picks the row component as well as the extra label: true gives an
        // AllocatePointUI, false an AllocateBuildingUI.
        world.Resources.RegisterTemplate(PointRowTemplate, () => BuildRow(withCapacity: true));
        world.Resources.RegisterTemplate(BuildingRowTemplate, () => BuildRow(withCapacity: false));
        world.Resources.RegisterTemplate(SlotTemplate, BuildSlot);
    }

    [PanelContent(UIPanels.WorkerAllocateUI)]
    public static void Build(GameObject panel)
    {
        var ui = panel.AddComponent<AllocateUI>();
        // Besides opening and closing sounds, this player serves the rows: they look it up among
        // their parents to play the add and remove worker sounds, so it has to sit on an ancestor
        // of the list.
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;

        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, CardSize);
        UIStyle.Label(card, "Title", TitleText, UIStyle.TitleSize, UIStyle.Ink, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(220f, 56f),
            new Vector2(134f, -44f), TextAnchor.MiddleLeft);

        // Allocated workers against the workforce.
        var workers = UIStyle.Box("Workers", card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(190f, 52f), new Vector2(360f, -44f));
        UIStyle.RoundedImage(workers.GameObject, UIStyle.Glass, 26f).RaycastTarget = false;
        Icon(workers, "WorkerIcon", GameIcons.Resolve(GameIcons.Worker), new Vector2(28f, 0f), 40f);
        // AllocateUI rewrites this text every frame while a WorkerManager exists; without one it
        // stays at 0/0.
        ui.WrokerState = UIStyle.Label(workers, "WrokerState", "0/0", UIStyle.BodySize, UIStyle.Light, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(120f, 44f), new Vector2(116f, 0f), TextAnchor.MiddleLeft);

        // Production per minute, one chip per resource.
        var rates = new Text[5];
        for (var i = 0; i < 5; i++)
        {
            // Chips are 168 wide in steps of 176, leaving gaps of 8. Centres run from 298 to 1002,
            // so the last chip ends at 1086, inside the 1120 card.
            var chip = UIStyle.Box("Rate" + i, card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(168f, 46f), new Vector2(298f + i * 176f, -104f));
            UIStyle.RoundedImage(chip.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.35f), 20f).RaycastTarget = false;
            Icon(chip, "Icon", GameIcons.Resolve(ResourceIconPaths[i]), new Vector2(24f, 0f), 34f);
            rates[i] = UIStyle.Label(chip, "Rate", "+0", UIStyle.SmallSize + 2f, UIStyle.Ink, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
                new Vector2(124f, 40f), new Vector2(108f, 0f), TextAnchor.MiddleLeft);
        }
        (ui.FoodBuff, ui.WoodBuff, ui.StoneBuff, ui.CopperBuff, ui.IronBuff) = (rates[0], rates[1], rates[2], rates[3], rates[4]);

        var close = UIStyle.Button("CloseBtn", card, "×", UIStyle.Danger, new Vector2(56f, 56f), new Vector2(1f, 1f), new Vector2(-44f, -44f), 34f);
        // CloseUI only deactivates the panel; its OnDisable then clears the list, and the next
        // opening builds it anew.
        close.OnClick.AddListener(ui.CloseUI);
        close.GameObject.AddComponent<ButtonSoundHandler>();

        // Section tabs, each with its highlight.
        var focus = new GameObject[5];
        // Must follow the order of AllocateUI.SectionNames, since tab i takes its caption from
        // there and its jump from here.
        Action[] links = [ui.LinkToFood, ui.LinkToWood, ui.LinkToStone, ui.LinkToCopper, ui.LinkToIron];
        for (var i = 0; i < 5; i++)
        {
            var y = -170f - i * 78f;
            // Made before the tab at the same centre, so it lies behind it; being 170 by 70
            // against 156 by 58, it shows as a rim of 7 at the sides and 6 above and below.
            var mark = UIStyle.Box("Focus" + i, card, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(170f, 70f), new Vector2(109f, y));
            UIStyle.RoundedImage(mark.GameObject, UIStyle.Secondary, 18f).RaycastTarget = false;
            // Matches the list's starting position at the top; ShowFocus moves the highlight
            // afterwards.
            mark.GameObject.SetActive(i == 0);
            focus[i] = mark.GameObject;
            var tab = UIStyle.Button("Tab" + i, card, AllocateUI.SectionNames[i], UIStyle.Neutral, new Vector2(156f, 58f), new Vector2(0f, 1f), new Vector2(109f, y), 26f);
            tab.OnClick.AddListener(links[i]);
            tab.GameObject.AddComponent<ButtonSoundHandler>();
        }
        (ui.FoodFocus, ui.WoodFocus, ui.StoneFocus, ui.CopperFocus, ui.IronFocus) = (focus[0], focus[1], focus[2], focus[3], focus[4]);

        // The list.
        var view = UIStyle.Box("Scroll", card, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(ListWidth + 16f, ListHeight), new Vector2(210f, 24f), Vector2.Zero);
        UIStyle.RoundedImage(view.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f), 16f);
        var (scroll, list) = ScrollLayout.Column(view, "BuildingIist");
        // No spacing is set, because BuildList adds up only row and title heights; spacing here
        // would make the content taller than the size it computes. The visible gap between rows
        // comes from their shorter faces.
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(8, 8, 8, 0);
        column.ChildAlignment = TextAnchor.UpperCenter;

        ui.scrollRect = scroll;
        // BuildList returns at once while this is null, so the panel would stay empty without it.
        ui.BuildingIist = list;
        // Room below the last row, so that every section's tab can bring its title to the top.
        ui.ContainOffset = ListHeight - TitleHeight - 8f;
    }

    /// <summary>
    /// Places a square image by its centre, measured from the middle of the parent's left edge:
    /// size 40 at x 28 covers 8 to 48. It ignores the pointer, so presses reach what lies beneath.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, Sprite sprite, Vector2 at, float size)
    {
        var box = UIStyle.Box(name, parent, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(size, size), at);
        var image = box.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    // ---- templates ----

    private static GameObject BuildTitle()
    {
        var rt = RectTransform.Create("AllocateTitle");
        rt.SizeDelta = new Vector2(ListWidth - 16f, TitleHeight);
        var strip = UIStyle.Box("Strip", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 36f), new Vector2(10f, 0f));
        UIStyle.RoundedImage(strip.GameObject, UIStyle.Secondary, 5f).RaycastTarget = false;
        // Left empty here; BuildList finds this text in the new title and writes the section name.
        UIStyle.Label(rt, "Name", "", 28f, UIStyle.Ink, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(300f, 44f), new Vector2(178f, 0f), TextAnchor.MiddleLeft);
        return rt.GameObject;
    }

    private static GameObject BuildRow(bool withCapacity)
    {
        var rt = RectTransform.Create(withCapacity ? "AllocatePointRow" : "AllocateBuildingRow");
        rt.SizeDelta = new Vector2(ListWidth - 16f, RowHeight);
        // Stretched over the row but 10 shorter, so a 128 row shows a 118 face and neighbours stay
        // 10 apart.
        var face = UIStyle.Box("Face", rt, Vector2.Zero, Vector2.One, new Vector2(0f, -10f), Vector2.Zero);
        UIStyle.RoundedImage(face.GameObject, RowFace, 16f).RaycastTarget = false;

        // The name is the row's first text.
        UIStyle.Label(face, "Name", "", 26f, UIStyle.Ink, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(190f, 40f), new Vector2(190f, -34f), TextAnchor.MiddleLeft);
        var iconBox = UIStyle.Box("Icon", face, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(68f, 68f), new Vector2(50f, 0f));
        // A point row gets its sprite in BasePointSetting, looked up by item name; a building row
        // gets the worker icon below.
        var icon = iconBox.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        Text? capacity = null;
        if (withCapacity)
            capacity = UIStyle.Label(face, "Capacity", "", UIStyle.SmallSize - 2f, UIStyle.InkSoft, new Vector2(0f, 0f), new Vector2(0f, 0f),
                new Vector2(190f, 32f), new Vector2(190f, 32f), TextAnchor.MiddleLeft);
        var count = UIStyle.Label(face, "Count", "0", UIStyle.BodySize + 2f, UIStyle.Ink, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f),
            new Vector2(116f, 48f), new Vector2(-66f, 0f), TextAnchor.MiddleCenter);

        // The width is 880 - 16 - 300 - 132 = 432: 300 is kept for icon and name, 132 for the
        // count. With a step of 90 per slot, four slots need 360 and fit; five need 450, so
        // FitWidth widens the box and it scrolls.
        var slotsView = UIStyle.Box("Slots", face, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(ListWidth - 16f - 300f - 132f, SlotCell + 16f),
            new Vector2(300f, 0f), new Vector2(0f, 0.5f));
        UIStyle.RoundedImage(slotsView.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.18f), 12f);
        var left = new Vector2(0f, 0.5f);
        var (scroll, box) = ScrollLayout.Scroll(slotsView, "AllocateBox", horizontal: true, left, left, left, new Vector2(slotsView.SizeDelta.X, SlotCell + 16f));
        // The row reads cell width plus spacing back from this grid in Awake as its UnitSize, so a
        // change to either constant carries over to FitWidth.
        ScrollLayout.OneRowGrid(box, new Vector2(SlotCell, SlotCell), SlotSpacing, 8).StartAxis = GridAxis.Vertical;

        if (withCapacity)
        {
            var row = rt.GameObject.AddComponent<AllocatePointUI>();
            row.BuildingImage = icon;
            row.AllocateBox = box;
            row.WorkerNumText = count;
            row.PickAboveText = capacity;
            row.scroll = scroll;
        }
        else
        {
            var row = rt.GameObject.AddComponent<AllocateBuildingUI>();
            row.AllocateBox = box;
            row.WorkerNumText = count;
            row.scroll = scroll;
            icon.Sprite = GameIcons.Resolve(GameIcons.Worker);
        }
        return rt.GameObject;
    }

    /// <summary>
    /// The slot knows nothing of its row: AllocateSlots.Resize subscribes the row's add and remove
    /// methods when it creates one and unsubscribes them when it removes it.
    /// </summary>
    private static GameObject BuildSlot()
    {
        var rt = RectTransform.Create("AllocateSlot");
        rt.SizeDelta = new Vector2(SlotCell, SlotCell);
        var back = UIStyle.RoundedImage(rt.GameObject, SlotFace, 16f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        button.Tints = UIStyle.ButtonTints;
        var iconBox = UIStyle.Box("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50f, 50f), Vector2.Zero);
        var image = iconBox.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var slot = rt.GameObject.AddComponent<AllocateWorkerUI>();
        slot.BoxImage = image;
        slot.WorkerSprite = GameIcons.Resolve(GameIcons.Worker);
        slot.AddSprite = _add ??= Sprite.Icon("+", UIStyle.Primary, UIStyle.Light, SpriteShape.Circle, 96f, "ui allocate add");
        button.OnClick.AddListener(slot.UpdateAllocate);
        // Only a starting state; after each resize the row sets every slot again. A building with
        // capacity 5 and 2 workers shows three add slots, then two worker slots.
        slot.SetAdd();
        return rt.GameObject;
    }
}
