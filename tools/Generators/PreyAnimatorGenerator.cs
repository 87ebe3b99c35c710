/*
 * Builds the prey's controller as a JsonObject tree and returns its JSON text paired with the
 * output path. Controller lists the states, each with a clip of keyed curves and its outgoing
 * transitions, then wraps them in a single layer with bool parameters and any-state transitions.
 * States, parameters and transitions are linked by name alone, so a renamed state or parameter
 * must change everywhere it is mentioned. Gait supplies the leg curves for walking.
 */
using static Generators.UnitAnimatorGenerator;

namespace Generators;

/// <summary>
/// Makes the prey's animator controller content/animators/Prey.json. The prey rig: "Model" (the body, feet at the
/// origin), "Model/Head" and four legs "Model/LegFL", "LegFR", "LegBL", "LegBR". The peaceful prey only walks and
/// grazes; the battle prey also uses the fighters' states and parameters (stance, butt with its hit event, stun,
/// death whose last frame hands the body to the death effect), so the unit agent drives it like any fighter.
/// </summary>
public static class PreyAnimatorGenerator
{
    public const string OutputPath = "content/animators/Prey.json";

    private const string Model = "Model";
    private const string Head = "Model/Head";
    /// <summary>
    /// Gait picks the swing direction by index, so the order matters: 0 and 3 are one diagonal
    /// pair, 1 and 2 the other.
    /// </summary>
    private static readonly string[] Legs = ["Model/LegFL", "Model/LegFR", "Model/LegBL", "Model/LegBR"];

    public static IReadOnlyList<DerivedFile> Generate() => [new(OutputPath, JsonText.Write(Controller()))];

    // Diagonal legs swing together, the other pair against them.
    private static JsonObject[] Gait(double length, double swing) =>
        Legs.Select((leg, i) =>
        {
            var sign = i is 0 or 3 ? 1.0 : -1.0;
            // With Gait(0.5, 28), LegFL goes 28, -28, 28 at times 0, 0.25 and 0.5 while LegFR goes
            // -28, 28, -28; equal first and last keys let the loop repeat without a jump.
            return Curve(leg, "localEulerAngles.x", (0, sign * swing), (length / 2, -sign * swing), (length, sign * swing));
        }).ToArray();

    private static JsonObject Controller()
    {
        // Head angles meet at the borders of the attack states: AttackBegin ends at 20, AttackIdle
        // starts and ends there, and Attack starts at 20 and returns to it. The move from
        // AttackBegin to AttackIdle has duration 0.0, so with no blend a differing angle would
        // show as a snap.
        var states = new List<JsonObject>
        {
            State("Idle", Clip("PreyGraze", 3.0, "Loop",
                [
                    Curve(Head, "localEulerAngles.x", (0, 0), (1.0, 35), (2.0, 35), (3.0, 0)),
                    Curve(Model, "localPosition.y", (0, 0), (1.5, 0.02), (3.0, 0)),
                ]),
                [Tr("Walk", [Cond("IsWalk", "If")]), Tr("AttackBegin", [Cond("IsAttack", "If")])]),
            State("Walk", Clip("PreyWalk", 0.5, "Loop",
                [
                    .. Gait(0.5, 28),
                    Curve(Model, "localPosition.y", (0, 0), (0.125, 0.04), (0.25, 0), (0.375, 0.04), (0.5, 0)),
                    Curve(Head, "localEulerAngles.x", (0, -4), (0.25, 4), (0.5, -4)),
                ]),
                [Tr("Idle", [Cond("IsWalk", "IfNot")]), Tr("AttackBegin", [Cond("IsAttack", "If")])]),
            State("AttackBegin", Clip("PreyStance", 0.15, "Clamp", [Curve(Head, "localEulerAngles.x", (0, 0), (0.15, 20))], (0.0, "GetLengthBeginAttack")),
                [Tr("Idle", [Cond("IsAttack", "IfNot")]), Tr("AttackIdle", exitTime: 1.0, duration: 0.0)]),
            State("AttackIdle", Clip("PreyGuard", 1.0, "Loop",
                [
                    Curve(Head, "localEulerAngles.x", (0, 20), (0.5, 26), (1, 20)),
                    Curve(Model, "localPosition.z", (0, 0), (0.5, -0.05), (1, 0)),
                ]),
                [Tr("Idle", [Cond("IsAttack", "IfNot")]), Tr("Attack", [Cond("ReadyAttack", "If")], duration: 0.0)]),
            State("Attack", Clip("PreyButt", 0.6, "Clamp",
                [
                    Curve(Head, "localEulerAngles.x", (0, 20), (0.1, -25), (0.3, -10), (0.6, 20)),
                    Curve(Model, "localPosition.z", (0, 0), (0.1, 0.25), (0.3, 0.1), (0.6, 0)),
                ], (0.0, "MeleeAttack")),
                [Tr("Idle", [Cond("IsAttack", "IfNot")]), Tr("AttackIdle", exitTime: 1.0, duration: 0.05)], "Game.Battle.UnitAttackBehavior"),
            State("Dizzy", Clip("PreyHurt", 0.8, "Loop",
                [
                    Curve(Model, "localEulerAngles.z", (0, 0), (0.2, 8), (0.4, 0), (0.6, -8), (0.8, 0)),
                    Curve(Head, "localEulerAngles.y", (0, 0), (0.2, 20), (0.6, -20), (0.8, 0)),
                ]),
                [Tr("Idle", [Cond("IsDizzy", "IfNot")])]),
            State("Death", Clip("PreyDeath", 1.0, "Clamp",
                [
                    Curve(Model, "localEulerAngles.z", (0, 0), (0.2, -8), (0.7, 88), (1.0, 85)),
                    Curve(Head, "localEulerAngles.x", (0, 0), (0.7, 30), (1.0, 30)),
                ], (0.95, "DieEffect")),
                []),
        };
        // Dizzy and Death appear in no state's own transitions, so the any-state entries below are
        // the way in. Dizzy also requires IsDeath to be false, so a unit with both flags set is
        // not pulled out of Death into the stun; Death has an empty transition list and so ends
        // the graph.
        return new JsonObject
        {
            { "name", "Prey" },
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
