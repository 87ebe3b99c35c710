using System.Numerics;
using Engine.Cameras;
using Engine.Physics;

namespace Engine.UI;

/// <summary>
/// The root of a tree of interface objects, on an object whose transform is a <see cref="RectTransform"/>.
///
/// <para>A root screen canvas covers the screen: its rectangle is the screen size divided by its scale (from a
/// <see cref="CanvasScaler"/> on the same object, else 1), placed so that world units below it are screen pixels.
/// A world-space canvas is a rectangle placed in the 3D world like any object; its graphics are seen through
/// <see cref="WorldCamera"/> (the main camera when unset).</para>
///
/// <para>A canvas below another one is nested: disabling it hides its subtree and takes it out of hit testing, while
/// its controls keep their state (a press already under way still gets its release). A nested canvas with
/// <see cref="OverrideSorting"/> draws with its own <see cref="SortingOrder"/> among the root canvases.</para>
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher draws later (on top) and is hit first; root canvases, and nested ones that override sorting.</summary>
    public int SortingOrder { get; set; }

    public bool OverrideSorting { get; set; }

    public Camera? WorldCamera { get; set; }

    private float _scaleFactor = 1f;

    /// <summary>Canvas units to screen pixels, set by the canvas update (1 for world-space canvases); a nested
    /// canvas has its root's.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        internal set => _scaleFactor = value;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The canvas on '{Name}' needs a RectTransform: make its object with RectTransform.Create.");

    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Enabled, and so is every canvas above it.</summary>
    public bool IsShownInHierarchy
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null && !c.Enabled) return false;
            }
            return true;
        }
    }

    /// <summary>A root screen canvas fitting <paramref name="referenceResolution"/> to the screen, on the "UI" layer
    /// (objects made under it with <see cref="RectTransform.Create"/> take that layer too).</summary>
    public static Canvas CreateScreen(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var rt = RectTransform.Create(name);
        rt.GameObject.Layer = LayerMask.UI;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        World.Current.GetSystem<CanvasSystem>().UpdateCanvas(canvas);
        return canvas;
    }

    /// <summary>A world-space canvas of <paramref name="size"/> canvas units, each <paramref name="worldUnitsPerCanvasUnit"/> world units wide, on the "UI" layer.</summary>
    public static Canvas CreateWorld(string name, Vector2 size, float worldUnitsPerCanvasUnit = 0.01f)
    {
        var rt = RectTransform.Create(name);
        rt.GameObject.Layer = LayerMask.UI;
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rt.SizeDelta = size;
        rt.LocalScale = new Vector3(worldUnitsPerCanvasUnit, worldUnitsPerCanvasUnit, worldUnitsPerCanvasUnit);
        return canvas;
    }

    /// <summary>Runs the layout of every canvas now, instead of at the next frame's update.</summary>
    public static void ForceUpdateCanvases() => World.Current.GetSystem<CanvasSystem>().UpdateCanvases();

    protected internal override void Awake()
    {
        if (Transform is not Engine.UI.RectTransform)
            Log.Error($"The canvas on '{Name}' has no RectTransform; it draws nothing. Make its object with RectTransform.Create.");
        World.Current.GetSystem<CanvasSystem>().Register(this);
    }

    protected internal override void OnDestroy()
    {
        World.Current.GetSystem<CanvasSystem>().Unregister(this);
        if (Transform is RectTransform rt) rt.ReleaseDrive();
    }
}
