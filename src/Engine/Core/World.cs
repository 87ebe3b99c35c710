/*
 * Carries objects and components through their life: registered, woken, enabled, started, updated
 * and destroyed, in the order Step sets. Waking and enabling happen at once unless a scene build
 * defers them, while starting waits in a queue. Component callbacks go through Call, which reports
 * an exception and lets the frame go on. Destruction flags its targets and leaves them in the
 * world's lists until Compact, so those lists stay steady while game code runs. Static accessors
 * reach the world last made, stepped or chosen with MakeCurrent.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// One running game world: its objects, scenes, clock, scheduler, resources and systems. Hosts step it.
///
/// Frame order of <see cref="Step"/> (engine tests rely on it):
/// 1. clock advance; 2. main-thread actions queued before the frame; 3. systems' early update (input, physics contacts);
/// 4. pending starts; 5. updates; 6. due delayed calls; 7. routines; 8. systems' post update (animation, navigation, tweens);
/// 9. late updates; 10. systems' post late update (cameras); 11. one queued scene load or unload completes — its objects
/// wake and start, then the routines waiting on it resume; 12. queued destruction; 13. systems' end of frame.
/// </summary>
public sealed class World
{
    private static World? _current;
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late, int Order)> TypeInfo = new();

    private readonly List<GameObject> _objects = new();
    // Only the components whose type has an update (or late update) method, each in update order.
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Components added while _deferDepth is above zero; they wake together when the outermost
    /// build ends.
    /// </summary>
    private readonly List<Component> _deferred = new();
    private readonly List<(EngineObject Target, float Due)> _destroyQueue = new();
    private readonly List<WorldSystem> _systems = new();
    private int _deferDepth;
    /// <summary>
    /// Numbers objects and components from one counter, so a lower serial means created earlier.
    /// </summary>
    private long _serial;
    private bool _needsCompaction;
    /// <summary>
    /// The first failure is kept, and later ones only logged and counted, until a frame rethrows
    /// it.
    /// </summary>
    private Exception? _firstError;

    public World()
    {
        _current = this;
        Clock = new Clock();
        Scheduler = new Scheduler(this);
        Dispatcher = new MainThreadDispatcher(this);
        App = new AppInfo();
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(this);
    }

    /// <summary>The world that static accessors (<see cref="Time"/>, lookups, scenes) talk to: the one made last.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world exists yet: create a World (or a host) first.");

    public static bool HasCurrent => _current != null;

    public void MakeCurrent() => _current = this;

    public Clock Clock { get; }
    public Scheduler Scheduler { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public AppInfo App { get; }
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }

    /// <summary>Rethrow the first exception raised by a component at the end of the frame (tests); otherwise log and go on.</summary>
    public bool RethrowExceptions { get; set; }

    public int ErrorCount { get; private set; }

    public int ObjectCount => _objects.Count(o => !o.IsDestroyed);

    // ---- systems ----

    /// <summary>The system of type <typeparamref name="T"/>, made on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        // A system of a type derived from T also answers the request.
        foreach (var s in _systems)
            if (s is T t) return t;
        var made = new T();
        made.World = this;
        _systems.Add(made);
        // This sort is not stable, so systems of equal Priority have no promised order.
        _systems.Sort((a, b) => a.Priority.CompareTo(b.Priority));
        // Called once the system has its world and is listed, so Attached can ask for its own type
        // without making a second one.
        made.Attached();
        return made;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    // ---- the frame ----

    public void Step(float unscaledDeltaTime)
    {
        // With several worlds, game code that runs in this frame must reach this one through the
        // static accessors.
        _current = this;
        Clock.Advance(unscaledDeltaTime);
        Dispatcher.Drain();
        RunSystems(FramePhase.EarlyUpdate);
        // Comes before the updates, which skip components not yet started; a component queued
        // before this point gets its first Update in the same frame.
        RunStarts();
        RunUpdates(late: false);
        Scheduler.RunDueCalls();
        Scheduler.RunRoutines();
        RunSystems(FramePhase.PostUpdate);
        RunUpdates(late: true);
        RunSystems(FramePhase.PostLateUpdate);
        Scenes.Advance();
        // Follows the scene phase, so an undelayed destroy requested while a new scene wakes or
        // starts is done in this frame.
        ProcessDestroyQueue();
        RunSystems(FramePhase.EndOfFrame);
        // Done here because no walk over the lists is in progress any more.
        if (_needsCompaction) Compact();
        // Thrown only after every phase has run, and cleared first so that the next frame does not
        // throw it again.
        if (_firstError != null && RethrowExceptions)
        {
            var e = _firstError;
            _firstError = null;
            throw new InvalidOperationException($"A component failed during frame {Clock.FrameCount}: {e.Message}", e);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        // Goes by index because a running system may cause another to be added, which would break
        // a foreach.
        for (var i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Run(phase); }
            catch (Exception ex) { Report(ex, $"{_systems[i].GetType().Name} ({phase})"); }
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Copied and cleared first: components queued by a Start in this batch wait for the next
        // frame.
        var batch = _startQueue.ToList();
        _startQueue.Clear();
        batch.Sort(CompareOrder);
        foreach (var c in batch) TryStart(c);
    }

    private void TryStart(Component c)
    {
        // Cleared even when the start is skipped, so a component that was hidden meanwhile can be
        // queued again when it is next enabled.
        c.StartQueued = false;
        if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) return;
        // Set before the call, so Start runs at most once even if it throws.
        c.Started = true;
        Call(c, static x => x.Start(), "Start");
    }

    /// <summary>
    /// One buffer serves both update passes and at least doubles when it grows, so a steady frame
    /// allocates nothing for it.
    /// </summary>
    private Component[] _snapshot = [];

    private void RunUpdates(bool late)
    {
        // A snapshot, so components added or removed by an update neither shift nor repeat others.
        var list = late ? _lateUpdaters : _updaters;
        var count = list.Count;
        if (_snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        list.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            // Tested at each component's turn, because an update earlier in the pass may have
            // destroyed, disabled or hidden it.
            if (!c.Started || c.IsDestroyed || !c.Enabled) continue;
            if (!c.GameObject.ActiveInHierarchy) continue;
            if (late) Call(c, static x => x.LateUpdate(), "LateUpdate");
            else Call(c, static x => x.Update(), "Update");
        }
        // Drops the references, so the buffer does not keep destroyed components in memory.
        Array.Clear(_snapshot, 0, count);
    }

    private static (bool Update, bool Late, int Order) Info(Type t) => TypeInfo.GetOrAdd(t, static type =>
    {
        // The method found is the most derived one; if Component itself declares it, the type has
        // none of its own and stays out of the update lists.
        bool Overrides(string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        }
        // Base types are searched for the attribute too; without one the order is 0.
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        return (Overrides("Update"), Overrides("LateUpdate"), order);
    });

    /// <summary>
    /// Sorts by declared order, then by age of the object, then by age of the component. Order -10
    /// comes before 0; at equal order, the object with serial 3 comes before the one with 7.
    /// </summary>
    private static int CompareOrder(Component a, Component b)
    {
        var o = a.Order.CompareTo(b.Order);
        if (o != 0) return o;
        o = a.GameObject.Serial.CompareTo(b.GameObject.Serial);
        return o != 0 ? o : a.Serial.CompareTo(b.Serial);
    }

    /// <summary>
    /// Callers pass static lambdas, which capture nothing, so these per-frame calls create no new
    /// delegates.
    /// </summary>
    private void Call(Component c, Action<Component> action, string what)
    {
        try { action(c); }
        catch (Exception ex) { Report(ex, $"{what} of {c}"); }
    }

    /// <summary>Logs a failure of game code; the frame goes on.</summary>
    public void Report(Exception ex, string context)
    {
        ErrorCount++;
        Log.Exception(ex, context);
        _firstError ??= ex;
    }

    // ---- objects and components ----

    internal void RegisterObject(GameObject go, Transform transform)
    {
        go.Serial = ++_serial;
        // Each new object begins as a root of the scene being built, or else of the active one;
        // SetParent takes it off the root list later.
        go.Scene = Scenes.TargetForNewObjects;
        go.Scene.AddRoot(go);
        transform.GameObject = go;
        transform.Serial = ++_serial;
        // Marked as woken and started from birth, so the wake and start steps pass transforms by.
        transform.Awoken = true;
        transform.Started = true;
        go.ComponentList.Add(transform);
        _objects.Add(go);
    }

    internal Component AddComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{go.Name}'.");
        // Object, serial and order must be set before the sorted inserts below, which compare by
        // them.
        c.GameObject = go;
        c.Serial = ++_serial;
        var info = Info(c.GetType());
        c.Order = info.Order;
        go.ComponentList.Add(c);
        if (info.Update) InsertSorted(_updaters, c);
        if (info.Late) InsertSorted(_lateUpdaters, c);
        // On an inactive object nothing happens here: the component wakes when Propagate first
        // sees the object active.
        if (_deferDepth > 0) _deferred.Add(c);
        else if (go.ActiveInHierarchy) Wake(c);
        return c;
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        var n = list.Count;
        // The usual case: a new component on the newest object has the highest serials, so at
        // equal order it belongs at the end.
        if (n == 0 || CompareOrder(list[n - 1], c) <= 0)
        {
            list.Add(c);
            return;
        }
        // Finds the first entry that sorts after c. With orders 0, 0, 5 and a newer component of
        // order 0, lo and hi meet at 2, just before the 5.
        int lo = 0, hi = n;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (CompareOrder(list[mid], c) <= 0) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, c);
    }

    private void Wake(Component c)
    {
        if (c.Awoken) return;
        // Set before the call, so Awake cannot run twice, even if it throws or toggles its own
        // object.
        c.Awoken = true;
        Call(c, static x => x.Awake(), "Awake");
        // Awake may have destroyed or disabled the component or hidden its object, so the state is
        // read again.
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        // EnabledCalled pairs the callbacks: no second OnEnable without an OnDisable between them,
        // and no OnDisable without an earlier OnEnable.
        if (c.EnabledCalled) return;
        c.EnabledCalled = true;
        Call(c, static x => x.OnEnable(), "OnEnable");
        QueueStart(c);
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    private void QueueStart(Component c)
    {
        // A component switched on, off and on again before it starts is still queued once.
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    internal void BeginDeferredWake() => _deferDepth++;

    /// <summary>Wakes everything built since the outermost begin; a scene load also starts it at once.</summary>
    internal void EndDeferredWake(bool startNow)
    {
        // Builds can nest; only the outermost end goes on.
        if (--_deferDepth > 0) return;
        var batch = _deferred.ToList();
        _deferred.Clear();
        batch.Sort(CompareOrder);
        // The whole batch wakes before any of it starts, so a Start can count on the other active
        // components of the scene having run Awake. Those on inactive objects are left for
        // Propagate.
        foreach (var c in batch)
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Wake(c);
        if (!startNow) return;
        foreach (var c in batch)
            if (c.StartQueued)
            {
                // Taken off the queue so that RunStarts does not meet it again. Components made by
                // an Awake are not in the batch and start next frame.
                _startQueue.Remove(c);
                TryStart(c);
            }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Before Awake there is nothing to do, because Wake reads Enabled itself.
        if (c.IsDestroyed || !c.Awoken || !c.GameObject.ActiveInHierarchy) return;
        if (c.Enabled) Enable(c);
        else Disable(c);
    }

    internal void OnHierarchyActiveMaybeChanged(GameObject go, bool wasActive)
    {
        // Callers pass the state from before their change, so a change that makes no difference,
        // such as one under an inactive parent, sends no callbacks.
        var now = go.ActiveInHierarchy;
        if (now == wasActive) return;
        Propagate(go, now, isRoot: true);
    }

    // Snapshots of components and children for activation, reused: pooled objects are shown and hidden all the
    // time, and fresh copies each time were garbage for the collector.
    private readonly Stack<List<Component>> _componentSnapshots = new();
    /// <summary>
    /// Stacks and not single lists, because each level of the recursion holds its own child list: a
    /// chain three objects deep has three in use at once. A component list goes back before the
    /// children are visited, so more than one is needed only when a callback triggers another
    /// activation.
    /// </summary>
    private readonly Stack<List<Transform>> _childSnapshots = new();

    private void Propagate(GameObject go, bool active, bool isRoot)
    {
        // A descendant that is itself inactive did not change, nor did its subtree.
        if (go.IsDestroyed || (!isRoot && !go.ActiveSelfRaw)) return;
        var comps = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>();
        comps.AddRange(go.ComponentList);
        try
        {
            PropagateComponents(comps, active);
        }
        finally
        {
            // Emptied and returned even after an exception, so that no list is lost or handed out
            // with old entries.
            comps.Clear();
            _componentSnapshots.Push(comps);
        }
        var children = _childSnapshots.Count > 0 ? _childSnapshots.Pop() : new List<Transform>();
        children.AddRange(go.Transform.Children);
        try
        {
            foreach (var child in children) Propagate(child.GameObject, active, isRoot: false);
        }
        finally
        {
            children.Clear();
            _childSnapshots.Push(children);
        }
    }

    private void PropagateComponents(List<Component> comps, bool active)
    {
        foreach (var c in comps)
        {
            if (c is Transform || c.IsDestroyed) continue;
            if (active)
            {
                if (!c.Awoken)
                {
                    if (_deferDepth > 0) continue; // woken when the build ends
                    Wake(c);
                }
                else if (c.Enabled) Enable(c);
            }
            else
            {
                Disable(c);
                // Hiding an object stops its routines but leaves its delayed calls running;
                // disabling just the component, through OnComponentEnabledChanged, stops neither.
                Scheduler.StopAll(c);
            }
        }
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject target, float delay)
    {
        if (target is Transform t)
        {
            Log.Error($"The transform of '{t.GameObject.Name}' cannot be destroyed on its own; destroy the object.");
            return;
        }
        _destroyQueue.Add((target, Clock.Time + MathF.Max(0f, delay)));
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Clock.Time + 1e-6f;
        // Moved out of the queue before anything is destroyed: an OnDestroy may queue more, and
        // those wait for the next frame.
        var due = _destroyQueue.Where(d => d.Due <= now).ToList();
        if (due.Count == 0) return;
        _destroyQueue.RemoveAll(d => d.Due <= now);
        foreach (var d in due) DestroyNow(d.Target);
    }

    internal void DestroyNow(EngineObject target)
    {
        // A target queued twice, or already destroyed along with its parent, is passed over.
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                var all = new List<GameObject>();
                Collect(go, all);
                // Works in passes over the whole tree: every component is disabled before the
                // first OnDestroy, and the objects are flagged last, so callbacks still find the
                // tree's objects undestroyed.
                foreach (var o in all)
                    foreach (var c in o.ComponentList)
                        if (c is not Transform) Disable(c);
                foreach (var o in all)
                    foreach (var c in o.ComponentList.ToList())
                        FinishComponent(c);
                // Only the top object is unlinked from outside; its descendants stay linked to
                // each other and go with it.
                go.Transform.DetachForDestroy();
                go.Scene?.RemoveRoot(go);
                foreach (var o in all) o.IsDestroyed = true;
                break;
            case Transform:
                Log.Error("A transform cannot be destroyed on its own; destroy the object.");
                return;
            case Component comp:
                Disable(comp);
                FinishComponent(comp);
                comp.GameObject.ComponentList.Remove(comp);
                break;
        }
        _needsCompaction = true;
    }

    private static void Collect(GameObject go, List<GameObject> into)
    {
        // Parents come before their children, so callbacks run from the top down: the object, its
        // first child, that child's subtree, then the second child.
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private void FinishComponent(Component c)
    {
        // An earlier callback may have destroyed this component already.
        if (c.IsDestroyed) return;
        Scheduler.OnDestroyed(c);
        // A component that never woke gets no OnDestroy, just as it got no Awake.
        if (c.Awoken && c is not Transform) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        // RemoveAll keeps the order of what remains, so the update lists stay sorted for
        // InsertSorted.
        _updaters.RemoveAll(c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(c => c.IsDestroyed);
        _objects.RemoveAll(o => o.IsDestroyed);
        _startQueue.RemoveAll(c => c.IsDestroyed);
    }

    // ---- lookups ----

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        // Objects are searched in creation order, so the oldest match wins.
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.ComponentList)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    internal GameObject? FindByName(string name)
    {
        // A slash makes the name a path from a root: "Level/Door" looks for Door under a root
        // named Level, and "/Player" accepts only a root. Roots of the same name are tried in turn
        // until one leads to an active object.
        if (name.Contains('/'))
        {
            var trimmed = name.TrimStart('/');
            var slash = trimmed.IndexOf('/');
            var rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var go in _objects)
            {
                if (go.IsDestroyed || go.Transform.Parent != null || go.Name != rootName) continue;
                var found = slash < 0 ? go.Transform : go.Transform.Find(trimmed[(slash + 1)..]);
                if (found != null && found.GameObject.ActiveInHierarchy) return found.GameObject;
            }
            return null;
        }
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
        => _objects.Where(go => !go.IsDestroyed && go.CompareTag(tag) && go.ActiveInHierarchy).ToArray();

    /// <summary>Every live object in creation order (inactive included); for tools and tests.</summary>
    public IEnumerable<GameObject> AllObjects => _objects.Where(o => !o.IsDestroyed);

    /// <summary>Ends the world: every scene's objects are destroyed and static accessors forget it.</summary>
    public void Shutdown()
    {
        // Objects made while others are torn down (a lookup that creates its singleton) go as well, or they would
        // outlive their world and be found alive by the next one.
        for (var round = 0; round < 8; round++)
        {
            // Roots are enough, since DestroyNow takes their descendants. The limit on rounds ends
            // the loop even if each teardown creates new objects.
            var live = _objects.Where(go => !go.IsDestroyed && go.Transform.Parent == null).ToList();
            if (live.Count == 0) break;
            foreach (var go in live)
                if (!go.IsDestroyed) DestroyNow(go);
        }
        // Systems are detached after the objects are gone, so OnDestroy code can still use them.
        foreach (var s in _systems) s.Detached();
        Compact();
        // Another world may have become current since; it is left in place.
        if (_current == this) _current = null;
    }
}

public enum FramePhase
{
    EarlyUpdate,
    PostUpdate,
    PostLateUpdate,
    EndOfFrame,
}

/// <summary>A world-wide service stepped in the frame phases of <see cref="World.Step"/> (physics, navigation, interface…).</summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Priority => 0;

    protected internal virtual void Attached() { }

    protected internal virtual void Detached() { }

    protected internal abstract void Run(FramePhase phase);
}
