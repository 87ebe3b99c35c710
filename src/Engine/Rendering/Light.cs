using System.Numerics;

namespace Engine.Rendering;

/// <summary>A light shining along its object's forward axis. The renderer lights the scene with the first enabled one;
/// the ambient fill comes from <see cref="RenderSettings"/>.</summary>
public sealed class Light : Component, IRegistrySlot
{
    private World? _registeredIn;

    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>RGB 0..1; alpha is ignored.</summary>
    public Vector4 Color { get; set; } = new(1f, 0.96f, 0.88f, 1f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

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
