using System.Numerics;
using Engine.Cameras;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// The interface of one world: its canvases, their layout, and the order they draw in.
///
/// <para>Each frame's early update (after input commits, before pointer events) fits every root screen canvas to the
/// screen and lays out every canvas; <see cref="BuildDrawList"/> does the same before it lists what to draw, so a
/// backend that calls it after <see cref="World.Step"/> draws the frame's final state.</para>
///
/// <para>Draw order: world-space canvases first (lower <see cref="Canvas.SortingOrder"/> first, then farther from
/// their camera first), then screen canvases (lower sorting order first, then older first); nested canvases that
/// override sorting take their place among the root canvases by their own order. Inside a canvas, objects draw in
/// tree order: a parent before its children, earlier siblings before later ones. Inactive objects, disabled graphics
/// and disabled canvases (with everything below them) are left out. Pointer hit tests walk the same list backwards.</para>
///
/// <para>World-space canvases are drawn as seen through their camera, projected into screen pixels, after the 3D view
/// and under the screen canvases; their vertices and text runs carry their distance from the camera, so a backend
/// hides the parts that 3D geometry stands in front of. Screen canvases are drawn over everything.</para>
/// </summary>
public sealed class CanvasSystem : WorldSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _updateList = new();
    private bool _updating;
    private int _pass;

    // The layers of the last draw list, reused: one per root canvas every frame would be garbage.
    private readonly List<Layer> _layers = new();
    private readonly List<Layer> _spare = new();

    public override int Priority => -900;

    /// <summary>Measures text for layout; the backend installs its font's metric.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = MonospaceTextMeasurer.Default;

    /// <summary>Screen size in pixels (from the application facts the backend keeps up to date).</summary>
    public Vector2 ScreenSize => new(Math.Max(1, World.App.ScreenWidth), Math.Max(1, World.App.ScreenHeight));

    /// <summary>Every live canvas that has woken, in creation order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            _canvases.RemoveAll(c => c.IsDestroyed);
            return _canvases;
        }
    }

    public static CanvasSystem Of(World world) => world.GetSystem<CanvasSystem>();

    protected internal override void Attached()
    {
        World.GetSystem<InputState>();
        World.GetSystem<EventSystem>();
    }

    protected internal override void Run(FramePhase phase)
    {
        if (phase == FramePhase.EarlyUpdate) UpdateCanvases();
    }

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Fits root screen canvases to the screen and lays out every canvas now.</summary>
    public void UpdateCanvases()
    {
        // A copy, as laying out may add or remove canvases; kept from call to call, since this runs several times
        // a frame over every canvas and fresh copies were garbage the collector had to stop the frame for.
        var nested = _updating;
        var list = nested ? new List<Canvas>() : _updateList;
        _updating = true;
        try
        {
            list.Clear();
            list.AddRange(Canvases);
            foreach (var c in list)
                if (c.Alive() && c.GameObject.ActiveInHierarchy && c.IsRootCanvas) UpdateCanvas(c);
        }
        finally
        {
            list.Clear();
            _updating = nested;
        }
    }

    internal void UpdateCanvas(Canvas canvas)
    {
        if (canvas.Transform is not RectTransform rt) return;
        float scale;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            var scaler = canvas.GetComponent<CanvasScaler>();
            scale = scaler != null ? scaler.ComputeScale(ScreenSize) : 1f;
            if (!float.IsFinite(scale) || scale <= 0f) scale = 1f;
            rt.DriveAsScreen(ScreenSize, scale);
        }
        else
        {
            rt.ReleaseDrive();
            scale = 1f;
        }
        canvas.ScaleFactor = scale;
        rt.RefreshTree();
        LayoutPass.Run(rt, TextMeasurer, ++_pass);
    }

    // ---- draw order ----

    private struct Inherited
    {
        public float Alpha;
        public bool Blocks;
        public Rect? Clip;
    }

    private sealed class Layer
    {
        public Canvas Canvas = null!;
        public RectTransform Start = null!;
        public Inherited State;
        public int SortingOrder;
        public bool IsWorld;
        public float Distance;
        public long Serial;
        public int Index;
        public readonly List<UIDrawItem> Items = new();
    }

    // World canvases first, then by sorting order, farther world canvases first, older first, then as listed.
    private static readonly Comparison<Layer> DrawOrder = (a, b) =>
    {
        var c = (a.IsWorld ? 0 : 1).CompareTo(b.IsWorld ? 0 : 1);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = (b.IsWorld ? b.Distance : 0f).CompareTo(a.IsWorld ? a.Distance : 0f);
        if (c != 0) return c;
        c = a.Serial.CompareTo(b.Serial);
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    private Layer AddLayer(Canvas canvas, RectTransform start, Inherited state, int sortingOrder, bool isWorld, float distance, long serial)
    {
        Layer layer;
        if (_spare.Count > 0)
        {
            layer = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else layer = new Layer();
        layer.Canvas = canvas;
        layer.Start = start;
        layer.State = state;
        layer.SortingOrder = sortingOrder;
        layer.IsWorld = isWorld;
        layer.Distance = distance;
        layer.Serial = serial;
        layer.Index = _layers.Count;
        _layers.Add(layer);
        return layer;
    }

    /// <summary>
    /// Lays out every canvas, then lists the graphics to draw this frame, back to front, into <paramref name="into"/>
    /// (cleared first).
    /// </summary>
    public void BuildDrawList(List<UIDrawItem> into)
    {
        UpdateCanvases();
        CollectItems(into);
    }

    /// <summary>The draw list as things stand, without laying out first (pointer hit tests use it).</summary>
    internal void CollectItems(List<UIDrawItem> into)
    {
        into.Clear();
        var layers = _layers;
        layers.Clear();
        var canvases = Canvases;
        for (var n = 0; n < canvases.Count; n++)
        {
            var c = canvases[n];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || c.Transform is not RectTransform rt) continue;
            var world = c.RenderMode == CanvasRenderMode.WorldSpace;
            var distance = 0f;
            if (world)
            {
                var cam = c.WorldCamera ?? Camera.Main;
                distance = cam != null ? Vector3.Distance(cam.Transform.Position, rt.Position) : 0f;
            }
            AddLayer(c, rt, new Inherited { Alpha = 1f, Blocks = true }, c.SortingOrder, world, distance, c.InstanceId);
        }
        // Walking a layer may add the nested canvases that sort on their own.
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            Walk(layer.Start, layer.State, layer);
        }
        layers.Sort(DrawOrder);
        foreach (var l in layers)
        {
            into.AddRange(l.Items);
            // Nothing of this frame is held on to by the spare layers.
            l.Items.Clear();
            l.Canvas = null!;
            l.Start = null!;
            _spare.Add(l);
        }
        layers.Clear();
    }

    private void Walk(RectTransform t, Inherited s, Layer layer)
    {
        var go = t.GameObject;
        if (t.IsDestroyed || !go.ActiveSelf) return;
        if (t != layer.Start)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null)
            {
                if (!nested.Enabled) return;
                if (nested.OverrideSorting && !layer.IsWorld)
                {
                    AddLayer(nested, t, s, nested.SortingOrder, false, 0f, nested.InstanceId);
                    return;
                }
            }
        }
        var masked = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case CanvasGroup g when g.IgnoreParentGroups:
                    s.Alpha = g.Alpha;
                    s.Blocks = g.BlocksRaycasts;
                    break;
                case CanvasGroup g:
                    s.Alpha *= g.Alpha;
                    s.Blocks &= g.BlocksRaycasts;
                    break;
                case RectMask:
                    masked = true;
                    break;
            }
        }
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) layer.Items.Add(new UIDrawItem(g, layer.Canvas, s.Clip, s.Alpha, s.Blocks));
        if (masked)
        {
            var r = t.ScreenRect;
            s.Clip = s.Clip is Rect outer ? outer.Intersect(r) : r;
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) Walk(rt, s, layer);
    }
}
