/*
 * Turns the designer sheets into one JSON text, in passes that depend on each other. Generate
 * first pairs the island rows with grid cells and gives each island its own random generator,
 * centre and outline; then it joins neighbours with markers and bridges, noting where each bridge
 * meets the edge; last it places the slots, which must keep clear of those points. Slot placement
 * goes on drawing from the island's generator, so an added, removed or reordered draw changes what
 * comes after it on that island, but not on the others.
 */
namespace Generators;

/// <summary>
/// Lays out the 49 floating islands (content/world/islands.json) from the island, foundation, building, resource-point
/// and prey sheets. The layout is deterministic (fixed seeds): the same tables give the same file.
/// The world is a 7 x 7 grid of islands with the main island in the middle; rings of the grid are bought outward.
/// Every island is joined to its grid neighbours by one bridge, which stands in the scene of the island nearer the
/// middle (on a tie, the lower island id). Positions of slots are local to their island's centre; y 0 is the top,
/// which stands at <see cref="TopHeight"/> in the world.
/// </summary>
public static class IslandLayoutGenerator
{
    public const string OutputPath = "content/world/islands.json";
    public const string TablesFolder = "content/tables";

    private static readonly double[] GridOffsets = [0.0, 55.0, 101.0, 147.0]; // centre distance of ring 0..3 along an axis
    private const double MainRadius = 30.0;
    private const double TopHeight = 1.0; // world height of every island's walkable top: the new game's spawn height
    /// <summary>
    /// Indexed by ring. The first entry is a filler, since the main island takes MainRadius
    /// instead.
    /// </summary>
    private static readonly (double Lo, double Hi)[] RingRadius = [(0, 0), (20.0, 22.0), (19.0, 21.0), (18.0, 20.0)];
    /// <summary>
    /// Each bridge end reaches this far inside the outline, so no gap shows at the edge.
    /// </summary>
    private const double BridgeOverlap = 1.5;
    private const double BridgeWidth = 3.0;
    private const double MarkerInset = 4.5; // marker centre, from the island edge inward
    private const double SlotEdgeMargin = 3.0;
    /// <summary>
    /// Radius of the circle around each bridge head in which Place puts no slot.
    /// </summary>
    private const double BridgeKeepOut = 7.5;
    private const double RadToDeg = 180.0 / Math.PI;
    private const double DegToRad = Math.PI / 180.0;

    // Ages give the palette: grass of the top, earth of the rim, rock of the underside.
    private static readonly (string Top, string Rim, string Rock)[] Palettes =
    [
        ("#6f9a45", "#9a6f43", "#76614f"),
        ("#86963f", "#a07345", "#7d6a56"),
        ("#a4994c", "#a87b4c", "#85705e"),
        ("#b08f55", "#9a6242", "#705e50"),
        ("#7fa08a", "#857264", "#676270"),
    ];

    // Resource point kinds by age, most common first.
    private static readonly Dictionary<int, int[]> PointsByEra = new()
    {
        [1] = [201, 101, 201, 301, 101],
        [2] = [202, 102, 302, 201, 101],
        [3] = [501, 202, 302, 102],
        [4] = [601, 501, 302, 202],
        [5] = [601, 302, 202, 501],
    };

    private static readonly Dictionary<int, int[]> PreyByEra = new() { [1] = [1, 2], [2] = [2, 3], [3] = [3, 4], [4] = [4], [5] = [5] };

    /// <summary>
    /// The working state of one island between the passes. Poly is the outline used for the
    /// geometry, Heads are the points where bridges meet the edge, and Rng is shared by all steps
    /// that draw for this island.
    /// </summary>
    private sealed class Island
    {
        public required int Id;
        public required int Ring;
        public required int Era;
        public required (int X, int Z) Cell;
        public required double[] Centre;
        public required List<(double X, double Z)> Poly;
        public required PyRandom Rng;
        public required JsonObject Json;
        public readonly List<JsonObject> Markers = [];
        public readonly List<JsonObject> Bridges = [];
        public readonly List<(double X, double Z)> Heads = [];
    }

    /// <summary>
    /// Foundation ids sorted by use, each list in ascending id order. Building is keyed by age, and
    /// an id stands in its list once for each copy that may be built.
    /// </summary>
    private sealed class Roles
    {
        public readonly List<int> Camp = [];
        public readonly List<int> TrainingGround = [];
        public readonly List<int> DefenceWall = [];
        public readonly Dictionary<int, List<int>> Building = [];

        public List<int> BuildingsOf(int era) => Building.TryGetValue(era, out var list) ? list : [];
    }

    /// <summary>The layout's text from the tables under <paramref name="tablesFolder"/>; a layout that cannot be made throws <see cref="InvalidDataException"/>.</summary>
    public static string Generate(string tablesFolder)
    {
        List<Dictionary<string, string>> Sheet(string name) => CsvSheet.Read(Path.Combine(tablesFolder, name + ".csv"));
        var islandsSheet = Sheet("浮岛数据表_浮岛购买数据表_Sheet");
        var bases = Sheet("建筑数据表_地基数据表_Sheet");
        var buildings = new Dictionary<int, Dictionary<string, string>>();
        // Stored by id for look-up; if an id occurs twice, the later row replaces the earlier one.
        foreach (var r in Sheet("建筑数据表_建筑数据表_Sheet")) buildings[int.Parse(r["id"])] = r;
        var points = Sheet("资源数据表_资源点数据表_Sheet");
        var preys = Sheet("打猎玩法数据表_猎物刷新数据表_Sheet");

        // Rows are paired with cells by position, so the lowest id gets the middle cell and higher
        // ids lie further out.
        var rows = islandsSheet.OrderBy(r => int.Parse(r["id"])).ToList();
        if (rows.Count != 49) throw new InvalidDataException($"the layout is a 7 x 7 grid and needs 49 islands; the island sheet has {rows.Count}");

        var roles = ClassifyBases(bases, buildings);
        // Buildings without a prefabName are taken as the towers; MainSlots uses the list to drop
        // tower ids the sheet does not have.
        var towers = buildings.OrderBy(b => b.Key).Where(b => string.IsNullOrEmpty(Get(b.Value, "prefabName"))).Select(b => b.Key).ToList();
        var validPoints = points.Select(r => int.Parse(r["id"])).ToHashSet();
        var preyIds = preys.Select(r => int.Parse(r["id"])).ToList();

        var cells = RingCells();
        var byCell = new Dictionary<(int, int), Island>();
        var islands = new List<Island>();
        for (var index = 0; index < cells.Count; index++)
        {
            var cell = cells[index];
            var row = rows[index];
            // The ring is the larger of the two cell distances, so the rings are squares: cell (2,
            // -3) is in ring 3.
            var ring = Math.Max(Math.Abs(cell.X), Math.Abs(cell.Z));
            // A seed of its own for each position keeps a change to one island's draws from moving
            // the others.
            var seed = 7919 * (index + 1);
            var rng = new PyRandom(seed);
            var radius = ring == 0 ? MainRadius : rng.Uniform(RingRadius[ring].Lo, RingRadius[ring].Hi);
            var jitter = ring == 0 ? 0.0 : 2.5;
            // The offset of up to 2.5 keeps the outer islands off a strict grid; the main island
            // stays at exactly (0, 0).
            var centre = new[] { R2(Axis(cell.X) + rng.Uniform(-jitter, jitter)), TopHeight, R2(Axis(cell.Z) + rng.Uniform(-jitter, jitter)) };
            var poly = Outline(rng, radius, ring == 0 ? 16 : rng.RandInt(10, 14));
            var eraText = Get(row, "era");
            var era = string.IsNullOrEmpty(eraText) ? 10000 : int.Parse(eraText);
            // Eras are written in ten-thousands: 30000 / 10000 = 3 picks the third palette. Values
            // outside 1 to 5 are clamped, so the index stays in range.
            var palette = Palettes[Math.Max(1, Math.Min(5, era / 10000)) - 1];
            // Poly is rounded in the same way as the outline in Json, so edge distances and slot
            // tests are worked out on the shape that the file holds.
            var island = new Island
            {
                Id = int.Parse(row["id"]), Ring = ring, Era = era, Cell = cell, Centre = centre, Rng = rng,
                Poly = poly.Select(p => (R2(p.X), R2(p.Z))).ToList(),
                Json = new JsonObject
                {
                    { "id", int.Parse(row["id"]) }, { "name", row["fileName"] }, { "ring", ring }, { "era", era },
                    { "grid", new List<int> { cell.X, cell.Z } }, { "centre", centre.ToList() }, { "seed", seed },
                    { "depth", R2(radius * rng.Uniform(0.55, 0.75)) },
                    { "palette", new JsonObject { { "top", palette.Top }, { "rim", palette.Rim }, { "rock", palette.Rock } } },
                    { "outline", poly.Select(p => new List<double> { R2(p.X), R2(p.Z) }).ToList() },
                },
            };
            // The lists go in empty and are filled by the bridge pass below. They must stay the
            // same list objects, or the file would miss the entries.
            island.Json.Add("markers", island.Markers);
            island.Json.Add("bridges", island.Bridges);
            byCell[cell] = island;
            islands.Add(island);
        }

        // Bridges and preview markers toward every grid neighbour.
        foreach (var a in islands)
        {
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                // Cells on the rim of the grid have no neighbour on some sides.
                if (!byCell.TryGetValue((a.Cell.X + dx, a.Cell.Z + dz), out var b)) continue;
                double ax = a.Centre[0], az = a.Centre[2];
                double bx = b.Centre[0], bz = b.Centre[2];
                var d = PyFloat.Hypot(bx - ax, bz - az);
                // The unit vector from a to b. All distances below are measured along it from a's
                // centre, so they come out local to a.
                double ux = (bx - ax) / d, uz = (bz - az) / d;
                var ea = EdgeDistance(a.Poly, ux, uz) ?? throw new InvalidDataException($"island {a.Id} has no edge toward island {b.Id}");
                // With x as the first argument the angle is 0 toward +z and grows toward +x, so a
                // neighbour due +x has a yaw of 90.
                var yaw = R2(Math.Atan2(ux, uz) * RadToDeg);
                // Recorded for both islands of a pair, before the ownership test below, because
                // slots must keep clear of the bridge at either end.
                a.Heads.Add((ea * ux, ea * uz));
                a.Markers.Add(new JsonObject
                {
                    { "islandId", b.Id },
                    { "position", Point(R2((ea - MarkerInset) * ux), R2((ea - MarkerInset) * uz)) },
                    { "yaw", yaw },
                    { "size", new List<double> { 7.0, 3.0, 4.0 } },
                    { "airWall", Point(R2((ea - BridgeOverlap) * ux), R2((ea - BridgeOverlap) * uz)) },
                });
                // Each pair comes up twice, once from either side. This test holds for exactly one
                // of them, so one bridge is made.
                var ownerFirst = a.Ring < b.Ring || (a.Ring == b.Ring && a.Id < b.Id);
                if (!ownerFirst) continue;
                var eb = EdgeDistance(b.Poly, -ux, -uz) ?? throw new InvalidDataException($"island {b.Id} has no edge toward island {a.Id}");
                var start = ea - BridgeOverlap;
                // The far edge is the distance between centres less b's own edge distance. With d
                // = 55, ea = 30 and eb = 21 the bridge runs from 28.5 to 35.5: the gap of 4 plus
                // an overlap of 1.5 at each end.
                var end = d - eb + BridgeOverlap;
                a.Bridges.Add(new JsonObject
                {
                    { "otherIslandId", b.Id },
                    { "from", Point(R2(start * ux), R2(start * uz)) },
                    { "to", Point(R2(end * ux), R2(end * uz)) },
                    { "width", BridgeWidth },
                });
            }
        }

        // Planned for all islands at once, because the foundations of an age are dealt out across
        // its islands in turn.
        var plan = PlanFoundations(islands, roles);
        foreach (var island in islands)
        {
            var keepOut = island.Heads.Select(h => (h.X, h.Z, BridgeKeepOut)).ToList();
            island.Json.Add("slots", island.Ring == 0
                ? MainSlots(island, keepOut, roles, towers, validPoints, preyIds)
                : OuterSlots(island, keepOut, plan, validPoints, preyIds));
        }

        var xs = islands.Select(i => i.Centre[0]).ToList();
        var zs = islands.Select(i => i.Centre[2]).ToList();
        // The bounds are taken from the centres, so the padding has to cover an island's reach. An
        // outer island extends at most about 20 * 1.14 / 0.9 = 25.3 from its centre, well within
        // 38.
        const double pad = MainRadius + 8;
        var world = new JsonObject
        {
            { "comment", "Made by tools/Generate (dotnet run --project tools/Generate -- islands); regenerate it after changing the tables or the generator, never edit it by hand." },
            {
                "bounds", new JsonObject
                {
                    { "centre", new List<double> { R2((xs.Min() + xs.Max()) / 2), TopHeight - 5.0, R2((zs.Min() + zs.Max()) / 2) } },
                    { "size", new List<double> { R2(xs.Max() - xs.Min() + 2 * pad), 30.0, R2(zs.Max() - zs.Min() + 2 * pad) } },
                }
            },
            { "islands", islands.Select(i => i.Json).ToList() },
        };
        return JsonText.Write(world);
    }

    /// <summary>
    /// A missing column reads like an empty cell, so callers test for empty text alone.
    /// </summary>
    private static string Get(Dictionary<string, string> row, string column) => row.TryGetValue(column, out var v) ? v : "";

    private static double R2(double v) => PyFloat.Round(v, 2);

    private static List<double> Point(double x, double z) => [x, 0.0, z];

    /// <summary>Grid cells ordered by ring, each ring clockwise from north (+z).</summary>
    private static List<(int X, int Z)> RingCells()
    {
        var cells = new List<(int X, int Z)> { (0, 0) };
        for (var ring = 1; ring < 4; ring++)
        {
            var list = new List<(int X, int Z)>();
            for (var x = -ring; x <= ring; x++)
                for (var z = -ring; z <= ring; z++)
                    if (Math.Max(Math.Abs(x), Math.Abs(z)) == ring) list.Add((x, z));
            // atan2(x, z) is 0 at north and grows toward +x. Adding a full turn before the
            // remainder moves the western half from negative angles to 180 to 360 degrees, so ring
            // 1 starts at (0, 1), goes on to (1, 1) and ends at (-1, 1).
            cells.AddRange(list.OrderBy(c => (Math.Atan2(c.X, c.Z) + 2 * Math.PI) % (2 * Math.PI)));
        }
        return cells;
    }

    /// <summary>
    /// The offset table holds the positive side, so the sign is put back here: Axis(-2) gives -101.
    /// </summary>
    private static double Axis(int v) => (v >= 0 ? 1 : -1) * GridOffsets[Math.Abs(v)];

    /// <summary>A star-shaped low-poly outline, counter-clockwise seen from above, local x/z.</summary>
    private static List<(double X, double Z)> Outline(PyRandom rng, double radius, int points)
    {
        // One axis is multiplied by the stretch and the other divided by it, which makes the
        // island longer without changing its area.
        var stretch = rng.Uniform(0.9, 1.1);
        var turn = rng.Uniform(0, Math.PI);
        var phase = rng.Uniform(0, 2 * Math.PI);
        var lobes = rng.Choice([2, 3, 3, 4]);
        var result = new List<(double X, double Z)>();
        for (var i = 0; i < points; i++)
        {
            // The corners are spread evenly and then shifted by at most 0.18 of a step. Neighbours
            // thus stay at least 0.64 of a step apart and keep their order, so the outline cannot
            // cross itself.
            var a = 2 * Math.PI * i / points + rng.Uniform(-0.18, 0.18) * (2 * Math.PI / points);
            // A slow wave of 2 to 4 lobes plus noise for each corner keeps the radius between 0.86
            // and 1.14 times its nominal value.
            var r = radius * (1 + 0.08 * Math.Sin(lobes * a + phase) + rng.Uniform(-0.06, 0.06));
            double x = r * Math.Cos(a) * stretch, z = r * Math.Sin(a) / stretch;
            double c = Math.Cos(turn), s = Math.Sin(turn);
            // The turn comes after the stretch, so the long axis points in a different direction
            // on each seed instead of along x or z.
            result.Add((x * c - z * s, x * s + z * c));
        }
        return result;
    }

    /// <summary>Distance from the centre to the outline along the unit direction (dx, dz); null when the ray misses it.</summary>
    private static double? EdgeDistance(List<(double X, double Z)> poly, double dx, double dz)
    {
        double? best = null;
        var n = poly.Count;
        for (var i = 0; i < n; i++)
        {
            var (ax, az) = poly[i];
            var (bx, bz) = poly[(i + 1) % n];
            double ex = bx - ax, ez = bz - az;
            // Solves t * d = a + u * e for each side of the outline, where t is the distance along
            // the ray and u the place on the side. For the side (10, -5) to (10, 5) and direction
            // (1, 0), den is 10, t is 100 / 10 = 10 and u is 5 / 10 = 0.5.
            var den = dx * ez - dz * ex;
            // The side runs parallel to the ray, and dividing by den would give no usable point.
            if (Math.Abs(den) < 1e-9) continue;
            var t = (ax * ez - az * ex) / den;
            var u = (ax * dz - az * dx) / den;
            // t > 0 drops the sides behind the centre. The small tolerance on u lets a ray through
            // a corner count for at least one of the two sides that meet there.
            if (t > 0 && -1e-9 <= u && u <= 1 + 1e-9) best = best == null ? t : Math.Min(best.Value, t);
        }
        return best;
    }

    /// <summary>Inside the outline by at least margin (tested along the ray from the centre).</summary>
    private static bool Inside(List<(double X, double Z)> poly, double x, double z, double margin)
    {
        var d = PyFloat.Hypot(x, z);
        // At the centre there is no direction to test, and dividing by d would fail.
        if (d < 1e-6) return true;
        var edge = EdgeDistance(poly, x / d, z / d) ?? throw new InvalidDataException("a slot's ray misses the island's outline");
        return d + margin <= edge;
    }

    /// <summary>
    /// Hands out positions on one island. Taken begins with the bridge circles and grows with each
    /// slot, so what is placed first has the most room and later slots must fit around it.
    /// </summary>
    private sealed class Slots(PyRandom rng, List<(double X, double Z)> poly, IEnumerable<(double X, double Z, double R)> keepOut)
    {
        public readonly List<(double X, double Z, double R)> Taken = keepOut.ToList();

        private bool Free(double x, double z, double radius)
        {
            // The margin grows with the slot: a radius of 3.2 needs 3 + 1.6 = 4.6 to the edge.
            if (!Inside(poly, x, z, SlotEdgeMargin + radius * 0.5)) return false;
            return Taken.All(t => PyFloat.Hypot(x - t.X, z - t.Z) >= radius + t.R);
        }

        /// <summary>
        /// Takes the spot without testing it, for positions fixed by hand or already tested by
        /// Place. The circle is recorded so that later calls to Place avoid it.
        /// </summary>
        public List<double> Take(double x, double z, double radius)
        {
            Taken.Add((x, z, radius));
            return Point(R2(x), R2(z));
        }

        public List<double>? Place(double radius, double rMin = 0.0, double rMax = 1e9, int tries = 4000)
        {
            for (var k = 0; k < tries; k++)
            {
                var a = rng.Uniform(0, 2 * Math.PI);
                double lo = Math.Min(rMin, 40.0), hi = Math.Min(rMax, 40.0);
                // Drawing the square of the distance spreads points evenly over the area instead
                // of crowding them near the centre. For 15 to 27 the draw lies between 225 / 1600
                // and 729 / 1600, and its root times 40 is back between 15 and 27. Limits above 40
                // are cut to 40; points past the outline are rejected by Free.
                var d = Math.Sqrt(rng.Uniform(lo * lo / 1600.0, hi * hi / 1600.0)) * 40;
                double x = d * Math.Cos(a), z = d * Math.Sin(a);
                if (Free(x, z, radius)) return Take(x, z, radius);
            }
            // No free spot was found in the given number of tries. Callers decide what that means:
            // foundations throw, while prey, portals and resource points are left out.
            return null;
        }
    }

    /// <summary>Foundation ids by what they sell: the camp, the training ground, the wall, or a building of an age.</summary>
    private static Roles ClassifyBases(List<Dictionary<string, string>> bases, Dictionary<int, Dictionary<string, string>> buildings)
    {
        var roles = new Roles();
        foreach (var r in bases.OrderBy(r => int.Parse(r["id"])))
        {
            var baseId = int.Parse(r["id"]);
            // The first choice of a foundation decides its role. An id not in the building sheet
            // gives an empty row, which ends up below as an ordinary building with one copy.
            var b = buildings.TryGetValue(int.Parse(r["choice1"]), out var found) ? found : [];
            string name = Get(b, "name"), prefab = Get(b, "prefabName");
            if (name == "营地") roles.Camp.Add(baseId);
            else if (name == "训练场") roles.TrainingGround.Add(baseId);
            else if (prefab.StartsWith("城墙", StringComparison.Ordinal)) roles.DefenceWall.Add(baseId);
            else
            {
                var maxNum = Get(b, "maxNum");
                // An empty or zero maxNum still gives one copy; a maxNum of 3 lists the id three
                // times.
                var count = Math.Max(1, string.IsNullOrEmpty(maxNum) ? 1 : int.Parse(maxNum));
                // The leading digits of the id are the age: 20301 / 10000 = 2.
                if (!roles.Building.TryGetValue(baseId / 10000, out var list)) roles.Building[baseId / 10000] = list = [];
                list.AddRange(Enumerable.Repeat(baseId, count));
            }
        }
        return roles;
    }

    private static int EraOf(Island island) => Math.Max(1, Math.Min(5, island.Era / 10000));

    private static List<JsonObject> PickPoints(Island island, int count, Slots slots, HashSet<int> validPoints)
    {
        // Kinds missing from the sheet are dropped. Repeats in the age's list stay and make those
        // kinds more likely in the random draws below.
        var kinds = PointsByEra[EraOf(island)].Where(validPoints.Contains).ToList();
        var result = new List<JsonObject>();
        for (var n = 0; n < count; n++)
        {
            var pos = slots.Place(1.6);
            // A failed search means the island is full for this size, so the remaining points are
            // given up too.
            if (pos == null) break;
            // The first points go through the list in order, so the usual kinds are present even
            // when few points fit; after that the kind is drawn at random.
            var kind = n < kinds.Count ? kinds[n % kinds.Count] : island.Rng.Choice(kinds);
            result.Add(new JsonObject { { "pointId", kind }, { "position", pos } });
        }
        return result;
    }

    private static JsonObject MainSlots(Island island, List<(double, double, double)> keepOut, Roles roles, List<int> towers, HashSet<int> validPoints, List<int> preyIds)
    {
        // Fixed slots are taken first and the searched ones follow, with foundations before prey,
        // portals and resource points, as a foundation that finds no room stops the run.
        var slots = new Slots(island.Rng, island.Poly, keepOut);
        var output = new JsonObject();
        // The camp stands inside the wall, just behind the new game's spawn point (3, 2).
        output.Add("camp", new JsonObject { { "buildingBaseId", roles.Camp[0] }, { "position", slots.Take(0.0, -5.0, 4.0) }, { "yaw", 0.0 } });
        // The camp at (0, -5) with radius 4 reaches to 9 from the centre, so it fits inside this
        // ring.
        const double wallRadius = 11.0;
        if (roles.DefenceWall.Count > 0)
            output.Add("defenceWall", new JsonObject
            {
                { "buildingBaseId", roles.DefenceWall[0] }, { "position", Point(0.0, -wallRadius) },
                { "radius", wallRadius }, { "gates", new List<double> { 0.0, 90.0, 180.0, 270.0 } },
            });
        // The wall's ring stays free of other slots.
        slots.Taken.Add((0.0, 0.0, wallRadius + 1.5));
        if (roles.TrainingGround.Count > 0)
            output.Add("trainingGround", new JsonObject { { "buildingBaseId", roles.TrainingGround[0] }, { "position", slots.Take(0.0, 18.0, 3.5) }, { "yaw", 180.0 } });
        var towerSlots = new List<JsonObject>();
        output.Add("towers", towerSlots);
        // The wanted towers in slot order, less those not in the sheet. A dropped id moves the
        // later ones up, and with them their angle below.
        var arrow = new[] { 10501, 10501, 10501, 10501, 30601, 30701 }.Where(towers.Contains).ToList();
        for (var k = 0; k < arrow.Count; k++)
        {
            // The first four stand on the diagonals at 45, 135, 225 and 315 degrees, between the
            // gates; the next two at 22.5 and 202.5. At 14.5 from the centre, a circle of 1.8
            // starts at 12.7, just outside the wall's 12.5.
            var a = k < 4 ? (45.0 + 90.0 * k) * DegToRad : (22.5 + 180.0 * (k - 4)) * DegToRad;
            towerSlots.Add(new JsonObject { { "buildingId", arrow[k] }, { "position", slots.Take(14.5 * Math.Sin(a), 14.5 * Math.Cos(a), 1.8) } });
        }
        var foundations = new List<JsonObject>();
        output.Add("foundations", foundations);
        foreach (var baseId in roles.BuildingsOf(1))
        {
            // The wall's circle of 12.5 plus 3.2 means a foundation really lands at least 15.7
            // from the centre.
            var pos = slots.Place(3.2, 15.0, 27.0) ?? throw new InvalidDataException("the main island has no room for all its foundations");
            // Both coordinates are negated so that the foundation faces the middle: at (20, 0) the
            // yaw is -90.
            foundations.Add(new JsonObject { { "buildingBaseId", baseId }, { "position", pos }, { "yaw", R2(Math.Atan2(-pos[0], -pos[2]) * RadToDeg) } });
        }
        var prey = new List<JsonObject>();
        output.Add("preySpawners", prey);
        // The spot is searched for and reserved before the prey list is looked at, so the later
        // draws do not depend on whether there is prey.
        var preyPos = slots.Place(3.0, 18.0, 28.0);
        if (preyPos != null && preyIds.Count > 0) prey.Add(new JsonObject { { "preyId", preyIds[0] }, { "position", preyPos } });
        var portals = new List<JsonObject>();
        output.Add("portals", portals);
        for (var k = 0; k < 2; k++)
        {
            var pos = slots.Place(2.5, 20.0, 28.0);
            if (pos != null) portals.Add(new JsonObject { { "position", pos } });
        }
        output.Add("resourcePoints", PickPoints(island, 24, slots, validPoints));
        return output;
    }

    private static JsonObject OuterSlots(Island island, List<(double, double, double)> keepOut, Dictionary<int, List<int>> plan, HashSet<int> validPoints, List<int> preyIds)
    {
        var rng = island.Rng;
        var slots = new Slots(rng, island.Poly, keepOut);
        var foundations = new List<JsonObject>();
        var prey = new List<JsonObject>();
        var portals = new List<JsonObject>();
        // The lists go in empty, which fixes the order of the fields in the text, and are filled
        // below.
        var output = new JsonObject { { "towers", new List<object>() }, { "foundations", foundations }, { "preySpawners", prey }, { "portals", portals } };
        foreach (var baseId in plan.TryGetValue(island.Id, out var planned) ? planned : [])
        {
            var pos = slots.Place(3.2) ?? throw new InvalidDataException($"island {island.Json["name"]} has no room for its foundations");
            foundations.Add(new JsonObject { { "buildingBaseId", baseId }, { "position", pos }, { "yaw", R2(rng.Uniform(0, 360)) } });
        }
        if (island.Id % 3 == 0)
        {
            var pos = slots.Place(3.0);
            var kinds = PreyByEra[EraOf(island)].Where(preyIds.Contains).ToList();
            // The island id picks the kind without a random draw: with kinds [2, 3], island 12
            // gets 2 and island 15 gets 3.
            if (pos != null && kinds.Count > 0) prey.Add(new JsonObject { { "preyId", kinds[island.Id % kinds.Count] }, { "position", pos } });
        }
        // Portals stand from the second ring outward, on islands whose id leaves 1 when divided by
        // 4, such as 13.
        if (island.Ring >= 2 && island.Id % 4 == 1)
        {
            var pos = slots.Place(2.5);
            if (pos != null) portals.Add(new JsonObject { { "position", pos } });
        }
        // The number of points is drawn before the first position, as arguments are evaluated
        // before the call.
        output.Add("resourcePoints", PickPoints(island, rng.RandInt(9, 13), slots, validPoints));
        return output;
    }

    /// <summary>Spreads the later ages' foundations over the islands of those ages, two to four per island.</summary>
    private static Dictionary<int, List<int>> PlanFoundations(List<Island> islands, Roles roles)
    {
        var plan = new Dictionary<int, List<int>>();
        var eras = new List<int>();
        var byEra = new Dictionary<int, List<int>>();
        // The main island is left out, because MainSlots places all the foundations of the first
        // age there.
        foreach (var island in islands.Where(i => i.Ring > 0))
        {
            var era = EraOf(island);
            if (!byEra.TryGetValue(era, out var ids))
            {
                byEra[era] = ids = [];
                eras.Add(era);
            }
            ids.Add(island.Id);
        }
        var early = roles.BuildingsOf(1);
        foreach (var era in eras)
        {
            // A copy, so that adding the previous age's first three entries does not change the
            // lists in roles.
            var wanted = new List<int>(roles.BuildingsOf(era));
            if (era >= 2) wanted.AddRange(roles.BuildingsOf(era - 1).Take(3));
            var source = wanted.Count > 0 ? wanted : early;
            var k = 0;
            foreach (var islandId in byEra[era])
            {
                // The id sets the count: 6 gives 2, 7 gives 3 and 8 gives 4.
                var count = 2 + islandId % 3;
                // k carries on from island to island and wraps at the end of the list. With five
                // entries and counts of 2, 3 and 4, the islands get entries 0-1, 2-4 and then 0-3
                // again, so ids can repeat across islands.
                plan[islandId] = Enumerable.Range(0, count).Select(j => source[(k + j) % source.Count]).ToList();
                k += count;
            }
        }
        return plan;
    }
}
