using System.Numerics;
using Engine.Cameras;

namespace Engine.UI;

/// <summary>
/// Maps points of one rectangle's local plane to screen pixels and back: through its world matrix for screen canvases
/// (whose world units are screen pixels), and through the canvas camera for world-space canvases.
/// </summary>
internal readonly struct ScreenMapping
{
    private readonly Matrix4x4 _toWorld;
    private readonly Camera? _camera;

    public ScreenMapping(Matrix4x4 toWorld, Camera? camera)
    {
        _toWorld = toWorld;
        _camera = camera;
    }

    public bool IsWorldSpace => _camera != null;

    public Vector3 ToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), _toWorld);

    /// <summary>The screen point of a local point; false when it lies behind the camera of a world-space canvas.</summary>
    public bool ToScreen(Vector2 local, out Vector2 screen)
    {
        var w = ToWorld(local);
        if (_camera == null)
        {
            screen = new Vector2(w.X, w.Y);
            return true;
        }
        var s = _camera.WorldToScreenPoint(w);
        screen = new Vector2(s.X, s.Y);
        return s.Z > 0f;
    }

    public Vector2 ToScreen(Vector2 local)
    {
        ToScreen(local, out Vector2 s);
        return s;
    }

    /// <summary>
    /// The screen point of a local point with its distance in front of the canvas camera (along the camera's view,
    /// negative behind it); 0 for screen canvases, which have no depth.
    /// </summary>
    public Vector2 ToScreen(Vector2 local, out float depth)
    {
        var w = ToWorld(local);
        if (_camera == null)
        {
            depth = 0f;
            return new Vector2(w.X, w.Y);
        }
        var s = _camera.WorldToScreenPoint(w);
        depth = s.Z;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the line of sight through a screen point meets the rectangle's plane, in local coordinates.</summary>
    public bool ToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        Vector3 origin, dir;
        if (_camera == null)
        {
            origin = new Vector3(screen, 0f);
            dir = Vector3.UnitZ;
        }
        else
        {
            var ray = _camera.ScreenPointToRay(screen);
            origin = ray.Origin;
            dir = ray.Direction;
        }
        var p0 = _toWorld.Translation;
        var ex = Vector3.TransformNormal(Vector3.UnitX, _toWorld);
        var ey = Vector3.TransformNormal(Vector3.UnitY, _toWorld);
        var n = Vector3.Cross(ex, ey);
        var denom = Vector3.Dot(dir, n);
        if (MathF.Abs(denom) < 1e-12f) return false; // seen edge-on, or scaled flat
        var t = Vector3.Dot(p0 - origin, n) / denom;
        if (_camera != null && t < 0f) return false;
        // Solve hit = p0 + a·ex + b·ey on the plane itself, so a flat z scale does not matter.
        var d = origin + dir * t - p0;
        float xx = Vector3.Dot(ex, ex), xy = Vector3.Dot(ex, ey), yy = Vector3.Dot(ey, ey);
        var det = xx * yy - xy * xy;
        if (MathF.Abs(det) < 1e-20f) return false;
        float dx = Vector3.Dot(ex, d), dy = Vector3.Dot(ey, d);
        local = new Vector2((dx * yy - dy * xy) / det, (dy * xx - dx * xy) / det);
        return true;
    }
}
