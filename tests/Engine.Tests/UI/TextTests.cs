using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class TextTests
{
    // Spans written as text, with [#rrggbb] and/or [size] after styled pieces, joined by |.
    private static string Show(IEnumerable<TextSpan> spans) => string.Join("|", spans.Select(s =>
    {
        var style = new List<string>();
        // Colour channels are rounded back to bytes, so green's middle channel of 128 / 255 prints
        // as 80. Alpha is left out of the text.
        if (s.Color is Vector4 c) style.Add("#" + string.Concat(new[] { c.X, c.Y, c.Z }.Select(v => ((int)MathF.Round(v * 255)).ToString("x2"))));
        if (s.Size is float z) style.Add(z.ToString(CultureInfo.InvariantCulture));
        return style.Count == 0 ? s.Text : $"{s.Text}[{string.Join(",", style)}]";
    }));

    /// <summary>
    /// A size or colour left open lasts to the end of the text. Unknown tags, bad values and
    /// closing tags without an opening stay as literal text, and a styled piece without characters
    /// gives no span.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a<color=red>b<size=30>c</size>d</color>e", "a|b[#ff0000]|c[#ff0000,30]|d[#ff0000]|e")]
    [InlineData("<color=#00ff00>x<color=blue>y</color>z</color>", "x[#00ff00]|y[#0000ff]|z[#00ff00]")]
    [InlineData("<size=40>big <color=green>+5</color></size>", "big [40]|+5[#008000,40]")]
    [InlineData("12<size=20> / 分钟", "12| / 分钟[20]")]
    [InlineData("<COLOR=\"Yellow\">warn</COLOR>", "warn[#ffff00]")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("</color>stray", "</color>stray")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x</color>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("unclosed <color=red", "unclosed <color=red")]
    [InlineData("<color=red></color>", "")]
    public void Rich_text_styles_nested_colour_and_size_and_shows_anything_else_as_written(string markup, string expected)
        => Assert.Equal(expected, Show(RichText.Parse(markup)));

    /// <summary>
    /// Lays out at font size 20 and scale 1 in a rectangle starting at the origin, so expected
    /// positions follow directly from the character widths.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height, TextAnchor align = TextAnchor.UpperLeft,
        HorizontalWrapMode h = HorizontalWrapMode.Wrap, VerticalWrapMode v = VerticalWrapMode.Truncate)
        => TextLayout.Build(RichText.Parse(text), new Rect(0, 0, width, height), 20, Colors.White, align, h, v, 1f, MonospaceTextMeasurer.Default);

    private static string[] Lines(TextLayout l) => Enumerable.Range(0, l.LineCount).Select(l.LineText).ToArray();

    /// <summary>
    /// "hello world" is 110 wide: it fits in 120 but not in 100. The four Chinese characters at 80
    /// fit exactly, so a line may fill the full width.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 120, "hello world|foo")]
    [InlineData("hello world foo", 100, "hello|world foo")]
    [InlineData("一二三四五", 50, "一二|三四|五")]
    [InlineData("资源不足 ok", 80, "资源不足|ok")]
    [InlineData("abcdefghijkl", 50, "abcde|fghij|kl")]
    [InlineData("one\ntwo\n\nfour", 500, "one|two||four")]
    public void Lines_break_between_words_and_between_Chinese_characters(string text, float width, string expected)
    {
        var lines = Lines(Lay(text, width, 1000));
        // A space at a break may stay at the end of its line, so trailing spaces are trimmed
        // before comparing.
        Assert.Equal(expected, string.Join("|", lines.Select(x => x.TrimEnd())));
    }

    [Fact]
    public void Lines_that_do_not_fit_are_left_out_unless_overflow_is_allowed()
    {
        var text = "一二三四五六";
        // Two characters fit in 40, which makes three lines. Two of them take 48 of the 50
        // available, so the third is dropped.
        var cut = Lay(text, 40, 50);
        Assert.Equal(2, cut.LineCount);
        Assert.True(cut.Truncated);
        // Counts the dropped line too: 3 · 24.
        Assert.Equal(72f, cut.FullHeight);
        var all = Lay(text, 40, 50, v: VerticalWrapMode.Overflow);
        Assert.Equal(3, all.LineCount);
        Assert.Equal(1, Lay(text, 40, 5).LineCount); // the first line always shows
        // Without wrapping, all six characters stay on one line, 6 · 20 = 120 wide, although the
        // rectangle is only 40.
        var one = Lay(text, 40, 50, h: HorizontalWrapMode.Overflow);
        Assert.Equal(1, one.LineCount);
        Assert.Equal(120f, one.Width);
    }

    [Fact]
    public void Alignment_places_lines_inside_the_rectangle_and_small_runs_sit_on_the_line()
    {
        var centred = Lay("ab", 100, 100, TextAnchor.MiddleCenter);
        // x is (100 - 20) / 2 = 40, and the top is (100 + 24) / 2 = 62.
        Assert.Equal(new Vector2(40, 62), centred.Runs[0].TopLeft); // 20 wide, 24 high, in 100 × 100
        var right = Lay("ab", 100, 100, TextAnchor.LowerRight);
        Assert.Equal(new Vector2(80, 24), right.Runs[0].TopLeft);

        var mixed = Lay("A<size=10>b</size>", 100, 100);
        Assert.Equal(new Vector2(0, 100), mixed.Runs[0].TopLeft);
        // The line reaches from 100 down to 76, and the small run's top is at 76 + 12 = 88.
        Assert.Equal(new Vector2(10, 88), mixed.Runs[1].TopLeft); // 12 high, at the bottom of a 24-high line
        Assert.Equal(10f, mixed.Runs[1].FontSize);
    }

    [Fact]
    public void A_label_gives_the_backend_runs_in_screen_pixels()
    {
        using var ui = new UiKit(1920, 1080); // scale 1.5
        // Centred on (100, 100), the box has its upper left corner at (0, 150), which is (0, 225)
        // in pixels.
        var box = UiKit.Box("label", ui.Root, new Vector2(100, 100), new Vector2(200, 100));
        var label = box.GameObject.AddComponent<Text>();
        label.Content = "资源<color=red>不足</color>";
        label.FontSize = 20;
        label.Color = new Vector4(1, 1, 1, 0.5f);
        ui.Host.Step();
        var runs = new List<UITextRun>();
        label.GetScreenRuns(runs, groupAlpha: 0.5f);

        Assert.Equal(2, runs.Count);
        // Font size 20 · 1.5 = 30, and the label's alpha times the group's is 0.5 · 0.5 = 0.25.
        Assert.Equal(new UITextRun("资源", new Vector2(0, 225), 30, new Vector4(1, 1, 1, 0.25f), 0), runs[0]);
        Assert.Equal("不足", runs[1].Text);
        // Two characters of 20 units come first: 40 · 1.5 = 60.
        Assert.Equal(new Vector2(60, 225), runs[1].Position);
        // The tag's colour replaces the label's entirely, alpha included, so only the group's 0.5
        // remains.
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), runs[1].Color);
    }

    [Fact]
    public void Numbers_show_with_a_point_whatever_the_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting with the current culture would give
            // "1,50".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var ui = new UiKit();
            var label = RectTransform.Create("n", ui.Root).GameObject.AddComponent<Text>();
            label.SetNumber(1.5, "f2");
            Assert.Equal("1.50", label.Content);
        }
        finally
        {
            // Restored even when the assertion fails, so the German culture cannot leak into code
            // that runs later.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
