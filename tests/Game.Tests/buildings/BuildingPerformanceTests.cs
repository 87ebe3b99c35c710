/*
 * Checks the scale animations, locks and burst effects that BuildingPerformance plays on resource
 * points and islands. In the first class the constructor sets up a host and a disabled
 * IslandManager that supplies curves and times, Point builds the object to animate, and Record
 * samples its scale frame by frame. Time passes only when the host steps, so a test triggers an
 * effect, steps a set time and then looks at the scale, the locks and the renderer. The second
 * class runs the effects without an IslandManager.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Buildings;
using Game.IslandWorld;
using Game.Progression;

namespace Game.Tests.Buildings;

public sealed class BuildingPerformanceTests : IDisposable
{
    /// <summary>
    /// Seconds per frame. A sampled scale can miss a peak or an end value by one frame's change,
    /// which is why many assertions accept a range.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessHost _host = new(Frame);
    private readonly IslandManager _islands;

    public BuildingPerformanceTests()
    {
        // The effects read their curves and times from the island manager; this one loads no islands.
        _islands = new GameObject("IslandManager").AddComponent<IslandManager>();
        _islands.Enabled = false;
        WorldEffectTemplates.Register(_host.World);
    }

    public void Dispose() => _host.Dispose();

    private (BuildingPerformance Effects, MeshRenderer Renderer, BoxCollider Collider) Point(Vector3 scale)
    {
        var go = new GameObject("Point");
        // Set before the effects component is added, because the animations work from the object's
        // recorded scale.
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        var collider = go.AddComponent<BoxCollider>();
        var effects = go.AddComponent<BuildingPerformance>();
        // Lets the new components go through a frame before a test triggers anything.
        _host.Step();
        return (effects, renderer, collider);
    }

    private List<Vector3> Record(BuildingPerformance p, float seconds)
    {
        var scales = new List<Vector3>();
        // The small margin absorbs rounding in the summed time: 0.45 s gives nine samples, not a
        // tenth.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _host.Step();
            scales.Add(p.Transform.LocalScale);
        }
        return scales;
    }

    [Fact]
    public void A_hit_squashes_the_height_to_the_jump_scale_and_back_and_locks_for_the_jump_time()
    {
        var (p, _, _) = Point(new Vector3(1f, 2f, 1f));
        p.GetJump();
        Assert.True(p.ChangeLock);
        var scales = Record(p, 0.45f);
        // The low point is 0.8 of the height 2, so 1.6. The range is wider above, as the frames
        // may step over the exact minimum.
        Assert.InRange(scales.Min(s => s.Y), 1.6f - 0.02f, 1.6f + 0.06f);
        Assert.All(scales, s => Assert.Equal(1f, s.X, 4));
        // Still locked after 0.45 s and free 0.1 s later, so the lock ends between 0.45 and 0.55
        // s.
        Assert.True(p.ChangeLock);
        _host.StepSeconds(0.1f);
        Assert.False(p.ChangeLock);
        Assert.InRange(p.Transform.LocalScale.Y, 1.9f, 2f);
    }

    [Fact]
    public void Two_hits_close_together_give_one_squash_and_a_later_hit_a_second()
    {
        var (p, _, _) = Point(Vector3.One);
        p.GetJump();
        _host.StepSeconds(0.2f);
        var elapsed = p.LerpTime;
        p.GetJump();
        // A restart would have set LerpTime back below the value read before the second hit.
        Assert.True(p.LerpTime >= elapsed, "the second hit restarted the squash");
        _host.StepSeconds(0.4f);
        Assert.False(p.ChangeLock);
        p.GetJump();
        Assert.True(p.ChangeLock);
        // At most one frame's worth of time, so the squash began anew instead of carrying on from
        // the earlier one.
        Assert.True(p.LerpTime <= Frame + 1e-4f, "a hit after the lock ended starts a new squash");
    }

    [Fact]
    public void Exhaustion_shrinks_bursts_and_hides_and_hits_meanwhile_do_nothing()
    {
        var (p, renderer, collider) = Point(new Vector3(2f, 2f, 2f));
        p.DisapperSystemPrefab = WorldEffects.WaterSplash;
        p.GetDisappear();
        Assert.True(p.AppearLock);
        _host.StepSeconds(0.2f);
        p.GetJump();
        Assert.False(p.ChangeLock);
        var scales = Record(p, 0.2f);
        // Each sample may be no larger than the one before, apart from rounding; a squash mixed
        // into the shrink would make X rise.
        Assert.True(scales.Zip(scales.Skip(1)).All(s => s.Second.X <= s.First.X + 1e-5f), "a hit interrupted the shrink");
        _host.StepSeconds(0.15f);
        Assert.False(renderer.Enabled);
        Assert.False(collider.Enabled);
        Assert.False(p.AppearLock);
        Assert.True(p.DisapperSystem.Alive());
        Assert.Equal(p.Transform.Position, p.DisapperSystem.Transform.Position);
        // The shrink ends near half the recorded scale, here 1 out of 2, and may stop up to 0.1
        // short.
        Assert.InRange(p.Transform.LocalScale.X, 1f, 1.1f);
    }

    [Fact]
    public void Every_exhaustion_of_a_point_replays_its_one_burst_and_the_burst_goes_with_the_point()
    {
        var (p, _, _) = Point(Vector3.One);
        p.DisapperSystemPrefab = WorldEffects.IslandLoaded; // the building manager's burst, which stays when it has played
        // Matches on the start of the name, so copies with something added to the name are counted
        // too.
        int Bursts() => _host.World.AllObjects.Count(o => o.Name.StartsWith("IslandLoadedEffect", StringComparison.Ordinal));
        for (var round = 0; round < 5; round++)
        {
            // The point moves each round, so a reused burst that stayed at its old place would be
            // noticed.
            p.Transform.Position = new Vector3(round, 0f, 0f);
            p.GetDisappear();
            _host.StepSeconds(1f);
            p.GetAppear();
            _host.StepSeconds(1f);
            Assert.Equal(new Vector3(round, 0f, 0f), p.DisapperSystem!.Transform.Position);
        }
        Assert.Equal(1, Bursts());

        EngineObject.Destroy(p.GameObject);
        _host.StepSeconds(2.5f);
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void Grow_back_shows_the_point_at_once_ignores_hits_and_ends_at_its_recorded_scale()
    {
        var (p, renderer, collider) = Point(new Vector3(1f, 3f, 1f));
        p.GetDisappear();
        _host.StepSeconds(0.6f);
        p.GetAppear();
        Assert.True(renderer.Enabled);
        Assert.True(collider.Enabled);
        // Growing back starts from half the recorded scale (1, 3, 1), in the same call and before
        // a frame has run.
        Assert.Equal(new Vector3(0.5f, 1.5f, 0.5f), p.Transform.LocalScale);
        _host.StepSeconds(0.25f);
        p.GetJump();
        Assert.False(p.ChangeLock);
        _host.StepSeconds(0.3f);
        Assert.False(p.AppearLock);
        // Growth in one frame: the height gains 1.5 over ApearTime, so the last scaling frame can
        // stop this far short of 3.
        var step = (3f - 1.5f) * Frame / p.ApearTime;
        Assert.InRange(p.Transform.LocalScale.Y, 3f - step - 1e-4f, 3f);
    }

    [Fact]
    public void A_refill_right_after_a_hit_does_not_leave_the_point_locked_for_good()
    {
        var (p, _, _) = Point(Vector3.One);
        p.GetJump();
        _host.Step();
        // Comes one frame after the hit, while the hit's lock is still held.
        p.GetAppear();
        _host.StepSeconds(1f);
        p.GetJump();
        Assert.True(p.ChangeLock);
        // The lock alone would also be set if it had never been released; the pending UnLockChange
        // shows that this hit will let go of it.
        Assert.True(p.IsInvoking(nameof(BuildingPerformance.UnLockChange)));
    }

    [Fact]
    public void A_bought_island_bounces_by_its_curve_and_stands_at_its_recorded_scale_after_one_and_a_half_seconds()
    {
        var (p, _, _) = Point(new Vector3(1f, 1f, 1f));
        p.IslandGetJump();
        var scales = Record(p, 0.5f);
        Assert.True(scales.Max(s => s.Y) > 1.1f, "the bounce did not rise");
        Assert.All(scales, s => Assert.Equal(1f, s.X, 4));
        _host.StepSeconds(1.0f);
        // Compared exactly, so the bounce has to end by setting the recorded scale, not merely by
        // coming close to it.
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
    }

    [Fact]
    public void A_hidden_island_sinks_splashes_after_the_offset_and_is_deactivated_at_the_end()
    {
        var (p, _, _) = Point(Vector3.One);
        p.IslandGetDisappear();
        _host.StepSeconds(0.25f);
        // No splash at 0.25 s and one at 0.35 s place the offset between the two; by 0.55 s the
        // object is inactive.
        Assert.DoesNotContain(_host.World.AllObjects, o => o.Name == "IslandSplash");
        _host.StepSeconds(0.1f);
        Assert.Single(_host.World.AllObjects, o => o.Name == "IslandSplash");
        Assert.True(p.GameObject.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.False(p.GameObject.ActiveSelf);
        Assert.InRange(p.Transform.LocalScale.Y, 0f, 0.1f);

        p.GameObject.SetActive(true);
        p.IslandGetAppear();
        _host.StepSeconds(0.6f);
        // With a recorded height of 1, the final height is the curve's own value at its end.
        Assert.Equal(_islands.AppearCurve.Evaluate(1f), p.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void An_inactive_object_runs_no_scaling_but_its_delayed_calls_still_fire()
    {
        var (p, renderer, _) = Point(Vector3.One);
        // Deactivated before the effect starts: the per-frame shrink never runs and the scale
        // stays at one, yet the delayed calls still hide the renderer and clear AppearLock.
        p.GameObject.SetActive(false);
        p.GetDisappear();
        _host.StepSeconds(0.6f);
        Assert.Equal(Vector3.One, p.Transform.LocalScale);
        Assert.False(renderer.Enabled);
        Assert.False(p.AppearLock);
    }
}

public sealed class BuildingPerformanceWithoutWorldTests
{
    [Fact]
    public void In_a_scene_without_managers_the_effects_create_none_and_a_point_takes_the_building_managers_burst()
    {
        using var host = new HeadlessHost(0.05f);
        WorldEffectTemplates.Register(host.World);
        var alone = new GameObject("Point").AddComponent<BuildingPerformance>();
        host.Step();
        alone.GetJump();
        host.Step(20);
        // Looking for the manager must not bring one into being as a side effect.
        Assert.Null(EngineObject.FindObjectOfType<IslandManager>());
        Assert.Null(alone.DisapperSystemPrefab);

        var manager = new GameObject(BuildingManager.ObjectName).AddComponent<BuildingManager>();
        manager.Enabled = false;
        // Created after the manager, because a point takes its default burst as it starts up; the
        // earlier point found no manager and has none.
        var point = new GameObject("Point2").AddComponent<BuildingPerformance>();
        host.Step();
        Assert.Equal(WorldEffects.IslandLoaded, point.DisapperSystemPrefab);
        point.GetDisappear();
        host.StepSeconds(0.6f);
        Assert.NotNull(point.DisapperSystem);
    }
}
