using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Scales a row down, never up, so its shown items fit the width its parent leaves it: the resource bar keeps clear
/// of the pause button in a narrow or tall window.
/// </summary>
public class ShrinkToFit : Component
{
    /// <summary>Room kept free at the parent's right edge, in the parent's units.</summary>
    public float ReservedRight;

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt || rt.Parent is not RectTransform parent) return;
        var spacing = GetComponent<HorizontalLayoutGroup>()?.Spacing ?? 0f;
        var needed = 0f;
        var shown = 0;
        foreach (var child in rt.Children)
        {
            if (child is not RectTransform item || !item.GameObject.ActiveSelf) continue;
            needed += item.SizeDelta.X;
            shown++;
        }
        if (shown > 1) needed += spacing * (shown - 1);
        // The row starts at its parent's left edge, offset by its anchored position.
        var available = parent.Rect.Width - rt.AnchoredPosition.X - ReservedRight;
        var scale = needed <= 0f || needed <= available ? 1f : Math.Max(0.1f, available / needed);
        if (Math.Abs(rt.LocalScale.X - scale) > 0.0005f) rt.LocalScale = new Vector3(scale, scale, 1f);
    }
}
