using Engine;
using Game.Battle;
using Game.Progression;

namespace Game.Buildings;

// What buildings read from research and the battle flags.
internal static class BuildingLinks
{
    /// <summary>The live research manager, or null where the world has none.</summary>
    public static ScienceSystemManager? Science() => SeamLookup.Find<ScienceSystemManager>();

    /// <summary>Tech 0 always counts as researched; without a research manager no other tech does.</summary>
    public static bool IsTechUnlocked(int techId) => techId == 0 || (Science()?.UnLockedScience.Contains(techId) ?? false);

    public static bool IsBattle => BattleManager.IsBattle;

    /// <summary>A full-screen panel is open: world taps and foundation triggers then do nothing.</summary>
    public static bool IsUISelected() => !Shell.UIManager.IsNUll && Shell.UIManager.Instance.IsScreenUI > 0;
}
