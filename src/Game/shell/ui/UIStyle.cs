using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The look of the game's interface in one place: palette, sizes and spacing, and the factories for its rounded
/// panels, labels and buttons, so every screen shares them. Canvas units are those of the 1280 × 720 reference screen.
/// </summary>
public static class UIStyle
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    // Palette: cream panels in a brown rim over the world (as every panel of the game), dark glass strips on top of it.
    public static readonly Vector4 Parchment = Colors.Rgb(250, 240, 219);
    public static readonly Vector4 ParchmentEdge = Colors.Rgb(139, 94, 60);
    public static readonly Vector4 Ink = Colors.Rgb(92, 58, 33);
    public static readonly Vector4 InkSoft = Colors.Rgb(140, 110, 84);
    public static readonly Vector4 Glass = Colors.Hex(0x1d2730, 0.74f);
    public static readonly Vector4 Light = Colors.Hex(0xfffaf0);
    public static readonly Vector4 Shade = new(0f, 0f, 0f, 0.45f);
    public static readonly Vector4 Primary = Colors.Rgb(104, 168, 82);
    public static readonly Vector4 Secondary = Colors.Rgb(232, 150, 62);
    public static readonly Vector4 Danger = Colors.Rgb(196, 88, 64);
    public static readonly Vector4 Neutral = Colors.Rgb(120, 128, 140);
    public static readonly Vector4 Brick = Colors.Rgb(184, 84, 66);
    public static readonly Vector4 Groove = Colors.Rgb(214, 199, 176);
    public static readonly Vector4 TitleShadow = new(0.18f, 0.11f, 0.05f, 0.65f);

    public const float CornerRadius = 18f;
    public const float RimRadius = 24f;
    public const float PillRadius = 32f;
    public const float Gap = 12f;
    public const float Padding = 24f;
    public const float TitleSize = 34f;
    public const float BodySize = 24f;
    public const float SmallSize = 20f;
    public const float ButtonHeight = 64f;

    /// <summary>Hover lifts a button, a press darkens it, a disabled one is darkened and faded (its caption too, see <see cref="DisabledLook"/>).</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Vector4(0.93f, 0.93f, 0.93f, 1f),
        Colors.White,
        new Vector4(0.72f, 0.72f, 0.72f, 1f),
        new Vector4(0.5f, 0.5f, 0.5f, 0.5f),
        1f,
        0.08f);

    /// <summary>The start menu's buttons: hover brightens, a press darkens less than <see cref="ButtonTints"/>.</summary>
    public static readonly ColorBlock MenuButtonTints = new(
        Colors.White,
        new Vector4(1.08f, 1.08f, 1.08f, 1f),
        new Vector4(0.8f, 0.8f, 0.8f, 1f),
        new Vector4(0.5f, 0.5f, 0.5f, 0.5f),
        1f,
        0.08f);

    // Keyed by the exact radius: buttons take theirs from their height, and a near radius would round them wrongly.
    private static readonly Dictionary<(float, Vector4), Sprite> Rounded = new();

    /// <summary>A shared white-tinted rounded sprite (sliced, so any size keeps its corners).</summary>
    public static Sprite RoundedSprite(float radius, Vector4 color)
    {
        var key = (radius, color);
        if (!Rounded.TryGetValue(key, out var s))
        {
            var side = radius * 2f + 4f;
            s = Sprite.RoundedRect(new Vector2(side, side), radius, color, $"ui rounded r{radius}");
            Rounded[key] = s;
        }
        return s;
    }

    /// <summary>An interface object placed by anchors and an offset; used by every builder below.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An object with its anchors and pivot at one point of its parent: <paramref name="anchor"/>.</summary>
    public static RectTransform AnchoredBox(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Box(name, parent, anchor, anchor, size, position, anchor);

    /// <summary>An object covering its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        if (inset != 0f)
        {
            rt.OffsetMin = new Vector2(inset, inset);
            rt.OffsetMax = new Vector2(-inset, -inset);
        }
        return rt;
    }

    /// <summary>A rounded image of the given colour.</summary>
    public static Image RoundedImage(GameObject on, Vector4 color, float radius = CornerRadius)
    {
        var img = on.AddComponent<Image>();
        img.Sprite = RoundedSprite(radius, Colors.White);
        img.Type = ImageType.Sliced;
        img.Color = color;
        return img;
    }

    /// <summary>A rounded image ends round: for bars, badges and clouds.</summary>
    public static Image PillImage(GameObject on, Vector4 color) => RoundedImage(on, color, PillRadius);

    /// <summary>A rounded image of the given colour in a box centred on its parent.</summary>
    public static Image RoundedBox(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, float radius = CornerRadius)
        => RoundedImage(Box(name, parent, Centre, Centre, size, position).GameObject, color, radius);

    /// <summary>A dimmed full-screen backdrop that catches taps, so nothing behind a modal panel reacts.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.45f, string name = "Backdrop")
    {
        var rt = Fill(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = Colors.WithAlpha(Colors.Black, alpha);
        return img;
    }

    /// <summary>
    /// A cream card in a brown rim with a soft shadow, centred in its parent; content goes on the returned object
    /// (which carries the shadow and the rim, so scaling it scales the whole card).
    /// </summary>
    public static RectTransform Card(string name, Transform parent, Vector2 size)
    {
        var card = Box(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        var shadow = Box("Shadow", card, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size + new Vector2(8f, 8f), new Vector2(0f, -6f));
        RoundedImage(shadow.GameObject, Shade, CornerRadius + 4f).RaycastTarget = false;
        var rim = Fill("Rim", card);
        RoundedImage(rim.GameObject, ParchmentEdge, CornerRadius + 6f);
        var face = Box("Face", rim, Vector2.Zero, Vector2.One, new Vector2(-12f, -12f), Vector2.Zero);
        RoundedImage(face.GameObject, Parchment, CornerRadius).RaycastTarget = false;
        return card;
    }

    /// <summary>A text label filling a box; with <paramref name="overflow"/> its text may run past the box instead of wrapping.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector4 color, TextAnchor alignment = TextAnchor.MiddleCenter,
        bool overflow = false)
    {
        var rt = Fill(name, parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        if (overflow)
        {
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.VerticalOverflow = VerticalWrapMode.Overflow;
        }
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label placed by anchors and offset.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector4 color, Vector2 anchorMin, Vector2 anchorMax, Vector2 boxSize, Vector2 position, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Box(name, parent, anchorMin, anchorMax, boxSize, position);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred caption; <typeparamref name="T"/> picks the button kind.</summary>
    public static T Button<T>(string name, Transform parent, string caption, Vector4 color, Vector2 size, Vector2 anchor, Vector2 position, float fontSize = BodySize)
        where T : Button, new()
    {
        var rt = Box(name, parent, anchor, anchor, size, position);
        var img = RoundedImage(rt.GameObject, color, size.Y * 0.3f);
        var b = rt.GameObject.AddComponent<T>();
        b.TargetGraphic = img;
        b.Tints = ButtonTints;
        if (caption.Length > 0) FadesWhenDisabled(b, Label(rt, "Text", caption, fontSize, Light));
        return b;
    }

    /// <summary>Publishes where a control is on screen under "ui.<paramref name="key"/>" while the status lines run (tools, end-to-end tests).</summary>
    public static void Track(string key, Component control)
    {
        var status = EngineObject.FindObjectOfType<ShellStatus>(includeInactive: true);
        if (status.Alive() && control.Transform is RectTransform rt) status.Track(key, rt);
    }

    public static Button Button(string name, Transform parent, string caption, Vector4 color, Vector2 size, Vector2 anchor, Vector2 position, float fontSize = BodySize)
        => Button<Button>(name, parent, caption, color, size, anchor, position, fontSize);

    /// <summary>A framed panel: a brown rim around a cream face, nothing over it (the start menu).</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float alpha = 0.96f)
    {
        var rim = AnchoredBox(name, parent, anchor, position, size);
        RoundedImage(rim.GameObject, Colors.WithAlpha(ParchmentEdge, alpha), RimRadius);
        var face = Fill("Face", rim, 6f);
        RoundedImage(face.GameObject, Colors.WithAlpha(Parchment, alpha), RimRadius).RaycastTarget = false;
        return rim;
    }

    /// <summary>A centred framed panel with its title at the top (settings, offline award).</summary>
    public static RectTransform Window(string name, Transform parent, Vector2 size, string title)
    {
        var rim = RoundedBox(name, parent, Vector2.Zero, size, ParchmentEdge, RimRadius);
        RoundedBox("Face", rim.Transform, Vector2.Zero, size - new Vector2(12, 12), Parchment, 20f).RaycastTarget = false;
        Label(rim.Transform, "Title", title, TitleSize, Ink, Centre, Centre, new Vector2(size.X - 120, 50), new Vector2(0, size.Y / 2 - 44));
        return rim.RectTransform;
    }

    /// <summary>A label with a soft drop shadow, for titles over the sky.</summary>
    public static Text Title(string name, Transform parent, string content, float size, Vector2 anchor, Vector2 position, Vector2 box, Vector4? color = null)
    {
        var rt = AnchoredBox(name, parent, anchor, position, box);
        var shadow = Label(rt, "Shadow", content, size, TitleShadow, overflow: true);
        var drop = MathF.Max(2f, size / 28f);
        shadow.RectTransform.AnchoredPosition = new Vector2(drop, -drop * 1.3f);
        return Label(rt, "Text", content, size, color ?? Parchment, overflow: true);
    }

    /// <summary>A start menu button: rounded, over a drop shadow, with a white caption.</summary>
    public static Button MenuButton(string name, Transform parent, string caption, Vector2 position, Vector2 size, Vector4 color, float fontSize = 30f)
    {
        // The shadow is a sibling drawn first: a child would be drawn over the face.
        var under = AnchoredBox(name + " Shadow", parent, Centre, position + new Vector2(0f, -5f), size);
        RoundedImage(under.GameObject, TitleShadow, RimRadius).RaycastTarget = false;
        var rt = AnchoredBox(name, parent, Centre, position, size);
        var face = RoundedImage(rt.GameObject, color, RimRadius);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = MenuButtonTints;
        FadesWhenDisabled(button, Label(rt, "Caption", caption, fontSize, Colors.White, overflow: true));
        return button;
    }

    /// <summary>A panel's button: rounded, with the button's own tints and a white caption (settings, offline award, developer).</summary>
    public static Button PanelButton(string name, Transform parent, string caption, Vector2 position, Vector2 size, Vector4 color, float fontSize = 28f)
    {
        var face = RoundedBox(name, parent, position, size, color, 16f);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = ButtonTints;
        FadesWhenDisabled(button, Label(face.Transform, "Text", caption, fontSize, Colors.White));
        return button;
    }

    private static void FadesWhenDisabled(Selectable control, Text caption)
    {
        var look = control.GameObject.AddComponent<DisabledLook>();
        look.Control = control;
        look.Caption = caption;
    }

    /// <summary>A round close button at the upper right corner of a window.</summary>
    public static Button CloseButton(RectTransform window)
    {
        var size = window.SizeDelta;
        return PanelButton("Close", window, "×", new Vector2(size.X / 2 - 42, size.Y / 2 - 42), new Vector2(52, 52), Secondary, 36f);
    }

    /// <summary>A switch: a rounded track with a sliding knob, a toggle and its look.</summary>
    public static (Toggle Toggle, SwitchAnimator Look) Switch(string name, Transform parent, Vector2 position)
    {
        var track = RoundedBox(name, parent, position, new Vector2(96, 46), Groove, 23f);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var knob = RoundedBox("Knob", track.Transform, Vector2.Zero, new Vector2(38, 38), Colors.White, 19f);
        knob.RaycastTarget = false;
        var look = track.GameObject.AddComponent<SwitchAnimator>();
        look.Track = track;
        look.Knob = knob.RectTransform;
        return (toggle, look);
    }

    /// <summary>A horizontal slider 0..1 with a filled part and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 position, float width)
    {
        var track = RoundedBox(name, parent, position, new Vector2(width, 16), Groove, 8f);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = Fill("Fill Area", track.Transform);
        var fill = RoundedBox("Fill", fillArea, Vector2.Zero, Vector2.Zero, Primary, 8f);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        var handleArea = Fill("Handle Slide Area", track.Transform);
        var handle = RoundedBox("Handle", handleArea, Vector2.Zero, new Vector2(36, 36), Colors.White, 18f);
        handle.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>An icon: a coloured rounded square with a glyph, centred at <paramref name="position"/>.</summary>
    public static Image Icon(string name, Transform parent, string glyph, Vector4 color, Vector2 position, float size)
    {
        var image = Box(name, parent, Centre, Centre, new Vector2(size, size), position).GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Icon(glyph, color, Colors.White);
        image.RaycastTarget = false;
        return image;
    }
}
