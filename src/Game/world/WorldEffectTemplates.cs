/*
 * Registers two particle effects under their resource paths, each as a factory method that builds
 * and configures a new object. Neither plays on awake or loops, so whoever obtains one has to
 * start it. With a zero rate over time, the particles come from the bursts alone. At the end the
 * sparkle object stays and can be replayed, while the splash object is destroyed.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Particles;

namespace Game.IslandWorld;

/// <summary>The effect templates of the island world, registered by resource path.</summary>
public static class WorldEffectTemplates
{
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(WorldEffects.IslandLoaded, IslandLoaded);
        world.Resources.RegisterTemplate(WorldEffects.WaterSplash, Splash);
    }

    /// <summary>Golden sparkles rising over a previewed island; made once per marker and replayed.</summary>
    private static GameObject IslandLoaded()
    {
        var go = new GameObject("IslandLoadedEffect");
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.6f;
        p.RateOverTime = 0f;
        // Gives 65 particles: 40 at once and 25 a quarter of a second later, which still falls
        // inside the 0.6 second duration.
        p.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.25f, 25)];
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 9f;
        p.StartLifetime = new FloatRange(0.8f, 1.4f);
        p.StartSpeed = new FloatRange(2f, 5f);
        p.StartSize = new FloatRange(0.35f, 0.7f);
        p.StartColor = new Vector4(1f, 0.9f, 0.55f, 1f);
        p.EndColor = new Vector4(1f, 0.98f, 0.85f, 0f);
        // A negative modifier turns gravity upward, so the sparkles keep rising.
        p.GravityModifier = -0.15f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.StopAction = ParticleStopAction.None;
        return go;
    }

    /// <summary>A puff of cloud where a hidden island sinks away; one per use, gone when it has played.</summary>
    private static GameObject Splash()
    {
        var go = new GameObject("IslandSplash");
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.4f;
        p.RateOverTime = 0f;
        p.Bursts = [new ParticleBurst(0f, 36)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 10f;
        p.StartLifetime = new FloatRange(0.9f, 1.6f);
        p.StartSpeed = new FloatRange(1.5f, 4f);
        p.StartSize = new FloatRange(1.6f, 3.2f);
        p.StartColor = new Vector4(1f, 1f, 1f, 0.9f);
        p.EndColor = new Vector4(0.95f, 0.97f, 1f, 0f);
        // Each puff grows from 0.6 to 1.6 times its start size: one of 2 units begins at 1.2 and
        // ends at 3.2.
        p.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.6f));
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.StopAction = ParticleStopAction.Destroy;
        return go;
    }
}
