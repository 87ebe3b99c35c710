/*
 * Checks single tweens: delay, easing, loops, paths, killing, fading and time scale. A
 * HeadlessHost advances the world in frames of fixed length, so a test creates a tween, steps a
 * counted number of frames and compares the value with one worked out by hand. Tweens act on a
 * transform, on an object with an Alpha, or on a getter and setter pair. Values in mid-flight are
 * mostly compared with a tolerance because frame times add up in float, while end values are often
 * compared exactly.
 */
using System.Numerics;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// A plain object with no link to the engine's scene, which shows that fading needs just the
    /// interface.
    /// </summary>
    private sealed class Fader : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_move_reads_its_start_when_its_delay_is_over_and_ends_exactly_at_its_target()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("box");
        var done = 0;
        go.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => done++);
        host.Step(2);
        go.Transform.Position = new Vector3(0, 2, 0); // moved before the delay is over: the tween starts from here
        host.Step(3); // 0.5 s of delay, then 0 s of moving
        Assert.Equal(new Vector3(0, 2, 0), go.Transform.Position);
        host.Step(5);
        // Halfway from (0, 2, 0) to (10, 0, 0). A start read when the tween was created would give
        // (5, 0, 0).
        AssertNear(new Vector3(5, 1, 0), go.Transform.Position);
        host.Step(5);
        // Exact equality requires the last frame to write the target itself rather than an
        // interpolated value close to it.
        Assert.Equal(new Vector3(10, 0, 0), go.Transform.Position);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(go.Transform));
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_loops_yoyo_back_to_the_start()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var value = 0f;
        var t = Tween.To(() => value, v => value = v, 8f, 1f).SetLoops(2, LoopType.Yoyo);
        Assert.Equal(Ease.OutQuad, t.Ease);
        host.Step(2);
        // Out-quad at half time is 1 - 0.5 * 0.5 = 0.75, so the value is 6.
        Assert.Equal(8f * 0.75f, value, 4);
        host.Step(2);
        Assert.Equal(8f, value, 4);
        host.Step(2);
        // The way back runs the same curve in reverse, giving 6 again. Easing afresh from 8 down
        // to 0 would give 2 at this point.
        Assert.Equal(8f * 0.75f, value, 4); // halfway back
        host.Step(2);
        Assert.Equal(0f, value, 4);
        Assert.True(t.IsComplete);
    }

    /// <summary>
    /// The in-out cases are sampled away from the middle, where each half has its own formula:
    /// in-out-quad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and in-out-cubic at 0.75 is 1 - 0.5^3 / 2 =
    /// 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_give_their_known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1_and_only_back_and_elastic_leave_0_to_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
            // Samples the inside of the curve at 99 points; the small margin keeps float rounding
            // near 0 and 1 from counting as overshoot.
            var overshoots = Enumerable.Range(1, 99).Select(i => Easing.Evaluate(ease, i / 100f)).Any(v => v < -1e-4f || v > 1f + 1e-4f);
            // Permission to overshoot is read from the enum name, so a new ease that leaves the
            // range needs Back or Elastic in its name or this test fails.
            var may = ease.ToString().Contains("Back") || ease.ToString().Contains("Elastic");
            // This assertion only catches an overshoot by an ease that may not have one. The
            // reverse, a back or elastic ease that stays in range, is caught by the next line.
            Assert.True(overshoots == may || (may && !overshoots), $"{ease} overshoot {overshoots}");
            if (may) Assert.True(overshoots, $"{ease} should overshoot");
        }
    }

    [Fact]
    public void A_path_move_keeps_an_even_pace_along_its_length_from_where_the_object_stands()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("icon");
        go.Transform.Position = new Vector3(0, 0, 0);
        // Legs of 3 and 7 units: halfway in time is 5 units along, 2 into the second leg.
        var path = go.Transform.TweenPath([new Vector3(3, 0, 0), new Vector3(3, 7, 0)], 1f).SetEase(Ease.Linear);
        host.Step(5);
        AssertNear(new Vector3(3, 2, 0), go.Transform.Position);
        Assert.Equal(10f, path.PathLength, 4);
        // The two given points plus the object's own position, which becomes the first point of
        // the path.
        Assert.Equal(3, path.Points.Count);
        host.Step(5);
        Assert.Equal(new Vector3(3, 7, 0), go.Transform.Position);

        // A curve runs through its points too, in resolution pieces per segment.
        var curved = go.Transform.TweenPath([new Vector3(6, 7, 0), new Vector3(6, 0, 0)], 1f, PathType.CatmullRom, resolution: 10);
        // Eleven frames of 0.1 s cover the 1 s move with one to spare.
        host.Step(11);
        // Two segments of 10 pieces each, plus the starting point, make 21.
        Assert.Equal(21, curved.Points.Count);
        Assert.Contains(curved.Points, p => Vector3.Distance(p, new Vector3(6, 7, 0)) < 1e-4f);
        Assert.Equal(new Vector3(6, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void Killing_by_target_stops_or_completes_its_tweens_and_a_destroyed_target_ends_them_silently()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var a = new GameObject("a");
        var b = new GameObject("b");
        var calls = new List<string>();
        a.Transform.TweenPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => calls.Add("a move")).OnKill(() => calls.Add("a killed"));
        a.Transform.TweenScale(3f, 1f).OnComplete(() => calls.Add("a scale"));
        b.Transform.TweenPosition(new Vector3(0, 10, 0), 1f).OnComplete(() => calls.Add("b move"));
        host.Step(3);
        // The count covers both tweens on this transform and leaves b alone. Killing without
        // completing runs OnKill but not OnComplete, so "a scale" never appears in the list below.
        Assert.Equal(2, Tween.Kill(a.Transform));
        var held = a.Transform.Position;
        host.Step(10);
        Assert.Equal(held, a.Transform.Position);
        Assert.Equal(new[] { "a killed", "b move" }, calls);

        calls.Clear();
        a.Transform.TweenPosition(Vector3.Zero, 1f).OnComplete(() => calls.Add("a back"));
        host.Step();
        // With complete set, the kill first brings the tween to its end: the target position is
        // written and OnComplete runs, all without another frame.
        Assert.Equal(1, a.Transform.KillTweens(complete: true));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(new[] { "a back" }, calls);

        calls.Clear();
        b.Transform.TweenPosition(Vector3.Zero, 1f).OnComplete(() => calls.Add("b back"));
        host.Step();
        EngineObject.Destroy(b);
        // Twenty frames go well past the 1 s length, so a callback that was merely late would have
        // shown up. The system must also have dropped the tween, not just silenced it.
        host.Step(20);
        Assert.Empty(calls);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void Fades_drive_anything_with_an_alpha()
    {
        using var host = new HeadlessHost(frameTime: 0.5f);
        var f = new Fader();
        f.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(0.5f, f.Alpha, 4);
        host.Step();
        Assert.Equal(0f, f.Alpha);
        // The fade finished in the step before, so there is nothing left to kill for this target.
        Assert.Equal(0, Tween.Kill(f));
    }

    [Fact]
    public void Scaled_tweens_wait_while_time_stands_still_and_unscaled_ones_go_on()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
        Time.TimeScale = 2f;
        host.Step(2);
        // Two frames at double speed give the scaled tween 2 * 0.1 * 2 = 0.4 s, counted from 0
        // because the standstill added nothing. The unscaled one goes from 0.5 to 0.7.
        Assert.Equal(0.4f, scaled, 4);
        Assert.Equal(0.7f, unscaled, 4);
    }

    /// <summary>
    /// Compares by distance, for positions in mid-move where summed frame times leave small float
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
