using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box: <see cref="Size"/> in local space around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Changed(); }
    }

    internal override ShapeData ComputeShape()
    {
        var t = Transform;
        var half = _size * 0.5f * t.LossyScale;
        return ShapeData.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}
