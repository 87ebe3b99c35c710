using Engine;

namespace Game.Seams;

/// <summary>The incursion's record of buildings destroyed during it (the incursion manager implements it).</summary>
public interface IIncursionBuildings
{
    /// <summary>Appends the building to the destroyed list (destoryBuildings) for the repair after the incursion.</summary>
    void AddDestoryBuilding(GameObject building);
}
