/*
 * Feeds raw touches, keys, mouse and text into the input state of a headless world and checks what
 * a frame sees of them. Each test sets events, steps the host and then asserts, because phases,
 * key edges, scroll and text belong to a single frame. One test reads through a component's Update
 * instead, the way game code does. The conversion between window pixels and screen points is
 * static and needs no world.
 */
using System.Numerics;
using Engine;
using Engine.Input;

namespace Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_held_finger_begins_moves_stays_and_ends_with_its_deltas()
    {
        using var host = new HeadlessHost();
        var input = InputState.Of(host.World);

        // The finger's id is 3 but it is the only touch, so it is read at index 0: GetTouch takes
        // an index, not a finger id.
        input.SetTouch(3, new Vector2(10, 20), true);
        host.Step();
        var t = Assert.Single(input.Touches);
        Assert.Equal((3, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (t.FingerId, t.Phase, t.Position, t.DeltaPosition));

        input.SetTouch(3, new Vector2(15, 18), true);
        host.Step();
        t = input.GetTouch(0);
        // The delta is measured from the last frame's position: (15 - 10, 18 - 20) = (5, -2).
        Assert.Equal((TouchPhase.Moved, new Vector2(5, -2)), (t.Phase, t.DeltaPosition));

        // No event comes before this step; a held finger stays listed and turns Stationary.
        host.Step();
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (input.GetTouch(0).Phase, input.GetTouch(0).DeltaPosition));

        input.SetTouch(3, new Vector2(16, 18), false);
        host.Step();
        t = input.GetTouch(0);
        Assert.Equal((TouchPhase.Ended, new Vector2(16, 18)), (t.Phase, t.Position));

        // An ended touch is listed for one frame and is gone in the next.
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_shows_in_two_frames()
    {
        using var host = new HeadlessHost();
        var input = InputState.Of(host.World);

        // Both edges arrive before a single step. The release is held over to the second frame, so
        // a quick tap still shows as down in frame one, up in frame two and nothing in frame
        // three.
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false);
        input.SetTouch(1, new Vector2(5, 5), true);
        input.SetTouch(1, new Vector2(5, 5), false);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
        Assert.True(input.AnyKeyDown);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        host.Step();
        Assert.False(input.GetKey(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        host.Step();
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void The_left_mouse_button_is_finger_zero_and_never_also_a_mouse_button()
    {
        using var host = new HeadlessHost();
        var input = InputState.Of(host.World);
        var seen = new List<string>();
        var go = new GameObject("reader");
        go.AddComponent<PressReader>().Seen = seen;

        // The position is set before the button, so the touch begins at (100, 50). The last of the
        // four steps adds no line, which shows that the touch is gone after Ended.
        input.SetMousePosition(new Vector2(100, 50));
        input.SetMouseButton(MouseButton.Left, true);
        host.Step();
        input.SetMousePosition(new Vector2(104, 50));
        host.Step();
        input.SetMouseButton(MouseButton.Left, false);
        host.Step();
        host.Step();

        Assert.Equal(["touch 0 Began (100, 50)", "touch 0 Moved (104, 50)", "touch 0 Ended (104, 50)"], seen);
    }

    [Fact]
    public void Right_button_wheel_typed_text_and_keyboard_axes_last_one_frame_or_while_held()
    {
        using var host = new HeadlessHost();
        var input = InputState.Of(host.World);

        input.SetMouseButton(MouseButton.Right, true);
        // Two scrolls within one frame add up, 1 + 2 = 3, and typed text is joined in order of
        // arrival.
        input.AddMouseScroll(new Vector2(0, 1));
        input.AddMouseScroll(new Vector2(0, 2));
        input.AddText("a");
        input.AddText("你");
        input.SetKey(Key.W, true);
        input.SetKey(Key.Left, true);
        host.Step();
        Assert.True(input.GetMouseButtonDown(1));
        Assert.Equal(new Vector2(0, 3), input.MouseScrollDelta);
        Assert.Equal("a你", input.InputString);
        // The arrow key gives x = -1 and W gives y = 1; both key sets feed the same axes.
        Assert.Equal(new Vector2(-1, 1), input.KeyboardAxes);

        host.Step();
        Assert.True(input.GetMouseButton(1));
        Assert.False(input.GetMouseButtonDown(1));
        Assert.Equal(Vector2.Zero, input.MouseScrollDelta);
        Assert.Equal("", input.InputString);
        Assert.Equal(new Vector2(-1, 1), input.KeyboardAxes);

        // A and D cancel out to x = 0 once the arrow is let go, while W, still held, keeps y at 1.
        input.SetKey(Key.A, true);
        input.SetKey(Key.D, true);
        input.SetKey(Key.Left, false);
        host.Step();
        Assert.Equal(new Vector2(0, 1), input.KeyboardAxes);
    }

    [Fact]
    public void Losing_focus_cancels_touches_and_releases_keys()
    {
        using var host = new HeadlessHost();
        var input = InputState.Of(host.World);
        input.SetTouch(2, new Vector2(1, 1), true);
        input.SetKey(Key.Escape, true);
        host.Step();
        Assert.True(input.BackPressed);

        // The finger was not lifted by the player, so it ends as Canceled and not Ended, while the
        // key gets a normal key-up edge.
        input.ReleaseAll();
        host.Step();
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        Assert.True(input.GetKeyUp(Key.Escape));
    }

    [Theory]
    [InlineData(0, 0, 0, 720)]
    [InlineData(100, 700, 100, 20)]
    [InlineData(1279, 719, 1279, 1)]
    public void Window_pixels_flip_to_screen_points_and_back(float wx, float wy, float sx, float sy)
    {
        // The y axis is mirrored at the window height: 720 - 700 = 20, and 720 - 0 = 720.
        // Mirroring twice gives the first value back.
        var s = InputState.FromWindow(new Vector2(wx, wy), 720);
        Assert.Equal(new Vector2(sx, sy), s);
        Assert.Equal(new Vector2(wx, wy), InputState.ToWindow(s, 720));
    }

    private sealed class PressReader : Component
    {
        public List<string> Seen = new();

        protected internal override void Update()
        {
            // Reads both paths the way game code does; the mouse path must stay silent for the left button.
            foreach (var t in Engine.Input.Input.Touches) Seen.Add($"touch {t.FingerId} {t.Phase} ({t.Position.X}, {t.Position.Y})");
            if (Engine.Input.Input.GetMouseButtonDown(0)) Seen.Add("mouse down");
            if (Engine.Input.Input.GetMouseButtonUp(0)) Seen.Add("mouse up");
            if (Engine.Input.Input.GetMouseButton(0)) Seen.Add("mouse held");
        }
    }
}
