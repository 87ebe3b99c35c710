using Engine;
using Game.Progression;

namespace Game.Seams;

// What gathering and the allocation screen read from research.
internal static class EconomyHooks
{
    /// <summary>Tech 0 always counts as researched; without a research manager no other tech does.</summary>
    public static bool IsTechUnlocked(int techId)
    {
        if (techId == 0) return true;
        var science = SeamLookup.Find<ScienceSystemManager>();
        return science != null && science.UnLockedScience.Contains(techId);
    }
}
