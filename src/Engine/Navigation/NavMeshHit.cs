using System.Numerics;

namespace Engine.Navigation;

/// <summary>Answer of a mesh query: the point found, its distance from the query and the area it lies in.</summary>
public struct NavMeshHit
{
    public Vector3 Position { get; internal set; }

    /// <summary>For edges, the horizontal direction from the edge into the walkable side.</summary>
    public Vector3 Normal { get; internal set; }

    public float Distance { get; internal set; }

    /// <summary>The area bit (1 &lt;&lt; area) of the cell found.</summary>
    public int Mask { get; internal set; }

    public bool Hit { get; internal set; }
}
