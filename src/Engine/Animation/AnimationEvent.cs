namespace Engine.Animation;

/// <summary>
/// A call by method name at a point of a clip, made on the animated object's active and enabled components.
/// The method takes no argument, or one: a string, a float, an int, or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>When, in seconds from the clip's start (ignored when <see cref="NormalizedTime"/> is set).</summary>
    public float Time { get; set; }

    /// <summary>When, as a share of the clip's length (0..1), instead of <see cref="Time"/>.</summary>
    public float? NormalizedTime { get; set; }

    public string FunctionName { get; set; } = "";

    public string? StringParameter { get; set; }

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }

    public float TimeIn(float clipLength) => NormalizedTime is { } n ? n * clipLength : Time;
}
