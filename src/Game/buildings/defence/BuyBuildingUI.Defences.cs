using Engine;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

// The purchase screen serving a tower foundation or the wall foundation.
public partial class BuyBuildingUI
{
    /// <summary>Shown for a tower while no wall stands: a tower needs the wall to register with.</summary>
    public const string NoWall = "需要先建造城墙";

    public DefenceTowerBuildingBase? defenceTowerBuildingBase;
    public DefenceTower? defenceTower;

    public void SetupInfo(DefenceTowerBuildingBase foundation)
    {
        Transform.SetAsLastSibling();
        isDefenceTower = true;
        isDefenceWall = false;
        defenceTowerBuildingBase = foundation;
        defenceTower = foundation.defenceTower;
        curBuildingID = foundation.buildingId;
        ShowOffer();
    }

    public void SetupInfo(DefenceWallBuildingBase foundation)
    {
        Transform.SetAsLastSibling();
        isDefenceWall = true;
        isDefenceTower = false;
        curBuildingID = foundation.buildingBaseId;
        ShowOffer();
    }

    private static bool WallStands => DefenceManager.Existing?.defenceWall.Alive() == true;

    // Last in rank: resources, the limit and the tech are told first.
    private void RequireWallForTower()
    {
        if (Reason.Length == 0 && !WallStands) SetBuyButton(false, NoWall);
    }

    private void BuyDefence()
    {
        var data = DataLoader.Instance;
        if (isDefenceTower)
        {
            // Tested again here: nothing is taken for a tower that could not stand.
            var foundation = defenceTowerBuildingBase;
            if (!WallStands || !foundation.Alive() || foundation.IsBought || !defenceTower.Alive()) return;
            var price = CostRows.Slots(data.GetBuildingCostFromSheet(defenceTower.buildingId));
            if (!CostRows.CanPay(price)) return;
            CostRows.Pay(price);
            foundation.ShowTower();
            CloseUI();
            return;
        }
        var registry = DefenceManager.Instance;
        if (WallStands || registry.IsPlacingWall) return;
        var id = curBuildingID;
        isDefenceWall = false;
        isDefenceTower = false;
        var sceneName = data.GetBuildingPrefabNameFromSheet(id);
        var slots = CostRows.Slots(data.GetBuildingCostFromSheet(id));
        if (!CostRows.CanPay(slots)) return;
        CostRows.Pay(slots);
        if (BuyButton != null) BuyButton.Interactable = false;
        registry.PlaceDefenceWall(sceneName, () =>
        {
            if (GameObject.Alive() && GameObject.ActiveSelf) CloseUI();
        });
    }
}
