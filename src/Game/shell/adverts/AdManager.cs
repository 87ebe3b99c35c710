using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Game.Battle;

namespace Game.Shell;

/// <summary>
/// The rewarded adverts: starts the provider, keeps one advert of the placement loaded, shows it when a screen asks
/// and, once the advert is closed, grants the reward that screen named, on the main thread. The name is taken when
/// the advert is shown, so a later request cannot change what a running advert pays, and each shown advert is
/// granted at most once. The provider's notices may come on its own thread: there they only log, note the reward,
/// ask for the next advert and queue work for the main thread.
/// </summary>
public class AdManager : Component, IRewardedAdvertTarget, IRewardedVideoListener
{
    public const string ObjectName = "AdManager";

    public const string DoubleOfflineProfit = "DoubleOfflineProfit";
    public const string DoubleSpeed = "DoubleSpeed";
    public const string UnlockRightNow = "UnlockRightNow";
    public const string DoubleBattleReward = "DoubleBattleReward";
    public const string TrainSoldierDone = "TrainSoldierDone";
    public const string IncursionCDDone = "IncursionCDDone";

    public static readonly string[] RewardNames =
        [DoubleOfflineProfit, DoubleSpeed, UnlockRightNow, DoubleBattleReward, TrainSoldierDone, IncursionCDDone];

    private static AdManager? instance;

    /// <summary>The reward of the next advert; the asking screen sets it just before <see cref="ShowVideo"/>.</summary>
    public string rewardName = "";

    /// <summary>The provider reported that the viewer of the shown advert earned the reward.</summary>
    public volatile bool isRewardOK;

    // Account configuration from the settings file; never logged.
    public string AppID = "";
    public string AppKey = "";
    public string RewardVideoID = "";

    /// <summary>The provider; the local one when none is set before start.</summary>
    public IRewardedVideoProvider? Provider;

    private World? _world;
    private Shown? _shown;

    public static AdManager Instance => Singleton.Get(ref instance, ObjectName, keepAcrossLoads: true)!;

    /// <summary>The live manager, or null; never creates.</summary>
    public static AdManager? Current => Singleton.Get(ref instance, null);

    /// <summary>The advert being shown: its reward, fixed when it was shown, and whether it paid.</summary>
    private sealed class Shown(string reward)
    {
        public readonly string Reward = reward;
        public volatile bool RewardOk;
        public int Closed;
    }

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this)) return;
        _world = World.Current;
    }

    protected override void Start()
    {
        DontDestroyOnLoad(GameObject);
        var settings = AdvertSettings.Load();
        AppID = settings.AppID;
        AppKey = settings.AppKey;
        RewardVideoID = settings.RewardVideoID;
        if (Provider == null)
        {
            var local = GetComponent<LocalAdvertProvider>() ?? AddComponent<LocalAdvertProvider>();
            local.LoadDelaySeconds = settings.LoadDelaySeconds;
            local.AdvertSeconds = settings.AdvertSeconds;
            Provider = local;
        }
        Provider.Init(AppID, AppKey, this);
        LoadVideo();
    }

    /// <summary>Rewards granted since start-up.</summary>
    public int Granted { get; private set; }

    protected override void LateUpdate()
    {
        if (Provider is LocalAdvertProvider local)
        {
            StatusReport.Set("advert.ready", local.IsReady(RewardVideoID));
            StatusReport.Set("advert.showing", local.IsShowing);
            StatusReport.Set("advert.left", MathF.Ceiling(local.WatchLeft).ToString(CultureInfo.InvariantCulture));
        }
        StatusReport.Set("advert.granted", Granted.ToString(CultureInfo.InvariantCulture));
        var wallet = PlayDataManager.Current;
        if (wallet.Alive()) StatusReport.Set("advert.boost", wallet.CollectSpeed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A screen asks for an advert that pays <paramref name="name"/>.</summary>
    public void ShowRewardedAdvert(string name)
    {
        rewardName = name;
        ShowVideo();
    }

    public void ShowVideo()
    {
        if (Provider == null)
        {
            Log.Warning("AdManager: no advert provider has started yet.");
            return;
        }
        if (Provider.IsReady(RewardVideoID))
        {
            Log.Info("开始展示广告");
            isRewardOK = false;
            _shown = new Shown(rewardName);
            Provider.Show(RewardVideoID);
            return;
        }
        LoadVideo();
        if (!BattleManager.IsBattleLevel) ForceHint("广告加载失败");
    }

    public void LoadVideo()
    {
        Log.Info("加载广告中");
        Provider?.Load(RewardVideoID, new Dictionary<string, string>());
    }

    // ---- provider notices: any thread ----

    public void OnLoaded(string placement) => Log.Info("广告加载完成");

    public void OnLoadFailed(string placement, string error)
    {
        Log.Info("广告加载失败");
        Queue(() => { });
    }

    public void OnVideoStarted(string placement) => Log.Info("广告开始播放");

    public void OnVideoEnded(string placement) => Log.Info("广告结束播放");

    public void OnPlayFailed(string placement, string error)
    {
        Log.Info("广告播放失败");
        Queue(() =>
        {
            if (!BattleManager.IsBattleLevel) ForceHint("广告播放失败");
        });
    }

    public void OnClicked(string placement) => Log.Info("广告被点击");

    public void OnReward(string placement)
    {
        Log.Info("奖励下发");
        isRewardOK = true;
        var shown = _shown;
        if (shown != null) shown.RewardOk = true;
    }

    public void OnClosed(string placement)
    {
        Log.Info("广告被关闭");
        var shown = Interlocked.Exchange(ref _shown, null);
        if (shown != null && Interlocked.Exchange(ref shown.Closed, 1) == 0)
        {
            Log.Info("广告奖励检查已排入主线程队列");
            Queue(() => RewardStep(shown));
        }
        Queue(LoadVideo);
    }

    private void Queue(Action action)
    {
        var world = _world;
        if (world == null) return;
        world.Dispatcher.Enqueue(() =>
        {
            // The manager may be gone by the time the queue runs (the world shut down).
            if (this.Alive()) action();
        });
    }

    // ---- main thread ----

    private void RewardStep(Shown shown)
    {
        Log.Info("已回到主线程，正在执行操作");
        Log.Info("检查广告奖励中：isRewardOK=" + (shown.RewardOk ? "True" : "False") + "  rewardName=" + shown.Reward);
        if (!shown.RewardOk)
        {
            if (!BattleManager.IsBattleLevel) ForceHint("广告观看失败");
            return;
        }
        if (!BattleManager.IsBattleLevel) ForceHint("广告观看成功");
        if (!Grant(shown.Reward)) return;
        Granted++;
        TapSDKManager.Instance.UploadRechargeRecord(shown.Reward);
    }

    /// <summary>Grants one reward by name; false when nothing could be granted.</summary>
    private static bool Grant(string name)
    {
        switch (name)
        {
            case DoubleOfflineProfit:
                var panel = UIManager.IsNUll ? null : UIManager.Instance.OfflineReawrdUI;
                var award = panel.Alive() ? panel.GetComponent<OfflineAwardUI>() : null;
                if (!award.Alive()) return Missing(name, "the offline award panel");
                award.GetAwardAd();
                return true;
            case DoubleSpeed:
                var wallet = PlayDataManager.Current;
                if (!wallet.Alive()) return Missing(name, "the wallet");
                // A second boost while one runs would switch the running one off.
                if (wallet.CollectSpeed == 2)
                {
                    Log.Warning("AdManager: the double speed already runs; the reward leaves it running.");
                    return false;
                }
                wallet.ActivateSpeedUp(PlayDataManager.SpeedUpSeconds);
                return true;
            case UnlockRightNow:
                return Call(name, AdvertHooks.Research(), r => r.UnlockRightNow());
            case DoubleBattleReward:
                return Call(name, AdvertHooks.BattleReward(), r => r.GetRewardWithAdv());
            case TrainSoldierDone:
                return Call(name, AdvertHooks.Training(), r => r.SpeedUp());
            case IncursionCDDone:
                return Call(name, AdvertHooks.Incursions(), r => r.GetSpeedUp());
            default:
                Log.Error($"AdManager: no reward is called \"{name}\"; nothing is granted.");
                return false;
        }
    }

    private static bool Call<T>(string name, T? owner, Action<T> grant) where T : class
    {
        if (owner == null) return Missing(name, "its screen");
        grant(owner);
        return true;
    }

    private static bool Missing(string name, string what)
    {
        Log.Error($"AdManager: the reward \"{name}\" was earned but {what} is not loaded; nothing is granted.");
        return false;
    }

    private static void ForceHint(string message)
    {
        var ui = UIManager.Instance;
        ui.hintControlled = true;
        ui.ActivateHintUI(message);
    }
}
