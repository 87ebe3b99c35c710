using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging anywhere on it (or on any control inside it) moves <see cref="Content"/> within
/// <see cref="Viewport"/> (its own rectangle when unset; give the viewport a <see cref="RectMask"/> to clip, and give
/// the scroll view's object a graphic that is a raycast target so drags on the gaps between items scroll too). A press
/// on a button inside becomes a scroll once it moves past the event system's drag threshold, and that button does
/// not click.
///
/// <para>Normalised position: 0 shows the content's left/bottom edge, 1 its right/top edge. Setting it moves the
/// content at once. <see cref="OnValueChanged"/> runs after the late update of any frame in which the content moved
/// or the view or content changed size, with the new normalised position.</para>
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevView;
    private Rect _prevContent;
    private Vector2 _prevPosition;
    private bool _hasPrev;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _dragging;
    private int _dragPointer;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep gliding after a flick, slowing by <see cref="DecelerationRate"/> per second.</summary>
    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Canvas units per second, in the content's parent space.</summary>
    public Vector2 Velocity { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float viewMin = Min(_viewBounds, axis), contentMin = Min(_contentBounds, axis);
        float viewSize = Size(_viewBounds, axis), contentSize = Size(_contentBounds, axis);
        if (contentSize <= viewSize + 1e-4f) return viewMin > contentMin + 1e-4f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!Content.Alive()) return;
        UpdateBounds();
        var hidden = Size(_contentBounds, axis) - Size(_viewBounds, axis);
        var targetMin = Min(_viewBounds, axis) - value * hidden;
        var delta = targetMin - Min(_contentBounds, axis);
        if (MathF.Abs(delta) <= 0.01f) return;
        var move = axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta);
        Content.AnchoredPosition += ViewToContentParent(move);
        var v = Velocity;
        if (axis == 0) v.X = 0f; else v.Y = 0f;
        Velocity = v;
        UpdateBounds();
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- events ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.Alive() || _dragging) return;
        UpdateBounds();
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
        _dragPointer = eventData.PointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.PointerId != _dragPointer || !IsActiveAndEnabled || !Content.Alive()) return;
        if (!ViewRect.ScreenPointToLocal(eventData.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStart + ViewToContentParent(local - _pointerStart);
        var offset = CalculateOffset(ContentParentToView(position - Content.AnchoredPosition));
        position += ViewToContentParent(offset);
        if (MovementType == ScrollMovementType.Elastic)
        {
            var rubber = new Vector2(
                offset.X != 0f ? RubberDelta(offset.X, _viewBounds.Width) : 0f,
                offset.Y != 0f ? RubberDelta(offset.Y, _viewBounds.Height) : 0f);
            position -= ViewToContentParent(rubber);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _dragPointer) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !Content.Alive()) return;
        UpdateBounds();
        var wheel = eventData.ScrollDelta;
        // Turning the wheel away from the user shows what comes before: content moves down, or right.
        var delta = Vertical ? new Vector2(Horizontal ? wheel.X : 0f, -wheel.Y) : new Vector2(wheel.Y != 0f ? wheel.Y : wheel.X, 0f);
        var position = Content.AnchoredPosition + ViewToContentParent(delta * ScrollSensitivity);
        if (MovementType == ScrollMovementType.Clamped)
            position += ViewToContentParent(CalculateOffset(ContentParentToView(position - Content.AnchoredPosition)));
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (!Content.Alive()) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var viewOffset = ViewToContentParent(offset);
            var v = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? viewOffset.X : viewOffset.Y;
                var speed = axis == 0 ? v.X : v.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    p = MathUtil.SmoothDamp(p, p + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    p += speed * dt;
                }
                else speed = 0f;
                if (axis == 0) { position.X = p; v.X = speed; }
                else { position.Y = p; v.Y = speed; }
            }
            Velocity = v;
            if (MovementType == ScrollMovementType.Clamped)
                position += ViewToContentParent(CalculateOffset(ContentParentToView(position - Content.AnchoredPosition)));
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        UpdateBounds();
        var pos = Content.AnchoredPosition;
        if (!_hasPrev || _viewBounds != _prevView || _contentBounds != _prevContent || pos != _prevPosition)
        {
            var first = !_hasPrev;
            _prevView = _viewBounds;
            _prevContent = _contentBounds;
            _prevPosition = pos;
            _hasPrev = true;
            if (!first) OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    // ---- geometry (in the viewport's local space) ----

    private void SetContentPosition(Vector2 position)
    {
        if (!Content.Alive()) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (!Content.Alive())
        {
            _contentBounds = default;
            return;
        }
        var toView = Content.LocalToWorld * view.WorldToLocal;
        var r = Content.Rect;
        var a = Vector3.Transform(new Vector3(r.X, r.Y, 0f), toView);
        var b = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), toView);
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // Content smaller than the view is treated as filling it, placed by its pivot, so it does not scroll.
        var size = max - min;
        var excess = _viewBounds.Size - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f) { min.X -= excess.X * pivot.X; size.X = _viewBounds.Width; }
        if (excess.Y > 0f) { min.Y -= excess.Y * pivot.Y; size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>How far the content must move (in view space) to sit inside the view after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        if (Horizontal) offset.X = AxisOffset(_contentBounds.X + delta.X, _contentBounds.XMax + delta.X, _viewBounds.X, _viewBounds.XMax);
        if (Vertical) offset.Y = AxisOffset(_contentBounds.Y + delta.Y, _contentBounds.YMax + delta.Y, _viewBounds.Y, _viewBounds.YMax);
        return offset;
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax)
    {
        var minOffset = viewMin - min;
        var maxOffset = viewMax - max;
        if (minOffset < -0.001f) return minOffset;
        if (maxOffset > 0.001f) return maxOffset;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private Vector2 ViewToContentParent(Vector2 viewDelta)
    {
        if (Content?.Parent is not { } parent) return viewDelta;
        var world = Vector3.TransformNormal(new Vector3(viewDelta, 0f), ViewRect.LocalToWorld);
        var local = Vector3.TransformNormal(world, parent.WorldToLocal);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 ContentParentToView(Vector2 parentDelta)
    {
        if (Content?.Parent is not { } parent) return parentDelta;
        var world = Vector3.TransformNormal(new Vector3(parentDelta, 0f), parent.LocalToWorld);
        var local = Vector3.TransformNormal(world, ViewRect.WorldToLocal);
        return new Vector2(local.X, local.Y);
    }

    private static float Min(Rect r, int axis) => axis == 0 ? r.X : r.Y;

    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
}
