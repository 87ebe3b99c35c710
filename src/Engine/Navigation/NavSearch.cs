using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Navigation;

/// <summary>A* over the cells of one grid, eight neighbours, no cutting of corners; scratch arrays are reused.</summary>
internal sealed class NavSearch
{
    private const float Sqrt2 = 1.41421356f;

    // Eight bytes a cell: the cost so far, and the search mark (2 * search id when seen, + 1 when closed) shifted
    // over the direction from the parent.
    private struct Node
    {
        public float Cost;
        public int MarkDir;
    }

    private readonly NavGrid _g;
    private readonly Node[] _nodes;
    private readonly int[] _offset;
    private int _id;
    private float[] _heapF = new float[4096];
    private int[] _heapI = new int[4096];
    private int _heapN;

    public NavSearch(NavGrid g)
    {
        _g = g;
        _nodes = new Node[g.W * g.D];
        _offset = new int[8];
        for (var d = 0; d < 8; d++) _offset[d] = NavGrid.Dz[d] * g.W + NavGrid.Dx[d];
    }

    /// <summary>Writes every cell's scratch once (as unseen: search ids start at 1), so its memory is mapped before the
    /// first search needs it.</summary>
    public void Warm() => Array.Clear(_nodes);

    /// <summary>Overweight of the distance estimate: a little more than 1 keeps searches over open ground narrow
    /// while the corners that follow stay within a few percent of the shortest way.</summary>
    public const float HeuristicWeight = 1.5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Octile(float dx, float dz, float cell)
    {
        dx = MathF.Abs(dx);
        dz = MathF.Abs(dz);
        return (dx + dz + (Sqrt2 - 2f) * MathF.Min(dx, dz)) * cell;
    }

    // The search in progress, kept between calls so that one search can go on in a later frame.
    private int _start, _goal, _mask, _best, _expansions;
    private float _gx, _gz, _bestH, _bestG;
    private bool _reached, _finished;

    /// <summary>Changes with every search begun on this grid: a search left waiting is only taken up again while it
    /// has not changed, since another search overwrites the scratch.</summary>
    public int Generation => _id;

    /// <summary>Cells expanded by the search in progress so far.</summary>
    public int Expansions => _expansions;

    /// <summary>The search in progress reached its goal.</summary>
    public bool Reached => _reached;

    /// <summary>
    /// Searches from <paramref name="start"/> toward <paramref name="goal"/> (or toward <paramref name="goalPoint"/> when
    /// goal is -1). Fills <paramref name="cells"/> start first and returns whether the goal was reached; otherwise the
    /// cells lead to the explored cell nearest to the goal.
    /// </summary>
    public bool Run(int start, int goal, Vector3 goalPoint, int mask, int budget, List<int> cells, out int expansions)
    {
        Begin(start, goal, goalPoint, mask);
        Continue(budget);
        expansions = _expansions;
        Path(cells);
        return _reached;
    }

    /// <summary>Starts a search; <see cref="Continue"/> runs it.</summary>
    public void Begin(int start, int goal, Vector3 goalPoint, int mask)
    {
        var g = _g;
        var w = g.W;
        var cell = g.Cell;
        if (++_id >= (1 << 26) - 1)
        {
            for (var k = 0; k < _nodes.Length; k++) _nodes[k].MarkDir = 0;
            _id = 1;
        }
        _start = start;
        _goal = goal;
        _mask = mask;
        if (goal >= 0) { _gx = goal % w + 0.5f; _gz = goal / w + 0.5f; }
        else { _gx = (goalPoint.X - g.OriginX) / cell; _gz = (goalPoint.Z - g.OriginZ) / cell; }
        _heapN = 0;
        ref var sn = ref _nodes[start];
        sn.Cost = 0f;
        sn.MarkDir = (_id * 2) << 3;
        var startH = Octile(start % w + 0.5f - _gx, start / w + 0.5f - _gz, cell);
        Push(startH * HeuristicWeight, start);
        _best = start;
        _bestH = startH;
        _bestG = 0f;
        _expansions = 0;
        _reached = false;
        _finished = false;
    }

    /// <summary>
    /// Expands at most <paramref name="budget"/> more cells of the search begun last; true once it is over (the goal
    /// reached, or nothing left to expand), false when the budget ran out first and it may go on later.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Continue(int budget)
    {
        if (_finished) return true;
        var g = _g;
        var w = g.W;
        var nodes = _nodes;
        var packed = g.Packed;
        var offsets = _offset;
        var cell = g.Cell;
        var seen = _id * 2;
        var closed = seen + 1;
        var gx = _gx;
        var gz = _gz;
        var goal = _goal;
        var mask = _mask;
        var best = _best;
        var bestH = _bestH;
        var bestG = _bestG;
        var expansions = _expansions;
        var stop = expansions + Math.Max(1, budget);
        Span<bool> open = stackalloc bool[4];
        while (true)
        {
            if (_heapN == 0)
            {
                _finished = true;
                break;
            }
            if (expansions >= stop) break;
            var cur = Pop();
            ref var cn = ref nodes[cur];
            if (cn.MarkDir >> 3 == closed) continue;
            cn.MarkDir = closed << 3 | (cn.MarkDir & 7);
            expansions++;
            if (cur == goal)
            {
                best = cur;
                _reached = true;
                _finished = true;
                break;
            }
            int x = cur % w, z = cur / w;
            var cg = cn.Cost;
            var h = Octile(x + 0.5f - gx, z + 0.5f - gz, cell);
            if (h < bestH - 1e-5f || (MathF.Abs(h - bestH) <= 1e-5f && cg < bestG))
            {
                best = cur;
                bestH = h;
                bestG = cg;
            }
            var bits = (int)(packed[cur] >> 8) & 0xFF;
            for (var d = 0; d < 8; d++)
            {
                if ((bits & (1 << d)) == 0)
                {
                    if (d < 4) open[d] = false;
                    continue;
                }
                if (d >= 4)
                {
                    // A diagonal needs both cells beside it open for this agent too.
                    if (!open[d < 6 ? 0 : 1] || !open[(d & 1) == 0 ? 2 : 3]) continue;
                }
                var j = cur + offsets[d];
                var pj = packed[j];
                var ok = (pj & NavGrid.CarvedBit) == 0 && (mask & (1 << (int)(pj & 0xFF))) != 0;
                if (d < 4) open[d] = ok;
                if (!ok) continue;
                ref var jn = ref nodes[j];
                var jm = jn.MarkDir >> 3;
                if (jm == closed) continue;
                var cost = cg + (d < 4 ? cell : cell * Sqrt2);
                if (jm == seen && jn.Cost <= cost) continue;
                jn.MarkDir = seen << 3 | d;
                jn.Cost = cost;
                var hj = Octile(x + NavGrid.Dx[d] + 0.5f - gx, z + NavGrid.Dz[d] + 0.5f - gz, cell);
                Push(cost + hj * HeuristicWeight, j);
            }
        }
        _best = best;
        _bestH = bestH;
        _bestG = bestG;
        _expansions = expansions;
        return _finished;
    }

    /// <summary>The cells from the start to the goal, or to the explored cell nearest to it.</summary>
    public void Path(List<int> cells)
    {
        cells.Clear();
        for (var c = _best; ; c -= _offset[_nodes[c].MarkDir & 7])
        {
            cells.Add(c);
            if (c == _start) break;
        }
        cells.Reverse();
    }

    // Inlined into the optimised search: on their own they would run unoptimised code through the busy first seconds.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(float f, int i)
    {
        if (_heapN == _heapF.Length)
        {
            Array.Resize(ref _heapF, _heapN * 2);
            Array.Resize(ref _heapI, _heapN * 2);
        }
        var k = _heapN++;
        var hf = _heapF;
        var hi = _heapI;
        while (k > 0)
        {
            var p = (k - 1) >> 1;
            if (hf[p] <= f) break;
            hf[k] = hf[p];
            hi[k] = hi[p];
            k = p;
        }
        hf[k] = f;
        hi[k] = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Pop()
    {
        var hf = _heapF;
        var hi = _heapI;
        var top = hi[0];
        var n = --_heapN;
        var lastF = hf[n];
        var lastI = hi[n];
        var k = 0;
        while (true)
        {
            var c = 2 * k + 1;
            if (c >= n) break;
            if (c + 1 < n && hf[c + 1] < hf[c]) c++;
            if (hf[c] >= lastF) break;
            hf[k] = hf[c];
            hi[k] = hi[c];
            k = c;
        }
        hf[k] = lastF;
        hi[k] = lastI;
        return top;
    }
}
