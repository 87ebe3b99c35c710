/*
 * Calls the method a clip event names, found by reflection, on the components of one object. Fire
 * walks the components, asks Find for a method and the kind of argument it takes, and passes the
 * matching value of the event. Find's results stay in a static cache shared by all objects, so a
 * later event of the same type and name skips the search.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>Calls clip events by method name on an object's active and enabled components.</summary>
internal static class AnimationEventDispatcher
{
    private enum Arg { None, String, Float, Int, Event }

    /// <summary>
    /// Misses are cached too, with a null Method.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Method, Arg Arg)> Cache = new();

    private static (MethodInfo? Method, Arg Arg) Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Goes from the concrete type up to, but not including, Component, so a derived class's
        // method wins over its base's and private methods of base classes are found as well.
        for (var t = key.Item1; t != null && t != typeof(Component); t = t.BaseType)
        {
            var parameterless = Scheduler.FindMethod(t, key.Item2);
            if (parameterless != null && parameterless.DeclaringType == t) return (parameterless, Arg.None);
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != key.Item2) continue;
                var ps = m.GetParameters();
                if (ps.Length != 1) continue;
                var p = ps[0].ParameterType;
                if (p == typeof(AnimationEvent)) return (m, Arg.Event);
                if (p == typeof(string)) return (m, Arg.String);
                if (p == typeof(float)) return (m, Arg.Float);
                if (p == typeof(int)) return (m, Arg.Int);
            }
        }
        return (null, Arg.None);
    });

    /// <summary>Calls the event's method on every receiving component; false when none has it.</summary>
    public static bool Fire(GameObject go, AnimationEvent e)
    {
        if (string.IsNullOrEmpty(e.FunctionName) || go.IsDestroyed) return false;
        var any = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || !c.IsActiveAndEnabled) continue;
            var (m, arg) = Find(c.GetType(), e.FunctionName);
            if (m == null) continue;
            // Counts as received even if the call then throws.
            any = true;
            object?[]? args = arg switch
            {
                Arg.String => [e.StringParameter],
                Arg.Float => [e.FloatParameter],
                Arg.Int => [e.IntParameter],
                Arg.Event => [e],
                _ => null,
            };
            // Invoke wraps what the method throws, so the inner exception is reported, and the
            // remaining components still get the event.
            try { m.Invoke(c, args); }
            catch (TargetInvocationException ex) { World.Current.Report(ex.InnerException ?? ex, $"animation event {e.FunctionName} of {c}"); }
            if (comps.Count <= i) break; // the receiver removed components
        }
        return any;
    }
}
