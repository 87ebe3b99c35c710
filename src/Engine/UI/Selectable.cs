using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the controls: whether it is interactable, and its look per state — its <see cref="TargetGraphic"/> (the
/// graphic on its own object unless set) is tinted by <see cref="Tints"/>, fading over the block's fade time in
/// unscaled time. A control under a canvas group that is not interactable is not interactable.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly HashSet<int> _inside = new();
    private readonly HashSet<int> _down = new();
    private Vector4 _tintFrom = Colors.White;
    private Vector4 _tintTo = Colors.White;
    private float _tintTime = 1f;
    private Graphic? _target;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>Tint the target graphic by state (off: the graphic keeps its colour).</summary>
    public bool TintTransition { get; set; } = true;

    public ColorBlock Tints { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get => _targetSet ? _target : GetComponent<Graphic>();
        set { _target = value; _targetSet = true; }
    }

    public bool IsInteractable() => Interactable && !IsDestroyed && CanvasGroup.AllowsInteraction(GameObject);

    public bool IsPointerInside => _inside.Count > 0;

    public bool IsPointerDown => _down.Count > 0;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_down.Overlaps(_inside)) return SelectionState.Pressed;
            return _inside.Count > 0 ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => _down.Add(eventData.PointerId);

    public virtual void OnPointerUp(PointerEventData eventData) => _down.Remove(eventData.PointerId);

    public virtual void OnPointerEnter(PointerEventData eventData) => _inside.Add(eventData.PointerId);

    public virtual void OnPointerExit(PointerEventData eventData) => _inside.Remove(eventData.PointerId);

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        _inside.Clear();
        _down.Clear();
        ApplyTint(instant: true);
    }

    protected internal override void Update() => ApplyTint(instant: false);

    private void ApplyTint(bool instant)
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed) return;
        if (!TintTransition)
        {
            g.TintColor = Colors.White;
            return;
        }
        var state = IsActiveAndEnabled ? CurrentState : SelectionState.Normal;
        var want = Tints.For(state) * Tints.ColorMultiplier;
        if (want != _tintTo)
        {
            _tintFrom = instant ? want : g.TintColor;
            _tintTo = want;
            _tintTime = 0f;
        }
        if (instant) _tintTime = 1f;
        else if (_tintTime < 1f) _tintTime = Tints.FadeDuration <= 0f ? 1f : MathF.Min(1f, _tintTime + Time.UnscaledDeltaTime / Tints.FadeDuration);
        g.TintColor = Vector4.Lerp(_tintFrom, _tintTo, _tintTime);
    }
}
