using System.Numerics;

namespace Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape in world space, as the queries see it.</summary>
internal struct ShapeData
{
    public ShapeKind Kind;

    /// <summary>Box and sphere centre; for capsules the middle of the segment.</summary>
    public Vector3 Center;

    // Box: unit axes and half lengths along them.
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;

    // Capsule: the segment between the two cap centres.
    public Vector3 P0, P1;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    public static ShapeData Sphere(Vector3 center, float radius) => new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius };

    public static ShapeData Capsule(Vector3 p0, Vector3 p1, float radius)
        => new() { Kind = ShapeKind.Capsule, P0 = p0, P1 = p1, Center = (p0 + p1) * 0.5f, Radius = radius };

    public static ShapeData Box(Vector3 center, Quaternion rotation, Vector3 half) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = Vector3.Abs(half),
    };

    public readonly Bounds Aabb()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return new Bounds(Center, new Vector3(Radius * 2f));
            case ShapeKind.Capsule:
                var min = Vector3.Min(P0, P1) - new Vector3(Radius);
                var max = Vector3.Max(P0, P1) + new Vector3(Radius);
                return Bounds.FromMinMax(min, max);
            default:
                var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
                return new Bounds { Center = Center, Extents = e };
        }
    }

    /// <summary>The point in the box's own frame (unscaled, centred).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 l) => Center + AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;

    public readonly Vector3 BoxLocalDirection(Vector3 d) => new(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));

    public readonly Vector3 BoxWorldDirection(Vector3 l) => AxisX * l.X + AxisY * l.Y + AxisZ * l.Z;
}
