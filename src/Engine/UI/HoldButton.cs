namespace Engine.UI;

/// <summary>
/// A button that also reports press and release: <see cref="OnButtonDown"/> when a finger goes down on it while it is
/// interactable, <see cref="OnButtonUp"/> when that finger lifts or a drag takes it over — or when the button is
/// disabled or hidden while held, so an owner that repeats an action while it is held always hears the end.
/// The click of <see cref="Button"/> still comes on a release over it.
/// </summary>
public class HoldButton : Button
{
    private int? _holder;
    private float _downAt;

    public UIEvent OnButtonDown { get; } = new();

    public UIEvent OnButtonUp { get; } = new();

    public bool IsHeld => _holder != null;

    /// <summary>Unscaled seconds since the press (0 when not held).</summary>
    public float HeldSeconds => _holder != null ? Time.UnscaledNow - _downAt : 0f;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (_holder != null || !IsInteractable()) return;
        _holder = eventData.PointerId;
        _downAt = Time.UnscaledNow;
        OnButtonDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (_holder != eventData.PointerId) return;
        Release();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_holder != null) Release();
    }

    private void Release()
    {
        _holder = null;
        OnButtonUp.Invoke();
    }
}
