using Engine;
using Engine.UI;

namespace Game.Buildings;

/// <summary>
/// The tap area of a building (physics layer "Click"): a tap opens the building's own screen: the camp screen, the
/// training screen, or the upgrade screen of a plain building.
/// </summary>
public class BuildingTapTarget : Component, IPointerClickHandler
{
    public const string ClickLayerName = "Click";

    public void OnPointerClick(PointerEventData eventData)
    {
        var camp = GetComponentInParent<CampBuilding>();
        if (camp != null)
        {
            camp.CreateUI();
            return;
        }
        var building = GetComponentInParent<Building>();
        if (building != null)
        {
            building.CreateUI();
            return;
        }
        GetComponentInParent<TrainingBuilding>()?.CreateUI();
    }
}
