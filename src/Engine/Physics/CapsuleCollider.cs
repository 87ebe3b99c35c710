/*
 * Turns a radius, height and axis choice into a world-space capsule, given as two cap centres and
 * a radius. The setters notify the base class so that a registered collider is refreshed.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule along a local axis (<see cref="Direction"/>: 0 x, 1 y, 2 z); <see cref="Height"/> includes the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); Changed(); }
    }

    internal override ShapeData ComputeShape()
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        // The larger of the two cross scales is used for the radius, so the section stays round
        // under uneven scale.
        var (along, across, axis) = _direction switch
        {
            0 => (s.X, MathF.Max(s.Y, s.Z), Vector3.UnitX),
            2 => (s.Z, MathF.Max(s.X, s.Y), Vector3.UnitZ),
            _ => (s.Y, MathF.Max(s.X, s.Z), Vector3.UnitY),
        };
        var r = MathF.Abs(_radius) * across;
        // Half the height never drops below the radius. Radius 0.5 and height 2 at unit scale put
        // the cap centres 0.5 either side of the middle; height 0.6 makes both coincide, leaving a
        // sphere.
        var half = MathF.Max(MathF.Abs(_height) * along * 0.5f, r);
        var c = t.TransformPoint(Center);
        var dir = Vector3.Transform(axis, t.Rotation) * (half - r);
        return ShapeData.Capsule(c - dir, c + dir, r);
    }
}
