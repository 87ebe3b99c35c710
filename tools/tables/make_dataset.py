#!/usr/bin/env python3
"""Lays out the designer data set: the 28 sheets in content/tables/ and the list of sprite paths and scene names they use.

The CSV files are the designers' source from then on; running this again overwrites hand edits, so change the rules
here only for sweeping rebalances and review the diff.
"""
import csv
import os

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))
OUT = os.path.join(ROOT, "content", "tables")

FOOD, WOOD, STONE, COPPER, IRON = 1, 2, 3, 5, 6
AGES = [10000, 20000, 30000, 40000, 50000]
AGE_NAME = {10000: "原始时代", 20000: "石器时代", 30000: "青铜时代", 40000: "铁器时代", 50000: "精钢时代"}
AGE_SUFFIX = {10000: "原始", 20000: "石器", 30000: "青铜", 40000: "铁器", 50000: "精钢"}
sprites = {}
scenes = {}


def sprite(path, why):
    sprites.setdefault(path, why)
    return path


def scene(name, why):
    scenes.setdefault(name, why)
    return name


def schema():
    sheets, cur = {}, None
    with open(os.path.join(HERE, "schema.txt"), encoding="utf-8") as f:
        for raw in f:
            line = raw.strip()
            if not line or line.startswith("#"):
                continue
            p = line.split()
            if p[0] == "sheet":
                cur = (p[1], p[2])
                sheets[cur] = []
            else:
                sheets[cur].append(p[0])
    return sheets


SCHEMA = schema()


def write(workbook, sheet, rows):
    cols = SCHEMA[(workbook, sheet)]
    path = os.path.join(OUT, f"{workbook}_{sheet}_Sheet.csv")
    with open(path, "w", encoding="utf-8", newline="") as f:
        w = csv.writer(f, lineterminator="\n")
        w.writerow(cols)
        for r in rows:
            unknown = set(r) - set(cols)
            if unknown:
                raise SystemExit(f"{sheet}: unknown columns {unknown}")
            w.writerow([r.get(c, 0 if c not in TEXT_DEFAULT else "") for c in cols])


TEXT_DEFAULT = set()


def text_columns():
    with open(os.path.join(HERE, "schema.txt"), encoding="utf-8") as f:
        for raw in f:
            p = raw.split()
            if len(p) == 2 and p[1] == "text":
                TEXT_DEFAULT.add(p[0])


text_columns()


def prices(*pairs, prefix="price", n=3):
    """[(type, num), ...] -> {priceType1: .., priceNum1: ..}"""
    d = {}
    for i in range(n):
        t, v = pairs[i] if i < len(pairs) else (0, 0)
        d[f"{prefix}Type{i + 1}"] = t
        d[f"{prefix}Num{i + 1}"] = v
    return d


# ---------------------------------------------------------------- resources, items, tools, points

RESOURCES = [(FOOD, "食物", "food"), (WOOD, "木材", "wood"), (STONE, "石头", "stone"), (COPPER, "铜", "copper"), (IRON, "铁", "iron")]
RES_NAME = {i: n for i, n, _ in RESOURCES}


def resources():
    write("资源数据表", "资源类型数据表", [
        {"id": i, "name": n, "iconPath": sprite(f"UI_Resources/Resource/{key}", f"resource icon {n}")} for i, n, key in RESOURCES])


ITEMS = [
    (1, "浆果", FOOD, 1, "berry"), (2, "小麦", FOOD, 2, "wheat"), (3, "兽肉", FOOD, 5, "meat"),
    (4, "原木", WOOD, 1, "log"), (5, "硬木", WOOD, 2, "hardwood"),
    (6, "石块", STONE, 1, "stone"), (7, "花岗岩", STONE, 2, "granite"),
    (8, "铜矿石", COPPER, 1, "copper_ore"), (9, "铁矿石", IRON, 1, "iron_ore"),
]


def items():
    write("资源数据表", "物资对象数据表", [
        {"id": i, "name": n, "resourceId": r, "resourceNum": v, "iconPath": sprite(f"UI_Resources/Item/{key}", f"item icon {n}")}
        for i, n, r, v, key in ITEMS])


# Tool ids: each gathering trade upgrades along its own line; the last tool upgrades to itself.
TOOLS = [
    (1, "石斧", 0, "stone_axe", 2), (2, "磨制石斧", 15, "polished_axe", 3), (3, "青铜斧", 35, "bronze_axe", 4), (4, "铁斧", 60, "iron_axe", 4),
    (5, "石镐", 0, "stone_pick", 6), (6, "磨制石镐", 15, "polished_pick", 7), (7, "青铜镐", 35, "bronze_pick", 8), (8, "铁镐", 60, "iron_pick", 8),
    (9, "骨镰", 0, "bone_sickle", 10), (10, "石镰", 15, "stone_sickle", 11), (11, "青铜镰", 35, "bronze_sickle", 12), (12, "铁镰", 60, "iron_sickle", 12),
]


def tools():
    write("资源数据表", "采集工具数据表", [
        {"id": i, "name": n, "buffValue": b, "tool": m, "upgradeTool": u} for i, n, b, m, u in TOOLS])


# id, name, item, difficulty, workerCanMine, workerNum, reserves, refresh, needTech, toolId, mineAnim (0 chop, 1 mine, 2 pick by hand)
POINTS = [
    (101, "浆果丛", 1, 1.0, 1, 2, 20, 60, 0, 0, 2),
    (102, "麦田", 2, 1.5, 1, 3, 30, 90, 20003, 9, 2),
    (103, "野兔残骸", 3, 1.0, 1, 2, 6, -1, 0, 0, 2),
    (104, "野猪残骸", 3, 1.0, 1, 3, 12, -1, 0, 0, 2),
    (105, "鹿残骸", 3, 1.0, 1, 3, 10, -1, 0, 0, 2),
    (106, "棕熊残骸", 3, 1.5, 1, 4, 20, -1, 0, 0, 2),
    (107, "猛犸残骸", 3, 2.0, 1, 5, 40, -1, 0, 0, 2),
    (201, "松树", 4, 1.0, 1, 3, 30, 60, 0, 1, 0),
    (202, "橡树", 5, 2.0, 1, 3, 40, 120, 20005, 1, 0),
    (301, "碎石堆", 6, 1.5, 1, 3, 30, 90, 10003, 5, 1),
    (302, "巨岩", 7, 2.5, 1, 4, 60, 150, 20005, 5, 1),
    (501, "铜矿脉", 8, 3.0, 1, 4, 50, 180, 30001, 5, 1),
    (601, "铁矿脉", 9, 4.0, 1, 4, 60, 240, 40001, 5, 1),
]
TOOL_MODEL = {i: m for i, _, _, m, _ in TOOLS}


def points():
    write("资源数据表", "资源点数据表", [
        {"id": i, "name": n, "itemId": it, "mineDifficulty": d, "workerCanMine": c, "workerNum": w, "reserves": r,
         "refreshTime": t, "needTech": nt, "tool": TOOL_MODEL.get(tid, ""), "toolId": tid, "mineAnim": a,
         "iconPath": sprite(f"UI_Resources/Point/{i}", f"resource point {n}")}
        for i, n, it, d, c, w, r, t, nt, tid, a in POINTS])


def icon_steps():
    steps = [(1, 1), (5, 2), (10, 3), (20, 4), (50, 5), (100, 6), (300, 7), (1000, 8), (5000, 10)]
    write("资源数据表", "资源图标数量数据表", [{"id": a, "iconNum": n} for a, n in steps])


def worker_prices():
    rows, price = [], 30.0
    for n in range(1, 41):
        rows.append({"id": n, "price": int(round(price / 5.0) * 5)})
        price *= 1.22
    write("工人数据表", "工人价格数据表", rows)


# ---------------------------------------------------------------- combat units

TAG_SPEAR, TAG_CAV, TAG_BALLISTA, TAG_RAM = 1, 2, 3, 4
# id, name, prefab, category, health, attack, defense, atkSpeed, range, guard, speed, atkType, atkParam1, bullet, tag
UNITS = [
    # soldiers: spear line
    (1001, "木矛手", "Soldier_Spear_1", 1, 120, 12, 2, 1.0, 1.6, 10, 4, 1, 0, "", TAG_SPEAR),
    (1002, "石矛兵", "Soldier_Spear_2", 1, 200, 20, 4, 1.0, 1.6, 10, 4, 1, 0, "", TAG_SPEAR),
    (1003, "青铜矛兵", "Soldier_Spear_3", 1, 340, 34, 7, 1.0, 1.8, 11, 4, 1, 0, "", TAG_SPEAR),
    (1004, "铁甲矛兵", "Soldier_Spear_4", 1, 560, 55, 12, 1.0, 1.8, 11, 4, 1, 0, "", TAG_SPEAR),
    # ranged line
    (1101, "投石手", "Soldier_Ranged_1", 2, 70, 10, 1, 0.8, 7, 12, 4, 1, 0, "Stone", 0),
    (1102, "猎弓手", "Soldier_Ranged_2", 2, 110, 17, 2, 0.9, 8, 13, 4, 1, 0, "Arrow", 0),
    (1103, "青铜弩手", "Soldier_Ranged_3", 2, 180, 30, 4, 0.8, 9, 14, 4, 1, 0, "Bolt", 0),
    (1104, "铁弩手", "Soldier_Ranged_4", 2, 290, 48, 6, 0.8, 10, 15, 4, 1, 0, "Bolt", 0),
    # cavalry line
    (1201, "驯马骑手", "Soldier_Cavalry_1", 3, 260, 24, 5, 0.9, 1.8, 12, 7, 1, 0, "", TAG_CAV),
    (1202, "青铜骑兵", "Soldier_Cavalry_2", 3, 430, 40, 9, 0.9, 1.8, 12, 7, 1, 0, "", TAG_CAV),
    (1203, "铁骑", "Soldier_Cavalry_3", 3, 700, 65, 15, 0.9, 2.0, 13, 7, 1, 0, "", TAG_CAV),
    # healers
    (1301, "草药师", "Soldier_Healer_1", 4, 80, 8, 1, 0.5, 6, 10, 4, 3, 0, "", 0),
    (1302, "祭司", "Soldier_Healer_2", 4, 130, 14, 2, 0.5, 6, 10, 4, 3, 0, "", 0),
    (1303, "医官", "Soldier_Healer_3", 4, 210, 24, 4, 0.5, 7, 11, 4, 3, 0, "", 0),
    # siege
    (1401, "弩车", "Soldier_Ballista_1", 5, 300, 60, 6, 0.4, 12, 14, 2, 2, 0, "BigBolt", TAG_BALLISTA),
    (1402, "重型弩车", "Soldier_Ballista_2", 5, 480, 95, 10, 0.4, 13, 15, 2, 2, 0, "BigBolt", TAG_BALLISTA),
    # enemies
    (3001, "蛮族战士", "Enemy_Barbarian", 1, 100, 10, 1, 1.0, 1.6, 9, 4, 1, 0, "", 0),
    (3002, "蛮族投石手", "Enemy_Slinger", 2, 60, 9, 0, 0.8, 7, 11, 4, 1, 0, "Stone", 0),
    (3003, "蛮族骑手", "Enemy_Rider", 3, 220, 20, 4, 0.9, 1.8, 11, 6, 1, 0, "", TAG_CAV),
    (3004, "攻城锤", "Enemy_Ram", 5, 600, 45, 20, 0.3, 2.0, 8, 2, 1, 0, "", TAG_RAM),
    (3005, "蛮族萨满", "Enemy_Shaman", 4, 90, 10, 1, 0.5, 6, 10, 4, 3, 0, "", 0),
    (3006, "石斧勇士", "Enemy_AxeWarrior", 1, 260, 26, 6, 0.9, 1.7, 10, 4, 1, 0, "", TAG_SPEAR),
    (3007, "青铜剑士", "Enemy_Swordsman", 1, 420, 42, 10, 1.0, 1.7, 10, 4, 1, 0, "", 0),
    (3008, "青铜弓手", "Enemy_Archer", 2, 200, 32, 4, 0.8, 9, 13, 4, 1, 0, "Arrow", 0),
    (3009, "敌方弩车", "Enemy_Ballista", 5, 350, 70, 8, 0.4, 12, 14, 2, 2, 0, "BigBolt", TAG_BALLISTA),
    (3010, "投石车", "Enemy_Catapult", 5, 400, 55, 8, 0.3, 14, 15, 2, 4, 2.5, "Boulder", 0),
    (3011, "蛮王", "Enemy_Chief", 1, 1500, 60, 15, 0.8, 2.0, 12, 4, 4, 2.0, "", 0),
    # prey
    (5001, "野兔", "Prey_Rabbit", 0, 40, 2, 0, 1.0, 1.2, 4, 5, 1, 0, "", 0),
    (5002, "野猪", "Prey_Boar", 0, 260, 14, 3, 0.8, 1.5, 6, 5, 1, 0, "", 0),
    (5003, "鹿", "Prey_Deer", 0, 150, 6, 1, 1.0, 1.5, 5, 6, 1, 0, "", 0),
    (5004, "棕熊", "Prey_Bear", 0, 800, 30, 8, 0.8, 2.0, 8, 4, 1, 0, "", 0),
    (5005, "猛犸", "Prey_Mammoth", 0, 2200, 45, 15, 0.6, 2.5, 8, 3, 4, 2.0, "", 0),
    # buildings: camp per age, training ground per age, other buildings, walls, towers
    (8001, "营地(原始)", "Building_Target", 0, 1500, 0, 5, 0, 0, 0, 0, 1, 0, "", 0),
    (8002, "营地(石器)", "Building_Target", 0, 2500, 0, 10, 0, 0, 0, 0, 1, 0, "", 0),
    (8003, "营地(青铜)", "Building_Target", 0, 4000, 0, 16, 0, 0, 0, 0, 1, 0, "", 0),
    (8004, "营地(铁器)", "Building_Target", 0, 6500, 0, 24, 0, 0, 0, 0, 1, 0, "", 0),
    (8005, "营地(精钢)", "Building_Target", 0, 10000, 0, 35, 0, 0, 0, 0, 1, 0, "", 0),
    (8011, "训练场(原始)", "Building_Target", 0, 800, 0, 4, 0, 0, 0, 0, 1, 0, "", 0),
    (8012, "训练场(石器)", "Building_Target", 0, 1300, 0, 8, 0, 0, 0, 0, 1, 0, "", 0),
    (8013, "训练场(青铜)", "Building_Target", 0, 2100, 0, 12, 0, 0, 0, 0, 1, 0, "", 0),
    (8014, "训练场(铁器)", "Building_Target", 0, 3400, 0, 18, 0, 0, 0, 0, 1, 0, "", 0),
    (8015, "训练场(精钢)", "Building_Target", 0, 5200, 0, 26, 0, 0, 0, 0, 1, 0, "", 0),
    (8101, "木结构建筑", "Building_Target", 0, 500, 0, 2, 0, 0, 0, 0, 1, 0, "", 0),
    (8102, "石结构建筑", "Building_Target", 0, 900, 0, 6, 0, 0, 0, 0, 1, 0, "", 0),
    (8103, "青铜结构建筑", "Building_Target", 0, 1500, 0, 10, 0, 0, 0, 0, 1, 0, "", 0),
    (8104, "铁结构建筑", "Building_Target", 0, 2400, 0, 15, 0, 0, 0, 0, 1, 0, "", 0),
    (8401, "木栅栏段", "Building_Target", 0, 600, 0, 4, 0, 0, 0, 0, 1, 0, "", 0),
    (8402, "石墙段", "Building_Target", 0, 1100, 0, 10, 0, 0, 0, 0, 1, 0, "", 0),
    (8403, "青铜城墙段", "Building_Target", 0, 1800, 0, 16, 0, 0, 0, 0, 1, 0, "", 0),
    (8501, "木箭塔", "Tower_Arrow", 0, 500, 12, 3, 1.0, 11, 13, 0, 1, 0, "Arrow", 0),
    (8502, "石箭塔", "Tower_Arrow", 0, 850, 20, 6, 1.1, 12, 14, 0, 1, 0, "Arrow", 0),
    (8503, "青铜箭塔", "Tower_Arrow", 0, 1300, 32, 10, 1.2, 13, 15, 0, 1, 0, "Arrow", 0),
    (8601, "弩炮塔", "Tower_Ballista", 0, 900, 50, 8, 0.4, 14, 16, 0, 2, 0, "BigBolt", TAG_BALLISTA),
    (8602, "重型弩炮塔", "Tower_Ballista", 0, 1400, 80, 12, 0.45, 15, 17, 0, 2, 0, "BigBolt", TAG_BALLISTA),
    (8701, "投石塔", "Tower_Catapult", 0, 1200, 45, 10, 0.3, 16, 18, 0, 4, 3.0, "Boulder", 0),
    # the chief (the player's avatar)
    (10000, "首领", "Player_Chief", 1, 300, 18, 4, 1.2, 1.8, 8, 5, 1, 0, "", 0),
]
UNIT_NAME = {u[0]: u[1] for u in UNITS}


def units():
    rows = []
    for (i, n, prefab, cat, hp, atk, df, aspd, rng, guard, spd, atype, ap, bullet, tag) in UNITS:
        rows.append({"id": i, "name": n, "prefabName": prefab, "category": cat, "health": hp, "attack": atk, "defense": df,
                     "atkSpeed": aspd, "range": rng, "guardRange": guard, "speed": spd, "atkType": atype, "atkParam1": ap,
                     "bulletModel": bullet, "unitTag": tag, "iconPath": sprite(f"UI_Resources/Unit/{i}", f"unit icon {n}")})
    write("造兵战斗表", "战斗单位数据表", rows)
    write("造兵战斗表", "战斗单位标签表", [{"id": TAG_SPEAR, "name": "长矛"}, {"id": TAG_CAV, "name": "骑兵"},
                                      {"id": TAG_BALLISTA, "name": "弩车"}, {"id": TAG_RAM, "name": "攻城锤"}])
    cats = [(1, "步兵"), (2, "远程"), (3, "骑兵"), (4, "辅助"), (5, "器械")]
    write("造兵战斗表", "单位分类数据表", [{"id": i, "category": n, "iconPath": sprite(f"UI_Resources/Category/{i}", f"unit category {n}")}
                                     for i, n in cats])


# id, era, population, trainTime, price pairs, needTech, nextId, info, description
SOLDIERS = [
    (1001, 10000, 1, 10, [(FOOD, 20), (WOOD, 10)], 10005, 1002, "近战步兵\\n克制骑兵", "手持削尖木矛的部落战士，成本低廉，是军队的中坚。\\n对骑兵造成额外伤害。"),
    (1002, 20000, 1, 18, [(FOOD, 40), (STONE, 20)], 20004, 1003, "近战步兵\\n克制骑兵", "装备磨制石矛的步兵，比木矛手更加坚韧。\\n对骑兵造成额外伤害。"),
    (1003, 30000, 1, 28, [(FOOD, 80), (COPPER, 30)], 30002, 1004, "近战步兵\\n克制骑兵", "青铜矛头锋利耐用，青铜矛兵是青铜时代的精锐步兵。\\n对骑兵造成额外伤害。"),
    (1004, 40000, 1, 40, [(FOOD, 150), (IRON, 40)], 40002, 0, "近战步兵\\n克制骑兵", "身披铁甲的矛兵，几乎无懈可击。\\n对骑兵造成额外伤害。"),
    (1101, 10000, 1, 12, [(FOOD, 25), (WOOD, 15)], 10005, 1102, "远程单位\\n射程较远", "用投石索投掷石块，可以在安全距离外打击敌人。"),
    (1102, 20000, 1, 20, [(FOOD, 45), (WOOD, 30)], 20004, 1103, "远程单位\\n射程较远", "擅长狩猎的弓手，箭矢精准。"),
    (1103, 30000, 1, 30, [(FOOD, 90), (COPPER, 35)], 30002, 1104, "远程单位\\n射程远", "青铜弩机力道强劲，可以穿透轻甲。"),
    (1104, 40000, 1, 42, [(FOOD, 160), (IRON, 45)], 40002, 0, "远程单位\\n射程远", "铁制强弩，远距离压制的王者。"),
    (1201, 20000, 2, 30, [(FOOD, 80), (WOOD, 40)], 20006, 1202, "快速骑兵\\n惧怕长矛", "骑着驯服野马的骑手，冲锋迅猛。\\n遇到长矛兵时要小心。"),
    (1202, 30000, 2, 40, [(FOOD, 140), (COPPER, 50)], 30003, 1203, "快速骑兵\\n惧怕长矛", "身披青铜护甲的骑兵，可以迅速突入敌阵。"),
    (1203, 40000, 2, 55, [(FOOD, 240), (IRON, 70)], 40002, 0, "重装骑兵\\n惧怕长矛", "人马皆披铁甲的重骑兵，战场上的铁流。"),
    (1301, 10000, 1, 15, [(FOOD, 30), (WOOD, 20)], 10006, 1302, "治疗单位\\n恢复友军生命", "熟知草药的部落医者，可以治疗受伤的战士。"),
    (1302, 20000, 1, 24, [(FOOD, 60), (STONE, 30)], 20009, 1303, "治疗单位\\n恢复友军生命", "部落的祭司，用祷告和草药抚慰伤者。"),
    (1303, 30000, 1, 34, [(FOOD, 110), (COPPER, 40)], 30006, 0, "治疗单位\\n恢复友军生命", "掌握医术的医官，治疗效果显著。"),
    (1401, 30000, 3, 60, [(WOOD, 200), (COPPER, 80)], 30004, 1402, "攻城器械\\n无视护甲", "发射巨型弩箭的器械，伤害无视护甲，也能有效对付攻城锤。"),
    (1402, 40000, 3, 80, [(WOOD, 320), (IRON, 120)], 40003, 0, "攻城器械\\n无视护甲", "加固的重型弩车，射程与威力更胜一筹。"),
]
SOLDIER_IDS = [s[0] for s in SOLDIERS]


def soldiers():
    rows = []
    for (i, era, pop, t, pr, tech, nxt, info, desc) in SOLDIERS:
        cat = next(u[3] for u in UNITS if u[0] == i)
        r = {"id": i, "name": UNIT_NAME[i], "unitId": i, "eraId": era, "population": pop, "category": cat,
             "iconPath": f"UI_Resources/Unit/{i}", "trainTime": t, "needTech": str(tech), "nextId": nxt, "info": info, "description": desc}
        r.update(prices(*pr, n=2))
        rows.append(r)
    write("造兵战斗表", "造兵数据表", rows)


STAT_TITLES = {501: ("攻击强化", "提升攻击力"), 502: ("生命强化", "提升生命值"), 503: ("护甲强化", "提升护甲")}


def soldier_upgrades():
    rows, rid = [], 1
    for (i, era, pop, t, pr, tech, nxt, info, desc) in SOLDIERS:
        u = next(x for x in UNITS if x[0] == i)
        hp, atk, df = u[4], u[5], u[6]
        tier = AGES.index(era) + 1
        main = pr[0][0] if pr[0][0] != FOOD else FOOD
        second = pr[1][0]
        for order, code in enumerate((501, 502, 503), start=1):
            base = {501: atk, 502: hp, 503: max(df, 2)}[code]
            steps = [0, 0.15, 0.3, 0.5, 0.75]
            for level in range(1, 6):
                value = int(round(base * steps[level - 1]))
                if code == 503:
                    value = [0, 1, 2, 4, 6][level - 1] * tier
                cost1 = 0 if level == 1 else int(round(60 * tier * (1.8 ** (level - 2)) / 10.0) * 10)
                cost2 = 0 if level == 1 else int(round(30 * tier * (1.8 ** (level - 2)) / 10.0) * 10)
                title, verb = STAT_TITLES[code]
                rows.append({"id": rid, "unitId": i, "order": order, "title": title,
                             "description": f"{UNIT_NAME[i]}{verb}，当前等级加成 {value}", "level": level,
                             "buffType1": code, "buffValue1": value,
                             **prices((main, cost1) if level > 1 else (0, 0), (second, cost2) if level > 1 else (0, 0), n=2)})
                rid += 1
    write("造兵战斗表", "战斗单位升级表", rows)


EQUIP_SETS = {
    1: [("木盾", 512, 10, 513, 10), ("骨刃矛", 511, 12, 514, 5), ("轻便皮甲", 515, 12, 513, 5)],
    2: [("皮制箭袋", 514, 10, 511, 5), ("强韧弓弦", 511, 15, 0, 0), ("猎装", 515, 10, 512, 8)],
    3: [("马鞍", 515, 10, 512, 8), ("冲锋长枪", 511, 15, 514, 5), ("马铠", 513, 15, 512, 10)],
    4: [("草药包", 511, 15, 0, 0), ("护身符", 512, 15, 513, 8), ("轻便长袍", 515, 15, 514, 5)],
    5: [("加固框架", 512, 15, 513, 10), ("精制弩箭", 511, 15, 0, 0), ("滑轮绞盘", 514, 15, 0, 0)],
}
EQUIP_TECH = {10000: (20004, 30002), 20000: (20004, 30002), 30000: (30002, 40002), 40000: (40002, 50002)}


def equipment():
    rows = []
    for (i, era, *_rest) in SOLDIERS:
        cat = next(u[3] for u in UNITS if u[0] == i)
        sets = EQUIP_SETS[cat]
        t2, t3 = EQUIP_TECH[era]
        r = {"id": i, "unitId": i, "techNeed2": t2, "techNeed3": t3}
        for k, (name, c1, v1, c2, v2) in enumerate(sets, start=1):
            r[f"name{k}"] = name
            r[f"icon{k}"] = sprite(f"UI_Resources/Equip/{cat}_{k}", f"equipment {name}")
            r[f"buffIcon{k}"] = sprite(f"UI_Resources/Buff/{c1}", f"bonus icon {c1}")
            r[f"buffType{k}"] = c1
            r[f"buffValue{k}"] = v1
            r[f"buff2Icon{k}"] = sprite(f"UI_Resources/Buff/{c2}", f"bonus icon {c2}") if c2 else ""
            r[f"buff2Type{k}"] = c2
            r[f"buff2Value{k}"] = v2
        rows.append(r)
    write("造兵战斗表", "战斗单位装备表", rows)


def damage_numbers():
    write("造兵战斗表", "伤害跳字表", [{"id": k + 1, "threshold": v, "needTech": a}
                                  for k, (a, v) in enumerate(zip(AGES, [30, 60, 120, 250, 500]))])


# ---------------------------------------------------------------- tech tree

# id, name, preTech, time(s), prices, buff pairs, story, description
TECHS = [
    (10000, "原始时代", -1, 0, [], [(100, 2), (51, 5)], "部落在浮空群岛上点燃了第一堆篝火。", "部落的起点。\\n工人上限 +2，人口上限 +5"),
    (10001, "采集术", 10000, 30, [(WOOD, 30)], [(1301, 10)], "族人学会了辨认可以食用的浆果与根茎。", "食物采集效率 +10%"),
    (10002, "伐木术", 10000, 30, [(FOOD, 30)], [(1302, 10)], "用石斧砍倒树木，木材从此源源不断。", "解锁伐木场\\n木材采集效率 +10%"),
    (10003, "石器加工", 10002, 60, [(WOOD, 60), (FOOD, 40)], [(1003, 2)], "敲打燧石，制作更锋利的工具。", "解锁碎石堆与采石场\\n工人背包容量 +2"),
    (10004, "部落", 10000, 45, [(FOOD, 50), (WOOD, 30)], [(1000, 2)], "更多的族人聚集到营地周围。", "解锁工人小屋\\n工人上限 +2"),
    (10005, "战斗训练", 10004, 90, [(FOOD, 80), (WOOD, 60)], [(51, 5)], "为了守护部落，战士们开始操练。", "解锁训练场、兵营、木矛手与投石手\\n人口上限 +5"),
    (10006, "草药学", 10005, 90, [(FOOD, 120), (WOOD, 40)], [(11, 20)], "部落的老人懂得用草药治疗伤口。", "解锁草药师\\n首领生命 +20"),
    (10007, "木栅栏", 10003, 120, [(WOOD, 150), (STONE, 50)], [(401, 10)], "削尖的木桩围成了第一道防线。", "解锁木栅栏与木箭塔\\n城墙生命 +10%"),
    (10008, "图腾崇拜", 10004, 120, [(WOOD, 100), (FOOD, 100)], [(1, 10)], "族人在图腾前祈求力量与速度。", "解锁图腾\\n首领移动速度 +10%"),
    (20000, "石器时代", 10007, 300, [(FOOD, 300), (WOOD, 300), (STONE, 200)], [(51, 10), (1000, 2)], "磨制石器让部落迈入了新的时代。", "进入石器时代\\n人口上限 +10，工人上限 +2"),
    (20001, "磨制石器", 20000, 240, [(STONE, 200), (WOOD, 150)], [(210, 1), (210, 5)], "打磨过的石器更加锋利耐用。", "斧与镐升级为磨制石器\\n采集效率提升"),
    (20002, "地图绘制", 20000, 300, [(WOOD, 200), (FOOD, 200)], [(12, 3)], "探险者在兽皮上画下了群岛之外的土地。", "解锁瞭望台与出征地图\\n首领攻击 +3"),
    (20003, "农耕", 20000, 300, [(FOOD, 250), (WOOD, 150)], [(1201, 1)], "在肥沃的土地上播下麦种。", "解锁麦田与农田\\n每次采集食物额外 +1"),
    (20004, "兵器制造", 20000, 360, [(STONE, 250), (WOOD, 200)], [(51, 5)], "专门的工匠开始打造兵器。", "解锁兵器坊、石矛兵与猎弓手\\n人口上限 +5"),
    (20005, "采矿", 20001, 420, [(STONE, 300), (FOOD, 200)], [(1303, 15)], "深入岩层，开采更坚硬的石材。", "解锁巨岩与橡树\\n石头采集效率 +15%"),
    (20006, "骑术", 20004, 480, [(FOOD, 400), (STONE, 200)], [(13, 3)], "勇敢的族人驯服了野马。", "解锁驯马骑手\\n首领护甲 +3"),
    (20007, "石墙", 20005, 600, [(STONE, 500), (WOOD, 300)], [(401, 30)], "用巨石砌起坚固的城墙。", "解锁石墙与石箭塔\\n城墙生命 +30%"),
    (20008, "仓储", 20003, 480, [(WOOD, 400), (STONE, 300)], [(1003, 3), (1005, 10)], "修建仓库，储存更多物资。", "解锁仓库\\n工人背包容量 +3，工人采集效率 +10%"),
    (20009, "祭祀", 20006, 540, [(FOOD, 450), (STONE, 250)], [(1001, 10)], "祭司主持仪式，部落更加团结。", "解锁祭司\\n工人移动速度 +10%"),
    (30000, "青铜时代", 20007, 1200, [(FOOD, 1500), (STONE, 1200), (WOOD, 1000)], [(51, 15), (1000, 3)], "熔炉里流出了金色的青铜。", "进入青铜时代\\n人口上限 +15，工人上限 +3"),
    (30001, "青铜冶炼", 30000, 900, [(STONE, 1000), (WOOD, 800)], [(210, 2), (210, 6)], "将铜矿石熔炼成青铜。", "解锁铜矿脉与铜矿场\\n斧与镐升级为青铜工具"),
    (30002, "青铜兵器", 30001, 1200, [(COPPER, 300), (WOOD, 800)], [(51, 10)], "青铜铸造的兵刃闪着寒光。", "解锁青铜矛兵与青铜弩手\\n人口上限 +10"),
    (30003, "战车", 30002, 1500, [(COPPER, 400), (FOOD, 1200)], [(12, 8)], "青铜护甲让骑兵如虎添翼。", "解锁青铜骑兵\\n首领攻击 +8"),
    (30004, "攻城器械", 30002, 1800, [(COPPER, 500), (WOOD, 1500)], [(438, 10)], "工匠们造出了巨大的弩车。", "解锁弩车与弩炮塔"),
    (30005, "青铜城墙", 30001, 1800, [(COPPER, 400), (STONE, 2000)], [(401, 60)], "城墙包上了青铜，坚不可摧。", "解锁青铜城墙与青铜箭塔\\n城墙生命 +60%"),
    (30006, "医术", 30000, 1200, [(FOOD, 1500), (COPPER, 200)], [(11, 50)], "医官总结出系统的治疗方法。", "解锁医官\\n首领生命 +50"),
    (30007, "投石机", 30004, 2400, [(COPPER, 800), (STONE, 2500)], [(4, 20)], "利用杠杆把巨石抛向敌阵。", "解锁投石塔\\n首领采集速度 +20%"),
    (30008, "商贸", 30000, 1500, [(COPPER, 300), (FOOD, 1000)], [(666, 1)], "商队往来于群岛之间。", "开启离线收益"),
    (40000, "铁器时代", 30007, 3600, [(COPPER, 3000), (STONE, 5000)], [(51, 20), (1000, 3)], "炉火更旺，铁器时代到来。", "进入铁器时代\\n人口上限 +20，工人上限 +3"),
    (40001, "炼铁", 40000, 3600, [(COPPER, 2000), (WOOD, 4000)], [(210, 3), (210, 7)], "从赤红的矿石中炼出了铁。", "解锁铁矿脉与铁矿场\\n斧与镐升级为铁制工具"),
    (40002, "铁制兵器", 40001, 4800, [(IRON, 800), (COPPER, 2000)], [(51, 15)], "铁制兵器锋利而坚韧。", "解锁铁甲矛兵、铁弩手与铁骑"),
    (40003, "重型器械", 40002, 6000, [(IRON, 1200), (WOOD, 6000)], [(443, 15)], "更大更重的攻城器械。", "解锁重型弩车"),
    (40004, "铁城墙", 40002, 6000, [(IRON, 1500), (STONE, 8000)], [(401, 100)], "铁铸的城门坚不可摧。", "城墙生命 +100%"),
    (50000, "精钢时代", 40004, 7200, [(IRON, 5000), (COPPER, 8000)], [(51, 30)], "百炼成钢，群岛迎来了全盛时代。", "进入精钢时代\\n人口上限 +30"),
    (50001, "精钢冶炼", 50000, 7200, [(IRON, 6000), (STONE, 10000)], [(1005, 30)], "反复锻打，铁变成了精钢。", "工人采集效率 +30%"),
    (50002, "精钢兵器", 50001, 9000, [(IRON, 8000), (COPPER, 6000)], [(12, 20)], "精钢兵刃削铁如泥。", "首领攻击 +20"),
    (50003, "城堡", 50001, 10800, [(IRON, 10000), (STONE, 15000)], [(401, 150)], "高耸的城堡守护着整片群岛。", "城墙生命 +150%"),
]


def techs():
    rows = []
    for (i, n, pre, t, pr, buffs, story, desc) in TECHS:
        r = {"id": i, "name": n, "story": story, "description": desc,
             "iconPath": sprite(f"UI_Resources/Tech/{i}", f"tech icon {n}"), "preTech": pre, "researchTime": t}
        r.update(prices(*pr, n=3))
        for k in range(2):
            c, v = buffs[k] if k < len(buffs) else (0, 0)
            r[f"buffType{k + 1}"] = c
            r[f"buffNum{k + 1}"] = v
        rows.append(r)
    write("科技树数据表", "科技树数据表", rows)
    write("科技树数据表", "时代数据表", [{"id": a, "name": AGE_NAME[a], "iconPath": sprite(f"UI_Resources/Age/{a}", f"age icon {AGE_NAME[a]}")}
                                  for a in AGES])


BUFF_NAMES = [
    (1, "首领移动速度"), (4, "首领采集速度"), (5, "首领采集效率"), (11, "首领生命"), (12, "首领攻击"), (13, "首领护甲"),
    (51, "人口上限"), (100, "工人上限"), (210, "工具升级"), (401, "城墙生命"), (411, "启用拒马"), (412, "拒马攻击"),
    (413, "拒马眩晕时间"), (414, "拒马减速"), (431, "箭塔攻击"), (432, "箭塔攻速"), (437, "弩炮塔攻击"), (438, "弩炮塔攻速"),
    (442, "投石塔攻击"), (443, "投石塔攻速"), (501, "攻击"), (502, "生命"), (503, "护甲"), (511, "攻击"), (512, "生命"),
    (513, "护甲"), (514, "攻击速度"), (515, "移动速度"), (666, "离线收益"), (1000, "工人上限"), (1001, "工人移动速度"),
    (1003, "工人背包容量"), (1004, "工人采集速度"), (1005, "工人采集效率"),
]


def buff_names():
    rows = list(BUFF_NAMES)
    for code_prefix, what in ((12, "额外产量"), (13, "采集效率"), (14, "资源点储量"), (15, "资源刷新速度"), (16, "工人背包容量")):
        for rid, rname, _ in RESOURCES:
            rows.append((code_prefix * 100 + rid, rname + what))
    write("科技树数据表", "加成效果数据表", [{"id": c, "name": n} for c, n in rows])


# ---------------------------------------------------------------- buildings

def bname(base, age):
    return f"{base}-{AGE_SUFFIX[age]}"


# id, name, scene base, needTech, maxNum, price pairs, workers, resourceCategory, next, next price pairs, pointId, battleUnitId, story, description, lock text
BUILDINGS = []


def b(i, name, scene_base, tech, maxn, pr, workers=0, cat=0, nxt=0, npr=(), point=0, unit=8101, story="", desc="", lock="", prefab=None):
    age = (i // 10000) * 10000
    if prefab is None:
        prefab = bname(scene_base, age)
    if prefab:
        scene(prefab, f"building {i} {name}")
    BUILDINGS.append(dict(id=i, name=name, prefabName=prefab, story=story,
                          description=desc, imagePath=sprite(f"UI_Resources/Building/{i}", f"building picture {name}"),
                          lockDescription=lock or f"需要研究【{TECH_NAME[tech]}】", needTech=tech, maxNum=maxn,
                          workerNum=workers, resourceCategory=cat, nextBuilding=nxt, nextDescription=desc if nxt else "",
                          resourcePointId=point, soldierNum=0, shareLv=0, battleUnitId=unit,
                          **prices(*pr, n=3), **prices(*npr, prefix="nextPrice", n=3)))


TECH_NAME = {t[0]: t[1] for t in TECHS}
TECH_NAME[0] = "无"


def buildings():
    # camp and training ground: one row per age; the age follows research, not an advance
    for k, a in enumerate(AGES):
        b(a, "营地", "营地", a, 1, [(WOOD, 10)] if a == 10000 else [], unit=8001 + k,
          story="部落的家园，工人们从这里出发，也把资源送回这里。", desc="部落的中心。工人在此居住并交付资源，营地被摧毁将导致战斗失败。",
          lock="需要先建造营地", prefab="营地-原始")
    for k, a in enumerate(AGES):
        b(a + 301, "训练场", "训练场", 10005 if a == 10000 else a, 1, [(FOOD, 100), (WOOD, 150)] if a == 10000 else [], unit=8011 + k,
          story="战士们在这里日夜操练。", desc="可以在这里训练士兵。训练场会随时代进步而升级。", prefab="训练场-原始")
    # producers (workers inside yield every two seconds)
    chains = [
        ("伐木场", WOOD, 201, [10101, 20101, 30101], 10002, [(WOOD, 40), (FOOD, 30)], [[(STONE, 200), (WOOD, 250)], [(COPPER, 150), (STONE, 600)]], [2, 3, 4],
         "伐木工人在这里把原木劈成木材。", "分配工人进驻后持续产出木材。"),
        ("农田", FOOD, 102, [10102, 20102, 30102], 10001, [(WOOD, 50), (FOOD, 20)], [[(STONE, 200), (WOOD, 200)], [(COPPER, 150), (STONE, 500)]], [2, 3, 4],
         "金黄的田野养活了整个部落。", "分配工人进驻后持续产出食物。"),
        ("采石场", STONE, 301, [10103, 20103, 30103], 10003, [(WOOD, 80), (FOOD, 40)], [[(STONE, 250), (WOOD, 300)], [(COPPER, 200), (WOOD, 800)]], [2, 3, 4],
         "叮叮当当的敲击声从早响到晚。", "分配工人进驻后持续产出石头。"),
    ]
    for name, cat, point, ids, tech, price, nexts, workers, story, desc in chains:
        for k, i in enumerate(ids):
            nxt = ids[k + 1] if k + 1 < len(ids) else 0
            b(i, name, name, tech if k == 0 else AGES[k], 3, price if k == 0 else [], workers[k], cat, nxt,
              nexts[k] if nxt else (), point, 8101 + k, story, desc)
    b(30104, "铜矿场", "铜矿场", 30001, 3, [(STONE, 600), (WOOD, 500)], 3, COPPER, 0, (), 501, 8103,
      "矿工们深入地下开采铜矿。", "分配工人进驻后持续产出铜。")
    b(40105, "铁矿场", "铁矿场", 40001, 3, [(COPPER, 1500), (STONE, 2000)], 3, IRON, 0, (), 601, 8104,
      "熊熊炉火映红了矿工的脸。", "分配工人进驻后持续产出铁。")
    # support buildings
    b(10201, "工人小屋", "工人小屋", 10004, 2, [(WOOD, 60), (FOOD, 40)], nxt=20201, npr=[(STONE, 200), (WOOD, 200)],
      story="简陋却温暖的小屋。", desc="提升工人上限与工人背包容量。")
    b(20201, "工人小屋", "工人小屋", 20000, 2, [], nxt=30201, npr=[(COPPER, 150), (STONE, 500)], unit=8102,
      story="结实的石屋可以住下更多工人。", desc="提升工人上限与工人背包容量。")
    b(30201, "工人小屋", "工人小屋", 30000, 2, [], unit=8103, story="宽敞的青铜时代住宅。", desc="提升工人上限与工人背包容量。")
    b(10206, "图腾", "图腾", 10008, 1, [(WOOD, 120), (FOOD, 80)], story="先祖的力量守护着首领。", desc="强化首领的生命、攻击与移动速度。")
    b(10302, "兵营", "兵营", 10005, 1, [(WOOD, 120), (FOOD, 60)],
      story="战士们休息和集结的地方。", desc="开启士兵训练，并可提升人口上限。")
    b(20202, "兵器坊", "兵器坊", 20004, 1, [(STONE, 200), (WOOD, 200)], unit=8102,
      story="工匠为战士打造兵器和护具。", desc="开启士兵升级与装备。")
    b(20204, "瞭望台", "瞭望台", 20002, 1, [(WOOD, 250), (STONE, 150)], unit=8102,
      story="从高处可以望见远方的岛屿与敌人。", desc="开启出征地图，可以挑战关卡。")
    b(20205, "仓库", "仓库", 20008, 1, [(WOOD, 300), (STONE, 250)], unit=8102,
      story="堆满了部落的物资。", desc="提升资源点储量与资源刷新速度。")
    # defences: wall chain and towers
    b(10401, "木栅栏", "城墙", 10007, 1, [(WOOD, 200), (STONE, 50)], nxt=20401, npr=[(STONE, 500), (WOOD, 300)], unit=8401,
      story="削尖的木桩连成一圈，挡住来犯之敌。", desc="环绕营地的防御墙，可升级并启用拒马。")
    b(20401, "石墙", "城墙", 20007, 1, [], nxt=30401, npr=[(COPPER, 400), (STONE, 1500)], unit=8402,
      story="巨石垒成的城墙。", desc="更坚固的城墙，可升级并启用拒马。")
    b(30401, "青铜城墙", "城墙", 30005, 1, [], unit=8403, story="包裹青铜的城墙坚不可摧。", desc="最坚固的城墙，可升级并启用拒马。")
    # towers stand hidden in the island scenes and are shown when bought: no scene of their own, no advance
    for i, name, tech, maxn, pr, unit, story, desc in [
        (10501, "木箭塔", 10007, 4, [(WOOD, 150), (STONE, 40)], 8501, "弓手在塔上俯射来敌。", "自动攻击范围内的敌人。"),
        (20501, "石箭塔", 20007, 4, [(STONE, 300), (WOOD, 200)], 8502, "石砌的箭塔更加坚固。", "自动攻击范围内的敌人。"),
        (30501, "青铜箭塔", 30005, 4, [(COPPER, 250), (STONE, 800)], 8503, "青铜箭头穿透力更强。", "自动攻击范围内的敌人。"),
        (30601, "弩炮塔", 30004, 2, [(COPPER, 300), (WOOD, 800)], 8601, "巨弩可以贯穿成排的敌人。", "发射巨型弩箭，伤害无视护甲。"),
        (40601, "重型弩炮塔", 40003, 2, [(IRON, 300), (COPPER, 600)], 8602, "加固的巨弩。", "发射巨型弩箭，伤害无视护甲。"),
        (30701, "投石塔", 30007, 2, [(COPPER, 500), (STONE, 1500)], 8701, "抛出的巨石砸向密集的敌群。", "投掷巨石，造成范围伤害。"),
    ]:
        b(i, name, "", tech, maxn, pr, unit=unit, story=story, desc=desc, prefab="")
    write("建筑数据表", "建筑数据表", BUILDINGS)

    # foundations: one kind per first building; several spots in the island scenes may share a kind
    heads = [10000, 10301, 10101, 10102, 10103, 30104, 40105, 10201, 10206, 10302, 20202, 20204, 20205, 10401]
    radius = {10000: 4.0, 10301: 4.0, 10401: 3.0}
    write("建筑数据表", "地基数据表", [{"id": h, "choice1": h, "buildRadius": radius.get(h, 3.0)} for h in heads])

    # upgrade lines
    lines, lid = [], 1

    def line(bid, order, title, icon, levels):
        nonlocal lid
        for lv, (desc, b1, v1, b2, v2, p) in enumerate(levels, start=1):
            lines.append({"id": lid, "buildingId": bid, "order": order, "title": title,
                          "iconPath": sprite(f"UI_Resources/Upgrade/{icon}", f"upgrade line icon {title}"), "level": lv,
                          "description": desc, "buffType1": b1, "buffValue1": v1, "buffType2": b2, "buffValue2": v2,
                          **prices(*p, n=2)})
            lid += 1

    def grow(base, k, factor=1.8):
        return int(round(base * factor ** k / 10.0) * 10)

    producer_res = {10101: WOOD, 20101: WOOD, 30101: WOOD, 10102: FOOD, 20102: FOOD, 30102: FOOD,
                    10103: STONE, 20103: STONE, 30103: STONE, 30104: COPPER, 40105: IRON}
    for bid, res in producer_res.items():
        tier = bid // 10000
        pay = {1: WOOD, 2: STONE, 3: COPPER, 4: IRON}[tier]
        other = FOOD if pay != FOOD else WOOD
        rn = RES_NAME[res]
        line(bid, 1, f"{rn}效率", f"efficiency_{res}", [
            (f"{rn}采集效率 +{v}%", 1300 + res, v, 0, 0, [(pay, grow(80 * tier, k)), (other, grow(60 * tier, k))])
            for k, v in enumerate([5 * tier, 10 * tier, 15 * tier])])
        line(bid, 2, f"{rn}产量", f"amount_{res}", [
            (f"每次采集{rn}额外 +{v}", 1200 + res, v, 0, 0, [(pay, grow(120 * tier, k)), (other, grow(80 * tier, k))])
            for k, v in enumerate([1, 2, 3])])
    for bid, tier in ((10201, 1), (20201, 2), (30201, 3)):
        pay = {1: WOOD, 2: STONE, 3: COPPER}[tier]
        line(bid, 1, "工人上限", "worker_num", [
            (f"工人上限 +{v}", 1000, v, 0, 0, [(pay, grow(100 * tier, k)), (FOOD, grow(80 * tier, k))]) for k, v in enumerate([1, 2, 3])])
        line(bid, 2, "工人背包", "worker_bag", [
            (f"工人背包容量 +{v}", 1003, v, 1004, 5 * (k + 1), [(pay, grow(80 * tier, k)), (FOOD, grow(60 * tier, k))])
            for k, v in enumerate([1, 2, 3])])
    line(10206, 1, "首领生命", "chief_health", [(f"首领生命 +{v}", 11, v, 0, 0, [(WOOD, grow(100, k)), (FOOD, grow(100, k))])
                                           for k, v in enumerate([20, 45, 80])])
    line(10206, 2, "首领攻击", "chief_attack", [(f"首领攻击 +{v}", 12, v, 0, 0, [(WOOD, grow(120, k)), (STONE, grow(60, k))])
                                           for k, v in enumerate([3, 7, 12])])
    line(10206, 3, "首领移速", "chief_speed", [(f"首领移动速度 +{v}%", 1, v, 0, 0, [(FOOD, grow(150, k)), (WOOD, grow(80, k))])
                                          for k, v in enumerate([5, 10, 15])])
    line(10302, 1, "营房扩建", "population", [(f"人口上限 +{v}", 51, v, 0, 0, [(WOOD, grow(150, k)), (FOOD, grow(100, k))])
                                         for k, v in enumerate([5, 10, 15])])
    line(20202, 1, "锻造工艺", "population", [(f"人口上限 +{v}", 51, v, 0, 0, [(STONE, grow(250, k)), (WOOD, grow(200, k))])
                                          for k, v in enumerate([5, 10, 20])])
    for order, res in enumerate((FOOD, WOOD, STONE), start=1):
        rn = RES_NAME[res]
        line(20205, order, f"{rn}储量", f"storage_{res}", [
            (f"{rn}资源点储量 +{v}", 1400 + res, v, 1500 + res, 10 * (k + 1), [(WOOD, grow(200, k)), (STONE, grow(200, k))])
            for k, v in enumerate([5, 10, 20])])
    for bid, tier in ((10401, 1), (20401, 2), (30401, 3)):
        pay = {1: WOOD, 2: STONE, 3: COPPER}[tier]
        line(bid, 1, "城墙加固", "wall_health", [(f"城墙生命 +{v}%", 401, v, 0, 0, [(pay, grow(150 * tier, k)), (STONE, grow(80 * tier, k))])
                                            for k, v in enumerate([10 * tier, 20 * tier, 35 * tier])])
        line(bid, 2, "拒马", "knife_rest", [("启用城墙边的拒马 1", 411, 1, 0, 0, [(pay, 120 * tier), (WOOD, 100 * tier)])])
        line(bid, 3, "拒马强化", "knife_rest_attack", [
            (f"拒马伤害 +{v}", 412, v, 413, 1, [(pay, grow(120 * tier, k)), (STONE, grow(100 * tier, k))]) for k, v in enumerate([2 * tier, 4 * tier, 7 * tier])])
        line(bid, 4, "拒马减速", "knife_rest_slow", [
            (f"拒马减速 +{v}%", 414, v, 0, 0, [(pay, grow(100 * tier, k)), (FOOD, grow(100 * tier, k))]) for k, v in enumerate([10, 20, 30])])
    towers = {10501: (431, 432, 1), 20501: (431, 432, 2), 30501: (431, 432, 3), 30601: (437, 438, 3), 40601: (437, 438, 4), 30701: (442, 443, 3)}
    for bid, (atk, spd, tier) in towers.items():
        pay = {1: WOOD, 2: STONE, 3: COPPER, 4: IRON}[tier]
        line(bid, 1, "攻击强化", f"tower_attack_{atk}", [(f"攻击 +{v}", atk, v, 0, 0, [(pay, grow(120 * tier, k)), (STONE, grow(80 * tier, k))])
                                                    for k, v in enumerate([4 * tier, 9 * tier, 15 * tier])])
        line(bid, 2, "攻速强化", f"tower_speed_{spd}", [(f"攻击速度 +{v}%", spd, v, 0, 0, [(pay, grow(100 * tier, k)), (WOOD, grow(100 * tier, k))])
                                                   for k, v in enumerate([10, 20, 30])])
    write("建筑数据表", "建筑升级条目数据表", lines)

    # the old per-building upgrade sheet the game no longer reads: kept for the designers' reference
    write("建筑数据表", "建筑升级数据表", [
        {"id": 1, "story": "旧版建筑升级", "description": "已由建筑升级条目数据表取代", **prices((WOOD, 100), n=3), "buffType1": 0, "buffValue1": 0}])


# ---------------------------------------------------------------- islands

ISLAND_FEATURES = ["松林", "浆果丛", "碎石滩", "溪流", "野兔窝", "古树", "巨岩", "麦田", "铜矿", "温泉", "兽穴", "遗迹"]
ISLAND_LOOKS = ["宁静的", "云雾缭绕的", "郁郁葱葱的", "多岩石的", "风吹草低的", "神秘的"]


def islands():
    rows = [{"id": 1, "fileName": scene("isLand_00", "main island"), "description": "部落的家园，群岛的中心。",
             "priceType1": 0, "priceNum1": 0, "priceType2": 0, "priceNum2": 0, "era": 10000}]
    pay = {10000: (WOOD, FOOD), 20000: (STONE, WOOD), 30000: (COPPER, STONE), 40000: (IRON, COPPER), 50000: (IRON, COPPER)}
    for n in range(1, 49):
        era = AGES[min((n - 1) // 12, 3)] if n <= 42 else 50000
        if 37 <= n <= 42:
            era = 40000
        p1, p2 = pay[era]
        price = 60 * 1.12 ** (n - 1)
        feature = ISLAND_FEATURES[(n * 5) % len(ISLAND_FEATURES)]
        look = ISLAND_LOOKS[n % len(ISLAND_LOOKS)]
        rows.append({"id": n + 1, "fileName": scene(f"isLand_{n:02d}", f"island {n + 1}"),
                     "description": f"一座{look}小岛，岛上有{feature}。",
                     "priceType1": p1, "priceNum1": int(round(price / 10.0) * 10),
                     "priceType2": p2, "priceNum2": int(round(price * 0.6 / 10.0) * 10), "era": era})
    write("浮岛数据表", "浮岛购买数据表", rows)
    write("浮岛数据表", "测试岛屿", [{"id": 1, "fileName": "TestIsland", "description": "测试用岛屿", "priceType1": WOOD, "priceNum1": 10}])


# ---------------------------------------------------------------- battles, incursions, hunting

LEVELS = [
    (1, "迷雾森林", [(3001, 4)], (200, 200, 50, 0, 0, 10)),
    (2, "蛮族哨站", [(3001, 6), (3002, 3)], (400, 350, 150, 0, 0, 20)),
    (3, "石林峡谷", [(3001, 6), (3002, 4), (3005, 2)], (600, 500, 350, 0, 0, 30)),
    (4, "野马草原", [(3003, 6), (3002, 4)], (900, 700, 500, 50, 0, 45)),
    (5, "斧头部落", [(3006, 6), (3005, 2), (3002, 4)], (1200, 1000, 800, 120, 0, 60)),
    (6, "攻城前哨", [(3004, 2), (3006, 6), (3008, 4)], (1800, 1500, 1200, 250, 20, 80)),
    (7, "青铜要塞", [(3007, 8), (3008, 6), (3009, 2)], (2600, 2200, 1800, 450, 60, 110)),
    (8, "蛮王城寨", [(3011, 1), (3007, 8), (3010, 2), (3003, 6)], (4000, 3500, 3000, 800, 150, 160)),
]


def levels():
    rows = []
    for (i, name, enemies, rw) in LEVELS:
        rows.append({"id": i, "name": name, "sceneName": scene(f"BattleLevel_{i:02d}", f"battle level {i} {name}"),
                     "enemyCategory": ",".join(str(e) for e, _ in enemies), "enemyNum": ",".join(str(c) for _, c in enemies),
                     **dict(zip(["reward1", "reward2", "reward3", "reward5", "reward6", "reward7"], rw))})
    write("外出玩法数据表", "外出关卡数据表", rows)


def incursions():
    groups, gid = [], 1
    rows = []
    roster = [3001, 3002, 3003, 3006, 3005, 3004, 3007, 3008, 3009, 3010]
    for k in range(1, 16):
        for trial in (False, True):
            strength = k + (2 if trial else 0)
            waves = min(2 + (strength + 1) // 3, 6)
            kinds = roster[:min(2 + strength // 2, len(roster))]
            wave_ids = []
            shown = []
            for w in range(waves):
                e = kinds[(w + k) % len(kinds)]
                num = 3 + strength // 2 + w
                if e in (3004, 3009, 3010):
                    num = max(1, num // 4)
                groups.append({"id": gid, "enemyId": e, "enemyNum": num})
                wave_ids.append(gid)
                if e not in shown:
                    shown.append(e)
                gid += 1
            intervals = [max(12, 30 - strength) for _ in range(waves - 1)]
            f = 1.0 + 0.35 * (strength - 1)
            rid = k + 10001 if trial else k
            rows.append({"id": rid, "level": k, "enemyInfo": ",".join(map(str, shown)),
                         "reward1": int(300 * f), "reward2": int(250 * f), "reward3": int(150 * f) if strength > 1 else 0,
                         "reward5": int(60 * (f - 1.5)) if strength > 3 else 0, "reward6": int(20 * (f - 3)) if strength > 8 else 0,
                         "reward7": int(10 * f * (2 if trial else 1)),
                         "enemySet": ",".join(map(str, wave_ids)), "enemyInterval": ",".join(map(str, intervals))})
    rows.sort(key=lambda r: (r["id"] > 10000, r["id"]))
    write("入侵玩法数据表", "挑战试炼数据表", rows)
    write("入侵玩法数据表", "入侵刷怪数据表", groups)
    write("入侵玩法数据表", "传送门数据表", [
        {"id": 1, "name": "北方传送门", "description": "敌人从北方的裂隙中涌出", "canAttack": 1},
        {"id": 2, "name": "东方传送门", "description": "东方海面上的漩涡", "canAttack": 1},
        {"id": 3, "name": "西方传送门", "description": "古老遗迹中的石门", "canAttack": 0}])


PREY = [
    (1, "野兔", "机敏的小动物，容易捕获。", 103, 120, 5001, 3, 3, 101),
    (2, "鹿", "温顺的鹿群，肉质鲜美。", 105, 240, 5003, 4, 4, 101),
    (3, "野猪", "脾气暴躁的野猪，受到攻击会奋起反击。", 104, 300, 5002, 4, 3, 101),
    (4, "棕熊", "强壮的棕熊，需要一支像样的队伍才能对付。", 106, 600, 5004, 5, 5, 201),
    (5, "猛犸", "远古的巨兽，一次狩猎足以让部落饱餐多日。", 107, 1200, 5005, 6, 6, 201),
]


def prey():
    write("打猎玩法数据表", "猎物刷新数据表", [
        {"id": i, "name": n, "iconPath": sprite(f"UI_Resources/Prey/{i}", f"prey icon {n}"), "description": d, "resourcePointId": rp,
         "refreshTime": rt, "unitId": u, "wanderRadius": wr, "wanderInterval": wi, "autoTargetResourcePointId": at}
        for i, n, d, rp, rt, u, wr, wi, at in PREY])


# ---------------------------------------------------------------- constants

CONSTANTS = [
    (1, "跟随视角高度", "float", "12", "主视角摄像机高度"), (2, "跟随视角视野", "float", "40", "主视角视野角度"),
    (3, "跟随视角俯角", "float", "50", "主视角俯视角度"), (4, "拖动速度", "float", "0.02", "岛屿内拖动摄像机速度"),
    (11, "出生点Z", "float", "2", "新游戏首领出生点 z 坐标"), (12, "出生点Y", "float", "1", "新游戏首领出生点高度"),
    (51, "俯瞰视角高度", "float", "30", "俯瞰摄像机高度"), (52, "俯瞰视角视野", "float", "50", "俯瞰视野角度"),
    (53, "俯瞰视角俯角", "float", "65", "俯瞰俯视角度"), (54, "俯瞰拖动速度", "float", "0.05", "俯瞰与关卡内拖动速度"),
    (61, "巡逻速度系数", "float", "0.5", "敌方部队巡逻时的速度比例"), (62, "行走动画阈值", "float", "0.04", "速度平方超过此值播放行走动画"),
    (101, "首领移动速度", "float", "5", "首领基础移动速度"), (102, "首领转向速度", "float", "15", "首领转向速度"),
    (201, "工人移动速度", "float", "3.5", "工人基础移动速度"), (202, "工人转向速度", "float", "360", "工人转向角速度"),
    (203, "工人背包容量", "int", "5", "工人基础背包容量"), (204, "工人采集频率", "float", "1", "工人采集动画速度"),
    (205, "工人采集效率", "float", "1", "工人每次采集的进度"), (302, "工人停顿时间", "float", "1.5", "工人停顿后重新寻找目标的秒数"),
    (303, "拾取超时", "float", "3", "物资拾取超时秒数，也是目标不可达时的停顿"), (304, "工人出生半径", "float", "3", "新工人在营地周围出现的半径"),
    (305, "工人出生角度", "float", "180", "新工人出现的角度"), (402, "离线收益系数", "int", "1", "离线收益倍数"),
    (501, "拆除提示", "string", "拆除后将返还部分建造资源，确定要拆除这座建筑吗？", "拆除确认文字"),
    (502, "拆除返还比例", "float", "0.5", "拆除时返还的建造资源比例"), (602, "训练队列上限", "int", "10", "训练队列一组最多士兵数"),
    (703, "部队拖拽倒计时", "float", "3", "拖动部队卡片时倒计时基础时间"), (711, "阵型间距", "float", "1.2", "阵型中士兵的间距"),
    (801, "攻城锤受击伤害", "float", "5", "非弩车攻击攻城锤时的伤害"), (811, "长矛眩晕时间", "float", "1", "长矛克制骑兵时的眩晕秒数"),
    (812, "长矛伤害倍数", "float", "1.5", "长矛克制骑兵时的伤害倍数"), (851, "拒马攻击频率", "float", "1", "拒马每秒攻击次数"),
    (1001, "首领拾取半径", "float", "3", "物资飞向首领的吸附半径"), (1002, "工人拾取半径", "float", "1.5", "物资飞向工人的吸附半径"),
    (1003, "首领拾取速度", "float", "10", "物资飞向首领的速度"), (1004, "工人拾取速度", "float", "8", "物资飞向工人的速度"),
    (1010, "掉落半径", "float", "1.5", "物资掉落范围半径"), (1011, "掉落高度", "float", "2", "物资掉落起始高度"),
    (1101, "首领采集频率", "float", "1.2", "首领采集动画速度"), (1102, "首领采集效率", "float", "1", "首领每次采集的进度"),
    (1301, "入侵次数上限", "int", "5", "入侵挑战次数上限"), (1302, "入侵恢复时间", "float", "30", "恢复一次入侵次数所需分钟"),
]


def constants():
    write("全局常量表", "全局常量表", [{"ID": i, "Name": n, "Desc": d, "Type": t, "Value": v} for i, n, t, v, d in CONSTANTS])


MUSIC = {"StartMenu": (["music/start_menu"], 0.8), "MainStart": (["music/main_start"], 1.0), "Main": (["music/main_1", "music/main_2"], 0.7),
         "TechTree": (["music/tech_tree"], 0.7), "FightPrepare": (["music/fight_prepare"], 0.8), "Fight": (["music/fight_1", "music/fight_2"], 0.9),
         "Null": ([], 1.0)}
SOUND_KINDS = ["Open", "Close", "Click", "ClickFail", "Tip", "AddWorker", "RemoveWorker", "Stock", "Collect", "Gather", "Hit", "HitFail",
               "Mine", "Chop", "SwordHit", "HammerHit", "WoodHit", "StoneShoot", "ArrowShoot", "CrossbowShoot", "CatapultShoot",
               "CatapultHit", "BallistaShoot", "BatteringRamHit", "WoodCollapse", "StoneCollapse", "Heal", "Win", "Lose", "BuyIsland",
               "PreviewIsland"]
clips = {}


def snake(name):
    out = ""
    for ch in name:
        out += ("_" + ch.lower()) if ch.isupper() and out else ch.lower()
    return out


def audio():
    import json
    folder = os.path.join(ROOT, "content", "audio")
    os.makedirs(folder, exist_ok=True)
    music = {"Volume": 1.0}
    for k, (names, vol) in MUSIC.items():
        music["Music" + k] = names
        music["Volume" + k] = vol
        for n in names:
            clips[n] = f"music {k}"
    sound = {"Volume": 1.0}
    several = {"Hit": 2, "Chop": 2, "Mine": 2, "SwordHit": 2, "Collect": 2}
    for k in SOUND_KINDS:
        names = [f"sound/{snake(k)}" + (f"_{i + 1}" if several.get(k) else "") for i in range(several.get(k, 1))]
        sound["SoundList" + k] = names
        sound["Volume" + k] = 0.6 if k in ("Click", "Collect", "Gather", "Hit", "Mine", "Chop") else 0.8
        for n in names:
            clips[n] = f"sound {k}"
    for fname, data in (("MusicConfig.json", music), ("SoundConfig.json", sound)):
        with open(os.path.join(folder, fname), "w", encoding="utf-8", newline="\n") as f:
            json.dump(data, f, ensure_ascii=False, indent=2)
            f.write("\n")


def asset_list():
    for a in ["Start", "LoadingNormal", "LoadingBattle", "Arena"]:
        scene(a, "shell scene named by the code")
    with open(os.path.join(OUT, "asset-names.csv"), "w", encoding="utf-8", newline="") as f:
        w = csv.writer(f, lineterminator="\n")
        w.writerow(["kind", "name", "used by"])
        for s, why in sorted(scenes.items()):
            w.writerow(["scene", s, why])
        for p, why in sorted(sprites.items()):
            w.writerow(["sprite", p, why])
        for u in UNITS:
            w.writerow(["template", "Prefabs/Production/" + u[2], f"unit {u[0]} {u[1]}"]) if u[2] else None
        for u in sorted({u[13] for u in UNITS if u[13]}):
            w.writerow(["projectile", u, "bulletModel"])
        for t in TOOLS:
            w.writerow(["tool model", t[3], f"tool {t[0]} {t[1]}"])
        for c, why in sorted(clips.items()):
            w.writerow(["audio clip", c, why])


def main():
    os.makedirs(OUT, exist_ok=True)
    resources(); items(); tools(); points(); icon_steps(); worker_prices()
    units(); soldiers(); soldier_upgrades(); equipment(); damage_numbers()
    techs(); buff_names(); buildings(); islands(); levels(); incursions(); prey(); constants()
    audio()
    asset_list()
    print("data set written to", os.path.relpath(OUT, ROOT))


if __name__ == "__main__":
    main()
