namespace Game.Seams;

/// <summary>
/// The incursions as the adverts see them: the incursion screen asks with
/// <c>ShellHooks.Adverts()?.ShowRewardedAdvert("IncursionCDDone")</c> and, once the advert paid, every attempt charge is refilled.
/// </summary>
public interface IIncursionCDDoneReward
{
    void GetSpeedUp();
}
