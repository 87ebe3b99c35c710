using Game.Shell;

namespace Game.Buildings;

/// <summary>Sane values of the buildings' save keys: how many buildings of each kind stand.</summary>
public static class BuildingSaveRules
{
    public static void Add(SaveRules rules)
    {
        // The start-up restores one building per count: an absurd count would start that many restores.
        rules.Key<Dictionary<int, int>>(BuildingManager.AllBuildingNumKey, Counts);
    }

    private static string? Counts(Dictionary<int, int> counts)
    {
        var layout = ShellSaveRules.Layout();
        var foundations = layout == null || layout.Islands.Count == 0 ? int.MaxValue : layout.Islands.Sum(i => i.Slots.AllFoundations().Count());
        foreach (var (kind, n) in counts)
            if (n < 0 || n > foundations) return $"counts {n} buildings of kind {kind}, outside 0..{foundations}";
        return null;
    }
}
