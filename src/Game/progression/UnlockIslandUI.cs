/*
 * Shows the price of one island and carries out its purchase. SetupInfo stores the island's name
 * and cost, and UpdateInfo compares that cost with the wallet, sets CanPay and switches the two
 * overlapping buttons. Update repeats this while the panel is enabled, so money earned meanwhile
 * takes effect without reopening. BuyIsland checks again, takes the money, then passes the
 * island's scene objects to IslandManager and the navigation mesh.
 */
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Game.Buildings;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// The purchase panel of a previewed island: its age and its one or two prices, redrawn every frame, and the buy
/// button that pays and joins the island to the world.
/// </summary>
public class UnlockIslandUI : Component
{
    public GameObject? islandCostUI_1;
    public GameObject? islandCostUI_2;
    public Button? BuyButton;
    public GameObject? NotEnoughButton;
    public Image? AgeIcon;
    public Text? AgeText;
    public string isLandName = "";
    public IslandCost isLandCost;
    public Image? iconUI_1;
    public Text? textUI_1;
    public Image? iconUI_2;
    public Text? textUI_2;
    public SoundPlayer? soundPlayer;

    private bool _shown;

    protected override void Awake()
    {
        // NotEnoughButton must be assigned before Awake runs, otherwise its image keeps its
        // colour. Only the alpha changes; the object stays active and can still be clicked.
        var image = NotEnoughButton?.GetComponent<Image>();
        if (image != null) image.Color = Colors.WithAlpha(image.Color, 0f);
        soundPlayer = GetComponent<SoundPlayer>();
    }

    protected override void OnEnable()
    {
        (iconUI_1, textUI_1) = Children(islandCostUI_1);
        (iconUI_2, textUI_2) = Children(islandCostUI_2);
        var ui = UIManager.Instance;
        _shown = true;
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable() => _shown = false;

    private static (Image?, Text?) Children(GameObject? widget)
    {
        // A row with fewer than two children yields nulls. Price then skips the drawing but still
        // reports whether the amount can be paid.
        if (!widget.Alive() || widget.Transform.ChildCount < 2) return (null, null);
        return (widget.Transform.GetChild(0).GetComponent<Image>(), widget.Transform.GetChild(1).GetComponent<Text>());
    }

    /// <summary>
    /// The name, cost and id must describe the same island, since only the age is looked up by id.
    /// Called before OnEnable has bound the row widgets, it still sets CanPay, and a later Update
    /// fills the rows.
    /// </summary>
    public void SetupInfo(string isLandName, IslandCost isLandCost, int IslandId)
    {
        this.isLandName = isLandName;
        this.isLandCost = isLandCost;
        var data = DataLoader.Instance;
        var age = data.GetIslandAgeFromSheet(IslandId);
        if (AgeText != null) AgeText.Content = data.GetAgeNameFromSheet(age);
        if (AgeIcon != null) AgeIcon.Sprite = GameIcons.Resolve(data.GetAgeIconPathFromSheet(age));
        UpdateInfo();
    }

    public string GetIslandName() => isLandName;

    protected override void Update()
    {
        if (_shown) UpdateInfo();
    }

    /// <summary>Whether both prices can be paid now.</summary>
    public bool CanPay { get; private set; }

    public void UpdateInfo()
    {
        if (islandCostUI_1.Alive()) islandCostUI_1.SetActive(true);
        // Type 0 means there is no second price: its row is hidden and it counts as paid, so
        // CanPay rests on the first price alone.
        var two = isLandCost.priceType_2 != 0;
        if (islandCostUI_2.Alive()) islandCostUI_2.SetActive(two);
        var first = Price(iconUI_1, textUI_1, isLandCost.priceType_1, isLandCost.priceNum_1);
        // Both results are computed before they are combined, so the second row is redrawn even
        // when the first price is too high.
        var second = !two || Price(iconUI_2, textUI_2, isLandCost.priceType_2, isLandCost.priceNum_2);
        CanPay = first && second;
        if (BuyButton != null) BuyButton.Interactable = CanPay;
        if (NotEnoughButton.Alive()) NotEnoughButton.SetActive(!CanPay);
    }

    private static bool Price(Image? icon, Text? text, int type, int amount)
    {
        var name = CostRows.ResourceName(type);
        if (icon != null && UIManager.Instance.resourceIconSprite.TryGetValue(name, out var sprite)) icon.Sprite = sprite;
        // An exact match is enough: for a price of 500, a wallet of 500 passes and 499 turns the
        // text red.
        var ok = CostRows.Wallet(type) >= amount;
        if (text != null)
        {
            text.Content = UIManager.FormatNumber(amount);
            text.Color = ok ? Colors.White : CostRows.Red;
        }
        return ok;
    }

    /// <summary>The buy button: pays, then joins the island (markers, bridges, navigation, content) to the world.</summary>
    public void BuyIsland()
    {
        UpdateInfo();
        var islands = IslandManager.Existing;
        // The IsBought test must come before the payment, so a repeated click cannot charge for
        // the same island twice.
        if (!CanPay || islands == null || isLandName.Length == 0 || islands.IsBought(isLandName)) return;
        soundPlayer?.PlayGivenSound(SoundType.BuyIsland);
        var wallet = PlayDataManager.Instance;
        wallet.ReduceResourceNum(CostRows.ResourceName(isLandCost.priceType_1), isLandCost.priceNum_1);
        if (isLandCost.priceType_2 != 0) wallet.ReduceResourceNum(CostRows.ResourceName(isLandCost.priceType_2), isLandCost.priceNum_2);
        var scene = SceneManager.GetSceneByName(isLandName);
        // With no scene or no root objects the list is empty: the steps on scene objects are
        // skipped, while the payment and the BuyedIsland entry still happen.
        var roots = scene?.GetRootGameObjects() ?? [];
        var root = roots.Count > 0 ? roots[0] : null;
        root?.GetComponent<BuildingPerformance>()?.IslandGetJump();
        foreach (var r in roots) islands.ActiveTrigger(r.Transform);
        islands.UpdateTrigger(isLandName);
        islands.BuyedIsland.Add(isLandName);
        GameObject.SetActive(false);
        // The field is cleared along with the object so that it does not keep pointing at a
        // destroyed trigger.
        if (islands.curIslandTrigger.Alive()) Destroy(islands.curIslandTrigger.GameObject);
        islands.curIslandTrigger = null;
        islands.ShowBridgesTo(isLandName);
        if (root != null) NavMeshManager.Instance.UpdataNavMesh(root);
        foreach (var r in roots) islands.RegisterIsland(r.Transform);
        StatusReport.Remove(IslandManager.PreviewStatusKey);
        // Sorted so that the line does not depend on the collection's order; it includes this
        // island because the name was added above.
        StatusReport.Set("island.bought", string.Join(",", islands.BuyedIsland.Order(StringComparer.OrdinalIgnoreCase)));
    }

    public void CloseUI() => GameObject.SetActive(false);
}
