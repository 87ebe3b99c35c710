/*
 * Assembles the visible shapes of the defences from coloured primitives, keeping no state: each
 * method only adds children to the object it is given. Walls, gate posts and doors vary with an
 * age, where 0 is timber, 1 is stone and 2 or more adds bronze. Towers instead take the height of
 * their platform or base and place everything above relative to it. Every part goes through one
 * helper, and nothing here adds colliders or behaviour itself, so callers do that.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Economy;

namespace Game.Buildings;

/// <summary>The defences built from primitives: wall segments per age, gate posts and doors, knife rests, the three towers.</summary>
public static class DefenceModels
{
    public const float WallHeight = 2.2f;
    public const float WallThickness = 0.7f;

    /// <summary>
    /// Inside this class the name means the timber colour and hides the logger that other classes
    /// here call as Log.
    /// </summary>
    private static readonly Vector4 Log = Colors.Rgb(139, 94, 56);
    private static readonly Vector4 LogDark = Colors.Rgb(108, 72, 43);
    private static readonly Vector4 Rope = Colors.Rgb(196, 170, 118);
    private static readonly Vector4 Stone = Colors.Rgb(158, 154, 146);
    private static readonly Vector4 StoneDark = Colors.Rgb(122, 118, 112);
    private static readonly Vector4 Bronze = Colors.Rgb(196, 128, 62);
    private static readonly Vector4 Iron = Colors.Rgb(92, 96, 104);
    private static readonly Vector4 Roof = Colors.Rgb(170, 72, 52);
    private static readonly Vector4 Cloth = Colors.Rgb(214, 196, 150);

    /// <summary>
    /// The numbers passed in treat a position as the part's centre and a scale as its full size, so
    /// a part of height h standing on the ground is placed at h / 2.
    /// </summary>
    private static GameObject P(GameObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 scale, Vector4 color, Vector3? euler = null)
        => ToolModels.Part(parent, name, kind, at, scale, color, euler);

    /// <summary>A straight piece of wall along local x, <paramref name="length"/> long, standing on y = 0.</summary>
    public static void Segment(GameObject parent, float length, int age)
    {
        var model = new GameObject("Model");
        model.Transform.SetParent(parent.Transform, false);
        if (age == 0)
        {
            // About one stake per 0.36, but at least three: a length of 3.6 gives 10 stakes and a
            // length of 0.5 still gives 3.
            var count = Math.Max(3, (int)MathF.Round(length / 0.36f));
            for (var i = 0; i < count; i++)
            {
                // The half step centres each stake in its share of the length, so the row stays
                // inside both ends: 10 stakes over 3.6 run from -1.62 to 1.62.
                var x = -length / 2f + (i + 0.5f) * length / count;
                // Heights repeat as 1.95, 2.07 and 2.19 for an uneven top that stays just under
                // WallHeight, not counting the tips.
                var h = WallHeight - 0.25f + (i % 3) * 0.12f;
                P(model, "Stake" + i, PrimitiveKind.Cylinder, new Vector3(x, h / 2f, 0f), new Vector3(0.34f, h, 0.34f), i % 2 == 0 ? Log : LogDark);
                P(model, "Tip" + i, PrimitiveKind.Cone, new Vector3(x, h + 0.17f, 0f), new Vector3(0.34f, 0.34f, 0.34f), LogDark);
            }
            P(model, "Band", PrimitiveKind.Box, new Vector3(0f, 1.3f, -0.2f), new Vector3(length, 0.12f, 0.06f), Rope);
            P(model, "Band2", PrimitiveKind.Box, new Vector3(0f, 0.55f, -0.2f), new Vector3(length, 0.12f, 0.06f), Rope);
            return;
        }
        // Age 0 has already returned, so this chooses only between light stone for age 1 and dark
        // stone for the rest.
        var face = age == 1 ? Stone : StoneDark;
        P(model, "Body", PrimitiveKind.Box, new Vector3(0f, WallHeight / 2f, 0f), new Vector3(length, WallHeight, WallThickness), face);
        P(model, "Walk", PrimitiveKind.Box, new Vector3(0f, WallHeight + 0.05f, 0f), new Vector3(length, 0.1f, WallThickness + 0.1f), StoneDark);
        // Rounded down, with a minimum of two: a length of 4 gives 4 merlons at -1.5, -0.5, 0.5
        // and 1.5.
        var merlons = Math.Max(2, (int)(length / 0.9f));
        for (var i = 0; i < merlons; i++)
        {
            var x = -length / 2f + (i + 0.5f) * length / merlons;
            P(model, "Merlon" + i, PrimitiveKind.Box, new Vector3(x, WallHeight + 0.35f, 0.2f), new Vector3(0.45f, 0.5f, 0.3f), face);
        }
        // Half the band's 0.04 depth is added to the offset, so it lies against the wall's face
        // instead of sinking into it.
        if (age >= 2) P(model, "Band", PrimitiveKind.Box, new Vector3(0f, 1.1f, -WallThickness / 2f - 0.02f), new Vector3(length, 0.18f, 0.04f), Bronze);
    }

    /// <summary>The two posts either side of a gate opening of <paramref name="width"/>.</summary>
    public static void GatePosts(GameObject parent, float width, int age)
    {
        var post = age == 0 ? Log : Stone;
        foreach (var side in new[] { -1f, 1f })
        {
            // For a width of 2 the post centres are at -1.35 and 1.35. Timber posts, 0.6 thick,
            // leave the opening clear by 0.05 a side, while stone ones, 0.8 thick, reach 0.05 into
            // it.
            var x = side * (width / 2f + 0.35f);
            if (age == 0)
            {
                P(parent, side < 0 ? "PostL" : "PostR", PrimitiveKind.Cylinder, new Vector3(x, 1.5f, 0f), new Vector3(0.6f, 3f, 0.6f), post);
                P(parent, side < 0 ? "PostTipL" : "PostTipR", PrimitiveKind.Cone, new Vector3(x, 3.3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), LogDark);
            }
            else
            {
                P(parent, side < 0 ? "PostL" : "PostR", PrimitiveKind.Box, new Vector3(x, 1.6f, 0f), new Vector3(0.8f, 3.2f, 0.9f), post);
                P(parent, side < 0 ? "PostCapL" : "PostCapR", PrimitiveKind.Box, new Vector3(x, 3.3f, 0f), new Vector3(1f, 0.25f, 1.1f), StoneDark);
            }
        }
        // The extra 0.4 carries the lintel 0.2 past the opening on each side, so its ends are
        // buried in the posts.
        P(parent, "Lintel", PrimitiveKind.Box, new Vector3(0f, 3.05f, 0f), new Vector3(width + 0.4f, 0.3f, 0.4f), age == 0 ? LogDark : StoneDark);
        P(parent, "Banner", PrimitiveKind.Box, new Vector3(0f, 2.6f, -0.22f), new Vector3(0.7f, 0.6f, 0.03f), Roof);
    }

    /// <summary>One door leaf hanging from its hinge at the origin, reaching <paramref name="width"/> along <paramref name="dir"/> x.</summary>
    public static GameObject DoorLeaf(GameObject hinge, float width, float dir, int age)
    {
        // Shifted by half its width so that one edge stays on the hinge, and turning the hinge
        // swings the door. dir must be 1 or -1: with -1 and a width of 1.2 the leaf covers x from
        // -1.2 to 0.
        var leaf = P(hinge, "Leaf", PrimitiveKind.Box, new Vector3(dir * width / 2f, 1.1f, 0f), new Vector3(width, 2.2f, 0.16f), age == 0 ? Log : LogDark);
        // A child of the scaled leaf, so its numbers are fractions of the leaf's size: -0.7 of the
        // 0.16 thickness is about -0.11, just beyond the face at -0.08.
        P(leaf, "Brace", PrimitiveKind.Box, new Vector3(0f, 0f, -0.7f), new Vector3(0.9f, 0.08f, 0.5f), age >= 2 ? Bronze : Iron, new Vector3(0f, 0f, 40f));
        return leaf;
    }

    /// <summary>A grate of bars, <paramref name="width"/> wide, its foot at y = 0.</summary>
    public static void Grate(GameObject grate, float width)
    {
        // Counts the gaps, not the bars; the loop includes the last index to put a bar on both
        // edges. A width of 2 gives 6 gaps and 7 bars.
        var bars = (int)(width / 0.3f);
        for (var i = 0; i <= bars; i++)
        {
            var x = -width / 2f + i * width / bars;
            P(grate, "Bar" + i, PrimitiveKind.Box, new Vector3(x, 1.15f, 0f), new Vector3(0.08f, 2.3f, 0.08f), Iron);
        }
        for (var j = 0; j < 3; j++)
            P(grate, "Rail" + j, PrimitiveKind.Box, new Vector3(0f, 0.4f + j * 0.8f, 0f), new Vector3(width, 0.08f, 0.1f), Iron);
    }

    /// <summary>A knife rest: crossed stakes with spikes along a beam.</summary>
    public static void KnifeRest(GameObject parent, float length)
    {
        // The cylinder's long axis is y, so a quarter turn about z lays it along x, with the
        // length passed as its y scale.
        P(parent, "Beam", PrimitiveKind.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, length, 0.16f), LogDark, new Vector3(0f, 0f, 90f));
        // The minimum of two matters for short rests: the wall foundation's 1.2 would give one
        // cross, and gets two at -0.3 and 0.3.
        var crosses = Math.Max(2, (int)(length / 0.7f));
        for (var i = 0; i < crosses; i++)
        {
            var x = -length / 2f + (i + 0.5f) * length / crosses;
            // The two cones of a cross share their x and mirror each other in z offset and tilt,
            // so change them together.
            P(parent, "SpikeA" + i, PrimitiveKind.Cone, new Vector3(x, 0.45f, 0.3f), new Vector3(0.12f, 1.1f, 0.12f), Log, new Vector3(50f, 0f, 0f));
            P(parent, "SpikeB" + i, PrimitiveKind.Cone, new Vector3(x, 0.45f, -0.3f), new Vector3(0.12f, 1.1f, 0.12f), Log, new Vector3(-50f, 0f, 0f));
        }
    }

    /// <summary>A wooden archer tower: four legs, a platform with a rail, a pointed roof; the platform is at <paramref name="top"/>.</summary>
    public static void ArrowTower(GameObject parent, float top)
    {
        foreach (var (x, z) in new[] { (-0.7f, -0.7f), (0.7f, -0.7f), (0.7f, 0.7f), (-0.7f, 0.7f) })
            P(parent, "Leg", PrimitiveKind.Cylinder, new Vector3(x, top / 2f, z), new Vector3(0.22f, top, 0.22f), Log);
        // The front and back braces tilt by opposite angles.
        P(parent, "BraceA", PrimitiveKind.Box, new Vector3(0f, top * 0.45f, -0.7f), new Vector3(1.9f, 0.1f, 0.1f), LogDark, new Vector3(0f, 0f, 35f));
        P(parent, "BraceB", PrimitiveKind.Box, new Vector3(0f, top * 0.45f, 0.7f), new Vector3(1.9f, 0.1f, 0.1f), LogDark, new Vector3(0f, 0f, -35f));
        P(parent, "Platform", PrimitiveKind.Box, new Vector3(0f, top, 0f), new Vector3(2f, 0.16f, 2f), LogDark);
        P(parent, "Rail", PrimitiveKind.Box, new Vector3(0f, top + 0.45f, 0f), new Vector3(2f, 0.7f, 2f), Log);
        // The cone spans top + 1.2 to top + 2.6. The post below ends inside it at top + 1.65, and
        // the flag starts just above its peak.
        P(parent, "Roof", PrimitiveKind.Cone, new Vector3(0f, top + 1.9f, 0f), new Vector3(2.6f, 1.4f, 2.6f), Roof);
        P(parent, "Post", PrimitiveKind.Cylinder, new Vector3(0f, top + 1.1f, 0f), new Vector3(0.12f, 1.1f, 0.12f), LogDark);
        P(parent, "Flag", PrimitiveKind.Box, new Vector3(0.25f, top + 2.8f, 0f), new Vector3(0.5f, 0.3f, 0.03f), Cloth);
    }

    /// <summary>A stone base with a great crossbow on top.</summary>
    public static void BallistaTower(GameObject parent, float top)
    {
        P(parent, "Base", PrimitiveKind.Cylinder, new Vector3(0f, top / 2f, 0f), new Vector3(2.2f, top, 2.2f), Stone);
        P(parent, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, top + 0.1f, 0f), new Vector3(2.5f, 0.2f, 2.5f), StoneDark);
        P(parent, "Stock", PrimitiveKind.Box, new Vector3(0f, top + 0.55f, 0f), new Vector3(0.3f, 0.25f, 1.8f), Log);
        P(parent, "Bow", PrimitiveKind.Box, new Vector3(0f, top + 0.65f, 0.6f), new Vector3(2.2f, 0.14f, 0.16f), LogDark, new Vector3(0f, 0f, 0f));
        P(parent, "String", PrimitiveKind.Box, new Vector3(0f, top + 0.65f, 0.2f), new Vector3(2f, 0.03f, 0.03f), Rope);
        P(parent, "BoltHead", PrimitiveKind.Cone, new Vector3(0f, top + 0.7f, 1.05f), new Vector3(0.16f, 0.35f, 0.16f), Iron, new Vector3(90f, 0f, 0f));
        // Bridges the gap between the rim and the stock, overlapping the stock slightly so that no
        // space shows.
        P(parent, "Mount", PrimitiveKind.Cylinder, new Vector3(0f, top + 0.3f, 0f), new Vector3(0.4f, 0.4f, 0.4f), Iron);
    }

    /// <summary>A stone base carrying a throwing arm with its bucket and counterweight.</summary>
    public static void CatapultTower(GameObject parent, float top)
    {
        P(parent, "Base", PrimitiveKind.Box, new Vector3(0f, top / 2f, 0f), new Vector3(2.4f, top, 2.4f), StoneDark);
        P(parent, "Deck", PrimitiveKind.Box, new Vector3(0f, top + 0.08f, 0f), new Vector3(2.6f, 0.16f, 2.6f), LogDark);
        foreach (var x in new[] { -0.55f, 0.55f })
            P(parent, "Frame", PrimitiveKind.Box, new Vector3(x, top + 0.6f, 0f), new Vector3(0.15f, 1.1f, 0.15f), Log);
        // At 1.3 long the axle passes through both frame posts, which stand at -0.55 and 0.55.
        P(parent, "Axle", PrimitiveKind.Cylinder, new Vector3(0f, top + 1.1f, 0f), new Vector3(0.12f, 1.3f, 0.12f), Iron, new Vector3(0f, 0f, 90f));
        P(parent, "Arm", PrimitiveKind.Box, new Vector3(0f, top + 1.45f, -0.3f), new Vector3(0.14f, 0.14f, 2.2f), Log, new Vector3(-25f, 0f, 0f));
        P(parent, "Bucket", PrimitiveKind.Sphere, new Vector3(0f, top + 1.9f, -1.25f), new Vector3(0.5f, 0.3f, 0.5f), LogDark);
        // Shares x and z with the bucket and sits 0.15 higher, so move the two together; the
        // counterweight is on the other side of the axle.
        P(parent, "Stone", PrimitiveKind.Sphere, new Vector3(0f, top + 2.05f, -1.25f), new Vector3(0.36f, 0.36f, 0.36f), Stone);
        P(parent, "Weight", PrimitiveKind.Box, new Vector3(0f, top + 0.85f, 0.75f), new Vector3(0.5f, 0.45f, 0.45f), Iron);
    }

    /// <summary>A foundation pad: its edge and top, round or long.</summary>
    public static void Pad(GameObject parent, Vector3 size, bool round, Vector4 top, Vector4 edge)
    {
        var kind = round ? PrimitiveKind.Cylinder : PrimitiveKind.Box;
        // The edge reaches 0.2 past the pad on each side, and the pad's top is 0.03 higher, so the
        // two surfaces never coincide. Only the x and z of the size are read; a 2.6 pad gets a 3.0
        // edge.
        P(parent, "PadEdge", kind, new Vector3(0f, 0.03f, 0f), new Vector3(size.X + 0.4f, 0.06f, size.Z + 0.4f), edge);
        P(parent, "Pad", kind, new Vector3(0f, 0.06f, 0f), new Vector3(size.X, 0.06f, size.Z), top);
    }
}
