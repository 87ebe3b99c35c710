/*
 * Works out and pays the refund for demolishing one building. SetUpInfo collects the building's
 * price and the price of each upgrade level reached, scales the sums by the refund share and shows
 * them, leaving the results in the resource fields. DestoryBuilding later credits those same
 * fields, so SetUpInfo has to run first for the building being confirmed. The share is loaded in
 * OnEnable, so the panel must be enabled before SetUpInfo; until then it is 0 and would cancel the
 * refund.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Economy;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The demolish confirmation: the share of everything paid for the building in its present form that comes back, a
/// warning when the worker ceiling would fall below the workers there are, and the confirm button.
/// </summary>
public class ConfirmDestoryBuildingUI : Component
{
    public Text? Description;
    public GameObject? FoodCostUI, WoodCostUI, StoneCostUI, IronCostUI, CopperCostUI;
    public GameObject? WarningUI;
    public float returnPercentage;
    public Building? curBuilding;
    public float food, wood, stone, iron, copper;
    public bool reduceWorker;

    protected override void OnEnable()
    {
        var data = DataLoader.Instance;
        if (Description != null) Description.Content = data.GetStringFromConstData(501);
        returnPercentage = data.GetFloatDataFromConstSheet(502);
    }

    public void SetUpInfo(Building b)
    {
        // Everything left from the previous building is cleared here, because the panel is reused:
        // rows go back to a grey "0", the warning is hidden and the sums restart at zero.
        curBuilding = b;
        foreach (var row in Rows()) CostRows.Grey(row, CostRows.GreyIcon, CostRows.GreyText);
        if (WarningUI.Alive()) WarningUI.SetActive(false);
        food = wood = stone = iron = copper = 0f;
        reduceWorker = false;

        var data = DataLoader.Instance;
        var paid = new List<(int Type, int Num)>();
        paid.AddRange(CostRows.Slots(data.GetBuildingCostFromSheet(b.buildingId)).Where(s => s.Item1 != 0));
        // Levels are bought one at a time, so each has its own price: a line at level 3 adds the
        // prices of levels 1, 2 and 3, and a line at level 0 adds nothing.
        foreach (var line in b.buildingComponents)
            for (var level = 1; level <= line.curLevel; level++)
            {
                var c = data.GetBuildingComponentCost(line.buildingId, line.order, level);
                if (c.priceType_1 != 0) paid.Add((c.priceType_1, c.priceNum_1));
                if (c.priceType_2 != 0) paid.Add((c.priceType_2, c.priceNum_2));
            }

        var buffs = BuffManager.Instance;
        var workers = WorkerManager.Instance?.GetWorkerNow() ?? 0;
        foreach (var line in b.buildingComponents)
        {
            // 1000 raises the worker ceiling as 100 does, so it warns alike.
            float? v = IsCeilingCode(line.buff.buffId_1) ? line.buff.buffValue_1 : IsCeilingCode(line.buff.buffId_2) ? line.buff.buffValue_2 : null;
            // The bonus is cut to a whole number before comparing. With a ceiling of 15 and a
            // bonus of 5, 12 workers exceed the remaining 10 and trigger the warning; with a bonus
            // of 3 the remaining 12 still suffice.
            if (v is { } value && workers > buffs.curWorkerNumBuff - (int)value)
            {
                reduceWorker = true;
                break;
            }
        }
        if (reduceWorker && WarningUI.Alive()) WarningUI.SetActive(true);

        foreach (var (type, num) in paid)
            switch (type)
            {
                case 1: food += num; break;
                case 2: wood += num; break;
                case 3: stone += num; break;
                case 5: copper += num; break;
                case 6: iron += num; break;
            }
        // Scaling follows the summing: prices of 100 and 50 food at a share of 0.5 give 75.
        food *= returnPercentage;
        wood *= returnPercentage;
        stone *= returnPercentage;
        copper *= returnPercentage;
        iron *= returnPercentage;
        Show(FoodCostUI, food);
        Show(WoodCostUI, wood);
        Show(StoneCostUI, stone);
        Show(CopperCostUI, copper);
        Show(IronCostUI, iron);
    }

    private static bool IsCeilingCode(int code) => code is 100 or 1000;

    private GameObject?[] Rows() => [FoodCostUI, WoodCostUI, StoneCostUI, IronCostUI, CopperCostUI];

    private static void Show(GameObject? row, float amount)
    {
        // A zero amount keeps the grey look that SetUpInfo gave the row.
        if (amount == 0f) return;
        if (CostRows.Icon(row) is { } i) i.Color = Colors.White;
        if (CostRows.Amount(row) is { } t)
        {
            t.Content = UIManager.FormatNumber(amount);
            t.Color = Colors.White;
        }
    }

    public void DestoryBuilding()
    {
        // Checked before any payment, so confirming for a building already gone only closes the
        // panel.
        if (!curBuilding.Alive() || curBuilding.IsDestroy || curBuilding.IsDemolished)
        {
            CloseUI();
            return;
        }
        var wallet = PlayDataManager.Instance;
        // The wallet is keyed by resource name, and receives the unformatted amounts, not the row
        // texts.
        wallet.AddResourceNum("食物", (decimal)food);
        wallet.AddResourceNum("木材", (decimal)wood);
        wallet.AddResourceNum("石头", (decimal)stone);
        wallet.AddResourceNum("铜", (decimal)copper);
        wallet.AddResourceNum("铁", (decimal)iron);
        curBuilding.DestoryThisBuilding();
        CloseUI();
    }

    public void CloseUI() => GameObject.SetActive(false);
}
