using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// Everything gathering adds to the game: its templates (points, worker, icons, effects), the resource points on every
/// island's point slots, and the island world's managers and the five pools in the main island scene.
/// </summary>
public static class EconomyContent
{
    public const string IslandContentKey = "ResourcePoints";

    /// <summary>Registers the templates and the island content builder; called with the game's scene registration.</summary>
    public static void Register(World world)
    {
        ResourcePointTemplates.Register(world);
        WorkerTemplate.Register(world);
        ResourceIcons.Register(world);
        EconomyEffects.Register(world);
        AllocatePanelBuilder.RegisterTemplates(world);
        IslandContentBuilders.Register(IslandContentKey, PlacePoints);
    }

    /// <summary>Puts one point of the slot's kind on every point slot of the island, as a child of its ground.</summary>
    public static void PlacePoints(GameObject root, IslandLayout island)
    {
        foreach (var slot in island.Slots.ResourcePoints)
        {
            var point = Resources.Instantiate(ResourcePointTemplates.Path(slot.PointId), root.Transform);
            if (point == null) continue;
            point.Transform.LocalPosition = slot.Position;
            // A turn per spot, so rows of the same kind do not look stamped.
            var yaw = (MathF.Abs(slot.Position.X * 37.1f + slot.Position.Z * 11.3f) % 360f);
            point.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        }
    }

    /// <summary>
    /// The managers of the island world, built into the main island scene: resource data (first to start), the point
    /// and worker managers, the five icon pools and the plain camp on the island's camp spot.
    /// </summary>
    public static void BuildMainIslandParts(WorldLayout? layout = null)
    {
        new GameObject(ResourceDataManager.ObjectName).AddComponent<ResourceDataManager>();
        new GameObject("ResourcePointManager").AddComponent<ResourcePointManager>();
        new GameObject("WorkerManager").AddComponent<WorkerManager>();
        new GameObject(FoodFactory.ObjectName).AddComponent<FoodFactory>();
        new GameObject(WoodFactory.ObjectName).AddComponent<WoodFactory>();
        new GameObject(StoneFactory.ObjectName).AddComponent<StoneFactory>();
        new GameObject(CopperFactory.ObjectName).AddComponent<CopperFactory>();
        new GameObject(IronFactory.ObjectName).AddComponent<IronFactory>();
        new GameObject("EconomyStatus").AddComponent<EconomyStatus>();
    }
}
