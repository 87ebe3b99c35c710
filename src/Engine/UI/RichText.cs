using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.UI;

/// <summary>
/// The mark-up of text labels: <c>&lt;color=#rrggbb&gt;</c> (also #rgb, #rrggbbaa and names such as red or green)
/// and <c>&lt;size=20&gt;</c>, each closed by <c>&lt;/color&gt;</c> or <c>&lt;/size&gt;</c>, nested freely.
/// Anything else in angle brackets — other tags, bad values, a closing tag with nothing open — is shown as written.
/// A tag left open runs to the end.
/// </summary>
public static class RichText
{
    public static List<TextSpan> Parse(string? text)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        var colors = new List<Vector4>();
        var sizes = new List<float>();
        var buffer = new StringBuilder();

        void Flush()
        {
            if (buffer.Length == 0) return;
            spans.Add(new TextSpan(buffer.ToString(), colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null));
            buffer.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryTag(tag, colors, sizes, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            buffer.Append(text[i]);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>The text without the tags that <see cref="Parse"/> understands.</summary>
    public static string Strip(string? text)
    {
        var sb = new StringBuilder();
        foreach (var s in Parse(text)) sb.Append(s.Text);
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<Vector4> colors, List<float> sizes, Action flush)
    {
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count == 0) return false;
            flush();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count == 0) return false;
            flush();
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!Colors.TryParse(Unquote(tag[6..]), out var c)) return false;
            flush();
            colors.Add(c);
            return true;
        }
        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                || !float.IsFinite(size) || size <= 0f) return false;
            flush();
            sizes.Add(size);
            return true;
        }
        return false;
    }

    private static string Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v.ToString();
    }
}
