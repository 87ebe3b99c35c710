using Engine;

namespace Game.Seams;

/// <summary>A troop of the player's army as its soldiers' agents and trees see it (the troop controller implements it).</summary>
public interface IUnitTroop
{
    /// <summary>The enemy the whole troop turns on.</summary>
    GameObject? attacker { get; set; }

    /// <summary>A command (move, follow) is in force.</summary>
    bool hasCommand { get; }

    /// <summary>The command is a forced move: soldiers ignore fights.</summary>
    bool forceMoving { get; }

    /// <summary>Clears the command flags (the tree's reset node).</summary>
    void ResetState();

    /// <summary>
    /// A soldier of this troop died in battle: it leaves the live soldiers (order of the others kept), its count
    /// drops (DeleteSoldierNum) and it leaves the production manager's army for good.
    /// </summary>
    void SoldierKilled(GameObject soldier, int UnitId);
}
