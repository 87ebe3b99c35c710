using Engine;
using Game.Data;

namespace Game.Progression;

/// <summary>
/// The tech tree's state: the tech table and the set of unlocked techs, which is the lock test of the whole game.
/// Research timers, saving and the unlock bonuses and notices join this class with the research feature.
/// </summary>
public class ScienceSystemManager : Component
{
    /// <summary>Tech id → its row; filled once when the manager starts.</summary>
    public Dictionary<int, ScienceItem> ScienceTable = new();

    /// <summary>Unlocked tech ids; tech 0 always counts as unlocked.</summary>
    public HashSet<int> UnLockedScience = new() { 0 };

    /// <summary>Research speed: 1, or 2 during the double-speed boost.</summary>
    public int ProduceSpeed = 1;

    /// <summary>Raised with the tech id after every unlock.</summary>
    public Action<int>? UpdateTech;

    /// <summary>True when no live research manager is loaded.</summary>
    public static bool IsNUll() => FindObjectOfType<ScienceSystemManager>() == null;

    /// <summary>Unlocks a tech; an unlocked one is left alone.</summary>
    public virtual void UnlockTech(int TechID)
    {
        if (UnLockedScience.Add(TechID)) UpdateTech?.Invoke(TechID);
    }

    /// <summary>The largest unlocked id, and 10000 when none is larger (not rounded to an age).</summary>
    public int GetHighestTech() => Math.Max(10000, UnLockedScience.Max());
}
