using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The on-screen stick. Its object's rectangle is the touch area (give it a graphic that is a raycast target, a
/// transparent image will do); its first child is the stick's background and the background's first child the
/// handle. A finger that goes down in the area steers: the axes are the finger's offset from the background's centre
/// divided by the background's radius on screen, each −1..1 and together at most 1 long; the handle follows,
/// <see cref="HandleRange"/> radii at most. Lifting the finger (or <see cref="OnPointerUp"/> with no event) recentres
/// it and zeroes the axes.
///
/// <para>While the stick is shown and usable (active, its canvases enabled, its canvas groups interactable) and no
/// finger holds it, WASD and the arrow keys drive it the same way; letting go of the keys recentres it.</para>
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _input;
    private int? _finger;
    private bool _keyboard;

    /// <summary>Handle travel in background radii.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Deflections shorter than this (0..1) read as zero.</summary>
    public float DeadZone { get; set; }

    public float Horizontal => _input.X;

    public float Vertical => _input.Y;

    public Vector2 Direction => _input;

    /// <summary>A finger is steering it.</summary>
    public bool IsHeld => _finger != null;

    public RectTransform? Background => Transform.ChildCount > 0 ? Transform.GetChild(0) as RectTransform : null;

    public RectTransform? Handle
    {
        get
        {
            var bg = Background;
            return bg != null && bg.ChildCount > 0 ? bg.GetChild(0) as RectTransform : null;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_finger != null) return;
        _finger = eventData.PointerId;
        _keyboard = false;
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_finger != eventData.PointerId) return;
        var bg = Background;
        if (bg == null) return;
        Span<Vector2> c = stackalloc Vector2[4];
        bg.GetScreenCorners(c);
        var centre = (c[0] + c[2]) * 0.5f;
        var radius = new Vector2(Vector2.Distance(c[0], c[3]), Vector2.Distance(c[0], c[1])) * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        Apply((eventData.Position - centre) / radius);
    }

    /// <summary>Releases the stick; accepts no event, for code that lets go of it when hiding it.</summary>
    public void OnPointerUp(PointerEventData? eventData)
    {
        if (eventData != null && _finger != null && eventData.PointerId != _finger) return;
        _finger = null;
        _keyboard = false;
        Apply(Vector2.Zero);
    }

    /// <summary>Shown and usable: active and enabled, no disabled canvas above it, canvas groups interactable and visible.</summary>
    public bool IsUsable
    {
        get
        {
            if (!IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(GameObject)) return false;
            for (Transform? t = Transform; t != null; t = t.Parent)
                foreach (var comp in t.GameObject.Components)
                {
                    if (comp is Canvas canvas && !canvas.Enabled) return false;
                    if (comp is CanvasGroup g && g.IsActiveAndEnabled && (g.Alpha <= 0f || !g.BlocksRaycasts)) return false;
                }
            return true;
        }
    }

    internal void ApplyKeyboard(Vector2 axes)
    {
        if (_finger != null) return;
        if (axes != Vector2.Zero && IsUsable)
        {
            _keyboard = true;
            Apply(axes);
        }
        else if (_keyboard)
        {
            _keyboard = false;
            Apply(Vector2.Zero);
        }
    }

    private void Apply(Vector2 raw)
    {
        var length = raw.Length();
        if (length > 1f) raw /= length;
        if (length < DeadZone || length < 1e-6f) raw = Vector2.Zero;
        _input = raw;
        var bg = Background;
        var handle = Handle;
        if (bg != null && handle != null) handle.AnchoredPosition = _input * bg.Rect.Size * 0.5f * HandleRange;
    }

    protected internal override void OnEnable() => World.Current.GetSystem<EventSystem>().Register(this);

    protected internal override void OnDisable()
    {
        World.Current.GetSystem<EventSystem>().Unregister(this);
        OnPointerUp(null);
    }
}
