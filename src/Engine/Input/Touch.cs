using System.Numerics;

namespace Engine.Input;

/// <summary>One finger in one frame. Positions are screen pixels with the origin at the bottom left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        FingerId = fingerId;
        Position = position;
        DeltaPosition = deltaPosition;
        Phase = phase;
    }

    /// <summary>Stable for the life of the touch. The left mouse button is finger 0.</summary>
    public int FingerId { get; }

    public Vector2 Position { get; }

    /// <summary>Movement since the last frame, in pixels (zero when it began this frame).</summary>
    public Vector2 DeltaPosition { get; }

    public TouchPhase Phase { get; }

    public override string ToString() => $"finger {FingerId} {Phase} at {Position}";
}
