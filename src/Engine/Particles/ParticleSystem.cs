using System.Numerics;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// Emits billboard particles (a steady rate and bursts over cycles of <see cref="Duration"/>), moves them with their
/// speed and gravity, colours and sizes them over their lives, and hands the live ones to the renderer
/// (<see cref="Particles"/>, world positions). Stepped in the post-update phase on scaled time, or unscaled time.
/// With <see cref="PlayOnAwake"/> it starts playing in the first step after it is enabled (so that settings made
/// right after it is added count); disabling stops it and clears its particles.
/// A system that does not loop stops emitting after one cycle and stops playing when its last particle dies.
/// The object's world scale (the mean of its axes) scales sizes, speeds and the shape.
/// Play, pause, stop and clear act on child systems too unless asked not to.
/// </summary>
public sealed class ParticleSystem : Component, IBillboardSource
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private Random _random = new(1);
    private float _time;
    private float _emitCarry;
    private int _cycle;
    private float _delayLeft;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    // ---- settings ----

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds from playing to the first emission.</summary>
    public float StartDelay { get; set; }

    public FloatRange StartLifetime { get; set; } = 5f;

    public FloatRange StartSpeed { get; set; } = 5f;

    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Start colour (0..1 RGBA); with <see cref="StartColorMax"/>, a random blend between the two.</summary>
    public Vector4 StartColor { get; set; } = Vector4.One;

    public Vector4? StartColorMax { get; set; }

    /// <summary>When set, colours turn from their start colour to this over each particle's life.</summary>
    public Vector4? EndColor { get; set; }

    /// <summary>Multiplies the alpha over each life (0..1 time).</summary>
    public AnimationCurve? AlphaOverLifetime { get; set; }

    /// <summary>Multiplies the size over each life (0..1 time).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Share of the world's gravity (9.81 downward) acting on the particles.</summary>
    public float GravityModifier { get; set; }

    public int MaxParticles { get; set; } = 1000;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 1f;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>How each particle is drawn.</summary>
    public BillboardShape RenderShape { get; set; } = BillboardShape.SoftCircle;

    /// <summary>Seed of the system's random picks; unset, each system gets its own.</summary>
    public int? RandomSeed { get; set; }

    // ---- state ----

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsEmitting { get; private set; }

    /// <summary>Neither playing nor paused.</summary>
    public bool IsStopped => !IsPlaying && !IsPaused;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, in world space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Whether it plays or still has particles (children included).</summary>
    public bool IsAlive(bool withChildren = true)
        => IsPlaying || _count > 0 || (withChildren && Children().Any(c => c.IsAlive(false)));

    private bool _autoPlayPending;

    protected internal override void OnEnable()
    {
        ParticleSystemUpdater.Current.Add(this);
        RenderRegistry.Of(World.Current).AddSource(this);
        _autoPlayPending = true;
    }

    protected internal override void OnDisable()
    {
        World.Current.FindSystem<ParticleSystemUpdater>()?.Remove(this);
        World.Current.FindSystem<RenderRegistry>()?.RemoveSource(this);
        StopOne(ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    /// <summary>The live particles as camera-facing shapes, seen by the cameras of the object's layer.</summary>
    public void CollectBillboards(List<BillboardInstance> into, out int layer)
    {
        layer = GameObject.Layer;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var q = ref _particles[i];
            into.Add(new BillboardInstance(q.Position, new Vector2(q.Size), q.Color, RenderShape));
        }
    }

    public void Play(bool withChildren = true) => ForEach(withChildren, static p => p.PlayOne());

    public void Pause(bool withChildren = true) => ForEach(withChildren, static p => p.PauseOne());

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
        => ForEach(withChildren, p => p.StopOne(behavior));

    public void Clear(bool withChildren = true) => ForEach(withChildren, static p => p._count = 0);

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        PrepareRandom();
        for (var i = 0; i < count; i++) Spawn();
    }

    private void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        act(this);
        if (!withChildren) return;
        foreach (var c in Children()) act(c);
    }

    private IEnumerable<ParticleSystem> Children()
        => GetComponentsInChildren<ParticleSystem>(includeInactive: true).Where(c => c != this);

    private bool _seeded;

    private void PrepareRandom()
    {
        if (_seeded) return;
        _seeded = true;
        _random = new Random(RandomSeed ?? InstanceId * 7919);
    }

    private void PlayOne()
    {
        _autoPlayPending = false;
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }
        if (IsPlaying) return;
        PrepareRandom();
        if (!IsActiveAndEnabled) return;
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _cycle = 0;
        _emitCarry = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _lastPosition = Transform.Position;
        _hasLastPosition = true;
        if (_delayLeft <= 0f) EmitBursts(-1f, 0f);
    }

    private void PauseOne()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    private void StopOne(ParticleSystemStopBehavior behavior)
    {
        IsPlaying = false;
        IsPaused = false;
        IsEmitting = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake) PlayOne();
        }
        if (IsPaused || dt <= 0f) return;
        if (SimulationSpace == ParticleSimulationSpace.Local && _count > 0)
        {
            // Live particles travel with their emitter.
            var p = Transform.Position;
            if (_hasLastPosition && p != _lastPosition)
            {
                var shift = p - _lastPosition;
                for (var i = 0; i < _count; i++) _particles[i].Position += shift;
            }
        }
        _lastPosition = Transform.Position;
        _hasLastPosition = true;

        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        for (var i = 0; i < _count;)
        {
            ref var q = ref _particles[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            q.Velocity += gravity * dt;
            q.Position += q.Velocity * dt;
            var f = q.LifeFraction;
            var c = EndColor is { } end ? Vector4.Lerp(q.StartColor, end, f) : q.StartColor;
            if (AlphaOverLifetime != null) c.W *= AlphaOverLifetime.Evaluate(f);
            q.Color = c;
            q.Size = q.StartSize * (SizeOverLifetime?.Evaluate(f) ?? 1f);
            i++;
        }

        if (IsPlaying && IsEmitting) Emission(dt);
        if (IsPlaying && !IsEmitting && _count == 0 && !Looping)
        {
            IsPlaying = false;
            Finished();
        }
    }

    private void Emission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
            EmitBursts(-1f, 0f);
        }
        var duration = MathF.Max(Duration, 1e-3f);
        var left = dt;
        while (left > 0f && IsEmitting)
        {
            var step = MathF.Min(left, duration - _time);
            var from = _time;
            _time += step;
            left -= step;
            _emitCarry += RateOverTime * step;
            var n = (int)MathF.Floor(_emitCarry);
            _emitCarry -= n;
            for (var i = 0; i < n; i++) Spawn();
            EmitBursts(from, _time);
            if (_time >= duration - 1e-6f)
            {
                if (Looping)
                {
                    _time = 0f;
                    _cycle++;
                    EmitBursts(-1f, 0f);
                }
                else
                {
                    _time = duration;
                    IsEmitting = false;
                }
            }
        }
    }

    // Bursts whose time lies in (from, to]; a "from" of -1 takes the ones at time 0.
    private void EmitBursts(float from, float to)
    {
        foreach (var b in Bursts)
        {
            var t = MathF.Max(0f, b.Time);
            var due = from < 0f ? t <= 0f : t > from && t <= to && t > 0f;
            if (!due) continue;
            for (var i = 0; i < b.Count; i++) Spawn();
        }
    }

    private float WorldScale()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return (s.X + s.Y + s.Z) / 3f;
    }

    private void Spawn()
    {
        if (_count >= Math.Max(0, MaxParticles)) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        var scale = WorldScale();
        var (offset, dir) = ShapePoint();
        var rot = Transform.Rotation;
        var color = StartColorMax is { } max ? Vector4.Lerp(StartColor, max, _random.NextSingle()) : StartColor;
        var size = StartSize.Pick(_random) * scale;
        _particles[_count++] = new Particle
        {
            Position = Transform.Position + Vector3.Transform(offset * scale, rot),
            Velocity = Vector3.Transform(dir, rot) * StartSpeed.Pick(_random) * scale,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Pick(_random)),
            StartColor = color,
            Color = AlphaOverLifetime != null ? color with { W = color.W * AlphaOverLifetime.Evaluate(0f) } : color,
            StartSize = size,
            Size = size * (SizeOverLifetime?.Evaluate(0f) ?? 1f),
        };
    }

    private (Vector3 Offset, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var d = RandomUnit();
                if (Shape == ParticleShape.Hemisphere) d.Y = MathF.Abs(d.Y);
                return (d * ShapeRadius * MathF.Cbrt(_random.NextSingle()), d);
            }
            default:
            {
                var a = _random.NextSingle() * MathF.Tau;
                var r = ShapeRadius * MathF.Sqrt(_random.NextSingle());
                var offset = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                // Directions spread with the distance from the middle, up to the cone's angle at its rim.
                var spread = MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad) * (ShapeRadius > 0f ? r / ShapeRadius : _random.NextSingle());
                var dir = Vector3.Normalize(new Vector3(MathF.Cos(a) * spread, 1f, MathF.Sin(a) * spread));
                return (offset, dir);
            }
        }
    }

    private Vector3 RandomUnit()
    {
        var z = _random.NextSingle() * 2f - 1f;
        var a = _random.NextSingle() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    private void Finished()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(GameObject);
                break;
        }
    }
}
