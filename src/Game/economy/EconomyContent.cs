using System.Numerics;
using Engine;
using Engine.Rendering;
using Game.IslandWorld;
using Game.Shell;

namespace Game.Economy;

/// <summary>
/// Everything gathering adds to the game: its templates (points, worker, icons, effects), the resource points on every
/// island's point slots, and the island world's managers, the five pools and the plain camp in the main island scene.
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

    /// <summary>The plain camp: a tent and a fire ring, the delivery point of the workers.</summary>
    public static WorkerCamp BuildCamp(Vector3 position)
    {
        var camp = new GameObject("Camp");
        camp.Transform.Position = position;
        var canvas = new Vector4(0.93f, 0.86f, 0.7f, 1f);
        var pole = new Vector4(0.5f, 0.33f, 0.19f, 1f);
        ToolModels.Part(camp, "Tent", PrimitiveKind.Cone, new Vector3(-1.6f, 0.9f, 1.4f), new Vector3(2.2f, 1.8f, 2.2f), canvas);
        ToolModels.Part(camp, "TentPole", PrimitiveKind.Cylinder, new Vector3(-1.6f, 1.9f, 1.4f), new Vector3(0.08f, 0.5f, 0.08f), pole);
        ToolModels.Part(camp, "Seat1", PrimitiveKind.Cylinder, new Vector3(1.15f, 0.14f, 0.2f), new Vector3(0.28f, 0.9f, 0.28f), pole, new Vector3(90f, 20f, 0f));
        ToolModels.Part(camp, "Seat2", PrimitiveKind.Cylinder, new Vector3(0.2f, 0.14f, 1.2f), new Vector3(0.28f, 0.9f, 0.28f), pole, new Vector3(90f, 100f, 0f));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            ToolModels.Part(camp, "FireStone" + i, PrimitiveKind.Sphere, new Vector3(MathF.Cos(a) * 0.55f, 0.1f, MathF.Sin(a) * 0.55f),
                new Vector3(0.26f, 0.2f, 0.26f), new Vector4(0.55f, 0.54f, 0.52f, 1f));
        }
        ToolModels.Part(camp, "Log1", PrimitiveKind.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.7f, 0.12f), pole, new Vector3(0f, 0f, 80f));
        ToolModels.Part(camp, "Log2", PrimitiveKind.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.12f, 0.7f, 0.12f), pole, new Vector3(80f, 0f, 0f));
        var flame = ToolModels.Part(camp, "Flame", PrimitiveKind.Cone, new Vector3(0f, 0.4f, 0f), new Vector3(0.35f, 0.55f, 0.35f), new Vector4(1f, 0.58f, 0.18f, 1f));
        flame.GetComponent<MeshRenderer>()!.Unlit = true;
        return camp.AddComponent<WorkerCamp>();
    }
}
