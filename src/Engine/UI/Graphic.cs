using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something an interface object draws (an <see cref="Image"/> or a <see cref="Text"/>), and what pointer hit tests
/// look at: an object without an enabled graphic that is a <see cref="RaycastTarget"/> is never hit.
/// The drawn colour is <see cref="Color"/> × <see cref="TintColor"/> × the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Component
{
    public Vector4 Color { get; set; } = Colors.White;

    /// <summary>Whether pointers hit this rectangle (hit even when the colour is fully transparent).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control (<see cref="Selectable"/>) lays over the colour for its state.</summary>
    public Vector4 TintColor { get; set; } = Colors.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The graphic on '{Name}' needs a RectTransform: make its object with RectTransform.Create.");

    /// <summary>The nearest canvas above (enabled or not).</summary>
    public Canvas? Canvas => (Transform as RectTransform)?.Canvas;

    /// <summary>The colour to draw with, given the canvas-group alpha of its draw item.</summary>
    public Vector4 DrawColor(float groupAlpha)
    {
        var c = Color * TintColor;
        return new Vector4(c.X, c.Y, c.Z, c.W * groupAlpha);
    }

    /// <summary>Whether a screen point hits this graphic's rectangle (pointer hit tests add the other conditions).</summary>
    public virtual bool HitsScreenPoint(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsScreenPoint(screenPoint);

    /// <summary>Layout sizes along an axis: minimum, preferred, flexible; negative when it has no opinion.</summary>
    internal virtual Vector3 LayoutSizes(int axis, ITextMeasurer measurer) => new(-1f, -1f, -1f);
}
