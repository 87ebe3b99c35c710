namespace Game.Economy;

/// <summary>Home of the worker state ids that the state machine announces.</summary>
public static class Worker
{
    /// <summary>A worker's state. COLLECTWILD and COLLECTMINE are never entered, and no transition leads to PAUSE.</summary>
    public enum State
    {
        RELEASE = 0,
        GATHER = 1,
        COLLECTWILD = 2,
        COLLECTMINE = 3,
        FIND = 4,
        NAH = 5,
        PAUSE = 6,
        FINDBUILDING = 7,
        RETURN = 8,
    }
}
