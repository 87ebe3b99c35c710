using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Progression;

/// <summary>The research progress bar: the done part grows from the left, the arrow rides its leading edge.</summary>
public class SearchingBar : Component
{
    /// <summary>The track's width, taken when the bar wakes.</summary>
    public float Width;

    /// <summary>The done part, anchored at the track's left end.</summary>
    public RectTransform? Bar;

    /// <summary>The marker, anchored at the track's right end.</summary>
    public RectTransform? Arrow;

    protected override void Awake()
    {
        if (Transform is RectTransform rt) Width = rt.SizeDelta.X;
    }

    /// <summary>Shows a research with <paramref name="val"/> of its time left (1 just begun, 0 done).</summary>
    public void SetSchedule(float val)
    {
        if (!float.IsFinite(val)) val = 0f;
        val = Math.Clamp(val, 0f, 1f);
        if (Arrow.Alive()) Arrow.AnchoredPosition = new Vector2(-(Width * val), Arrow.AnchoredPosition.Y);
        if (!Bar.Alive()) return;
        var done = (1f - val) * Width;
        Bar.SizeDelta = new Vector2(done, Bar.SizeDelta.Y);
        Bar.AnchoredPosition = new Vector2(done * 0.5f, Bar.AnchoredPosition.Y);
    }
}
