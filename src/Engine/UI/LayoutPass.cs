using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays out one canvas: for the horizontal axis and then the vertical one, sizes flow up from children to their
/// groups as they are asked for, and positions flow down from the canvas (fitters resize their own rectangle, then
/// groups place their children). Text heights are measured after widths are settled, so wrapped text fits.
/// </summary>
internal static class LayoutPass
{
    public static void Run(RectTransform root, ITextMeasurer measurer, int pass)
    {
        var ctx = new LayoutContext(pass, measurer);
        Apply(root, 0, ctx);
        Apply(root, 1, ctx);
    }

    private static void Apply(RectTransform t, int axis, LayoutContext ctx)
    {
        if (t.IsDestroyed || !t.GameObject.ActiveSelf) return;
        var fitter = Enabled<ContentSizeFitter>(t);
        if (fitter != null)
        {
            var fit = axis == 0 ? fitter.HorizontalFit : fitter.VerticalFit;
            if (fit != FitMode.Unconstrained)
            {
                var s = GetSizes(t, axis, ctx);
                t.SetSizeWithCurrentAnchors((RectAxis)axis, fit == FitMode.MinSize ? s.X : s.Y);
            }
        }
        Enabled<LayoutGroup>(t)?.SetLayout(axis, ctx);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform rt) Apply(rt, axis, ctx);
    }

    /// <summary>Minimum, preferred and flexible size along <paramref name="axis"/>, once per pass.</summary>
    public static Vector3 GetSizes(RectTransform t, int axis, LayoutContext ctx)
    {
        if (axis == 0 && t.LayoutStamp0 == ctx.Pass) return t.LayoutSizes0;
        if (axis == 1 && t.LayoutStamp1 == ctx.Pass) return t.LayoutSizes1;

        var s = new Vector3(-1f, -1f, -1f);
        var group = Enabled<LayoutGroup>(t);
        if (group != null) s = group.CalculateSizes(axis, ctx);
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.Enabled && !g.IsDestroyed) s = Vector3.Max(s, g.LayoutSizes(axis, ctx.Measurer));
        var le = Enabled<LayoutElement>(t);
        if (le != null)
        {
            var min = axis == 0 ? le.MinWidth : le.MinHeight;
            var pref = axis == 0 ? le.PreferredWidth : le.PreferredHeight;
            var flex = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (min >= 0f) s.X = min;
            if (pref >= 0f) s.Y = pref;
            if (flex >= 0f) s.Z = flex;
        }
        s = Vector3.Max(s, Vector3.Zero);
        s.Y = MathF.Max(s.Y, s.X);

        if (axis == 0) { t.LayoutStamp0 = ctx.Pass; t.LayoutSizes0 = s; }
        else { t.LayoutStamp1 = ctx.Pass; t.LayoutSizes1 = s; }
        return s;
    }

    public static bool IgnoresLayout(RectTransform t) => Enabled<LayoutElement>(t)?.IgnoreLayout == true;

    private static T? Enabled<T>(RectTransform t) where T : Component
    {
        var comps = t.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T x && x.Enabled && !x.IsDestroyed) return x;
        return null;
    }
}
