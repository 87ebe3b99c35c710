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
/// hears an exit in the next frame (a destroyed or deactivated object's own listeners hear nothing). Only colliders
/// that moved, changed or were enabled since the last pass are tested again; a pair of still ones keeps its state, so
/// a change of an object's layer reaches its triggers when one of the two next moves.</para>
/// </summary>
public sealed class PhysicsWorld : WorldSystem
{
    private const float CellSize = 8f;
    private const int MaxCellsPerCollider = 256;
    private const int MaxQueryCells = 4096;
    private const int BucketMask = (1 << 14) - 1;

    // Cells beyond this many from the origin (about 8 million units) are not hashed: a collider out there goes to the
    // huge list, and query cells are clamped to it, so an absurd position can neither overflow a cell loop nor walk
    // billions of cells.
    private const int MaxCell = 1 << 20;

    private readonly List<Collider> _colliders = new();
    // A spatial hash of the plane: cells of CellSize, folded into a fixed number of buckets.
    private readonly List<Collider>?[] _buckets = new List<Collider>?[BucketMask + 1];
    private readonly List<Collider> _huge = new();
    private int _minCellX = int.MaxValue, _minCellZ = int.MaxValue, _maxCellX = int.MinValue, _maxCellZ = int.MinValue;
    private bool _fullContactPass = true;
    private readonly int[] _collides = Enumerable.Repeat(-1, 32).ToArray();
    private long _syncFrame = -1;
    private int _stamp;

    private List<(Collider A, Collider B)> _pairs = new();
    private List<(Collider A, Collider B)> _prevPairs = new();
    private HashSet<long> _keys = new();
    private HashSet<long> _prevKeys = new();
    private readonly List<Collider> _scratch = new();
    // Colliders placed since the last contact pass; only they are tested again.
    private readonly List<Collider> _pending = new();
    private readonly List<Collider> _testing = new();
    private readonly List<(Collider A, Collider B)> _entered = new();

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
        _fullContactPass = true;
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

    // Hot loops of every frame are compiled optimised at their first call, in a loading frame, instead of being
    // replaced on the stack in the middle of play.
    /// <summary>Reads every collider's place anew (done by itself at the start of each frame).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void SyncTransforms()
    {
        // Most colliders stand still: only those whose transform changed are placed again.
        foreach (var c in _colliders)
        {
            if (c.Placed)
            {
                var t = c.Transform;
                if (t.Version == c.PlacedVersion) continue;
                // Set again to where it stood: nothing to place.
                if (t.LocalToWorld == c.PlacedMatrix)
                {
                    c.PlacedVersion = t.Version;
                    continue;
                }
            }
            Remove(c);
            Place(c);
        }
        _syncFrame = World.Clock.FrameCount;
    }

    internal void EnsureSynced()
    {
        if (_syncFrame != World.Clock.FrameCount) SyncTransforms();
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & BucketMask;

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -MaxCell, MaxCell);

    private static bool InGrid(float v) => MathF.Abs(v) < MaxCell * CellSize;

    private void Place(Collider c)
    {
        c.Placed = true;
        if (!c.PendingContact)
        {
            c.PendingContact = true;
            _pending.Add(c);
        }
        c.PlacedMatrix = c.Transform.LocalToWorld;
        c.PlacedVersion = c.Transform.Version;
        c.Shape = c.ComputeShape();
        c.CachedBounds = c.Shape.Aabb();
        var min = c.CachedBounds.Min;
        var max = c.CachedBounds.Max;
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z) || !InGrid(min.X) || !InGrid(min.Z) || !InGrid(max.X) || !InGrid(max.Z))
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
        if (c.CellX0 < _minCellX) _minCellX = c.CellX0;
        if (c.CellZ0 < _minCellZ) _minCellZ = c.CellZ0;
        if (c.CellX1 > _maxCellX) _maxCellX = c.CellX1;
        if (c.CellZ1 > _maxCellZ) _maxCellZ = c.CellZ1;
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                (_buckets[Bucket(x, z)] ??= new List<Collider>(4)).Add(c);
    }

    private void Remove(Collider c)
    {
        if (!c.Placed) return;
        c.Placed = false;
        if (c.Huge)
        {
            _huge.Remove(c);
            return;
        }
        for (var x = c.CellX0; x <= c.CellX1; x++)
            for (var z = c.CellZ0; z <= c.CellZ1; z++)
                _buckets[Bucket(x, z)]?.Remove(c);
    }

    /// <summary>Registered colliders whose cached box meets <paramref name="q"/>, each once, in no particular order.</summary>
    internal void Candidates(Bounds q, List<Collider> into)
    {
        into.Clear();
        var stamp = ++_stamp;
        var min = q.Min;
        var max = q.Max;
        if (!float.IsFinite(min.X + min.Z + max.X + max.Z))
        {
            foreach (var c in _colliders)
                if (c.CachedBounds.Intersects(q)) into.Add(c);
            return;
        }
        int x0 = Math.Max(Cell(min.X), _minCellX), z0 = Math.Max(Cell(min.Z), _minCellZ);
        int x1 = Math.Min(Cell(max.X), _maxCellX), z1 = Math.Min(Cell(max.Z), _maxCellZ);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxQueryCells)
        {
            foreach (var c in _colliders)
                if (c.CachedBounds.Intersects(q)) into.Add(c);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                Collect(_buckets[Bucket(x, z)], q, stamp, into);
        Collect(_huge, q, stamp, into);
    }

    private static void Collect(List<Collider>? list, Bounds q, int stamp, List<Collider> into)
    {
        if (list == null) return;
        foreach (var c in list)
        {
            if (c.Stamp == stamp) continue;
            c.Stamp = stamp;
            if (c.CachedBounds.Intersects(q)) into.Add(c);
        }
    }

    private bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    private static bool InMask(Collider c, int mask) => (uint)c.Layer < 32 && (mask & (1 << c.Layer)) != 0;

    // ---- queries ----

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureSynced();
        var found = false;
        var best = maxDistance;
        RaycastHit bestHit = default;
        var withTriggers = HitsTriggers(triggers);
        Walk(ray, maxDistance, (c, entry) =>
        {
            if (found && entry > best) return false;
            if ((c.IsTrigger && !withTriggers) || !InMask(c, layerMask)) return true;
            if (!Geometry.RayAabb(ray.Origin, ray.Direction, c.CachedBounds.Min, c.CachedBounds.Max, out var tb, out _) || tb > best) return true;
            if (!Geometry.Raycast(c.Shape, ray.Origin, ray.Direction, best, out var t, out var n)) return true;
            if (found && (t > bestHit.Distance || (t == bestHit.Distance && c.InstanceId > bestHit.Collider.InstanceId))) return true;
            bestHit = new RaycastHit(c, ray.GetPoint(t), n, t);
            best = t;
            found = true;
            return true;
        });
        hit = bestHit;
        return found;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        EnsureSynced();
        var hits = new List<RaycastHit>();
        var withTriggers = HitsTriggers(triggers);
        Walk(ray, maxDistance, (c, entry) =>
        {
            if ((c.IsTrigger && !withTriggers) || !InMask(c, layerMask)) return true;
            if (!Geometry.RayAabb(ray.Origin, ray.Direction, c.CachedBounds.Min, c.CachedBounds.Max, out var tb, out _) || tb > maxDistance) return true;
            if (Geometry.Raycast(c.Shape, ray.Origin, ray.Direction, maxDistance, out var t, out var n))
                hits.Add(new RaycastHit(c, ray.GetPoint(t), n, t));
            return true;
        });
        hits.Sort(static (a, b) =>
        {
            var d = a.Distance.CompareTo(b.Distance);
            return d != 0 ? d : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
        });
        return hits.ToArray();
    }

    // Visits each collider whose cells the ray crosses, once, cell by cell from the origin; the callback gets the
    // distance at which the ray enters the cell and returns false to stop.
    private void Walk(Ray ray, float maxDistance, Func<Collider, float, bool> visit)
    {
        var stamp = ++_stamp;
        foreach (var c in _huge)
        {
            c.Stamp = stamp;
            if (!visit(c, 0f)) return;
        }
        if (_minCellX > _maxCellX) return;
        var o = ray.Origin;
        var d = ray.Direction;
        // Clip the ray to the cells in use.
        var lo = new Vector3(_minCellX * CellSize, float.NegativeInfinity, _minCellZ * CellSize);
        var hi = new Vector3((_maxCellX + 1) * CellSize, float.PositiveInfinity, (_maxCellZ + 1) * CellSize);
        float t0 = 0f, t1 = maxDistance;
        if (!Clip(o.X, d.X, lo.X, hi.X, ref t0, ref t1) || !Clip(o.Z, d.Z, lo.Z, hi.Z, ref t0, ref t1)) return;
        var p = o + d * t0;
        int x = Math.Clamp(Cell(p.X), _minCellX, _maxCellX), z = Math.Clamp(Cell(p.Z), _minCellZ, _maxCellZ);
        int sx = d.X > 0 ? 1 : -1, sz = d.Z > 0 ? 1 : -1;
        var tdx = MathF.Abs(d.X) > 1e-9f ? CellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        var tdz = MathF.Abs(d.Z) > 1e-9f ? CellSize / MathF.Abs(d.Z) : float.PositiveInfinity;
        var tmx = MathF.Abs(d.X) > 1e-9f ? ((d.X > 0 ? (x + 1) * CellSize : x * CellSize) - o.X) / d.X : float.PositiveInfinity;
        var tmz = MathF.Abs(d.Z) > 1e-9f ? ((d.Z > 0 ? (z + 1) * CellSize : z * CellSize) - o.Z) / d.Z : float.PositiveInfinity;
        var entry = t0;
        while (true)
        {
            var list = _buckets[Bucket(x, z)];
            if (list != null)
                foreach (var c in list)
                {
                    if (c.Stamp == stamp) continue;
                    c.Stamp = stamp;
                    if (!visit(c, entry)) return;
                }
            if (tmx < tmz) { entry = tmx; x += sx; tmx += tdx; }
            else { entry = tmz; z += sz; tmz += tdz; }
            if (entry > t1 || x < _minCellX || x > _maxCellX || z < _minCellZ || z > _maxCellZ) return;
        }
    }

    private static bool Clip(float o, float d, float lo, float hi, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-9f) return o >= lo && o <= hi;
        var a = (lo - o) / d;
        var b = (hi - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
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
        Array.Clear(_buckets);
        _huge.Clear();
        _pairs.Clear();
        _prevPairs.Clear();
        _pending.Clear();
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private static bool Related(Collider a, Collider b)
        => a.GameObject == b.GameObject || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private readonly List<Collider> _candidates = new();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void ContactPass()
    {
        SyncTransforms();
        (_pairs, _prevPairs) = (_prevPairs, _pairs);
        (_keys, _prevKeys) = (_prevKeys, _keys);
        _pairs.Clear();
        _keys.Clear();
        var full = _fullContactPass;
        _fullContactPass = false;
        if (!full)
        {
            // A pair of colliders neither of which moved, changed or came back keeps its overlap.
            foreach (var (a, b) in _prevPairs)
            {
                if (a.Slot < 0 || b.Slot < 0 || a.PendingContact || b.PendingContact) continue;
                if (!(a.IsTrigger || b.IsTrigger) || !LayersCollide(a.Layer, b.Layer)) continue;
                _keys.Add(PairKey(a, b));
                _pairs.Add((a, b));
            }
        }
        // In registration-slot order, as a full pass goes.
        var testing = full ? _colliders : PendingBySlot();
        for (var i = 0; i < testing.Count; i++)
        {
            var a = testing[i];
            Candidates(a.CachedBounds, _candidates);
            foreach (var b in _candidates)
            {
                if (b == a || !(a.IsTrigger || b.IsTrigger) || !LayersCollide(a.Layer, b.Layer)) continue;
                var key = PairKey(a, b);
                if (_keys.Contains(key) || Related(a, b)) continue;
                if (!Geometry.Overlap(a.Shape, b.Shape)) continue;
                _keys.Add(key);
                // The trigger first, so that notices name it first.
                _pairs.Add(a.IsTrigger ? (a, b) : (b, a));
            }
        }
        foreach (var c in _pending) c.PendingContact = false;
        _pending.Clear();
        if (_prevPairs.Count > 0)
            foreach (var (a, b) in _prevPairs)
                if (!_keys.Contains(PairKey(a, b)))
                {
                    Notify(a, b, enter: false);
                    Notify(b, a, enter: false);
                }
        if (_pairs.Count > 0)
        {
            // A copy: a listener may change the colliders while hearing its notice.
            _entered.Clear();
            _entered.AddRange(_pairs);
            foreach (var (a, b) in _entered)
                if (!_prevKeys.Contains(PairKey(a, b)))
                {
                    Notify(a, b, enter: true);
                    Notify(b, a, enter: true);
                }
            _entered.Clear();
        }
    }

    private List<Collider> PendingBySlot()
    {
        _testing.Clear();
        foreach (var c in _pending)
            if (c.Slot >= 0 && c.Owner == this) _testing.Add(c);
        _testing.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
        return _testing;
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
