/*
 * Holds one world's delayed calls, found by reflection and timed on the world clock, and its step
 * routines. World.Step fires the due calls first and then resumes routines; later in the frame the
 * scene phase resumes those waiting on the load or unload that just completed. Cancelling a call
 * or stopping a routine leaves its entry listed until the matching run method sweeps at its end,
 * so game code can do either while the lists are walked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed calls by method name, repeating calls and step routines of one world.</summary>
public sealed class Scheduler
{
    private sealed class PendingCall
    {
        public required Component Target;
        public required string Method;
        public required MethodInfo Info;
        public float Due;
        public float Repeat;
        public bool Cancelled;
        public long Seq;
    }

    /// <summary>
    /// Shared by all worlds; a failed search is stored as null too, so a wrong name is not searched
    /// for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();
    private readonly World _world;
    private readonly List<PendingCall> _calls = new();
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Breaks ties between calls with equal due times, so they fire in the order they were
    /// requested.
    /// </summary>
    private long _seq;

    internal Scheduler(World world) => _world = world;

    public int PendingCallCount => _calls.Count(c => !c.Cancelled);

    public int RunningRoutineCount => _routines.Count(r => r.IsRunning);

    internal void Invoke(Component target, string method, float delay, float repeat)
    {
        if (!target.Alive()) return;
        var info = FindMethod(target.GetType(), method);
        if (info == null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no parameterless method '{method}'.");
            return;
        }
        // A negative delay counts as zero: at time 10, a delay of -2 gives Due 10, not 8.
        _calls.Add(new PendingCall
        {
            Target = target,
            Method = method,
            Info = info,
            Due = _world.Clock.Time + MathF.Max(0f, delay),
            Repeat = repeat,
            Seq = _seq++,
        });
    }

    internal static MethodInfo? FindMethod(Type type, string name)
        => MethodCache.GetOrAdd((type, name), key =>
        {
            // Climbs from the concrete type because reflection on a derived type does not return
            // the private methods of its bases; the most derived match wins.
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null) return m;
            }
            return null;
        });

    internal void Cancel(Component target, string? method)
    {
        foreach (var c in _calls)
            if (c.Target == target && (method == null || c.Method == method)) c.Cancelled = true;
    }

    internal bool IsInvoking(Component target, string? method)
        => _calls.Any(c => !c.Cancelled && c.Target == target && (method == null || c.Method == method));

    /// <summary>Frame phase: fires every call that is due, earliest first.</summary>
    internal void RunDueCalls()
    {
        if (_calls.Count == 0) return;
        var now = _world.Clock.Time;
        // The batch is a copy, so a call queued by a fired method waits for the next frame even
        // with no delay.
        var due = _calls.Where(c => !c.Cancelled && c.Due <= now + 1e-6f).OrderBy(c => c.Due).ThenBy(c => c.Seq).ToList();
        foreach (var c in due)
        {
            if (c.Cancelled) continue;
            if (!c.Target.Alive()) { c.Cancelled = true; continue; }
            // Settled before the method runs, so a repeating method can cancel itself. Repeat is
            // added to the old due time to avoid drift: Due 1.0 and Repeat 0.5 at time 2.2 gives
            // 1.5, which fires again next frame, catching up one call per frame.
            if (c.Repeat > 0f) c.Due += c.Repeat;
            else c.Cancelled = true;
            // Reflection wraps what the method threw; the inner exception is the one worth
            // reporting.
            try { c.Info.Invoke(c.Target, null); }
            catch (TargetInvocationException ex) { _world.Report(ex.InnerException ?? ex, $"delayed call {c.Method} of {c.Target}"); }
        }
        _calls.RemoveAll(c => c.Cancelled || !c.Target.Alive());
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.Alive() || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive or destroyed.");
            r.Stop();
            return r;
        }
        (owner.Routines ??= new List<Routine>()).Add(r);
        _routines.Add(r);
        // The first step runs at once, inside this call, not in the next routine phase.
        r.MoveNext(_world);
        return r;
    }

    internal void StopAll(Component owner)
    {
        if (owner.Routines == null) return;
        foreach (var r in owner.Routines.ToList()) r.Stop();
    }

    /// <summary>Frame phase: resumes every routine whose wait is over, in start order.</summary>
    internal void RunRoutines()
    {
        // Fixed before the walk, so a routine started by one resumed here, which has already taken
        // its first step, is not stepped twice.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Waiting is AsyncOperation) continue; // resumed by the scene phase or below once done
            if (r.Ready(_world)) r.MoveNext(_world);
        }
        // Also catches a routine that began waiting, in the pass above, on an operation already
        // done; it goes on in this same frame.
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && r.Waiting is AsyncOperation op && op.IsDone && r.Ready(_world)) r.MoveNext(_world);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    /// <summary>Scene phase: the routines waiting on a just-finished operation resume now, after the scene woke.</summary>
    internal void ResumeWaitingOn(AsyncOperation op)
    {
        // Walks a copy because a resumed routine may start others, which adds to the list.
        foreach (var r in _routines.ToList())
            if (r.IsRunning && ReferenceEquals(r.Waiting, op)) r.MoveNext(_world);
    }

    internal void OnDestroyed(Component c)
    {
        Cancel(c, null);
        StopAll(c);
    }
}
