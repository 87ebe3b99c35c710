/*
 * Builds the training screen in code and wires it to a TrainingUI component. Build lays out the
 * card from top to bottom, storing the created texts, icons and containers in the component's
 * fields. Line and queue cells are not created here: TrainingUI receives two factory functions,
 * LineCell and QueueCell, and calls them when it needs a cell. Those factories also connect taps
 * to the cell's own methods.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Progression;

/// <summary>The training screen's layout: the line cells on top, the chosen unit in the middle, the queue below.</summary>
public static class TrainingPanelBuilder
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// With this anchor, x offsets count from the parent's left edge and place an element's centre.
    /// </summary>
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector4 Strip = Colors.WithAlpha(UIStyle.ParchmentEdge, 0.22f);

    public const float CellWidth = 150f;
    public const float QueueCellWidth = 96f;

    [PanelContent(UIPanels.TrainingUI)]
    public static void Build(GameObject panel)
    {
        var card = SoldierPanels.Card(panel, "士兵训练", new Vector2(1100f, 660f));
        // The panel is inactive while it is built, so the screen wakes with every reference in place.
        var ui = panel.AddComponent<TrainingUI>();

        ui.CharacterContent = SoldierPanels.LineStrip(card, new Vector2(1020f, 170f), -160f, 10);
        // TrainingUI.Init calls this for each line it has no cell for, then subscribes to the cell
        // and gives it its unit.
        ui.TrainingCellPrefab = parent => LineCell(parent, ui);

        // The chosen unit.
        var detail = UIStyle.Box("Detail", card, Top, Top, new Vector2(1020f, 200f), new Vector2(0f, -360f));
        // The portrait's offset is measured from the middle of the 1020-wide box, so it spans 15
        // to 185 from the left edge. The name and description both start at 220: 370 less half of
        // 300, and 430 less half of 420.
        ui.SoldierIcon = UnitPortrait.Build(detail, 170f, new Vector2(-410f, 0f), "SoldierIcon");
        ui.SoldierName = UIStyle.Label(detail, "Name", "", UIStyle.TitleSize - 4f, UIStyle.Ink, Left, Left, new Vector2(300f, 44f), new Vector2(370f, 70f), TextAnchor.MiddleLeft);
        ui.DescriptionText = UIStyle.Label(detail, "Description", "", UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(420f, 96f), new Vector2(430f, -10f), TextAnchor.UpperLeft);
        UIStyle.Label(detail, "PopulationTitle", "人口", UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(80f, 32f), new Vector2(700f, 70f), TextAnchor.MiddleLeft);
        ui.PopulationText = UIStyle.Label(detail, "Population", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(80f, 32f), new Vector2(760f, 70f), TextAnchor.MiddleLeft);
        UIStyle.Label(detail, "TimeTitle", "时间(秒)", UIStyle.SmallSize, UIStyle.InkSoft, Left, Left, new Vector2(100f, 32f), new Vector2(840f, 70f), TextAnchor.MiddleLeft);
        ui.TrainTimeText = UIStyle.Label(detail, "TrainTime", "", UIStyle.BodySize, UIStyle.Ink, Left, Left, new Vector2(80f, 32f), new Vector2(930f, 70f), TextAnchor.MiddleLeft);
        (ui.Price1Icon, ui.Price1NumText) = SoldierPanels.Price(detail, "Price1", new Vector2(700f, 20f));
        (ui.Price2Icon, ui.Price2NumText) = SoldierPanels.Price(detail, "Price2", new Vector2(840f, 20f));
        // No click listener is added here, because TrainingUI.Awake attaches the press, release
        // and click handlers through ClickButton. Adding another would send a second soldier per
        // click.
        var train = UIStyle.Button<HoldButton>("TrainBtn", detail, "训练", UIStyle.Primary, new Vector2(250f, 64f), Left, new Vector2(840f, -50f), 28f);
        train.GameObject.AddComponent<ButtonSoundHandler>();
        ui.ClickButton = train;

        // The queue: the newest block stands first; the head's bar fills down as it trains.
        UIStyle.Label(card, "QueueTitle", "训练队列", UIStyle.BodySize, UIStyle.Ink, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(160f, 36f), new Vector2(120f, 186f), TextAnchor.MiddleLeft);
        UIStyle.Label(card, "CapacityTitle", "人口:", UIStyle.BodySize, UIStyle.Ink, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(80f, 36f), new Vector2(300f, 186f), TextAnchor.MiddleRight);
        ui.CapacityText = UIStyle.Label(card, "Capacity", "0/0", UIStyle.BodySize, UIStyle.Ink, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(120f, 36f), new Vector2(410f, 186f), TextAnchor.MiddleLeft);
        var queueView = UIStyle.Box("Queue", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(860f, 140f), new Vector2(-80f, 30f), new Vector2(0.5f, 0f));
        UIStyle.RoundedImage(queueView.GameObject, Strip, 16f);
        var (_, queue) = ScrollLayout.Row(queueView, "Content", 860f);
        var queueRow = queue.GameObject.AddComponent<HorizontalLayoutGroup>();
        queueRow.Spacing = 10f;
        queueRow.Padding = new RectOffset(14, 14, 12, 12);
        queueRow.ChildAlignment = TextAnchor.MiddleLeft;
        // Lets the row grow with its cells so that it can scroll. Seven cells need 28 of padding,
        // 672 of cells and 60 of gaps, 760 in all; an eighth makes 866 and passes the 860 view.
        var fitter = queue.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        ui.QueueContent = queue;
        // Flying soldiers aim at the fixed view rather than at the content, which changes width as
        // cells come and go.
        ui.TargetTrans = queueView;
        ui.QueueCellPrefab = parent => QueueCell(parent, ui);
        var clear = SoldierPanels.Btn(card, "ClearBtn", "清空队列", UIStyle.Danger, new Vector2(150f, 60f), new Vector2(1f, 0f), new Vector2(-110f, 100f), ui.ClearQueue, 24f);
        var advert = SoldierPanels.Btn(card, "AdvertBtn", "立即完成", UIStyle.Secondary, new Vector2(150f, 60f), new Vector2(1f, 0f), new Vector2(-110f, 166f), ui.SpeedUp, 24f);
        // Hidden until TrainingUI.OnEnable finds an advert service to show it for.
        advert.GameObject.SetActive(false);
        ui.AdvertButton = advert;

        var close = SoldierPanels.Close(card, ui.CloseUI);
        UIStyle.Track("training.train", train);
        UIStyle.Track("training.close", close);
        UIStyle.Track("training.clear", clear);
        UIStyle.Track("training.advert", advert);
        UIStyle.Track("training.queue", queueView.GameObject.GetComponent<Image>()!);
    }

    /// <summary>
    /// Makes an empty line cell; unit, name and lock state arrive later through SetUpInfo.
    /// </summary>
    private static TrainingCellUI LineCell(Transform parent, TrainingUI ui)
    {
        var rt = RectTransform.Create("TrainingCell", parent);
        rt.SizeDelta = new Vector2(CellWidth, 150f);
        // The row's layout group reads the width from here.
        rt.GameObject.AddComponent<LayoutElement>().PreferredWidth = CellWidth;
        var face = UIStyle.RoundedImage(rt.GameObject, UIStyle.Parchment, 16f);
        var cell = rt.GameObject.AddComponent<TrainingCellUI>();
        var frame = UIStyle.Fill("SelectFrame", rt, -5f);
        UIStyle.RoundedImage(frame.GameObject, Colors.WithAlpha(UIStyle.Secondary, 0.85f), 20f).RaycastTarget = false;
        // First among the children, so the portrait, name and lock are drawn over the frame. It
        // stays off until TrainingUI.GetSelect chooses this cell.
        frame.Transform.SetAsFirstSibling();
        frame.GameObject.SetActive(false);
        cell.SelectFrame = frame.GameObject;
        cell.Icon = UnitPortrait.Build(rt, 96f, new Vector2(0f, 16f), "Icon");
        cell.SoldierName = UIStyle.Label(rt, "Name", "", UIStyle.SmallSize, UIStyle.Ink, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(CellWidth, 30f), new Vector2(0f, 20f));
        cell.LockImage = SoldierPanels.LockBadge(rt, 40f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = UIStyle.ButtonTints;
        // SelectTrain reads SelectAction at the moment of the tap, so handlers that TrainingUI
        // adds after this point still run.
        button.OnClick.AddListener(cell.SelectTrain);
        return cell;
    }

    /// <summary>
    /// Makes a queue cell with no block yet. The caller must follow with SetUpInfo, which queues a
    /// new soldier, or SetUpReload, which shows a block already queued.
    /// </summary>
    private static TrainQueueCellUI QueueCell(Transform parent, TrainingUI ui)
    {
        var rt = RectTransform.Create("QueueCell", parent);
        rt.SizeDelta = new Vector2(QueueCellWidth, 116f);
        rt.GameObject.AddComponent<LayoutElement>().PreferredWidth = QueueCellWidth;
        var face = UIStyle.RoundedImage(rt.GameObject, UIStyle.Parchment, 14f);
        var cell = rt.GameObject.AddComponent<TrainQueueCellUI>();
        cell.Icon = UnitPortrait.Build(rt, 70f, new Vector2(0f, 14f), "Icon");
        var badge = UIStyle.Box("NumBadge", rt, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(40f, 30f), new Vector2(-18f, -14f));
        UIStyle.PillImage(badge.GameObject, UIStyle.Glass).RaycastTarget = false;
        cell.NumText = UIStyle.Label(badge, "Num", "1", UIStyle.SmallSize, UIStyle.Light);
        var outer = UIStyle.Box("BarOuter", rt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(QueueCellWidth - 16f, 12f), new Vector2(0f, 14f));
        UIStyle.PillImage(outer.GameObject, UIStyle.Groove).RaycastTarget = false;
        // Starts full, 80 wide with its centre at 40. SetBar changes width and centre together, so
        // the bar empties toward the left: a quarter left gives 20 wide, centred at 10.
        var inner = UIStyle.Box("BarInner", outer, Left, Left, new Vector2(QueueCellWidth - 16f, 12f), new Vector2((QueueCellWidth - 16f) * 0.5f, 0f));
        UIStyle.PillImage(inner.GameObject, UIStyle.Primary).RaycastTarget = false;
        cell.BarOuter = outer;
        cell.BarInner = inner;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = UIStyle.ButtonTints;
        // A tap takes one soldier back and leaves the cell in place; the cell removes itself in
        // its own Update when the block runs empty.
        button.OnClick.AddListener(cell.ReduceNum);
        return cell;
    }
}
