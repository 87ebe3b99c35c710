namespace Engine.UI;

/// <summary>How a filled image grows. The origin (<see cref="Image.FillOrigin"/>) reads per method:
/// horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A sweep round the centre, a full turn at fill amount 1.</summary>
    Radial360,
}
