using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The avatar's collector: a sphere trigger on a child of the actor. Items it touches fly to it; the units of every
/// avatar hit fly to the resource bar as icons and are credited when the last one lands (never counted as worker
/// production). Its subclass is the worker's bag.
/// </summary>
public class CollectResource : Component, ITriggerListener
{
    /// <summary>The sphere of this object.</summary>
    public SphereCollider? collider;

    /// <summary>The parent object: the avatar or the worker.</summary>
    public GameObject? Actor;

    /// <summary>Speed of the items that fly to this collector.</summary>
    public float velocity;

    protected override void Awake()
    {
        collider = GetComponent<SphereCollider>();
        Actor = Transform.Parent?.GameObject;
    }

    protected override void Start()
    {
        var data = ResourceDataManager.Instance;
        velocity = data.PlayerAttractVelocity;
        if (collider != null) collider.Radius = data.PlayerAttractRadius;
    }

    public virtual void OnTriggerEnter(Collider other) => TryPick(other);

    public virtual void OnTriggerExit(Collider other) { }

    public virtual void TryPick(Collider other)
    {
        if (!other.CompareTag(Item.ItemTag)) return;
        other.GetComponent<Item>()?.GetFetch(this, velocity);
    }

    public virtual bool IsFull() => false;

    /// <summary>The units of one avatar hit: icons fly from the middle of the screen, the last one credits value × units.</summary>
    public virtual void PickResource(int itemId, int itemNum)
    {
        var data = ResourceDataManager.Instance;
        var type = data.ItemList.GetValueOrDefault(itemId);
        var name = data.ResourceIdToName.GetValueOrDefault(type, "");
        var value = DataLoader.Instance.GetItemResourceNum(itemId);
        var icons = data.GetIconNum(itemNum);
        var app = World.Current.App;
        var start = new Vector3(app.ScreenWidth / 2, app.ScreenHeight / 2, 0f);
        var income = (decimal)value * itemNum;
        IconFlights.Deliver(itemId, name, income, fromWorker: false, start, icons, () => IconFlights.Jump(type));
    }

    /// <summary>
    /// One item of a worker's delivery: value × (units + the resource's extra-amount bonus) × the boost multiplier.
    /// It flies in from the camp when the camp is on screen and simple mode is off, else it is credited at once.
    /// </summary>
    public virtual void ResourceToStore(int itemId, string resourceName, int itemNum)
    {
        var value = (long)DataLoader.Instance.GetItemResourceNum(itemId);
        var extra = BuffManager.Instance.GetResourceExtraNumBuff(resourceName);
        var speed = WorkerManager.Instance?.CollectSpeed ?? 1;
        var income = Math.Clamp(value * (itemNum + (long)extra) * speed, int.MinValue, int.MaxValue);
        var icons = ResourceDataManager.Instance.GetIconNum(itemNum);

        var camp = WorkerManager.Instance?.Camp;
        var cam = Engine.Cameras.Camera.Main;
        if (camp.Alive() && cam != null && !GameSettingManager.Instance.simpleMode)
        {
            var v = cam.WorldToViewportPoint(camp.Transform.Position);
            if (v.Z > 0f && v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f)
            {
                var s = cam.WorldToScreenPoint(camp.Transform.Position);
                IconFlights.Deliver(itemId, resourceName, income, fromWorker: true, new Vector3(s.X, s.Y, 0f), icons,
                    () => IconFlights.Jump(resourceName));
                return;
            }
        }
        IconFlights.Deliver(itemId, resourceName, income, fromWorker: true, Vector3.Zero, 0, null);
    }
}
