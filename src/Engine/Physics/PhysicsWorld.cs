using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// The colliders of one world, the queries over them and the trigger contacts.
/// <para>Queries see collider positions as they stood when the world last synchronised: at the start of every frame
/// (early-update phase, before any component runs), and for a collider whenever it is enabled or its shape changes.
/// An object moved during a frame is seen at its new place from the next frame on; <see cref="SyncTransforms"/> forces it.</para>
/// <para>Trigger contacts: in the early-update phase every pair of overlapping enabled colliders of which at least one is a
/// trigger, on objects that are neither the same nor one inside the other and on layers that collide, is compared with
/// the pairs of the previous frame; ended pairs send exits first, then new pairs send enters, to the listeners of both
/// objects. A collider that is disabled, deactivated or destroyed while inside a trigger ends its pairs, so the other side
/// hears an exit in the next frame (a destroyed or deactivated object's own listeners hear nothing).</para>
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private const float CellSize = 4f;
    private const int MaxCellsPerCollider = 256;
    private const int MaxQueryCells = 4096;

    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<long, List<Collider>> _grid = new();
    private readonly List<Collider> _huge = new();
    private readonly int[] _collides = Enumerable.Repeat(-1, 32).ToArray();
    private long _syncFrame = -1;
    private int _stamp;

    private List<(Collider A, Collider B)> _pairs = new();
    private List<(Collider A, Collider B)> _prevPairs = new();
    private HashSet<long> _keys = new();
    private HashSet<long> _prevKeys = new();
    private readonly List<Collider> _scratch = new();

    public override int Priority => 100;

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The current world's physics.</summary>
    public static PhysicsWorld Current => World.Current.GetSystem<PhysicsWorld>();

    public int ColliderCount => _colliders.Count;

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0..31.");
        if (ignore)
        {
            _collides[layerA] &= ~(1 << layerB);
            _collides[layerB] &= ~(1 << layerA);
        }
        else
        {
            _collides[layerA] |= 1 << layerB;
            _collides[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal bool LayersCollide(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_collides[a] & (1 << b)) != 0;

    // ---- registry ----

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        c.Owner = this;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        if (_syncFrame >= 0) Place(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Slot < 0 || c.Owner != this) return;
        Remove(c);
        var last = _colliders[^1];
        _colliders[c.Slot] = last;
        last.Slot = c.Slot;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.Slot = -1;
    }

    internal void Refresh(Collider c)
    {
        if (c.Slot < 0 || c.Owner != this || _syncFrame < 0) return;
        Remove(c);
        Place(c);
    }

    /// <summary>Reads every collider's place anew (done by itself at the start of each frame).</summary>
    public void SyncTransforms()
    {
        foreach (var list in _grid.Values) list.Clear();
        _huge.Clear();
        foreach (var c in _colliders) Place(c);
        _syncFrame = World.Clock.FrameCount;
    }

    internal void EnsureSynced()
    {
        if (_syncFrame != World.Clock.FrameCount) SyncTransforms();
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private void Place(Collider c)
    {
        c.Shape = c.ComputeShape();
        c.CachedBounds = c.Shape.Aabb();
        var min = c.CachedBounds.Min;
        var max = c.CachedBounds.Max;
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z))
        {
            c.Huge = true;
            _huge.Add(c);
            return;
        }
        c.CellX0 = Cell(min.X); c.CellZ0 = Cell(min.Z); c.CellX1 = Cell(max.X); c.CellZ1 = Cell(max.Z);
        var cells = (long)(c.CellX1 - c.CellX0 + 1) * (c.CellZ1 - c.CellZ0 + 1);
        c.Huge = cells > MaxCellsPerCollider;
        if (c.Huge)
        {
            _huge.Add(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
            {
                var k = Key(x, z);
                if (!_grid.TryGetValue(k, out var list)) _grid[k] = list = new List<Collider>(4);
                list.Add(c);
            }
    }

    private void Remove(Collider c)
    {
        if (c.Huge)
        {
            _huge.Remove(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                if (_grid.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    /// <summary>Registered colliders whose cached box meets <paramref name="q"/>, each once, in no particular order.</summary>
    internal void Candidates(Bounds q, List<Collider> into)
    {
        into.Clear();
        var stamp = ++_stamp;
        var min = q.Min;
        var max = q.Max;
        long x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z) || (x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            foreach (var c in _colliders)
                if (c.CachedBounds.Intersects(q)) into.Add(c);
            return;
        }
        for (var x = (int)x0; x <= x1; x++)
            for (var z = (int)z0; z <= z1; z++)
            {
                if (!_grid.TryGetValue(Key(x, z), out var list)) continue;
                foreach (var c in list)
                {
                    if (c.Stamp == stamp) continue;
                    c.Stamp = stamp;
                    if (c.CachedBounds.Intersects(q)) into.Add(c);
                }
            }
        foreach (var c in _huge)
            if (c.Stamp != stamp && c.CachedBounds.Intersects(q))
            {
                c.Stamp = stamp;
                into.Add(c);
            }
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool InMask(Collider c, int mask) => (uint)c.Layer < 32 && (mask & (1 << c.Layer)) != 0;

    // ---- queries ----

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureSynced();
        hit = default;
        var found = false;
        var best = maxDistance;
        var withTriggers = HitsTriggers(triggers);
        foreach (var c in _colliders)
        {
            if ((c.IsTrigger && !withTriggers) || !InMask(c, layerMask)) continue;
            if (!Geometry.RayAabb(ray.Origin, ray.Direction, c.CachedBounds.Min, c.CachedBounds.Max, out var tb, out _) || tb > best) continue;
            if (!Geometry.Raycast(c.Shape, ray.Origin, ray.Direction, best, out var t, out var n)) continue;
            if (found && t >= hit.Distance) continue;
            hit = new RaycastHit(c, ray.GetPoint(t), n, t);
            best = t;
            found = true;
        }
        return found;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureSynced();
        var hits = new List<RaycastHit>();
        var withTriggers = HitsTriggers(triggers);
        foreach (var c in _colliders)
        {
            if ((c.IsTrigger && !withTriggers) || !InMask(c, layerMask)) continue;
            if (!Geometry.RayAabb(ray.Origin, ray.Direction, c.CachedBounds.Min, c.CachedBounds.Max, out var tb, out _) || tb > maxDistance) continue;
            if (Geometry.Raycast(c.Shape, ray.Origin, ray.Direction, maxDistance, out var t, out var n))
                hits.Add(new RaycastHit(c, ray.GetPoint(t), n, t));
        }
        hits.Sort(static (a, b) =>
        {
            var d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
        });
        return hits.ToArray();
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
        => Overlap(ShapeData.Sphere(center, MathF.Abs(radius)), layerMask, triggers);

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers)
        => Overlap(ShapeData.Box(center, orientation, halfExtents), layerMask, triggers);

    private Collider[] Overlap(ShapeData q, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureSynced();
        Candidates(q.Aabb(), _scratch);
        var withTriggers = HitsTriggers(triggers);
        var result = new List<Collider>();
        foreach (var c in _scratch)
        {
            if ((c.IsTrigger && !withTriggers) || !InMask(c, layerMask)) continue;
            if (Geometry.Overlap(q, c.Shape)) result.Add(c);
        }
        _scratch.Clear();
        // Creation order, so that callers walking the result behave the same from run to run.
        result.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return result.ToArray();
    }

    // ---- contacts ----

    protected internal override void Run(FramePhase phase)
    {
        if (phase == FramePhase.EarlyUpdate) ContactPass();
    }

    protected internal override void Detached()
    {
        _colliders.Clear();
        _grid.Clear();
        _huge.Clear();
        _pairs.Clear();
        _prevPairs.Clear();
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private static bool Related(Collider a, Collider b)
        => a.GameObject == b.GameObject || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private void ContactPass()
    {
        SyncTransforms();
        (_pairs, _prevPairs) = (_prevPairs, _pairs);
        (_keys, _prevKeys) = (_prevKeys, _keys);
        _pairs.Clear();
        _keys.Clear();
        var candidates = new List<Collider>();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var a = _colliders[i];
            if (!a.IsTrigger) continue;
            Candidates(a.CachedBounds, candidates);
            foreach (var b in candidates)
            {
                if (b == a || !LayersCollide(a.Layer, b.Layer)) continue;
                var key = PairKey(a, b);
                if (_keys.Contains(key) || Related(a, b)) continue;
                if (!Geometry.Overlap(a.Shape, b.Shape)) continue;
                _keys.Add(key);
                _pairs.Add((a, b));
            }
        }
        if (_prevPairs.Count > 0)
            foreach (var (a, b) in _prevPairs)
                if (!_keys.Contains(PairKey(a, b)))
                {
                    Notify(a, b, enter: false);
                    Notify(b, a, enter: false);
                }
        if (_pairs.Count > 0)
            foreach (var (a, b) in _pairs.ToArray())
                if (!_prevKeys.Contains(PairKey(a, b)))
                {
                    Notify(a, b, enter: true);
                    Notify(b, a, enter: true);
                }
    }

    private readonly List<ITriggerListener> _listeners = new();

    private void Notify(Collider self, Collider other, bool enter)
    {
        var go = self.GameObject;
        if (go.IsDestroyed) return;
        _listeners.Clear();
        foreach (var comp in go.Components)
            if (comp is ITriggerListener l) _listeners.Add(l);
        foreach (var l in _listeners.ToArray())
        {
            var comp = (Component)l;
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (enter) l.OnTriggerEnter(other);
                else l.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                World.Report(ex, $"{(enter ? "OnTriggerEnter" : "OnTriggerExit")} of {comp}");
            }
        }
    }

    /// <summary>Trigger pairs overlapping as of the last contact pass (for tools and tests).</summary>
    public IReadOnlyList<(Collider A, Collider B)> TriggerPairs => _pairs;

    internal IReadOnlyList<Collider> Colliders => _colliders;
}
