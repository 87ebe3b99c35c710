namespace Engine.UI;

public enum SelectionState
{
    Normal,
    /// <summary>A pointer is over it.</summary>
    Highlighted,
    /// <summary>A finger is down on it and over it.</summary>
    Pressed,
    /// <summary>Not interactable (itself or through a canvas group).</summary>
    Disabled,
}
