using System.Globalization;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A text label. <see cref="Content"/> may carry colour and size mark-up (<see cref="RichText"/>). Layout uses the
/// world's <see cref="CanvasSystem.TextMeasurer"/>; the backend draws the runs of <see cref="GetScreenRuns"/>.
/// Text is not clipped to its rectangle (only masks clip).
/// </summary>
public sealed class Text : Graphic
{
    private string _content = "";
    private TextLayout? _layout;
    private (string Content, float Size, TextAnchor Align, HorizontalWrapMode H, VerticalWrapMode V, bool Rich, float Spacing, Vector4 Color, Vector2 RectSize, ITextMeasurer M) _key;

    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>In canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Off: tags are shown as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shows a number in <paramref name="format"/> (a .NET numeric format), always with a point as decimal separator.</summary>
    public void SetNumber(double value, string format = "0") => Content = value.ToString(format, CultureInfo.InvariantCulture);

    private static ITextMeasurer Measurer => World.Current.GetSystem<CanvasSystem>().TextMeasurer;

    /// <summary>The lines as they are shown in the current rectangle.</summary>
    public TextLayout Layout
    {
        get
        {
            var m = Measurer;
            var size = RectTransform.Rect.Size;
            var key = (_content, FontSize, Alignment, HorizontalOverflow, VerticalOverflow, RichText, LineSpacing, Color, size, m);
            if (_layout != null && key.Equals(_key)) return _layout;
            _key = key;
            _layout = TextLayout.Build(Spans(), RectTransform.Rect, FontSize, Color, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, m);
            return _layout;
        }
    }

    /// <summary>Width of the text on unbroken lines.</summary>
    public float PreferredWidth => Preferred(0, Measurer);

    /// <summary>Height of all lines when wrapped at the current width.</summary>
    public float PreferredHeight => Preferred(1, Measurer);

    private List<TextSpan> Spans() => RichText ? Engine.UI.RichText.Parse(_content) : [new TextSpan(_content, null, null)];

    private float Preferred(int axis, ITextMeasurer m)
    {
        if (axis == 0)
        {
            var wide = new Rect(0f, 0f, float.MaxValue / 4f, float.MaxValue / 4f);
            return TextLayout.Build(Spans(), wide, FontSize, Color, TextAnchor.UpperLeft, HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, LineSpacing, m).Width;
        }
        var r = RectTransform.Rect;
        return TextLayout.Build(Spans(), new Rect(0f, 0f, r.Width, float.MaxValue / 4f), FontSize, Color, TextAnchor.UpperLeft,
            HorizontalOverflow, VerticalWrapMode.Overflow, LineSpacing, m).FullHeight;
    }

    internal override Vector3 LayoutSizes(int axis, ITextMeasurer measurer) => new(0f, Preferred(axis, measurer), -1f);

    /// <summary>The runs to draw in screen pixels, coloured for a draw item of <paramref name="groupAlpha"/>.</summary>
    public void GetScreenRuns(List<UITextRun> into, float groupAlpha = 1f)
    {
        into.Clear();
        var layout = Layout;
        if (layout.Runs.Count == 0) return;
        var map = RectTransform.Mapping;
        var tint = TintColor;
        // By index: a foreach over the read-only list boxes its enumerator, every text every frame.
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var origin = map.ToScreen(run.TopLeft, out float depth);
            var down = map.ToScreen(run.TopLeft - new Vector2(0f, run.FontSize));
            var right = map.ToScreen(run.TopLeft + new Vector2(run.FontSize, 0f));
            var screenSize = Vector2.Distance(origin, down);
            var axis = right - origin;
            var rotation = MathF.Atan2(axis.Y, axis.X) / MathUtil.Deg2Rad;
            var c = run.Color * tint;
            into.Add(new UITextRun(run.Text, origin, screenSize, new Vector4(c.X, c.Y, c.Z, c.W * groupAlpha), rotation, depth));
        }
    }
}
