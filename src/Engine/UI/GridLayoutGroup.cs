/*
 * Computes the size a grid of equal cells asks for, then places the children in it. Both
 * CalculateSizes and SetLayout work one axis at a time, 0 for horizontal and 1 for vertical. The
 * vertical pass reads the rectangle's current width to count flexible columns, so the width must
 * be settled first. Horizontal layout only sets child widths; the vertical pass assigns every
 * position on both axes.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Children in cells of <see cref="CellSize"/> (the group sets their sizes), rows and columns <see cref="Spacing"/>
/// apart, starting at <see cref="StartCorner"/> and filling along <see cref="StartAxis"/> first.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints (at least 1).</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Keeps the divisor at 1 or more when ConstraintCount is zero or negative.
    /// </summary>
    private int Count => Math.Max(1, ConstraintCount);

    internal override Vector3 CalculateSizes(int axis, LayoutContext ctx)
    {
        var n = RectChildren().Count;
        if (axis == 0)
        {
            // An empty grid asks for its padding alone; the formulas below would still count a
            // cell in some modes.
            if (n == 0) return new Vector3(Padding.Horizontal, Padding.Horizontal, 0f);
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = Count;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)Count);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 7 children give ceil(2.65) = 3 columns, while
                    // the minimum stays at a single column.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            // N cells have N - 1 gaps, so one spacing is taken off: 3 columns of 100 with spacing
            // 10 need 330 - 10 = 320 plus padding.
            return new Vector3(
                Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X, 0f);
        }
        if (n == 0) return new Vector3(Padding.Vertical, Padding.Vertical, 0f);
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)Count);
                break;
            case GridConstraint.FixedRowCount:
                rows = Count;
                break;
            default:
                // The row count follows from the current width, so a narrower rectangle asks for
                // more height.
                rows = (int)MathF.Ceiling(n / (float)FittingColumns(RectTransform.Rect.Width));
                break;
        }
        var h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        return new Vector3(h, h, 0f);
    }

    /// <summary>
    /// Adding one spacing to the width offsets the missing gap after the last column: 320 wide
    /// without padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 stops rounding
    /// error from dropping a column that fits exactly. At least one column is returned even when
    /// none fits, and a step of zero or less counts as unlimited, which avoids dividing by it.
    /// </summary>
    private int FittingColumns(float width)
        => CellSize.X + Spacing.X <= 0f ? int.MaxValue
            : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));

    private int FittingRows(float height)
        => CellSize.Y + Spacing.Y <= 0f ? int.MaxValue
            : Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));

    internal override void SetLayout(int axis, LayoutContext ctx)
    {
        var children = RectChildren();
        if (axis == 0)
        {
            // Widths first, so the cells' own content lays out at its final width; places come with the heights.
            foreach (var c in children) c.SetSizeWithCurrentAnchors(RectAxis.Horizontal, CellSize.X);
            return;
        }
        var n = children.Count;
        // Also protects the clamps below, which would throw with an upper bound of 0.
        if (n == 0) return;
        var rect = RectTransform.Rect;
        int cellsX = 1, cellsY = 1;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = Count;
                // Integer division rounded up: 7 children in 3 columns give 2 + 1 = 3 rows.
                if (n > cellsX) cellsY = n / cellsX + (n % cellsX > 0 ? 1 : 0);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = Count;
                if (n > cellsY) cellsX = n / cellsY + (n % cellsY > 0 ? 1 : 0);
                break;
            default:
                cellsX = FittingColumns(rect.Width);
                cellsY = FittingRows(rect.Height);
                break;
        }
        // The corner's number is read as two flags: an odd value mirrors the columns, and a value
        // of 2 or more mirrors the rows.
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            // perMain is how many children fill one line before the next starts. The actual counts
            // are capped by the number of children, so unused capacity does not widen the block
            // that gets aligned.
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        // The offsets are taken from the size of the occupied block, so alignment moves the cells
        // as a whole.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (StartAxis == GridAxis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors within the occupied columns: with 3 of them, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * px, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
