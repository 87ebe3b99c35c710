/*
 * Runs the camp screen, where workers are bought with food and other screens are reached.
 * SetupInfo supplies the camp and the price table; UpdateWorkerCost then derives the price text
 * and the recruit button from head count, ceiling and food, and runs again when the wallet or the
 * worker set changes. RecruitWorker checks the same conditions itself before it spawns and
 * charges. SetArmyUI, run on each opening, unlocks the army buttons and the map, and Switch closes
 * this screen in favour of another.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Economy;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The camp screen: recruits workers for food at rising prices up to the worker ceiling, and leads to the allocation,
/// research, army, training and soldier upgrade screens and to the level map once their buildings stand.
/// </summary>
public class CampBuildingUI : Component
{
    public const string CountPrefix = "当前工人数: ";
    public const string MaxText = "Max";
    /// <summary>
    /// The wallet key for reading and charging food, so it has to match the resource's name there.
    /// </summary>
    public const string FoodName = "食物";
    public const int MapTech = 20002;
    public static readonly Vector4 Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    public Text? workerNumText;
    public Text? nextWorkerCost;
    /// <summary>
    /// Price by the head count a hire leads to, not by the present one: with 4 workers the next
    /// hire costs entry 5. Empty means not loaded yet.
    /// </summary>
    public Dictionary<int, int> workerCost = new();
    public Button? recruitButton;
    public CampBuilding? campBuilding;
    public float workerBornRadius;
    public float workerBornDegree;
    public Button? TrainButton, ArmyButton, UpgradeButton;
    public GameObject? TrainUnBuildButton, ArmyUnBuildButton, UpgradeUnBuildButton;
    public Button? TrainButton2, ArmyButton2, UpgradeButton2;
    public GameObject? Lock;
    public Button? SelectLevelButton;
    /// <summary>
    /// An object to bring back when the camp closes with nothing else on the UI stack. It is used
    /// once and then cleared.
    /// </summary>
    public GameObject? CloseFirst;

    /// <summary>
    /// The event sources found in Start, kept so that OnDestroy detaches from the same objects.
    /// </summary>
    private PlayDataManager? _wallet;
    private IWorkerSetSource? _workers;
    private bool _shown;

    // The constants are read on wake: a recruit in the frame the screen first opens already needs them.
    protected override void Awake()
    {
        var data = DataLoader.Instance;
        workerBornRadius = data.GetFloatDataFromConstSheet(304);
        workerBornDegree = data.GetFloatDataFromConstSheet(305);
    }

    protected override void Start()
    {
        _wallet = PlayDataManager.Current;
        if (_wallet != null) _wallet.ResouceChange += UpdateWorkerCost;
        _workers = WorkerManager.Instance;
        if (_workers != null) _workers.WorkerSetChange += UpdateWorkerCost;
    }

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.ResouceChange -= UpdateWorkerCost;
        if (_workers != null) _workers.WorkerSetChange -= UpdateWorkerCost;
        _wallet = null;
        _workers = null;
    }

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        if (ui.CampBtn.Alive()) ui.CampBtn.SetActive(true);
        UpdateWorkerCost();
        SetArmyUI();
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (!_shown || UIManager.IsNUll) return;
        _shown = false;
        var ui = UIManager.Instance;
        ui.IsScreenUI = Math.Max(0, ui.IsScreenUI - 1);
        // With other screens still on the stack, CloseFirst is kept for a later closing.
        if (CloseFirst.Alive() && ui.UiStack.Count == 0)
        {
            CloseFirst.SetActive(true);
            CloseFirst = null;
        }
    }

    public void SetupInfo(CampBuilding camp)
    {
        // Loaded on first need, here or in the methods that read it, so the order in which they
        // are called does not matter.
        if (workerCost.Count == 0) workerCost = DataLoader.Instance.GetCampBuildingWorkerCostFromSheet();
        campBuilding = camp;
        UpdateWorkerCost();
    }

    /// <summary>
    /// Read from the manager at each use, not from the field set in Start, because SetupInfo can
    /// run before Start. Without a manager the count is 0.
    /// </summary>
    private int WorkerNow => WorkerManager.Instance?.GetWorkerNow() ?? 0;

    private decimal Food => PlayDataManager.Current?.GetResourceNum(FoodName) ?? 0m;

    public void UpdateWorkerCost()
    {
        // Starts from enabled, and the checks below can only switch it off; otherwise a button
        // disabled for lack of food would stay off once there is enough.
        if (recruitButton != null) recruitButton.Interactable = true;
        if (!campBuilding.Alive()) return;
        if (workerCost.Count == 0) workerCost = DataLoader.Instance.GetCampBuildingWorkerCostFromSheet();
        var n = WorkerNow;
        if (workerNumText != null) workerNumText.Content = CountPrefix + n;
        var ceiling = BuffManager.Instance.curWorkerNumBuff;
        // A missing entry leaves price at 0, which any stock of food would cover, so hasPrice has
        // to be tested along with it.
        var hasPrice = workerCost.TryGetValue(n + 1, out var price);
        // With 4 workers, a ceiling of 10, a price of 50 for the fifth and 30 food, the text reads
        // 50 in red and the last check disables the button; with 50 food it is yellow and the
        // button stays on.
        if (n < ceiling && hasPrice && nextWorkerCost != null)
        {
            nextWorkerCost.Content = UIManager.FormatNumber(price);
            nextWorkerCost.Color = Food < price ? CostRows.Red : Yellow;
        }
        if (n >= ceiling)
        {
            if (nextWorkerCost != null)
            {
                nextWorkerCost.Content = MaxText;
                nextWorkerCost.Color = CostRows.Red;
            }
            if (recruitButton != null) recruitButton.Interactable = false;
        }
        else if (!hasPrice && nextWorkerCost != null)
        {
            // The price table ends below the ceiling: nothing more can be recruited.
            nextWorkerCost.Content = MaxText;
            nextWorkerCost.Color = CostRows.Red;
        }
        if (recruitButton != null && (!hasPrice || Food < price)) recruitButton.Interactable = false;
    }

    /// <summary>
    /// Without a production manager the three permissions count as false, so the buttons are hidden
    /// and the not-built ones shown.
    /// </summary>
    public void SetArmyUI()
    {
        var production = UnitProduceManager.Current;
        var t = production?.IsAllowTrain ?? false;
        var u = production?.IsAllowUpgrade ?? false;
        var o = production?.IsAllowOuter ?? false;
        SetUsable(TrainButton, t);
        SetUsable(TrainButton2, t);
        // The army buttons follow the training permission; they have none of their own.
        SetUsable(ArmyButton, t);
        SetUsable(ArmyButton2, t);
        if (TrainUnBuildButton.Alive()) TrainUnBuildButton.SetActive(!t);
        if (ArmyUnBuildButton.Alive()) ArmyUnBuildButton.SetActive(!t);
        SetUsable(UpgradeButton, u);
        SetUsable(UpgradeButton2, u);
        if (UpgradeUnBuildButton.Alive()) UpgradeUnBuildButton.SetActive(!u);
        // The map needs both the MapTech research and the outer permission; Lock covers it while
        // either is missing.
        var map = BuildingLinks.IsTechUnlocked(MapTech) && o;
        SetUsable(SelectLevelButton, map);
        if (Lock.Alive()) Lock.SetActive(!map);
    }

    // A button that cannot be used yet gives its place to its not-built button, which stands over it.
    private static void SetUsable(Button? b, bool on)
    {
        if (b == null) return;
        b.Interactable = on;
        b.GameObject.SetActive(on);
    }

    public void RecruitWorker()
    {
        // The button state may be older than the latest change, so ceiling, price and food are
        // tested again below. Without a button those tests stand alone.
        if (recruitButton != null && !recruitButton.Interactable) return;
        if (!campBuilding.Alive()) return;
        if (workerCost.Count == 0) workerCost = DataLoader.Instance.GetCampBuildingWorkerCostFromSheet();
        // Count and price are taken before the spawn, since the new worker can raise the count and
        // so move on to the next, dearer entry.
        var n = WorkerNow;
        if (n >= BuffManager.Instance.curWorkerNumBuff || !workerCost.TryGetValue(n + 1, out var price)) return;
        var wallet = PlayDataManager.Instance;
        if (wallet.GetResourceNum(FoodName) < price) return;
        var workers = WorkerManager.Instance;
        if (workers == null) return;
        // No worker, no charge: the spawn fails only without a camp.
        if (workers.SpawnWorker(GetRecruitPostion()) == null) return;
        wallet.SetResourceNum(FoodName, wallet.GetResourceNum(FoodName) - price);
        // Brings the screen up to date at once with the new head count and the remaining food.
        SetupInfo(campBuilding);
    }

    /// <summary>
    /// A point on a level circle around the camp, at the camp's own height. With radius 2, an angle
    /// of 0 degrees gives 2 units along X and 90 degrees gives 2 units along Z. Without a camp the
    /// circle lies around the world origin.
    /// </summary>
    public Vector3 GetRecruitPostion()
    {
        // Degrees to radians: the factor is pi / 180, as MathF.Cos and MathF.Sin expect radians.
        var a = workerBornDegree * 0.017453292f;
        var at = campBuilding.Alive() ? campBuilding.Transform.Position : Vector3.Zero;
        return at + new Vector3(workerBornRadius * MathF.Cos(a), 0f, workerBornRadius * MathF.Sin(a));
    }

    /// <summary>
    /// Deactivates this screen before the target opens, so OnDisable gives back its IsScreenUI
    /// count first. If the target is missing, the camp screen still closes.
    /// </summary>
    private void Switch(GameObject? to)
    {
        GameObject.SetActive(false);
        if (to.Alive()) to.SetActive(true);
    }

    public void CreateWorkerAllocateUI() => Switch(UIManager.Instance.WorkerAllocateUI);

    public void CreateScienceSystemUI() => Switch(UIManager.Instance.ScienceSystemUI);

    public void CreateArmyUI() => Switch(UIManager.Instance.ArmyUI);

    public void CreateTrainingUI() => Switch(UIManager.Instance.TrainingUI);

    public void CreateUpgradeUI() => Switch(UIManager.Instance.UnitUpgradeUI);

    public void CloseUI() => GameObject.SetActive(false);
}
