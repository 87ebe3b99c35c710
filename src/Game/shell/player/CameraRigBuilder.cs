using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The island world's camera rig and controls: the brain and the two virtual cameras on the main camera, the joystick
/// zone in the lower left corner and the view button.
/// </summary>
public static class CameraRigBuilder
{
    public const string FollowCameraName = "CM vcam Follow";
    public const string UpperCameraName = "CM vcam Upper";
    public const string ControlCanvasName = "ControlCanvas";
    public const string HotZoneName = "JoystickHotZone";
    public const string JoystickName = "Joystick";

    /// <summary>Pixels a press may travel and still be a tap on the world.</summary>
    public const float ClickThreshold = 12f;

    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    /// <summary>Puts the rig on <paramref name="camera"/>; the controls go on <paramref name="screen"/>, or on a screen canvas of their own.</summary>
    public static CameraSet Build(GameObject camera, GameObject player, Canvas? screen = null)
    {
        camera.Tag = "MainCamera";
        // Components wake with their references already set, inside a scene build or not.
        var wasActive = camera.ActiveSelf;
        camera.SetActive(false);
        if (camera.GetComponent<Camera>() == null) camera.AddComponent<Camera>();
        if (camera.GetComponent<CameraBrain>() == null) camera.AddComponent<CameraBrain>();
        if (camera.GetComponent<FixCameraMatrix>() == null) camera.AddComponent<FixCameraMatrix>();

        // Both views start behind the avatar (toward -z); the rig sets their height and angle from the constants.
        var at = player.Transform.Position;
        var follow = VirtualCameraObject(FollowCameraName, at + new Vector3(0f, 10f, -8f), at);
        var upper = VirtualCameraObject(UpperCameraName, at + new Vector3(0f, 25f, -10f), at);
        upper.SetActive(false);

        // Below the interface's canvas, so that open panels cover the stick.
        screen ??= Canvas.CreateScreen(ControlCanvasName, ReferenceResolution, 0.5f, sortingOrder: -1);
        var zone = BuildJoystickZone(screen.RectTransform, out var stick);

        var rig = camera.GetComponent<CameraSet>() ?? camera.AddComponent<CameraSet>();
        rig.VCamChar = follow;
        rig.VCamUpper = upper;
        rig.HotZone = zone;
        rig.ParentCanvas = screen;
        rig.ClickThreshold = ClickThreshold;
        var move = player.GetComponent<PlayerMove>();
        if (move != null) move.joystick = stick;
        camera.SetActive(wasActive);
        return rig;
    }

    private static GameObject VirtualCameraObject(string name, Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        go.AddComponent<VirtualCamera>();
        go.AddComponent<VamController>();
        return go;
    }

    /// <summary>
    /// The zone with its own canvas, holding the stick (background and handle, touch area over the whole zone) and
    /// the four quarter highlights under it; sized by its <see cref="ControllerUISetting"/>.
    /// </summary>
    public static RectTransform BuildJoystickZone(RectTransform screen, out Joystick joystick)
    {
        var zone = RectTransform.Create(HotZoneName, screen);
        zone.GameObject.SetActive(false);
        zone.GameObject.AddComponent<Canvas>();
        zone.AnchorMin = zone.AnchorMax = zone.Pivot = Vector2.Zero;
        zone.SizeDelta = new Vector2(384f, 216f);

        var centre = new Vector2(0.5f, 0.5f);
        const float stickSize = 260f;
        var shown = stickSize * 0.6f;
        var glow = new Vector4(1f, 0.86f, 0.42f, 0.55f);
        (string Name, int Origin)[] quarters =
        [
            (ControllerUISetting.LeftDownName, 0), (ControllerUISetting.LeftUpName, 3),
            (ControllerUISetting.RightDownName, 1), (ControllerUISetting.RightUpName, 2),
        ];
        foreach (var (name, origin) in quarters)
        {
            var q = RectTransform.Create(name, zone);
            q.AnchorMin = q.AnchorMax = centre;
            q.SizeDelta = new Vector2(shown + 36f, shown + 36f);
            var img = q.GameObject.AddComponent<Image>();
            img.Sprite = Sprite.Circle(256f, Vector4.One, "joystick glow");
            img.Color = glow;
            img.Type = ImageType.Filled;
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = origin;
            img.FillAmount = 0.25f;
            img.RaycastTarget = false;
            q.GameObject.SetActive(false);
        }

        var area = RectTransform.Create(JoystickName, zone);
        area.Stretch();
        area.GameObject.AddComponent<Image>().Color = new Vector4(1f, 1f, 1f, 0f);
        var background = RectTransform.Create("Background", area);
        background.AnchorMin = background.AnchorMax = centre;
        background.SizeDelta = new Vector2(stickSize, stickSize);
        var bg = background.GameObject.AddComponent<Image>();
        bg.Sprite = Sprite.Circle(256f, Vector4.One, "joystick base");
        bg.Color = new Vector4(0.10f, 0.13f, 0.18f, 0.38f);
        bg.RaycastTarget = false;
        var handle = RectTransform.Create("Handle", background);
        handle.AnchorMin = handle.AnchorMax = centre;
        handle.SizeDelta = new Vector2(130f, 130f);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Sprite = Sprite.Circle(128f, Vector4.One, "joystick knob");
        knob.Color = new Vector4(0.98f, 0.95f, 0.88f, 0.92f);
        knob.RaycastTarget = false;
        joystick = area.GameObject.AddComponent<Joystick>();

        var setting = zone.GameObject.AddComponent<ControllerUISetting>();
        setting.joystick = joystick;
        zone.GameObject.SetActive(true);
        return zone;
    }

    /// <summary>The view button in its panel of the island interface.</summary>
    [PanelContent(UIPanels.ViewSetUI)]
    public static void BuildViewPanel(GameObject panel)
    {
        if (panel.Transform is RectTransform rt) BuildViewButton(rt);
    }

    /// <summary>The view button at the lower right: a person while the follow view is current, the island while the upper one is.</summary>
    public static CameraButton BuildViewButton(RectTransform screen)
    {
        var self = Sprite.Icon("人", new Vector4(0.20f, 0.55f, 0.62f, 0.95f), new Vector4(1f, 1f, 1f, 1f), SpriteShape.Circle, 128f, "view follow");
        var war = Sprite.Icon("岛", new Vector4(0.86f, 0.56f, 0.20f, 0.95f), new Vector4(1f, 1f, 1f, 1f), SpriteShape.Circle, 128f, "view upper");
        var rt = RectTransform.Create("ViewButton", screen);
        rt.AnchorMin = rt.AnchorMax = new Vector2(1f, 0f);
        rt.SizeDelta = new Vector2(104f, 104f);
        rt.AnchoredPosition = new Vector2(-84f, 84f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = self;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var view = rt.GameObject.AddComponent<CameraButton>();
        view.buttonImage = image;
        view.cameraSelf = self;
        view.cameraWar = war;
        button.OnClick.AddListener(view.ChangeCameraView);
        return view;
    }
}
