/*
 * Draws the free pool and the four troop columns, and routes each soldier a pool cell sends. Start
 * builds the columns once and subscribes to the production manager, whose ArmyUpdate event redraws
 * the cells. A cell calls Send2Team, which looks at NowTeam: a live column receives the soldier,
 * and null means discard mode. Counts are read from the battle manager's AllTroops, where index 4
 * is the pool and 0 to 3 are the troops; this class keeps only the views, the selection and the
 * level to enter.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The formation screen: the free pool's soldiers as standby cells above the four troop columns. Taps and holds move
/// soldiers one by one between the pool and the selected troop; in discard mode they dismiss them. Opened from a
/// level's detail it carries the level to enter, and its confirm control enters it.
/// </summary>
public class FormationUI : Component
{
    public const float FlightToTeam = 0.7f;
    public const float FlightToTrash = 0.3f;

    public Func<Transform, SoldierCellUI>? StandbyUnitPrefab;
    public Func<Transform, ArmyTeamUI>? TeamUnitPrefab;
    public Func<GameObject>? FlyingPrefab;

    public RectTransform? StandbyUnitBox;
    public ScrollRect? StandbyUnitScroll;
    public RectTransform? TeamUnitBox;
    public ScrollRect? ArmyUnitScroll;
    public RectTransform? TrashBin;
    public GameObject? DeleteHighLight;

    /// <summary>The confirm control; it shows only while there is a level to enter.</summary>
    public GameObject? ConfirmButton;

    /// <summary>
    /// Step from one column to the next, worked out in Awake: the designed width plus the row's
    /// spacing, so 250 with a spacing of 10 gives 260.
    /// </summary>
    public float TeamUnitHorizonSize;
    public float StandbyUnittGridSize;

    /// <summary>Width of a troop column as designed.</summary>
    public float TeamUnitWidth = 250f;

    public List<ArmyTeamUI> TeamList = new();
    public ArmyTeamUI? NowTeam;
    /// <summary>
    /// Keyed by unit id. A cell stays here when its count drops to zero; it is only hidden, and
    /// shown again when the unit returns.
    /// </summary>
    public Dictionary<int, SoldierCellUI> Name2SolderCell = new();
    public string NowTargetLevel = "";

    private UnitProduceManager? _production;
    private bool _setUp;

    protected override void Awake()
    {
        var row = TeamUnitBox.Alive() ? TeamUnitBox.GameObject.GetComponent<HorizontalLayoutGroup>() : null;
        TeamUnitHorizonSize = TeamUnitWidth + (row?.Spacing ?? 0f);
        var grid = StandbyUnitBox.Alive() ? StandbyUnitBox.GameObject.GetComponent<GridLayoutGroup>() : null;
        // Without a grid the step is 0, and UpdateStandByArmy then makes the box as wide as its
        // parent.
        StandbyUnittGridSize = grid != null ? grid.CellSize.X + grid.Spacing.X : 0f;
        Name2SolderCell = new Dictionary<int, SoldierCellUI>();
        TeamList = new List<ArmyTeamUI>();
    }

    protected override void Start()
    {
        SetUpInfo();
        // Kept in a field so that OnDestroy unsubscribes from the same instance; it is still null
        // if the screen is destroyed before Start.
        _production = UnitProduceManager.Instance;
        _production.ArmyUpdate += UpdateStandByArmy;
    }

    protected override void OnDestroy()
    {
        if (_production != null) _production.ArmyUpdate -= UpdateStandByArmy;
        _production = null;
    }

    protected override void OnEnable()
    {
        UpdateStandByArmy();
        ScrollToStart(StandbyUnitScroll);
        ShowConfirm();
        if (UIManager.IsNUll) return;
        // OnDisable takes this one off again, so a change to either side needs the matching change
        // in the other.
        UIManager.Instance.IsScreenUI++;
        // Inside a battle level the screen stays off the stack, which is why CloseUI has two ways
        // to close.
        if (!BattleManager.IsBattleLevel) UIManager.Instance.Add2UIStack(GameObject);
    }

    protected override void OnDisable()
    {
        if (!UIManager.IsNUll) UIManager.Instance.IsScreenUI--;
        // A level is good for one opening only: the next opening has no confirm control unless a
        // level is set again.
        NowTargetLevel = "";
    }

    protected override void LateUpdate()
    {
        // NowTargetLevel is a plain field that raises no event, so it is polled here; a level set
        // after OnEnable still brings up the control.
        ShowConfirm();
        StatusReport.Set("formation.pool", Roster(4));
        // Four rosters joined by three bars: two of unit 1001 in the first troop and nothing
        // elsewhere reads "1001x2|||".
        StatusReport.Set("formation.troops", string.Join("|", Enumerable.Range(0, 4).Select(Roster)));
        StatusReport.Set("formation.team", NowTeam.Alive() ? NowTeam.TeamId : -1);
    }

    // "1001x2,1002x1" for the window tests.
    private static string Roster(int index)
    {
        var troop = BattleManager.Instance.AllTroops().ElementAt(index);
        // Units at zero are left out, so counts of 2 for 1001 and 0 for 1002 give just "1001x2".
        return string.Join(",", troop.Id2Num.Where(p => p.Value > 0).Select(p => p.Key.ToString(CultureInfo.InvariantCulture) + "x" + p.Value.ToString(CultureInfo.InvariantCulture)));
    }

    private void ShowConfirm()
    {
        // Runs every frame, so SetActive is called only when the state really changes.
        if (ConfirmButton.Alive() && ConfirmButton.ActiveSelf != (NowTargetLevel.Length > 0)) ConfirmButton.SetActive(NowTargetLevel.Length > 0);
    }

    public void SetUpInfo()
    {
        // A second run would append four more columns to TeamList. The flag is set before the
        // work, so the prefabs and boxes must be assigned before the first call.
        if (_setUp) return;
        _setUp = true;
        SetUpTeamArmy();
        UpdateStandByArmy();
        ScrollToStart(StandbyUnitScroll);
    }

    public void SetUpTeamArmy()
    {
        if (TeamUnitPrefab == null || !TeamUnitBox.Alive()) return;
        for (var id = 0; id < 4; id++)
        {
            var column = TeamUnitPrefab(TeamUnitBox);
            NowTeam ??= column;
            column.SetTeamId(id);
            column.parentUI = this;
            TeamList.Add(column);
            // A column reports its own selection through this action, which lands in SetNowTeam
            // and also ends discard mode.
            column.SelectAction += SetNowTeam;
            if (column.Transform.Find("Header")?.GameObject.GetComponent<Button>() is { } header)
                UIStyle.Track("formation.team" + id.ToString(CultureInfo.InvariantCulture), header);
        }
        // Wide enough for all four columns: with a step of 260 the content is 1040 wide. The
        // height is kept.
        TeamUnitBox.SizeDelta = new Vector2(4 * TeamUnitHorizonSize, TeamUnitBox.SizeDelta.Y);
        ScrollToStart(ArmyUnitScroll);
        // NowTeam already points at the first column, but only this call lights its frame and puts
        // out the trash highlight.
        SetNowTeam(TeamList[0]);
    }

    public void SetNowTeam(ArmyTeamUI team)
    {
        // All frames go dark before one is lit, so a single column at most looks selected.
        foreach (var column in TeamList)
            if (column.Alive() && column.SelectFlame.Alive()) column.SelectFlame.SetActive(false);
        if (team.SelectFlame.Alive()) team.SelectFlame.SetActive(true);
        NowTeam = team;
        if (DeleteHighLight.Alive()) DeleteHighLight.SetActive(false);
    }

    /// <summary>The trash bin: sends now discard.</summary>
    public void SetDeleteSoldier()
    {
        foreach (var column in TeamList)
            if (column.Alive() && column.SelectFlame.Alive()) column.SelectFlame.SetActive(false);
        // Null is what switches Send2Team to dismissing; selecting a column sets it again.
        NowTeam = null;
        if (DeleteHighLight.Alive()) DeleteHighLight.SetActive(true);
    }

    public void UpdateStandByArmy()
    {
        if (StandbyUnitPrefab == null || !StandbyUnitBox.Alive()) return;
        var shown = 0;
        // Loops over a copy, so a change to the pool's dictionary during the loop does not break
        // the enumeration.
        foreach (var (id, n) in BattleManager.Instance.AllTroops().ElementAt(4).Id2Num.ToList())
        {
            // A cell that was destroyed counts as missing, and its replacement takes over the same
            // key.
            if (!Name2SolderCell.TryGetValue(id, out var cell) || !cell.Alive()) cell = AddNewCell(id, n);
            if (n > 0)
            {
                cell.GameObject.SetActive(true);
                cell.UpdateCell(n);
                shown++;
            }
            else cell.GameObject.SetActive(false);
        }
        var parentWidth = StandbyUnitBox.Parent is RectTransform p ? p.Rect.Width : 0f;
        // Never narrower than the parent: with a step of 100 and a parent of 500, three visible
        // cells give 500 and seven give 700.
        StandbyUnitBox.SizeDelta = new Vector2(MathF.Max(StandbyUnittGridSize * shown, parentWidth), StandbyUnitBox.SizeDelta.Y);
    }

    private SoldierCellUI AddNewCell(int id, int n)
    {
        var cell = StandbyUnitPrefab!(StandbyUnitBox!);
        Name2SolderCell[id] = cell;
        // Passing this screen as the parent is what lets the cell's taps and holds reach
        // Send2Team.
        cell.SetUpInfo(id, n, this);
        UIStyle.Track("formation.cell." + id.ToString(CultureInfo.InvariantCulture), cell);
        return cell;
    }

    /// <summary>One soldier of <paramref name="Id"/> from the pool to the selected troop, or dismissed in discard mode.</summary>
    public void Send2Team(int Id, Vector3 from)
    {
        // An empty pool has no soldier to send.
        if (BattleManager.Instance.AllTroops().ElementAt(4).Id2Num.GetValueOrDefault(Id) <= 0) return;
        if (NowTeam.Alive())
        {
            // The flight is only for show; the call after it hands the soldier over at once,
            // without waiting for the icon to land.
            Fly(Id, from, NowTeam.Transform.Position, FlightToTeam);
            NowTeam.ReceiveNewSoldier(Id);
            return;
        }
        Fly(Id, from, TrashBin.Alive() ? TrashBin.Position : from, FlightToTrash);
        DeleteSoldier(Id);
    }

    /// <summary>The icon of a soldier going back to the pool flies to the standby grid.</summary>
    public void Send2Standby(int Id, Vector3 from)
    {
        // Only the target of the flight is chosen here, and no count changes. Without a scroll
        // view the icon ends where it started.
        var to = StandbyUnitScroll.Alive() ? StandbyUnitScroll.Transform.Position : from;
        Fly(Id, from, to, FlightToTeam);
    }

    public void DeleteSoldier(int Id) => BattleManager.Instance.DestroyFreeSoldier(Id);

    /// <summary>The confirm control: enters the level the screen was opened for, once.</summary>
    public void ConfrimToLevel()
    {
        if (NowTargetLevel.Length == 0) return;
        var level = NowTargetLevel;
        // Emptied before entering, so a second tap stops at the check above instead of entering
        // the level twice.
        NowTargetLevel = "";
        ShowConfirm();
        BattleManager.Instance.EnterBattleLevel(level);
    }

    /// <summary>Dismisses the whole pool.</summary>
    public void DestroyFree() => BattleManager.Instance.DestroyFree();

    /// <summary>The close control.</summary>
    public void CloseUI()
    {
        // Only the screen on top of the stack may go back through the manager; otherwise that call
        // would act on some other screen.
        if (!UIManager.IsNUll && UIManager.Instance.UiStack.Count > 0 && ReferenceEquals(UIManager.Instance.UiStack.Peek(), GameObject))
        {
            UIManager.Instance.Return2LastUI();
            return;
        }
        GameObject.SetActive(false);
    }

    private void Fly(int Id, Vector3 from, Vector3 to, float seconds)
    {
        var effects = EffectManager.Instance;
        // Without a prefab or an effect manager there is no animation, and the callers carry on
        // with the move regardless.
        if (FlyingPrefab == null || !effects.Alive()) return;
        // The flying copy is dressed as a slot of this unit but made unclickable, so it cannot
        // send soldiers itself.
        effects.ShowAwardEffect(FlyingPrefab, from, to, Transform, -1, 1,
            setUp: copy => copy.GetComponent<ArmyTeamSlotUI>()?.SetUpInfo(Id, null, clickable: false), flightTime: seconds);
    }

    private static void ScrollToStart(ScrollRect? scroll)
    {
        if (scroll.Alive()) scroll.HorizontalNormalizedPosition = 0f;
    }
}
