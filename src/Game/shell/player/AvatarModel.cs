/*
 * Assembles the avatar as a tree of joint nodes with coloured primitive meshes hung on them. Build
 * makes the bare body first, then passes its joints to the outfit and weapon methods, which hang
 * their pieces under those joints and return the group objects to be switched on and off as one
 * set. The sets go into the MainCharAnimHandle on the model's root, and AvatarBuilder puts the
 * animator on that same object. Joints and groups keep a scale of one while each piece stretches
 * only its own node, so nothing hung on a joint is distorted. Offsets are local to the parent
 * joint, with the avatar's right at +x.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Game.Shell;

/// <summary>
/// The avatar's figure, built from primitives: a jointed body (hips, legs, spine, head, arms) whose joints the clips
/// turn, one outfit per age laid over it and one weapon set per age in its hands. Faces +z, feet at the origin.
/// </summary>
public static class AvatarModel
{
    public const string ModelName = "Model";
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string LegL = "Leg_L";
    public const string LegR = "Leg_R";
    public const string ArmL = "Arm_L";
    public const string ArmR = "Arm_R";

    /// <summary>The right hand: weapons and gathering tools are held here.</summary>
    public const string HandR = "Hand_R";

    /// <summary>
    /// Both hand names do double duty: Arm gives them to the nodes it creates, and Build finds the
    /// nodes again by the same constants.
    /// </summary>
    public const string HandL = "Hand_L";

    /// <summary>Turned so that its +y points forward and a little up, the way a held weapon or tool points.</summary>
    public const string GripR = "Grip_R";

    /// <summary>
    /// The palette is shared between the body, the outfits and the weapons, so changing one colour
    /// shows in several places. Eye, for example, also paints the slit of the steel helmet, and
    /// LeatherDark colours the bare feet, the belts, the sword grips and the spear binding.
    /// </summary>
    public static readonly Vector4 Skin = Rgb(0.96f, 0.78f, 0.60f);
    public static readonly Vector4 Eye = Rgb(0.16f, 0.12f, 0.11f);
    public static readonly Vector4 Hair = Rgb(0.28f, 0.17f, 0.10f);
    public static readonly Vector4 Fur = Rgb(0.58f, 0.38f, 0.20f);
    public static readonly Vector4 FurDark = Rgb(0.42f, 0.27f, 0.14f);
    public static readonly Vector4 Leather = Rgb(0.72f, 0.52f, 0.31f);
    public static readonly Vector4 LeatherDark = Rgb(0.40f, 0.26f, 0.15f);
    public static readonly Vector4 Wood = Rgb(0.64f, 0.44f, 0.24f);
    public static readonly Vector4 WoodDark = Rgb(0.46f, 0.30f, 0.16f);
    public static readonly Vector4 Stone = Rgb(0.58f, 0.58f, 0.56f);
    public static readonly Vector4 Bronze = Rgb(0.84f, 0.58f, 0.26f);
    public static readonly Vector4 Iron = Rgb(0.50f, 0.53f, 0.58f);
    public static readonly Vector4 Steel = Rgb(0.82f, 0.86f, 0.92f);
    public static readonly Vector4 Gold = Rgb(0.96f, 0.76f, 0.24f);
    public static readonly Vector4 Red = Rgb(0.76f, 0.20f, 0.17f);
    public static readonly Vector4 Crimson = Rgb(0.66f, 0.11f, 0.15f);
    public static readonly Vector4 Blue = Rgb(0.22f, 0.34f, 0.62f);
    public static readonly Vector4 Cloth = Rgb(0.86f, 0.80f, 0.66f);

    /// <summary>Builds the model under <paramref name="avatar"/> and returns its handle with all ten sets filled.</summary>
    public static MainCharAnimHandle Build(Transform avatar)
    {
        // A new model is added on each call and an earlier one is not looked for here;
        // AvatarBuilder destroys the children that have renderers before it calls this.
        var model = Node(ModelName, avatar, Vector3.Zero);
        // The handle sits on the model's root, so a caller reaches the whole figure through the
        // handle's own GameObject.
        var handle = model.GameObject.AddComponent<MainCharAnimHandle>();

        // The body: every age wears its outfit over it.
        var hips = Node(Hips, model, new Vector3(0f, 0.78f, 0f));
        Part("Pelvis", hips, PrimitiveKind.Box, new Vector3(0f, -0.01f, 0f), new Vector3(0.40f, 0.18f, 0.26f), Skin);
        // The leg joints lie at 0.78 - 0.04 = 0.74 above the ground, and the foot's underside is
        // 0.735 below them, so the bare sole ends 0.005 above the avatar's origin. Moving the hips
        // or changing the leg length means adjusting the other to keep the feet on the ground.
        var legL = Limb(LegL, hips, new Vector3(-0.11f, -0.04f, 0f));
        var legR = Limb(LegR, hips, new Vector3(0.11f, -0.04f, 0f));
        // Head and arms hang on the spine while the legs hang on the hips, so turning the spine
        // carries the head, arms and held weapons and leaves the legs alone. The heights add up
        // along the chain: spine 0.78 + 0.06 = 0.84, head joint 1.42, top of the skull 1.42 + 0.23
        // + 0.23 = 1.88.
        var spine = Node(Spine, hips, new Vector3(0f, 0.06f, 0f));
        Part("Torso", spine, PrimitiveKind.Box, new Vector3(0f, 0.27f, 0f), new Vector3(0.44f, 0.50f, 0.27f), Skin);
        var head = Node(Head, spine, new Vector3(0f, 0.58f, 0f));
        Part("Neck", head, PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.14f, 0.08f, 0.14f), Skin);
        Part("Skull", head, PrimitiveKind.Sphere, new Vector3(0f, 0.23f, 0f), new Vector3(0.46f, 0.46f, 0.46f), Skin);
        Part("Eye_L", head, PrimitiveKind.Sphere, new Vector3(-0.09f, 0.26f, 0.205f), new Vector3(0.07f, 0.09f, 0.05f), Eye);
        Part("Eye_R", head, PrimitiveKind.Sphere, new Vector3(0.09f, 0.26f, 0.205f), new Vector3(0.07f, 0.09f, 0.05f), Eye);
        Part("Nose", head, PrimitiveKind.Sphere, new Vector3(0f, 0.19f, 0.225f), new Vector3(0.07f, 0.07f, 0.06f), Rgb(0.92f, 0.72f, 0.55f));
        var armL = Arm(ArmL, HandL, spine, new Vector3(-0.29f, 0.48f, 0f));
        var armR = Arm(ArmR, HandR, spine, new Vector3(0.29f, 0.48f, 0f));
        // Find cannot come back empty here, because Arm has just created the hand as a direct
        // child under this very name.
        var handL = armL.Find(HandL)!;
        var handR = armR.Find(HandR)!;
        var grip = Node(GripR, handR, new Vector3(0f, -0.02f, 0.02f));
        // The 50 degree pitch tips the grip's +y from straight up towards +z, to about (0, 0.64,
        // 0.77). Weapons can therefore be modelled upright along y and still point ahead when
        // held.
        grip.LocalRotation = MathUtil.Euler(50f, 0f, 0f);

        // The right hand itself is left out because weapons go on the grip below it; the left hand
        // is passed for the shield.
        var body = new Body(hips, spine, head, legL, legR, armL, armR, handL, grip);
        // A set must contain every group its outfit creates. A group left out of the returned list
        // would miss the hiding at the end of Build and stay visible in every age.
        handle.PrimevalAgeLists.AddRange(PrimevalOutfit(body));
        handle.StoneAgeLists.AddRange(StoneOutfit(body));
        handle.BronzeAgeLists.AddRange(BronzeOutfit(body));
        handle.IronAgeLists.AddRange(IronOutfit(body));
        handle.SteelAgeLists.AddRange(SteelOutfit(body));
        handle.PrimevalAgeBattleLists.AddRange(Club(body));
        handle.StoneAgeBattleList.AddRange(StoneSpear(body));
        // Colours are passed as blade, shield face, then rim. The blade grows with the age, which
        // puts the sword's tip at 0.71, 0.83 and 0.95 along the grip for lengths 0.50, 0.62 and
        // 0.74.
        handle.BronzeAgeBattleList.AddRange(SwordAndShield(body, Bronze, WoodDark, Bronze, 0.50f, round: true));
        handle.IronAgeBattleList.AddRange(SwordAndShield(body, Iron, Blue, Iron, 0.62f, round: false));
        handle.SteelAgeBattleList.AddRange(SwordAndShield(body, Steel, Crimson, Gold, 0.74f, round: false));
        // Nothing shows until the first age switch picks a set.
        foreach (var set in handle.ModelSets().Concat(handle.BattleSets()))
            foreach (var go in set) go.SetActive(false);
        // Only the outfit and weapon groups have been switched off; the skin, eyes and bare feet
        // belong to no set and stay active under whichever outfit is shown.
        return handle;
    }

    /// <summary>
    /// The joints that outfits and weapons may attach to, gathered so that each set method takes
    /// one argument. Whatever is parented to one of them follows its animation.
    /// </summary>
    private readonly record struct Body(
        Transform Hips, Transform Spine, Transform Head, Transform LegL, Transform LegR,
        Transform ArmL, Transform ArmR, Transform HandL, Transform Grip);

    // ---- outfits: each returns the objects of one age's set, one per joint it dresses ----

    private static IEnumerable<GameObject> PrimevalOutfit(Body b)
    {
        // Each garment is a little larger than what it covers, otherwise the skin would show
        // through: this cloth is 0.46 by 0.31 over a pelvis of 0.40 by 0.26. The other outfits
        // follow the same rule.
        var hips = Group("Primeval_Hips", b.Hips);
        Part("Loincloth", hips, PrimitiveKind.Box, new Vector3(0f, -0.05f, 0f), new Vector3(0.46f, 0.24f, 0.31f), Fur);
        // Centred on the cloth's front face at z 0.155 and 0.02 thick, so it stands out by 0.01,
        // and it hangs down to -0.26, below the cloth's edge at -0.17.
        Part("Tail", hips, PrimitiveKind.Box, new Vector3(0.08f, -0.20f, 0.155f), new Vector3(0.16f, 0.12f, 0.02f), FurDark);
        var spine = Group("Primeval_Spine", b.Spine);
        var strap = Part("Fur_Strap", spine, PrimitiveKind.Box, new Vector3(0f, 0.30f, 0f), new Vector3(0.16f, 0.62f, 0.30f), Fur);
        // Tilting the piece after it is made is harmless because nothing is parented below it.
        strap.LocalRotation = MathUtil.Euler(0f, 0f, 38f);
        var head = Group("Primeval_Head", b.Head);
        Part("Mane", head, PrimitiveKind.Sphere, new Vector3(0f, 0.34f, -0.03f), new Vector3(0.52f, 0.32f, 0.50f), Hair);
        Part("Mane_Back", head, PrimitiveKind.Sphere, new Vector3(0f, 0.20f, -0.12f), new Vector3(0.46f, 0.36f, 0.30f), Hair);
        var feet = Boots("Primeval", b, FurDark, 0.16f);
        return [hips.GameObject, spine.GameObject, head.GameObject, .. feet];
    }

    private static IEnumerable<GameObject> StoneOutfit(Body b)
    {
        var hips = Group("Stone_Hips", b.Hips);
        Part("Skirt", hips, PrimitiveKind.Box, new Vector3(0f, -0.07f, 0f), new Vector3(0.46f, 0.28f, 0.31f), Leather);
        var spine = Group("Stone_Spine", b.Spine);
        Part("Tunic", spine, PrimitiveKind.Box, new Vector3(0f, 0.26f, 0f), new Vector3(0.48f, 0.52f, 0.31f), Leather);
        Part("Belt", spine, PrimitiveKind.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.50f, 0.07f, 0.33f), LeatherDark);
        Part("Collar", spine, PrimitiveKind.Cylinder, new Vector3(0f, 0.52f, 0f), new Vector3(0.36f, 0.08f, 0.30f), Fur);
        var head = Group("Stone_Head", b.Head);
        Part("Hair", head, PrimitiveKind.Sphere, new Vector3(0f, 0.32f, -0.04f), new Vector3(0.50f, 0.30f, 0.48f), Hair);
        // The hair is set back by 0.04, so the band comes out in front of it at the forehead.
        Part("Headband", head, PrimitiveKind.Cylinder, new Vector3(0f, 0.31f, 0f), new Vector3(0.49f, 0.06f, 0.49f), Red);
        var feet = Boots("Stone", b, Fur, 0.24f);
        return [hips.GameObject, spine.GameObject, head.GameObject, .. feet];
    }

    private static IEnumerable<GameObject> BronzeOutfit(Body b)
    {
        var hips = Group("Bronze_Hips", b.Hips);
        Part("Skirt", hips, PrimitiveKind.Box, new Vector3(0f, -0.08f, 0f), new Vector3(0.46f, 0.30f, 0.31f), Red);
        var spine = Group("Bronze_Spine", b.Spine);
        Part("Tunic", spine, PrimitiveKind.Box, new Vector3(0f, 0.25f, 0f), new Vector3(0.47f, 0.50f, 0.30f), Red);
        Part("Breastplate", spine, PrimitiveKind.Box, new Vector3(0f, 0.34f, 0f), new Vector3(0.50f, 0.34f, 0.33f), Bronze);
        // The belt can share the breastplate's width because they do not meet: it ends at y 0.065
        // and the breastplate starts at 0.17.
        Part("Belt", spine, PrimitiveKind.Box, new Vector3(0f, 0.03f, 0f), new Vector3(0.50f, 0.07f, 0.33f), LeatherDark);
        var head = Group("Bronze_Head", b.Head);
        Part("Helmet", head, PrimitiveKind.Sphere, new Vector3(0f, 0.29f, -0.01f), new Vector3(0.51f, 0.40f, 0.51f), Bronze);
        Part("Crest", head, PrimitiveKind.Box, new Vector3(0f, 0.50f, -0.02f), new Vector3(0.07f, 0.14f, 0.42f), Red);
        var shoulders = Shoulders("Bronze", b, Bronze, 0.17f);
        var feet = Boots("Bronze", b, Bronze, 0.30f);
        return [hips.GameObject, spine.GameObject, head.GameObject, .. shoulders, .. feet];
    }

    private static IEnumerable<GameObject> IronOutfit(Body b)
    {
        var hips = Group("Iron_Hips", b.Hips);
        Part("Skirt", hips, PrimitiveKind.Box, new Vector3(0f, -0.08f, 0f), new Vector3(0.46f, 0.30f, 0.31f), Blue);
        var spine = Group("Iron_Spine", b.Spine);
        Part("Tunic", spine, PrimitiveKind.Box, new Vector3(0f, 0.25f, 0f), new Vector3(0.47f, 0.50f, 0.30f), Blue);
        Part("Mail", spine, PrimitiveKind.Box, new Vector3(0f, 0.30f, 0f), new Vector3(0.51f, 0.44f, 0.33f), Iron);
        // The mail reaches down to y 0.08 and the belt up to 0.09, so the belt is made wider and
        // deeper than the mail to stay visible where they overlap.
        Part("Belt", spine, PrimitiveKind.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.53f, 0.08f, 0.35f), LeatherDark);
        var head = Group("Iron_Head", b.Head);
        Part("Helmet", head, PrimitiveKind.Cylinder, new Vector3(0f, 0.33f, 0f), new Vector3(0.50f, 0.26f, 0.50f), Iron);
        // The cone's base lies at y 0.44, just under the cylinder's top at 0.46, so no gap shows
        // between them.
        Part("Helmet_Top", head, PrimitiveKind.Cone, new Vector3(0f, 0.52f, 0f), new Vector3(0.50f, 0.16f, 0.50f), Iron);
        Part("Nose_Guard", head, PrimitiveKind.Box, new Vector3(0f, 0.24f, 0.235f), new Vector3(0.05f, 0.18f, 0.04f), Iron);
        var shoulders = Shoulders("Iron", b, Iron, 0.21f);
        var feet = Boots("Iron", b, Iron, 0.30f);
        return [hips.GameObject, spine.GameObject, head.GameObject, .. shoulders, .. feet];
    }

    private static IEnumerable<GameObject> SteelOutfit(Body b)
    {
        var hips = Group("Steel_Hips", b.Hips);
        Part("Tassets", hips, PrimitiveKind.Box, new Vector3(0f, -0.08f, 0f), new Vector3(0.48f, 0.30f, 0.32f), Steel);
        var spine = Group("Steel_Spine", b.Spine);
        Part("Plate", spine, PrimitiveKind.Box, new Vector3(0f, 0.27f, 0f), new Vector3(0.52f, 0.52f, 0.34f), Steel);
        Part("Trim", spine, PrimitiveKind.Box, new Vector3(0f, 0.05f, 0f), new Vector3(0.54f, 0.07f, 0.36f), Gold);
        // The plate's front face is at z 0.17, so the emblem is half sunk into it and stands out
        // by 0.01.
        Part("Emblem", spine, PrimitiveKind.Box, new Vector3(0f, 0.32f, 0.17f), new Vector3(0.14f, 0.14f, 0.02f), Gold);
        // The cape hangs on the spine although it reaches well below it, so it swings with the
        // upper body and not with the legs.
        var cape = Part("Cape", spine, PrimitiveKind.Box, new Vector3(0f, 0.12f, -0.20f), new Vector3(0.46f, 0.84f, 0.04f), Crimson);
        cape.LocalRotation = MathUtil.Euler(-8f, 0f, 0f);
        var head = Group("Steel_Head", b.Head);
        Part("Helmet", head, PrimitiveKind.Sphere, new Vector3(0f, 0.27f, 0f), new Vector3(0.52f, 0.50f, 0.52f), Steel);
        // The helmet's sphere covers the eyes, whose fronts reach z 0.23 where the helmet is at
        // about 0.24. This dark bar takes their place.
        Part("Visor", head, PrimitiveKind.Box, new Vector3(0f, 0.28f, 0.225f), new Vector3(0.30f, 0.05f, 0.06f), Eye);
        Part("Plume", head, PrimitiveKind.Sphere, new Vector3(0f, 0.56f, -0.08f), new Vector3(0.12f, 0.22f, 0.36f), Crimson);
        var shoulders = Shoulders("Steel", b, Steel, 0.24f);
        var feet = Boots("Steel", b, Steel, 0.34f);
        return [hips.GameObject, spine.GameObject, head.GameObject, .. shoulders, .. feet];
    }

    /// <summary>
    /// Makes one group per leg, so that each boot swings with its own leg, and returns them left
    /// then right. The height is that of the shaft alone; the toe piece is the same for every age.
    /// </summary>
    private static GameObject[] Boots(string age, Body b, Vector4 color, float height)
    {
        var result = new GameObject[2];
        var legs = new[] { b.LegL, b.LegR };
        for (var i = 0; i < 2; i++)
        {
            var boot = Group(age + (i == 0 ? "_Boot_L" : "_Boot_R"), legs[i]);
            // Half the height is added to the centre so that the shaft's bottom stays at -0.70 and
            // a taller boot grows upwards only. A height of 0.16 ends at -0.54, one of 0.34 at
            // -0.36.
            Part("Boot", boot, PrimitiveKind.Cylinder, new Vector3(0f, -0.70f + height * 0.5f, 0f), new Vector3(0.19f, height, 0.19f), color);
            // Encloses the bare foot on all sides, and its underside at -0.74 lies exactly at
            // ground level below a leg joint 0.74 high.
            Part("Toe", boot, PrimitiveKind.Box, new Vector3(0f, -0.685f, 0.055f), new Vector3(0.19f, 0.11f, 0.30f), color);
            result[i] = boot.GameObject;
        }
        return result;
    }

    /// <summary>
    /// The pauldrons hang on the arm joints and not on the spine, so they turn with the arms. Each
    /// is shifted 0.02 outwards, away from the torso.
    /// </summary>
    private static GameObject[] Shoulders(string age, Body b, Vector4 color, float size)
    {
        var left = Group(age + "_Shoulder_L", b.ArmL);
        Part("Pauldron", left, PrimitiveKind.Sphere, new Vector3(-0.02f, 0f, 0f), new Vector3(size, size * 0.8f, size), color);
        var right = Group(age + "_Shoulder_R", b.ArmR);
        Part("Pauldron", right, PrimitiveKind.Sphere, new Vector3(0.02f, 0f, 0f), new Vector3(size, size * 0.8f, size), color);
        return [left.GameObject, right.GameObject];
    }

    // ---- weapons: laid along the grip's +y ----

    private static IEnumerable<GameObject> Club(Body b)
    {
        var club = Group("Club", b.Grip);
        // The handle runs from -0.07 to 0.39, so a short end sticks out behind the fist and the
        // other end is buried in the knob, which starts at 0.31.
        Part("Handle", club, PrimitiveKind.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.07f, 0.46f, 0.07f), Wood);
        Part("Knob", club, PrimitiveKind.Sphere, new Vector3(0f, 0.44f, 0f), new Vector3(0.19f, 0.26f, 0.19f), WoodDark);
        return [club.GameObject];
    }

    private static IEnumerable<GameObject> StoneSpear(Body b)
    {
        var spear = Group("Spear", b.Grip);
        // The shaft runs from -0.26 to 0.70, so the hand holds it some way up. The tip starts
        // exactly at 0.70, and the binding covers that joint.
        Part("Shaft", spear, PrimitiveKind.Cylinder, new Vector3(0f, 0.22f, 0f), new Vector3(0.05f, 0.96f, 0.05f), Wood);
        Part("Binding", spear, PrimitiveKind.Cylinder, new Vector3(0f, 0.68f, 0f), new Vector3(0.08f, 0.06f, 0.08f), LeatherDark);
        Part("Tip", spear, PrimitiveKind.Cone, new Vector3(0f, 0.82f, 0f), new Vector3(0.13f, 0.24f, 0.06f), Stone);
        return [spear.GameObject];
    }

    /// <summary>
    /// Used for three ages, so several objects named "Sword" and "Shield" hang under the same grip
    /// and hand. Tell them apart by the set that holds them, because a search by name cannot.
    /// </summary>
    private static IEnumerable<GameObject> SwordAndShield(Body b, Vector4 blade, Vector4 face, Vector4 rim, float length, bool round)
    {
        var sword = Group("Sword", b.Grip);
        Part("Grip", sword, PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.05f, 0.16f, 0.05f), LeatherDark);
        Part("Guard", sword, PrimitiveKind.Box, new Vector3(0f, 0.11f, 0f), new Vector3(0.22f, 0.04f, 0.06f), rim);
        // The guard's top is at 0.11 + 0.02 = 0.13, where the blade starts. Adding half the length
        // keeps that end fixed for any length, and the point then begins at 0.13 + length.
        Part("Blade", sword, PrimitiveKind.Box, new Vector3(0f, 0.13f + length * 0.5f, 0f), new Vector3(0.085f, length, 0.025f), blade);
        Part("Point", sword, PrimitiveKind.Cone, new Vector3(0f, 0.13f + length + 0.04f, 0f), new Vector3(0.085f, 0.08f, 0.025f), blade);

        var shield = Group("Shield", b.HandL);
        // The shield is modelled lying flat, with its thickness along y and its face towards +y,
        // which is why the bosses below have a positive y. The rotation then stands it up beside
        // the arm.
        shield.LocalPosition = new Vector3(-0.07f, 0.02f, 0.04f);
        // Faces out to the left and a little forward.
        shield.LocalRotation = MathUtil.Euler(0f, -30f, 90f);
        if (round)
        {
            Part("Board", shield, PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.46f, 0.05f, 0.46f), face);
            Part("Boss", shield, PrimitiveKind.Sphere, new Vector3(0f, 0.03f, 0f), new Vector3(0.14f, 0.08f, 0.14f), rim);
        }
        else
        {
            Part("Board", shield, PrimitiveKind.Box, Vector3.Zero, new Vector3(0.40f, 0.05f, 0.52f), face);
            // Thinner than the board but 0.05 larger both ways, so it shows only as a border 0.025
            // wide around the edge. The round shield has no such border and uses the rim colour
            // for its boss alone.
            Part("Rim", shield, PrimitiveKind.Box, new Vector3(0f, -0.005f, 0f), new Vector3(0.45f, 0.03f, 0.57f), rim);
            Part("Boss", shield, PrimitiveKind.Sphere, new Vector3(0f, 0.035f, 0f), new Vector3(0.12f, 0.07f, 0.12f), rim);
        }
        return [sword.GameObject, shield.GameObject];
    }

    // ---- pieces ----

    private static Transform Limb(string name, Transform parent, Vector3 at)
    {
        // The node is the hip end of the leg and the meshes hang below it, so a rotation swings
        // the leg from the hip and not about its middle.
        var leg = Node(name, parent, at);
        Part("Leg", leg, PrimitiveKind.Cylinder, new Vector3(0f, -0.34f, 0f), new Vector3(0.16f, 0.68f, 0.16f), Skin);
        Part("Foot", leg, PrimitiveKind.Box, new Vector3(0f, -0.69f, 0.05f), new Vector3(0.17f, 0.09f, 0.27f), LeatherDark);
        return leg;
    }

    private static Transform Arm(string name, string hand, Transform parent, Vector3 at)
    {
        var arm = Node(name, parent, at);
        Part("Upper", arm, PrimitiveKind.Cylinder, new Vector3(0f, -0.26f, 0f), new Vector3(0.13f, 0.54f, 0.13f), Skin);
        // The hand sits just past the arm's lower end at -0.53, so the fist overlaps it. As a
        // child of the arm, it takes the grip and shield along with every swing.
        var h = Node(hand, arm, new Vector3(0f, -0.56f, 0f));
        Part("Fist", h, PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.15f, 0.15f, 0.15f), Skin);
        return arm;
    }

    /// <summary>
    /// A group is an unscaled holder exactly on its joint. Switching it off hides all the pieces
    /// below it at once, and its pieces use the same coordinates as the body's.
    /// </summary>
    private static Transform Group(string name, Transform parent) => Node(name, parent, Vector3.Zero);

    private static Transform Node(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        // Without keeping the world position, the new node takes on the parent's place and
        // rotation, so the avatar may stand or face anywhere while the model is built.
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    /// <summary>
    /// Creates one visible piece, with its centre at the given position. The size becomes the
    /// node's own scale, so a Part should stay a leaf: anything parented to it would be stretched
    /// too.
    /// </summary>
    private static Transform Part(string name, Transform parent, PrimitiveKind kind, Vector3 at, Vector3 size, Vector4 color)
    {
        var t = Node(name, parent, at);
        t.LocalScale = size;
        var r = t.GameObject.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return t;
    }

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
