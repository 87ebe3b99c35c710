using System.Collections;

namespace Engine;

/// <summary>
/// A unit of behaviour on a <see cref="GameObject"/>. The world calls, in this order:
/// <list type="bullet">
/// <item><see cref="Awake"/> once, when the component is added to an object that is active in the hierarchy,
/// or when its object first becomes active (after a whole scene or template is built, for built objects).</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> on real transitions of "enabled and active in hierarchy" only.</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>, only while enabled and active.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> every frame while enabled and active.</item>
/// <item><see cref="OnDestroy"/> once at the end of the frame the component or its object is destroyed (only if it woke).</item>
/// </list>
/// Delayed calls and routines belong to the component and die with it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal long Serial;
    internal int Order;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal List<Routine>? Routines;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => GameObject?.Name ?? "";
        set { if (GameObject != null) GameObject.Name = value; }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Disabled components get no update and no start; their delayed calls still fire.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Current.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- delayed calls ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of scaled time.
    /// Several calls of one name may be pending; they fire on inactive objects, never after destruction.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Current.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke() => World.Current.Scheduler.Cancel(this, null);

    public void CancelInvoke(string methodName) => World.Current.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this, null);

    // ---- routines ----

    /// <summary>Runs <paramref name="routine"/> at once up to its first yield, then resumes it frame by frame.
    /// It stops when its object is deactivated or destroyed.</summary>
    public Routine StartCoroutine(IEnumerator routine) => World.Current.Scheduler.StartRoutine(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => World.Current.Scheduler.StopAll(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
