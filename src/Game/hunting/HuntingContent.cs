using System.Numerics;
using Engine;
using Game.Economy;
using Game.IslandWorld;

namespace Game.Hunting;

/// <summary>
/// Everything hunting adds to the game: the prey templates, a spawner on every prey slot of the islands, and the hunt
/// manager in the main island scene.
/// </summary>
public static class HuntingContent
{
    public const string IslandContentKey = "PreySpawners";
    public const string ManagerName = "HuntManager";

    /// <summary>The spawner stands this high over its slot, so the ray down to the ground starts above it.</summary>
    public const float SpawnerHeight = 0.5f;

    public static void Register(World world)
    {
        PreyTemplates.Register(world);
        IslandContentBuilders.Register(IslandContentKey, PlaceSpawners);
    }

    /// <summary>One spawner per prey slot, a child of the island's ground, keyed by where it stands at rest.</summary>
    public static void PlaceSpawners(GameObject root, IslandLayout island)
    {
        foreach (var slot in island.Slots.PreySpawners)
        {
            var go = new GameObject("PreySpawner_" + slot.PreyId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.SetParent(root.Transform, false);
            var local = slot.Position + new Vector3(0f, SpawnerHeight, 0f);
            go.Transform.LocalPosition = local;
            var spawner = go.AddComponent<PreyRefreshPoint>();
            spawner.PreyId = slot.PreyId;
            spawner.PreyPrefabPeace = PreyTemplates.PeacePath(slot.PreyId);
            spawner.PreyPrefabBattle = PreyTemplates.BattlePath(slot.PreyId);
            spawner.ResourcePrefab = ResourcePointTemplates.Path(spawner.ResourcePointId);
            // From the layout, not the transform: the island may be scaled by its rise or bounce later on.
            spawner.RestPosition = island.Centre + local;
        }
    }

    public static void BuildMainIslandParts() => new GameObject(ManagerName).AddComponent<HuntManager>();
}
