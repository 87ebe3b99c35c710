using Engine;

namespace Game.Seams;

/// <summary>
/// State that belongs to one world: flags, registries and caches that would otherwise be statics and outlive it.
/// A new world starts with none, so nothing leaks from one game (or one test) into the next. New subsystems keep
/// their cross-world-looking state here (a small class with a parameterless constructor) instead of in statics.
/// </summary>
public sealed class WorldState : WorldSystem
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The current world's instance of <typeparamref name="T"/>, made on first request.</summary>
    public static T Of<T>() where T : class, new() => World.Current.GetSystem<WorldState>().Get<T>();

    /// <summary>Like <see cref="Of{T}"/>, but a throwaway default while no world exists (reads before start-up).</summary>
    public static T OfCurrentOrDefault<T>() where T : class, new() => World.HasCurrent ? Of<T>() : new T();

    private T Get<T>() where T : class, new()
    {
        if (_items.TryGetValue(typeof(T), out var known)) return (T)known;
        var made = new T();
        _items[typeof(T)] = made;
        return made;
    }

    protected override void Run(FramePhase phase) { }
}
