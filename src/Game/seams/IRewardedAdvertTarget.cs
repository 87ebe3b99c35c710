namespace Game.Seams;

/// <summary>The rewarded-advert manager: shows an advert whose reward is named, and pays it when watched to the end.</summary>
public interface IRewardedAdvertTarget
{
    void ShowRewardedAdvert(string rewardName);
}
