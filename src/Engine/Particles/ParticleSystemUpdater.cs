namespace Engine.Particles;

/// <summary>Steps every enabled particle system in the post-update phase, after the tweens have moved their objects.</summary>
public sealed class ParticleSystemUpdater : WorldSystem
{
    private readonly List<ParticleSystem> _systems = new();

    public override int Priority => 300;

    public static ParticleSystemUpdater Current => World.Current.GetSystem<ParticleSystemUpdater>();

    /// <summary>Enabled systems in the order they were enabled (for the renderer).</summary>
    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Add(ParticleSystem p) { if (!_systems.Contains(p)) _systems.Add(p); }

    internal void Remove(ParticleSystem p) => _systems.Remove(p);

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostUpdate || _systems.Count == 0) return;
        var clock = World.Clock;
        foreach (var p in _systems.ToArray())
        {
            if (!p.IsActiveAndEnabled) continue;
            try { p.Step(p.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime); }
            catch (Exception ex) { World.Report(ex, $"particle system of {p.Name}"); }
        }
    }

    protected internal override void Detached() => _systems.Clear();
}
