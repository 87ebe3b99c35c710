using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The start and loading screens' building blocks: rounded panels, labels and buttons in one warm palette.</summary>
public static class ShellUi
{
    public static readonly Vector4 Cream = Colors.Rgb(250, 240, 219);
    public static readonly Vector4 Frame = Colors.Rgb(139, 94, 60);
    public static readonly Vector4 Ink = Colors.Rgb(92, 58, 33);
    public static readonly Vector4 SoftInk = Colors.Rgb(140, 110, 84);
    public static readonly Vector4 Leaf = Colors.Rgb(104, 168, 82);
    public static readonly Vector4 Amber = Colors.Rgb(232, 150, 62);
    public static readonly Vector4 Slate = Colors.Rgb(120, 128, 140);
    public static readonly Vector4 Brick = Colors.Rgb(184, 84, 66);
    public static readonly Vector4 Sky = Colors.Rgb(92, 150, 214);
    public static readonly Vector4 Shadow = new(0.18f, 0.11f, 0.05f, 0.65f);

    private static readonly Sprite Round = Sprite.RoundedRect(new Vector2(96f, 96f), 24f, Colors.White, "shell rounded");
    private static readonly Sprite Pill = Sprite.RoundedRect(new Vector2(64f, 64f), 32f, Colors.White, "shell pill");

    /// <summary>A rectangle anchored at <paramref name="anchor"/> of its parent, its pivot there too.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0f)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.OffsetMin = new Vector2(inset, inset);
        rt.OffsetMax = new Vector2(-inset, -inset);
        return rt;
    }

    public static Image Paint(RectTransform rt, Vector4 color, bool rounded = true, bool pill = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        if (rounded)
        {
            image.Sprite = pill ? Pill : Round;
            image.Type = ImageType.Sliced;
        }
        image.Color = color;
        return image;
    }

    /// <summary>A framed panel: a brown rim around a cream face.</summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float alpha = 0.96f)
    {
        var rim = Box(name, parent, anchor, position, size);
        Paint(rim, Colors.WithAlpha(Frame, alpha));
        var face = Fill("Face", rim, 6f);
        Paint(face, Colors.WithAlpha(Cream, alpha)).RaycastTarget = false;
        return rim;
    }

    public static Text Label(string name, Transform parent, string content, float size, Vector4 color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Fill(name, parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label with a soft drop shadow, for titles over the sky.</summary>
    public static Text Title(string name, Transform parent, string content, float size, Vector2 anchor, Vector2 position, Vector2 box, Vector4? color = null)
    {
        var rt = Box(name, parent, anchor, position, box);
        var shadow = Label("Shadow", rt, content, size, Shadow);
        var drop = MathF.Max(2f, size / 28f);
        ((RectTransform)shadow.Transform).AnchoredPosition = new Vector2(drop, -drop * 1.3f);
        return Label("Text", rt, content, size, color ?? Cream);
    }

    /// <summary>A rounded button with a centred caption; hover, press and disabled show through the tints.</summary>
    public static Button Button(string name, Transform parent, string caption, Vector2 position, Vector2 size, Vector4 color, float fontSize = 30f)
    {
        // The shadow is a sibling drawn first: a child would be drawn over the face.
        var under = Box(name + " Shadow", parent, new Vector2(0.5f, 0.5f), position + new Vector2(0f, -5f), size);
        Paint(under, Shadow).RaycastTarget = false;
        var rt = Box(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var face = Paint(rt, color);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Tints = new ColorBlock(Colors.White, new Vector4(1.08f, 1.08f, 1.08f, 1f), new Vector4(0.8f, 0.8f, 0.8f, 1f),
            new Vector4(0.72f, 0.72f, 0.72f, 0.55f), 1f, 0.08f);
        Label("Caption", rt, caption, fontSize, Colors.White);
        return button;
    }
}
