namespace Game.Seams;

/// <summary>
/// Where the army reaches soldier production. While no production is loaded its notices go nowhere and a dismissed
/// soldier only leaves the roster.
/// </summary>
public static class ArmyHooks
{
    public static ISoldierProduction? Production() => SeamLookup.Find<ISoldierProduction>();
}
