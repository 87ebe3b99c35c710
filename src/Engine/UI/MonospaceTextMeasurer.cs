namespace Engine.UI;

/// <summary>
/// An approximate metric for headless runs: Chinese and other wide characters are one font size wide, everything
/// else half of it; lines are 1.2 font sizes apart.
/// </summary>
public sealed class MonospaceTextMeasurer : ITextMeasurer
{
    public static readonly MonospaceTextMeasurer Default = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var em = 0f;
        foreach (var c in text)
        {
            if (char.IsLowSurrogate(c)) continue;
            em += IsWide(c) || char.IsHighSurrogate(c) ? 1f : 0.5f;
        }
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Full-width characters: Chinese, Japanese and Korean scripts, their punctuation and full-width forms.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u1100' and <= '\u115F'
          or >= '\u2E80' and <= '\uA4CF'
          or >= '\uAC00' and <= '\uD7A3'
          or >= '\uF900' and <= '\uFAFF'
          or >= '\uFE30' and <= '\uFE4F'
          or >= '\uFF00' and <= '\uFF60'
          or >= '\uFFE0' and <= '\uFFE6';
}
