/*
 * Pins down how a curve gets its value between, at and beyond its keys: straight and eased
 * segments, smoothed tangents, wrap modes and infinite slopes. Expected values follow from simple
 * shapes that can be worked out by hand. The last test also sends curves through JSON and compares
 * evaluations before and after.
 */
using System.Text.Json;
using Engine.Animation;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Fact]
    public void Linear_and_ease_in_out_curves_meet_their_keys_and_differ_between_them()
    {
        var line = AnimationCurve.Linear(0f, 0f, 2f, 4f);
        Assert.Equal(1f, line.Evaluate(0.5f), 4);
        Assert.Equal(3f, line.Evaluate(1.5f), 4);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.Equal(0.028f, ease.Evaluate(0.1f), 3); // flat at the ends: 3t² - 2t³
        Assert.Equal(0f, ease.Evaluate(-3f));
        Assert.Equal(1f, ease.Evaluate(7f));
    }

    [Fact]
    public void A_hit_squash_curve_rises_and_falls_back_and_smooth_keys_have_no_kink()
    {
        var c = new AnimationCurve();
        c.AddKey(0f, 0f);
        c.AddKey(1f, 0f);
        var top = c.AddKey(0.5f, 1f);
        // The returned index is the key's place in time order, not the order of adding: the third
        // key added lands between the other two.
        Assert.Equal(1, top);
        c.SmoothTangents(0);
        c.SmoothTangents(2);
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        Assert.Equal(c.Evaluate(0.25f), c.Evaluate(0.75f), 4);
        // Smooth: the slope just left and right of the top key is the same (zero).
        var left = (c.Evaluate(0.5f) - c.Evaluate(0.499f)) / 0.001f;
        var right = (c.Evaluate(0.501f) - c.Evaluate(0.5f)) / 0.001f;
        Assert.True(MathF.Abs(left - right) < 0.05f, $"kink: {left} vs {right}");

        c.SetLinearTangents();
        // With straight segments, 0.25 is halfway from (0, 0) to (0.5, 1), hence 0.5.
        Assert.Equal(0.5f, c.Evaluate(0.25f), 4);
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 1f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    public void Outside_its_keys_a_curve_clamps_loops_or_ping_pongs(WrapMode mode, float t, float expected)
    {
        // This line returns its own time, so the expected value is the wrapped time itself. At 2.5
        // a ping-pong is in its third pass, running forward again, and gives 0.5; at 1.25 it is
        // running back and gives 0.75.
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        c.PreWrapMode = mode;
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void An_infinite_slope_holds_the_value_and_curves_round_trip_as_data()
    {
        // The infinite outgoing slope of the first key makes a step: 2 right up to the second key,
        // then 5.
        var c = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));

        var s = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        s.PostWrapMode = WrapMode.Loop;
        var back = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(s))!;
        Assert.Equal(WrapMode.Loop, back.PostWrapMode);
        Assert.Equal(s.Evaluate(0.3f), back.Evaluate(0.3f));
        // Time 1.3 lies past the last key, so this holds only if the wrap mode survived along with
        // the keys.
        Assert.Equal(s.Evaluate(1.3f), back.Evaluate(1.3f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        // JSON has no number for infinity, so the stepped curve checks that the slope gets through
        // in some other form.
        var step = JsonSerializer.Deserialize<AnimationCurve>(JsonSerializer.Serialize(c))!;
        Assert.Equal(2f, step.Evaluate(0.99f));
    }
}
