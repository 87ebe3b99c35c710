using Engine;

namespace Game.Progression;

// Where research tells the battle manager of an unlock; until the army exists nobody listens and nothing happens.
internal static class BattleLinks
{
    public static void UpdateRedThreshold(int techId)
    {
        var target = EngineObject.FindObjectOfType<IRedThresholdTarget>(includeInactive: true);
        if (target is EngineObject o && !o.Alive()) return;
        target?.UpdateRedThreshold(techId);
    }
}
