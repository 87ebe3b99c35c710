using Engine;
using Game.Progression;

namespace Game.Buildings;

/// <summary>The upgrade building (the barracks): switches on soldier training.</summary>
public class UpgradeBuilding : Component
{
    protected override void Start() => UnitProduceManager.Instance.IsAllowTrain = true;
}
