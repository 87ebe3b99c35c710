using System.Collections.Concurrent;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Buildings;
using Game.Progression;

namespace Game.IslandWorld;

/// <summary>
/// Builds one island from its layout: the ground root (tagged "Walkable", with the pop-in effects) as the scene's
/// first root object, and under it the rocky underside, the floor and edge walls the avatar stands within, the preview
/// markers toward the neighbours, the bridges that stand on this island, a little scenery, and whatever the
/// registered content builders put on the slots.
/// </summary>
public static class IslandSceneBuilder
{
    public const string WalkableTag = "Walkable";
    public const float EdgeWallHeight = 2.5f;
    public const float BridgeGap = 4.2f;

    private static readonly ConcurrentDictionary<(string, int), (Mesh Top, Mesh Under)> Meshes = new();

    /// <summary>Builds the island into the scene being built (call it first in a scene builder) and returns its root.</summary>
    public static GameObject BuildIsland(IslandLayout island)
    {
        var root = new GameObject(island.Name) { Tag = WalkableTag };
        root.Transform.Position = island.Centre;
        var (topMesh, underMesh) = MeshesOf(island);
        root.AddComponent<MeshRenderer>().Mesh = topMesh;
        root.AddComponent<BuildingPerformance>();

        var under = Child(root, "Underside", Vector3.Zero);
        under.AddComponent<MeshRenderer>().Mesh = underMesh;

        BuildFloor(root, island);
        foreach (var marker in island.Markers) BuildMarker(root, marker);
        foreach (var bridge in island.Bridges) BuildBridge(root, bridge);
        IslandScenery.Build(root, island);
        IslandContentBuilders.BuildAll(root, island);
        return root;
    }

    private static (Mesh Top, Mesh Under) MeshesOf(IslandLayout island)
        => Meshes.GetOrAdd((island.Name, island.Seed), _ => (
            ToMesh(island.Name + " top", IslandMeshBuilder.BuildTop(island)),
            ToMesh(island.Name + " underside", IslandMeshBuilder.BuildUnderside(island))));

    public static Mesh ToMesh(string name, IslandMeshData data)
        => new(name, data.Positions.ToArray(), data.Normals.ToArray(), data.Indices.ToArray(), data.Colors.ToArray());

    internal static GameObject Child(GameObject parent, string name, Vector3 localPosition, float yaw = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        if (yaw != 0f) go.Transform.LocalRotation = MathUtil.Euler(new Vector3(0f, yaw, 0f));
        return go;
    }

    internal static GameObject Shape(GameObject parent, string name, PrimitiveKind kind, Vector3 localPosition, Vector3 scale,
        Vector4 color, float yaw = 0f)
    {
        var go = Child(parent, name, localPosition, yaw);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return go;
    }

    // ---- floor and edge walls ----

    /// <summary>
    /// One solid slab per outline edge reaching in to the centre makes the floor; a low invisible wall along every
    /// edge keeps the avatar on the island, open only where a bridge can start.
    /// </summary>
    private static void BuildFloor(GameObject root, IslandLayout island)
    {
        var outline = island.OutlinePoints;
        var floor = Child(root, "Floor", Vector3.Zero);
        var walls = Child(root, "EdgeWalls", Vector3.Zero);
        var heads = island.Markers.Select(m => Head(outline, m.Position)).Where(h => h.HasValue).Select(h => h!.Value).ToList();
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            var along = Vector2.Normalize(b - a);
            var inward = new Vector2(-along.Y, along.X);
            if (Vector2.Dot(inward, -(a + b) * 0.5f) < 0f) inward = -inward;
            var reach = MathF.Abs(Vector2.Dot(inward, a)) + 0.5f;
            var mid = (a + b) * 0.5f + inward * (reach * 0.5f - 0.5f);
            var slab = Child(floor, "Slab" + i, new Vector3(mid.X, -0.5f, mid.Y), YawOf(inward));
            slab.AddComponent<BoxCollider>().Size = new Vector3(Vector2.Distance(a, b) + 0.6f, 1f, reach);

            // The wall along this edge, split around every bridge head on it.
            var length = Vector2.Distance(a, b);
            var pieces = new List<(float From, float To)> { (0f, length) };
            foreach (var h in heads)
            {
                var t = Vector2.Dot(h - a, along);
                var off = MathF.Abs(Vector2.Dot(h - a, inward));
                if (off > 0.5f || t < -BridgeGap || t > length + BridgeGap) continue;
                pieces = pieces.SelectMany(p => Cut(p, t - BridgeGap * 0.5f, t + BridgeGap * 0.5f)).ToList();
            }
            foreach (var (from, to) in pieces)
            {
                if (to - from < 0.05f) continue;
                var c = a + along * ((from + to) * 0.5f) - inward * 0.25f;
                var wall = Child(walls, "Wall" + i, new Vector3(c.X, EdgeWallHeight * 0.5f, c.Y), YawOf(inward));
                wall.AddComponent<BoxCollider>().Size = new Vector3(to - from + 0.5f, EdgeWallHeight, 0.5f);
            }
        }
    }

    private static IEnumerable<(float, float)> Cut((float From, float To) piece, float cutFrom, float cutTo)
    {
        if (cutTo <= piece.From || cutFrom >= piece.To)
        {
            yield return piece;
            yield break;
        }
        if (cutFrom > piece.From) yield return (piece.From, cutFrom);
        if (cutTo < piece.To) yield return (cutTo, piece.To);
    }

    /// <summary>Where the ray from the centre through <paramref name="toward"/> leaves the outline.</summary>
    public static Vector2? Head(IReadOnlyList<Vector2> outline, Vector3 toward)
    {
        var d = new Vector2(toward.X, toward.Z);
        if (d.LengthSquared() < 1e-8f) return null;
        d = Vector2.Normalize(d);
        float? best = null;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var e = outline[(i + 1) % outline.Count] - a;
            var den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            var t = (a.X * e.Y - a.Y * e.X) / den;
            var u = (a.X * d.Y - a.Y * d.X) / den;
            if (t > 0f && u >= -1e-6f && u <= 1f + 1e-6f && (best == null || t < best)) best = t;
        }
        return best.HasValue ? d * best.Value : null;
    }

    /// <summary>Yaw in degrees that turns +z toward the direction (x, z).</summary>
    internal static float YawOf(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg;

    // ---- markers ----

    /// <summary>
    /// A marker: child 0 the air wall (raised while the avatar previews), child 1 the preview volume, child 2 the
    /// plug that closes the bridge head for as long as the neighbour is not bought (it goes with the marker), child 3
    /// a signpost.
    /// </summary>
    private static void BuildMarker(GameObject root, MarkerLayout layout)
    {
        var marker = Child(root, "Island_" + layout.IslandId, layout.Position, layout.Yaw);
        marker.AddComponent<Island>().islandId = layout.IslandId;
        var size = layout.Size;
        var wallLocal = Vector3.Transform(layout.AirWall - layout.Position, Quaternion.Inverse(marker.Transform.LocalRotation));

        var airWall = Child(marker, "AirWall", new Vector3(0f, EdgeWallHeight * 0.5f, wallLocal.Z));
        airWall.AddComponent<BoxCollider>().Size = new Vector3(BridgeGap + 1f, EdgeWallHeight, 0.4f);
        airWall.SetActive(false);

        // The volume reaches out to the edge, so the bridge head cannot be reached around it.
        var depth = size.Z + 2.5f;
        var volume = Child(marker, "Preview", new Vector3(0f, size.Y * 0.5f, 0.75f));
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, size.Y, depth);
        box.IsTrigger = true;
        volume.AddComponent<IslandTrigger>().airWallPrefab = airWall;
        volume.AddComponent<IslandEffect>().IslandLoadedEffectPrefab = WorldEffects.IslandLoaded;

        var plug = Child(marker, "BridgePlug", new Vector3(0f, EdgeWallHeight * 0.5f, wallLocal.Z + 1.2f));
        plug.AddComponent<BoxCollider>().Size = new Vector3(BridgeGap + 1f, EdgeWallHeight, 0.4f);

        var sign = Child(marker, "Sign", new Vector3(BridgeGap * 0.5f + 0.9f, 0f, wallLocal.Z - 0.5f));
        Shape(sign, "Post", PrimitiveKind.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.16f, 1.6f, 0.16f), WorldPalette.Wood);
        Shape(sign, "Board", PrimitiveKind.Box, new Vector3(0f, 1.45f, 0f), new Vector3(1.0f, 0.45f, 0.08f), WorldPalette.Plank);
        Shape(sign, "Flag", PrimitiveKind.Cone, new Vector3(0f, 1.95f, 0f), new Vector3(0.25f, 0.35f, 0.25f), WorldPalette.Banner);
    }

    // ---- bridges ----

    /// <summary>A plank deck (walkable, solid) between two ropes on posts; the deck overlaps both islands a little.</summary>
    private static void BuildBridge(GameObject root, BridgeLayout layout)
    {
        var from = layout.From;
        var to = layout.To;
        var dir = new Vector2(to.X - from.X, to.Z - from.Z);
        var length = dir.Length();
        if (length < 0.1f) return;
        var mid = (from + to) * 0.5f;
        var bridge = Child(root, "Bridge_" + layout.OtherIslandId, new Vector3(mid.X, 0f, mid.Z), YawOf(dir / length));
        bridge.AddComponent<Bridge>().otherIslandId = layout.OtherIslandId;
        var width = layout.Width;

        // The deck stands a little above the ground it overlaps, so the two surfaces never flicker.
        var deck = Shape(bridge, "Deck", PrimitiveKind.Box, new Vector3(0f, -0.06f, 0f), new Vector3(width, 0.24f, length),
            WorldPalette.Plank);
        deck.Tag = WalkableTag;
        deck.AddComponent<BoxCollider>();
        var planks = (int)MathF.Floor(length / 1.2f);
        for (var k = 1; k < planks; k++)
        {
            var z = -length * 0.5f + k * (length / planks);
            Shape(bridge, "Seam" + k, PrimitiveKind.Box, new Vector3(0f, 0.07f, z), new Vector3(width * 0.98f, 0.02f, 0.08f),
                WorldPalette.PlankDark);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (width * 0.5f + 0.05f);
            Shape(bridge, side < 0 ? "RopeL" : "RopeR", PrimitiveKind.Box, new Vector3(x, 0.85f, 0f),
                new Vector3(0.07f, 0.07f, length), WorldPalette.Rope);
            var rail = Child(bridge, side < 0 ? "RailL" : "RailR", new Vector3(x, 0.7f, 0f));
            rail.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1.4f, length);
            var posts = Math.Max(2, (int)MathF.Ceiling(length / 3f) + 1);
            for (var k = 0; k < posts; k++)
            {
                var z = -length * 0.5f + k * (length / (posts - 1));
                Shape(bridge, "Post" + k, PrimitiveKind.Box, new Vector3(x, 0.45f, z), new Vector3(0.16f, 0.95f, 0.16f),
                    WorldPalette.Wood);
            }
        }
    }
}
