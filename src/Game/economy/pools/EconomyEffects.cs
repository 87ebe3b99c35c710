/*
 * Registers builders for two particle effects under fixed resource paths. Both leave PlayOnAwake
 * off, so whoever creates one must start it, and both simulate in world space, so particles
 * already emitted do not follow a moving object.
 */
using System.Numerics;
using Engine;
using Engine.Particles;

namespace Game.Economy;

/// <summary>The particle templates of gathering: dust at a point being worked, and the puff of a failed attempt.</summary>
public static class EconomyEffects
{
    public const string InGather = "Economy/Effects/InGather";
    public const string GatherFail = "Economy/Effects/GatherFail";

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(InGather, BuildInGather);
        world.Resources.RegisterTemplate(GatherFail, BuildGatherFail);
    }

    private static GameObject BuildInGather()
    {
        var go = new GameObject("InGatherEffect");
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        // Loops until stopped. At 14 particles a second living 0.5 to 0.9 seconds, roughly 7 to 13
        // are alive at once.
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = 14f;
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = new FloatRange(1.5f, 3f);
        p.StartSize = new FloatRange(0.6f, 1.1f);
        p.StartColor = new Vector4(0.86f, 0.76f, 0.58f, 0.9f);
        // Same colour as the start with alpha 0, so the dust fades without changing hue.
        p.EndColor = new Vector4(0.86f, 0.76f, 0.58f, 0f);
        p.GravityModifier = 0.6f;
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 1.2f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }

    private static GameObject BuildGatherFail()
    {
        var go = new GameObject("GatherFailEffect");
        var p = go.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.Looping = false;
        p.Duration = 0.6f;
        // No steady emission: the single burst of 14 at time 0 is the whole effect, and the
        // longest lifetime of 0.6 matches the duration.
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 14));
        p.StartLifetime = new FloatRange(0.3f, 0.6f);
        p.StartSpeed = new FloatRange(2f, 4f);
        p.StartSize = new FloatRange(0.3f, 0.6f);
        p.StartColor = new Vector4(0.95f, 0.35f, 0.25f, 1f);
        p.EndColor = new Vector4(0.5f, 0.5f, 0.5f, 0f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.3f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }
}
