using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places the active children of its object (those not marked <see cref="LayoutElement.IgnoreLayout"/>), in sibling
/// order, and tells its parent and its <see cref="ContentSizeFitter"/> how much room they need. The canvas update
/// lays out every frame; the children's anchors and positions along the laid-out axes are the group's to set.
/// Positions are measured from the top-left corner inside the padding.
/// </summary>
public abstract class LayoutGroup : Component
{
    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The layout group on '{Name}' needs a RectTransform.");

    internal abstract Vector3 CalculateSizes(int axis, LayoutContext ctx);

    internal abstract void SetLayout(int axis, LayoutContext ctx);

    internal List<RectTransform> RectChildren()
    {
        var list = new List<RectTransform>();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt && !rt.IsDestroyed && rt.GameObject.ActiveSelf && !LayoutPass.IgnoresLayout(rt)) list.Add(rt);
        return list;
    }

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, from the top left.</summary>
    internal float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    internal float AlignmentOnAxis(int axis)
        => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>Anchors the child to the top-left along the axis and puts its edge at <paramref name="pos"/>.</summary>
    internal static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        if (axis == 0) { aMin.X = 0f; aMax.X = 0f; }
        else { aMin.Y = 1f; aMax.Y = 1f; }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        var sd = child.SizeDelta;
        float s;
        if (size is float given)
        {
            s = given;
            if (axis == 0) sd.X = s; else sd.Y = s;
            child.SizeDelta = sd;
        }
        else s = axis == 0 ? sd.X : sd.Y;
        var ap = child.AnchoredPosition;
        if (axis == 0) ap.X = pos + s * child.Pivot.X;
        else ap.Y = -pos - s * (1f - child.Pivot.Y);
        child.AnchoredPosition = ap;
    }

    internal static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
