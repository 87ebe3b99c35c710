namespace Engine.Animation;

/// <summary>What a layer plays: the state, how far it is and how long it lasts.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        Name = state?.Name ?? "";
        Tag = state?.Tag ?? "";
        NormalizedTime = normalizedTime;
        ClipLength = state?.ClipLength ?? 0f;
        Speed = state?.Speed ?? 1f;
        SpeedMultiplier = speedMultiplier;
        Loop = state?.Loop ?? false;
    }

    public string Name { get; }

    public string Tag { get; }

    /// <summary>Passes through the clip: 0.5 halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of the state's clip in seconds.</summary>
    public float ClipLength { get; }

    /// <summary>Seconds one pass takes at the state's own speed (the animator's speed not counted).</summary>
    public float Length => Speed != 0f ? ClipLength / MathF.Abs(Speed) : float.PositiveInfinity;

    public float Speed { get; }

    /// <summary>The speed parameter's value (1 without one).</summary>
    public float SpeedMultiplier { get; }

    public bool Loop { get; }

    public bool IsName(string name) => Name == name;

    public bool IsTag(string tag) => Tag == tag;
}
