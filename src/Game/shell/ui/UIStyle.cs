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

    public const float CornerRadius = 18f;
    public const float Gap = 12f;
    public const float Padding = 24f;
    public const float TitleSize = 34f;
    public const float BodySize = 24f;
    public const float SmallSize = 20f;
    public const float ButtonHeight = 64f;

    /// <summary>Hover lifts a button, a press darkens it, a disabled one is greyed and faded.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Vector4(0.93f, 0.93f, 0.93f, 1f),
        Colors.White,
        new Vector4(0.72f, 0.72f, 0.72f, 1f),
        new Vector4(0.6f, 0.6f, 0.6f, 0.55f),
        1f,
        0.08f);

    private static readonly Dictionary<(int, int, Vector4), Sprite> Rounded = new();

    /// <summary>A shared white-tinted rounded sprite (sliced, so any size keeps its corners).</summary>
    public static Sprite RoundedSprite(float radius, Vector4 color)
    {
        var key = ((int)radius, 0, color);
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

    /// <summary>An object covering its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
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

    /// <summary>A dimmed full-screen backdrop that catches taps, so nothing behind a modal panel reacts.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.45f)
    {
        var rt = Fill("Backdrop", parent);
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

    /// <summary>A text label filling a box.</summary>
    public static Text Label(Transform parent, string name, string content, float size, Vector4 color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Fill(name, parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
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
        if (caption.Length > 0) Label(rt, "Text", caption, fontSize, Light);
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
}
