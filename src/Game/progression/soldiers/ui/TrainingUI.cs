/*
 * Runs the training screen, from choosing a unit to queueing paid soldiers. Init creates the cells
 * and selects the first; a selection caches the unit's cost, and JudgeResource then decides
 * whether the train button works. A click or a held press reaches OnGetSend, which pays, counts
 * population and records the send in SendRemain until Landed or FlushInFlight moves it into the
 * queue. Wallet and population events rerun the button check, so it follows changes made
 * elsewhere.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// The training screen: one cell per soldier line above, the chosen unit's population, time, description and price
/// with the train button (held, it sends one more every half second), the queue below with the head's progress, and
/// the population counter. A paid soldier flies to the queue and enters it when it lands, or when the screen closes.
/// </summary>
public class TrainingUI : Component
{
    public RectTransform? CharacterContent, QueueContent;
    public Func<Transform, TrainingCellUI>? TrainingCellPrefab;
    public Func<Transform, TrainQueueCellUI>? QueueCellPrefab;
    /// <summary>
    /// Cell of the block added last, the only one AddSoldierInQueue may top up.
    /// </summary>
    public TrainQueueCellUI? nowQueueCell;
    public Image? Price1Icon, Price2Icon;
    public Text? Price1NumText, Price2NumText;
    public Text? PopulationText, TrainTimeText, DescriptionText, SoldierName;
    public UnitPortrait? SoldierIcon;
    public Text? CapacityText;
    public Dictionary<int, TrainingCellUI> Type2CellUI = new();
    public TrainingCellUI? SelectNow;
    /// <summary>
    /// Price of the selected unit, set by GetSelect. JudgeResource tests it and OnGetSend charges
    /// it, so the price checked is the price paid.
    /// </summary>
    public UnitCost unitCost;
    public float SendPause = 0.5f;
    public HoldButton? ClickButton;
    public RectTransform? TargetTrans;
    /// <summary>
    /// Collects SetTrainable from the line cells, so that opening the screen rechecks their tech.
    /// </summary>
    public Action? EnableAction;

    /// <summary>Finishes the whole queue after a rewarded advert; shown only where adverts can be watched.</summary>
    public Button? AdvertButton;

    public const string RewardName = "TrainSoldierDone";

    /// <summary>Copies still in flight, in send order: each send's number and its unit.</summary>
    public List<(int Send, int Id)> SendRemain = new();

    /// <summary>
    /// Counts up and is not reused, so a late landing can be matched to its own send.
    /// </summary>
    private int _sends;
    private bool _shown;
    /// <summary>
    /// This and the next field keep the instances subscribed to, so OnDestroy detaches from those
    /// same objects.
    /// </summary>
    private PlayDataManager? _wallet;
    private UnitProduceManager? _production;

    protected override void Awake()
    {
        if (ClickButton == null) return;
        ClickButton.OnButtonUp.AddListener(EndClick);
        ClickButton.OnButtonDown.AddListener(BeginClick);
        ClickButton.OnClick.AddListener(GetClick);
    }

    protected override void Start()
    {
        _wallet = PlayDataManager.Current;
        if (_wallet != null) _wallet.ResouceChange += JudgeResource;
        _production = UnitProduceManager.Instance;
        _production.PopulationUpdateAction += SetCapaityStatus;
        Init();
    }

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.ResouceChange -= JudgeResource;
        if (_production != null) _production.PopulationUpdateAction -= SetCapaityStatus;
        // Soldiers in flight are already paid for, so they are queued before the screen goes.
        // After a flush in OnDisable the list is empty and this does nothing.
        FlushInFlight();
    }

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        // Runs before JudgeResource, which reads the IsTrainable flag these calls refresh. On an
        // opening before Init there are no cells yet, and JudgeResource just disables the button.
        EnableAction?.Invoke();
        UpdateSoldier();
        JudgeResource();
        SetCapaityStatus();
        UnitProduceManager.Instance.RestorePopulation(false);
        AdvertButton?.GameObject.SetActive(ShellHooks.Adverts() != null);
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (_shown && !UIManager.IsNUll) UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
        _shown = false;
        FlushInFlight();
    }

    public void CloseUI() => GameObject.SetActive(false);

    public void Init()
    {
        // A selection means the cells already exist, so a repeated call would add the queue cells
        // twice without this.
        if (SelectNow != null) return;
        var production = UnitProduceManager.Instance;
        TrainingCellUI? first = null;
        foreach (var (id, head) in production.Soldier2Type)
        {
            if (Type2CellUI.ContainsKey(head) || TrainingCellPrefab == null || CharacterContent == null) continue;
            var cell = TrainingCellPrefab(CharacterContent);
            // Handlers run in the order added, and this order matters: GetSelect stores the
            // selection and its cost, then GetSelectType ends in JudgeResource, which reads both.
            cell.SelectAction += GetSelect;
            cell.SelectAction += GetSelectType;
            EnableAction += cell.SetTrainable;
            Type2CellUI[head] = cell;
            cell.SetUpInfo(id);
            first ??= cell;
        }
        first?.SelectAction?.Invoke(first);
        if (QueueContent != null && QueueCellPrefab != null)
        {
            foreach (var block in production.ToTrainQueue)
            {
                var cell = QueueCellPrefab(QueueContent);
                nowQueueCell = cell;
                cell.SetUpReload(block);
                // Each cell goes to the front, so blocks A, B, C show as C, B, A, and nowQueueCell
                // ends on C, the newest.
                cell.Transform.SetAsFirstSibling();
            }
        }
        UpdateSoldier();
        JudgeResource();
        SetCapaityStatus();
    }

    /// <summary>Every cell shows the unit its line has advanced to.</summary>
    public void UpdateSoldier()
    {
        if (SelectNow == null) return;
        var production = UnitProduceManager.Instance;
        var data = DataLoader.Instance;
        foreach (var cell in Type2CellUI.Values)
        {
            // Moves past finished units until one is not in FullUpgradeList or has no next unit
            // (id 0). The limit of ten steps stops a circular chain from looping forever.
            for (var step = 0; step < 10 && production.FullUpgradeList.Contains(cell.SoldierId); step++)
            {
                var next = data.GetUnitNextUnitIdFromSheet(cell.SoldierId);
                if (next == 0) break;
                cell.SetUpInfo(next);
            }
        }
    }

    public void GetSelect(TrainingCellUI now)
    {
        // The old frame goes off before the new one comes on, so choosing the same cell again
        // leaves it lit.
        SelectNow?.ShowSelected(false);
        SelectNow = now;
        now.ShowSelected(true);
        unitCost = DataLoader.Instance.GetUnitCostFromSheet(now.SoldierId);
    }

    public void GetSelectType(TrainingCellUI cell)
    {
        var data = DataLoader.Instance;
        var c = CultureInfo.InvariantCulture;
        if (PopulationText != null) PopulationText.Content = data.GetUnitPopulationFromSheet(cell.SoldierId).ToString(c);
        if (TrainTimeText != null) TrainTimeText.Content = data.GetUnitTrainTimeFromSheet(cell.SoldierId).ToString(c);
        SoldierIcon?.Show(cell.SoldierId);
        if (SoldierName != null) SoldierName.Content = data.GetUnitNameFromSheet(cell.SoldierId);
        if (DescriptionText != null) DescriptionText.Content = data.GetUnitDescriptionFromSheet(cell.SoldierId);
        JudgeResource();
    }

    /// <summary>
    /// Recomputes the price display and the button together. The button works only if the unit's
    /// tech is researched, each price can be paid and CanProduce agrees. Call it after any change
    /// to the selection, wallet or population.
    /// </summary>
    public void JudgeResource()
    {
        if (ClickButton == null) return;
        if (SelectNow == null)
        {
            ClickButton.Interactable = false;
            return;
        }
        var usable = SelectNow.IsTrainable;
        var icons = UIManager.Instance.resourceIconSprite;
        // A second price type of 0 means the unit has one price; OnGetSend uses the same test when
        // paying.
        if (unitCost.priceType_2 != 0)
        {
            Show(Price2Icon, true);
            SetIcon(Price1Icon, icons, unitCost.priceType_1);
            SetIcon(Price2Icon, icons, unitCost.priceType_2);
            if (Price1NumText != null) Price1NumText.Content = UIManager.FormatNumber(unitCost.priceNum_1);
            if (Price2NumText != null) Price2NumText.Content = UIManager.FormatNumber(unitCost.priceNum_2);
            // The &= operator evaluates its right side even when usable is already false, so both
            // amounts get their colour.
            usable &= SetTextRed(Price1NumText, unitCost.priceType_1, unitCost.priceNum_1);
            usable &= SetTextRed(Price2NumText, unitCost.priceType_2, unitCost.priceNum_2);
        }
        else
        {
            Show(Price2Icon, false);
            SetIcon(Price1Icon, icons, unitCost.priceType_1);
            if (Price1NumText != null) Price1NumText.Content = unitCost.priceNum_1.ToString(CultureInfo.InvariantCulture);
            usable &= SetTextRed(Price1NumText, unitCost.priceType_1, unitCost.priceNum_1);
        }
        ClickButton.Interactable = usable && JudgeMax();
    }

    private static void Show(Image? icon, bool on)
    {
        // Switches the icon's parent, so whatever else stands in that holder appears and
        // disappears with it.
        var holder = icon?.Transform.Parent?.GameObject;
        if (holder.Alive()) holder.SetActive(on);
    }

    private static void SetIcon(Image? icon, Dictionary<string, Sprite> icons, int type)
    {
        // A type without a sprite leaves the icon as it was.
        if (icon != null && icons.TryGetValue(SoldierWallet.Name(type), out var sprite)) icon.Sprite = sprite;
    }

    /// <summary>Red when the wallet holds less than the amount, else white; true when affordable.</summary>
    private static bool SetTextRed(Text? text, int type, int amount)
    {
        var affordable = SoldierWallet.Amount(type) >= amount;
        if (text != null) text.Color = affordable ? Colors.White : new Vector4(1f, 0f, 0f, 1f);
        return affordable;
    }

    private bool JudgeMax() => SelectNow != null && UnitProduceManager.Instance.CanProduce(SelectNow.SoldierId);

    public void SetCapaityStatus()
    {
        var production = UnitProduceManager.Instance;
        var c = CultureInfo.InvariantCulture;
        if (CapacityText != null) CapacityText.Content = production.NowPopulation.ToString(c) + "/" + production.PopulationCeiling.ToString(c);
        // Population can change what CanProduce answers, so the button is judged again.
        JudgeResource();
    }

    /// <summary>One send: pays, counts the population at once and flies a copy to the queue, which it enters on landing.</summary>
    public void OnGetSend()
    {
        // Checks neither price nor capacity itself; callers rely on the button state, which
        // SendSoldier tests before every send.
        if (SelectNow == null) return;
        var id = SelectNow.SoldierId;
        SoldierWallet.Reduce(unitCost.priceType_1, unitCost.priceNum_1);
        if (unitCost.priceType_2 != 0) SoldierWallet.Reduce(unitCost.priceType_2, unitCost.priceNum_2);
        UnitProduceManager.Instance.AddPopulation(id, 1);
        // Judged again at once, so the next send of a held press sees the reduced wallet and the
        // raised population.
        JudgeResource();
        var send = ++_sends;
        // Must be recorded before the effect starts, and before the direct call below, because
        // Landed ignores a number it cannot find.
        SendRemain.Add((send, id));
        var effects = EffectManager.Instance;
        if (!effects.Alive() || TargetTrans == null)
        {
            Landed(send);
            return;
        }
        effects.ShowAwardEffect(() => Copy(id), SelectNow.Transform.Position, TargetTrans.Position, Transform, -1, 1, () => Landed(send));
    }

    private GameObject Copy(int id)
    {
        var portrait = UnitPortrait.Build(Transform, 110f, Vector2.Zero, "FlyingSoldier");
        portrait.Show(id);
        return portrait.GameObject;
    }

    // A copy that lands enters the queue with every send before it; one whose soldier already entered (the screen
    // closed meanwhile) takes nobody else's.
    private void Landed(int send)
    {
        // With sends 4, 5 and 6 in flight, 5 landing first queues 4 and 5 in that order and leaves
        // 6. When 4's copy lands later, its number is gone and nothing more is added.
        var at = SendRemain.FindIndex(s => s.Send == send);
        if (at < 0) return;
        var landed = SendRemain.GetRange(0, at + 1);
        SendRemain.RemoveRange(0, at + 1);
        foreach (var (_, id) in landed) AddSoldierInQueue(id);
    }

    private void FlushInFlight()
    {
        // The list is copied and cleared before queueing, so a copy landing afterwards finds no
        // entry and its soldier is not queued twice.
        var waiting = SendRemain.ToList();
        SendRemain.Clear();
        foreach (var (_, id) in waiting) AddSoldierInQueue(id);
    }

    public void AddSoldierInQueue(int SoidierId)
    {
        var production = UnitProduceManager.Instance;
        // Joins the newest block only if its cell still exists, the unit matches, there is room
        // under BlockUpper and the block is still last in the queue. After A then B, another A
        // opens a new block, which keeps the training order.
        if (nowQueueCell.Alive() && nowQueueCell!.SoldierId == SoidierId && nowQueueCell.block != null
            && nowQueueCell.block.Num < production.BlockUpper && ReferenceEquals(production.ToTrainQueue.LastOrDefault(), nowQueueCell.block))
        {
            nowQueueCell.AddNum();
            return;
        }
        // Without a place for cells, such as while the screen is being destroyed, the soldier
        // still enters the production queue.
        if (QueueCellPrefab == null || QueueContent == null || !QueueContent.Alive())
        {
            production.AddQueue(SoidierId);
            return;
        }
        nowQueueCell = QueueCellPrefab(QueueContent);
        // SetUpInfo itself calls AddQueue, so adding the soldier here too would queue it twice.
        nowQueueCell.SetUpInfo(SoidierId);
        nowQueueCell.Transform.SetAsFirstSibling();
    }

    public void GetClick() => OnGetSend();

    public void BeginClick()
    {
        // Ends an earlier hold loop first, so two can never send side by side.
        StopAllCoroutines();
        StartCoroutine(SendSoldier());
    }

    private IEnumerator SendSoldier()
    {
        var held = 0f;
        while (true)
        {
            yield return null;
            held += Time.DeltaTime;
            // Sends once the press has lasted longer than SendPause, then carries the remainder:
            // at 0.52 seconds one soldier goes and 0.02 counts toward the next. While the button
            // is disabled the loop keeps running and resumes sending if it becomes usable. A
            // shorter press sends nothing here and is left to GetClick.
            if (held <= SendPause) continue;
            held -= SendPause;
            if (ClickButton != null && ClickButton.Interactable) OnGetSend();
        }
    }

    public void EndClick() => StopAllCoroutines();

    /// <summary>
    /// Touches no cells: a queue cell destroys itself in Update once its block is empty or lies
    /// behind the head.
    /// </summary>
    public void ClearQueue() => UnitProduceManager.Instance.ClearQueue();

    /// <summary>The advert button: a rewarded advert, whose reward trains the whole queue at once.</summary>
    public void SpeedUp() => ShellHooks.Adverts()?.ShowRewardedAdvert(RewardName);
}
