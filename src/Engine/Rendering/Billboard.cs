using System.Numerics;

namespace Engine.Rendering;

/// <summary>A flat shape at its object's position that always faces the camera (sparks, markers, puffs).</summary>
public sealed class Billboard : Component, IRegistrySlot
{
    private World? _registeredIn;

    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Width and height in world units (times the object's largest scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public BillboardShape Shape { get; set; } = BillboardShape.Circle;

    public bool Visible { get; set; } = true;

    int IRegistrySlot.RegistrySlot { get; set; } = -1;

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
