/*
 * Checks the short message at the top of the screen and the hintControlled flag that gates it.
 * ActivateHintUI shows a text only while the flag is true and then clears it; the hide three
 * seconds later sets it again. HintButton opens the gate while its object is active, and
 * SaveLoadSystem gets its message through even when the gate is closed. Each test first sets up
 * the wallet and then the interface in its own HudWorld.
 */
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class TopHintTests
{
    /// <summary>
    /// Reads the text from the hint object itself, which works even when it is hidden but throws if
    /// the interface has none.
    /// </summary>
    private static string Shown(UIManager ui) => ui.HintUI!.GetComponent<UpperHintUI>()!.HintText!.Content;

    [Fact]
    public void The_gate_starts_closed_and_a_hint_shows_for_three_seconds_once_it_opens()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();

        ui.ActivateHintUI("ignored");
        Assert.False(ui.HintUI!.ActiveSelf);

        ui.hintControlled = true;
        ui.ActivateHintUI("木材不足");
        Assert.True(ui.HintUI.ActiveSelf);
        Assert.Equal("木材不足", Shown(ui));
        Assert.False(ui.hintControlled);

        // 2.9 s is just short of the three seconds and 3.1 s just past them.
        w.Host.StepSeconds(2.9f);
        Assert.True(ui.HintUI.ActiveSelf);
        w.Host.StepSeconds(0.2f);
        Assert.False(ui.HintUI.ActiveSelf);
        Assert.True(ui.hintControlled);
    }

    [Fact]
    public void A_hint_while_another_shows_is_dropped_unless_its_caller_opens_the_gate_and_the_first_hide_still_fires()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        ui.hintControlled = true;
        ui.ActivateHintUI("first");
        w.Host.StepSeconds(1f);

        ui.ActivateHintUI("dropped");
        Assert.Equal("first", Shown(ui));

        ui.hintControlled = true;
        ui.ActivateHintUI("second");
        Assert.Equal("second", Shown(ui));
        // The hide scheduled for "first" comes 3 s after it, cutting "second" short.
        w.Host.StepSeconds(2.1f);
        Assert.False(ui.HintUI!.ActiveSelf);
        Assert.True(ui.hintControlled);
    }

    [Fact]
    public void A_hint_button_opens_the_gate_while_shown_and_falls_back_to_its_own_text()
    {
        using var w = new HudWorld();
        w.Wallet();
        var ui = w.Interface();
        var go = RectTransform.Create("BuyBtn", ui.Transform).GameObject;
        // Inactive until ShowMess is set, so that activation is what opens the gate.
        go.SetActive(false);
        var hint = go.AddComponent<HintButton>();
        hint.ShowMess = "资源不足";

        go.SetActive(true);
        Assert.True(ui.hintControlled);
        hint.ShowUpperHint("");
        Assert.Equal("资源不足", Shown(ui));

        // Lets the hint expire, which reopens the gate, so the false read below can only come from
        // hiding the button.
        w.Host.StepSeconds(3.1f);
        go.SetActive(false);
        Assert.False(ui.hintControlled);
    }

    [Fact]
    public void The_save_systems_hints_show_even_while_the_gate_is_closed()
    {
        using var w = new HudWorld();
        var saves = SaveLoadSystem.Instance;
        w.Wallet();
        var ui = w.Interface();
        saves.load = false;
        // With load mode off and a battle on, Save is refused and answers with FailedHint.
        Game.Battle.BattleManager.IsBattle = true;
        Assert.False(ui.hintControlled);
        saves.Save();
        Assert.True(ui.HintUI!.ActiveSelf);
        Assert.Equal(SaveLoadSystem.FailedHint, Shown(ui));
        // Once the interface is destroyed, a refused save has nowhere to show its hint and must
        // still log no error.
        EngineObject.Destroy(ui.GameObject);
        w.Host.Step();
        saves.Save();
        Assert.Equal(0, w.World.ErrorCount);
    }
}
