/*
 * Builds the controller as a tree of JsonObject values and returns it as JSON text; nothing is
 * read, so the result changes only with the code. Keys, Wave and Hold make key lists, Pose or
 * direct Curve calls turn them into curves, Clip adds the length, wrap mode and events, and State
 * joins a clip to the transitions made by Go and Cond. Generate puts the states in two layers: a
 * base layer whose clips key the full set of joints through Pose, and a battle layer whose clips
 * key just a few. States, transitions and parameters refer to each other by name, so a rename must
 * be made at each use.
 */
namespace Generators;

/// <summary>
/// Makes content/animators/MainChar.json, the avatar's animator controller: joints of the figure turned by keyframed
/// curves. Joint paths are those of the avatar's model; angles are degrees. Every base-layer clip keys every joint it or
/// another base clip moves, so that a joint never keeps the pose of the clip before.
/// </summary>
public static class AvatarAnimatorGenerator
{
    public const string OutputPath = "content/animators/MainChar.json";

    private const string Hips = "Hips";
    private const string Spine = "Hips/Spine";
    private const string Head = "Hips/Spine/Head";
    private const string LegL = "Hips/Leg_L";
    private const string LegR = "Hips/Leg_R";
    private const string ArmL = "Hips/Spine/Arm_L";
    private const string ArmR = "Hips/Spine/Arm_R";
    private const double HipsY = 0.78;

    /// <summary>
    /// Both tangents get the same slope, so the curve passes through the key without a corner.
    /// Rounding to four decimals keeps the text short and free of floating-point noise.
    /// </summary>
    private static JsonObject Key(PyNumber t, PyNumber v, PyNumber slope) => new()
    {
        { "time", t.Round(4) }, { "value", v.Round(4) }, { "inTangent", slope.Round(4) }, { "outTangent", slope.Round(4) },
    };

    /// <summary>Keys through (time, value) points; each key's slope is that of its neighbours (flat at the ends).</summary>
    private static List<JsonObject> Keys(params (PyNumber T, PyNumber V)[] points)
    {
        var output = new List<JsonObject>();
        for (var i = 0; i < points.Length; i++)
        {
            // An inner key's slope is the line between its two neighbours. With (0, -4), (0.35,
            // 2), (0.55, -14) the middle key gets (-14 + 4) / (0.55 - 0) = -18.1818. The first and
            // last keys stay at 0, so a looping clip that ends on its starting value also joins
            // without a jump in slope.
            PyNumber slope = 0.0;
            if (i > 0 && i < points.Length - 1)
                slope = (points[i + 1].V.Value - points[i - 1].V.Value) / (points[i + 1].T.Value - points[i - 1].T.Value);
            output.Add(Key(points[i].T, points[i].V, slope));
        }
        return output;
    }

    /// <summary>Keys of a smooth periodic function sampled over one cycle, with exact slopes.</summary>
    private static List<JsonObject> Wave(double length, Func<double, double> fn, int samples = 8)
    {
        var output = new List<JsonObject>();
        var h = length / 1000.0;
        // The end point is included, so 4 samples over 2 seconds give five keys, at 0, 0.5, 1, 1.5
        // and 2.
        for (var i = 0; i <= samples; i++)
        {
            var t = length * i / samples;
            // The slope is a central difference over a thousandth of the length to either side. At
            // the ends this calls fn just outside the cycle, so fn must be defined there and
            // periodic for the loop to join smoothly.
            var slope = (fn(t + h) - fn(t - h)) / (2 * h);
            output.Add(Key(t, fn(t), slope));
        }
        return output;
    }

    /// <summary>
    /// Zero is replaced by a plain 0.0, since negating a floating-point zero gives negative zero,
    /// which could show up as a changed value in the text.
    /// </summary>
    private static PyNumber Flip(PyNumber n) => n.IsZero ? 0.0 : n.Negate();

    /// <summary>
    /// Spine and head turns about x change sign here, values and tangents alike, so callers write
    /// forward as negative for those joints too: the walk's spine angle of -6 is stored as 6. Turns
    /// about y or z and the hips pass unchanged. The flip builds new keys and leaves the caller's
    /// list as it was.
    /// </summary>
    private static JsonObject Curve(string path, string property, List<JsonObject> keys)
    {
        // The poses lean the spine and the head forward with negative angles, as they swing the limbs forward;
        // for a joint whose part points up rather than down, forward is the positive turn about x.
        if (path is Spine or Head && property == "localEulerAngles.x")
            keys = keys.Select(k => new JsonObject
            {
                { "time", k["time"] }, { "value", Flip((PyNumber)k["value"]!) },
                { "inTangent", Flip((PyNumber)k["inTangent"]!) }, { "outTangent", Flip((PyNumber)k["outTangent"]!) },
            }).ToList();
        // The keys themselves are clamped; whether the motion repeats is set by the clip's
        // wrapMode.
        return new JsonObject
        {
            { "path", path }, { "property", property },
            { "curve", new JsonObject { { "keys", keys }, { "preWrapMode", "Clamp" }, { "postWrapMode", "Clamp" } } },
        };
    }

    /// <summary>
    /// Two keys are the two ends, so Keys gives both a slope of 0 and the value stays constant
    /// between them.
    /// </summary>
    private static List<JsonObject> Hold(double length, double value) => Keys((0.0, value), (length, value));

    /// <summary>A base-layer clip's curves: every joint keyed, still ones held at rest.</summary>
    private static List<JsonObject> Pose(double length, Dictionary<string, List<JsonObject>> joints)
    {
        // These are the defaults for joints the caller leaves out: hips at standing height, arms 6
        // degrees out to either side, the rest at 0. A joint added here also needs a Curve in the
        // list below, or its keys are dropped.
        var rest = new Dictionary<string, List<JsonObject>>
        {
            ["hips_y"] = Hold(length, HipsY), ["hips_x"] = Hold(length, 0.0),
            ["spine_x"] = Hold(length, 0.0), ["spine_y"] = Hold(length, 0.0), ["head_x"] = Hold(length, 0.0), ["head_y"] = Hold(length, 0.0),
            ["leg_l"] = Hold(length, 0.0), ["leg_r"] = Hold(length, 0.0),
            ["arm_l_x"] = Hold(length, 0.0), ["arm_l_z"] = Hold(length, -6.0), ["arm_r_x"] = Hold(length, 0.0), ["arm_r_z"] = Hold(length, 6.0),
        };
        foreach (var (k, v) in joints)
        {
            // A misspelt joint name stops the run; otherwise its keys would go unused and the
            // joint would stay at rest without a sign of it.
            if (!rest.ContainsKey(k)) throw new ArgumentException($"no joint {k}");
            rest[k] = v;
        }
        // The curves are listed in a fixed order, so the text does not depend on the order in
        // which a clip names its joints.
        return
        [
            Curve(Hips, "localPosition.y", rest["hips_y"]), Curve(Hips, "localEulerAngles.x", rest["hips_x"]),
            Curve(Spine, "localEulerAngles.x", rest["spine_x"]), Curve(Spine, "localEulerAngles.y", rest["spine_y"]),
            Curve(Head, "localEulerAngles.x", rest["head_x"]), Curve(Head, "localEulerAngles.y", rest["head_y"]),
            Curve(LegL, "localEulerAngles.x", rest["leg_l"]), Curve(LegR, "localEulerAngles.x", rest["leg_r"]),
            Curve(ArmL, "localEulerAngles.x", rest["arm_l_x"]), Curve(ArmL, "localEulerAngles.z", rest["arm_l_z"]),
            Curve(ArmR, "localEulerAngles.x", rest["arm_r_x"]), Curve(ArmR, "localEulerAngles.z", rest["arm_r_z"]),
        ];
    }

    private static JsonObject Event(double time, string name) => new() { { "time", PyFloat.Round(time, 4) }, { "functionName", name } };

    /// <summary>
    /// The events follow wrap as a params array, so a clip with events has to pass its wrap mode
    /// too, even when it is the default "Loop".
    /// </summary>
    private static JsonObject Clip(string name, double length, List<JsonObject> curves, string wrap = "Loop", params JsonObject[] events) => new()
    {
        { "name", name }, { "length", length }, { "wrapMode", wrap }, { "events", events.ToList() }, { "curves", curves },
    };

    /// <summary>
    /// The threshold counts for "Less" and "Greater"; the "If" and "IfNot" conditions on Bool
    /// parameters leave it at 0.
    /// </summary>
    private static JsonObject Cond(string parameter, string mode, double threshold = 0.0) => new()
    {
        { "parameter", parameter }, { "mode", mode }, { "threshold", threshold },
    };

    /// <summary>
    /// The exit-time fields are written only when exitTime is given. A transition with no
    /// conditions needs one, as the failed attempt's chain shows: it moves on when the clip has run
    /// its length (1.0).
    /// </summary>
    private static JsonObject Go(string destination, JsonObject[] conditions, double? exitTime = null, double duration = 0.12)
    {
        var t = new JsonObject { { "destination", destination }, { "conditions", conditions.ToList() }, { "duration", duration } };
        if (exitTime is { } e)
        {
            t.Add("hasExitTime", true);
            t.Add("exitTime", e);
        }
        return t;
    }

    /// <summary>
    /// The explicit null selects the longer overload. Without it the call would bind to this same
    /// method, which needs no default filled in, and recurse without end.
    /// </summary>
    private static JsonObject Go(string destination, params JsonObject[] conditions) => Go(destination, conditions, null);

    /// <summary>
    /// A null clip makes a state that moves nothing, as BattleIdle does.
    /// </summary>
    private static JsonObject State(string name, JsonObject? clip, IEnumerable<JsonObject> transitions) => new()
    {
        { "name", name }, { "clip", clip }, { "speed", 1.0 }, { "transitions", transitions.ToList() }, { "behaviours", new List<object>() },
    };

    /// <summary>
    /// Naming a joint twice in one clip throws, because ToDictionary refuses duplicate keys.
    /// </summary>
    private static Dictionary<string, List<JsonObject>> J(params (string Joint, List<JsonObject> Keys)[] joints) => joints.ToDictionary(j => j.Joint, j => j.Keys);

    public static string Generate()
    {
        // ---- base layer: standing, walking, the three gathers and the failed attempt ----
        const double idleLength = 2.0;
        // Breathing: the hips rise from 0.78 to 0.796 at mid-cycle, where 1 - cos reaches 2, while
        // the spine leans 2 degrees and the arms sway in opposite directions. Each function
        // returns to its start after idleLength, so the loop has no seam.
        var idle = Clip("Idle", idleLength, Pose(idleLength, J(
            ("hips_y", Wave(idleLength, t => HipsY + 0.008 * (1 - Math.Cos(2 * Math.PI * t / idleLength)), 4)),
            ("spine_x", Wave(idleLength, t => -2.0 * Math.Pow(Math.Sin(Math.PI * t / idleLength), 2), 4)),
            ("arm_l_x", Wave(idleLength, t => 3.0 * Math.Sin(2 * Math.PI * t / idleLength), 4)),
            ("arm_r_x", Wave(idleLength, t => -3.0 * Math.Sin(2 * Math.PI * t / idleLength), 4)))));

        const double walkLength = 0.5;
        // A full swing to both sides in one cycle: Swing(38) gives 38 at 0.125 s, 0 at 0.25 s and
        // -38 at 0.375 s. Wave's eight samples fall on both peaks.
        Func<double, double> Swing(double amp) => t => amp * Math.Sin(2 * Math.PI * t / walkLength);
        // Opposite signs put the legs out of step with each other and each arm out of step with
        // the leg on its side. The absolute sine lifts the hips twice per cycle, once per step, to
        // 0.815; where it touches zero the central difference cancels out, which gives a flat key.
        var walk = Clip("Walk", walkLength, Pose(walkLength, J(
            ("hips_y", Wave(walkLength, t => HipsY + 0.035 * Math.Abs(Math.Sin(2 * Math.PI * t / walkLength)), 8)),
            ("spine_x", Hold(walkLength, -6.0)), ("head_x", Hold(walkLength, 4.0)),
            ("leg_l", Wave(walkLength, Swing(-38.0))), ("leg_r", Wave(walkLength, Swing(38.0))),
            ("arm_l_x", Wave(walkLength, Swing(32.0))), ("arm_r_x", Wave(walkLength, Swing(-32.0))))));

        const double chopLength = 1.0;
        // The event falls on the 0.55 key, where the right arm has come down from -150 to -70, so
        // the hit is reported as the blow lands. Move the key and the event together. First and
        // last values are equal because the clip loops.
        var chop = Clip("Gather_Chop", chopLength, Pose(chopLength, J(
            ("spine_x", Keys((0, -4), (0.35, 2), (0.55, -14), (0.8, -8), (chopLength, -4))),
            ("spine_y", Keys((0, 0), (0.35, 24), (0.55, -16), (0.8, -6), (chopLength, 0))),
            ("arm_r_x", Keys((0, -35), (0.35, -150), (0.55, -70), (0.8, -45), (chopLength, -35))),
            ("arm_r_z", Keys((0, 8), (0.35, 24), (0.55, -18), (0.8, -4), (chopLength, 8))),
            ("arm_l_x", Keys((0, -30), (0.35, -60), (0.55, -40), (chopLength, -30))))), "Loop", Event(0.55, "GatherSucess"));

        const double mineLength = 1.1;
        // Both arms go up together by 0.45 and strike at 0.65, the time of the event. The constant
        // z angles replace the rest pose's -6 and 6 with the opposite signs for the whole clip.
        var mine = Clip("Gather_Mine", mineLength, Pose(mineLength, J(
            ("spine_x", Keys((0, -6), (0.45, 8), (0.65, -22), (0.9, -12), (mineLength, -6))),
            ("head_x", Keys((0, 4), (0.45, -6), (0.65, 10), (mineLength, 4))),
            ("arm_r_x", Keys((0, -40), (0.45, -172), (0.65, -62), (0.9, -50), (mineLength, -40))),
            ("arm_l_x", Keys((0, -40), (0.45, -168), (0.65, -60), (0.9, -50), (mineLength, -40))),
            ("arm_l_z", Hold(mineLength, 10.0)), ("arm_r_z", Hold(mineLength, -10.0)))), "Loop", Event(0.65, "GatherSucess"));

        const double pickLength = 1.2;
        // Equal neighbouring values are not a flat hold here: the spine's key at 0.4 gets the
        // slope (-38 + 4) / 0.75 = -45.3, so the bend is still moving between 0.4 and 0.75.
        var pick = Clip("Gather_Pick", pickLength, Pose(pickLength, J(
            ("spine_x", Keys((0, -4), (0.4, -38), (0.75, -38), (pickLength, -4))),
            ("head_x", Keys((0, 0), (0.4, 14), (0.75, 14), (pickLength, 0))),
            ("arm_l_x", Keys((0, -10), (0.45, -75), (0.6, -55), (0.8, -70), (pickLength, -10))),
            ("arm_r_x", Keys((0, -10), (0.4, -70), (0.55, -82), (0.75, -60), (pickLength, -10))),
            ("arm_l_z", Hold(pickLength, 12.0)), ("arm_r_z", Hold(pickLength, -12.0)))), "Loop",
            Event(0.01, "SetSoundInAnim"), Event(0.55, "GatherSucess"));

        const double failStartLength = 0.3;
        // The last pose here must equal the first pose of GatherFail (spine 4 and 22, right arm
        // -150 and 24, left arm -55), because the transition between them has a duration of 0 and
        // nothing would blend a difference away.
        var failStart = Clip("GatherFailStart", failStartLength, Pose(failStartLength, J(
            ("spine_x", Keys((0, -2), (failStartLength, 4))), ("spine_y", Keys((0, 0), (failStartLength, 22))),
            ("arm_r_x", Keys((0, -30), (failStartLength, -150))), ("arm_r_z", Keys((0, 8), (failStartLength, 24))),
            ("arm_l_x", Keys((0, -20), (failStartLength, -55))))), "Clamp", Event(0.0, "GetherFail"));

        const double failLength = 0.5;
        // The event comes with the blow at 0.12. The clip ends on the spine, head and arm x angles
        // at which GatherFailEnd starts; the right arm's z goes from 10 to the rest value 6 within
        // the 0.05 transition.
        var fail = Clip("GatherFail", failLength, Pose(failLength, J(
            ("spine_x", Keys((0, 4), (0.12, -10), (0.3, 10), (failLength, 6))), ("spine_y", Keys((0, 22), (0.12, -6), (failLength, 0))),
            ("head_x", Keys((0, 0), (0.15, 6), (0.3, -12), (failLength, -6))),
            ("arm_r_x", Keys((0, -150), (0.12, -70), (0.3, -120), (failLength, -60))), ("arm_r_z", Keys((0, 24), (0.12, -10), (failLength, 10))),
            ("arm_l_x", Keys((0, -55), (0.12, -40), (0.3, -70), (failLength, -30))))), "Clamp", Event(0.12, "PlayGatherSound"));

        const double failEndLength = 0.7;
        // The head shakes from side to side while the other joints return to rest, so that the
        // change to Idle starts from nearly the same pose.
        var failEnd = Clip("GatherFailEnd", failEndLength, Pose(failEndLength, J(
            ("spine_x", Keys((0, 6), (failEndLength, 0))),
            ("head_x", Keys((0, -6), (failEndLength, 0))),
            ("head_y", Keys((0, 0), (0.15, -22), (0.35, 22), (0.55, -14), (failEndLength, 0))),
            ("arm_r_x", Keys((0, -60), (failEndLength, 0))), ("arm_l_x", Keys((0, -30), (failEndLength, 0))))), "Clamp");

        // AnimType is a float, so the bounds lie halfway between whole numbers: 0 chops, 1 mines
        // and 2 picks. The fourth transition ignores AnimType and takes over when IsGatherable is
        // off. These leave Idle alone, so a walking avatar passes through Idle before it gathers.
        JsonObject[] Gathering() =>
        [
            Go("Gather_Chop", Cond("IsGathering", "If"), Cond("IsGatherable", "If"), Cond("AnimType", "Less", 0.5)),
            Go("Gather_Mine", Cond("IsGathering", "If"), Cond("IsGatherable", "If"), Cond("AnimType", "Greater", 0.5), Cond("AnimType", "Less", 1.5)),
            Go("Gather_Pick", Cond("IsGathering", "If"), Cond("IsGatherable", "If"), Cond("AnimType", "Greater", 1.5)),
            Go("GatherFailStart", Cond("IsGathering", "If"), Cond("IsGatherable", "IfNot")),
        ];
        // A gather ends when IsGathering is switched off, or at once when walking starts. The
        // failed attempt's states do not use this and run through to GatherFailEnd whatever the
        // parameters say.
        JsonObject[] LeaveGather() => [Go("Idle", Cond("IsGathering", "IfNot")), Go("Walk", Cond("isWalking", "If"))];

        var baseLayer = new JsonObject
        {
            { "name", "BaseLayer" }, { "defaultWeight", 1.0 }, { "defaultState", "Idle" },
            {
                "states", new List<JsonObject>
                {
                    State("Idle", idle, new[] { Go("Walk", [Cond("isWalking", "If")], duration: 0.1) }.Concat(Gathering())),
                    State("Walk", walk, [Go("Idle", [Cond("isWalking", "IfNot")], duration: 0.15)]),
                    State("Gather_Chop", chop, LeaveGather()),
                    State("Gather_Mine", mine, LeaveGather()),
                    State("Gather_Pick", pick, LeaveGather()),
                    State("GatherFailStart", failStart, [Go("GatherFail", [], exitTime: 1.0, duration: 0.0)]),
                    State("GatherFail", fail, [Go("GatherFailEnd", [], exitTime: 1.0, duration: 0.05)]),
                    State("GatherFailEnd", failEnd, [Go("Idle", [], exitTime: 1.0)]),
                }
            },
            { "anyStateTransitions", new List<object>() },
        };

        // ---- battle layer: switched on in battles; it moves only the joints it names ----
        const double attackLength = 0.8;
        // The curves are built directly rather than through Pose, which would add rest curves for
        // the hips, head and legs and so override the base layer there. The event marks the end of
        // the arm's swing from -160 to -25.
        var attack = Clip("Attack", attackLength,
        [
            Curve(Spine, "localEulerAngles.y", Keys((0, 0), (0.3, 26), (0.45, -20), (0.65, -8), (attackLength, 0))),
            Curve(Spine, "localEulerAngles.x", Keys((0, -4), (0.3, 2), (0.45, -12), (attackLength, -4))),
            Curve(ArmR, "localEulerAngles.x", Keys((0, -40), (0.3, -160), (0.45, -25), (0.65, -35), (attackLength, -40))),
            Curve(ArmR, "localEulerAngles.z", Keys((0, 8), (0.3, 26), (0.45, -20), (attackLength, 8))),
            Curve(ArmL, "localEulerAngles.x", Hold(attackLength, -50.0)),
            Curve(ArmL, "localEulerAngles.z", Hold(attackLength, -12.0)),
        ], "Loop", Event(0.45, "PlayerAttack"));

        const double deathLength = 0.9;
        // The hips tip over to -86 degrees and sink from 0.78 to 0.22; Curve does not flip this
        // joint. "ClampForever" keeps the last pose until IsDeath is switched off.
        var death = Clip("Death", deathLength,
        [
            Curve(Hips, "localEulerAngles.x", Keys((0, 0), (0.25, -12), (deathLength, -86))),
            Curve(Hips, "localPosition.y", Keys((0, HipsY), (deathLength, 0.22))),
            Curve(ArmL, "localEulerAngles.z", Keys((0, -6), (deathLength, -60))),
            Curve(ArmR, "localEulerAngles.z", Keys((0, 6), (deathLength, 60))),
        ], "ClampForever");

        // With a default weight of 0 the layer has no effect until its weight is raised at run
        // time. Death can be entered from any state, and canTransitionToSelf is false so that the
        // clip does not restart while IsDeath stays on.
        var battleLayer = new JsonObject
        {
            { "name", "BattleLayer" }, { "defaultWeight", 0.0 }, { "defaultState", "BattleIdle" },
            {
                "states", new List<JsonObject>
                {
                    State("BattleIdle", null, [Go("Attack", Cond("IsAttack", "If"))]),
                    State("Attack", attack, [Go("BattleIdle", [Cond("IsAttack", "IfNot")], duration: 0.15)]),
                    State("Death", death, [Go("BattleIdle", Cond("IsDeath", "IfNot"))]),
                }
            },
            {
                "anyStateTransitions", new List<JsonObject>
                {
                    new() { { "destination", "Death" }, { "conditions", new List<JsonObject> { Cond("IsDeath", "If") } }, { "duration", 0.1 }, { "canTransitionToSelf", false } },
                }
            },
        };

        // Each parameter a Cond names must be declared here with the same spelling and letter
        // case, as with isWalking beside IsGathering.
        var controller = new JsonObject
        {
            { "name", "MainChar" },
            {
                "parameters", new List<JsonObject>
                {
                    Parameter("isWalking", "Bool"), Parameter("IsGathering", "Bool"), Parameter("IsGatherable", "Bool"),
                    Parameter("AnimType", "Float"), Parameter("IsAttack", "Bool"), Parameter("IsDeath", "Bool"),
                }
            },
            { "layers", new List<JsonObject> { baseLayer, battleLayer } },
        };
        return JsonText.Write(controller);
    }

    private static JsonObject Parameter(string name, string type) => new() { { "name", name }, { "type", type } };
}
