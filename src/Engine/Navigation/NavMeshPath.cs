using System.Numerics;

namespace Engine.Navigation;

/// <summary>A computed path: its corners from the start to the end, and whether it reaches the destination.</summary>
public sealed class NavMeshPath
{
    public Vector3[] Corners { get; internal set; } = [];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public void ClearCorners()
    {
        Corners = [];
        Status = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < Corners.Length; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }
}
