namespace Game.Seams;

/// <summary>
/// The battle reward panel as the adverts see it: it asks with
/// <c>ShellHooks.Adverts()?.ShowRewardedAdvert("DoubleBattleReward")</c> and, once the advert paid, hides itself and
/// pays the battle reward twice.
/// </summary>
public interface IDoubleBattleRewardTarget
{
    void GetRewardWithAdv();
}
