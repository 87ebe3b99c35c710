/*
 * Checks the sizes and positions that the grid, vertical and horizontal layout groups give their
 * children, and how ContentSizeFitter sizes the group itself. Tests create a group through
 * Group<T>, set its options, add boxes or text, and step the host, which runs the layout; after
 * changing an option they must step again before reading results. Child rectangles are mostly read
 * through FromTopLeft, so expected values count from the parent's upper-left corner and do not
 * depend on where the group stands on screen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A child's rectangle relative to its parent's top-left corner, y down: (left, top, width, height).</summary>
    private static (float Left, float Top, float W, float H) FromTopLeft(RectTransform child)
    {
        // The child's parent must be a RectTransform, or the cast throws.
        var p = ((RectTransform)child.Parent!).ScreenRect;
        var r = child.ScreenRect;
        // Screen y grows upwards, so the distance from the top is the parent's YMax less the
        // child's. Rounding to two decimals lets the tuples be compared exactly.
        return (MathF.Round(r.X - p.X, 2), MathF.Round(p.YMax - r.YMax, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    private static RectTransform Group<T>(UiKit ui, Vector2 size) where T : LayoutGroup, new()
    {
        var rt = UiKit.Box(typeof(T).Name, ui.Root, new Vector2(640, 360), size);
        // With the pivot at the upper left, a fitted group grows right and down while that corner
        // stays put.
        rt.Pivot = new Vector2(0, 1);
        rt.GameObject.AddComponent<T>();
        return rt;
    }

    /// <summary>
    /// Seven cells in 3 columns need 3 rows: 3·100 + 2·10 + 10 = 330 wide and 3·80 + 2·5 + 10 = 260
    /// high. In 2 rows they need 4 columns: 440 by 175. With no children, just the padding of 10 by
    /// 10 remains.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 330, 260)]
    [InlineData(GridConstraint.FixedRowCount, 2, 7, 440, 175)]
    [InlineData(GridConstraint.FixedColumnCount, 3, 0, 10, 10)]
    public void A_fitted_grid_is_as_big_as_its_cells_spacing_and_padding(GridConstraint constraint, int count, int children, float w, float h)
    {
        using var ui = new UiKit();
        var grid = Group<GridLayoutGroup>(ui, new Vector2(10, 10));
        var g = grid.GameObject.GetComponent<GridLayoutGroup>()!;
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 5);
        g.Padding = new RectOffset(5, 5, 5, 5);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        // The boxes' own size of 1 × 1 plays no part in the result; the grid goes by CellSize.
        for (var i = 0; i < children; i++) UiKit.Box($"cell{i}", grid, Vector2.Zero, new Vector2(1, 1));
        ui.Host.Step();
        Assert.Equal(new Vector2(w, h), grid.Rect.Size);
    }

    [Fact]
    public void Grid_cells_fill_rows_from_the_start_corner()
    {
        using var ui = new UiKit();
        var grid = Group<GridLayoutGroup>(ui, new Vector2(350, 400));
        var g = grid.GameObject.GetComponent<GridLayoutGroup>()!;
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 5);
        g.Padding = new RectOffset(5, 5, 5, 5);
        var cells = Enumerable.Range(0, 7).Select(i => UiKit.Box($"cell{i}", grid, Vector2.Zero, Vector2.One)).ToList();
        // cells[3] moves up into the third place and cells[4] opens the second row, whose top is 5
        // + 80 + 5 = 90.
        cells[2].GameObject.SetActive(false); // inactive children take no cell
        ui.Host.Step();

        // 350 wide fits three 100-wide columns with 10 between them and 5 of padding.
        Assert.Equal((5f, 5f, 100f, 80f), FromTopLeft(cells[0]));
        Assert.Equal((115f, 5f, 100f, 80f), FromTopLeft(cells[1]));
        Assert.Equal((225f, 5f, 100f, 80f), FromTopLeft(cells[3]));
        Assert.Equal((115f, 90f, 100f, 80f), FromTopLeft(cells[5]));
        Assert.Equal((225f, 90f, 100f, 80f), FromTopLeft(cells[6]));

        g.StartCorner = GridCorner.UpperRight;
        ui.Host.Step();
        // The first cell takes the right-hand column at 225. The 20 units left over in the 350
        // width stay to the right of the columns.
        Assert.Equal((225f, 5f, 100f, 80f), FromTopLeft(cells[0]));
        g.StartCorner = GridCorner.UpperLeft;
        g.StartAxis = GridAxis.Vertical;
        ui.Host.Step();
        Assert.Equal((5f, 90f, 100f, 80f), FromTopLeft(cells[1])); // columns first: second cell goes below
    }

    [Fact]
    public void A_fitted_vertical_list_stacks_its_children_with_spacing_and_padding()
    {
        using var ui = new UiKit();
        var list = Group<VerticalLayoutGroup>(ui, new Vector2(200, 10));
        var v = list.GameObject.GetComponent<VerticalLayoutGroup>()!;
        v.Spacing = 4;
        v.Padding = new RectOffset(8, 8, 10, 6);
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = UiKit.Box("a", list, Vector2.Zero, new Vector2(100, 30));
        // Tall enough that counting it by mistake would make the list far too high; the same goes
        // for "free" below.
        var hidden = UiKit.Box("hidden", list, Vector2.Zero, new Vector2(100, 500));
        hidden.GameObject.SetActive(false);
        var b = UiKit.Box("b", list, Vector2.Zero, new Vector2(150, 50));
        var free = UiKit.Box("free", list, new Vector2(7, 7), new Vector2(100, 500));
        // Takes the box out of the layout while it stays active: it gets no slot, adds no height
        // or spacing, and is not moved.
        free.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var c = UiKit.Box("c", list, Vector2.Zero, new Vector2(60, 20));
        ui.Host.Step();

        // Top padding, three children with two gaps, and bottom padding: 124. The hidden and
        // ignored boxes bring no gaps either.
        Assert.Equal(10 + 30 + 4 + 50 + 4 + 20 + 6, list.Rect.Height);
        Assert.Equal((8f, 10f, 100f, 30f), FromTopLeft(a));
        // The top is 10 + 30 + 4 = 44; the next child follows at 44 + 50 + 4 = 98. Widths stay as
        // created because the group does not control them yet.
        Assert.Equal((8f, 44f, 150f, 50f), FromTopLeft(b));
        Assert.Equal((8f, 98f, 60f, 20f), FromTopLeft(c));
        Assert.Equal(new Vector2(7, 7), free.AnchoredPosition); // left where it was put

        v.ChildAlignment = TextAnchor.UpperCenter;
        v.ChildControlWidth = true;
        v.ChildForceExpandWidth = true;
        ui.Host.Step();
        // The child is widened to 200 - 8 - 8 = 184, so centring has no room left to shift it and
        // it still starts at 8. Its height stays 20, as height is not controlled.
        Assert.Equal((8f, 98f, 184f, 20f), FromTopLeft(c));
    }

    [Fact]
    public void Spare_room_in_a_row_is_shared_by_flexible_sizes()
    {
        using var ui = new UiKit();
        var row = Group<HorizontalLayoutGroup>(ui, new Vector2(400, 50));
        var h = row.GameObject.GetComponent<HorizontalLayoutGroup>()!;
        h.ChildControlWidth = true;
        // No child here states a height, so controlling it shrinks them to 0, which is why the
        // expected tuples end in 0.
        h.ChildControlHeight = true;
        h.Spacing = 10;
        var fixedOne = UiKit.Box("fixed", row, Vector2.Zero, Vector2.One);
        var le = fixedOne.GameObject.AddComponent<LayoutElement>();
        // Has a preferred width but no flexible one, so it keeps its 90 and takes no share of the
        // spare room.
        le.PreferredWidth = 90;
        var one = UiKit.Box("one", row, Vector2.Zero, Vector2.One);
        one.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var three = UiKit.Box("three", row, Vector2.Zero, Vector2.One);
        three.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 3;
        ui.Host.Step();

        // 400 - 90 - 2·10 = 290 spare, split 1 : 3.
        Assert.Equal((0f, 0f, 90f, 0f), FromTopLeft(fixedOne));
        // The unit share is 290 / 4 = 72.5, starting after 90 + 10. The last child starts at 100 +
        // 72.5 + 10 = 182.5 and gets three shares, 217.5.
        Assert.Equal((100f, 0f, 72.5f, 0f), FromTopLeft(one));
        Assert.Equal((182.5f, 0f, 217.5f, 0f), FromTopLeft(three));
    }

    [Fact]
    public void Wrapped_text_in_a_list_is_as_tall_as_its_lines_at_the_list_width()
    {
        using var ui = new UiKit();
        var list = Group<VerticalLayoutGroup>(ui, new Vector2(200, 10));
        var v = list.GameObject.GetComponent<VerticalLayoutGroup>()!;
        // The label's height depends on its width, so the group has to settle the width first and
        // then ask how tall the wrapped text is.
        v.ChildControlWidth = v.ChildControlHeight = true;
        v.ChildForceExpandWidth = true;
        // Fits the height alone; the width stays at 200 and decides where the text wraps.
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var label = RectTransform.Create("label", list).GameObject.AddComponent<Text>();
        label.FontSize = 20; // headless metric: 10 per letter, 20 per Chinese character, lines 24 apart
        label.Content = "一二三四五六七八九十一二三四五"; // 15 characters, 10 to a 200-wide line
        ui.Host.Step();
        Assert.Equal(200f, label.RectTransform.Rect.Width);
        // 15 characters of 20 make 300, more than one 200-wide line holds, so there are two lines
        // of 24.
        Assert.Equal(48f, label.RectTransform.Rect.Height);
        // With a single child and neither padding nor spacing set, the list is exactly as tall as
        // its label.
        Assert.Equal(48f, list.Rect.Height);
    }
}
