using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// Sizes the joystick's touch zone to the lower left corner of the screen, scales the stick and lights the quarter
/// the stick points into.
/// </summary>
public class ControllerUISetting : Component
{
    public const string LeftDownName = "Move_Focus_bl";
    public const string LeftUpName = "Move_Focus_tl";
    public const string RightDownName = "Move_Focus_br";
    public const string RightUpName = "Move_Focus_tr";

    /// <summary>Zone width and height in percent of the screen canvas.</summary>
    public float HotZoneXPercent = 30f;

    public float HotZoneYPercent = 30f;

    /// <summary>Scale of the stick's background.</summary>
    public float UIScale = 0.6f;

    /// <summary>The canvas that holds the joystick: the zone.</summary>
    public Canvas? HotZone;

    /// <summary>The rectangle of the screen canvas above the zone.</summary>
    public RectTransform? ParentCanvasRact;

    public Joystick? joystick;

    public GameObject? LeftDown, LeftUp, RightDown, RightUp;

    protected override void Awake()
    {
        if (joystick.Alive())
        {
            HotZone = joystick.GetComponentInParent<Canvas>(includeInactive: true);
            var above = HotZone?.Transform.Parent;
            ParentCanvasRact = above?.GameObject.GetComponentInParent<Canvas>(includeInactive: true)?.Transform as RectTransform;
        }
        LeftDown = StaticTools.FindChildInTransform(Transform, LeftDownName)?.GameObject;
        LeftUp = StaticTools.FindChildInTransform(Transform, LeftUpName)?.GameObject;
        RightDown = StaticTools.FindChildInTransform(Transform, RightDownName)?.GameObject;
        RightUp = StaticTools.FindChildInTransform(Transform, RightUpName)?.GameObject;
    }

    protected override void Start()
    {
        SetJoystickScale();
        SetJoystickHotZone();
    }

    protected override void Update()
    {
        if (joystick.Alive()) SetHightLight(joystick.Horizontal, joystick.Vertical);
    }

    /// <summary>The stick's background takes <see cref="UIScale"/> on all three axes.</summary>
    public void SetJoystickScale()
    {
        if (joystick.Alive() && joystick.Transform.ChildCount > 0)
            joystick.Transform.GetChild(0).LocalScale = new Vector3(UIScale, UIScale, UIScale);
    }

    /// <summary>
    /// The zone covers the lower left <see cref="HotZoneXPercent"/> × <see cref="HotZoneYPercent"/> of the screen canvas.
    /// It is anchored to the canvas's corner rather than placed by size and position, so it stays in canvas units at any
    /// canvas scale and follows the window when it is resized.
    /// </summary>
    public void SetJoystickHotZone()
    {
        if (HotZone?.Transform is not RectTransform zone) return;
        zone.Pivot = Vector2.Zero;
        zone.AnchorMin = Vector2.Zero;
        zone.AnchorMax = new Vector2(Math.Clamp(HotZoneXPercent, 0f, 100f) / 100f, Math.Clamp(HotZoneYPercent, 0f, 100f) / 100f);
        zone.SizeDelta = Vector2.Zero;
        zone.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Lights the quarter of the stick's direction; with either axis at 0 none is lit.</summary>
    public void SetHightLight(float x, float y)
    {
        Show(LeftDown, x < 0f && y < 0f);
        Show(LeftUp, x < 0f && y > 0f);
        Show(RightDown, x > 0f && y < 0f);
        Show(RightUp, x > 0f && y > 0f);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go.Alive() && go.ActiveSelf != on) go.SetActive(on);
    }
}
