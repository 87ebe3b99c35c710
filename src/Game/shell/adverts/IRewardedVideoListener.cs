namespace Game.Shell;

/// <summary>
/// The notices of a rewarded-video provider. They may come on the provider's own thread; the reward notice comes
/// before the close notice of the same advert.
/// </summary>
public interface IRewardedVideoListener
{
    void OnLoaded(string placement);
    void OnLoadFailed(string placement, string error);
    void OnVideoStarted(string placement);
    void OnVideoEnded(string placement);
    void OnPlayFailed(string placement, string error);
    void OnClicked(string placement);
    void OnReward(string placement);
    void OnClosed(string placement);
}
