using System.Numerics;
using Engine;
using Game.Data;

namespace Game.Economy;

/// <summary>
/// A pickup lying in the world (tag "Item"): a collector that touches it makes it fly over, and on arrival it goes back
/// to its pool. No code places items; they exist only where a scene holds them.
/// </summary>
public class Item : Component
{
    public const string ItemTag = "Item";

    public int ItemId;

    /// <summary>The item's value, read when it starts.</summary>
    public int ResourceNum;

    /// <summary>The collector it flies to, or none.</summary>
    public CollectResource? collectWorker;

    public float speed;

    /// <summary>Arrival distance.</summary>
    public float distanceThreshold = 0.7f;

    /// <summary>Designer-bound: invoked with the item when it arrives.</summary>
    public Action<Item>? GetPicked;

    /// <summary>A flight ends by this time at the latest (seconds).</summary>
    public float CollectMaxTime = 1f;

    /// <summary>A collector has claimed the item.</summary>
    public bool IsBeTarget;

    private Action? _toNextPick;

    /// <summary>Raised when a flight ends, arrived or stopped.</summary>
    public event Action? ToNextPick
    {
        add => _toNextPick += value;
        remove => _toNextPick -= value;
    }

    protected override void Start()
    {
        var data = DataLoader.Instance;
        ResourceNum = data.GetItemResourceNum(ItemId);
        CollectMaxTime = data.GetFloatDataFromConstSheet(303);
    }

    protected override void Update()
    {
        if (!collectWorker.Alive()) return;
        if (collectWorker.IsFull())
        {
            StopFetch();
            return;
        }
        var to = collectWorker.Transform.Position - Transform.Position;
        var distance = to.Length();
        if (distance >= 0.00001f) Transform.Position += to / distance * (speed * Time.DeltaTime);
        if (Vector3.Distance(collectWorker.Transform.Position, Transform.Position) < distanceThreshold) FinishFetch();
    }

    protected override void OnDisable() => CancelInvoke(nameof(FinishFetch));

    /// <summary>Asks the item to fly to <paramref name="collectResource"/>; an item already claimed ignores it.</summary>
    public void GetFetch(CollectResource collectResource, float speed)
    {
        if (collectWorker.Alive()) return;
        this.speed = speed;
        collectWorker = collectResource;
        IsBeTarget = true;
        Invoke(nameof(FinishFetch), CollectMaxTime);
    }

    public void StopFetch()
    {
        StopAllCoroutines();
        CancelInvoke(nameof(FinishFetch));
        _toNextPick?.Invoke();
        collectWorker = null;
        IsBeTarget = false;
    }

    public void FinishFetch()
    {
        if (!GameObject.ActiveInHierarchy || !collectWorker.Alive() || collectWorker.IsFull()) return;
        collectWorker = null;
        GetPicked?.Invoke(this);
        _toNextPick?.Invoke();
        ResourceDataManager.Instance.ReturnToPool(GameObject);
        GetPicked = null;
    }

    public bool GetIsBeTarget() => IsBeTarget;

    public bool IsFetching() => collectWorker.Alive();
}
