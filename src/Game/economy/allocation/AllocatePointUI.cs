using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// A row of the allocation screen for one kind of resource point: one worker slot per allocated worker and an add
/// slot in front, the count against "无限", and the workers one point takes.
/// </summary>
public class AllocatePointUI : Component
{
    /// <summary>A point of the row's kind.</summary>
    public ResourcePoint? resourcePoint;

    /// <summary>The slots in order.</summary>
    public List<AllocateWorkerUI> UnitUI = new();

    public Image? BuildingImage;

    /// <summary>The slot container, laid out as a grid.</summary>
    public RectTransform? AllocateBox;

    /// <summary>Resource path of the slot template.</summary>
    public string AllocateButtonPrefab = AllocatePanelBuilder.SlotTemplate;

    public Text? WorkerNumText;
    public Text? PickAboveText;
    public ScrollRect? scroll;

    /// <summary>Grid cell width plus spacing.</summary>
    public float UnitSize;

    private int _kind;

    protected override void Awake()
    {
        var grid = AllocateBox?.GetComponent<GridLayoutGroup>();
        if (grid != null) UnitSize = grid.CellSize.X + grid.Spacing.X;
    }

    // A row whose point is gone removes itself when it is shown again.
    protected override void OnEnable()
    {
        if (resourcePoint != null && !(resourcePoint.Alive() && resourcePoint.GameObject.ActiveInHierarchy)) Destroy(GameObject);
    }

    public ResourcePoint? GetResourcePoint() => resourcePoint;

    public void BasePointSetting(ResourcePoint resource)
    {
        resourcePoint = resource;
        _kind = resource.ResourcePointId;
        var name = StaticTools<Text>.FindChildComponent(Transform);
        if (name != null) name.Content = resource.GameObject.Name;
        if (BuildingImage != null && !UIManager.IsNUll
            && UIManager.Instance.resourceIconSprite.TryGetValue(resource.GetItemName(), out var icon)) BuildingImage.Sprite = icon;
        if (PickAboveText != null)
            PickAboveText.Content = "单资源工人容量:" + DataLoader.Instance.GetResourcePointWorkerNumFromSheet(_kind).ToString(CultureInfo.InvariantCulture);
        UpdatePointSetting();
    }

    public void UpdatePointSetting()
    {
        var manager = ResourcePointManager.Instance;
        var allocated = manager?.GetAllocateWorkerToPointType(_kind) ?? 0;
        AllocateSlots.Resize(UnitUI, allocated + 1, AllocateBox, AllocateButtonPrefab, AddAllocate, ReduceAllocate);
        foreach (var slot in UnitUI) slot.SetWorker();
        if (UnitUI.Count > 0) UnitUI[0].SetAdd();
        if (WorkerNumText != null) WorkerNumText.Content = (manager != null ? allocated.ToString(CultureInfo.InvariantCulture) : "") + "/无限";
        AllocateSlots.FitWidth(AllocateBox, scroll, UnitSize, UnitUI.Count);
    }

    public void AddAllocate()
    {
        var workers = WorkerManager.Instance;
        var manager = ResourcePointManager.Instance;
        if (workers == null || manager == null || !workers.IsWorkerFree()) return;
        manager.AddAllocateWorkerToPointType(_kind);
        workers.AddAllocated(1);
        UpdatePointSetting();
        Play(SoundType.AddWorker);
    }

    /// <summary>Takes one worker back; a kind with none allocated (a press just before the list rebuilds) changes nothing.</summary>
    public void ReduceAllocate()
    {
        var manager = ResourcePointManager.Instance;
        if (manager == null || manager.GetAllocateWorkerToPointType(_kind) <= 0) return;
        WorkerManager.Instance?.ReduceAllocated();
        manager.ReduceAllocateWorkerToPointType(_kind);
        UpdatePointSetting();
        Play(SoundType.RemoveWorker);
    }

    private void Play(SoundType type) => GetComponentInParent<SoundPlayer>(includeInactive: true)?.PlayGivenSound(type);
}
