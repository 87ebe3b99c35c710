/*
 * Drives pointer input through small interface trees and checks which objects receive which
 * events, and in what order. Each test builds its own UiKit, places controls at the fixed points A
 * and B, and steps the host once before the first input. Input then arrives as touches through
 * Down, Move, Up and Tap, or as raw touch and mouse state followed by a step. Results are read
 * from lists filled by button listeners and PointerRecorder, or by asking the event system
 * directly. Since those lists are compared whole in many places, an extra or reordered event fails
 * as surely as a missing one.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Centres for 100 × 100 controls: A covers x 250 to 350 and B x 550 to 650, so they never
    /// overlap, and Empty lies outside both. Moving or enlarging one needs a check that this still
    /// holds.
    /// </summary>
    private static readonly Vector2 A = new(300, 300);
    private static readonly Vector2 B = new(600, 300);
    private static readonly Vector2 Empty = new(1000, 600);

    /// <summary>
    /// A click needs the press and the release over the same control. The story text is used only
    /// in the failure message.
    /// </summary>
    [Theory]
    [InlineData("press and release on A", "A", "A", true)]
    [InlineData("press on A, release on B", "A", "B", false)]
    [InlineData("press on A, release on empty screen", "A", "empty", false)]
    [InlineData("press on B, release on A", "B", "A", false)]
    [InlineData("press on empty screen, release on A", "empty", "A", false)]
    public void A_click_fires_only_on_release_over_the_pressed_control(string story, string pressAt, string releaseAt, bool clicksA)
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        UiKit.Button("A", ui.Root, A, new Vector2(100, 100), clicks);
        UiKit.Button("B", ui.Root, B, new Vector2(100, 100), clicks);
        ui.Host.Step();
        // A name other than "A" or "B" falls through to Empty, so a misspelt row would quietly
        // test the empty screen.
        Vector2 At(string n) => n switch { "A" => A, "B" => B, _ => Empty };

        ui.Down(At(pressAt));
        // The finger travels before it lifts, so the release takes place at the new position and
        // not at the pressed one.
        ui.Move(At(releaseAt));
        ui.Up(At(releaseAt));

        // When no click on A is expected the list must be empty, so a stray click on B fails the
        // row too.
        Assert.True(clicksA ? clicks.SequenceEqual(["A"]) : clicks.Count == 0, $"{story}: clicks were [{string.Join(", ", clicks)}]");
    }

    [Fact]
    public void The_pressed_control_gets_its_release_wherever_the_finger_lifts()
    {
        using var ui = new UiKit();
        var journal = new List<string>();
        PointerRecorder.On(UiKit.Panel("A", ui.Root, A, new Vector2(100, 100)).GameObject, journal);
        ui.Host.Step();

        ui.Down(A);
        ui.Move(Empty);
        ui.Up(Empty);
        // The exit comes during the move and therefore before the up. No click may follow, because
        // the finger lifts away from A.
        Assert.Equal(["A.enter", "A.down", "A.exit", "A.up"], journal);
    }

    /// <summary>
    /// Each string must match a case in the switch of the test below. A name without a case would
    /// leave the front panel visible, and the test would fail on its events.
    /// </summary>
    public static TheoryData<string> HidingWays => new()
    {
        "object inactive", "parent inactive", "graphic disabled", "not a raycast target", "group blocks no raycasts",
        "group fully transparent", "nested canvas disabled", "outside its mask",
    };

    [Theory]
    [MemberData(nameof(HidingWays))]
    public void Hidden_objects_receive_no_pointer_events_and_what_is_behind_them_does(string way)
    {
        using var ui = new UiKit();
        var journal = new List<string>();
        // Fills the whole 1280 × 720 screen and is created before the holder, so it lies behind
        // and receives whatever the front panel lets through.
        var back = UiKit.Panel("back", ui.Root, new Vector2(640, 360), new Vector2(1280, 720));
        PointerRecorder.On(back.GameObject, journal);
        var holder = UiKit.Box("holder", ui.Root, A, new Vector2(200, 200));
        // Positions count from the parent's lower left corner, so (100, 100) in the 200 × 200
        // holder puts the front panel's centre on A as well.
        var front = UiKit.Panel("front", holder, new Vector2(100, 100), new Vector2(100, 100));
        PointerRecorder.On(front.GameObject, journal);
        var tapAt = A;
        switch (way)
        {
            case "object inactive": front.GameObject.SetActive(false); break;
            case "parent inactive": holder.GameObject.SetActive(false); break;
            case "graphic disabled": front.Enabled = false; break;
            case "not a raycast target": front.RaycastTarget = false; break;
            case "group blocks no raycasts": holder.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "group fully transparent": holder.GameObject.AddComponent<CanvasGroup>().Alpha = 0f; break;
            case "nested canvas disabled": holder.GameObject.AddComponent<Canvas>().Enabled = false; break;
            case "outside its mask":
                holder.SizeDelta = new Vector2(60, 200); // the mask is 60 wide; the front panel pokes out of it
                holder.GameObject.AddComponent<RectMask>();
                // The mask now spans x 270 to 330. A tap at x 345 is outside it but still over the
                // front panel, so only the mask can keep the panel from being hit.
                tapAt = A + new Vector2(45, 0);
                break;
        }
        ui.Host.Step();

        ui.Tap(tapAt);
        Assert.DoesNotContain(journal, j => j.StartsWith("front."));
        // The click on the back panel proves that the tap was delivered. Without this check, a tap
        // that reached nothing at all would pass.
        Assert.Contains("back.click", journal);
    }

    [Fact]
    public void The_frontmost_object_is_hit_first_later_siblings_and_higher_canvases_ahead()
    {
        using var ui = new UiKit();
        UiKit.Panel("low", ui.Root, A, new Vector2(100, 100));
        var high = UiKit.Panel("high", ui.Root, A, new Vector2(100, 100));
        var top = Canvas.CreateScreen("top", new Vector2(1280, 720), 0.5f, sortingOrder: 5);
        UiKit.Panel("onTop", top.Transform, A, new Vector2(100, 100));
        // A canvas made later but sorted lower stays behind.
        var under = Canvas.CreateScreen("under", new Vector2(1280, 720), 0.5f, sortingOrder: -1);
        UiKit.Panel("under", under.Transform, A, new Vector2(100, 100));
        ui.Host.Step();

        // RaycastAll lists the hits from front to back: first by canvas sorting order, then later
        // siblings before earlier ones.
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(A, hits);
        Assert.Equal(["onTop", "high", "low", "under"], hits.Select(h => h.GameObject!.Name));
        Assert.All(hits, h => Assert.Equal(LayerMask.UI, h.GameObject!.Layer)); // what "is this touch on the interface" asks

        // Reordering siblings must count for the very next raycast, as no frame is stepped in
        // between.
        high.Transform.SetAsFirstSibling();
        // The list still holds the four earlier hits. Exactly four names are expected again, so
        // RaycastAll has to clear the list before filling it.
        ui.Events.RaycastAll(A, hits);
        Assert.Equal(["onTop", "low", "high", "under"], hits.Select(h => h.GameObject!.Name));
        // Three full-screen canvases cover this point, yet nothing is hit: a canvas without a
        // graphic there does not count.
        Assert.Empty(Hits(ui, Empty));
        Assert.Equal("under", Hits(ui, A).Last());
    }

    /// <summary>
    /// Names of the objects hit at a point, frontmost first, collected in a fresh list for each
    /// call.
    /// </summary>
    private static List<string> Hits(UiKit ui, Vector2 p)
    {
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(p, hits);
        return hits.Select(h => h.GameObject!.Name).ToList();
    }

    [Fact]
    public void A_release_still_reaches_the_pressed_control_after_its_canvas_was_disabled()
    {
        using var ui = new UiKit();
        var zone = RectTransform.Create("zone", ui.Root);
        zone.Stretch();
        // The nested canvas lets the test switch off just this zone while the root canvas goes on
        // working.
        var zoneCanvas = zone.GameObject.AddComponent<Canvas>();
        var hold = UiKit.Panel("hold", zone, A, new Vector2(100, 100)).GameObject.AddComponent<HoldButton>();
        var journal = new List<string>();
        hold.OnButtonDown.AddListener(() => journal.Add("down"));
        hold.OnButtonUp.AddListener(() => journal.Add("up"));
        hold.OnClick.AddListener(() => journal.Add("click"));
        ui.Host.Step();

        ui.Down(A);
        // Disabled while the finger is still down. The step that follows gives the system a whole
        // frame in which the button can no longer be hit.
        zoneCanvas.Enabled = false;
        ui.Host.Step();
        ui.Up(A);

        // The up goes to the control remembered from the press, not to whatever lies under the
        // finger now. The click does need a hit at release, so it is missing.
        Assert.Equal(["down", "up"], journal);
        Assert.False(hold.IsHeld);
    }

    [Fact]
    public void Over_the_interface_is_told_per_finger_in_the_frame_the_finger_goes_down()
    {
        using var ui = new UiKit();
        UiKit.Panel("button", ui.Root, A, new Vector2(100, 100));
        // Sits on a plain object outside the interface and asks from its own Update, as game code
        // would. The answer must therefore be ready before components update in the frame of the
        // touch.
        var probe = new GameObject("probe").AddComponent<OverProbe>();
        ui.Host.Step();

        ui.Input.SetTouch(1, A, true);
        ui.Input.SetTouch(2, Empty, true);
        ui.Host.Step();
        Assert.Equal(["1 began over", "2 began not over"], probe.Seen);
        Assert.True(ui.Events.IsPointerOverGameObject(1));
        Assert.False(ui.Events.IsPointerOverGameObject(2));
        // Finger 3 never touched the screen; an unknown id gives false and does not throw.
        Assert.False(ui.Events.IsPointerOverGameObject(3));

        ui.Input.SetTouch(1, A, false);
        ui.Host.Step();
        // The second step keeps the test from fixing what is answered in the very frame of the
        // release; by the frame after it the finger must be forgotten.
        ui.Host.Step();
        Assert.False(ui.Events.IsPointerOverGameObject(1));
        Assert.False(ui.Events.IsPointerOverGameObject(2));
    }

    /// <summary>
    /// Notes for each finger, in the frame it goes down, whether the event system reports it over
    /// the interface.
    /// </summary>
    private sealed class OverProbe : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void Update()
        {
            // Filtering on Began gives one entry per finger however long it is held. Finger 1 at A
            // adds "1 began over", and finger 2 at Empty adds "2 began not over".
            foreach (var t in Engine.Input.Input.Touches)
                if (t.Phase == TouchPhase.Began)
                    Seen.Add($"{t.FingerId} began {(EventSystem.Current.IsPointerOverGameObject(t.FingerId) ? "over" : "not over")}");
        }
    }

    [Fact]
    public void One_synthetic_mouse_tap_gives_exactly_one_click()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        UiKit.Button("ok", ui.Root, A, new Vector2(100, 100), clicks);
        var journal = new List<string>();
        PointerRecorder.On(UiKit.Panel("world-like", ui.Root, B, new Vector2(10, 10)).GameObject, journal);
        ui.Host.Step();

        ui.Input.SetMousePosition(A);
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Host.Step();
        ui.Host.Step(); // held over two frames, like a real press
        ui.Input.SetMouseButton(MouseButton.Left, false);
        // The extra frames after the release give a late second click time to show up before the
        // list is compared.
        ui.Host.Step(3);

        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void The_hovering_mouse_highlights_and_the_press_shows_pressed()
    {
        using var ui = new UiKit();
        var button = UiKit.Button("ok", ui.Root, A, new Vector2(100, 100));
        ui.Host.Step();
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        // The position changes with no button held, so the highlight has to come from hovering
        // alone.
        ui.Input.SetMousePosition(A);
        ui.Host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        ui.Input.SetMouseButton(MouseButton.Left, true);
        ui.Host.Step();
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // The state changes within one step, but the tint is given ten frames to reach its final
        // colour before it is compared.
        ui.Host.Step(10);
        Assert.Equal(ColorBlock.Default.Pressed, button.TargetGraphic!.TintColor);

        ui.Input.SetMouseButton(MouseButton.Left, false);
        ui.Input.SetMousePosition(Empty);
        // Disabled in the same frame as the release and the move away, so the button must end in
        // Disabled instead of falling back to Normal.
        button.Interactable = false;
        ui.Host.Step(10);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.TintColor);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_press_but_does_not_click()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        var back = new List<string>();
        PointerRecorder.On(UiKit.Panel("back", ui.Root, new Vector2(640, 360), new Vector2(1280, 720)).GameObject, back);
        var b = UiKit.Button("off", ui.Root, A, new Vector2(100, 100), clicks);
        b.Interactable = false;
        ui.Host.Step();
        ui.Tap(A);
        Assert.Empty(clicks);
        // The disabled button still blocks the raycast. If it let the tap through, the panel
        // behind would click.
        Assert.DoesNotContain("back.click", back);

        // Now the button's own flag is on and only the group's is off, which shows that the group
        // alone is enough to stop the click.
        b.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        b.Interactable = true;
        ui.Tap(A);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_click_can_be_sent_to_any_object_world_objects_included()
    {
        using var ui = new UiKit();
        var journal = new List<string>();
        // Has no rectangle and no canvas, so only a directly sent click can reach it here.
        var house = new GameObject("house");
        PointerRecorder.On(house, journal);
        var button = UiKit.Button("ok", ui.Root, A, new Vector2(100, 100), journal);
        var hidden = new GameObject("hidden");
        PointerRecorder.On(hidden, journal);
        hidden.SetActive(false);
        ui.Host.Step();

        // The return value says whether something took the click. An inactive object, one without
        // a click handler and null all give false, and none of them may throw.
        Assert.True(ui.Events.ExecuteClick(house));
        Assert.True(ui.Events.ExecuteClick(button.GameObject));
        Assert.False(ui.Events.ExecuteClick(hidden));
        Assert.False(ui.Events.ExecuteClick(new GameObject("plain")));
        Assert.False(ui.Events.ExecuteClick(null));
        // A sent click brings no enter, down or up with it. The button adds its own name through
        // its click listener.
        Assert.Equal(["house.click", "ok"], journal);
    }

    [Fact]
    public void The_world_raycaster_is_asked_only_where_no_interface_object_is_hit()
    {
        using var ui = new UiKit();
        var journal = new List<string>();
        var tree = new GameObject("tree");
        PointerRecorder.On(tree, journal);
        var clicks = new List<string>();
        UiKit.Button("ok", ui.Root, A, new Vector2(100, 100), clicks);
        ui.Events.WorldRaycaster = new EverywhereRaycaster(tree);
        ui.Host.Step();

        ui.Tap(Empty);
        // A touch pointer ceases to exist when it lifts, so the exit follows the click although
        // the finger never moved off the tree.
        Assert.Equal(["tree.enter", "tree.down", "tree.up", "tree.click", "tree.exit"], journal);
        journal.Clear();

        ui.Down(A);
        Assert.True(ui.Events.IsPointerOverGameObject(1));
        ui.Up(A);
        Assert.Equal(["ok"], clicks);
        // The raycaster would have hit the tree at A too, so an empty journal shows that the
        // button kept the world from receiving the touch.
        Assert.Empty(journal);

        ui.Down(Empty);
        Assert.False(ui.Events.IsPointerOverGameObject(1)); // over the world, not over the interface
        var hits = new List<RaycastResult>();
        // Listing hits differs from delivering events: RaycastAll also reports the world object
        // under the button, marked IsWorld and placed after the interface hits.
        ui.Events.RaycastAll(A, hits);
        Assert.Equal([("ok", false), ("tree", true)], hits.Select(h => (h.GameObject!.Name, h.IsWorld)));
    }

    /// <summary>
    /// Reports the same target at every point. A missing world event can thus only be the event
    /// system's decision, never a ray that missed.
    /// </summary>
    private sealed class EverywhereRaycaster(GameObject target) : IWorldPointerRaycaster
    {
        public bool Raycast(Vector2 screenPoint, out GameObject? hit, out float distance)
        {
            hit = target;
            distance = 5f;
            return true;
        }
    }

    [Fact]
    public void A_cancelled_touch_releases_without_clicking()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        var hold = UiKit.Panel("hold", ui.Root, A, new Vector2(100, 100)).GameObject.AddComponent<HoldButton>();
        hold.OnClick.AddListener(() => clicks.Add("click"));
        hold.OnButtonUp.AddListener(() => clicks.Add("up"));
        ui.Host.Step();
        ui.Down(A);
        // Finger 1 is the one that Down uses.
        ui.Input.CancelTouch(1);
        ui.Host.Step();
        // The button must still get its up, or it would stay held. No down listener is attached,
        // so "up" is the only entry expected.
        Assert.Equal(["up"], clicks);
    }
}
