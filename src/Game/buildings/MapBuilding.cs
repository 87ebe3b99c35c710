using Engine;
using Game.Progression;
using Game.Shell;

namespace Game.Buildings;

/// <summary>The map building: switches on the level map and opens it.</summary>
public class MapBuilding : Component
{
    public Building? parentBuilding;

    protected override void Awake() => parentBuilding = GetComponent<Building>();

    protected override void Start() => UnitProduceManager.Instance.IsAllowOuter = true;

    public void OpenUI()
    {
        UIManager.Instance.OpenSelectLevelUI();
        parentBuilding?.CloseHint();
    }
}
