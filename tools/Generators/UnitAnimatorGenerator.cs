/*
 * Builds two animator controllers as JSON trees and pairs each file path with its written text.
 * Controller holds the whole state machine, and the small helpers below Generate each shape one
 * kind of node: curve, clip, condition, transition or state. Both controllers have the same
 * states, poses and timings and differ only in their name and in the event fired by the strike.
 * States, parameters and rig parts are linked by plain strings, so renaming one means changing
 * every place that mentions it.
 */
namespace Generators;

/// <summary>
/// Makes the fighters' animator controllers content/animators/Unit.json (melee strike) and UnitRanged.json (shot).
/// Every unit template shares one rig: "Model" (the whole figure, pivot at the feet) and "Model/Arm" (the weapon arm).
/// States: idle, walk, the stance that starts the attack timer, the strike (its hit event comes first, so strikes keep
/// to the attack interval), the stun (hurt) and the death, whose last frame hands the body to the death effect.
/// </summary>
public static class UnitAnimatorGenerator
{
    public const string MeleePath = "content/animators/Unit.json";
    public const string RangedPath = "content/animators/UnitRanged.json";

    private const string Model = "Model";
    /// <summary>
    /// A child of Model, so its local angles add to the body's: during the strike the arm swings
    /// while the whole figure leans up to 10 degrees.
    /// </summary>
    private const string Arm = "Model/Arm";

    public static IReadOnlyList<DerivedFile> Generate() =>
    [
        new(MeleePath, JsonText.Write(Controller("Unit", "MeleeAttack"))),
        new(RangedPath, JsonText.Write(Controller("UnitRanged", "SendMissle"))),
    ];

    /// <summary>
    /// Key times run on the clip's own clock, from 0 to its length. Both tangents are zero, so the
    /// curve is level at every key and each pose is a turning or resting point.
    /// </summary>
    internal static JsonObject Curve(string path, string property, params (PyNumber T, PyNumber V)[] keys) => new()
    {
        { "path", path }, { "property", property },
        {
            "curve", new JsonObject
            {
                { "keys", keys.Select(k => new JsonObject { { "time", k.T }, { "value", k.V }, { "inTangent", 0.0 }, { "outTangent", 0.0 } }).ToList() },
                { "preWrapMode", "Clamp" }, { "postWrapMode", "Clamp" },
            }
        },
    };

    /// <summary>
    /// The length is not worked out from the keys: when retiming a clip, change it together with
    /// the last key of each curve. A clip without events still gets an empty events list.
    /// </summary>
    internal static JsonObject Clip(string name, double length, string wrap, JsonObject[] curves, params (double Time, string Function)[] events) => new()
    {
        { "name", name }, { "length", length }, { "wrapMode", wrap },
        { "events", events.Select(e => new JsonObject { { "time", e.Time }, { "functionName", e.Function } }).ToList() },
        { "curves", curves.ToList() },
    };

    internal static JsonObject Cond(string parameter, string mode) => new() { { "parameter", parameter }, { "mode", mode }, { "threshold", 0.0 } };

    /// <summary>
    /// Optional settings are written only when they differ from the default: without exitTime
    /// neither exit key appears, and canTransitionToSelf appears only as false. An exitTime of 1.0
    /// means the end of the clip whatever its length, so it serves both the 0.15 stance and the 0.6
    /// strike.
    /// </summary>
    internal static JsonObject Tr(string destination, JsonObject[]? conditions = null, double duration = 0.1, double? exitTime = null, bool toSelf = true)
    {
        var t = new JsonObject { { "destination", destination }, { "conditions", (conditions ?? []).ToList() }, { "duration", duration } };
        if (exitTime is { } e)
        {
            t.Add("hasExitTime", true);
            t.Add("exitTime", e);
        }
        if (!toSelf) t.Add("canTransitionToSelf", false);
        return t;
    }

    internal static JsonObject State(string name, JsonObject clip, JsonObject[] transitions, string? behaviour = null)
    {
        var state = new JsonObject { { "name", name } };
        if (behaviour != null) state.Add("behaviours", new List<string> { behaviour });
        state.Add("clip", clip);
        state.Add("transitions", transitions.ToList());
        return state;
    }

    private static JsonObject Controller(string name, string strikeEvent)
    {
        // Poses are matched where states meet. The stance ends with the arm at -120, the guard
        // starts and ends there, and so does the strike, so the changes with a duration of 0 or
        // 0.05 show no jump. Looping clips end on their first values for the same reason. While
        // IsAttack holds, the path is AttackBegin, AttackIdle, then Attack on ReadyAttack and back
        // to AttackIdle; clearing IsAttack leads from any of the three to Idle. Death has no way
        // out.
        var states = new List<JsonObject>
        {
            State("Idle", Clip("UnitIdle", 2.0, "Loop",
                [Curve(Model, "localPosition.y", (0, 0), (1, 0.03), (2, 0)), Curve(Arm, "localEulerAngles.x", (0, 0), (1, -4), (2, 0))]),
                [Tr("Walk", [Cond("IsWalk", "If")]), Tr("AttackBegin", [Cond("IsAttack", "If")])]),
            State("Walk", Clip("UnitWalk", 0.6, "Loop",
                [
                    Curve(Model, "localPosition.y", (0, 0), (0.15, 0.08), (0.3, 0), (0.45, 0.08), (0.6, 0)),
                    Curve(Model, "localEulerAngles.z", (0, 0), (0.15, 4), (0.3, 0), (0.45, -4), (0.6, 0)),
                    Curve(Arm, "localEulerAngles.x", (0, 10), (0.3, -10), (0.6, 10)),
                ]),
                [Tr("Idle", [Cond("IsWalk", "IfNot")]), Tr("AttackBegin", [Cond("IsAttack", "If")])]),
            State("AttackBegin", Clip("UnitStance", 0.15, "Clamp", [Curve(Arm, "localEulerAngles.x", (0, 0), (0.15, -120))], (0.0, "GetLengthBeginAttack")),
                [Tr("Idle", [Cond("IsAttack", "IfNot")]), Tr("AttackIdle", exitTime: 1.0, duration: 0.0)]),
            State("AttackIdle", Clip("UnitGuard", 1.0, "Loop",
                [Curve(Arm, "localEulerAngles.x", (0, -120), (0.5, -126), (1, -120)), Curve(Model, "localPosition.y", (0, 0), (0.5, 0.02), (1, 0))]),
                [Tr("Idle", [Cond("IsAttack", "IfNot")]), Tr("Attack", [Cond("ReadyAttack", "If")], duration: 0.0)]),
            State("Attack", Clip("UnitStrike", 0.6, "Clamp",
                [
                    Curve(Arm, "localEulerAngles.x", (0, -120), (0.1, -15), (0.3, -30), (0.6, -120)),
                    Curve(Model, "localEulerAngles.x", (0, 0), (0.1, 10), (0.3, 4), (0.6, 0)),
                ], (0.0, strikeEvent)),
                [Tr("Idle", [Cond("IsAttack", "IfNot")]), Tr("AttackIdle", exitTime: 1.0, duration: 0.05)], "Game.Battle.UnitAttackBehavior"),
            State("Dizzy", Clip("UnitHurt", 0.8, "Loop",
                [
                    Curve(Model, "localEulerAngles.z", (0, 0), (0.2, 10), (0.4, 0), (0.6, -10), (0.8, 0)),
                    Curve(Model, "localPosition.y", (0, 0), (0.4, -0.06), (0.8, 0)),
                ]),
                [Tr("Idle", [Cond("IsDizzy", "IfNot")])]),
            State("Death", Clip("UnitDeath", 1.0, "Clamp",
                [
                    Curve(Model, "localEulerAngles.x", (0, 0), (0.2, -10), (0.7, 88), (1.0, 85)),
                    Curve(Model, "localPosition.y", (0, 0), (0.7, 0.15), (1.0, 0.12)),
                    Curve(Arm, "localEulerAngles.x", (0, 0), (0.7, -60), (1.0, -60)),
                ], (0.95, "DieEffect")),
                []),
        };
        // Dizzy and Death are reached only through the any-state transitions, so they can
        // interrupt every other state. Dizzy also requires IsDeath to be false, or a stunned unit
        // that dies could be pulled back out of Death. Barring transitions to self keeps a flag
        // that stays true from restarting its clip over and over.
        return new JsonObject
        {
            { "name", name },
            { "parameters", new[] { "IsWalk", "IsAttack", "ReadyAttack", "IsDizzy", "IsDeath" }.Select(p => new JsonObject { { "name", p }, { "type", "Bool" } }).ToList() },
            {
                "layers", new List<JsonObject>
                {
                    new()
                    {
                        { "name", "Base" }, { "defaultWeight", 1.0 }, { "defaultState", "Idle" }, { "states", states },
                        {
                            "anyStateTransitions", new List<JsonObject>
                            {
                                Tr("Death", [Cond("IsDeath", "If")], toSelf: false),
                                Tr("Dizzy", [Cond("IsDizzy", "If"), Cond("IsDeath", "IfNot")], toSelf: false),
                            }
                        },
                    }
                }
            },
        };
    }
}
