namespace Engine.Input;

/// <summary>What a finger did since the last frame.</summary>
public enum TouchPhase
{
    /// <summary>Touched down this frame (its delta is zero).</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>Lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>Taken away by the system (window lost focus); gone next frame. Never a click.</summary>
    Canceled,
}
