using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything that lives in a <see cref="World"/>: objects and their components.
/// A destroyed object keeps its fields readable, but reads as missing through <see cref="ObjectLiveness.Alive"/>,
/// the one liveness test game code uses wherever it reads a stored reference.
/// </summary>
public abstract class EngineObject
{
    private static int _nextId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public int InstanceId { get; }

    public virtual string Name { get; set; } = "";

    /// <summary>True from the end of the frame in which the object was destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Queues destruction at the end of the frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.Alive()) return;
        World.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once; for tear-down code that cannot wait for the end of the frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.Alive()) return;
        World.Current.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        if (!obj.Alive()) return;
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go != null) World.Current.Scenes.MoveToPersistent(go);
    }

    /// <summary>First live component of type <typeparamref name="T"/> among the loaded objects, in creation order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectOfType<T>(includeInactive);

    /// <summary>Every live component of type <typeparamref name="T"/> among the loaded objects, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => World.Current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class ObjectLiveness
{
    /// <summary>The liveness test: not null and not destroyed.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
