using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Game.Data;
using Game.Seams;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// The tech tree screen: the five ages on one wide scrolling content with a node per tech, a timeline that follows
/// the scroll and names the age on show, and the bottom area filled by the selected node's state: the research
/// offer with prices and time, the research under way with its time left, the unlocked tech, or the unreachable one.
/// </summary>
public class TechTreeUI : Component, IUnlockRightNowReward
{
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    public static readonly Vector4 White = new(1f, 1f, 1f, 1f);
    public static readonly string[] AgeNames = ["原始时代", "石器时代", "青铜时代", "铁器时代", "精钢时代"];
    public const string RewardName = "UnlockRightNow";

    /// <summary>Where a jumped-to age lands: its anchored x, less 200, is the content's lead.</summary>
    public RectTransform? ParentCanvas;

    public List<TechIconUnlock> _techIconUnlocksList = new();
    public TechIconUnlock? NowClickedIcon;

    public GameObject? SearchPanel, SearchingPanel, UnlockedPanel, NotReachPanel, Timeline;
    public RectTransform? TimelineBarTransform;

    public Button? ResearchButton;
    public GameObject? ResearchNoEnoughButton;

    /// <summary>The immediate unlock after a rewarded advert; shown only where adverts can be watched.</summary>
    public Button? AdvertButton;

    public SearchingBar? searchingBar;

    public Text? FoodCost, WoodCost, StoneCost, CopperCost, IronCost, GemCost, TimeCost;
    public Text? CanSearchSearchEffectText, SearchingEffectText, UnLockEffectText, UnReachText;
    public Text? RemainTime;

    /// <summary>The scrolling content and its view.</summary>
    public RectTransform? ContentTransfrom;
    public ScrollRect? scrollRect;

    /// <summary>The age sections of the content and their timeline labels.</summary>
    public RectTransform? PrimevalAge, StoneAge, BronzeAge, IronAge, SteelAge;
    public TimeLineAgeUI? PrimevalAgeText, StoneAgeText, BronzeAgeText, IronAgeText, SteelAgeText;

    /// <summary>Each age's left edge as a share of the screen width, as the content is scrolled.</summary>
    public float ScreenPrimevalAgeX, ScreenStoneAgeX, ScreenBronzeAgeX, ScreenIronAgeX, ScreenSteelAgeX;

    /// <summary>Each age's left edge in the content.</summary>
    public float PrimevalAgeOriginX, StoneAgeOriginX, BronzeAgeOriginX, IronAgeOriginX, SteelAgeOriginX;

    /// <summary>The screen's width in canvas units.</summary>
    public float UIWide = 1280f;

    /// <summary>The timeline bar's travel per age.</summary>
    public float AgeUnitWide = 220f;

    public Dictionary<int, Text> IdToResourceText = new();
    public Dictionary<string, float> AgeNameToX = new();
    public float ParentX;

    /// <summary>The nodes; each adds itself when it wakes.</summary>
    public List<TechIconUnlock> TechIconList = new();

    private bool _shown;

    protected override void Awake()
    {
        _techIconUnlocksList = FindObjectsOfType<TechIconUnlock>(includeInactive: true);
        foreach (var node in _techIconUnlocksList) node.GetClick += GetIconClicked;
        SearchPanel ??= Child("SearchPanel");
        SearchingPanel ??= Child("SearchingPanel");
        UnlockedPanel ??= Child("UnlockedPanel");
        Timeline ??= Child("Timeline");
        NotReachPanel ??= Child("NotReachPanel");
        if (TimelineBarTransform == null && Timeline != null)
            TimelineBarTransform = StaticTools.FindChildInTransform(Timeline.Transform, "TimelineBar") as RectTransform;

        var scale = ContentTransfrom?.LocalScale.X ?? 1f;
        PrimevalAgeOriginX = Origin(PrimevalAge, scale);
        StoneAgeOriginX = Origin(StoneAge, scale);
        BronzeAgeOriginX = Origin(BronzeAge, scale);
        IronAgeOriginX = Origin(IronAge, scale);
        SteelAgeOriginX = Origin(SteelAge, scale);
        float[] origins = [PrimevalAgeOriginX, StoneAgeOriginX, BronzeAgeOriginX, IronAgeOriginX, SteelAgeOriginX];
        AgeNameToX = new Dictionary<string, float>(StringComparer.Ordinal);
        for (var i = 0; i < AgeNames.Length; i++) AgeNameToX[AgeNames[i]] = origins[i];

        IdToResourceText = new Dictionary<int, Text>();
        (int Type, Text? Text)[] costs = [(1, FoodCost), (2, WoodCost), (3, StoneCost), (5, CopperCost), (6, IronCost), (7, GemCost)];
        foreach (var (type, text) in costs)
            if (text != null) IdToResourceText[type] = text;
        if (Timeline != null) SetBottonUI(Timeline);
    }

    private GameObject? Child(string name) => StaticTools.FindChildInTransform(Transform, name)?.GameObject;

    private static float Origin(RectTransform? section, float scale)
        => section == null ? 0f : (section.AnchoredPosition.X - section.SizeDelta.X * 0.5f) * scale;

    protected override void Start()
    {
        if (ParentCanvas != null)
            ParentX = ParentCanvas.AnchoredPosition.X / Scale(ParentCanvas) - 200f;
        var root = (Transform as RectTransform)?.RootCanvas;
        if (root != null) UIWide = root.RectTransform.Size.X;
        scrollRect?.OnValueChanged.AddListener(_ => UpdateScroll());
        UpdateScroll();
    }

    private static float Scale(RectTransform rt) => rt.LocalScale.X != 0f ? rt.LocalScale.X : 1f;

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (_shown && !UIManager.IsNUll) UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
        _shown = false;
    }

    public void CloseUI() => GameObject.SetActive(false);

    // ---- the bottom area ----

    public void SetBottonUI(GameObject ActiveUI)
    {
        foreach (var panel in new[] { SearchPanel, SearchingPanel, UnlockedPanel, NotReachPanel, Timeline }) panel?.SetActive(false);
        ActiveUI.SetActive(true);
        StatusReport.Set("tech.panel", ActiveUI.Name);
    }

    public void GetIconClicked(TechIconUnlock ClickedIcon)
    {
        NowClickedIcon = ClickedIcon;
        foreach (var node in TechIconList)
        {
            if (ReferenceEquals(node, ClickedIcon) || !node.Alive()) continue;
            node.IsClicked = false;
            node.StopUpDown();
        }
    }

    /// <summary>A tap on the tree away from the nodes: nothing selected, the timeline shows.</summary>
    public void ClickEmptyPlace()
    {
        if (NowClickedIcon.Alive()) NowClickedIcon.UnClick();
        NowClickedIcon = null;
        if (Timeline != null) SetBottonUI(Timeline);
    }

    protected override void Update()
    {
        var science = ScienceSystemManager.Current;
        if (science == null || !NowClickedIcon.Alive()) return;
        if (!science.ScienceTable.TryGetValue(NowClickedIcon.TechID, out var info)) return;
        switch (NowClickedIcon.NowState)
        {
            case TechIconState.CANSEARCH: SetCanResearchBar(info); break;
            case TechIconState.UNLOCK: SetUnlockBar(info); break;
            case TechIconState.SEARCHING: SetSearchingBar(info); break;
            case TechIconState.UNSEARCH: SetNotReachBar(info); break;
        }
    }

    public void SetCanResearchBar(ScienceItem scienceInfo)
    {
        if (SearchPanel == null) return;
        if (!SearchPanel.ActiveSelf && !UIManager.IsNUll) UIManager.Instance.hintControlled = true;
        SetBottonUI(SearchPanel);
        foreach (var text in IdToResourceText.Values)
        {
            text.Content = "0";
            text.Color = White;
        }
        var affordable = SetResourceText(scienceInfo.priceType_1, scienceInfo.priceNum_1)
                         & SetResourceText(scienceInfo.priceType_2, scienceInfo.priceNum_2)
                         & SetResourceText(scienceInfo.priceType_3, scienceInfo.priceNum_3);
        if (ResearchButton != null) ResearchButton.Interactable = affordable;
        ResearchNoEnoughButton?.SetActive(!affordable);
        if (TimeCost != null) TimeCost.Content = ResearchTimeText(scienceInfo.researchTime);
        if (CanSearchSearchEffectText != null) CanSearchSearchEffectText.Content = Lines(scienceInfo.desc);
    }

    /// <summary>Whole hours above an hour, whole minutes above a minute, else seconds.</summary>
    public static string ResearchTimeText(int seconds)
    {
        var c = CultureInfo.InvariantCulture;
        if (seconds > 3600) return (seconds / 3600).ToString(c) + "小时";
        if (seconds > 60) return (seconds / 60).ToString(c) + "分钟";
        return seconds.ToString(c) + "秒";
    }

    /// <summary>Seconds left as hours:minutes:seconds, each at least two digits; a finished research shows 00:00:00.</summary>
    public static string RemainTimeText(float seconds)
    {
        var s = seconds > 0f ? (long)seconds : 0L;
        var c = CultureInfo.InvariantCulture;
        return (s / 3600).ToString("00", c) + ":" + (s % 3600 / 60).ToString("00", c) + ":" + (s % 60).ToString("00", c);
    }

    /// <summary>The table writes line breaks as backslash-n.</summary>
    public static string Lines(string text) => text.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>Shows one price; true when it is affordable (an unused price always is).</summary>
    public bool SetResourceText(int type, int num)
    {
        if (type <= 0) return true;
        var affordable = num <= ResearchHooks.WalletAmount(type);
        if (IdToResourceText.TryGetValue(type, out var text))
        {
            text.Content = UIManager.FormatNumber(num);
            text.Color = affordable ? White : Red;
        }
        return affordable;
    }

    public void SetSearchingBar(ScienceItem scienceInfo)
    {
        if (SearchingPanel == null) return;
        SetBottonUI(SearchingPanel);
        AdvertButton?.GameObject.SetActive(ShellHooks.Adverts() != null);
        if (SearchingEffectText != null) SearchingEffectText.Content = Lines(scienceInfo.desc);
        var science = ScienceSystemManager.Current;
        var left = science?.ResearchRemainTime.GetValueOrDefault(scienceInfo.id) ?? 0f;
        if (RemainTime != null) RemainTime.Content = RemainTimeText(left);
        // A research of no time has nothing left to show.
        searchingBar?.SetSchedule(scienceInfo.researchTime > 0 ? left / scienceInfo.researchTime : 0f);
    }

    public void SetUnlockBar(ScienceItem scienceInfo)
    {
        if (UnlockedPanel == null) return;
        SetBottonUI(UnlockedPanel);
        if (UnLockEffectText != null) UnLockEffectText.Content = Lines(scienceInfo.desc);
    }

    public void SetNotReachBar(ScienceItem scienceInfo)
    {
        if (NotReachPanel == null) return;
        SetBottonUI(NotReachPanel);
        if (UnReachText != null) UnReachText.Content = Lines(scienceInfo.desc);
    }

    // ---- research ----

    /// <summary>
    /// The research button: takes the price and starts the selected tech. Asked again here, so a second press before
    /// the screen has caught up (a double click) neither pays nor starts twice, and nothing starts unpaid.
    /// </summary>
    public void StartResearch()
    {
        var science = ScienceSystemManager.Current;
        if (science == null || !NowClickedIcon.Alive()) return;
        var id = NowClickedIcon.TechID;
        if (!science.ScienceTable.TryGetValue(id, out var info) || !CanBegin(science, info)) return;
        if (!(Affordable(info.priceType_1, info.priceNum_1) && Affordable(info.priceType_2, info.priceNum_2) && Affordable(info.priceType_3, info.priceNum_3)))
            return;
        NowClickedIcon.NowState = TechIconState.SEARCHING;
        science.BeginResearch(id);
        ReduceCost(info.priceType_1, info.priceNum_1);
        ReduceCost(info.priceType_2, info.priceNum_2);
        ReduceCost(info.priceType_3, info.priceNum_3);
    }

    /// <summary>What makes a node offer research: locked, not under way, its prerequisite met, an age that can be researched.</summary>
    public static bool CanBegin(ScienceSystemManager science, ScienceItem info)
        => !science.UnLockedScience.Contains(info.id) && !science.ResearcingID.Contains(info.id) && info.id < 40000
           && (info.preTech < 0 || science.UnLockedScience.Contains(info.preTech));

    private static bool Affordable(int type, int num) => type <= 0 || num <= ResearchHooks.WalletAmount(type);

    private void ReduceCost(int type, int num)
    {
        if (type <= 0) return;
        if (IdToResourceText.TryGetValue(type, out var text)) text.Content = num.ToString(CultureInfo.InvariantCulture);
        ResearchHooks.ReduceResource(type, num);
    }

    /// <summary>The advert button: a rewarded advert, whose reward unlocks the selected tech at once.</summary>
    public void WatchAdvertisement() => ShellHooks.Adverts()?.ShowRewardedAdvert(RewardName);

    /// <summary>The advert paid: the selected tech is unlocked now; its research timer runs out on its own.</summary>
    public void UnlockRightNow()
    {
        if (!NowClickedIcon.Alive()) return;
        ScienceSystemManager.Current?.UnlockTech(NowClickedIcon.TechID);
    }

    // ---- the timeline ----

    public void JumopToTimeline(string Age)
    {
        if (ContentTransfrom == null || !AgeNameToX.TryGetValue(Age, out var origin)) return;
        scrollRect?.StopMovement();
        ContentTransfrom.AnchoredPosition = new Vector2(ParentX - origin, ContentTransfrom.AnchoredPosition.Y);
        UpdateScroll();
    }

    public void UpdateScroll()
    {
        if (ContentTransfrom == null) return;
        var d = ContentTransfrom.AnchoredPosition.X;
        var wide = UIWide > 0f ? UIWide : 1f;
        ScreenPrimevalAgeX = (PrimevalAgeOriginX - ParentX + d) / wide;
        ScreenStoneAgeX = (StoneAgeOriginX - ParentX + d) / wide;
        ScreenBronzeAgeX = (BronzeAgeOriginX - ParentX + d) / wide;
        ScreenIronAgeX = (IronAgeOriginX - ParentX + d) / wide;
        ScreenSteelAgeX = (SteelAgeOriginX - ParentX + d) / wide;

        var w = AgeUnitWide;
        var p = ParentX;
        float? x;
        TimeLineAgeUI? on;
        if (ScreenStoneAgeX > 0.01f)
        {
            x = Map(d, p - PrimevalAgeOriginX, p - StoneAgeOriginX, 0f, -w);
            on = PrimevalAgeText;
        }
        else if (ScreenBronzeAgeX > 0.01f)
        {
            x = Map(d, p - StoneAgeOriginX, p - BronzeAgeOriginX, -w, -2f * w);
            on = StoneAgeText;
        }
        else if (ScreenIronAgeX > 0.01f)
        {
            x = Map(d, p - BronzeAgeOriginX, p - IronAgeOriginX, -2f * w, -3f * w);
            on = BronzeAgeText;
        }
        else if (ScreenSteelAgeX > 0.01f)
        {
            x = Map(d, p - IronAgeOriginX, p - SteelAgeOriginX, -3f * w, -4f * w);
            on = IronAgeText;
        }
        else
        {
            x = null;
            on = SteelAgeText;
        }
        if (x is { } barX && float.IsFinite(barX) && TimelineBarTransform != null)
            TimelineBarTransform.AnchoredPosition = new Vector2(barX, TimelineBarTransform.AnchoredPosition.Y);
        SetTimmelineText(on);
    }

    public static float Map(float v, float a, float b, float c, float e) => (v - a) / (b - a) * (e - c) + c;

    public void SetTimmelineText(TimeLineAgeUI? on)
    {
        foreach (var label in new[] { PrimevalAgeText, StoneAgeText, BronzeAgeText, IronAgeText, SteelAgeText }) label?.SetTextOn(false);
        on?.SetTextOn(true);
        StatusReport.Set("tech.age", on?.AgeName ?? "");
    }
}
