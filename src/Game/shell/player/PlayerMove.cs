using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Physics;
using Engine.UI;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// Steers the avatar with the on-screen joystick: relative to the camera's heading, at one constant speed whatever the
/// deflection, with a constant fall while it has no ground, turning smoothly toward where it walks.
/// </summary>
public class PlayerMove : Component, IPlayerMoveBuffTarget, IPlayerMoveUITarget
{
    public const string PlayerTag = "Player";
    public const string WalkingParameter = "isWalking";

    // Squared length below which a direction or a velocity counts as none.
    private const float StillSquared = 1e-10f;

    /// <summary>The on-screen stick; the first one loaded is taken when this starts without one.</summary>
    public Joystick? joystick;

    public CharacterController? Controller;

    /// <summary>Units per second.</summary>
    public float PlayerSpeed = 2f;

    /// <summary>Turn factor per second.</summary>
    public float RotationSpeed = 2f;

    /// <summary>While set the joystick is not read: no move, no fall.</summary>
    public bool BanInput;

    /// <summary>Unit direction of the last frame's movement; zero while standing.</summary>
    public Vector3 targetDirection;

    /// <summary>The animator of the avatar's model.</summary>
    public Animator? MainCharAnimator;

    /// <summary>Fall speed in units per second while there is no ground below.</summary>
    public float gravity = 5f;

    protected override void OnEnable() => GameObject.Tag = PlayerTag;

    protected override void Awake() => Controller = GetComponent<CharacterController>();

    protected override void Start()
    {
        SetPlayerMoveAttribute();
        if (!joystick.Alive()) joystick = FindObjectOfType<Joystick>();
    }

    protected override void Update()
    {
        GetRotateInput();
        GetMoveInput();
    }

    /// <summary>Speed = constant 101 × the avatar speed bonus; turn factor = constant 102, or 20 when that is below 0.001.</summary>
    public void SetPlayerMoveAttribute()
    {
        var data = DataLoader.Instance;
        PlayerSpeed = data.GetFloatDataFromConstSheet(101) * BuffManager.Instance.curPlayerSpeedBuff;
        var turn = data.GetFloatDataFromConstSheet(102);
        RotationSpeed = turn < 0.001f ? 20f : turn;
    }

    public void SetBanInput(bool flag) => BanInput = flag;

    /// <summary>Shows (true) or hides (false) the joystick, letting go of the stick either way.</summary>
    public void SetBanMoveAndUI(bool flag) => SetHideUI(flag);

    public void SetHideUI(bool flag)
    {
        if (!joystick.Alive()) return;
        joystick.GameObject.SetActive(flag);
        joystick.OnPointerUp(null);
    }

    public void SetWalking(bool flag)
    {
        if (MainCharAnimator.Alive()) MainCharAnimator.SetBool(WalkingParameter, flag);
    }

    /// <summary>The main camera's heading in degrees, 0 .. 360 (0 when there is no camera).</summary>
    public static float CameraYaw()
    {
        var cam = Camera.Main;
        if (cam == null) return 0f;
        return MathUtil.Wrap360(cam.Transform.EulerAngles.Y);
    }

    private void GetMoveInput()
    {
        if (BanInput || !joystick.Alive()) return;
        var input = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        var turned = Vector3.Transform(input, Quaternion.CreateFromAxisAngle(Vector3.UnitY, CameraYaw() * MathUtil.Deg2Rad));
        targetDirection = turned.Length() > 0.00001f ? Vector3.Normalize(turned) : Vector3.Zero;
        if (!Controller.Alive() || !Controller.Enabled) return;

        var velocity = targetDirection * PlayerSpeed;
        if (Controller.IsGrounded) velocity.Y = 0f;
        else velocity.Y -= gravity;
        Controller.Move(velocity * Time.DeltaTime);
        SetWalking(Controller.Velocity.LengthSquared() >= StillSquared);
    }

    private void GetRotateInput()
    {
        if (targetDirection.LengthSquared() < StillSquared) return;
        var goal = MathUtil.LookRotation(targetDirection);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, MathF.Min(1f, RotationSpeed * Time.DeltaTime));
    }
}
