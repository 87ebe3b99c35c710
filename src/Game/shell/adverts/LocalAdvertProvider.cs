using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The desktop's own rewarded-video provider: an advert "loads" for a short delay, then shows as a card over the
/// screen with a countdown. Watched to the end it pays; closed early (the close button or Escape) it does not. Its
/// notices come from its own thread, in order, as an advertising service's would; the card and the countdown run on
/// the main thread in unscaled time, so a paused game still plays the advert.
/// </summary>
public class LocalAdvertProvider : Component, IRewardedVideoProvider
{
    public const string CardName = "AdvertCard";

    public float LoadDelaySeconds = AdvertSettings.DefaultLoadDelay;
    public float AdvertSeconds = AdvertSettings.DefaultAdvertSeconds;

    private readonly object _gate = new();
    private readonly ConcurrentQueue<Action> _notices = new();
    private int _draining;
    private int _pending;
    private bool _stopped;
    private IRewardedVideoListener? _listener;

    // Main-thread state.
    private string? _loadingPlacement;
    private float _loadLeft;
    private string? _showing;
    private float _watchLeft;
    private bool _rewarded;

    // Read by the ready test from any thread.
    private string? _loaded;

    private GameObject? _card;
    private Text? _countdown;
    private Text? _closeCaption;

    // The frame whose back press closed the card: that press is the card's alone.
    private long _backTakenFrame = -1;

    /// <summary>Loads asked for since start-up.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>An advert is on screen.</summary>
    public bool IsShowing => _showing != null;

    /// <summary>Seconds left until the shown advert pays (0 once it has).</summary>
    public float WatchLeft => _watchLeft;

    public void Init(string appId, string appKey, IRewardedVideoListener listener)
    {
        // The local provider has no account: the credentials are accepted and kept nowhere.
        _listener = listener;
    }

    public bool IsReady(string placement)
    {
        lock (_gate) return _loaded != null && _loaded == placement;
    }

    public void Load(string placement, IReadOnlyDictionary<string, string> extras)
    {
        LoadRequests++;
        lock (_gate)
        {
            if (_loaded == placement) return;
        }
        // A load already under way answers for this request too.
        if (_loadingPlacement == placement) return;
        _loadingPlacement = placement;
        _loadLeft = LoadDelaySeconds;
    }

    public void Show(string placement)
    {
        lock (_gate)
        {
            if (_showing != null || _loaded != placement)
            {
                Post(l => l.OnPlayFailed(placement, _showing != null ? "an advert is already showing" : "no advert is loaded"));
                return;
            }
            _loaded = null;
        }
        _showing = placement;
        _watchLeft = AdvertSeconds;
        _rewarded = false;
        ShowCard(true);
        Post(l => l.OnVideoStarted(placement));
        if (_watchLeft <= 0f) Finish();
    }

    /// <summary>Closes the advert on screen: after the countdown it has paid, before it nothing is paid.</summary>
    public void CloseAdvert()
    {
        var placement = _showing;
        if (placement == null) return;
        _showing = null;
        ShowCard(false);
        Post(l => l.OnClosed(placement));
    }

    /// <summary>The viewer taps the advert itself.</summary>
    public void ClickAdvert()
    {
        var placement = _showing;
        if (placement != null) Post(l => l.OnClicked(placement));
    }

    /// <summary>Blocks until every notice posted so far has been delivered (tests and shut-down).</summary>
    public bool WaitForNotices(int timeoutMs = 10000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)left);
            }
        }
        return true;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (_loadingPlacement != null)
        {
            _loadLeft -= dt;
            if (_loadLeft <= 0f)
            {
                var placement = _loadingPlacement;
                _loadingPlacement = null;
                lock (_gate) _loaded = placement;
                Post(l => l.OnLoaded(placement));
            }
        }
        if (_showing == null) return;
        if (!_rewarded)
        {
            _watchLeft = MathF.Max(0f, _watchLeft - dt);
            if (_watchLeft <= 0f) Finish();
        }
        if (_countdown.Alive())
            _countdown.Content = _rewarded ? "奖励已获得，可以关闭广告" : "观看 " + MathF.Ceiling(_watchLeft).ToString(CultureInfo.InvariantCulture) + " 秒后获得奖励";
        if (!Input.BackPressed) return;
        _backTakenFrame = Time.FrameCount;
        CloseAdvert();
    }

    /// <summary>
    /// The back key belongs to the advert card while it shows and in the frame Escape closed it, so the screen under
    /// the card does not close with the same press.
    /// </summary>
    public static bool HoldsBackKey()
        => AdManager.Current?.Provider is LocalAdvertProvider local && (local.IsShowing || local._backTakenFrame == Time.FrameCount);

    protected override void OnDestroy() => _stopped = true;

    private void Finish()
    {
        var placement = _showing!;
        _rewarded = true;
        _watchLeft = 0f;
        if (_closeCaption.Alive()) _closeCaption.Content = "关闭";
        Post(l => l.OnVideoEnded(placement));
        Post(l => l.OnReward(placement));
    }

    private void Post(Action<IRewardedVideoListener> notice)
    {
        var listener = _listener;
        if (listener == null || _stopped) return;
        lock (_gate) _pending++;
        _notices.Enqueue(() => notice(listener));
        // One delivery run at a time on a pool thread keeps the notices in order, and no thread waits idle.
        if (Interlocked.CompareExchange(ref _draining, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(_ => RunNotices(), null);
    }

    private void RunNotices()
    {
        while (true)
        {
            while (_notices.TryDequeue(out var notice))
            {
                try { notice(); }
                catch (Exception ex) { Log.Exception(ex, "advert notice"); }
                finally { Delivered(); }
            }
            Volatile.Write(ref _draining, 0);
            // A notice posted between the last look and the release is picked up here, or by its poster.
            if (_notices.IsEmpty || Interlocked.CompareExchange(ref _draining, 1, 0) != 0) return;
        }
    }

    private void Delivered()
    {
        lock (_gate)
        {
            _pending--;
            Monitor.PulseAll(_gate);
        }
    }

    private void ShowCard(bool shown)
    {
        if (shown && !_card.Alive()) BuildCard();
        if (_closeCaption.Alive()) _closeCaption.Content = "跳过";
        _card?.SetActive(shown);
    }

    private void BuildCard()
    {
        var canvas = Canvas.CreateScreen(CardName, UIStyle.ReferenceResolution, 0.5f, sortingOrder: 300);
        canvas.Transform.SetParent(Transform, false);
        var root = canvas.Transform;
        // The backdrop takes every touch, so nothing under the advert is pressed while it plays.
        UIStyle.Backdrop(root, 0.7f);
        var card = UIStyle.Card("Card", root, new Vector2(560f, 400f));
        var screen = UIStyle.RoundedBox("Screen", card, new Vector2(0f, 40f), new Vector2(480f, 220f), Colors.Rgb(58, 86, 120), 18f);
        screen.GameObject.AddComponent<Button>().OnClick.AddListener(ClickAdvert);
        UIStyle.Label(screen.Transform, "Brand", "浮空群岛 · 奖励视频", 34f, Colors.White);
        UIStyle.Label(card, "Tag", "广告", 22f, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre, new Vector2(120f, 30f), new Vector2(-210f, 172f));
        _countdown = UIStyle.Label(card, "Countdown", "", 26f, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(480f, 40f), new Vector2(0f, -106f));
        var close = UIStyle.PanelButton("CloseAdvert", card, "跳过", new Vector2(0f, -158f), new Vector2(200f, 56f), UIStyle.Secondary);
        close.OnClick.AddListener(CloseAdvert);
        _closeCaption = close.GetComponentInChildren<Text>(true);
        UIStyle.Track("advertClose", close);
        _card = canvas.GameObject;
    }
}
