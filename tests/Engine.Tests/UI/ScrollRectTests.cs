/*
 * Tests scrolling by drag, wheel and code on one shared setup, a vertical list of buttons inside a
 * masked view. Fixture builds and settles that setup, and each test makes its own, so scroll
 * position and recorded changes start fresh. ContentY is the common measure: 0 with the first item
 * at the top, and 1000 - 300 = 700 with the last item at the bottom. The normalised position runs
 * the other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 300 × 300 view at the screen centre over a column of ten 100-high buttons (content 1000 high).</summary>
    private sealed class Fixture : IDisposable
    {
        public readonly UiKit Ui = new();
        public readonly ScrollRect Scroll;
        public readonly RectTransform Content;
        public readonly List<Button> Buttons = new();
        public readonly List<string> Clicks = new();
        public readonly List<Vector2> Changes = new();

        public Fixture(ScrollMovementType movement = ScrollMovementType.Clamped)
        {
            var view = UiKit.Panel("view", Ui.Root, new Vector2(640, 360), new Vector2(300, 300));
            view.GameObject.AddComponent<RectMask>();
            Scroll = view.GameObject.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Scroll.MovementType = movement;
            // Without inertia the content stays where the drag leaves it, which is what allows
            // exact positions in the tests.
            Scroll.Inertia = false;
            Content = RectTransform.Create("content", view.Transform);
            // Anchored to the view's top edge with the pivot on its own top edge, so the anchored
            // y is 0 at the start and grows as the content moves up.
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = Vector2.One;
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = Vector2.Zero;
            // The layout group stacks the buttons and the fitter takes the height from them. That
            // is why SizeDelta starts at zero and the buttons are all created at the same
            // position.
            Content.GameObject.AddComponent<VerticalLayoutGroup>();
            Content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            Scroll.Content = Content;
            for (var i = 0; i < 10; i++)
            {
                var b = UiKit.Button($"item{i}", Content, Vector2.Zero, new Vector2(300, 100), Clicks);
                Buttons.Add(b);
            }
            // Attached before the layout settles. Tests expect an empty list afterwards, so the
            // first layout must not be announced as a scroll.
            Scroll.OnValueChanged.AddListener(Changes.Add);
            Ui.Host.Step(2);
        }

        public float ContentY => Content.AnchoredPosition.Y;

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_scrolls_the_view_and_the_button_does_not_click()
    {
        using var f = new Fixture();
        var journal = new List<string>();
        PointerRecorder.On(f.Buttons[1].GameObject, journal);
        Assert.Equal(1000f, f.Content.Rect.Height, 2);
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition, 3);
        var onItem1 = new Vector2(640, 510 - 150); // the second row, 100..200 below the view's top

        // Six steps of 25 pixels upward.
        f.Ui.Drag(onItem1, onItem1 + new Vector2(0, 150), steps: 6);

        Assert.Empty(f.Clicks);
        // Only the first three entries are compared, so events after the up are left open. The
        // missing click is covered by Clicks.
        Assert.Equal(["item1.enter", "item1.down", "item1.up"], journal.Take(3));
        // Scrolling starts once the finger passes the drag threshold (the first 25-pixel step), so 125 of 150 pixels scroll.
        Assert.Equal(125f, f.ContentY, 2);
        Assert.Equal(1f - 125f / 700f, f.Scroll.VerticalNormalizedPosition, 3);
        Assert.NotEmpty(f.Changes);
        Assert.Equal(f.Scroll.VerticalNormalizedPosition, f.Changes[^1].Y, 3);
    }

    [Fact]
    public void A_tap_on_a_button_inside_still_clicks_it_and_does_not_scroll()
    {
        using var f = new Fixture();
        // The top row covers y 410 to 510, so this lands on item0.
        f.Ui.Down(new Vector2(640, 450));
        f.Ui.Move(new Vector2(643, 455)); // a shaky finger, inside the drag threshold
        f.Ui.Up(new Vector2(643, 455));
        Assert.Equal(["item0"], f.Clicks);
        Assert.Equal(0f, f.ContentY);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content_at_once_and_is_announced()
    {
        using var f = new Fixture();
        f.Scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(700f, f.ContentY, 2);
        // The setter moves the content but does not call the listeners; the announcement comes
        // with the next step.
        Assert.Empty(f.Changes);
        f.Ui.Host.Step();
        Assert.Single(f.Changes);
        Assert.Equal(0f, f.Changes[0].Y, 3);

        f.Scroll.NormalizedPosition = new Vector2(0, 0.5f);
        // Half of the 700 units of travel.
        Assert.Equal(350f, f.ContentY, 2);
        f.Ui.Host.Step(3);
        Assert.Equal(2, f.Changes.Count); // once per change, not every frame
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        using var f = new Fixture(ScrollMovementType.Clamped);
        // At the top there is nothing above to reveal, so 200 pixels downward must leave the
        // content at exactly 0.
        f.Ui.Drag(new Vector2(640, 400), new Vector2(640, 200)); // pulling down at the top
        Assert.Equal(0f, f.ContentY);
        // The finger moves 1750 pixels and leaves both view and screen. The drag goes on, yet the
        // content stops at 700.
        f.Ui.Drag(new Vector2(640, 250), new Vector2(640, 2000), steps: 20); // far past the bottom
        Assert.Equal(700f, f.ContentY, 2);
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_gives_past_its_edge_and_springs_back_when_let_go()
    {
        using var f = new Fixture(ScrollMovementType.Elastic);
        f.Ui.Down(new Vector2(640, 400));
        // Moved in small steps, because the first ones have to pass the drag threshold before the
        // content follows.
        for (var i = 1; i <= 5; i++) f.Ui.Move(new Vector2(640, 400 - 40 * i));
        var pulled = f.ContentY;
        Assert.InRange(pulled, -180f, -10f); // pulled 180 past the top, with resistance
        f.Ui.Up(new Vector2(640, 200));
        // The spring takes several frames and works with inertia off. It gets at most 120 frames
        // to come within half a pixel of the edge.
        f.Ui.Host.RunUntil(() => MathF.Abs(f.ContentY) < 0.5f, 120, "the content to spring back to the top");
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_view_under_the_mouse()
    {
        using var f = new Fixture();
        f.Ui.Input.SetMousePosition(new Vector2(640, 360));
        f.Ui.Input.AddMouseScroll(new Vector2(0, -2)); // toward the user: later items
        f.Ui.Host.Step();
        // Two wheel units move 60, so one unit scrolls 30.
        Assert.Equal(60f, f.ContentY, 2);
        // Five units back would be 150, more than the 60 available, so this also checks that the
        // wheel stops at the top.
        f.Ui.Input.AddMouseScroll(new Vector2(0, 5));
        f.Ui.Host.Step();
        Assert.Equal(0f, f.ContentY, 2);
    }
}
