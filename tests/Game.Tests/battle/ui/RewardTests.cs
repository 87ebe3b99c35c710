/*
 * Covers the panel that ends a battle: what a win pays, how an advert doubles it, and what a loss
 * leaves unchanged. EnterLevelOverThirtyFood sets a known wallet and starts level 1, and Win fills
 * the panel with 100 food and 5 honour. The payout is then followed through the save file, the
 * return to the island world and a restart, in that order, by
 * AssertSavedWithTheReturnAndAfterARestart. One test uses the panel in the island world, where
 * there is no trip back and the wallet is paid directly.
 */
using Engine;
using Engine.UI;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Battle.Screens;

public sealed class RewardTests : IDisposable
{
    private readonly ScreenWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up anew on each use, so it follows whichever SaveLoadSystem instance is current.
    /// </summary>
    private static RewardUI Panel => SaveLoadSystem.Instance.loadUtility!.RewardUI!.GetComponent<RewardUI>()!;

    private static Button Control(GameObject part, string name) => part.Transform.Find(name)!.GameObject.GetComponent<Button>()!;

    /// <summary>A saved wallet of 30 food and no honour, then level 1 entered with an avatar no enemy can hurt.</summary>
    private void EnterLevelOverThirtyFood()
    {
        var wallet = PlayDataManager.Instance.ResourceStorage;
        wallet["食物"] = 30m;
        wallet["荣誉"] = 0m;
        _game.Pool.AddSoldierNum(1001, 2);
        // One of the two soldiers goes to troop 0 and the other stays in the pool, so the saved
        // rosters can be checked as one entry each.
        _game.Manager.AddNumInTroop(0, 1001);
        Assert.True(_game.Manager.EnterLevel(1));
        _game.Host.RunUntil(() => BattleManager.IsBattleLevel && BattleManager.IsBattle, 600, "level 1 to start");
        // The battle can be running while the loading scene is still there, so its removal is
        // awaited separately.
        _game.Host.RunUntil(() => SceneManager.GetSceneByName(GameScenes.LoadingBattle) == null, 300, "the loading screen to go");
        // Set once the level runs, so that enemy hits cannot decide the battle while a test keeps
        // stepping.
        _game.Manager.Player!.GetComponent<BasicProperty>()!.defense = 999999f;
    }

    private static Dictionary<string, int> HundredFoodFiveHonour() => new() { ["食物"] = 100, ["荣誉"] = 5 };

    private void Win()
    {
        Panel.SwitchSuccess(true);
        Panel.SetupInfo(HundredFoodFiveHonour());
        _game.Step();
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal("100", Panel.FoodText!.Content);
        Assert.Equal("5", Panel.GloryText!.Content);
        // The reward has no entry for wood, and its field has to read 0, not stay blank.
        Assert.Equal("0", Panel.WoodText!.Content);
    }

    private void AssertSavedWithTheReturnAndAfterARestart(decimal food, decimal honour)
    {
        // Written whole before the trip back: wallet, progress and rosters in the same file.
        var live = _game.Shell.Live();
        // Read from the save before waiting for the return, so the payout must already be stored
        // when the trip begins.
        var saved = PlayDataManager.ReadWallet(live)!;
        Assert.Equal(food, saved["食物"]);
        Assert.Equal(honour, saved["荣誉"]);
        Assert.Equal(1, live.Get<int>(BattleManager.NowPassLevelKey));
        Assert.Equal([1001], live.Get<List<int>>("Troop_0SoliderList"));
        Assert.Equal([1001], live.Get<List<int>>("FreeTroop_SoliderList"));

        _game.Host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "the island world again");
        Assert.False(BattleManager.IsBattleLevel);
        // The wallet is fetched through Instance again, so this checks what the island world holds
        // after loading.
        Assert.Equal(food, PlayDataManager.Instance.ResourceStorage["食物"]);
        Assert.Equal(1, _game.Manager.NowPassLevel);
        // Back from a level the map opens again, on the next level.
        _game.Step(2);
        Assert.True(UIManager.Instance.SelectLevelUI!.ActiveSelf);
        Assert.Equal(2, UIManager.Instance.SelectLevelUI.GetComponent<LevelSelect>()!.levelDetail!.NowLevelId);

        // The restart leaves what was saved as the source of these values, so a reward kept in
        // memory alone would be lost here.
        var next = _game.Restart();
        next.BootAndLoadWorld();
        Assert.Equal(food, PlayDataManager.Instance.ResourceStorage["食物"]);
        Assert.Equal(honour, PlayDataManager.Instance.ResourceStorage["荣誉"]);
        Assert.Equal(1, BattleManager.Instance.NowPassLevel);
    }

    [Fact]
    public void Taking_100_food_and_5_honour_over_a_saved_30_food_gives_130_saved_whole_and_kept_after_a_restart()
    {
        EnterLevelOverThirtyFood();
        Win();
        _game.Tap(Control(Panel.SuccessInterface!, "TakeBtn"));
        Assert.False(Panel.GameObject.ActiveSelf);
        AssertSavedWithTheReturnAndAfterARestart(130m, 5m);
    }

    [Fact]
    public void The_advert_watched_to_the_end_doubles_it_to_230_and_pays_once()
    {
        EnterLevelOverThirtyFood();
        var provider = (LocalAdvertProvider)AdManager.Current!.Provider!;
        var id = AdManager.Current.RewardVideoID;
        // The advert has to be ready before the panel is filled, as the test expects the doubling
        // control to show right after Win.
        for (var i = 0; i < 300 && !provider.IsReady(id); i++) _game.Step();
        Win();
        var twice = Control(Panel.SuccessInterface!, "DoubleBtn");
        Assert.True(twice.GameObject.ActiveSelf);

        _game.Tap(twice);
        Assert.True(provider.IsShowing);
        // Still open while the advert plays: a skipped advert would leave it there.
        Assert.True(Panel.GameObject.ActiveSelf);
        for (var i = 0; i < 400 && provider.WatchLeft > 0f; i++)
        {
            // The advert's notices are awaited before each step, so the step cannot run ahead of
            // them.
            Assert.True(provider.WaitForNotices());
            _game.Step();
        }
        // Closed after the watch time has run out, which makes it a full view: 30 + 2 x 100 gives
        // 230 food and 0 + 2 x 5 gives 10 honour.
        provider.CloseAdvert();
        Assert.True(provider.WaitForNotices());
        _game.Step(2);
        Assert.False(Panel.GameObject.ActiveSelf);
        // A late take (the advert paid already) pays nothing more.
        Panel.GetReward();
        AssertSavedWithTheReturnAndAfterARestart(230m, 10m);
    }

    [Fact]
    public void A_loss_leaves_with_Escape_without_reward_or_progress_and_opens_no_pause_panel()
    {
        EnterLevelOverThirtyFood();
        // Taken from the save and not from memory, as the wallet after the return is compared with
        // what was stored on entry.
        var food = PlayDataManager.ReadWallet(_game.Shell.Live())!["食物"];
        Panel.SwitchSuccess(false);
        Panel.GameObject.SetActive(true);
        _game.Step();
        Assert.True(Panel.FailInterface!.ActiveSelf);
        Assert.False(Panel.SuccessInterface!.ActiveSelf);

        _game.Escape();
        Assert.False(Panel.GameObject.ActiveSelf);
        // The pause panel is expected to be inactive, so the search has to include inactive
        // objects or it would find nothing.
        Assert.False(EngineObject.FindObjectOfType<PauseUI>(includeInactive: true)!.GameObject.ActiveSelf);
        _game.Host.RunUntil(() => !SaveLoadSystem.Instance.load, 900, "the island world again");
        Assert.Equal(0, _game.Manager.NowPassLevel);
        Assert.Equal(food, PlayDataManager.Instance.ResourceStorage["食物"]);
    }

    [Fact]
    public void In_the_island_world_the_reward_goes_into_the_live_wallet_at_once()
    {
        var wallet = PlayDataManager.Instance.ResourceStorage;
        var food = wallet["食物"];
        // The load count is noted so the test can show that taking the reward here starts no world
        // load.
        var loads = SaveLoadSystem.Instance.count;
        Panel.SwitchSuccess(true);
        Panel.SetupInfo(HundredFoodFiveHonour());
        _game.Step();
        _game.Tap(Control(Panel.SuccessInterface!, "TakeBtn"));
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(food + 100m, PlayDataManager.Instance.ResourceStorage["食物"]);
        Assert.False(SaveLoadSystem.Instance.load);
        Assert.Equal(loads, SaveLoadSystem.Instance.count);
        // A second take on the closed panel must pay nothing, so the wallet stays at 100 above its
        // starting food.
        Panel.GetReward();
        Assert.Equal(food + 100m, PlayDataManager.Instance.ResourceStorage["食物"]);
    }
}
