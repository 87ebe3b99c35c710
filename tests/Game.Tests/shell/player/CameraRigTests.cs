/*
 * Checks the two virtual cameras around the avatar, a close follow view and a high upper view, and
 * the rig that switches between them. Each VamController turns a height and an elevation angle
 * into a fixed offset, and its position is the avatar's plus that offset, with a drag offset on
 * top while the view is panned. Pointer moves feed the drag, and a separate shake vector runs on
 * its own delay, duration and interval. Tests set static flags or constants before building the
 * rig, because it takes its settings from them then.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class CameraRigTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// The direction is a horizontal unit vector. Height 12 at 50 degrees gives about 10.07 back
    /// and 12 up. The rounded 57.3 matters: the exact number of degrees in a radian would shift
    /// this by about 0.0013, more than the 0.0001 tolerance of the tests.
    /// </summary>
    private static Vector3 ExpectedOffset(float height, float angle, Vector3 direction)
        => direction * (height / MathF.Tan(angle / 57.3f)) + new Vector3(0f, height, 0f);

    [Fact]
    public void Both_views_sit_at_their_height_and_angle_behind_the_avatar_and_look_at_it()
    {
        using var w = new PlayerWorld();
        var (move, rig) = w.AvatarWithRig(new Vector3(3f, 0f, -2f));
        var avatar = move.Transform.Position;
        var follow = rig.VCamCharController!;
        var upper = rig.VCamUpperController!;
        Assert.Equal((12f, 40f, 50f, 1f), (rig.Height, rig.FOV, rig.HightAngle, rig.DragSpeed));
        Assert.Equal(ExpectedOffset(12f, 50f, -Vector3.UnitZ), follow.CameraOffset, new Vector3Comparer(1e-4f));
        Assert.Equal(avatar + follow.CameraOffset, follow.Transform.Position, new Vector3Comparer(1e-4f));
        // A dot product of 1 between the view direction and the direction to the avatar means the
        // camera points straight at it.
        Assert.Equal(1f, Vector3.Dot(follow.Transform.Forward, Vector3.Normalize(avatar - follow.Transform.Position)), 4);
        Assert.Equal(40f, follow.GetComponent<VirtualCamera>()!.FieldOfView);
        Assert.Equal(ExpectedOffset(30f, 65f, -Vector3.UnitZ), upper.CameraOffset, new Vector3Comparer(1e-4f));
        Assert.Equal((30f, 50f, 65f, 2.5f), (upper.Height, upper.FOV, upper.HightAngle, upper.DragSpeed));
        Assert.Equal(0.5f, rig.GetComponent<CameraBrain>()!.DefaultBlendTime);

        // The follow view keeps its place behind the walking avatar.
        w.Key(Engine.Input.Key.W, true);
        w.Step(30);
        // Without this check the next one would also pass for an avatar that never moved.
        Assert.NotEqual(avatar, move.Transform.Position);
        Assert.Equal(move.Transform.Position + follow.CameraOffset, follow.Transform.Position, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Inside_a_battle_level_the_follow_view_drags_at_the_battle_speed()
    {
        using var w = new PlayerWorld();
        // The flag is set before the rig is built, which then takes a drag speed of 2.5 where the
        // other test sees 1.
        Game.Battle.BattleManager.IsBattleLevel = true;
        var (_, rig) = w.AvatarWithRig();
        Assert.Equal(2.5f, rig.DragSpeed);
        Assert.Equal(2.5f, rig.VCamCharController!.DragSpeed);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-20")]
    [InlineData("not a number")]
    public void A_missing_or_unusable_angle_gives_a_finite_camera(string angle)
    {
        // The log is captured before the world exists, so warnings given during setup are caught
        // as well.
        using var log = Log.Capture();
        // Constants 3 and 53 are the elevation angles of the two views. Zero would divide by a
        // tangent of 0, a negative angle would put the camera on the wrong side of the avatar, and
        // the text is no number at all; each gives way to FallbackAngle.
        using var w = new PlayerWorld(constants: new Dictionary<int, string> { [3] = angle, [53] = angle });
        var (move, rig) = w.AvatarWithRig();
        foreach (var vcam in new[] { rig.VCamCharController!, rig.VCamUpperController! })
        {
            var p = vcam.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{vcam.Name} at {p}");
            Assert.Equal(ExpectedOffset(vcam.Height, VamController.FallbackAngle, -Vector3.UnitZ), vcam.CameraOffset, new Vector3Comparer(1e-4f));
        }
        Assert.True(log.Contains("elevation angle", LogLevel.Warning));
        Assert.NotNull(move);
    }

    [Fact]
    public void A_camera_straight_above_the_avatar_looks_down_without_a_horizontal_offset()
    {
        using var w = new PlayerWorld();
        w.Ground();
        var move = w.Avatar(Vector3.Zero);
        var go = new GameObject("vcam");
        // The horizontal direction comes from where the camera stands relative to the avatar.
        // Straight above there is none, and normalizing a zero vector would give NaN, so only the
        // height may remain. From the side, height 10 at 60 degrees would give about 5.77 back.
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        go.AddComponent<VirtualCamera>();
        var vcam = go.AddComponent<VamController>();
        vcam.BaseSetting(10f, 50f, 60f, 1f);
        Assert.Equal(new Vector3(0f, 10f, 0f), vcam.CameraOffset);
        Assert.Equal(-1f, vcam.Transform.Forward.Y, 4);
        Assert.NotNull(move);
    }

    [Fact]
    public void Dragging_the_screen_pans_the_view_on_the_ground_plane_and_lifting_puts_it_back()
    {
        using var w = new PlayerWorld();
        var (move, rig) = w.AvatarWithRig();
        var follow = rig.VCamCharController!;
        var home = follow.Transform.Position;
        var rotation = follow.Transform.Rotation;
        w.Down(Centre);
        var expected = Vector3.Zero;
        for (var i = 1; i <= 10; i++)
        {
            var delta = new Vector2(40f, 25f);
            w.Move(Centre + delta * i);
            // The screen movement is turned by the camera's rotation and its vertical part
            // dropped, so the pan stays level. For (40, 25) at 50 degrees and drag speed 1 that is
            // about 0.67 on X and 0.32 on Z a frame. The rotation read at the start serves for all
            // frames because panning does not turn the view.
            var world = Vector3.Transform(new Vector3(delta, 0f), rotation);
            expected += new Vector3(world.X, 0f, world.Z) * PlayerWorld.FrameTime * rig.DragSpeed;
        }
        Assert.Equal(expected, follow.DragOffset, new Vector3Comparer(1e-5f));
        // Both axes must have moved, or a drag that ignored one of them could go unnoticed.
        Assert.NotEqual(0f, follow.DragOffset.X);
        Assert.NotEqual(0f, follow.DragOffset.Z);
        Assert.Equal(home.Y, follow.Transform.Position.Y, 5);
        Assert.Equal(home + expected, follow.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal(rotation, follow.Transform.Rotation);

        // A finger resting still (less than the threshold a frame) does not pan.
        var held = follow.DragOffset;
        w.Move(Centre + new Vector2(40f, 25f) * 10 + new Vector2(0.5f, 0f));
        Assert.Equal(held, follow.DragOffset);

        w.Up(Centre + new Vector2(40f, 25f) * 10);
        // The offset is checked after one more frame, when the follow view is back at its place
        // behind the avatar.
        w.Step();
        Assert.Equal(Vector3.Zero, follow.DragOffset);
        Assert.Equal(move.Transform.Position + follow.CameraOffset, follow.Transform.Position, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void The_upper_view_stays_where_it_was_panned()
    {
        using var w = new PlayerWorld();
        var (_, rig) = w.AvatarWithRig();
        rig.ToUpper();
        var upper = rig.VCamUpperController!;
        w.Down(Centre);
        for (var i = 1; i <= 8; i++) w.Move(Centre + new Vector2(-50f * i, 0f));
        var panned = upper.Transform.Position;
        Assert.NotEqual(Vector3.Zero, upper.DragOffset);
        // The finger lifts where the last of the eight moves ended, 8 times 50 pixels to the left,
        // so the release adds no movement of its own.
        w.Up(Centre + new Vector2(-400f, 0f));
        w.Step(5);
        Assert.Equal(panned, upper.Transform.Position);
    }

    [Fact]
    public void The_view_switch_turns_one_camera_on_and_the_other_off_and_places_the_upper_one_at_once()
    {
        using var w = new PlayerWorld();
        var (move, rig) = w.AvatarWithRig();
        Assert.Same(rig.VCamCharController, rig.NowVCam);
        Assert.True(rig.VCamChar!.ActiveSelf);
        Assert.False(rig.VCamUpper!.ActiveSelf);
        // The avatar is moved without a step afterwards, so the upper camera is right only if the
        // switch itself places it.
        move.Transform.Position = new Vector3(4f, 0f, 4f);
        rig.SwitchCamera();
        Assert.Same(rig.VCamUpperController, rig.NowVCam);
        Assert.False(rig.VCamChar.ActiveSelf);
        Assert.True(rig.VCamUpper.ActiveSelf);
        Assert.Equal(move.Transform.Position + rig.VCamUpperController!.CameraOffset, rig.VCamUpper.Transform.Position, new Vector3Comparer(1e-4f));
        rig.SwitchCamera();
        Assert.Same(rig.VCamCharController, rig.NowVCam);
        Assert.True(rig.VCamChar.ActiveSelf);
        Assert.False(rig.VCamUpper.ActiveSelf);
    }

    [Fact]
    public void A_shake_runs_after_its_delay_for_its_duration_within_its_strength()
    {
        using var w = new PlayerWorld();
        var (_, rig) = w.AvatarWithRig();
        var vcam = rig.VCamCharController!;
        // The arguments are delay, duration, strength per axis, fading curve and interval. Setting
        // them starts nothing, as the still frames before StartShake show.
        vcam.ShakeSetting(0.2f, 0.5f, new Vector3(0.3f, 0.2f, 0.1f), CameraSet.FallingLinear(), 0f);
        w.Step(30);
        Assert.Equal(Vector3.Zero, vcam.shakeVector);
        rig.StartShake();
        // Ten frames are about 0.17 seconds, still inside the 0.2 second delay.
        w.Step(10);
        Assert.Equal(Vector3.Zero, vcam.shakeVector);
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 25; i++)
        {
            w.Step();
            var s = vcam.shakeVector;
            Assert.True(MathF.Abs(s.X) <= 0.3f && MathF.Abs(s.Y) <= 0.2f && MathF.Abs(s.Z) <= 0.1f, s.ToString());
            seen.Add(s);
        }
        // With an interval of zero a new vector may come each frame, so many different values have
        // to turn up.
        Assert.True(seen.Count > 10);
        // By now about 0.92 seconds have passed since the start, beyond the 0.7 of delay and
        // duration, so the vector must have stopped changing.
        w.Step(20);
        var last = vcam.shakeVector;
        w.Step(10);
        Assert.Equal(last, vcam.shakeVector);
    }

    [Fact]
    public void A_shake_with_an_interval_changes_only_once_per_interval()
    {
        using var w = new PlayerWorld();
        var (_, rig) = w.AvatarWithRig();
        var vcam = rig.VCamCharController!;
        // The flat curve keeps the strength constant, so a change can only come from a newly
        // picked vector. One second at 0.1 per pick gives about ten, and the 2 second duration
        // outlasts the loop.
        vcam.ShakeSetting(0f, 2f, new Vector3(1f, 1f, 1f), AnimationCurve.Constant(0f, 1f, 1f), 0.1f);
        vcam.StartShake();
        var changes = 0;
        var previous = vcam.shakeVector;
        for (var i = 0; i < 60; i++)
        {
            w.Step();
            if (vcam.shakeVector != previous) changes++;
            previous = vcam.shakeVector;
        }
        Assert.InRange(changes, 8, 10);
    }
}
