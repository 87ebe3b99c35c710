using Engine;
using Game.Data;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// The resource definitions gathering, bags, buildings and cost displays read at run time: the resource type of each
/// item, the display name of each type (the wallet's key), how many flying icons an amount earns, and the eight
/// gathering tunings. It also takes world items back into the five pools, and keeps the deliveries whose icons are
/// still flying (<see cref="Income"/>). A singleton of the island world, made on demand.
/// </summary>
[ExecutionOrder(-100)]
public class ResourceDataManager : Component, IResourceIconPools
{
    public const string ObjectName = "ResourceDataManager";

    private static ResourceDataManager? instance;

    /// <summary>Item id → resource type id (1 food, 2 wood, 3 stone, 5 copper, 6 iron).</summary>
    public Dictionary<int, int> ItemList = new();

    /// <summary>Resource type id → display name: the key of the wallet and of the resource bonuses.</summary>
    public Dictionary<int, string> ResourceIdToName = new();

    /// <summary>Resource name → icon path.</summary>
    public Dictionary<string, string> ResourceIcon = new();

    /// <summary>Amount threshold → number of flying icons, in table order.</summary>
    public Dictionary<int, int> Num2IconNum = new();

    /// <summary>Items lying free in the world.</summary>
    public HashSet<Item> WildItem = new();

    public float PlayerAttractRadius;
    public float WorkerAttractRadius;
    public float PlayerAttractVelocity;
    public float WorkerAttractVelocity;
    public float PlayerMineFrequency;
    public float WorkerMineFrequency;
    public float PlayerMineEfficiency;
    public float WorkerMineEfficiency;

    /// <summary>Raised when <see cref="PlayerMineEfficiency"/> changes; the avatar's gatherer listens.</summary>
    public Action? PlayerMineEfficiencyChange;

    /// <summary>Deliveries still flying to the resource bar.</summary>
    public IncomeLedger Income { get; } = new();

    private bool _loaded;

    public static ResourceDataManager Instance
    {
        get
        {
            var m = Singleton.Get(ref instance, ObjectName)!;
            m.EnsureLoaded();
            return m;
        }
    }

    /// <summary>The manager of the loaded world, or null; never creates.</summary>
    public static ResourceDataManager? Current => Singleton.Get(ref instance, null);

    protected override void Awake()
    {
        if (!Singleton.Claim(ref instance, this, destroyWholeObject: false)) return;
        WildItem = new HashSet<Item>();
    }

    protected override void Start() => EnsureLoaded();

    protected override void OnDestroy()
    {
        // The world is going: what is still flying is credited before it goes.
        if (ReferenceEquals(instance, this))
        {
            Income.SettleIntoSaveFile();
            instance = null;
        }
    }

    // Filled at the first use as well as at start, so a point or bag that reads the tables before this manager's start
    // finds them.
    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        var data = DataLoader.Instance;
        ItemList = data.GetItemInfoFromSheet();
        ResourceIdToName = data.InitResourceIdToName();
        ResourceIcon = data.InitResourceIcon();
        PlayerAttractRadius = data.GetFloatDataFromConstSheet(1001);
        WorkerAttractRadius = data.GetFloatDataFromConstSheet(1002);
        PlayerAttractVelocity = data.GetFloatDataFromConstSheet(1003);
        WorkerAttractVelocity = data.GetFloatDataFromConstSheet(1004);
        PlayerMineFrequency = data.GetFloatDataFromConstSheet(1101);
        WorkerMineFrequency = data.GetFloatDataFromConstSheet(204);
        PlayerMineEfficiency = data.GetFloatDataFromConstSheet(1102);
        WorkerMineEfficiency = data.GetFloatDataFromConstSheet(205);
        Num2IconNum = data.InitIconMap();
    }

    /// <summary>The resource name of an item ("" for an unknown item).</summary>
    public string ItemResourceName(int itemId) => ResourceIdToName.GetValueOrDefault(ItemList.GetValueOrDefault(itemId), "");

    /// <summary>Icons for an amount: the count of the last threshold, in table order, that is at most the amount; 0 when none is.</summary>
    public int GetIconNum(float Input)
    {
        var count = 0;
        foreach (var (threshold, icons) in Num2IconNum)
            if (threshold <= Input) count = icons;
        return count;
    }

    public void AddPlayerMineEfficiency(float num)
    {
        PlayerMineEfficiency += num;
        PlayerMineEfficiencyChange?.Invoke();
    }

    public void RemoveItem(Item item) => WildItem.Remove(item);

    /// <summary>Gives a world item back to its resource's pool; an item of another type stays where it is.</summary>
    public void ReturnToPool(GameObject itemObject)
    {
        var item = itemObject.GetComponent<Item>();
        if (item == null) return;
        var type = ItemList.GetValueOrDefault(item.ItemId);
        WildItem.Remove(item);
        PoolOf(type)?.ReturnResourceFromPool(itemObject);
    }

    /// <summary>The pool of a resource type, or null for a type that has none.</summary>
    public static ResourcesFactory? PoolOf(int resourceTypeId) => resourceTypeId switch
    {
        1 => FoodFactory.Instance,
        2 => WoodFactory.Instance,
        3 => StoneFactory.Instance,
        5 => CopperFactory.Instance,
        6 => IronFactory.Instance,
        _ => null,
    };

    GameObject? IResourceIconPools.Create(int resourceTypeId) => PoolOf(resourceTypeId)?.Create();

    void IResourceIconPools.ReturnResourceFromPool(int resourceTypeId, GameObject icon) => PoolOf(resourceTypeId)?.ReturnResourceFromPool(icon);
}
