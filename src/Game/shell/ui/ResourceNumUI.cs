using PropertyChangedEventArgs = System.ComponentModel.PropertyChangedEventArgs;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The resource bar at the top of the island screen: the six resources, the workers and the army. An item shows
/// from the first time its amount is not zero and stays shown. It redraws on every wallet change (through its view
/// model), population change and worker change; deliveries fly into it as icons, and an item can jump.
/// </summary>
public class ResourceNumUI : Component
{
    public const string FoodName = "食物";
    public const string WoodName = "木材";
    public const string StoneName = "石头";
    public const string CopperName = "铜";
    public const string IronName = "铁";
    public const string GemName = "荣誉";
    public const string WorkerKey = "工人";
    public const string ArmyKey = "军队";

    // The items (hidden until unlocked).
    public GameObject? Food;
    public GameObject? Wood;
    public GameObject? Stone;
    public GameObject? Copper;
    public GameObject? Iron;
    public GameObject? Gem;
    public GameObject? Worker;
    public GameObject? Army;

    public Text? FoodNumText;
    public Text? WoodNumText;
    public Text? StoneNumText;
    public Text? CopperNumText;
    public Text? IronNumText;
    public Text? GemNumText;
    public Text? WorkerNumText;
    public Text? ArmyNumText;

    // Where the flying icons of each resource land.
    public GameObject? FoodImage;
    public GameObject? WoodImage;
    public GameObject? StoneImage;
    public GameObject? CopperImage;
    public GameObject? IronImage;

    // The amounts last shown.
    public float FoodNum;
    public float WoodNum;
    public float StoneNum;
    public float CopperNum;
    public float IronNum;
    public float GemNum;

    /// <summary>Keys of the items that have been shown; it only grows.</summary>
    public HashSet<string> UnlockedResource = new();

    public ResourceViewModel? viewModel;

    private IPopulationSource? _population;
    private IWorkerSetSource? _workers;

    protected override void Start()
    {
        _population = HudHooks.Population();
        if (_population != null) _population.PopulationUpdateAction += UpdataInfo;
        _workers = HudHooks.Workers();
        if (_workers != null) _workers.WorkerSetChange += UpdataInfo;
        UpdataInfo();
    }

    protected override void OnDestroy()
    {
        // Only while the managers still exist: a manager torn down with the scene has no listeners left to drop.
        if (_population != null && (_population is not EngineObject p || p.Alive())) _population.PopulationUpdateAction -= UpdataInfo;
        if (_workers != null && (_workers is not EngineObject w || w.Alive())) _workers.WorkerSetChange -= UpdataInfo;
        _population = null;
        _workers = null;
        if (viewModel != null) viewModel.PropertyChanged -= OnViewModelPropertyChanged;
    }

    /// <summary>Listens to <paramref name="model"/> and redraws.</summary>
    public void Bind(ResourceViewModel model)
    {
        if (viewModel != null) viewModel.PropertyChanged -= OnViewModelPropertyChanged;
        viewModel = model;
        viewModel.PropertyChanged += OnViewModelPropertyChanged;
        UpdataInfo();
    }

    public void OnViewModelPropertyChanged(object? sender, PropertyChangedEventArgs e) => UpdataInfo();

    /// <summary>Reads the wallet, unlocks and shows what has appeared, and writes every amount.</summary>
    public void UpdataInfo()
    {
        if (IsDestroyed) return;
        var wallet = PlayDataManager.Current?.ResourceStorage;
        if (wallet == null) return;
        float Amount(string name) => wallet.TryGetValue(name, out var v) ? (float)v : 0f;
        FoodNum = Amount(FoodName);
        WoodNum = Amount(WoodName);
        StoneNum = Amount(StoneName);
        CopperNum = Amount(CopperName);
        IronNum = Amount(IronName);
        GemNum = Amount(GemName);

        foreach (var (name, amount) in (ReadOnlySpan<(string, float)>)[(FoodName, FoodNum), (WoodName, WoodNum), (StoneName, StoneNum), (CopperName, CopperNum), (IronName, IronNum), (GemName, GemNum)])
            if (amount != 0f) UnlockedResource.Add(name);
        if (HudHooks.Camp()?.HasCamp == true) UnlockedResource.Add(WorkerKey);
        var population = Progression.UnitProduceManager.Current;
        if (population != null && population.NowPopulation > 0) UnlockedResource.Add(ArmyKey);

        var shown = false;
        foreach (var (key, item) in (ReadOnlySpan<(string, GameObject?)>)[(FoodName, Food), (WoodName, Wood), (StoneName, Stone), (IronName, Iron), (CopperName, Copper), (GemName, Gem), (WorkerKey, Worker), (ArmyKey, Army)])
        {
            if (!UnlockedResource.Contains(key) || !item.Alive() || item.ActiveSelf) continue;
            item.SetActive(true);
            shown = true;
        }
        // The row moves at once, so the next flying icons aim at where the items now stand.
        if (shown) Canvas.ForceUpdateCanvases();

        SetText(FoodNumText, UIManager.FormatNumber(FoodNum));
        SetText(WoodNumText, UIManager.FormatNumber(WoodNum));
        SetText(StoneNumText, UIManager.FormatNumber(StoneNum));
        SetText(CopperNumText, UIManager.FormatNumber(CopperNum));
        SetText(IronNumText, UIManager.FormatNumber(IronNum));
        SetText(GemNumText, UIManager.FormatNumber(GemNum));
        var c = CultureInfo.InvariantCulture;
        var workersNow = HudHooks.Workers()?.GetWorkerNow() ?? 0;
        SetText(WorkerNumText, workersNow.ToString(c) + "/" + BuffManager.Instance.curWorkerNumBuff.ToString(c));
        var ceiling = HudHooks.Population()?.PopulationCeiling ?? 0;
        SetText(ArmyNumText, (population?.NowPopulation ?? 0).ToString(c) + "/" + ceiling.ToString(c));
    }

    private static void SetText(Text? text, string content)
    {
        if (text.Alive()) text.Content = content;
    }

    /// <summary>Shows the item of a resource type (1 food, 2 wood, 3 stone, 5 copper, 6 iron).</summary>
    public void ActivateResourceUI(int resourceTypeId)
    {
        var item = ItemOf(resourceTypeId);
        if (!item.Alive() || item.ActiveSelf) return;
        item.SetActive(true);
        Canvas.ForceUpdateCanvases();
    }

    /// <summary>Where the flying icons of a resource type land; the origin for any other id.</summary>
    public Vector3 GetResourceTargetPosition(int resourceTypeId)
    {
        var target = TargetOf(resourceTypeId);
        return target.Alive() ? target.Transform.Position : Vector3.Zero;
    }

    /// <summary>An icon from the resource's pool, or none for a type without one.</summary>
    public GameObject? GetIronPrefab(int resourceTypeId)
        => IsPooled(resourceTypeId) ? HudHooks.IconPools()?.Create(resourceTypeId) : null;

    /// <summary>Gives an icon back to its resource's pool.</summary>
    public void DestoryIronPrefab(int resourceTypeId, GameObject icon)
    {
        if (!IsPooled(resourceTypeId)) return;
        var pools = HudHooks.IconPools();
        if (pools != null) pools.ReturnResourceFromPool(resourceTypeId, icon);
        else Destroy(icon);
    }

    private static bool IsPooled(int resourceTypeId) => resourceTypeId is 1 or 2 or 3 or 5 or 6;

    private GameObject? ItemOf(int resourceTypeId) => resourceTypeId switch
    {
        1 => Food,
        2 => Wood,
        3 => Stone,
        5 => Copper,
        6 => Iron,
        _ => null,
    };

    private GameObject? TargetOf(int resourceTypeId) => resourceTypeId switch
    {
        1 => FoodImage,
        2 => WoodImage,
        3 => StoneImage,
        5 => CopperImage,
        6 => IronImage,
        _ => null,
    };
}
