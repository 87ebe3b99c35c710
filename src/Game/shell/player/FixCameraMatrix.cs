using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Game.Shell;

/// <summary>
/// Widens every camera's culling to a fixed box around it while it draws, so tall or far objects at the screen's
/// edge are not dropped; each camera gets its own culling back when it has drawn.
/// </summary>
public class FixCameraMatrix : Component
{
    /// <summary>The culling box: x and y from -99 to 99, depth from 0.001 to 99.</summary>
    public static readonly Matrix4x4 CullingBox = Orthographic(-99f, 99f, -99f, 99f, 0.001f, 99f);

    protected override void OnEnable()
    {
        Camera.BeginRendering += OnBeginCamera;
        Camera.EndRendering += OnEndCamera;
    }

    protected override void OnDisable()
    {
        Camera.BeginRendering -= OnBeginCamera;
        Camera.EndRendering -= OnEndCamera;
    }

    /// <summary>The culling matrix a camera gets while it draws: its view, then the box.</summary>
    public static Matrix4x4 CullingFor(Camera camera) => RenderMath.View(camera) * CullingBox;

    private static void OnBeginCamera(Camera camera) => camera.CullingMatrix = CullingFor(camera);

    private static void OnEndCamera(Camera camera) => camera.ResetCullingMatrix();

    // Eye space looking down -z, depth from -w (near) to +w (far), like the drawing projection.
    private static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
        => new(
            2f / (right - left), 0f, 0f, 0f,
            0f, 2f / (top - bottom), 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
}
