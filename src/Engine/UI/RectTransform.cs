using System.Numerics;
using Engine.Cameras;

namespace Engine.UI;

/// <summary>
/// The transform of an interface object: a rectangle placed inside its parent's rectangle.
///
/// <para>Placement (all in the parent's units; y up): the anchors pick a box inside the parent's rectangle
/// (0,0 its lower left corner, 1,1 its upper right); the rectangle's size is that box's size plus <see cref="SizeDelta"/>;
/// the <see cref="Pivot"/> (0,0 lower left of this rectangle, 1,1 upper right) sits at the anchor box's point of the same
/// proportions plus <see cref="AnchoredPosition"/>. Local scale and rotation turn the rectangle about its pivot, and
/// sibling order is draw order (later siblings draw on top and are hit first).</para>
///
/// <para>The transform's local position follows: its x and y are the pivot's place relative to the parent's pivot,
/// rewritten whenever the placement or the parent's rectangle changes. Code that moves the object through the
/// transform (a tween of <c>Position</c>) moves the anchored position by the same amount, so both ways stay in step.
/// On a screen canvas world units are screen pixels (origin bottom left), so <c>Transform.Position</c> of any
/// interface object is its pivot's screen point.</para>
///
/// <para>Make interface objects with <see cref="Create"/> (or <c>new GameObject(name, new RectTransform())</c> and
/// <c>SetParent(parent, false)</c>): parenting with the world position kept would also keep the world scale, and
/// shrink the object by the canvas scale.</para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;
    private Vector2 _written;

    // Layout sizes of the current layout pass, per axis (see LayoutPass).
    internal int LayoutStamp0 = -1, LayoutStamp1 = -1;
    internal Vector3 LayoutSizes0, LayoutSizes1;

    /// <summary>A new interface object under <paramref name="parent"/>, keeping its local placement, on the parent's layer.</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var rt = new RectTransform();
        var go = new GameObject(name, rt);
        if (parent != null)
        {
            go.Layer = parent.GameObject.Layer;
            rt.SetParent(parent, false);
        }
        return rt;
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; Adopt(); _anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; Adopt(); _anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; Adopt(); _pivot = value; Changed(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; Adopt(); _sizeDelta = value; Changed(); }
    }

    /// <summary>The pivot's offset from its anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Adopt(); return _anchored; }
        set { Adopt(); if (_anchored == value) return; _anchored = value; WriteLocal(); }
    }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            Adopt();
            _sizeDelta -= offset;
            _anchored += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            Adopt();
            _sizeDelta += offset;
            _anchored += offset * _pivot;
            Changed();
        }
    }

    /// <summary>The rectangle in its own local space (relative to the pivot, before scale and rotation).</summary>
    public Rect Rect => RectIn(ParentRect());

    private Rect RectIn(Rect parent)
    {
        var size = parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => ParentRect().Size * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>Sets the size along one axis, whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect().Size;
        var s = _sizeDelta;
        if (axis == RectAxis.Horizontal) s.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else s.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = s;
    }

    /// <summary>Anchors at the parent's corners with zero offsets: fills the parent.</summary>
    public void Stretch()
    {
        Adopt();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Changed();
    }

    /// <summary>The nearest canvas on this object or above it (enabled or not).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = this; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    /// <summary>The outermost canvas above this object.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    internal ScreenMapping Mapping
    {
        get
        {
            var root = RootCanvas;
            Camera? cam = null;
            if (root != null && root.RenderMode == CanvasRenderMode.WorldSpace) cam = root.WorldCamera ?? Camera.Main;
            return new ScreenMapping(LocalToWorld, cam);
        }
    }

    /// <summary>The screen point of a local point (screen pixels, origin bottom left).</summary>
    public Vector2 LocalToScreen(Vector2 local) => Mapping.ToScreen(local);

    /// <summary>The local point under a screen point, on this rectangle's plane; false when the plane is not in view.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local) => Mapping.ToLocal(screen, out local);

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && Rect.Contains(l);

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = Mapping;
        corners[0] = m.ToWorld(new Vector2(r.X, r.Y));
        corners[1] = m.ToWorld(new Vector2(r.X, r.YMax));
        corners[2] = m.ToWorld(new Vector2(r.XMax, r.YMax));
        corners[3] = m.ToWorld(new Vector2(r.XMax, r.Y));
    }

    /// <summary>The four corners in screen pixels, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Mapping;
        corners[0] = m.ToScreen(new Vector2(r.X, r.Y));
        corners[1] = m.ToScreen(new Vector2(r.X, r.YMax));
        corners[2] = m.ToScreen(new Vector2(r.XMax, r.YMax));
        corners[3] = m.ToScreen(new Vector2(r.XMax, r.Y));
    }

    /// <summary>The smallest screen rectangle around this one (the rectangle itself when it is not rotated).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    // ---- keeping the local position in step ----

    internal bool DrivenByCanvas { get; set; }

    /// <summary>Takes over a move made through the transform since the placement was last written.</summary>
    private void Adopt()
    {
        if (DrivenByCanvas) return;
        var lp = LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (xy == _written) return;
        _anchored += xy - _written;
        _written = xy;
    }

    private Rect ParentRect() => Parent is RectTransform p ? p.Rect : default;

    private void Changed()
    {
        var parent = ParentRect();
        WriteLocal(parent);
        RefreshChildren(RectIn(parent));
    }

    private void WriteLocal() => WriteLocal(ParentRect());

    private void WriteLocal(Rect p)
    {
        if (DrivenByCanvas) return;
        var aMin = p.Min + p.Size * _anchorMin;
        var aMax = p.Min + p.Size * _anchorMax;
        var xy = aMin + (aMax - aMin) * _pivot + _anchored;
        var lp = LocalPosition;
        if (lp.X != xy.X || lp.Y != xy.Y) LocalPosition = new Vector3(xy, lp.Z);
        _written = xy;
    }

    private void RefreshChildren(Rect own)
    {
        var children = Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && !rt.IsDestroyed) rt.RefreshTree(own);
    }

    /// <summary>Rewrites this rectangle's and its descendants' local positions from their placements.</summary>
    internal void RefreshTree() => RefreshTree(ParentRect());

    private void RefreshTree(Rect parent)
    {
        Adopt();
        WriteLocal(parent);
        RefreshChildren(RectIn(parent));
    }

    /// <summary>Places a root screen canvas: it covers the screen, scaled by the canvas scale.</summary>
    internal void DriveAsScreen(Vector2 screenSize, float scale)
    {
        DrivenByCanvas = true;
        _anchorMin = _anchorMax = Vector2.Zero;
        _anchored = Vector2.Zero;
        _sizeDelta = screenSize / scale;
        var pos = new Vector3(screenSize * _pivot, 0f);
        if (Parent == null)
        {
            if (LocalPosition != pos) LocalPosition = pos;
        }
        else if (Position != pos) Position = pos;
        if (LocalRotation != Quaternion.Identity) LocalRotation = Quaternion.Identity;
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
        _written = new Vector2(LocalPosition.X, LocalPosition.Y);
    }

    internal void ReleaseDrive() => DrivenByCanvas = false;

    public override string ToString() => $"{Name} (RectTransform {Rect})";
}
