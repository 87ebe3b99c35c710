using PropertyChangedEventArgs = System.ComponentModel.PropertyChangedEventArgs;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweens;
using Engine.UI;
using Game.Data;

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
    private ICampSource? _camp;

    // The managers are looked up once, and again only while missing or gone: a redraw comes with every wallet change.
    private static bool IsLive(object? source) => source != null && (source is not EngineObject o || o.Alive());

    private IPopulationSource? Population()
    {
        if (IsLive(_population)) return _population;
        _population = HudHooks.Population();
        if (_population != null) _population.PopulationUpdateAction += UpdataInfo;
        return _population;
    }

    private IWorkerSetSource? Workers()
    {
        if (IsLive(_workers)) return _workers;
        _workers = HudHooks.Workers();
        if (_workers != null) _workers.WorkerSetChange += UpdataInfo;
        return _workers;
    }

    private ICampSource? Camp() => IsLive(_camp) ? _camp : _camp = HudHooks.Camp();

    protected override void Start()
    {
        Population();
        Workers();
        UpdataInfo();
    }

    protected override void OnDestroy()
    {
        // Only while the managers still exist: a manager torn down with the scene has no listeners left to drop.
        if (IsLive(_population)) _population!.PopulationUpdateAction -= UpdataInfo;
        if (IsLive(_workers)) _workers!.WorkerSetChange -= UpdataInfo;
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
        if (Camp()?.HasCamp == true) UnlockedResource.Add(WorkerKey);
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
        var workersNow = Workers()?.GetWorkerNow() ?? 0;
        SetText(WorkerNumText, workersNow.ToString(c) + "/" + BuffManager.Instance.curWorkerNumBuff.ToString(c));
        var ceiling = Population()?.PopulationCeiling ?? 0;
        SetText(ArmyNumText, (population?.NowPopulation ?? 0).ToString(c) + "/" + ceiling.ToString(c));
    }

    private static void SetText(Text? text, string content)
    {
        if (text.Alive()) text.Content = content;
    }

    public const float IconSize = 48f;
    public const float BurstRadius = 200f;

    /// <summary>Plays the jump of a resource type's item (1 food, 2 wood, 3 stone, 5 copper, 6 iron) unless it is jumping.</summary>
    public void PlayJumpAnim(int resourceTypeId) => Jump(ItemOf(resourceTypeId));

    /// <summary>Plays the jump of a resource's item by its name ("食物", "木材", "石头", "铜", "铁").</summary>
    public void PlayJumpAnim(string resourceName) => Jump(resourceName switch
    {
        FoodName => Food,
        WoodName => Wood,
        StoneName => Stone,
        CopperName => Copper,
        IronName => Iron,
        _ => null,
    });

    private static void Jump(GameObject? item)
    {
        if (!item.Alive()) return;
        var anim = item.GetComponent<LegacyAnimation>();
        if (anim != null && !anim.IsPlaying) anim.Play();
    }

    /// <summary>
    /// Flies <paramref name="count"/> icons of an item from a screen point into its resource's item: each bursts
    /// out (unless it flies alone), then follows a curve, on real time. <paramref name="finish"/> runs as each icon
    /// arrives, or once at the end when there are none, so a caller that credits on the last arrival always credits.
    /// </summary>
    public void ShowAwardEffect(int itemId, Vector3 start, int count, Action? finish)
    {
        if (!HudHooks.ItemList().TryGetValue(itemId, out var type))
        {
            // A data fault must not lose the delivery: it is handed over at once.
            Log.Error($"ShowAwardEffect: item {itemId} is not in the items sheet; it arrives without flying.");
            for (var i = 0; i < Math.Max(1, count); i++) finish?.Invoke();
            return;
        }
        var target = GetResourceTargetPosition(type);
        var bend = Random.Shared.Next(-100, 100);
        var control = start + new Vector3(bend, bend, 0f);
        // The icon of the resource it lands on, as the bar shows it, not the item's own.
        var sprite = GameIcons.Resolve(DataLoader.Instance.GetResourceIconPath(type));
        var sequence = Tween.Sequence().SetTarget(this);
        for (var i = 0; i < count; i++)
        {
            var pooled = GetIronPrefab(type);
            var icon = pooled ?? MakeIcon();
            if ((icon.Transform as RectTransform)?.Canvas == null) icon.Transform.SetParent(Transform, worldPositionStays: false);
            icon.SetActive(true);
            icon.Transform.Position = start;
            icon.Transform.LocalScale = Vector3.One;
            (icon.GetComponent<Image>() ?? icon.AddComponent<Image>()).Sprite = sprite;
            var burst = count == 1 ? 0f : EffectManager.RandomIn(0.4f, 0.6f);
            var radius = count == 1 ? 0f : BurstRadius;
            sequence.Insert(0f, icon.Transform.TweenPosition(start + radius * EffectManager.InsideUnitSphere(), burst));
            var flight = EffectManager.RandomIn(0.8f, 1.2f);
            sequence.Insert(burst, EXDOBezier.Path(icon.Transform, start, control, target, flight, () =>
            {
                if (pooled != null) DestoryIronPrefab(type, icon);
                else Destroy(icon);
                finish?.Invoke();
            }));
        }
        sequence.SetUnscaled().SetEase(Ease.OutSine);
        if (count <= 0) sequence.AppendCallback(() => finish?.Invoke());
    }

    /// <summary>An icon for a resource without a pool.</summary>
    private GameObject MakeIcon()
    {
        var rt = RectTransform.Create("FlyingIcon", Transform);
        rt.SizeDelta = new Vector2(IconSize, IconSize);
        rt.GameObject.AddComponent<Image>().RaycastTarget = false;
        return rt.GameObject;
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
