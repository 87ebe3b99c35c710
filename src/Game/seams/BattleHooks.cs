namespace Game.Seams;

/// <summary>
/// Where the battle core reaches the managers other parts of the game provide: the buildings, the battle judge, the
/// incursion record. Without one the core does what it can (no wall, no camp, no judge) and goes on.
/// </summary>
public static class BattleHooks
{
    public static IBattleBuildings? Buildings() => SeamLookup.Find<IBattleBuildings>();

    public static IBattleJudge? Judge() => SeamLookup.Find<IBattleJudge>();

    public static IIncursionBuildings? Incursion() => SeamLookup.Find<IIncursionBuildings>();
}
