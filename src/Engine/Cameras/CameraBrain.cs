using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Sits beside a <see cref="Camera"/> and, in the post-late-update phase of every frame, gives the camera the position,
/// rotation and field of view of the live <see cref="VirtualCamera"/> of highest priority. When that virtual camera
/// changes, the camera blends from where it was to the new one over <see cref="DefaultBlendTime"/> (eased in and out,
/// following the new one if it moves); the first virtual camera is cut to.
/// </summary>
public sealed class CameraBrain : Component
{
    private Vector3 _fromPosition;
    private Quaternion _fromRotation = Quaternion.Identity;
    private float _fromFov;
    private float _blendElapsed;

    public float DefaultBlendTime { get; set; } = 0.5f;

    public CameraBlendStyle DefaultBlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>Blend on unscaled time, so that blends finish while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>Share of the current blend done, 0..1 (1 when not blending).</summary>
    public float BlendProgress => IsBlending && DefaultBlendTime > 0f ? Math.Clamp(_blendElapsed / DefaultBlendTime, 0f, 1f) : 1f;

    protected internal override void OnEnable() => CameraSystem.Current.Add(this);

    protected internal override void OnDisable() => World.Current.FindSystem<CameraSystem>()?.Remove(this);

    internal void Step(VirtualCamera? best, float dt)
    {
        var cam = GetComponent<Camera>();
        if (best == null)
        {
            ActiveVirtualCamera = null;
            IsBlending = false;
            return;
        }
        if (best != ActiveVirtualCamera)
        {
            var blend = ActiveVirtualCamera != null && DefaultBlendStyle != CameraBlendStyle.Cut && DefaultBlendTime > 0f;
            if (blend)
            {
                _fromPosition = Transform.Position;
                _fromRotation = Transform.Rotation;
                _fromFov = cam?.FieldOfView ?? best.FieldOfView;
                _blendElapsed = 0f;
                IsBlending = true;
            }
            else IsBlending = false;
            ActiveVirtualCamera = best;
        }
        else if (IsBlending) _blendElapsed += dt;

        var (pos, rot, fov) = best.Pose();
        if (IsBlending)
        {
            var t = BlendProgress;
            var w = DefaultBlendStyle == CameraBlendStyle.EaseInOut ? t * t * (3f - 2f * t) : t;
            pos = Vector3.Lerp(_fromPosition, pos, w);
            rot = Quaternion.Normalize(Quaternion.Slerp(_fromRotation, rot, w));
            fov = _fromFov + (fov - _fromFov) * w;
            if (t >= 1f) IsBlending = false;
        }
        Transform.Position = pos;
        Transform.Rotation = rot;
        if (cam != null) cam.FieldOfView = fov;
    }
}
