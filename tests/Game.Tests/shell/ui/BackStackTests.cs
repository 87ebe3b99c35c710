/*
 * Checks the stack of screens that Return2LastUI and the Escape key walk back through. A screen
 * adds itself when it is enabled, which hides the one below; going back hides the top and enables
 * the next, which adds itself again. The first tests use two plain stacked screens, the last two
 * the real pause and settings panels. Those also check the count of open screens and the time
 * scale, which must hold while one panel covers another.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class BackStackTests
{
    /// <summary>A screen that pushes itself on the back-stack whenever it is shown, as the stacked screens do.</summary>
    public class StackedScreen : Component
    {
        /// <summary>
        /// Runs at each activation, including when the stack brings the screen back, so the stack
        /// has to take the entry off before showing it.
        /// </summary>
        protected override void OnEnable() => UIManager.Instance.Add2UIStack(GameObject);
    }

    /// <summary>
    /// Builds two screens that start hidden. They are switched off before the component is added,
    /// otherwise OnEnable would push them during the setup and the stack would not begin empty.
    /// </summary>
    private static (UIManager Ui, GameObject A, GameObject B) Setup(HudWorld w)
    {
        var ui = w.Interface();
        GameObject Screen(string name)
        {
            var go = UIStyle.Fill(name, ui.Transform).GameObject;
            go.SetActive(false);
            go.AddComponent<StackedScreen>();
            return go;
        }
        return (ui, Screen("A"), Screen("B"));
    }

    [Fact]
    public void Two_panels_return_to_the_first_which_pushes_itself_again()
    {
        using var w = new HudWorld();
        w.Wallet();
        var (ui, a, b) = Setup(w);

        a.SetActive(true);
        b.SetActive(true);
        Assert.False(a.ActiveSelf);
        // The array lists the top of the stack first.
        Assert.Equal([b, a], ui.UiStack.ToArray());

        ui.Return2LastUI();
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        // A appears once: its old entry was taken off before its activation pushed a new one.
        Assert.Equal([a], ui.UiStack.ToArray());

        ui.Return2LastUI();
        Assert.False(a.ActiveSelf);
        Assert.Empty(ui.UiStack);
        // Going back on an empty stack must simply do nothing; an exception would fail the test.
        ui.Return2LastUI();
    }

    [Fact]
    public void Reopening_the_panel_on_top_keeps_it_shown()
    {
        using var w = new HudWorld();
        w.Wallet();
        var (ui, a, b) = Setup(w);
        a.SetActive(true);
        b.SetActive(true);

        // B closes itself another way (its close button) and stays on the stack, then opens again.
        b.SetActive(false);
        // No frame passes between closing and reopening, so B is still the top entry when it adds
        // itself. It must neither be hidden as the screen below nor be stacked twice.
        b.SetActive(true);
        Assert.True(b.ActiveSelf);
        Assert.Equal([b, a], ui.UiStack.ToArray());

        ui.Return2LastUI();
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void Clear_hides_everything_and_ensure_clear_hides_nothing()
    {
        using var w = new HudWorld();
        w.Wallet();
        var (ui, a, b) = Setup(w);
        a.SetActive(true);
        b.SetActive(true);
        ui.ClearUIStack();
        Assert.Empty(ui.UiStack);
        Assert.False(a.ActiveSelf || b.ActiveSelf);

        b.SetActive(true);
        // EnsureClear only empties the stack and leaves B shown, while ClearUIStack also hides the
        // screens.
        ui.EnsureClear();
        Assert.Empty(ui.UiStack);
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void A_destroyed_panel_on_the_stack_is_passed_over()
    {
        using var w = new HudWorld();
        w.Wallet();
        var (ui, a, b) = Setup(w);
        a.SetActive(true);
        b.SetActive(true);
        EngineObject.Destroy(a);
        // The destruction takes effect in this step, which leaves a dead entry under B for the
        // return to skip.
        w.Host.Step();

        ui.Return2LastUI();
        Assert.False(b.ActiveSelf);
        Assert.Empty(ui.UiStack);
        Assert.Equal(0, w.World.ErrorCount);
    }

    /// <summary>
    /// Presses Escape for one frame and releases it for another, so that a second call counts as a
    /// new press and not as a held key.
    /// </summary>
    private static void Escape(HudWorld w)
    {
        var input = InputState.Of(w.World);
        input.SetKey(Key.Escape, true);
        w.Host.Step();
        input.SetKey(Key.Escape, false);
        w.Host.Step();
    }

    [Fact]
    public void Escape_closes_the_top_panel_then_the_one_under_it_and_then_nothing()
    {
        using var w = new HudWorld();
        w.Wallet();
        var (ui, a, b) = Setup(w);
        a.SetActive(true);
        b.SetActive(true);
        w.Host.Step();

        Escape(w);
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        Escape(w);
        Assert.False(a.ActiveSelf);
        Assert.Empty(ui.UiStack);
        Escape(w);
        Assert.False(a.ActiveSelf || b.ActiveSelf);
        Assert.Equal(0, w.World.ErrorCount);
    }

    [Fact]
    public void A_panel_closed_by_its_own_button_leaves_the_stack_and_brings_back_the_one_it_covered()
    {
        using var w = new HudWorld();
        w.Wallet();
        var (ui, a, b) = Setup(w);
        a.SetActive(true);
        b.SetActive(true);
        w.Host.Step();

        b.SetActive(false);
        // Here a frame does pass: the stack sees that its top panel is closed, drops it and shows
        // A again.
        w.Host.Step();
        Assert.True(a.ActiveSelf);
        Assert.Equal([a], ui.UiStack.ToArray());

        // The next Escape closes A, not the B that is gone already.
        Escape(w);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.Empty(ui.UiStack);
    }

    [Fact]
    public void Settings_opened_over_the_pause_panel_go_back_to_it_and_the_world_stays_held_throughout()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var pause = UIStyle.Fill("Pause", ui.Transform).GameObject;
        pause.SetActive(false);
        pause.AddComponent<PauseUI>();
        var settings = UIStyle.Fill("Settings", ui.Transform).GameObject;
        settings.SetActive(false);
        settings.AddComponent<SettingUI>();
        w.Host.Step();

        pause.SetActive(true);
        w.Host.Step();
        settings.SetActive(true);
        w.Host.Step();
        Assert.False(pause.ActiveSelf);
        // The count is 1 and not 2: the covered pause panel gives up its hold as the settings
        // panel takes one. It returns to 0 only when the last panel closes.
        Assert.Equal(1, ui.IsScreenUI);

        Escape(w);
        Assert.True(pause.ActiveSelf);
        Assert.False(settings.ActiveSelf);
        Assert.Equal(1, ui.IsScreenUI);
        Escape(w);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(0, ui.IsScreenUI);
    }

    [Fact]
    public void Escape_from_the_pause_panel_of_a_battle_resumes_time_and_not_while_settings_cover_it()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        // The battle flag is set before the pause panel opens, and opening it then stops time.
        Game.Battle.BattleManager.IsBattle = true;
        ui.OpenPauseGameUI();
        w.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        ui.OpenSettingUI();
        w.Host.Step();
        Assert.False(ui.PauseUI!.ActiveSelf);

        Escape(w);
        Assert.True(ui.PauseUI.ActiveSelf);
        // Closing the settings only uncovers the pause panel, so time must stay stopped until that
        // panel closes too.
        Assert.Equal(0f, Time.TimeScale);
        Escape(w);
        Assert.False(ui.PauseUI.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(ui.UiStack);
        Assert.Equal(0, ui.IsScreenUI);
    }
}
