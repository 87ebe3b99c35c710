using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// The keyboard, mouse and touches of one world, as game code sees them during a frame.
///
/// Feeding (the backend, or a test): between two frames call the Set/Add methods with what the devices report now,
/// then step the world; the first thing <see cref="World.Step"/> does in its early update is to commit what was fed,
/// so every component sees the same input for the whole frame. Feed levels ("is it held now"); a press and release
/// that both happen between two frames are not lost: the press shows in one frame and the release in the next.
///
/// Coordinates: screen pixels, origin at the bottom left, y up — the same frame as cameras and interface rectangles.
/// A window backend whose pixels run from the top left converts with <see cref="FromWindow"/> (and draws back with
/// <see cref="ToWindow"/>); nothing else converts.
///
/// The mouse rules:
/// <list type="bullet">
/// <item>The left button is finger 0: while it is held there is one touch with id 0 that follows the mouse.
/// The left button is never also reported as a mouse button (<see cref="GetMouseButton"/> and friends answer false
/// for button 0), so code that reads both touches and the mouse sees one press, not two.</item>
/// <item>The right and middle buttons are plain mouse buttons; the mouse position and wheel are always reported.</item>
/// <item>Real touch screens feed their fingers with ids from 1 up (id 0 belongs to the mouse).</item>
/// </list>
/// </summary>
public sealed class InputState : WorldSystem
{
    /// <summary>The finger id the left mouse button drives.</summary>
    public const int MouseFingerId = 0;

    private static readonly int KeyCount = Enum.GetValues<Key>().Cast<int>().Max() + 1;

    private readonly ButtonFeed[] _keys = NewFeeds(KeyCount);
    private readonly ButtonFeed[] _mouseButtons = NewFeeds(3);
    private readonly SortedDictionary<int, FingerFeed> _fingers = new();
    private readonly List<Touch> _touches = new();
    private readonly StringBuilder _typedPending = new();
    private Vector2 _scrollPending;
    private Vector2 _mousePosition;

    /// <summary>Input commits before every other system of the early update.</summary>
    public override int Priority => -1000;

    /// <summary>The input of <paramref name="world"/> (made on first use).</summary>
    public static InputState Of(World world) => world.GetSystem<InputState>();

    // ---- what the frame sees ----

    /// <summary>This frame's touches in the order they began.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touch of <paramref name="fingerId"/> this frame, if that finger is down or just lifted.</summary>
    public bool TryGetTouchById(int fingerId, out Touch touch)
    {
        foreach (var t in _touches)
            if (t.FingerId == fingerId) { touch = t; return true; }
        touch = default;
        return false;
    }

    public Vector2 MousePosition { get; private set; }

    /// <summary>True once the backend has reported a mouse position; hover effects need a mouse.</summary>
    public bool MousePresent { get; private set; }

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    /// <summary>Text typed this frame, in order (empty when none).</summary>
    public string InputString { get; private set; } = "";

    public bool GetKey(Key key) => _keys[(int)key].Held;

    public bool GetKeyDown(Key key) => _keys[(int)key].Down;

    public bool GetKeyUp(Key key) => _keys[(int)key].Up;

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Right (1) and middle (2) buttons; the left button (0) is finger 0 and always answers false here.</summary>
    public bool GetMouseButton(int button) => button is 1 or 2 && _mouseButtons[button].Held;

    public bool GetMouseButtonDown(int button) => button is 1 or 2 && _mouseButtons[button].Down;

    public bool GetMouseButtonUp(int button) => button is 1 or 2 && _mouseButtons[button].Up;

    /// <summary>Escape is the back button.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>WASD and the arrow keys as two axes, each -1, 0 or 1 (x right, y up).</summary>
    public Vector2 KeyboardAxes
    {
        get
        {
            float x = 0f, y = 0f;
            if (GetKey(Key.D) || GetKey(Key.Right)) x += 1f;
            if (GetKey(Key.A) || GetKey(Key.Left)) x -= 1f;
            if (GetKey(Key.W) || GetKey(Key.Up)) y += 1f;
            if (GetKey(Key.S) || GetKey(Key.Down)) y -= 1f;
            return new Vector2(x, y);
        }
    }

    // ---- feeding ----

    public void SetKey(Key key, bool held)
    {
        if (key == Key.None) return;
        _keys[(int)key].Feed(held);
    }

    public void SetMousePosition(Vector2 screenPosition)
    {
        _mousePosition = screenPosition;
        MousePresent = true;
        if (_fingers.TryGetValue(MouseFingerId, out var f) && f.Level) f.Position = screenPosition;
    }

    /// <summary>The left button becomes finger 0 at the current mouse position; the others are mouse buttons.</summary>
    public void SetMouseButton(MouseButton button, bool held)
    {
        if (button == MouseButton.Left) SetTouch(MouseFingerId, _mousePosition, held);
        else _mouseButtons[(int)button].Feed(held);
    }

    public void AddMouseScroll(Vector2 delta) => _scrollPending += delta;

    /// <summary>A finger is down at <paramref name="screenPosition"/> (held) or lifted (not held).</summary>
    public void SetTouch(int fingerId, Vector2 screenPosition, bool held)
    {
        if (!_fingers.TryGetValue(fingerId, out var f)) _fingers[fingerId] = f = new FingerFeed();
        if (held || f.Level) f.Position = screenPosition;
        if (held == f.Level) return;
        f.Level = held;
        f.Pending.Add(new FingerEvent(held ? FingerEventKind.Down : FingerEventKind.Up, screenPosition));
    }

    /// <summary>The system took the finger away: its touch ends as cancelled, which never clicks.</summary>
    public void CancelTouch(int fingerId)
    {
        if (!_fingers.TryGetValue(fingerId, out var f) || !f.Level) return;
        f.Level = false;
        f.Pending.Add(new FingerEvent(FingerEventKind.Cancel, f.Position));
    }

    /// <summary>Text typed since the last frame (the backend's character queue).</summary>
    public void AddText(string typed) => _typedPending.Append(typed);

    /// <summary>The window lost focus: every held key and button is released and every touch cancelled.</summary>
    public void ReleaseAll()
    {
        foreach (var k in _keys) k.Feed(false);
        foreach (var b in _mouseButtons) b.Feed(false);
        foreach (var id in _fingers.Keys.ToList()) CancelTouch(id);
    }

    // ---- screen coordinates ----

    /// <summary>A window pixel (origin top left, y down) as a screen point (origin bottom left, y up).</summary>
    public static Vector2 FromWindow(Vector2 windowPixel, float screenHeight) => new(windowPixel.X, screenHeight - windowPixel.Y);

    /// <summary>A screen point (origin bottom left) as a window pixel (origin top left); its own inverse.</summary>
    public static Vector2 ToWindow(Vector2 screenPoint, float screenHeight) => new(screenPoint.X, screenHeight - screenPoint.Y);

    // ---- the commit ----

    protected internal override void Run(FramePhase phase)
    {
        if (phase == FramePhase.EarlyUpdate) Commit();
    }

    /// <summary>Turns what was fed since the last frame into this frame's input.</summary>
    internal void Commit()
    {
        var any = false;
        foreach (var k in _keys) any |= k.Commit();
        AnyKeyDown = any;
        foreach (var b in _mouseButtons) b.Commit();
        MousePosition = _mousePosition;
        MouseScrollDelta = _scrollPending;
        _scrollPending = Vector2.Zero;
        InputString = _typedPending.ToString();
        _typedPending.Clear();
        CommitTouches();
    }

    private void CommitTouches()
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        foreach (var (id, feed) in _fingers)
        {
            var index = _touches.FindIndex(t => t.FingerId == id);
            if (index >= 0)
            {
                var last = _touches[index];
                if (feed.Pending.Count > 0 && feed.Pending[0].Kind != FingerEventKind.Down)
                {
                    var e = feed.Pending[0];
                    feed.Pending.RemoveAt(0);
                    var ended = e.Kind == FingerEventKind.Cancel ? TouchPhase.Canceled : TouchPhase.Ended;
                    _touches[index] = new Touch(id, e.Position, e.Position - last.Position, ended);
                }
                else
                {
                    var delta = feed.Position - last.Position;
                    _touches[index] = new Touch(id, feed.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
                }
                continue;
            }
            // Not down: a stale release is dropped, a press begins.
            while (feed.Pending.Count > 0 && feed.Pending[0].Kind != FingerEventKind.Down) feed.Pending.RemoveAt(0);
            if (feed.Pending.Count == 0) continue;
            var down = feed.Pending[0];
            feed.Pending.RemoveAt(0);
            _touches.Add(new Touch(id, down.Position, Vector2.Zero, TouchPhase.Began));
        }
    }

    private static ButtonFeed[] NewFeeds(int n)
    {
        var a = new ButtonFeed[n];
        for (var i = 0; i < n; i++) a[i] = new ButtonFeed();
        return a;
    }

    private sealed class ButtonFeed
    {
        private bool _level;
        private readonly List<bool> _pending = new(2);
        public bool Held;
        public bool Down;
        public bool Up;

        public void Feed(bool held)
        {
            if (held == _level) return;
            _level = held;
            _pending.Add(held);
        }

        // One transition per frame, so a press and release between two frames show in two frames.
        public bool Commit()
        {
            Down = Up = false;
            if (_pending.Count == 0) return false;
            var v = _pending[0];
            _pending.RemoveAt(0);
            if (v == Held) return false;
            Held = v;
            Down = v;
            Up = !v;
            return Down;
        }
    }

    private enum FingerEventKind { Down, Up, Cancel }

    private readonly record struct FingerEvent(FingerEventKind Kind, Vector2 Position);

    private sealed class FingerFeed
    {
        public bool Level;
        public Vector2 Position;
        public readonly List<FingerEvent> Pending = new(2);
    }
}
