using Engine;
using Game.Economy;

namespace Game.Tests.Economy;

/// <summary>The building manager's production lists, as the allocation screen reads them.</summary>
public class FakeBuildingSource : Component, IWorkerBuildingSource
{
    public Dictionary<int, List<IWorkerBuilding>> Lists = new();

    public IReadOnlyList<IWorkerBuilding> WorkerBuildings(int resourceTypeId) => Lists.GetValueOrDefault(resourceTypeId) ?? [];
}
