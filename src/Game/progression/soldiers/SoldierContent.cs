using Engine;

namespace Game.Progression;

/// <summary>What soldier production adds to every load of the island world: its manager (kept across loads) and its status lines.</summary>
public static class SoldierContent
{
    public static UnitProduceManager BuildMainIslandParts()
    {
        new GameObject("SoldierStatus").AddComponent<SoldierStatus>();
        return UnitProduceManager.Instance;
    }
}
