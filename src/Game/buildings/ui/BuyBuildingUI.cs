/*
 * Offers the building that belongs to a foundation and sells it. SetupInfo stores the foundation
 * and its id, ShowOffer fills in the texts and price, and UpdateUI decides whether the buy button
 * works and which reason is shown if not. UpdateUI also runs on the wallet's ResouceChange, so the
 * verdict follows the player's stock. BuyBuilding repeats the decisive checks, takes the price and
 * hands over to BuildingManager.PlaceBuilding, whose callback closes the screen.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Buildings;

/// <summary>
/// The purchase screen of a foundation: the offered building's picture, name, description and price, the reason it
/// cannot be bought ("资源不足", "达到上限", "科技不足"), and the buy button that pays and loads the building's scene.
/// </summary>
public partial class BuyBuildingUI : Component
{
    public const string NoResource = "资源不足";
    public const string AtLimit = "达到上限";
    public const string NoTech = "科技不足";

    public Image? BuildingPicture;
    public new Text? Name;
    public Text? LockDescription;
    public Text? Description;
    public GameObject? ResourceUI;
    public GameObject? FoodCostUI, WoodCostUI, StoneCostUI, IronCostUI, CopperCostUI;
    public Button? BuyButton;
    public HintButton? BuyNoEnoughButton;
    /// <summary>
    /// 0 means nothing is on offer yet, and UpdateUI then does nothing.
    /// </summary>
    public int curBuildingID;
    public BuildingBase? curBuildingBase;
    public string lockString = "";
    public bool isDefenceWall;
    public bool isDefenceTower;
    /// <summary>
    /// The price drawn in the cost rows. BuyBuilding reads the sheet again for what it charges, by
    /// curBuildingID.
    /// </summary>
    public BuildingCost buildingCost;

    /// <summary>The reason shown by the hint button; "" when the building can be bought.</summary>
    public string Reason { get; private set; } = "";

    /// <summary>
    /// The wallet subscribed to in Start, kept so that OnDestroy unsubscribes from that same object
    /// even if Current has changed since.
    /// </summary>
    private PlayDataManager? _wallet;
    private bool _shown;

    protected override void Start()
    {
        _wallet = PlayDataManager.Current;
        // Subscribed until OnDestroy, not just while visible, so UpdateUI also runs for a hidden
        // screen.
        if (_wallet != null) _wallet.ResouceChange += UpdateUI;
    }

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.ResouceChange -= UpdateUI;
        _wallet = null;
    }

    protected override void OnEnable()
    {
        Transform.SetAsLastSibling();
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        ui.SetPlayerMoveUIActive(false);
        ui.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (_shown && !UIManager.IsNUll)
        {
            UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
            // Undoes the hiding from OnEnable here as well as in CloseUI, because the screen can
            // be deactivated without CloseUI being called.
            UIManager.Instance.SetPlayerMoveUIActive(true);
        }
        _shown = false;
    }

    public void SetupInfo(BuildingBase foundation)
    {
        Transform.SetAsLastSibling();
        isDefenceWall = false;
        isDefenceTower = false;
        curBuildingBase = foundation;
        curBuildingID = foundation.buildingBaseId;
        BuildingManager.Instance.curBuildingBase = foundation;
        ShowOffer();
    }

    // Picture, texts and price of the building on offer (curBuildingID).
    private void ShowOffer()
    {
        var data = DataLoader.Instance;
        SetBuildingPicture(curBuildingID);
        if (Name != null) Name.Content = data.GetBuildingNameFromSheet(curBuildingID);
        // The sheet text holds a line break as the two characters backslash and n; they become a
        // real newline here.
        if (Description != null) Description.Content = data.GetBuildingDescFromSheet(curBuildingID).Replace("\\n", "\n");
        // Must be set before SetupCostUI, whose UpdateUI call writes lockString into the lock
        // text.
        lockString = data.GetBuildingLockDescFromSheet(curBuildingID);
        SetupCostUI(curBuildingID);
        UpdateUI();
    }

    public void CloseUI()
    {
        UIManager.Instance.SetPlayerMoveUIActive(true);
        GameObject.SetActive(false);
    }

    public void SetupCostUI(int buildingId)
    {
        UIManager.Instance.hintControlled = true;
        // UpdateUI draws just the resources in the price and leaves the other rows alone, so the
        // rows of the previous offer have to be greyed first.
        ResetCostUI();
        curBuildingID = buildingId;
        buildingCost = DataLoader.Instance.GetBuildingCostFromSheet(buildingId);
        UpdateUI();
    }

    public void ResetCostUI()
    {
        foreach (var row in Rows()) CostRows.Grey(row, CostRows.GreyIcon, CostRows.GreyText);
    }

    private GameObject?[] Rows() => [FoodCostUI, WoodCostUI, StoneCostUI, IronCostUI, CopperCostUI];

    public void UpdateUI()
    {
        if (curBuildingID == 0) return;
        var data = DataLoader.Instance;
        var tech = BuildingLinks.IsTechUnlocked(data.GetBuildingNeedTechFromSheet(curBuildingID));
        UpdateTechText(tech);
        var affordable = true;
        foreach (var (type, num) in CostRows.Slots(buildingCost))
        {
            // Type 0 is an empty price slot. The loop goes on after a shortage so that the
            // remaining rows are still drawn.
            if (type == 0) continue;
            var row = CostRows.RowOf(type, FoodCostUI, WoodCostUI, StoneCostUI, CopperCostUI, IronCostUI);
            if (row == null) continue;
            if (!CostRows.Show(row, type, num)) affordable = false;
        }
        var manager = BuildingManager.Instance;
        // Count and limit are both looked up under the id from GetOriginBuildId, not under the
        // offered id. An id without an entry counts as 0 built.
        var head = manager.GetOriginBuildId(curBuildingID);
        var count = manager.curBuildingNum.GetValueOrDefault(head);
        var max = data.GetBuildingMaxNumFromSheet(head);
        if (!affordable) SetBuyButton(false, NoResource);
        else SetBuyButton(tech && count < max, count >= max ? AtLimit : tech ? "" : NoTech);
        if (isDefenceTower) RequireWallForTower();
    }

    /// <summary>
    /// The lock text and the price area trade places: without the tech the price is hidden and
    /// lockString shown.
    /// </summary>
    public void UpdateTechText(bool hasTech)
    {
        if (LockDescription == null) return;
        LockDescription.GameObject.SetActive(!hasTech);
        LockDescription.Content = hasTech ? "" : lockString;
        if (ResourceUI.Alive()) ResourceUI.SetActive(hasTech);
    }

    /// <summary>
    /// The hint button is visible exactly when buying is refused and carries the reason, while
    /// Reason is emptied on success whatever was passed in.
    /// </summary>
    public void SetBuyButton(bool ok, string reason)
    {
        Reason = ok ? "" : reason;
        if (BuyButton != null) BuyButton.Interactable = ok;
        if (BuyNoEnoughButton != null)
        {
            BuyNoEnoughButton.ShowMess = reason;
            BuyNoEnoughButton.GameObject.SetActive(!ok);
        }
    }

    public void SetBuildingPicture(int buildingId)
    {
        if (BuildingPicture != null) BuildingPicture.Sprite = GameIcons.Resolve(DataLoader.Instance.GetBuildingImagePath(buildingId));
    }

    public void SetDescription(int buildingId)
    {
        if (Name != null) Name.Content = DataLoader.Instance.GetBuildingNameFromSheet(buildingId);
        UpdateUI();
    }

    /// <summary>The buy button: pays and loads the building's scene; a second press while it loads does nothing.</summary>
    public void BuyBuilding()
    {
        if (BuyButton != null && !BuyButton.Interactable) return;
        if (isDefenceTower || isDefenceWall)
        {
            BuyDefence();
            return;
        }
        var manager = BuildingManager.Instance;
        var foundation = curBuildingBase;
        // IsPlacingOn stops a second purchase on a foundation whose building is still loading,
        // even if UpdateUI has switched the button on again meanwhile.
        if (!foundation.Alive() || !foundation.GameObject.ActiveSelf || manager.IsPlacingOn(foundation)) return;
        var id = curBuildingID;
        var sceneName = DataLoader.Instance.GetBuildingPrefabNameFromSheet(id);
        var slots = CostRows.Slots(DataLoader.Instance.GetBuildingCostFromSheet(id));
        // Checked before anything changes, so a refused purchase neither moves the avatar nor
        // costs anything.
        if (!CostRows.CanPay(slots)) return;
        if (!isDefenceWall) AdjustPlayerLocation();
        isDefenceWall = false;
        isDefenceTower = false;
        CostRows.Pay(slots);
        // Comes after Pay, because a resource change runs UpdateUI, which may enable the button
        // again.
        if (BuyButton != null) BuyButton.Interactable = false;
        manager.PlaceBuilding(sceneName, foundation, () =>
        {
            // The player may have closed the screen while the scene was loading, or it may be
            // destroyed by now.
            if (GameObject.Alive() && GameObject.ActiveSelf) CloseUI();
        });
    }

    /// <summary>An avatar inside the build radius is moved out to it, along the line from the foundation.</summary>
    public void AdjustPlayerLocation()
    {
        var player = PlayDataManager.Current?.GetPlayer();
        if (!player.Alive() || !curBuildingBase.Alive()) return;
        var centre = curBuildingBase.Transform.Position;
        var d = Vector3.Distance(player.Transform.Position, centre);
        // Outside the radius nothing moves. With a radius of 5, an avatar 3 units east of the
        // centre ends up 5 units east of it.
        if (d > curBuildingBase.buildRadius) return;
        var away = player.Transform.Position - centre;
        // Normalizing a zero-length vector would give NaN coordinates; with a zero direction the
        // avatar is put at the centre instead.
        var dir = away.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(away);
        PhysicsQuery.SyncTransforms();
        player.Transform.Position = centre + dir * curBuildingBase.buildRadius;
    }
}
