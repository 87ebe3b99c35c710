namespace Game.Seams;

/// <summary>
/// Soldier production as the army reaches it: the army's change notice, a soldier gone for good, the population
/// recount and the notice of a fully upgraded soldier line. Soldier production implements it.
/// </summary>
public interface ISoldierProduction
{
    /// <summary>Raises the production's <c>ArmyUpdate</c>: the army's counts changed.</summary>
    void RaiseArmyUpdate();

    /// <summary>A soldier of that unit is gone for good (died or dismissed): population and price go back.</summary>
    void DeleteSoldier(int SoldierId);

    /// <summary>Recounts the population from the queue and the army.</summary>
    void RestorePopulation(bool IsJudge);

    /// <summary>Raised with a unit id whose line reached full level.</summary>
    event Action<int>? SoldierUpgrade;
}
