/*
 * Registers a builder under each of two scene names and makes the objects when a builder runs.
 * Both builders call Field first, which sets up sky, camera, sun, ground, navigation mesh and
 * battle manager, and only then add units to it. The gallery places templates in rows with their
 * behaviour trees removed, while the battle leaves its units to BattleSkirmish.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Cameras;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Battle;

namespace Game.Desktop;

/// <summary>
/// Two scenes to look at the fighters: "UnitGallery" lines up every soldier and enemy template in rows (the player's
/// side in front, enemies behind) and "BattleDemo" lets two small armies fight on a meadow.
/// </summary>
public static class BattleDemoScene
{
    public const string Gallery = "UnitGallery";
    public const string Battle = "BattleDemo";

    public static void Register(World world)
    {
        world.Scenes.Register(Gallery, _ => BuildGallery());
        world.Scenes.Register(Battle, _ => BuildBattle());
    }

    private static void Field(Vector3 cameraAt, Vector3 lookAt, float size)
    {
        var settings = RenderSettings.Current;
        settings.SkyTopColor = new Vector4(0.36f, 0.60f, 0.90f, 1f);
        settings.SkyHorizonColor = new Vector4(0.86f, 0.92f, 0.98f, 1f);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = cameraAt;
        camera.Transform.LookAt(lookAt);
        camera.AddComponent<Camera>().FieldOfView = 45f;
        camera.AddComponent<AudioListener>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(new Vector3(50f, -30f, 0f));
        sun.AddComponent<Light>().Intensity = 0.85f;

        var ground = new GameObject("Meadow");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height at which Row
        // places units.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(size, 1f, size);
        ground.AddComponent<MeshRenderer>().Color = new Vector4(0.47f, 0.72f, 0.36f, 1f);
        ground.AddComponent<BoxCollider>().Size = Vector3.One;
        // This source repeats the ground's position and size, so change them together. The bounds
        // are wider than the field: 70 for a field of 60.
        var data = NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
            [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(size, 1f, size))],
            new Bounds(Vector3.Zero, new Vector3(size + 10f, 20f, size + 10f)));
        NavMesh.AddNavMeshData(data);
        new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
    }

    private static void BuildGallery()
    {
        Field(new Vector3(0f, 11f, -22f), new Vector3(0f, 0.5f, 1.5f), 60f);
        var soldiers = UnitTemplates.Names.Where(n => n.StartsWith("Soldier_", StringComparison.Ordinal)).ToList();
        var enemies = UnitTemplates.Names.Where(n => n.StartsWith("Enemy_", StringComparison.Ordinal)).ToList();
        // The camera stands at z = -22, so lower z is nearer. With eight soldiers or fewer the
        // second row is empty.
        Row(soldiers.Take(8).ToList(), -5f);
        Row(soldiers.Skip(8).ToList(), 0.5f);
        Row(enemies, 6f);
    }

    // Templates stand still in a row facing the camera: no record, no tree, so nothing fights.
    private static void Row(List<string> names, float z)
    {
        var step = 2.6f;
        for (var i = 0; i < names.Count; i++)
        {
            // Centres the row on x = 0: eight names run from -3.5 * 2.6 = -9.1 to 9.1, and a
            // single name stands at 0.
            var at = new Vector3((i - (names.Count - 1) / 2f) * step, 0f, z);
            var go = Resources.Instantiate(UnitTemplates.PathOf(names[i]), at, MathUtil.LookRotation(new Vector3(0f, 0f, -1f)));
            if (go?.GetComponent<BehaviourTreeRunner>() is { } runner) runner.tree = null;
        }
    }

    private static void BuildBattle()
    {
        Field(new Vector3(9f, 8f, -11f), new Vector3(0f, 0f, 0f), 60f);
        BattleSkirmish.Spawn(10, seed: 3);
    }
}
