namespace Engine;

/// <summary>One loaded instance of a registered scene: its root objects in order. Loading a scene twice gives two instances.</summary>
public sealed class Scene
{
    private static int _nextHandle;
    private readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        Name = name;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }

    /// <summary>Unique per instance.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>Set for the hidden scene that holds objects kept across loads.</summary>
    public bool IsPersistent { get; internal set; }

    public int RootCount => _roots.Count;

    /// <summary>Live root objects in order (inactive ones included).</summary>
    public List<GameObject> GetRootGameObjects() => _roots.Where(r => !r.IsDestroyed).ToList();

    internal IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"{Name}#{Handle}";
}

public enum LoadSceneMode
{
    /// <summary>Replaces every loaded scene (objects kept across loads survive).</summary>
    Single,
    /// <summary>Joins the loaded scenes.</summary>
    Additive,
}
