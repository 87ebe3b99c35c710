/*
 * Drives the tech tree screen inside a booted game and checks what the player would see. Nearly
 * every interaction goes through the nested Screen helper, which loads the world, opens the screen
 * and offers shortcuts for nodes, selection, the wallet and the panel on show. Tests change state
 * through ScienceSystemManager or by clicking, then step the host so that nodes and panels catch
 * up, and only then read them. The time texts and the layout's handling of loops are checked
 * directly on static methods, without a world.
 */
using Engine;
using Game.Data;
using Game.Progression;
using Game.Shell;
using Game.Tests.Shell;
using Game.Tests.Shell.Adverts;

namespace Game.Tests.Progression;

/// <summary>The tech tree screen in the island world, headless: node states, the bottom panels, prices and research.</summary>
public class TechTreeScreenTests
{
    /// <summary>
    /// A larger unit is used only above its threshold, so 3600 s is still 60 minutes and 3601 s
    /// becomes 1 hour. The remainder is cut off: 61 s shows as 1 minute.
    /// </summary>
    [Theory]
    [InlineData(3601, "1小时")]
    [InlineData(3600, "60分钟")]
    [InlineData(61, "1分钟")]
    [InlineData(60, "60秒")]
    [InlineData(0, "0秒")]
    public void Research_times_show_whole_hours_minutes_or_seconds(int seconds, string text)
        => Assert.Equal(text, TechTreeUI.ResearchTimeText(seconds));

    /// <summary>
    /// Hours are not carried into days, so 360000 s reads 100 hours. Fractions are dropped, and a
    /// timer that has slipped just below 0 shows zeros, not a minus sign.
    /// </summary>
    [Theory]
    [InlineData(3725f, "01:02:05")]
    [InlineData(360000f, "100:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(-0.02f, "00:00:00")]
    public void Time_left_shows_hours_minutes_and_seconds(float seconds, string text)
        => Assert.Equal(text, TechTreeUI.RemainTimeText(seconds));

    /// <summary>
    /// Owns the game world of one test, so disposing the screen also disposes the world.
    /// </summary>
    private sealed class Screen : IDisposable
    {
        public readonly ShellWorld Game = new();

        public Screen()
        {
            Game.BootAndLoadWorld();
            UIManager.Instance.ScienceSystemUI!.SetActive(true);
            // The screen has to run some frames after being activated before its nodes and panels
            // are ready to read.
            Game.Host.Step(2);
            Ui = EngineObject.FindObjectOfType<TechTreeUI>()!;
        }

        public TechTreeUI Ui { get; }
        public ScienceSystemManager Science => ScienceSystemManager.Instance;
        /// <summary>
        /// Single makes a missing or doubled node fail here.
        /// </summary>
        public TechIconUnlock Node(int id) => Ui.TechIconList.Single(n => n.TechID == id);

        public void Select(int id)
        {
            Node(id).TechOnClick();
            Game.Host.Step(2);
        }

        public void Wallet(string name, decimal amount) => PlayDataManager.Instance.SetResourceNum(name, amount);

        /// <summary>
        /// Single throws unless exactly one of the five is active, so each call also checks that
        /// the panels exclude one another.
        /// </summary>
        public string ShownPanel()
            => new[] { Ui.SearchPanel, Ui.SearchingPanel, Ui.UnlockedPanel, Ui.NotReachPanel, Ui.Timeline }.Single(p => p!.ActiveSelf)!.Name;

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Every_tech_of_the_table_has_a_node_and_opening_the_screen_counts_as_a_full_screen()
    {
        using var s = new Screen();
        var ids = DataLoader.Instance.GetScienceListFromSheet().Select(t => t.id).ToList();
        // Both sides are sorted but keep duplicates, so a tech without a node and a tech with two
        // nodes both fail.
        Assert.Equal(ids.Order(), s.Ui.TechIconList.Select(n => n.TechID).Order());
        // IsScreenUI acts as a counter: 1 while the screen is open, and back to 0 one frame after
        // closing.
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        Assert.Equal("Timeline", s.ShownPanel());
        Assert.All(s.Ui.TechIconList, n => Assert.Equal(s.Science.ScienceTable[n.TechID].name, n.Text!.Content));
        s.Ui.CloseUI();
        s.Game.Host.Step();
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
    }

    [Fact]
    public void Nodes_of_a_chain_read_unlocked_under_research_reachable_and_not_reachable_and_the_bottom_panel_follows()
    {
        using var s = new Screen();
        // UnlockTech does not ask for the prerequisite, so 10002 opens while 10001 stays merely
        // reachable.
        s.Science.UnlockTech(10002);
        s.Science.BeginResearch(10003);
        s.Science.UnlockTech(40000);
        s.Game.Host.Step();
        Assert.Equal(
            [TechIconState.UNLOCK, TechIconState.UNLOCK, TechIconState.SEARCHING, TechIconState.UNSEARCH, TechIconState.CANSEARCH, TechIconState.UNSEARCH],
            new[] { 10000, 10002, 10003, 10007, 10001, 40001 }.Select(id => s.Node(id).NowState));

        // Links: broken until the tech is unlocked.
        Assert.True(s.Node(10002).BridegPre!.ActiveSelf);
        Assert.False(s.Node(10002).BrokenPre!.ActiveSelf);
        Assert.True(s.Node(10003).BrokenPre!.ActiveSelf);
        // BrokenPre refers to whichever of the node's link pieces suits the direction of its
        // prerequisite; here that is the left one.
        Assert.Same(s.Node(10003).BrokenL, s.Node(10003).BrokenPre);
        Assert.Null(s.Node(10000).BrokenPre); // a root has no prerequisite to link to

        foreach (var (id, panel) in new[] { (10002, "UnlockedPanel"), (10003, "SearchingPanel"), (10001, "SearchPanel"), (10007, "NotReachPanel"), (40001, "NotReachPanel") })
        {
            s.Select(id);
            Assert.Equal(panel, s.ShownPanel());
        }
        s.Select(10003);
        Assert.Equal(TechTreeUI.Lines(s.Science.ScienceTable[10003].desc), s.Ui.SearchingEffectText!.Content);
        Assert.True(s.Ui.AdvertButton!.GameObject.ActiveSelf); // the game's own adverts offer the immediate unlock

        s.Ui.ClickEmptyPlace();
        s.Game.Host.Step();
        Assert.Equal("Timeline", s.ShownPanel());
        Assert.Null(s.Ui.NowClickedIcon);
    }

    [Fact]
    public void A_price_above_the_wallet_shows_red_and_disables_the_button_and_a_double_click_pays_and_starts_once()
    {
        using var s = new Screen();
        // One short of the made-up price of 2000 set below, and well above the table's own price
        // of 30.
        s.Wallet("食物", 1999);
        s.Select(10002);
        // The with expression makes a changed copy, so the row in the shared table keeps its real
        // price.
        var row = s.Science.ScienceTable[10002] with { priceType_1 = 1, priceNum_1 = 2000 };
        s.Ui.SetCanResearchBar(row);
        Assert.Equal("2.0K", s.Ui.FoodCost!.Content);
        Assert.Equal(TechTreeUI.Red, s.Ui.FoodCost.Color);
        Assert.False(s.Ui.ResearchButton!.Interactable);
        Assert.True(s.Ui.ResearchNoEnoughButton!.ActiveSelf);
        // A resource the tech does not cost shows 0 in white.
        Assert.Equal(("0", TechTreeUI.White), (s.Ui.WoodCost!.Content, s.Ui.WoodCost.Color));

        // The shipped price (30 food) is affordable: two presses in one frame.
        s.Game.Host.Step();
        // The step above redrew the bar from the table row, which replaced the made-up price and
        // enabled the button again.
        Assert.True(s.Ui.ResearchButton.Interactable);
        Assert.Equal("30秒", s.Ui.TimeCost!.Content);
        // No frame runs between the presses, so the button cannot have been refreshed. The second
        // press must be turned down by the research already under way: 1999 - 30 = 1969, where
        // paying twice would leave 1939.
        s.Ui.ResearchButton.OnClick.Invoke();
        s.Ui.ResearchButton.OnClick.Invoke();
        Assert.Equal([10002], s.Science.ResearcingID);
        Assert.Equal(1969m, PlayDataManager.Instance.ResourceStorage["食物"]);

        // Its countdown shows, and it finishes into the unlocked panel.
        s.Game.Host.StepSeconds(10f);
        Assert.Equal("SearchingPanel", s.ShownPanel());
        // About 20 s of the 30 remain. Fractions are cut, so a hair under 20 already reads 19.
        Assert.Matches("^00:00:(19|20)$", s.Ui.RemainTime!.Content);
        s.Game.Host.RunUntil(() => s.Science.UnLockedScience.Contains(10002), 30 * 30, "the research to finish");
        s.Game.Host.Step(2);
        Assert.Equal("UnlockedPanel", s.ShownPanel());
        Assert.Equal(1969m, PlayDataManager.Instance.ResourceStorage["食物"]);
    }

    [Fact]
    public void Nothing_starts_without_the_price_even_when_the_button_is_pressed_anyway()
    {
        using var s = new Screen();
        s.Wallet("食物", 29);
        s.Select(10002);
        // Calling the handler directly goes past the disabled button, so the price check has to
        // sit in StartResearch as well. 29 is one short of the price.
        s.Ui.StartResearch();
        Assert.Empty(s.Science.ResearcingID);
        Assert.Equal(29m, PlayDataManager.Instance.ResourceStorage["食物"]);
    }

    [Fact]
    public void The_progress_bar_of_a_research_of_no_time_is_full_and_finite()
    {
        using var s = new Screen();
        var bar = s.Ui.searchingBar!;
        // With a research time of 0, the share of time left cannot be had by plain division; the
        // bar must come out full, with the arrow at 0.
        s.Ui.SetSearchingBar(s.Science.ScienceTable[10000] with { researchTime = 0 });
        Assert.Equal(bar.Width, bar.Bar!.SizeDelta.X);
        Assert.Equal(0f, bar.Arrow!.AnchoredPosition.X);
        // SetSchedule takes the share still to go: 0.25 leaves the bar at three quarters of its
        // width and the arrow a quarter of the width to the left of the end.
        bar.SetSchedule(0.25f);
        Assert.Equal(bar.Width * 0.75f, bar.Bar.SizeDelta.X, 3);
        Assert.Equal(-bar.Width * 0.25f, bar.Arrow.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_timeline_names_the_age_on_show_and_its_labels_jump_there()
    {
        using var s = new Screen();
        var ui = s.Ui;
        Assert.True(ui.PrimevalAgeText!.OnText!.ActiveSelf);

        ui.StoneAgeText!.TechTreeJump();
        Assert.Equal(ui.ParentX - ui.StoneAgeOriginX, ui.ContentTransfrom!.AnchoredPosition.X);
        Assert.True(ui.StoneAgeText.OnText!.ActiveSelf);
        Assert.False(ui.PrimevalAgeText.OnText.ActiveSelf);
        // The stone age is one place after the first age, so the timeline bar has moved left by
        // one unit.
        Assert.Equal(-ui.AgeUnitWide, ui.TimelineBarTransform!.AnchoredPosition.X, 2);

        // The stone age starting just right of 1% of the screen still counts as the primeval age.
        var just = ui.ParentX - ui.StoneAgeOriginX + 0.0101f * ui.UIWide;
        ui.ContentTransfrom.AnchoredPosition = new System.Numerics.Vector2(just, 0f);
        // The position was set directly, so the labels are brought up to date by hand instead of
        // by a frame.
        ui.UpdateScroll();
        Assert.True(ui.PrimevalAgeText.OnText.ActiveSelf);

        // Every age can be jumped to, the last one too, and stays there once the scroll has settled.
        foreach (var label in new[] { ui.BronzeAgeText!, ui.IronAgeText!, ui.SteelAgeText! })
        {
            label.TechTreeJump();
            s.Game.Host.Step(3);
            Assert.True(label.OnText!.ActiveSelf, label.AgeName);
        }
    }

    [Fact]
    public void A_node_of_a_tech_the_table_does_not_have_hides_itself()
    {
        using var s = new Screen();
        var stray = s.Node(10001);
        stray.TechID = 99999;
        // Setting the prerequisite back to NotRead makes the node look itself up again on the next
        // step, now with an id that has no row.
        stray.PreTechID = TechIconUnlock.NotRead;
        s.Game.Host.Step();
        Assert.False(stray.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_prerequisite_straight_above_or_below_takes_the_upright_link_pieces()
    {
        using var s = new Screen();
        var pre = s.Node(10000).Transform.Position;
        // A node below its prerequisite takes the piece pointing up, one above it the piece
        // pointing down. The upright cases are also 4 units off sideways, so a small offset must
        // not turn the link into a level one.
        foreach (var (dy, expected) in new[] { (-86f, "BrokenU"), (86f, "BrokenD"), (0f, "BrokenL") })
        {
            var node = s.Node(10001);
            node.Transform.Position = pre + new System.Numerics.Vector3(dy == 0f ? 176f : 4f, dy, 0f);
            // The link piece is chosen when the prerequisite is read, so the moved node has to
            // read it again.
            node.PreTechID = TechIconUnlock.NotRead;
            s.Game.Host.Step();
            Assert.Equal(expected, node.BrokenPre!.Name);
        }
    }

    [Fact]
    public void Every_age_of_the_shipped_tree_fits_the_height_of_the_view()
    {
        using var s = new Screen();
        var layout = TechTreeLayout.Compute(DataLoader.Instance.GetScienceListFromSheet().Select(t => (t.id, t.preTech)).ToList());
        var view = (Engine.UI.RectTransform)s.Ui.scrollRect!.Transform;
        // The number of rows in each age, times the row pitch, has to stay within the view's
        // height.
        Assert.All(layout.Rows, rows => Assert.True(rows * TechTreePanelBuilder.RowPitch <= view.Rect.Height, $"{rows} rows do not fit {view.Rect.Height}"));
        Assert.Equal(DataLoader.Instance.GetScienceListFromSheet().Count, layout.Places.Count);
    }

    [Fact]
    public void A_loop_of_prerequisites_still_places_every_tech_once()
    {
        // 10001 and 10002 require each other, so neither has a root to start from, yet the
        // computation must end and place both.
        var layout = TechTreeLayout.Compute([(10001, 10002), (10002, 10001), (10003, -1), (10004, 10003), (20001, 10004)]);
        Assert.Equal(5, layout.Places.Count);
        Assert.Equal(new TechTreeLayout.Place(0, 1, 0), layout.Places[10004]);
        // 10004 lies one step after 10003, giving the middle value 1. 20001 falls in the next age,
        // so its first value is 1 and the middle one starts again at 0, although its prerequisite
        // is 10004.
        Assert.Equal(new TechTreeLayout.Place(1, 0, 0), layout.Places[20001]);
    }

    [Fact]
    public void The_advert_watched_to_the_end_unlocks_the_research_under_way_at_once_and_its_timer_then_ends_without_a_second_unlock()
    {
        using var s = new Screen();
        var viewer = new AdvertViewer(s.Game.Host);
        var unlocks = new List<int>();
        // Subscribed only after the world has loaded, so the roots unlocked at the start are not
        // in the list.
        s.Science.UpdateTech += unlocks.Add;
        s.Wallet("食物", 100);
        s.Select(10002);
        s.Ui.StartResearch();
        s.Game.Host.Step(2);
        Assert.True(s.Ui.AdvertButton!.GameObject.ActiveSelf);

        viewer.Watch(() => s.Ui.AdvertButton.OnClick.Invoke());

        // Unlocked at once, the timer still in the list until it runs out.
        Assert.Equal([10002], unlocks);
        Assert.Equal([10002], s.Science.ResearcingID);
        Assert.Equal(1, AdManager.Current!.Granted);
        // The unlock leaves the timer running. When it runs out, 10002 is already unlocked, so no
        // second notice is sent.
        s.Game.Host.RunUntil(() => s.Science.ResearcingID.Count == 0, 40 * 30, "the timer to run out");
        Assert.Equal([10002], unlocks);
        s.Game.Host.Step(2);
        Assert.Equal("UnlockedPanel", s.ShownPanel());
    }

    [Fact]
    public void An_advert_skipped_before_its_end_leaves_the_research_running()
    {
        using var s = new Screen();
        var viewer = new AdvertViewer(s.Game.Host);
        s.Wallet("食物", 100);
        s.Select(10002);
        s.Ui.StartResearch();
        s.Game.Host.Step(2);

        viewer.Watch(() => s.Ui.AdvertButton!.OnClick.Invoke(), toTheEnd: false);

        Assert.DoesNotContain(10002, s.Science.UnLockedScience);
        Assert.Equal([10002], s.Science.ResearcingID);
        // No reward is counted for a skipped advert, and the unlock depends on that reward.
        Assert.Equal(0, AdManager.Current!.Granted);
        Assert.Equal("SearchingPanel", s.ShownPanel());
    }

    [Fact]
    public void The_selected_node_bobs_and_pulses_and_the_one_before_stops_when_its_pulse_ends()
    {
        using var s = new Screen();
        var (first, second) = (s.Node(10001), s.Node(10002));
        Assert.False(first.anim!.Enabled);
        s.Select(10001);
        Assert.True(first.anim.Enabled && first.IsClicked && first.UpDown!.IsPlaying);
        s.Select(10002);
        // The bobbing stops at once, but the pulse is left to play out, so the old node's animator
        // is not checked until 1.5 s later.
        Assert.False(first.IsClicked || first.UpDown!.IsPlaying);
        Assert.True(second.IsClicked && second.UpDown!.IsPlaying);
        s.Game.Host.StepSeconds(1.5f);
        Assert.False(first.anim.Enabled);
        Assert.True(second.anim!.Enabled);
        Assert.Same(second, s.Ui.NowClickedIcon);
    }
}
