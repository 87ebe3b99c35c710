using Engine;

namespace Game.IslandWorld;

// The renderer components arrive with the desktop branch; until then there is nothing to switch.
internal static class WorldRendering
{
    public static void SetRenderersShown(GameObject go, bool shown)
    {
        _ = go;
        _ = shown;
    }
}
