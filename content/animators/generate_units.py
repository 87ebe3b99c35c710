#!/usr/bin/env python3
"""Writes the fighters' animator controllers Unit.json (melee strike) and UnitRanged.json (shot).

Every unit template shares one rig: "Model" (the whole figure, pivot at the feet) and "Model/Arm" (the weapon arm).
States: idle, walk, the stance that starts the attack timer, the strike (its hit event comes first, so strikes keep to
the attack interval), the stun (hurt) and the
death, whose last frame hands the body to the death effect. Run it after changing a clip; it rewrites both files.
"""
import json
import os

def key(t, v):
    return {"time": t, "value": v, "inTangent": 0.0, "outTangent": 0.0}

def curve(path, prop, keys):
    return {"path": path, "property": prop,
            "curve": {"keys": [key(t, v) for t, v in keys], "preWrapMode": "Clamp", "postWrapMode": "Clamp"}}

def clip(name, length, wrap, curves, events=()):
    return {"name": name, "length": length, "wrapMode": wrap,
            "events": [{"time": t, "functionName": f} for t, f in events], "curves": curves}

def cond(p, mode):
    return {"parameter": p, "mode": mode, "threshold": 0.0}

def tr(dest, conds=(), duration=0.1, exit_time=None, to_self=True):
    t = {"destination": dest, "conditions": list(conds), "duration": duration}
    if exit_time is not None:
        t["hasExitTime"] = True
        t["exitTime"] = exit_time
    if not to_self:
        t["canTransitionToSelf"] = False
    return t

def controller(name, strike_event):
    m, arm = "Model", "Model/Arm"
    states = [
        {"name": "Idle", "clip": clip("UnitIdle", 2.0, "Loop", [
            curve(m, "localPosition.y", [(0, 0), (1, 0.03), (2, 0)]),
            curve(arm, "localEulerAngles.x", [(0, 0), (1, -4), (2, 0)])]),
         "transitions": [tr("Walk", [cond("IsWalk", "If")]), tr("AttackBegin", [cond("IsAttack", "If")])]},
        {"name": "Walk", "clip": clip("UnitWalk", 0.6, "Loop", [
            curve(m, "localPosition.y", [(0, 0), (0.15, 0.08), (0.3, 0), (0.45, 0.08), (0.6, 0)]),
            curve(m, "localEulerAngles.z", [(0, 0), (0.15, 4), (0.3, 0), (0.45, -4), (0.6, 0)]),
            curve(arm, "localEulerAngles.x", [(0, 10), (0.3, -10), (0.6, 10)])]),
         "transitions": [tr("Idle", [cond("IsWalk", "IfNot")]), tr("AttackBegin", [cond("IsAttack", "If")])]},
        {"name": "AttackBegin", "clip": clip("UnitStance", 0.15, "Clamp", [
            curve(arm, "localEulerAngles.x", [(0, 0), (0.15, -120)])], [(0.0, "GetLengthBeginAttack")]),
         "transitions": [tr("Idle", [cond("IsAttack", "IfNot")]), tr("AttackIdle", exit_time=1.0, duration=0.0)]},
        {"name": "AttackIdle", "clip": clip("UnitGuard", 1.0, "Loop", [
            curve(arm, "localEulerAngles.x", [(0, -120), (0.5, -126), (1, -120)]),
            curve(m, "localPosition.y", [(0, 0), (0.5, 0.02), (1, 0)])]),
         "transitions": [tr("Idle", [cond("IsAttack", "IfNot")]), tr("Attack", [cond("ReadyAttack", "If")], duration=0.0)]},
        {"name": "Attack", "behaviours": ["Game.Battle.UnitAttackBehavior"], "clip": clip("UnitStrike", 0.6, "Clamp", [
            curve(arm, "localEulerAngles.x", [(0, -120), (0.1, -15), (0.3, -30), (0.6, -120)]),
            curve(m, "localEulerAngles.x", [(0, 0), (0.1, 10), (0.3, 4), (0.6, 0)])], [(0.0, strike_event)]),
         "transitions": [tr("Idle", [cond("IsAttack", "IfNot")]), tr("AttackIdle", exit_time=1.0, duration=0.05)]},
        {"name": "Dizzy", "clip": clip("UnitHurt", 0.8, "Loop", [
            curve(m, "localEulerAngles.z", [(0, 0), (0.2, 10), (0.4, 0), (0.6, -10), (0.8, 0)]),
            curve(m, "localPosition.y", [(0, 0), (0.4, -0.06), (0.8, 0)])]),
         "transitions": [tr("Idle", [cond("IsDizzy", "IfNot")])]},
        {"name": "Death", "clip": clip("UnitDeath", 1.0, "Clamp", [
            curve(m, "localEulerAngles.x", [(0, 0), (0.2, -10), (0.7, 88), (1.0, 85)]),
            curve(m, "localPosition.y", [(0, 0), (0.7, 0.15), (1.0, 0.12)]),
            curve(arm, "localEulerAngles.x", [(0, 0), (0.7, -60), (1.0, -60)])], [(0.95, "DieEffect")]),
         "transitions": []},
    ]
    return {
        "name": name,
        "parameters": [{"name": p, "type": "Bool"} for p in ("IsWalk", "IsAttack", "ReadyAttack", "IsDizzy", "IsDeath")],
        "layers": [{
            "name": "Base", "defaultWeight": 1.0, "defaultState": "Idle", "states": states,
            "anyStateTransitions": [
                tr("Death", [cond("IsDeath", "If")], to_self=False),
                tr("Dizzy", [cond("IsDizzy", "If"), cond("IsDeath", "IfNot")], to_self=False),
            ],
        }],
    }

here = os.path.dirname(os.path.abspath(__file__))
for file, name, event in (("Unit.json", "Unit", "MeleeAttack"), ("UnitRanged.json", "UnitRanged", "SendMissle")):
    with open(os.path.join(here, file), "w", encoding="utf-8") as f:
        json.dump(controller(name, event), f, ensure_ascii=False, indent=1)
        f.write("\n")
