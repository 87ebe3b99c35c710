using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The loading scene of the island world: a sky-coloured screen over the world being built, with the title, the
/// loading bar and its percentage, and the cover that hides it all until the frame rate has settled.
/// </summary>
public static class LoadingNormalSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = Canvas.CreateScreen("LoadingUI", new Vector2(1280f, 720f), sortingOrder: 100);
        var root = canvas.RectTransform;
        Backdrop(root);
        ShellUi.Title("GameTitle", root, "浮空群岛", 88f, new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(700f, 120f));
        var caption = ShellUi.Box("Caption", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 40f));
        ShellUi.Label("Text", caption, "正在前往群岛……", 30f, Colors.WithAlpha(ShellUi.Cream, 0.95f));

        var bar = ShellUi.Box("LoadingSlider", root, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 38f));
        ShellUi.Paint(bar, ShellUi.Frame, pill: true);
        var track = ShellUi.Fill("Track", bar, 5f);
        ShellUi.Paint(track, Colors.Rgb(74, 50, 32), pill: true).RaycastTarget = false;
        var fillArea = ShellUi.Fill("Fill Area", track, 3f);
        var fill = ShellUi.Fill("Fill", fillArea);
        ShellUi.Paint(fill, ShellUi.Leaf, pill: true).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.TintTransition = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        var label = ShellUi.Box("Progress", root, new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(128f, 50f));
        ShellUi.Paint(label, ShellUi.Frame, pill: true).RaycastTarget = false;
        var percent = ShellUi.Label("Text", label, "0%", 30f, ShellUi.Cream);
        var loading = bar.GameObject.AddComponent<LoadingSlider>();
        loading.slide = slider;
        loading.progress = percent;

        // The cover: the same sky with the title, so its going is hardly seen.
        var cover = ShellUi.Fill("LoadCover", root);
        cover.GameObject.AddComponent<Image>().Color = Colors.Rgb(96, 152, 218);
        ShellUi.Title("GameTitle", cover, "浮空群岛", 88f, new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(700f, 120f));
        var wait = ShellUi.Box("Wait", cover, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 40f));
        ShellUi.Label("Text", wait, "请稍候……", 30f, Colors.WithAlpha(ShellUi.Cream, 0.95f));
        cover.GameObject.AddComponent<LoadUI>();
    }

    private static void Backdrop(RectTransform root)
    {
        // A sky darker at the top than at the horizon, in soft bands.
        const int bands = 36;
        for (var i = 0; i < bands; i++)
        {
            var band = ShellUi.Box("Sky", root, new Vector2(0.5f, 1f), new Vector2(0f, -i * 720f / bands), new Vector2(1400f, 720f / bands + 1f));
            var t = i / (bands - 1f);
            band.GameObject.AddComponent<Image>().Color = Vector4.Lerp(Colors.Rgb(64, 124, 202), Colors.Rgb(176, 210, 242), t);
        }
        var clouds = new[] { (-470f, 250f, 260f), (380f, 230f, 300f), (-90f, 310f, 180f), (560f, 320f, 170f), (-560f, -80f, 220f), (520f, -40f, 200f) };
        foreach (var (x, y, w) in clouds)
        {
            // Two overlapping puffs make a cloud.
            var cloud = ShellUi.Box("Cloud", root, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, w * 0.3f));
            ShellUi.Paint(cloud, new Vector4(1f, 1f, 1f, 0.6f), pill: true).RaycastTarget = false;
            var puff = ShellUi.Box("Puff", cloud, new Vector2(0.5f, 0.5f), new Vector2(-w * 0.12f, w * 0.1f), new Vector2(w * 0.45f, w * 0.3f));
            ShellUi.Paint(puff, new Vector4(1f, 1f, 1f, 0.6f), pill: true).RaycastTarget = false;
        }
    }
}
