namespace Game.Seams;

/// <summary>The soldier production manager: the population ceiling and the notice of every population change.</summary>
public interface IPopulationSource
{
    int PopulationCeiling { get; }

    event Action? PopulationUpdateAction;
}
