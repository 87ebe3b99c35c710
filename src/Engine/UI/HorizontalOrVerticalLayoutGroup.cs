using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A row or a column: children one after another with <see cref="Spacing"/> between them. With "control child size"
/// on an axis the group sets the children's sizes on it (from their preferred sizes, sharing spare room by their
/// flexible sizes); off, children keep their own sizes. "Force expand" gives every child a flexible share of at
/// least 1, so spare room is spread over them.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis, LayoutContext ctx)
    {
        float min, pref, flex;
        if (Control(axis))
        {
            var s = LayoutPass.GetSizes(child, axis, ctx);
            (min, pref, flex) = (s.X, s.Y, s.Z);
        }
        else
        {
            min = pref = Axis(child.Size, axis);
            flex = 0f;
        }
        if (Expand(axis)) flex = MathF.Max(flex, 1f);
        return (min, pref, flex);
    }

    internal override Vector3 CalculateSizes(int axis, LayoutContext ctx)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var alongOther = IsVertical ^ (axis == 1);
        float totalMin = padding, totalPref = padding, totalFlex = 0f;
        var children = RectChildren();
        foreach (var child in children)
        {
            var (min, pref, flex) = ChildSizes(child, axis, ctx);
            if (alongOther)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + Spacing;
                totalPref += pref + Spacing;
                totalFlex += flex;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPref -= Spacing;
        }
        return new Vector3(totalMin, MathF.Max(totalMin, totalPref), totalFlex);
    }

    internal override void SetLayout(int axis, LayoutContext ctx)
    {
        var size = Axis(RectTransform.Rect.Size, axis);
        var alignment = AlignmentOnAxis(axis);
        var alongOther = IsVertical ^ (axis == 1);
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var children = RectChildren();
        if (alongOther)
        {
            var inner = size - padding;
            foreach (var child in children)
            {
                var (min, pref, flex) = ChildSizes(child, axis, ctx);
                var required = Math.Clamp(inner, min, MathF.Max(min, flex > 0f ? size : pref));
                var start = GetStartOffset(axis, required);
                if (Control(axis)) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - Axis(child.Size, axis)) * alignment, null);
            }
            return;
        }

        // The group's own sizes may be overridden by a layout element; the children's sums are what count here.
        var own = CalculateSizes(axis, ctx);
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - own.Y;
        if (surplus > 0f)
        {
            if (own.Z <= 0f) pos = GetStartOffset(axis, own.Y - padding);
            else flexMultiplier = surplus / own.Z;
        }
        var lerp = own.X != own.Y ? Math.Clamp((size - own.X) / (own.Y - own.X), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            var (min, pref, flex) = ChildSizes(child, axis, ctx);
            var childSize = min + (pref - min) * lerp + flex * flexMultiplier;
            if (Control(axis)) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - Axis(child.Size, axis)) * alignment, null);
            pos += childSize + Spacing;
        }
    }
}
