/*
 * Checks clip playback by stepping a headless host in frames of 0.1 s and reading the animated
 * transforms. Both tests use the clip from Jump, which is 0.4 s long, so four steps reach its end.
 * The first test starts it by name; the second lets it start as the default clip.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class LegacyAnimationTests
{
    /// <summary>
    /// Builds a new clip on each call, so the second test can rename its copy and change the wrap
    /// mode without touching the default clip.
    /// </summary>
    private static AnimationClip Jump() => new()
    {
        Name = "jump",
        Length = 0.4f,
        Curves =
        {
            new AnimationCurveBinding { Property = "localScale.x", Curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1.5f), new Keyframe(0.4f, 1f)) },
            new AnimationCurveBinding { Path = "icon", Property = "localPosition.y", Curve = AnimationCurve.Linear(0f, 0f, 0.4f, 8f) },
        },
    };

    [Fact]
    public void A_clip_plays_its_curves_once_and_then_reports_it_is_not_playing()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("bar item");
        var icon = new GameObject("icon");
        icon.Transform.SetParent(go.Transform);
        var anim = go.AddComponent<LegacyAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(Jump());
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play("jump"));
        Assert.True(anim.IsPlaying);
        Assert.True(anim.IsClipPlaying("jump"));
        host.Step(2);
        // At 0.2 s the scale is on its middle key, 1.5, and the linear curve gives 8 * 0.2 / 0.4 =
        // 4.
        Assert.Equal(1.5f, go.Transform.LocalScale.X, 3);
        Assert.Equal(4f, icon.Transform.LocalPosition.Y, 3);
        host.Step(2);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(8f, icon.Transform.LocalPosition.Y, 3);
        Assert.False(anim.Play("nothing"));
    }

    [Fact]
    public void The_default_clip_starts_by_itself_and_again_when_the_object_is_enabled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("effect");
        // The object is inactive while Clip is set, so activation finds a clip to start.
        go.SetActive(false);
        var anim = go.AddComponent<LegacyAnimation>();
        anim.Clip = Jump();
        go.SetActive(true);
        Assert.True(anim.IsPlaying);
        host.Step(5);
        Assert.False(anim.IsPlaying);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(anim.IsPlaying);

        var forever = Jump();
        forever.Name = "hold";
        forever.WrapMode = WrapMode.ClampForever;
        anim.AddClip(forever);
        anim.Play("hold");
        // 1 s is well past the 0.4 s length: ClampForever holds the last key, scale 1, and still
        // counts as playing.
        host.Step(10);
        Assert.True(anim.IsPlaying);
        Assert.Equal(new Vector3(1, 1, 1), go.Transform.LocalScale);
    }
}
