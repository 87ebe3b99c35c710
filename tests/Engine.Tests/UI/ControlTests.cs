/*
 * Drives HoldButton, Toggle with ToggleGroup, and Slider by simulated pointer input and checks
 * what they report. Each test builds its own UiKit, adds controls as components on panels, and
 * steps the host so that the components start before the first press. It then sends Down, Move, Up
 * or Tap at screen points and compares the listeners' records with the expected order. Hold timing
 * is covered by a helper component that shares a journal with the button's listeners, so events
 * and repeats land in one sequence.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// Serves both as the centre of the hold panel and as the press point, so a press lands on the
    /// button.
    /// </summary>
    private static readonly Vector2 At = new(300, 300);

    /// <summary>Adds a soldier on press and one more every 0.5 s while the button is held, as the training screen does.</summary>
    private sealed class Repeater : Component
    {
        public HoldButton Button = null!;
        public readonly List<string> Journal = new();
        /// <summary>
        /// Held time, in seconds, at which the next "add" is due; every press resets it to 0.5, so
        /// a second hold starts its schedule afresh.
        /// </summary>
        private float _next;

        /// <summary>
        /// Subscribes to Button, so Button has to be assigned before the host first steps this
        /// component.
        /// </summary>
        protected internal override void Start()
        {
            Button.OnButtonDown.AddListener(() => { Journal.Add("down"); Journal.Add("add"); _next = 0.5f; });
            Button.OnButtonUp.AddListener(() => Journal.Add("up"));
            Button.OnClick.AddListener(() => Journal.Add("click"));
        }

        protected internal override void Update()
        {
            if (!Button.IsHeld) return;
            // A loop rather than a single check, so a long frame that passes several marks still
            // adds one entry for each. The 1e-4 slack absorbs rounding in summed frame times,
            // which could otherwise push a repeat to the next frame.
            while (Button.HeldSeconds >= _next - 1e-4f)
            {
                Journal.Add("add");
                _next += 0.5f;
            }
        }
    }

    private static (UiKit Ui, HoldButton Button, Repeater Owner) HoldFixture()
    {
        var ui = new UiKit();
        var button = UiKit.Panel("hold", ui.Root, At, new Vector2(100, 100)).GameObject.AddComponent<HoldButton>();
        var owner = new GameObject("owner").AddComponent<Repeater>();
        owner.Button = button;
        // Lets Start attach the listeners; a press before this step would leave no "down" in the
        // journal.
        ui.Host.Step();
        return (ui, button, owner);
    }

    [Fact]
    public void A_hold_button_reports_down_repeats_through_its_owner_and_reports_up()
    {
        var (ui, button, owner) = HoldFixture();
        using var _ = ui;
        ui.Down(At);
        ui.Host.StepSeconds(1.2f);
        ui.Up(At);
        ui.Host.Step(5);
        // One add comes with the press and two at 0.5 s and 1.0 s; the 1.5 s mark lies beyond the
        // 1.2 s hold. The release is reported before the click.
        Assert.Equal(["down", "add", "add", "add", "up", "click"], owner.Journal);
        Assert.False(button.IsHeld);
        Assert.Equal(0f, button.HeldSeconds);
    }

    /// <summary>
    /// Either way of removing the button has to end the hold by itself, without waiting for the
    /// finger.
    /// </summary>
    [Theory]
    [InlineData("hidden while held")]
    [InlineData("disabled while held")]
    public void A_hold_button_taken_away_while_held_still_reports_up(string how)
    {
        var (ui, button, owner) = HoldFixture();
        using var _ = ui;
        ui.Down(At);
        if (how == "hidden while held") button.GameObject.SetActive(false);
        else button.Enabled = false;
        ui.Host.StepSeconds(1f);
        ui.Up(At);
        // The second that passes brings no repeat because the hold ended before 0.5 s, and the
        // late lift adds neither a second "up" nor a click.
        Assert.Equal(["down", "add", "up"], owner.Journal);
    }

    [Fact]
    public void A_hold_button_that_is_not_interactable_reports_nothing()
    {
        var (ui, button, owner) = HoldFixture();
        using var _ = ui;
        // Set after the fixture's step, when the listeners are already attached, so an empty
        // journal comes from the flag and not from missing subscriptions.
        button.Interactable = false;
        ui.Down(At);
        ui.Host.StepSeconds(1f);
        ui.Up(At);
        Assert.Empty(owner.Journal);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var ui = new UiKit();
        var group = ui.Root.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new List<Toggle>();
        for (var i = 0; i < 3; i++)
        {
            var t = UiKit.Panel($"t{i}", ui.Root, new Vector2(100 + 150 * i, 100), new Vector2(100, 100)).GameObject.AddComponent<Toggle>();
            var check = UiKit.Panel($"check{i}", t.Transform, new Vector2(50, 50), new Vector2(40, 40));
            // The check mark lies over the toggle's centre, where the taps land; as a raycast
            // target it would be hit in place of the toggle's own panel.
            check.RaycastTarget = false;
            t.Graphic = check;
            // The starting state is set before the listener is added, so it leaves nothing in
            // changes.
            t.IsOn = i == 0;
            t.Group = group;
            // A for loop has one variable for all its closures; without this copy the listeners
            // would all report "t3".
            var n = i;
            t.OnValueChanged.AddListener(on => changes.Add($"t{n} {(on ? "on" : "off")}"));
            toggles.Add(t);
        }
        ui.Host.Step();

        ui.Tap(new Vector2(250, 100));
        // The toggle that loses its place reports before the one that was tapped.
        Assert.Equal(["t0 off", "t1 on"], changes);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        Assert.Equal([false, true, false], toggles.Select(t => t.Graphic!.Enabled));

        changes.Clear();
        ui.Tap(new Vector2(250, 100)); // the one that is on cannot be switched off
        Assert.Empty(changes);
        Assert.True(toggles[1].IsOn);

        // With this set, tapping the toggle that is on may leave the group with none on.
        group.AllowSwitchOff = true;
        ui.Tap(new Vector2(250, 100));
        Assert.Equal(["t1 off"], changes);
        Assert.False(group.AnyTogglesOn());

        // Changes the state silently: the list still holds just the entry from the tap before.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Equal(["t1 off"], changes);
    }

    [Fact]
    public void A_slider_follows_the_finger_along_its_track_and_places_its_fill_and_handle()
    {
        using var ui = new UiKit();
        // Centred on x = 400 and 400 wide, the track runs from 200 to 600, so over the range 0 to
        // 100 the value is (x - 200) / 4: 300 gives 25, 304 gives 26 and 500 gives 75.
        var track = UiKit.Panel("slider", ui.Root, new Vector2(400, 300), new Vector2(400, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = RectTransform.Create("fill", track.Transform);
        // With no size of its own the fill is exactly as large as its anchors span, and those are
        // what the slider moves.
        fill.SizeDelta = Vector2.Zero;
        var handleArea = RectTransform.Create("handle area", track.Transform);
        // The area covers the whole track, so the handle's anchor fraction is a fraction of the
        // track: 0.75 puts its centre at 200 + 300 = 500.
        handleArea.Stretch();
        var handle = RectTransform.Create("handle", handleArea);
        handle.SizeDelta = new Vector2(20, 20);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 100;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Host.Step();

        ui.Down(new Vector2(300, 300)); // a quarter along
        Assert.Equal(25f, slider.Value, 2);
        ui.Move(new Vector2(304, 300)); // sliders drag without a threshold
        Assert.Equal(26f, slider.Value, 2);
        ui.Move(new Vector2(500, 310));
        ui.Up(new Vector2(500, 310));
        Assert.Equal(75f, slider.Value, 2);
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax);
        Assert.Equal(0.75f, handle.AnchorMin.X, 4);
        Assert.Equal(500f, handle.ScreenRect.Center.X, 2);
        // Lifting at the point last moved to adds no fourth report.
        Assert.Equal([25f, 26f, 75f], values.Select(v => MathF.Round(v)));

        slider.WholeNumbers = true;
        // The setter clamps to the range, so 1000 becomes MaxValue.
        slider.Value = 1000f;
        Assert.Equal(100f, slider.Value);
        slider.Interactable = false;
        // This point would mean 25; the value stays at 100 because the slider no longer takes
        // input.
        ui.Tap(new Vector2(300, 300));
        Assert.Equal(100f, slider.Value);
    }
}
