using System.Numerics;

namespace Engine.Navigation;

/// <summary>Queries of the current world's navigation meshes (see <see cref="NavigationSystem"/>).</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavigationSystem S => NavigationSystem.Current;

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data) => S.AddData(data);

    public static void RemoveNavMeshData(NavMeshDataInstance instance) => instance.Remove();

    /// <summary>The build settings of an agent type (type 0 is the game's).</summary>
    public static NavMeshBuildSettings GetSettingsByID(int agentTypeId) => S.GetSettings(agentTypeId);

    /// <summary>The mesh point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>; false when there is none.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        if (!S.FindCell(sourcePosition, maxDistance, areaMask, true, out var data, out var cell, out var point, out var distance))
        {
            hit.Position = new Vector3(float.PositiveInfinity);
            hit.Distance = float.PositiveInfinity;
            return false;
        }
        hit.Position = point;
        hit.Distance = distance;
        hit.Mask = 1 << data!.Grid!.Area[cell];
        hit.Normal = Vector3.UnitY;
        hit.Hit = true;
        return true;
    }

    /// <summary>The nearest point on an edge of the mesh (its border, a cliff, a carved hole), from anywhere.</summary>
    public static bool FindClosestEdge(Vector3 sourcePosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var found = false;
        foreach (var d in S.Data)
        {
            var g = d.Grid;
            if (g == null || !g.ClosestEdge(sourcePosition, areaMask, out var p, out var n, out var dist)) continue;
            if (found && dist >= hit.Distance) continue;
            var cell = g.IndexAt(p + n * (g.Cell * 0.25f));
            hit.Position = p;
            hit.Normal = n;
            hit.Distance = dist;
            hit.Mask = cell >= 0 && g.HasSurface(cell) ? 1 << g.Area[cell] : 0;
            hit.Hit = true;
            found = true;
        }
        if (!found) hit.Distance = float.PositiveInfinity;
        return found;
    }

    /// <summary>Whether a walkable cell lies under (or over) the point within <paramref name="verticalTolerance"/>.</summary>
    public static bool IsOnNavMesh(Vector3 position, int areaMask = AllAreas, float verticalTolerance = 1f)
    {
        foreach (var d in S.Data)
        {
            var g = d.Grid;
            if (g == null) continue;
            var i = g.IndexAt(position);
            if (i >= 0 && g.Walkable(i, areaMask) && MathF.Abs(g.Height[i] - position.Y) <= verticalTolerance) return true;
        }
        return false;
    }

    /// <summary>A random walkable point within <paramref name="radius"/> of <paramref name="center"/> (in the plane).</summary>
    public static bool RandomPoint(Vector3 center, float radius, out Vector3 result, int areaMask = AllAreas)
    {
        var s = S;
        for (var attempt = 0; attempt < 32; attempt++)
        {
            var a = s.Random.NextSingle() * MathF.Tau;
            var r = radius * MathF.Sqrt(s.Random.NextSingle());
            var p = center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            foreach (var d in s.Data)
            {
                var g = d.Grid;
                if (g == null) continue;
                var i = g.IndexAt(p);
                if (i < 0 || !g.Walkable(i, areaMask) || MathF.Abs(g.Height[i] - center.Y) > MathF.Max(radius, g.AgentHeight)) continue;
                result = new Vector3(p.X, g.Height[i], p.Z);
                return true;
            }
        }
        if (SamplePosition(center, out var hit, radius, areaMask))
        {
            result = hit.Position;
            return true;
        }
        result = center;
        return false;
    }

    /// <summary>
    /// Plans a path (A* over the grid, then the corners where the straight line must bend). True for a complete or a
    /// partial path; false, with an invalid status, when the start is not within the search radius of a mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        var s = S;
        var corners = new List<Vector3>();
        var status = s.ComputePath(sourcePosition, targetPosition, areaMask, corners, s.SearchLimit, out _);
        path.Corners = corners.ToArray();
        path.Status = status;
        return status != NavMeshPathStatus.PathInvalid;
    }
}
