using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Measures and draws single lines of text with the <see cref="FontLibrary"/>, in screen pixels (origin top left).
/// A character outside the glyph set is logged once and drawn as a hollow box, never as a question mark.
/// </summary>
public sealed class TextPainter
{
    private readonly FontLibrary? _fonts;

    public TextPainter(FontLibrary? fonts) => _fonts = fonts;

    public FontLibrary? Fonts => _fonts;

    /// <summary>Distance between the baselines of two lines.</summary>
    public static float LineHeight(float size) => size * 1.25f;

    public float Advance(int codepoint, float size)
    {
        if (codepoint == '\t') return Advance(' ', size) * 4f;
        if (_fonts == null) return size * (codepoint < 128 ? 0.5f : 1f);
        return _fonts.Advance(codepoint, size) ?? size * 0.9f;
    }

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f, widest = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n') { widest = MathF.Max(widest, w); w = 0f; continue; }
            w += Advance(rune.Value, size);
        }
        return MathF.Max(widest, w);
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>; returns the width drawn.</summary>
    public unsafe float Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        var font = _fonts?.FontFor(size);
        var x = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == '\r') continue;
            if (cp == ' ' || cp == '\t')
            {
                x += Advance(cp, size);
                continue;
            }
            var index = _fonts?.GlyphIndex(cp) ?? -1;
            if (font is not { } f || index < 0)
            {
                if (_fonts != null && !Rune.IsWhiteSpace(rune)) _fonts.ReportMissing(cp);
                x += DrawBox(new Vector2(x, position.Y), size, color);
                continue;
            }
            var scale = size / f.BaseSize;
            var g = f.Glyphs[index];
            var rec = f.Recs[index];
            var pad = f.GlyphPadding;
            // Whole pixels keep glyphs drawn at their atlas size sharp.
            var gx = MathF.Round(x + (g.OffsetX - pad) * scale);
            var gy = MathF.Round(position.Y + (g.OffsetY - pad) * scale);
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(gx, gy, src.Width * scale, src.Height * scale);
            Raylib.DrawTexturePro(f.Texture, src, dst, Vector2.Zero, 0f, color);
            x += Advance(cp, size);
        }
        return x - position.X;
    }

    private static float DrawBox(Vector2 at, float size, Color color)
    {
        var w = size * 0.7f;
        var h = size * 0.8f;
        Raylib.DrawRectangleLinesEx(new Rectangle(at.X + size * 0.1f, at.Y + size * 0.1f, w, h), MathF.Max(1f, size / 16f), color);
        return size * 0.9f;
    }
}
