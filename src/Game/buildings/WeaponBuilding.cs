/*
 * Switches on the shared permission for soldier upgrades when the building starts; opening the
 * screen is refused in battle, and otherwise shows it if it is alive and closes the hint of the
 * building beside it.
 */
using Engine;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>The weapon building: switches on soldier upgrades and opens their screen.</summary>
public class WeaponBuilding : Component
{
    public Building? parentBuilding;

    protected override void Awake() => parentBuilding = GetComponent<Building>();

    protected override void Start() => UnitProduceManager.Instance.IsAllowUpgrade = true;

    public void OpenWeaponUI()
    {
        if (BuildingLinks.IsBattle) return;
        var ui = UIManager.Instance;
        if (ui.UnitUpgradeUI.Alive()) ui.UnitUpgradeUI.SetActive(true);
        parentBuilding?.CloseHint();
    }
}
