namespace Engine.Navigation;

/// <summary>
/// How a navigation mesh is built for one agent type. The defaults are the settings of agent type 0, which every
/// agent of the game uses: a 0.4 grid, eroded by 0.4 so that a figure of radius 0.4 keeps clear of edges, a 0.4 step,
/// slopes up to 45 degrees, and 2 units of height. Carving obstacles are widened by the same radius.
/// </summary>
public sealed class NavMeshBuildSettings
{
    public int AgentTypeId { get; set; }

    /// <summary>Walkable ground is kept this far from edges, cliffs and carved obstacles.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height difference between neighbouring cells that an agent walks over.</summary>
    public float AgentClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float AgentSlope { get; set; } = 45f;

    /// <summary>Side of a grid cell; 0.25 to 0.5 suits the game's figures.</summary>
    public float CellSize { get; set; } = 0.4f;

    public NavMeshBuildSettings Clone() => (NavMeshBuildSettings)MemberwiseClone();
}
