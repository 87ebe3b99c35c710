namespace Engine.UI;

/// <summary>
/// Measures text for layout. The backend installs one that matches its font
/// (<see cref="CanvasSystem.TextMeasurer"/>); headless runs use <see cref="MonospaceTextMeasurer"/>.
/// Sizes are in the units of the font size given (canvas units for layout).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
