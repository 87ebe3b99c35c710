using System.Numerics;
using Engine;
using Engine.UI;
using Game.Battle;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class ScreenCounterTests
{
    [Fact]
    public void Full_screen_panels_raise_the_counter_while_shown_and_lower_it_when_hidden()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var map = UIStyle.Fill("LevelMap", ui.Transform).GameObject;
        // The map is hidden before MapScene is added, so it does not count until the test shows
        // it.
        map.SetActive(false);
        map.AddComponent<MapScene>();

        Assert.Equal(0, ui.IsScreenUI);
        ui.OpenPauseGameUI();
        Assert.Equal(1, ui.IsScreenUI);
        // Both are on the back-stack: the map covers the pause panel and counts in its place.
        map.SetActive(true);
        Assert.Equal(1, ui.IsScreenUI);
        Assert.False(ui.PauseUI!.ActiveSelf);
        Assert.Equal(map, ui.UiStack.Peek());
        // Going back hides the map and shows the pause panel again, so one leaves the count as the
        // other joins it and the total stays at 1.
        ui.Return2LastUI();
        Assert.True(ui.PauseUI.ActiveSelf);
        Assert.Equal(1, ui.IsScreenUI);
        ui.PauseUI.SetActive(false);
        Assert.Equal(0, ui.IsScreenUI);
    }

    [Fact]
    public void The_pause_panel_stops_time_only_in_a_battle_and_only_resume_starts_it_again()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var pause = ui.PauseUI!.GetComponent<PauseUI>()!;

        ui.OpenPauseGameUI();
        // Outside a battle the panel opens without touching the time scale.
        Assert.Equal(1f, Time.TimeScale);
        pause.ResumeGame();
        Assert.False(ui.PauseUI.ActiveSelf);

        BattleManager.IsBattle = true;
        ui.OpenPauseGameUI();
        Assert.Equal(0f, Time.TimeScale);
        // Hiding the panel directly lowers the count but leaves time stopped. Code that closes it
        // this way in a battle has to start time again itself.
        ui.PauseUI.SetActive(false);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, ui.IsScreenUI);

        // Time is still stopped from the step before, so this also shows that resuming returns to
        // 1 and not to the scale found on opening.
        ui.OpenPauseGameUI();
        pause.ResumeGame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, ui.IsScreenUI);
    }

    [Fact]
    public void The_pause_button_opens_the_panel_and_resume_closes_it()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var pauseButton = ui.ResourceNumUI!.Transform.Find("PauseBtn")!.GameObject;
        // The click goes through the event system, so the button's wiring is tested along with the
        // panel.
        Assert.True(EventSystem.Current.ExecuteClick(pauseButton));
        Assert.True(ui.PauseUI!.ActiveSelf);
        // Single throws if the button is missing or there are two of them.
        var resume = ui.PauseUI.GetComponentsInChildren<Button>().Single(b => b.Name == "ResumeBtn");
        Assert.True(EventSystem.Current.ExecuteClick(resume.GameObject));
        Assert.False(ui.PauseUI.ActiveSelf);
        Assert.Equal(0, ui.IsScreenUI);
    }

    [Fact]
    public void A_pause_panel_in_a_scene_without_interface_counts_on_the_stand_in_and_its_buttons_do_no_harm()
    {
        using var w = new HudWorld();
        w.Wallet();
        var panel = UIStyle.Fill("暂停界面", Canvas.CreateScreen("BattleCanvas", UIStyle.ReferenceResolution).Transform).GameObject;
        // The panel stays hidden until its content is built and the battle flag is set, so that
        // showing it runs with both in place.
        panel.SetActive(false);
        var pause = PausePanelBuilder.Fill(panel, withGiveUp: true);
        BattleManager.IsBattle = true;
        panel.SetActive(true);
        Assert.Equal(1, UIManager.Instance.IsScreenUI);
        Assert.True(UIManager.Instance.IsStandIn);

        pause.OpenSettingUI();
        SaveLoadSystem.Instance.load = false;
        w.Host.Step();
        // Capture starts just before saving, so the hint found below belongs to this attempt.
        using var log = Log.Capture();
        pause.Save();
        w.Host.Step();
        Assert.Equal(0, w.World.ErrorCount);
        // Saving is refused in a battle; its hint has no line to show on here and goes to the log.
        Assert.Contains(log.Lines, l => l.Message == "提示: 保存失败");
        pause.ResumeGame();
        Assert.Equal(0, UIManager.Instance.IsScreenUI);
    }

    [Fact]
    public void The_level_map_snaps_its_content_back_into_bounds_in_the_same_frame()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var map = UIStyle.Fill("LevelMap", ui.Transform).GameObject;
        var viewport = UIStyle.Fill("Viewport", map.Transform);
        var content = UIStyle.Box("Content", viewport, Vector2.Zero, Vector2.Zero, new Vector2(3000, 720), Vector2.Zero);
        var scroll = map.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        var clamp = map.AddComponent<MapScene>();
        // The x position may run from -1700 to 0, while equal y limits pin the height to 0.
        clamp.minX = -1700;
        clamp.maxX = 0;
        clamp.minY = 0;
        clamp.maxY = 0;
        w.Host.Step();

        // Both axes are out of range: -2500 is raised to -1700 and 40 is lowered to 0. A single
        // step must be enough.
        content.AnchoredPosition = new Vector2(-2500, 40);
        w.Host.Step();
        Assert.Equal(new Vector2(-1700, 0), content.AnchoredPosition);
        // This tries the opposite limits: 300 is lowered to 0 and -10 is raised to 0.
        content.AnchoredPosition = new Vector2(300, -10);
        w.Host.Step();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }
}
