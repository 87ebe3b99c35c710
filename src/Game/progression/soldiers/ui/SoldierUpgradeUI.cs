/*
 * Shows one soldier line at a time and lets it advance. SpawnCell creates the cells over several
 * frames and selects the first; from then on SelectSoldier is the hub, storing NowSoldierId and
 * passing it to the texts, cells, stat rows and equipment slots. Stat numbers come from
 * BuffManager, whose BattleBuffUpdate event redraws them through Refresh. GetUpGrade records the
 * finished unit with UnitProduceManager, after which UpdateSoldier walks the cells forward to
 * their current units.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// The soldier upgrade screen: a cell per soldier line, the shown unit's values, its three stat rows or its three
/// equipment slots, and the advance to the next unit once every stat is full and that unit's tech is researched.
/// </summary>
public class SoldierUpgradeUI : Component
{
    public Text? SoldierName, Desc, HealthText, AttackText, ArmorText, AttackInternelText, AttackRangeText, SpeedText;
    public UnitPortrait? SoldierIcon;
    public Func<Transform, UpgradeCell>? UnitCell;
    public RectTransform? UnitContainer;
    public List<SoldierUpgradeComponent> ComponentList = new();
    public List<EquipComponentUI> EquipComponentList = new();
    /// <summary>
    /// Keyed by the line value from Soldier2Type, not by the shown unit, so a key stays valid while
    /// its cell advances.
    /// </summary>
    public Dictionary<int, UpgradeCell> Type2CellUI = new();
    /// <summary>
    /// -1 means nothing is chosen yet; SetUpInfo, SetMain and GetUpGrade return early on it.
    /// </summary>
    public int NowSoldierId = -1;
    public List<GameObject> SwichButton = new();
    public GameObject? EquipInterface, UpgradeInterface;
    public GameObject? FullLevel;

    /// <summary>
    /// Pairs the IsScreenUI increment in OnEnable with a single decrement in OnDisable.
    /// </summary>
    private bool _shown;
    private BuffManager? _registry;

    protected override void Start()
    {
        StartCoroutine(SpawnCell());
        _registry = BuffManager.Instance;
        _registry.BattleBuffUpdate += Refresh;
    }

    protected override void OnDestroy()
    {
        if (_registry != null) _registry.BattleBuffUpdate -= Refresh;
    }

    protected override void OnEnable()
    {
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        _shown = true;
        ui.Add2UIStack(GameObject);
        // Brings cells and numbers up to date after time spent hidden. Before the first cell
        // exists both calls do nothing: there is no cell to walk, and SetMain returns on -1.
        UpdateSoldier();
        SetMain(NowSoldierId);
    }

    protected override void OnDisable()
    {
        if (_shown && !UIManager.IsNUll) UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
        _shown = false;
    }

    public void CloseUI() => GameObject.SetActive(false);

    private IEnumerator SpawnCell()
    {
        var production = UnitProduceManager.Instance;
        // The copy lets the loop pause between frames: a dictionary changed during a live
        // enumeration could make the next step throw.
        foreach (var (id, head) in production.Soldier2Type.ToList())
        {
            if (Type2CellUI.ContainsKey(head) || UnitCell == null || UnitContainer == null) continue;
            var cell = UnitCell(UnitContainer);
            cell.SetUpIcon(this, id);
            Type2CellUI[head] = cell;
            if (NowSoldierId == -1) SelectSoldier(id);
            yield return null;
        }
        UpdateSoldier();
        SetUpInfo(NowSoldierId);
    }

    /// <summary>Every cell shows the unit its line has advanced to.</summary>
    public void UpdateSoldier()
    {
        var production = UnitProduceManager.Instance;
        var data = DataLoader.Instance;
        foreach (var cell in Type2CellUI.Values)
        {
            // Follows the chain of finished units. If A leads to B and B to C, with A and B in
            // FullUpgradeList, the cell ends on C. A next id of 0 ends the line, and ten steps is
            // the limit, so a circular chain cannot hang the screen.
            for (var step = 0; step < 10 && production.FullUpgradeList.Contains(cell.SoldierId); step++)
            {
                var next = data.GetUnitNextUnitIdFromSheet(cell.SoldierId);
                if (next == 0) break;
                // Read before the cell changes, so the selection can follow when the shown unit is
                // the one being left.
                var left = cell.SoldierId;
                cell.SetUpIcon(this, next);
                if (left == NowSoldierId) SelectSoldier(next);
            }
        }
    }

    public void SelectSoldier(int NewId)
    {
        NowSoldierId = NewId;
        SetUpInfo(NewId);
        foreach (var cell in Type2CellUI.Values) cell.ChooseSelect(NewId);
        foreach (var row in ComponentList) row.SelectSoldier(NewId);
        var names = DataLoader.Instance.GetEquipMentName(NewId);
        // Count is tested first, because names[0] would throw on an empty list. This branch also
        // closes the equipment view, since the buttons that lead out of it are hidden next.
        if (names.Count == 0 || names[0] == "")
        {
            Switch2Upgrade();
            foreach (var b in SwichButton) b.SetActive(false);
            return;
        }
        foreach (var b in SwichButton) b.SetActive(true);
        foreach (var slot in EquipComponentList) slot.SetUpInfo(this);
    }

    public void SetUpInfo(int SoldierId)
    {
        if (SoldierId == -1) return;
        var data = DataLoader.Instance;
        if (SoldierName != null) SoldierName.Content = data.GetUnitNameFromSheet(SoldierId);
        SoldierIcon?.Show(SoldierId);
        if (Desc != null) Desc.Content = data.GetUnitDescriptionFromSheet(SoldierId);
        SetMain(SoldierId);
        if (AttackRangeText != null) AttackRangeText.Content = data.GetUnitRangeFromSheet(SoldierId).ToString(CultureInfo.InvariantCulture);
    }

    public void SetMain(int SoldierId)
    {
        if (SoldierId == -1) return;
        // The array order is fixed: attack, health, armor, attack interval, speed.
        var values = BuffManager.Instance.GetUnitBaseValOfBuff(SoldierId);
        var c = CultureInfo.InvariantCulture;
        if (AttackText != null) AttackText.Content = values[0].ToString("F1", c);
        if (HealthText != null) HealthText.Content = values[1].ToString("F1", c);
        if (ArmorText != null) ArmorText.Content = values[2].ToString("F1", c);
        // Shown as a rate, the reciprocal of the interval: 0.5 gives 2.00 and 1.25 gives 0.80.
        if (AttackInternelText != null) AttackInternelText.Content = (1f / values[3]).ToString("F2", c);
        if (SpeedText != null) SpeedText.Content = values[4].ToString("F1", c);
        if (FullLevel.Alive()) FullLevel.SetActive(UnitProduceManager.Instance.JudgeIsAllFull(SoldierId));
    }

    public void Refresh() => SetMain(NowSoldierId);

    /// <summary>The advance button: the line moves on to its next unit, which the screen then shows.</summary>
    public void GetUpGrade()
    {
        if (NowSoldierId == -1 || !UnitProduceManager.Instance.JudgeIsAllFull(NowSoldierId)) return;
        // Must come before UpdateSoldier, which only moves cells past units found in
        // FullUpgradeList.
        UnitProduceManager.Instance.SetFullLevel(NowSoldierId);
        var next = DataLoader.Instance.GetUnitNextUnitIdFromSheet(NowSoldierId);
        if (next == 0) return;
        UpdateSoldier();
        SelectSoldier(next);
    }

    public void Switch2Upgrade()
    {
        if (EquipInterface.Alive()) EquipInterface.SetActive(false);
        if (UpgradeInterface.Alive()) UpgradeInterface.SetActive(true);
        foreach (var row in ComponentList) row.SelectSoldier(NowSoldierId);
    }

    public void Switch2Equip()
    {
        if (EquipInterface.Alive()) EquipInterface.SetActive(true);
        if (UpgradeInterface.Alive()) UpgradeInterface.SetActive(false);
        foreach (var slot in EquipComponentList) slot.SetUpInfo(this);
        SelectEquip();
    }

    /// <summary>
    /// Lights the slot whose index equals the shared ChooseIndex and turns the others off.
    /// </summary>
    public void SelectEquip()
    {
        foreach (var slot in EquipComponentList)
            if (slot.SelectObject.Alive()) slot.SelectObject.SetActive(slot.EquipIndex == EquipComponentUI.ChooseIndex);
    }
}
