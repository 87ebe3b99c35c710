using Engine;

namespace Game.Shell;

/// <summary>The boot scene "Start": the start screen with its loader, and the time service.</summary>
public static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("StartScene").AddComponent<StartScene>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        var loader = new GameObject("LoadUtility").AddComponent<LoadUtility>();
        _ = loader;
    }
}
