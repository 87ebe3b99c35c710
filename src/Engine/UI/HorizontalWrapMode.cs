namespace Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rectangle's width (between words, or between any two Chinese characters).</summary>
    Wrap,
    /// <summary>Lines break only at line breaks in the text and may run past the rectangle.</summary>
    Overflow,
}
