/*
 * Prices the step to the next building of a chain and carries it out on a click. SetUpInfo binds a
 * building and calls UpdateCost, which marks each price row and enables the button; the wallet's
 * ResouceChange repeats that from Start until OnDestroy. BuyAdvance checks the terms again, pays,
 * advances the owner and hides MainUI.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>The advance panel: the price of the next building of the chain and the button that advances into it.</summary>
public partial class BuildingAdvanceUI : Component
{
    public const string AdvanceText = "进阶";
    public const string NeedAgeText = "研究时代科技后可进阶";

    public Building? building;
    public GameObject? FoodCostUI, WoodCostUI, StoneCostUI, CopperCostUI, IronCostUI;
    public Button? BuyButton;
    public Text? ButtonText;
    public GameObject? MainUI;
    public bool isDefenceWall;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the very object Start subscribed to, even if
    /// Current has changed since.
    /// </summary>
    private PlayDataManager? _wallet;

    protected override void Start()
    {
        _wallet = PlayDataManager.Current;
        if (_wallet != null) _wallet.ResouceChange += UpdateCost;
    }

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.ResouceChange -= UpdateCost;
        _wallet = null;
    }

    public void SetUpInfo(Building b)
    {
        isDefenceWall = false;
        building = b;
        // UpdateCost visits only the rows its cost slots name, so all five are reset here first.
        foreach (var row in Rows()) CostRows.Grey(row, Colors.White, Colors.White);
        UpdateCost();
    }

    private GameObject?[] Rows() => [FoodCostUI, WoodCostUI, StoneCostUI, CopperCostUI, IronCostUI];

    public void UpdateCost()
    {
        if (!TryOwner(out var id, out var next, out var busy)) return;
        var data = DataLoader.Instance;
        var affordable = true;
        foreach (var (type, num) in CostRows.Slots(data.GetBuildingNextCostFromSheet(id)))
        {
            if (type == 0) continue;
            var row = CostRows.RowOf(type, FoodCostUI, WoodCostUI, StoneCostUI, CopperCostUI, IronCostUI);
            // No early exit: the remaining rows must still show their own amounts.
            if (row != null && !CostRows.Show(row, type, num)) affordable = false;
        }
        // The test next > 0 comes first, so the technology is looked up only for a real successor.
        var ok = affordable && !busy && next > 0 && BuildingLinks.IsTechUnlocked(data.GetBuildingNeedTechFromSheet(next));
        if (BuyButton != null) BuyButton.Interactable = ok;
        if (ButtonText != null) ButtonText.Content = ok ? AdvanceText : NeedAgeText;
    }

    /// <summary>The advance button: pays and advances; a building already advancing is not paid for again.</summary>
    public void BuyAdvance()
    {
        if (!TryOwner(out var id, out var next, out var busy) || busy || (BuyButton != null && !BuyButton.Interactable)) return;
        var data = DataLoader.Instance;
        if (!BuildingLinks.IsTechUnlocked(data.GetBuildingNeedTechFromSheet(next))) return;
        var slots = CostRows.Slots(data.GetBuildingNextCostFromSheet(id));
        // The whole price is checked before any of it is taken.
        if (!CostRows.CanPay(slots)) return;
        CostRows.Pay(slots);
        AdvanceOwner();
        if (MainUI.Alive()) MainUI.SetActive(false);
    }
}
