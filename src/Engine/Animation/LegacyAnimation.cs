namespace Engine.Animation;

/// <summary>
/// Plays named clips on its object without a state machine: one at a time, each from its start, writing its curves
/// and raising its events; a clip that does not loop stops at its end (holding its last frame), except in
/// <see cref="WrapMode.ClampForever"/>, which keeps playing its last frame. With <see cref="PlayAutomatically"/> the
/// default clip starts whenever the component is enabled. Stepped with the animators.
/// </summary>
public sealed class LegacyAnimation : Component
{
    private readonly Dictionary<string, LegacyAnimationState> _states = new();
    private readonly List<LegacyAnimationState> _stepping = new();
    private readonly Dictionary<AnimationCurveBinding, CurveTarget?> _targets = new();

    /// <summary>The default clip.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying => _states.Values.Any(s => s.Enabled);

    public LegacyAnimationState? this[string name] => State(name);

    public IEnumerable<LegacyAnimationState> States => _states.Values;

    public void AddClip(AnimationClip clip, string? name = null) => _states[name ?? clip.Name] = new LegacyAnimationState(name ?? clip.Name, clip);

    public bool IsClipPlaying(string name) => State(name)?.Enabled ?? false;

    protected internal override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (PlayAutomatically && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        World.Current.FindSystem<AnimationSystem>()?.Remove(this);
        foreach (var s in _states.Values) s.Enabled = false;
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Plays the named clip from its start, stopping the others; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var s = State(name);
        if (s == null)
        {
            Log.Warning($"Animation on '{Name}' has no clip '{name}'.");
            return false;
        }
        foreach (var other in _states.Values) other.Enabled = false;
        s.Time = 0f;
        s.EventCursor = -1e-6f;
        s.Enabled = true;
        return true;
    }

    public void Stop()
    {
        foreach (var s in _states.Values) s.Enabled = false;
    }

    public void Stop(string name)
    {
        if (State(name) is { } s) s.Enabled = false;
    }

    private LegacyAnimationState? State(string name)
    {
        if (_states.TryGetValue(name, out var s)) return s;
        if (Clip != null && Clip.Name == name)
        {
            s = new LegacyAnimationState(name, Clip);
            _states[name] = s;
            return s;
        }
        return null;
    }

    internal void Step(float dt)
    {
        // A copy, since an event may add a clip; kept between frames so stepping allocates nothing.
        _stepping.Clear();
        _stepping.AddRange(_states.Values);
        foreach (var s in _stepping)
        {
            if (!s.Enabled) continue;
            var len = MathF.Max(s.Clip.Length, 1e-4f);
            var from = s.Time;
            s.Time += dt * s.Speed;
            var looping = s.WrapMode is WrapMode.Loop or WrapMode.PingPong;
            var end = !looping && s.Time >= len;
            if (end) s.Time = len;
            if (s.Clip.Events.Count > 0 && s.Time > s.EventCursor)
            {
                var a = MathF.Max(s.EventCursor, from - 1e-6f);
                var b = s.Time + Animator.TimeTolerance;
                s.EventCursor = b;
                foreach (var e in s.Clip.Events)
                {
                    var t0 = Math.Clamp(e.TimeIn(s.Clip.Length), 0f, len);
                    if (!looping)
                    {
                        if (t0 > a && t0 <= b) Fire(s, e);
                        continue;
                    }
                    for (var k = (int)MathF.Floor(MathF.Max(a, 0f) / len); k <= (int)MathF.Floor(b / len); k++)
                    {
                        var t = k * len + t0;
                        if (t > a && t <= b) Fire(s, e);
                    }
                }
            }
            var sample = looping ? WrapClip(s.Clip, s.WrapMode, s.Time) : Math.Clamp(s.Time, 0f, len);
            foreach (var binding in s.Clip.Curves)
            {
                if (!_targets.TryGetValue(binding, out var target))
                    _targets[binding] = target = CurveTarget.Bind(GameObject, binding);
                target?.Set(binding.Curve.Evaluate(sample));
            }
            if (end && s.WrapMode != WrapMode.ClampForever) s.Enabled = false;
        }
    }

    private static float WrapClip(AnimationClip clip, WrapMode mode, float t)
    {
        var saved = clip.WrapMode;
        if (saved == mode) return clip.WrapTime(t);
        var len = clip.Length;
        if (len <= 0f) return 0f;
        if (mode == WrapMode.Loop) return ((t % len) + len) % len;
        var r = ((t % (2f * len)) + 2f * len) % (2f * len);
        return r <= len ? r : 2f * len - r;
    }

    private void Fire(LegacyAnimationState s, AnimationEvent e)
    {
        if (!AnimationEventDispatcher.Fire(GameObject, e))
            Log.Warning($"Animation event '{e.FunctionName}' of clip '{s.Clip.Name}' has no receiver on '{Name}'.");
    }
}
