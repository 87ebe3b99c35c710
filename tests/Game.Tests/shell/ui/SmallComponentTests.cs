/*
 * Exercises small interface and scene components in a headless world whose clock moves only when
 * the test steps it. Each test builds its own HudWorld, puts a component on a fresh object,
 * advances a chosen number of seconds or single frames, and reads back the visible result: scale,
 * active state, whether the object is alive, callback order or label text. The timed tests sample
 * just before and just after a deadline, so step lengths add up across a test and changing one
 * shifts the later checks.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class SmallComponentTests
{
    /// <summary>
    /// Stepping 0.1 s lands halfway, hence a scale near 0.5; the further 0.15 s passes the 0.2 s
    /// end. The curves peak at 5 while the finished scale is 1, so curve values can't be read as
    /// the scale reached at the end.
    /// </summary>
    [Fact]
    public void A_panel_pops_in_and_out_in_a_fifth_of_a_second_on_real_time()
    {
        using var w = new HudWorld();
        var panel = RectTransform.Create("Panel").GameObject;
        // Kept inactive until both curves are assigned, so the pop that starts on activation uses
        // them.
        panel.SetActive(false);
        var pop = panel.AddComponent<UIKineticEffect>();
        pop.showCurve = AnimationCurve.Linear(0f, 0f, 1f, 5f);
        pop.hideCurve = AnimationCurve.Linear(0f, 5f, 1f, 0f);
        // With scaled time stopped, the scale can change only if the effect counts unscaled time.
        Time.TimeScale = 0f;

        panel.SetActive(true);
        Assert.Equal(0f, panel.Transform.LocalScale.X, 3);
        w.Host.StepSeconds(0.1f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.4f, 0.6f);
        w.Host.StepSeconds(0.15f);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);

        pop.UIDisAppear();
        w.Host.StepSeconds(0.1f);
        // The panel has to stay active while it shrinks; it is switched off only when the hide has
        // run its course.
        Assert.True(panel.ActiveSelf);
        Assert.InRange(panel.Transform.LocalScale.X, 0.4f, 0.6f);
        w.Host.StepSeconds(0.15f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_panel_midway_stops_its_routine_and_showing_it_again_starts_from_the_beginning()
    {
        using var w = new HudWorld();
        var panel = RectTransform.Create("Panel").GameObject;
        var pop = panel.AddComponent<UIKineticEffect>();
        pop.showCurve = AnimationCurve.Linear(0f, 0f, 1f, 5f);
        pop.hideCurve = AnimationCurve.Linear(0f, 5f, 1f, 0f);
        // The panel was active when the effect was added, so its first show is already running;
        // 0.3 s lets it finish before the hide begins.
        w.Host.StepSeconds(0.3f);
        pop.UIDisAppear();
        w.Host.StepSeconds(0.1f);
        panel.SetActive(false);
        w.Host.StepSeconds(0.3f);
        panel.SetActive(true);
        // Activation resets the scale at once, before any frame runs, instead of resuming from the
        // half-hidden size.
        Assert.Equal(0f, panel.Transform.LocalScale.X, 3);
        w.Host.StepSeconds(0.3f);
        // A hide routine that had survived the deactivation would have switched the panel off
        // again within this 0.3 s.
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_default_curves_settle_at_full_size()
    {
        using var w = new HudWorld();
        var panel = RectTransform.Create("Panel").GameObject;
        panel.AddComponent<UIKineticEffect>();
        w.Host.StepSeconds(0.1f);
        // No curves are assigned here, so the built-in ones apply. The range reaches above 1,
        // which leaves room for a slight overshoot before the scale settles.
        Assert.InRange(panel.Transform.LocalScale.X, 0.7f, 1.1f);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Delayed_removal_and_hiding_wait_for_their_time_and_zero_waits_for_a_call()
    {
        using var w = new HudWorld();
        var gone = new GameObject("gone");
        // The delay is set after the component is already on an active object, so it must still
        // count when assigned this late.
        gone.AddComponent<DeleteLater>().DelayTime = 1f;
        var stays = new GameObject("stays");
        var keep = stays.AddComponent<DeleteLater>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<DisableLater>().DelayTime = 0.5f;
        var shown = new GameObject("shown");
        var show = shown.AddComponent<DisableLater>();

        // Running clock: at 0.6 s the 0.5 s hide has happened but the 1 s removal has not; at 1.1
        // s the removal has too; at 6.1 s the two objects without a delay are untouched.
        w.Host.StepSeconds(0.6f);
        Assert.True(gone.Alive());
        Assert.False(hidden.ActiveSelf);
        w.Host.StepSeconds(0.5f);
        Assert.False(gone.Alive());
        w.Host.StepSeconds(5f);
        Assert.True(stays.Alive());
        Assert.True(shown.ActiveSelf);

        // An explicit call brings its own delay, so it works on components whose DelayTime was
        // left alone.
        keep.DeletewithDelay(0.2f);
        show.DisablewithDelay(0.2f);
        w.Host.StepSeconds(0.3f);
        Assert.False(stays.Alive());
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void An_object_goes_once_its_animation_ends_and_never_without_one()
    {
        using var w = new HudWorld();
        var effect = new GameObject("effect");
        // Inactive while the child, its clip and the remover are put together, so the remover
        // first wakes with the animation in place.
        effect.SetActive(false);
        var child = new GameObject("model");
        child.Transform.SetParent(effect.Transform);
        var anim = child.AddComponent<LegacyAnimation>();
        var clip = new AnimationClip { Name = "burst", Length = 0.5f };
        anim.AddClip(clip);
        anim.Clip = clip;
        // The remover sits on the parent while the animation sits on a child, so the search has to
        // reach down the hierarchy, and the whole parent goes.
        effect.AddComponent<DeleteAnimation>();
        effect.SetActive(true);
        var plain = new GameObject("plain");
        plain.AddComponent<DeleteAnimation>();

        // The clip lasts 0.5 s: the effect is alive at 0.3 s and gone at 0.7 s, while the object
        // without an animation is still there after 2.7 s.
        w.Host.StepSeconds(0.3f);
        Assert.True(effect.Alive());
        w.Host.StepSeconds(0.4f);
        Assert.False(effect.Alive());
        w.Host.StepSeconds(2f);
        Assert.True(plain.Alive());
    }

    [Fact]
    public void An_extend_button_reports_press_and_release_and_still_clicks()
    {
        using var w = new HudWorld();
        var canvas = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution);
        var button = UIStyle.Button<ExtendButton>("Add", canvas.Transform, "+", UIStyle.Primary, new Vector2(100, 100), Vector2.Zero, new Vector2(100, 100));
        var journal = new List<string>();
        button.onButtonDown.AddListener(() => journal.Add("down"));
        button.onButtonUp.AddListener(() => journal.Add("up"));
        button.OnClick.AddListener(() => journal.Add("click"));
        var input = Engine.Input.InputState.Of(w.World);

        input.SetTouch(1, new Vector2(100, 100), true);
        w.Host.Step();
        // A second frame with the finger still down shows that holding does not report another
        // press: the journal ends with a single "down".
        input.SetTouch(1, new Vector2(100, 100), true);
        w.Host.Step();
        input.SetTouch(1, new Vector2(100, 100), false);
        w.Host.Step();
        Assert.Equal(["down", "up", "click"], journal);

        // Hidden while held: the release is still reported, so a repeat stops.
        journal.Clear();
        input.SetTouch(1, new Vector2(100, 100), true);
        w.Host.Step();
        // No frame runs between hiding and the check, so the release is reported during
        // deactivation itself, and without a click.
        button.GameObject.SetActive(false);
        Assert.Equal(["down", "up"], journal);
    }

    [Fact]
    public void An_award_shows_its_number()
    {
        using var w = new HudWorld();
        var label = RectTransform.Create("Award").GameObject.AddComponent<Text>();
        var award = label.GameObject.AddComponent<AwardManager>();
        award.awardText = label;
        award.num = 1250;
        // The label is filled during a frame, after num and awardText are set, and the number
        // appears without a thousands separator.
        w.Host.Step();
        Assert.Equal("1250", label.Content);
    }
}
