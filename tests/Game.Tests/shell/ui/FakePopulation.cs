/*
 * Plays the population source for the resource bar: a test sets the ceiling by hand, then calls
 * Raise to notify the subscribers.
 */
using Engine;
using Game.Shell;

namespace Game.Tests.Shell.UI;

/// <summary>The soldier production manager's ceiling and notice.</summary>
public class FakePopulation : Component, IPopulationSource
{
    public int PopulationCeiling { get; set; }

    public event Action? PopulationUpdateAction;

    public int ListenerCount => PopulationUpdateAction?.GetInvocationList().Length ?? 0;

    public void Raise() => PopulationUpdateAction?.Invoke();
}
