namespace Game.Buildings;

/// <summary>
/// A building's combat record as buildings use it: the battle component on the building's object implements it.
/// Without one a building simply has no combat values.
/// </summary>
public interface IBuildingCombatRecord
{
    /// <summary>False for the player's buildings.</summary>
    bool enemyBuilding { get; set; }

    /// <summary>Takes the values of a battle unit row (and full health).</summary>
    void SetUpProperty(int battleUnitId);

    /// <summary>Back to full health.</summary>
    void RestoreHealth();
}
