using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Fades a button's caption while it cannot be pressed; with the greyed face from its tints, a disabled button is
/// told from an enabled one at a glance.
/// </summary>
public class DisabledLook : Component
{
    public const float CaptionAlpha = 0.45f;

    public Selectable? Control;
    public Text? Caption;

    private float? _captionAlpha;
    private bool? _shownEnabled;

    protected override void LateUpdate()
    {
        if (Control == null || Caption == null) return;
        var enabled = Control.IsInteractable();
        if (_shownEnabled == enabled) return;
        _shownEnabled = enabled;
        var alpha = _captionAlpha ??= Caption.Color.W;
        Caption.Color = Caption.Color with { W = enabled ? alpha : alpha * CaptionAlpha };
    }
}
