namespace Game.Seams;

/// <summary>
/// Where the adverts find the owners of the rewards that live outside the shell. An owner's button shows while
/// <see cref="ShellHooks.Adverts"/> answers; none here: the reward has nobody to pay and is reported.
/// </summary>
public static class AdvertHooks
{
    public static IUnlockRightNowReward? Research() => SeamLookup.Find<IUnlockRightNowReward>();

    public static IDoubleBattleRewardTarget? BattleReward() => SeamLookup.Find<IDoubleBattleRewardTarget>();

    public static ITrainSoldierDoneReward? Training() => SeamLookup.Find<ITrainSoldierDoneReward>();

    public static IIncursionCDDoneReward? Incursions() => SeamLookup.Find<IIncursionCDDoneReward>();
}
