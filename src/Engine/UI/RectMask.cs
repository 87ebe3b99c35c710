namespace Engine.UI;

/// <summary>
/// Clips its descendants (not its own graphic) to its rectangle on screen: they draw only inside it and are hit only
/// there. Nested masks clip to their overlap. A rotated mask clips to the screen rectangle around it.
/// </summary>
public sealed class RectMask : Component
{
}
