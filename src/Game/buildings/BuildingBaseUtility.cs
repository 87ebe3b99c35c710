using Engine;

namespace Game.Buildings;

/// <summary>
/// A foundation's companion: the resource points standing on its spot, hidden once something may be built there, and
/// the spot's road blocks, which stand only while something is built on it.
/// </summary>
public class BuildingBaseUtility : Component
{
    public List<GameObject> needDeletedResourcePoints = [];
    public List<GameObject> needDeletedRoad = [];

    public void DisableRoadBlock()
    {
        foreach (var road in needDeletedRoad)
            if (road.Alive()) road.SetActive(false);
    }

    public void EnableRoadBlock()
    {
        foreach (var road in needDeletedRoad)
            if (road.Alive()) road.SetActive(true);
    }

    public void DeleteResourcePoint()
    {
        foreach (var point in needDeletedResourcePoints)
            if (point.Alive()) point.SetActive(false);
    }
}
