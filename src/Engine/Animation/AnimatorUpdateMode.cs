namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time.</summary>
    Normal,

    /// <summary>Unscaled time: plays on while the game's time scale is 0.</summary>
    UnscaledTime,
}
