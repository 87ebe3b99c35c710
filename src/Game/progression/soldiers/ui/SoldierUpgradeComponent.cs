/*
 * Shows and sells the next level of one stat for the selected unit. SelectSoldier reads the stored
 * level and builds the table keys, SetUpCost looks up the current and next entries, and
 * SetUnFullLevel or SetFullLevel fills the row. UpdateCost then decides whether the price can be
 * paid, and runs again whenever the wallet reports a change. GetLevelUp relies on the state these
 * leave behind (CanBuy, the prices, nowBuffVal and LevelKey), so a unit must be selected before
 * anything can be bought.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// One stat row of the upgrade screen (501 attack, 502 health, 503 defence): the level, the value with the next
/// level's gain, the next level's price and the level-up button; a hint button stands in when it cannot be paid.
/// </summary>
public class SoldierUpgradeComponent : Component
{
    public const string FailedTitle = "获取失败";
    public static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    public int buffType = 501;
    public Text? Title, Dec, CurLevel, CostNum1, CostNum2, BaseValue;
    public GameObject? MaxLevelText;
    public Image? CostIcon1, CostIcon2;
    public Button? LevelUpButton;
    public GameObject? LevelUpNoEnoughButton;
    public string priceType1 = "", priceType2 = "";
    public int priceVal1 = -1, priceVal2 = -1;
    public bool CanBuy;
    public int NowLevel = 1;
    public int NowId = -1;
    public float nowBuffVal;
    public bool IsFull;
    public Action? LevelUp;
    public string LevelKey = "";

    private PlayDataManager? _wallet;
    private BuffManager? _registry;

    protected override void Start()
    {
        // Both sources are remembered so that OnDestroy unsubscribes from the objects used here
        // and not from whatever is current later.
        _wallet = PlayDataManager.Current;
        if (_wallet != null) _wallet.ResouceChange += UpdateCost;
        _registry = BuffManager.Instance;
        _registry.BattleBuffUpdate += Reflesh;
    }

    protected override void OnDestroy()
    {
        if (_wallet != null) _wallet.ResouceChange -= UpdateCost;
        if (_registry != null) _registry.BattleBuffUpdate -= Reflesh;
    }

    protected override void OnEnable() => UpdateCost();

    public void SelectSoldier(int Id)
    {
        NowId = Id;
        var production = UnitProduceManager.Instance;
        // The key is the unit id followed by the stat code, and the level is appended for the
        // table lookup. With plain digits, unit 12 and stat 501 at level 1 give 12501, then 125011
        // for the current entry and 125012 for the next.
        LevelKey = UnitProduceManager.Text(Id) + UnitProduceManager.Text(buffType);
        if (!production.SoldierLevelDic.TryGetValue(LevelKey, out var level))
        {
            // A stat without a stored level starts at 1, and that is written back so the
            // dictionary has an entry from the first viewing on.
            level = 1;
            production.SoldierLevelDic[LevelKey] = level;
        }
        NowLevel = level;
        SetText(CurLevel, "Lv" + UnitProduceManager.Text(level));
        SetUpCost(LevelKey + UnitProduceManager.Text(NowLevel), LevelKey + UnitProduceManager.Text(NowLevel + 1));
    }

    public void Reflesh()
    {
        // A bonus update can arrive before a unit has been selected, while NowId is still -1.
        if (NowId != -1) SelectSoldier(NowId);
    }

    public void SetUpCost(string Key, string NextLevelKey)
    {
        if (LevelUpButton != null) LevelUpButton.GameObject.SetActive(true);
        var dic = UnitProduceManager.Instance.UpgradeDic;
        if (!dic.TryGetValue(Key, out var info))
        {
            if (LevelUpButton != null) LevelUpButton.Interactable = false;
            SetText(Title, FailedTitle);
            return;
        }
        SetText(Title, info.title);
        SetText(Dec, info.Des);
        // The maximum level is not stored as a number: a stat is full when the table has no entry
        // for the level after the current one.
        if (dic.TryGetValue(NextLevelKey, out var next)) SetUnFullLevel(next);
        else SetFullLevel();
    }

    /// <summary>The stat with its flat upgrade, one decimal, at least two characters.</summary>
    public string GetNowLevel(int Id)
    {
        var record = BuffManager.Instance.GetBattleUnitBuff(Id);
        var data = DataLoader.Instance;
        // The unit's sheet value plus its flat bonus; an unknown stat code yields null and is
        // shown as 00.
        float? value = buffType switch
        {
            501 => record.attackBuff + data.GetUnitAttackFromSheet(Id),
            502 => record.healthBuff + data.GetUnitHealthFromSheet(Id),
            503 => record.defenceBuff + data.GetUnitDefenseFromSheet(Id),
            _ => null,
        };
        return value is { } v ? v.ToString("F1", CultureInfo.InvariantCulture).PadLeft(2, '0') : "00";
    }

    private float CurrentFlat()
    {
        var record = BuffManager.Instance.GetBattleUnitBuff(NowId);
        return buffType switch { 501 => record.attackBuff, 502 => record.healthBuff, 503 => record.defenceBuff, _ => 0f };
    }

    public void SetFullLevel()
    {
        SetText(BaseValue, GetNowLevel(NowId));
        if (MaxLevelText.Alive()) MaxLevelText.SetActive(true);
        // Hides both price chips, which leaves their space to the maximum level label.
        ShowCost(false, false);
        if (LevelUpButton != null) LevelUpButton.Interactable = false;
        if (LevelUpNoEnoughButton.Alive()) LevelUpNoEnoughButton.SetActive(false);
        IsFull = true;
    }

    public void SetUnFullLevel(UpgradeInfo info)
    {
        if (MaxLevelText.Alive()) MaxLevelText.SetActive(false);
        if (LevelUpButton != null) LevelUpButton.Interactable = true;
        // Must be cleared before UpdateCost below, which returns early for a full row.
        IsFull = false;
        // The table holds the bonus total at a level, not the step up to it. With a current bonus
        // of 10 and a next entry of 15, the row shows +5.0 while nowBuffVal keeps 15.
        var gain = (info.BuffValue - CurrentFlat()).ToString("F1", CultureInfo.InvariantCulture);
        SetText(BaseValue, GetNowLevel(NowId) + "<color=green>+" + gain + "</color>");
        nowBuffVal = info.BuffValue;
        (priceType1, priceVal1) = SetPrice(info.priceType_1, info.priceNum_1, CostIcon1, CostNum1);
        (priceType2, priceVal2) = SetPrice(info.priceType_2, info.priceNum_2, CostIcon2, CostNum2);
        UpdateCost();
    }

    private static (string, int) SetPrice(int type, int amount, Image? icon, Text? num)
    {
        // The icon's parent is the whole price chip, so switching it off hides the icon and the
        // amount together.
        var holder = icon?.Transform.Parent?.GameObject;
        if (amount == 0)
        {
            if (holder.Alive()) holder.SetActive(false);
            // An empty name marks an unused price, which UpdateCost and GetLevelUp both skip.
            return ("", 0);
        }
        var name = SoldierWallet.Name(type);
        if (holder.Alive()) holder.SetActive(true);
        if (icon != null && UIManager.Instance.resourceIconSprite.TryGetValue(name, out var sprite)) icon.Sprite = sprite;
        SetText(num, UIManager.FormatNumber(amount));
        return (name, amount);
    }

    private void ShowCost(bool first, bool second)
    {
        var a = CostIcon1?.Transform.Parent?.GameObject;
        var b = CostIcon2?.Transform.Parent?.GameObject;
        if (a.Alive()) a.SetActive(first);
        if (b.Alive()) b.SetActive(second);
    }

    public void UpdateCost()
    {
        if (IsFull)
        {
            if (LevelUpButton != null) LevelUpButton.Interactable = false;
            if (LevelUpNoEnoughButton.Alive()) LevelUpNoEnoughButton.SetActive(false);
            return;
        }
        var wallet = PlayDataManager.Current;
        // Without a wallet every resource counts as 0, so any positive price is out of reach.
        decimal Held(string name) => wallet != null ? wallet.GetResourceNum(name) : 0m;
        // Tells a row with no price from one whose prices are all met: with neither price in use
        // CanBuy stays false, which also covers a row that has had no unit yet.
        var used = false;
        var canBuy = true;
        if (priceType1 != "")
        {
            used = true;
            // Holding exactly the price is enough. Each price colours its own number, but one
            // shortfall blocks the purchase.
            var ok = priceVal1 <= Held(priceType1);
            canBuy &= ok;
            if (CostNum1 != null) CostNum1.Color = ok ? Colors.White : Red;
        }
        if (priceType2 != "")
        {
            used = true;
            var ok = priceVal2 <= Held(priceType2);
            canBuy &= ok;
            if (CostNum2 != null) CostNum2.Color = ok ? Colors.White : Red;
        }
        CanBuy = used && canBuy;
        if (LevelUpButton != null) LevelUpButton.Interactable = CanBuy;
        if (LevelUpNoEnoughButton.Alive()) LevelUpNoEnoughButton.SetActive(!CanBuy);
    }

    public void GetLevelUp()
    {
        if (LevelUpButton == null || !LevelUpButton.Interactable || IsFull || !CanBuy) return;
        NowLevel++;
        // Stored before the refreshes that follow, because SelectSoldier reads the level back from
        // this dictionary.
        UnitProduceManager.Instance.SoldierLevelDic[LevelKey] = NowLevel;
        var wallet = PlayDataManager.Instance;
        if (priceType1 != "") wallet.ReduceResourceNum(priceType1, priceVal1);
        if (priceType2 != "") wallet.ReduceResourceNum(priceType2, priceVal2);
        LevelUp?.Invoke();
        // nowBuffVal still holds the total for the level just bought. SelectSoldier below replaces
        // it with the following level's total, so it has to come after this call.
        BuffManager.Instance.AdjustBattleUnitBuffValue(NowId, buffType, nowBuffVal);
        SelectSoldier(NowId);
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
