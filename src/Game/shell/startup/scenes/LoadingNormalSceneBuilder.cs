using Engine;

namespace Game.Shell;

/// <summary>The loading scene of the island world: the loading bar and the cover.</summary>
public static class LoadingNormalSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("LoadingSlider").AddComponent<LoadingSlider>();
    }
}
