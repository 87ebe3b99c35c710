namespace Engine.Animation;

/// <summary>A clip as data: its length, how it wraps, the events it raises and the curves it plays.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    /// <summary>Seconds.</summary>
    public float Length { get; set; } = 1f;

    public WrapMode WrapMode { get; set; } = WrapMode.Clamp;

    public List<AnimationEvent> Events { get; set; } = new();

    public List<AnimationCurveBinding> Curves { get; set; } = new();

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>The clip time that clip-local time <paramref name="t"/> shows, after wrapping.</summary>
    public float WrapTime(float t)
    {
        var len = Length;
        if (len <= 0f) return 0f;
        switch (WrapMode)
        {
            case WrapMode.Loop:
            {
                var r = t % len;
                return r < 0f ? r + len : r;
            }
            case WrapMode.PingPong:
            {
                var r = t % (2f * len);
                if (r < 0f) r += 2f * len;
                return r <= len ? r : 2f * len - r;
            }
            default:
                return Math.Clamp(t, 0f, len);
        }
    }
}
