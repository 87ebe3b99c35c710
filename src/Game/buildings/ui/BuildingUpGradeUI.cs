/*
 * Shows the upgrade screen for the building passed to SetUpInfo: it clears the defence flags, lets
 * FillRows build one row per upgrade line, then has CheckAllMaxLevel choose between the rows and
 * the advance panel. A row's LevelUp event leads back to CheckAllMaxLevel, so that choice is made
 * again after an upgrade. OnDisable destroys the rows, so SetUpInfo has to run again for the next
 * opening. OnEnable and OnDisable also keep the shared IsScreenUI count in UIManager.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The upgrade screen of a building: name, picture, one row per upgrade line, the story view, the way to the worker
/// allocation and the demolish button; with every line at its maximum and a next building in the chain the rows give
/// way to the advance panel.
/// </summary>
public partial class BuildingUpGradeUI : Component
{
    public Image? buildingImage;
    public Text? buildingName;
    public Text? buildingNameMask;
    public Text? buildingDesc;
    public GameObject? Mask;
    public GameObject? ConfirmDestoryUI;
    public string ComponentPrefab = BuildingPanelBuilder.RowTemplate;
    public List<BuildingComponentUI> ComponentUIList = [];
    public RectTransform? ContentRect;
    public ScrollRect? Scroll;
    public GameObject? AdvancedUI;
    public Button? OpenConfirmDestoryUIButton;
    /// <summary>
    /// Row height and gap, filled in by Awake. FillRows multiplies them by the row count, so Awake
    /// has to run before it; until then both are 0.
    /// </summary>
    public float SizeY;
    public float Spacing;
    public float YOffset = 100f;
    public Building? curBuilding;
    /// <summary>
    /// When set, the next building comes from DefenceNextBuilding instead of curBuilding, and
    /// OpenStory passes over curBuilding's own story.
    /// </summary>
    public bool isDefenceBuilding;
    public bool isDefenceWall;
    public bool isDefenceTower;

    /// <summary>
    /// Ties the decrement in OnDisable to an earlier increment in OnEnable, so one opening is taken
    /// off the count once.
    /// </summary>
    private bool _shown;

    protected override void Awake()
    {
        SizeY = BuildingPanelBuilder.RowHeight;
        Spacing = ContentRect?.GetComponent<VerticalLayoutGroup>()?.Spacing ?? BuildingPanelBuilder.RowSpacing;
    }

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        if (Mask.Alive()) Mask.SetActive(false);
        // Closed by the back button, the screen may have gone with its confirmation still open.
        if (ConfirmDestoryUI.Alive()) ConfirmDestoryUI.SetActive(false);
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        // IsNUll is tested before Instance is read, so closing during teardown does not reach for
        // a manager that is gone. The floor of 0 keeps the shared count from going negative.
        if (_shown && !UIManager.IsNUll) UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
        _shown = false;
        foreach (var row in ComponentUIList)
            if (row.Alive()) Destroy(row.GameObject);
        ComponentUIList.Clear();
    }

    public void SetUpInfo(Building b)
    {
        isDefenceBuilding = isDefenceWall = isDefenceTower = false;
        if (OpenConfirmDestoryUIButton != null) OpenConfirmDestoryUIButton.Interactable = true;
        curBuilding = b;
        FillRows(b.name, b.buildingId, b.buildingComponents, checkMax: true);
        CheckAllMaxLevel();
    }

    // Name, picture and one row per upgrade line; the container sized to the rows, scrolled to the top.
    private void FillRows(string title, int buildingId, List<BuildingComponent> lines, bool checkMax)
    {
        if (buildingName != null) buildingName.Content = title;
        if (buildingImage != null) buildingImage.Sprite = GameIcons.Resolve(DataLoader.Instance.GetBuildingImagePath(buildingId));
        // The screen can be filled again without closing in between; without this the new rows
        // would pile up behind the old ones.
        foreach (var row in ComponentUIList)
            if (row.Alive()) Destroy(row.GameObject);
        ComponentUIList.Clear();
        foreach (var line in lines)
        {
            var go = Resources.Instantiate(ComponentPrefab, ContentRect);
            var row = go?.GetComponent<BuildingComponentUI>();
            if (row == null) continue;
            ComponentUIList.Add(row);
            row.SetUpUI(line);
            // The row is already in the list, so Count - 1 is its zero-based index: the first row
            // is tracked as "upgrade.levelup.0".
            if (row.LevelUpButton != null) UIStyle.Track("upgrade.levelup." + (ComponentUIList.Count - 1), row.LevelUpButton);
            if (checkMax) row.LevelUp += CheckAllMaxLevel;
        }
        // The list count is used, not lines.Count, because a line whose row could not be created
        // was skipped. With a row height of 80, a gap of 10 and three rows, the height is 100 + 90
        // * 3 = 370.
        if (ContentRect != null) ContentRect.SizeDelta = new Vector2(ContentRect.SizeDelta.X, YOffset + (SizeY + Spacing) * ComponentUIList.Count);
        if (Scroll != null) Scroll.NormalizedPosition = new Vector2(0f, 1f);
    }

    /// <summary>All lines at their maximum and a next building: the advance panel; else the rows.</summary>
    public void CheckAllMaxLevel()
    {
        // All is true for an empty list, so a building without rows but with a next building goes
        // straight to the advance panel.
        var all = ComponentUIList.All(r => r.IsMaxLevel());
        var next = isDefenceBuilding ? DefenceNextBuilding() : curBuilding.Alive() ? curBuilding.nextBuilding : 0;
        // A next id of 0 or less marks the end of the chain: the rows then stay visible even with
        // every line at its maximum.
        var rowsShown = next <= 0 || !all;
        if (ContentRect != null) ContentRect.GameObject.SetActive(rowsShown);
        if (Scroll != null) Scroll.GameObject.SetActive(rowsShown);
        if (AdvancedUI.Alive())
        {
            AdvancedUI.SetActive(!rowsShown);
            if (!rowsShown && isDefenceWall) SetUpWallAdvance();
            else if (!rowsShown && curBuilding != null) AdvancedUI.GetComponent<BuildingAdvanceUI>()?.SetUpInfo(curBuilding);
        }
    }

    /// <summary>
    /// Works as a toggle: the first call shows the mask and the next one hides it. The texts are
    /// written before the switch, so the mask opens with the current building's story.
    /// </summary>
    public void OpenStory()
    {
        if (curBuilding.Alive() && !isDefenceBuilding)
        {
            if (buildingNameMask != null) buildingNameMask.Content = curBuilding.name;
            if (buildingDesc != null) buildingDesc.Content = curBuilding.story;
        }
        else if (isDefenceWall) ShowWallStory();
        if (Mask.Alive()) Mask.SetActive(!Mask.ActiveSelf);
    }

    public void OpenAllocateWorkerUI()
    {
        // This screen closes first, so its share of IsScreenUI is given back before the allocation
        // screen opens.
        GameObject.SetActive(false);
        var ui = UIManager.Instance;
        if (ui.WorkerAllocateUI.Alive()) ui.WorkerAllocateUI.SetActive(true);
    }

    public void OpenConfirmDestoryUI()
    {
        if (!ConfirmDestoryUI.Alive() || !curBuilding.Alive()) return;
        ConfirmDestoryUI.SetActive(true);
        ConfirmDestoryUI.GetComponent<ConfirmDestoryBuildingUI>()?.SetUpInfo(curBuilding);
    }

    public void CloseUI()
    {
        if (ConfirmDestoryUI.Alive()) ConfirmDestoryUI.SetActive(false);
        GameObject.SetActive(false);
        // The defence flags are dropped so that they do not carry over to the next building shown
        // on this same screen.
        isDefenceBuilding = isDefenceWall = isDefenceTower = false;
        if (OpenConfirmDestoryUIButton != null) OpenConfirmDestoryUIButton.Interactable = true;
    }
}
