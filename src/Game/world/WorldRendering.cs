using Engine;
using Engine.Rendering;

namespace Game.IslandWorld;

internal static class WorldRendering
{
    /// <summary>Shows or hides the object's own drawn shapes and blob shadow (not its children's).</summary>
    public static void SetRenderersShown(GameObject go, bool shown)
    {
        foreach (var r in go.GetComponents<MeshRenderer>()) r.Enabled = shown;
        foreach (var s in go.GetComponents<BlobShadow>()) s.Enabled = shown;
    }
}
