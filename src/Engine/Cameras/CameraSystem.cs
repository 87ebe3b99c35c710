namespace Engine.Cameras;

/// <summary>Runs every camera brain in the post-late-update phase, after the game has placed its virtual cameras.</summary>
public sealed class CameraSystem : WorldSystem
{
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraBrain> _brains = new();

    public override int Priority => 100;

    public static CameraSystem Current => World.Current.GetSystem<CameraSystem>();

    internal void Add(VirtualCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }

    internal void Remove(VirtualCamera c) => _cameras.Remove(c);

    internal void Add(CameraBrain b) { if (!_brains.Contains(b)) _brains.Add(b); }

    internal void Remove(CameraBrain b) => _brains.Remove(b);

    /// <summary>The live virtual camera a brain shows now: highest priority, then the one enabled last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnabledAt > best.EnabledAt)) best = c;
        }
        return best;
    }

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostLateUpdate || _brains.Count == 0) return;
        var best = Best();
        foreach (var b in _brains.ToArray())
            if (b.IsActiveAndEnabled) b.Step(best, b.IgnoreTimeScale ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime);
    }

    protected internal override void Detached()
    {
        _cameras.Clear();
        _brains.Clear();
    }
}
