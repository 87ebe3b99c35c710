/*
 * Keeps the enabled animators and legacy animations and steps them once a frame. Add and Remove
 * maintain the two lists; Run copies each list into its run buffer and steps the copy, animators
 * before legacy animations.
 */
namespace Engine.Animation;

/// <summary>Steps animators and legacy animations in the post-update phase, in the order they were enabled.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<LegacyAnimation> _legacy = new();
    private readonly List<Animator> _animatorRun = new();
    private readonly List<LegacyAnimation> _legacyRun = new();

    public override int Priority => 50;

    public static AnimationSystem Current => World.Current.GetSystem<AnimationSystem>();

    /// <summary>
    /// Adding twice has no effect, so an animator is not stepped twice in a frame.
    /// </summary>
    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(LegacyAnimation a) { if (!_legacy.Contains(a)) _legacy.Add(a); }

    internal void Remove(LegacyAnimation a) => _legacy.Remove(a);

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostUpdate) return;
        var clock = World.Clock;
        // Snapshots, since a clip event may enable or disable others; the buffers are kept between frames.
        _animatorRun.Clear();
        _animatorRun.AddRange(_animators);
        foreach (var a in _animatorRun)
        {
            // Tested here because an animator stepped earlier may have disabled this one after the
            // copy was made.
            if (!a.IsActiveAndEnabled) continue;
            // An exception is reported and the next animator still gets its step.
            try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception ex) { World.Report(ex, $"animator of {a.Name}"); }
        }
        // Emptied so that the buffer holds no reference to a removed animator between frames.
        _animatorRun.Clear();
        _legacyRun.Clear();
        _legacyRun.AddRange(_legacy);
        foreach (var a in _legacyRun)
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception ex) { World.Report(ex, $"animation of {a.Name}"); }
        }
        _legacyRun.Clear();
    }

    protected internal override void Detached()
    {
        _animators.Clear();
        _legacy.Clear();
    }
}
