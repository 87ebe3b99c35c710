using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Data;
using Game.Shell;
using Game.IslandWorld;
using ExcelImporterGenerated;

namespace Game.Battle;

/// <summary>
/// The scene of one battle level, built from its row of the level table: a walkable field with its navigation mesh,
/// the avatar with its camera rig, the five drop points of the army, the enemy layout (one group per enemy kind of
/// the row, each patrolling between two points) and the level's controller and fight music. Later levels stand on
/// darker, stonier ground behind palisades.
/// </summary>
public static class BattleLevelSceneBuilder
{
    public const float FieldWidth = 44f;
    public const float FieldLength = 64f;
    public const float GroundTop = 0f;

    /// <summary>Where the avatar and the army come in, at the near end of the field.</summary>
    public static readonly Vector3 PlayerStart = new(0f, GroundTop, -22f);

    /// <summary>
    /// Registers the scene of every level of the shipped level table under its scene name. The table is read here
    /// from the content folder, before any world runs; a table that cannot be read registers no level (logged), and
    /// the data check reports it.
    /// </summary>
    public static void RegisterAll(World world)
    {
        var root = string.IsNullOrEmpty(world.App.ContentRoot) ? AppInfo.FindContentRoot() : world.App.ContentRoot;
        var file = Engine.Tables.TableAssets.FileFor(root, nameof(外出玩法数据表_外出关卡数据表_Sheet));
        外出玩法数据表_外出关卡数据表_Sheet table;
        try
        {
            table = Engine.Tables.TableImporter.ImportFile<外出玩法数据表_外出关卡数据表_Sheet>(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or Engine.Tables.TableImportException)
        {
            Log.Error($"The battle levels cannot be registered, the level table is unusable: {ex.Message}");
            return;
        }
        foreach (var row in table.elements)
        {
            if (string.IsNullOrWhiteSpace(row.sceneName)) continue;
            var levelId = row.id;
            world.Scenes.Register(row.sceneName, scene => Build(scene, levelId));
        }
    }

    public static void Build(Scene scene, int levelId)
    {
        var data = DataLoader.Instance;
        var late = levelId >= 5;
        var settings = RenderSettings.Current;
        settings.SkyGradient = true;
        settings.SkyTopColor = late ? new Vector4(0.42f, 0.46f, 0.62f, 1f) : new Vector4(0.36f, 0.6f, 0.88f, 1f);
        settings.SkyHorizonColor = late ? new Vector4(0.9f, 0.74f, 0.6f, 1f) : new Vector4(0.84f, 0.9f, 0.95f, 1f);

        var ground = Ground(late);

        var sun = new GameObject("Directional Light");
        sun.AddComponent<Light>().Intensity = 0.9f;
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);

        Scenery(ground.Transform, levelId, late);

        var player = MainIslandSceneBuilder.BuildAvatar();
        player.Transform.Position = PlayerStart;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Engine.Cameras.Camera>().FieldOfView = 40f;
        camera.Transform.Position = PlayerStart + new Vector3(0f, 12f, -14f);
        camera.Transform.LookAt(PlayerStart + new Vector3(0f, 0.8f, 0f));
        AvatarRig.Build(camera);
        AvatarBattle.Attach(player);

        var drops = new List<GameObject?>();
        for (var i = 0; i < 5; i++)
        {
            // Troops 0..3 side by side ahead of the avatar, clear of its way up the middle; the free pool beside it.
            var at = i < 4 ? new Vector3(-10.5f + i * 7f, GroundTop, -16f) : new Vector3(7f, GroundTop, -23f);
            var drop = new GameObject("Position" + i);
            drop.Transform.Position = at;
            drops.Add(drop);
        }
        var facing = new GameObject("Forward");
        facing.Transform.Position = PlayerStart;

        EnemyLayout(levelId, data);

        // Last: it spawns the layout when it wakes, on a mesh that is already there.
        var controlObject = new GameObject(LevelControl.ObjectName);
        controlObject.SetActive(false);
        var control = controlObject.AddComponent<LevelControl>();
        control.Position = drops;
        control.forward = facing;
        controlObject.SetActive(true);

        LevelInterface(control);
        SceneAudio.Build(MusicType.Fight);
    }

    /// <summary>
    /// The level's own interface: the troop cards the battle opens, and a pause button (and Escape) opening the pause
    /// panel with its give-up.
    /// </summary>
    private static void LevelInterface(LevelControl control)
    {
        var canvas = Engine.UI.Canvas.CreateScreen("LevelUI", UIStyle.ReferenceResolution, 0.5f, sortingOrder: 10);
        var root = canvas.RectTransform;
        var (troops, cards) = ArmyControlPanel.Build(root);
        BattleFieldControl.Instance.TroopControlUI = troops;
        control.Troop0 = cards[0];
        control.Troop1 = cards[1];
        control.Troop2 = cards[2];
        control.Troop3 = cards[3];
        var button = UIStyle.PanelButton("PauseBtn", root, "暂停", Vector2.Zero, new Vector2(112f, 56f), UIStyle.ParchmentEdge, 26f);
        var rt = (Engine.UI.RectTransform)button.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(1f, 1f);
        rt.AnchoredPosition = new Vector2(-24f, -24f);
        button.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("level.pause", button);

        var panel = UIStyle.Fill(UIPanels.PauseUI, root).GameObject;
        panel.SetActive(false);
        var pause = PausePanelBuilder.Fill(panel, withGiveUp: true);
        button.OnClick.AddListener(() => panel.SetActive(true));
        canvas.GameObject.AddComponent<LevelPauseKey>().Pause = pause;
    }

    private static GameObject Ground(bool late)
    {
        var root = new GameObject("BattleField");
        root.SetActive(false);
        var field = new GameObject("Ground") { Tag = BattleGround.WalkableTag };
        field.Transform.SetParent(root.Transform, worldPositionStays: false);
        field.Transform.LocalPosition = new Vector3(0f, GroundTop - 0.5f, 0f);
        field.AddComponent<BoxCollider>().Size = new Vector3(FieldWidth, 1f, FieldLength);
        Paint(field, PrimitiveKind.Box, late ? new Vector4(0.55f, 0.5f, 0.36f, 1f) : new Vector4(0.45f, 0.66f, 0.34f, 1f),
            new Vector3(FieldWidth, 1f, FieldLength));
        // The field floats: a deep soil block below it.
        var soil = new GameObject("Soil");
        soil.Transform.SetParent(root.Transform, worldPositionStays: false);
        soil.Transform.LocalPosition = new Vector3(0f, GroundTop - 3.5f, 0f);
        Paint(soil, PrimitiveKind.Box, new Vector4(0.5f, 0.38f, 0.28f, 1f), new Vector3(FieldWidth - 1f, 5f, FieldLength - 1f));
        // Low walls keep everyone on the field.
        Edge(root.Transform, new Vector3(0f, 0.5f, FieldLength / 2f), new Vector3(FieldWidth, 1f, 0.6f), late);
        Edge(root.Transform, new Vector3(0f, 0.5f, -FieldLength / 2f), new Vector3(FieldWidth, 1f, 0.6f), late);
        Edge(root.Transform, new Vector3(FieldWidth / 2f, 0.5f, 0f), new Vector3(0.6f, 1f, FieldLength), late);
        Edge(root.Transform, new Vector3(-FieldWidth / 2f, 0.5f, 0f), new Vector3(0.6f, 1f, FieldLength), late);
        root.AddComponent<BattleGround>();
        root.SetActive(true);
        return root;
    }

    private static void Edge(Transform parent, Vector3 at, Vector3 size, bool late)
    {
        var edge = new GameObject("Edge");
        edge.Transform.SetParent(parent, worldPositionStays: false);
        edge.Transform.LocalPosition = at;
        edge.AddComponent<BoxCollider>().Size = size;
        Paint(edge, PrimitiveKind.Box, late ? WorldPalette.Stone : WorldPalette.Wood, size);
    }

    /// <summary>Trees and rocks off the fighting lanes; later levels add palisade stubs.</summary>
    private static void Scenery(Transform parent, int levelId, bool late)
    {
        var random = new Random(1000 + levelId);
        for (var i = 0; i < 18; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (15f + (float)random.NextDouble() * 5f), GroundTop, -28f + i * 3.3f);
            if (late && i % 3 == 0) Rock(parent, at, 0.8f + (float)random.NextDouble());
            else Tree(parent, at, 1f + (float)random.NextDouble() * 0.5f, late);
        }
        // A trodden path up the middle, from the drop points to the enemy camp.
        var path = new GameObject("Path");
        path.Transform.SetParent(parent, worldPositionStays: false);
        path.Transform.LocalPosition = new Vector3(0f, GroundTop + 0.01f, 0f);
        Paint(path, PrimitiveKind.Box, late ? new Vector4(0.6f, 0.54f, 0.4f, 1f) : new Vector4(0.52f, 0.62f, 0.36f, 1f), new Vector3(3f, 0.02f, FieldLength - 6f));

        // The enemy camp at the far end: tents round a fire, and from the fifth level on a palisade behind them.
        var tents = late ? 5 : 2 + levelId / 2;
        for (var i = 0; i < tents; i++)
        {
            var x = (i - (tents - 1) / 2f) * 6f;
            Tent(parent, new Vector3(x, GroundTop, 25.5f - (i % 2) * 1.5f), late);
        }
        var fire = new GameObject("Campfire");
        fire.Transform.SetParent(parent, worldPositionStays: false);
        fire.Transform.LocalPosition = new Vector3(0f, GroundTop + 0.3f, 21.5f);
        Paint(fire, PrimitiveKind.Cone, new Vector4(0.95f, 0.55f, 0.2f, 1f), new Vector3(0.9f, 0.7f, 0.9f));
        if (!late) return;
        for (var x = -19f; x <= 19f; x += 1.1f)
        {
            var stake = new GameObject("Palisade");
            stake.Transform.SetParent(parent, worldPositionStays: false);
            stake.Transform.LocalPosition = new Vector3(x, GroundTop + 1.1f, 29f);
            Paint(stake, PrimitiveKind.Cylinder, WorldPalette.PlankDark, new Vector3(0.55f, 2.2f, 0.55f));
        }
    }

    private static void Tent(Transform parent, Vector3 at, bool late)
    {
        var tent = new GameObject("Tent");
        tent.Transform.SetParent(parent, worldPositionStays: false);
        tent.Transform.LocalPosition = at + new Vector3(0f, 1.1f, 0f);
        Paint(tent, PrimitiveKind.Cone, late ? new Vector4(0.55f, 0.22f, 0.18f, 1f) : new Vector4(0.72f, 0.56f, 0.36f, 1f), new Vector3(3f, 2.2f, 3f));
        tent.AddComponent<BlobShadow>().Radius = 1.6f;
    }

    private static void Tree(Transform parent, Vector3 at, float size, bool late)
    {
        var tree = new GameObject("Tree");
        tree.Transform.SetParent(parent, worldPositionStays: false);
        tree.Transform.LocalPosition = at;
        var trunk = new GameObject("Trunk");
        trunk.Transform.SetParent(tree.Transform, worldPositionStays: false);
        trunk.Transform.LocalPosition = new Vector3(0f, 0.6f * size, 0f);
        Paint(trunk, PrimitiveKind.Cylinder, WorldPalette.Wood, new Vector3(0.4f, 1.2f, 0.4f) * size);
        var crown = new GameObject("Crown");
        crown.Transform.SetParent(tree.Transform, worldPositionStays: false);
        crown.Transform.LocalPosition = new Vector3(0f, 2f * size, 0f);
        Paint(crown, PrimitiveKind.Cone, late ? new Vector4(0.3f, 0.45f, 0.28f, 1f) : new Vector4(0.26f, 0.56f, 0.3f, 1f), new Vector3(1.8f, 2.2f, 1.8f) * size);
        tree.AddComponent<BlobShadow>().Radius = 0.9f * size;
    }

    private static void Rock(Transform parent, Vector3 at, float size)
    {
        var rock = new GameObject("Rock");
        rock.Transform.SetParent(parent, worldPositionStays: false);
        rock.Transform.LocalPosition = at + new Vector3(0f, 0.35f * size, 0f);
        Paint(rock, PrimitiveKind.Sphere, WorldPalette.Stone, new Vector3(1.4f, 0.8f, 1.1f) * size);
    }

    /// <summary>
    /// One group per enemy kind of the row, side by side across the far half of the field, each a block of markers
    /// with two patrol points; stronger rows make larger and more groups.
    /// </summary>
    private static void EnemyLayout(int levelId, DataLoader data)
    {
        var kinds = data.GetBattleLevelEnemyCategory(levelId);
        var counts = data.GetBattleLevelEnemyNum(levelId);
        var layout = new GameObject("LevelPrefab") { Tag = LevelPrefab.LevelPrefabTag };
        layout.AddComponent<LevelPrefab>();
        var groups = Math.Min(kinds.Count, counts.Count);
        for (var g = 0; g < groups; g++)
        {
            var x = groups == 1 ? 0f : -12f + 24f * g / (groups - 1);
            var z = 10f + (g % 2) * 6f;
            var group = new GameObject("Group" + g);
            group.Transform.SetParent(layout.Transform, worldPositionStays: false);
            group.Transform.Position = new Vector3(x, GroundTop, z);
            var slots = BattleFieldControl.Layout(counts[g], group.Transform.Position, new Vector3(0f, 0f, -1f), 1.6f);
            for (var m = 0; m < slots.Count; m++)
            {
                var marker = new GameObject("Marker" + m);
                marker.Transform.SetParent(group.Transform, worldPositionStays: false);
                marker.Transform.Position = slots[m];
                marker.Transform.Rotation = MathUtil.LookRotation(new Vector3(0f, 0f, -1f));
                marker.AddComponent<EnemySpawner>().unitId = kinds[g];
            }
            var patrol = new List<GameObject?>();
            foreach (var dx in new[] { -3f, 3f })
            {
                var point = new GameObject("Patrol");
                point.Transform.SetParent(layout.Transform, worldPositionStays: false);
                point.Transform.Position = new Vector3(Math.Clamp(x + dx, -18f, 18f), GroundTop, z + 2f);
                patrol.Add(point);
            }
            // The group's controller starts once its members have been spawned under it.
            var troop = group.AddComponent<EnemyTroopController>();
            troop.patrolPositions = patrol;
        }
    }

    private static void Paint(GameObject go, PrimitiveKind kind, Vector4 color, Vector3 size)
    {
        // The look sits on a child so the collider keeps its own size.
        var look = new GameObject("Look");
        look.Transform.SetParent(go.Transform, worldPositionStays: false);
        look.Transform.LocalScale = size;
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.Primitive = kind;
        renderer.Color = color;
    }
}
