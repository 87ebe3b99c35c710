/*
 * Checks how UIManager finds its panels, hooks the battle notice and settles which instance is the
 * current one. Some tests use the complete island interface from HudWorld.Interface, while others
 * add a UIManager to a bare or partly filled canvas to see what it does without its panels. Tests
 * that need a wallet, camera or battle source create it before the manager, so that it is there
 * when the manager starts. The host is stepped before the results are read.
 */
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class InterfaceRootTests
{
    [Fact]
    public void The_island_interface_has_all_31_panels_under_their_names_and_the_manager_finds_them()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();

        Assert.Equal(31, UIPanels.All.Count);
        // A repeated name would share one key in UIMap, so the names are checked for being
        // distinct as well as for their number.
        Assert.Equal(31, UIPanels.All.Distinct().Count());
        foreach (var name in UIPanels.All)
        {
            Assert.True(ui.UIMap.TryGetValue(name, out var panel), name);
            Assert.Same(ui.Transform, panel.Transform.Parent);
        }
        // These names are written out rather than taken from UIPanels, so a changed constant fails
        // here.
        Assert.Same(ui.UIMap["暂停界面"], ui.PauseUI);
        Assert.Same(ui.UIMap["TechTree 1"], ui.ScienceSystemUI);
        Assert.Same(ui.UIMap["GM按钮"], ui.GMUI);
        Assert.Same(ui.UIMap["OfflineProfit"], ui.OfflineReawrdUI);
        Assert.NotNull(ui.ResourceNumUI!.GetComponent<ResourceNumUI>()!.viewModel);
        Assert.True(ui.ResourceNumUI.ActiveSelf);
        Assert.False(ui.PauseUI!.ActiveSelf);
        Assert.Same(ui, UIManager.Instance);
        Assert.False(UIManager.IsNUll);
        // Icons for every resource of the table, by name.
        foreach (var name in new[] { "食物", "木材", "石头", "铜", "铁" })
            Assert.False(ui.resourceIconSprite[name].IsStandIn, name);
    }

    [Fact]
    public void The_island_interface_starts_the_island_music_and_gives_the_camera_ears()
    {
        using var w = new HudWorld();
        w.Wallet();
        // The camera is created without a listener, so the one found below must have been added by
        // the interface.
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Cameras.Camera>();
        w.Interface();
        w.Host.Step();
        Assert.NotNull(camera.GetComponent<Engine.Audio.AudioListener>());
        Assert.Equal(MusicType.MainStart, MusicManager.Instance.GetStackPeek());
        Assert.Equal(MusicType.MainStart, MusicManager.Instance.LastType);
        Assert.Equal("music/main_start", MusicManager.Instance._audioSource.Clip!.Name);
        Assert.True(MusicManager.Instance._audioSource.IsPlaying);
    }

    [Fact]
    public void A_root_without_children_leaves_every_panel_empty_and_binds_and_hooks_nothing()
    {
        using var w = new HudWorld();
        w.Wallet();
        // A battle source is present, so a listener count of 0 shows that the manager chose not to
        // hook it, not that there was nothing to hook.
        var battle = new GameObject("BattleManager").AddComponent<FakeBattle>();
        var root = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution).GameObject;
        var ui = root.AddComponent<UIManager>();
        w.Host.Step(2);

        Assert.Empty(ui.UIMap);
        Assert.Null(ui.ResourceNumUI);
        Assert.Null(ui.PauseUI);
        Assert.Equal(0, battle.ListenerCount);
        // Operations that meet missing panels do nothing harmful.
        ui.hintControlled = true;
        ui.ActivateHintUI("nothing to show it on");
        ui.OpenPauseGameUI();
        ui.OpenSettingUI();
        ui.SetAdvUI();
        ui.SetCampBtnActive();
        ui.BeginHuntUI();
        ui.OpenIncursionStartUI();
        // Capture starts here, so the messages checked below come from the four calls that follow
        // and from the time stepped after them.
        using var log = Log.Capture();
        ui.OpenSelectLevelUI();
        ui.CloseIncursionPrepareUI();
        ui.OpenIncursionAwardUI();
        ui.OpenIncursionPrepareUI();
        // Five seconds give delayed work, such as a hint timing out, the chance to fail on a
        // missing panel.
        w.Host.StepSeconds(5f);
        Assert.Contains("NOFoundSelectLevelUI", log.Errors);
        Assert.Contains("NOFoundIncursionExitUI,IncursionPrepareUI", log.Errors);
        Assert.Contains("NOFoundIncursionAwardUI", log.Errors);
        Assert.Contains("NOFoundIncursionPrepareUI", log.Errors);
        // The messages logged above do not add to this count.
        Assert.Equal(0, w.World.ErrorCount);
    }

    [Fact]
    public void A_root_missing_some_panels_names_them_and_takes_the_rest()
    {
        using var w = new HudWorld();
        w.Wallet();
        var battle = new GameObject("BattleManager").AddComponent<FakeBattle>();
        var root = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution).GameObject;
        // Two panels are left out on purpose, one that is opened and one that shows hints, so both
        // uses are tried without their panel.
        foreach (var name in UIPanels.All.Where(n => n != UIPanels.PauseUI && n != UIPanels.HintUI))
            UIStyle.Fill(name, root.Transform);
        // Capture has to begin before the manager is added, or its report of the missing panels
        // could be lost.
        using var log = Log.Capture();
        var ui = root.AddComponent<UIManager>();
        w.Host.Step();

        // Both missing names must stand in the same log entry.
        Assert.Contains(log.Errors, e => e.Contains("\"暂停界面\"") && e.Contains("\"提示\""));
        Assert.Null(ui.PauseUI);
        Assert.NotNull(ui.SettingUI);
        // Unlike the root without children, a partly filled root still hooks the battle notice.
        Assert.Equal(1, battle.ListenerCount);
        ui.OpenPauseGameUI();
        ui.hintControlled = true;
        ui.ActivateHintUI("保存失败");
        // With no hint panel to show it on, the hint text is written to the log with its prefix.
        Assert.Contains(log.Lines, l => l.Message == "提示: 保存失败");
        Assert.Equal(0, w.World.ErrorCount);
    }

    [Fact]
    public void The_real_manager_takes_over_from_a_stand_in_made_where_no_interface_was()
    {
        using var w = new HudWorld();
        w.Wallet();
        // A loading screen or battle level asks first.
        var standIn = UIManager.Instance;
        // Reading Instance with no interface present creates a manager, so code that asks early
        // still gets an object.
        Assert.True(standIn.IsStandIn);
        Assert.False(UIManager.IsNUll);

        var ui = w.Interface();
        w.Host.Step();

        Assert.True(ui.Alive());
        Assert.False(standIn.Alive());
        Assert.Same(ui, UIManager.Instance);
        Assert.NotNull(ui.PauseUI);
    }

    [Fact]
    public void A_second_real_manager_removes_itself_and_its_panels_stay()
    {
        using var w = new HudWorld();
        w.Wallet();
        var first = w.Interface();
        // The root is built directly, not through Interface, so that the second manager can be
        // fetched before the step in which it removes itself.
        var root = IslandInterfaceBuilder.Build();
        var second = root.GetComponent<UIManager>();
        w.Host.Step();

        Assert.Same(first, UIManager.Instance);
        Assert.False(second.Alive());
        // Only the component goes. The root object and the panels under it stay in the scene.
        Assert.True(root.Alive());
        Assert.NotNull(root.Transform.Find(UIPanels.PauseUI));
    }

    [Fact]
    public void The_advert_button_shows_only_outside_a_battle()
    {
        using var w = new HudWorld();
        w.Wallet();
        var battle = new GameObject("BattleManager").AddComponent<FakeBattle>();
        var ui = w.Interface();
        Assert.True(ui.AdvUI!.ActiveSelf);

        Game.Battle.BattleManager.IsBattle = true;
        // Raise passes no value, so the flag has to be set before the notice is sent.
        battle.Raise();
        Assert.False(ui.AdvUI.ActiveSelf);

        Game.Battle.BattleManager.IsBattle = false;
        battle.Raise();
        Assert.True(ui.AdvUI.ActiveSelf);

        EngineObject.Destroy(ui.GameObject);
        w.Host.Step();
        // A destroyed manager must unhook itself, or the battle source would go on calling a dead
        // object.
        Assert.Equal(0, battle.ListenerCount);
    }

    [Fact]
    public void Panel_content_builders_fill_the_named_panel()
    {
        using var w = new HudWorld();
        w.Wallet();
        var seen = new List<string>();
        // The builder is registered before the interface is built. It records the panel name
        // joined to its parent's name, so the single expected entry shows that it ran once, with
        // the panel already under the root.
        UIPanelContent.Register(UIPanels.SettingUI, p => seen.Add(p.Name + (p.Transform.Parent?.Name ?? "")));
        w.Interface();
        Assert.Equal(["SettingUI" + IslandInterfaceBuilder.RootName], seen);
    }
}
