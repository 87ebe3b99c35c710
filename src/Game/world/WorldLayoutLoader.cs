/*
 * Turns the layout JSON into a WorldLayout and reports a missing file, malformed JSON or
 * inconsistent content as problem texts. Shipped calls LoadFile, which calls Parse, which runs
 * Check on the result; Shipped then logs the problems, while direct callers of the other two
 * receive them as a list. A layout that fails a check is still returned as read, so an empty
 * problem list is the sign that the checks passed.
 */
using System.Text.Json;
using Engine;

namespace Game.IslandWorld;

/// <summary>Reads and checks the world layout. A damaged file gives a clear error and an empty world, never a crash.</summary>
public static class WorldLayoutLoader
{
    public const string RelativePath = "world/islands.json";

    /// <summary>
    /// Guards _cache and is held during the load, so concurrent first readers wait for one load and
    /// share its layout object.
    /// </summary>
    private static readonly object Gate = new();
    private static (string Path, WorldLayout Layout)? _cache;

    /// <summary>The shipped layout under the content folder; read once per process (it never changes at run time).</summary>
    public static WorldLayout Shipped
    {
        get
        {
            var path = Path.Combine(Application.ContentRoot, RelativePath);
            lock (Gate)
            {
                // The path is the cache key, so another content root causes a new load. An empty
                // layout from a failed load is cached as well, which keeps its errors from being
                // logged on each read.
                if (_cache is { } c && c.Path == path) return c.Layout;
                var layout = LoadFile(path, out var problems);
                foreach (var p in problems) Log.Error(p);
                _cache = (path, layout);
                return layout;
            }
        }
    }

    public static WorldLayout LoadFile(string path, out List<string> problems)
    {
        if (!File.Exists(path))
        {
            problems = [$"World layout '{path}' is missing: no island can be built."];
            return new WorldLayout();
        }
        return Parse(File.ReadAllText(path), path, out problems);
    }

    /// <summary>
    /// Malformed JSON and the JSON literal null both end in an empty layout with one problem.
    /// </summary>
    public static WorldLayout Parse(string json, string source, out List<string> problems)
    {
        problems = [];
        WorldLayout? layout;
        try
        {
            layout = JsonSerializer.Deserialize<WorldLayout>(json);
        }
        catch (JsonException ex)
        {
            problems.Add($"World layout '{source}' is damaged ({ex.Message}): no island can be built.");
            return new WorldLayout();
        }
        if (layout == null)
        {
            problems.Add($"World layout '{source}' is empty: no island can be built.");
            return new WorldLayout();
        }
        Check(layout, source, problems);
        return layout;
    }

    /// <summary>
    /// Adds messages only; it does not change or reject the layout.
    /// </summary>
    private static void Check(WorldLayout layout, string source, List<string> problems)
    {
        var ids = new HashSet<int>();
        // Ignores case as WorldLayout.Find does, so "Isle" and "isle" count as the same name.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var island in layout.Islands)
        {
            if (string.IsNullOrWhiteSpace(island.Name)) problems.Add($"{source}: island {island.Id} has no scene name.");
            else if (!names.Add(island.Name)) problems.Add($"{source}: island name '{island.Name}' appears twice.");
            if (!ids.Add(island.Id)) problems.Add($"{source}: island id {island.Id} appears twice.");
            if (island.Outline.Count < 3 || island.Outline.Any(p => p is not { Length: 2 }))
                problems.Add($"{source}: island '{island.Name}' needs an outline of at least three (x, z) points.");
        }
        // Needs a second pass because ids must be complete first: a bridge on the first island may
        // lead to the last.
        foreach (var island in layout.Islands)
        {
            // A target of -1 is let through without a lookup.
            foreach (var b in island.Bridges)
                if (b.OtherIslandId != -1 && !ids.Contains(b.OtherIslandId))
                    problems.Add($"{source}: a bridge on '{island.Name}' leads to island {b.OtherIslandId}, which the layout does not have.");
            foreach (var m in island.Markers)
                if (m.IslandId != -1 && !ids.Contains(m.IslandId))
                    problems.Add($"{source}: a marker on '{island.Name}' previews island {m.IslandId}, which the layout does not have.");
        }
    }
}
