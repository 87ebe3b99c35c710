namespace Engine.UI;

/// <summary>
/// Sizes its own rectangle to what its content asks for: the preferred size of its layout group (the children's
/// sizes, spacing and padding) or of its text. Applied by the canvas update each frame.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;
}
