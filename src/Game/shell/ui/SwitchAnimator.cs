using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The look of a settings switch, driven by the triggers "Enabled" and "Disabled": the knob slides to the right on a
/// green track, or to the left on a grey one. Can run on unscaled time, so it moves while the game is paused.
/// </summary>
public class SwitchAnimator : Component
{
    public const string EnabledTrigger = "Enabled";
    public const string DisabledTrigger = "Disabled";
    public const float SlideSeconds = 0.15f;

    public Image? Track;
    public RectTransform? Knob;
    public Vector4 OnColor = PanelKit.Leaf;
    public Vector4 OffColor = PanelKit.Slate;
    public bool UnscaledTime;

    private float _at;
    private float _target;

    public bool IsEnabledState => _target > 0.5f;

    public void SetTrigger(string trigger)
    {
        if (trigger == EnabledTrigger) _target = 1f;
        else if (trigger == DisabledTrigger) _target = 0f;
        else Log.Warning($"SwitchAnimator: no trigger '{trigger}'.");
    }

    protected override void Start()
    {
        _at = _target;
        Apply();
    }

    protected override void Update()
    {
        if (_at == _target) return;
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var step = dt / SlideSeconds;
        _at = _target > _at ? MathF.Min(_target, _at + step) : MathF.Max(_target, _at - step);
        Apply();
    }

    private void Apply()
    {
        if (Track.Alive()) Track.Color = Vector4.Lerp(OffColor, OnColor, _at);
        if (Knob.Alive() && Knob.Parent is RectTransform track)
            Knob.AnchoredPosition = new Vector2(MathUtil.Lerp(-1f, 1f, _at) * (track.SizeDelta.X - Knob.SizeDelta.X - 8f) / 2f, 0f);
    }
}
