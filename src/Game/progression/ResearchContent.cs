using Engine;

namespace Game.Progression;

/// <summary>What research adds to every load of the island world: its manager and its status lines.</summary>
public static class ResearchContent
{
    public static ScienceSystemManager BuildMainIslandParts()
    {
        var go = new GameObject(ScienceSystemManager.ObjectName);
        go.AddComponent<ResearchStatus>();
        return go.AddComponent<ScienceSystemManager>();
    }
}
