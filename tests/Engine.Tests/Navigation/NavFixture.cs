using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>Flat boxes of ground, built into a mesh that is added to the current world.</summary>
public static class NavFixture
{
    public static readonly Bounds Volume = new(new Vector3(0, 0, 0), new Vector3(120, 20, 120));

    /// <summary>A slab whose top lies at <paramref name="top"/>, spanning x0..x1 and z0..z1.</summary>
    public static NavMeshBuildSource Slab(float x0, float z0, float x1, float z1, float top = 0f, int area = 0, float thickness = 1f)
        => NavMeshBuildSource.Box(
            Matrix4x4.CreateTranslation((x0 + x1) / 2f, top - thickness / 2f, (z0 + z1) / 2f),
            new Vector3(x1 - x0, thickness, z1 - z0), area);

    public static NavMeshData Build(params NavMeshBuildSource[] sources)
    {
        var data = NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0), sources, Volume);
        NavMesh.AddNavMeshData(data);
        return data;
    }

    public static NavMeshPath Path(Vector3 from, Vector3 to, int mask = NavMesh.AllAreas)
    {
        var path = new NavMeshPath();
        NavMesh.CalculatePath(from, to, mask, path);
        return path;
    }
}
