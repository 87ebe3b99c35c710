using Engine;
using Game.Buildings;
using Game.Progression;

namespace Game.IslandWorld;

/// <summary>
/// The island world's scenes: one scene per island of the layout (the main island's scene belongs to the start-up,
/// whose builder calls <see cref="BuildMainIsland"/> first), and the world content of the main scene.
/// </summary>
public static class WorldScenes
{
    public const string MainIslandScene = "isLand_00";

    /// <summary>Registers the scene of every island but the main one, and the world's effect templates.</summary>
    public static void Register(World world, WorldLayout? layout = null)
    {
        layout ??= WorldLayoutLoader.Shipped;
        foreach (var island in layout.Islands)
        {
            if (string.Equals(island.Name, MainIslandScene, StringComparison.OrdinalIgnoreCase)) continue;
            var captured = island;
            world.Scenes.Register(island.Name, _ => IslandSceneBuilder.BuildIsland(captured));
        }
        WorldEffectTemplates.Register(world);
    }

    /// <summary>
    /// Builds the main island into the scene being built, as its first root object, with the world's managers: the
    /// island manager, the navigation mesh manager (its volume holds the whole world), the sky and the clouds below.
    /// Returns the island's root.
    /// </summary>
    public static GameObject BuildMainIsland(WorldLayout? layout = null)
    {
        layout ??= WorldLayoutLoader.Shipped;
        var main = layout.Find(MainIslandScene);
        GameObject root;
        if (main != null)
        {
            root = IslandSceneBuilder.BuildIsland(main);
        }
        else
        {
            Log.Error($"The world layout has no island '{MainIslandScene}'; the main island is an empty ground.");
            root = new GameObject(MainIslandScene) { Tag = IslandSceneBuilder.WalkableTag };
            root.AddComponent<BuildingPerformance>();
        }

        new GameObject("IslandManager").AddComponent<IslandManager>();

        var nav = new GameObject("NavMeshManager");
        nav.Transform.Position = layout.Bounds.Centre;
        var manager = nav.AddComponent<NavMeshManager>();
        manager.originIsland = root;
        if (layout.Bounds.Size.X > 0f) manager._navMeshSize = layout.Bounds.Size;

        WorldSky.Build(layout);
        return root;
    }
}
