namespace Engine.Cameras;

public enum CameraBlendStyle
{
    /// <summary>Jumps at once.</summary>
    Cut,
    Linear,

    /// <summary>Starts and ends slowly (smooth step).</summary>
    EaseInOut,
}
