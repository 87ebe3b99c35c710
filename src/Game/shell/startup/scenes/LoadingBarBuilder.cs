/*
 * Assembles a loading bar under the given UI root from nested boxes, outermost first: rim, track,
 * fill area, fill. A Slider on the rim drives the fill, and a LoadingSlider on the same object
 * receives both that slider and the percentage text, so a caller needs only the returned
 * component.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The loading bar of the loading scenes: a pill track with its fill and the percentage above it.</summary>
public static class LoadingBarBuilder
{
    public static LoadingSlider Build(RectTransform root, Vector4 trackColor, Vector4 fillColor)
    {
        var bar = UIStyle.AnchoredBox("LoadingSlider", root, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(760f, 38f));
        UIStyle.PillImage(bar.GameObject, UIStyle.ParchmentEdge);
        var track = UIStyle.Fill("Track", bar, 5f);
        UIStyle.PillImage(track.GameObject, trackColor).RaycastTarget = false;
        var fillArea = UIStyle.Fill("Fill Area", track, 3f);
        var fill = UIStyle.Fill("Fill", fillArea);
        UIStyle.PillImage(fill.GameObject, fillColor).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.TintTransition = false;
        slider.FillRect = fill;
        // Starts at zero to match the "0%" text built below, without raising the slider's change
        // event while the bar is still being wired.
        slider.SetValueWithoutNotify(0f);
        var label = UIStyle.AnchoredBox("Progress", root, new Vector2(0.5f, 0f), new Vector2(0f, 166f), new Vector2(128f, 50f));
        UIStyle.PillImage(label.GameObject, UIStyle.ParchmentEdge).RaycastTarget = false;
        var percent = UIStyle.Label(label, "Text", "0%", 30f, UIStyle.Parchment, overflow: true);
        var loading = bar.GameObject.AddComponent<LoadingSlider>();
        loading.slide = slider;
        loading.progress = percent;
        return loading;
    }
}
