#!/usr/bin/env python3
"""Lays out the 49 floating islands and writes content/world/islands.json.

Run from the repository root:  python3 content/world/generate_islands.py
The layout is deterministic (fixed seeds), so running it again gives the same file.
It reads the island, foundation, resource-point and prey sheets under content/tables/ to take names and ids.

The world is a 7 x 7 grid of islands with the main island in the middle; rings of the grid are bought outward.
Every island is joined to its grid neighbours by one bridge, which stands in the scene of the island nearer the
middle (on a tie, the lower island id). Positions of slots are local to their island's centre; y 0 is the top, which stands at TOP_HEIGHT in the world.
"""

import csv
import json
import math
import os
import random
import sys

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
TABLES = os.environ.get("ISLANDS_TABLES") or os.path.join(ROOT, "content", "tables")
OUT = os.path.join(ROOT, "content", "world", "islands.json")

GRID_OFFSETS = [0.0, 55.0, 101.0, 147.0]  # centre distance of ring 0..3 along an axis
MAIN_RADIUS = 30.0
TOP_HEIGHT = 1.0  # world height of every island's walkable top: the new game's spawn height (constant 12)
RING_RADIUS = {1: (20.0, 22.0), 2: (19.0, 21.0), 3: (18.0, 20.0)}
BRIDGE_OVERLAP = 1.5
BRIDGE_WIDTH = 3.0
MARKER_INSET = 4.5  # marker centre, from the island edge inward
SLOT_EDGE_MARGIN = 3.0
BRIDGE_KEEP_OUT = 7.5

# Ages give the palette: grass of the top, earth of the rim, rock of the underside.
PALETTES = [
    {"top": "#6f9a45", "rim": "#9a6f43", "rock": "#76614f"},
    {"top": "#86963f", "rim": "#a07345", "rock": "#7d6a56"},
    {"top": "#a4994c", "rim": "#a87b4c", "rock": "#85705e"},
    {"top": "#b08f55", "rim": "#9a6242", "rock": "#705e50"},
    {"top": "#7fa08a", "rim": "#857264", "rock": "#676270"},
]


def read_sheet(collection):
    path = os.path.join(TABLES, collection + ".csv")
    if not os.path.exists(path):
        sys.exit(f"missing table {path}: the layout takes its names and ids from the tables")
    with open(path, encoding="utf-8-sig", newline="") as f:
        return list(csv.DictReader(f))


def ring_cells():
    """Grid cells ordered by ring, each ring clockwise from north (+z)."""
    cells = [(0, 0)]
    for ring in range(1, 4):
        ring_list = [(x, z) for x in range(-ring, ring + 1) for z in range(-ring, ring + 1)
                     if max(abs(x), abs(z)) == ring]
        ring_list.sort(key=lambda c: (math.atan2(c[0], c[1]) + 2 * math.pi) % (2 * math.pi))
        cells.extend(ring_list)
    return cells


def axis(v):
    s = 1 if v >= 0 else -1
    return s * GRID_OFFSETS[abs(v)]


def outline(rng, radius, points):
    """A star-shaped low-poly outline, counter-clockwise seen from above, local x/z."""
    stretch = rng.uniform(0.9, 1.1)
    turn = rng.uniform(0, math.pi)
    phase = rng.uniform(0, 2 * math.pi)
    lobes = rng.choice([2, 3, 3, 4])
    result = []
    for i in range(points):
        a = 2 * math.pi * i / points + rng.uniform(-0.18, 0.18) * (2 * math.pi / points)
        r = radius * (1 + 0.08 * math.sin(lobes * a + phase) + rng.uniform(-0.06, 0.06))
        x, z = r * math.cos(a) * stretch, r * math.sin(a) / stretch
        c, s = math.cos(turn), math.sin(turn)
        result.append((x * c - z * s, x * s + z * c))
    return result


def edge_distance(poly, dx, dz):
    """Distance from the centre to the outline along the unit direction (dx, dz)."""
    best = None
    n = len(poly)
    for i in range(n):
        ax, az = poly[i]
        bx, bz = poly[(i + 1) % n]
        ex, ez = bx - ax, bz - az
        den = dx * ez - dz * ex
        if abs(den) < 1e-9:
            continue
        t = (ax * ez - az * ex) / den
        u = (ax * dz - az * dx) / den
        if t > 0 and -1e-9 <= u <= 1 + 1e-9:
            best = t if best is None else min(best, t)
    return best


def inside(poly, x, z, margin):
    """Inside the outline by at least margin (tested along the ray from the centre)."""
    d = math.hypot(x, z)
    if d < 1e-6:
        return True
    return d + margin <= edge_distance(poly, x / d, z / d)


def r2(v):
    return round(v, 2)


class Slots:
    def __init__(self, rng, poly, keep_out):
        self.rng = rng
        self.poly = poly
        self.taken = list(keep_out)  # (x, z, radius)

    def free(self, x, z, radius):
        if not inside(self.poly, x, z, SLOT_EDGE_MARGIN + radius * 0.5):
            return False
        return all(math.hypot(x - tx, z - tz) >= radius + tr for tx, tz, tr in self.taken)

    def take(self, x, z, radius):
        self.taken.append((x, z, radius))
        return [r2(x), 0.0, r2(z)]

    def place(self, radius, r_min=0.0, r_max=1e9, tries=4000):
        for _ in range(tries):
            a = self.rng.uniform(0, 2 * math.pi)
            lo, hi = min(r_min, 40.0), min(r_max, 40.0)
            d = math.sqrt(self.rng.uniform(lo * lo / 1600.0, hi * hi / 1600.0)) * 40
            x, z = d * math.cos(a), d * math.sin(a)
            if self.free(x, z, radius):
                return self.take(x, z, radius)
        return None


def main():
    islands_sheet = read_sheet("浮岛数据表_浮岛购买数据表_Sheet")
    bases = read_sheet("建筑数据表_地基数据表_Sheet")
    buildings = {int(r["id"]): r for r in read_sheet("建筑数据表_建筑数据表_Sheet")}
    points = read_sheet("资源数据表_资源点数据表_Sheet")
    preys = read_sheet("打猎玩法数据表_猎物刷新数据表_Sheet")

    rows = sorted(islands_sheet, key=lambda r: int(r["id"]))
    if len(rows) != 49:
        sys.exit(f"the layout is a 7 x 7 grid and needs 49 islands; the island sheet has {len(rows)}")

    base_roles = classify_bases(bases, buildings)
    towers = tower_ids(buildings)
    valid_points = {int(r["id"]) for r in points}
    prey_ids = [int(r["id"]) for r in preys]

    cells = ring_cells()
    by_cell = {}
    islands = []
    for index, (cell, row) in enumerate(zip(cells, rows)):
        ring = max(abs(cell[0]), abs(cell[1]))
        rng = random.Random(7919 * (index + 1))
        radius = MAIN_RADIUS if ring == 0 else rng.uniform(*RING_RADIUS[ring])
        jitter = 0.0 if ring == 0 else 2.5
        centre = [r2(axis(cell[0]) + rng.uniform(-jitter, jitter)), TOP_HEIGHT,
                  r2(axis(cell[1]) + rng.uniform(-jitter, jitter))]
        poly = outline(rng, radius, 16 if ring == 0 else rng.randint(10, 14))
        era = int(row.get("era") or 10000)
        island = {
            "id": int(row["id"]),
            "name": row["fileName"],
            "ring": ring,
            "era": era,
            "grid": list(cell),
            "centre": centre,
            "seed": 7919 * (index + 1),
            "depth": r2(radius * rng.uniform(0.55, 0.75)),
            "palette": PALETTES[max(1, min(5, era // 10000)) - 1],
            "outline": [[r2(x), r2(z)] for x, z in poly],
            "markers": [],
            "bridges": [],
            "_poly": [(r2(x), r2(z)) for x, z in poly],
            "_rng": rng,
        }
        by_cell[cell] = island
        islands.append(island)

    # Bridges and preview markers toward every grid neighbour.
    heads = {i["id"]: [] for i in islands}
    for a in islands:
        for dx, dz in ((1, 0), (-1, 0), (0, 1), (0, -1)):
            b = by_cell.get((a["grid"][0] + dx, a["grid"][1] + dz))
            if b is None:
                continue
            ax, az = a["centre"][0], a["centre"][2]
            bx, bz = b["centre"][0], b["centre"][2]
            d = math.hypot(bx - ax, bz - az)
            ux, uz = (bx - ax) / d, (bz - az) / d
            ea = edge_distance(a["_poly"], ux, uz)
            yaw = r2(math.degrees(math.atan2(ux, uz)))
            heads[a["id"]].append((ea * ux, ea * uz))
            a["markers"].append({
                "islandId": b["id"],
                "position": [r2((ea - MARKER_INSET) * ux), 0.0, r2((ea - MARKER_INSET) * uz)],
                "yaw": yaw,
                "size": [7.0, 3.0, 4.0],
                "airWall": [r2((ea - BRIDGE_OVERLAP) * ux), 0.0, r2((ea - BRIDGE_OVERLAP) * uz)],
            })
            owner_first = (a["ring"], a["id"]) < (b["ring"], b["id"])
            if owner_first:
                eb = edge_distance(b["_poly"], -ux, -uz)
                start = ea - BRIDGE_OVERLAP
                end = d - eb + BRIDGE_OVERLAP
                a["bridges"].append({
                    "otherIslandId": b["id"],
                    "from": [r2(start * ux), 0.0, r2(start * uz)],
                    "to": [r2(end * ux), 0.0, r2(end * uz)],
                    "width": BRIDGE_WIDTH,
                })

    plan = plan_foundations(islands, base_roles)
    for island in islands:
        keep_out = [(x, z, BRIDGE_KEEP_OUT) for x, z in heads[island["id"]]]
        if island["ring"] == 0:
            island["slots"] = main_slots(island, keep_out, base_roles, towers, valid_points, prey_ids)
        else:
            island["slots"] = outer_slots(island, keep_out, base_roles, plan, valid_points, prey_ids)

    for island in islands:
        del island["_poly"]
        del island["_rng"]

    xs = [i["centre"][0] for i in islands]
    zs = [i["centre"][2] for i in islands]
    pad = MAIN_RADIUS + 8
    world = {
        "comment": "Made by content/world/generate_islands.py; edit the script or this file, then run the world tests.",
        "bounds": {
            "centre": [r2((min(xs) + max(xs)) / 2), TOP_HEIGHT - 5.0, r2((min(zs) + max(zs)) / 2)],
            "size": [r2(max(xs) - min(xs) + 2 * pad), 30.0, r2(max(zs) - min(zs) + 2 * pad)],
        },
        "islands": islands,
    }
    with open(OUT, "w", encoding="utf-8", newline="\n") as f:
        json.dump(world, f, ensure_ascii=False, indent=1)
        f.write("\n")
    print(f"wrote {OUT}: {len(islands)} islands, "
          f"{sum(len(i['bridges']) for i in islands)} bridges")


def classify_bases(bases, buildings):
    """Foundation ids by what they sell: the camp, the training ground, the wall, or a building of an age."""
    roles = {"camp": [], "trainingGround": [], "defenceWall": [], "building": {}}
    for r in sorted(bases, key=lambda r: int(r["id"])):
        base_id = int(r["id"])
        b = buildings.get(int(r["choice1"]), {})
        name, prefab = b.get("name", ""), b.get("prefabName", "")
        if name == "营地":
            roles["camp"].append(base_id)
        elif name == "训练场":
            roles["trainingGround"].append(base_id)
        elif prefab.startswith("城墙"):
            roles["defenceWall"].append(base_id)
        else:
            count = max(1, int(b.get("maxNum") or 1))
            roles["building"].setdefault(base_id // 10000, []).extend([base_id] * count)
    return roles


def tower_ids(buildings):
    """Towers are the buildings without a scene of their own; they stand hidden on their foundations."""
    return [i for i, b in sorted(buildings.items()) if not b.get("prefabName")]


def era_of(island):
    return max(1, min(5, island["era"] // 10000))


# Resource point kinds by age, most common first.
POINTS_BY_ERA = {
    1: [201, 101, 201, 301, 101],
    2: [202, 102, 302, 201, 101],
    3: [501, 202, 302, 102],
    4: [601, 501, 302, 202],
    5: [601, 302, 202, 501],
}
PREY_BY_ERA = {1: [1, 2], 2: [2, 3], 3: [3, 4], 4: [4], 5: [5]}


def pick_points(island, count, slots, valid_points):
    rng = island["_rng"]
    kinds = [k for k in POINTS_BY_ERA[era_of(island)] if k in valid_points]
    result = []
    for n in range(count):
        pos = slots.place(1.6)
        if pos is None:
            break
        kind = kinds[n % len(kinds)] if n < len(kinds) else rng.choice(kinds)
        result.append({"pointId": kind, "position": pos})
    return result


def main_slots(island, keep_out, roles, towers, valid_points, prey_ids):
    rng = island["_rng"]
    slots = Slots(rng, island["_poly"], keep_out)
    out = {}
    # The camp stands inside the wall, just behind the new game's spawn point (3, 2).
    out["camp"] = {"buildingBaseId": roles["camp"][0], "position": slots.take(0.0, -5.0, 4.0), "yaw": 0.0}
    wall_radius = 11.0
    if roles["defenceWall"]:
        out["defenceWall"] = {"buildingBaseId": roles["defenceWall"][0], "position": [0.0, 0.0, -wall_radius],
                              "radius": wall_radius, "gates": [0.0, 90.0, 180.0, 270.0]}
    # The wall's ring stays free of other slots.
    slots.taken.append((0.0, 0.0, wall_radius + 1.5))
    if roles["trainingGround"]:
        out["trainingGround"] = {"buildingBaseId": roles["trainingGround"][0],
                                 "position": slots.take(0.0, 18.0, 3.5), "yaw": 180.0}
    out["towers"] = []
    arrow = [t for t in (10501, 10501, 10501, 10501, 30601, 30701) if t in towers]
    for k, tower in enumerate(arrow):
        a = math.radians(45.0 + 90.0 * k) if k < 4 else math.radians(22.5 + 180.0 * (k - 4))
        out["towers"].append({"buildingId": tower, "position": slots.take(14.5 * math.sin(a), 14.5 * math.cos(a), 1.8)})
    out["foundations"] = []
    for base_id in roles["building"].get(1, []):
        pos = slots.place(3.2, 15.0, 27.0)
        if pos is None:
            sys.exit("the main island has no room for all its foundations")
        out["foundations"].append({"buildingBaseId": base_id, "position": pos,
                                   "yaw": r2(math.degrees(math.atan2(-pos[0], -pos[2])))})
    out["preySpawners"] = []
    pos = slots.place(3.0, 18.0, 28.0)
    if pos and prey_ids:
        out["preySpawners"].append({"preyId": prey_ids[0], "position": pos})
    out["portals"] = []
    for _ in range(2):
        pos = slots.place(2.5, 20.0, 28.0)
        if pos:
            out["portals"].append({"position": pos})
    out["resourcePoints"] = pick_points(island, 24, slots, valid_points)
    return out


def outer_slots(island, keep_out, roles, plan, valid_points, prey_ids):
    rng = island["_rng"]
    slots = Slots(rng, island["_poly"], keep_out)
    out = {"towers": [], "foundations": [], "preySpawners": [], "portals": []}
    for base_id in plan.get(island["id"], []):
        pos = slots.place(3.2)
        if pos is None:
            sys.exit(f"island {island['name']} has no room for its foundations")
        out["foundations"].append({"buildingBaseId": base_id, "position": pos, "yaw": r2(rng.uniform(0, 360))})
    if island["id"] % 3 == 0:
        pos = slots.place(3.0)
        kinds = [p for p in PREY_BY_ERA[era_of(island)] if p in prey_ids]
        if pos and kinds:
            out["preySpawners"].append({"preyId": kinds[island["id"] % len(kinds)], "position": pos})
    if island["ring"] >= 2 and island["id"] % 4 == 1:
        pos = slots.place(2.5)
        if pos:
            out["portals"].append({"position": pos})
    out["resourcePoints"] = pick_points(island, rng.randint(9, 13), slots, valid_points)
    return out


def plan_foundations(islands, roles):
    """Spreads the later ages' foundations over the islands of those ages, two to four per island."""
    plan = {}
    by_era = {}
    for island in islands:
        if island["ring"] > 0:
            by_era.setdefault(era_of(island), []).append(island["id"])
    early = roles["building"].get(1, [])
    for era, ids in by_era.items():
        wanted = list(roles["building"].get(era, []))
        if era >= 2:
            wanted += roles["building"].get(era - 1, [])[:3]
        k = 0
        for island_id in ids:
            count = 2 + (island_id % 3)
            plan[island_id] = [(wanted or early)[(k + j) % len(wanted or early)] for j in range(count)]
            k += count
    return plan


if __name__ == "__main__":
    main()
