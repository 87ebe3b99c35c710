using Engine;
using Game.Progression;

namespace Game.Economy;

// What gathering and the allocation screen read from research.
internal static class EconomyLinks
{
    private static ScienceSystemManager? _science;

    /// <summary>Tech 0 always counts as researched; without a research manager no other tech does.</summary>
    public static bool IsTechUnlocked(int techId)
    {
        if (techId == 0) return true;
        if (!_science.Alive()) _science = EngineObject.FindObjectOfType<ScienceSystemManager>(includeInactive: true);
        return _science != null && _science.UnLockedScience.Contains(techId);
    }
}
