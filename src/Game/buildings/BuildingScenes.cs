using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Data;

namespace Game.Buildings;

/// <summary>
/// One scene per building model named in the building sheet (several rows of one chain may share one), each holding
/// exactly one root object with the building's component and its model; loaded additively when a building is bought,
/// advanced or restored, as many instances as there are buildings of it.
/// </summary>
public static class BuildingScenes
{
    /// <summary>Model names whose scenes belong to the defence wall, which builds its own.</summary>
    public const string WallPrefix = "城墙";

    public static readonly Vector3 TapBox = new(3.2f, 2.6f, 3.2f);

    /// <summary>Where the camp's tent or hall stands in its model.</summary>
    public static readonly Vector3 CampHall = new(-1.6f, 0f, 1.4f);

    /// <summary>Registers the building scenes, the interaction hint and the screens' templates.</summary>
    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(Building.DefaultHintTemplate, BuildingModels.Hint);
        BuildingPanelBuilder.RegisterTemplates(world);
        FoundationContent.Register();
        var data = DataLoader.Instance;
        var firstOfScene = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        foreach (var id in data.InitCurBuildingList().Keys)
        {
            var scene = data.GetBuildingPrefabNameFromSheet(id);
            if (string.IsNullOrEmpty(scene) || scene.StartsWith(WallPrefix, StringComparison.Ordinal)) continue;
            firstOfScene.TryAdd(scene, id);
        }
        foreach (var (scene, id) in firstOfScene)
        {
            var captured = id;
            world.Scenes.Register(scene, _ => Build(captured));
        }
    }

    /// <summary>Builds the scene of the model of <paramref name="buildingId"/> and returns its root.</summary>
    public static GameObject Build(int buildingId)
    {
        var data = DataLoader.Instance;
        var root = new GameObject(data.GetBuildingPrefabNameFromSheet(buildingId));
        // The combat record comes first: the building's own component takes it when it wakes.
        root.AddComponent<Game.Battle.BasicProperty>();
        var age = BuildingModels.AgeOf(buildingId);
        var workers = data.GetBuildingWorkerNum(buildingId);
        var kind = buildingId % 1000;
        if (buildingId == BuildingManager.CampOriginId)
        {
            var camp = root.AddComponent<CampBuilding>();
            for (var a = 0; a < 5; a++)
            {
                var m = BuildingModels.CampModel(root, a);
                m.SetActive(a == 0);
                camp.campModels.Add(m);
            }
        }
        else if (buildingId == BuildingManager.TrainingOriginId)
        {
            var training = root.AddComponent<TrainingBuilding>();
            for (var a = 0; a < 5; a++)
            {
                var m = BuildingModels.TrainingModel(root, a);
                m.SetActive(a == 0);
                training.trainModels.Add(m);
            }
        }
        else
        {
            switch (kind)
            {
                case 101: BuildingModels.LumberCamp(root, age, workers); break;
                case 102: BuildingModels.Farm(root, age, workers); break;
                case 103: BuildingModels.Quarry(root, age, workers); break;
                case 104: BuildingModels.Mine(root, age, workers, new Vector4(0.85f, 0.5f, 0.25f, 1f)); break;
                case 105: BuildingModels.Mine(root, age, workers, new Vector4(0.35f, 0.36f, 0.42f, 1f)); break;
                case 201: BuildingModels.WorkerHut(root, age); break;
                case 202: BuildingModels.Forge(root, age); break;
                case 204: BuildingModels.Watchtower(root, age); break;
                case 205: BuildingModels.Warehouse(root, age); break;
                case 206: BuildingModels.Totem(root); break;
                case 302: BuildingModels.Barracks(root, age); break;
                default: BuildingModels.House(root, Vector3.Zero, new Vector3(1.6f, 1.1f, 1.4f), age); break;
            }
            var building = root.AddComponent<Building>();
            building.buildingId = buildingId;
            if (workers > 0) root.AddComponent<Producer>();
            if (kind == 202) root.AddComponent<WeaponBuilding>();
            if (kind == 204) root.AddComponent<MapBuilding>();
            if (kind == 302) root.AddComponent<UpgradeBuilding>();
        }
        root.AddComponent<BlobShadow>().Radius = 1.8f;
        // The camp's middle is where its workers stand: only its hall is solid and takes taps, so a tap on a
        // worker there reaches the worker.
        var isCamp = buildingId == BuildingManager.CampOriginId;
        var bodyCentre = isCamp ? CampHall : Vector3.Zero;
        var body = root.AddComponent<BoxCollider>();
        body.Size = isCamp ? new Vector3(2.2f, 2f, 2.2f) : new Vector3(2.4f, 2f, 2.4f);
        body.Center = bodyCentre + new Vector3(0f, 1f, 0f);

        var tap = new GameObject("ClickArea") { Layer = LayerMask.Define(BuildingTapTarget.ClickLayerName) };
        tap.Transform.SetParent(root.Transform, false);
        var volume = tap.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = isCamp ? new Vector3(2.4f, TapBox.Y, 2.4f) : TapBox;
        volume.Center = bodyCentre + new Vector3(0f, TapBox.Y / 2f, 0f);
        tap.AddComponent<BuildingTapTarget>();
        return root;
    }
}
