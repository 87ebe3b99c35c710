using Game.Shell;

namespace Game.Progression;

/// <summary>Sane values of the progression's save keys: the bought islands.</summary>
public static class ProgressionSaveRules
{
    public static void Add(SaveRules rules)
    {
        rules.Key<HashSet<string>>(Game.Seams.IslandHooks.BuyedIslandKey, BoughtIslands);
    }

    // Each name is loaded as a scene: only islands of the layout can be.
    private static string? BoughtIslands(HashSet<string> names)
    {
        var layout = ShellSaveRules.Layout();
        if (layout == null || layout.Islands.Count == 0) return null;
        foreach (var name in names)
            if (layout.Find(name) == null) return $"holds '{SaveRules.Shorten(name)}', not an island of the world";
        return null;
    }
}
