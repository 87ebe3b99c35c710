using Engine;

namespace Game.IslandWorld;

/// <summary>
/// The systems that put objects on an island's slots (foundations, resource points, prey spawners, portals, towers)
/// register a builder here once; every island scene calls all of them, in registration order, with its ground root
/// and its layout. Objects they make should become children of the root, so they show, hide and scale with it.
/// The registrations belong to the current world, made with its scene registration.
/// </summary>
public static class IslandContentBuilders
{
    private static readonly object Gate = new();

    private static List<(string Key, Action<GameObject, IslandLayout> Build)> Builders => Game.Seams.WorldState.Of<Registered>().Builders;

    private sealed class Registered
    {
        public readonly List<(string Key, Action<GameObject, IslandLayout> Build)> Builders = [];
    }

    /// <summary>Adds (or, for a known key, replaces) a builder.</summary>
    public static void Register(string key, Action<GameObject, IslandLayout> build)
    {
        lock (Gate)
        {
            var i = Builders.FindIndex(b => b.Key == key);
            if (i >= 0) Builders[i] = (key, build);
            else Builders.Add((key, build));
        }
    }

    public static void Unregister(string key)
    {
        lock (Gate) Builders.RemoveAll(b => b.Key == key);
    }

    internal static void BuildAll(GameObject root, IslandLayout island)
    {
        List<(string Key, Action<GameObject, IslandLayout> Build)> all;
        lock (Gate) all = Builders.ToList();
        foreach (var (key, build) in all)
        {
            try { build(root, island); }
            catch (Exception ex) { Log.Exception(ex, $"Island content '{key}' on '{island.Name}'"); }
        }
    }
}
