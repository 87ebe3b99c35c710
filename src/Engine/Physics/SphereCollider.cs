/*
 * Gives queries a world-space sphere from a local centre and radius, calling Changed after each
 * radius set.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; a non-uniform scale takes its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Changed(); }
    }

    internal override ShapeData ComputeShape()
    {
        var t = Transform;
        // Radius -0.5 under scale (1, 3, 2) gives 1.5.
        return ShapeData.Sphere(t.TransformPoint(Center), MathF.Abs(_radius) * MaxAbs(t.LossyScale));
    }
}
