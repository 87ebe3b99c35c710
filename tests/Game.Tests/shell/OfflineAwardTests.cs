/*
 * Checks what is paid for time away and what the offline award panel shows. Each test hands an
 * Absence to Return, which writes a save, holds the device clock at Now, brings up the time, the
 * wallet and the panel in that order, and runs one frame. The test then reads the amounts off the
 * panel or collects them into the wallet. Time away is the distance from the saved lastTime to
 * Now, so no result depends on the real clock.
 */
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.UI;
using Game.Data;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

public class OfflineAwardTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 14, 12, 0, 0);
    private readonly HeadlessHost _host = NewHost();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// What the save says about the time away. A test sets just the fields it is about; the
    /// defaults describe an unlocked award, a known last save time and no production at all.
    /// </summary>
    private sealed class Absence
    {
        /// <summary>
        /// Subtracted from Now to get lastTime, so a negative value puts the last save ahead of the
        /// clock.
        /// </summary>
        public int Minutes = 30;
        /// <summary>
        /// Saved production per minute. With all five at zero the award is taken from the stock in
        /// the wallet instead.
        /// </summary>
        public float Food, Wood, Stone, Copper, Iron;
        /// <summary>
        /// Null means the wallet of a new game.
        /// </summary>
        public Dictionary<string, decimal>? Wallet;
        public bool Unlocked = true;
        public bool HasLastTime = true;
        public bool WithAdverts;
    }

    /// <summary>The island world after an absence: the saved game, the device clock standing at <see cref="Now"/>, the panel.</summary>
    private (OfflineAwardUI Ui, PlayDataManager Wallet) Return(Absence a)
    {
        // The save has to be on disk before the managers below come up, because they take their
        // state from it.
        WriteNewGameFile(f =>
        {
            f.Set("hasOfflineActivate", a.Unlocked);
            // Left out entirely when HasLastTime is false, so the key is missing rather than
            // empty.
            if (a.HasLastTime) f.Set("lastTime", TimeManager.FormatTime(Now.AddMinutes(-a.Minutes)));
            f.Set(StatisticsSystem.FoodKey, a.Food);
            f.Set(StatisticsSystem.WoodKey, a.Wood);
            f.Set(StatisticsSystem.StoneKey, a.Stone);
            f.Set(StatisticsSystem.CopperKey, a.Copper);
            f.Set(StatisticsSystem.IronKey, a.Iron);
            PlayDataManager.WriteWallet(f, a.Wallet ?? PlayDataManager.NewGameWallet());
        });
        // Set before the wait for the time, so that the time that becomes ready is already Now.
        _host.World.App.LocalClock = () => Now;
        var time = TimeManager.Instance;
        _host.RunUntil(() => time.TimeReady, 600, "the device time");
        // Created before the panel, so that an advert target can be found when the panel decides
        // whether to offer the doubled award.
        if (a.WithAdverts) new GameObject("AdvertManager").AddComponent<FakeAdverts>();
        var wallet = new GameObject("PlayerDataManager").AddComponent<PlayDataManager>();
        var canvas = Canvas.CreateScreen("Canvas", new Vector2(1280, 720));
        var ui = OfflineAwardPanelBuilder.Build(canvas.Transform);
        _host.Step();
        return (ui, wallet);
    }

    /// <summary>
    /// The payout factor from the game's tables. Expectations are multiplied by it where they
    /// should follow a change of the table; literal amounts elsewhere in this class hold for a
    /// factor of 1.
    /// </summary>
    private static float Scale => DataLoader.Instance.GetIntDataFromConstSheet(402);

    /// <summary>Minutes away at a food rate of 10 → food paid and which buttons show.</summary>
    [Theory]
    [InlineData(30, 300f, "short")]
    [InlineData(47, 470f, "short")]
    [InlineData(48, 480f, "long")]
    [InlineData(120, 1200f, "long")] // up to two hours at the full rate
    [InlineData(121, 605f, "long")]
    [InlineData(200, 1000f, "long")]
    [InlineData(1440, 7200f, "long")]
    [InlineData(3000, 7200f, "long")] // a day at most
    public void The_award_pays_the_saved_rate_for_the_time_away(int minutes, float food, string buttons)
    {
        // Up to 120 minutes the rate counts in full, beyond that the whole time counts at half:
        // 120 × 10 = 1200, but 121 × 10 × 0.5 = 605, so one minute more pays less. 3000 minutes
        // are cut to 1440, giving 1440 × 10 × 0.5 = 7200. The long layout starts at 48 minutes.
        var (ui, _) = Return(new Absence { Minutes = minutes, Food = 10 });

        Assert.True(ui.GameObject.ActiveSelf);
        Assert.Equal(Math.Min(minutes, 1440), ui.OfflineTime);
        Assert.Equal(food * Scale, ui.food, 2);
        var shown = (ui.shortButton!.GameObject.ActiveSelf, ui.shortText!.GameObject.ActiveSelf, ui.longNormalButton!.GameObject.ActiveSelf);
        // The short button and its text appear together, and the long button takes their place;
        // the two layouts are never mixed.
        Assert.Equal(buttons == "short" ? (true, true, false) : (false, false, true), shown);
        Assert.False(ui.longDoubleButton!.GameObject.ActiveSelf); // no adverts to double it with
    }

    [Fact]
    public void The_panel_shows_what_it_pays()
    {
        // Past two hours the half rate applies: food 200 × 10 × 0.5 = 1000, shown as 1.0K, and
        // iron 200 × 0.5 × 0.5 = 50. Wood has no rate, so its icon and text are dimmed.
        var (ui, _) = Return(new Absence { Minutes = 200, Food = 10, Iron = 0.5f });

        Assert.Equal("1.0K", ui.FoodText!.Content);
        Assert.Equal("50", ui.IronText!.Content);
        Assert.Equal("0", ui.WoodText!.Content);
        Assert.Equal(Colors.White, ui.FoodImage!.Color);
        Assert.Equal(Colors.Rgb(101, 101, 101, 50), ui.WoodImage!.Color);
        Assert.Equal(Colors.Rgb(255, 255, 255, 5), ui.WoodText.Color);
        var parent = (RectTransform)ui.TimeBar!.Parent!;
        // The bar fills its parent in proportion to a full day, here 200 / 1440 of the width. Its
        // position moves by half its width, which with a centred pivot keeps the left end in place
        // as it grows.
        Assert.Equal(200f / 1440 * parent.Rect.Width, ui.TimeBar.SizeDelta.X, 3);
        Assert.Equal(ui.TimeBar.SizeDelta.X / 2, ui.TimeBar.AnchoredPosition.X, 3);
    }

    [Fact]
    public void Without_production_a_share_of_the_stock_is_paid_in_proportion_to_the_time()
    {
        // 720 / 1440 is a half, not the 0 of whole-number division.
        var wallet = PlayDataManager.NewGameWallet();
        wallet["木材"] = 1000;
        wallet["食物"] = 2000;
        wallet["铁"] = -500; // a damaged wallet pays nothing for it
        // No rates are set, so the stock decides. Half a day gives wood 1000 × 0.5 × 0.1 = 50 and
        // food 2000 × 0.5 × 0.15 = 150, that is 10% and 15% of the stock for a full day.
        var (ui, _) = Return(new Absence { Minutes = 720, Wallet = wallet });

        Assert.Equal(50f, ui.wood, 3);
        Assert.Equal(150f, ui.food, 3);
        Assert.Equal(0f, ui.iron);
        Assert.True(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_clock_that_went_back_pays_nothing_and_hides_the_panel()
    {
        var wallet = PlayDataManager.NewGameWallet();
        wallet["木材"] = 1000;
        // The last save lies 90 minutes after Now. Both a food rate and a wood stock are present,
        // so a zero can come only from the time being held at 0, not from having nothing to pay.
        var (ui, _) = Return(new Absence { Minutes = -90, Food = 10, Wallet = wallet });

        Assert.Equal(0, ui.OfflineTime);
        Assert.Equal((0f, 0f), (ui.food, ui.wood));
        Assert.False(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_negative_saved_rate_pays_nothing()
    {
        // The negative rate is cut to zero for food alone; wood still gets 100 × 2 = 200, within
        // the two hours at the full rate.
        var (ui, _) = Return(new Absence { Minutes = 100, Food = -10, Wood = 2 });
        Assert.Equal((0f, 200f), (ui.food, ui.wood));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_panel_stays_hidden_before_the_unlock_or_without_a_last_save_time(bool unlocked, bool hasLastTime)
    {
        // Ten hours at a food rate of 10 would pay, so the zero comes from the missing unlock or
        // the missing time.
        var (ui, _) = Return(new Absence { Minutes = 600, Food = 10, Unlocked = unlocked, HasLastTime = hasLastTime });
        Assert.False(ui.GameObject.ActiveSelf);
        Assert.Equal(0f, ui.food);
    }

    [Fact]
    public void The_unlock_code_lets_the_award_show_at_the_next_world_load()
    {
        var (ui, _) = Return(new Absence { Minutes = 600, Food = 10, Unlocked = false });
        Assert.False(ui.GameObject.ActiveSelf);

        // The buff change alone is not expected to show the panel; the test then runs the
        // calculation itself, in the place of the next world load.
        BuffManager.Instance.AdjustIntBuffValue(666, 1);
        ui.CalculateOfflineAward();
        Assert.True(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void Collecting_pays_once()
    {
        var (ui, wallet) = Return(new Absence { Minutes = 30, Food = 10, Stone = 1, Copper = 2 });

        ui.GetAwardNoAd();
        // If the first collect left the amounts standing, this doubled payment would add another
        // 600 food to the 300.
        ui.GetAwardAd(); // a late advert reward after the collect

        // Exact equality also relies on a new game's wallet holding none of these resources.
        Assert.Equal(300m * (decimal)Scale, wallet.GetResourceNum("食物"));
        Assert.Equal(30m * (decimal)Scale, wallet.GetResourceNum("石头"));
        Assert.Equal(60m * (decimal)Scale, wallet.GetResourceNum("铜"));
        Assert.Equal(0m, wallet.GetResourceNum("木材"));
        Assert.False(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_adverts_the_doubled_award_is_offered_and_paid_twice()
    {
        var (ui, wallet) = Return(new Absence { Minutes = 200, Wood = 3, WithAdverts = true });
        Assert.True(ui.longDoubleButton!.GameObject.ActiveSelf);

        // Asks for the advert and pays nothing yet. FakeAdverts only notes the name, so the test
        // calls GetAwardAd itself as the reward.
        ui.WatchAdvertisement();
        var adverts = EngineObject.FindObjectOfType<FakeAdverts>()!;
        Assert.Equal(["DoubleOfflineProfit"], adverts.Shown);
        ui.GetAwardAd();

        // 200 minutes at 3 and the half rate make 300, paid twice.
        Assert.Equal(2 * 300m * (decimal)Scale, wallet.GetResourceNum("木材"));
    }

    [Fact]
    public void The_buttons_work_with_a_click()
    {
        var (ui, wallet) = Return(new Absence { Minutes = 30, Food = 10 });
        // Goes through the event system, so it also covers the wiring from the button to the
        // collect, which the tests calling the methods directly skip.
        Assert.True(EventSystem.Current.ExecuteClick(ui.shortButton!.GameObject));
        Assert.Equal(300m * (decimal)Scale, wallet.GetResourceNum("食物"));
        Assert.False(ui.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Records which reward was asked for and never grants it, leaving the moment of payment to the
    /// test.
    /// </summary>
    private sealed class FakeAdverts : Component, IRewardedAdvertTarget
    {
        public readonly List<string> Shown = new();

        public void ShowRewardedAdvert(string rewardName) => Shown.Add(rewardName);
    }
}
