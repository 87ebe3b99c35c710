using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A kinematic collision volume on its object: solid, or a trigger that reports overlaps to
/// <see cref="ITriggerListener"/>s. It takes part in queries and contacts while it is enabled and its object active.
/// Sizes are in the object's local space and follow its world scale.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    internal PhysicsWorld? Owner;
    internal int Slot = -1;
    internal int Stamp;
    internal ShapeData Shape;
    internal Bounds CachedBounds;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal bool Huge;
    internal bool Placed;
    internal bool PendingContact;
    internal Matrix4x4 PlacedMatrix;
    internal int PlacedVersion;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Changed(); }
    }

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Changed(); }
    }

    /// <summary>World-space box around the volume as it stands now.</summary>
    public Bounds Bounds => ComputeShape().Aabb();

    public int Layer => GameObject.Layer;

    internal abstract ShapeData ComputeShape();

    /// <summary>Shape parameters changed: the physics world refreshes this collider.</summary>
    protected void Changed() => Owner?.Refresh(this);

    protected internal sealed override void OnEnable() => World.Current.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => Owner?.Unregister(this);

    /// <summary>Casts a ray against this collider alone (enabled or not).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var s = ComputeShape();
        if (Geometry.Raycast(s, ray.Origin, ray.Direction, maxDistance, out var t, out var n))
        {
            hit = new RaycastHit(this, ray.GetPoint(t), n, t);
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>The point of the volume nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => Geometry.ClosestPoint(ComputeShape(), position);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
