namespace Engine.Rendering;

/// <summary>
/// Built-in shapes. Each one is centred on its object's origin and fits the unit cube, except the capsule, which is
/// two units tall like a standing figure's collider. Scale the object to size it.
/// </summary>
public enum PrimitiveKind
{
    /// <summary>1 × 1 × 1.</summary>
    Box,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 1, axis along y.</summary>
    Cylinder,
    /// <summary>Base of diameter 1 at y = -0.5, apex at y = 0.5.</summary>
    Cone,
    /// <summary>Diameter 1, height 2, axis along y.</summary>
    Capsule,
    /// <summary>1 × 1 in the xz plane at y = 0, seen from above only.</summary>
    Plane,
}
