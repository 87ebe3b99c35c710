/*
 * Builds fighters by hanging joints and coloured primitives under a root the caller supplies.
 * Infantry and Cavalry share Figure, which makes the body and the weapon arm and then has Weapons
 * fill the hand; Healer makes its own robed body but ends in Weapons as well. Siege builds a
 * common cart and adds one of three engines. Each of these paths creates one "Model" joint with
 * one "Arm" joint directly below it, so the same clips can drive them; moving or renaming either
 * joint breaks that link.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using static Game.Battle.UnitModelKit;

namespace Game.Battle;

/// <summary>
/// The fighters' figures, composed of primitives on one rig: "Model" (the whole figure, feet at the origin, facing
/// +z) and "Model/Arm" (the weapon arm the clips swing). Each class reads at a glance: a long spear and a round shield,
/// a bow or a sling, a rider on a horse, a robed healer with a glowing staff, siege engines on wheels; the player's
/// side in blue with gold, enemies in red and fur with horns.
/// </summary>
public static class UnitModels
{
    public const string ModelName = "Model";
    public const string ArmName = "Arm";
    /// <summary>
    /// The hand hangs below the arm, so whatever is parented to it follows the swing.
    /// </summary>
    public const string HandName = "Hand";

    /// <summary>
    /// Each value has its case in Weapons; that switch has no default, so a new value without a
    /// case would leave the hand empty.
    /// </summary>
    public enum Weapon
    {
        Spear,
        Bow,
        Sling,
        Crossbow,
        Staff,
        Club,
        Axe,
        Sword,
        GreatAxe,
    }

    /// <summary>A fighter on foot; returns its hand so the caller may add more.</summary>
    public static Transform Infantry(Transform root, UnitLook look, Weapon weapon, int tier, bool enemy, bool shield, float size = 1f)
    {
        var model = Node(ModelName, root, Vector3.Zero);
        // Scaling the model joint enlarges the figure about its feet and leaves the root's scale
        // alone: at size 1.2 the head's centre rises from 1.5 to 1.8.
        model.LocalScale = new Vector3(size);
        return Figure(model, look, weapon, tier, enemy, shield, seated: false, y: 0f);
    }

    /// <summary>A rider on a horse, lance or sword in hand.</summary>
    public static void Cavalry(Transform root, UnitLook look, int tier, bool enemy)
    {
        var model = Node(ModelName, root, Vector3.Zero);
        var coat = enemy ? Rgb(0.30f, 0.22f, 0.16f) : Rgb(0.55f, 0.38f, 0.24f);
        var mane = enemy ? Rgb(0.12f, 0.10f, 0.09f) : Rgb(0.92f, 0.88f, 0.80f);
        // The capsule is laid along z, so its y scale sets the length of the horse's trunk.
        Part("Barrel", model, PrimitiveKind.Capsule, new Vector3(0f, 1.0f, 0f), new Vector3(0.62f, 0.75f, 0.62f), coat, new Vector3(90f, 0f, 0f));
        Part("Neck", model, PrimitiveKind.Capsule, new Vector3(0f, 1.35f, 0.7f), new Vector3(0.3f, 0.35f, 0.3f), coat, new Vector3(40f, 0f, 0f));
        Part("Head", model, PrimitiveKind.Box, new Vector3(0f, 1.6f, 0.98f), new Vector3(0.24f, 0.26f, 0.5f), coat, new Vector3(25f, 0f, 0f));
        Part("Mane", model, PrimitiveKind.Box, new Vector3(0f, 1.55f, 0.6f), new Vector3(0.08f, 0.3f, 0.45f), mane, new Vector3(40f, 0f, 0f));
        Part("Tail", model, PrimitiveKind.Cone, new Vector3(0f, 1.0f, -0.85f), new Vector3(0.16f, 0.5f, 0.16f), mane, new Vector3(-140f, 0f, 0f));
        Part("Saddle", model, PrimitiveKind.Box, new Vector3(0f, 1.33f, -0.05f), new Vector3(0.66f, 0.1f, 0.55f), look.Cloth);
        foreach (var (x, z) in new[] { (-0.2f, 0.45f), (0.2f, 0.45f), (-0.2f, -0.45f), (0.2f, -0.45f) })
            Part("Leg", model, PrimitiveKind.Cylinder, new Vector3(x, 0.38f, z), new Vector3(0.14f, 0.76f, 0.14f), coat);
        // Riders carry a spear up to tier 2 and a sword from tier 3. The 0.85 lifts the upper body
        // onto the horse: the belt comes to 1.59, above the saddle at 1.33, and the head to 2.35.
        Figure(model, look, tier >= 3 ? Weapon.Sword : Weapon.Spear, tier, enemy, shield: true, seated: true, y: 0.85f);
    }

    /// <summary>A robed healer with a staff whose head glows green.</summary>
    public static void Healer(Transform root, UnitLook look, int tier, bool enemy)
    {
        var model = Node(ModelName, root, Vector3.Zero);
        var robe = enemy ? Rgb(0.45f, 0.22f, 0.35f) : Rgb(0.93f, 0.93f, 0.88f);
        // The robe's cone takes the place of legs, so none are made for a healer.
        Part("Robe", model, PrimitiveKind.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 1.1f, 0.8f), robe);
        // The player's healer wears fixed white and green whatever cloth the look holds; only an
        // enemy's sash takes the side's cloth.
        Part("Sash", model, PrimitiveKind.Cylinder, new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 0.08f, 0.38f), enemy ? look.Cloth : Rgb(0.35f, 0.72f, 0.40f));
        Part("Chest", model, PrimitiveKind.Capsule, new Vector3(0f, 1.12f, 0f), new Vector3(0.42f, 0.3f, 0.36f), robe);
        Part("Face", model, PrimitiveKind.Sphere, new Vector3(0f, 1.52f, 0f), new Vector3(0.34f, 0.34f, 0.34f), look.Skin);
        Part("Hood", model, PrimitiveKind.Cone, new Vector3(0f, 1.72f, -0.02f), new Vector3(0.42f, 0.42f, 0.42f), enemy ? Rgb(0.2f, 0.15f, 0.1f) : Rgb(0.35f, 0.72f, 0.40f));
        // The factor of -1 or 1 mirrors both the position and the roll, so the two feathers lean
        // outwards, away from each other.
        if (enemy)
            foreach (var x in new[] { -1f, 1f })
                Part("Feather", model, PrimitiveKind.Cone, new Vector3(0.16f * x, 1.85f, -0.05f), new Vector3(0.06f, 0.35f, 0.06f), Rgb(0.95f, 0.85f, 0.3f), new Vector3(0f, 0f, -20f * x));
        Part("ArmL", model, PrimitiveKind.Capsule, new Vector3(-0.3f, 1.0f, 0f), new Vector3(0.13f, 0.22f, 0.13f), robe);
        // The joint sits at the shoulder and the sleeve and hand hang below it, so turning it
        // swings the whole arm about the shoulder.
        var arm = Node(ArmName, model, new Vector3(0.32f, 1.25f, 0f));
        Part("Sleeve", arm, PrimitiveKind.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.22f, 0.14f), robe);
        var hand = Node(HandName, arm, new Vector3(0f, -0.42f, 0.05f));
        // The staff case does not read the tier, so a healer has the same shape at every tier.
        Weapons(hand, look, Weapon.Staff, tier, enemy);
    }

    /// <summary>A wheeled siege engine: the ballista cart, the ram or the catapult, with a flag in its side's colour.</summary>
    public static void Siege(Transform root, UnitLook look, string kind, int tier)
    {
        var model = Node(ModelName, root, Vector3.Zero);
        Part("Bed", model, PrimitiveKind.Box, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 0.3f, 1.8f), look.Wood);
        foreach (var (x, z) in new[] { (-0.68f, 0.6f), (0.68f, 0.6f), (-0.68f, -0.6f), (0.68f, -0.6f) })
        {
            // The centre height of 0.36 is half the wheel's 0.72 diameter, which rests it on the
            // ground; the roll of 90 degrees points the axle sideways.
            Part("Wheel", model, PrimitiveKind.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.12f, 0.72f), Rgb(0.35f, 0.24f, 0.14f), new Vector3(0f, 0f, 90f));
            // Multiplying x by 1.08 pushes the hub outwards on either side, from 0.68 to about
            // 0.73, so it shows on the wheel's outer face.
            Part("Hub", model, PrimitiveKind.Cylinder, new Vector3(x * 1.08f, 0.36f, z), new Vector3(0.2f, 0.06f, 0.2f), look.Metal, new Vector3(0f, 0f, 90f));
        }
        Part("Pole", model, PrimitiveKind.Cylinder, new Vector3(-0.5f, 1.3f, -0.75f), new Vector3(0.05f, 1.1f, 0.05f), look.Wood);
        Part("Flag", model, PrimitiveKind.Box, new Vector3(-0.5f, 1.7f, -0.98f), new Vector3(0.04f, 0.32f, 0.45f), look.Cloth);
        // The match is exact and case-sensitive: any kind other than "Ram" or "Catapult", a
        // misspelt one included, gets the ballista.
        switch (kind)
        {
            case "Ram":
            {
                // Two slabs tilted 38 degrees in opposite directions: their inner edges meet near
                // x 0 at a height of about 1.61, just under the ridge pole at 1.62. A change of
                // width or angle has to move the ridge too.
                foreach (var x in new[] { -1f, 1f })
                    Part("Roof", model, PrimitiveKind.Box, new Vector3(0.34f * x, 1.35f, -0.1f), new Vector3(0.85f, 0.08f, 1.9f), Rgb(0.45f, 0.30f, 0.18f), new Vector3(0f, 0f, -38f * x));
                Part("Ridge", model, PrimitiveKind.Cylinder, new Vector3(0f, 1.62f, -0.1f), new Vector3(0.1f, 0.95f, 0.1f), look.Trim, new Vector3(90f, 0f, 0f));
                // The log hangs fixed under the roof; the crew's lever is what the clips swing.
                Crank(model, look);
                // The parts lie ahead of this joint: the ram's head comes to z -0.6 + 2.15 = 1.55,
                // well past the bed's front edge at 0.9.
                var log = Node("Log", model, new Vector3(0f, 0.95f, -0.6f));
                Part("Log", log, PrimitiveKind.Cylinder, new Vector3(0f, 0f, 1.0f), new Vector3(0.32f, 1.2f, 0.32f), Rgb(0.50f, 0.34f, 0.20f), new Vector3(90f, 0f, 0f));
                Part("RamHead", log, PrimitiveKind.Sphere, new Vector3(0f, 0f, 2.15f), new Vector3(0.45f, 0.45f, 0.45f), look.Metal);
                break;
            }
            case "Catapult":
            {
                Part("Frame", model, PrimitiveKind.Box, new Vector3(0f, 1.05f, 0.3f), new Vector3(1.0f, 0.7f, 0.12f), look.Wood);
                // The throwing beam itself is the arm joint here, so the catapult needs no crank.
                // Beam, bucket and stone are its children and move as one, and the -20 degrees
                // hold the bucket end raised in the pose as built.
                var arm = Node(ArmName, model, new Vector3(0f, 0.8f, -0.4f), new Vector3(-20f, 0f, 0f));
                Part("Beam", arm, PrimitiveKind.Box, new Vector3(0f, 0f, 0.7f), new Vector3(0.14f, 0.14f, 1.5f), look.Wood);
                Part("Bucket", arm, PrimitiveKind.Cylinder, new Vector3(0f, 0.08f, 1.45f), new Vector3(0.4f, 0.16f, 0.4f), Rgb(0.35f, 0.24f, 0.14f));
                Part("Stone", arm, PrimitiveKind.Sphere, new Vector3(0f, 0.22f, 1.45f), new Vector3(0.3f, 0.3f, 0.3f), Rgb(0.55f, 0.55f, 0.53f));
                break;
            }
            default:
            {
                Part("Post", model, PrimitiveKind.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(0.18f, 0.3f, 0.18f), look.Wood);
                // The bow stays aimed; the winch lever beside it is what the clips swing.
                Crank(model, look);
                var bow = Node("Bow", model, new Vector3(0f, 1.15f, 0f));
                Part("Rail", bow, PrimitiveKind.Box, new Vector3(0f, 0f, 0.1f), new Vector3(0.16f, 0.14f, 1.6f), look.Wood);
                // Wooden limbs at tier 1, metal from tier 2; elsewhere on the engine the tier
                // shows only through the look's colours.
                Part("Limbs", bow, PrimitiveKind.Box, new Vector3(0f, 0.02f, 0.75f), new Vector3(1.9f, 0.1f, 0.1f), tier >= 2 ? look.Metal : look.Wood, new Vector3(0f, 0f, 0f));
                Part("BowString", bow, PrimitiveKind.Box, new Vector3(0f, 0.02f, 0.45f), new Vector3(1.7f, 0.02f, 0.02f), Rgb(0.9f, 0.9f, 0.85f), new Vector3(0f, 0f, 0f));
                Part("Bolt", bow, PrimitiveKind.Cylinder, new Vector3(0f, 0.1f, 0.55f), new Vector3(0.06f, 0.7f, 0.06f), look.Metal, new Vector3(90f, 0f, 0f));
                break;
            }
        }
    }

    /// <summary>
    /// Gives the ram and the ballista the arm joint the clips need, without the log or the bow
    /// moving. The joint is at the lever's top, at x 0.66 just outside the bed's side at 0.6, so
    /// the lever swings clear of the cart with the grip at its lower end.
    /// </summary>
    private static void Crank(Transform model, UnitLook look)
    {
        var lever = Node(ArmName, model, new Vector3(0.66f, 0.9f, -0.5f));
        Part("Lever", lever, PrimitiveKind.Box, new Vector3(0f, -0.25f, 0f), new Vector3(0.08f, 0.5f, 0.08f), look.Wood);
        Part("Grip", lever, PrimitiveKind.Sphere, new Vector3(0f, -0.5f, 0f), new Vector3(0.14f, 0.14f, 0.14f), look.Metal);
    }

    /// <summary>
    /// Shared by foot soldiers and riders. The offset y raises every part except the standing legs,
    /// which stay at ground height, so a value other than 0 only fits a seated figure. The returned
    /// hand is the joint that holds the weapon.
    /// </summary>
    private static Transform Figure(Transform model, UnitLook look, Weapon weapon, int tier, bool enemy, bool shield, bool seated, float y)
    {
        var trousers = enemy ? Rgb(0.32f, 0.22f, 0.14f) : Rgb(0.30f, 0.26f, 0.22f);
        // Standing legs are 0.12 from the middle; a rider's are spread to 0.3 to lie along the
        // flanks of the horse, whose trunk is 0.62 wide.
        if (!seated)
            foreach (var x in new[] { -1f, 1f })
                Part("Leg", model, PrimitiveKind.Capsule, new Vector3(0.12f * x, 0.36f, 0f), new Vector3(0.17f, 0.36f, 0.17f), trousers);
        else
            foreach (var x in new[] { -1f, 1f })
                Part("Leg", model, PrimitiveKind.Capsule, new Vector3(0.3f * x, y + 0.3f, 0.05f), new Vector3(0.15f, 0.3f, 0.15f), trousers, new Vector3(20f, 0f, 0f));
        // Enemies wear fixed fur on body and arms, so their side's cloth shows in the sash only.
        var body = enemy ? Rgb(0.55f, 0.38f, 0.22f) : look.Cloth;
        Part("Body", model, PrimitiveKind.Capsule, new Vector3(0f, y + 0.95f, 0f), new Vector3(0.5f, 0.42f, 0.4f), body);
        // Armour is for the player's side: the cuirass starts at tier 3, while an enemy gets the
        // sash at every tier.
        if (enemy) Part("Sash", model, PrimitiveKind.Box, new Vector3(0f, y + 1.0f, 0f), new Vector3(0.52f, 0.12f, 0.42f), look.Cloth, new Vector3(0f, 0f, 35f));
        else if (tier >= 3) Part("Cuirass", model, PrimitiveKind.Box, new Vector3(0f, y + 1.02f, 0f), new Vector3(0.46f, 0.42f, 0.42f), look.Metal);
        Part("Belt", model, PrimitiveKind.Cylinder, new Vector3(0f, y + 0.74f, 0f), new Vector3(0.5f, 0.07f, 0.42f), look.Trim);
        Part("Head", model, PrimitiveKind.Sphere, new Vector3(0f, y + 1.5f, 0f), new Vector3(0.36f, 0.36f, 0.36f), look.Skin);
        Part("Eye_L", model, PrimitiveKind.Sphere, new Vector3(-0.07f, y + 1.53f, 0.16f), new Vector3(0.06f, 0.07f, 0.04f), Rgb(0.15f, 0.12f, 0.1f));
        Part("Eye_R", model, PrimitiveKind.Sphere, new Vector3(0.07f, y + 1.53f, 0.16f), new Vector3(0.06f, 0.07f, 0.04f), Rgb(0.15f, 0.12f, 0.1f));
        // Headgear goes by side first, then by tier: enemies have hair and horns at any tier, the
        // player's side a band up to tier 1, a helmet from 2 and a plume on it from 4. A tier 3
        // soldier therefore has helmet and cuirass but no plume.
        if (enemy)
        {
            Part("Hair", model, PrimitiveKind.Sphere, new Vector3(0f, y + 1.6f, -0.04f), new Vector3(0.38f, 0.24f, 0.36f), Rgb(0.22f, 0.14f, 0.08f));
            foreach (var x in new[] { -1f, 1f })
                Part("Horn", model, PrimitiveKind.Cone, new Vector3(0.2f * x, y + 1.72f, 0f), new Vector3(0.08f, 0.28f, 0.08f), Rgb(0.93f, 0.89f, 0.78f), new Vector3(0f, 0f, -35f * x));
        }
        else if (tier <= 1)
        {
            Part("Band", model, PrimitiveKind.Cylinder, new Vector3(0f, y + 1.6f, 0f), new Vector3(0.38f, 0.06f, 0.38f), look.Trim);
        }
        else
        {
            Part("Helmet", model, PrimitiveKind.Sphere, new Vector3(0f, y + 1.6f, 0f), new Vector3(0.4f, 0.26f, 0.4f), look.Metal);
            if (tier >= 4) Part("Plume", model, PrimitiveKind.Box, new Vector3(0f, y + 1.82f, -0.02f), new Vector3(0.06f, 0.2f, 0.32f), Rgb(0.8f, 0.15f, 0.15f));
        }
        // The left arm and the shield hang on the model, not on the arm joint, so they keep still
        // while the weapon swings.
        Part("ArmL", model, PrimitiveKind.Capsule, new Vector3(-0.32f, y + 0.98f, 0f), new Vector3(0.14f, 0.22f, 0.14f), body);
        if (shield)
            Part("Shield", model, PrimitiveKind.Cylinder, new Vector3(-0.4f, y + 0.95f, 0.12f), new Vector3(0.55f, 0.06f, 0.55f),
                enemy ? look.Wood : look.Cloth, new Vector3(0f, 0f, 90f));
        // The boss sits at x -0.44, on the outer face of the shield centred at -0.4.
        if (shield && !enemy)
            Part("Boss", model, PrimitiveKind.Sphere, new Vector3(-0.44f, y + 0.95f, 0.12f), new Vector3(0.14f, 0.14f, 0.14f), look.Trim);
        // Weapons reads this joint's local height to place the quiver and the pouch, so they
        // follow when y lifts the figure.
        var arm = Node(ArmName, model, new Vector3(0.32f, y + 1.22f, 0f));
        Part("Sleeve", arm, PrimitiveKind.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.14f, 0.22f, 0.14f), body);
        Part("Fist", arm, PrimitiveKind.Sphere, new Vector3(0f, -0.42f, 0f), new Vector3(0.13f, 0.13f, 0.13f), look.Skin);
        var hand = Node(HandName, arm, new Vector3(0f, -0.42f, 0.04f));
        Weapons(hand, look, weapon, tier, enemy);
        return hand;
    }

    /// <summary>
    /// The hand must be a child of the arm and the arm a child of the model, because the bow and
    /// the sling climb two parents to reach the body.
    /// </summary>
    private static void Weapons(Transform hand, UnitLook look, Weapon weapon, int tier, bool enemy)
    {
        // Turns a part's y axis to +z, so long weapons point ahead and their length is given as
        // the y scale.
        var forward = new Vector3(90f, 0f, 0f);
        switch (weapon)
        {
            case Weapon.Spear:
                Part("Shaft", hand, PrimitiveKind.Cylinder, new Vector3(0f, 0f, 0.55f), new Vector3(0.06f, 1.15f, 0.06f), look.Wood, forward);
                Part("Tip", hand, PrimitiveKind.Cone, new Vector3(0f, 0f, 1.25f), new Vector3(0.12f, 0.28f, 0.12f), look.Metal, forward);
                break;
            case Weapon.Bow:
                // Built without the forward turn, so the bow stands upright in the hand.
                Part("Bow", hand, PrimitiveKind.Box, new Vector3(0f, 0.1f, 0.1f), new Vector3(0.05f, 1.1f, 0.06f), look.Wood);
                Part("BowTop", hand, PrimitiveKind.Box, new Vector3(0f, 0.62f, 0.02f), new Vector3(0.05f, 0.2f, 0.05f), look.Wood, new Vector3(-30f, 0f, 0f));
                Part("BowString", hand, PrimitiveKind.Box, new Vector3(0f, 0.1f, -0.05f), new Vector3(0.015f, 1.15f, 0.015f), Rgb(0.92f, 0.92f, 0.88f));
                // Parented to the model so that it stays on the back during a shot; on foot its
                // height is 1.22 - 0.2 = 1.02.
                Part("Quiver", hand.Parent!.Parent!, PrimitiveKind.Cylinder, new Vector3(-0.12f, hand.Parent!.LocalPosition.Y - 0.2f, -0.26f), new Vector3(0.16f, 0.5f, 0.16f), look.Trim, new Vector3(-15f, 0f, 20f));
                break;
            case Weapon.Crossbow:
                Part("Stock", hand, PrimitiveKind.Box, new Vector3(0f, 0f, 0.3f), new Vector3(0.08f, 0.1f, 0.7f), look.Wood);
                Part("Prod", hand, PrimitiveKind.Box, new Vector3(0f, 0.02f, 0.6f), new Vector3(0.7f, 0.06f, 0.06f), look.Metal);
                break;
            case Weapon.Sling:
                Part("Cord", hand, PrimitiveKind.Cylinder, new Vector3(0f, -0.2f, 0f), new Vector3(0.02f, 0.4f, 0.02f), look.Trim);
                Part("Pebble", hand, PrimitiveKind.Sphere, new Vector3(0f, -0.42f, 0f), new Vector3(0.14f, 0.14f, 0.14f), Rgb(0.58f, 0.57f, 0.55f));
                // Also fixed to the body: 1.22 - 0.5 = 0.72 puts the pouch beside the belt at
                // 0.74.
                Part("Pouch", hand.Parent!.Parent!, PrimitiveKind.Sphere, new Vector3(0.2f, hand.Parent!.LocalPosition.Y - 0.5f, 0.1f), new Vector3(0.2f, 0.2f, 0.2f), look.Trim);
                break;
            case Weapon.Staff:
                Part("Staff", hand, PrimitiveKind.Cylinder, new Vector3(0f, 0.35f, 0.05f), new Vector3(0.06f, 0.8f, 0.06f), look.Wood);
                var orb = Part("Orb", hand, PrimitiveKind.Sphere, new Vector3(0f, 1.2f, 0.05f), new Vector3(0.22f, 0.22f, 0.22f), enemy ? Rgb(0.75f, 0.35f, 0.85f) : Rgb(0.45f, 1f, 0.5f));
                // Drawn without scene lighting, so the orb keeps its full colour in shade and
                // seems to glow.
                orb.Unlit = true;
                break;
            case Weapon.Club:
                Part("Club", hand, PrimitiveKind.Cylinder, new Vector3(0f, 0f, 0.35f), new Vector3(0.09f, 0.38f, 0.09f), look.Wood, forward);
                Part("Knob", hand, PrimitiveKind.Sphere, new Vector3(0f, 0f, 0.72f), new Vector3(0.22f, 0.22f, 0.22f), look.Wood);
                break;
            case Weapon.Axe:
            case Weapon.GreatAxe:
            {
                // The factor stretches the haft's length and the blade's height and depth but not
                // their thickness, and moves the blade out with them: from 0.78 to 1.17 ahead of
                // the hand for the great axe, which also gets a second blade mirrored below the
                // haft.
                var big = weapon == Weapon.GreatAxe ? 1.5f : 1f;
                Part("Haft", hand, PrimitiveKind.Cylinder, new Vector3(0f, 0f, 0.4f * big), new Vector3(0.06f, 0.45f * big, 0.06f), look.Wood, forward);
                Part("Blade", hand, PrimitiveKind.Box, new Vector3(0f, 0.12f * big, 0.78f * big), new Vector3(0.05f, 0.3f * big, 0.22f * big), look.Metal);
                if (weapon == Weapon.GreatAxe) Part("Blade2", hand, PrimitiveKind.Box, new Vector3(0f, -0.12f * big, 0.78f * big), new Vector3(0.05f, 0.3f * big, 0.22f * big), look.Metal);
                break;
            }
            case Weapon.Sword:
                Part("Grip", hand, PrimitiveKind.Box, new Vector3(0f, 0f, 0.08f), new Vector3(0.22f, 0.05f, 0.05f), look.Trim);
                // Below tier 3 the blade has a fixed pale steel colour in place of the look's
                // metal; a rider's sword takes the metal in every case, as riders only carry one
                // from tier 3.
                Part("Blade", hand, PrimitiveKind.Box, new Vector3(0f, 0f, 0.55f), new Vector3(0.07f, 0.03f, 0.85f), tier >= 3 ? look.Metal : Rgb(0.8f, 0.82f, 0.85f));
                break;
        }
    }
}
