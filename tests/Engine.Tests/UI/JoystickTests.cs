/*
 * Checks how a Joystick turns a finger's position or the movement keys into a direction, and when
 * it lets go. The nested Fixture builds a zone with its own canvas, a stick area filling it, and a
 * background with a handle inside. Tests press and drag relative to the zone's centre, or set keys
 * and step the host, then read the stick's axes and the handle's offset. Pointer calls show their
 * effect at once, while key changes need a step before the stick picks them up.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>A 400 × 400 zone in the lower left with its own canvas; the stick's background (200 wide) at its centre.</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiKit Ui = new();
        public readonly Canvas Zone;
        public readonly Joystick Stick;
        public readonly RectTransform Background;
        public readonly RectTransform Handle;
        /// <summary>
        /// Middle of the zone, which spans 0 to 400 on both axes; offsets added to it are offsets
        /// from the stick's rest point.
        /// </summary>
        public static readonly Vector2 Centre = new(200, 200);

        public Fixture()
        {
            var zone = UiKit.Box("zone", Ui.Root, Centre, new Vector2(400, 400));
            Zone = zone.GameObject.AddComponent<Canvas>();
            var area = RectTransform.Create("joystick", zone);
            area.Stretch();
            var hit = area.GameObject.AddComponent<Image>();
            // Invisible, yet still the graphic that catches presses anywhere in the zone.
            hit.Color = Colors.Clear;
            Stick = area.GameObject.AddComponent<Joystick>();
            Background = RectTransform.Create("background", area);
            Background.SizeDelta = new Vector2(200, 200);
            // Neither background nor handle takes raycasts, so a press on them reaches the area
            // that carries the Joystick.
            Background.GameObject.AddComponent<Image>().RaycastTarget = false;
            Handle = RectTransform.Create("handle", Background);
            Handle.SizeDelta = new Vector2(60, 60);
            Handle.GameObject.AddComponent<Image>().RaycastTarget = false;
            // The fixture never hands the background or handle to the stick, which has to find
            // them itself; stepping here gives it the chance before a test starts.
            Ui.Host.Step();
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_finger_steers_the_axes_within_the_stick_radius_and_lifting_it_recentres()
    {
        using var f = new Fixture();
        // The radius is half the background's width, 100, so an offset of 50 gives 0.5.
        f.Ui.Down(Fixture.Centre + new Vector2(50, 0));
        Assert.Equal((0.5f, 0f), (f.Stick.Horizontal, f.Stick.Vertical));
        Assert.Equal(new Vector2(50, 0), f.Handle.AnchoredPosition);

        f.Ui.Move(Fixture.Centre + new Vector2(0, 190)); // past the rim, still in the zone
        Assert.Equal(0f, f.Stick.Horizontal, 4);
        Assert.Equal(1f, f.Stick.Vertical, 4);
        // The handle stops at the rim, 100 from the centre, although the finger is 190 away.
        Assert.Equal(new Vector2(0, 100), f.Handle.AnchoredPosition);

        f.Ui.Move(new Vector2(900, 700)); // dragged far out of the zone: still steering, at most 1 long
        // The limit applies to the vector's length and not to each axis, so a diagonal drag is no
        // stronger than a straight one.
        Assert.Equal(1f, f.Stick.Direction.Length(), 4);
        Assert.True(f.Stick.Horizontal > 0 && f.Stick.Vertical > 0);

        f.Ui.Up(new Vector2(900, 700));
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        Assert.Equal(Vector2.Zero, f.Handle.AnchoredPosition);
        Assert.False(f.Stick.IsHeld);
    }

    [Fact]
    public void The_stick_radius_follows_the_scale_of_its_background()
    {
        using var f = new Fixture();
        // The scale shrinks the radius from 100 to 60, so 30 units along each axis give 0.5.
        f.Background.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        f.Ui.Down(Fixture.Centre + new Vector2(-30, 30));
        Assert.Equal(-0.5f, f.Stick.Horizontal, 3);
        Assert.Equal(0.5f, f.Stick.Vertical, 3);
        // The release has to work with a null event; the finger is still down in the simulated
        // input, and its later lift must do no harm.
        f.Stick.OnPointerUp(null); // code letting go of it, with no event
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
        f.Ui.Up(Fixture.Centre);
    }

    [Fact]
    public void WASD_and_the_arrows_drive_the_stick_while_it_is_shown_and_usable()
    {
        using var f = new Fixture();
        var input = f.Ui.Input;
        input.SetKey(Key.D, true);
        f.Ui.Host.Step();
        Assert.Equal(new Vector2(1, 0), f.Stick.Direction);
        Assert.Equal(new Vector2(100, 0), f.Handle.AnchoredPosition);

        input.SetKey(Key.Up, true);
        f.Ui.Host.Step();
        // Two keys give (1, 1), which is shortened to length 1, leaving √0.5 ≈ 0.707 on each axis.
        Assert.Equal(MathF.Sqrt(0.5f), f.Stick.Horizontal, 4);
        Assert.Equal(MathF.Sqrt(0.5f), f.Stick.Vertical, 4);

        input.SetKey(Key.D, false);
        input.SetKey(Key.Up, false);
        f.Ui.Host.Step();
        Assert.Equal(Vector2.Zero, f.Stick.Direction);

        // A finger wins over the keys while it holds the stick.
        input.SetKey(Key.A, true);
        f.Ui.Down(Fixture.Centre + new Vector2(0, -50));
        Assert.Equal(new Vector2(0, -0.5f), f.Stick.Direction);
        f.Ui.Up(Fixture.Centre + new Vector2(0, -50));
        // The key was down all along, so one step after the finger lifts it takes the stick over
        // without a new key press.
        f.Ui.Host.Step();
        Assert.Equal(new Vector2(-1, 0), f.Stick.Direction);
        input.SetKey(Key.A, false);
        f.Ui.Host.Step();
    }

    [Theory]
    [InlineData("zone canvas disabled")]
    [InlineData("stick hidden")]
    [InlineData("group not interactable")]
    public void The_keys_leave_a_stick_alone_that_is_not_shown_or_usable(string how)
    {
        using var f = new Fixture();
        // Blocks the stick by a different route in each case: its canvas, its own object, or a
        // group above it.
        switch (how)
        {
            case "zone canvas disabled": f.Zone.Enabled = false; break;
            case "stick hidden": f.Stick.GameObject.SetActive(false); break;
            case "group not interactable": f.Zone.GameObject.AddComponent<CanvasGroup>().Interactable = false; break;
        }
        f.Ui.Input.SetKey(Key.W, true);
        // Steps with the key already down, so a stick that still read keys would have moved by
        // now.
        f.Ui.Host.Step(2);
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
    }

    [Fact]
    public void Disabling_the_zone_canvas_under_a_held_stick_releases_it_when_the_finger_lifts()
    {
        using var f = new Fixture();
        f.Ui.Down(Fixture.Centre + new Vector2(60, 0));
        Assert.Equal(0.6f, f.Stick.Horizontal, 3);
        // Disabling the canvas does not break off a press already begun: the stick keeps receiving
        // the drag, 80 of 100 giving 0.8, and the lift that recentres it.
        f.Zone.Enabled = false;
        f.Ui.Move(Fixture.Centre + new Vector2(80, 0));
        Assert.Equal(0.8f, f.Stick.Horizontal, 3); // the drag carries on
        f.Ui.Up(Fixture.Centre + new Vector2(80, 0));
        Assert.Equal(Vector2.Zero, f.Stick.Direction);
    }
}
