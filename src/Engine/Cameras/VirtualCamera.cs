using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> may show: its object's position and rotation, or, when set, the
/// <see cref="Follow"/> target's position plus <see cref="FollowOffset"/> and a rotation looking at <see cref="LookAt"/>;
/// and its lens's field of view. The live one (enabled, on an active object) of highest <see cref="Priority"/> is shown;
/// among equals, the one enabled last.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long _enableCounter;

    public int Priority { get; set; } = 10;

    public Transform? Follow { get; set; }

    /// <summary>World-space offset from the follow target.</summary>
    public Vector3 FollowOffset { get; set; }

    public Transform? LookAt { get; set; }

    /// <summary>Vertical field of view of the lens, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    internal long EnabledAt;

    protected internal override void OnEnable()
    {
        EnabledAt = ++_enableCounter;
        CameraSystem.Current.Add(this);
    }

    protected internal override void OnDisable() => World.Current.FindSystem<CameraSystem>()?.Remove(this);

    /// <summary>Places the object after its targets and returns the pose to show.</summary>
    internal (Vector3 Position, Quaternion Rotation, float Fov) Pose()
    {
        var t = Transform;
        if (Follow.Alive()) t.Position = Follow.Position + FollowOffset;
        if (LookAt.Alive())
        {
            var dir = LookAt.Position - t.Position;
            if (dir.LengthSquared() > 1e-10f) t.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
        }
        return (t.Position, t.Rotation, Math.Clamp(FieldOfView, 1f, 179f));
    }
}
