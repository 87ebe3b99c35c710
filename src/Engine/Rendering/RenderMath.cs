using System.Numerics;
using Engine.Cameras;

namespace Engine.Rendering;

/// <summary>
/// Matrices a graphics backend draws a <see cref="Camera"/>'s view with. The world is y up, x right, z forward, while
/// graphics libraries look down -z: the view mirrors z once here, so +x stays on the right of the screen, and a
/// triangle whose front faces the camera (clockwise, see <see cref="Mesh"/>) ends up clockwise on screen.
/// Matrices use the System.Numerics row-vector convention (<c>clip = world * view * projection</c>).
/// </summary>
public static class RenderMath
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World → eye space looking down -z.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCamera * MirrorZ;

    /// <summary>Eye space → clip space with depth from -w (near) to +w (far).</summary>
    public static Matrix4x4 Projection(Camera camera)
        => Projection(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// The depth-buffer value (0 at the near plane, 1 at the far plane) that <see cref="Projection"/> gives a point
    /// <paramref name="distance"/> in front of the camera, so something drawn flat on the screen can be tested
    /// against the 3D scene; points behind the camera fall outside 0..1.
    /// </summary>
    public static float WindowDepth(float distance, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        var d = MathF.Abs(distance) < 1e-6f ? -1e-6f : distance;
        var ndc = (far + near) / (far - near) - 2f * far * near / ((far - near) * d);
        return ndc * 0.5f + 0.5f;
    }

    /// <summary>A world point in normalised device coordinates (x right and y up in -1..1); w ≤ 0 behind the camera.</summary>
    public static Vector4 ToClip(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
        => Vector4.Transform(new Vector4(world, 1f), view * projection);
}
