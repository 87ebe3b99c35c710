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

    // Palette: warm parchment panels over the world, dark glass strips on top of it.
    public static readonly Vector4 Parchment = Colors.Hex(0xf6ecd6);
    public static readonly Vector4 ParchmentEdge = Colors.Hex(0xc9a66b);
    public static readonly Vector4 Ink = Colors.Hex(0x4a3826);
    public static readonly Vector4 InkSoft = Colors.Hex(0x7a6450);
    public static readonly Vector4 Glass = Colors.Hex(0x1d2730, 0.78f);
    public static readonly Vector4 GlassEdge = Colors.Hex(0x0f151a, 0.55f);
    public static readonly Vector4 Light = Colors.Hex(0xfffaf0);
    public static readonly Vector4 Shade = Colors.Hex(0x000000, 0.45f);
    public static readonly Vector4 Primary = Colors.Hex(0x5da055);
    public static readonly Vector4 Secondary = Colors.Hex(0xe0953a);
    public static readonly Vector4 Danger = Colors.Hex(0xc0573f);
    public static readonly Vector4 Neutral = Colors.Hex(0x6f7f8c);

    public const float CornerRadius = 14f;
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

    /// <summary>A parchment card with a soft shadow and an edge, centred in its parent.</summary>
    public static RectTransform Card(string name, Transform parent, Vector2 size)
    {
        var shadow = Box(name + "Shadow", parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size + new Vector2(8f, 8f), new Vector2(0f, -6f));
        RoundedImage(shadow.GameObject, Shade, CornerRadius + 4f).RaycastTarget = false;
        var edge = Box(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, Vector2.Zero);
        RoundedImage(edge.GameObject, ParchmentEdge, CornerRadius + 2f);
        var face = Box("Face", edge, Vector2.Zero, Vector2.One, new Vector2(-6f, -6f), Vector2.Zero);
        RoundedImage(face.GameObject, Parchment, CornerRadius).RaycastTarget = false;
        return edge;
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

    public static Button Button(string name, Transform parent, string caption, Vector4 color, Vector2 size, Vector2 anchor, Vector2 position, float fontSize = BodySize)
        => Button<Button>(name, parent, caption, color, size, anchor, position, fontSize);
}
