using Engine;
using Engine.UI;

namespace Game.Buildings;

// The advance panel serving the defence wall.
public partial class BuildingAdvanceUI
{
    public void SetUpInfo(DefenceWall wall)
    {
        isDefenceWall = true;
        foreach (var row in Rows()) CostRows.Grey(row, Colors.White, Colors.White);
        UpdateCost();
    }

    private static DefenceWall? Wall()
    {
        var wall = DefenceManager.Existing?.defenceWall;
        return wall.Alive() ? wall : null;
    }

    // What is advanced: the registry's wall when the panel serves the wall, else the building.
    private bool TryOwner(out int id, out int next, out bool busy)
    {
        id = next = 0;
        busy = false;
        if (isDefenceWall)
        {
            if (Wall() is not { } wall) return false;
            (id, next, busy) = (wall.buildingId, wall.nextBuilding, wall.IsDestroy);
            return true;
        }
        if (!building.Alive()) return false;
        (id, next, busy) = (building.buildingId, building.nextBuilding, building.IsDestroy);
        return true;
    }

    private void AdvanceOwner()
    {
        if (isDefenceWall) Wall()?.Advanced();
        else building?.Advanced();
    }
}
