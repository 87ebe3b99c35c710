/*
 * Creates the building screens entirely in code. Each method marked PanelContent gets a panel,
 * adds the component that runs it, builds the widgets from the small helpers and stores in that
 * component's fields whatever it must change later. The component has to exist first, because the
 * buttons are wired to its methods. Several widgets are laid on the same spot as alternatives, and
 * the screen's component decides which one shows. BuildRow stands apart: it is registered as a
 * template and makes an upgrade row without a parent.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The building screens in the game's interface style: the purchase screen, the upgrade screen with its rows, advance
/// panel, story view and demolish confirmation, the camp screen and the camp button; and the row template.
/// </summary>
public static class BuildingPanelBuilder
{
    /// <summary>
    /// RegisterTemplates files BuildRow under this key, so a request for a row must use the same
    /// string.
    /// </summary>
    public const string RowTemplate = "Buildings/UI/UpgradeRow";
    /// <summary>
    /// With RowSpacing and the list's top padding of 14, three rows need 3 × 120 + 2 × 10 + 14 =
    /// 394 and fit the 430 high view; four need 524 and have to scroll.
    /// </summary>
    public const float RowHeight = 120f;
    public const float RowSpacing = 10f;
    /// <summary>
    /// The scroll view is 40 wider than this, which the list's side padding of 20 and 20 uses up
    /// exactly.
    /// </summary>
    public const float RowWidth = 820f;

    /// <summary>
    /// The order is a contract: FiveRows builds row i from path i, the screens assign rows 0 to 4
    /// to food, wood, stone, copper and iron, and the camp screen takes entry 0 for food. A
    /// reordering here would put wrong icons beside the prices.
    /// </summary>
    public static readonly string[] ResourceIconPaths =
    [
        "UI_Resources/Resource/food", "UI_Resources/Resource/wood", "UI_Resources/Resource/stone",
        "UI_Resources/Resource/copper", "UI_Resources/Resource/iron",
    ];

    /// <summary>
    /// The top centre of the parent; a negative y offset goes down from it.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector4 RowFace = Colors.Hex(0xfbf4e4);

    /// <summary>
    /// Hands over the method itself, not a finished row, so the template can be built when it is
    /// wanted.
    /// </summary>
    public static void RegisterTemplates(World world) => world.Resources.RegisterTemplate(RowTemplate, BuildRow);

    // ---- pieces ----

    /// <summary>A price row: its icon (child 0) and its amount (child 1), on a soft chip.</summary>
    public static GameObject CostRow(Transform parent, string name, string iconPath, Vector2 anchor, Vector2 position, float width = 132f)
    {
        var row = UIStyle.Box(name, parent, anchor, anchor, new Vector2(width, 52f), position);
        UIStyle.RoundedImage(row.GameObject, UIStyle.Glass, 22f).RaycastTarget = false;
        var icon = UIStyle.Box("Icon", row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(42f, 42f), new Vector2(26f, 0f)).GameObject.AddComponent<Image>();
        icon.Sprite = GameIcons.Resolve(iconPath);
        icon.RaycastTarget = false;
        // The position is the label's centre, hence the half width. At the default width of 132
        // the label is 76 wide and centred on 90, so it runs from 52 to 128, clear of the icon,
        // which ends at 47.
        UIStyle.Label(row, "Num", "0", UIStyle.BodySize, Colors.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(width - 56f, 44f),
            new Vector2(52f + (width - 56f) / 2f, 0f), TextAnchor.MiddleLeft);
        return row.GameObject;
    }

    /// <summary>
    /// Rows are placed by their centres, step apart. The callers' step of 154 leaves 22 between
    /// chips of the default width 132.
    /// </summary>
    private static GameObject[] FiveRows(Transform parent, Vector2 anchor, Vector2 start, float step)
    {
        var rows = new GameObject[5];
        for (var i = 0; i < 5; i++) rows[i] = CostRow(parent, "Cost" + i, ResourceIconPaths[i], anchor, start + new Vector2(step * i, 0f));
        return rows;
    }

    /// <summary>
    /// Every button made here gets its click action and the sound handler together; Hub and Close
    /// go through it too.
    /// </summary>
    private static Button Btn(Transform parent, string name, string caption, Vector4 color, Vector2 size, Vector2 anchor, Vector2 position, Action onClick, float font = UIStyle.BodySize)
    {
        var b = UIStyle.Button(name, parent, caption, color, size, anchor, position, font);
        b.OnClick.AddListener(onClick);
        b.GameObject.AddComponent<ButtonSoundHandler>();
        return b;
    }

    /// <summary>
    /// The grey twin of a button that cannot be afforded: it stays clickable so that a click can
    /// explain why. The explanation is stored in ShowMess, and the click asks the hint to show
    /// itself.
    /// </summary>
    private static HintButton HintBtn(Transform parent, string name, string caption, Vector2 size, Vector2 anchor, Vector2 position, string message)
    {
        var b = UIStyle.Button(name, parent, caption, UIStyle.Neutral, size, anchor, position);
        var hint = b.GameObject.AddComponent<HintButton>();
        hint.ShowMess = message;
        b.OnClick.AddListener(() => hint.ShowUpperHint(""));
        return hint;
    }

    /// <summary>
    /// Centred 44 in from the card's top right corner; at 56 wide, that leaves a margin of 16 on
    /// both sides.
    /// </summary>
    private static Button Close(RectTransform card, Action onClick)
        => Btn(card, "CloseBtn", "×", UIStyle.Danger, new Vector2(56f, 56f), new Vector2(1f, 1f), new Vector2(-44f, -44f), onClick, 34f);

    /// <summary>
    /// Returns the inner image, not the frame, since only the sprite is changed later. The frame is
    /// 16 larger, a border of 8 all round, and PreserveAspect keeps a picture that is not square
    /// from being stretched.
    /// </summary>
    private static Image Picture(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var frame = UIStyle.Box("PictureFrame", parent, anchor, anchor, new Vector2(size + 16f, size + 16f), position);
        UIStyle.RoundedImage(frame.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.3f), 20f).RaycastTarget = false;
        var img = UIStyle.Box("Picture", frame, UIStyle.Centre, UIStyle.Centre, new Vector2(size, size), Vector2.Zero).GameObject.AddComponent<Image>();
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>
    /// The player sits on the panel itself, so switching the panel on or off is what sounds the
    /// opening and the closing.
    /// </summary>
    private static void Sounds(GameObject panel)
    {
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;
    }

    // ---- the purchase screen ----

    /// <summary>Each building's picture: its name's first character on a badge of its kind's colour.</summary>
    public static void RegisterPictures()
    {
        var data = Game.Data.DataLoader.Instance;
        foreach (var id in data.InitCurBuildingList().Keys)
        {
            var path = data.GetBuildingImagePath(id);
            var name = data.GetBuildingNameFromSheet(id);
            // A building without a path has no key to register under, and an empty name has no
            // first character: name[..1] would throw.
            if (string.IsNullOrEmpty(path) || name.Length == 0) continue;
            // The first match wins. A building with workers is Primary whatever its id; otherwise
            // the last three digits decide, so 1405 gives 405 and Neutral, while 1105 gives 105
            // and Secondary.
            var colour = data.GetBuildingWorkerNum(id) > 0 ? UIStyle.Primary : id % 1000 >= 400 ? UIStyle.Neutral : UIStyle.Secondary;
            SpriteRegistry.Current.Register(path, Sprite.Icon(name[..1], colour, Colors.White));
        }
    }

    [PanelContent(UIPanels.BuyBuildingUI)]
    public static void BuildBuy(GameObject panel)
    {
        // The badges are registered before the screen exists, so a building's image path can
        // already be resolved when the screen is filled.
        RegisterPictures();
        var ui = panel.AddComponent<BuyBuildingUI>();
        Sounds(panel);
        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, new Vector2(860f, 540f));
        ui.Name = UIStyle.Label(card, "Name", "", UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(600f, 56f), new Vector2(0f, -46f));
        ui.BuildingPicture = Picture(card, new Vector2(0f, 1f), new Vector2(150f, -210f), 220f);
        ui.Description = UIStyle.Label(card, "Description", "", UIStyle.BodySize, UIStyle.Ink, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(540f, 200f),
            new Vector2(560f, -200f), TextAnchor.UpperLeft);
        ui.LockDescription = UIStyle.Label(card, "LockDescription", "", UIStyle.BodySize, UIStyle.Brick, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(760f, 60f), new Vector2(0f, 178f));
        // Same anchor, size and offset as LockDescription above: the reason for a lock and the
        // price share one place, so only one of them may be visible at a time.
        var resources = UIStyle.Box("ResourceUI", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(760f, 60f), new Vector2(0f, 178f));
        ui.ResourceUI = resources.GameObject;
        // The centres run 72, 226, 380, 534, 688; the third lies on the middle of the 760 wide
        // box. A change to the step needs a new start to stay centred.
        var rows = FiveRows(resources, new Vector2(0f, 0.5f), new Vector2(72f, 0f), 154f);
        (ui.FoodCostUI, ui.WoodCostUI, ui.StoneCostUI, ui.CopperCostUI, ui.IronCostUI) = (rows[0], rows[1], rows[2], rows[3], rows[4]);
        ui.BuyButton = Btn(card, "BuyButton", "建造", UIStyle.Primary, new Vector2(260f, 72f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), ui.BuyBuilding, 30f);
        // Lies exactly on BuyButton with the same caption, so the button seems to turn grey when
        // the screen swaps one for the other.
        ui.BuyNoEnoughButton = HintBtn(card, "BuyNoEnoughButton", "建造", new Vector2(260f, 72f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), BuyBuildingUI.NoResource);
        var close = Close(card, ui.CloseUI);
        UIStyle.Track("buy_building.buy", ui.BuyButton);
        UIStyle.Track("buy_building.close", close);
    }

    // ---- the upgrade screen ----

    [PanelContent(UIPanels.BuildingUpgradeUI)]
    public static void BuildUpgrade(GameObject panel)
    {
        var ui = panel.AddComponent<BuildingUpGradeUI>();
        Sounds(panel);
        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, new Vector2(980f, 640f));
        ui.buildingImage = Picture(card, new Vector2(0f, 1f), new Vector2(96f, -96f), 120f);
        ui.buildingName = UIStyle.Label(card, "Name", "", UIStyle.TitleSize, UIStyle.Ink, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(300f, 56f),
            new Vector2(340f, -60f), TextAnchor.MiddleLeft);
        Btn(card, "StoryBtn", "故事", UIStyle.Secondary, new Vector2(120f, 52f), new Vector2(0f, 1f), new Vector2(250f, -126f), ui.OpenStory);
        var allocate = Btn(card, "AllocateBtn", "分配工人", UIStyle.Primary, new Vector2(170f, 52f), new Vector2(0f, 1f), new Vector2(410f, -126f), ui.OpenAllocateWorkerUI);
        // Stored in the component, unlike the story button, so that the screen can change it for
        // the building it shows.
        ui.OpenConfirmDestoryUIButton = Btn(card, "DestoryBtn", "拆除", UIStyle.Danger, new Vector2(120f, 52f), new Vector2(0f, 1f), new Vector2(570f, -126f), ui.OpenConfirmDestoryUI);

        // The pivot is at the bottom centre, so the view fills the card from 24 to 454 above its
        // lower edge. Of the card's 640 that leaves 186 at the top for picture, name and buttons.
        var view = UIStyle.Box("Scroll", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(RowWidth + 40f, 430f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        UIStyle.RoundedImage(view.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f), 16f);
        // Clips the rows that are scrolled out of the view; without it they would be drawn over
        // the header.
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var list = RectTransform.Create("Content", view);
        // Anchored to the view's whole top edge with its pivot there, the list takes the view's
        // width and grows downwards. Its height starts at zero in this method; the screen receives
        // the list as ContentRect.
        list.AnchorMin = new Vector2(0f, 1f);
        list.AnchorMax = new Vector2(1f, 1f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = Vector2.Zero;
        list.AnchoredPosition = Vector2.Zero;
        var column = list.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(20, 20, 14, 0);
        column.Spacing = RowSpacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = list;
        ui.Scroll = scroll;
        ui.ContentRect = list;

        // The advance panel stands where the rows were.
        var advance = UIStyle.Box("AdvancedUI", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(RowWidth + 40f, 430f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        // Takes the very rectangle of the scroll view, so the two must not be shown together; this
        // one starts hidden.
        UIStyle.RoundedImage(advance.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f), 16f);
        var adv = advance.GameObject.AddComponent<BuildingAdvanceUI>();
        UIStyle.Label(advance, "Title", "所有升级已满，可以进阶", UIStyle.TitleSize - 4f, UIStyle.Ink, Top, Top, new Vector2(700f, 56f), new Vector2(0f, -60f));
        var advRows = FiveRows(advance, new Vector2(0f, 0.5f), new Vector2(120f, 20f), 154f);
        (adv.FoodCostUI, adv.WoodCostUI, adv.StoneCostUI, adv.CopperCostUI, adv.IronCostUI) = (advRows[0], advRows[1], advRows[2], advRows[3], advRows[4]);
        adv.BuyButton = Btn(advance, "AdvanceBtn", "", UIStyle.Secondary, new Vector2(360f, 72f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), adv.BuyAdvance);
        // The button's own caption is left empty because UpdateCost switches this label between
        // its two texts; a caption as well would be drawn across it.
        adv.ButtonText = UIStyle.Label(adv.BuyButton.Transform, "Text", BuildingAdvanceUI.AdvanceText, UIStyle.BodySize, UIStyle.Light);
        // The whole upgrade panel, not just this part: after a paid advance BuyAdvance closes the
        // complete screen.
        adv.MainUI = panel;
        advance.GameObject.SetActive(false);
        ui.AdvancedUI = advance.GameObject;

        var close = Close(card, ui.CloseUI);

        // The story view over the screen; a tap anywhere on it closes it.
        var mask = UIStyle.Fill("Mask", card);
        // Made after the close button and filling the card, so the story covers all the card's
        // other controls while it is open.
        var maskImage = UIStyle.RoundedImage(mask.GameObject, Colors.WithAlpha(UIStyle.Parchment, 0.97f), UIStyle.CornerRadius);
        var maskButton = mask.GameObject.AddComponent<Button>();
        // This button is added by hand instead of through UIStyle.Button, so it has to be told
        // which image it belongs to.
        maskButton.TargetGraphic = maskImage;
        // The same method as the story button's, so OpenStory has to work both ways: it opens the
        // view and closes it again.
        maskButton.OnClick.AddListener(ui.OpenStory);
        ui.buildingNameMask = UIStyle.Label(mask, "Name", "", UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(700f, 60f), new Vector2(0f, -70f));
        ui.buildingDesc = UIStyle.Label(mask, "Story", "", UIStyle.BodySize + 2f, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(760f, 360f), new Vector2(0f, -20f));
        mask.GameObject.SetActive(false);
        ui.Mask = mask.GameObject;

        // Parented to the panel instead of the card, so that its backdrop covers the upgrade card
        // too and the question stands alone.
        ui.ConfirmDestoryUI = BuildConfirm(panel.Transform);
        UIStyle.Track("upgrade.close", close);
        UIStyle.Track("upgrade.allocate", allocate);
        UIStyle.Track("upgrade.destory", ui.OpenConfirmDestoryUIButton);
        UIStyle.Track("upgrade.advance", adv.BuyButton);
    }

    /// <summary>
    /// Builds the confirmation complete but hidden and returns its root, which the upgrade screen
    /// keeps in order to show it.
    /// </summary>
    private static GameObject BuildConfirm(Transform parent)
    {
        var root = UIStyle.Fill("ConfirmDestoryUI", parent);
        UIStyle.Backdrop(root, 0.35f);
        var ui = root.GameObject.AddComponent<ConfirmDestoryBuildingUI>();
        var card = UIStyle.Card("Card", root, new Vector2(860f, 420f));
        UIStyle.Label(card, "Title", "拆除建筑", UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(500f, 56f), new Vector2(0f, -44f));
        ui.Description = UIStyle.Label(card, "Description", "", UIStyle.BodySize, UIStyle.Ink, Top, Top, new Vector2(760f, 70f), new Vector2(0f, -110f));
        UIStyle.Label(card, "ReturnTitle", "返还资源", UIStyle.SmallSize, UIStyle.InkSoft, Top, Top, new Vector2(300f, 30f), new Vector2(0f, -160f));
        // Centres from 122 in steps of 154 put the third chip at 430, the middle of the 860 wide
        // card.
        var rows = FiveRows(card, new Vector2(0f, 0.5f), new Vector2(122f, 0f), 154f);
        (ui.FoodCostUI, ui.WoodCostUI, ui.StoneCostUI, ui.CopperCostUI, ui.IronCostUI) = (rows[0], rows[1], rows[2], rows[3], rows[4]);
        var warning = UIStyle.Label(card, "WarningUI", "拆除后工人上限将低于现有工人数！", UIStyle.BodySize, UIStyle.Brick, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(760f, 40f), new Vector2(0f, 140f));
        // Hidden by default; the warning applies only when the demolition would push the worker
        // limit below the present number.
        warning.GameObject.SetActive(false);
        ui.WarningUI = warning.GameObject;
        // The two buttons are 220 wide and centred 140 to either side of the middle, which leaves
        // 60 between them.
        var ok = Btn(card, "ConfirmBtn", "确认拆除", UIStyle.Danger, new Vector2(220f, 68f), new Vector2(0.5f, 0f), new Vector2(-140f, 66f), ui.DestoryBuilding);
        var cancel = Btn(card, "CancelBtn", "取消", UIStyle.Neutral, new Vector2(220f, 68f), new Vector2(0.5f, 0f), new Vector2(140f, 66f), ui.CloseUI);
        UIStyle.Track("destory.confirm", ok);
        UIStyle.Track("destory.cancel", cancel);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>One upgrade row: icon, title, level, description, the next price and the level-up button.</summary>
    public static GameObject BuildRow()
    {
        // Created without a parent: whoever takes the row puts it into a list.
        var rt = RectTransform.Create("UpgradeRow", null);
        rt.SizeDelta = new Vector2(RowWidth, RowHeight);
        var layout = rt.GameObject.AddComponent<LayoutElement>();
        // The list's layout group reads these preferred sizes, while SizeDelta gives the row the
        // same size outside a list. Both use the constants, so they cannot drift apart.
        layout.PreferredHeight = RowHeight;
        layout.PreferredWidth = RowWidth;
        UIStyle.RoundedImage(rt.GameObject, RowFace, 16f).RaycastTarget = false;
        var row = rt.GameObject.AddComponent<BuildingComponentUI>();
        var left = new Vector2(0f, 0.5f);
        row.Icon = UIStyle.Box("Icon", rt, left, left, new Vector2(84f, 84f), new Vector2(60f, 0f)).GameObject.AddComponent<Image>();
        row.Icon.RaycastTarget = false;
        row.Title = UIStyle.Label(rt, "Title", "", UIStyle.BodySize + 2f, UIStyle.Ink, left, left, new Vector2(260f, 40f), new Vector2(250f, 28f), TextAnchor.MiddleLeft);
        UIStyle.Label(rt, "LevelTitle", "等级", UIStyle.SmallSize, UIStyle.InkSoft, left, left, new Vector2(60f, 30f), new Vector2(420f, 28f), TextAnchor.MiddleLeft);
        row.CurLevel = UIStyle.Label(rt, "CurLevel", "0", UIStyle.BodySize, UIStyle.Secondary, left, left, new Vector2(60f, 30f), new Vector2(478f, 28f), TextAnchor.MiddleLeft);
        // Runs from 120 to 540, ending exactly where the price chips begin; a wider description
        // would slide under them.
        row.Dec = UIStyle.Label(rt, "Dec", "", UIStyle.SmallSize, UIStyle.InkSoft, left, left, new Vector2(420f, 40f), new Vector2(330f, -22f), TextAnchor.MiddleLeft);

        (row.CostIcon1, row.CostNum1) = Price(rt, "Cost1", new Vector2(600f, 24f));
        (row.CostIcon2, row.CostNum2) = Price(rt, "Cost2", new Vector2(600f, -24f));
        var right = new Vector2(1f, 0.5f);
        row.LevelUpButton = Btn(rt, "LevelUpBtn", "升级", UIStyle.Primary, new Vector2(130f, 60f), right, new Vector2(-80f, 0f), row.GetLevelUp);
        // Added after LevelUpButton on the same spot, so it covers that button while UpdateCost
        // keeps it active, and a click then gives the hint instead of the purchase.
        row.LevelUpNoEnoughButton = HintBtn(rt, "LevelUpNoEnoughBtn", "升级", new Vector2(130f, 60f), right, new Vector2(-80f, 0f), BuyBuildingUI.NoResource);
        var full = UIStyle.Label(rt, "FullLevelUI", "已满级", UIStyle.BodySize, UIStyle.Primary, right, right, new Vector2(200f, 60f), new Vector2(-110f, 0f));
        // Stays hidden until SetUpUI meets a line at its highest level, which also hides both
        // buttons beneath it.
        full.GameObject.SetActive(false);
        row.FullLevelUI = full.GameObject;
        return rt.GameObject;
    }

    /// <summary>
    /// The icon must stay a direct child of the holder: BuildingComponentUI hides an unused price
    /// by switching off the icon's parent, and that takes chip, icon and amount away together.
    /// </summary>
    private static (Image, Text) Price(Transform row, string name, Vector2 position)
    {
        var left = new Vector2(0f, 0.5f);
        var holder = UIStyle.Box(name, row, left, left, new Vector2(120f, 44f), position);
        // A dark chip under the amount: it is white, or red when the wallet holds too little.
        UIStyle.RoundedImage(holder.GameObject, UIStyle.Glass, 20f).RaycastTarget = false;
        var icon = UIStyle.Box("Icon", holder, left, left, new Vector2(36f, 36f), new Vector2(20f, 0f)).GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        var text = UIStyle.Label(holder, "Num", "0", UIStyle.SmallSize + 2f, UIStyle.Light, left, left, new Vector2(76f, 40f), new Vector2(80f, 0f), TextAnchor.MiddleLeft);
        return (icon, text);
    }

    // ---- the camp screen and button ----

    [PanelContent(UIPanels.CampBuildingUI)]
    public static void BuildCamp(GameObject panel)
    {
        // Added first, since the recruit button and most of the hub buttons below are bound to its
        // methods.
        var ui = panel.AddComponent<CampBuildingUI>();
        Sounds(panel);
        UIStyle.Backdrop(panel.Transform);
        var card = UIStyle.Card("Card", panel.Transform, new Vector2(900f, 560f));
        UIStyle.Label(card, "Title", "营地", UIStyle.TitleSize, UIStyle.Ink, Top, Top, new Vector2(400f, 56f), new Vector2(0f, -46f));

        var recruit = UIStyle.Box("Recruit", card, Top, Top, new Vector2(820f, 130f), new Vector2(0f, -160f));
        UIStyle.RoundedImage(recruit.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f), 18f).RaycastTarget = false;
        var left = new Vector2(0f, 0.5f);
        var worker = UIStyle.Box("WorkerIcon", recruit, left, left, new Vector2(80f, 80f), new Vector2(60f, 0f)).GameObject.AddComponent<Image>();
        worker.Sprite = GameIcons.Resolve(GameIcons.Worker);
        worker.RaycastTarget = false;
        // Shows the prefix with a zero until the screen writes the real count.
        ui.workerNumText = UIStyle.Label(recruit, "WorkerNum", CampBuildingUI.CountPrefix + 0, UIStyle.BodySize + 2f, UIStyle.Ink, left, left, new Vector2(260f, 44f),
            new Vector2(250f, 20f), TextAnchor.MiddleLeft);
        UIStyle.Label(recruit, "PriceTitle", "下一位工人:", UIStyle.SmallSize, UIStyle.InkSoft, left, left, new Vector2(140f, 36f), new Vector2(190f, -26f), TextAnchor.MiddleLeft);
        var price = UIStyle.Box("Price", recruit, left, left, new Vector2(150f, 44f), new Vector2(340f, -26f));
        UIStyle.RoundedImage(price.GameObject, UIStyle.Glass, 20f).RaycastTarget = false;
        var food = UIStyle.Box("FoodIcon", price, left, left, new Vector2(34f, 34f), new Vector2(24f, 0f)).GameObject.AddComponent<Image>();
        food.Sprite = GameIcons.Resolve(ResourceIconPaths[0]);
        food.RaycastTarget = false;
        ui.nextWorkerCost = UIStyle.Label(price, "NextWorkerCost", "0", UIStyle.BodySize, CampBuildingUI.Yellow, left, left, new Vector2(100f, 40f), new Vector2(96f, 0f), TextAnchor.MiddleLeft);
        ui.recruitButton = Btn(recruit, "RecruitBtn", "招募工人", UIStyle.Primary, new Vector2(220f, 72f), new Vector2(1f, 0.5f), new Vector2(-130f, 0f), ui.RecruitWorker, 28f);

        // The hub: six ways on, in two rows.
        var grid = new Vector2(0.5f, 0f);
        var size = new Vector2(240f, 76f);
        // Fixes card, size and anchor for the hub, so an entry differs only in name, caption,
        // place, action and colour. Columns 270 apart leave 30 between buttons of 240, and rows
        // 100 apart leave 24 between heights of 76.
        Button Hub(string name, string caption, Vector2 at, Action go, Vector4 color) => Btn(card, name, caption, color, size, grid, at, go, 26f);
        GameObject Unbuilt(string name, string caption, Vector2 at)
        {
            // A grey label in button form for a way that is still closed: it cannot be pressed and
            // has no action or click sound, and its caption names the building that is required.
            var b = UIStyle.Button(name, card, caption, UIStyle.Neutral, size, grid, at, UIStyle.SmallSize);
            b.Interactable = false;
            return b.GameObject;
        }
        var allocate = Hub("AllocateBtn", "工人分配", new Vector2(-270f, 210f), ui.CreateWorkerAllocateUI, UIStyle.Secondary);
        Hub("ScienceBtn", "科技", new Vector2(0f, 210f), ui.CreateScienceSystemUI, UIStyle.Secondary);
        ui.ArmyButton = Hub("ArmyBtn", "军队", new Vector2(270f, 210f), ui.CreateArmyUI, UIStyle.Secondary);
        // Shares its place with ArmyButton, as do the training, upgrade and expedition pairs
        // below; the screen must show one of each pair. Worker allocation and science have no such
        // twin.
        ui.ArmyUnBuildButton = Unbuilt("ArmyUnBuildBtn", "军队 (需要训练场)", new Vector2(270f, 210f));
        ui.TrainButton = Hub("TrainBtn", "训练", new Vector2(-270f, 110f), ui.CreateTrainingUI, UIStyle.Secondary);
        ui.TrainUnBuildButton = Unbuilt("TrainUnBuildBtn", "训练 (需要训练场)", new Vector2(-270f, 110f));
        ui.UpgradeButton = Hub("UpgradeBtn", "士兵升级", new Vector2(0f, 110f), ui.CreateUpgradeUI, UIStyle.Secondary);
        ui.UpgradeUnBuildButton = Unbuilt("UpgradeUnBuildBtn", "士兵升级 (需要兵器坊)", new Vector2(0f, 110f));
        // The lambda looks up UIManager.Instance at the click, not while the screen is being
        // built.
        ui.SelectLevelButton = Hub("SelectLevelBtn", "出征", new Vector2(270f, 110f), () => UIManager.Instance.OpenSelectLevelUI(), UIStyle.Brick);
        ui.Lock = Unbuilt("Lock", "出征 (需要瞭望台)", new Vector2(270f, 110f));

        var close = Close(card, ui.CloseUI);
        UIStyle.Track("camp.recruit", ui.recruitButton);
        UIStyle.Track("camp.close", close);
        UIStyle.Track("camp.allocate", allocate);
        UIStyle.Track("camp.train", ui.TrainButton);
        UIStyle.Track("camp.upgrade", ui.UpgradeButton);
        UIStyle.Track("camp.army", ui.ArmyButton);
        UIStyle.Track("camp.levels", ui.SelectLevelButton);
    }

    [PanelContent(UIPanels.CampBtn)]
    public static void BuildCampButton(GameObject panel)
    {
        var button = panel.AddComponent<CampBtn>();
        // Anchored to the bottom right corner: centred 96 in and 120 wide, the button keeps 36
        // from the right edge. It has neither backdrop nor card, so the rest of the view stays
        // open.
        var b = Btn(panel.Transform, "Button", "营地", UIStyle.Secondary, new Vector2(120f, 120f), new Vector2(1f, 0f), new Vector2(-96f, 260f), button.CreateUI, 30f);
        UIStyle.Track("camp.button", b);
    }
}
