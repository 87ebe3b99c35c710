namespace Engine;

/// <summary>
/// The game's singleton accessor pattern: the stored instance, else one found among the loaded objects,
/// else a new object named for it; and the removal of a second instance when it wakes.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// Returns the live <paramref name="stored"/> instance, else the first loaded one (stored for next time), else,
    /// when <paramref name="createName"/> is given, a new object of that name with the component
    /// (kept across scene loads when <paramref name="keepAcrossLoads"/>). Returns null only when creation is not wanted.
    /// </summary>
    public static T? Get<T>(ref T? stored, string? createName, bool keepAcrossLoads = false) where T : Component, new()
    {
        if (stored.Alive()) return stored;
        stored = EngineObject.FindObjectOfType<T>(includeInactive: false);
        if (stored.Alive()) return stored;
        if (createName == null) return null;
        var go = new GameObject(createName);
        if (keepAcrossLoads) EngineObject.DontDestroyOnLoad(go);
        stored = go.AddComponent<T>();
        return stored;
    }

    /// <summary>
    /// Called when <paramref name="self"/> wakes: claims the slot when it is empty or holds a destroyed instance.
    /// When another live instance holds it, destroys <paramref name="self"/>'s object (or only the component)
    /// and returns false.
    /// </summary>
    public static bool Claim<T>(ref T? stored, T self, bool destroyWholeObject = true) where T : Component
    {
        if (stored.Alive() && !ReferenceEquals(stored, self))
        {
            if (destroyWholeObject) EngineObject.Destroy(self.GameObject);
            else EngineObject.Destroy(self);
            return false;
        }
        stored = self;
        return true;
    }
}
