/*
 * Runs an animator's state machines and writes the sampled curve values to the object. Rebind
 * builds the run-time data from the controller: a LayerRun per layer, a StateRun per state, and
 * the parameter values the layers share. Parameter setters and Play only record what is wanted;
 * Step, called by AnimationSystem, acts on it. Step takes the layers in order through StepLayer,
 * where Advance raises clip events and FindTransition and StartTransition change states, and then
 * ApplyCurves writes the values. A Play made from a clip event therefore waits until its layer is
 * next stepped.
 */
namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Stepped by the animation system in the post-update phase
/// (after updates and routines), on scaled time or, in <see cref="AnimatorUpdateMode.UnscaledTime"/>, unscaled time,
/// times <see cref="Speed"/>. Per layer and step: a queued <see cref="Play"/> takes effect, the current state (and, in
/// a cross-fade, the next) advance and raise the clip events they pass (on layers of weight above 0; several times in
/// one step if the clip loops that often), then, outside a cross-fade, the first transition that holds is taken (any
/// state's first, then the state's own, in order; the triggers it uses are reset), then behaviours get their update.
/// Curves of the playing clips are written last, layer over layer by weight. Disabling the animator resets it to its
/// controller's defaults when it is enabled again, unless <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private sealed class Param
    {
        public AnimatorParameterType Type;
        public float F;
        public int I;
        public bool B;
    }

    /// <summary>
    /// Playback position of one state. The object is reused whenever the state is entered again, so
    /// Time and EventCursor must be set on entry.
    /// </summary>
    private sealed class StateRun
    {
        public required AnimatorState State;
        /// <summary>
        /// Seconds played, not wrapped when the clip loops: 5 in a 2 second clip gives a Normalized
        /// of 2.5, the middle of the third pass.
        /// </summary>
        public float Time;
        /// <summary>
        /// Events up to this time, on the same unwrapped scale as Time, have been raised or passed
        /// over.
        /// </summary>
        public float EventCursor;
        public StateMachineBehaviour[] Behaviours = [];
        public float Length => MathF.Max(State.ClipLength, 1e-4f);
        public float Normalized => Time / Length;
    }

    /// <summary>
    /// Next is set only during a cross-fade, which the two Transition fields measure in seconds.
    /// Current is null only when the layer has no valid start state.
    /// </summary>
    private sealed class LayerRun
    {
        public required AnimatorControllerLayer Data;
        public float Weight;
        public StateRun? Current;
        public StateRun? Next;
        public float TransitionElapsed;
        public float TransitionDuration;
        public bool PendingEnter;
        public (StateRun State, float NormalizedTime)? PendingPlay;
        public readonly Dictionary<string, StateRun> States = new();
    }

    private AnimatorController? _controller;
    private LayerRun[] _layers = [];
    private readonly Dictionary<string, Param> _params = new();
    private readonly HashSet<string> _warned = new();
    /// <summary>
    /// Keyed by the binding object itself; a null value records that nothing was found to drive.
    /// </summary>
    private readonly Dictionary<AnimationCurveBinding, CurveTarget?> _targets = new();
    /// <summary>
    /// Keyed by path and property rather than by binding, so that curves of two clips driving the
    /// same number meet in one entry.
    /// </summary>
    private readonly Dictionary<(string, string), (AnimationCurveBinding Binding, float Value)> _curveValues = new();
    private bool _resetOnEnable;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    /// <summary>Playback speed of every layer (1 normal).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Length;

    protected internal override void OnEnable()
    {
        if (_resetOnEnable) Rebind();
        _resetOnEnable = false;
        AnimationSystem.Current.Add(this);
    }

    protected internal override void OnDisable()
    {
        World.Current.FindSystem<AnimationSystem>()?.Remove(this);
        if (!KeepStateOnDisable) _resetOnEnable = true;
    }

    /// <summary>Back to the controller's default states and parameter values.</summary>
    public void Rebind()
    {
        _params.Clear();
        _targets.Clear();
        var c = _controller;
        if (c == null)
        {
            _layers = [];
            return;
        }
        foreach (var p in c.Parameters)
            _params[p.Name] = new Param { Type = p.Type, F = p.DefaultFloat, I = p.DefaultInt, B = p.DefaultBool };
        _layers = new LayerRun[c.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var data = c.Layers[i];
            // The first layer starts at full weight whatever its DefaultWeight says.
            var run = new LayerRun { Data = data, Weight = i == 0 ? 1f : Math.Clamp(data.DefaultWeight, 0f, 1f) };
            foreach (var s in data.States)
            {
                // Behaviours are created per animator and state, and anew on each Rebind, so
                // values kept in their fields do not survive a reset.
                var behaviours = new List<StateMachineBehaviour>();
                foreach (var name in s.Behaviours)
                    if (BehaviourTypes.Find(name) is { } type) behaviours.Add((StateMachineBehaviour)Activator.CreateInstance(type)!);
                run.States[s.Name] = new StateRun { State = s, Behaviours = behaviours.ToArray() };
            }
            // Without a DefaultState the first listed state starts; a layer with no states has no
            // current one and stands still.
            var start = data.DefaultState ?? data.States.FirstOrDefault()?.Name;
            if (start != null && run.States.TryGetValue(start, out var first))
            {
                run.Current = first;
                first.Time = 0f;
                // Just below zero, because events are raised for times after the cursor and one at
                // time 0 has to count.
                first.EventCursor = -1e-6f;
                // OnStateEnter waits for the next step instead of being called from within Rebind.
                run.PendingEnter = true;
            }
            _layers[i] = run;
        }
    }

    // ---- layers ----

    public string GetLayerName(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Data.Name : "";

    public int GetLayerIndex(string name)
    {
        for (var i = 0; i < _layers.Length; i++)
            if (_layers[i].Data.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets a layer's weight (0..1); the first layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer <= 0 || layer >= _layers.Length) return;
        _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Current is not { } s) return default;
        return new AnimatorStateInfo(s.State, s.Normalized, SpeedMultiplier(s.State));
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length || _layers[layer].Next is not { } s) return default;
        return new AnimatorStateInfo(s.State, s.Normalized, SpeedMultiplier(s.State));
    }

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Next != null;

    /// <summary>Goes to a state at the layer's next step (layer -1: the first layer that has it), without a cross-fade.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // Only the first match is queued, and a later call for the same layer before its step
        // replaces it.
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].States.TryGetValue(stateName, out var s))
            {
                _layers[i].PendingPlay = (s, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
                return;
            }
        }
        WarnOnce($"play:{stateName}", $"Animator on '{Name}' has no state '{stateName}'.");
    }

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var l in _layers)
            foreach (var s in l.States.Values)
                foreach (var b in s.Behaviours)
                    if (b is T t) return t;
        return null;
    }

    public List<T> GetBehaviours<T>() where T : StateMachineBehaviour
        => _layers.SelectMany(l => l.States.Values).SelectMany(s => s.Behaviours).OfType<T>().ToList();

    // ---- parameters ----

    public bool HasParameter(string name) => _params.ContainsKey(name);

    public void SetBool(string name, bool value)
    {
        if (Lookup(name, "a bool", AnimatorParameterType.Bool, AnimatorParameterType.Trigger) is { } p) p.B = value;
    }

    public bool GetBool(string name) => Lookup(name, "a bool", AnimatorParameterType.Bool, AnimatorParameterType.Trigger)?.B ?? false;

    public void SetFloat(string name, float value)
    {
        if (Lookup(name, "a float", AnimatorParameterType.Float, AnimatorParameterType.Float) is { } p) p.F = value;
    }

    public float GetFloat(string name) => Lookup(name, "a float", AnimatorParameterType.Float, AnimatorParameterType.Float)?.F ?? 0f;

    public void SetInteger(string name, int value)
    {
        if (Lookup(name, "an int", AnimatorParameterType.Int, AnimatorParameterType.Int) is { } p) p.I = value;
    }

    public int GetInteger(string name) => Lookup(name, "an int", AnimatorParameterType.Int, AnimatorParameterType.Int)?.I ?? 0;

    public void SetTrigger(string name)
    {
        if (Lookup(name, "a trigger", AnimatorParameterType.Trigger, AnimatorParameterType.Trigger) is { } p) p.B = true;
    }

    public void ResetTrigger(string name)
    {
        if (Lookup(name, "a trigger", AnimatorParameterType.Trigger, AnimatorParameterType.Trigger) is { } p) p.B = false;
    }

    /// <summary>
    /// Finds a parameter of type a or b; callers that allow one type pass it twice. A missing or
    /// ill-typed name gives a single warning and null, which setters ignore and getters turn into
    /// false or 0. Without a controller the warning is left out.
    /// </summary>
    private Param? Lookup(string name, string what, AnimatorParameterType a, AnimatorParameterType b)
    {
        if (_params.TryGetValue(name, out var p))
        {
            if (p.Type == a || p.Type == b) return p;
            WarnOnce($"type:{name}", $"Animator on '{Name}': parameter '{name}' is not {what}.");
            return null;
        }
        if (_controller != null) WarnOnce($"missing:{name}", $"Animator on '{Name}' has no parameter '{name}'.");
        return null;
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    private float SpeedMultiplier(AnimatorState s)
        => s.SpeedParameter != null && _params.TryGetValue(s.SpeedParameter, out var p) && p.Type == AnimatorParameterType.Float ? p.F : 1f;

    // ---- the step ----

    internal void Step(float deltaTime)
    {
        if (_controller == null || _layers.Length == 0) return;
        var dt = deltaTime * Speed;
        // Layers share the parameters, so a trigger used up by a lower layer is no longer set for
        // the layers after it in the same step.
        for (var i = 0; i < _layers.Length; i++) StepLayer(i, _layers[i], dt);
        ApplyCurves();
    }

    private void StepLayer(int index, LayerRun layer, float dt)
    {
        // A queued Play ends whatever the layer was doing, cross-fade included. Exits go out
        // before Time is overwritten, so the behaviours are told where the old state stood.
        if (layer.PendingPlay is { } play)
        {
            layer.PendingPlay = null;
            if (layer.Next != null) Exit(layer.Next, index);
            // A state whose OnStateEnter is still pending gets no OnStateExit, which keeps the two
            // calls paired.
            if (layer.Current != null && !layer.PendingEnter) Exit(layer.Current, index);
            layer.Next = null;
            layer.Current = play.State;
            play.State.Time = play.NormalizedTime * play.State.Length;
            play.State.EventCursor = play.State.Time - 1e-6f;
            layer.PendingEnter = false;
            Enter(play.State, index);
        }
        if (layer.PendingEnter && layer.Current != null)
        {
            layer.PendingEnter = false;
            Enter(layer.Current, index);
        }
        var cur = layer.Current;
        if (cur == null) return;
        // A layer of weight 0 keeps its time and transitions going but raises no clip events.
        var events = index == 0 || layer.Weight > 0f;
        if (layer.Next == null)
        {
            var before = cur.Normalized;
            Advance(cur, dt, events);
            // Leaving here keeps a transition from using up triggers when a Play is already
            // waiting, and skips OnStateUpdate for this step.
            if (layer.Current != cur || layer.PendingPlay != null) return; // an event changed the state
            var t = FindTransition(layer, cur, before, cur.Normalized);
            if (t != null) StartTransition(index, layer, t);
        }
        else
        {
            var next = layer.Next;
            Advance(cur, dt, events);
            Advance(next, dt, events);
            // The absolute value lets a cross-fade finish when Speed is negative. With steps of
            // 0.1 and a duration of 0.25 it ends at the third step, when 0.3 has passed.
            layer.TransitionElapsed += MathF.Abs(dt);
            if (layer.Next == next && layer.TransitionElapsed >= layer.TransitionDuration)
            {
                layer.Next = null;
                layer.Current = next;
                Exit(cur, index);
            }
        }
        if (layer.Current is { } now) Update(now, index);
        if (layer.Next is { } coming) Update(coming, index);
    }

    internal const float TimeTolerance = 1e-5f;

    private void Advance(StateRun s, float dt, bool fireEvents)
    {
        var from = s.Time;
        s.Time += dt * s.State.Speed * SpeedMultiplier(s.State);
        // Nothing is raised without events, on a silent layer, or when time has not passed the
        // cursor, as in reverse play. The cursor still follows forward time, so events passed over
        // silently are not raised later.
        if (!fireEvents || s.State.Clip is not { Events.Count: > 0 } clip || s.Time <= s.EventCursor)
        {
            if (s.Time > s.EventCursor) s.EventCursor = s.Time;
            return;
        }
        var a = MathF.Max(s.EventCursor, from - 1e-6f);
        // Clip times summed from frame times fall a hair short of round event times; that hair does not cost a frame.
        var b = s.Time + TimeTolerance;
        // The cursor includes the tolerance, so an event is not raised twice: one at 0.5 fires
        // when Time is 0.499995, the cursor goes to 0.500005, and the next window opens after it.
        s.EventCursor = b;
        FireEvents(clip, s.Length, a, b);
    }

    // Fires the events whose time lies in (a, b], every pass of a looping clip.
    private void FireEvents(AnimationClip clip, float length, float a, float b)
    {
        if (clip.IsLooping)
        {
            // Visits the passes the window touches. With a length of 1, an event at 0.25 and a
            // window from 0.9 to 2.3, passes 0 to 2 give times 0.25, 1.25 and 2.25, and the last
            // two are raised.
            var k0 = (int)MathF.Floor(MathF.Max(a, 0f) / length);
            var k1 = (int)MathF.Floor(b / length);
            // Limits the work for a very short clip in a long step; only the latest 1001 passes
            // are then looked at.
            if (k1 - k0 > 1000) k0 = k1 - 1000;
            for (var k = k0; k <= k1; k++)
                foreach (var e in clip.Events)
                {
                    // An event timed beyond the clip is moved to its end, so that it still fires.
                    // Within a pass, events go out in list order, not by time.
                    var t = k * length + Math.Clamp(e.TimeIn(clip.Length), 0f, length);
                    if (t > a && t <= b) Raise(clip, e);
                }
            return;
        }
        foreach (var e in clip.Events)
        {
            var t = Math.Clamp(e.TimeIn(clip.Length), 0f, length);
            if (t > a && t <= b) Raise(clip, e);
        }
    }

    private void Raise(AnimationClip clip, AnimationEvent e)
    {
        if (!AnimationEventDispatcher.Fire(GameObject, e))
            WarnOnce($"event:{clip.Name}:{e.FunctionName}", $"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'.");
    }

    private AnimatorTransition? FindTransition(LayerRun layer, StateRun cur, float before, float now)
    {
        foreach (var t in layer.Data.AnyStateTransitions)
        {
            if (!t.CanTransitionToSelf && t.Destination == cur.State.Name) continue;
            if (Holds(t, cur, before, now)) return t;
        }
        foreach (var t in cur.State.Transitions)
            if (Holds(t, cur, before, now)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t, StateRun cur, float before, float now)
    {
        // A transition with neither would hold at every step, so it is treated as never holding.
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime)
        {
            // Outside this branch, for a non-looping state or an exit time of 1 or more, the test
            // stays met once the time is reached: an exit time of 2 leaves a loop after two
            // passes.
            if (cur.State.Loop && t.ExitTime < 1f)
            {
                // Each pass of the loop crosses the exit time once.
                var tolerance = TimeTolerance / cur.Length;
                // k is the last pass whose exit time has been reached, and that moment has to lie
                // within this step. With an exit time of 0.75, going from 1.6 to 1.8 gives k = 1
                // and holds, since 1.75 is past 1.6; going from 1.8 to 1.9 does not. The
                // conditions must therefore be met in the step that crosses the exit time.
                var k = MathF.Floor(now + tolerance - t.ExitTime);
                if (k < 0f || k + t.ExitTime <= before + tolerance) return false;
            }
            else if (now < t.ExitTime - TimeTolerance / cur.Length) return false;
        }
        foreach (var c in t.Conditions)
        {
            if (!_params.TryGetValue(c.Parameter, out var p)) return false;
            // Equals and the remaining mode compare the integer value with the rounded threshold,
            // so 2.7 is tested as 3.
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => p.B,
                AnimatorConditionMode.IfNot => !p.B,
                AnimatorConditionMode.Greater => (p.Type == AnimatorParameterType.Int ? p.I : p.F) > c.Threshold,
                AnimatorConditionMode.Less => (p.Type == AnimatorParameterType.Int ? p.I : p.F) < c.Threshold,
                AnimatorConditionMode.Equals => p.I == (int)MathF.Round(c.Threshold),
                _ => p.I != (int)MathF.Round(c.Threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    private void StartTransition(int index, LayerRun layer, AnimatorTransition t)
    {
        // Only the chosen transition's triggers are reset; others stay set for a later step.
        foreach (var c in t.Conditions)
            if (_params.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger) p.B = false;
        if (!layer.States.TryGetValue(t.Destination, out var dest)) return;
        var from = layer.Current!;
        // A duration that is not fixed is a share of the old state's clip: 0.25 of 2 seconds is
        // 0.5 seconds.
        var duration = t.FixedDuration ? t.Duration : t.Duration * from.State.ClipLength;
        dest.Time = t.Offset * dest.Length;
        dest.EventCursor = dest.Time - 1e-6f;
        // A state has one StateRun per layer and cannot fade into itself, so going to itself is an
        // immediate switch, like a duration of 0.
        if (duration <= 0f || dest == from)
        {
            Exit(from, index);
            layer.Current = dest;
            Enter(dest, index);
            return;
        }
        // In a cross-fade the new state is entered now and the old one exited only when the fade
        // ends.
        layer.Next = dest;
        layer.TransitionElapsed = 0f;
        layer.TransitionDuration = duration;
        Enter(dest, index);
    }

    private void Enter(StateRun s, int layer)
    {
        if (s.Behaviours.Length == 0) return;
        var info = new AnimatorStateInfo(s.State, s.Normalized, SpeedMultiplier(s.State));
        foreach (var b in s.Behaviours) Call(() => b.OnStateEnter(this, info, layer), b, "OnStateEnter");
    }

    private void Update(StateRun s, int layer)
    {
        if (s.Behaviours.Length == 0) return;
        var info = new AnimatorStateInfo(s.State, s.Normalized, SpeedMultiplier(s.State));
        foreach (var b in s.Behaviours) Call(() => b.OnStateUpdate(this, info, layer), b, "OnStateUpdate");
    }

    private void Exit(StateRun s, int layer)
    {
        if (s.Behaviours.Length == 0) return;
        var info = new AnimatorStateInfo(s.State, s.Normalized, SpeedMultiplier(s.State));
        foreach (var b in s.Behaviours) Call(() => b.OnStateExit(this, info, layer), b, "OnStateExit");
    }

    /// <summary>
    /// A throwing behaviour is reported, and neither the other behaviours nor the state change are
    /// cut short.
    /// </summary>
    private static void Call(Action a, StateMachineBehaviour b, string what)
    {
        try { a(); }
        catch (Exception ex) { World.Current.Report(ex, $"{what} of {b.GetType().Name}"); }
    }

    // ---- curves ----

    private void ApplyCurves()
    {
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var w = i == 0 ? 1f : layer.Weight;
            if (w <= 0f || layer.Current == null) continue;
            var cur = layer.Current.State.Clip;
            var next = layer.Next?.State.Clip;
            if ((cur == null || cur.Curves.Count == 0) && (next == null || next.Curves.Count == 0)) continue;
            _curveValues.Clear();
            if (cur != null) Sample(cur, layer.Current.Time, 1f);
            if (next != null)
            {
                var f = layer.TransitionDuration > 0f ? Math.Clamp(layer.TransitionElapsed / layer.TransitionDuration, 0f, 1f) : 1f;
                Sample(next, layer.Next!.Time, f);
            }
            foreach (var (binding, value) in _curveValues.Values)
            {
                var target = Target(binding);
                if (target == null) continue;
                // Lower layers have already written, so Get returns their value: with 2 from
                // below, 6 here and a weight of 0.25 the result is 3.
                target.Set(w >= 1f ? value : target.Get() + (value - target.Get()) * w);
            }
        }
    }

    // Writes the clip's values into the layer's table, blended by f over what is there already.
    private void Sample(AnimationClip clip, float time, float f)
    {
        var t = clip.WrapTime(time);
        foreach (var b in clip.Curves)
        {
            var v = b.Curve.Evaluate(t);
            var key = (b.Path, b.Property);
            // A number both clips drive is blended between them. One that only the incoming clip
            // drives starts from the object's present value, and one that only the current clip
            // drives keeps its full value.
            if (_curveValues.TryGetValue(key, out var have)) v = have.Value + (v - have.Value) * f;
            else if (f < 1f && Target(b) is { } target) v = target.Get() + (v - target.Get()) * f;
            _curveValues[key] = (b, v);
        }
    }

    private CurveTarget? Target(AnimationCurveBinding b)
    {
        if (_targets.TryGetValue(b, out var t)) return t;
        t = CurveTarget.Bind(GameObject, b);
        if (t == null) WarnOnce($"curve:{b.Path}:{b.Property}", $"Animator on '{Name}': curve '{b.Property}' of '{b.Path}' has nothing to drive.");
        // A failed bind is cached too, so a child added later is not picked up until Rebind
        // empties the table.
        _targets[b] = t;
        return t;
    }
}
