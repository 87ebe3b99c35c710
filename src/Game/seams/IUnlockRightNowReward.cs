namespace Game.Seams;

/// <summary>
/// The tech tree screen as the adverts see it: it asks with <c>ShellHooks.Adverts()?.ShowRewardedAdvert("UnlockRightNow")</c>
/// and, once the advert paid, is told to finish the selected tech at once.
/// </summary>
public interface IUnlockRightNowReward
{
    void UnlockRightNow();
}
