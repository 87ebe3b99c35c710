using System.Text.Json;
using Engine;
using Game.Battle;
using Game.Economy;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Shell.Adverts;

/// <summary>The road of a rewarded advert: loaded, shown on its card, watched or skipped, and the reward paid on the main thread.</summary>
public sealed class AdvertTests : IDisposable
{
    private const string Secret = "a0123456789abc";
    private const string KeySecret = "a0123456789abcdef0123456789abcdef";
    private const string PlacementSecret = "b0123456789abc";
    private const string ClientSecret = "qwertyuiopasdfghjk";
    private const string TokenSecret = "Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Zx9Z";

    private readonly string _content = Path.Combine(Path.GetTempPath(), "floatingisles-content-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = Log.Capture();
    private ShellWorld? _game;

    public void Dispose()
    {
        _game?.Dispose();
        _log.Dispose();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The island world, with an advert account configured and analytics switched on.</summary>
    private ShellWorld Island(bool analytics = true, double loadDelay = 0.5)
    {
        var shipped = AppInfo.FindContentRoot();
        foreach (var dir in Directory.GetDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(shipped, _content, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(shipped, _content, StringComparison.Ordinal));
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

    private static LocalAdvertProvider Provider => AdvertViewer.Provider;

    private AdvertViewer Viewer => new(_game!.Host);

    private void Step(int frames = 1) => Viewer.Step(frames);

    private void UntilReady() => Viewer.UntilReady();

    /// <summary>Shows an advert for <paramref name="reward"/>, watches it to the end or skips it, and closes it.</summary>
    private void Watch(string reward, bool toTheEnd) => Viewer.Watch(() => ShellHooks.Adverts()!.ShowRewardedAdvert(reward), toTheEnd);

    private List<JsonElement> Events()
    {
        var path = Path.Combine(_game!.DataPath, AnalyticsSink.FileName);
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static string? Hint()
    {
        var hint = UIManager.Instance.HintUI;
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
        Step(3);

        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Equal(DoubleSpeedADPanel.Running, offer.Desc.Content);
        Assert.False(offer.SpeedUpButton.Interactable);
        Assert.Equal("广告观看成功", Hint());
        var e = Assert.Single(Events());
        Assert.Equal("DoubleSpeed_Advertise", e.GetProperty("productName").GetString());
        Assert.Equal(100, e.GetProperty("amount").GetInt32());
        Assert.Equal("CNY", e.GetProperty("currencyType").GetString());
        Assert.Equal(_game!.World.App.InstallationId, e.GetProperty("user").GetString());
        Assert.Equal(_game.World.App.InstallationId + "_07/01/2026 12:00:00", e.GetProperty("orderId").GetString());

        // A next advert loads by itself; the boost, once switched off, offers itself again.
        UntilReady();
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
        Assert.Contains("检查广告奖励中：isRewardOK=False  rewardName=DoubleSpeed", _log.Messages(LogLevel.Info));
    }

    /// <summary>The training screen closes by the back stack, the battle reward panel by its own key.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_over_the_card_skips_the_advert_and_leaves_the_screen_under_it_open(bool rewardPanel)
    {
        Island();
        GameObject panel;
        Engine.UI.Button advert;
        var food = PlayDataManager.Instance.ResourceStorage["食物"];
        if (rewardPanel)
        {
            var reward = SaveLoadSystem.Instance.loadUtility!.RewardUI!.GetComponent<RewardUI>()!;
            reward.SwitchSuccess(true);
            reward.SetupInfo(new Dictionary<string, int> { ["食物"] = 100 });
            panel = reward.GameObject;
            advert = reward.DoubleButton!.GetComponent<Engine.UI.Button>()!;
        }
        else
        {
            panel = UIManager.Instance.TrainingUI!;
            panel.SetActive(true);
            Step(2);
            advert = panel.GetComponent<TrainingUI>()!.AdvertButton!;
        }
        UntilReady();
        advert.OnClick.Invoke();
        Assert.True(Provider.IsShowing);

        void Escape()
        {
            var input = Engine.Input.InputState.Of(_game!.World);
            input.SetKey(Engine.Input.Key.Escape, true);
            Step();
            input.SetKey(Engine.Input.Key.Escape, false);
            Step(3);
        }
        Escape();
        Assert.False(Provider.IsShowing);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("广告观看失败", Hint());
        Assert.Equal(0, AdManager.Current!.Granted);
        Assert.Equal(food, PlayDataManager.Instance.ResourceStorage["食物"]);

        // The next press is the screen's again: the reward panel takes its reward once, the training screen closes.
        Escape();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(food + (rewardPanel ? 100m : 0m), PlayDataManager.Instance.ResourceStorage["食物"]);
    }

    [Fact]
    public void Asking_twice_before_an_advert_has_loaded_shows_the_hint_twice_and_asks_for_two_loads()
    {
        Island(loadDelay: 60);
        var before = Provider.LoadRequests;
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.DoubleSpeed);
        Assert.Equal("广告加载失败", Hint());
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
        var owner = Owner();
        var mainThread = Environment.CurrentManagedThreadId;
        UntilReady();
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.IncursionCDDone);
        // A second screen asks while the first advert plays: it is told no advert is ready and changes nothing.
        ShellHooks.Adverts()!.ShowRewardedAdvert(AdManager.DoubleBattleReward);
        for (var i = 0; i < 200 && Provider.WatchLeft > 0f; i++) Step();
        Provider.CloseAdvert();
        Step(3);

        Assert.Equal([AdManager.IncursionCDDone], owner.Paid);
        Assert.Equal([mainThread], owner.Threads);
        Assert.Equal("IncursionCDDone_Advertise", Assert.Single(Events()).GetProperty("productName").GetString());
    }

    [Fact]
    public void In_a_battle_level_the_reward_is_paid_without_a_hint()
    {
        Island();
        var owner = Owner();
        UIManager.Instance.DeactivateHintUI();
        BattleManager.IsBattleLevel = true;
        Watch(AdManager.IncursionCDDone, toTheEnd: true);

        Assert.Equal([AdManager.IncursionCDDone], owner.Paid);
        Assert.Null(Hint());
    }

    /// <summary>
    /// Every reward through the advert button of the screen that owns it and the game's own advert, watched to the end.
    /// </summary>
    [Theory]
    [InlineData(AdManager.DoubleOfflineProfit)]
    [InlineData(AdManager.DoubleSpeed)]
    [InlineData(AdManager.UnlockRightNow)]
    [InlineData(AdManager.DoubleBattleReward)]
    [InlineData(AdManager.TrainSoldierDone)]
    [InlineData(AdManager.IncursionCDDone)]
    public void Each_reward_is_granted_once_by_its_own_screen(string reward)
    {
        Island();
        var viewer = new AdvertViewer(_game!.Host);
        var wallet = PlayDataManager.Instance;
        var food = wallet.ResourceStorage["食物"];
        Action ask;
        Action paid;
        switch (reward)
        {
            case AdManager.DoubleOfflineProfit:
            {
                var award = UIManager.Instance.OfflineReawrdUI!.GetComponent<OfflineAwardUI>()!;
                award.GameObject.SetActive(true);
                award.food = 100f;
                ask = () => award.longDoubleButton!.OnClick.Invoke();
                paid = () =>
                {
                    Assert.Equal(food + 200m, wallet.ResourceStorage["食物"]);
                    Assert.False(award.GameObject.ActiveSelf);
                };
                break;
            }
            case AdManager.DoubleSpeed:
            {
                var offer = DoubleSpeedADPanel.Find()!;
                offer.GameObject.SetActive(true);
                ask = () => offer.SpeedUpButton!.OnClick.Invoke();
                paid = () => Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
                break;
            }
            case AdManager.UnlockRightNow:
            {
                wallet.SetResourceNum("食物", 100);
                food = 70m;
                UIManager.Instance.ScienceSystemUI!.SetActive(true);
                viewer.Step(2);
                var tree = EngineObject.FindObjectOfType<TechTreeUI>()!;
                tree.TechIconList.Single(n => n.TechID == 10002).TechOnClick();
                viewer.Step(2);
                tree.StartResearch();
                viewer.Step(2);
                ask = () => tree.AdvertButton!.OnClick.Invoke();
                paid = () => Assert.Contains(10002, ScienceSystemManager.Instance.UnLockedScience);
                break;
            }
            case AdManager.TrainSoldierDone:
            {
                ScienceSystemManager.Instance.UnLockedScience.Add(10005);
                var production = UnitProduceManager.Instance;
                production.PopulationCeiling = 20;
                wallet.SetResourceNum("食物", 1000);
                wallet.SetResourceNum("木材", 1000);
                food = 1000m - 40m;
                UIManager.Instance.TrainingUI!.SetActive(true);
                viewer.Step(2);
                var training = EngineObject.FindObjectOfType<TrainingUI>()!;
                training.GetClick();
                training.GetClick();
                _game.Host.StepSeconds(1.5f);
                var pool = BattleManager.Current!.Rosters[4].SoldierList;
                var pooled = pool.Count;
                ask = () => training.AdvertButton!.OnClick.Invoke();
                paid = () =>
                {
                    Assert.Empty(production.ToTrainQueue);
                    Assert.Equal([1001, 1001], pool.Skip(pooled));
                };
                break;
            }
            case AdManager.DoubleBattleReward:
            {
                // A won incursion's reward in the island world goes into the live wallet.
                var panel = SaveLoadSystem.Instance.loadUtility!.RewardUI!.GetComponent<RewardUI>()!;
                panel.SwitchSuccess(true);
                panel.SetupInfo(new Dictionary<string, int> { ["食物"] = 100 });
                viewer.Step();
                var twice = panel.DoubleButton!.GetComponent<Engine.UI.Button>()!;
                ask = () => twice.OnClick.Invoke();
                food += 200m;
                paid = () => Assert.False(panel.GameObject.ActiveSelf);
                break;
            }
            case AdManager.IncursionCDDone:
            {
                var incursions = IncursionManager.Instance!;
                incursions.NowCount = 0;
                UIManager.Instance.IncursionUI!.SetActive(true);
                viewer.Step(2);
                var screen = UIManager.Instance.IncursionUI.GetComponent<IncursionUI>()!;
                ask = () => screen.AdvertButton!.OnClick.Invoke();
                paid = () => Assert.Equal(incursions.CountAbove, incursions.NowCount);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(reward), reward, "no row for this reward");
        }

        viewer.Watch(ask);
        viewer.Step(2);

        paid();
        if (reward != AdManager.DoubleOfflineProfit) Assert.Equal(food, wallet.ResourceStorage["食物"]);
        Assert.Equal(1, AdManager.Current!.Granted);
        Assert.Equal(reward + "_Advertise", Assert.Single(Events()).GetProperty("productName").GetString());
    }

    [Fact]
    public void No_credential_reaches_the_log_or_the_data_folder()
    {
        Island();
        Watch(AdManager.DoubleSpeed, toTheEnd: true);
        Watch(AdManager.DoubleSpeed, toTheEnd: false);
        _game!.System.Save();

        Assert.Single(Events());
        var secrets = new[] { Secret, KeySecret, PlacementSecret, ClientSecret, TokenSecret };
        foreach (var line in _log.Lines)
            Assert.DoesNotContain(secrets, s => line.Message.Contains(s, StringComparison.Ordinal));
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

        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.False(File.Exists(Path.Combine(_game!.DataPath, AnalyticsSink.FileName)));
        Assert.False(new AdvertSettings().AnalyticsEnabled);
        using var shipped = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppInfo.FindContentRoot(), AdvertSettings.RelativePath)));
        Assert.False(shipped.RootElement.GetProperty("analyticsEnabled").GetBoolean());
        foreach (var key in new[] { "appId", "appKey", "rewardVideoId", "analyticsClientId", "analyticsClientToken" })
            Assert.Equal("", shipped.RootElement.GetProperty(key).GetString());
    }

    [Fact]
    public void The_settings_switch_turns_analytics_on_and_off_at_once_and_keeps_the_choice_in_the_data_folder()
    {
        Island(analytics: false);
        ShellHooks.ShowPanel(ShellHooks.SettingPanel);
        _game!.Host.Step(2);
        var settings = EngineObject.FindObjectOfType<SettingUI>()!;
        Assert.False(settings.analyticsToggle!.IsOn);

        Click(settings.analyticsToggle);
        Assert.True(TapSDKManager.Instance.AnalyticsOn);
        Assert.True(AnalyticsChoice.Read(_game.DataPath));
        ShellHooks.HidePanel(ShellHooks.SettingPanel);
        Step();
        Watch(AdManager.DoubleSpeed, toTheEnd: true);
        Assert.Single(Events());

        ShellHooks.ShowPanel(ShellHooks.SettingPanel);
        Step(2);
        Assert.True(settings.analyticsToggle.IsOn);
        Click(settings.analyticsToggle);
        Assert.False(AnalyticsChoice.Read(_game.DataPath));
        PlayDataManager.Instance.Start1X();
        ShellHooks.HidePanel(ShellHooks.SettingPanel);
        Watch(AdManager.DoubleSpeed, toTheEnd: true);
        Assert.Equal(2, WorkerManager.Instance!.CollectSpeed);
        Assert.Single(Events());

        // A damaged choice file is named in the log and the shipped default (off) holds.
        File.WriteAllText(AnalyticsChoice.PathIn(_game.DataPath), "{ not json");
        Assert.Null(AnalyticsChoice.Read(_game.DataPath));
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains(AnalyticsChoice.FileName, StringComparison.Ordinal));
    }

    private void Click(Engine.UI.Selectable control)
    {
        Engine.UI.Canvas.ForceUpdateCanvases();
        var input = Engine.Input.InputState.Of(_game!.World);
        input.SetMousePosition(control.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        input.SetMouseButton(Engine.Input.MouseButton.Left, true);
        Step();
        input.SetMouseButton(Engine.Input.MouseButton.Left, false);
        Step(2);
    }

    /// <summary>The stand-in owner; the world's incursion manager steps aside so the stand-in hears the charge refill.</summary>
    private FakeOwner Owner()
    {
        // The fake stands in for the incursion manager and the battle reward panel, which make way for it.
        if (IncursionManager.Instance is { } incursions) EngineObject.Destroy(incursions.GameObject);
        if (SaveLoadSystem.Instance.loadUtility?.RewardUI is { } rewardPanel) EngineObject.Destroy(rewardPanel);
        _game!.Host.Step();
        return new GameObject("Owner").AddComponent<FakeOwner>();
    }

    /// <summary>Stands in for the incursions, to tell on which thread the reward arrives.</summary>
    private sealed class FakeOwner : Component, IIncursionCDDoneReward
    {
        public readonly List<string> Paid = new();
        public readonly List<int> Threads = new();

        public void GetSpeedUp() => Note(AdManager.IncursionCDDone);

        private void Note(string reward)
        {
            Paid.Add(reward);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
