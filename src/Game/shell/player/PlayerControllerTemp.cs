/*
 * Each frame, Update measures the distance covered since the previous frame for the animator, then
 * turns the keyboard axes into a ground direction, faces it and steps along it. Start fills in a
 * missing controller or animator from this object or its children. Without a live, enabled
 * controller the transform is moved directly.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Physics;

namespace Game.Shell;

/// <summary>
/// An earlier keyboard controller for a figure, kept for trying things out: the keys move it along four fixed
/// diagonal directions and it reports its speed to its animator. The game's avatar uses <see cref="PlayerMove"/>.
/// </summary>
public class PlayerControllerTemp : Component
{
    public CharacterController? charCon;
    public Animator? animator;
    public float moveSpeed;
    public float oriSpeed;
    public float currentSpeed;
    public Vector3 prePos;
    public bool isMoving;

    public readonly Vector3 cameraFoward = new(0.5f, 0f, -0.5f);
    public readonly Vector3 cameraBackward = new(-0.5f, 0f, 0.5f);
    public readonly Vector3 cameraLeft = new(0.5f, 0f, 0.5f);
    public readonly Vector3 cameraRight = new(-0.5f, 0f, -0.5f);

    protected override void Start()
    {
        if (!charCon.Alive()) charCon = GetComponent<CharacterController>();
        if (!animator.Alive()) animator = GetComponentInChildren<Animator>();
        oriSpeed = moveSpeed;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        // Distance per frame times 10000, not units per second: 0.02 units gives 200. A zero
        // prePos counts as no earlier sample and yields 0.
        currentSpeed = prePos == Vector3.Zero ? 0f : Vector3.Distance(prePos, position) * 10000f;
        prePos = position;
        if (animator.Alive()) animator.SetFloat("speed", currentSpeed);

        var axes = Input.KeyboardAxes;
        // X = 1 and Y = 1 together give (-1, 0, 0), straight along a world axis.
        var direction = axes.X * cameraBackward + axes.Y * cameraRight;
        if (direction == Vector3.Zero)
        {
            isMoving = false;
            if (animator.Alive()) animator.SetBool(PlayerMove.WalkingParameter, false);
            return;
        }
        // Unit length makes two keys no faster than one; the zero check above keeps Normalize from
        // yielding NaN.
        direction = Vector3.Normalize(direction);
        Transform.Rotation = MathUtil.LookRotation(direction);
        var step = direction * Time.DeltaTime * moveSpeed;
        if (charCon.Alive() && charCon.Enabled) charCon.Move(step);
        else Transform.Position += step;
        isMoving = true;
        if (animator.Alive()) animator.SetBool(PlayerMove.WalkingParameter, true);
    }
}
