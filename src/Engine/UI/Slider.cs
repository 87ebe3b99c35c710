/*
 * Keeps one number between two bounds and mirrors it in the anchors of a fill and a handle.
 * Assigning the value, its 0..1 form or a bound ends in the private Set, which clamps, stores,
 * updates the anchors and then notifies if asked. A press or drag is turned by DragTo into a 0..1
 * position along the track and takes the same route. Direction and the two rectangles are read
 * when Set runs, so assign them before the value.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by code or, while interactable, by pressing
/// and dragging along it (dragging starts at once, without the drag threshold). <see cref="FillRect"/> is stretched
/// from the start to the value and <see cref="HandleRect"/> placed at it, both by their anchors inside their parents.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        // The stored value is clamped again, so moving a bound can change it and notify. From 0 in
        // 0..1, a minimum of 10 gives the span 1..10 and value 1; a maximum of 20 then gives value
        // 10.
        set { _min = value; Set(_value, sendCallback: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, sendCallback: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>0..1 between the minimum and maximum.</summary>
    public float NormalizedValue
    {
        get => MathUtil.Approximately(_min, _max) ? 0f : MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, sendCallback: false);

    private void Set(float value, bool sendCallback)
    {
        if (!float.IsFinite(value)) value = _min;
        var v = Math.Clamp(value, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        // Runs even for an unchanged value, since a moved bound shifts its place on the track, and
        // before the callback, so listeners find the anchors up to date.
        UpdateVisuals();
        if (changed && sendCallback) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect.Alive())
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A reversed fill keeps its far edge at 1 and moves the near one: at n = 0.25 it spans
            // 0.75..1.
            if (Reversed) Set(ref min, axis, 1f - n);
            else Set(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.Alive())
        {
            // Starting from the current anchors keeps the handle's placement across the slider;
            // only the sliding axis is overwritten.
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            var at = Reversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private RectTransform? Track => HandleRect?.Parent as RectTransform ?? FillRect?.Parent as RectTransform ?? Transform as RectTransform;

    private void DragTo(PointerEventData e)
    {
        var track = Track;
        if (track == null || !track.ScreenPointToLocal(e.Position, out var local)) return;
        var r = track.Rect;
        var len = Axis == 0 ? r.Width : r.Height;
        if (len <= 0f) return;
        // On a track starting at -100 and 200 long, a pointer at 50 gives 0.75, or 0.25 when
        // reversed.
        var t = Math.Clamp(((Axis == 0 ? local.X - r.X : local.Y - r.Y)) / len, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsActiveAndEnabled && IsInteractable()) DragTo(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) DragTo(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
}
