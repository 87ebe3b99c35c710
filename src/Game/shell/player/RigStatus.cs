using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Publishes where the avatar and the camera are, which view is current and where the controls sit on screen, as
/// status lines for tools and end-to-end tests.
/// </summary>
public class RigStatus : Component
{
    private GameObject? _avatar;
    private CameraButton? _button;

    protected override void OnEnable() => Camera.BeginRendering += OnDraw;

    protected override void OnDisable() => Camera.BeginRendering -= OnDraw;

    // The camera where it is drawn: the brain places it after every component's late update.
    private void OnDraw(Camera camera)
    {
        if (camera.GameObject != GameObject) return;
        StatusReport.Set("camera.position", Text(camera.Transform.Position));
        // Frames drawn since the view last moved: a picture taken once this has grown shows a view at rest.
        _cameraStill = Still(camera.Transform.Position, ref _lastCamera, _cameraStill);
        StatusReport.Set("camera.still", _cameraStill);
    }

    private Vector3? _lastCamera;
    private Vector3? _lastAvatar;
    private int _cameraStill;
    private int _avatarStill;

    private static int Still(Vector3 now, ref Vector3? last, int count)
    {
        var same = last is { } l && Vector3.DistanceSquared(l, now) < 1e-8f;
        last = now;
        return same ? count + 1 : 0;
    }

    protected override void LateUpdate()
    {
        // Looked up again only when gone: the world holds many objects.
        if (!_avatar.Alive()) _avatar = GameObject.FindWithTag(PlayerMove.PlayerTag);
        if (_avatar.Alive())
        {
            StatusReport.Set("avatar.position", Text(_avatar.Transform.Position));
            _avatarStill = Still(_avatar.Transform.Position, ref _lastAvatar, _avatarStill);
            StatusReport.Set("avatar.still", _avatarStill);
        }
        var rig = GetComponent<CameraSet>();
        if (rig != null) StatusReport.Set("camera.view", rig.IsUpper ? "upper" : "follow");
        // Settled: the camera shows the current view and no blend is under way (the brain moves it after this).
        var brain = GetComponent<CameraBrain>();
        if (brain != null)
            StatusReport.Set("camera.settled", !brain.IsBlending && rig?.NowVCam != null
                && brain.ActiveVirtualCamera == rig.NowVCam.GetComponent<VirtualCamera>());
        Rect("ui.joystick", rig?.HotZone);
        if (!_button.Alive()) _button = FindObjectOfType<CameraButton>();
        Rect("ui.view_button", _button.Alive() ? _button.Transform as RectTransform : null);
    }

    // Status lines are read after the frame: x, y and z in fixed decimals.
    private static string Text(Vector3 v) => FormattableString.Invariant($"{v.X:0.000},{v.Y:0.000},{v.Z:0.000}");

    private static void Rect(string key, RectTransform? control)
    {
        if (control == null || !control.Alive() || !control.GameObject.ActiveInHierarchy)
        {
            StatusReport.Remove(key);
            return;
        }
        var r = control.ScreenRect;
        StatusReport.Set(key, string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}"));
    }
}
