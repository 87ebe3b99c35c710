namespace Engine.Animation;

/// <summary>What a curve or clip does outside its time range.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last value (for clips: plays once and stops).</summary>
    Clamp,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Runs back and forth.</summary>
    PingPong,

    /// <summary>Clips only: plays once and keeps its last frame, still counting as playing.</summary>
    ClampForever,
}
