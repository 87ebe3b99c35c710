using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along solid colliders, climbs steps up to
/// <see cref="StepOffset"/>, stands on ground no steeper than <see cref="SlopeLimit"/> and falls only as far as the
/// motion asks (the caller adds gravity). It ignores its own object's and its children's colliders, and the rotation
/// and scale of its object. It is also a collider: triggers see it.
/// <para><see cref="Velocity"/> is the last move's actual displacement over the frame time; a move that changes nothing
/// (standing on the ground, pushing down into it or not moving at all) gives exactly <see cref="Vector3.Zero"/>.</para>
/// </summary>
public sealed class CharacterController : Collider
{
    // Heights within this of the ground count as resting on it, so standing still never drifts.
    private const float RestTolerance = 1e-3f;

    private float _radius = 0.5f;
    private float _height = 2f;
    private readonly List<Collider> _near = new();

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0.01f, value); Changed(); }
    }

    /// <summary>Full height, caps included.</summary>
    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0.02f, value); Changed(); }
    }

    /// <summary>Highest ledge it walks up without being stopped.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest ground, in degrees, it can stand on.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Whether the last move ended standing on ground.</summary>
    public bool IsGrounded { get; private set; }

    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    private float HalfHeight => MathF.Max(_height * 0.5f, _radius);

    /// <summary>The lowest point of the capsule in world space.</summary>
    public Vector3 Foot => Transform.Position + Center - new Vector3(0f, HalfHeight, 0f);

    internal override ShapeData ComputeShape() => CapsuleAt(Transform.Position);

    private ShapeData CapsuleAt(Vector3 position)
    {
        var c = position + Center;
        var d = new Vector3(0f, HalfHeight - _radius, 0f);
        return ShapeData.Capsule(c - d, c + d, _radius);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, this frame), colliding on the way.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = PhysicsWorld.Current;
        world.EnsureSynced();
        var start = Transform.Position;
        var pos = start;
        var flags = CollisionFlags.None;
        var wasGrounded = IsGrounded;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var hLen = horizontal.Length();
        if (hLen > 0f && float.IsFinite(hLen))
        {
            var steps = Math.Clamp((int)MathF.Ceiling(hLen / (_radius * 0.5f)), 1, 64);
            var step = horizontal / steps;
            for (var i = 0; i < steps; i++)
            {
                pos += step;
                if (ResolveWalls(world, ref pos)) flags |= CollisionFlags.Sides;
            }
        }

        var footOffset = Center.Y - HalfHeight;
        var foot = pos.Y + footOffset;
        var dy = float.IsFinite(motion.Y) ? motion.Y : 0f;
        var grounded = false;
        if (dy > 0f)
        {
            foot += dy;
        }
        else
        {
            var target = foot + dy;
            if (GroundBelow(world, pos, foot, target, out var ground))
            {
                if (target <= ground + RestTolerance || (wasGrounded && foot - ground <= StepOffset))
                {
                    // Resting already: keep the height bit for bit, so a standing character reports no motion.
                    if (MathF.Abs(ground - foot) > RestTolerance) foot = ground;
                    grounded = true;
                    flags |= CollisionFlags.Below;
                }
                else foot = target;
            }
            else foot = target;
        }
        var newY = foot - footOffset;
        if (newY != pos.Y) pos.Y = newY;

        if (pos != start) Transform.Position = pos;
        var dt = World.Current.Clock.DeltaTime;
        var moved = pos - start;
        Velocity = dt > 0f && moved != Vector3.Zero ? moved / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;
        if (Owner != null) world.Refresh(this);
        return flags;
    }

    private bool Ignored(Collider c)
        => c == this || c.IsTrigger || c.GameObject == GameObject || c.Transform.IsChildOf(Transform)
           || !PhysicsWorld.Current.LayersCollide(GameObject.Layer, c.Layer);

    // Pushes the capsule part above the step height out of solid colliders, sideways only.
    private bool ResolveWalls(PhysicsWorld world, ref Vector3 pos)
    {
        var hit = false;
        for (var iter = 0; iter < 4; iter++)
        {
            var foot = pos.Y + Center.Y - HalfHeight;
            var a = new Vector3(pos.X + Center.X, foot + StepOffset + _radius, pos.Z + Center.Z);
            var b = new Vector3(a.X, foot + _height - _radius, a.Z);
            if (b.Y < a.Y) b.Y = a.Y;
            var box = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(_radius), Vector3.Max(a, b) + new Vector3(_radius));
            world.Candidates(box, _near);
            var pushed = false;
            foreach (var c in _near)
            {
                if (Ignored(c)) continue;
                Closest(c.Shape, a, b, out var p, out var q);
                var d = p - q;
                d.Y = 0f;
                var dist = d.Length();
                float push;
                Vector3 dir;
                if (Vector3.DistanceSquared(p, q) < 1e-10f)
                {
                    // The segment is inside the shape: leave the way from its middle.
                    dir = p - c.Shape.Center;
                    dir.Y = 0f;
                    if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitX;
                    dir = Vector3.Normalize(dir);
                    push = _radius;
                }
                else
                {
                    if (dist >= _radius - 1e-5f || dist < 1e-6f) continue;
                    dir = d / dist;
                    push = _radius - dist;
                }
                pos += dir * push;
                pushed = true;
                hit = true;
            }
            if (!pushed) break;
        }
        _near.Clear();
        return hit;
    }

    private static void Closest(in ShapeData s, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onShape)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                onSegment = Geometry.ClosestPointOnSegment(a, b, s.Center);
                onShape = Geometry.ClosestPoint(s, onSegment);
                return;
            case ShapeKind.Capsule:
                Geometry.ClosestSegmentSegment(a, b, s.P0, s.P1, out onSegment, out var c);
                var d = onSegment - c;
                var len = d.Length();
                onShape = len <= s.Radius ? onSegment : c + d / len * s.Radius;
                return;
            default:
                Geometry.ClosestSegmentBox(a, b, s, out onSegment, out onShape);
                return;
        }
    }

    // The highest walkable surface under the capsule's footprint between the step height above the foot and the target.
    private bool GroundBelow(PhysicsWorld world, Vector3 pos, float foot, float target, out float ground)
    {
        ground = float.NegativeInfinity;
        var top = foot + StepOffset + 0.01f;
        var bottom = MathF.Min(target, foot - StepOffset) - 0.01f;
        var cx = pos.X + Center.X;
        var cz = pos.Z + Center.Z;
        var r = _radius * 0.9f;
        var box = Bounds.FromMinMax(new Vector3(cx - _radius, bottom, cz - _radius), new Vector3(cx + _radius, top, cz + _radius));
        world.Candidates(box, _near);
        var minNormalY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad) - 1e-4f;
        var length = top - bottom;
        Span<Vector2> probes = [new(0, 0), new(r, 0), new(-r, 0), new(0, r), new(0, -r), new(r * 0.7071f, r * 0.7071f), new(-r * 0.7071f, r * 0.7071f), new(r * 0.7071f, -r * 0.7071f), new(-r * 0.7071f, -r * 0.7071f)];
        foreach (var c in _near)
        {
            if (Ignored(c)) continue;
            foreach (var o in probes)
            {
                var origin = new Vector3(cx + o.X, top, cz + o.Y);
                if (!Geometry.Raycast(c.Shape, origin, -Vector3.UnitY, length, out var t, out var n)) continue;
                if (n.Y < minNormalY) continue;
                var y = top - t;
                if (y > ground) ground = y;
            }
        }
        _near.Clear();
        return ground > float.NegativeInfinity;
    }
}
