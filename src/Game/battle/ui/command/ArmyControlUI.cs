using System.Collections;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// The drag from a troop card into the battlefield, shared by the four cards: a dotted line from the card to the
/// finger, the ring on the ground under it and a hold ring that fills while the finger stays still. Released on an
/// enemy the troop attacks it, on the ground it moves there, and once the hold ring has filled it force-moves there.
/// A release over the interface or over no ground gives no order. The mouse is finger 0.
/// </summary>
public class ArmyControlUI : Component
{
    /// <summary>The constant holding the seconds a hold takes, the stillness before the ring shows included.</summary>
    public const int HoldConst = 703;

    /// <summary>Dots along every 100 canvas units of line at a <see cref="dotSpacing"/> of 1.</summary>
    public const int DotsPerPattern = 4;

    public bool IsDrag;
    public Vector2 NowCardPosition;
    public Vector2 CardOffset;

    public RectTransform? dottedLineImage;
    public float dotSpacing = 1f;
    public Canvas? ParentCanvas;
    public float CanvasScale = 1f;

    public ArmyCircleLine? circleLine;
    public GameObject? NowTarget;
    public Vector3 NowPosition;

    public RectTransform? Bar;
    public Image? CircleBar;
    public Vector2 Offset;
    public float Scale = 1f;

    public float AllowDragOffset = 10f;
    public float StayTime = 0.1f;
    public float TotalTime;
    public float LeftTime;
    public bool IsBarCount;

    /// <summary>The formation screen, found by name below this control's parent when the control is shown.</summary>
    public GameObject? ArmyUI;

    /// <summary>The control that opens the formation screen; shown only when there is one.</summary>
    public GameObject? ArmyUIButton;

    /// <summary>The finger that drags, or -1 for none.</summary>
    public int DragFinger { get; private set; } = -1;

    private Routine? _stay;
    private readonly List<Image> _dots = new();
    private Vector4 _lineColor = Colors.White;

    public static readonly Vector4 Idle = new(1f, 1f, 1f, 1f);
    public static readonly Vector4 OnTarget = new(1f, 0f, 0f, 1f);

    protected override void Awake()
    {
        TotalTime = DataLoader.Instance.GetFloatDataFromConstSheet(HoldConst) - StayTime;
        LeftTime = TotalTime;
        TakeBarSpace();
    }

    protected override void Start() => TakeBarSpace();

    protected override void OnEnable()
    {
        ArmyUI = Transform.Parent != null ? StaticTools.FindChildInTransform(Transform.Parent, UIPanels.ArmyUI)?.GameObject : null;
        if (ArmyUIButton != null) ArmyUIButton.SetActive(ArmyUI != null);
    }

    protected override void OnDisable()
    {
        // Put away in the middle of a drag (the battle ended): nothing is left drawn.
        if (IsDrag) CancelDrag();
    }

    // The hold ring is placed in its parent's space: its origin and horizontal scale on the screen.
    private void TakeBarSpace()
    {
        var parent = Bar?.Parent;
        if (parent == null) return;
        Offset = new Vector2(parent.Position.X, parent.Position.Y);
        Scale = parent.LossyScale.X;
        if (ParentCanvas != null) CanvasScale = ParentCanvas.Transform.LossyScale.X;
    }

    public void BeginDrag(Vector2 cardPosition)
    {
        IsDrag = true;
        LeftTime = TotalTime;
        NowCardPosition = cardPosition;
        NowTarget = null;
        if (dottedLineImage != null) dottedLineImage.GameObject.SetActive(true);
        var touches = Input.Touches;
        DragFinger = -1;
        if (touches.Count == 1) DragFinger = touches[0].FingerId;
        else
            foreach (var t in touches)
                if (Vector2.Distance(t.Position, cardPosition) < 9999f) DragFinger = t.FingerId;
        if (DragFinger >= 0) FingerManager.Instance.SetFingerState(DragFinger, FingerState.DragArmy);
    }

    protected override void Update()
    {
        if (IsDrag) SetUI();
        else if (circleLine != null) circleLine.GameObject.SetActive(false);
        if (IsBarCount) CountTime();
        var state = !IsDrag ? "idle" : !IsBarCount ? "drag" : LeftTime < 0f ? "armed" : "hold";
        if (state != _reported) Engine.Diagnostics.StatusReport.Set("battle.drag", _reported = state);
    }

    private string? _reported;

    private static void Report(string command) => Engine.Diagnostics.StatusReport.Set("battle.command", command);

    /// <summary>Where the dragging finger is now; false while a touch that is not the drag holds the screen.</summary>
    private bool DragPoint(out Vector2 point)
    {
        var touches = Input.Touches;
        if (touches.Count == 0)
        {
            point = Input.MousePosition;
            return true;
        }
        var fingers = FingerManager.Instance;
        foreach (var t in touches)
        {
            if (fingers.GetFingerState(t.FingerId) != FingerState.DragArmy) continue;
            point = t.Position;
            return true;
        }
        point = default;
        return false;
    }

    public void SetUI()
    {
        circleLine?.GameObject.SetActive(true);
        if (!DragPoint(out var point)) return;
        SetCircleLine(point);
        SetBar(point);
    }

    public void SetCircleLine(Vector2 point)
    {
        PickUnder(point);
        var end = point;
        var cam = Camera.Main;
        if (NowTarget.Alive() && cam != null)
        {
            var s = cam.WorldToScreenPoint(NowPosition);
            end = new Vector2(s.X, s.Y);
        }
        SetLine2D(end, NowCardPosition + CardOffset);
        var color = NowTarget.Alive() ? OnTarget : Idle;
        SetLineColor(color);
        circleLine?.SetColor(color);
        SetNowPosition();
    }

    // The first enemy or building under the point, unless walkable ground comes first; neither keeps the last pick.
    private void PickUnder(Vector2 point)
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var origin = cam.Transform.Position;
        var dir = cam.ScreenToWorldPoint(new Vector3(point, cam.NearClip)) - origin;
        if (dir.LengthSquared() < 1e-12f) return;
        foreach (var hit in PhysicsQuery.RaycastAll(origin, Vector3.Normalize(dir)))
        {
            var go = hit.Collider.GameObject;
            if (go.CompareTag(BattleGround.WalkableTag))
            {
                NowTarget = null;
                NowPosition = hit.Point;
                return;
            }
            if (go.GetComponent<BasicProperty>() == null) continue;
            if (go.CompareTag(BasicProperty.BuildingTag) || go.GetComponent<AIAgent>() is { TeamId: 1 })
            {
                NowTarget = go;
                return;
            }
        }
    }

    public void SetNowPosition()
    {
        if (NowTarget.Alive()) NowPosition = StaticTools.GetUnitButtonPosition(NowTarget.Transform.Position);
        circleLine?.SetArmyCircleWithTarget(NowPosition);
    }

    /// <summary>Stretches the dotted line from <paramref name="start"/> to <paramref name="end"/> (screen points).</summary>
    public void SetLine2D(Vector2 start, Vector2 end)
    {
        if (dottedLineImage == null) return;
        var d = end - start;
        var scale = CanvasScale > 0f ? CanvasScale : 1f;
        var width = MathF.Max(0f, d.Length() / scale - 70f);
        dottedLineImage.SizeDelta = new Vector2(width, dottedLineImage.SizeDelta.Y);
        var mid = start + d / 2f;
        dottedLineImage.Position = new Vector3(mid, dottedLineImage.Position.Z);
        dottedLineImage.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        LayDots(width);
    }

    // The line's pattern repeats along it: width × dotSpacing / 100 repeats of a few dots each.
    private void LayDots(float width)
    {
        var count = Math.Max(0, (int)(width * dotSpacing / 100f * DotsPerPattern));
        while (_dots.Count < count) _dots.Add(NewDot());
        for (var i = 0; i < _dots.Count; i++)
        {
            var dot = _dots[i];
            var shown = i < count;
            dot.GameObject.SetActive(shown);
            if (!shown) continue;
            dot.RectTransform.AnchoredPosition = new Vector2(count == 1 ? 0f : -width / 2f + width * i / (count - 1), 0f);
            dot.Color = _lineColor;
        }
    }

    private Image NewDot()
    {
        var rt = RectTransform.Create("Dot", dottedLineImage);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(12f, 12f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = DotSprite;
        image.RaycastTarget = false;
        return image;
    }

    private static readonly Sprite DotSprite = Sprite.Circle(24f, Colors.White, "ArmyControl.Dot");

    private void SetLineColor(Vector4 color)
    {
        _lineColor = color;
        foreach (var dot in _dots) dot.Color = color;
    }

    /// <summary>The hold ring follows the finger; it shows after a short stillness, and a jump starts it over.</summary>
    public void SetBar(Vector2 point)
    {
        if (Bar == null) return;
        TakeBarSpace();
        var p = (point - Offset) / (Scale > 0f ? Scale : 1f);
        var at = new Vector2(Bar.LocalPosition.X, Bar.LocalPosition.Y);
        if (Vector2.Distance(p, at) >= AllowDragOffset)
        {
            if (IsBarCount)
            {
                Bar.GameObject.SetActive(false);
                IsBarCount = false;
                LeftTime = TotalTime;
            }
            StopStay();
        }
        else if (!IsBarCount && _stay == null)
        {
            _stay = StartCoroutine(Stay());
        }
        Bar.LocalPosition = new Vector3(p, Bar.LocalPosition.Z);
    }

    private IEnumerator Stay()
    {
        yield return new WaitForSeconds(StayTime);
        _stay = null;
        if (!IsDrag) yield break;
        if (Bar != null) Bar.GameObject.SetActive(true);
        if (CircleBar != null) CircleBar.FillAmount = 0f;
        IsBarCount = true;
    }

    private void StopStay()
    {
        if (_stay != null) StopCoroutine(_stay);
        _stay = null;
    }

    public void CountTime()
    {
        LeftTime -= Time.DeltaTime;
        if (CircleBar != null) CircleBar.FillAmount = TotalTime > 0f ? 1f - LeftTime / TotalTime : 1f;
        // Full: the ring goes, and a release now force-moves.
        if (LeftTime < 0f && Bar != null) Bar.GameObject.SetActive(false);
    }

    /// <summary>The card was let go: the order the drag ended in, then everything the drag drew is put away.</summary>
    public void EndDrag()
    {
        if (!IsDrag) return;
        IsDrag = false;
        StopStay();
        var over = DropPoint(out var screen);
        var command = "none";
        if (!over)
        {
            // Let go over the interface (a card, a button): no order.
        }
        else if (NowTarget.Alive())
        {
            MoveToTarget();
            command = "attack";
        }
        else
        {
            var drop = StaticTools.GetWorldLandPosition(screen);
            // Over no ground at all there is nowhere to go: no order, rather than a march to the world's origin.
            if (drop != Vector3.Zero)
            {
                command = LeftTime > 0f ? "move" : "force";
                if (LeftTime > 0f) Move(drop);
                else ForceMove(drop);
            }
        }
        Report(command);
        CancelDrag();
    }

    // The release point of the drag; false when it lies over the interface.
    private bool DropPoint(out Vector2 screen)
    {
        if (!DragPoint(out screen)) return false;
        return !StaticTools.IsTouchingUI(screen);
    }

    private void CancelDrag()
    {
        IsDrag = false;
        StopStay();
        LeftTime = TotalTime;
        IsBarCount = false;
        NowTarget = null;
        if (Bar != null) Bar.GameObject.SetActive(false);
        if (dottedLineImage != null) dottedLineImage.GameObject.SetActive(false);
        circleLine?.GameObject.SetActive(false);
    }

    public void MoveToTarget() => BattleFieldControl.Instance.SetAttackTarget(NowTarget);

    public void Move(Vector3 point) => BattleFieldControl.Instance.Move(point);

    public void ForceMove(Vector3 point) => BattleFieldControl.Instance.ForceMove(point);

    public void ResetTime() => LeftTime = TotalTime;

    public void SetCardOffset(Vector2 offset) => CardOffset = offset;

    public void OpenArmyUI()
    {
        if (ArmyUI != null) ArmyUI.SetActive(true);
    }
}
