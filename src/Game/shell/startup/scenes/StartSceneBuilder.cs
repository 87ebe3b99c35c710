/*
 * Builds the boot scene in code: first the service objects and the 3D backdrop, then the loader,
 * then the screen canvas whose buttons call into that loader. The loader is the hub, since it
 * receives the reward panel, the notice callback and the settings panel, and the menu's listeners
 * are its methods. Deleting saves takes a detour through a confirmation panel that is built hidden
 * and reused. Behind the UI, the islands and clouds are put together from primitive shapes, and a
 * small component keeps the islands turning.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The boot scene "Start": two small islands floating in the sky behind the start screen, the time service, the
/// status lines and the start screen with its loader: start, settings, test arena, delete saves, quit, the version.
/// </summary>
public static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("StartScene").AddComponent<StartScene>();
        new GameObject("TimeManager").AddComponent<TimeManager>();
        // Kept in a variable because the menu buttons and the confirmation's two buttons are
        // registered with it further down.
        var status = new GameObject("ShellStatus").AddComponent<ShellStatus>();
        Backdrop();

        var loaderObject = new GameObject("LoadUtility");
        var loader = loaderObject.AddComponent<LoadUtility>();
        loader.RewardUI = Game.Battle.RewardPanelBuilder.Build(loaderObject.Transform);

        var canvas = Canvas.CreateScreen("StartUI", new Vector2(1280f, 720f));
        var root = canvas.RectTransform;
        UIStyle.Title("GameTitle", root, "浮空群岛", 104f, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 130f));
        UIStyle.Title("Subtitle", root, "Floating Isles", 32f, new Vector2(0.5f, 1f), new Vector2(0f, -192f), new Vector2(600f, 40f), Colors.White);

        var notice = UIStyle.AnchoredBox("Notice", root, new Vector2(0.5f, 1f), new Vector2(0f, -238f), new Vector2(560f, 46f));
        UIStyle.RoundedImage(notice.GameObject, Colors.WithAlpha(UIStyle.Brick, 0.92f), UIStyle.RimRadius);
        var noticeText = UIStyle.Label(notice, "Text", "", 24f, Colors.White, overflow: true);
        notice.GameObject.SetActive(false);
        // The loader reports to the player through this callback. The text is set before the box
        // is shown, so it never appears with old words; a later call overwrites the same box. The
        // status report gets the same text under "start.notice".
        loader.ShowNotice = text =>
        {
            noticeText.Content = text;
            notice.GameObject.SetActive(true);
            StatusReport.Set("start.notice", text);
        };

        // The button offsets leave even gaps: the 58-high buttons sit 70 apart, so 12 remains
        // between them, and the 74-high first one sits 78 above the next (37 + 29 + 12). The
        // column runs from 177 to -177 within the 400-high panel, so a further button needs a
        // taller panel or new offsets.
        var menu = UIStyle.Panel("Menu", root, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(400f, 400f));
        var start = UIStyle.MenuButton("StartButton", menu, "开始游戏", new Vector2(0f, 140f), new Vector2(340f, 74f), UIStyle.Primary, 36f);
        var settings = UIStyle.MenuButton("SettingButton", menu, "设置", new Vector2(0f, 62f), new Vector2(340f, 58f), UIStyle.Secondary);
        var arena = UIStyle.MenuButton("ArenaButton", menu, "测试场", new Vector2(0f, -8f), new Vector2(340f, 58f), UIStyle.Neutral);
        var delete = UIStyle.MenuButton("DeleteButton", menu, "删除存档", new Vector2(0f, -78f), new Vector2(340f, 58f), UIStyle.Brick);
        var quit = UIStyle.MenuButton("QuitButton", menu, "退出游戏", new Vector2(0f, -148f), new Vector2(340f, 58f), UIStyle.ParchmentEdge);
        start.OnClick.AddListener(loader.StartGame);
        settings.OnClick.AddListener(loader.OpenSettingPanel);
        arena.OnClick.AddListener(loader.StartBattleScene);
        // Read once while the scene is built, so the arena must be registered before this runs for
        // its button to be usable.
        arena.Interactable = World.Current.Scenes.IsRegistered(GameScenes.Arena);
        // Only the confirmation's own button reaches the deletion; the menu button merely shows
        // the panel returned here.
        var confirm = DeleteConfirmation(root, loader, status);
        delete.OnClick.AddListener(() => confirm.SetActive(true));
        quit.OnClick.AddListener(loader.QuitGame);

        var version = UIStyle.AnchoredBox("Version", root, new Vector2(1f, 0f), new Vector2(-24f, 16f), new Vector2(320f, 32f));
        var versionText = UIStyle.Label(version, "Text", "", 22f, Colors.WithAlpha(UIStyle.Ink, 0.8f), TextAnchor.MiddleRight, overflow: true);
        versionText.GameObject.AddComponent<RunTimeInfoForLoading>().info = versionText;

        // The settings take effect from the first frame; their panel lies over the whole start screen while open.
        _ = GameSettingManager.Instance;
        // The adverts and their analytics live for the whole run, from the first screen on.
        _ = AdManager.Instance;
        _ = TapSDKManager.Instance;
        // Later siblings are drawn on top, so this panel and the save damage dialog are built
        // after the menu and the notice.
        loader.SettingPannel = SettingPanelBuilder.Build(root, outOfGame: true);
        SaveDamageDialogBuilder.Build(root, loader);

        status.Track("start", (RectTransform)start.Transform);
        status.Track("settings", (RectTransform)settings.Transform);
        status.Track("arena", (RectTransform)arena.Transform);
        status.Track("delete", (RectTransform)delete.Transform);
        status.Track("quit", (RectTransform)quit.Transform);
    }

    /// <summary>"删除存档" asks first: one misclick must not lose every save.</summary>
    private static GameObject DeleteConfirmation(RectTransform root, LoadUtility loader, ShellStatus status)
    {
        var panel = UIStyle.Fill("DeleteConfirmUI", root);
        UIStyle.Backdrop(panel);
        var window = UIStyle.Window("Window", panel, new Vector2(560f, 300f), "删除存档");
        UIStyle.Label(window, "Question", "确定删除所有存档吗？删除后无法恢复。", UIStyle.BodySize, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre,
            new Vector2(480f, 80f), new Vector2(0f, 20f));
        var yes = UIStyle.PanelButton("ConfirmButton", window, "删除", new Vector2(-120f, -90f), new Vector2(200f, 64f), UIStyle.Brick);
        var no = UIStyle.PanelButton("CancelButton", window, "取消", new Vector2(120f, -90f), new Vector2(200f, 64f), UIStyle.Neutral);
        // The question is closed before the deletion starts, so it does not stay open if the
        // deletion throws.
        yes.OnClick.AddListener(() =>
        {
            panel.GameObject.SetActive(false);
            loader.DeleteFiles();
        });
        no.OnClick.AddListener(() => panel.GameObject.SetActive(false));
        panel.GameObject.AddComponent<UIStackPanel>();
        status.Track("delete.confirm", (RectTransform)yes.Transform);
        status.Track("delete.cancel", (RectTransform)no.Transform);
        // Hidden only after it is fully wired. Both answers just deactivate it, so the same object
        // serves every later click on the delete button.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Sets the sky on the current render settings, which the main island's builder also writes
    /// with its own colours, then places camera, light, islands and clouds.
    /// </summary>
    private static void Backdrop()
    {
        var settings = RenderSettings.Current;
        settings.SkyGradient = true;
        settings.SkyTopColor = new Vector4(0.30f, 0.55f, 0.88f, 1f);
        settings.SkyHorizonColor = new Vector4(0.86f, 0.92f, 0.98f, 1f);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 3f, -16f);
        // The position has to be set first, because the direction is worked out from it: 1.5 down
        // over 16 forward, a tilt of about 5 degrees.
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 0f));
        camera.AddComponent<Camera>().FieldOfView = 45f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(new Vector3(45f, -35f, 0f));
        sun.AddComponent<Light>().Intensity = 0.95f;

        // The opposite signs turn the two islands in opposite directions, at different speeds: a
        // full turn takes about 400 seconds here and 277 for the other.
        FloatingIsle(new Vector3(-8.5f, 0.5f, 4f), 4.5f, 0.9f);
        FloatingIsle(new Vector3(8f, 2.2f, 6f), 3.2f, -1.3f);
        // Clouds keep clear of the title in the middle.
        foreach (var (x, y, z, size) in new[] { (-15f, 7.5f, 16f, 2.2f), (-9f, 4.8f, 20f, 1.6f), (10f, 6.8f, 18f, 2f), (16f, 3.5f, 22f, 1.8f), (2f, -4.5f, 18f, 1.7f) })
            Cloud(new Vector3(x, y, z), size);
    }

    /// <summary>
    /// Every part is a child of the isle, so turning the parent carries them all round. Ground and
    /// rock scale with size, while tree and hut keep their dimensions and only move outwards: the
    /// trunk stands 0.9 from the centre at size 4.5 and 0.64 at size 3.2.
    /// </summary>
    private static void FloatingIsle(Vector3 at, float size, float degreesPerSecond)
    {
        var isle = new GameObject("Isle");
        isle.Transform.Position = at;
        isle.AddComponent<Spin>().DegreesPerSecond = degreesPerSecond;
        Shape(isle, "Grass", PrimitiveKind.Cylinder, new Vector3(0f, 0f, 0f), new Vector3(size, 0.5f, size), MainIslandSceneBuilder.Grass);
        // The half turn about X points the cone downwards, so its wide end meets the underside of
        // the grass.
        Shape(isle, "Rock", PrimitiveKind.Cone, new Vector3(0f, -1.5f, 0f), new Vector3(size * 0.95f, 2.5f, size * 0.95f), MainIslandSceneBuilder.Soil)
            .Transform.LocalRotation = MathUtil.Euler(180f, 0f, 0f);
        Shape(isle, "Trunk", PrimitiveKind.Cylinder, new Vector3(size * 0.2f, 0.65f, 0f), new Vector3(0.22f, 0.8f, 0.22f), new Vector4(0.50f, 0.34f, 0.20f, 1f));
        Shape(isle, "Crown", PrimitiveKind.Cone, new Vector3(size * 0.2f, 1.5f, 0f), new Vector3(1.1f, 1.4f, 1.1f), new Vector4(0.22f, 0.55f, 0.28f, 1f));
        Shape(isle, "Hut", PrimitiveKind.Box, new Vector3(-size * 0.18f, 0.55f, size * 0.1f), new Vector3(0.9f, 0.6f, 0.8f), new Vector4(0.86f, 0.62f, 0.38f, 1f));
        // Shares the hut's x and z offsets; move both together or the roof leaves the walls.
        Shape(isle, "Roof", PrimitiveKind.Cone, new Vector3(-size * 0.18f, 1.12f, size * 0.1f), new Vector3(1.2f, 0.55f, 1.1f), new Vector4(0.72f, 0.30f, 0.22f, 1f));
    }

    private static void Cloud(Vector3 at, float size)
    {
        var cloud = new GameObject("Cloud");
        cloud.Transform.Position = at;
        var white = new Vector4(1f, 1f, 1f, 0.9f);
        Shape(cloud, "Puff", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(size * 1.6f, size * 0.7f, size), white);
        // Set off to the side by less than the first puff's width so that the two overlap: at size
        // 2 it lies 1.2 to the right and 0.4 up, beside a puff 3.2 wide.
        Shape(cloud, "Puff", PrimitiveKind.Sphere, new Vector3(size * 0.6f, size * 0.2f, 0f), new Vector3(size, size * 0.8f, size * 0.8f), white);
    }

    private static GameObject Shape(GameObject parent, string name, PrimitiveKind kind, Vector3 local, Vector3 scale, Vector4 color)
    {
        var go = new GameObject(name);
        // The parent's transform is not compensated for, so the position and scale set next are
        // relative to the parent, wherever it stands.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = kind;
        r.Color = color;
        return go;
    }

    /// <summary>Turns the backdrop's islands slowly.</summary>
    private sealed class Spin : Component
    {
        public float DegreesPerSecond;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: 0.9 degrees per
        /// second is 0.015 degrees in a frame of 1/60 second. The sign gives the direction, and
        /// zero stands still.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
    }
}
