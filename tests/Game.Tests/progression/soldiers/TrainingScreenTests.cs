/*
 * Runs the training screen in a booted island world, from paying for a soldier to its place in the
 * queue, its cell and finally the army. A send charges the price and population at once, but the
 * soldier joins the queue only when its flying copy lands, so tests step the host before counting
 * Queued. SendRemain holds the sends still in flight. The nested Screen sets the ceiling and
 * wallet before it opens the panel, and its properties read the managers live.
 */
using Engine;
using Game.Progression;
using Game.Shell;
using Game.Tests.Shell;
using Game.Tests.Shell.Adverts;

namespace Game.Tests.Progression.Soldiers;

/// <summary>The training screen in the island world, headless: sends, holding, flying copies, the ceiling and take-backs.</summary>
public class TrainingScreenTests
{
    private sealed class Screen : IDisposable
    {
        public readonly ShellWorld Game = new();

        /// <summary>
        /// The ceiling and both resources are set before the panel is activated, so the train
        /// button is first judged against them. The two frames let the screen start before it is
        /// looked up.
        /// </summary>
        public Screen(int ceiling = 20)
        {
            Game.BootAndLoadWorld();
            ScienceSystemManager.Instance.UnLockedScience.Add(10005);
            Production.PopulationCeiling = ceiling;
            PlayDataManager.Instance.SetResourceNum("食物", 1000);
            PlayDataManager.Instance.SetResourceNum("木材", 1000);
            UIManager.Instance.TrainingUI!.SetActive(true);
            Game.Host.Step(2);
            Ui = EngineObject.FindObjectOfType<TrainingUI>()!;
        }

        public TrainingUI Ui { get; }
        public UnitProduceManager Production => UnitProduceManager.Instance;
        /// <summary>
        /// Counts soldiers, not blocks; copies still in flight are not included.
        /// </summary>
        public int Queued => Production.ToTrainQueue.Sum(b => b.Num);
        public decimal Food => PlayDataManager.Instance.GetResourceNum("食物");
        public List<TrainQueueCellUI> Cells => Ui.QueueContent!.GetComponentsInChildren<TrainQueueCellUI>().ToList();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_screen_opens_on_the_first_line_with_its_price_and_counts_as_a_full_screen()
    {
        using var s = new Screen();
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        Assert.Equal(5, s.Ui.Type2CellUI.Count);
        Assert.Equal(1001, s.Ui.SelectNow!.SoldierId);
        Assert.Equal(("20", "10"), (s.Ui.Price1NumText!.Content, s.Ui.Price2NumText!.Content));
        Assert.True(s.Ui.ClickButton!.Interactable);
        Assert.False(s.Ui.Type2CellUI[1201].IsTrainable);
        s.Ui.CloseUI();
        s.Game.Host.Step();
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
    }

    /// <summary>
    /// Screen opens the training panel by itself, so it is closed first; both cases then begin with
    /// no screen open. The key is down for one frame and released for the next, giving a single
    /// press.
    /// </summary>
    [Theory]
    [InlineData(UIPanels.TrainingUI)]
    [InlineData(UIPanels.UnitUpgradeUI)]
    public void Escape_closes_either_soldier_screen(string name)
    {
        using var s = new Screen();
        s.Ui.CloseUI();
        s.Game.Host.Step();
        var panel = UIManager.Instance.UIMap[name];
        panel.SetActive(true);
        s.Game.Host.Step(2);
        var input = Engine.Input.InputState.Of(s.Game.World);
        input.SetKey(Engine.Input.Key.Escape, true);
        s.Game.Host.Step();
        input.SetKey(Engine.Input.Key.Escape, false);
        s.Game.Host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
    }

    /// <summary>
    /// The GetClick after EndClick stands for the click that follows the release of a held button.
    /// It must not send a fourth soldier: one tap and three from the hold make 4, and 1000 less 4
    /// times 20 food leaves 920.
    /// </summary>
    [Fact]
    public void A_tap_sends_one_and_a_hold_of_one_point_two_seconds_sends_three()
    {
        using var s = new Screen();
        s.Ui.GetClick();
        Assert.Equal(980m, s.Food);
        Assert.Equal(1, s.Production.NowPopulation);

        s.Ui.BeginClick();
        s.Game.Host.StepSeconds(1.2f);
        s.Ui.EndClick();
        s.Ui.GetClick();
        Assert.Equal(4, s.Production.NowPopulation);
        Assert.Equal(920m, s.Food);
        s.Game.Host.StepSeconds(1.5f);
        Assert.Equal(4, s.Queued);
        Assert.Empty(s.Ui.SendRemain);
    }

    /// <summary>
    /// Closing queues the two paid soldiers immediately, so their copies have nothing left to
    /// deliver. When those land after the reopening, they must not use up the entry of the third
    /// send, or it would be queued early. At 0.75 s the queue is still 2, and after one more second
    /// it is 3.
    /// </summary>
    [Fact]
    public void Closing_while_copies_fly_queues_them_at_once_and_late_landings_take_no_later_send()
    {
        using var s = new Screen();
        s.Ui.GetClick();
        s.Ui.GetClick();
        Assert.Equal(0, s.Queued);
        s.Ui.CloseUI();
        s.Game.Host.Step();
        Assert.Equal(2, s.Queued);

        UIManager.Instance.TrainingUI!.SetActive(true);
        s.Game.Host.Step();
        s.Ui.GetClick();
        // The first two copies land now: the third send stays in flight until its own copy lands.
        s.Game.Host.StepSeconds(0.75f);
        Assert.Equal(2, s.Queued);
        Assert.Single(s.Ui.SendRemain);
        s.Game.Host.StepSeconds(1f);
        Assert.Equal(3, s.Queued);
    }

    /// <summary>
    /// NowPopulation is assigned directly, so JudgeResource has to be called by hand.
    /// ReducePopulation and the wallet change refresh the button on their own: 9 of 10 leaves room
    /// for one more, then 5 wood is short of the price of 10 and its text turns red.
    /// </summary>
    [Fact]
    public void The_train_button_is_not_usable_when_the_ceiling_would_be_passed()
    {
        using var s = new Screen(ceiling: 10);
        s.Production.NowPopulation = 10;
        s.Ui.JudgeResource();
        Assert.False(s.Ui.ClickButton!.Interactable);
        s.Production.ReducePopulation(1001, 1);
        Assert.True(s.Ui.ClickButton.Interactable);
        PlayDataManager.Instance.SetResourceNum("木材", 5);
        Assert.False(s.Ui.ClickButton.Interactable);
        Assert.Equal(new System.Numerics.Vector4(1f, 0f, 0f, 1f), s.Ui.Price2NumText!.Color);
    }

    /// <summary>
    /// Both calls come before the next frame, while the cell still exists with its block at zero.
    /// Food returns from 980 to 1000 and no further, and the population stops at 0.
    /// </summary>
    [Fact]
    public void Taking_back_the_last_soldier_of_a_block_refunds_once_and_removes_its_cell_on_the_next_frame()
    {
        using var s = new Screen();
        s.Ui.GetClick();
        s.Game.Host.StepSeconds(1.5f);
        var cell = Assert.Single(s.Cells);
        cell.ReduceNum();
        cell.ReduceNum();
        Assert.Equal(1000m, s.Food);
        Assert.Equal(0, s.Production.NowPopulation);
        s.Game.Host.Step(2);
        Assert.Empty(s.Cells);
        Assert.Empty(s.Production.ToTrainQueue);
    }

    /// <summary>
    /// The added 1101 raises the existing second block to 2 and opens no third one. After 10.2 s
    /// the 10 s soldier ahead is finished and its block and cell go, while the cell for 1101 must
    /// survive that removal.
    /// </summary>
    [Fact]
    public void A_new_cell_joins_the_last_block_of_its_unit_and_stays_while_the_block_ahead_trains()
    {
        using var s = new Screen();
        s.Production.AddQueue(1001);
        s.Production.AddQueue(1101);
        s.Ui.AddSoldierInQueue(1101);
        Assert.Equal(2, s.Production.ToTrainQueue[1].Num);
        s.Game.Host.StepSeconds(10.2f);
        s.Game.Host.Step(2);
        Assert.Single(s.Production.ToTrainQueue);
        Assert.Equal(1101, Assert.Single(s.Cells).SoldierId);
    }

    /// <summary>
    /// The pool is roster 4, which may already hold soldiers, so its size is noted first and only
    /// later entries are compared. They are sorted because the order of arrival is not what is
    /// tested. A skipped advert must leave the queue, the cells and the pool as they were.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_advert_watched_to_the_end_trains_the_whole_queue_into_the_free_pool_and_a_skipped_one_trains_nothing(bool toTheEnd)
    {
        using var s = new Screen();
        var viewer = new AdvertViewer(s.Game.Host);
        var army = Game.Battle.BattleManager.Current!;
        var pooled = army.Rosters[4].SoldierList.Count;
        for (var i = 0; i < 3; i++) s.Ui.GetClick();
        s.Ui.Type2CellUI[1101].SelectTrain();
        s.Ui.GetClick();
        s.Game.Host.StepSeconds(1.5f);
        Assert.Equal(2, s.Cells.Count);
        Assert.True(s.Ui.AdvertButton!.GameObject.ActiveSelf);

        // The button press is passed in as a callback, so the viewer itself sets off the advert
        // and then watches it to the end or skips it.
        viewer.Watch(() => s.Ui.AdvertButton.OnClick.Invoke(), toTheEnd);
        s.Game.Host.Step();

        if (!toTheEnd)
        {
            Assert.Equal(4, s.Queued);
            Assert.Equal(2, s.Cells.Count);
            Assert.Equal(pooled, army.Rosters[4].SoldierList.Count);
            return;
        }
        Assert.Empty(s.Production.ToTrainQueue);
        Assert.Empty(s.Cells);
        Assert.Equal([1001, 1001, 1001, 1101], army.Rosters[4].SoldierList.Skip(pooled).Order());
        // The population was counted when they were paid for: a recount finds the same.
        var population = s.Production.NowPopulation;
        s.Production.RestorePopulation(false);
        Assert.Equal(population, s.Production.NowPopulation);
        Assert.Equal(1, AdManager.Current!.Granted);
    }
}
