/*
 * Checks the list of graphics that CanvasSystem builds for drawing: its order, and the alpha, clip
 * rectangle and world-space flag on its items. Tests build a tree of canvases and panels, ask for
 * the list, and compare graphic names or item fields; several change the tree and ask again, so
 * the list has to reflect the current state. Two tests go further and turn the listed items into
 * meshes and text runs, one to check depth and one to check that repeated listing allocates
 * nothing.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Looks up the canvas system through the kit's world and fills a new list, so results of
    /// earlier calls are not disturbed by later ones.
    /// </summary>
    private static List<UIDrawItem> Draw(UiKit ui)
    {
        var items = new List<UIDrawItem>();
        CanvasSystem.Of(ui.Host.World).BuildDrawList(items);
        return items;
    }

    private static List<string> Names(UiKit ui) => Draw(ui).Select(i => i.Graphic.Name).ToList();

    [Fact]
    public void Canvases_draw_by_sorting_order_and_objects_in_tree_order()
    {
        using var ui = new UiKit();
        // Created before the panels below, so its place at the end of the list comes from sorting
        // order 5 and not from creation order.
        var top = Canvas.CreateScreen("top", new Vector2(1280, 720), 0.5f, sortingOrder: 5);
        UiKit.Panel("top.panel", top.Transform, Vector2.Zero, Vector2.One);
        var panel = UiKit.Panel("panel", ui.Root, Vector2.Zero, Vector2.One);
        UiKit.Panel("panel.a", panel.Transform, Vector2.Zero, Vector2.One);
        var b = UiKit.Panel("panel.b", panel.Transform, Vector2.Zero, Vector2.One);
        RectTransform.Create("label", b.Transform).GameObject.AddComponent<Text>();
        UiKit.Panel("last", ui.Root, Vector2.Zero, Vector2.One);

        // A parent comes before its children, and a whole branch comes before the next sibling.
        Assert.Equal(["panel", "panel.a", "panel.b", "label", "last", "top.panel"], Names(ui));

        // Moving panel.b takes its label along, ahead of panel.a, while order -1 puts the top
        // canvas below the kit's own.
        b.Transform.SetAsFirstSibling();
        top.SortingOrder = -1;
        Assert.Equal(["top.panel", "panel", "panel.b", "label", "panel.a", "last"], Names(ui));
    }

    [Fact]
    public void A_nested_canvas_draws_in_place_or_by_its_own_order_and_not_at_all_when_disabled()
    {
        using var ui = new UiKit();
        var zone = UiKit.Panel("zone", ui.Root, Vector2.Zero, Vector2.One);
        // Without OverrideSorting a nested canvas keeps its place in the tree, so "zone" and
        // "stick" still come before "after".
        var zoneCanvas = zone.GameObject.AddComponent<Canvas>();
        UiKit.Panel("stick", zone.Transform, Vector2.Zero, Vector2.One);
        UiKit.Panel("after", ui.Root, Vector2.Zero, Vector2.One);
        var over = Canvas.CreateScreen("over", new Vector2(1280, 720), 0.5f, sortingOrder: 3);
        UiKit.Panel("over.panel", over.Transform, Vector2.Zero, Vector2.One);

        Assert.Equal(["zone", "stick", "after", "over.panel"], Names(ui));
        // Its own order now counts against the other canvases: 4 beats the 3 of "over", and the
        // whole branch moves to the end.
        zoneCanvas.OverrideSorting = true;
        zoneCanvas.SortingOrder = 4;
        Assert.Equal(["after", "over.panel", "zone", "stick"], Names(ui));
        // Disabling the canvas removes its children and also the panel on the canvas's own object.
        zoneCanvas.Enabled = false;
        Assert.Equal(["after", "over.panel"], Names(ui));
        ui.Canvas.Enabled = false;
        Assert.Equal(["over.panel"], Names(ui));
    }

    [Fact]
    public void Group_alpha_multiplies_down_and_masks_clip_their_descendants()
    {
        using var ui = new UiKit();
        // Centred on (200, 200) and 200 wide, so its mask covers 100 to 300 on both axes.
        var outer = UiKit.Panel("outer", ui.Root, new Vector2(200, 200), new Vector2(200, 200));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        outer.GameObject.AddComponent<RectMask>();
        // The position counts from the lower-left corner of outer, which puts the centre at (250,
        // 250) and the edges at 150 and 350. The overlap with outer's mask therefore runs from 150
        // to 300.
        var inner = UiKit.Panel("inner", outer.Transform, new Vector2(150, 150), new Vector2(200, 200));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<RectMask>();
        UiKit.Panel("leaf", inner.Transform, Vector2.Zero, Vector2.One);
        var free = UiKit.Panel("free", inner.Transform, Vector2.Zero, Vector2.One);
        // This group cuts off both 0.5 factors above it, so "free" draws at 1 while its sibling
        // "leaf" gets 0.5 × 0.5 = 0.25.
        free.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        var items = Draw(ui).ToDictionary(i => i.Graphic.Name);
        Assert.Equal(0.5f, items["outer"].Alpha);
        // A mask clips what lies below it and not the graphic on its own object: outer has no
        // clip, and inner has outer's alone.
        Assert.Null(items["outer"].Clip);
        Assert.Equal(0.25f, items["inner"].Alpha);
        Assert.Equal(new Rect(100, 100, 200, 200), items["inner"].Clip);
        Assert.Equal(new Rect(150, 150, 150, 150), items["leaf"].Clip); // the overlap of both masks
        Assert.Equal(0.25f, items["leaf"].Alpha);
        Assert.Equal(1f, items["free"].Alpha);
    }

    [Fact]
    public void World_canvases_draw_first_the_farther_ones_earlier()
    {
        using var ui = new UiKit();
        new GameObject("camera").AddComponent<Camera>();
        UiKit.Panel("screen", ui.Root, Vector2.Zero, Vector2.One);
        // The near canvas is created first, so the expected order can come just from distance and
        // not from creation.
        foreach (var (name, z) in new[] { ("near", 5f), ("far", 50f) })
        {
            var c = Canvas.CreateWorld(name, new Vector2(100, 100));
            c.Transform.Position = new Vector3(0, 0, z);
            UiKit.Panel(name + ".bar", c.Transform, Vector2.Zero, Vector2.One);
        }
        var items = Draw(ui);
        // The screen panel was made before both world canvases and still draws after them.
        Assert.Equal(["far.bar", "near.bar", "screen"], items.Select(i => i.Graphic.Name));
        Assert.True(items[0].WorldSpace);
        Assert.False(items[2].WorldSpace);
    }

    [Fact]
    public void World_canvas_corners_and_text_carry_their_distance_from_the_camera_and_screen_ones_none()
    {
        using var ui = new UiKit();
        var cam = new GameObject("camera").AddComponent<Camera>();
        // With the camera at z = -2 and the canvas at z = 10, the canvas origin lies 12 units
        // away.
        cam.Transform.Position = new Vector3(0, 0, -2);
        UiKit.Panel("screen", ui.Root, Vector2.Zero, Vector2.One);
        var world = Canvas.CreateWorld("tag", new Vector2(100, 40));
        world.Transform.Position = new Vector3(0, 0, 10);
        // Turned about the vertical axis, so its left and right edges lie at different depths.
        world.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 3f);
        UiKit.Panel("tag.plate", world.Transform, new Vector2(50, 20), new Vector2(100, 40));
        var label = RectTransform.Create("tag.label", world.Transform);
        label.GameObject.AddComponent<Text>().Content = "12";

        var mesh = new UIMesh();
        var items = Draw(ui).ToDictionary(i => i.Graphic.Name);
        ((Image)items["tag.plate"].Graphic).BuildMesh(mesh);
        var corners = new Vector3[4];
        ((RectTransform)items["tag.plate"].Graphic.Transform).GetWorldCorners(corners);
        // Mesh vertices and world corners have to come in the same order, since they are compared
        // index by index.
        for (var i = 0; i < 4; i++)
            Assert.Equal(cam.WorldToScreenPoint(corners[i]).Z, mesh.Vertices[i].Depth, 3);
        // Shows that the turn really spreads the depths, so one depth for the whole plate could
        // not have met the comparison above.
        Assert.True(MathF.Abs(mesh.Vertices[0].Depth - mesh.Vertices[3].Depth) > 0.5f, "a turned plate is flat on the screen");

        var runs = new List<UITextRun>();
        ((Text)items["tag.label"].Graphic).GetScreenRuns(runs);
        // The distance is 12 at the canvas origin; the margin of 1 allows for the label's offset
        // on the turned canvas.
        Assert.InRange(runs[0].Depth, 11f, 13f);

        ((Image)items["screen"].Graphic).BuildMesh(mesh);
        // The same mesh held the turned plate before, so this also requires BuildMesh to replace
        // the old vertices rather than add to them.
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Depth));
    }
    [Fact]
    public void Listing_a_steady_interface_again_makes_no_garbage()
    {
        // Every frame lists the interface at least twice (pointer hit tests, the draw) over every health bar and
        // label; garbage from it adds up to collections that stall frames.
        using var ui = new UiKit();
        new GameObject("camera").AddComponent<Camera>();
        var zone = UiKit.Panel("zone", ui.Root, Vector2.Zero, Vector2.One);
        var nested = zone.GameObject.AddComponent<Canvas>();
        // Brings a nested canvas with its own order into the measured frames, so sorting it has to
        // be free of allocation too.
        nested.OverrideSorting = true;
        nested.SortingOrder = 2;
        UiKit.Panel("zone.panel", zone.Transform, Vector2.Zero, Vector2.One);
        for (var i = 0; i < 20; i++)
        {
            var c = Canvas.CreateWorld("bar" + i, new Vector2(100, 20));
            // Each bar is farther away than the one before, so the required order is the reverse
            // of creation order and the sort has work to do.
            c.Transform.Position = new Vector3(i, 0, 10 + i);
            UiKit.Panel("bar" + i + ".fill", c.Transform, Vector2.Zero, new Vector2(100, 20));
            RectTransform.Create("bar" + i + ".label", c.Transform).GameObject.AddComponent<Text>().Content = "12";
        }
        var canvases = CanvasSystem.Of(ui.Host.World);
        // The list, mesh and runs are created once and reused by every frame; creating them inside
        // Frame would itself count as garbage.
        var items = new List<UIDrawItem>();
        var mesh = new UIMesh();
        var runs = new List<UITextRun>();
        void Frame()
        {
            canvases.BuildDrawList(items);
            foreach (var item in items)
            {
                if (item.Graphic is Image image) image.BuildMesh(mesh, item.Alpha);
                else if (item.Graphic is Text text) text.GetScreenRuns(runs, item.Alpha);
            }
        }
        // Unmeasured frames let buffers grow to their working size and first-call costs pass
        // before counting starts.
        for (var i = 0; i < 3; i++) Frame();

        // Counts this thread's allocations, so work on other threads, such as tests running in
        // parallel, does not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 bars with a fill and a label each make 40, plus "zone" and "zone.panel".
        Assert.Equal(42, items.Count);
        // bar19 stands farthest away, at z = 29, so it opens the list; the nested canvas with
        // order 2 closes it.
        Assert.Equal("bar19.fill", items[0].Graphic.Name);
        Assert.Equal("zone.panel", items[^1].Graphic.Name);
    }
}
