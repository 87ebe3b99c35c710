using System.Globalization;
using Engine;
using Engine.UI;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// A slot of a troop column: one unit of the troop with its count ("x3"). A tap sends one soldier back to the free
/// pool, holding sends one every <see cref="SendPause"/> seconds, its send-all control sends them all.
/// </summary>
public class ArmyTeamSlotUI : Component
{
    public ExtendButton? myButton;
    public float SendPause = 0.5f;
    public ArmyTeamUI? parent;
    public int SoldierId;
    public UnitPortrait? SoldierIcon;
    public int SoldierNum;
    public Text? SoldierNumGUI;

    private Routine? _holding;

    protected override void Awake()
    {
        if (myButton == null) return;
        myButton.OnClick.AddListener(GetClick);
        myButton.OnButtonDown.AddListener(BeginClick);
        myButton.OnButtonUp.AddListener(EndClick);
    }

    /// <summary>Shows <paramref name="Id"/>; a slot that is only a picture (the flying icon) takes no touches.</summary>
    public void SetUpInfo(int Id, ArmyTeamUI? column, bool clickable)
    {
        SoldierId = Id;
        parent = column;
        if (SoldierIcon.Alive()) SoldierIcon.Show(Id);
        if (myButton.Alive()) myButton.Interactable = clickable;
        foreach (var graphic in GetComponentsInChildren<Graphic>(true))
            if (!clickable) graphic.RaycastTarget = false;
    }

    public void SetNum(int n)
    {
        SoldierNum = n;
        if (n <= 0)
        {
            Destroy(GameObject);
            if (parent.Alive())
            {
                parent.String2ArmyUnit.Remove(SoldierId);
                parent.SlotNum--;
                parent.UpdateTeamSlot(parent.SlotNum);
            }
        }
        if (SoldierNumGUI.Alive()) SoldierNumGUI.Content = "x" + n.ToString(CultureInfo.InvariantCulture);
    }

    public void GetClick() => GetSend();

    public void BeginClick()
    {
        EndClick();
        _holding = StartCoroutine(HoldRepeat.Steps(() => SendPause, GetSend));
    }

    public void EndClick()
    {
        _holding?.Stop();
        _holding = null;
    }

    public void GetSend()
    {
        if (!parent.Alive()) return;
        parent.parentUI?.Send2Standby(SoldierId, Transform.Position);
        ReduceSoldier();
    }

    public void ReduceSoldier()
    {
        if (parent.Alive()) BattleManager.Instance.FreeNumInTroop(parent.TeamId, SoldierId);
    }

    /// <summary>Every soldier of this unit back to the pool: as many sends as the troop holds of it.</summary>
    public void SendAll()
    {
        if (!parent.Alive()) return;
        var count = parent.CountInTroop(SoldierId);
        for (var i = 0; i < count; i++) GetSend();
    }
}
