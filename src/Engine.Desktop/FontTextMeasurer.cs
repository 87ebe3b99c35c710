using Engine.UI;

namespace Engine.Desktop;

/// <summary>The interface toolkit's text metric, from the same font data the painter draws with.</summary>
internal sealed class FontTextMeasurer(TextPainter painter) : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => painter.Measure(text, fontSize);

    public float LineHeight(float fontSize) => TextPainter.LineHeight(fontSize);
}
