#!/usr/bin/env python3
"""Writes MainChar.json, the avatar's animator controller: joints of the figure turned by keyframed curves.

Joint paths are those of the avatar's model (Hips, Hips/Spine, Hips/Spine/Head, Hips/Leg_L, Hips/Spine/Arm_R ...).
Angles are degrees. Every base-layer clip keys every joint it or another base clip moves, so that a joint never keeps
the pose of the clip before. Run it again after changing a pose: python3 generate_avatar.py
"""
import json
import math
import os

HIPS = "Hips"
SPINE = "Hips/Spine"
HEAD = "Hips/Spine/Head"
LEG_L = "Hips/Leg_L"
LEG_R = "Hips/Leg_R"
ARM_L = "Hips/Spine/Arm_L"
ARM_R = "Hips/Spine/Arm_R"
HIPS_Y = 0.78


def key(t, v, slope=0.0):
    return {"time": round(t, 4), "value": round(v, 4), "inTangent": round(slope, 4), "outTangent": round(slope, 4)}


def keys(points):
    """Keys through (time, value) points; each key's slope is that of its neighbours (flat at the ends)."""
    out = []
    for i, (t, v) in enumerate(points):
        if 0 < i < len(points) - 1:
            (t0, v0), (t1, v1) = points[i - 1], points[i + 1]
            slope = (v1 - v0) / (t1 - t0)
        else:
            slope = 0.0
        out.append(key(t, v, slope))
    return out


def wave(length, fn, samples=8):
    """Keys of a smooth periodic function sampled over one cycle, with exact slopes."""
    out = []
    h = length / 1000.0
    for i in range(samples + 1):
        t = length * i / samples
        slope = (fn(t + h) - fn(t - h)) / (2 * h)
        out.append(key(t, fn(t), slope))
    return out


def curve(path, prop, k):
    # The poses below lean the spine and the head forward with negative angles, as they swing the limbs forward;
    # for a joint whose part points up rather than down, forward is the positive turn about x.
    if path in (SPINE, HEAD) and prop == "localEulerAngles.x":
        k = [{**x, "value": -x["value"] if x["value"] else 0.0, "inTangent": -x["inTangent"] if x["inTangent"] else 0.0,
              "outTangent": -x["outTangent"] if x["outTangent"] else 0.0} for x in k]
    return {"path": path, "property": prop, "curve": {"keys": k, "preWrapMode": "Clamp", "postWrapMode": "Clamp"}}


def hold(length, value):
    return keys([(0.0, value), (length, value)])


def pose(length, **joints):
    """A base-layer clip's curves: every joint keyed, still ones held at rest."""
    rest = {
        "hips_y": hold(length, HIPS_Y), "hips_x": hold(length, 0.0),
        "spine_x": hold(length, 0.0), "spine_y": hold(length, 0.0), "head_x": hold(length, 0.0), "head_y": hold(length, 0.0),
        "leg_l": hold(length, 0.0), "leg_r": hold(length, 0.0),
        "arm_l_x": hold(length, 0.0), "arm_l_z": hold(length, -6.0), "arm_r_x": hold(length, 0.0), "arm_r_z": hold(length, 6.0),
    }
    rest.update(joints)
    return [
        curve(HIPS, "localPosition.y", rest["hips_y"]), curve(HIPS, "localEulerAngles.x", rest["hips_x"]),
        curve(SPINE, "localEulerAngles.x", rest["spine_x"]), curve(SPINE, "localEulerAngles.y", rest["spine_y"]),
        curve(HEAD, "localEulerAngles.x", rest["head_x"]), curve(HEAD, "localEulerAngles.y", rest["head_y"]),
        curve(LEG_L, "localEulerAngles.x", rest["leg_l"]), curve(LEG_R, "localEulerAngles.x", rest["leg_r"]),
        curve(ARM_L, "localEulerAngles.x", rest["arm_l_x"]), curve(ARM_L, "localEulerAngles.z", rest["arm_l_z"]),
        curve(ARM_R, "localEulerAngles.x", rest["arm_r_x"]), curve(ARM_R, "localEulerAngles.z", rest["arm_r_z"]),
    ]


def event(time, name):
    return {"time": round(time, 4), "functionName": name}


def clip(name, length, curves, wrap="Loop", events=()):
    return {"name": name, "length": length, "wrapMode": wrap, "events": list(events), "curves": curves}


def cond(param, mode, threshold=0.0):
    return {"parameter": param, "mode": mode, "threshold": threshold}


def go(dest, *conds, exit_time=None, duration=0.12):
    t = {"destination": dest, "conditions": list(conds), "duration": duration}
    if exit_time is not None:
        t["hasExitTime"] = True
        t["exitTime"] = exit_time
    return t


def state(name, c, transitions=(), speed=1.0):
    return {"name": name, "clip": c, "speed": speed, "transitions": list(transitions), "behaviours": []}


# ---- base layer: standing, walking, the three gathers and the failed attempt ----

IDLE = 2.0
idle = clip("Idle", IDLE, pose(
    IDLE,
    hips_y=wave(IDLE, lambda t: HIPS_Y + 0.008 * (1 - math.cos(2 * math.pi * t / IDLE)), 4),
    spine_x=wave(IDLE, lambda t: -2.0 * math.sin(math.pi * t / IDLE) ** 2, 4),
    arm_l_x=wave(IDLE, lambda t: 3.0 * math.sin(2 * math.pi * t / IDLE), 4),
    arm_r_x=wave(IDLE, lambda t: -3.0 * math.sin(2 * math.pi * t / IDLE), 4),
))

WALK = 0.5
swing = lambda amp: (lambda t: amp * math.sin(2 * math.pi * t / WALK))
walk = clip("Walk", WALK, pose(
    WALK,
    hips_y=wave(WALK, lambda t: HIPS_Y + 0.035 * abs(math.sin(2 * math.pi * t / WALK)), 8),
    spine_x=hold(WALK, -6.0), head_x=hold(WALK, 4.0),
    leg_l=wave(WALK, swing(-38.0)), leg_r=wave(WALK, swing(38.0)),
    arm_l_x=wave(WALK, swing(32.0)), arm_r_x=wave(WALK, swing(-32.0)),
))

CHOP = 1.0
chop = clip("Gather_Chop", CHOP, pose(
    CHOP,
    spine_x=keys([(0, -4), (0.35, 2), (0.55, -14), (0.8, -8), (CHOP, -4)]),
    spine_y=keys([(0, 0), (0.35, 24), (0.55, -16), (0.8, -6), (CHOP, 0)]),
    arm_r_x=keys([(0, -35), (0.35, -150), (0.55, -70), (0.8, -45), (CHOP, -35)]),
    arm_r_z=keys([(0, 8), (0.35, 24), (0.55, -18), (0.8, -4), (CHOP, 8)]),
    arm_l_x=keys([(0, -30), (0.35, -60), (0.55, -40), (CHOP, -30)]),
), events=[event(0.55, "GatherSucess")])

MINE = 1.1
mine = clip("Gather_Mine", MINE, pose(
    MINE,
    spine_x=keys([(0, -6), (0.45, 8), (0.65, -22), (0.9, -12), (MINE, -6)]),
    head_x=keys([(0, 4), (0.45, -6), (0.65, 10), (MINE, 4)]),
    arm_r_x=keys([(0, -40), (0.45, -172), (0.65, -62), (0.9, -50), (MINE, -40)]),
    arm_l_x=keys([(0, -40), (0.45, -168), (0.65, -60), (0.9, -50), (MINE, -40)]),
    arm_l_z=hold(MINE, 10.0), arm_r_z=hold(MINE, -10.0),
), events=[event(0.65, "GatherSucess")])

PICK = 1.2
pick = clip("Gather_Pick", PICK, pose(
    PICK,
    spine_x=keys([(0, -4), (0.4, -38), (0.75, -38), (PICK, -4)]),
    head_x=keys([(0, 0), (0.4, 14), (0.75, 14), (PICK, 0)]),
    arm_l_x=keys([(0, -10), (0.45, -75), (0.6, -55), (0.8, -70), (PICK, -10)]),
    arm_r_x=keys([(0, -10), (0.4, -70), (0.55, -82), (0.75, -60), (PICK, -10)]),
    arm_l_z=hold(PICK, 12.0), arm_r_z=hold(PICK, -12.0),
), events=[event(0.01, "SetSoundInAnim"), event(0.55, "GatherSucess")])

FAIL_START = 0.3
fail_start = clip("GatherFailStart", FAIL_START, pose(
    FAIL_START,
    spine_x=keys([(0, -2), (FAIL_START, 4)]), spine_y=keys([(0, 0), (FAIL_START, 22)]),
    arm_r_x=keys([(0, -30), (FAIL_START, -150)]), arm_r_z=keys([(0, 8), (FAIL_START, 24)]),
    arm_l_x=keys([(0, -20), (FAIL_START, -55)]),
), wrap="Clamp", events=[event(0.0, "GetherFail")])

FAIL = 0.5
fail = clip("GatherFail", FAIL, pose(
    FAIL,
    spine_x=keys([(0, 4), (0.12, -10), (0.3, 10), (FAIL, 6)]), spine_y=keys([(0, 22), (0.12, -6), (FAIL, 0)]),
    head_x=keys([(0, 0), (0.15, 6), (0.3, -12), (FAIL, -6)]),
    arm_r_x=keys([(0, -150), (0.12, -70), (0.3, -120), (FAIL, -60)]), arm_r_z=keys([(0, 24), (0.12, -10), (FAIL, 10)]),
    arm_l_x=keys([(0, -55), (0.12, -40), (0.3, -70), (FAIL, -30)]),
), wrap="Clamp", events=[event(0.12, "PlayGatherSound")])

FAIL_END = 0.7
fail_end = clip("GatherFailEnd", FAIL_END, pose(
    FAIL_END,
    spine_x=keys([(0, 6), (FAIL_END, 0)]),
    head_x=keys([(0, -6), (FAIL_END, 0)]),
    head_y=keys([(0, 0), (0.15, -22), (0.35, 22), (0.55, -14), (FAIL_END, 0)]),
    arm_r_x=keys([(0, -60), (FAIL_END, 0)]), arm_l_x=keys([(0, -30), (FAIL_END, 0)]),
), wrap="Clamp")

gathering = [
    go("Gather_Chop", cond("IsGathering", "If"), cond("IsGatherable", "If"), cond("AnimType", "Less", 0.5)),
    go("Gather_Mine", cond("IsGathering", "If"), cond("IsGatherable", "If"), cond("AnimType", "Greater", 0.5), cond("AnimType", "Less", 1.5)),
    go("Gather_Pick", cond("IsGathering", "If"), cond("IsGatherable", "If"), cond("AnimType", "Greater", 1.5)),
    go("GatherFailStart", cond("IsGathering", "If"), cond("IsGatherable", "IfNot")),
]
leave_gather = [go("Idle", cond("IsGathering", "IfNot")), go("Walk", cond("isWalking", "If"))]

base = {
    "name": "BaseLayer", "defaultWeight": 1.0, "defaultState": "Idle",
    "states": [
        state("Idle", idle, [go("Walk", cond("isWalking", "If"), duration=0.1)] + gathering),
        state("Walk", walk, [go("Idle", cond("isWalking", "IfNot"), duration=0.15)]),
        state("Gather_Chop", chop, leave_gather),
        state("Gather_Mine", mine, leave_gather),
        state("Gather_Pick", pick, leave_gather),
        state("GatherFailStart", fail_start, [go("GatherFail", exit_time=1.0, duration=0.0)]),
        state("GatherFail", fail, [go("GatherFailEnd", exit_time=1.0, duration=0.05)]),
        state("GatherFailEnd", fail_end, [go("Idle", exit_time=1.0)]),
    ],
    "anyStateTransitions": [],
}

# ---- battle layer: switched on in battles; it moves only the joints it names ----

ATTACK = 0.8
attack = clip("Attack", ATTACK, [
    curve(SPINE, "localEulerAngles.y", keys([(0, 0), (0.3, 26), (0.45, -20), (0.65, -8), (ATTACK, 0)])),
    curve(SPINE, "localEulerAngles.x", keys([(0, -4), (0.3, 2), (0.45, -12), (ATTACK, -4)])),
    curve(ARM_R, "localEulerAngles.x", keys([(0, -40), (0.3, -160), (0.45, -25), (0.65, -35), (ATTACK, -40)])),
    curve(ARM_R, "localEulerAngles.z", keys([(0, 8), (0.3, 26), (0.45, -20), (ATTACK, 8)])),
    curve(ARM_L, "localEulerAngles.x", hold(ATTACK, -50.0)),
    curve(ARM_L, "localEulerAngles.z", hold(ATTACK, -12.0)),
], events=[event(0.45, "PlayerAttack")])

DEATH = 0.9
death = clip("Death", DEATH, [
    curve(HIPS, "localEulerAngles.x", keys([(0, 0), (0.25, -12), (DEATH, -86)])),
    curve(HIPS, "localPosition.y", keys([(0, HIPS_Y), (DEATH, 0.22)])),
    curve(ARM_L, "localEulerAngles.z", keys([(0, -6), (DEATH, -60)])),
    curve(ARM_R, "localEulerAngles.z", keys([(0, 6), (DEATH, 60)])),
], wrap="ClampForever")

battle = {
    "name": "BattleLayer", "defaultWeight": 0.0, "defaultState": "BattleIdle",
    "states": [
        state("BattleIdle", None, [go("Attack", cond("IsAttack", "If"))]),
        state("Attack", attack, [go("BattleIdle", cond("IsAttack", "IfNot"), duration=0.15)]),
        state("Death", death, [go("BattleIdle", cond("IsDeath", "IfNot"))]),
    ],
    "anyStateTransitions": [
        {"destination": "Death", "conditions": [cond("IsDeath", "If")], "duration": 0.1, "canTransitionToSelf": False},
    ],
}

controller = {
    "name": "MainChar",
    "parameters": [
        {"name": "isWalking", "type": "Bool"},
        {"name": "IsGathering", "type": "Bool"},
        {"name": "IsGatherable", "type": "Bool"},
        {"name": "AnimType", "type": "Float"},
        {"name": "IsAttack", "type": "Bool"},
        {"name": "IsDeath", "type": "Bool"},
    ],
    "layers": [base, battle],
}

here = os.path.dirname(os.path.abspath(__file__))
with open(os.path.join(here, "MainChar.json"), "w", encoding="utf-8") as f:
    json.dump(controller, f, ensure_ascii=False, indent=1)
    f.write("\n")
