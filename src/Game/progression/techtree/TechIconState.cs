namespace Game.Progression;

/// <summary>The state of a tech tree node.</summary>
public enum TechIconState
{
    UNLOCK = 0,
    SEARCHING = 1,
    CANSEARCH = 2,
    UNSEARCH = 3,
}
