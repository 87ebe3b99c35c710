/*
 * Runs a ParticleSystem inside a HeadlessHost, whose fixed frame time makes a number of steps
 * equal a known stretch of simulated time. Each test opens its host first, sets up an emitter,
 * plays it or lets it start by itself, steps, and then reads counts, states or particle values.
 * Most tests take their emitter from Burst, a one-shot with round numbers, so the expected values
 * can be worked out by hand. The tests of a steady rate and of pausing build their own emitter,
 * because they need emission that goes on.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// With the rate at zero, the single burst at time 0 is the only emission, so the particle
    /// count is exactly the count asked for. A shape radius of 0 starts the particles at the
    /// emitter itself, so their distance from it is speed times age. Emission lasts 0.2 s and a
    /// particle 1 s, which keeps the two endings apart. Callers may still change settings before
    /// they call Play.
    /// </summary>
    private static ParticleSystem Burst(string name = "burst", int count = 20, bool playOnAwake = false)
    {
        var go = new GameObject(name);
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = playOnAwake;
        p.Looping = false;
        p.Duration = 0.2f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, count));
        p.StartLifetime = 1f;
        p.StartSpeed = 2f;
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0f;
        return p;
    }

    [Fact]
    public void A_burst_plays_its_particles_out_and_then_reports_it_is_no_longer_playing()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var p = Burst();
        Assert.True(p.IsStopped);
        p.Play();
        Assert.True(p.IsPlaying);
        // The burst at time 0 is out as soon as Play returns, before any step.
        Assert.Equal(20, p.ParticleCount);
        host.Step(5);
        Assert.Equal(20, p.ParticleCount);
        foreach (var q in p.Particles) Assert.Equal(1f, q.Position.Length(), 3); // 2 units a second for 0.5 s
        // Emission ended at 0.2 s and it is now 0.5 s, so here only the living particles keep the
        // system playing.
        Assert.True(p.IsPlaying, "playing while particles live");
        host.Step(5);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsPlaying);
        Assert.False(p.IsAlive());
        // Playing a finished system starts it from the beginning, so the burst comes again in
        // full.
        p.Play();
        Assert.Equal(20, p.ParticleCount);
    }

    [Fact]
    public void A_finished_one_shot_can_remove_its_object()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // Burst sets the flag after AddComponent has returned, so the system must read it later
        // than that for this test to start at all.
        var p = Burst(playOnAwake: true);
        p.StopAction = ParticleStopAction.Destroy;
        // Eleven frames make 1.1 s, one frame more than the 1 s lifetime, so the last particle is
        // gone and the stop action has had its turn.
        host.Step(11);
        Assert.True(p.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_particles_a_second_cycle_after_cycle()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var go = new GameObject("smoke");
        var p = go.AddComponent<ParticleSystem>();
        p.RateOverTime = 10f;
        p.Duration = 1f;
        // No particle dies within the test's 6 s, so the live count equals the number emitted so
        // far.
        p.StartLifetime = 100f;
        host.StepSeconds(3f);
        // Three seconds at 10 a second give 30, with one either way for where the frames fall.
        // That is three cycles of 1 s, so emission must carry on past Duration under the default
        // looping.
        Assert.InRange(p.ParticleCount, 29, 31);
        Assert.True(p.IsEmitting);
        // Another 3 s would bring the total to about 60, so the count must stop at the cap.
        p.MaxParticles = 35;
        host.StepSeconds(3f);
        Assert.Equal(35, p.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_stop_ends_emission_and_clear_removes_the_particles()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("in-gather effect");
        var p = go.AddComponent<ParticleSystem>();
        p.RateOverTime = 10f;
        p.StartLifetime = 10f;
        // This relies on the system starting by itself by default. One second at 10 a second
        // leaves particles to index below.
        host.Step(10);
        var n = p.ParticleCount;
        var at = p.Particles[0].Position;
        p.Pause();
        Assert.True(p.IsPaused);
        Assert.False(p.IsPlaying);
        host.Step(10);
        Assert.Equal(n, p.ParticleCount);
        Assert.Equal(at, p.Particles[0].Position);
        p.Play();
        host.Step(5);
        Assert.True(p.ParticleCount > n);
        p.Stop();
        // Stop ends the playing state at once although particles still live, unlike a one-shot
        // that runs out of emission by itself.
        Assert.False(p.IsPlaying);
        var left = p.ParticleCount;
        host.Step(5);
        // The system has run for about 2 s of a 10 s lifetime, so no death can hide a particle
        // emitted by mistake.
        Assert.Equal(left, p.ParticleCount);
        Assert.True(p.IsAlive());
        p.Clear();
        Assert.Equal(0, p.ParticleCount);
        // The effect pool counts a system that is not playing as free.
        p.Pause();
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_and_colour_size_and_alpha_follow_the_particles_lives()
    {
        // Short frames keep the stepped fall near the exact 4.905: at 0.01 s the sum is off by
        // about 0.049 at most, which the range below allows.
        using var host = new HeadlessHost(frameTime: 0.01f);
        var p = Burst(count: 1);
        p.StartSpeed = 0f;
        p.GravityModifier = 1f;
        p.StartLifetime = 2f;
        p.StartColor = new Vector4(1, 0, 0, 1);
        p.EndColor = new Vector4(0, 0, 1, 1);
        p.AlphaOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        p.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        p.Play();
        // One second is half of the 2 s lifetime. Red and blue meet at 0.5 each, alpha falls from
        // 1 to 0.5 by its curve alone, since both colours have alpha 1, and the size curve from 1
        // to 3 gives 2.
        host.StepSeconds(1f);
        var q = p.Particles[0];
        Assert.Equal(-9.81f, q.Velocity.Y, 2);
        Assert.InRange(q.Position.Y, -5.0f, -4.85f); // about g t² / 2
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0f, 0.5f, 0.5f), q.Color) < 0.02f, $"colour {q.Color}");
        Assert.Equal(2f, q.Size, 2);
    }

    [Fact]
    public void Local_particles_follow_their_emitter_and_world_ones_stay_behind()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var local = Burst("local", 1);
        var world = Burst("world", 1);
        world.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var p in new[] { local, world })
        {
            // Without a speed of their own, the particles can change place only through the
            // emitter's move.
            p.StartSpeed = 0f;
            p.Play();
        }
        host.Step();
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        // Position is read in world space for both kinds, so the local particle shows its
        // emitter's new place.
        Assert.Equal(new Vector3(5, 0, 0), local.Particles[0].Position);
        Assert.Equal(Vector3.Zero, world.Particles[0].Position);
    }

    [Fact]
    public void Switching_the_object_off_and_on_restarts_it_and_play_reaches_the_children()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // Only the parent starts by itself, so any particles of the child must come from a call
        // made on the parent.
        var parent = Burst("splash", 5, playOnAwake: true);
        var child = Burst("drops", 3);
        child.Transform.SetParent(parent.Transform);
        host.Step(3);
        parent.GameObject.SetActive(false);
        // Switching off clears the particles at once, with no step needed.
        Assert.Equal(0, parent.ParticleCount);
        parent.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(5, parent.ParticleCount);
        // The restart that comes with activation stays with the parent; an explicit Play, below,
        // goes down to the child.
        Assert.Equal(0, child.ParticleCount);

        parent.Stop();
        parent.Clear();
        parent.Play();
        Assert.Equal(3, child.ParticleCount);
        Assert.True(child.IsPlaying);
        parent.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void The_objects_scale_scales_sizes_and_speeds()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var p = Burst(count: 1);
        // The scale is set before Play because the values are read straight after emission. Start
        // size and start speed are both 2, so each becomes 2 × 0.3 = 0.6.
        p.Transform.LocalScale = new Vector3(0.3f);
        p.StartSize = 2f;
        p.Play();
        Assert.Equal(0.6f, p.Particles[0].Size, 4);
        Assert.Equal(0.6f, p.Particles[0].Velocity.Length(), 4);
    }

    [Fact]
    public void The_renderer_gets_the_live_particles_as_billboards_while_the_system_is_enabled()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var p = Burst(count: 4);
        p.GameObject.Layer = 3;
        p.StartColor = new Vector4(1, 0.5f, 0, 1);
        p.StartSize = 0.5f;
        p.Play();
        host.Step();
        var registry = RenderRegistry.Of(host.World);
        var shapes = new List<BillboardInstance>();
        // The sources add to one shared list, so the count of 4 also shows that no other source
        // contributes shapes.
        foreach (var source in registry.BillboardSources) source.CollectBillboards(shapes, out var layer);
        Assert.Equal(4, shapes.Count);
        Assert.All(shapes, b => Assert.Equal(new Vector2(0.5f), b.Size));
        Assert.Equal(p.Particles[0].Position, shapes[0].Position);
        p.GameObject.SetActive(false);
        // The source leaves the registry with the deactivation itself, before another step.
        Assert.DoesNotContain(p, registry.BillboardSources);
    }
}
