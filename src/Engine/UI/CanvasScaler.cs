using System.Numerics;

namespace Engine.UI;

/// <summary>Sets the scale of the root screen canvas on its object (canvas units to screen pixels).</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the interface is laid out for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 matches the width, 1 the height, between blends them on a logarithmic scale.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ComputeScale(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        var w = MathF.Log2(MathF.Max(screenSize.X, 1f) / ReferenceResolution.X);
        var h = MathF.Log2(MathF.Max(screenSize.Y, 1f) / ReferenceResolution.Y);
        return MathF.Pow(2f, MathUtil.Lerp(w, h, MatchWidthOrHeight));
    }
}
