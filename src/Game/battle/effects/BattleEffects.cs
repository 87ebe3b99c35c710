/*
 * Describes the battle particle templates in code instead of loading them as assets. Register
 * hands one builder per path to the world's resources, and instantiating that path later gives an
 * object with its particle system already configured. The hit and death effects are single bursts
 * that remove themselves when they finish, while the heal glow loops until its user turns it off.
 * Callers must therefore run Register before they ask for one of these paths.
 */
using System.Numerics;
using Engine;
using Engine.Particles;

namespace Game.Battle;

/// <summary>The shared battle particle templates: the hit burst, the heal glow and the dust of a falling body.</summary>
public static class BattleEffects
{
    public const string Hit = "Battle/Effects/Hit";
    public const string Heal = "Battle/Effects/Heal";
    public const string Death = "Battle/Effects/Death";

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Hit, BuildHit);
        world.Resources.RegisterTemplate(Heal, BuildHeal);
        world.Resources.RegisterTemplate(Death, BuildDeath);
    }

    private static GameObject BuildHit()
    {
        var go = new GameObject("HitEffect");
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.3f;
        p.RateOverTime = 0f;
        // With no steady rate, this burst at time 0 is the whole effect: ten sparks, the last gone
        // after 0.45 s, well inside BattleEffect.HitEffectLifetime.
        p.Bursts.Add(new ParticleBurst(0f, 10));
        p.StartLifetime = new FloatRange(0.2f, 0.45f);
        p.StartSpeed = new FloatRange(2.5f, 5f);
        p.StartSize = new FloatRange(0.15f, 0.35f);
        p.StartColor = new Vector4(1f, 0.86f, 0.45f, 1f);
        p.EndColor = new Vector4(0.85f, 0.2f, 0.12f, 0f);
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.2f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        p.StopAction = ParticleStopAction.Destroy;
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        return go;
    }

    private static GameObject BuildHeal()
    {
        var go = new GameObject("HealEffect");
        var p = go.AddComponent<ParticleSystem>();
        // Stays silent until BattleEffect.HealPerformance has placed and scaled it and calls Play.
        p.PlayOnAwake = false;
        // Loops without a stop action because BattleEffect keeps one glow per unit and hides it
        // after HealTime.
        p.Looping = true;
        p.Duration = 1f;
        p.RateOverTime = 16f;
        p.StartLifetime = new FloatRange(0.6f, 1f);
        p.StartSpeed = new FloatRange(0.6f, 1.4f);
        p.StartSize = new FloatRange(0.2f, 0.4f);
        p.StartColor = new Vector4(0.55f, 1f, 0.55f, 0.95f);
        p.EndColor = new Vector4(0.9f, 1f, 0.6f, 0f);
        // Negative gravity makes the motes drift upwards.
        p.GravityModifier = -0.3f;
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 0.6f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }

    private static GameObject BuildDeath()
    {
        var go = new GameObject("DeathEffect");
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = false;
        p.Duration = 0.6f;
        p.RateOverTime = 0f;
        p.Bursts.Add(new ParticleBurst(0f, 16));
        p.StartLifetime = new FloatRange(0.5f, 0.9f);
        p.StartSpeed = new FloatRange(0.8f, 1.8f);
        p.StartSize = new FloatRange(0.4f, 0.8f);
        p.StartColor = new Vector4(0.7f, 0.62f, 0.5f, 0.8f);
        p.EndColor = new Vector4(0.6f, 0.55f, 0.5f, 0f);
        p.Shape = ParticleShape.Hemisphere;
        p.ShapeRadius = 0.6f;
        p.SimulationSpace = ParticleSimulationSpace.World;
        // The dust frees its own object, so whoever spawns it needs no timer.
        p.StopAction = ParticleStopAction.Destroy;
        return go;
    }
}
