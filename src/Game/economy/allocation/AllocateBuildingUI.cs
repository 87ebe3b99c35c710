using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// A row of the allocation screen for one production building: as many slots as the building takes workers, the
/// allocated ones at the end, and the count against the capacity.
/// </summary>
public class AllocateBuildingUI : Component
{
    public IWorkerBuilding? building;

    /// <summary>The building's resource category from the building sheet.</summary>
    public int TypeId;

    public List<AllocateWorkerUI> UnitUI = new();
    public RectTransform? AllocateBox;
    public string AllocateButtonPrefab = AllocatePanelBuilder.SlotTemplate;
    public Text? WorkerNumText;
    public ScrollRect? scroll;
    public float UnitSize;

    protected override void Awake()
    {
        var grid = AllocateBox?.GetComponent<GridLayoutGroup>();
        if (grid != null) UnitSize = grid.CellSize.X + grid.Spacing.X;
    }

    protected override void OnEnable()
    {
        if (building != null && !IsShownBuilding(building)) Destroy(GameObject);
    }

    internal static bool IsShownBuilding(IWorkerBuilding b)
        => (b is not EngineObject o || o.Alive()) && b.GameObject.Alive() && b.GameObject.ActiveInHierarchy;

    public void BasePointSetting(IWorkerBuilding NewBuidling)
    {
        building = NewBuidling;
        var name = StaticTools<Text>.FindChildComponent(Transform);
        if (name != null) name.Content = NewBuidling.GameObject.Name;
        TypeId = DataLoader.Instance.GetBuildingResourceCategory(NewBuidling.buildingId);
        UpdatePointSetting();
    }

    public void UpdatePointSetting()
    {
        if (building == null) return;
        var capacity = Math.Max(0, building.GetWorkerNum());
        var allocated = Math.Clamp(building.GetWorkerAllocateNum(), 0, capacity);
        AllocateSlots.Resize(UnitUI, capacity, AllocateBox, AllocateButtonPrefab, AddAllocate, ReduceAllocate);
        for (var i = 0; i < UnitUI.Count; i++)
        {
            if (i >= capacity - allocated) UnitUI[i].SetWorker();
            else UnitUI[i].SetAdd();
        }
        if (WorkerNumText != null)
            WorkerNumText.Content = building.GetWorkerAllocateNum().ToString(CultureInfo.InvariantCulture) + "/" + building.GetWorkerNum().ToString(CultureInfo.InvariantCulture);
        AllocateSlots.FitWidth(AllocateBox, scroll, UnitSize, UnitUI.Count);
    }

    public void AddAllocate()
    {
        var workers = WorkerManager.Instance;
        if (building == null || workers == null || !workers.IsWorkerFree()) return;
        // A full building would cap its own count but not the manager's: both stay as they are.
        if (building.GetWorkerAllocateNum() >= building.GetWorkerNum()) return;
        building.AddAllocateNum(1);
        workers.AddAllocated(1);
        UpdatePointSetting();
        Play(SoundType.AddWorker);
    }

    /// <summary>A worker on its way in is called back; otherwise the building withdraws one of its workers.</summary>
    public void ReduceAllocate()
    {
        if (building == null) return;
        var workers = WorkerManager.Instance;
        if (workers == null || !workers.StopMove2Building(building)) building.ReduceAllocateNum();
        UpdatePointSetting();
        Play(SoundType.RemoveWorker);
    }

    private void Play(SoundType type) => GetComponentInParent<SoundPlayer>(includeInactive: true)?.PlayGivenSound(type);
}
