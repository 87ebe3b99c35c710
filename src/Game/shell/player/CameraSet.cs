using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Battle;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// The camera rig on the main camera: a follow view behind the avatar and an upper view over the field, blended by
/// the camera brain; and the touch router, which tells joystick, camera drag and interface touches apart, pans the
/// current view while a finger drags the screen and turns a short tap on the world into a click on the object under it.
/// </summary>
public class CameraSet : Component
{
    public const string ClickLayerName = "Click";
    public const string UILayerName = "UI";

    public GameObject? VCamChar;
    public GameObject? VCamUpper;
    public VamController? VCamCharController;
    public VamController? VCamUpperController;
    public VamController? NowVCam;

    /// <summary>The follow view's height, field of view, elevation angle and drag speed.</summary>
    public float Height = 5f;
    public float FOV = 60f;
    public float HightAngle = 45f;
    public float DragSpeed = 8f;

    /// <summary>Default blend between the views, in seconds.</summary>
    public float BlendTime = 0.5f;

    // Shake handed to both views.
    public float StartTime;
    public float Duration = 1f;
    public Vector3 shakeStrength = new(0.1f, 0.1f, 0.1f);
    public AnimationCurve shakeCurve = FallingLinear();
    public float shakesGap;

    /// <summary>Where each world touch began, by finger id.</summary>
    public Dictionary<int, Vector2> FingernInPosition = new();

    /// <summary>Largest distance in pixels between press and release that still counts as a tap.</summary>
    public float ClickThreshold = 1f;

    public int UILayer;

    /// <summary>The joystick zone (it carries its own canvas) and the screen canvas above it.</summary>
    public RectTransform? HotZone;
    public Canvas? ParentCanvas;
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    private CameraBrain? _brain;
    private readonly List<RaycastResult> _hits = new();

    /// <summary>The shake curve: 1 at the start, falling linearly to 0 at the end.</summary>
    public static AnimationCurve FallingLinear() => AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>The layer world objects that take taps are on.</summary>
    public static int ClickLayer => LayerMask.Define(ClickLayerName);

    public bool IsUpper => NowVCam != null && NowVCam == VCamUpperController;

    protected override void Awake()
    {
        VCamCharController = VCamChar?.GetComponent<VamController>();
        VCamUpperController = VCamUpper?.GetComponent<VamController>();
        NowVCam = VCamCharController;
        _brain = GetComponent<CameraBrain>();
        UILayer = LayerMask.NameToLayer(UILayerName);
    }

    protected override void Start()
    {
        var data = DataLoader.Instance;
        Height = data.GetFloatDataFromConstSheet(1);
        FOV = data.GetFloatDataFromConstSheet(2);
        HightAngle = data.GetFloatDataFromConstSheet(3);
        DragSpeed = data.GetFloatDataFromConstSheet(BattleManager.IsBattleLevel ? 54 : 4);
        if (_brain != null) _brain.DefaultBlendTime = BlendTime;
        if (VCamCharController != null)
        {
            VCamCharController.BaseSetting(Height, FOV, HightAngle, DragSpeed);
            VCamCharController.ShakeSetting(StartTime, Duration, shakeStrength, shakeCurve, shakesGap);
        }
        if (VCamUpperController != null)
        {
            VCamUpperController.BaseSetting(data.GetFloatDataFromConstSheet(51), data.GetFloatDataFromConstSheet(52),
                data.GetFloatDataFromConstSheet(53), data.GetFloatDataFromConstSheet(54));
            VCamUpperController.ShakeSetting(StartTime, Duration, shakeStrength, shakeCurve, shakesGap);
        }
        ReadScale();
    }

    protected override void Update()
    {
        if (UIManager.Instance.IsScreenUI <= 0)
        {
            UpdateTouchState();
            JudgeDrag();
            return;
        }
        // A full-screen panel is open: the joystick is hidden and lets go, and no tap spans the panel.
        SetZoneCanvas(false);
        FingernInPosition.Clear();
    }

    public void ToUpper()
    {
        VCamChar?.SetActive(false);
        VCamUpper?.SetActive(true);
        NowVCam = VCamUpperController;
        HotZone?.GameObject.SetActive(false);
        VCamUpperController?.AdjectByChar();
    }

    public void ToChar()
    {
        VCamChar?.SetActive(true);
        VCamUpper?.SetActive(false);
        NowVCam = VCamCharController;
        HotZone?.GameObject.SetActive(true);
    }

    public void SwitchCamera()
    {
        if (NowVCam == VCamCharController) ToUpper();
        else ToChar();
    }

    public void StartShake() => NowVCam?.StartShake();

    /// <summary>
    /// In the joystick zone: measured from the screen's lower left corner, in pixels at the canvas's current scale
    /// (the window may have been resized since the rig started). Never while the upper view is current.
    /// </summary>
    public bool IsInHotZone(Vector2 screenPoint)
    {
        if (IsUpper || HotZone == null) return false;
        ReadScale();
        var size = HotZone.Size;
        return screenPoint.X < size.X * ScaleX && screenPoint.Y < size.Y * ScaleY;
    }

    /// <summary>A ray from the main camera through the point hits a collider that is not on the "UI" layer.</summary>
    public bool CheckTouchOnOtherObject(Vector2 screenPoint)
    {
        var cam = Camera.Main;
        if (cam == null) return false;
        foreach (var hit in PhysicsQuery.RaycastAll(cam.ScreenPointToRay(screenPoint)))
            if (hit.GameObject.Layer != UILayer) return true;
        return false;
    }

    /// <summary>A world tap: a click to the object on the "Click" layer under the point, if any.</summary>
    public void CheckClick(Vector2 screenPoint)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        if (PhysicsQuery.Raycast(cam.ScreenPointToRay(screenPoint), out var hit, float.PositiveInfinity, 1 << ClickLayer,
                QueryTriggerInteraction.Collide))
            EventSystem.Current.ExecuteClick(hit.GameObject);
    }

    private void UpdateTouchState()
    {
        SetZoneCanvas(true);
        var fingers = FingerManager.Instance;
        var events = EventSystem.Current;
        var classify = true;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Ended:
                    if (FingernInPosition.Remove(t.FingerId, out var began) && Vector2.Distance(began, t.Position) < ClickThreshold)
                        CheckClick(t.Position);
                    continue;
                case TouchPhase.Canceled:
                    FingernInPosition.Remove(t.FingerId);
                    continue;
                case TouchPhase.Began:
                    break;
                default:
                    continue;
            }
            // Only the first new touch outside the joystick zone is classified in a frame.
            if (!classify) continue;
            // A touch that began over the interface belongs to it: no drag and no world tap below it.
            if (events.IsPointerOverGameObject(t.FingerId) && !OverJoystick(events, t.FingerId)) continue;
            if (!IsInHotZone(t.Position))
            {
                var state = IsTouchingUI(events, t.Position) ? FingerState.UI : FingerState.DragScreen;
                fingers.SetFingerState(t.FingerId, state);
                if (state == FingerState.DragScreen) FingernInPosition[t.FingerId] = t.Position;
                classify = false;
            }
            else fingers.SetFingerState(t.FingerId, FingerState.MOVE);
        }
    }

    private void JudgeDrag()
    {
        var fingers = FingerManager.Instance;
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (fingers.GetFingerState(touches[i].FingerId) != FingerState.DragScreen) continue;
            NowVCam?.AdjectByDrag(i);
            return;
        }
        VCamCharController?.AdjectByChar();
    }

    private bool OverJoystick(EventSystem events, int fingerId)
    {
        var hit = events.GetPointer(fingerId)?.PointerCurrentRaycast.GameObject;
        return hit.Alive() && HotZone != null && (hit.Transform == HotZone || hit.Transform.IsChildOf(HotZone));
    }

    private bool IsTouchingUI(EventSystem events, Vector2 screenPoint)
    {
        events.RaycastAll(screenPoint, _hits);
        foreach (var h in _hits)
            if (h.GameObject.Alive() && h.GameObject.Layer == UILayer) return true;
        return false;
    }

    private void SetZoneCanvas(bool on)
    {
        var canvas = HotZone?.GameObject.GetComponent<Canvas>();
        if (canvas == null || canvas.Enabled == on) return;
        canvas.Enabled = on;
        if (!on)
            foreach (var stick in HotZone!.GameObject.GetComponentsInChildren<Joystick>(includeInactive: true))
                stick.OnPointerUp(null);
    }

    private void ReadScale()
    {
        var scale = ParentCanvas != null ? ParentCanvas.ScaleFactor : 1f;
        ScaleX = scale;
        ScaleY = scale;
    }
}
