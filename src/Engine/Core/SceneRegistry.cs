namespace Engine;

/// <summary>
/// Registered scene builders and the loaded scene instances of one world. Loads and unloads are queued and
/// complete one per frame, in request order, in the scene phase of <see cref="World.Step"/>.
/// </summary>
public sealed class SceneRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneOperation> _pending = new();
    private Scene _active;

    internal SceneRegistry(World world)
    {
        _world = world;
        Persistent = new Scene("DontDestroyOnLoad") { IsLoaded = true, IsPersistent = true };
        _active = new Scene("Default") { IsLoaded = true };
        _loaded.Add(_active);
    }

    /// <summary>The hidden scene of objects kept across loads; not part of <see cref="Loaded"/>.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes in load order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene Active => _active;

    /// <summary>Where new objects go while a scene builds; otherwise the active scene.</summary>
    internal Scene? Building { get; set; }

    internal Scene TargetForNewObjects => Building ?? _active;

    /// <summary>Raised after a scene's objects woke and started.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers (or replaces) the builder of a scene; names compare without regard to letter case.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        _builders[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> RegisteredNames => _builders.Keys;

    public bool SetActive(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent) return false;
        if (scene == _active) return true;
        var old = _active;
        _active = scene;
        ActiveSceneChanged?.Invoke(old, scene);
        return true;
    }

    /// <summary>First loaded instance with this name (any letter case), or null.</summary>
    public Scene? GetByName(string name)
        => _loaded.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, true, mode, null);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered and cannot be loaded.");
            op.Finish(false, $"Scene '{name}' is not registered.");
            return op;
        }
        _pending.Enqueue(op);
        return op;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var scene = GetByName(name);
        var op = new SceneOperation(name, false, LoadSceneMode.Additive, scene);
        if (scene == null)
        {
            Log.Warning($"Scene '{name}' is not loaded and cannot be unloaded.");
            op.Finish(false, $"Scene '{name}' is not loaded.");
            return op;
        }
        _pending.Enqueue(op);
        return op;
    }

    public SceneOperation UnloadAsync(Scene scene)
    {
        var op = new SceneOperation(scene.Name, false, LoadSceneMode.Additive, scene);
        if (!scene.IsLoaded || scene.IsPersistent)
        {
            op.Finish(false, $"Scene '{scene.Name}' is not loaded.");
            return op;
        }
        _pending.Enqueue(op);
        return op;
    }

    /// <summary>Loads at once, outside the frame loop (boot and tests).</summary>
    public Scene LoadImmediate(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneOperation(name, true, mode, null);
        if (!_builders.ContainsKey(name)) throw new InvalidOperationException($"Scene '{name}' is not registered.");
        Complete(op);
        return op.Scene!;
    }

    internal bool HasPending => _pending.Count > 0;

    /// <summary>Scene phase: completes the oldest queued operation and raises progress on the rest.</summary>
    internal void Advance()
    {
        foreach (var op in _pending) op.Progress = MathF.Max(op.Progress, 0.9f);
        if (_pending.Count == 0) return;
        var next = _pending.Dequeue();
        Complete(next);
    }

    private void Complete(SceneOperation op)
    {
        if (!op.IsLoad)
        {
            if (op.Scene != null && op.Scene.IsLoaded) Unload(op.Scene);
            op.Finish(op.Scene != null);
            _world.Scheduler.ResumeWaitingOn(op);
            return;
        }

        if (op.Mode == LoadSceneMode.Single)
            foreach (var s in _loaded.ToList()) Unload(s, replacing: true);

        var scene = new Scene(_builders.Keys.First(k => string.Equals(k, op.SceneName, StringComparison.OrdinalIgnoreCase)));
        scene.IsLoaded = true;
        _loaded.Add(scene);
        op.Scene = scene;
        if (op.Mode == LoadSceneMode.Single || _active.IsLoaded == false) SetActive(scene);

        var previousBuilding = Building;
        Building = scene;
        _world.BeginDeferredWake();
        try
        {
            _builders[op.SceneName](scene);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"Building scene '{scene.Name}' failed");
            if (_world.RethrowExceptions) throw;
        }
        finally
        {
            Building = previousBuilding;
            _world.EndDeferredWake(startNow: true);
        }

        try { SceneLoaded?.Invoke(scene, op.Mode); }
        catch (Exception ex) { _world.Report(ex, "scene loaded notice"); }
        op.Finish();
        _world.Scheduler.ResumeWaitingOn(op);
    }

    private void Unload(Scene scene, bool replacing = false)
    {
        foreach (var root in scene.Roots.ToList()) _world.DestroyNow(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (scene == _active && !replacing)
        {
            if (_loaded.Count == 0)
            {
                // Run-time objects always need a home.
                var empty = new Scene("Untitled") { IsLoaded = true };
                _loaded.Add(empty);
            }
            SetActive(_loaded[0]);
        }
        try { SceneUnloaded?.Invoke(scene); }
        catch (Exception ex) { _world.Report(ex, "scene unloaded notice"); }
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }
}
