using Engine;
using Game.Seams;

namespace Game.Battle;

/// <summary>
/// The shipped trees in content/trees, read once per world (the cache is the world's). A tree whose file is missing or faulty is reported with
/// every fault and read as none, and a unit without a tree stands still instead of failing.
/// </summary>
public static class BattleTrees
{
    public const string Folder = "trees";
    public const string Solider = "SoliderTree";
    public const string HealSolider = "HealSoliderTree";
    public const string Enemy = "EnemyTree";
    public const string IncursionEnemy = "IncursionEnemyTree";
    public const string Prey = "PreyTree";
    public const string Tower = "TowerTree";

    public static readonly string[] All = [Solider, HealSolider, Enemy, IncursionEnemy, Prey, Tower];

    private sealed class Loaded
    {
        public readonly Dictionary<string, BehaviourTree?> Trees = new(StringComparer.Ordinal);
    }

    /// <summary>The shared tree asset of that name; copy it before running it.</summary>
    public static BehaviourTree? Load(string name)
    {
        var trees = WorldState.OfCurrentOrDefault<Loaded>().Trees;
        if (trees.TryGetValue(name, out var known)) return known;
        var root = World.HasCurrent ? World.Current.App.ContentRoot : Application.ContentRoot;
        var tree = LoadFile(Path.Combine(root, Folder, name + ".json"), out _);
        trees[name] = tree;
        return tree;
    }

    /// <summary>Reads one tree file; faults are logged as errors and returned.</summary>
    public static BehaviourTree? LoadFile(string path, out List<string> faults)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            faults = [$"{path}: cannot be read: {ex.Message}"];
            Log.Error($"The behaviour tree {faults[0]}; its units stand still.");
            return null;
        }
        var tree = BehaviourTreeLoader.Parse(text, path, out faults);
        foreach (var f in faults) Log.Error($"Behaviour tree refused, its units stand still: {f}");
        return tree;
    }
}
