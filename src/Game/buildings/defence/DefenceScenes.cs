/*
 * Builds each defence wall in code when its scene is opened, instead of loading a stored layout.
 * Register ties a builder to each wall's scene name, and it has to run before DefenceWall.Advanced
 * can load the next wall by that name. BuildWall reads the slot's radius and gate headings, places
 * the gates, then fills the arcs between them with segments, each paired with a hidden knife rest.
 * Positions are headings in degrees and distances from the root, which Dir and Child turn into
 * local transforms. Nothing is kept between calls.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Battle;
using Game.Data;
using Game.IslandWorld;

namespace Game.Buildings;

/// <summary>
/// The scenes of the defence walls (one per wall of the chain, named by the building sheet's model name): a ring of
/// segments around the main island's base on its wall slot, with gates at the slot's headings and a knife rest in front
/// of every segment. The scene places itself: its root stands at the main island's centre.
/// </summary>
public static class DefenceScenes
{
    public const float GateWidth = 3f;
    /// <summary>
    /// Reach of a gate's trigger to either side of the wall line: the box is made twice this deep,
    /// 6.4 in all.
    /// </summary>
    public const float GateDepth = 3.2f;
    /// <summary>
    /// Measured outward from the ring's radius, so knife rests stand outside the wall.
    /// </summary>
    public const float TrapDistance = 1.7f;
    /// <summary>
    /// Upper limit for the arc one segment covers; the real length is smaller whenever an arc does
    /// not divide evenly.
    /// </summary>
    public const float SegmentLength = 2.8f;

    /// <summary>The knife rests' base attack per age of wall.</summary>
    private static readonly int[] TrapAttack = [6, 10, 16, 22, 30];

    private static readonly Vector4 GateGround = Colors.Rgb(170, 150, 118);

    public static void Register(World world)
    {
        var data = DataLoader.Instance;
        // Joins the current buildings with every id in the link chains, so a wall reachable only
        // by advancing gets a scene too.
        foreach (var id in data.InitCurBuildingList().Keys.Concat(data.InitBuildingLinkFromSheet().Values.SelectMany(c => c)).Distinct())
        {
            var scene = data.GetBuildingPrefabNameFromSheet(id);
            // Skipping registered names lets this run again without registering twice; where two
            // ids share a scene name, the first one met supplies the wall.
            if (string.IsNullOrEmpty(scene) || !scene.StartsWith(BuildingScenes.WallPrefix, StringComparison.Ordinal) || world.Scenes.IsRegistered(scene)) continue;
            var captured = id;
            world.Scenes.Register(scene, _ => BuildWall(captured));
        }
    }

    /// <summary>The wall of <paramref name="buildingId"/> on the main island's wall slot.</summary>
    public static GameObject BuildWall(int buildingId)
    {
        var data = DataLoader.Instance;
        var main = WorldLayoutLoader.Shipped.Find(WorldScenes.MainIslandScene);
        var slot = main?.Slots.DefenceWall;
        var root = new GameObject(data.GetBuildingPrefabNameFromSheet(buildingId));
        root.Transform.Position = main?.ToWorld(Vector3.Zero) ?? Vector3.Zero;
        var wall = root.AddComponent<DefenceWall>();
        wall.buildingId = buildingId;
        var age = BuildingModels.AgeOf(buildingId);
        var traps = root.AddComponent<KnifeRestManager>();
        // The table has five entries, so the age must lie between 0 and 4; any other value throws
        // here.
        traps.knifeRestAttack = TrapAttack[age];
        // The wall component and the knife rest manager are already on the root, so the wall still
        // registers itself when it starts, only with no segments or gates.
        if (slot == null || slot.Radius <= 0f)
        {
            Log.Error($"The main island has no wall slot; wall {buildingId} stands without segments.");
            return root;
        }
        // C# keeps the sign of a remainder, hence the added turn: -90 becomes 270. Both the
        // alternation of gate kinds and the arcs below rely on ascending order.
        var gates = slot.Gates.Select(h => ((h % 360f) + 360f) % 360f).OrderBy(h => h).ToList();
        var r = slot.Radius;
        // With gates at 0, 90, 180 and 270, those at 0 and 180 get double doors and the other two
        // a grate.
        for (var i = 0; i < gates.Count; i++) Gate(root, r, gates[i], age, i % 2 == 0);
        var trapGroup = new GameObject("KnifeRests");
        trapGroup.Transform.SetParent(root.Transform, false);
        var segments = new GameObject("Segments");
        segments.Transform.SetParent(root.Transform, false);
        // Half a gate plus 0.7 for its post, turned from a length along the ring into degrees. At
        // radius 20 that is 2.2 / 20 radians, about 6.3 degrees.
        var gap = (GateWidth / 2f + 0.7f) / r * 180f / MathF.PI;
        // Each arc runs from one gate to the next, trimmed by the gap at both ends. The last wraps
        // to the first gate plus 360, so a single gate at 90 gives one arc from 90 to 450 before
        // trimming.
        var arcs = gates.Count == 0 ? [(0f, 360f)] : gates.Select((h, i) => (h + gap, (i + 1 < gates.Count ? gates[i + 1] : gates[0] + 360f) - gap)).ToList();
        var n = 0;
        foreach (var (from, to) in arcs)
        {
            var span = to - from;
            // Gates closer together than two gaps leave no room for wall between them.
            if (span <= 0f) continue;
            // Rounds up so no segment exceeds SegmentLength. At radius 20 with gates 90 degrees
            // apart, the span is about 77.4 degrees or 27.0 units of arc, giving 10 segments of
            // 7.74 degrees.
            var count = Math.Max(1, (int)MathF.Ceiling(span * MathF.PI / 180f * r / SegmentLength));
            var step = span / count;
            for (var k = 0; k < count; k++)
            {
                var mid = from + (k + 0.5f) * step;
                // Straight length between the segment's two ends on the circle; the factor over
                // 360 is half the step in radians. In the example above it is about 2.70.
                var chord = 2f * r * MathF.Sin(step * MathF.PI / 360f);
                var trap = KnifeRest(trapGroup, r + TrapDistance, mid, chord * 0.8f, n);
                // The midpoint of a chord lies inside the circle, so the cosine pulls the segment
                // in (19.95 at radius 20) and its ends meet the ring. The extra 0.2 makes
                // neighbours overlap at the corners. The knife rest is built first because the
                // segment keeps a reference to it, and both share one number.
                Segment(segments, r * MathF.Cos(step * MathF.PI / 360f), mid, chord + 0.2f, age, trap, n++);
            }
        }
        return root;
    }

    /// <summary>
    /// Heading 0 points along +Z and 90 along +X.
    /// </summary>
    private static Vector3 Dir(float heading)
    {
        var a = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return go;
    }

    private static void Segment(GameObject parent, float distance, float heading, float length, int age, GameObject trap, int n)
    {
        var go = Child(parent, "Segment" + n, Dir(heading) * distance, heading);
        var body = go.AddComponent<BoxCollider>();
        body.Size = new Vector3(length, DefenceModels.WallHeight, DefenceModels.WallThickness);
        body.Center = new Vector3(0f, DefenceModels.WallHeight / 2f, 0f);
        go.AddComponent<BasicProperty>();
        // DefenceWall finds segments by this component and stops descending there.
        go.AddComponent<DefenceWallComponent>().knifeRest = trap;
        DefenceModels.Segment(go, length, age);
        // Enemies walk round the wall, not through it.
        var blocker = Child(go, "Blocker", Vector3.Zero);
        var obstacle = blocker.AddComponent<NavMeshObstacle>();
        obstacle.Shape = NavMeshObstacleShape.Box;
        obstacle.Center = new Vector3(0f, DefenceModels.WallHeight / 2f, 0f);
        obstacle.Size = new Vector3(length, DefenceModels.WallHeight, DefenceModels.WallThickness);
        obstacle.Carving = true;
        // Taller and deeper than the wall itself, which makes it easier to hit.
        TapArea(go, new Vector3(length, DefenceModels.WallHeight + 0.6f, 1.4f));
    }

    private static GameObject KnifeRest(GameObject parent, float distance, float heading, float length, int n)
    {
        var go = Child(parent, "KnifeRest" + n, Dir(heading) * distance, heading);
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(length, 1.2f, 1.6f);
        volume.Center = new Vector3(0f, 0.6f, 0f);
        go.AddComponent<KnifeRest>();
        DefenceModels.KnifeRest(go, length);
        // Stays hidden until the knife rests are activated; DefenceWall.Restore does that when the
        // save holds their key.
        go.SetActive(false);
        return go;
    }

    // A gate faces the base, so walking in goes its forward way. Double doors swing with the walker; every other
    // gate has a lifting grate.
    private static void Gate(GameObject root, float r, float heading, int age, bool doubleDoor)
    {
        // The name drops the fraction of the heading, so 45.7 gives Gate45.
        var go = Child(root, "Gate" + (int)heading, Dir(heading) * r, heading + 180f);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(GateWidth, 2.5f, GateDepth * 2f);
        trigger.Center = new Vector3(0f, 1.25f, 0f);
        if (doubleDoor)
        {
            go.AddComponent<DirectionWall>();
            var doors = Child(go, "Doors", Vector3.Zero);
            doors.AddComponent<Animator>().Controller = GateAnimations.DoubleDoor();
            doors.AddComponent<NavMeshObstacle>().Size = new Vector3(GateWidth, 2.2f, 0.3f);
            // Hinges sit at the outer edges, 1.5 either side of the middle, and the opposite signs
            // let two half-width leaves meet in the centre.
            foreach (var (name, x, dir) in new[] { ("LeftHinge", -GateWidth / 2f, 1f), ("RightHinge", GateWidth / 2f, -1f) })
            {
                var hinge = Child(doors, name, new Vector3(x, 0f, 0f));
                var leaf = DefenceModels.DoorLeaf(hinge, GateWidth / 2f, dir, age);
                leaf.AddComponent<BoxCollider>();
            }
        }
        else
        {
            go.AddComponent<DefendWall>();
            var frame = Child(go, "Portcullis", Vector3.Zero);
            frame.AddComponent<Animator>().Controller = GateAnimations.Portcullis();
            var grate = Child(frame, "Grate", Vector3.Zero);
            // Obstacle and collider sit on the grate rather than its frame, so they move with it.
            grate.AddComponent<NavMeshObstacle>().Size = new Vector3(GateWidth, 2.3f, 0.3f);
            var bars = grate.AddComponent<BoxCollider>();
            bars.Size = new Vector3(GateWidth, 2.3f, 0.2f);
            bars.Center = new Vector3(0f, 1.15f, 0f);
            DefenceModels.Grate(grate, GateWidth);
        }
        var posts = Child(go, "Posts", Vector3.Zero);
        DefenceModels.GatePosts(posts, GateWidth, age);
        foreach (var side in new[] { -1f, 1f })
        {
            var post = posts.AddComponent<BoxCollider>();
            post.Size = new Vector3(0.8f, 3.2f, 0.9f);
            // Each post spans 1.45 to 2.25 from the gate's middle, just past the 2.2 where the
            // wall's arc begins, which leaves no slit.
            post.Center = new Vector3(side * (GateWidth / 2f + 0.35f), 1.6f, 0f);
        }
        // The gate's ground: its own navigation area, which enemies may not enter.
        var floor = Child(go, "GateFloor", new Vector3(0f, 0.04f, 0f));
        floor.Tag = NavMeshManager.GateTag;
        floor.Transform.LocalScale = new Vector3(GateWidth + 0.8f, 1f, 2.2f);
        var mesh = floor.AddComponent<MeshRenderer>();
        mesh.Primitive = PrimitiveKind.Plane;
        mesh.Color = GateGround;
    }

    /// <summary>
    /// Must hang below the segment or tower it serves, because DefenceTapTarget searches its
    /// parents for the owner. As a trigger it blocks no movement.
    /// </summary>
    private static void TapArea(GameObject parent, Vector3 size)
    {
        var tap = new GameObject("ClickArea") { Layer = LayerMask.Define(BuildingTapTarget.ClickLayerName) };
        tap.Transform.SetParent(parent.Transform, false);
        var volume = tap.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size;
        volume.Center = new Vector3(0f, size.Y / 2f, 0f);
        tap.AddComponent<DefenceTapTarget>();
    }

    internal static void TowerTapArea(GameObject tower, Vector3 size) => TapArea(tower, size);
}
