/*
 * Drives the worker allocation screen on a small headless island. A test places its points,
 * workers or fake buildings, builds the closed panel with Screen, and then calls Open, which
 * activates it and steps the host so that the rows are built. Presses are made by calling
 * UpdateAllocate on a slot, after which the row, the point or building and WorkerManager must
 * agree on the count. The remaining tests cover sections hidden for lack of tech, scrolling, and a
 * kind that vanishes while the screen is open.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Economy;
using Game.Progression;
using Game.Shell;

namespace Game.Tests.Economy;

public class AllocateScreenTests
{
    /// <summary>The allocation panel of the game on a 1280 × 720 screen, closed.</summary>
    private static AllocateUI Screen(EconomyWorld w)
    {
        var canvas = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution);
        var panel = UIStyle.Fill(UIPanels.WorkerAllocateUI, canvas.Transform).GameObject;
        // Switched off before the builder runs, so the screen is not activated until Open, when
        // the test has its world ready.
        panel.SetActive(false);
        AllocatePanelBuilder.Build(panel);
        w.Host.Step();
        return panel.GetComponent<AllocateUI>()!;
    }

    private static void Open(EconomyWorld w, AllocateUI screen)
    {
        screen.GameObject.SetActive(true);
        w.Host.Step(2);
    }

    /// <summary>
    /// Turns the slots into words so that their order can be compared as one list.
    /// </summary>
    private static List<string> Slots(IEnumerable<AllocateWorkerUI> slots) => slots.Select(s => s.IsAllocate ? "worker" : "add").ToList();

    [Fact]
    public void A_point_row_shows_an_add_slot_before_one_slot_per_allocated_worker_and_the_count_against_unlimited()
    {
        using var w = new EconomyWorld();
        for (var i = 0; i < 3; i++) w.Worker(new Vector3(i, 0f, -3f));
        w.Point(201, new Vector3(0f, 0f, 8f));
        var screen = Screen(w);
        Open(w, screen);
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        var row = screen.SubBox[201];
        Assert.Equal(["add"], Slots(row.UnitUI));
        Assert.Equal("0/无限", row.WorkerNumText!.Content);
        Assert.Equal("单资源工人容量:3", row.PickAboveText!.Content);
        Assert.Equal("松树", StaticTools<Text>.FindChildComponent(row.Transform)!.Content);

        // The add slot stays first, so index 0 adds a worker on each pass; it is read anew because
        // the row's slots change with each press.
        for (var i = 0; i < 3; i++) row.UnitUI[0].UpdateAllocate();
        Assert.Equal(["add", "worker", "worker", "worker"], Slots(row.UnitUI));
        Assert.Equal("3/无限", row.WorkerNumText.Content);
        Assert.Equal(3, w.Workers.WorkerAllocated);

        // No worker is free: the add slot does nothing.
        row.UnitUI[0].UpdateAllocate();
        Assert.Equal(3, w.Points.PointidToAllocate[201]);
        Assert.Equal(4, row.UnitUI.Count);

        // Index 2 is a worker slot, where the same call takes a worker away: 3 allocated become 2.
        row.UnitUI[2].UpdateAllocate();
        Assert.Equal(["add", "worker", "worker"], Slots(row.UnitUI));
        Assert.Equal((2, 2), (w.Points.PointidToAllocate[201], w.Workers.WorkerAllocated));
        // The row's own texts change with the press, but the summary is read after a frame. It
        // shows 2 allocated of 3 workers.
        w.Host.Step();
        Assert.Equal("2/3", screen.WrokerState!.Content);
        Assert.Equal("+0<size=20> / 分钟</size>", screen.WoodBuff!.Content);

        screen.CloseUI();
        w.Host.Step();
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
        Assert.Empty(screen.SubBox);
    }

    [Fact]
    public void Building_rows_show_add_slots_then_the_allocated_ones_and_sit_in_their_resource_section()
    {
        // No camp: its building manager would be the screen's source of buildings instead of the fake one.
        using var w = new EconomyWorld(withCamp: false);
        for (var i = 0; i < 3; i++) w.Worker(new Vector3(i, 0f, -3f));
        w.Point(101, new Vector3(0f, 0f, 8f));
        var source = new GameObject("BuildingManager").AddComponent<FakeBuildingSource>();
        // Four slots with one allocated below give three add slots followed by one worker slot.
        var copper = new FakeBuilding(capacity: 4, id: 10501, pointId: 501);
        var iron = new FakeBuilding(capacity: 2, id: 10601, pointId: 601);
        // The fake does not report an added allocation, so the manager's total is raised by hand
        // to start in step with it.
        copper.AddAllocateNum(1);
        w.Workers.AddAllocated(1);
        // The lists are keyed by resource id, not by point id: 5 is copper, whose point kind here
        // is 501.
        source.Lists[5] = [copper];
        source.Lists[6] = [iron];
        var screen = Screen(w);
        Open(w, screen);

        var row = screen.SubBoxBuilding[copper];
        Assert.Equal(["add", "add", "add", "worker"], Slots(row.UnitUI));
        Assert.Equal("1/4", row.WorkerNumText!.Content);
        row.UnitUI[0].UpdateAllocate();
        Assert.Equal((2, 2), (copper.Allocated, w.Workers.WorkerAllocated));
        Assert.Equal(["add", "add", "worker", "worker"], Slots(row.UnitUI));
        // Slot 3 is the last worker slot. Removing goes through the fake's ReduceAllocateNum,
        // which also lowers the manager's total, so both fall from 2 to 1.
        row.UnitUI[3].UpdateAllocate();
        Assert.Equal((1, 1), (copper.Allocated, w.Workers.WorkerAllocated));

        // Sections in order: food title, berry row, wood, stone hidden, copper title then its building, iron.
        var order = screen.BuildingIist!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name).ToList();
        // Inactive children were filtered out, so the hidden wood and stone titles must be absent.
        // The clone suffix is stripped to leave the template names.
        Assert.Equal(["Title_食物", "AllocatePointRow", "Title_铜", "AllocateBuildingRow", "Title_铁", "AllocateBuildingRow"],
            order.Select(n => n.Replace("(Clone)", "")));
        // Both building rows carry the same name, so identity is what proves that the iron one
        // stands last.
        Assert.Same(screen.SubBoxBuilding[iron].Transform, screen.BuildingIist.Children.Last(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Kinds_whose_tech_is_not_researched_have_no_row_and_a_resource_with_nothing_loses_its_title()
    {
        using var w = new EconomyWorld();
        w.Point(201, new Vector3(0f, 0f, 8f));
        w.Point(301, new Vector3(6f, 0f, 8f));   // needs tech 10003
        var screen = Screen(w);
        Open(w, screen);
        Assert.Equal([201], screen.SubBox.Keys);
        Assert.Equal([false, true, false, false, false], new[] { screen.FoodTitle, screen.WoodTitle, screen.StoneTitle, screen.CopperTitle, screen.IronTitle }.Select(t => t!.ActiveSelf));
        // Kept to compare heights: the stone section must later add exactly one row and one title.
        var shorter = screen.ContainSize;
        screen.CloseUI();
        w.Host.Step();

        var science = new GameObject("ScienceSystemManager").AddComponent<ScienceSystemManager>();
        // The tech is unlocked while the screen is closed, so the next Open has to build its rows
        // from the new state.
        science.UnlockTech(10003);
        w.Host.Step(); // a manager that appears is found from the next frame on
        Open(w, screen);
        Assert.Equal([201, 301], screen.SubBox.Keys);
        Assert.True(screen.StoneTitle!.ActiveSelf);
        Assert.Equal(shorter + AllocatePanelBuilder.RowHeight + AllocatePanelBuilder.TitleHeight, screen.ContainSize);
    }

    [Fact]
    public void A_list_that_does_not_scroll_puts_every_title_at_the_top_and_the_tabs_still_work()
    {
        using var w = new EconomyWorld();
        w.Point(201, new Vector3(0f, 0f, 8f));
        var screen = Screen(w);
        // Set before Open because the scroll scale is worked out there. With no offset and a
        // single row there is nothing to scroll, and ScaleY comes out as 0.
        screen.ContainOffset = 0f;
        Open(w, screen);
        Assert.Equal(0f, screen.ScaleY);
        Assert.Equal(1f, screen.WoodTitleY);
        Assert.Equal(0f, screen.FoodTitleY); // hidden
        var before = screen.BuildingIist!.AnchoredPosition;
        screen.LinkToWood();
        screen.JudgeFocus();
        // Dividing by a ScaleY of 0 would give NaN or infinity, so the tab and focus calls must
        // leave a real number and an unmoved list.
        Assert.False(float.IsNaN(screen.scrollRect!.VerticalNormalizedPosition));
        Assert.Equal(before, screen.BuildingIist.AnchoredPosition);
    }

    [Fact]
    public void A_long_list_scrolls_to_a_section_from_its_tab_and_the_focus_follows_the_view()
    {
        using var w = new EconomyWorld();
        var science = new GameObject("ScienceSystemManager").AddComponent<ScienceSystemManager>();
        // Kinds whose tech is missing get no row; these unlocks bring in enough rows to make the
        // list longer than its view.
        foreach (var tech in new[] { 20003, 20005, 10003, 30001, 40001 }) science.UnlockTech(tech);
        // Spaces the eight kinds 4 apart, from x = -14 to x = 14, which keeps them on the 60-wide
        // ground.
        foreach (var (kind, i) in new[] { 101, 102, 201, 202, 301, 302, 501, 601 }.Select((k, i) => (k, i)))
            w.Point(kind, new Vector3(-14f + i * 4f, 0f, 10f));
        var screen = Screen(w);
        Open(w, screen);
        Assert.True(screen.ScaleY > 0f, $"scale {screen.ScaleY} {screen.ContainSize}");
        // The positions run from 1 at the top down to 0, so an earlier section must have the
        // larger value.
        Assert.True(screen.FoodTitleY > screen.WoodTitleY && screen.WoodTitleY > screen.StoneTitleY
                    && screen.StoneTitleY > screen.CopperTitleY && screen.CopperTitleY > screen.IronTitleY,
            $"{screen.FoodTitleY} {screen.WoodTitleY} {screen.StoneTitleY} {screen.CopperTitleY} {screen.IronTitleY}");
        screen.LinkToCopper();
        Assert.Equal(screen.CopperTitleY, screen.scrollRect!.VerticalNormalizedPosition, 2);
        Assert.True(screen.CopperFocus!.ActiveSelf);
        Assert.False(screen.FoodFocus!.ActiveSelf);
        screen.LinkToFood();
        Assert.True(screen.FoodFocus.ActiveSelf);
    }

    [Fact]
    public void A_one_shot_kind_that_vanishes_while_the_screen_is_open_is_replaced_by_the_rebuilt_list_a_frame_later()
    {
        using var w = new EconomyWorld();
        w.Worker(new Vector3(0f, 0f, -3f));
        var carcass = w.Point(103, new Vector3(0f, 0f, 8f));
        // Names the kind that takes over the carcass's workers once it is used up.
        carcass.TurnPointId = 201;
        w.Point(201, new Vector3(6f, 0f, 8f));
        var screen = Screen(w);
        Open(w, screen);
        screen.SubBox[103].UnitUI[0].UpdateAllocate();
        var oldRow = screen.SubBox[103];
        // With 1 left in storage, a gather of 1 empties the carcass and makes it vanish.
        carcass.currentStorage = 1;
        carcass.WorkerGather(1f);
        w.Host.Step();
        // The worker has moved from 103 to 201 after a single frame, while the old row has yet to
        // be removed.
        Assert.Equal((1, 0), (w.Points.PointidToAllocate[201], w.Points.PointidToAllocate[103]));
        // A press on a slot of a row on its way out changes nothing.
        oldRow.ReduceAllocate();
        Assert.Equal((1, 1), (w.Points.PointidToAllocate[201], w.Workers.WorkerAllocated));
        // The old row and its key are expected gone only after these further frames, when the
        // rebuilt list shows the moved worker under 201.
        w.Host.Step(2);
        Assert.False(oldRow.Alive());
        Assert.Equal([201], screen.SubBox.Keys);
        Assert.Equal("1/无限", screen.SubBox[201].WorkerNumText!.Content);
    }
}
