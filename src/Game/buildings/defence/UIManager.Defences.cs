/*
 * Points the shared purchase or upgrade screen at one wall or tower, each method passing its
 * argument to the screen's SetupInfo. The panel is switched on before SetupInfo fills it, and a
 * panel that is not alive ends the call with nothing opened.
 */
using Engine;
using Game.Buildings;

namespace Game.Shell;

// The set-ups of the purchase and upgrade screens for the defence wall and the towers.
public partial class UIManager
{
    public void SetUpBuyBuildingInfo(DefenceTowerBuildingBase foundation)
    {
        if (!BuyBuildingUI.Alive()) return;
        BuyBuildingUI.SetActive(true);
        // Without its component the panel still opens, only unfilled.
        BuyBuildingUI.GetComponent<BuyBuildingUI>()?.SetupInfo(foundation);
    }

    public void SetUpBuyBuildingInfo(DefenceWallBuildingBase foundation)
    {
        if (!BuyBuildingUI.Alive()) return;
        BuyBuildingUI.SetActive(true);
        BuyBuildingUI.GetComponent<BuyBuildingUI>()?.SetupInfo(foundation);
    }

    public void SetUpDefenceWallUpGradeInfo(DefenceWall wall)
    {
        if (!BuildingUpgradeUI.Alive()) return;
        BuildingUpgradeUI.SetActive(true);
        BuildingUpgradeUI.GetComponent<BuildingUpGradeUI>()?.SetupInfo(wall);
    }

    public void SetUpDefenceTowerUpGradeInfo(DefenceTower tower)
    {
        if (!BuildingUpgradeUI.Alive()) return;
        BuildingUpgradeUI.SetActive(true);
        BuildingUpgradeUI.GetComponent<BuildingUpGradeUI>()?.SetupInfo(tower);
    }
}
