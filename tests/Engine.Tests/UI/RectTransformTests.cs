/*
 * Checks the geometry of interface rectangles: how anchors, pivots and offsets become screen
 * rectangles, how screen size scales them, and how rotation and world-space cameras affect hits.
 * Expected values are worked out by hand from the 1280 × 720 reference and the canvas scale, then
 * compared with ScreenRect, Position or the clicks that taps produce. Screen coordinates start at
 * the lower left with y pointing up. Most rectangles are read after a host step, whereas Position
 * and AnchoredPosition must agree at once.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Compares all four numbers separately, each within the tolerance, since scaled values carry
    /// rounding errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 720)]
    [InlineData(720, 1280)]
    public void Anchors_and_pivot_place_rectangles_on_screens_of_any_size(int width, int height)
    {
        using var ui = new UiKit(width, height);
        // Reference 1280 × 720, matching width and height half and half.
        var s = MathF.Pow(2f, (MathF.Log2(width / 1280f) + MathF.Log2(height / 720f)) * 0.5f);

        var corner = RectTransform.Create("corner", ui.Root);
        // Anchors and pivot all in the upper right corner: the offset of -10 leaves a gap of 10 ·
        // s to both edges, so the left edge lies at width - (10 + 200) · s.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(200, 100);
        corner.AnchoredPosition = new Vector2(-10, -10);

        var strip = RectTransform.Create("strip", ui.Root);
        // Stretches over the full width and the lower half of the screen. The offsets then move
        // the edges inward by 20 at each side and 10 at top and bottom.
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0.5f);
        strip.OffsetMin = new Vector2(20, 10);
        strip.OffsetMax = new Vector2(-20, -10);

        var centred = RectTransform.Create("centred", strip);
        // The anchors stay at their centred default. With the pivot in the middle of the left
        // edge, the rectangle starts at the strip's centre and extends to the right.
        centred.Pivot = new Vector2(0, 0.5f);
        centred.SizeDelta = new Vector2(50, 40);
        ui.Host.Step();

        // The scale averages the two ratios as logarithms. 1920 × 1080 gives 1.5, 2560 × 720 gives
        // √2 ≈ 1.414, and 720 × 1280 gives 1 because its two ratios cancel out.
        Assert.Equal(s, ui.Canvas.ScaleFactor, 3);
        AssertRect(new Rect(width - 210 * s, height - 110 * s, 200 * s, 100 * s), corner.ScreenRect);
        AssertRect(new Rect(20 * s, 10 * s, width - 40 * s, height / 2f - 20 * s), strip.ScreenRect);
        var stripRect = strip.ScreenRect;
        AssertRect(new Rect(stripRect.Center.X, stripRect.Center.Y - 20 * s, 50 * s, 40 * s), centred.ScreenRect);
        // World units below a screen canvas are screen pixels: the pivot's position is its screen point.
        Assert.Equal(width - 10 * s, corner.Position.X, 2);
        Assert.Equal(height - 10 * s, corner.Position.Y, 2);
    }

    [Fact]
    public void A_new_screen_size_moves_anchored_rectangles_at_the_next_frame()
    {
        using var ui = new UiKit();
        var corner = RectTransform.Create("corner", ui.Root);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        ui.Host.Step();
        AssertRect(new Rect(1180, 620, 100, 100), corner.ScreenRect);

        ui.Host.World.App.ScreenWidth = 2560;
        ui.Host.World.App.ScreenHeight = 1440;
        ui.Host.Step();
        // Twice the reference size gives scale 2: the 100-unit square becomes 200 pixels and
        // starts at 2560 - 200 and 1440 - 200.
        AssertRect(new Rect(2360, 1240, 200, 200), corner.ScreenRect);
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition);
    }

    [Fact]
    public void Moving_an_interface_object_through_its_transform_moves_its_anchored_position()
    {
        using var ui = new UiKit(1920, 1080); // scale 1.5
        var icon = UiKit.Box("icon", ui.Root, new Vector2(100, 100), new Vector2(40, 40));
        ui.Host.Step();
        Assert.Equal(new Vector2(150, 150), new Vector2(icon.Position.X, icon.Position.Y));

        // A tween of the world position, as flying icons do, in screen pixels.
        icon.Position = new Vector3(300, 450, 0);
        // Pixels divided by the scale: 300 / 1.5 = 200 and 450 / 1.5 = 300. The anchored position
        // must follow at once, before a frame has run.
        Assert.Equal(200f, icon.AnchoredPosition.X, 3);
        Assert.Equal(300f, icon.AnchoredPosition.Y, 3);
        ui.Host.Step();
        Assert.Equal(new Vector2(300, 450), icon.ScreenRect.Center);

        // And the other way round.
        icon.AnchoredPosition = new Vector2(0, 0);
        Assert.Equal(Vector3.Zero, icon.Position);
    }

    [Fact]
    public void A_rotated_rectangle_is_hit_where_it_is_drawn()
    {
        using var ui = new UiKit();
        var clicks = new List<string>();
        var bar = UiKit.Button("bar", ui.Root, new Vector2(640, 360), new Vector2(200, 40), clicks);
        // Turned about its centre, the 200 × 40 bar covers x 620 to 660 and y 260 to 460.
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Host.Step();

        ui.Tap(new Vector2(720, 360)); // where it would be unrotated
        Assert.Empty(clicks);
        ui.Tap(new Vector2(640, 440)); // along its turned length
        Assert.Equal(["bar"], clicks);
        // ScreenRect is the upright box around the turned corners, so width and height have
        // swapped.
        var r = bar.Transform is RectTransform rt ? rt.ScreenRect : default;
        Assert.Equal(40f, r.Width, 2);
        Assert.Equal(200f, r.Height, 2);
    }

    [Fact]
    public void A_world_space_canvas_is_hit_where_its_camera_sees_it()
    {
        using var ui = new UiKit();
        var cam = new GameObject("camera").AddComponent<Camera>();
        // 100 units at 0.01 each make the canvas one world unit wide.
        var canvas = Canvas.CreateWorld("bubble", new Vector2(100, 100), 0.01f);
        canvas.Transform.Position = new Vector3(0, 0, 10);
        var clicks = new List<string>();
        var button = RectTransform.Create("button", canvas.Transform);
        button.Stretch();
        button.GameObject.AddComponent<Image>();
        button.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("bubble"));
        ui.Host.Step();

        // One world unit at 10 units with a 60° view on 720 pixels: 720 / (2 · 10 · tan 30°) ≈ 62 pixels wide.
        var r = button.ScreenRect;
        Assert.InRange(r.Width, 62.2f, 62.5f);
        Assert.Equal(new Vector2(640, 360), r.Center);
        // Off centre by 20 and 10 pixels, inside the half width of about 31. The next tap is 60
        // pixels off and must miss.
        ui.Tap(new Vector2(660, 370));
        Assert.Equal(["bubble"], clicks);
        ui.Tap(new Vector2(700, 360));
        Assert.Single(clicks);

        cam.Transform.LocalEulerAngles = new Vector3(0, 180, 0); // looking away: behind the camera is never hit
        ui.Tap(new Vector2(640, 360));
        Assert.Single(clicks);
    }
}
