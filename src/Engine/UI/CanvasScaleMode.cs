namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels whatever the screen size.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is fitted to the screen, matching its width, its height or a blend.</summary>
    ScaleWithScreenSize,
}
