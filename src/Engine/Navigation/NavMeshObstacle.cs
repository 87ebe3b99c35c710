/*
 * Blocks navigation grid cells under a capsule or box and frees them again. Every change of shape
 * or state goes through Restamp, which first undoes the earlier stamps and then, if the obstacle
 * should carve, asks Footprint for the covered cells of each grid in the navigation system and
 * marks them. The cells marked are kept per grid, so Unstamp can release exactly those whatever
 * has changed since. When a grid is cleared for a rebuild, Forget must drop its record before the
 * obstacle stamps again.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// While enabled with <see cref="Carving"/> on, blocks the mesh cells under its shape widened by the agent radius of
/// each mesh, for every agent; disabling it (or turning carving off) frees them at once. Stamping touches only those
/// cells, so switching an obstacle on and off many times a second is cheap. A carving obstacle that moves farther than
/// <see cref="CarvingMoveThreshold"/> carves again in the next navigation step. Without carving it does nothing.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private NavMeshObstacleShape _shape = NavMeshObstacleShape.Capsule;
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private bool _carving;
    /// <summary>
    /// One entry per grid that has blocked cells; each added carve here is owed one removal.
    /// </summary>
    private readonly List<(NavGrid Grid, int[] Cells)> _stamps = new();
    private Vector3 _stampedAt;
    private Quaternion _stampedRotation;
    /// <summary>
    /// Shared by all obstacles and overwritten by each Footprint call, so results are copied out
    /// before they are stored.
    /// </summary>
    private static readonly List<int> Scratch = new();

    public NavMeshObstacleShape Shape { get => _shape; set { _shape = value; Restamp(); } }

    public Vector3 Center { get => _center; set { _center = value; Restamp(); } }

    public Vector3 Size { get => _size; set { _size = value; Restamp(); } }

    public float Radius { get => _radius; set { _radius = value; Restamp(); } }

    public float Height { get => _height; set { _height = value; Restamp(); } }

    public bool Carving
    {
        get => _carving;
        set
        {
            if (_carving == value) return;
            _carving = value;
            Restamp();
        }
    }

    public float CarvingMoveThreshold { get; set; } = 0.1f;

    /// <summary>Cells this obstacle blocks now, over all meshes.</summary>
    public int CarvedCellCount => _stamps.Sum(s => s.Cells.Length);

    protected internal override void OnEnable()
    {
        NavigationSystem.Current.Add(this);
        Restamp();
    }

    protected internal override void OnDisable()
    {
        // Works from the recorded grids alone, so cells are freed even if no navigation system is
        // found below.
        Unstamp();
        World.Current.FindSystem<NavigationSystem>()?.Remove(this);
    }

    internal void RestampIfMoved()
    {
        if (!_carving || _stamps.Count == 0) return;
        // Measured from the pose of the last stamp, so slow drift adds up: with a threshold of
        // 0.1, steps of 0.04 carve again on the third, at 0.12.
        if (Vector3.Distance(Transform.Position, _stampedAt) > CarvingMoveThreshold || MathUtil.Angle(Transform.Rotation, _stampedRotation) > 1f)
            Restamp();
    }

    internal void Restamp()
    {
        // Comes before the checks, so turning carving off leaves nothing blocked and a repeated
        // call never stamps twice.
        Unstamp();
        if (!_carving || !IsActiveAndEnabled || !World.HasCurrent) return;
        var system = World.Current.FindSystem<NavigationSystem>();
        if (system == null) return;
        _stampedAt = Transform.Position;
        _stampedRotation = Transform.Rotation;
        foreach (var d in system.Data)
        {
            var g = d.Grid;
            if (g == null) continue;
            Footprint(g, Scratch);
            if (Scratch.Count == 0) continue;
            var cells = Scratch.ToArray();
            foreach (var c in cells)
                g.AddCarve(c);
            g.CarveVersion++;
            _stamps.Add((g, cells));
        }
    }

    // The grid was cleared for a rebuild: its old stamps are gone already.
    internal void Forget(NavGrid grid) => _stamps.RemoveAll(s => s.Grid == grid);

    private void Unstamp()
    {
        foreach (var (g, cells) in _stamps)
        {
            foreach (var c in cells)
                g.RemoveCarve(c);
            g.CarveVersion++;
        }
        _stamps.Clear();
    }

    /// <summary>
    /// Collects the indices of surface cells whose centres lie within the widened shape and whose
    /// height is in its vertical range.
    /// </summary>
    private void Footprint(NavGrid g, List<int> into)
    {
        into.Clear();
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var c = t.TransformPoint(_center);
        float reachX, reachZ, halfY;
        Vector3 ax = Vector3.UnitX, az = Vector3.UnitZ;
        var grow = g.AgentRadius;
        if (_shape == NavMeshObstacleShape.Box)
        {
            var half = Vector3.Abs(_size) * 0.5f * scale;
            var fwd = t.Forward;
            fwd.Y = 0f;
            // Only the heading counts; a box facing straight up or down has none and falls back to
            // the Z axis.
            az = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
            ax = new Vector3(az.Z, 0f, -az.X);
            reachX = half.X + grow;
            reachZ = half.Z + grow;
            halfY = half.Y;
        }
        else
        {
            var r = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z) + grow;
            reachX = reachZ = r;
            halfY = MathF.Abs(_height) * scale.Y * 0.5f;
        }
        // Ground below the shape is blocked where an agent standing on it would reach the shape. A
        // box 1 high centred at 3, with agent height 2 and climb 0.4, blocks surfaces from 0.5 to
        // 3.9.
        var bottom = c.Y - halfY - g.AgentHeight;
        var top = c.Y + halfY + g.Climb;
        // The half diagonal bounds a box at any heading; the test per cell then trims the corners.
        var extent = MathF.Sqrt(reachX * reachX + reachZ * reachZ);
        int x0 = Math.Max(0, g.CellX(c.X - extent)), x1 = Math.Min(g.W - 1, g.CellX(c.X + extent));
        int z0 = Math.Max(0, g.CellZ(c.Z - extent)), z1 = Math.Min(g.D - 1, g.CellZ(c.Z + extent));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * g.W + x;
                if (!g.HasSurface(i)) continue;
                var h = g.Height[i];
                if (h < bottom || h > top) continue;
                var dx = g.OriginX + (x + 0.5f) * g.Cell - c.X;
                var dz = g.OriginZ + (z + 0.5f) * g.Cell - c.Z;
                bool inside;
                if (_shape == NavMeshObstacleShape.Box)
                {
                    // Projects the offset onto the box's own axes, so a turned box is tested as an
                    // upright rectangle.
                    var lx = dx * ax.X + dz * ax.Z;
                    var lz = dx * az.X + dz * az.Z;
                    inside = MathF.Abs(lx) <= reachX && MathF.Abs(lz) <= reachZ;
                }
                else inside = dx * dx + dz * dz <= reachX * reachX;
                if (inside) into.Add(i);
            }
    }
}
