/*
 * Follows rewarded adverts through the whole game, from loading to the payment by the reward's
 * owner, together with the hints, the log and the analytics file. Island copies the shipped
 * content, writes advert settings into the copy and starts a ShellWorld on it. Watch then waits
 * for a loaded advert, shows it, lets it run or cuts it short and closes it; the reward arrives in
 * the frames after that. Frames must go through Step here, because it waits for the provider's
 * notices.
 */
using System.Text.Json;
using Engine;
using Game.Battle;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Shell.Adverts;

/// <summary>The road of a rewarded advert: loaded, shown on its card, watched or skipped, and the reward paid on the main thread.</summary>
public sealed class AdvertTests : IDisposable
{
    /// <summary>
    /// Island writes these five values into the settings, and a later test searches the log and the
    /// data folder for them. They must not occur there by chance, or that search would report a
    /// leak that is none.
    /// </summary>
    private const string Secret = "a0123456789abc";
    private const string KeySecret = "a0123456789abcdef0123456789abcdef";
    private const string PlacementSecret = "b0123456789abc";
    private const string ClientSecret = "qwertyuiopasdfghjk";
    private const string TokenSecret = "Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Z";

    /// <summary>
    /// A folder for each test, since the advert settings inside it are overwritten.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "floatingisles-content-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Capturing starts before the game is built, so lines logged while it boots are covered too.
    /// </summary>
    private readonly LogCapture _log = Log.Capture();
    private ShellWorld? _game;

    public void Dispose()
    {
        // The game goes first, while its content folder still exists.
        _game?.Dispose();
        _log.Dispose();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The island world, with an advert account configured and analytics switched on.</summary>
    private ShellWorld Island(bool analytics = true, double loadDelay = 0.5)
    {
        // Directories are made before the files, as File.Copy does not create them. It also
        // refuses to overwrite, so Island can run just once in a test.
        var shipped = AppInfo.FindContentRoot();
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(shipped, _content, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(shipped, _content, StringComparison.Ordinal));
        // Replaces the copied settings file as a whole, so it has to come after the copy. At 30
        // frames a second the default load delay of 0.5 seconds is about 15 frames and the advert
        // of one second about 30, well within the loops of 200 steps in this class.
        File.WriteAllText(Path.Combine(_content, AdvertSettings.RelativePath), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["appId"] = Secret, ["appKey"] = KeySecret, ["rewardVideoId"] = PlacementSecret,
            ["analyticsClientId"] = ClientSecret, ["analyticsClientToken"] = TokenSecret,
            ["analyticsEnabled"] = analytics, ["loadDelaySeconds"] = loadDelay, ["advertSeconds"] = 1,
        }));
        _game = new ShellWorld(contentRoot: _content);
        _game.BootAndLoadWorld();
        return _game;
    }

    /// <summary>
    /// Looked up anew on each use, and fails at once if the game runs on another provider.
    /// </summary>
    private static LocalAdvertProvider Provider => (LocalAdvertProvider)AdManager.Current!.Provider!;

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Notices still under way are waited for first, so that this frame handles them and
            // the outcome does not depend on timing.
            Assert.True(Provider.WaitForNotices(), "the advert notices were not delivered");
            _game!.Host.Step();
        }
        // Leaves nothing under way when the caller goes on to its checks.
        Assert.True(Provider.WaitForNotices());
    }

    private void UntilReady()
    {
        // Bounded, so that an advert that never loads ends in a failed check instead of an endless
        // loop.
        for (var i = 0; i < 200 && !Provider.IsReady(AdManager.Current!.RewardVideoID); i++) Step();
        Assert.True(Provider.IsReady(AdManager.Current!.RewardVideoID), "no advert loaded");
    }

    /// <summary>Shows an advert for <paramref name="reward"/>, watches it to the end or skips it, and closes it.</summary>
    private void Watch(string reward, bool toTheEnd)
    {
        UntilReady();
        ShellHooks.Adverts()!.ShowRewardedAdvert(reward);
        Assert.True(Provider.IsShowing);
        if (toTheEnd)
            for (var i = 0; i < 200 && Provider.WatchLeft > 0f; i++) Step();
        else Step();
        Provider.CloseAdvert();
        // The close does not pay by itself; the result is handled in the frames that follow.
        Step(2);
    }

    private List<JsonElement> Events()
    {
        var path = Path.Combine(_game!.DataPath, AnalyticsSink.FileName);
        // The sink writes its file with the first event, so a missing file means no events. Each
        // line holds one JSON object.
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static string? Hint()
    {
        var hint = UIManager.Instance.HintUI;
        // Null unless a hint is visible at the moment, so text left over in a hidden hint does not
        // count.
        return hint.Alive() && hint.ActiveSelf ? hint.GetComponent<UpperHintUI>()?.HintText?.Content : null;
    }

    [Fact]
    public void The_double_speed_offer_watched_to_the_end_starts_the_boost_once_and_records_one_event()
    {
        Island();
        var offer = DoubleSpeedADPanel.Find()!;
        offer.GameObject.SetActive(true);
        Assert.Equal(DoubleSpeedADPanel.Ready, offer.Desc!.Content);

        UntilReady();
        offer.SpeedUpButton!.OnClick.Invoke();
        for (var i = 0; i < 200 && Provider.WatchLeft > 0f; i++) Step();
        Assert.Equal(1, WorkerManager.Instance!.CollectSpeed); // nothing is granted before the advert is closed
        Provider.CloseAdvert();
        // Closing starts the payment, and these frames carry it out: speed, panel, hint and event
        // are all checked after them.
        Step(3);

        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Equal(DoubleSpeedADPanel.Running, offer.Desc.Content);
        Assert.False(offer.SpeedUpButton.Interactable);
        Assert.Equal("广告观看成功", Hint());
        // One event for one advert; a second payment or record would fail here.
        var e = Assert.Single(Events());
        Assert.Equal("DoubleSpeed_Advertise", e.GetProperty("productName").GetString());
        Assert.Equal(100, e.GetProperty("amount").GetInt32());
        Assert.Equal("CNY", e.GetProperty("currencyType").GetString());
        Assert.Equal(_game!.World.App.InstallationId, e.GetProperty("user").GetString());
        // The order id joins the installation id and the device clock. ShellWorld's clock stands
        // still, so the text is known in advance.
        Assert.Equal(_game.World.App.InstallationId + "_07/01/2026 12:00:00", e.GetProperty("orderId").GetString());

        // A next advert loads by itself; the boost, once switched off, offers itself again.
        UntilReady();
        // Ends the boost, on which the panel goes from running back to ready without being opened
        // again.
        PlayDataManager.Instance.Start1X();
        Assert.Equal(DoubleSpeedADPanel.Ready, offer.Desc.Content);
        Assert.True(offer.SpeedUpButton.Interactable);
    }

    [Fact]
    public void An_advert_closed_early_pays_nothing_and_records_nothing()
    {
        Island();
        Watch(AdManager.DoubleSpeed, toTheEnd: false);

        Assert.Equal(1, WorkerManager.Instance!.CollectSpeed);
        Assert.Equal("广告观看失败", Hint());
        Assert.Empty(Events());
        // The log names the reward along with the failed check, which tells a skipped advert from
        // one that was never asked for.
        Assert.Contains("检查广告奖励中：isRewardOK=False  rewardName=DoubleSpeed", _log.Messages(LogLevel.Info));
    }

    [Fact]
    public void Asking_twice_before_an_advert_has_loaded_shows_the_hint_twice_and_asks_for_two_loads()
    {
        // 60 seconds is far beyond the frames this test runs, so no advert can become ready in it.
        Island(loadDelay: 60);
        // Starting the game asks for adverts too, so only the increase is checked.
        var before = Provider.LoadRequests;
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.DoubleSpeed);
        Assert.Equal("广告加载失败", Hint());
        // Hides the first hint, so that the next check sees a new one and not the old one still
        // standing.
        UIManager.Instance.DeactivateHintUI();
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.DoubleSpeed);
        Assert.Equal("广告加载失败", Hint());
        Assert.Equal(before + 2, Provider.LoadRequests);
        Assert.False(Provider.IsShowing);
    }

    [Fact]
    public void The_reward_is_the_one_named_when_the_advert_was_shown()
    {
        Island();
        // Takes the training reward here without clearing the world's other owners, unlike Owner.
        var training = new GameObject("Training").AddComponent<FakeOwner>();
        UntilReady();
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.TrainSoldierDone);
        // A second screen asks while the first advert plays: it is told no advert is ready and changes nothing.
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.IncursionCDDone);
        for (var i = 0; i < 200 && Provider.WatchLeft > 0f; i++) Step();
        Provider.CloseAdvert();
        Step(3);

        // The name is fixed when the advert is shown. Had the second request replaced it, the
        // incursion reward would be listed here.
        Assert.Equal([AdManager.TrainSoldierDone], training.Paid);
        Assert.Equal("TrainSoldierDone_Advertise", Assert.Single(Events()).GetProperty("productName").GetString());
    }

    [Fact]
    public void In_a_battle_level_the_reward_is_paid_without_a_hint()
    {
        Island();
        var owner = Owner();
        // Clears any hint left from loading, so that one seen below could only come from this
        // reward.
        UIManager.Instance.DeactivateHintUI();
        BattleManager.IsBattleLevel = true;
        Watch(AdManager.IncursionCDDone, toTheEnd: true);

        Assert.Equal([AdManager.IncursionCDDone], owner.Paid);
        Assert.Null(Hint());
    }

    /// <summary>Every reward through its owner: the two of the shell through their real panels, the others through their seams.</summary>
    [Theory]
    [InlineData(AdManager.DoubleOfflineProfit)]
    [InlineData(AdManager.DoubleSpeed)]
    [InlineData(AdManager.UnlockRightNow)]
    [InlineData(AdManager.DoubleBattleReward)]
    [InlineData(AdManager.TrainSoldierDone)]
    [InlineData(AdManager.IncursionCDDone)]
    public void Each_reward_is_granted_once_by_its_owner_on_the_main_thread(string reward)
    {
        Island();
        var owner = Owner();
        var wallet = PlayDataManager.Instance;
        var award = UIManager.Instance.OfflineReawrdUI!.GetComponent<OfflineAwardUI>()!;
        // Set directly, since no time away is simulated; the doubled award must then add exactly
        // 200.
        award.food = 100f;
        var food = wallet.ResourceStorage["食物"];
        // The test's own thread, which also runs the frames.
        var mainThread = Environment.CurrentManagedThreadId;

        Watch(reward, toTheEnd: true);
        // Extra frames in which a second payment would show up.
        Step(2);

        switch (reward)
        {
            case AdManager.DoubleOfflineProfit:
                // Paid by the real panel, so the wallet changes and the fake owner hears nothing.
                // In the default case it is the other way round.
                Assert.Equal(food + 200m, wallet.ResourceStorage["食物"]);
                Assert.Empty(owner.Paid);
                break;
            case AdManager.DoubleSpeed:
                Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
                Assert.Empty(owner.Paid);
                break;
            default:
                Assert.Equal([reward], owner.Paid);
                // One entry on the test's thread means one payment, made inside a frame and not
                // from wherever the provider sent its notice.
                Assert.Equal([mainThread], owner.Threads);
                Assert.Equal(food, wallet.ResourceStorage["食物"]);
                break;
        }
        Assert.Equal(reward + "_Advertise", Assert.Single(Events()).GetProperty("productName").GetString());
    }

    [Fact]
    public void No_credential_reaches_the_log_or_the_data_folder()
    {
        Island();
        Watch(AdManager.DoubleSpeed, toTheEnd: true);
        // A skipped advert takes another road through the code and logs other lines, so both are
        // run, followed by a save.
        Watch(AdManager.DoubleSpeed, toTheEnd: false);
        _game!.System.Save();

        // Shows that the analytics file was really written, so the search below has something to
        // find.
        Assert.Single(Events());
        var secrets = new[] { Secret, KeySecret, PlacementSecret, ClientSecret, TokenSecret };
        foreach (var line in _log.Lines)
            Assert.DoesNotContain(secrets, s => line.Message.Contains(s, StringComparison.Ordinal));
        // The content folder with the settings lies elsewhere, so the file that must hold the
        // credentials is not searched.
        foreach (var file in Directory.GetFiles(_game.DataPath, "*", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            Assert.DoesNotContain(secrets, s => text.Contains(s, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Analytics_are_off_by_default_and_write_nothing()
    {
        Island(analytics: false);
        Watch(AdManager.DoubleSpeed, toTheEnd: true);

        // Switching analytics off must not touch the reward itself.
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.False(File.Exists(Path.Combine(_game!.DataPath, AnalyticsSink.FileName)));
        Assert.False(new AdvertSettings().AnalyticsEnabled);
        // The shipped settings are read from the real content folder, not from the test's copy,
        // which Island has overwritten.
        using var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppInfo.FindContentRoot(), AdvertSettings.RelativePath)));
        Assert.False(shipped.RootElement.GetProperty("analyticsEnabled").GetBoolean());
        foreach (var key in new[] { "appId", "appKey", "rewardVideoId", "analyticsClientId", "analyticsClientToken" })
            Assert.Equal("", shipped.RootElement.GetProperty(key).GetString());
    }

    /// <summary>The stand-in owner; the world's incursion manager steps aside so the stand-in hears the charge refill.</summary>
    private FakeOwner Owner()
    {
        if (IncursionManager.Instance is { } incursions) EngineObject.Destroy(incursions.GameObject);
        // The fake stands in for the battle reward panel too, which makes way for it.
        if (SaveLoadSystem.Instance.loadUtility?.RewardUI is { } rewardPanel) EngineObject.Destroy(rewardPanel);
        // Destroy takes effect with the frame, so the fake is added only after one has passed.
        _game!.Host.Step();
        return new GameObject("Owner").AddComponent<FakeOwner>();
    }

    /// <summary>Stands in for the tech tree, the battle reward panel, production and the incursions.</summary>
    private sealed class FakeOwner : Component, IUnlockRightNowReward, IDoubleBattleRewardTarget, ITrainSoldierDoneReward, IIncursionCDDoneReward
    {
        public readonly List<string> Paid = new();
        /// <summary>
        /// Filled together with Paid, so the same index gives the thread on which that reward was
        /// paid.
        /// </summary>
        public readonly List<int> Threads = new();

        public void UnlockRightNow() => Note(AdManager.UnlockRightNow);
        public void GetRewardWithAdv() => Note(AdManager.DoubleBattleReward);
        public void SpeedUp() => Note(AdManager.TrainSoldierDone);
        public void GetSpeedUp() => Note(AdManager.IncursionCDDone);

        private void Note(string reward)
        {
            Paid.Add(reward);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
