using System.Numerics;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Turns each frame's touches into pointer events on interface objects (and, through <see cref="WorldRaycaster"/>,
/// on world objects). It runs in the early update, after input commits and canvases are laid out, so every
/// component's update sees the frame's clicks already delivered.
///
/// <para>Per finger: when it goes down, the frontmost hit object is found (later siblings and higher canvases first;
/// inactive objects, disabled graphics, graphics that are no raycast target, objects under a disabled canvas, under
/// a canvas group that blocks raycasts or is fully transparent, and points outside a mask are passed over). The
/// nearest down handler at or above it takes the press (else the nearest click handler), and the nearest drag
/// handler above it is remembered. Moving past <see cref="DragThreshold"/> pixels begins a drag on that handler;
/// if it is not the pressed object, the pressed object gets its pointer-up at once and will not click (so dragging a
/// button inside a scroll view scrolls the view). When the finger lifts, the pressed object gets its pointer-up —
/// even when its canvas was disabled in between — then a click if the finger is still over it and no drag took
/// over; then the drag ends. A cancelled touch never clicks.</para>
///
/// <para>The mouse also hovers (pointer <see cref="HoverPointerId"/>): it only enters, exits and scrolls.</para>
/// </summary>
public sealed class EventSystem : WorldSystem
{
    /// <summary>The mouse as a hovering pointer (the pressed left button is finger 0).</summary>
    public const int HoverPointerId = -1;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<UIDrawItem> _items = new();
    private readonly List<Joystick> _joysticks = new();
    private bool _itemsFresh;

    public override int Priority => -800;

    /// <summary>The current world's event system.</summary>
    public static EventSystem Current => World.Current.GetSystem<EventSystem>();

    /// <summary>Pixels a finger must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Consulted for world objects where no interface graphic is hit; none until the game installs one.</summary>
    public IWorldPointerRaycaster? WorldRaycaster { get; set; }

    /// <summary>When false, no pointer events are sent (the input still commits).</summary>
    public bool SendPointerEvents { get; set; } = true;

    protected internal override void Attached()
    {
        World.GetSystem<InputState>();
        World.GetSystem<CanvasSystem>();
    }

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.EarlyUpdate) return;
        _itemsFresh = false;
        try { Process(); }
        finally { _itemsFresh = false; }
    }

    // ---- queries ----

    /// <summary>Whether the pointer (a finger id, or <see cref="HoverPointerId"/> for the mouse) is over an interface
    /// object as of this frame's events. False for a finger that is not down.</summary>
    public bool IsPointerOverGameObject(int pointerId = HoverPointerId)
        => _pointers.TryGetValue(pointerId, out var p) && p.PointerCurrentRaycast is { IsValid: true, IsWorld: false };

    /// <summary>The pointer's state, if that finger is down (or the mouse hovers).</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Every object under a screen point, front first: interface graphics, then the world hit if any.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var items = Items();
        for (var i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint))
                results.Add(new RaycastResult(items[i].Graphic.GameObject, items[i].Graphic, items[i].Canvas, screenPoint, 0f, false));
        if (WorldRaycaster != null && WorldRaycaster.Raycast(screenPoint, out var hit, out var d) && hit.Alive())
            results.Add(new RaycastResult(hit, null, null, screenPoint, d, true));
    }

    /// <summary>The frontmost object under a screen point (interface first, then world), or an invalid result.</summary>
    public RaycastResult RaycastFirst(Vector2 screenPoint)
    {
        var items = Items();
        for (var i = items.Count - 1; i >= 0; i--)
            if (Hits(items[i], screenPoint))
                return new RaycastResult(items[i].Graphic.GameObject, items[i].Graphic, items[i].Canvas, screenPoint, 0f, false);
        if (WorldRaycaster != null && WorldRaycaster.Raycast(screenPoint, out var hit, out var d) && hit.Alive())
            return new RaycastResult(hit, null, null, screenPoint, d, true);
        return new RaycastResult(null, null, null, screenPoint, 0f, false);
    }

    /// <summary>
    /// Sends a click, as a fresh pointer event at the mouse position, to the click handlers on <paramref name="target"/>
    /// itself (interface or world object). True when some handler took it.
    /// </summary>
    public bool ExecuteClick(GameObject? target)
    {
        if (!target.Alive()) return false;
        var input = InputState.Of(World);
        var data = new PointerEventData
        {
            PointerId = HoverPointerId,
            Position = input.MousePosition,
            PressPosition = input.MousePosition,
            PointerPress = target,
            RawPointerPress = target,
            PointerEnter = target,
            EligibleForClick = true,
            ClickTime = World.Clock.UnscaledTime,
        };
        return Execute<IPointerClickHandler>(target, data, static (h, e) => h.OnPointerClick(e));
    }

    // ---- sending events ----

    /// <summary>Calls <paramref name="call"/> on every enabled handler component of an active <paramref name="target"/>.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (!target.Alive()) return false;
        var any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            any = true;
            try { call(handler, data); }
            catch (Exception ex) when (World.HasCurrent) { World.Current.Report(ex, $"{typeof(T).Name} of {c}"); }
        }
        return any;
    }

    /// <summary>Sends to the nearest object at or above <paramref name="start"/> that handles <typeparamref name="T"/>; returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(start);
        if (handler != null) Execute(handler, data, call);
        return handler;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        if (!start.Alive()) return null;
        for (Transform? t = start.Transform; t != null; t = t.Parent)
            foreach (var c in t.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return t.GameObject;
        return null;
    }

    // ---- the frame ----

    private List<UIDrawItem> Items()
    {
        if (_itemsFresh) return _items;
        World.GetSystem<CanvasSystem>().CollectItems(_items);
        return _items;
    }

    private static bool Hits(in UIDrawItem item, Vector2 p)
    {
        var g = item.Graphic;
        if (!g.RaycastTarget || !item.BlocksRaycasts || item.Alpha <= 0f || g.IsDestroyed || !g.IsActiveAndEnabled) return false;
        if (item.Clip is Rect clip && !clip.Contains(p)) return false;
        return g.HitsScreenPoint(p);
    }

    private void Process()
    {
        var input = InputState.Of(World);
        if (!SendPointerEvents)
        {
            ApplyKeyboardToJoysticks(input);
            return;
        }
        World.GetSystem<CanvasSystem>().CollectItems(_items);
        _itemsFresh = true;

        foreach (var touch in input.Touches) ProcessTouch(touch);

        // A finger that disappeared without a release (the input was reset) is let go without a click.
        foreach (var id in _pointers.Keys.Where(id => id != HoverPointerId && !input.TryGetTouchById(id, out _)).ToList())
            Release(_pointers[id], cancelled: true);

        if (input.MousePresent) ProcessHover(input);
        ApplyKeyboardToJoysticks(input);
    }

    private void ProcessTouch(Touch touch)
    {
        if (!_pointers.TryGetValue(touch.FingerId, out var data))
        {
            if (touch.Phase != TouchPhase.Began) return; // began while events were off
            data = new PointerEventData { PointerId = touch.FingerId };
            _pointers[touch.FingerId] = data;
        }
        data.ResetUsed();
        data.Position = touch.Position;
        data.Delta = touch.DeltaPosition;
        var hit = RaycastFirst(touch.Position);
        data.PointerCurrentRaycast = hit;
        var over = hit.GameObject;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(data, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                EnterExit(data, over);
                Drag(data);
                break;
            case TouchPhase.Ended:
                Drag(data);
                Release(data, cancelled: false);
                break;
            case TouchPhase.Canceled:
                Release(data, cancelled: true);
                break;
        }
    }

    private void Press(PointerEventData data, RaycastResult hit)
    {
        var over = hit.GameObject;
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = hit;
        data.ClickTime = World.Clock.UnscaledTime;
        EnterExit(data, over);

        var pressed = ExecuteHierarchy<IPointerDownHandler>(over, data, static (h, e) => h.OnPointerDown(e))
                      ?? GetEventHandler<IPointerClickHandler>(over);
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Drag(PointerEventData data)
    {
        if (!data.PointerDrag.Alive()) return;
        if (!data.Dragging)
        {
            var moved = Vector2.DistanceSquared(data.PressPosition, data.Position);
            if (data.UseDragThreshold && moved < DragThreshold * DragThreshold) return;
            if (!data.UseDragThreshold && moved <= 0f) return;
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, e) => h.OnBeginDrag(e));
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, e) => h.OnPointerUp(e));
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }
        if (data.Delta != Vector2.Zero)
            Execute<IDragHandler>(data.PointerDrag, data, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData data, bool cancelled)
    {
        var over = data.PointerCurrentRaycast.GameObject;
        var pressed = data.PointerPress;
        Execute<IPointerUpHandler>(pressed, data, static (h, e) => h.OnPointerUp(e));
        if (!cancelled && pressed.Alive() && data.EligibleForClick && GetEventHandler<IPointerClickHandler>(over) == pressed)
            Execute<IPointerClickHandler>(pressed, data, static (h, e) => h.OnPointerClick(e));
        else if (!cancelled && data.Dragging && over.Alive())
            ExecuteHierarchy<IDropHandler>(over, data, static (h, e) => h.OnDrop(e));
        if (data.Dragging)
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, e) => h.OnEndDrag(e));
        data.Dragging = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        EnterExit(data, null);
        _pointers.Remove(data.PointerId);
    }

    private void ProcessHover(InputState input)
    {
        if (!_pointers.TryGetValue(HoverPointerId, out var data))
            _pointers[HoverPointerId] = data = new PointerEventData { PointerId = HoverPointerId };
        data.ResetUsed();
        data.Delta = input.MousePosition - data.Position;
        data.Position = input.MousePosition;
        data.ScrollDelta = input.MouseScrollDelta;
        var hit = RaycastFirst(input.MousePosition);
        data.PointerCurrentRaycast = hit;
        EnterExit(data, hit.GameObject);
        if (data.ScrollDelta != Vector2.Zero)
            ExecuteHierarchy<IScrollHandler>(hit.GameObject, data, static (h, e) => h.OnScroll(e));
    }

    // Exit the objects the pointer left, enter the ones it came over (the hit object and its ancestors).
    private static void EnterExit(PointerEventData data, GameObject? over)
    {
        if (!over.Alive()) over = null;
        var chain = new List<GameObject>();
        for (var t = over?.Transform; t != null; t = t.Parent) chain.Add(t.GameObject);
        for (var i = data.HoveredList.Count - 1; i >= 0; i--)
        {
            var h = data.HoveredList[i];
            if (chain.Contains(h)) continue;
            data.HoveredList.RemoveAt(i);
            Execute<IPointerExitHandler>(h, data, static (x, e) => x.OnPointerExit(e));
        }
        data.PointerEnter = over;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (data.HoveredList.Contains(o)) continue;
            data.HoveredList.Add(o);
            Execute<IPointerEnterHandler>(o, data, static (x, e) => x.OnPointerEnter(e));
        }
    }

    // ---- joysticks ----

    internal void Register(Joystick j)
    {
        if (!_joysticks.Contains(j)) _joysticks.Add(j);
    }

    internal void Unregister(Joystick j) => _joysticks.Remove(j);

    private void ApplyKeyboardToJoysticks(InputState input)
    {
        if (_joysticks.Count == 0) return;
        var axes = input.KeyboardAxes;
        foreach (var j in _joysticks.ToArray())
            if (!j.IsDestroyed) j.ApplyKeyboard(axes);
    }
}
