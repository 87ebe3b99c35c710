using Engine;
using Game.Shell;

namespace Game.Tests.Shell.Adverts;

/// <summary>
/// Plays the game's own rewarded adverts in a headless world as a viewer would: waits for one to load, watches the
/// local provider's card to the end (or skips it) and closes it, stepping frames until its notices are through.
/// </summary>
public sealed class AdvertViewer(HeadlessHost host)
{
    public static LocalAdvertProvider Provider => (LocalAdvertProvider)AdManager.Current!.Provider!;

    /// <summary>Steps frames with every notice of the provider delivered before and after each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Assert.True(Provider.WaitForNotices(), "the advert notices were not delivered");
            host.Step();
        }
        Assert.True(Provider.WaitForNotices(), "the advert notices were not delivered");
    }

    public void UntilReady()
    {
        for (var i = 0; i < 600 && !Provider.IsReady(AdManager.Current!.RewardVideoID); i++) Step();
        Assert.True(Provider.IsReady(AdManager.Current!.RewardVideoID), "no advert loaded");
    }

    /// <summary>The card that a screen's advert button put up: watched to the end or skipped, then closed.</summary>
    public void Finish(bool toTheEnd)
    {
        Assert.True(Provider.IsShowing, "no advert is on screen");
        if (toTheEnd)
            for (var i = 0; i < 600 && Provider.WatchLeft > 0f; i++) Step();
        else Step();
        Provider.CloseAdvert();
        Step(3);
    }

    /// <summary>Waits for an advert, lets <paramref name="ask"/> press the screen's advert button, and watches it.</summary>
    public void Watch(Action ask, bool toTheEnd = true)
    {
        UntilReady();
        ask();
        Finish(toTheEnd);
    }
}
