using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Game.Battle;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// The island interface's manager, on the root object of the interface. It finds its 31 panels by the names of the
/// root's children and opens, fills and closes them; it counts the open full-screen panels (<see cref="IsScreenUI"/>,
/// which suspends world input), keeps the back-stack of panels, shows the top hint for 3 seconds, holds the resource
/// icons and formats every amount on screen. A scene without an interface (start, loading, battle level) gets an
/// empty stand-in on the first request; the island's real manager takes over from it when its scene wakes.
/// </summary>
public partial class UIManager : Component
{
    public const string StandInName = "UIManager";
    public const float HintSeconds = 3f;

    private static UIManager? _instance;

    /// <summary>Every direct child of the root by name (a later child of the same name wins).</summary>
    public Dictionary<string, GameObject> UIMap = new();

    // The panels, taken from UIMap by their child names when the manager starts.
    public GameObject? ResourceNumUI;
    public GameObject? BuyIslandUI;
    public GameObject? BuyBuildingUI;
    public GameObject? BuildingUpgradeUI;
    public GameObject? WorkerAllocateUI;
    public GameObject? ScienceSystemUI;
    public GameObject? CampBuildingUI;
    public GameObject? CampBtn;
    public GameObject? HintUI;
    public GameObject? PreyUI;
    public GameObject? ExitHuntUI;
    public GameObject? HuntBeginUI;
    public GameObject? TrainingUI;
    public GameObject? ArmyUI;
    public GameObject? ViewSetUI;
    public GameObject? IncursionUI;
    public GameObject? IncursionPlusUI;
    public GameObject? IncursionStartUI;
    public GameObject? IncursionPrepareUI;
    public GameObject? IncursionExitUI;
    public GameObject? IncursionAwardUI;
    public GameObject? SelectLevelUI;
    public GameObject? FinishPrepareUI;
    public GameObject? PortalUI;
    public GameObject? SettingUI;
    public GameObject? UnitUpgradeUI;
    public GameObject? AdvUI;
    public GameObject? OfflineReawrdUI;
    public GameObject? SpeedUpPanel;
    public GameObject? PauseUI;
    public GameObject? GMUI;

    /// <summary>Resource path of the building interaction hint's template.</summary>
    public string InteractHintPrefab = "";

    /// <summary>The gate of the top hint: a hint shows only while it is open.</summary>
    public bool hintControlled;

    /// <summary>Resource icons by resource name, for every cost and bubble on screen.</summary>
    public Dictionary<string, Sprite> resourceIconSprite = new();

    /// <summary>Open full-screen panels; above 0 the world takes no touches.</summary>
    public int IsScreenUI;

    public float ResourcePointIconScale = 2f;

    /// <summary>The back-stack of panels.</summary>
    public Stack<GameObject> UiStack = new();

    private IBattleChangeSource? _battle;
    private SaveLoadSystem? _saves;
    private bool _createdAsStandIn;
    private static bool _creatingStandIn;

    /// <summary>The registered manager, else one found among the loaded objects, else a new empty one.</summary>
    public static UIManager Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            var found = FindObjectOfType<UIManager>();
            if (found.Alive())
            {
                _instance = found;
                return found;
            }
            _creatingStandIn = true;
            try { _instance = new GameObject(StandInName).AddComponent<UIManager>(); }
            finally { _creatingStandIn = false; }
            return _instance;
        }
    }

    /// <summary>No manager is registered (ask before touching the interface while scenes come and go).</summary>
    public static bool IsNUll => !_instance.Alive();

    /// <summary>A manager without panels: the stand-in of a scene that has no interface.</summary>
    public bool IsStandIn => UIMap.Count == 0;

    protected override void Awake()
    {
        _createdAsStandIn = _creatingStandIn;
        FillMap();
        if (_instance.Alive() && !ReferenceEquals(_instance, this))
        {
            // The island's real manager replaces an empty stand-in that was asked for before its scene woke.
            if (_instance.IsStandIn && !IsStandIn)
            {
                var standIn = _instance;
                _instance = this;
                if (standIn._createdAsStandIn) Destroy(standIn.GameObject);
                else Destroy(standIn);
                return;
            }
            Destroy(this);
            return;
        }
        _instance = this;
    }

    private void FillMap()
    {
        UIMap.Clear();
        foreach (var child in Transform.Children)
            if (child.Alive()) UIMap[child.GameObject.Name] = child.GameObject;
    }

    protected override void Start()
    {
        // The save system's hints ("保存成功", "保存失败") must show: it opens the gate for them.
        _saves = SaveLoadSystem.Current;
        if (_saves != null) _saves.HintRequested += ShowSaveHint;
        LoadResourceIcons();
        if (UIMap.Count == 0) return;

        TakePanels();
        _battle = HudHooks.Battle();
        if (_battle != null) _battle.BattleChangeAction += SetAdvUI;

        var bar = ResourceNumUI?.GetComponent<ResourceNumUI>();
        if (bar != null) bar.Bind(new ResourceViewModel(new ResourceModel()));
        else Log.Warning("UIManager: the resource bar panel has no ResourceNumUI; it is not bound to the wallet.");

        if (SaveLoadSystem.Current is { IsBattleBack: true }) OpenSelectLevelUI();
    }

    protected override void LateUpdate()
    {
        if (IsStandIn) return;
        StatusReport.Set("hud.screen_ui", IsScreenUI);
        StatusReport.Set("hud.pause_open", PauseUI.Alive() && PauseUI.ActiveInHierarchy);
        StatusReport.Set("hud.hint", HintUI.Alive() && HintUI.ActiveInHierarchy ? HintUI.GetComponent<UpperHintUI>()?.HintText?.Content ?? "" : "");
    }

    private void ShowSaveHint(string message)
    {
        hintControlled = true;
        ActivateHintUI(message);
    }

    protected override void OnDestroy()
    {
        if (_saves != null) _saves.HintRequested -= ShowSaveHint;
        _saves = null;
        if (_battle != null) _battle.BattleChangeAction -= SetAdvUI;
        _battle = null;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void LoadResourceIcons()
    {
        resourceIconSprite.Clear();
        foreach (var (name, path) in DataLoader.Instance.InitResourceIcon())
            if (!string.IsNullOrEmpty(path)) resourceIconSprite[name] = GameIcons.Resolve(path);
    }

    private void TakePanels()
    {
        GameObject? Take(string name) => UIMap.GetValueOrDefault(name);
        ResourceNumUI = Take(UIPanels.ResourceNumUI);
        BuyIslandUI = Take(UIPanels.BuyIslandUI);
        BuyBuildingUI = Take(UIPanels.BuyBuildingUI);
        BuildingUpgradeUI = Take(UIPanels.BuildingUpgradeUI);
        WorkerAllocateUI = Take(UIPanels.WorkerAllocateUI);
        ScienceSystemUI = Take(UIPanels.ScienceSystemUI);
        CampBuildingUI = Take(UIPanels.CampBuildingUI);
        CampBtn = Take(UIPanels.CampBtn);
        HintUI = Take(UIPanels.HintUI);
        PreyUI = Take(UIPanels.PreyUI);
        ExitHuntUI = Take(UIPanels.ExitHuntUI);
        HuntBeginUI = Take(UIPanels.HuntBeginUI);
        TrainingUI = Take(UIPanels.TrainingUI);
        ArmyUI = Take(UIPanels.ArmyUI);
        ViewSetUI = Take(UIPanels.ViewSetUI);
        IncursionUI = Take(UIPanels.IncursionUI);
        IncursionPlusUI = Take(UIPanels.IncursionPlusUI);
        IncursionStartUI = Take(UIPanels.IncursionStartUI);
        IncursionPrepareUI = Take(UIPanels.IncursionPrepareUI);
        IncursionExitUI = Take(UIPanels.IncursionExitUI);
        IncursionAwardUI = Take(UIPanels.IncursionAwardUI);
        SelectLevelUI = Take(UIPanels.SelectLevelUI);
        FinishPrepareUI = Take(UIPanels.FinishPrepareUI);
        PortalUI = Take(UIPanels.PortalUI);
        SettingUI = Take(UIPanels.SettingUI);
        UnitUpgradeUI = Take(UIPanels.UnitUpgradeUI);
        AdvUI = Take(UIPanels.AdvUI);
        OfflineReawrdUI = Take(UIPanels.OfflineReawrdUI);
        SpeedUpPanel = Take(UIPanels.SpeedUpPanel);
        PauseUI = Take(UIPanels.PauseUI);
        GMUI = Take(UIPanels.GMUI);

        var missing = UIPanels.All.Where(n => !UIMap.ContainsKey(n)).ToList();
        if (missing.Count > 0) Log.Error("UIManager: the interface root has no panel named " + string.Join(", ", missing.Select(n => "\"" + n + "\"")) + ".");
    }

    // ---- open, fill and close ----

    private static void Show(GameObject? panel, bool on)
    {
        if (panel.Alive()) panel.SetActive(on);
    }

    public void SetPlayerMoveUIActive(bool flag) => HudHooks.PlayerMove()?.SetBanMoveAndUI(flag);

    public void SetCampBtnActive() => Show(CampBtn, true);

    public void HideBuyIslandUI() => Show(BuyIslandUI, false);

    public void BeginHuntUI()
    {
        Show(HuntBeginUI, true);
        Invoke(nameof(CloseBeingHunt), 2f);
    }

    public void CloseBeingHunt() => Show(HuntBeginUI, false);

    public void ActivateExitHuntUI() => Show(ExitHuntUI, true);

    public void OpenIncursionStartUI()
    {
        Show(IncursionStartUI, true);
        Invoke(nameof(CloseIncursionStartUI), 3f);
    }

    public void CloseIncursionStartUI() => Show(IncursionStartUI, false);

    public void OpenIncursionPrepareUI()
    {
        if (!IncursionPrepareUI.Alive())
        {
            Log.Error("NOFoundIncursionPrepareUI");
            return;
        }
        IncursionPrepareUI.SetActive(true);
        Invoke(nameof(CloseIncursionPrepareUI), 4f);
    }

    public void CloseIncursionPrepareUI()
    {
        if (!IncursionPrepareUI.Alive() || !IncursionExitUI.Alive())
        {
            Log.Error("NOFoundIncursionExitUI,IncursionPrepareUI");
            return;
        }
        IncursionPrepareUI.SetActive(false);
        if ((HudHooks.Workers()?.WorkerControllerCount ?? 0) == 0) HudHooks.Incursion()?.GetStart();
        IncursionExitUI.SetActive(true);
    }

    public void OpenFinishPrepareUI() => Show(FinishPrepareUI, true);

    public void OpenIncursionPlusUI() => Show(IncursionPlusUI, true);

    public void OpenIncursionAwardUI()
    {
        if (!IncursionAwardUI.Alive())
        {
            Log.Error("NOFoundIncursionAwardUI");
            return;
        }
        IncursionAwardUI.SetActive(true);
    }

    public void OpenSelectLevelUI()
    {
        if (!SelectLevelUI.Alive())
        {
            Log.Error("NOFoundSelectLevelUI");
            return;
        }
        SelectLevelUI.SetActive(true);
    }

    public void OpenTrainingUI() => Show(TrainingUI, true);

    public void OpenViewSetUI() => Show(ViewSetUI, true);

    public void CloseViewSetUI() => Show(ViewSetUI, false);

    public void OpenSettingUI() => Show(SettingUI, true);

    public void CloseSettingUI() => Show(SettingUI, false);

    public void OpenPauseGameUI()
    {
        if (!PauseUI.Alive())
        {
            Log.Warning("UIManager: there is no pause panel here.");
            return;
        }
        PauseUI.SetActive(true);
    }

    /// <summary>The advert button shows only outside a battle.</summary>
    public void SetAdvUI() => Show(AdvUI, !BattleManager.IsBattle);

    // ---- the top hint ----

    /// <summary>Shows <paramref name="message"/> at the top for 3 seconds, if the gate is open; closes the gate.</summary>
    public void ActivateHintUI(string message)
    {
        if (!hintControlled) return;
        if (!HintUI.Alive())
        {
            // No hint line in this scene (a battle level): the message goes to the log only.
            Log.Info("提示: " + message);
            return;
        }
        HintUI.SetActive(true);
        HintUI.GetComponent<UpperHintUI>()?.SetHintMessage(message);
        hintControlled = false;
        Invoke(nameof(DeactivateHintUI), HintSeconds);
    }

    public void DeactivateHintUI()
    {
        Show(HintUI, false);
        hintControlled = true;
    }

    // ---- the back-stack ----

    // Panels hidden by the one pushed over them; they show again when it goes.
    private readonly HashSet<GameObject> _covered = new();

    /// <summary>
    /// Hides the panel on top and pushes <paramref name="panel"/>; a panel already on top stays shown. A panel that
    /// calls this when it opens is closed by the back button (Escape) and brings back the one it covered, whether
    /// it closes by Escape or by its own button.
    /// </summary>
    public void Add2UIStack(GameObject panel)
    {
        SettleTop();
        if (UiStack.Count > 0)
        {
            var top = UiStack.Peek();
            if (ReferenceEquals(top, panel)) return;
            _covered.Add(top);
            top.SetActive(false);
        }
        _covered.Remove(panel);
        UiStack.Push(panel);
    }

    /// <summary>Hides the top panel and shows the one under it again.</summary>
    public void Return2LastUI()
    {
        SettleTop();
        if (UiStack.Count == 0) return;
        var top = UiStack.Pop();
        _covered.Remove(top);
        top.SetActive(false);
        RevealTop();
    }

    /// <summary>
    /// The back button: closes the top panel of the stack; nothing when none is open. Back from the pause panel is
    /// "resume", so a battle's stopped time starts again.
    /// </summary>
    public void Back()
    {
        SettleTop();
        if (UiStack.Count > 0 && UiStack.Peek().GetComponent<PauseUI>() is { } pause)
        {
            pause.ResumeGame();
            SettleTop();
            return;
        }
        Return2LastUI();
    }

    public void ClearUIStack()
    {
        while (UiStack.Count > 0)
        {
            var top = UiStack.Pop();
            if (top.Alive()) top.SetActive(false);
        }
        _covered.Clear();
    }

    public void EnsureClear()
    {
        UiStack.Clear();
        _covered.Clear();
    }

    protected override void Update()
    {
        SettleTop();
        // Escape over an advert card skips the advert only.
        if (Engine.Input.Input.BackPressed && !LocalAdvertProvider.HoldsBackKey()) Back();
    }

    // A panel that closed itself (its own button) leaves the stack, and the one it covered shows again.
    private void SettleTop()
    {
        if (UiStack.Count == 0) return;
        var top = UiStack.Peek();
        if (top.Alive() && (top.ActiveSelf || _covered.Contains(top))) return;
        UiStack.Pop();
        if (top.Alive()) _covered.Remove(top);
        RevealTop();
    }

    private void RevealTop()
    {
        while (UiStack.Count > 0 && !UiStack.Peek().Alive()) UiStack.Pop();
        if (UiStack.Count == 0) return;
        var previous = UiStack.Peek();
        _covered.Remove(previous);
        previous.SetActive(true);
    }

    // ---- amounts ----

    private const string Suffixes = "KMBTPEZY";

    /// <summary>
    /// An amount for display: thousands make one suffix step each (K M B T P E Z Y), two decimals below 1, one
    /// decimal below 10 with a suffix, whole numbers otherwise; "0" for tiny amounts. The decimal separator is
    /// always a point.
    /// </summary>
    public static string FormatNumber(float x)
    {
        if (float.IsNaN(x)) return "0";
        if (float.IsInfinity(x)) return x > 0 ? "∞" : "-∞";
        var c = CultureInfo.InvariantCulture;
        var a = MathF.Abs(x);
        var i = 0;
        while (a >= 1000f)
        {
            a /= 1000f;
            i++;
        }
        if (a < 0.00001f) return "0";
        string text;
        if (a < 1f) text = a.ToString("f2", c);
        else if (a < 10.00001f)
        {
            text = i == 0 ? a.ToString("#0", c) : a.ToString("f1", c);
            if (text == "10.0") text = "10";
        }
        else text = a.ToString("#0", c);
        if (i is >= 1 and <= 8) text += Suffixes[i - 1];
        return x < 0 ? "-" + text : text;
    }
}
