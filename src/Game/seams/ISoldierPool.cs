namespace Game.Seams;

/// <summary>
/// The army's free pool as soldier production reaches it: trained soldiers join it, and the population recount reads
/// the whole army's head-count. The battle manager implements it.
/// </summary>
public interface ISoldierPool
{
    /// <summary>Adds <paramref name="num"/> soldiers of unit <paramref name="Id"/> to the free pool.</summary>
    void AddSoldierNum(int Id, int num);

    /// <summary>The population of every soldier of the army, troops and pool together.</summary>
    int GetAllSoldierPopulation();
}
