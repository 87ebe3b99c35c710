namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under a figure. Put one on the figure's root, whose origin is at its feet:
/// the disc lies flat just above that point and follows it.
/// </summary>
public sealed class BlobShadow : Component, IRegistrySlot
{
    private World? _registeredIn;

    /// <summary>In world units (times the object's largest horizontal scale).</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.35f;

    /// <summary>Height of the disc above the object's origin, enough to stay clear of the ground it stands on.</summary>
    public float Lift { get; set; } = 0.03f;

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
