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
        UIStyle.Title("GameTitle", root, "浮空群岛", 88f, new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(700f, 120f));
        var caption = UIStyle.AnchoredBox("Caption", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 40f));
        UIStyle.Label(caption, "Text", "正在前往群岛……", 30f, Colors.WithAlpha(UIStyle.Parchment, 0.95f), overflow: true);

        var bar = UIStyle.AnchoredBox("LoadingSlider", root, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 38f));
        UIStyle.PillImage(bar.GameObject, UIStyle.ParchmentEdge);
        var track = UIStyle.Fill("Track", bar, 5f);
        UIStyle.PillImage(track.GameObject, Colors.Rgb(74, 50, 32)).RaycastTarget = false;
        var fillArea = UIStyle.Fill("Fill Area", track, 3f);
        var fill = UIStyle.Fill("Fill", fillArea);
        UIStyle.PillImage(fill.GameObject, UIStyle.Primary).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.TintTransition = false;
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        var label = UIStyle.AnchoredBox("Progress", root, new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(128f, 50f));
        UIStyle.PillImage(label.GameObject, UIStyle.ParchmentEdge).RaycastTarget = false;
        var percent = UIStyle.Label(label, "Text", "0%", 30f, UIStyle.Parchment, overflow: true);
        var loading = bar.GameObject.AddComponent<LoadingSlider>();
        loading.slide = slider;
        loading.progress = percent;

        // The cover: the same sky with the title, so its going is hardly seen.
        var cover = UIStyle.Fill("LoadCover", root);
        cover.GameObject.AddComponent<Image>().Color = Colors.Rgb(96, 152, 218);
        UIStyle.Title("GameTitle", cover, "浮空群岛", 88f, new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(700f, 120f));
        var wait = UIStyle.AnchoredBox("Wait", cover, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(700f, 40f));
        UIStyle.Label(wait, "Text", "请稍候……", 30f, Colors.WithAlpha(UIStyle.Parchment, 0.95f), overflow: true);
        cover.GameObject.AddComponent<LoadUI>();
    }

    private static void Backdrop(RectTransform root)
    {
        // A sky darker at the top than at the horizon, in soft bands that stretch with the window, whatever its shape.
        const int bands = 36;
        for (var i = 0; i < bands; i++)
        {
            var band = UIStyle.Box("Sky", root, new Vector2(0f, 1f - (i + 1f) / bands), new Vector2(1f, 1f - (float)i / bands), new Vector2(0f, 1f), Vector2.Zero);
            var t = i / (bands - 1f);
            band.GameObject.AddComponent<Image>().Color = Vector4.Lerp(Colors.Rgb(64, 124, 202), Colors.Rgb(176, 210, 242), t);
        }
        var clouds = new[] { (-470f, 250f, 260f), (380f, 230f, 300f), (-90f, 310f, 180f), (560f, 320f, 170f), (-560f, -80f, 220f), (520f, -40f, 200f) };
        foreach (var (x, y, w) in clouds)
        {
            // Two overlapping puffs make a cloud.
            var cloud = UIStyle.AnchoredBox("Cloud", root, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, w * 0.3f));
            UIStyle.PillImage(cloud.GameObject, new Vector4(1f, 1f, 1f, 0.6f)).RaycastTarget = false;
            var puff = UIStyle.AnchoredBox("Puff", cloud, new Vector2(0.5f, 0.5f), new Vector2(-w * 0.12f, w * 0.1f), new Vector2(w * 0.45f, w * 0.3f));
            UIStyle.PillImage(puff.GameObject, new Vector4(1f, 1f, 1f, 0.6f)).RaycastTarget = false;
        }
    }
}
