using System.Text.Json.Serialization;

namespace Engine.Animation;

/// <summary>A state of a layer: the clip it plays, its speed, the transitions out of it and its behaviours.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    public string? Tag { get; set; }

    /// <summary>The clip played; a state without one lasts 1 second and raises nothing.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter the speed is multiplied by, when set.</summary>
    public string? SpeedParameter { get; set; }

    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>Names of <see cref="StateMachineBehaviour"/> types (full or short) made for every animator in this state.</summary>
    public List<string> Behaviours { get; set; } = new();

    [JsonIgnore]
    public float ClipLength => Clip == null ? 1f : MathF.Max(0f, Clip.Length);

    [JsonIgnore]
    public bool Loop => Clip?.IsLooping ?? false;

    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        Behaviours.Add(typeof(T).FullName!);
        return this;
    }

    public AnimatorTransition AddTransition(string destination, float duration = 0f)
    {
        var t = new AnimatorTransition { Destination = destination, Duration = duration };
        Transitions.Add(t);
        return t;
    }
}
