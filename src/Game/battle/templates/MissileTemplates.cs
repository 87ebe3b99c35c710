/*
 * Registers a build function for each projectile name and assembles the projectile from it: a root
 * object carrying the Missile component and a particle trail, with the visible shape under a
 * "Model" child. Build chooses shape, flight values and trail colour in one switch, and Shaft
 * composes the arrow-like shapes. The name links the steps, being at once the end of the template
 * path, the object's name and the switch key.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Rendering;
using static Game.Battle.UnitModelKit;

namespace Game.Battle;

/// <summary>The projectiles named by the unit sheet's bullet models: arrow, bolt, big bolt, stone and boulder, each with its trail.</summary>
public static class MissileTemplates
{
    public const string Folder = @"Prefabs\Missile\";

    /// <summary>
    /// A name added here without its own case in Build comes out as the small stone, since "Stone"
    /// itself is built by the default branch.
    /// </summary>
    public static readonly string[] Names = ["Arrow", "Bolt", "BigBolt", "Stone", "Boulder"];

    public static string PathOf(string name) => Folder + name;

    public static void Register(World world)
    {
        foreach (var name in Names)
        {
            var n = name;
            world.Resources.RegisterTemplate(PathOf(n), () => Build(n));
        }
    }

    private static GameObject Build(string name)
    {
        var go = new GameObject(name);
        var model = Node("Model", go.Transform, Vector3.Zero);
        var wood = Rgb(0.62f, 0.45f, 0.26f);
        var iron = Rgb(0.55f, 0.58f, 0.64f);
        var rock = Rgb(0.55f, 0.54f, 0.52f);
        var missile = go.AddComponent<Missile>();
        Vector4 trail;
        switch (name)
        {
            case "Arrow":
                Shaft(model, 0.7f, 0.035f, wood, iron, Rgb(0.95f, 0.95f, 0.92f));
                trail = new Vector4(1f, 1f, 1f, 0.5f);
                break;
            case "Bolt":
                Shaft(model, 0.55f, 0.05f, wood, iron, Rgb(0.75f, 0.25f, 0.2f));
                // Cases that set no speed or Angle, such as the arrow, fly with the Missile
                // component's own defaults.
                missile.speed = 18f;
                trail = new Vector4(0.95f, 0.95f, 0.9f, 0.5f);
                break;
            case "BigBolt":
                Shaft(model, 1.4f, 0.1f, wood, iron, Rgb(0.75f, 0.25f, 0.2f));
                missile.speed = 20f;
                missile.Angle = 30f;
                trail = new Vector4(0.9f, 0.85f, 0.75f, 0.6f);
                break;
            case "Boulder":
                Part("Rock", model, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.6f), rock);
                missile.speed = 12f;
                trail = new Vector4(0.6f, 0.55f, 0.5f, 0.6f);
                break;
            default:
                Part("Rock", model, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.2f), rock);
                trail = new Vector4(0.8f, 0.78f, 0.72f, 0.5f);
                break;
        }
        var p = go.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Duration = 1f;
        // At 30 a second and lifetimes of 0.2 to 0.35 seconds, about 6 to 10 puffs are alive at
        // once.
        p.RateOverTime = 30f;
        p.StartLifetime = new FloatRange(0.2f, 0.35f);
        p.StartSpeed = new FloatRange(0f, 0.2f);
        p.StartSize = name is "Boulder" or "BigBolt" ? new FloatRange(0.3f, 0.45f) : new FloatRange(0.1f, 0.18f);
        p.StartColor = trail;
        // Same colour with zero alpha, so a puff fades out without changing hue.
        p.EndColor = trail with { W = 0f };
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.05f;
        // Puffs stay where they were emitted while the missile flies on; in local space they would
        // travel with it and leave no trail.
        p.SimulationSpace = ParticleSimulationSpace.World;
        return go;
    }

    // A shaft along +z with its head in front and its fletching behind.
    private static void Shaft(Transform model, float length, float thickness, Vector4 wood, Vector4 head, Vector4 feathers)
    {
        // The quarter turn about x lays the cylinder's y axis along z, which is why the length
        // goes into the y scale.
        Part("Shaft", model, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(thickness, length, thickness), wood, new Vector3(90f, 0f, 0f));
        // Head and fletching are placed from the shaft's ends: for the arrow (0.7 long, 0.035
        // thick) the head sits at z 0.35 + 0.0525 = 0.4025 and the fletching at -0.35 + 0.07 =
        // -0.28.
        Part("Head", model, PrimitiveKind.Cone, new Vector3(0f, 0f, length / 2f + thickness * 1.5f), new Vector3(thickness * 2.5f, thickness * 4f, thickness * 2.5f), head, new Vector3(90f, 0f, 0f));
        Part("Fletch", model, PrimitiveKind.Box, new Vector3(0f, 0f, -length / 2f + thickness * 2f), new Vector3(thickness * 4f, thickness * 0.5f, thickness * 5f), feathers);
    }
}
