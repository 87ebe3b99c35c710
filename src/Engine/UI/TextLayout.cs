/*
 * Turns styled spans into positioned runs in two passes. Build first cuts each span into words,
 * blanks and breaks with Tokens, measures them and collects them as pieces in Line objects,
 * splitting words that are too wide with Characters. It then works out line heights, decides how
 * many lines fit, and places the shown ones from the top down, merging neighbouring pieces of a
 * span into one run. Y grows upwards, so each further line has a smaller Y. The result has no
 * setters; a changed text or rectangle needs a new Build.
 */
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// Text broken into lines and placed inside a rectangle. Lines wrap between words, and between any two wide
/// (Chinese) characters; a word longer than the line is broken where it must. Within a line, smaller runs sit on the
/// line's bottom.
/// </summary>
public sealed class TextLayout
{
    private TextLayout(List<LaidOutRun> runs, int lines, float width, float height, float fullHeight, bool truncated)
    {
        Runs = runs;
        LineCount = lines;
        Width = width;
        Height = height;
        FullHeight = fullHeight;
        Truncated = truncated;
    }

    public IReadOnlyList<LaidOutRun> Runs { get; }

    /// <summary>Lines shown.</summary>
    public int LineCount { get; }

    /// <summary>Width of the widest line shown.</summary>
    public float Width { get; }

    /// <summary>Height of the lines shown.</summary>
    public float Height { get; }

    /// <summary>Height of all lines, shown or not.</summary>
    public float FullHeight { get; }

    /// <summary>Some lines were left out for want of height.</summary>
    public bool Truncated { get; }

    /// <summary>The shown text of one line.</summary>
    public string LineText(int line)
    {
        var sb = new StringBuilder();
        // Runs are stored line by line and left to right, so appending them in order restores the
        // line; an index that is not shown gives an empty string.
        foreach (var r in Runs)
            if (r.Line == line) sb.Append(r.Text);
        return sb.ToString();
    }

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, Rect rect, float fontSize, Vector4 color, TextAnchor alignment,
        HorizontalWrapMode horizontal, VerticalWrapMode vertical, float lineSpacing, ITextMeasurer measurer)
    {
        var wrap = horizontal == HorizontalWrapMode.Wrap;
        // The small tolerance keeps text that measures exactly as wide as the rectangle from
        // wrapping through float rounding.
        var maxWidth = rect.Width + 0.01f;
        var lines = new List<Line> { new() };
        var line = lines[0];

        void NewLine(bool wrapped)
        {
            line = new Line { Wrapped = wrapped };
            lines.Add(line);
        }

        for (var s = 0; s < spans.Count; s++)
        {
            var size = spans[s].Size ?? fontSize;
            foreach (var (token, kind) in Tokens(spans[s].Text))
            {
                if (kind == TokenKind.Break)
                {
                    NewLine(false);
                    continue;
                }
                var w = measurer.MeasureWidth(token, size);
                if (kind == TokenKind.Space)
                {
                    if (line.Pieces.Count == 0 && line.Wrapped) continue; // a wrap eats the blank it broke at
                    // Blanks are added without a width check, so they may hang past the right
                    // edge; InkWidth leaves such trailing blanks out of the alignment.
                    line.Add(s, token, w, size, isSpace: true);
                    continue;
                }
                // With a limit of 100, a word of 40 at X = 70 moves to a new line. Without the
                // HasInk test, a too wide word at the start of a line would leave an empty line
                // above it.
                if (wrap && line.HasInk && line.X + w > maxWidth) NewLine(true);
                if (wrap && w > maxWidth)
                {
                    foreach (var piece in Characters(token))
                    {
                        var cw = measurer.MeasureWidth(piece, size);
                        // HasInk also lets a character wider than the rectangle stay on its line,
                        // so a very narrow rectangle gets one character per line.
                        if (line.HasInk && line.X + cw > maxWidth) NewLine(true);
                        line.Add(s, piece, cw, size, isSpace: false);
                    }
                    continue;
                }
                line.Add(s, token, w, size, isSpace: false);
            }
        }
        // No spans means no lines, while a single span with empty text keeps one empty line and
        // its height.
        if (lines.Count == 1 && lines[0].Pieces.Count == 0 && spans.Count == 0) lines.Clear();

        // A line is as tall as its largest piece; an empty one has MaxSize 0 and takes the base
        // font size.
        var heights = lines.Select(l => measurer.LineHeight(l.MaxSize > 0f ? l.MaxSize : fontSize) * lineSpacing).ToList();
        var fullHeight = heights.Sum();
        var shown = lines.Count;
        if (vertical == VerticalWrapMode.Truncate)
        {
            var used = 0f;
            shown = 0;
            // The first line is shown even when it is too tall. With a height of 50 and lines of
            // 20, two fit (40) and the third (60) does not.
            while (shown < lines.Count && (shown == 0 || used + heights[shown] <= rect.Height + 0.01f))
            {
                used += heights[shown];
                shown++;
            }
        }
        var blockHeight = heights.Take(shown).Sum();

        // Relies on anchors being numbered row by row from the upper left: 5 gives column 2
        // (right) and row 1 (middle).
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        // Row 0, 1 or 2 puts none, half or all of the spare height above the block. For a height
        // of 100 and a block of 40, the middle row starts 30 below the top; a block of 140 starts
        // 20 above it.
        var top = rect.YMax - (rect.Height - blockHeight) * row * 0.5f;
        var runs = new List<LaidOutRun>();
        var widest = 0f;
        for (var i = 0; i < shown; i++)
        {
            var l = lines[i];
            var lineWidth = l.InkWidth;
            widest = MathF.Max(widest, lineWidth);
            var x = rect.X + (rect.Width - lineWidth) * column * 0.5f;
            var sb = new StringBuilder();
            int p = 0;
            while (p < l.Pieces.Count)
            {
                var first = l.Pieces[p];
                sb.Clear();
                var width = 0f;
                var q = p;
                // Size and colour are fixed within a span, so its adjoining pieces can be drawn as
                // one run starting at the first piece's X.
                while (q < l.Pieces.Count && l.Pieces[q].Span == first.Span)
                {
                    sb.Append(l.Pieces[q].Text);
                    width += l.Pieces[q].Width;
                    q++;
                }
                var runHeight = measurer.LineHeight(first.Size) * lineSpacing;
                var span = spans[first.Span];
                runs.Add(new LaidOutRun(sb.ToString(), new Vector2(x + first.X, top - (heights[i] - runHeight)), width,
                    first.Size, span.Color ?? color, i));
                p = q;
            }
            top -= heights[i];
        }
        return new TextLayout(runs, shown, widest, blockHeight, fullHeight, shown < lines.Count);
    }

    private enum TokenKind { Word, Space, Break }

    private static IEnumerable<(string Text, TokenKind Kind)> Tokens(string text)
    {
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                yield return ("\n", TokenKind.Break);
                i++;
                continue;
            }
            if (c == '\r')
            {
                // Carriage returns yield nothing, so a CR LF pair counts as one break.
                i++;
                continue;
            }
            var start = i;
            if (c is ' ' or '\t')
            {
                while (i < text.Length && text[i] is ' ' or '\t') i++;
                yield return (text[start..i], TokenKind.Space);
                continue;
            }
            if (MonospaceTextMeasurer.IsWide(c) || char.IsHighSurrogate(c))
            {
                // A wide character or surrogate pair is a token of its own, which allows a wrap on
                // either side. The pair is taken whole; a high surrogate ending the text is taken
                // alone to stay in bounds.
                i += char.IsHighSurrogate(c) && i + 1 < text.Length ? 2 : 1;
                yield return (text[start..i], TokenKind.Word);
                continue;
            }
            while (i < text.Length && text[i] is not (' ' or '\t' or '\n' or '\r') && !MonospaceTextMeasurer.IsWide(text[i]) && !char.IsHighSurrogate(text[i])) i++;
            yield return (text[start..i], TokenKind.Word);
        }
    }

    private static IEnumerable<string> Characters(string word)
    {
        for (var i = 0; i < word.Length; i++)
        {
            var n = char.IsHighSurrogate(word[i]) && i + 1 < word.Length ? 2 : 1;
            yield return word.Substring(i, n);
            // The loop adds one itself, so this skips only the second half of a surrogate pair.
            i += n - 1;
        }
    }

    /// <summary>
    /// A line being filled. X is where the next piece goes, blanks included; InkWidth is where the
    /// last non-blank piece ends. After a word of 20, a blank of 5, a word of 20 and a blank of 5,
    /// X is 50 and InkWidth 45.
    /// </summary>
    private sealed class Line
    {
        public readonly List<(int Span, string Text, float X, float Width, float Size, bool IsSpace)> Pieces = new();
        public float X;
        public float MaxSize;
        public bool Wrapped;
        public bool HasInk;
        public float InkWidth;

        public void Add(int span, string text, float width, float size, bool isSpace)
        {
            Pieces.Add((span, text, X, width, size, isSpace));
            X += width;
            // Blanks count too, so a large blank makes the line taller.
            MaxSize = MathF.Max(MaxSize, size);
            if (!isSpace)
            {
                HasInk = true;
                InkWidth = X;
            }
        }
    }
}
