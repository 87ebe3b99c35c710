namespace Game.Shell;

/// <summary>What one touching finger is used for, from its first classification until it lifts.</summary>
public enum FingerState
{
    /// <summary>Steers the joystick.</summary>
    MOVE = 0,
    /// <summary>Pans the camera.</summary>
    DragScreen = 1,
    /// <summary>Drags a troop card onto the field.</summary>
    DragArmy = 2,
    /// <summary>Touches an interface element.</summary>
    UI = 3,
    /// <summary>Free.</summary>
    NONE = 4,
}
