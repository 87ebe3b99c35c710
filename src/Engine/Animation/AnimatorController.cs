/*
 * Holds the state machine data that animators run, and checks it when it is read from JSON.
 * FromJson deserializes, then calls Validate, which goes through parameters, layers, states and
 * transitions and collects the faults as text; CheckTransition does this for a single transition.
 * A controller built in code with AddParameter and AddLayer is not checked unless Validate is
 * called.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>
/// An animator's state machine as designer data: parameters and layers of states. Shared by every animator that uses
/// it and not changed while they run. <see cref="FromJson"/> reads it and checks it; a bad controller is refused with
/// a message naming every fault.
/// </summary>
public sealed class AnimatorController
{
    public string Name { get; set; } = "";

    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorControllerLayer> Layers { get; set; } = new();

    /// <summary>
    /// Comments and trailing commas are accepted, but an unknown property is an error, so a
    /// misspelt name is not silently dropped. Named literals let a float be written as "NaN" or
    /// "Infinity".
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        var p = new AnimatorParameter { Name = name, Type = type };
        Parameters.Add(p);
        return p;
    }

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer { Name = name, DefaultWeight = weight };
        Layers.Add(l);
        return l;
    }

    /// <summary>
    /// The first of several parameters with the same name wins; null when there is none.
    /// </summary>
    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a controller; throws <see cref="FormatException"/> naming the source and every fault found.</summary>
    public static AnimatorController FromJson(string json, string source = "animator controller")
    {
        AnimatorController? c;
        try
        {
            c = JsonSerializer.Deserialize<AnimatorController>(json, Json);
        }
        catch (JsonException ex)
        {
            // Syntax and type errors come out as the same exception type as the checks below, so
            // callers need to catch only one.
            throw new FormatException($"{source}: {ex.Message}", ex);
        }
        // The JSON text null deserializes to a null reference without an exception.
        if (c == null) throw new FormatException($"{source}: empty.");
        var faults = c.Validate();
        if (faults.Count > 0) throw new FormatException($"{source}: {string.Join("; ", faults)}");
        return c;
    }

    /// <summary>Every fault of the controller: missing states and parameters, conditions that do not fit their parameter, unknown behaviours.</summary>
    public List<string> Validate()
    {
        var faults = new List<string>();
        var names = new HashSet<string>();
        // Add returns false for a name already seen, so a name used three times gives two faults.
        foreach (var p in Parameters)
            if (!names.Add(p.Name)) faults.Add($"parameter '{p.Name}' is defined twice");
        if (Layers.Count == 0) faults.Add("it has no layer");
        foreach (var layer in Layers)
        {
            var where = $"layer '{layer.Name}'";
            if (layer.States.Count == 0) faults.Add($"{where} has no state");
            // Filled completely before the transitions are checked, since a transition may point
            // to a state listed later.
            var states = new HashSet<string>();
            foreach (var s in layer.States)
                if (!states.Add(s.Name)) faults.Add($"{where}: state '{s.Name}' is defined twice");
            if (layer.DefaultState != null && !states.Contains(layer.DefaultState)) faults.Add($"{where}: default state '{layer.DefaultState}' does not exist");
            foreach (var t in layer.AnyStateTransitions) CheckTransition(t, $"{where}, any state", states, faults);
            foreach (var s in layer.States)
            {
                // Written as a negation so that NaN, for which the comparison is false, is a fault
                // too; a length of 0 passes.
                if (s.Clip != null && !(s.Clip.Length >= 0f)) faults.Add($"{where}, state '{s.Name}': clip length {s.Clip.Length} is not a length");
                // A missing parameter makes the left side null, which differs from Float, so this
                // one test covers both cases.
                if (s.SpeedParameter != null && FindParameter(s.SpeedParameter)?.Type != AnimatorParameterType.Float)
                    faults.Add($"{where}, state '{s.Name}': speed parameter '{s.SpeedParameter}' is not a float parameter");
                foreach (var b in s.Behaviours)
                    if (BehaviourTypes.Find(b) == null) faults.Add($"{where}, state '{s.Name}': behaviour '{b}' is not a state behaviour type");
                foreach (var t in s.Transitions) CheckTransition(t, $"{where}, state '{s.Name}'", states, faults);
            }
        }
        return faults;
    }

    private void CheckTransition(AnimatorTransition t, string where, HashSet<string> states, List<string> faults)
    {
        if (!states.Contains(t.Destination)) faults.Add($"{where}: transition to missing state '{t.Destination}'");
        // The animator never takes such a transition, so it would have no effect.
        if (t.Conditions.Count == 0 && !t.HasExitTime) faults.Add($"{where}: transition to '{t.Destination}' has neither conditions nor an exit time");
        foreach (var c in t.Conditions)
        {
            var p = FindParameter(c.Parameter);
            if (p == null)
            {
                faults.Add($"{where}: condition on missing parameter '{c.Parameter}'");
                continue;
            }
            // Follows the value the animator reads for the mode: the bool for If and IfNot, the
            // float or int for Greater and Less, and only the int for the remaining modes. IfNot
            // is refused for a trigger.
            var fits = c.Mode switch
            {
                AnimatorConditionMode.If => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => p.Type == AnimatorParameterType.Int,
            };
            if (!fits) faults.Add($"{where}: condition {c.Mode} does not fit {p.Type} parameter '{p.Name}'");
        }
    }
}
