using System.Numerics;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The masked, clamped one-axis scroll views the screens build their cell lists in, and the one-row grid of
/// cells they lay out inside them.
/// </summary>
public static class ScrollLayout
{
    /// <summary>
    /// Masks <paramref name="view"/>, makes it scroll along one axis only, and puts a content rect named
    /// <paramref name="name"/> under it with the given placement.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) Scroll(RectTransform view, string name, bool horizontal,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        if (horizontal) scroll.Vertical = false;
        else scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        var content = RectTransform.Create(name, view);
        content.AnchorMin = anchorMin;
        content.AnchorMax = anchorMax;
        content.Pivot = pivot;
        content.SizeDelta = size;
        scroll.Content = content;
        return (scroll, content);
    }

    /// <summary>A sideways strip: the content spans the view's height and grows to the right from its left edge.</summary>
    public static (ScrollRect Scroll, RectTransform Content) Row(RectTransform view, string name, float width)
        => Scroll(view, name, horizontal: true, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(width, 0f));

    /// <summary>A downward list: the content spans the view's width and grows down from its top.</summary>
    public static (ScrollRect Scroll, RectTransform Content) Column(RectTransform view, string name)
        => Scroll(view, name, horizontal: false, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero);

    /// <summary>Lays the children of <paramref name="content"/> out as one row of equal cells.</summary>
    public static GridLayoutGroup OneRowGrid(RectTransform content, Vector2 cell, float spacing, int padding)
    {
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = new Vector2(spacing, 0f);
        grid.Padding = new RectOffset(padding, padding, padding, padding);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        return grid;
    }
}
