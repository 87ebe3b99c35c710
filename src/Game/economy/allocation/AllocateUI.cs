using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The worker allocation screen: one scrolling list in five sections (食物, 木材, 石头, 铜, 铁), each under its title,
/// with a row per kind of point workers may gather whose tech is researched and a row per production building. The
/// header shows allocated workers against the workforce and the production per minute of each resource. The list is
/// built from the live registries each time the screen opens, and again one frame after allocations move between kinds.
/// </summary>
public class AllocateUI : Component
{
    public static readonly string[] SectionNames = ["食物", "木材", "石头", "铜", "铁"];
    public static readonly int[] SectionTypes = [1, 2, 3, 5, 6];

    /// <summary>The list's content object.</summary>
    public RectTransform? BuildingIist;

    /// <summary>Resource paths of the section title and the two row templates.</summary>
    public string Title = AllocatePanelBuilder.TitleTemplate;
    public string PointAllocateBox = AllocatePanelBuilder.PointRowTemplate;
    public string BuildingAllocateBox = AllocatePanelBuilder.BuildingRowTemplate;

    public ScrollRect? scrollRect;

    /// <summary>Tab highlights.</summary>
    public GameObject? FoodFocus, WoodFocus, StoneFocus, CopperFocus, IronFocus;

    public Text? WrokerState, FoodBuff, WoodBuff, StoneBuff, CopperBuff, IronBuff;

    /// <summary>Extra list height below the last row.</summary>
    public float ContainOffset = 24f;

    public GameObject? FoodTitle, WoodTitle, StoneTitle, CopperTitle, IronTitle;

    /// <summary>Point rows by point id, in the order they were made.</summary>
    public Dictionary<int, AllocatePointUI> SubBox = new();

    public Dictionary<IWorkerBuilding, AllocateBuildingUI> SubBoxBuilding = new();

    /// <summary>Per section: its title plus its point rows.</summary>
    public List<int> LevelList = new();

    public float ContainSize;
    public float TitlePartSize;
    public int TitleCount;
    public float BottomY;
    public float ScaleY;
    public float FoodTitleY, WoodTitleY, StoneTitleY, CopperTitleY, IronTitleY;

    public RectTransform? Listrect;

    private ResourcePointManager? _points;
    private bool _shown;

    protected override void Awake() => Listrect = BuildingIist;

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        BuildList();
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (_shown && !UIManager.IsNUll) UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
        _shown = false;
        ClearList();
    }

    protected override void Start()
    {
        var close = GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "CloseBtn");
        if (close != null) UIStyle.Track("alloc.close", close);
        _points = ResourcePointManager.Instance;
        if (_points != null) _points.UpdatePointBox += Refresh;
        if (scrollRect != null) scrollRect.OnValueChanged.AddListener(_ => JudgeFocus());
    }

    protected override void OnDestroy()
    {
        if (_points.Alive()) _points.UpdatePointBox -= Refresh;
    }

    protected override void Update() => WriteHeader();

    public void CloseUI() => GameObject.SetActive(false);

    /// <summary>Allocations moved between kinds: the list is cleared and built again a frame later.</summary>
    public void Refresh()
    {
        if (!GameObject.ActiveInHierarchy) return;
        ClearList();
        StartCoroutine(RebuildNextFrame());
    }

    private IEnumerator RebuildNextFrame()
    {
        yield return null;
        BuildList();
    }

    public void RemoveLevelItem(int LevelType)
    {
        if (LevelType >= 0 && LevelType < LevelList.Count) LevelList[LevelType] = Math.Max(0, LevelList[LevelType] - 1);
    }

    // ---- the list ----

    private void ClearList()
    {
        foreach (var row in SubBox.Values)
            if (row.Alive()) Destroy(row.GameObject);
        foreach (var row in SubBoxBuilding.Values)
            if (row.Alive()) Destroy(row.GameObject);
        foreach (var title in Titles())
            if (title.Alive()) Destroy(title);
        FoodTitle = WoodTitle = StoneTitle = CopperTitle = IronTitle = null;
        SubBox.Clear();
        SubBoxBuilding.Clear();
        LevelList.Clear();
        ContainSize = 0f;
        TitleCount = 0;
    }

    private IEnumerable<GameObject?> Titles() => [FoodTitle, WoodTitle, StoneTitle, CopperTitle, IronTitle];

    /// <summary>Builds titles and rows from the registries, sizes the list and works out the titles' scroll positions.</summary>
    public void BuildList()
    {
        if (BuildingIist == null) return;
        ClearList();
        var titles = new GameObject?[5];
        for (var i = 0; i < 5; i++)
        {
            var title = Resources.Instantiate(Title, BuildingIist);
            if (title == null) return;
            title.Name = "Title_" + SectionNames[i];
            var text = StaticTools<Text>.FindChildComponent(title.Transform);
            if (text != null) text.Content = SectionNames[i];
            if (title.Transform is RectTransform rt)
            {
                rt.Pivot = new Vector2(1f, 1f);
                TitlePartSize = rt.Size.Y;
            }
            LevelList.Add(1);
            titles[i] = title;
        }
        (FoodTitle, WoodTitle, StoneTitle, CopperTitle, IronTitle) = (titles[0], titles[1], titles[2], titles[3], titles[4]);

        var points = ResourcePointManager.Instance;
        var shownSections = new bool[5];
        if (points != null)
        {
            foreach (var p in points.resourcePointFullList.ToList())
            {
                if (!p.Alive() || !p.IsWorkerCanMine || !EconomyHooks.IsTechUnlocked(p.needTech)) continue;
                var section = SectionOf(p.GetItemName());
                shownSections[section] = true;
                if (SubBox.TryGetValue(p.ResourcePointId, out var known))
                {
                    known.UpdatePointSetting();
                    continue;
                }
                var made = Resources.Instantiate(PointAllocateBox, BuildingIist);
                var row = made?.GetComponent<AllocatePointUI>();
                if (row == null) continue;
                var rt = (RectTransform)row.Transform;
                rt.Pivot = new Vector2(1f, 1f);
                ContainSize += rt.Size.Y;
                row.BasePointSetting(p);
                SubBox[p.ResourcePointId] = row;
                if (row.UnitUI.Count > 0) UIStyle.Track("alloc.add." + p.ResourcePointId.ToString(CultureInfo.InvariantCulture), row.UnitUI[0]);
                row.Transform.SetSiblingIndex(LevelList.Take(section + 1).Sum());
                LevelList[section]++;
            }
        }

        var source = FindObjectOfType<IWorkerBuildingSource>();
        var hasBuildings = new bool[5];
        // Building rows are not counted in the sections' counters, yet they sit in the list: a later section starts
        // after those of the sections before it.
        var buildingRowsBefore = 0;
        for (var section = 0; section < 5 && source != null; section++)
        {
            var rowsHere = 0;
            var list = source.WorkerBuildings(SectionTypes[section]);
            hasBuildings[section] = list.Count > 0;
            foreach (var b in list)
            {
                if (!AllocateBuildingUI.IsShownBuilding(b) || b.GetResourcePointId() == 0) continue;
                if (SubBoxBuilding.TryGetValue(b, out var known))
                {
                    known.UpdatePointSetting();
                    continue;
                }
                var made = Resources.Instantiate(BuildingAllocateBox, BuildingIist);
                var row = made?.GetComponent<AllocateBuildingUI>();
                if (row == null) continue;
                var rt = (RectTransform)row.Transform;
                rt.Pivot = new Vector2(1f, 1f);
                ContainSize += rt.Size.Y;
                row.BasePointSetting(b);
                SubBoxBuilding[b] = row;
                if (row.UnitUI.Count > 0) UIStyle.Track("alloc.add.building." + b.buildingId.ToString(CultureInfo.InvariantCulture), row.UnitUI[0]);
                row.Transform.SetSiblingIndex(LevelList.Take(section + 1).Sum() + buildingRowsBefore);
                rowsHere++;
            }
            buildingRowsBefore += rowsHere;
        }

        TitleCount = 0;
        for (var i = 0; i < 5; i++)
        {
            var shown = hasBuildings[i] || shownSections[i];
            titles[i]!.SetActive(shown);
            if (shown) TitleCount++;
        }
        ContainSize += TitlePartSize * TitleCount;
        BuildingIist.SizeDelta = new Vector2(BuildingIist.SizeDelta.X, ContainSize + ContainOffset);
        Canvas.ForceUpdateCanvases();

        if (scrollRect != null)
        {
            scrollRect.VerticalNormalizedPosition = 0f;
            BottomY = BuildingIist.LocalPosition.Y;
            scrollRect.VerticalNormalizedPosition = 1f;
            var scale = BuildingIist.LocalScale.Y;
            ScaleY = scale != 0f ? (BottomY - BuildingIist.LocalPosition.Y) / scale : 0f;
        }
        ShowFocus(0);
        WriteHeader();
        FoodTitleY = TitleY(FoodTitle);
        WoodTitleY = TitleY(WoodTitle);
        StoneTitleY = TitleY(StoneTitle);
        CopperTitleY = TitleY(CopperTitle);
        IronTitleY = TitleY(IronTitle);
    }

    /// <summary>Section of a resource name: 食物 0, 木材 1, 石头 2, 铜 3, 铁 4; any other name counts as food.</summary>
    public static int SectionOf(string resourceName)
    {
        var i = Array.IndexOf(SectionNames, resourceName);
        return i < 0 ? 0 : i;
    }

    // A list that does not scroll has no range: every title then sits at the top.
    private float TitleY(GameObject? title)
    {
        if (title == null || !title.ActiveSelf || title.Transform is not RectTransform rt) return 0f;
        if (MathF.Abs(ScaleY) < 1e-4f) return 1f;
        return rt.AnchoredPosition.Y / ScaleY + 1f;
    }

    // ---- header and tabs ----

    private void WriteHeader()
    {
        var workers = WorkerManager.Instance;
        if (WrokerState != null && workers != null)
            WrokerState.Content = workers.WorkerAllocated.ToString(CultureInfo.InvariantCulture) + "/" + workers.GetWorkerNow().ToString(CultureInfo.InvariantCulture);
        var stats = StatisticsSystem.Current;
        Write(FoodBuff, stats?.foodProduction ?? 0f);
        Write(WoodBuff, stats?.woodProduction ?? 0f);
        Write(StoneBuff, stats?.stoneProduction ?? 0f);
        Write(CopperBuff, stats?.copperProduction ?? 0f);
        Write(IronBuff, stats?.ironProduction ?? 0f);
    }

    private static void Write(Text? text, float perMinute)
    {
        if (text == null) return;
        var content = "+" + UIManager.FormatNumber(perMinute) + "<size=20> / 分钟</size>";
        if (text.Content != content) text.Content = content;
    }

    public void LinkToFood() => LinkTo(FoodTitleY);
    public void LinkToWood() => LinkTo(WoodTitleY);
    public void LinkToStone() => LinkTo(StoneTitleY);
    public void LinkToCopper() => LinkTo(CopperTitleY);
    public void LinkToIron() => LinkTo(IronTitleY);

    private void LinkTo(float y)
    {
        if (scrollRect == null) return;
        scrollRect.StopMovement();
        scrollRect.NormalizedPosition = new Vector2(1f, y);
        JudgeFocus();
    }

    /// <summary>The tab of the section at the view's position is highlighted.</summary>
    public void JudgeFocus()
    {
        if (scrollRect == null) return;
        var p = scrollRect.VerticalNormalizedPosition;
        var focus = p > WoodTitleY ? 0 : p > StoneTitleY ? 1 : p > CopperTitleY ? 2 : p > IronTitleY ? 3 : 4;
        ShowFocus(focus);
    }

    private void ShowFocus(int section)
    {
        GameObject?[] marks = [FoodFocus, WoodFocus, StoneFocus, CopperFocus, IronFocus];
        for (var i = 0; i < marks.Length; i++)
            if (marks[i].Alive() && marks[i]!.ActiveSelf != (i == section)) marks[i]!.SetActive(i == section);
    }
}
