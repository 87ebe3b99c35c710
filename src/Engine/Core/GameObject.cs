/*
 * Holds a tree node's name, tag, layer and own active flag, and answers component queries from its
 * component list and its transform's links. Construction, component adding and lookups by name or
 * tag are handed to World.Current, so they act on whichever world is current at the time of the
 * call. The effective active state is not stored but computed from this node up through its
 * ancestors, and the subtree and ancestor searches test it unless inactive objects are asked for.
 */
namespace Engine;

/// <summary>
/// A named node of the scene tree. Its first component is always its <see cref="Transform"/>.
/// New objects go into the scene being built, else the active scene, as roots.
/// </summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private bool _activeSelf = true;
    internal readonly List<Component> ComponentList = new();
    internal long Serial;

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>Creates an object whose transform is a subclass (interface rectangles use this).</summary>
    public GameObject(string name, Transform transform)
    {
        _name = name;
        Transform = transform;
        // Comes last because the world receives this object before its constructor has returned;
        // name and transform must already be readable by then.
        World.Current.RegisterObject(this, transform);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Scene Scene { get; internal set; } = null!;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // One inactive node on the way to the root is enough: a child with its own flag on
            // under a switched-off parent reads false here while ActiveSelf stays true. The cost
            // grows with depth.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>
    /// Ordinal, so letter case counts: "Enemy" does not match "enemy".
    /// </summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Hands out the list itself, not a copy: later changes show through, a change during a foreach
    /// makes the loop throw, and destroyed components are not filtered out.
    /// </summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Activates or deactivates; enable/disable notices and routine stops follow for the whole subtree.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Must be read before the flag flips, since the world is given the earlier effective
        // state. Under an inactive parent it is false both before and after.
        var was = ActiveInHierarchy;
        _activeSelf = value;
        World.Current.OnHierarchyActiveMaybeChanged(this, was);
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.Current.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        return World.Current.AddComponent(this, (Component)Activator.CreateInstance(type)!);
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface or base class; the first match in list order wins, and destroyed
        // components still in the list are passed over.
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null although its type says otherwise, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>Depth first, this object included; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node ends the search for its whole subtree, as nothing below it can be
        // active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            if (child.IsDestroyed) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        // One list is passed down the recursion, so a parent's components come before its
        // children's; no match gives an empty list, not null.
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            // Skips rather than stops: an object that is off itself may still have an active
            // parent that holds the component.
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First active object with this name among the loaded objects; a slash path searches from a root.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    /// <summary>
    /// Scene is stored per object, so a move has to rewrite it through the whole subtree, inactive
    /// children included.
    /// </summary>
    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.SetSceneRecursive(scene);
    }

    internal bool ActiveSelfRaw => _activeSelf;
}
