/*
 * Opens, closes and queries the building purchase, building upgrade and island purchase panels on
 * behalf of the rest of the game. Each set-up activates the panel object first and then passes the
 * data to its component, while the hide methods leave the closing to the panel's own CloseUI. A
 * panel object that is not alive turns every call into a no-op, or into false for the query.
 */
using Engine;
using Game.Buildings;
using Game.Data;
using Game.Progression;

namespace Game.Shell;

// The set-ups of the building and island purchase screens and of the upgrade screen.
public partial class UIManager : IIslandPurchasePanel
{
    public void SetUpBuyBuildingInfo(BuildingBase foundation)
    {
        if (!BuyBuildingUI.Alive()) return;
        BuyBuildingUI.SetActive(true);
        BuyBuildingUI.GetComponent<BuyBuildingUI>()?.SetupInfo(foundation);
    }

    public void HideBuyBuildingUI()
    {
        // CloseUI runs only while the panel is showing, so hiding an already hidden panel has no
        // effect.
        var panel = BuyBuildingUI.Alive() ? BuyBuildingUI.GetComponent<BuyBuildingUI>() : null;
        if (panel != null && BuyBuildingUI!.ActiveSelf) panel.CloseUI();
    }

    public void SetUpBuildingUpGradeInfo(Building building)
    {
        if (!BuildingUpgradeUI.Alive()) return;
        BuildingUpgradeUI.SetActive(true);
        BuildingUpgradeUI.GetComponent<BuildingUpGradeUI>()?.SetUpInfo(building);
    }

    public void HideBuildingUpgradeUI()
    {
        var panel = BuildingUpgradeUI.Alive() ? BuildingUpgradeUI.GetComponent<BuildingUpGradeUI>() : null;
        if (panel != null && BuildingUpgradeUI!.ActiveSelf) panel.CloseUI();
    }

    public void SetUpBuyIslandInfo(string isLandName, IslandCost islandCost, int IslandId)
    {
        if (!BuyIslandUI.Alive()) return;
        BuyIslandUI.SetActive(true);
        BuyIslandUI.GetComponent<UnlockIslandUI>()?.SetupInfo(isLandName, islandCost, IslandId);
    }

    /// <summary>
    /// The name is compared without regard to case; a hidden panel answers false even if it last
    /// showed this island.
    /// </summary>
    public bool IsBuyIslandUIOpenFor(string isLandName)
        => BuyIslandUI.Alive() && BuyIslandUI.ActiveSelf
            && string.Equals(BuyIslandUI.GetComponent<UnlockIslandUI>()?.GetIslandName(), isLandName, StringComparison.OrdinalIgnoreCase);
}
