using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation of one world: the meshes added to it, its agents and obstacles. Stepped in the post-update phase:
/// moved carving obstacles carve again, waiting path requests are answered (within <see cref="PathBudgetPerFrame"/>),
/// then every agent moves along its path on scaled time.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavMeshData> _data = new();
    private readonly List<NavMeshAgent> _agents = new();
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _requests = new();
    private readonly Dictionary<int, NavMeshBuildSettings> _settings = new() { [0] = new NavMeshBuildSettings() };
    private readonly List<int> _cells = new();

    public override int Priority => 100;

    public static NavigationSystem Current => World.Current.GetSystem<NavigationSystem>();

    /// <summary>How far from a path's start or end, or an agent's position, the nearest walkable point is looked for.</summary>
    public float EndSearchRadius { get; set; } = 2f;

    /// <summary>Cells one path search may expand before it settles for a partial path.</summary>
    public int SearchLimit { get; set; } = 400_000;

    /// <summary>Cells all agents' path searches may expand in one frame (a few milliseconds); later requests wait (their
    /// path is pending), and a search that needs more than is left goes on in the next frame.</summary>
    public int PathBudgetPerFrame { get; set; } = 10_000;

    /// <summary>Random source of <see cref="NavMesh.RandomPoint"/>; seeded, so runs repeat.</summary>
    public Random Random { get; set; } = new(20240611);

    public IReadOnlyList<NavMeshData> Data => _data;

    /// <summary>Cells expanded, and milliseconds spent, answering path requests in the last frame; for benchmarks.</summary>
    public int ExpansionsLastFrame { get; private set; }

    public double SearchMsLastFrame { get; private set; }

    /// <summary>Path requests left waiting for a later frame.</summary>
    public int WaitingRequests => _requests.Count;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public NavMeshBuildSettings GetSettings(int agentTypeId)
    {
        if (!_settings.TryGetValue(agentTypeId, out var s)) _settings[agentTypeId] = s = new NavMeshBuildSettings { AgentTypeId = agentTypeId };
        return s;
    }

    // ---- data ----

    public NavMeshDataInstance AddData(NavMeshData data)
    {
        if (data.Owner != null && data.Owner != this) data.Owner.RemoveData(data);
        if (data.Owner != this)
        {
            data.Owner = this;
            _data.Add(data);
            OnRebuilt(data);
        }
        return new NavMeshDataInstance(data, this);
    }

    internal void RemoveData(NavMeshData data)
    {
        if (!_data.Remove(data)) return;
        data.Owner = null;
        foreach (var a in _agents)
            if (a.Grid == data.Grid) a.Place();
    }

    internal void ForgetCarving(NavGrid grid)
    {
        foreach (var o in _obstacles) o.Forget(grid);
    }

    internal void OnRebuilt(NavMeshData data)
    {
        foreach (var o in _obstacles) o.Restamp();
        foreach (var a in _agents.ToArray()) a.OnMeshChanged();
    }

    // ---- members ----

    internal void Add(NavMeshAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }

    internal void Remove(NavMeshAgent a)
    {
        _agents.Remove(a);
        CancelRequest(a);
    }

    internal void Add(NavMeshObstacle o) { if (!_obstacles.Contains(o)) _obstacles.Add(o); }

    internal void Remove(NavMeshObstacle o) => _obstacles.Remove(o);

    internal void Request(NavMeshAgent a)
    {
        if (!_requests.Contains(a)) _requests.Add(a);
    }

    internal void CancelRequest(NavMeshAgent a)
    {
        _requests.Remove(a);
        if (ReferenceEquals(_waiting, a)) _waiting = null;
    }

    // ---- lookups ----

    /// <summary>The nearest walkable cell over every mesh: its data, grid, cell and point.</summary>
    internal bool FindCell(Vector3 p, float maxDistance, int mask, bool withCarving, out NavMeshData? data, out int cell, out Vector3 point, out float distance)
    {
        data = null;
        cell = -1;
        point = default;
        distance = float.PositiveInfinity;
        foreach (var d in _data)
        {
            var g = d.Grid;
            if (g == null) continue;
            var c = g.Nearest(p, MathF.Min(maxDistance, distance), mask, withCarving, out var q, out var dist);
            if (c < 0 || dist >= distance) continue;
            data = d;
            cell = c;
            point = q;
            distance = dist;
        }
        return data != null;
    }

    internal NavMeshData? DataOf(NavGrid? g)
    {
        if (g == null) return null;
        foreach (var d in _data)
            if (d.Grid == g) return d;
        return null;
    }

    // ---- paths ----

    internal NavMeshPathStatus ComputePath(Vector3 from, Vector3 to, int mask, List<Vector3> corners, int budget, out int expansions)
    {
        expansions = 0;
        if (!BeginPath(from, to, mask, corners, waiting: false, out var p)) return p.Status;
        p.Search.Continue(Math.Max(1, budget));
        expansions = p.Search.Expansions;
        return EndPath(p, corners);
    }

    // A path search under way: what its end needs, and what tells whether it can still be taken up again.
    private struct PathWork
    {
        public NavMeshPathStatus Status;
        public NavGrid Grid;
        public NavSearch Search;
        public int Generation;
        public int CarveVersion;
        public Vector3 From, To, StartPoint, GoalPoint;
        public int Mask;
        public bool Partial;
    }

    // Only one search waits at a time: it stays first in the queue, so no other agent's search runs before it goes on.
    private NavMeshAgent? _waiting;
    private PathWork _waitingWork;

    // False when the path needs no search (Status tells it: invalid, or a straight line already in corners).
    private bool BeginPath(Vector3 from, Vector3 to, int mask, List<Vector3> corners, bool waiting, out PathWork p)
    {
        corners.Clear();
        p = default;
        p.Status = NavMeshPathStatus.PathInvalid;
        if (!FindCell(from, EndSearchRadius, mask, true, out var data, out var start, out var sp, out _)) return false;
        var g = data!.Grid!;
        var goal = g.Nearest(to, EndSearchRadius, mask, true, out var gp, out _);
        if (goal >= 0 && g.LineWalkable(sp, gp, mask))
        {
            corners.Add(sp);
            if (gp != sp) corners.Add(gp);
            p.Status = NavMeshPathStatus.PathComplete;
            return false;
        }
        var partial = false;
        var labels = g.Labels(mask);
        if (goal < 0 || labels[goal] != labels[start])
        {
            // Not reachable at all: aim at the reachable cell nearest to the destination.
            partial = true;
            goal = g.NearestWithLabel(to, labels, labels[start], mask);
            if (goal < 0) goal = start;
            gp = g.PointIn(goal, to);
        }
        var search = waiting ? data.SearchFor(g) : data.QueryFor(g);
        search.Begin(start, goal, gp, mask);
        p = new PathWork
        {
            Grid = g, Search = search, Generation = search.Generation, CarveVersion = g.CarveVersion,
            From = from, To = to, StartPoint = sp, GoalPoint = gp, Mask = mask, Partial = partial,
        };
        return true;
    }

    private NavMeshPathStatus EndPath(in PathWork p, List<Vector3> corners)
    {
        corners.Clear();
        var reached = p.Search.Reached;
        p.Search.Path(_cells);
        var end = reached ? p.GoalPoint : p.Grid.PointIn(_cells[^1], p.To);
        StringPull(p.Grid, _cells, p.StartPoint, end, p.Mask, corners);
        return reached && !p.Partial ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>
    /// An agent's path within <paramref name="budget"/> cells of this frame. A search that needs more waits
    /// (<paramref name="waits"/>) and goes on where it stopped in the next frame, until it is done or has spent
    /// <see cref="SearchLimit"/>; it starts over when the mesh, its carving, the destination or the scratch changed.
    /// </summary>
    internal NavMeshPathStatus ComputeAgentPath(NavMeshAgent agent, Vector3 to, int mask, List<Vector3> corners, int budget, out int spent, out bool waits)
    {
        spent = 0;
        waits = false;
        PathWork p;
        var before = 0;
        if (ReferenceEquals(_waiting, agent) && StillGoing(_waitingWork, to, mask))
        {
            p = _waitingWork;
            before = p.Search.Expansions;
        }
        else if (!BeginPath(agent.Transform.Position, to, mask, corners, waiting: true, out p))
        {
            _waiting = null;
            return p.Status;
        }
        _waiting = null;
        var allowance = Math.Max(1, Math.Min(budget, SearchLimit - before));
        var done = p.Search.Continue(allowance);
        spent = p.Search.Expansions - before;
        if (!done && p.Search.Expansions < SearchLimit)
        {
            _waiting = agent;
            _waitingWork = p;
            waits = true;
            return NavMeshPathStatus.PathPartial;
        }
        return EndPath(p, corners);
    }

    private bool StillGoing(in PathWork p, Vector3 to, int mask)
    {
        if (p.Mask != mask || Vector3.DistanceSquared(p.To, to) > 1e-6f) return false;
        if (p.Search.Generation != p.Generation || p.Grid.CarveVersion != p.CarveVersion) return false;
        foreach (var d in _data)
            if (ReferenceEquals(d.Grid, p.Grid)) return true;
        return false;
    }

    // Keeps only the cells where the straight line has to bend.
    private static void StringPull(NavGrid g, List<int> cells, Vector3 start, Vector3 end, int mask, List<Vector3> corners)
    {
        corners.Add(start);
        var last = cells.Count - 1;
        if (last <= 0)
        {
            if (end != start) corners.Add(end);
            return;
        }
        var anchor = start;
        var i = 0;
        while (i < last)
        {
            // Gallop ahead while the line stays clear, then narrow down between the last clear and the first blocked cell.
            var good = i + 1;
            var step = 1;
            var bad = -1;
            while (true)
            {
                var k = Math.Min(last, good + step);
                if (k == good) break;
                if (g.LineWalkable(anchor, Point(k), mask))
                {
                    good = k;
                    step *= 2;
                }
                else
                {
                    bad = k;
                    break;
                }
            }
            while (bad > good + 1)
            {
                var mid = (good + bad) / 2;
                if (g.LineWalkable(anchor, Point(mid), mask)) good = mid;
                else bad = mid;
            }
            anchor = Point(good);
            corners.Add(anchor);
            i = good;
        }
        // The greedy pass bends at cell centres; drop the bends that a straight line can skip.
        for (var k = 1; k < corners.Count - 1;)
        {
            if (g.LineWalkable(corners[k - 1], corners[k + 1], mask)) corners.RemoveAt(k);
            else k++;
        }

        Vector3 Point(int k) => k == last ? end : g.CenterOf(cells[k]);
    }

    // ---- the frame ----

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostUpdate) return;
        foreach (var o in _obstacles.ToArray()) o.RestampIfMoved();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        ExpansionsLastFrame = AnswerRequests();
        SearchMsLastFrame = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var dt = World.Clock.DeltaTime;
        foreach (var a in _agents.ToArray())
            if (a.IsActiveAndEnabled) a.Step(dt);
    }

    private int AnswerRequests()
    {
        if (_requests.Count == 0) return 0;
        var spent = 0;
        var batch = _requests.ToArray();
        _requests.Clear();
        for (var i = 0; i < batch.Length; i++)
        {
            if (spent >= PathBudgetPerFrame)
            {
                for (var k = i; k < batch.Length; k++) _requests.Add(batch[k]);
                return spent;
            }
            var a = batch[i];
            if (!a.IsActiveAndEnabled) continue;
            // A search that runs out of what is left of the frame's budget goes on first in the next frame.
            spent += a.AnswerRequest(Math.Max(1, PathBudgetPerFrame - spent), out var waits);
            if (!waits) continue;
            _requests.Insert(0, a);
            for (var k = i + 1; k < batch.Length; k++) _requests.Add(batch[k]);
            return spent;
        }
        return spent;
    }

    protected internal override void Detached()
    {
        _data.Clear();
        _agents.Clear();
        _obstacles.Clear();
        _requests.Clear();
        _waiting = null;
    }
}
