/*
 * Checks how a CameraBrain picks among virtual cameras and moves the real camera to the chosen
 * view. VCam makes the candidates and MainCamera the object that is driven; nothing moves until
 * the host steps a frame, so each check follows a Step. The tests cover the timed blend, the
 * choice by priority, and following a target.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// The camera is enabled as soon as it is made, so the order of VCam calls is also the order of
    /// enabling, which settles equal priorities.
    /// </summary>
    private static VirtualCamera VCam(string name, Vector3 at, float fov, int priority = 10)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var v = go.AddComponent<VirtualCamera>();
        v.FieldOfView = fov;
        v.Priority = priority;
        return v;
    }

    /// <summary>
    /// Camera and brain share one object, so the brain's transform is the camera's transform.
    /// </summary>
    private static (Camera Camera, CameraBrain Brain) MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        return (go.AddComponent<Camera>(), go.AddComponent<CameraBrain>());
    }

    [Fact]
    public void Switching_from_the_follow_view_to_the_upper_view_blends_over_half_a_second()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var (cam, brain) = MainCamera();
        var follow = VCam("follow", new Vector3(0, 5, -5), 60f);
        var upper = VCam("upper", new Vector3(0, 20, -2), 40f);
        upper.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(follow, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0, 5, -5), cam.Transform.Position); // the first view is cut to
        Assert.Equal(60f, cam.FieldOfView);
        Assert.Equal(0.5f, brain.DefaultBlendTime);

        follow.GameObject.SetActive(false);
        upper.GameObject.SetActive(true);
        // This frame starts the blend at time 0, so the camera has not left the old view yet.
        host.Step();
        Assert.Equal(upper, brain.ActiveVirtualCamera);
        Assert.True(brain.IsBlending);
        Assert.Equal(new Vector3(0, 5, -5), cam.Transform.Position);
        host.Step(5); // 0.25 s: halfway, the ease in-out is at one half
        // Half of the way from (0, 5, -5) to (0, 20, -2) is (0, 12.5, -3.5), and from 60 to 40
        // degrees it is 50.
        Assert.True(Vector3.Distance(new Vector3(0, 12.5f, -3.5f), cam.Transform.Position) < 1e-3f, $"at {cam.Transform.Position}");
        Assert.Equal(50f, cam.FieldOfView, 3);
        // Four frames more make 0.45 s; the one after them reaches 0.5 s and ends the blend.
        host.Step(4);
        Assert.True(brain.IsBlending, "still blending before 0.5 s");
        host.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 20, -2), cam.Transform.Position);
        Assert.Equal(40f, cam.FieldOfView);
    }

    [Fact]
    public void The_highest_priority_wins_and_equal_priorities_go_to_the_one_enabled_last()
    {
        using var host = new HeadlessHost();
        var (_, brain) = MainCamera();
        // With a cut, one step is enough to land on the new view.
        brain.DefaultBlendStyle = CameraBlendStyle.Cut;
        var a = VCam("a", Vector3.Zero, 60f, priority: 20);
        var b = VCam("b", Vector3.One, 60f);
        host.Step();
        Assert.Equal(a, brain.ActiveVirtualCamera);
        b.Priority = 30;
        host.Step();
        Assert.Equal(b, brain.ActiveVirtualCamera);
        Assert.Equal(Vector3.One, brain.Transform.Position);
        a.Priority = 30;
        // Both now have priority 30 and b was enabled later, so a is switched off and on to become
        // the latest.
        a.Enabled = false;
        a.Enabled = true;
        host.Step();
        Assert.Equal(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_follow_camera_keeps_its_offset_from_the_target_and_looks_at_it()
    {
        using var host = new HeadlessHost();
        var (cam, _) = MainCamera();
        var avatar = new GameObject("avatar");
        var v = VCam("follow", Vector3.Zero, 55f);
        v.Follow = avatar.Transform;
        v.LookAt = avatar.Transform;
        v.FollowOffset = new Vector3(0, 5, -5);
        avatar.Transform.Position = new Vector3(10, 0, 3);
        host.Step();
        // Target (10, 0, 3) plus offset (0, 5, -5) gives this point, whatever position the virtual
        // camera was made with.
        Assert.Equal(new Vector3(10, 5, -2), cam.Transform.Position);
        var toAvatar = Vector3.Normalize(avatar.Transform.Position - cam.Transform.Position);
        // A dot product above 0.9999 means the view is within about 0.8 degrees of the target.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toAvatar) > 0.9999f);
        Assert.Equal(55f, cam.FieldOfView);
    }
}
