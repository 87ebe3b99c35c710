/*
 * Builds the incursion parts of the island world out of primitives and components, without art
 * assets. Register files PlacePortals under a content key, and PlacePortals then puts one Portal
 * on each portal slot of the island it is given. Portal assembles the trigger, the flat discs, the
 * turning stones and the sparks, using Part for each coloured shape. BuildMainIslandParts
 * separately creates the manager object that runs the incursions.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// What incursions add to the game: a portal (standing stones around a glowing rift, with rising sparks) on every
/// portal slot of every island, and the incursion manager in the main island scene.
/// </summary>
public static class IncursionContent
{
    public const string IslandContentKey = "Portals";
    public const float TriggerSide = 2.6f;

    private static readonly Vector4 Stone = Colors.Rgb(92, 86, 104);
    private static readonly Vector4 Rift = Colors.Rgb(150, 92, 220);
    private static readonly Vector4 RiftCore = Colors.Rgb(226, 196, 255);

    public static void Register(World world) => IslandContentBuilders.Register(IslandContentKey, PlacePortals);

    /// <summary>
    /// IncursionManager.Instance only looks for an existing manager and never makes one, so
    /// incursions depend on this call.
    /// </summary>
    public static void BuildMainIslandParts() => new GameObject(IncursionManager.ObjectName).AddComponent<IncursionManager>();

    public static void PlacePortals(GameObject root, IslandLayout island)
    {
        for (var i = 0; i < island.Slots.Portals.Count; i++)
        {
            // Caught per slot, so a portal that fails to build is logged and the remaining slots
            // still get theirs.
            try { Portal(root, island.Slots.Portals[i].Position, i); }
            catch (Exception ex) { Log.Exception(ex, $"Portal slot {i} on '{island.Name}'"); }
        }
    }

    public static GameObject Portal(GameObject root, Vector3 at, int index)
    {
        var go = new GameObject("Portal_" + index);
        // Parented without keeping the world pose, so the slot position counts as local to the
        // island root.
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = at;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(TriggerSide, 2f, TriggerSide);
        // Raised by half its height of 2, so the trigger volume spans from the portal's base up to
        // 2 instead of being half buried.
        trigger.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<PortalUITrigger>();

        // The three discs narrow (3.0, 2.2, 1.1) as their centres rise (0.04, 0.1, 0.13), so each
        // leaves a rim of the one below visible.
        Part(go.Transform, "Pad", PrimitiveKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(3.0f, 0.08f, 3.0f), Stone);
        Part(go.Transform, "Rift", PrimitiveKind.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(2.2f, 0.05f, 2.2f), Rift);
        Part(go.Transform, "Core", PrimitiveKind.Cylinder, new Vector3(0f, 0.13f, 0f), new Vector3(1.1f, 0.04f, 1.1f), RiftCore);

        // The stones turn slowly around the rift.
        var ring = new GameObject("Stones");
        ring.Transform.SetParent(go.Transform, false);
        ring.AddComponent<FanRotator>().speed = 24f;
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2f;
            var stone = Part(ring.Transform, "Stone_" + k, PrimitiveKind.Box, new Vector3(MathF.Cos(a) * 1.35f, 0.75f, MathF.Sin(a) * 1.35f),
                new Vector3(0.32f, 1.5f, 0.32f), Stone);
            // The yaw runs against k because a positive yaw turns X towards negative Z. Stone 1
            // stands at (0, 0.75, 1.35) with a yaw of -90, so each stone shows the same side to
            // the centre.
            stone.Transform.LocalRotation = MathUtil.Euler(0f, -k * 90f, 0f);
            // The stone's scale applies to its child: 0.62 becomes 0.93 above the stone's centre,
            // a height of 1.68, and the size becomes about 0.22 by 0.24 by 0.22, nearly round.
            Part(stone.Transform, "Glow", PrimitiveKind.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.7f, 0.16f, 0.7f), RiftCore);
        }

        var sparks = new GameObject("Sparks");
        // Attached to the portal and not to the ring, so the sparks don't turn with the stones.
        sparks.Transform.SetParent(go.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        var p = sparks.AddComponent<ParticleSystem>();
        p.Looping = true;
        p.Duration = 2f;
        p.RateOverTime = 10f;
        p.StartLifetime = new FloatRange(0.9f, 1.6f);
        p.StartSpeed = new FloatRange(0.6f, 1.4f);
        p.StartSize = new FloatRange(0.12f, 0.26f);
        p.StartColor = new Vector4(0.85f, 0.7f, 1f, 0.95f);
        p.EndColor = new Vector4(0.55f, 0.3f, 0.9f, 0f);
        p.Shape = ParticleShape.Cone;
        p.ShapeRadius = 0.9f;
        p.SimulationSpace = ParticleSimulationSpace.Local;
        return go;
    }

    /// <summary>
    /// Position and scale are in the parent's space, so a scaled parent stretches its parts.
    /// </summary>
    private static GameObject Part(Transform parent, string name, PrimitiveKind kind, Vector3 at, Vector3 scale, Vector4 color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return go;
    }
}
