using Engine;

namespace Game.Progression;

/// <summary>What soldier production adds to every load of the island world: its manager (kept across loads), the queue over the training ground and its status lines.</summary>
public static class SoldierContent
{
    public static UnitProduceManager BuildMainIslandParts()
    {
        new GameObject("SoldierStatus").AddComponent<SoldierStatus>();
        new GameObject("TrainingGroundQueue").AddComponent<TrainingGroundQueue>();
        return UnitProduceManager.Instance;
    }
}
