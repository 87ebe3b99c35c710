using System.Numerics;
using Engine.Animation;

namespace Engine.Tweens;

/// <summary>
/// Something that changes over time: a value, a path move or a <see cref="Sequence"/> of them. A new tween plays from
/// the next tween step of its world (the post-update phase of the frame) on scaled time, or on unscaled time after
/// <see cref="TweenFluent.SetUnscaled{T}"/>. It waits out its delay, reads its start value when it begins, runs its
/// loops with its ease and, after the last loop, calls its completion callbacks and is gone. A tween whose target is
/// an engine object that has been destroyed stops silently. Settings are chained: see <see cref="TweenFluent"/>.
/// </summary>
public abstract class Tween
{
    private bool _begun;
    private float _elapsed;
    private int _lastLoop = -1;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
        if (World.HasCurrent)
        {
            var system = World.Current.GetSystem<TweenSystem>();
            Ease = system.DefaultEase;
            system.Add(this);
            System = system;
        }
    }

    internal TweenSystem? System;
    internal Sequence? Parent;

    /// <summary>Length of one loop, in seconds.</summary>
    public float Duration { get; protected set; }

    public object? Target { get; internal set; }

    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>A curve used as the ease instead of <see cref="Ease"/>, when set.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Runs on unscaled time, so it moves while the game's time scale is 0.</summary>
    public bool Unscaled { get; internal set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>True until the tween is killed or has completed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Time since it started playing, delay included, in seconds of its own clock.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Math.Max(1, Loops);

    internal Action? Completed;
    internal Action? Updated;
    internal Action? Killed;
    internal Action? Began;

    public void Pause() => IsPlaying = false;

    public void Play() => IsPlaying = true;

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end with its completion callbacks).</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0) Complete();
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        InvokeSafely(Killed, "kill");
    }

    /// <summary>Jumps to the end, calls the completion callbacks and ends the tween.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete) return;
        GotoTime(Loops < 0 ? Delay + Duration : FullDuration);
        Finish();
    }

    // ---- time ----

    /// <summary>Top-level step; false once the tween is over.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (!IsPlaying) return true;
        if (TargetGone())
        {
            IsActive = false;
            return false;
        }
        _elapsed += dt;
        // Frame times summed in floats fall a hair short of round durations; that hair does not cost a frame.
        if (Loops >= 0 && _elapsed >= FullDuration - TimeTolerance) _elapsed = MathF.Max(_elapsed, FullDuration);
        GotoTime(_elapsed);
        if (Loops >= 0 && _elapsed >= FullDuration) Finish();
        return IsActive;
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        InvokeSafely(Completed, "completion");
        IsActive = false;
        IsPlaying = false;
        InvokeSafely(Killed, "kill");
    }

    /// <summary>Puts the tween at time <paramref name="t"/> of its own clock (delay included).</summary>
    internal void GotoTime(float t)
    {
        _elapsed = t;
        if (t < Delay) return;
        if (TargetGone()) return;
        if (!_begun)
        {
            _begun = true;
            Begin();
            InvokeSafely(Began, "start");
        }
        var local = t - Delay;
        int loop;
        float frac;
        if (Duration <= 0f)
        {
            loop = Math.Max(0, Loops - 1);
            frac = 1f;
        }
        else if (Loops >= 0 && local >= Duration * Math.Max(1, Loops))
        {
            loop = Math.Max(1, Loops) - 1;
            frac = 1f;
        }
        else
        {
            loop = (int)MathF.Floor(local / Duration);
            frac = (local - loop * Duration) / Duration;
        }
        var backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        if (backwards) frac = 1f - frac;
        var eased = EaseCurve != null ? EaseCurve.Evaluate(frac) : Easing.Evaluate(Ease, frac);
        Apply(eased, frac, loop, loop != _lastLoop, backwards);
        _lastLoop = loop;
        InvokeSafely(Updated, "update");
    }

    internal const float TimeTolerance = 1e-5f;

    internal bool Begun => _begun;

    /// <summary>Rewinds a tween inside a looping sequence so that its next pass starts from its beginning.</summary>
    internal virtual void Rewind() { }

    /// <summary>Reads the start values; called once, when the tween first begins.</summary>
    protected abstract void Begin();

    /// <summary>Shows the state at eased progress <paramref name="eased"/> (raw progress <paramref name="raw"/>) of loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, float raw, int loop, bool newLoop, bool backwards);

    internal bool TargetGone() => Target is EngineObject e && !e.Alive();

    internal void InvokeSafely(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex)
        {
            if (World.HasCurrent) World.Current.Report(ex, $"tween {what} callback");
            else throw;
        }
    }

    // ---- making tweens ----

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Colours (0..1 RGBA) and other four-part values.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
        => new(getter, setter, endValue, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Rotations, along the shortest arc.</summary>
    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => new(getter, setter, endValue, duration, static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t)));

    public static Sequence Sequence() => new();

    /// <summary>Kills every tween whose target is <paramref name="target"/>, also inside sequences; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => World.Current.GetSystem<TweenSystem>().Kill(target, complete);

    public static int KillAll(bool complete = false) => World.Current.GetSystem<TweenSystem>().KillAll(complete);

    public static bool IsTweening(object target) => World.Current.GetSystem<TweenSystem>().IsTweening(target);
}
