/*
 * Builds the arena in code rather than from stored data. Register hands Build to the world's scene
 * registry under the arena's name, and Build then lays down sky, ground, navigation mesh, light,
 * camera, avatar, enemy marker and test tower before BuildPanel adds the interface. The Ages table
 * drives that interface: each entry yields one tab and one page of spawn buttons. No fighter is
 * placed during the build; they come from clicks, through the listeners wired in BuildPanel. Tabs,
 * pages and panel all begin hidden, and the GM and age buttons work by flipping that state.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The test arena "Arena": a walled meadow with the avatar in the middle, a red marker where enemies appear, and a
/// developer panel whose age tabs each open a page of spawn buttons: own soldiers appear behind the avatar, enemies
/// at the marker, and they fight under their trees.
/// </summary>
public static class ArenaSceneBuilder
{
    /// <summary>
    /// Edge length of the square ground, centred on the origin, so the field runs from -20 to 20 on
    /// X and Z. The visible ground and the navigation source both use it and stay matched.
    /// </summary>
    public const float Size = 40f;
    // Close enough that a soldier behind the avatar sees an enemy at the marker (guard ranges start at 8).
    public static readonly Vector3 AvatarAt = new(0f, 0f, -1f);
    /// <summary>
    /// Straight ahead of the avatar on Z: 3 - (-1) = 4 units, which leaves about 4 of a guard range
    /// of 8 for the distance a soldier stands behind the avatar.
    /// </summary>
    public static readonly Vector3 EnemyMarkerAt = new(0f, 0f, 3f);

    /// <summary>The building whose battle unit the arena's test tower takes.</summary>
    public const int WoodenArrowTower = 10501;

    /// <summary>The pages: tab caption, own soldiers, enemies.</summary>
    public static readonly (string Name, string Caption, int[] Soldiers, int[] Enemies)[] Ages =
    [
        ("agePrime", "原始", [1001, 1101, 1301], [3001, 3002, 3005]),
        ("ageStone", "石器", [1002, 1102, 1201], [3003, 3006, 3004]),
        ("ageBronze", "青铜", [1003, 1103, 1202, 1302, 1401], [3007, 3008, 3009]),
        ("ageIron", "铁器", [1004, 1104, 1203, 1303, 1402], [3010, 3011]),
    ];

    /// <summary>
    /// Passes Build as a delegate, so nothing is created here. The behaviour test scene is
    /// registered along with the arena, so one call covers both.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(GameScenes.Arena, Build);
        BehaviourTestSceneBuilder.Register(world);
    }

    /// <summary>
    /// The marker has to exist before BuildPanel runs, because each enemy button keeps a reference
    /// to it as its spawn position.
    /// </summary>
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.SkyGradient = true;
        settings.SkyTopColor = new Vector4(0.36f, 0.60f, 0.90f, 1f);
        settings.SkyHorizonColor = new Vector4(0.86f, 0.92f, 0.98f, 1f);

        var ground = new GameObject("Meadow");
        // Half a unit down with a height of 1 puts the top face at y = 0, the height at which
        // avatar, marker and tower are placed.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(Size, 1f, Size);
        ground.AddComponent<MeshRenderer>().Color = new Vector4(0.47f, 0.72f, 0.36f, 1f);
        ground.AddComponent<BoxCollider>().Size = Vector3.One;
        // The source box repeats the ground's position and size by hand, so a change to one must
        // be made to the other. The ground is the only source, hence tower and marker do not shape
        // the mesh. The bounds, 50 by 20 by 50, enclose the field with 5 units to spare on each
        // side.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildNavMeshData(NavMesh.GetSettingsByID(0),
            [NavMeshBuildSource.Box(Matrix4x4.CreateTranslation(0f, -0.5f, 0f), new Vector3(Size, 1f, Size))],
            new Bounds(Vector3.Zero, new Vector3(Size + 10f, 20f, Size + 10f))));

        var sun = new GameObject("Directional Light");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Looks past the field's middle on the left, so the fight stands to the right of the developer panel.
        camera.Transform.Position = new Vector3(-6f, 13f, -17f);
        // Camera and target share x = -6, so the view only pitches: 13 down over 16 forward, about
        // 39 degrees, with no turn to either side.
        camera.Transform.LookAt(new Vector3(-6f, 0f, -1f));
        camera.AddComponent<Camera>().FieldOfView = 45f;
        camera.AddComponent<Engine.Audio.AudioListener>();

        var avatar = MainIslandSceneBuilder.BuildAvatar();
        avatar.Transform.Position = AvatarAt;
        avatar.Transform.Rotation = MathUtil.LookRotation(Vector3.UnitZ);

        var marker = new GameObject("EnemySpawn");
        marker.Transform.Position = EnemyMarkerAt;
        var disc = new GameObject("Disc");
        disc.Transform.SetParent(marker.Transform, false);
        // Half the disc's 0.04 height, so it rests on the ground. The scale sits on this child and
        // leaves the marker object itself unscaled.
        disc.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        disc.Transform.LocalScale = new Vector3(2.4f, 0.04f, 2.4f);
        var paint = disc.AddComponent<MeshRenderer>();
        paint.Primitive = PrimitiveKind.Cylinder;
        paint.Color = new Vector4(0.78f, 0.22f, 0.18f, 1f);

        BuildTestTower(new Vector3(9f, 0f, 8f));
        // Reuses a living manager, so building the scene while one exists does not add a second.
        if (!BattleManager.Current.Alive()) new GameObject(BattleManager.ObjectName).AddComponent<BattleManager>();
        BuildPanel(marker);
    }

    /// <summary>A wooden arrow tower within reach of the marker, shooting under the tower tree.</summary>
    private static void BuildTestTower(Vector3 at)
    {
        var tower = new GameObject("DefenceTowerTest");
        tower.Transform.Position = at;
        // Adds one coloured primitive as a child of the tower, placed in the tower's local space.
        // The parts stack without gaps: post from 0 to 3, deck from 3.0 to 3.4, roof from 3.4 to
        // 4.8. Changing one height means moving the parts above it.
        void Part(string name, PrimitiveKind kind, Vector3 position, Vector3 scale, Vector4 color)
        {
            var part = new GameObject(name);
            part.Transform.SetParent(tower.Transform, false);
            part.Transform.LocalPosition = position;
            part.Transform.LocalScale = scale;
            var r = part.AddComponent<MeshRenderer>();
            r.Primitive = kind;
            r.Color = color;
        }
        Part("Post", PrimitiveKind.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(1.2f, 3f, 1.2f), new Vector4(0.55f, 0.38f, 0.22f, 1f));
        Part("Deck", PrimitiveKind.Box, new Vector3(0f, 3.2f, 0f), new Vector3(2f, 0.4f, 2f), new Vector4(0.66f, 0.47f, 0.28f, 1f));
        Part("Roof", PrimitiveKind.Cone, new Vector3(0f, 4.1f, 0f), new Vector3(2.2f, 1.4f, 2.2f), new Vector4(0.72f, 0.26f, 0.20f, 1f));
        tower.AddComponent<BlobShadow>().Radius = 1f;
        tower.AddComponent<BasicProperty>();
        tower.AddComponent<DefenceTowerTest>().buildingId = WoodenArrowTower;
        tower.AddComponent<DefenceTowerTestProjector>().MissilePrefab = MissileTemplates.PathOf("Arrow");
        tower.AddComponent<BehaviourTreeRunner>().tree = BattleTrees.Load(BattleTrees.Tower);
    }

    private static void BuildPanel(GameObject marker)
    {
        var canvas = Canvas.CreateScreen("ArenaUI", UIStyle.ReferenceResolution, 0.5f);
        var root = canvas.RectTransform;
        var screen = root.GameObject.AddComponent<ArenaScreen>();
        UIStyle.Title("Title", root, "测试场", 40f, new Vector2(0.5f, 1f), new Vector2(120f, -44f), new Vector2(200f, 60f));
        var help = UIStyle.AnchoredBox("Help", root, new Vector2(1f, 0f), new Vector2(-300f, 30f), new Vector2(560f, 36f));
        // Takes no raycasts, so the help strip does not catch clicks meant for what lies beneath
        // it.
        UIStyle.RoundedImage(help.GameObject, UIStyle.Glass, 14f).RaycastTarget = false;
        UIStyle.Label(help, "Text", "我方士兵出现在首领身后，敌人出现在红色标记处", 22f, Colors.White);

        var gm = UIStyle.Button("GMButton", root, "GM", UIStyle.Secondary, new Vector2(96f, 56f), new Vector2(0f, 1f), new Vector2(64f, -44f), 26f)
            .GameObject.AddComponent<ArenaGMButton>();
        gm.GetComponent<Button>()!.OnClick.AddListener(gm.OnClickButton);
        UIStyle.Track("arena.gm", gm);
        screen.gm = gm;

        // The spawn panel: one page per age, all in one container.
        var panel = UIStyle.Panel("SoliderPanel", root, new Vector2(0f, 1f), new Vector2(218f, -270f), new Vector2(400f, 340f));
        var pages = UIStyle.Fill("GenerateSolider", panel, 12f);
        // The outer panel, not the pages container, is what the GM button flips and IsOpen reads.
        // An age tab switches the container off and on again, which leaves the panel's own flag
        // untouched.
        gm.soliderPanel = panel.GameObject;
        for (var a = 0; a < Ages.Length; a++)
        {
            var (name, caption, soldiers, enemies) = Ages[a];
            // Must be a direct child of the container, since AgeButton closes the other pages by
            // walking the container's children.
            var page = UIStyle.Fill(name + "Page", pages);
            UIStyle.Label(page, "Own", "我方 · " + caption, 22f, UIStyle.Ink, new Vector2(0.25f, 1f), new Vector2(0.25f, 1f), new Vector2(190f, 34f), new Vector2(0f, -22f));
            UIStyle.Label(page, "Foe", "敌人", 22f, UIStyle.Brick, new Vector2(0.75f, 1f), new Vector2(0.75f, 1f), new Vector2(190f, 34f), new Vector2(0f, -22f));
            for (var i = 0; i < soldiers.Length; i++)
            {
                // Rows step down by 52 for buttons 46 high, leaving 6 between them. The longest
                // list, five soldiers, ends at -70 - 4 * 52 = -278 in a panel 340 high.
                var b = UIStyle.Button("Solider" + soldiers[i], page, soldiers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.Primary, new Vector2(176f, 46f), new Vector2(0.25f, 1f), new Vector2(0f, -70f - i * 52f), 18f);
                var spawn = b.GameObject.AddComponent<GenerateSoliderButton>();
                spawn.soliderId = soldiers[i];
                b.OnClick.AddListener(spawn.OnClickButton);
                // The key is made from the unit id alone, without the age, so ids need to be
                // unique across all ages to keep the keys distinct.
                UIStyle.Track($"arena.solider.{soldiers[i]}", b);
            }
            for (var i = 0; i < enemies.Length; i++)
            {
                var b = UIStyle.Button("Enemy" + enemies[i], page, enemies[i].ToString(System.Globalization.CultureInfo.InvariantCulture), UIStyle.Danger, new Vector2(176f, 46f), new Vector2(0.75f, 1f), new Vector2(0f, -70f - i * 52f), 18f);
                var spawn = b.GameObject.AddComponent<GenerateEnemyButton>();
                spawn.soliderId = enemies[i];
                spawn.SpawnPosition = marker;
                b.OnClick.AddListener(spawn.OnClickButton);
                UIStyle.Track($"arena.enemy.{enemies[i]}", b);
            }
            // Starts closed because a tab click inverts the page's own flag: a page left active
            // would be closed by its first click.
            page.GameObject.SetActive(false);

            // Tabs are 96 wide and step by 104, giving x = 166, 270, 374 and 478, to the right of
            // the GM button.
            var tab = UIStyle.Button(name, root, caption, UIStyle.Neutral, new Vector2(96f, 50f), new Vector2(0f, 1f), new Vector2(166f + a * 104f, -44f), 22f);
            var age = tab.GameObject.AddComponent<AgeButton>();
            age.generateSolider = pages.GameObject;
            age.specificPanel = page.GameObject;
            tab.OnClick.AddListener(age.OnClickButton);
            UIStyle.Track("arena.age." + a, tab);
            // Matches by index, not by name, so the order of Ages must agree with these fields. An
            // entry after the fourth would also land in the default case and replace ageIron.
            switch (a)
            {
                case 0: gm.agePrime = tab.GameObject; break;
                case 1: gm.ageStone = tab.GameObject; break;
                case 2: gm.ageBronze = tab.GameObject; break;
                default: gm.ageIron = tab.GameObject; break;
            }
            // The GM button inverts each object separately, so the four tabs and the panel must
            // start in the same state to appear and vanish together.
            tab.GameObject.SetActive(false);
        }
        panel.GameObject.SetActive(false);
    }
}
