using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// A perspective camera looking along its object's +z. Screen points are in pixels with the origin at the
/// bottom left; viewport points run 0..1; the z of a projected point is its distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> All = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Lower depths draw first; the main camera is the one tagged "MainCamera", else the first enabled.</summary>
    public float Depth { get; set; }

    /// <summary>Layers drawn by this camera (bit per layer).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Colour behind everything, as 0..1 RGBA.</summary>
    public Vector4 BackgroundColor { get; set; } = new(0.55f, 0.75f, 0.95f, 1f);

    /// <summary>Replaces the frustum used for culling while set (the game widens it for tall objects).</summary>
    public Matrix4x4? CullingMatrix { get; set; }

    public void ResetCullingMatrix() => CullingMatrix = null;

    /// <summary>Raised by the renderer just before and after this camera draws.</summary>
    public static event Action<Camera>? BeginRendering;

    public static event Action<Camera>? EndRendering;

    public static void RaiseBeginRendering(Camera c) => BeginRendering?.Invoke(c);

    public static void RaiseEndRendering(Camera c) => EndRendering?.Invoke(c);

    public static Camera? Main
    {
        get
        {
            Camera? first = null;
            foreach (var c in All)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => All.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToList();

    public float PixelWidth => Math.Max(1, World.Current.App.ScreenWidth);

    public float PixelHeight => Math.Max(1, World.Current.App.ScreenHeight);

    public float Aspect => PixelWidth / PixelHeight;

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);

    private float TanHalf => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var z = local.Z;
        var dz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var x = local.X / (dz * TanHalf * Aspect);
        var y = local.Y / (dz * TanHalf);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = LocalDirection(viewport.X, viewport.Y);
        return Transform.Position + Transform.TransformDirection(dir * viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
        => new(Transform.Position, Transform.TransformDirection(LocalDirection(viewport.X, viewport.Y)));

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    // Camera-space direction through a viewport point, scaled so that its z is 1.
    private Vector3 LocalDirection(float vx, float vy)
        => new((vx * 2f - 1f) * TanHalf * Aspect, (vy * 2f - 1f) * TanHalf, 1f);

    /// <summary>World → camera space (camera looks along +z, y up).</summary>
    public Matrix4x4 WorldToCamera => Transform.WorldToLocal;
}
