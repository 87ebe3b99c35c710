/*
 * Checks who receives a touch or mouse press: the joystick, the camera drag, an interface button
 * or a clickable object in the world. The rig classifies each new finger and records the result in
 * FingerManager, where it stays until the finger lifts; the tests read that mark and count the
 * clicks that arrive. Down, Move and Up each set the touch and then step one frame, so every call
 * is one frame of input. Tests that need several changes in the same frame use the input state
 * directly and step once afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class TouchRoutingTests
{
    /// <summary>
    /// Screen positions count from the lower left corner. Centre is the middle of the default 1280
    /// × 720 screen, and InZone lies well within the joystick zone, which there spans 384 × 216.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);
    private static readonly Vector2 InZone = new(60f, 60f);

    /// <summary>A box on the "Click" layer around the avatar, where the camera looks.</summary>
    private static ClickCounter ClickTarget(Vector3 at)
    {
        var go = new GameObject("Clickable") { Layer = CameraSet.ClickLayer };
        go.Transform.Position = at;
        // A trigger, so that it does not push the avatar away.
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 3f, 3f);
        box.IsTrigger = true;
        return go.AddComponent<ClickCounter>();
    }

    /// <summary>
    /// A finger that nobody has marked reads as NONE, so this can be asked before a touch and after
    /// its release.
    /// </summary>
    private static FingerState State(int finger) => FingerManager.Instance.GetFingerState(finger);

    [Fact]
    public void A_short_tap_on_the_world_clicks_the_click_layer_object_under_it_and_a_longer_press_does_not()
    {
        using var w = new PlayerWorld();
        var (_, rig) = w.AvatarWithRig();
        var target = ClickTarget(Vector3.Zero);
        w.Tap(Centre);
        Assert.Equal(1, target.Clicks);

        // Moved further than the threshold between press and release: a drag, not a tap.
        w.Down(Centre);
        // Two pixels past the rig's own threshold, so the test still holds if that setting
        // changes.
        w.Move(Centre + new Vector2(rig.ClickThreshold + 2f, 0f));
        w.Up(Centre + new Vector2(rig.ClickThreshold + 2f, 0f));
        Assert.Equal(1, target.Clicks);

        // Moved a little and back: still a tap.
        w.Down(Centre);
        w.Move(Centre + new Vector2(rig.ClickThreshold * 0.5f, 0f));
        // The release is half a threshold away from the press. The count still rises from 1 to 2,
        // so a tap tolerates small movement and need not end exactly where it began.
        w.Up(Centre + new Vector2(rig.ClickThreshold * 0.5f, 0f));
        Assert.Equal(2, target.Clicks);
    }

    [Fact]
    public void A_mouse_click_on_the_world_is_one_tap_not_two()
    {
        using var w = new PlayerWorld();
        w.AvatarWithRig();
        var target = ClickTarget(Vector3.Zero);
        w.Input.SetMousePosition(Centre);
        w.Input.SetMouseButton(MouseButton.Left, true);
        w.Step();
        // The mouse acts as a finger with an id of its own and is classified like a touch.
        Assert.Equal(FingerState.DragScreen, State(InputState.MouseFingerId));
        w.Input.SetMouseButton(MouseButton.Left, false);
        // Three frames rather than one, so that a second click arriving late, once as mouse and
        // once as finger, would still be counted.
        w.Step(3);
        Assert.Equal(1, target.Clicks);
    }

    [Fact]
    public void A_tap_on_the_world_away_from_click_objects_clicks_nothing_and_a_cancelled_touch_never_clicks()
    {
        using var w = new PlayerWorld();
        w.AvatarWithRig();
        var target = ClickTarget(Vector3.Zero);
        // This point lies near the upper right corner, away from the box around the avatar in the
        // middle of the screen.
        w.Tap(new Vector2(1200f, 650f));
        Assert.Equal(0, target.Clicks);

        w.Down(Centre);
        // A cancelled touch ends without a normal lift. It must free the finger's mark yet not
        // count as a tap, although it never moved.
        w.Input.CancelTouch(1);
        w.Step();
        w.Step();
        Assert.Equal(0, target.Clicks);
        Assert.Equal(FingerState.NONE, State(1));
    }

    [Fact]
    public void A_touch_that_begins_on_a_button_is_neither_joystick_nor_drag_nor_a_tap_on_the_world_below()
    {
        using var w = new PlayerWorld();
        var (_, rig) = w.AvatarWithRig();
        var target = ClickTarget(Vector3.Zero);
        // The button goes on the rig's own canvas and covers the middle of the screen, so the
        // press at Centre has both the button and the world target beneath it.
        var button = RectTransform.Create("Button", rig.ParentCanvas!.RectTransform);
        button.SizeDelta = new Vector2(200f, 120f);
        button.GameObject.AddComponent<Image>();
        var onButton = button.GameObject.AddComponent<ClickCounter>();
        w.Step();

        w.Down(Centre);
        Assert.Equal(FingerState.NONE, State(1));
        w.Up(Centre);
        Assert.Equal(1, onButton.Clicks);
        Assert.Equal(0, target.Clicks);

        // Dragging from the button does not pan the camera either.
        var vcam = rig.VCamCharController!;
        w.Down(Centre);
        // The finger travels 200 pixels in ten frames. What counts is where the touch began, so
        // the camera stays put wherever the finger goes afterwards.
        for (var i = 1; i <= 10; i++) w.Move(Centre + new Vector2(20f * i, 0f));
        Assert.Equal(Vector3.Zero, vcam.DragOffset);
        Assert.Equal(FingerState.NONE, State(1));
        w.Up(Centre + new Vector2(200f, 0f));
    }

    [Fact]
    public void A_touch_in_the_lower_left_zone_steers_in_the_follow_view_and_drags_in_the_upper_view()
    {
        using var w = new PlayerWorld();
        var (move, rig) = w.AvatarWithRig();
        w.Down(InZone);
        Assert.Equal(FingerState.MOVE, State(1));
        Assert.NotEqual(Vector2.Zero, move.joystick!.Direction);
        w.Up(InZone);
        Assert.Equal(FingerState.NONE, State(1));

        rig.ToUpper();
        // No frame is stepped after the view change: the zone is switched off at once. The same
        // point that steered before therefore counts as plain screen on the next press.
        Assert.False(rig.IsInHotZone(InZone));
        Assert.False(rig.HotZone!.GameObject.ActiveSelf);
        w.Down(InZone);
        Assert.Equal(FingerState.DragScreen, State(1));
        w.Up(InZone);

        rig.ToChar();
        Assert.True(rig.HotZone.GameObject.ActiveSelf);
        Assert.True(rig.IsInHotZone(InZone));
    }

    [Fact]
    public void Of_two_new_touches_in_one_frame_only_the_first_outside_the_zone_is_classified()
    {
        using var w = new PlayerWorld();
        w.AvatarWithRig();
        // Both touches are set before a single step. Down would step after each one and make them
        // new in different frames.
        w.Input.SetTouch(1, Centre, true);
        w.Input.SetTouch(2, InZone, true);
        w.Step();
        Assert.Equal(FingerState.DragScreen, State(1));
        // The scan ends at the first touch outside the zone, so the second finger stays unmarked
        // although it lies in the zone.
        Assert.Equal(FingerState.NONE, State(2));

        // The other order: the zone touch is classified and the scan goes on to the outside one.
        w.Input.SetTouch(1, Centre, false);
        w.Input.SetTouch(2, InZone, false);
        w.Step();
        // Fresh ids are used after both earlier fingers have lifted, so these two count as new
        // touches.
        w.Input.SetTouch(3, InZone, true);
        w.Input.SetTouch(4, Centre, true);
        w.Step();
        Assert.Equal(FingerState.MOVE, State(3));
        Assert.Equal(FingerState.DragScreen, State(4));
    }

    [Fact]
    public void A_finger_keeps_its_first_mark_until_it_lifts_and_a_reused_id_starts_free()
    {
        using var w = new PlayerWorld();
        w.AvatarWithRig();
        var fingers = FingerManager.Instance;
        w.Down(Centre);
        Assert.Equal(FingerState.DragScreen, State(1));
        // The finger already holds a mark, so this call changes nothing; the first claim wins
        // until the lift.
        fingers.SetFingerState(1, FingerState.DragArmy);
        Assert.Equal(FingerState.DragScreen, State(1));
        w.Up(Centre);
        Assert.Equal(FingerState.NONE, State(1));

        // Marked by another part while down, then taken away by the system: freed all the same.
        w.Down(new Vector2(900f, 500f));
        Assert.Equal(FingerState.DragScreen, State(1));
        w.Input.CancelTouch(1);
        w.Step();
        Assert.Equal(FingerState.NONE, State(1));
        w.Step();
        // A mark left on a finger that has no touch (its end was never seen) does not outlive it.
        fingers.SetFingerState(7, FingerState.DragArmy);
        w.Step();
        Assert.Equal(FingerState.NONE, State(7));
        w.Down(InZone, finger: 7);
        Assert.Equal(FingerState.MOVE, State(7));
    }

    [Fact]
    public void Ids_beyond_the_preset_range_are_entered_on_first_use()
    {
        using var w = new PlayerWorld();
        var fingers = FingerManager.Instance;
        // The table starts out filled with the preset ids. Asking for an id outside it gives NONE
        // instead of throwing, and setting one adds it.
        Assert.Equal(FingerManager.PresetIds, fingers.fingerId2State.Count);
        Assert.Equal(FingerState.NONE, fingers.GetFingerState(5000));
        fingers.SetFingerState(5000, FingerState.UI);
        Assert.Equal(FingerState.UI, fingers.GetFingerState(5000));
    }

    [Fact]
    public void A_full_screen_panel_hides_the_joystick_and_ignores_touches_taps_and_drags()
    {
        using var w = new PlayerWorld();
        var (move, rig) = w.AvatarWithRig();
        var target = ClickTarget(Vector3.Zero);
        var zoneCanvas = rig.HotZone!.GameObject.GetComponent<Canvas>()!;

        // Walking with the stick when the panel opens: the stick lets go.
        w.Down(InZone);
        Assert.NotEqual(Vector2.Zero, move.joystick!.Direction);
        // The panel opens while finger 1 is still down on the stick, so the direction has to fall
        // to zero without a lift.
        UIManager.Instance.IsScreenUI = 1;
        w.Step();
        Assert.False(zoneCanvas.Enabled);
        Assert.Equal(Vector2.Zero, move.joystick.Direction);
        // The finger is lifted while the panel is open, which frees id 1 for the presses that
        // follow.
        w.Up(InZone);

        var camBefore = rig.VCamChar!.Transform.Position;
        w.Tap(Centre);
        Assert.Equal(0, target.Clicks);
        w.Down(Centre);
        Assert.Equal(FingerState.NONE, State(1));
        for (var i = 1; i <= 5; i++) w.Move(Centre + new Vector2(30f * i, 0f));
        Assert.Equal(camBefore, rig.VCamChar.Transform.Position);
        // A press that began under the panel is no tap once it closes.
        UIManager.Instance.IsScreenUI = 0;
        // The panel closes with finger 1 still held from a press made under it, so the release
        // comes when taps are allowed again.
        w.Step();
        w.Up(Centre + new Vector2(150f, 0f));
        Assert.Equal(0, target.Clicks);
        Assert.True(zoneCanvas.Enabled);

        // Closed again: taps count.
        w.Down(Centre);
        w.Up(Centre);
        Assert.Equal(1, target.Clicks);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1920, 720)]
    public void The_joystick_zone_covers_the_lower_left_thirty_percent_at_any_window_size(int width, int height)
    {
        using var w = new PlayerWorld(width, height);
        var (_, rig) = w.AvatarWithRig();
        // The sizes are a base, its double and a wider shape, so a zone scaled from one axis alone
        // would fail. At 1920 × 720 it must be 576 × 216: a point at 29 percent of each side is
        // inside, and one at 31 percent of the width (595) is outside.
        var zone = rig.HotZone!.ScreenRect;
        Assert.Equal(0f, zone.X, 2);
        Assert.Equal(0f, zone.Y, 2);
        Assert.Equal(width * 0.3f, zone.Width, 1);
        Assert.Equal(height * 0.3f, zone.Height, 1);
        Assert.True(rig.IsInHotZone(new Vector2(width * 0.29f, height * 0.29f)));
        Assert.False(rig.IsInHotZone(new Vector2(width * 0.31f, height * 0.1f)));
        Assert.False(rig.IsInHotZone(new Vector2(width * 0.1f, height * 0.31f)));
        // The stick sits inside the zone.
        var stick = w.Stick.Background!.ScreenRect;
        Assert.True(stick.X >= 0f && stick.Y >= 0f && stick.XMax <= zone.XMax && stick.YMax <= zone.YMax);
    }

    [Fact]
    public void The_stick_lights_the_quarter_it_points_into()
    {
        using var w = new PlayerWorld();
        var (move, _) = w.AvatarWithRig();
        var setting = EngineObject.FindObjectOfType<ControllerUISetting>()!;
        // The order is left down, left up, right down, right up. D with W therefore lights the
        // last entry, and A with S the first.
        var lit = () => new[] { setting.LeftDown, setting.LeftUp, setting.RightDown, setting.RightUp }.Select(g => g!.ActiveSelf).ToArray();
        Assert.Equal([false, false, false, false], lit());
        w.Key(Key.D, true);
        w.Key(Key.W, true);
        w.Step(2);
        Assert.Equal([false, false, false, true], lit());
        // All four key changes happen before the next step, so the stick goes from one diagonal to
        // the opposite one without an in-between direction.
        w.Key(Key.D, false);
        w.Key(Key.A, true);
        w.Key(Key.W, false);
        w.Key(Key.S, true);
        w.Step(2);
        Assert.Equal([true, false, false, false], lit());
        w.Key(Key.S, false);
        w.Step(2);
        // Straight left: one axis is 0, so none is lit.
        Assert.Equal([false, false, false, false], lit());
        Assert.Equal(0.6f, w.Stick.Background!.LocalScale.X);
        Assert.NotNull(move);
    }
}
