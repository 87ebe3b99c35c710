namespace Engine.Animation;

/// <summary>Steps animators and legacy animations in the post-update phase, in the order they were enabled.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator> _animators = new();
    private readonly List<LegacyAnimation> _legacy = new();

    public override int Priority => 50;

    public static AnimationSystem Current => World.Current.GetSystem<AnimationSystem>();

    internal void Add(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }

    internal void Remove(Animator a) => _animators.Remove(a);

    internal void Add(LegacyAnimation a) { if (!_legacy.Contains(a)) _legacy.Add(a); }

    internal void Remove(LegacyAnimation a) => _legacy.Remove(a);

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostUpdate) return;
        var clock = World.Clock;
        foreach (var a in _animators.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception ex) { World.Report(ex, $"animator of {a.Name}"); }
        }
        foreach (var a in _legacy.ToArray())
        {
            if (!a.IsActiveAndEnabled) continue;
            try { a.Step(a.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception ex) { World.Report(ex, $"animation of {a.Name}"); }
        }
    }

    protected internal override void Detached()
    {
        _animators.Clear();
        _legacy.Clear();
    }
}
