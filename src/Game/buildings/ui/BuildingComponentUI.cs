/*
 * Shows one upgrade line and sells its next level. SetUpUI binds the line and turns its two costs
 * into the name and amount pairs that UpdateCost compares with the wallet, on enabling and on each
 * ResouceChange from Start until OnDestroy. GetLevelUp levels the line, pays from those stored
 * pairs, tells LevelUp and then binds the line again to show its new state.
 */
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Buildings;

/// <summary>One row of the upgrade screen: a line's title, level, description, next price and level-up button.</summary>
public class BuildingComponentUI : Component
{
    public Text? Title, Dec, CurLevel;
    public Image? Icon, CostIcon1, CostIcon2;
    public Text? CostNum1, CostNum2;
    public Button? LevelUpButton;
    public HintButton? LevelUpNoEnoughButton;
    public GameObject? FullLevelUI;
    /// <summary>
    /// An empty name marks an unused price slot; Check passes it and GetLevelUp takes nothing for
    /// it.
    /// </summary>
    public string priceType1 = "";
    public int priceVal1 = -1;
    public string priceType2 = "";
    public int priceVal2 = -1;
    public bool CanBuy;
    public Action? LevelUp;
    public BuildingComponent? _buildingComponent;

    private PlayDataManager? _wallet;

    protected override void Start()
    {
        _wallet = PlayDataManager.Current;
        if (_wallet != null) _wallet.ResouceChange += UpdateCost;
    }

    /// <summary>
    /// The first enabling may come before SetUpUI; UpdateCost then returns because no line is
    /// bound.
    /// </summary>
    protected override void OnEnable() => UpdateCost();

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.ResouceChange -= UpdateCost;
        _wallet = null;
    }

    public void SetUpUI(BuildingComponent line)
    {
        _buildingComponent = line;
        if (Icon != null) Icon.Sprite = GameIcons.Resolve(line.iconPath);
        if (Dec != null) Dec.Content = line.desc;
        if (Title != null) Title.Content = line.title;
        if (CurLevel != null) CurLevel.Content = line.curLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (line.IsMaxLevel())
        {
            if (FullLevelUI.Alive()) FullLevelUI.SetActive(true);
            if (LevelUpButton != null) LevelUpButton.GameObject.SetActive(false);
            if (LevelUpNoEnoughButton != null) LevelUpNoEnoughButton.GameObject.SetActive(false);
            // Leaves before the costs are read, so a full line keeps its old price fields;
            // UpdateCost and GetLevelUp refuse it by its level.
            return;
        }
        if (FullLevelUI.Alive()) FullLevelUI.SetActive(false);
        if (LevelUpButton != null) LevelUpButton.GameObject.SetActive(true);
        (priceType1, priceVal1) = Price(line.cost.priceType_1, line.cost.priceNum_1, CostIcon1, CostNum1);
        (priceType2, priceVal2) = Price(line.cost.priceType_2, line.cost.priceNum_2, CostIcon2, CostNum2);
        UpdateCost();
    }

    private static (string, int) Price(int type, int num, Image? icon, Text? amount)
    {
        var parent = icon?.Transform.Parent?.GameObject;
        // A zero price hides the whole chip, which is the icon's parent, and returns the empty
        // name.
        if (num == 0)
        {
            parent?.SetActive(false);
            return ("", 0);
        }
        var name = CostRows.ResourceName(type);
        parent?.SetActive(true);
        if (icon != null && UIManager.Instance.resourceIconSprite.TryGetValue(name, out var sprite)) icon.Sprite = sprite;
        if (amount != null) amount.Content = UIManager.FormatNumber(num);
        return (name, num);
    }

    public void UpdateCost()
    {
        if (_buildingComponent == null || _buildingComponent.IsMaxLevel()) return;
        var wallet = PlayDataManager.Current;
        CanBuy = true;
        CanBuy &= Check(priceType1, priceVal1, CostNum1, wallet);
        // The &= operator does not short-circuit, so the second amount is coloured even when the
        // first already failed.
        CanBuy &= Check(priceType2, priceVal2, CostNum2, wallet);
        // Two empty slots would pass both checks; a line without any price is not for sale.
        if (priceType1.Length == 0 && priceType2.Length == 0) CanBuy = false;
        if (LevelUpButton != null) LevelUpButton.Interactable = CanBuy;
        if (LevelUpNoEnoughButton != null) LevelUpNoEnoughButton.GameObject.SetActive(!CanBuy);
    }

    private static bool Check(string name, int amount, Text? text, PlayDataManager? wallet)
    {
        if (name.Length == 0) return true;
        // Holding exactly the price is enough: 50 against 50 passes, 49 fails.
        var ok = wallet.Alive() && wallet.GetResourceNum(name) >= amount;
        if (text != null) text.Color = ok ? Colors.White : CostRows.Red;
        return ok;
    }

    /// <summary>
    /// A row with no line bound counts as full.
    /// </summary>
    public bool IsMaxLevel() => _buildingComponent?.IsMaxLevel() ?? true;

    /// <summary>The level-up button: the line levels up (its bonus swaps), then the price is taken.</summary>
    public void GetLevelUp()
    {
        if (LevelUpButton == null || !LevelUpButton.Interactable || _buildingComponent == null || _buildingComponent.IsMaxLevel()) return;
        UpdateCost();
        if (!CanBuy) return;
        _buildingComponent.UpGrade();
        var wallet = PlayDataManager.Instance;
        // The amounts come from this row's fields, so SetUpUI must run only after payment, as it
        // overwrites them with the next price.
        if (priceType1.Length > 0) wallet.ReduceResourceNum(priceType1, priceVal1);
        if (priceType2.Length > 0) wallet.ReduceResourceNum(priceType2, priceVal2);
        LevelUp?.Invoke();
        SetUpUI(_buildingComponent);
        UpdateCost();
    }
}
