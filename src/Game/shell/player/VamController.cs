using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Cameras;
using Engine.Input;

namespace Game.Shell;

/// <summary>
/// Places one virtual camera relative to the avatar: behind and above it at a height and elevation angle, panned on
/// the ground plane while the screen is dragged, and shaken on request.
/// </summary>
public class VamController : Component
{
    /// <summary>Used when the elevation angle is missing or out of range, so the camera never gets an infinite offset.</summary>
    public const float FallbackAngle = 45f;

    public float Height;
    public float FOV;
    public float HightAngle;
    public float DragSpeed;

    /// <summary>From the avatar to the camera.</summary>
    public Vector3 CameraOffset;

    public GameObject? MainChar;

    /// <summary>Added to the offset while the screen is dragged.</summary>
    public Vector3 DragOffset;

    /// <summary>Smallest touch movement per frame, in pixels, that pans.</summary>
    public float DragThreshold = 0.8f;

    // Shake.
    public float time = 100f;
    public float delay;
    public float duration = 1f;
    public Vector3 shakeStrength = new(0.1f, 0.1f, 0.1f);
    public AnimationCurve shakeCurve = CameraSet.FallingLinear();
    public float shakesDelay;
    public float delaysTimer;

    /// <summary>The current shake displacement, in the camera's own axes.</summary>
    public Vector3 shakeVector;

    private static readonly Random Dice = new();

    public VirtualCamera? VirtualCamera => GetComponent<VirtualCamera>();

    public void BaseSetting(float height, float fov, float hightAngle, float dragSpeed)
    {
        Height = height;
        FOV = fov;
        HightAngle = hightAngle;
        DragSpeed = dragSpeed;
        MainChar = GameObject.FindWithTag(PlayerMove.PlayerTag);
        var lens = VirtualCamera;
        if (lens != null) lens.FieldOfView = fov;
        CameraOffset = OffsetFor(MainChar != null ? MainChar.Transform.Position : Transform.Position);
        AdjectByChar();
    }

    /// <summary>
    /// The offset at the current height and angle, keeping the camera's present horizontal direction from the avatar
    /// (none when it stands straight above).
    /// </summary>
    public Vector3 OffsetFor(Vector3 avatar)
    {
        var d = Transform.Position - avatar;
        d.Y = 0f;
        d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        var angle = HightAngle;
        if (!(angle > 0f && angle <= 90f))
        {
            Log.Warning($"Camera '{Name}': elevation angle {angle} is not within 0..90 degrees; {FallbackAngle} is used.");
            angle = FallbackAngle;
        }
        var across = angle >= 90f ? 0f : Height / MathF.Tan(angle / 57.3f);
        return d * across + new Vector3(0f, Height, 0f);
    }

    public void ShakeSetting(float startDelay, float shakeDuration, Vector3 strength, AnimationCurve curve, float interval)
    {
        delay = startDelay;
        duration = shakeDuration;
        shakeStrength = strength;
        shakeCurve = curve;
        shakesDelay = interval;
        time = 100f;
    }

    /// <summary>Behind the avatar again: the pan is dropped, and the camera looks at the avatar.</summary>
    public void AdjectByChar()
    {
        DragOffset = Vector3.Zero;
        if (!MainChar.Alive()) return;
        var target = MainChar.Transform.Position;
        Transform.Position = target + CameraOffset + Vector3.Transform(shakeVector, Transform.Rotation);
        Transform.LookAt(target);
    }

    /// <summary>Pans by the movement of the touch at <paramref name="index"/>; the height never changes and the camera keeps its rotation.</summary>
    public void AdjectByDrag(int index)
    {
        if (!MainChar.Alive() || index < 0 || index >= Input.TouchCount) return;
        var delta = Input.GetTouch(index).DeltaPosition;
        if (delta.Length() >= DragThreshold)
        {
            var w = Transform.TransformDirection(new Vector3(delta.X, delta.Y, 0f));
            DragOffset += new Vector3(w.X, 0f, w.Z) * Time.DeltaTime * DragSpeed;
        }
        Transform.Position = MainChar.Transform.Position + CameraOffset + DragOffset + Vector3.Transform(shakeVector, Transform.Rotation);
    }

    public void StartShake() => time = 0f;

    protected override void Update() => CameraShake();

    public void CameraShake()
    {
        var dt = Time.DeltaTime;
        time += dt;
        var total = duration + delay;
        if (time >= total || time < delay) return;
        var p = Math.Clamp(time / total, 0f, 1f);
        if (shakesDelay > 0f)
        {
            delaysTimer += dt;
            if (delaysTimer < shakesDelay) return;
            while (delaysTimer >= shakesDelay) delaysTimer -= shakesDelay;
        }
        var r1 = Dice.NextSingle();
        var r2 = Dice.NextSingle();
        var r3 = Dice.NextSingle();
        var sign = Dice.NextSingle() > 0.5f ? -1f : 1f;
        var c = shakeCurve.Evaluate(p);
        shakeVector = new Vector3(r1 * shakeStrength.X, r2 * shakeStrength.Y, r3 * shakeStrength.Z) * sign * c;
    }
}
