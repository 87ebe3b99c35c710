/*
 * Drives the formation screen through taps, holds and direct calls, then checks both what it shows
 * and where the soldiers ended up. Open brings the panel up, Header finds the control that selects
 * a column, and InTroop counts one unit type in one troop. Soldiers move between the free pool,
 * which a test stocks when it needs them, and the four troop columns, so a count that rises in one
 * place has to fall in the other. xUnit builds a new instance of the class per test, so each test
 * has its own ScreenWorld, which Dispose ends.
 */
using Engine;
using Engine.UI;
using Game.Battle;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Battle.Screens;

public sealed class FormationTests : IDisposable
{
    private const int Club = 1001;
    private const int Spear = 1002;

    private readonly ScreenWorld _game = new();

    public void Dispose() => _game.Dispose();

    private FormationUI Open()
    {
        var panel = UIManager.Instance.ArmyUI!;
        panel.SetActive(true);
        // Stepped before the component is handed out, because tests read TeamList and the pool
        // cells straight after opening.
        _game.Step(2);
        return panel.GetComponent<FormationUI>()!;
    }

    private static Component Header(ArmyTeamUI column) => column.Transform.Find("Header")!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Indexes 0 to 3 are the troops of the columns and index 4 is the free pool. A type without an
    /// entry counts as 0.
    /// </summary>
    private int InTroop(int troop, int id) => _game.Manager.AllTroops().ElementAt(troop).Id2Num.GetValueOrDefault(id);

    [Fact]
    public void Taps_and_holds_send_exact_numbers_between_the_pool_and_the_selected_troop()
    {
        _game.Pool.AddSoldierNum(Club, 3);
        _game.Pool.AddSoldierNum(Spear, 5);
        var screen = Open();
        Assert.Equal(4, screen.TeamList.Count);
        Assert.Same(screen.TeamList[0], screen.NowTeam);
        Assert.Equal("3x", screen.Name2SolderCell[Club].Num!.Content);

        _game.Tap(Header(screen.TeamList[2]));
        Assert.Same(screen.TeamList[2], screen.NowTeam);
        var club = screen.Name2SolderCell[Club];
        // Three taps use up the three clubs: troop 2 goes from 0 to 3, the pool from 3 to 0, and
        // the emptied cell hides.
        for (var i = 0; i < 3; i++) _game.Tap(club);
        Assert.Equal(3, InTroop(2, Club));
        Assert.Equal(0, InTroop(4, Club));
        Assert.False(club.GameObject.ActiveSelf);
        var column = screen.TeamList[2];
        Assert.Equal("x3", column.String2ArmyUnit[Club].SoldierNumGUI!.Content);
        Assert.Equal("3", column.SoldierNumText!.Content);
        // A send the pool cannot pay moves nothing.
        club.GetSend();
        Assert.Equal(3, InTroop(2, Club));

        // Held 1.6 s: one soldier after 0.5, 1.0 and 1.5 s; the release over it is one more click.
        var spear = screen.Name2SolderCell[Spear];
        _game.Press(spear, 1.6f);
        // The hold has sent 3 of the 5 spears, leaving 2; the release sends a fourth and leaves 1.
        Assert.Equal(3, InTroop(2, Spear));
        Assert.Equal(2, InTroop(4, Spear));
        _game.Release();
        Assert.Equal(4, InTroop(2, Spear));
        Assert.Equal("1x", spear.Num!.Content);
        // Stepping on after the release shows that the hold has stopped repeating: the count stays
        // at 4.
        _game.Step(15);
        Assert.Equal(4, InTroop(2, Spear));

        // Back from the troop: a tap sends one, the slot's send-all the rest.
        _game.Tap(column.String2ArmyUnit[Club]);
        Assert.Equal(2, InTroop(2, Club));
        Assert.Equal(1, InTroop(4, Club));
        Assert.True(club.GameObject.ActiveSelf);
        _game.Tap(column.String2ArmyUnit[Spear].Transform.Find("SendAllBtn")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(0, InTroop(2, Spear));
        Assert.Equal(5, InTroop(4, Spear));
        _game.Step();
        Assert.False(column.String2ArmyUnit.ContainsKey(Spear));
        // 3 clubs and 5 spears make 8 over the pool and the troops together, so the moves above
        // neither lost nor doubled a soldier.
        Assert.Equal(8, _game.Manager.AllTroops().Sum(t => t.SoldierList.Count));
    }

    [Fact]
    public void A_send_from_an_empty_pool_or_an_empty_troop_creates_and_loses_no_soldier()
    {
        var production = UnitProduceManager.Instance;
        var population = production.NowPopulation;
        // Pool and troops start empty, so each call has nothing to take: one send to troop 0, one
        // return from troop 1, one dismissal from the pool.
        _game.Manager.AddNumInTroop(0, Club);
        _game.Manager.FreeNumInTroop(1, Club);
        _game.Manager.DestroyFreeSoldier(Club);
        Assert.All(_game.Manager.AllTroops(), t => Assert.Empty(t.SoldierList));
        // An empty SoldierList would not reveal an Id2Num count that had slipped to -1, so the
        // counts are checked as well.
        Assert.All(_game.Manager.AllTroops(), t => Assert.True(t.Id2Num.GetValueOrDefault(Club) >= 0));
        Assert.Equal(population, production.NowPopulation);
    }

    [Fact]
    public void Discard_mode_dismisses_one_soldier_per_tap_and_selecting_a_column_ends_it()
    {
        var production = UnitProduceManager.Instance;
        _game.Pool.AddSoldierNum(Club, 2);
        production.RestorePopulation(true);
        // Read after RestorePopulation, so that the later comparison measures the dismissal and
        // not that call's own effect.
        var before = production.NowPopulation;
        var screen = Open();
        _game.Tap(screen.TrashBin!.Transform.Find("Face")!.GameObject.GetComponent<Button>()!);
        Assert.Null(screen.NowTeam);
        Assert.True(screen.DeleteHighLight!.ActiveSelf);

        // With no column selected, the tap that would normally send a soldier dismisses one: the
        // pool goes from 2 clubs to 1.
        _game.Tap(screen.Name2SolderCell[Club]);
        Assert.Equal(1, InTroop(4, Club));
        Assert.Equal([Club], _game.Pool.SoldierList);
        Assert.True(production.NowPopulation < before, "production still counts the dismissed soldier");

        _game.Tap(Header(screen.TeamList[1]));
        Assert.False(screen.DeleteHighLight.ActiveSelf);
        // The same tap sends again once a column is selected, so the remaining club lands in troop
        // 1.
        _game.Tap(screen.Name2SolderCell[Club]);
        Assert.Equal(1, InTroop(1, Club));
    }

    [Fact]
    public void A_unit_that_leaves_a_troop_loses_its_slot_and_comes_back_at_the_end_of_the_list()
    {
        _game.Pool.AddSoldierNum(Club, 2);
        _game.Pool.AddSoldierNum(Spear, 1);
        var screen = Open();
        var column = screen.TeamList[0];
        // The first column is selected on opening, so no header tap is needed. The club goes in
        // before the spear, which gives the order check below its meaning.
        _game.Tap(screen.Name2SolderCell[Club]);
        _game.Tap(screen.Name2SolderCell[Spear]);
        var first = column.String2ArmyUnit[Club];
        _game.Tap(first);
        _game.Step();
        Assert.False(first.Alive());
        Assert.Equal(1, column.SlotNum);

        _game.Tap(screen.Name2SolderCell[Club]);
        var again = column.String2ArmyUnit[Club];
        Assert.NotSame(first, again);
        // The club's slot was made first, yet its replacement sits at the last index, behind the
        // spear's.
        Assert.Equal(column.UnitBox!.ChildCount - 1, again.Transform.GetSiblingIndex());

        // Clearing sends the whole troop back.
        _game.Tap(column.Transform.Find("ClearBtn")!.GameObject.GetComponent<Button>()!);
        Assert.Equal(0, InTroop(0, Club) + InTroop(0, Spear));
        Assert.Equal(3, _game.Pool.SoldierList.Count);
        Assert.Empty(column.String2ArmyUnit);
    }

    [Fact]
    public void Opened_from_the_camp_its_confirm_does_nothing_and_Escape_closes_it()
    {
        var screen = Open();
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        Assert.False(screen.ConfirmButton!.ActiveSelf);
        // Called directly because the button is hidden. The steps after it give a scene load time
        // to show before its absence is checked.
        screen.ConfrimToLevel();
        _game.Step(3);
        Assert.Null(SceneManager.GetSceneByName(GameScenes.LoadingBattle));

        _game.Escape();
        Assert.False(screen.GameObject.ActiveSelf);
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
    }
}
