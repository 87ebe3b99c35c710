using Engine;
using Engine.Physics;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// A worker's bag: a sphere trigger on a child of the worker. It carries units of one resource type up to its
/// capacity, tells the worker when it is full and when it touches resource points, and at the camp hands its content
/// over as a delivery.
/// </summary>
public class WorkerCollectResource : CollectResource
{
    /// <summary>Capacity of an empty bag as its readers see it.</summary>
    public const int EmptyCapacity = 999999;

    /// <summary>Base capacity: constant 203, read when the worker starts.</summary>
    public int BagCapacity = 5;

    /// <summary>Units carried per item, in the order the items were first put in.</summary>
    public Dictionary<int, int> itemId2Num = new();

    public int ItemCount;

    /// <summary>Resource type of the content; -1 while the bag is empty.</summary>
    public int ResourceTypeId = -1;

    private Action? _getFull;
    private Action? _getChangeBag;
    private Action<ResourcePoint>? _touchPoint;

    /// <summary>Raised every frame while the bag is full.</summary>
    public event Action? GetFull
    {
        add => _getFull += value;
        remove => _getFull -= value;
    }

    /// <summary>Raised after every change of the content.</summary>
    public event Action? GetChangeBag
    {
        add => _getChangeBag += value;
        remove => _getChangeBag -= value;
    }

    /// <summary>Raised when the bag's sphere touches a resource point.</summary>
    public event Action<ResourcePoint>? TouchPoint
    {
        add => _touchPoint += value;
        remove => _touchPoint -= value;
    }

    protected override void Awake() => base.Awake();

    protected override void Start()
    {
        var data = ResourceDataManager.Instance;
        velocity = data.WorkerAttractVelocity;
        if (collider != null) collider.Radius = data.WorkerAttractRadius;
        BagCapacity = DataLoader.Instance.GetIntDataFromConstSheet(203);
    }

    protected override void Update()
    {
        if (IsFull()) _getFull?.Invoke();
    }

    // The bag does not attract items; it only notices the points it touches.
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ResourcePoint.PointTag)) return;
        var point = other.GetComponent<ResourcePoint>();
        if (point != null) _touchPoint?.Invoke(point);
    }

    /// <summary>Capacity for the content's type; <see cref="EmptyCapacity"/> while the bag is empty.</summary>
    public int GetNowCapacity() => ResourceTypeId == -1 ? EmptyCapacity : CapacityFor(ResourceTypeId);

    private int CapacityFor(int resourceTypeId) => BagCapacity + BuffManager.Instance.GetCurWorkerBagCapacity(resourceTypeId);

    public override bool IsFull() => ItemCount >= GetNowCapacity();

    public bool IsEmpty() => ItemCount == 0;

    public bool IsPickable()
    {
        var capacity = GetNowCapacity();
        return capacity > 0 && capacity >= ItemCount + 1;
    }

    public int CountNum(int resourceNum) => Math.Min(resourceNum, Math.Max(0, GetNowCapacity() - ItemCount));

    /// <summary>Puts gathered units in; units of another type than the content are refused.</summary>
    public void WorkerGetPick(int itemId, int resourceNum)
    {
        var type = ResourceDataManager.Instance.ItemList.GetValueOrDefault(itemId);
        if (ResourceTypeId != -1 && ResourceTypeId != type)
        {
            Log.Error("工人拾取错误资源，背包" + ResourceTypeId + "拾取" + type);
            return;
        }
        ResourceTypeId = type;
        var n = Math.Min(resourceNum, Math.Max(0, CapacityFor(type) - ItemCount));
        itemId2Num[itemId] = itemId2Num.GetValueOrDefault(itemId) + n;
        ItemCount += n;
        _getChangeBag?.Invoke();
    }

    /// <summary>Delivers the whole content, item by item in the order they came in, and empties the bag.</summary>
    public void GetReleaseBag()
    {
        if (ResourceTypeId == -1)
        {
            Log.Error("错误的提交资源");
        }
        else
        {
            var name = ResourceDataManager.Instance.ResourceIdToName.GetValueOrDefault(ResourceTypeId, "");
            foreach (var (item, units) in itemId2Num.ToList()) ResourceToStore(item, name, units);
        }
        EmptyBag();
    }

    // Cleared, never removed from, so the map keeps the order in which items came in.
    public void EmptyBag()
    {
        itemId2Num.Clear();
        ItemCount = 0;
        ResourceTypeId = -1;
        _getChangeBag?.Invoke();
    }

    /// <summary>Colliders overlapping the box of the sphere's bounds.</summary>
    public Collider[] GetCollidersInTrigger()
    {
        if (collider == null) return [];
        var bounds = collider.Bounds;
        return PhysicsQuery.OverlapBox(bounds.Center, bounds.Extents);
    }

    /// <summary>Raises <see cref="TouchPoint"/> once for every point the sphere's box overlaps now.</summary>
    public void CheckPoint()
    {
        foreach (var c in GetCollidersInTrigger())
        {
            var point = c.GetComponent<ResourcePoint>();
            if (point != null) _touchPoint?.Invoke(point);
        }
    }
}
