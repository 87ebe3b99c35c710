/*
 * Checks how the avatar walks, turns, falls and stops under simulated input, and how the older
 * PlayerControllerTemp does. Keys and pointer presses deflect the joystick, PlayerMove turns that
 * into a direction relative to the camera, and the result shows in the position, the controller's
 * velocity and the animator's walking flag. Most tests begin with Standing(), which supplies the
 * ground, camera and joystick this needs. Input takes effect only when the world steps, so
 * expected distances are worked out from frame counts.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class PlayerMoveTests
{
    /// <summary>
    /// Length of one world step. Sixty of them carry the avatar 5 units at 5 a second, so it is a
    /// sixtieth of a second.
    /// </summary>
    private const float Dt = PlayerWorld.FrameTime;

    // Base speed (constant 101) of the shipped tables.
    private const float BaseSpeed = 5f;

    /// <summary>Ground, an avatar standing at the origin, a main camera at the given heading and a joystick zone.</summary>
    private static (PlayerWorld W, PlayerMove Move) Standing(float cameraYaw = 0f, Vector3? at = null)
    {
        var w = new PlayerWorld();
        w.Ground();
        var move = w.Avatar(at ?? Vector3.Zero);
        // Yaw 0 looks along +Z and yaw 90 along +X.
        var heading = new Vector3(MathF.Sin(cameraYaw * MathUtil.Deg2Rad), 0f, MathF.Cos(cameraYaw * MathUtil.Deg2Rad));
        // The camera stands 10 behind the origin and 8 above it, looking down, so a direction
        // taken from it must drop the vertical part or the avatar would be driven into the ground.
        w.PlainCamera(-heading * 10f + new Vector3(0f, 8f, 0f), Vector3.Zero);
        var canvas = Canvas.CreateScreen("Screen", new Vector2(1280f, 720f), 0.5f);
        CameraRigBuilder.BuildJoystickZone(canvas.RectTransform, out var stick);
        // The stick is assigned before the first steps because without one the avatar neither
        // walks nor falls.
        move.joystick = stick;
        w.Step(10); // starts, lands
        return (w, move);
    }

    /// <summary>
    /// Each row gives the camera yaw, the key and the expected direction on X and Z. At yaw 90 the
    /// view is along +X, so D, its right, leads to -Z.
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(90f, Key.W, 1f, 0f)]
    [InlineData(180f, Key.W, 0f, -1f)]
    [InlineData(90f, Key.D, 0f, -1f)]
    [InlineData(270f, Key.A, 0f, -1f)]
    [InlineData(90f, Key.Up, 1f, 0f)]
    [InlineData(0f, Key.Left, -1f, 0f)]
    public void The_stick_moves_the_avatar_relative_to_the_camera_heading(float yaw, Key key, float dx, float dz)
    {
        var (w, move) = Standing(yaw);
        using var _ = w;
        var start = move.Transform.Position;
        w.Key(key, true);
        w.Step(30);
        var moved = move.Transform.Position - start;
        Assert.Equal(0f, moved.Y, 4);
        var dir = Vector3.Normalize(moved);
        Assert.Equal(dx, dir.X, 3);
        Assert.Equal(dz, dir.Z, 3);
        Assert.Equal(new Vector3(dx, 0f, dz), move.targetDirection, new Vector3Comparer(1e-4f));
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void Any_deflection_walks_at_the_full_constant_speed(float deflection)
    {
        var (w, move) = Standing();
        using var _ = w;
        var centre = w.Stick.Background!.ScreenRect.Center;
        var radius = w.Stick.Background!.ScreenRect.Width * 0.5f;
        // Half the background's width is full deflection, so pressing at a fraction of it from the
        // centre gives that fraction on the stick.
        w.Down(centre + new Vector2(radius * deflection, 0f));
        Assert.Equal(deflection, w.Stick.Horizontal, 2);
        var start = move.Transform.Position;
        w.Step(60);
        Assert.Equal(BaseSpeed, move.PlayerSpeed);
        // Sixty frames make one second, so the distance equals the speed even at a quarter
        // deflection.
        Assert.Equal(BaseSpeed, Vector3.Distance(start, move.Transform.Position), 2);
        Assert.Equal(BaseSpeed, move.Controller!.Velocity.Length(), 3);
    }

    [Fact]
    public void A_standing_avatar_has_exactly_zero_velocity_and_does_not_walk()
    {
        var (w, move) = Standing();
        using var _ = w;
        for (var i = 0; i < 20; i++)
        {
            w.Step();
            // The comparison is exact because falling counts as walking too: a trace of downward
            // speed on the ground could keep the walk playing.
            Assert.Equal(Vector3.Zero, move.Controller!.Velocity);
            Assert.False(move.MainCharAnimator!.GetBool(PlayerMove.WalkingParameter));
        }
        w.Key(Key.W, true);
        w.Step(5);
        Assert.True(move.MainCharAnimator!.GetBool(PlayerMove.WalkingParameter));
        w.Key(Key.W, false);
        w.Step();
        // Released: it stops at once.
        Assert.Equal(Vector3.Zero, move.Controller!.Velocity);
        Assert.Equal(Vector3.Zero, move.targetDirection);
        Assert.False(move.MainCharAnimator!.GetBool(PlayerMove.WalkingParameter));
    }

    [Fact]
    public void Without_ground_it_falls_at_a_constant_five_per_second_and_counts_as_walking()
    {
        var (w, move) = Standing(at: new Vector3(0f, 4f, 0f));
        using var _ = w;
        var y0 = move.Transform.Position.Y;
        w.Step(30);
        // Gravity acts as a speed and not as an acceleration, so the drop grows evenly with the
        // frames. The start height is read after Standing's ten steps, which have already lowered
        // the avatar.
        Assert.Equal(y0 - move.gravity * 30 * Dt, move.Transform.Position.Y, 3);
        Assert.Equal(-move.gravity, move.Controller!.Velocity.Y, 3);
        Assert.True(move.MainCharAnimator!.GetBool(PlayerMove.WalkingParameter));
        // These frames are more than the remaining drop needs, so the avatar has landed and its
        // velocity is back to zero.
        w.Step(60);
        Assert.Equal(0f, move.Transform.Position.Y, 3);
        Assert.Equal(Vector3.Zero, move.Controller.Velocity);
        Assert.False(move.MainCharAnimator.GetBool(PlayerMove.WalkingParameter));
    }

    [Fact]
    public void Banned_input_neither_moves_nor_falls_but_keeps_turning_toward_the_last_direction()
    {
        var (w, move) = Standing(at: new Vector3(0f, 3f, 0f));
        using var _ = w;
        // From height 3 the avatar is still more than a unit above the ground when input is
        // banned, so an unchanged position shows that the fall stops too.
        w.Step(10);
        w.Key(Key.D, true);
        // Two frames begin the turn without finishing it, which leaves rotation to be seen during
        // the ban.
        w.Step(2);
        move.SetBanInput(true);
        var p = move.Transform.Position;
        var r = move.Transform.Rotation;
        w.Step(10);
        Assert.Equal(p, move.Transform.Position);
        Assert.NotEqual(r, move.Transform.Rotation);
        Assert.Equal(Vector3.UnitX, move.targetDirection, new Vector3Comparer(1e-4f));
        move.SetBanInput(false);
        w.Step(5);
        Assert.NotEqual(p, move.Transform.Position);
    }

    [Fact]
    public void After_release_it_turns_one_more_frame_and_then_keeps_its_rotation()
    {
        var (w, move) = Standing();
        using var _ = w;
        w.Key(Key.D, true);
        w.Step(2);
        w.Key(Key.D, false);
        // The key is already up, but no frame has run since, so the next step is the first to see
        // the release.
        var before = move.Transform.Rotation;
        w.Step();
        var afterRelease = move.Transform.Rotation;
        Assert.NotEqual(before, afterRelease);
        w.Step(10);
        Assert.Equal(afterRelease, move.Transform.Rotation);
    }

    [Fact]
    public void Walking_turns_the_avatar_to_face_its_way()
    {
        var (w, move) = Standing();
        using var _ = w;
        w.Key(Key.D, true);
        w.Step(120);
        Assert.Equal(1f, Vector3.Dot(move.Transform.Forward, Vector3.UnitX), 3);
    }

    [Fact]
    public void Speed_bonuses_set_the_speed_to_the_base_times_their_total()
    {
        var (w, move) = Standing();
        using var _ = w;
        var buffs = BuffManager.Instance;
        buffs.AdjustIntBuffValue(1, 10);
        buffs.AdjustIntBuffValue(1, 10);
        // The bonuses are percentages that are summed before they multiply: 10 and 10 give 1.2 and
        // a speed of 6, not 1.21. Taking one away leaves 5.5.
        Assert.Equal(BaseSpeed * 1.2f, move.PlayerSpeed, 4);
        buffs.AdjustIntBuffValue(1, -10);
        Assert.Equal(BaseSpeed * 1.1f, move.PlayerSpeed, 4);
        Assert.Equal(15f, move.RotationSpeed);
    }

    [Fact]
    public void Hiding_the_joystick_lets_go_of_the_stick_and_stops_the_avatar()
    {
        var (w, move) = Standing();
        using var _ = w;
        var stick = w.Stick;
        var centre = stick.Background!.ScreenRect.Center;
        w.Down(centre + new Vector2(60f, 0f));
        w.Step(3);
        Assert.NotEqual(0f, stick.Horizontal);
        // False hides the stick and stops the avatar, true brings the stick back. The pointer is
        // never lifted, so the stick has to drop its deflection when it is hidden.
        move.SetBanMoveAndUI(false);
        Assert.False(stick.GameObject.ActiveSelf);
        Assert.Equal(0f, stick.Horizontal);
        var p = move.Transform.Position;
        w.Step(5);
        Assert.Equal(p, move.Transform.Position);
        move.SetBanMoveAndUI(true);
        Assert.True(stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_joystick_the_avatar_stays_where_it_is()
    {
        using var w = new PlayerWorld();
        w.Ground();
        var move = w.Avatar(new Vector3(0f, 2f, 0f));
        w.Step(30);
        Assert.Null(move.joystick);
        // The avatar hangs 2 units up and does not even fall, so the height is compared exactly.
        Assert.Equal(2f, move.Transform.Position.Y);
    }

    [Fact]
    public void The_old_keyboard_controller_walks_its_fixed_diagonals_and_reports_its_speed()
    {
        using var w = new PlayerWorld();
        // This controller needs no ground, camera or joystick here: its directions are fixed in
        // the world.
        var go = new GameObject("Tester");
        go.Transform.Position = new Vector3(1f, 0f, 1f);
        var temp = go.AddComponent<PlayerControllerTemp>();
        // The speed is set before the first step, in which the controller copies it to oriSpeed.
        temp.moveSpeed = 3f;
        w.Step();
        Assert.Equal(3f, temp.oriSpeed);
        Assert.False(temp.isMoving);
        w.Key(Key.W, true);
        w.Step(30);
        Assert.True(temp.isMoving);
        // Up is the fixed "right" diagonal (-x, -z), at the set speed.
        var moved = go.Transform.Position - new Vector3(1f, 0f, 1f);
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 0f, -1f)), Vector3.Normalize(moved), new Vector3Comparer(1e-4f));
        Assert.Equal(3f * 30 * Dt, moved.Length(), 3);
        // The reported speed is the distance covered in one frame times 10000: 3 units a second
        // make 0.05 a frame, which reads as 500.
        Assert.Equal(3f * Dt * 10000f, temp.currentSpeed, 0);
        Assert.Equal(1f, Vector3.Dot(go.Transform.Forward, Vector3.Normalize(moved)), 4);
        w.Key(Key.W, false);
        w.Step(2);
        Assert.False(temp.isMoving);
        Assert.Equal(0f, temp.currentSpeed);
    }
}
