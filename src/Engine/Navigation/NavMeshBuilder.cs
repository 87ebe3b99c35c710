using System.Diagnostics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>Builds navigation meshes from sources, synchronously, on the calling thread.</summary>
public static class NavMeshBuilder
{
    /// <summary>A new mesh from <paramref name="sources"/> inside <paramref name="volume"/> (not yet added to any world).</summary>
    public static NavMeshData BuildNavMeshData(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, Bounds volume)
    {
        var data = new NavMeshData(settings.AgentTypeId);
        UpdateNavMeshData(data, settings, sources, volume);
        return data;
    }

    /// <summary>
    /// Rebuilds <paramref name="data"/> from all <paramref name="sources"/> at once; returns when it is done. Agents on it
    /// are placed on the new mesh and re-plan their paths; carving obstacles carve it again.
    /// A volume too large for the cell size is refused with a logged error and leaves the mesh as it was.
    /// </summary>
    public static bool UpdateNavMeshData(NavMeshData data, NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, Bounds volume)
    {
        var watch = Stopwatch.StartNew();
        NavGrid grid;
        try
        {
            // The same cells as before: rebuild in place and keep the large arrays.
            if (data.Grid != null && data.Grid.SameCells(settings, volume))
            {
                grid = data.Grid;
                data.Owner?.ForgetCarving(grid);
            }
            else grid = new NavGrid(settings, volume);
            grid.Build(settings, sources, volume);
        }
        catch (ArgumentException ex)
        {
            Log.Error($"Navigation mesh not built: {ex.Message}");
            return false;
        }
        // The first path request after a build would otherwise pay for the connectivity labels and for first touching
        // the search's cell arrays: a stall of tens of milliseconds on a whole world, in the frame agents set out.
        grid.Labels(NavMesh.AllAreas);
        data.SearchFor(grid).Warm();
        data.Grid = grid;
        data.Settings = settings.Clone();
        data.SourceBounds = volume;
        data.BuildCount++;
        LastBuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        data.Owner?.OnRebuilt(data);
        return true;
    }

    /// <summary>Duration of the last build (for benchmarks and logs).</summary>
    public static double LastBuildMilliseconds { get; private set; }
}
