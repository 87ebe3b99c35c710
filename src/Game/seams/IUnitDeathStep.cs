namespace Game.Seams;

/// <summary>
/// The own death step of a fighter without a unit agent (the avatar's GetDie, the prey's PreyDie); the combat record
/// runs it directly when nothing listens to its death.
/// </summary>
public interface IUnitDeathStep
{
    void RunDeathStep();
}
