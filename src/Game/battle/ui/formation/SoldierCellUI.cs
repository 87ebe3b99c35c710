using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// A standby cell of the formation screen: one unit of the free pool with its count ("3x"). A tap sends one soldier
/// to the selected troop (or discards one in discard mode); holding sends one every <see cref="SendPause"/> seconds.
/// </summary>
public class SoldierCellUI : Component
{
    public Text? SoldierNameGUI;
    public Text? Num;
    public UnitPortrait? SoldierIcon;
    public int SoldierId;
    public int SoldierNum;
    public float SendPause = 0.5f;
    public ExtendButton? ClickButton;
    public FormationUI? parent;

    private Routine? _holding;

    protected override void Awake()
    {
        if (ClickButton == null) return;
        ClickButton.OnClick.AddListener(GetClick);
        ClickButton.OnButtonDown.AddListener(BeginClick);
        ClickButton.OnButtonUp.AddListener(EndClick);
    }

    public void SetUpInfo(int Id, int num, FormationUI ui)
    {
        SoldierId = Id;
        parent = ui;
        if (SoldierNameGUI.Alive()) SoldierNameGUI.Content = DataLoader.Instance.GetUnitNameFromSheet(Id);
        if (SoldierIcon.Alive()) SoldierIcon.Show(Id);
        UpdateCell(num);
    }

    public void UpdateCell(int num)
    {
        SoldierNum = num;
        if (Num.Alive()) Num.Content = num.ToString(CultureInfo.InvariantCulture) + "x";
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
        parent.Send2Team(SoldierId, Transform.Position);
        CompeleteSend();
    }

    public void CompeleteSend()
    {
        if (Num.Alive()) Num.Content = SoldierNum.ToString(CultureInfo.InvariantCulture) + "x";
    }
}
