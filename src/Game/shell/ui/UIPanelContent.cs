using System.Reflection;
using Engine;

namespace Game.Shell;

/// <summary>
/// The builders of panel content by panel name: the methods marked <see cref="PanelContentAttribute"/> in the game's
/// assembly, and any registered in code for the current world. The interface builder calls them on the named panel
/// objects.
/// </summary>
public static class UIPanelContent
{
    // Builders registered in code belong to the world they were registered in; the marked ones come from the assembly.
    private static Dictionary<string, List<Action<GameObject>>> Registered => Game.Seams.WorldState.Of<RegisteredBuilders>().ByPanel;

    private sealed class RegisteredBuilders
    {
        public readonly Dictionary<string, List<Action<GameObject>>> ByPanel = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, List<Action<GameObject>>>? _marked;

    /// <summary>Adds a content builder for the panel <paramref name="panelName"/> (after those already known).</summary>
    public static void Register(string panelName, Action<GameObject> build)
    {
        if (!Registered.TryGetValue(panelName, out var list)) Registered[panelName] = list = new List<Action<GameObject>>();
        list.Add(build);
    }

    /// <summary>Runs every content builder of <paramref name="panelName"/> on <paramref name="panel"/>; a failing one is logged.</summary>
    public static void Build(string panelName, GameObject panel)
    {
        foreach (var build in BuildersOf(panelName))
        {
            try { build(panel); }
            catch (Exception ex) { Log.Exception(ex, $"Content of panel \"{panelName}\""); }
        }
    }

    public static IEnumerable<Action<GameObject>> BuildersOf(string panelName)
    {
        var marked = Marked().GetValueOrDefault(panelName);
        var registered = World.HasCurrent ? Registered.GetValueOrDefault(panelName) : null;
        return (marked ?? []).Concat(registered ?? []);
    }

    private static Dictionary<string, List<Action<GameObject>>> Marked()
    {
        if (_marked != null) return _marked;
        var found = new Dictionary<string, List<Action<GameObject>>>(StringComparer.Ordinal);
        var methods = typeof(UIPanelContent).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(m => m.IsDefined(typeof(PanelContentAttribute), false))
            .OrderBy(m => m.DeclaringType?.FullName, StringComparer.Ordinal).ThenBy(m => m.Name, StringComparer.Ordinal);
        foreach (var m in methods)
        {
            var ps = m.GetParameters();
            if (ps.Length != 1 || ps[0].ParameterType != typeof(GameObject) || m.ReturnType != typeof(void))
            {
                Log.Error($"{m.DeclaringType?.Name}.{m.Name} is marked as panel content but is not 'static void {m.Name}(GameObject panel)'.");
                continue;
            }
            var build = m.CreateDelegate<Action<GameObject>>();
            foreach (var a in m.GetCustomAttributes<PanelContentAttribute>())
            {
                if (!found.TryGetValue(a.PanelName, out var list)) found[a.PanelName] = list = new List<Action<GameObject>>();
                list.Add(build);
            }
        }
        _marked = found;
        return found;
    }
}
