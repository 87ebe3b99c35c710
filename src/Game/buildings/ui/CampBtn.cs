using Engine;
using Game.Shell;

namespace Game.Buildings;

/// <summary>The camp button of the main screen: opens the camp screen for the camp.</summary>
public class CampBtn : Component
{
    public void CreateUI()
    {
        var camp = BuildingManager.Existing?.camp;
        var ui = UIManager.Instance;
        if (!camp.Alive() || !ui.CampBuildingUI.Alive()) return;
        ui.CampBuildingUI.GetComponent<CampBuildingUI>()?.SetupInfo(camp);
        ui.CampBuildingUI.SetActive(true);
    }
}
