/*
 * Builds one world of nested panels, then times it through two local functions that share the
 * stopwatches, the touch position and the reused output buffers. Frame moves the finger, steps the
 * host, asks for the draw list and turns each listed graphic into triangles or text runs, with a
 * separate stopwatch round each stage. Measure repeats Frame and prints averages. Run calls it
 * twice on the same world, the second time with most panels switched off, so the two results
 * differ by what hidden panels save.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Benchmarks;

/// <summary>
/// Per-frame cost of a full interface headless: 31 panels of 20 rows (image, label, button) in scroll views, one
/// finger dragging a list; then what a backend does per frame on top: the draw list and every image's triangles and
/// every label's runs.
/// </summary>
public static class UiBenchmark
{
    public static void Run()
    {
        const int panels = 31, rows = 20;
        using var host = new HeadlessHost();
        var canvas = Canvas.CreateScreen("ui", new Vector2(1280, 720));
        for (var p = 0; p < panels; p++)
        {
            var panel = RectTransform.Create("panel" + p, canvas.Transform);
            panel.SizeDelta = new Vector2(400, 500);
            panel.GameObject.AddComponent<Image>().Sprite = Sprite.RoundedRect(new Vector2(64, 64), 16, Colors.White);
            panel.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
            panel.GameObject.AddComponent<RectMask>();
            var scroll = panel.GameObject.AddComponent<ScrollRect>();
            var content = RectTransform.Create("content", panel);
            // Both anchors sit on the panel's top edge and the pivot is top centre, so the content
            // takes the panel's width and its height, set by the fitter, extends downwards. Twenty
            // rows of 60 with 19 gaps of 4 come to 1276 against a panel height of 500, which
            // leaves something to scroll.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = Vector2.One;
            content.Pivot = new Vector2(0.5f, 1);
            var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
            list.Spacing = 4;
            list.ChildControlWidth = list.ChildForceExpandWidth = true;
            content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            scroll.Content = content;
            scroll.Horizontal = false;
            for (var r = 0; r < rows; r++)
            {
                var row = RectTransform.Create("row" + r, content);
                row.SizeDelta = new Vector2(0, 60);
                row.GameObject.AddComponent<Image>();
                row.GameObject.AddComponent<Button>();
                var icon = RectTransform.Create("icon", row);
                icon.SizeDelta = new Vector2(48, 48);
                icon.GameObject.AddComponent<Image>().Sprite = SpriteRegistry.Current.Resolve("icons/item" + r);
                var label = RectTransform.Create("label", row);
                label.Stretch();
                var text = label.GameObject.AddComponent<Text>();
                text.Content = $"第{r}行 <color=green>+{r * 10}</color> 资源";
                // The label is stretched over the whole row, so it must not be a raycast target or
                // it would lie between the finger and the button.
                text.RaycastTarget = false;
            }
        }
        var input = InputState.Of(host.World);
        var elements = host.World.AllObjects.Count();
        var items = new List<UIDrawItem>();
        var mesh = new UIMesh();
        var runs = new List<UITextRun>();
        var y = 300f;

        var step = new Stopwatch();
        var listing = new Stopwatch();
        var draw = new Stopwatch();

        void Frame()
        {
            // Starting from 300 the finger goes 303, 306 and on to 603, then returns to 300 while
            // still held down, so the drag continues for any number of frames.
            y = y > 600 ? 300 : y + 3;
            input.SetTouch(1, new Vector2(640, y), true);
            step.Start();
            host.Step();
            step.Stop();
            listing.Start();
            CanvasSystem.Of(host.World).BuildDrawList(items);
            listing.Stop();
            draw.Start();
            foreach (var item in items)
            {
                if (item.Graphic is Image img) img.BuildMesh(mesh, item.Alpha);
                else if (item.Graphic is Text t) t.GetScreenRuns(runs, item.Alpha);
            }
            draw.Stop();
        }

        void Measure(string what)
        {
            // These frames are warm-up: the stopwatches run during them, but the resets below
            // discard the time before a sample begins.
            for (var i = 0; i < 60; i++) Frame();
            foreach (var frames in new[] { 200, 200, 200 })
            {
                step.Reset();
                listing.Reset();
                draw.Reset();
                for (var i = 0; i < frames; i++) Frame();
                // The stopwatches add up over the whole sample, so 50 ms gathered in 200 frames
                // prints as 0.250.
                double Ms(Stopwatch w) => w.Elapsed.TotalMilliseconds / frames;
                Console.WriteLine($"ui: {what}: {items.Count} drawn graphics, one finger dragging: "
                    + $"{Ms(step) + Ms(listing) + Ms(draw):0.000} ms per frame = step {Ms(step):0.000} + draw list {Ms(listing):0.000} + meshes and text runs {Ms(draw):0.000}");
            }
        }

        Measure($"{elements} interface objects, all {panels} panels shown");
        // ToList takes a copy of the children before any is switched off. Skipping the first 3 of
        // 31 hides 28.
        foreach (var panel in canvas.Transform.Children.Skip(3).ToList()) panel.GameObject.SetActive(false);
        Measure($"3 of {panels} panels shown");
    }
}
