namespace Engine.Rendering;

/// <summary>
/// Something that shows many camera-facing shapes without an object each, such as a particle system. Register it
/// with <see cref="RenderRegistry.AddSource"/> while it should be seen (typically from OnEnable to OnDisable); the
/// renderer asks it for this frame's shapes after the world stepped, once per frame, and draws them with the
/// billboards, back to front.
/// </summary>
public interface IBillboardSource
{
    /// <summary>Adds the shapes to draw now; <paramref name="layer"/> says which cameras see them.</summary>
    void CollectBillboards(List<BillboardInstance> into, out int layer);
}
