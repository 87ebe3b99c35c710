using System.Numerics;
using Engine.Tweens;

namespace Engine.Rendering;

/// <summary>
/// Draws a built-in shape or a generated mesh at its object's transform, in one colour (RGBA 0..1; alpha below 1 draws
/// it see-through, for fades). Drawn while enabled, active in the hierarchy and <see cref="Visible"/>, by every camera
/// whose culling mask holds the object's layer.
/// </summary>
public sealed class MeshRenderer : Component, IRegistrySlot, IFadeable
{
    private World? _registeredIn;

    public PrimitiveKind Primitive { get; set; } = PrimitiveKind.Box;

    /// <summary>A generated mesh drawn in place of <see cref="Primitive"/> while set.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the mesh's vertex colours.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    public bool Visible { get; set; } = true;

    /// <summary>Ignores lights and fog (glows, sky decorations).</summary>
    public bool Unlit { get; set; }

    public float Alpha
    {
        get => Color.W;
        set => Color = Color with { W = Math.Clamp(value, 0f, 1f) };
    }

    public Mesh SharedMesh => Mesh ?? Primitives.Get(Primitive);

    public bool IsTransparent => Color.W < 0.999f;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

    /// <summary>Corners of the world-space box around the drawn mesh.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var mesh = SharedMesh;
        var m = Transform.LocalToWorld;
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
        var half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (centre - extent, centre + extent);
    }

    protected internal override void OnEnable()
    {
        _registeredIn = World.Current;
        RenderRegistry.Of(_registeredIn).Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn != null) RenderRegistry.Of(_registeredIn).Remove(this);
        _registeredIn = null;
    }
}
