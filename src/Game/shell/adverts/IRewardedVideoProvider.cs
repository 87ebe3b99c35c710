namespace Game.Shell;

/// <summary>What the advert manager needs of a rewarded-video provider: start-up, the ready test, load and show.</summary>
public interface IRewardedVideoProvider
{
    /// <summary>Starts the provider with the account's credentials; its notices go to <paramref name="listener"/>.</summary>
    void Init(string appId, string appKey, IRewardedVideoListener listener);

    bool IsReady(string placement);

    /// <summary>Asks for a new advert of the placement; the answer comes as a notice.</summary>
    void Load(string placement, IReadOnlyDictionary<string, string> extras);

    void Show(string placement);
}
