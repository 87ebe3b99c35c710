/*
 * Builds a small scene in code when the world runs the registered builder. Build sets the sky,
 * camera and sun, then places the shapes, and last passes the crate's renderer to Interface, so
 * the crate has to exist by then. Interface lays out the resource bar and a button whose click
 * recolours the crate, plays a tone from it and publishes the click count through StatusReport. A
 * small component on the button publishes its screen rectangle as well, so a tool can find the
 * button, click it and read the count back.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Desktop;

/// <summary>
/// A small scene that shows the window working until the game's own scenes arrive: a grassy island with a few shaded
/// shapes, a resource bar and a button.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// The order here is the order of the slots from left to right, and the amount shown comes from
    /// the position, not from this table.
    /// </summary>
    private static readonly (string Name, int Colour)[] Resources =
    [
        ("食物", 0xE8A33D), ("木材", 0x9C6B3C), ("石头", 0x8E959C), ("铜", 0xC8743A), ("铁", 0x5E6E82), ("荣誉", 0xD4AF37),
    ];

    // Colours the crate cycles through, one step per click.
    private static readonly Vector4[] CrateColours =
    [
        new(0.85f, 0.32f, 0.25f, 1f), new(0.58f, 0.32f, 0.85f, 1f), new(0.95f, 0.80f, 0.25f, 1f),
    ];

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build());

    private static void Build()
    {
        var settings = RenderSettings.Current;
        settings.SkyTopColor = new Vector4(0.36f, 0.60f, 0.90f, 1f);
        settings.SkyHorizonColor = new Vector4(0.86f, 0.92f, 0.98f, 1f);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 6.5f, -11f);
        // Comes after the position is set, because the direction to the target depends on where
        // the camera stands.
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>().Intensity = 0.85f;

        // Ground level is y = 0: the island is 1 high and centred at -0.5, while the crate and
        // ball are 1.2 high and centred at 0.6 to rest on it.
        Shape("Island", PrimitiveKind.Cylinder, new Vector3(0f, -0.5f, 0f), new Vector3(14f, 1f, 10f), new Vector4(0.47f, 0.72f, 0.36f, 1f));
        // Turned half way round X, the cone points down, unlike the tree crowns. It is 2.2 high
        // around -1.6, so it starts at -0.5, inside the island, and leaves no gap beneath it.
        Shape("Rock", PrimitiveKind.Cone, new Vector3(0f, -1.6f, 0f), new Vector3(13f, 2.2f, 9f), new Vector4(0.55f, 0.45f, 0.36f, 1f)).Transform.Rotation = MathUtil.Euler(new Vector3(180f, 0f, 0f));

        // A warm red crate on the right and a blue ball on the left: the picture is not mirrored when they stay so.
        Shape("Crate", PrimitiveKind.Box, new Vector3(3f, 0.6f, 0f), new Vector3(1.2f), new Vector4(0.85f, 0.32f, 0.25f, 1f)).Transform.Rotation = MathUtil.Euler(new Vector3(0f, 25f, 0f));
        Shape("Ball", PrimitiveKind.Sphere, new Vector3(-3f, 0.6f, 0f), new Vector3(1.2f), new Vector4(0.25f, 0.45f, 0.85f, 1f));
        // Looks the crate up by the name given to Shape above, since that call's result was used
        // only for the rotation. Renaming one without the other makes this fail on null.
        var crate = GameObject.Find("Crate")!.GetComponent<MeshRenderer>()!;
        // The same point as the crate's centre; move both together or the plate comes out of the
        // crate.
        HiddenTag(new Vector3(3f, 0.6f, 0f));
        Tree(new Vector3(-1f, 0f, 2.5f));
        Tree(new Vector3(1.6f, 0f, 3f));
        Figure(new Vector3(0f, 0f, -1f));
        // A pond one can see through, and clouds behind the island.
        Shape("Pond", PrimitiveKind.Cylinder, new Vector3(-3.6f, 0.02f, 2.6f), new Vector3(2.4f, 0.04f, 1.6f), new Vector4(0.45f, 0.80f, 0.95f, 0.55f));
        Cloud(new Vector3(-8f, 1.6f, 13f));
        Cloud(new Vector3(8.5f, 1.0f, 15f));
        Interface(crate);
    }

    private static void Interface(MeshRenderer crate)
    {
        var canvas = Canvas.CreateScreen("Interface", new Vector2(1280f, 720f));
        var root = canvas.RectTransform;

        var bar = Panel("Resource Bar", root, new Vector4(0.16f, 0.20f, 0.28f, 0.86f), 18f);
        // Both anchors sit on one point, the middle of the top edge, so SizeDelta is the bar's
        // whole size rather than a difference from its parent.
        bar.AnchorMin = bar.AnchorMax = new Vector2(0.5f, 1f);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(1040f, 72f);
        bar.AnchoredPosition = new Vector2(0f, -16f);
        for (var i = 0; i < Resources.Length; i++)
        {
            var (name, colour) = Resources[i];
            var slot = RectTransform.Create(name, bar);
            slot.AnchorMin = slot.AnchorMax = new Vector2(0f, 0.5f);
            slot.Pivot = new Vector2(0f, 0.5f);
            slot.SizeDelta = new Vector2(160f, 52f);
            // Slots are 160 wide and start 168 apart, leaving gaps of 8. The sixth runs from 864
            // to 1024 in a bar 1040 wide, so a seventh would need a wider bar or a smaller step.
            slot.AnchoredPosition = new Vector2(24f + i * 168f, 0f);

            var icon = RectTransform.Create("Icon", slot);
            icon.AnchorMin = icon.AnchorMax = icon.Pivot = new Vector2(0f, 0.5f);
            icon.SizeDelta = new Vector2(46f, 46f);
            // The icon shows the first character of the name, so a name must not be empty.
            icon.GameObject.AddComponent<Image>().Sprite = Sprite.Icon(name[..1], Colors.Hex(colour), Colors.White, SpriteShape.Circle, 96f);

            var label = RectTransform.Create("Label", slot);
            label.AnchorMin = new Vector2(0f, 0f);
            label.AnchorMax = new Vector2(1f, 1f);
            // The anchors stretch with the slot, so the width is 160 - 56 = 104. Moving it right
            // by 28, half of 56, keeps the right edge on the slot's and leaves the left 56 for the
            // 46 wide icon and a gap.
            label.SizeDelta = new Vector2(-56f, 0f);
            label.AnchoredPosition = new Vector2(28f, 0f);
            var text = label.GameObject.AddComponent<Text>();
            // Placeholder amounts from the index: 120 for the first slot, 720 for the sixth. The
            // markup colours only the number.
            text.Content = $"{name} <color=#ffd970>{(i + 1) * 120}</color>";
            text.FontSize = 26f;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Color = Colors.White;
        }

        var buttonRect = Panel("Paint Button", root, new Vector4(0.93f, 0.55f, 0.22f, 1f), 16f);
        buttonRect.AnchorMin = buttonRect.AnchorMax = buttonRect.Pivot = new Vector2(0.5f, 0f);
        buttonRect.SizeDelta = new Vector2(240f, 72f);
        buttonRect.AnchoredPosition = new Vector2(0f, 32f);
        var button = buttonRect.GameObject.AddComponent<Button>();
        var caption = RectTransform.Create("Caption", buttonRect);
        caption.AnchorMin = Vector2.Zero;
        caption.AnchorMax = Vector2.One;
        caption.SizeDelta = Vector2.Zero;
        var captionText = caption.GameObject.AddComponent<Text>();
        captionText.Content = "给箱子换颜色";
        captionText.FontSize = 28f;
        captionText.Alignment = TextAnchor.MiddleCenter;
        captionText.Color = Colors.White;
        // The caption covers the whole button, so it is kept out of pointer hits and the button's
        // own image receives them.
        captionText.RaycastTarget = false;

        // The crate answers from where it stands, to the right of the camera.
        var speaker = crate.AddComponent<AudioSource>();
        speaker.SpatialBlend = 1f;
        // The camera, which carries the listener, is about 12.8 units from the crate and so within
        // this minimum distance.
        speaker.MinDistance = 20f;
        var blip = Blip();
        // Captured by the listener below, so the count lives as long as the listener and starts
        // again when the scene is rebuilt.
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            // The crate starts in the first colour and the count has already gone up, so click 1
            // picks index 1, click 2 index 2, and click 3 wraps to index 0.
            crate.Color = CrateColours[clicks % CrateColours.Length];
            speaker.PlayOneShot(blip);
            StatusReport.Set("demo.clicks", clicks);
        });
        // Publishes a zero at once, so the key can be read before the first click.
        StatusReport.Set("demo.clicks", 0);
        // Must sit on an object with a RectTransform, because the reporter casts its own transform
        // to one.
        buttonRect.GameObject.AddComponent<ButtonReporter>();
    }

    // A short rising tone, made in memory.
    private static AudioClip Blip()
    {
        const int rate = 44100;
        // A fifth of a second: 44100 / 5 = 8820 samples.
        var samples = new float[rate / 5];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / samples.Length;
            // Adds up the phase sample by sample while the pitch climbs from 520 towards 900 Hz.
            // Computing the sine from pitch times time instead would make the sweep rise faster
            // than these numbers say.
            phase += 2 * Math.PI * (520 + 380 * t) / rate;
            // Half volume at most, with a fade-in over the first 200 samples (about 4.5 ms) and a
            // steady fall to nearly zero at the end, so neither edge makes an audible click.
            samples[i] = (float)(Math.Sin(phase) * 0.5 * Math.Min(1, i / 200.0) * (1 - t));
        }
        return AudioClip.Create("blip", samples, 1, rate);
    }

    private static RectTransform Panel(string name, RectTransform parent, Vector4 colour, float radius)
    {
        var rt = RectTransform.Create(name, parent);
        var image = rt.GameObject.AddComponent<Image>();
        // The sprite is white so that the image's colour alone decides the tint. Slicing keeps the
        // rounded corners in shape while the middle stretches to the panel's size.
        image.Sprite = Sprite.RoundedRect(new Vector2(64f, 64f), radius, Colors.White);
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return rt;
    }

    // Tells tools where the button is on screen (pixels, origin bottom left), so a test can click it.
    private sealed class ButtonReporter : Component
    {
        protected override void LateUpdate()
        {
            // Read again in each late update, so the published rectangle follows a change of
            // window size or layout.
            var r = ((RectTransform)Transform).ScreenRect;
            StatusReport.Set("demo.button", FormattableString.Invariant($"{r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}"));
        }
    }

    private static GameObject Shape(string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Vector4 color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return go;
    }

    private static void Tree(Vector3 at)
    {
        // The trunk spans heights 0 to 1 and the crown 0.8 to 2.6; the overlap of 0.2 hides the
        // joint.
        Shape("Trunk", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), new Vector4(0.50f, 0.34f, 0.20f, 1f));
        Shape("Crown", PrimitiveKind.Cone, at + new Vector3(0f, 1.7f, 0f), new Vector3(1.4f, 1.8f, 1.4f), new Vector4(0.22f, 0.55f, 0.28f, 1f));
    }

    private static void Cloud(Vector3 at)
    {
        // Pairs with the sizes below by index, so a new puff needs an entry in both arrays.
        var offsets = new[] { new Vector3(0f, 0f, 0f), new Vector3(1.6f, 0.3f, 0f), new Vector3(-1.5f, 0.2f, 0f), new Vector3(0.5f, 0.9f, 0f) };
        var sizes = new[] { 3.4f, 2.6f, 2.4f, 2.4f };
        for (var i = 0; i < offsets.Length; i++)
        {
            var puff = new GameObject("Cloud");
            puff.Transform.Position = at + offsets[i];
            var b = puff.AddComponent<Billboard>();
            b.Shape = BillboardShape.SoftCircle;
            b.Size = new Vector2(sizes[i]);
            b.Color = new Vector4(1f, 1f, 1f, 0.9f);
        }
    }

    private static void Figure(Vector3 at)
    {
        var root = new GameObject("Worker");
        root.Transform.Position = at;
        root.AddComponent<BlobShadow>().Radius = 0.55f;
        var body = Shape("Body", PrimitiveKind.Capsule, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 0.6f, 0.6f), new Vector4(0.95f, 0.75f, 0.35f, 1f));
        // The body was placed in world coordinates, with the figure's position already added, so
        // this relies on SetParent keeping the world position. The head does the same.
        body.Transform.SetParent(root.Transform);
        var head = Shape("Head", PrimitiveKind.Sphere, at + new Vector3(0f, 1.45f, 0f), new Vector3(0.5f), new Vector4(0.98f, 0.85f, 0.70f, 1f));
        head.Transform.SetParent(root.Transform);

        // Its name floats over its head on a world-space canvas.
        var tag = Canvas.CreateWorld("Name Tag", new Vector2(150f, 52f), 0.012f);
        // The tag is placed from the same point but is not a child of the worker, so moving the
        // worker does not carry it along.
        tag.RectTransform.Position = at + new Vector3(0f, 2.1f, 0f);
        var plate = tag.GameObject.AddComponent<Image>();
        plate.Sprite = Sprite.RoundedRect(new Vector2(48f, 48f), 14f, Colors.White);
        plate.Type = ImageType.Sliced;
        plate.Color = new Vector4(0.12f, 0.15f, 0.22f, 0.75f);
        var nameRect = RectTransform.Create("Name", tag.RectTransform);
        nameRect.AnchorMin = Vector2.Zero;
        nameRect.AnchorMax = Vector2.One;
        nameRect.SizeDelta = Vector2.Zero;
        var name = nameRect.GameObject.AddComponent<Text>();
        name.Content = "工人";
        name.FontSize = 36f;
        name.Alignment = TextAnchor.MiddleCenter;
        name.Color = Colors.White;
    }

    // A bright plate inside the crate: world-space interface is drawn in depth with the scene, so it never shows.
    private static void HiddenTag(Vector3 at)
    {
        // 40 units at a scale of 0.01 make a plate 0.4 across, well inside the crate's 1.2.
        var tag = Canvas.CreateWorld("Hidden Tag", new Vector2(40f, 40f), 0.01f);
        tag.RectTransform.Position = at;
        // Nothing else in the scene is magenta, so seeing any of it means depth is being ignored.
        tag.GameObject.AddComponent<Image>().Color = new Vector4(1f, 0f, 1f, 1f);
    }
}
