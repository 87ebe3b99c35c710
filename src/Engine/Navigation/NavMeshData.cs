using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// A built navigation mesh. Queries and agents use it once it is added to the navigation system
/// (<see cref="NavMesh.AddNavMeshData"/>); <see cref="NavMeshBuilder.UpdateNavMeshData"/> rebuilds it in place.
/// </summary>
public sealed class NavMeshData
{
    public NavMeshData(int agentTypeId = 0) => AgentTypeId = agentTypeId;

    public int AgentTypeId { get; }

    /// <summary>The build volume of the last build.</summary>
    public Bounds SourceBounds { get; internal set; }

    public NavMeshBuildSettings Settings { get; internal set; } = new();

    /// <summary>Walkable cells after erosion, carving left aside.</summary>
    public int WalkableCellCount => Grid?.WalkableCells ?? 0;

    /// <summary>Counts the builds of this data.</summary>
    public int BuildCount { get; internal set; }

    internal NavGrid? Grid;
    internal NavSearch? Search;
    internal NavigationSystem? Owner;

    /// <summary>The scratch of the agents' searches, which may wait between frames.</summary>
    internal NavSearch SearchFor(NavGrid g)
    {
        if (Search == null || !ReferenceEquals(_searchGrid, g))
        {
            Search = new NavSearch(g);
            _searchGrid = g;
        }
        return Search;
    }

    /// <summary>The scratch of searches answered at once (path queries), so they never disturb a waiting agent's.</summary>
    internal NavSearch QueryFor(NavGrid g)
    {
        if (_query == null || !ReferenceEquals(_queryGrid, g))
        {
            _query = new NavSearch(g);
            _queryGrid = g;
        }
        return _query;
    }

    private NavGrid? _searchGrid;
    private NavGrid? _queryGrid;
    private NavSearch? _query;
}
