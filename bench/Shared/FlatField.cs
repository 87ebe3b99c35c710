using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Bench.Shared;

/// <summary>The benchmarks' battlefield: a square of walkable ground centred on the origin.</summary>
public static class FlatField
{
    public static void Lay(float size = 120f)
    {
        var data = NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
            [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(size, 1f, size))],
            new Bounds(Vector3.Zero, new Vector3(size + 10f, 20f, size + 10f)));
        NavMesh.AddNavMeshData(data);
    }
}
