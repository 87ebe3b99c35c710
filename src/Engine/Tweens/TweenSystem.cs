namespace Engine.Tweens;

/// <summary>
/// Steps the world's tweens in the post-update phase, each on scaled or unscaled time as it asks, in the order they
/// were made; tweens made during a step start in the next one.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _step = new();

    public override int Priority => 200;

    public static TweenSystem Current => World.Current.GetSystem<TweenSystem>();

    /// <summary>The ease new tweens get (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens still running.</summary>
    public int ActiveCount => _tweens.Count(t => t.IsActive);

    internal void Add(Tween t) => _tweens.Add(t);

    internal void Remove(Tween t) => _tweens.Remove(t);

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostUpdate || _tweens.Count == 0) return;
        var clock = World.Clock;
        _step.Clear();
        _step.AddRange(_tweens);
        foreach (var t in _step)
        {
            if (!t.IsActive || t.Parent != null) continue;
            t.Advance(t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
        }
        _step.Clear();
        _tweens.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }

    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive) continue;
            if (Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
            else if (t is Sequence s) n += s.KillChildren(target, complete);
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive)
            {
                t.Kill(complete);
                n++;
            }
        return n;
    }

    public bool IsTweening(object target)
        => _tweens.Any(t => t.IsActive && (Equals(t.Target, target) || (t is Sequence s && s.HasChildWith(target))));

    protected internal override void Detached() => _tweens.Clear();
}
