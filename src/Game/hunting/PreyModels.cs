/*
 * Builds the prey figures out of primitives and gives the measurements that PreyTemplates uses for
 * colliders and agents. Build and Size both start from the proportions in Of, so a change there
 * moves the figure and its collider together. Build lays down the body, head and legs shared by
 * the kinds, then a switch on the prey id adds the features of each. Ids other than 1 to 4 take
 * the default branch in both switches, so a new kind needs a case in each.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Game.Battle.UnitModelKit;

namespace Game.Hunting;

/// <summary>
/// The prey figures, four-legged and built from primitives on one rig: "Model" (the body, feet at the origin, facing
/// +z), "Model/Head" and the legs "Model/LegFL", "LegFR", "LegBL", "LegBR" that the prey clips swing. Each kind reads
/// at a glance: long ears, antlers, tusks, a bulky bear, a woolly mammoth with a trunk.
/// </summary>
public static class PreyModels
{
    public const string ModelName = "Model";
    public const string HeadName = "Head";
    /// <summary>
    /// The order is front left, front right, back left, back right; Build pairs these names with
    /// its hip positions by index, so both lists must change together.
    /// </summary>
    public static readonly string[] LegNames = ["LegFL", "LegFR", "LegBL", "LegBR"];

    /// <summary>Proportions of a kind: body length, width, height of the back, leg length, head size; colours.</summary>
    private readonly record struct Shape(float Length, float Width, float Body, float Leg, float Head, Vector4 Coat, Vector4 Belly);

    /// <summary>
    /// The default row is the largest figure, so an id without a row of its own still gets a
    /// complete shape.
    /// </summary>
    private static Shape Of(int preyId) => preyId switch
    {
        1 => new(0.75f, 0.48f, 0.45f, 0.22f, 0.34f, Rgb(0.62f, 0.52f, 0.40f), Rgb(0.90f, 0.86f, 0.78f)),
        2 => new(1.00f, 0.42f, 0.48f, 0.62f, 0.30f, Rgb(0.66f, 0.42f, 0.24f), Rgb(0.92f, 0.84f, 0.70f)),
        3 => new(1.05f, 0.60f, 0.58f, 0.30f, 0.40f, Rgb(0.36f, 0.28f, 0.22f), Rgb(0.48f, 0.38f, 0.30f)),
        4 => new(1.50f, 0.90f, 0.85f, 0.48f, 0.55f, Rgb(0.40f, 0.26f, 0.16f), Rgb(0.30f, 0.19f, 0.12f)),
        _ => new(2.40f, 1.50f, 1.40f, 0.95f, 0.85f, Rgb(0.46f, 0.32f, 0.22f), Rgb(0.34f, 0.23f, 0.15f)),
    };

    /// <summary>Roughly how long and tall the kind stands: the radius and height of its collider.</summary>
    public static (float Radius, float Height) Size(int preyId)
    {
        // The radius follows the larger of the width and half the length. Kind 1 uses its width:
        // 0.48 * 0.6 = 0.288, with a height of 0.22 + 0.45 + 0.204 = 0.874. Kind 2 is long and
        // narrow, so half its length wins: 0.5 * 0.6 = 0.3. Ears and antlers are not counted.
        var s = Of(preyId);
        return (MathF.Max(s.Width, s.Length * 0.5f) * 0.6f, s.Leg + s.Body + s.Head * 0.6f);
    }

    /// <summary>Builds the kind's figure under <paramref name="root"/>.</summary>
    public static void Build(Transform root, int preyId)
    {
        var s = Of(preyId);
        var model = Node(ModelName, root, Vector3.Zero);
        // Mid-height of the body, which rests on top of the legs: 0.22 + 0.225 = 0.445 for kind 1.
        // Body parts are placed relative to it.
        var backY = s.Leg + s.Body * 0.5f;
        Part("Body", model, PrimitiveKind.Sphere, new Vector3(0f, backY, 0f), new Vector3(s.Width, s.Body, s.Length), s.Coat);
        // Narrower and shorter than the body but set lower, so its underside reaches 0.53 of the
        // body height below the centre against the coat's 0.5, and the belly colour shows only
        // underneath.
        Part("Belly", model, PrimitiveKind.Sphere, new Vector3(0f, backY - s.Body * 0.18f, 0f), new Vector3(s.Width * 0.8f, s.Body * 0.7f, s.Length * 0.8f), s.Belly);

        // The head joint sits at the front end of the body, above its middle: y 0.58 and z 0.375
        // for kind 1. Parts hung on this node use offsets from the joint and turn with it.
        var headAt = new Vector3(0f, backY + s.Body * 0.3f, s.Length * 0.5f);
        var head = Node(HeadName, model, headAt);
        // Pushed forward so that the joint lies inside the back of the skull, which runs from -0.3
        // to 0.9 head sizes along z.
        Part("Skull", head, PrimitiveKind.Sphere, new Vector3(0f, 0f, s.Head * 0.3f), new Vector3(s.Head, s.Head * 0.9f, s.Head * 1.2f), s.Coat);
        Part("EyeL", head, PrimitiveKind.Sphere, new Vector3(-s.Head * 0.3f, s.Head * 0.15f, s.Head * 0.75f), new Vector3(s.Head * 0.12f), Rgb(0.08f, 0.06f, 0.05f));
        Part("EyeR", head, PrimitiveKind.Sphere, new Vector3(s.Head * 0.3f, s.Head * 0.15f, s.Head * 0.75f), new Vector3(s.Head * 0.12f), Rgb(0.08f, 0.06f, 0.05f));

        var x = s.Width * 0.3f;
        var z = s.Length * 0.3f;
        var legAt = new[] { new Vector3(-x, s.Leg, z), new Vector3(x, s.Leg, z), new Vector3(-x, s.Leg, -z), new Vector3(x, s.Leg, -z) };
        // The floor of 0.08 guards very narrow shapes; the narrowest here, 0.42 wide, gives 0.0924
        // and stays above it.
        var legThick = MathF.Max(0.08f, s.Width * 0.22f);
        for (var i = 0; i < 4; i++)
        {
            // The joint sits at the hip, so swinging it swings the leg.
            var leg = Node(LegNames[i], model, legAt[i]);
            // Centred half a leg below the hip, so the shank ends at height 0, where the figure's
            // feet belong.
            Part("Shank", leg, PrimitiveKind.Cylinder, new Vector3(0f, -s.Leg * 0.5f, 0f), new Vector3(legThick, s.Leg, legThick), s.Belly);
        }

        switch (preyId)
        {
            case 1:
                Part("EarL", head, PrimitiveKind.Capsule, new Vector3(-0.06f, s.Head * 0.9f, 0f), new Vector3(0.07f, 0.22f, 0.05f), s.Coat, new Vector3(-15f, 0f, -10f));
                Part("EarR", head, PrimitiveKind.Capsule, new Vector3(0.06f, s.Head * 0.9f, 0f), new Vector3(0.07f, 0.22f, 0.05f), s.Coat, new Vector3(-15f, 0f, 10f));
                Part("Tail", model, PrimitiveKind.Sphere, new Vector3(0f, backY + 0.05f, -s.Length * 0.5f), new Vector3(0.14f), s.Belly);
                break;
            case 2:
                // The side factor mirrors both the position and the sideways tilt. Left and right
                // parts share a name, so a lookup by name cannot tell them apart.
                foreach (var side in new[] { -1f, 1f })
                {
                    Part("Antler", head, PrimitiveKind.Cylinder, new Vector3(side * 0.1f, s.Head * 0.85f, 0f), new Vector3(0.04f, 0.35f, 0.04f), Rgb(0.85f, 0.78f, 0.62f), new Vector3(-10f, 0f, side * -25f));
                    Part("Tine", head, PrimitiveKind.Cylinder, new Vector3(side * 0.2f, s.Head * 1.1f, 0.06f), new Vector3(0.03f, 0.2f, 0.03f), Rgb(0.85f, 0.78f, 0.62f), new Vector3(30f, 0f, side * -40f));
                }
                Part("Spots", model, PrimitiveKind.Sphere, new Vector3(0f, backY + s.Body * 0.38f, 0f), new Vector3(s.Width * 0.5f, 0.06f, s.Length * 0.5f), s.Belly);
                break;
            case 3:
                foreach (var side in new[] { -1f, 1f })
                    Part("Tusk", head, PrimitiveKind.Cone, new Vector3(side * 0.14f, -s.Head * 0.15f, s.Head * 0.85f), new Vector3(0.06f, 0.2f, 0.06f), Rgb(0.95f, 0.92f, 0.84f), new Vector3(-60f, 0f, side * 20f));
                // The quarter turn about x lays the cylinder along z, so its flat end faces
                // forward.
                Part("Snout", head, PrimitiveKind.Cylinder, new Vector3(0f, -s.Head * 0.05f, s.Head * 0.95f), new Vector3(0.18f, 0.1f, 0.18f), Rgb(0.62f, 0.45f, 0.42f), new Vector3(90f, 0f, 0f));
                // Its top is 0.261 + 0.06 = 0.321 above the body's centre, while the back peaks at
                // 0.29, so a low ridge stays visible.
                Part("Bristle", model, PrimitiveKind.Box, new Vector3(0f, backY + s.Body * 0.45f, 0f), new Vector3(0.08f, 0.12f, s.Length * 0.7f), Rgb(0.2f, 0.16f, 0.12f));
                break;
            case 4:
                Part("EarL", head, PrimitiveKind.Sphere, new Vector3(-s.Head * 0.38f, s.Head * 0.45f, 0f), new Vector3(0.16f), s.Coat);
                Part("EarR", head, PrimitiveKind.Sphere, new Vector3(s.Head * 0.38f, s.Head * 0.45f, 0f), new Vector3(0.16f), s.Coat);
                Part("Muzzle", head, PrimitiveKind.Sphere, new Vector3(0f, -s.Head * 0.1f, s.Head * 0.85f), new Vector3(s.Head * 0.5f, s.Head * 0.4f, s.Head * 0.5f), Rgb(0.62f, 0.48f, 0.34f));
                // Peaks at 0.6 of the body height above the centre, 0.085 higher than the back,
                // and sits forward towards the shoulders.
                Part("Hump", model, PrimitiveKind.Sphere, new Vector3(0f, backY + s.Body * 0.35f, s.Length * 0.18f), new Vector3(s.Width * 0.7f, s.Body * 0.5f, s.Length * 0.4f), s.Coat);
                break;
            default:
                // The head joint is 2.07 high here and the trunk 1.02 long, so its tip hangs about
                // 1.1 above the ground.
                Part("Trunk", head, PrimitiveKind.Cylinder, new Vector3(0f, -s.Head * 0.55f, s.Head * 0.85f), new Vector3(0.22f, s.Head * 1.2f, 0.22f), s.Coat, new Vector3(15f, 0f, 0f));
                foreach (var side in new[] { -1f, 1f })
                {
                    Part("Tusk", head, PrimitiveKind.Capsule, new Vector3(side * 0.32f, -s.Head * 0.35f, s.Head * 0.95f), new Vector3(0.12f, 0.6f, 0.12f), Rgb(0.96f, 0.93f, 0.85f), new Vector3(-55f, 0f, side * -15f));
                    // Thin along x and set at 0.4675, just outside the skull's half width of
                    // 0.425, so the ears lie flat against its sides.
                    Part("Ear", head, PrimitiveKind.Sphere, new Vector3(side * s.Head * 0.55f, s.Head * 0.1f, 0f), new Vector3(0.12f, s.Head * 0.7f, s.Head * 0.55f), s.Belly);
                }
                // Slightly wider than the body and hung low: its underside is 0.84 below the
                // centre against the body's 0.7, so it covers the tops of the legs.
                Part("Wool", model, PrimitiveKind.Sphere, new Vector3(0f, backY - s.Body * 0.3f, 0f), new Vector3(s.Width * 1.05f, s.Body * 0.6f, s.Length * 0.95f), s.Belly);
                break;
        }
    }
}
