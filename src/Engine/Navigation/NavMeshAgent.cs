using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Moves its object over the navigation mesh toward a destination. Paths are planned in the navigation system's
/// post-update phase of the frame in which <see cref="SetDestination"/> is called (<see cref="PathPending"/> until then),
/// and the agent moves in the same phase on scaled time: it turns at once to the next corner, changes speed by at most
/// <see cref="Acceleration"/> per second, brakes so as to stop within <see cref="StoppingDistance"/> of the end, keeps
/// its object on the mesh's surface and turns it toward where it walks at <see cref="AngularSpeed"/>.
/// A disabled agent does not move and forgets its path; when enabled it is placed on the nearest mesh point within
/// the system's search radius, or stays off the mesh (<see cref="IsOnNavMesh"/> false).
/// When carving changes the cells ahead of it, or the mesh is rebuilt, it plans again.
/// </summary>
public sealed class NavMeshAgent : Component
{
    private readonly List<Vector3> _corners = new();
    private readonly List<Vector3> _scratch = new();
    private int _next;
    private Vector3 _destination;
    private bool _hasDestination;
    private Vector3 _velocity;
    private bool _velocitySet;
    private int _seenCarve;
    private bool _warnedOffMesh;

    internal NavGrid? Grid;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning rate of the object in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float Acceleration { get; set; } = 8f;

    public float StoppingDistance { get; set; }

    public bool AutoBraking { get; set; } = true;

    public bool AutoRepath { get; set; } = true;

    /// <summary>The figure's radius, for the game's own use: agents do not steer round one another (units that stand
    /// to fight carve the mesh instead), and the mesh is eroded by its build settings' radius.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Areas this agent may walk (bit per area code).</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent keeps its path but slows to a stop.</summary>
    public bool IsStopped { get; set; }

    public bool IsOnNavMesh { get; private set; }

    public bool PathPending { get; private set; }

    public bool HasPath => _corners.Count > 0;

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>The destination asked for (the agent's position when none).</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Distance along the path to its end; infinite while a path is pending, 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending) return float.PositiveInfinity;
            if (_corners.Count == 0) return 0f;
            var pos = Transform.Position;
            var sum = Vector3.Distance(pos, _corners[_next]);
            for (var i = _next + 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>
    /// The agent's velocity. Setting it moves the agent with that velocity in this frame's step (still kept on the
    /// mesh); afterwards it steers on from there.
    /// </summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _velocitySet = true;
        }
    }

    /// <summary>The velocity the agent wants, toward its next corner, as of its last step.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _corners.Count > 0 ? _corners[_next] : Transform.Position;

    /// <summary>A copy of the current path.</summary>
    public NavMeshPath Path => new() { Corners = _corners.ToArray(), Status = PathStatus };

    protected internal override void OnEnable()
    {
        NavigationSystem.Current.Add(this);
        Place();
    }

    protected internal override void OnDisable()
    {
        var s = World.Current.FindSystem<NavigationSystem>();
        s?.Remove(this);
        ClearPath();
        _hasDestination = false;
        _velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        IsOnNavMesh = false;
        Grid = null;
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is disabled or not on a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !IsOnNavMesh)
        {
            if (!_warnedOffMesh)
            {
                Log.Warning($"SetDestination on '{Name}': the agent is not active on a navigation mesh.");
                _warnedOffMesh = true;
            }
            return false;
        }
        // The same destination again keeps the path that is being walked.
        if (_hasDestination && (PathPending || HasPath) && Vector3.DistanceSquared(target, _destination) < 1e-6f) return true;
        _destination = target;
        _hasDestination = true;
        if (HasPath && !PathPending && TryRetarget(target)) return true;
        PathPending = true;
        NavigationSystem.Current.Request(this);
        return true;
    }

    // A destination that moved a little and is in plain sight of the path's end, or of the agent, needs no search.
    private bool TryRetarget(Vector3 target)
    {
        var g = Grid;
        if (g == null) return false;
        var goal = g.Nearest(target, NavigationSystem.Current.EndSearchRadius, AreaMask, true, out var gp, out _);
        if (goal < 0) return false;
        var pos = Transform.Position;
        if (g.LineWalkable(pos, gp, AreaMask))
        {
            _corners.Clear();
            _corners.Add(pos);
            _corners.Add(gp);
            _next = 1;
            PathStatus = NavMeshPathStatus.PathComplete;
            return true;
        }
        if (PathStatus == NavMeshPathStatus.PathComplete && _corners.Count >= 2 && g.LineWalkable(_corners[^2], gp, AreaMask)
            && Vector3.DistanceSquared(_corners[^1], gp) < 1f)
        {
            _corners[^1] = gp;
            return true;
        }
        return false;
    }

    /// <summary>Plans a path from the agent to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        var s = NavigationSystem.Current;
        var status = s.ComputePath(Transform.Position, target, AreaMask, _scratch, s.SearchLimit, out _);
        path.Corners = _scratch.ToArray();
        path.Status = status;
        return status != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent on the mesh point nearest to <paramref name="position"/>, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var s = NavigationSystem.Current;
        if (!s.FindCell(position, s.EndSearchRadius, AreaMask, false, out var data, out var cell, out var point, out _)) return false;
        ClearPath();
        _hasDestination = false;
        _velocity = Vector3.Zero;
        SetOnMesh(data!.Grid!, cell, point);
        return true;
    }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        ClearPath();
        _hasDestination = false;
    }

    private void ClearPath()
    {
        _corners.Clear();
        _next = 0;
        PathPending = false;
        PathStatus = NavMeshPathStatus.PathInvalid;
        World.Current.FindSystem<NavigationSystem>()?.CancelRequest(this);
    }

    internal void Place()
    {
        var s = NavigationSystem.Current;
        if (s.FindCell(Transform.Position, s.EndSearchRadius, AreaMask, false, out var data, out var cell, out var point, out _))
        {
            SetOnMesh(data!.Grid!, cell, point);
            return;
        }
        IsOnNavMesh = false;
        Grid = null;
    }

    private void SetOnMesh(NavGrid g, int cell, Vector3 point)
    {
        Grid = g;
        IsOnNavMesh = true;
        _warnedOffMesh = false;
        _seenCarve = g.CarveVersion;
        Transform.Position = new Vector3(point.X, g.SurfaceHeight(point, cell) + BaseOffset, point.Z);
    }

    internal void OnMeshChanged()
    {
        if (!IsActiveAndEnabled) return;
        Place();
        if (!IsOnNavMesh)
        {
            ClearPath();
            return;
        }
        if (_hasDestination)
        {
            PathPending = true;
            NavigationSystem.Current.Request(this);
        }
    }

    /// <summary>Searches the path within <paramref name="budget"/> cells of this frame; one that needs more stays
    /// pending (<paramref name="waits"/>) and goes on in the next frame.</summary>
    internal int AnswerRequest(int budget, out bool waits)
    {
        waits = false;
        PathPending = false;
        if (!_hasDestination || !IsOnNavMesh) return 0;
        var status = NavigationSystem.Current.ComputeAgentPath(this, _destination, AreaMask, _scratch, budget, out var spent, out waits);
        if (waits)
        {
            PathPending = true;
            return spent;
        }
        _corners.Clear();
        PathStatus = status;
        if (status != NavMeshPathStatus.PathInvalid)
        {
            _corners.AddRange(_scratch);
            _next = Math.Min(1, _corners.Count - 1);
        }
        _seenCarve = Grid?.CarveVersion ?? 0;
        return spent;
    }

    internal void Step(float dt)
    {
        if (!IsOnNavMesh || Grid == null || dt <= 0f)
        {
            _velocitySet = false;
            return;
        }
        var g = Grid;
        var pos = Transform.Position;
        if (HasPath && g.CarveVersion != _seenCarve)
        {
            _seenCarve = g.CarveVersion;
            if (AutoRepath && _hasDestination && !PathAheadClear(g, pos))
            {
                PathPending = true;
                NavigationSystem.Current.Request(this);
            }
        }

        var desired = Vector3.Zero;
        var arrived = false;
        if (HasPath && !IsStopped)
        {
            while (_next < _corners.Count - 1 && Flat(_corners[_next] - pos).Length() < 0.05f) _next++;
            var remaining = RemainingDistance;
            if (float.IsInfinity(remaining)) remaining = Vector3.Distance(pos, _corners[^1]);
            if (remaining <= StoppingDistance + 1e-4f) arrived = true;
            else
            {
                var dir = MathUtil.NormalizedOrZero(Flat(_corners[_next] - pos));
                var speed = MathF.Max(0f, Speed);
                if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * (remaining - StoppingDistance)));
                desired = dir * speed;
            }
        }
        DesiredVelocity = desired;

        Vector3 v;
        if (_velocitySet) v = _velocity;
        else
        {
            // Speed changes with the acceleration; the heading follows the path at once.
            var cur = Flat(_velocity).Length();
            var want = desired.Length();
            var next = MathUtil.MoveTowards(cur, want, MathF.Max(0f, Acceleration) * dt);
            var heading = want > 1e-6f ? desired / want : (cur > 1e-6f ? Flat(_velocity) / cur : Vector3.Zero);
            v = heading * next;
            if (arrived && next <= 1e-4f) v = Vector3.Zero;
        }
        _velocitySet = false;

        var step = Flat(v) * dt;
        if (HasPath && !_velocitySet)
        {
            // Never past the corner ahead (the end of the path included): a step longer than what is left to a corner
            // would overshoot it and, with the corner still ahead, turn back, and the agent would sway round it for good.
            var toCorner = Flat(_corners[_next] - pos).Length();
            var len = step.Length();
            if (len > toCorner && len > 1e-9f) step *= toCorner / len;
        }
        var newPos = Move(g, pos, step);
        var moved = newPos - pos;
        _velocity = Flat(v);
        if (moved.LengthSquared() < step.LengthSquared() * 0.25f && step.LengthSquared() > 1e-12f)
            _velocity = Flat(moved) / dt; // held up by an edge
        if (newPos != pos) Transform.Position = newPos;

        if (UpdateRotation && Flat(v).LengthSquared() > 1e-4f)
        {
            var look = MathUtil.LookRotation(Flat(v));
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, look, MathF.Max(0f, AngularSpeed) * dt);
        }
    }

    private bool PathAheadClear(NavGrid g, Vector3 pos)
    {
        if (_corners.Count == 0) return true;
        if (!g.LineWalkable(pos, _corners[_next], AreaMask)) return false;
        for (var i = _next; i < Math.Min(_corners.Count - 1, _next + 3); i++)
            if (!g.LineWalkable(_corners[i], _corners[i + 1], AreaMask)) return false;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    // Walks the step in pieces no longer than half a cell, sliding along edges; an agent standing on a blocked cell
    // (carved under it) may walk off it onto any surface.
    private Vector3 Move(NavGrid g, Vector3 pos, Vector3 step)
    {
        var len = step.Length();
        var pieces = Math.Max(1, (int)MathF.Ceiling(len / (g.Cell * 0.5f)));
        var piece = step / pieces;
        var cell = g.IndexAt(pos);
        for (var k = 0; k < pieces; k++)
        {
            var to = pos + piece;
            var c = Enter(g, cell, to);
            if (c < 0)
            {
                to = new Vector3(pos.X + piece.X, pos.Y, pos.Z);
                c = Enter(g, cell, to);
                if (c < 0)
                {
                    to = new Vector3(pos.X, pos.Y, pos.Z + piece.Z);
                    c = Enter(g, cell, to);
                }
                if (c < 0) break;
            }
            pos = to;
            cell = c;
        }
        if (cell >= 0 && g.HasSurface(cell)) pos.Y = g.SurfaceHeight(pos, cell) + BaseOffset;
        return pos;
    }

    private int Enter(NavGrid g, int from, Vector3 to)
    {
        var c = g.IndexAt(to);
        if (c < 0) return -1;
        if (c == from) return c;
        if (from >= 0 && g.Walkable(from, AreaMask))
            return g.Walkable(c, AreaMask) && g.Connected(from, c) ? c : -1;
        return g.HasSurface(c) && (from < 0 || !g.HasSurface(from) || g.Connected(from, c)) ? c : -1;
    }
}
