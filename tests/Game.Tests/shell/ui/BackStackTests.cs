using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class BackStackTests
{
    /// <summary>A screen that pushes itself on the back-stack whenever it is shown, as the stacked screens do.</summary>
    public class StackedScreen : Component
    {
        protected override void OnEnable() => UIManager.Instance.Add2UIStack(GameObject);
    }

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
        Assert.Equal([b, a], ui.UiStack.ToArray());

        ui.Return2LastUI();
        Assert.False(b.ActiveSelf);
        Assert.True(a.ActiveSelf);
        Assert.Equal([a], ui.UiStack.ToArray());

        ui.Return2LastUI();
        Assert.False(a.ActiveSelf);
        Assert.Empty(ui.UiStack);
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
        w.Host.Step();

        ui.Return2LastUI();
        Assert.False(b.ActiveSelf);
        Assert.Empty(ui.UiStack);
        Assert.Equal(0, w.World.ErrorCount);
    }
}
