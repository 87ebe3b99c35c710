using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.UI;
using Game.Data;
using Game.Economy;

namespace Game.Shell;

/// <summary>
/// The main island scene "isLand_00": a plain floating island with light and camera, the avatar tagged "Player" and
/// the island-world managers. The island's own shape, its buildings and its points are added by their builders.
/// </summary>
public static class MainIslandSceneBuilder
{
    public static readonly Vector4 Grass = new(0.42f, 0.64f, 0.32f, 1f);
    public static readonly Vector4 Soil = new(0.50f, 0.38f, 0.28f, 1f);

    /// <summary>Height of the island's walkable top; a new game's avatar starts on it.</summary>
    public const float GroundTop = 1f;

    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.SkyGradient = true;
        settings.SkyTopColor = new Vector4(0.33f, 0.58f, 0.90f, 1f);
        settings.SkyHorizonColor = new Vector4(0.82f, 0.90f, 0.97f, 1f);
        // The island's ground must be the scene's first root object; the world sets its own sky.
        Game.IslandWorld.WorldScenes.BuildMainIsland();

        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);

        var player = BuildAvatar();

        // Looks at the new game's starting place until the camera rig follows the avatar.
        var data = DataLoader.Instance;
        var spawn = new Vector3(3.01f, data.GetFloatDataFromConstSheet(12), data.GetFloatDataFromConstSheet(11));
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FieldOfView = 40f;
        camera.Transform.Position = spawn + new Vector3(0f, 12f, -14f);
        camera.Transform.LookAt(spawn + new Vector3(0f, 0.8f, 0f));
        AvatarRig.Build(camera);
        AvatarGathering.Attach(player);
        Game.Battle.AvatarBattle.Attach(player);

        new GameObject("PlayerDataManager").AddComponent<PlayDataManager>();
        Game.Progression.ResearchContent.BuildMainIslandParts();
        Game.Progression.SoldierContent.BuildMainIslandParts();
        EconomyContent.BuildMainIslandParts();
        Game.Hunting.HuntingContent.BuildMainIslandParts();
        new GameObject(Game.Buildings.BuildingManager.ObjectName).AddComponent<Game.Buildings.BuildingManager>();
        new GameObject(StatisticsSystem.ObjectName).AddComponent<StatisticsSystem>();
        Game.Battle.IncursionContent.BuildMainIslandParts();
        // The first load keeps this manager for the whole run; on every later load it hands over to that one.
        new GameObject(Game.Battle.BattleManager.ObjectName).AddComponent<Game.Battle.BattleManager>();

        IslandInterfaceBuilder.Build();
    }

    /// <summary>A simple figure: body, head and a blob shadow; the avatar's model replaces it.</summary>
    public static GameObject BuildAvatar()
    {
        var player = new GameObject("Player") { Tag = PlayDataManager.PlayerTag };
        player.Transform.Position = new Vector3(0f, GroundTop, 0f);
        var body = new GameObject("Body");
        body.Transform.SetParent(player.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        body.Transform.LocalScale = new Vector3(0.6f, 0.55f, 0.6f);
        Paint(body, PrimitiveKind.Capsule, new Vector4(0.86f, 0.42f, 0.24f, 1f));
        var head = new GameObject("Head");
        head.Transform.SetParent(player.Transform, worldPositionStays: false);
        head.Transform.LocalPosition = new Vector3(0f, 1.35f, 0f);
        head.Transform.LocalScale = new Vector3(0.42f, 0.42f, 0.42f);
        Paint(head, PrimitiveKind.Sphere, new Vector4(0.96f, 0.80f, 0.62f, 1f));
        player.AddComponent<BlobShadow>().Radius = 0.45f;
        // Preview volumes and foundations notice the avatar by its collider.
        var collider = player.AddComponent<Engine.Physics.CharacterController>();
        collider.Center = new Vector3(0f, 1f, 0f);
        collider.Radius = 0.4f;
        return player;
    }

    private static void Paint(GameObject go, PrimitiveKind kind, Vector4 color)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
    }
}
