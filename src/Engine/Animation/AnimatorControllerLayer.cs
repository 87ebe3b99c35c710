namespace Engine.Animation;

public sealed class AnimatorControllerLayer
{
    public string Name { get; set; } = "";

    /// <summary>Weight at the start; the first layer always weighs 1.</summary>
    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state the layer starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>Transitions checked before the current state's own, from whatever state the layer is in.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; set; } = new();

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState { Name = name, Clip = clip };
        States.Add(s);
        return s;
    }
}
