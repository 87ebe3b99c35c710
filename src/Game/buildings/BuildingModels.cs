/*
 * Builds low-poly buildings by hanging primitive shapes under a parent object that the caller
 * supplies. Methods for single buildings add their parts straight to that root, while the camp and
 * training models gather theirs under a new node and return it. Positions are local to the parent,
 * with the ground at y = 0 and house doors on the negative Z side. Shapes go through P, repeated
 * sub-assemblies through House and Workers, and age-dependent colours come from AgeStyle. No state
 * is kept beyond the fixed palette, and nothing here removes earlier parts, so building twice
 * under one root adds a second set.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Economy;

namespace Game.Buildings;

/// <summary>
/// The building models, composed of primitives: a farm, a lumber camp, a quarry, the mines, the worker hut, the totem,
/// the barracks, the forge, the watchtower, the warehouse, and the camp and training ground in each age. Each age has
/// its own materials (wood and thatch, stone, bronze, iron, steel).
/// </summary>
public static class BuildingModels
{
    /// <summary>
    /// These colours serve both the age styles and fixed props, so changing one reaches further
    /// than its name suggests. Wood is the wall of age 0 and also the warehouse crates at every
    /// age; Iron is the roof of age 3 and also the forge's anvil and the mine's rail.
    /// </summary>
    private static readonly Vector4 Wood = Colors.Rgb(150, 100, 60);
    private static readonly Vector4 DarkWood = Colors.Rgb(110, 72, 42);
    private static readonly Vector4 Thatch = Colors.Rgb(214, 178, 96);
    private static readonly Vector4 Stone = Colors.Rgb(160, 156, 150);
    private static readonly Vector4 Bronze = Colors.Rgb(196, 134, 64);
    private static readonly Vector4 Iron = Colors.Rgb(92, 98, 108);
    private static readonly Vector4 Steel = Colors.Rgb(176, 188, 204);
    private static readonly Vector4 Soil = Colors.Rgb(130, 92, 60);
    private static readonly Vector4 Crop = Colors.Rgb(232, 196, 72);
    private static readonly Vector4 Leaf = Colors.Rgb(88, 150, 70);
    private static readonly Vector4 Cloth = Colors.Rgb(196, 72, 60);
    private static readonly Vector4 Skin = Colors.Rgb(244, 204, 160);
    private static readonly Vector4 Shirt = Colors.Rgb(62, 156, 143);

    /// <summary>Wall and roof materials of an age (0 = 原始 .. 4 = 精钢).</summary>
    public static (Vector4 Wall, Vector4 Roof) AgeStyle(int age) => age switch
    {
        0 => (Wood, Thatch),
        1 => (Stone, Colors.Rgb(120, 116, 110)),
        2 => (Colors.Rgb(206, 186, 150), Bronze),
        3 => (Colors.Rgb(120, 120, 124), Iron),
        _ => (Colors.Rgb(226, 226, 232), Steel),
    };

    /// <summary>The age of a building id by its ten-thousands digit (1 → 0 .. 5 → 4).</summary>
    public static int AgeOf(int buildingId) => Math.Clamp(buildingId / 10000 - 1, 0, 4);

    /// <summary>
    /// Forwards to the shared part builder and returns the new part, so a caller can adjust it
    /// afterwards, as Forge does with its fire. The position is the centre of the shape in the
    /// parent's space; euler is in degrees, and leaving it out passes null on.
    /// </summary>
    private static GameObject P(GameObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 scale, Vector4 color, Vector3? euler = null)
        => ToolModels.Part(parent, name, kind, at, scale, color, euler);

    /// <summary>
    /// Makes an empty node whose children are placed relative to it. House and Workers rely on
    /// this: they set the node's LocalPosition once and then place their parts around its origin.
    /// </summary>
    private static GameObject Group(GameObject parent, string name)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(parent.Transform, false);
        return g;
    }

    /// <summary>A house: walls, a pitched (cone) roof and a door.</summary>
    public static void House(GameObject parent, Vector3 at, Vector3 size, int age, string name = "House")
    {
        var (wall, roof) = AgeStyle(age);
        // The node's origin is the middle of the floor, so the offsets below depend on size alone
        // and the same house can stand anywhere.
        var h = Group(parent, name);
        h.Transform.LocalPosition = at;
        // Raising the centre by half the height puts the underside of the walls at y = 0.
        P(h, "Walls", PrimitiveKind.Box, new Vector3(0f, size.Y / 2f, 0f), size, wall);
        // The roof is 0.9 of the wall height and centred at 1.45 of it, so its base meets the wall
        // top: with size.Y = 1.0 the centre is 1.45, and 0.45 below that is 1.0. The factor 1.35
        // makes the eaves overhang the walls; change the height factor and the offset together.
        P(h, "Roof", PrimitiveKind.Cone, new Vector3(0f, size.Y + size.Y * 0.45f, 0f), new Vector3(size.X * 1.35f, size.Y * 0.9f, size.Z * 1.35f), roof);
        // The door keeps one size whatever the house measures, so walls need to be higher than
        // 0.7; the lowest here is the barn at 0.8. The extra 0.01 pushes it out of the front wall,
        // since coinciding faces would flicker.
        P(h, "Door", PrimitiveKind.Box, new Vector3(0f, 0.35f, -size.Z / 2f - 0.01f), new Vector3(0.45f, 0.7f, 0.04f), DarkWood);
    }

    /// <summary>Worker figures named for the building's worker list, shown one per worker inside.</summary>
    public static void Workers(GameObject parent, int count, Vector3[] spots, Vector4 tool)
    {
        for (var i = 0; i < count; i++)
        {
            // The index suffix starts at 0 and the prefix comes from Building, which finds the
            // figures by these names, so both must stay in step with it.
            var w = Group(parent, Building.WorkerFigureName + i);
            // Spots are reused in turn when there are more workers than places: with the three
            // spots of Mine, worker 3 returns to spot 0. The array needs at least one entry when
            // count is above zero, because a remainder by zero throws; a count of zero builds
            // nothing.
            w.Transform.LocalPosition = spots[i % spots.Length];
            P(w, "Body", PrimitiveKind.Capsule, new Vector3(0f, 0.4f, 0f), new Vector3(0.32f, 0.3f, 0.32f), Shirt);
            P(w, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.88f, 0f), new Vector3(0.26f, 0.26f, 0.26f), Skin);
            P(w, "Tool", PrimitiveKind.Box, new Vector3(0.2f, 0.55f, 0.05f), new Vector3(0.05f, 0.5f, 0.05f), tool, new Vector3(0f, 0f, 30f));
        }
    }

    // ---- production ----

    public static void Farm(GameObject root, int age, int workers)
    {
        var (wall, _) = AgeStyle(age);
        // The field covers x from -0.8 to 1.6 and z from -0.9 to 1.3. The wheat grid below stays
        // inside it, running from -0.5 to 1.3 in x and from -0.5 to 0.9 in z, so resize the two
        // together.
        P(root, "Field", PrimitiveKind.Box, new Vector3(0.4f, 0.06f, 0.2f), new Vector3(2.4f, 0.12f, 2.2f), Soil);
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 3; c++)
                P(root, $"Wheat{r}{c}", PrimitiveKind.Cone, new Vector3(-0.5f + r * 0.6f, 0.38f, -0.5f + c * 0.7f), new Vector3(0.32f, 0.55f, 0.32f), Crop);
        // With a width of 0.9 the barn's walls end at x = -0.85, just short of the field's edge at
        // -0.8.
        House(root, new Vector3(-1.3f, 0f, 1.1f), new Vector3(0.9f, 0.8f, 0.9f), age, "Barn");
        for (var i = 0; i < 5; i++)
            P(root, "Fence" + i, PrimitiveKind.Box, new Vector3(-0.8f + i * 0.6f, 0.22f, -1.35f), new Vector3(0.08f, 0.44f, 0.08f), wall);
        // Centred on the five posts, which stand from x = -0.8 to 1.6; a length of 2.5 reaches
        // 0.05 past the outer post centres. Another post count or spacing needs a new centre and
        // length.
        P(root, "FenceRail", PrimitiveKind.Box, new Vector3(0.4f, 0.32f, -1.35f), new Vector3(2.5f, 0.06f, 0.05f), wall);
        Workers(root, workers, [new(0.9f, 0.1f, -0.6f), new(-0.2f, 0.1f, 0.6f), new(0.5f, 0.1f, 0.9f), new(1.2f, 0.1f, 0.3f)], DarkWood);
    }

    public static void LumberCamp(GameObject root, int age, int workers)
    {
        House(root, new Vector3(-0.7f, 0f, 0.7f), new Vector3(1.4f, 1.0f, 1.1f), age, "Hut");
        // The logs are turned 90 degrees about X to lie along Z. Each sits 0.3 higher than the
        // last, matching its thickness, and the middle one is shifted by 0.1 so the pile looks
        // uneven.
        for (var i = 0; i < 3; i++)
            P(root, "Log" + i, PrimitiveKind.Cylinder, new Vector3(0.9f, 0.16f + i * 0.3f, -0.4f + (i % 2) * 0.1f), new Vector3(0.3f, 0.9f, 0.3f), Wood, new Vector3(90f, 0f, 0f));
        P(root, "Stump", PrimitiveKind.Cylinder, new Vector3(0.2f, 0.18f, -0.9f), new Vector3(0.5f, 0.36f, 0.5f), DarkWood);
        P(root, "Axe", PrimitiveKind.Box, new Vector3(0.2f, 0.5f, -0.9f), new Vector3(0.06f, 0.4f, 0.22f), Steel, new Vector3(0f, 0f, 20f));
        P(root, "Pine", PrimitiveKind.Cone, new Vector3(1.3f, 1.1f, 1.2f), new Vector3(0.9f, 1.6f, 0.9f), Leaf);
        Workers(root, workers, [new(0.6f, 0.1f, -1.1f), new(-0.1f, 0.1f, -0.6f), new(1.2f, 0.1f, 0.4f), new(-1.2f, 0.1f, -0.6f)], Steel);
    }

    public static void Quarry(GameObject root, int age, int workers)
    {
        var (wall, _) = AgeStyle(age);
        P(root, "Rock", PrimitiveKind.Sphere, new Vector3(0.5f, 0.6f, 0.6f), new Vector3(1.8f, 1.3f, 1.4f), Stone);
        P(root, "Rock2", PrimitiveKind.Sphere, new Vector3(-0.6f, 0.4f, 0.9f), new Vector3(1.0f, 0.8f, 0.9f), Colors.Rgb(140, 136, 130));
        // The remainder picks the column and the integer division picks the row, giving a stack
        // two wide and two high: block 3 lands at x = -0.4, y = 0.51. The row step of 0.34 is
        // slightly more than the block height of 0.32, which leaves a thin seam.
        for (var i = 0; i < 4; i++)
            P(root, "Block" + i, PrimitiveKind.Box, new Vector3(-0.9f + (i % 2) * 0.5f, 0.17f + (i / 2) * 0.34f, -0.7f), new Vector3(0.45f, 0.32f, 0.45f), Stone);
        P(root, "CraneMast", PrimitiveKind.Box, new Vector3(1.2f, 0.9f, -0.8f), new Vector3(0.12f, 1.8f, 0.12f), wall);
        // The arm spans x from 0.45 to 1.25 and its top is level with the mast's at 1.8, so moving
        // or resizing the mast means moving the arm too.
        P(root, "CraneArm", PrimitiveKind.Box, new Vector3(0.85f, 1.75f, -0.8f), new Vector3(0.8f, 0.1f, 0.1f), wall);
        Workers(root, workers, [new(0.0f, 0.1f, -1.1f), new(0.9f, 0.1f, -0.3f), new(-0.4f, 0.1f, -0.2f), new(-1.2f, 0.1f, 0.2f)], Iron);
    }

    /// <summary>
    /// One layout serves different mines: the ore colour comes from the caller and tints the lumps
    /// in the cart, while age affects the timber frame alone.
    /// </summary>
    public static void Mine(GameObject root, int age, int workers, Vector4 ore)
    {
        var (wall, _) = AgeStyle(age);
        P(root, "Hill", PrimitiveKind.Sphere, new Vector3(0.2f, 0.5f, 0.7f), new Vector3(2.6f, 1.6f, 1.8f), Colors.Rgb(124, 112, 100));
        // A thin, nearly black slab stands in for the tunnel opening; no hole is cut in the hill.
        // The posts are centred 0.45 to either side of its x = 0.2 and slightly in front, so they
        // cover its edges.
        P(root, "Entrance", PrimitiveKind.Box, new Vector3(0.2f, 0.45f, -0.2f), new Vector3(0.8f, 0.9f, 0.1f), Colors.Rgb(40, 34, 30));
        P(root, "PostL", PrimitiveKind.Box, new Vector3(-0.25f, 0.5f, -0.26f), new Vector3(0.12f, 1.0f, 0.12f), wall);
        P(root, "PostR", PrimitiveKind.Box, new Vector3(0.65f, 0.5f, -0.26f), new Vector3(0.12f, 1.0f, 0.12f), wall);
        P(root, "Lintel", PrimitiveKind.Box, new Vector3(0.2f, 1.0f, -0.26f), new Vector3(1.1f, 0.12f, 0.14f), wall);
        P(root, "Cart", PrimitiveKind.Box, new Vector3(-1.0f, 0.3f, -0.8f), new Vector3(0.7f, 0.35f, 0.45f), DarkWood);
        // The lumps are centred at 0.52, just above the cart's top at 0.475, so they show as a
        // heap. Their x positions, -1.15 to -0.79, stay within the cart's width.
        for (var i = 0; i < 3; i++)
            P(root, "Ore" + i, PrimitiveKind.Sphere, new Vector3(-1.15f + i * 0.18f, 0.52f, -0.8f), new Vector3(0.2f, 0.18f, 0.2f), ore);
        P(root, "Rail", PrimitiveKind.Box, new Vector3(-0.4f, 0.03f, -0.6f), new Vector3(1.6f, 0.04f, 0.3f), Iron);
        Workers(root, workers, [new(0.9f, 0.1f, -0.9f), new(-0.4f, 0.1f, -1.2f), new(1.2f, 0.1f, -0.2f)], Iron);
    }

    // ---- others ----

    public static void WorkerHut(GameObject root, int age)
    {
        House(root, new Vector3(-0.6f, 0f, 0.3f), new Vector3(1.2f, 1.0f, 1.2f), age, "HutA");
        House(root, new Vector3(0.8f, 0f, 0.6f), new Vector3(1.0f, 0.9f, 1.0f), age, "HutB");
        P(root, "Bench", PrimitiveKind.Box, new Vector3(0.1f, 0.2f, -0.9f), new Vector3(1.0f, 0.1f, 0.3f), Wood);
    }

    /// <summary>
    /// Takes no age, so the totem looks the same throughout.
    /// </summary>
    public static void Totem(GameObject root)
    {
        P(root, "Base", PrimitiveKind.Cylinder, new Vector3(0f, 0.15f, 0f), new Vector3(1.4f, 0.3f, 1.4f), Stone);
        // One colour per pole segment, from the bottom up; the loop indexes this array directly,
        // so its length must cover the loop count.
        Vector4[] faces = [Cloth, Shirt, Bronze];
        for (var i = 0; i < 3; i++)
        {
            P(root, "Pole" + i, PrimitiveKind.Cylinder, new Vector3(0f, 0.6f + i * 0.6f, 0f), new Vector3(0.55f, 0.6f, 0.55f), faces[i]);
            // Each pair of eyes sits 0.1 above its segment's centre and is set forward to z =
            // -0.28, just beyond half the pole's 0.55 width, so that it isn't buried in the pole.
            P(root, "Eyes" + i, PrimitiveKind.Box, new Vector3(0f, 0.7f + i * 0.6f, -0.28f), new Vector3(0.35f, 0.08f, 0.04f), Colors.Rgb(30, 24, 20));
        }
        P(root, "WingL", PrimitiveKind.Box, new Vector3(-0.5f, 1.9f, 0f), new Vector3(0.6f, 0.12f, 0.2f), Thatch, new Vector3(0f, 0f, 15f));
        P(root, "WingR", PrimitiveKind.Box, new Vector3(0.5f, 1.9f, 0f), new Vector3(0.6f, 0.12f, 0.2f), Thatch, new Vector3(0f, 0f, -15f));
    }

    public static void Barracks(GameObject root, int age)
    {
        House(root, new Vector3(0f, 0f, 0.5f), new Vector3(2.2f, 1.1f, 1.3f), age, "Hall");
        P(root, "FlagPole", PrimitiveKind.Cylinder, new Vector3(1.3f, 1.0f, -0.8f), new Vector3(0.08f, 1.0f, 0.08f), DarkWood);
        // The flag's centre is half its 0.5 width away from the pole's x = 1.3, so its inner edge
        // starts at the pole.
        P(root, "Flag", PrimitiveKind.Box, new Vector3(1.55f, 1.75f, -0.8f), new Vector3(0.5f, 0.3f, 0.03f), Cloth);
        for (var i = 0; i < 3; i++)
            P(root, "Spear" + i, PrimitiveKind.Cylinder, new Vector3(-1.2f + i * 0.25f, 0.6f, -0.8f), new Vector3(0.05f, 0.6f, 0.05f), Wood, new Vector3(0f, 0f, 8f));
    }

    public static void Forge(GameObject root, int age)
    {
        House(root, new Vector3(-0.4f, 0f, 0.5f), new Vector3(1.6f, 1.0f, 1.2f), age, "Workshop");
        P(root, "Chimney", PrimitiveKind.Box, new Vector3(0.2f, 1.7f, 0.8f), new Vector3(0.3f, 1.0f, 0.3f), Stone);
        P(root, "Anvil", PrimitiveKind.Box, new Vector3(0.9f, 0.3f, -0.6f), new Vector3(0.5f, 0.25f, 0.25f), Iron);
        P(root, "AnvilFoot", PrimitiveKind.Box, new Vector3(0.9f, 0.12f, -0.6f), new Vector3(0.25f, 0.25f, 0.2f), Iron);
        var fire = P(root, "Fire", PrimitiveKind.Cone, new Vector3(-0.6f, 0.3f, -0.6f), new Vector3(0.35f, 0.5f, 0.35f), Colors.Rgb(255, 140, 40));
        // Unlit keeps the flame at its full colour instead of being shaded like the other parts.
        // The lookup counts on the part having a MeshRenderer; without one this line would throw.
        fire.GetComponent<MeshRenderer>()!.Unlit = true;
        P(root, "Hearth", PrimitiveKind.Cylinder, new Vector3(-0.6f, 0.08f, -0.6f), new Vector3(0.6f, 0.16f, 0.6f), Stone);
    }

    public static void Watchtower(GameObject root, int age)
    {
        var (wall, roof) = AgeStyle(age);
        for (var i = 0; i < 4; i++)
        {
            // The index is split into two signs, one leg per corner: 0 is (-, -), 1 is (+, -), 2
            // is (-, +) and 3 is (+, +). The legs end at 2.2, just inside the deck, whose
            // underside is at 2.19.
            var x = i % 2 == 0 ? -0.5f : 0.5f;
            var z = i < 2 ? -0.5f : 0.5f;
            P(root, "Leg" + i, PrimitiveKind.Box, new Vector3(x, 1.1f, z), new Vector3(0.14f, 2.2f, 0.14f), wall);
        }
        P(root, "Deck", PrimitiveKind.Box, new Vector3(0f, 2.25f, 0f), new Vector3(1.4f, 0.12f, 1.4f), Wood);
        P(root, "Roof", PrimitiveKind.Cone, new Vector3(0f, 3.0f, 0f), new Vector3(1.7f, 0.8f, 1.7f), roof);
        P(root, "Map", PrimitiveKind.Box, new Vector3(0.9f, 0.5f, -0.6f), new Vector3(0.6f, 0.5f, 0.04f), Thatch, new Vector3(0f, 30f, 0f));
    }

    public static void Warehouse(GameObject root, int age)
    {
        House(root, new Vector3(0f, 0f, 0.4f), new Vector3(2.2f, 1.2f, 1.5f), age, "Store");
        // Crates are 0.44 cubes centred at 0.22, so they rest on the ground; the 0.55 step leaves
        // gaps of 0.11.
        for (var i = 0; i < 3; i++)
            P(root, "Crate" + i, PrimitiveKind.Box, new Vector3(-0.8f + i * 0.55f, 0.22f, -0.8f), new Vector3(0.44f, 0.44f, 0.44f), Wood);
        P(root, "Sack", PrimitiveKind.Sphere, new Vector3(1.0f, 0.25f, -0.7f), new Vector3(0.5f, 0.5f, 0.5f), Thatch);
    }

    /// <summary>The camp of one age: a tent and a fire (原始), then ever larger halls around the fire.</summary>
    public static GameObject CampModel(GameObject root, int age)
    {
        // The age in the name tells the models of several ages apart under one root, and the
        // returned node lets the caller handle a whole model at once.
        var m = Group(root, "CampModel" + age);
        if (age == 0)
        {
            P(m, "Tent", PrimitiveKind.Cone, new Vector3(-1.6f, 0.9f, 1.4f), new Vector3(2.2f, 1.8f, 2.2f), Colors.Rgb(238, 220, 178));
            P(m, "TentPole", PrimitiveKind.Cylinder, new Vector3(-1.6f, 1.9f, 1.4f), new Vector3(0.08f, 0.5f, 0.08f), Wood);
        }
        else
        {
            // The hall grows with age in all three directions: age 1 gives 2.1 x 1.3 x 1.8 and age
            // 4 gives 3.0 x 1.9 x 2.4. Its centre stays put, so it widens evenly to both sides.
            var size = new Vector3(1.8f + age * 0.3f, 1.1f + age * 0.2f, 1.6f + age * 0.2f);
            House(m, new Vector3(-1.6f, 0f, 1.4f), size, age, "Hall");
            if (age >= 3) P(m, "Tower", PrimitiveKind.Cylinder, new Vector3(0.6f, 1.2f, 2.0f), new Vector3(0.7f, 1.2f, 0.7f), AgeStyle(age).Wall);
        }
        for (var i = 0; i < 8; i++)
        {
            // Steps of 45 degrees close the circle with eight stones. The ring's centre, (1.2,
            // -0.4), is repeated in the flame's position below, so move both together.
            var a = i * MathF.PI / 4f;
            P(m, "FireStone" + i, PrimitiveKind.Sphere, new Vector3(1.2f + MathF.Cos(a) * 0.45f, 0.1f, -0.4f + MathF.Sin(a) * 0.45f), new Vector3(0.22f, 0.18f, 0.22f), Stone);
        }
        var flame = P(m, "Flame", PrimitiveKind.Cone, new Vector3(1.2f, 0.35f, -0.4f), new Vector3(0.3f, 0.5f, 0.3f), Colors.Rgb(255, 148, 46));
        flame.GetComponent<MeshRenderer>()!.Unlit = true;
        P(m, "Banner", PrimitiveKind.Box, new Vector3(-2.9f, 1.2f, 0.2f), new Vector3(0.04f, 0.5f, 0.35f), Cloth);
        P(m, "BannerPole", PrimitiveKind.Cylinder, new Vector3(-2.9f, 0.7f, 0.4f), new Vector3(0.06f, 0.7f, 0.06f), DarkWood);
        return m;
    }

    /// <summary>The training ground of one age: a fenced yard with dummies and a weapon rack.</summary>
    public static GameObject TrainingModel(GameObject root, int age)
    {
        var (wall, roof) = AgeStyle(age);
        var m = Group(root, "TrainModel" + age);
        P(m, "Yard", PrimitiveKind.Box, new Vector3(0f, 0.04f, 0f), new Vector3(3.0f, 0.08f, 2.6f), Colors.Rgb(200, 170, 120));
        // Six posts make five gaps of 0.56, which runs from x = -1.4 to 1.4. The two rows stand on
        // the yard's long edges, at z = 1.3 and -1.3, half its depth of 2.6.
        for (var i = 0; i < 6; i++)
        {
            P(m, "PostN" + i, PrimitiveKind.Box, new Vector3(-1.4f + i * 0.56f, 0.3f, 1.3f), new Vector3(0.1f, 0.6f, 0.1f), wall);
            P(m, "PostS" + i, PrimitiveKind.Box, new Vector3(-1.4f + i * 0.56f, 0.3f, -1.3f), new Vector3(0.1f, 0.6f, 0.1f), wall);
        }
        for (var i = 0; i < 2; i++)
        {
            // Body, head and arms repeat the same x formula, giving dummies at -0.6 and 0.6;
            // changing it in one line would pull a dummy apart.
            P(m, "Dummy" + i, PrimitiveKind.Cylinder, new Vector3(-0.6f + i * 1.2f, 0.55f, 0.2f), new Vector3(0.3f, 0.45f, 0.3f), Thatch);
            P(m, "DummyHead" + i, PrimitiveKind.Sphere, new Vector3(-0.6f + i * 1.2f, 1.15f, 0.2f), new Vector3(0.28f, 0.28f, 0.28f), Thatch);
            P(m, "DummyArm" + i, PrimitiveKind.Box, new Vector3(-0.6f + i * 1.2f, 0.8f, 0.2f), new Vector3(0.7f, 0.08f, 0.08f), DarkWood);
        }
        P(m, "Rack", PrimitiveKind.Box, new Vector3(1.1f, 0.5f, -0.9f), new Vector3(0.8f, 0.08f, 0.1f), wall);
        P(m, "Canopy", PrimitiveKind.Box, new Vector3(-1.0f, 1.3f, -0.8f), new Vector3(1.0f, 0.08f, 0.8f), roof);
        P(m, "CanopyPole", PrimitiveKind.Cylinder, new Vector3(-1.0f, 0.65f, -0.8f), new Vector3(0.07f, 0.65f, 0.07f), wall);
        return m;
    }

    /// <summary>The floating interaction hint over a building: a round badge with a hand.</summary>
    public static GameObject Hint()
    {
        // The canvas gets no parent or position here, so placing it over a building is left to the
        // caller.
        var canvas = Canvas.CreateWorld("InteractHint", new Vector2(120f, 120f), 0.01f);
        var go = canvas.GameObject;
        // The value 60 is half the canvas side of 120, which rounds the square into a full circle.
        // Turning RaycastTarget off keeps the badge from catching pointer input meant for what
        // lies behind it.
        Shell.UIStyle.RoundedImage(go, Shell.UIStyle.Secondary, 60f).RaycastTarget = false;
        Shell.UIStyle.Label(go.Transform, "Glyph", "!", 80f, Colors.White);
        go.AddComponent<FaceCamera>();
        return go;
    }
}
