using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Builders for the settings, offline award and developer panels: rounded cream panels with brown titles, green
/// and orange buttons, Chinese text at sizes that read at 1280 × 720. Positions are in canvas units, y up.
/// </summary>
internal static class PanelKit
{
    public static readonly Vector4 Cream = Colors.Rgb(250, 240, 219);
    public static readonly Vector4 Frame = Colors.Rgb(139, 94, 60);
    public static readonly Vector4 Ink = Colors.Rgb(92, 58, 33);
    public static readonly Vector4 SoftInk = Colors.Rgb(140, 110, 84);
    public static readonly Vector4 Leaf = Colors.Rgb(104, 168, 82);
    public static readonly Vector4 Amber = Colors.Rgb(232, 150, 62);
    public static readonly Vector4 Slate = Colors.Rgb(120, 128, 140);
    public static readonly Vector4 Groove = Colors.Rgb(214, 199, 176);
    public static readonly Vector4 Shade = new(0f, 0f, 0f, 0.45f);

    /// <summary>Publishes where a control is on screen, for tools and end-to-end tests, when the status lines run.</summary>
    public static void Track(string key, Component control)
    {
        var status = EngineObject.FindObjectOfType<ShellStatus>(includeInactive: true);
        if (status.Alive() && control.Transform is RectTransform rt) status.Track(key, rt);
    }

    public static RectTransform Box(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what lies behind the panel.</summary>
    public static RectTransform Screen(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        rt.GameObject.AddComponent<Image>().Color = Shade;
        return rt;
    }

    public static Image Rounded(string name, Transform parent, Vector2 position, Vector2 size, Vector4 color, float radius = 18f)
    {
        var image = Box(name, parent, position, size).GameObject.AddComponent<Image>();
        image.Sprite = Sprite.RoundedRect(new Vector2(radius * 2 + 2, radius * 2 + 2), radius, Colors.White);
        image.Type = ImageType.Sliced;
        image.Color = color;
        return image;
    }

    /// <summary>A framed panel: a brown rim and a cream face, with the title at its top.</summary>
    public static RectTransform Window(string name, Transform parent, Vector2 size, string title)
    {
        var rim = Rounded(name, parent, Vector2.Zero, size, Frame, 24f);
        Rounded("Face", rim.Transform, Vector2.Zero, size - new Vector2(12, 12), Cream, 20f).RaycastTarget = false;
        var heading = Label("Title", rim.Transform, title, 34f, Ink, TextAnchor.MiddleCenter);
        Place(heading.RectTransform, new Vector2(0, size.Y / 2 - 44), new Vector2(size.X - 120, 50));
        return rim.RectTransform;
    }

    public static Text Label(string name, Transform parent, string content, float size, Vector4 color, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var rt = RectTransform.Create(name, parent);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = align;
        text.RaycastTarget = false;
        return text;
    }

    public static void Place(RectTransform rt, Vector2 position, Vector2 size)
    {
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    public static Button Button(string name, Transform parent, string caption, Vector2 position, Vector2 size, Vector4 color, float fontSize = 28f)
    {
        var face = Rounded(name, parent, position, size, color, 16f);
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label("Text", face.Transform, caption, fontSize, Colors.White, TextAnchor.MiddleCenter);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A round close button at the upper right corner of a window.</summary>
    public static Button CloseButton(RectTransform window)
    {
        var size = window.SizeDelta;
        var button = Button("Close", window, "×", new Vector2(size.X / 2 - 42, size.Y / 2 - 42), new Vector2(52, 52), Amber, 36f);
        return button;
    }

    /// <summary>A switch: a rounded track with a sliding knob, a toggle and its look.</summary>
    public static (Toggle Toggle, SwitchAnimator Look) Switch(string name, Transform parent, Vector2 position)
    {
        var track = Rounded(name, parent, position, new Vector2(96, 46), Groove, 23f);
        var toggle = track.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var knob = Rounded("Knob", track.Transform, Vector2.Zero, new Vector2(38, 38), Colors.White, 19f);
        knob.RaycastTarget = false;
        var look = track.GameObject.AddComponent<SwitchAnimator>();
        look.Track = track;
        look.Knob = knob.RectTransform;
        return (toggle, look);
    }

    /// <summary>A horizontal slider 0..1 with a filled part and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 position, float width)
    {
        var track = Rounded(name, parent, position, new Vector2(width, 16), Groove, 8f);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = RectTransform.Create("Fill Area", track.Transform);
        fillArea.Stretch();
        var fill = Rounded("Fill", fillArea, Vector2.Zero, Vector2.Zero, Leaf, 8f);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = Vector2.One;
        var handleArea = RectTransform.Create("Handle Slide Area", track.Transform);
        handleArea.Stretch();
        var handle = Rounded("Handle", handleArea, Vector2.Zero, new Vector2(36, 36), Colors.White, 18f);
        handle.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        return slider;
    }

    /// <summary>An icon: a coloured rounded square with a glyph.</summary>
    public static Image Icon(string name, Transform parent, string glyph, Vector4 color, Vector2 position, float size)
    {
        var image = Box(name, parent, position, new Vector2(size, size)).GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Icon(glyph, color, Colors.White);
        image.RaycastTarget = false;
        return image;
    }
}
