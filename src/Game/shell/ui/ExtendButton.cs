using Engine.UI;

namespace Game.Shell;

/// <summary>
/// A button that reports press and release apart (for actions repeated while it is held); its click still comes on
/// a release over it. A button hidden or disabled while held reports its release too, so a repeat always stops.
/// </summary>
public class ExtendButton : HoldButton
{
    public UIEvent onButtonDown => OnButtonDown;

    public UIEvent onButtonUp => OnButtonUp;
}
