namespace Game.Seams;

/// <summary>The soldier production manager's population ceiling.</summary>
public interface IPopulationBuffTarget
{
    void AddPopulationCelling(int AddValue);
}
