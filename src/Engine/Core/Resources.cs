using System.Numerics;

namespace Engine;

/// <summary>
/// Templates ("prefabs") registered by resource path and instantiated as fresh object trees, and other assets
/// (clips, sprites, data) registered directly or produced by loaders for a path prefix.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Func<GameObject>> _templates = new();
    private readonly Dictionary<string, object> _assets = new();
    private readonly List<(string Prefix, Func<string, object?> Load)> _loaders = new();

    internal ResourceRegistry(World world) => _world = world;

    /// <summary>Registers a template: <paramref name="build"/> creates and returns the root of a new tree each time.</summary>
    public void RegisterTemplate(string path, Func<GameObject> build) => _templates[ResourcePath.Normalize(path)] = build;

    public bool HasTemplate(string path) => _templates.ContainsKey(ResourcePath.Normalize(path));

    public IEnumerable<string> TemplatePaths => _templates.Keys;

    public void RegisterAsset(string path, object asset) => _assets[ResourcePath.Normalize(path)] = asset;

    /// <summary>Loads assets under <paramref name="prefix"/> on first request; the loader gets the cleaned path (original case).</summary>
    public void RegisterLoader(string prefix, Func<string, object?> load)
        => _loaders.Add((ResourcePath.Normalize(prefix).TrimEnd('/') + "/", load));

    /// <summary>The asset at <paramref name="path"/> when it is a <typeparamref name="T"/>, else null (nothing is logged).</summary>
    public T? Load<T>(string path) where T : class
    {
        var key = ResourcePath.Normalize(path);
        if (_assets.TryGetValue(key, out var a)) return a as T;
        foreach (var (prefix, load) in _loaders)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var loaded = load(ResourcePath.Clean(path));
            if (loaded != null)
            {
                _assets[key] = loaded;
                return loaded as T;
            }
        }
        return null;
    }

    /// <summary>Builds a fresh tree from a template; it wakes once whole, and starts before its first update.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        if (!_templates.TryGetValue(ResourcePath.Normalize(path), out var build))
        {
            Log.Error($"No template at resource path '{path}'.");
            return null;
        }
        return Build(build, parent, null, null);
    }

    public GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_templates.TryGetValue(ResourcePath.Normalize(path), out var build))
        {
            Log.Error($"No template at resource path '{path}'.");
            return null;
        }
        return Build(build, parent, position, rotation);
    }

    /// <summary>Builds a tree with deferred wake, the way templates and scenes build (for code-made objects).</summary>
    public GameObject Build(Func<GameObject> build, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        _world.BeginDeferredWake();
        try
        {
            var root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            return root;
        }
        finally
        {
            _world.EndDeferredWake(startNow: false);
        }
    }
}

/// <summary>The current world's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);

    public static GameObject? Instantiate(string path, Transform? parent = null) => World.Current.Resources.Instantiate(path, parent);

    public static GameObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Current.Resources.Instantiate(path, position, rotation, parent);
}
