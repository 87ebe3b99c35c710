namespace Game.Seams;

/// <summary>The building manager's production buildings per resource, as the allocation screen lists them.</summary>
public interface IWorkerBuildingSource
{
    /// <summary>The production buildings of a resource type (1 food, 2 wood, 3 stone, 5 copper, 6 iron), in their order.</summary>
    IReadOnlyList<IWorkerBuilding> WorkerBuildings(int resourceTypeId);
}
