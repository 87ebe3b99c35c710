namespace Game.Seams;

/// <summary>
/// Where soldier production reaches the army. Until an army is loaded, trained soldiers wait in production's own saved
/// state and join the pool as soon as one appears.
/// </summary>
public static class ProductionHooks
{
    public static ISoldierPool? Pool() => SeamLookup.Find<ISoldierPool>();
}
