/*
 * Resolves a behaviour's name to a concrete type by scanning the loaded assemblies on the first
 * request, and answers later ones from a cache that keeps misses too.
 */
using System.Collections.Concurrent;

namespace Engine.Animation;

/// <summary>Finds state behaviour types by full or short name among the loaded assemblies.</summary>
internal static class BehaviourTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new();

    public static Type? Find(string name) => Cache.GetOrAdd(name, static n =>
    {
        Type? shortMatch = null;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            // On a partial load failure the exception still lists the types that loaded, with
            // nulls between.
            try { types = asm.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(StateMachineBehaviour).IsAssignableFrom(t) || t.IsAbstract) continue;
                if (t.FullName == n) return t;
                // Only remembered, because a full-name match found later still wins.
                if (t.Name == n) shortMatch ??= t;
            }
        }
        return shortMatch;
    });
}
