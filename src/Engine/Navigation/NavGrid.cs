using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The built mesh: a 2.5D grid of square cells over the build volume, each with one surface height and an area code
/// (or none). Carving obstacles add to a per-cell count that blocks the cell while above zero.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoArea = 255;

    public readonly float Cell;
    public readonly float OriginX, OriginZ;
    public readonly int W, D;
    public float Climb { get; private set; }
    public float AgentHeight { get; private set; }
    public float AgentRadius { get; private set; }
    public readonly float[] Height;
    public readonly byte[] Area;
    public readonly ushort[] Carve;

    /// <summary>Per cell, a bit for each of the eight neighbours (see <see cref="Dx"/>) it joins, area codes and carving left aside.
    /// A diagonal joins only when both cells beside it join too, so no path cuts a corner.</summary>
    public readonly byte[] Links;

    /// <summary>Area code, links and a carved bit of each cell in one word, for the path search
    /// (bits 0-7 area, 8-15 links, 16 carved).</summary>
    public readonly uint[] Packed;
    public const uint CarvedBit = 1u << 16;
    public int WalkableCells;

    // Neighbour order: the four sides, then the four diagonals (a diagonal's sides are its two neighbours in the list).
    public static readonly int[] Dx = [1, -1, 0, 0, 1, 1, -1, -1];
    public static readonly int[] Dz = [0, 0, 1, -1, 1, -1, 1, -1];

    /// <summary>Changes whenever carving changes a cell; agents re-check their paths when it moves.</summary>
    public int CarveVersion;

    private readonly Dictionary<int, int[]> _labels = new();

    public NavGrid(NavMeshBuildSettings s, Bounds volume)
    {
        Cell = Math.Clamp(s.CellSize, 0.05f, 10f);
        var min = volume.Min;
        OriginX = min.X;
        OriginZ = min.Z;
        W = Math.Max(1, (int)MathF.Ceiling(volume.Size.X / Cell - 1e-4f));
        D = Math.Max(1, (int)MathF.Ceiling(volume.Size.Z / Cell - 1e-4f));
        if ((long)W * D > 16_000_000) throw new ArgumentException($"A navigation grid of {W} x {D} cells is too large; use larger cells or a smaller volume.");
        Height = new float[W * D];
        Area = new byte[W * D];
        Carve = new ushort[W * D];
        Links = new byte[W * D];
        Packed = new uint[W * D];
    }

    // ---- cells ----

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / Cell);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / Cell);

    public bool InGrid(int x, int z) => (uint)x < (uint)W && (uint)z < (uint)D;

    public int IndexAt(Vector3 p)
    {
        int x = CellX(p.X), z = CellZ(p.Z);
        return InGrid(x, z) ? z * W + x : -1;
    }

    public Vector3 CenterOf(int i) => new(OriginX + (i % W + 0.5f) * Cell, Height[i], OriginZ + (i / W + 0.5f) * Cell);

    /// <summary>The point of cell <paramref name="i"/> nearest to <paramref name="p"/> in the plane, at the cell's height.
    /// A point inside the cell keeps its coordinates exactly; one outside is pulled just inside the cell's border.</summary>
    public Vector3 PointIn(int i, Vector3 p)
    {
        var x0 = OriginX + i % W * Cell;
        var z0 = OriginZ + i / W * Cell;
        return new Vector3(Inside(p.X, x0), Height[i], Inside(p.Z, z0));
    }

    private float Inside(float v, float lo)
    {
        const float inset = 1e-3f;
        if (v >= lo && v <= lo + Cell) return v;
        return v < lo ? lo + inset : lo + Cell - inset;
    }

    public bool HasSurface(int i) => Area[i] != NoArea;

    public bool StaticWalkable(int i, int mask) => Area[i] != NoArea && (mask & (1 << Area[i])) != 0;

    public bool Walkable(int i, int mask) => Carve[i] == 0 && Area[i] != NoArea && (mask & (1 << Area[i])) != 0;

    public bool Connected(int a, int b) => MathF.Abs(Height[a] - Height[b]) <= Climb;

    /// <summary>Ground height under a point, smoothed over the neighbouring cells that join its own.</summary>
    public float SurfaceHeight(Vector3 p, int own)
    {
        var gx = (p.X - OriginX) / Cell - 0.5f;
        var gz = (p.Z - OriginZ) / Cell - 0.5f;
        int x0 = (int)MathF.Floor(gx), z0 = (int)MathF.Floor(gz);
        float fx = gx - x0, fz = gz - z0;
        float sum = 0f, wsum = 0f;
        for (var dz = 0; dz <= 1; dz++)
            for (var dx = 0; dx <= 1; dx++)
            {
                int x = x0 + dx, z = z0 + dz;
                if (!InGrid(x, z)) continue;
                var i = z * W + x;
                if (!HasSurface(i) || !Connected(i, own)) continue;
                var w = (dx == 1 ? fx : 1f - fx) * (dz == 1 ? fz : 1f - fz);
                sum += Height[i] * w;
                wsum += w;
            }
        return wsum > 1e-6f ? sum / wsum : Height[own];
    }

    // ---- build ----

    /// <summary>Whether a grid of these settings and this volume has the same cells as this one (so it can be rebuilt in place).</summary>
    public bool SameCells(NavMeshBuildSettings s, Bounds volume)
    {
        var cell = Math.Clamp(s.CellSize, 0.05f, 10f);
        return cell == Cell && volume.Min.X == OriginX && volume.Min.Z == OriginZ
               && W == Math.Max(1, (int)MathF.Ceiling(volume.Size.X / cell - 1e-4f))
               && D == Math.Max(1, (int)MathF.Ceiling(volume.Size.Z / cell - 1e-4f));
    }

    // The cells any source touched in the last build, and one more all round.
    private int _x0, _z0, _x1 = -1, _z1 = -1;
    private bool[]? _walk;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build(NavMeshBuildSettings s, IReadOnlyList<NavMeshBuildSource> sources, Bounds volume)
    {
        Climb = MathF.Max(0f, s.AgentClimb);
        AgentHeight = MathF.Max(0.1f, s.AgentHeight);
        AgentRadius = MathF.Max(0f, s.AgentRadius);
        var n = W * D;
        var top = Height;
        var area = Area;
        var walk = _walk ??= new bool[n];
        // Only the cells touched last time hold anything to clear.
        ClearRect(_x0, _z0, _x1, _z1);
        if (_x1 < 0)
        {
            Array.Fill(top, -1e9f);
            Array.Fill(area, NoArea);
            Array.Fill(Packed, (uint)NoArea);
        }
        Array.Clear(Carve);
        _labels.Clear();
        _x0 = W; _z0 = D; _x1 = -1; _z1 = -1;

        var minY = volume.Min.Y;
        var maxY = volume.Max.Y;
        var cosSlope = MathF.Cos(Math.Clamp(s.AgentSlope, 0f, 89.9f) * MathUtil.Deg2Rad);
        var tris = new List<Vector3>(256);
        foreach (var src in sources)
        {
            var code = (byte)Math.Clamp(src.Area, 0, 31);
            if (src.Shape == NavMeshSourceShape.Box && UprightBox(src, code, minY, maxY)) continue;
            tris.Clear();
            src.AppendTriangles(tris);
            for (var t = 0; t + 2 < tris.Count; t += 3)
                Rasterize(tris[t], tris[t + 1], tris[t + 2], code, cosSlope, minY, maxY);
        }
        if (_x1 < 0)
        {
            WalkableCells = 0;
            return;
        }
        _x0 = Math.Max(0, _x0 - 1); _z0 = Math.Max(0, _z0 - 1);
        _x1 = Math.Min(W - 1, _x1 + 1); _z1 = Math.Min(D - 1, _z1 + 1);

        for (var z = _z0; z <= _z1; z++)
            for (int i = z * W + _x0, end = z * W + _x1; i <= end; i++)
                if (!walk[i]) area[i] = NoArea;
        Erode();
        BuildLinks();
        var count = 0;
        for (var z = _z0; z <= _z1; z++)
            for (int i = z * W + _x0, end = z * W + _x1; i <= end; i++)
            {
                if (area[i] != NoArea) count++;
                Packed[i] = area[i] | (uint)Links[i] << 8;
            }
        WalkableCells = count;
    }

    private void ClearRect(int x0, int z0, int x1, int z1)
    {
        if (x1 < x0 || _walk == null) return;
        for (var z = z0; z <= z1; z++)
        {
            var row = z * W;
            Array.Fill(Height, -1e9f, row + x0, x1 - x0 + 1);
            Array.Fill(Area, NoArea, row + x0, x1 - x0 + 1);
            Array.Clear(_walk, row + x0, x1 - x0 + 1);
            Array.Clear(Links, row + x0, x1 - x0 + 1);
            Array.Fill(Packed, (uint)NoArea, row + x0, x1 - x0 + 1);
        }
    }

    private void Touch(int x, int z)
    {
        if (x < _x0) _x0 = x;
        if (x > _x1) _x1 = x;
        if (z < _z0) _z0 = z;
        if (z > _z1) _z1 = z;
    }

    // A box that is only turned about the vertical axis: its top is a level rectangle, sampled directly.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool UprightBox(in NavMeshBuildSource src, byte code, float minY, float maxY)
    {
        var m = src.Transform;
        var up = new Vector3(m.M21, m.M22, m.M23);
        var ux = new Vector3(m.M11, m.M12, m.M13);
        var uz = new Vector3(m.M31, m.M32, m.M33);
        if (up.Y <= 0f || MathF.Abs(up.X) > 1e-5f * up.Y || MathF.Abs(up.Z) > 1e-5f * up.Y || MathF.Abs(ux.Y) > 1e-5f || MathF.Abs(uz.Y) > 1e-5f) return false;
        var half = Vector3.Abs(src.Size) * 0.5f;
        var center = m.Translation;
        var y = center.Y + up.Y * half.Y;
        if (y < minY || y > maxY) return true;
        // Half extents along the two level axes, which keep the matrix's scale.
        var ax = ux * half.X;
        var az = uz * half.Z;
        var ex = MathF.Abs(ax.X) + MathF.Abs(az.X);
        var ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z);
        var nudge = Cell * 1e-3f;
        var x0 = Math.Max(0, (int)MathF.Floor((center.X - ex - OriginX) / Cell - 0.5f));
        var x1 = Math.Min(W - 1, (int)MathF.Ceiling((center.X + ex - OriginX) / Cell - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Floor((center.Z - ez - OriginZ) / Cell - 0.5f));
        var z1 = Math.Min(D - 1, (int)MathF.Ceiling((center.Z + ez - OriginZ) / Cell - 0.5f));
        var lx = ax.LengthSquared();
        var lz = az.LengthSquared();
        if (lx < 1e-12f || lz < 1e-12f) return true;
        const float edge = 1e-5f;
        for (var z = z0; z <= z1; z++)
        {
            var pz = OriginZ + (z + 0.5f) * Cell + nudge - center.Z;
            for (var x = x0; x <= x1; x++)
            {
                var px = OriginX + (x + 0.5f) * Cell + nudge - center.X;
                // Coordinates in the box's level axes, -1..1 inside.
                var u = (px * ax.X + pz * ax.Z) / lx;
                var v = (px * az.X + pz * az.Z) / lz;
                if (u < -1f - edge || u > 1f + edge || v < -1f - edge || v > 1f + edge) continue;
                Merge(z * W + x, y, true, code);
                Touch(x, z);
            }
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize(Vector3 a, Vector3 b, Vector3 c, byte code, float cosSlope, float minY, float maxY)
    {
        var nrm = Vector3.Cross(b - a, c - a);
        var len = nrm.Length();
        if (len < 1e-9f || MathF.Abs(nrm.Y) < 1e-6f * len) return; // degenerate or vertical
        var walkable = MathF.Abs(nrm.Y) / len >= cosSlope;
        var x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, MathF.Min(b.X, c.X)) - OriginX) / Cell - 0.5f));
        var x1 = Math.Min(W - 1, (int)MathF.Ceiling((MathF.Max(a.X, MathF.Max(b.X, c.X)) - OriginX) / Cell - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) - OriginZ) / Cell - 0.5f));
        var z1 = Math.Min(D - 1, (int)MathF.Ceiling((MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) - OriginZ) / Cell - 0.5f));
        if (x0 > x1 || z0 > z1) return;
        // Barycentric weights in the plane; the height follows the triangle's plane.
        var e0x = b.X - a.X; var e0z = b.Z - a.Z;
        var e1x = c.X - a.X; var e1z = c.Z - a.Z;
        var det = e0x * e1z - e1x * e0z;
        if (MathF.Abs(det) < 1e-12f) return;
        var inv = 1f / det;
        const float edge = -1e-5f;
        // Samples sit a hair off the cell centre, so that a centre lying exactly on a source's border falls on one
        // side of it, the same way for every source.
        var nudge = Cell * 1e-3f;
        for (var z = z0; z <= z1; z++)
        {
            var pz = OriginZ + (z + 0.5f) * Cell + nudge - a.Z;
            for (var x = x0; x <= x1; x++)
            {
                var px = OriginX + (x + 0.5f) * Cell + nudge - a.X;
                var u = (px * e1z - e1x * pz) * inv;
                var v = (e0x * pz - px * e0z) * inv;
                if (u < edge || v < edge || u + v > 1f - edge) continue;
                var y = a.Y + u * (b.Y - a.Y) + v * (c.Y - a.Y);
                if (y < minY || y > maxY) continue;
                Merge(z * W + x, y, walkable, code);
                Touch(x, z);
            }
        }
    }

    // One surface per column: the highest; surfaces within a step of it merge, walkable ones winning, and the higher
    // area code of the walkable ones is kept, whatever order the sources came in.
    private void Merge(int i, float y, bool walkable, byte code)
    {
        var walk = _walk!;
        var cur = Height[i];
        if (cur <= -1e8f || y > cur + Climb)
        {
            Height[i] = y;
            walk[i] = walkable;
            Area[i] = code;
            return;
        }
        if (y < cur - Climb) return;
        if (walkable)
        {
            Area[i] = walk[i] ? Math.Max(Area[i], code) : code;
            walk[i] = true;
        }
        if (y > cur) Height[i] = y;
    }

    // Removes every walkable cell closer than the agent radius to an edge, a cliff or the volume's side.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Erode()
    {
        var limit = AgentRadius / Cell;
        if (limit <= 0f) return;
        int x0 = _x0, x1 = _x1, z0 = _z0, z1 = _z1;
        var rw = x1 - x0 + 1;
        var rd = z1 - z0 + 1;
        // Distances in cells from each cell's centre to the nearest edge, over the touched rectangle only.
        var dist = new float[rw * rd];
        const float far = float.MaxValue;
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * W + x;
                var k = (z - z0) * rw + (x - x0);
                if (Area[i] == NoArea) { dist[k] = 0f; continue; }
                dist[k] = IsBorder(x, z, i) ? 0.5f : far;
            }
        // Border cells lie half a cell from the edge; the next ring is a whole cell further. Radii below that
        // remove only the border cells, and need no distance sweep.
        if (limit > 1.5f)
        {
            const float orth = 1f, diag = 1.41421356f;
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var k = (z - z0) * rw + (x - x0);
                    if (dist[k] <= 0.5f) continue;
                    var i = z * W + x;
                    var best = dist[k];
                    best = Relax(best, x - 1, z, i, orth);
                    best = Relax(best, x - 1, z - 1, i, diag);
                    best = Relax(best, x, z - 1, i, orth);
                    best = Relax(best, x + 1, z - 1, i, diag);
                    dist[k] = best;
                }
            for (var z = z1; z >= z0; z--)
                for (var x = x1; x >= x0; x--)
                {
                    var k = (z - z0) * rw + (x - x0);
                    if (dist[k] <= 0.5f) continue;
                    var i = z * W + x;
                    var best = dist[k];
                    best = Relax(best, x + 1, z, i, orth);
                    best = Relax(best, x + 1, z + 1, i, diag);
                    best = Relax(best, x, z + 1, i, orth);
                    best = Relax(best, x - 1, z + 1, i, diag);
                    dist[k] = best;
                }
        }
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var i = z * W + x;
                if (Area[i] != NoArea && dist[(z - z0) * rw + (x - x0)] < limit - 1e-4f) Area[i] = NoArea;
            }

        float Relax(float best, int x, int z, int i, float step)
        {
            if (x < x0 || x > x1 || z < z0 || z > z1) return best;
            var j = z * W + x;
            var dj = dist[(z - z0) * rw + (x - x0)];
            if (Area[j] == NoArea || dj == 0f || !Connected(i, j)) return best;
            var d = dj + step;
            return d < best ? d : best;
        }
    }

    private bool IsBorder(int x, int z, int i)
    {
        return Open(x - 1, z) || Open(x + 1, z) || Open(x, z - 1) || Open(x, z + 1);

        bool Open(int nx, int nz)
        {
            if (!InGrid(nx, nz)) return true;
            var j = nz * W + nx;
            return Area[j] == NoArea || !Connected(i, j);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildLinks()
    {
        for (var z = _z0; z <= _z1; z++)
            for (var x = _x0; x <= _x1; x++)
            {
                var i = z * W + x;
                if (Area[i] == NoArea) { Links[i] = 0; continue; }
                var bits = 0;
                for (var d = 0; d < 4; d++)
                {
                    int nx = x + Dx[d], nz = z + Dz[d];
                    if (!InGrid(nx, nz)) continue;
                    var j = nz * W + nx;
                    if (Area[j] != NoArea && Connected(i, j)) bits |= 1 << d;
                }
                for (var d = 4; d < 8; d++)
                {
                    int sx = d < 6 ? 0 : 1, sz = (d & 1) == 0 ? 2 : 3; // the side neighbours: east/west, north/south
                    if ((bits & (1 << sx)) == 0 || (bits & (1 << sz)) == 0) continue;
                    var j = i + Dz[d] * W + Dx[d];
                    var a = i + Dx[d];
                    var b = i + Dz[d] * W;
                    if (Area[j] != NoArea && Connected(a, j) && Connected(b, j)) bits |= 1 << d;
                }
                Links[i] = (byte)bits;
            }
    }

    public void AddCarve(int i)
    {
        if (Carve[i] < ushort.MaxValue) Carve[i]++;
        Packed[i] |= CarvedBit;
    }

    public void RemoveCarve(int i)
    {
        if (Carve[i] > 0) Carve[i]--;
        if (Carve[i] == 0) Packed[i] &= ~CarvedBit;
    }

    // ---- static connectivity ----

    /// <summary>Labels of the connected parts of the mesh for <paramref name="mask"/>, carving left aside; -1 off the mesh.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int[] Labels(int mask)
    {
        if (_labels.TryGetValue(mask, out var labels)) return labels;
        var n = W * D;
        labels = new int[n];
        Array.Fill(labels, -1);
        var stack = new int[1024];
        var next = 0;
        for (var s = 0; s < n; s++)
        {
            if (labels[s] >= 0 || !StaticWalkable(s, mask)) continue;
            labels[s] = next;
            var top = 0;
            stack[top++] = s;
            while (top > 0)
            {
                var i = stack[--top];
                var links = Links[i];
                for (var d = 0; d < 4; d++)
                {
                    if ((links & (1 << d)) == 0) continue;
                    var j = i + NavGrid.Dz[d] * W + NavGrid.Dx[d];
                    if (labels[j] >= 0 || (mask & (1 << Area[j])) == 0) continue;
                    labels[j] = next;
                    if (top == stack.Length) Array.Resize(ref stack, top * 2);
                    stack[top++] = j;
                }
            }
            next++;
        }
        if (_labels.Count > 8) _labels.Clear();
        _labels[mask] = labels;
        return labels;
    }

    // ---- nearest cells and edges ----

    private readonly List<int> _ring = new();

    // Cells at Chebyshev distance r from (cx, cz) that lie in the grid; false once the ring is wholly outside it.
    private bool Ring(int cx, int cz, int r, List<int> into)
    {
        into.Clear();
        if (r > 0 && cx - r < 0 && cx + r >= W && cz - r < 0 && cz + r >= D) return false;
        if (r == 0)
        {
            if (InGrid(cx, cz)) into.Add(cz * W + cx);
            return true;
        }
        for (var x = cx - r; x <= cx + r; x++)
        {
            if ((uint)x >= (uint)W) continue;
            if ((uint)(cz - r) < (uint)D) into.Add((cz - r) * W + x);
            if ((uint)(cz + r) < (uint)D) into.Add((cz + r) * W + x);
        }
        for (var z = cz - r + 1; z <= cz + r - 1; z++)
        {
            if ((uint)z >= (uint)D) continue;
            if ((uint)(cx - r) < (uint)W) into.Add(z * W + cx - r);
            if ((uint)(cx + r) < (uint)W) into.Add(z * W + cx + r);
        }
        return true;
    }

    // No cell of ring r is nearer than this to a point whose projection onto the grid lies in the ring's centre cell.
    private float RingLowerBound(int r) => MathF.Max(0f, (r - 1) * Cell);

    /// <summary>The walkable cell whose surface point is nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (3D).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Nearest(Vector3 p, float maxDistance, int mask, bool withCarving, out Vector3 point, out float distance)
    {
        point = default;
        distance = float.PositiveInfinity;
        var best = -1;
        if (!(maxDistance >= 0f) || float.IsNaN(p.X + p.Y + p.Z)) return -1;
        int cx = Math.Clamp(CellX(p.X), 0, W - 1), cz = Math.Clamp(CellZ(p.Z), 0, D - 1);
        for (var r = 0; ; r++)
        {
            if (RingLowerBound(r) > MathF.Min(maxDistance, distance)) break;
            if (!Ring(cx, cz, r, _ring)) break;
            foreach (var i in _ring)
            {
                if (!(withCarving ? Walkable(i, mask) : StaticWalkable(i, mask))) continue;
                var q = PointIn(i, p);
                var d = Vector3.Distance(q, p);
                if (d <= maxDistance && d < distance)
                {
                    distance = d;
                    point = q;
                    best = i;
                }
            }
        }
        return best;
    }

    /// <summary>The nearest point on a boundary of the walkable cells (carving included).</summary>
    public bool ClosestEdge(Vector3 p, int mask, out Vector3 point, out Vector3 normal, out float distance)
    {
        var bestD = float.PositiveInfinity;
        Vector3 bestP = default, bestN = default;
        var found = false;
        point = default;
        normal = default;
        distance = bestD;
        if (float.IsNaN(p.X + p.Y + p.Z)) return false;
        int cx = Math.Clamp(CellX(p.X), 0, W - 1), cz = Math.Clamp(CellZ(p.Z), 0, D - 1);
        var flat = new Vector2(p.X, p.Z);
        for (var r = 0; ; r++)
        {
            if (found && RingLowerBound(r) > bestD) break;
            if (!Ring(cx, cz, r, _ring)) break;
            foreach (var i in _ring)
                if (Walkable(i, mask)) TryEdges(i % W, i / W, i);
        }
        point = bestP;
        normal = bestN;
        distance = bestD;
        return found;

        void TryEdges(int x, int z, int i)
        {
            var x0 = OriginX + x * Cell; var z0 = OriginZ + z * Cell;
            var x1 = x0 + Cell; var z1 = z0 + Cell;
            Side(x - 1, z, new Vector2(x0, z0), new Vector2(x0, z1), new Vector2(1, 0));
            Side(x + 1, z, new Vector2(x1, z0), new Vector2(x1, z1), new Vector2(-1, 0));
            Side(x, z - 1, new Vector2(x0, z0), new Vector2(x1, z0), new Vector2(0, 1));
            Side(x, z + 1, new Vector2(x0, z1), new Vector2(x1, z1), new Vector2(0, -1));

            void Side(int nx, int nz, Vector2 a, Vector2 b, Vector2 inward)
            {
                if (InGrid(nx, nz))
                {
                    var j = nz * W + nx;
                    if (Walkable(j, mask) && Connected(i, j)) return;
                }
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(flat - a, ab) / ab.LengthSquared(), 0f, 1f);
                var q2 = a + ab * t;
                var q = new Vector3(q2.X, Height[i], q2.Y);
                var d = Vector3.Distance(q, p);
                if (d < bestD)
                {
                    bestD = d;
                    bestP = q;
                    bestN = new Vector3(inward.X, 0, inward.Y);
                    found = true;
                }
            }
        }
    }

    /// <summary>A walkable cell of label <paramref name="label"/> nearest in the plane to <paramref name="p"/>.</summary>
    public int NearestWithLabel(Vector3 p, int[] labels, int label, int mask)
    {
        int cx = Math.Clamp(CellX(p.X), 0, W - 1), cz = Math.Clamp(CellZ(p.Z), 0, D - 1);
        var best = -1;
        var bestD = float.PositiveInfinity;
        var flat = new Vector2(p.X, p.Z);
        for (var r = 0; ; r++)
        {
            if (RingLowerBound(r) > bestD) break;
            if (!Ring(cx, cz, r, _ring)) break;
            foreach (var i in _ring)
            {
                if (labels[i] != label || !Walkable(i, mask)) continue;
                var q = PointIn(i, p);
                var d = Vector2.Distance(new Vector2(q.X, q.Z), flat);
                if (d < bestD) { bestD = d; best = i; }
            }
        }
        return best;
    }

    // ---- lines ----

    /// <summary>Whether the straight line from a to b stays on walkable, joined cells (every cell it touches counts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool LineWalkable(Vector3 a, Vector3 b, int mask)
    {
        var gx0 = (a.X - OriginX) / Cell; var gz0 = (a.Z - OriginZ) / Cell;
        var gx1 = (b.X - OriginX) / Cell; var gz1 = (b.Z - OriginZ) / Cell;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        int ex = (int)MathF.Floor(gx1), ez = (int)MathF.Floor(gz1);
        if (!InGrid(x, z) || !InGrid(ex, ez)) return false;
        var packed = Packed;
        var cur = z * W + x;
        if (!Open(packed[cur], mask)) return false;
        var dx = gx1 - gx0; var dz = gz1 - gz0;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        // Link bits: east 0, west 1, north 2, south 3; diagonals 4 (+x+z), 5 (+x-z), 6 (-x+z), 7 (-x-z).
        int bx = sx > 0 ? 0 : 1, bz = sz > 0 ? 2 : 3;
        var bd = sx > 0 ? (sz > 0 ? 4 : 5) : (sz > 0 ? 6 : 7);
        int ox = sx, oz = sz * W;
        var tdx = MathF.Abs(dx) > 1e-9f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tdz = MathF.Abs(dz) > 1e-9f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tmx = MathF.Abs(dx) > 1e-9f ? (dx > 0 ? x + 1 - gx0 : gx0 - x) * tdx : float.PositiveInfinity;
        var tmz = MathF.Abs(dz) > 1e-9f ? (dz > 0 ? z + 1 - gz0 : gz0 - z) * tdz : float.PositiveInfinity;
        var guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            var links = (int)(packed[cur] >> 8);
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: the diagonal link already asks for both cells beside it; they must be open too.
                if ((links & (1 << bd)) == 0 || !Open(packed[cur + ox], mask) || !Open(packed[cur + oz], mask)) return false;
                cur += ox + oz;
                x += sx; z += sz;
                tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz)
            {
                if ((links & (1 << bx)) == 0) return false;
                cur += ox; x += sx; tmx += tdx;
            }
            else
            {
                if ((links & (1 << bz)) == 0) return false;
                cur += oz; z += sz; tmz += tdz;
            }
            if (!Open(packed[cur], mask)) return false;
        }
        return true;
    }

    private static bool Open(uint packed, int mask) => (packed & CarvedBit) == 0 && (packed & 0xFF) != NoArea && (mask & (1 << (int)(packed & 0xFF))) != 0;
}
