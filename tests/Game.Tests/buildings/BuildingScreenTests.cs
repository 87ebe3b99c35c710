/*
 * Drives the building screens and the rules behind them in a running game: buying, demolishing,
 * recruiting, producing, staffing and upgrading. A test gives resources, usually buys a foundation
 * through the game helper, opens a screen through UIManager, and then compares the shown texts,
 * colours and buttons with what the player's stores and the managers hold. Screens are filled when
 * they are set up, so stock and counts have to be in place first. Managers are reached through
 * static instances that belong to the game the test has just started.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Buildings;
using Game.Economy;
using Game.Shell;

namespace Game.Tests.Buildings;

public class BuildingScreenTests
{
    /// <summary>
    /// One farm costs 50 wood and 20 food, and three placed farms fill the limit; the figures in
    /// the tests below rest on this.
    /// </summary>
    private const int Farm = 10102;

    /// <summary>
    /// Rows with several shortcomings fix the ranking: no resources, three farms and no tech still
    /// reports the resources, and three farms without the tech reports the limit. The edges are
    /// covered too: 49 wood is one short, 50 is just enough, and two placed farms leave room for a
    /// third.
    /// </summary>
    [Theory]
    // wood, food, tech researched, farms already in the chain → the reason shown
    [InlineData(0, 0, true, 0, "资源不足")]
    [InlineData(49, 20, true, 0, "资源不足")]
    [InlineData(0, 0, false, 3, "资源不足")]
    [InlineData(50, 20, true, 3, "达到上限")]
    [InlineData(50, 20, false, 3, "达到上限")]
    [InlineData(50, 20, false, 0, "科技不足")]
    [InlineData(50, 20, true, 2, "")]
    public void The_purchase_screen_ranks_resources_then_the_limit_then_the_tech(int wood, int food, bool tech, int placed, string reason)
    {
        using var game = BuildingGame.NewGame(tech ? [10000, 10001] : [10000]);
        game.Give("木材", wood);
        game.Give("食物", food);
        // The count is written directly, so the limit can be reached without building farms. It
        // has to happen before the screen is set up, because the reason is read right after that.
        game.Manager.curBuildingNum[Farm] = placed;
        UIManager.Instance.SetUpBuyBuildingInfo(game.FreeBases(Farm)[0]);
        var screen = game.BuyScreen;
        Assert.Equal(reason, screen.Reason);
        Assert.Equal(reason.Length == 0, screen.BuyButton!.Interactable);
        Assert.Equal(reason.Length != 0, screen.BuyNoEnoughButton!.GameObject.ActiveSelf);
        Assert.Equal(reason, reason.Length == 0 ? "" : screen.BuyNoEnoughButton.ShowMess);
        // Without the tech the lock text stands in place of the prices.
        Assert.Equal(!tech, screen.LockDescription!.GameObject.ActiveSelf);
        Assert.Equal(tech, screen.ResourceUI!.ActiveSelf);
        var woodText = CostRowsText(screen.WoodCostUI);
        // The colour follows the wood alone: with 50 wood the price stays white even when the
        // limit or the tech refuses the purchase.
        Assert.Equal(wood < 50 ? new Vector4(1f, 0f, 0f, 1f) : Colors.White, woodText.Color);

        // Pressing buy anyway takes nothing unless the button is on.
        screen.BuyBuilding();
        game.Host.RunUntil(() => !game.Manager.IsPlacing, 100, "a purchase to settle");
        Assert.Equal(reason.Length == 0 ? wood - 50 : wood, (int)PlayDataManager.Instance.GetResourceNum("木材"));
    }

    /// <summary>
    /// The price text is the second child of a cost row, so reordering a row's children breaks the
    /// colour check.
    /// </summary>
    private static Engine.UI.Text CostRowsText(GameObject? row) => row!.Transform.GetChild(1).GetComponent<Engine.UI.Text>()!;

    [Fact]
    public void A_purchase_pushes_the_avatar_out_to_the_build_radius()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(1000);
        var foundation = game.FreeBases(Farm)[0];
        var player = PlayDataManager.Instance.GetPlayer()!;
        // The player starts one unit from the foundation along +x. The push must keep that side,
        // hence the later check on X, and must end at the build radius.
        player.Transform.Position = foundation.Transform.Position + new Vector3(1f, 0f, 0f);
        Assert.True(game.Buy(foundation));
        var d = player.Transform.Position - foundation.Transform.Position;
        Assert.Equal(foundation.buildRadius, d.Length(), 2);
        Assert.True(d.X > 0f);
    }

    [Fact]
    public void The_demolish_refund_is_half_of_the_price_and_the_levels_bought_and_the_hut_warns_about_workers()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(10000);
        Assert.True(game.Buy(game.FreeBases(Farm)[0]));
        var farm = game.Manager.allBuildings.Single();
        farm.buildingComponents[0].UpGrade();
        farm.buildingComponents[0].UpGrade();
        UIManager.Instance.SetUpBuildingUpGradeInfo(farm);
        game.UpgradeScreen.OpenConfirmDestoryUI();
        var confirm = game.UpgradeScreen.ConfirmDestoryUI!.GetComponent<ConfirmDestoryBuildingUI>()!;
        // Bought for 50 wood and 20 food, line 0 levels 1 and 2 for 80 + 140 wood and 60 + 110 food; half comes back.
        Assert.Equal((135f, 95f, 0f), (confirm.wood, confirm.food, confirm.stone));
        Assert.False(confirm.WarningUI!.ActiveSelf);
        var wood = PlayDataManager.Instance.GetResourceNum("木材");
        confirm.DestoryBuilding();
        Assert.Equal(wood + 135m, PlayDataManager.Instance.GetResourceNum("木材"));

        // The worker hut's line raises the ceiling with code 1000: taking it away below the workers warns.
        Assert.True(game.Buy(game.FreeBases(BuildingManager.CampOriginId)[0]));
        Assert.True(game.Buy(game.FreeBases(10201)[0]));
        var hut = game.Manager.allBuildings.Single(b => b.buildingId == 10201);
        hut.buildingComponents[0].UpGrade();
        var buffs = BuffManager.Instance;
        // Written after the upgrade, so the ceiling is exactly 3 whatever the upgrade made of it.
        // With no workers yet, losing the hut leaves nobody over the ceiling; with three, any
        // lower ceiling is too small.
        buffs.curWorkerNumBuff = 3;
        UIManager.Instance.SetUpBuildingUpGradeInfo(hut);
        game.UpgradeScreen.OpenConfirmDestoryUI();
        Assert.False(confirm.WarningUI.ActiveSelf);
        for (var i = 0; i < 3; i++) WorkerManager.Instance!.SpawnWorker(Vector3.Zero);
        game.Host.Step(2);
        // The warning is worked out when the panel opens, so it has to be opened again to take the
        // new workers into account.
        game.UpgradeScreen.OpenConfirmDestoryUI();
        Assert.True(confirm.reduceWorker);
        Assert.True(confirm.WarningUI.ActiveSelf);
    }

    [Fact]
    public void The_camp_recruits_at_the_sheet_price_up_to_the_ceiling()
    {
        using var game = BuildingGame.NewGame();
        game.Give("木材", 10);
        Assert.True(game.Buy(game.FreeBases(BuildingManager.CampOriginId)[0]));
        var camp = game.Manager.camp!;
        Assert.True(camp.Alive());
        Assert.Same(camp.GameObject, WorkerManager.Instance!.Camp);
        Assert.True(UIManager.Instance.CampBtn!.ActiveSelf);
        BuffManager.Instance.curWorkerNumBuff = 3;
        // 40 food pays the first worker at 30 and leaves 10, which is below the 35 asked for the
        // second.
        game.Give("食物", 40);

        UIManager.Instance.CampBtn.GetComponent<CampBtn>()!.CreateUI();
        var screen = UIManager.Instance.CampBuildingUI!.GetComponent<CampBuildingUI>()!;
        Assert.Equal("当前工人数: 0", screen.workerNumText!.Content);
        Assert.Equal("30", screen.nextWorkerCost!.Content);
        Assert.Equal(CampBuildingUI.Yellow, screen.nextWorkerCost.Color);
        Assert.True(screen.recruitButton!.Interactable);

        screen.RecruitWorker();
        game.Host.Step(2);
        Assert.Equal(10m, PlayDataManager.Instance.GetResourceNum("食物"));
        var worker = WorkerManager.Instance.WorkerControllerSet.Single();
        // Constants 304 (3) and 305 (180 degrees): three units along -x of the camp.
        Assert.Equal(camp.Transform.Position.X - 3f, worker.Transform.Position.X, 1);
        Assert.Equal("当前工人数: 1", screen.workerNumText.Content);
        Assert.Equal("35", screen.nextWorkerCost.Content);
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), screen.nextWorkerCost.Color);
        Assert.False(screen.recruitButton.Interactable);
        // The method is called although the button is off, so RecruitWorker itself has to refuse
        // when the food is short.
        screen.RecruitWorker();
        Assert.Single(WorkerManager.Instance.WorkerControllerSet);

        // Now food is no obstacle: two more recruits bring the count from 1 to the ceiling of 3,
        // where "Max" replaces the price and a further call adds nobody.
        game.Give("食物", 1000);
        screen.RecruitWorker();
        screen.RecruitWorker();
        game.Host.Step(2);
        Assert.Equal("Max", screen.nextWorkerCost.Content);
        Assert.False(screen.recruitButton.Interactable);
        screen.RecruitWorker();
        game.Host.Step(2);
        Assert.Equal(3, WorkerManager.Instance.GetWorkerNow());

        // The camp comes back after a restart with the saved workers.
        game.Restart();
        Assert.True(game.Manager.camp.Alive());
        Assert.Equal(3, WorkerManager.Instance!.GetWorkerNow());
        // The local variable still refers to the camp from before the restart; only its stored id
        // is compared with that of the new camp.
        Assert.Equal(camp.buildingBaseGUID, game.Manager.camp!.buildingBaseGUID);
    }

    /// <summary>
    /// The boost multiplies the income but not the input: item 2 with two workers has input 4 and
    /// income 8, and at speed 2 the input stays 4 while the income becomes 16. With nobody inside
    /// both are 0.
    /// </summary>
    [Theory]
    // item (amount), workers inside, boost → input and income of one yield
    [InlineData(1, 2, 1, 2, 2)]
    [InlineData(2, 2, 1, 4, 8)]
    [InlineData(2, 2, 2, 4, 16)]
    [InlineData(2, 0, 1, 0, 0)]
    public void A_producer_yields_every_two_seconds_for_the_workers_inside(int item, int inside, int speed, int input, int income)
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(1000);
        Assert.True(game.Buy(game.FreeBases(Farm)[0]));
        var farm = game.Manager.allBuildings.Single();
        farm.itemId = item;
        GameSettingManager.Instance.simpleMode = true;
        WorkerManager.Instance!.CollectSpeed = speed;
        // The order matters: allotting opens the slots, AddWorkerToThisBUilding claims one, and
        // WorkerGetEnter then counts a worker as inside.
        farm.AddAllocateNum(inside);
        for (var i = 0; i < inside; i++)
        {
            Assert.True(farm.AddWorkerToThisBUilding());
            farm.WorkerGetEnter();
        }
        Assert.Equal(inside, farm.GetWorkerInNum());
        var producer = farm.GetComponent<Producer>()!;
        // Restarts the countdown, so the first yield is a full interval away. After 1.9 seconds
        // nothing has come, after 2.1 one yield, and after 4.15 two.
        producer.timeHandle = Producer.Interval;
        var food = PlayDataManager.Instance.GetResourceNum("食物");
        game.Host.StepSeconds(1.9f);
        Assert.Equal(food, PlayDataManager.Instance.GetResourceNum("食物"));
        game.Host.StepSeconds(0.2f);
        Assert.Equal((input, income), (producer.LastInput, producer.LastIncome));
        Assert.Equal(food + income, PlayDataManager.Instance.GetResourceNum("食物"));
        game.Host.StepSeconds(2.05f);
        Assert.Equal(food + 2 * income, PlayDataManager.Instance.GetResourceNum("食物"));
    }

    [Fact]
    public void A_worker_whose_slot_went_while_it_walked_stays_out_and_figures_follow_the_workers_inside()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(1000);
        Assert.True(game.Buy(game.FreeBases(BuildingManager.CampOriginId)[0]));
        Assert.True(game.Buy(game.FreeBases(Farm)[0]));
        // Single holds although a camp was bought as well, because the camp is kept in the
        // manager's own field and not in this list.
        var farm = game.Manager.allBuildings.Single();
        var workers = WorkerManager.Instance!;
        farm.AddAllocateNum(2);
        Assert.True(farm.AddWorkerToThisBUilding());
        Assert.True(farm.AddWorkerToThisBUilding());
        // Two slots were allotted and both are claimed, so a third claim fails.
        Assert.False(farm.AddWorkerToThisBUilding());
        farm.WorkerGetEnter();
        Assert.True(farm.WorkerModelList[0].ActiveSelf);
        Assert.False(farm.WorkerModelList[1].ActiveSelf);
        // The player takes one worker back while the second walks there: it is not let in.
        farm.ReduceAllocateNum();
        // One slot is left and one worker is already inside, so the building is full for the
        // worker still on its way.
        Assert.False(farm.IsEnterable());
        var outside = workers.WorkerNow;
        farm.WorkerGetEnter();
        Assert.Equal(1, farm.GetWorkerInNum());
        // A refused worker must stay in the outside count; lowering it here would lose the worker
        // from both counts.
        Assert.Equal(outside, workers.WorkerNow);
        Assert.Equal(1, workers.WorkerInner);
        // Withdrawing the last one while it is inside brings it out and hides its figure.
        farm.ReduceAllocateNum();
        Assert.Equal(0, farm.GetWorkerInNum());
        Assert.False(farm.WorkerModelList[0].ActiveSelf);
        Assert.Equal(0, workers.WorkerInner);
    }

    [Fact]
    public void Upgrade_rows_show_price_level_and_the_full_level_text_and_the_advance_panel_takes_over_at_the_top()
    {
        using var game = BuildingGame.NewGame();
        game.GiveAll(100000);
        Assert.True(game.Buy(game.FreeBases(Farm)[0]));
        var farm = game.Manager.allBuildings.Single();
        UIManager.Instance.SetUpBuildingUpGradeInfo(farm);
        var screen = game.UpgradeScreen;
        Assert.Equal(2, screen.ComponentUIList.Count);
        // The content is 100 high plus 130 for each row, so two rows give 360.
        Assert.Equal(100f + 130f * 2, screen.ContentRect!.SizeDelta.Y);
        var row = screen.ComponentUIList[0];
        Assert.Equal(("食物效率", "0", "食物采集效率 +5%"), (row.Title!.Content, row.CurLevel!.Content, row.Dec!.Content));
        Assert.Equal(("木材", 80, "食物", 60), (row.priceType1, row.priceVal1, row.priceType2, row.priceVal2));
        Assert.True(row.LevelUpButton!.Interactable);

        // The loop ends only if each press can be paid for, which is why the test starts with
        // 100000 of everything.
        foreach (var r in screen.ComponentUIList)
            while (!r.IsMaxLevel()) r.GetLevelUp();
        Assert.Equal("食物采集效率 +满级", row.Dec.Content);
        Assert.True(row.FullLevelUI!.ActiveSelf);
        Assert.False(row.LevelUpButton.GameObject.ActiveSelf);
        Assert.False(row.LevelUpNoEnoughButton!.GameObject.ActiveSelf);
        Assert.True(screen.AdvancedUI!.ActiveSelf);
        Assert.False(screen.ContentRect.GameObject.ActiveSelf);
        Assert.Equal(BuildingAdvanceUI.AdvanceText, screen.AdvancedUI.GetComponent<BuildingAdvanceUI>()!.ButtonText!.Content);
        screen.CloseUI();
        // Closing must take back what opening added to this counter, or the UI would still count a
        // screen as open.
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
    }

    /// <summary>
    /// The percent sign counts as part of the number, so "5%" measures 2 just like "12". Digits
    /// that do not end the text give 0, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("木材采集效率 +5%", 2)]
    [InlineData("每次采集木材额外 +12", 2)]
    [InlineData("提升工人上限", 0)]
    [InlineData("50%以上", 0)]
    public void The_trailing_number_of_a_description_is_measured_with_its_percent_sign(string text, int count)
        => Assert.Equal(count, BuildingComponent.GetTrailingDigitCount(text));

    [Fact]
    public void A_line_restored_straight_to_its_maximum_reads_its_first_text_with_full_level_and_costs_nothing()
    {
        using var game = BuildingGame.NewGame();
        var line = BuildingComponent.LinesOf(Farm)[1];
        // The level is set directly, without passing through the upgrades, so SetupInfo alone has
        // to work out text, price and buff. At the top there is no next level to pay for, hence
        // the four zeros.
        line.curLevel = line.maxLevel;
        line.SetupInfo();
        Assert.Equal("每次采集食物额外 +满级", line.desc);
        Assert.Equal((0, 0, 0, 0), (line.cost.priceType_1, line.cost.priceNum_1, line.cost.priceType_2, line.cost.priceNum_2));
        Assert.Equal(3, line.buff.buffValue_1);
    }
}
