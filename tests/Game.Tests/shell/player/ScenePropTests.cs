/*
 * Exercises small scene props in a headless world: a spinning fan, a demo scene switch, a camera
 * culling widener, a keyboard toggle for particles and an animator state behaviour. Each test
 * creates its own PlayerWorld, puts the component under test on a fresh object and then steps
 * frames, because components start and update only as frames run. Rendering is the exception: the
 * camera events are raised by hand, since the test needs to look between their begin and end.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Input;
using Engine.Particles;
using Engine.Rendering;
using Game.Shell;

namespace Game.Tests.Shell.Player;

public class ScenePropTests
{
    [Fact]
    public void A_fan_turns_about_its_own_vertical_axis_at_its_speed()
    {
        using var w = new PlayerWorld();
        var parent = new GameObject("Mill");
        // The parent is tilted a quarter turn so that the fan's own vertical axis lies flat in the
        // world. A fan that spun about the world's vertical would then end with a different local
        // rotation and fail below.
        parent.Transform.Rotation = MathUtil.Euler(0f, 0f, 90f);
        var sails = new GameObject("Sails");
        sails.Transform.SetParent(parent.Transform, worldPositionStays: false);
        sails.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var fan = sails.AddComponent<FanRotator>();
        Assert.Equal(90f, fan.speed);
        var position = sails.Transform.Position;
        // Sixty frames of 1/60 s make one second, so 90 degrees a second must give a quarter turn.
        w.Step(60);
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, sails.Transform.LocalRotation), 1);
        // The angle alone says nothing of axis or direction. Local Z landing on local X is true of
        // a positive quarter turn about Y, and not of a turn about X or Z or of a backward one.
        Assert.Equal(1f, Vector3.Dot(Vector3.Transform(Vector3.UnitZ, sails.Transform.LocalRotation), Vector3.UnitX), 3);
        Assert.Equal(position, sails.Transform.Position);
    }

    [Fact]
    public void The_demo_switch_swaps_its_two_scenes_and_does_nothing_elsewhere()
    {
        using var w = new PlayerWorld();
        // All three scenes hold the same switch, so the active scene's name is the only thing that
        // can change what a click does.
        foreach (var name in new[] { TransferTest.SmallDemo, TransferTest.BigDemo, "Other" })
            w.World.Scenes.Register(name, _ => new GameObject("Switch").AddComponent<TransferTest>());
        w.World.Scenes.LoadImmediate("Other");
        w.Step();
        EngineObject.FindObjectOfType<TransferTest>()!.OnClick();
        w.Step(3);
        Assert.Equal("Other", SceneManager.GetActiveScene().Name);

        w.World.Scenes.LoadImmediate(TransferTest.SmallDemo);
        w.Step();
        EngineObject.FindObjectOfType<TransferTest>()!.OnClick();
        w.Step(3);
        Assert.Equal(TransferTest.BigDemo, SceneManager.GetActiveScene().Name);
        // The switch is looked up again because each scene creates its own; the one clicked before
        // belonged to the scene that was swapped out.
        EngineObject.FindObjectOfType<TransferTest>()!.OnClick();
        w.Step(3);
        Assert.Equal(TransferTest.SmallDemo, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_culling_widener_gives_every_camera_a_fixed_box_while_it_draws()
    {
        using var w = new PlayerWorld();
        var camera = w.PlainCamera(new Vector3(0f, 10f, -10f), Vector3.Zero);
        new GameObject("Fix").AddComponent<FixCameraMatrix>();
        // One frame lets the widener start before the rendering events are raised by hand.
        w.Step();
        Matrix4x4? during = null;
        void Look(Camera c) => during = c.CullingMatrix;
        // Event handlers run in the order they were added, so this one, added after the widener
        // has started, sees the matrix already set.
        Camera.BeginRendering += Look;
        try
        {
            Camera.RaiseBeginRendering(camera);
        }
        finally
        {
            // The event is static and would carry this handler into later tests, so it is removed
            // even when raising throws.
            Camera.BeginRendering -= Look;
        }
        Assert.NotNull(during);
        var m = during!.Value;
        // A point is inside when its x, y and z in clip space all lie between -w and w.
        bool Inside(Vector3 p)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), m);
            return MathF.Abs(clip.X) <= clip.W && MathF.Abs(clip.Y) <= clip.W && MathF.Abs(clip.Z) <= clip.W;
        }
        var eye = camera.Transform;
        // The box keeps its width at any depth. With a half-width of 99, a point 90 to the right
        // lands at about 0.91 and is inside, while 100 lands at about 1.01 and is outside. Points
        // 100 ahead or 1 behind fall outside the depth range.
        Assert.True(Inside(eye.Position + eye.Forward * 50f + eye.Right * 90f));
        Assert.False(Inside(eye.Position + eye.Forward * 50f + eye.Right * 100f));
        Assert.False(Inside(eye.Position + eye.Forward * 100f));
        Assert.False(Inside(eye.Position - eye.Forward * 1f));
        Camera.RaiseEndRendering(camera);
        Assert.Null(camera.CullingMatrix);

        // Switched off, it leaves cameras alone.
        EngineObject.FindObjectOfType<FixCameraMatrix>()!.Enabled = false;
        Camera.RaiseBeginRendering(camera);
        Assert.Null(camera.CullingMatrix);
        // View space looks down negative Z, so -0.001 is the near side and maps to depth -1, not
        // 0.
        Assert.Equal(new Vector4(-1f, -1f, -1f, 1f), Vector4.Transform(new Vector4(-99f, -99f, -0.001f, 1f), FixCameraMatrix.CullingBox), new Vector4Comparer());
    }

    [Fact]
    public void The_space_key_stops_a_playing_effect_and_the_next_press_plays_it_again()
    {
        using var w = new PlayerWorld();
        var go = new GameObject("Effect");
        var particles = go.AddComponent<ParticleSystem>();
        var test = go.AddComponent<ParticaleTest>();
        w.Step(2);
        Assert.True(particles.IsPlaying);
        Assert.False(test.isPause);
        Press(w, Key.Space);
        Assert.True(test.isPause);
        Assert.False(particles.IsPlaying);
        Press(w, Key.Space);
        Assert.False(test.isPause);
        Assert.True(particles.IsPlaying);
        // Holding the key is one press.
        w.Key(Key.Space, true);
        w.Step(5);
        Assert.True(test.isPause);
        w.Key(Key.Space, false);
        w.Step();
    }

    /// <summary>
    /// Holds the key for one frame and releases it for one. Without the released frame, two calls
    /// in a row would read as a single long press.
    /// </summary>
    private static void Press(PlayerWorld w, Key key)
    {
        w.Key(key, true);
        w.Step();
        w.Key(key, false);
        w.Step();
    }

    [Fact]
    public void Leaving_the_shadow_state_stops_the_node_highlight_found_above_the_animator()
    {
        using var w = new PlayerWorld();
        var node = new GameObject("TechNode");
        // The highlight sits on the parent and the animator on the child, so the behaviour has to
        // search upwards to find it.
        var highlight = node.AddComponent<FakeTechIcon>();
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(node.Transform, worldPositionStays: false);
        var controller = new AnimatorController();
        controller.AddParameter("Done", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.AddState("Shadow").AddBehaviour<ShadowAnimEvent>().AddTransition("Rest").Conditions.Add(new AnimatorCondition { Parameter = "Done", Mode = AnimatorConditionMode.If });
        layer.AddState("Rest");
        var animator = shadow.AddComponent<Animator>();
        animator.Controller = controller;
        w.Step(3);
        // Three frames spent in the state leave the count at 0: neither entering nor staying in it
        // stops the highlight, only leaving does.
        Assert.Equal(0, highlight.Stops);
        animator.SetTrigger("Done");
        w.Step(2);
        Assert.Equal(1, highlight.Stops);

        // Without a node above it, leaving the state does nothing.
        var lone = new GameObject("Lone").AddComponent<Animator>();
        // Both animators share one controller, so a count that stays at 1 also shows that the
        // second one does not reach the first one's node.
        lone.Controller = controller;
        w.Step(2);
        lone.SetTrigger("Done");
        w.Step(2);
        Assert.Equal(1, highlight.Stops);
    }

    private sealed class FakeTechIcon : Component, ITechIconEffect
    {
        public int Stops;

        public void StopEffect() => Stops++;
    }

    /// <summary>
    /// Compares with a tolerance because the matrix product carries float rounding. The hash is
    /// constant since vectors that count as equal must share a hash, which their differing
    /// components could not guarantee.
    /// </summary>
    private sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector4 v) => 0;
    }
}
