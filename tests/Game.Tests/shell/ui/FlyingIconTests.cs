/*
 * Checks the curve that award icons follow and the effect manager that launches them. The first
 * two tests call EXDOBezier directly, once for the sampled points and once for a running move. The
 * others go through ShowAwardEffect, whose factory lambda records each icon it makes so that the
 * test can follow it afterwards. Movement happens only while the host is stepped, so each check
 * depends on the time stepped before it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Tests.Shell.UI;

public class FlyingIconTests
{
    [Fact]
    public void The_bezier_path_joins_the_curve_at_a_tenth_and_ends_on_the_target()
    {
        // The ten samples lie at t = 0.1 to 1.0, so the start point is left out. At t = 0.1, x =
        // 2·0.9·0.1·10 + 0.01·20 = 2 and y = 2·0.9·0.1·10 = 1.8; index 4 is t = 0.5.
        var path = EXDOBezier.BezierPath(Vector3.Zero, new Vector3(10, 10, 0), new Vector3(20, 0, 0));
        Assert.Equal(10, path.Length);
        Assert.Equal(new Vector3(2f, 1.8f, 0f), path[0]);
        Assert.Equal(new Vector3(10f, 5f, 0f), path[4]);
        Assert.Equal(new Vector3(20f, 0f, 0f), path[9]);
        Assert.Equal(new Vector3(5f, 3.75f, 0f), EXDOBezier.Bezier(Vector3.Zero, new Vector3(10, 10, 0), new Vector3(20, 0, 0), 0.25f));
    }

    [Fact]
    public void A_bezier_move_stops_earlier_moves_and_eases_in()
    {
        using var w = new HudWorld();
        var go = new GameObject("coin");
        Assert.Null(EXDOBezier.DOBezier(null, Vector3.Zero, Vector3.One, Vector3.One, 1f));
        var arrived = 0;
        // This first callback sets -1 and the second adds one, so the final 1 can only come from
        // the second move running alone; both together would leave 0 or -1.
        EXDOBezier.DOBezier(go, Vector3.Zero, new Vector3(0, 100, 0), new Vector3(100, 0, 0), 1f, () => arrived = -1);
        EXDOBezier.DOBezier(go, Vector3.Zero, new Vector3(0, 100, 0), new Vector3(100, 0, 0), 1f, () => arrived++);
        w.Host.StepSeconds(0.5f);
        // Slow start: half the time covers well under half the way.
        Assert.InRange(go.Transform.Position.X, 0f, 40f);
        w.Host.StepSeconds(0.6f);
        Assert.Equal(1, arrived);
        Assert.Equal(new Vector3(100, 0, 0), go.Transform.Position);
    }

    private static (EffectManager Effects, Transform Parent) Effects(HudWorld w)
    {
        var canvas = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution);
        return (canvas.GameObject.AddComponent<EffectManager>(), canvas.Transform);
    }

    private static GameObject Coin() => RectTransform.Create("Coin").GameObject;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    public void The_finish_callback_runs_once_per_icon_or_once_without_icons_also_while_paused(int count, int calls)
    {
        using var w = new HudWorld();
        var (effects, parent) = Effects(w);
        Assert.Same(effects, EffectManager.Instance);
        // With the time scale at zero, the icons can only land if the flight ignores scaled time.
        // The next HudWorld sets the scale back to 1.
        Time.TimeScale = 0f;
        var finished = 0;
        var made = new List<GameObject>();
        // With a count of 0 the factory is never called, yet the finish callback still has to run
        // once.
        effects.ShowAwardEffect(() => { var c = Coin(); made.Add(c); return c; }, new Vector3(640, 360, 0), new Vector3(100, 680, 0), parent, -1, count,
            () => finished++, c => c.Name = "Flying");
        Assert.Equal(count, made.Count);
        Assert.All(made, c => Assert.Equal("Flying", c.Name));
        w.Host.StepSeconds(2f);
        Assert.Equal(calls, finished);
        Assert.All(made, c => Assert.False(c.Alive()));
        w.Host.StepSeconds(1f);
        Assert.Equal(calls, finished);
    }

    [Fact]
    public void A_single_icon_flies_at_once_and_five_burst_within_the_radius_first()
    {
        using var w = new HudWorld();
        var (effects, parent) = Effects(w);
        var start = new Vector3(640, 360, 0);
        var made = new List<GameObject>();
        effects.ShowAwardEffect(() => { var c = Coin(); made.Add(c); return c; }, start, new Vector3(100, 700, 0), parent, 0, 1);
        w.Host.StepSeconds(0.3f);
        Assert.True(Vector3.Distance(made[0].Transform.Position, start) > 10f, "a single icon should be on its way at once");

        // The lambdas add to this same list, so clearing it keeps the earlier single icon out of
        // the burst checks.
        made.Clear();
        effects.ShowAwardEffect(() => { var c = Coin(); made.Add(c); return c; }, start, new Vector3(100, 700, 0), parent, -1, 5);
        w.Host.StepSeconds(0.35f);
        // The extra half unit allows for rounding at the edge of the 200 radius.
        Assert.All(made, c => Assert.True(Vector3.Distance(c.Transform.Position, start) <= 200.5f));
        Assert.Contains(made, c => Vector3.Distance(c.Transform.Position, start) > 5f);
    }
}
