namespace Engine.Animation;

/// <summary>The playback of one clip of a <see cref="LegacyAnimation"/>.</summary>
public sealed class LegacyAnimationState
{
    internal LegacyAnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; }

    /// <summary>Whether it is playing.</summary>
    public bool Enabled { get; set; }

    public float Length => Clip.Length;

    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    internal float EventCursor;
}
