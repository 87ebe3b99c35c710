using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// One troop's column on the formation screen: its number, soldier count and main category, and a slot per unit id
/// of the troop. Selecting it makes it the target of sends from the pool; it can follow the avatar and be cleared.
/// </summary>
public class ArmyTeamUI : Component
{
    public Func<Transform, ArmyTeamSlotUI>? UnitPrefab;
    public RectTransform? UnitBox;
    public ScrollRect? UnitScroll;
    /// <summary>Height of a slot plus the list's spacing.</summary>
    public float UnitVertical;
    public float SlotHeight = 56f;
    public GameObject? FollowMark;
    public bool IsFollow;
    public GameObject? SelectFlame;
    public Text? TeamIdText;
    public Text? SoldierNumText;
    public Image? CatagoryImage;
    public Action<ArmyTeamUI>? SelectAction;
    public FormationUI? parentUI;
    public int SlotNum;
    public Dictionary<int, ArmyTeamSlotUI> String2ArmyUnit = new();
    public int TeamId = -1;
    public TroopController? troop;

    private UnitProduceManager? _production;

    protected override void Awake()
    {
        var list = UnitBox.Alive() ? UnitBox.GameObject.GetComponent<VerticalLayoutGroup>() : null;
        UnitVertical = SlotHeight + (list?.Spacing ?? 0f);
        _production = UnitProduceManager.Instance;
        _production.ArmyUpdate += UpdateUI;
    }

    protected override void Start()
    {
        troop = Troop();
        UpdateUI();
    }

    protected override void OnEnable()
    {
        if (troop == null) return;
        SetCatagory(Troop()?.MaxCatagory ?? -1);
        UpdateUI();
    }

    protected override void OnDestroy()
    {
        // Production outlives the interface.
        if (_production != null) _production.ArmyUpdate -= UpdateUI;
        _production = null;
    }

    // Troop objects are remade with every world load; the column follows the army's current one.
    private TroopController? Troop()
    {
        if (troop.Alive()) return troop;
        if (TeamId < 0 || TeamId > 3) return null;
        troop = BattleManager.Instance.AllTroops().ElementAt(TeamId);
        return troop;
    }

    public void SetTeamId(int id)
    {
        TeamId = id;
        if (TeamIdText.Alive()) TeamIdText.Content = (id + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateUI()
    {
        var t = Troop();
        if (t == null) return;
        foreach (var (id, n) in t.Id2Num.ToList())
        {
            if (!String2ArmyUnit.TryGetValue(id, out var slot) || !slot.Alive())
            {
                if (n <= 0) continue;
                slot = AddNewSlot(id);
            }
            slot.SetNum(n);
        }
        SetProperty();
    }

    private ArmyTeamSlotUI AddNewSlot(int id)
    {
        var slot = UnitPrefab!(UnitBox!);
        String2ArmyUnit[id] = slot;
        slot.SetUpInfo(id, this, clickable: true);
        UIStyle.Track("formation.slot" + TeamId.ToString(CultureInfo.InvariantCulture) + "." + id.ToString(CultureInfo.InvariantCulture), slot);
        SlotNum++;
        UpdateTeamSlot(SlotNum);
        return slot;
    }

    public void SetProperty()
    {
        var t = Troop();
        if (t == null) return;
        if (SoldierNumText.Alive()) SoldierNumText.Content = t.SoldierList.Count.ToString(CultureInfo.InvariantCulture);
        SetCatagory(t.MaxCatagory);
    }

    public void UpdateTeamSlot(int count)
    {
        if (UnitBox.Alive()) UnitBox.SizeDelta = new Vector2(UnitBox.SizeDelta.X, UnitVertical * count);
        if (UnitScroll.Alive()) UnitScroll.VerticalNormalizedPosition = 1f;
    }

    public void SetCatagory(int category)
    {
        if (category == -1 || !CatagoryImage.Alive()) return;
        var path = DataLoader.Instance.GetCatagoryIconPathFromSheet(category);
        if (path.Length > 0) CatagoryImage.Sprite = GameIcons.Resolve(path);
    }

    /// <summary>Soldiers of <paramref name="Id"/> in this column's troop.</summary>
    public int CountInTroop(int Id) => Troop()?.Id2Num.GetValueOrDefault(Id) ?? 0;

    public void ReceiveNewSoldier(int Id) => BattleManager.Instance.AddNumInTroop(TeamId, Id);

    public void GetSelect() => SelectAction?.Invoke(this);

    public void SwitchIsFollow()
    {
        IsFollow = !IsFollow;
        if (FollowMark.Alive()) FollowMark.SetActive(IsFollow);
    }

    /// <summary>Every soldier of the troop back to the pool, slot after slot.</summary>
    public void ClearUnit()
    {
        foreach (var slot in String2ArmyUnit.Values.ToList())
            if (slot.Alive()) slot.SendAll();
        foreach (var slot in String2ArmyUnit.Values.ToList())
            if (slot.Alive()) Destroy(slot.GameObject);
        String2ArmyUnit.Clear();
        SlotNum = 0;
        UpdateTeamSlot(0);
    }
}
