namespace Engine.Particles;

/// <summary>Where particles start and which way they fly, in the system's own frame.</summary>
public enum ParticleShape
{
    /// <summary>From inside a sphere of the shape radius, outward in every direction.</summary>
    Sphere,

    /// <summary>Like the sphere, upper half only (local +y).</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, upward (local +y) within the shape angle.</summary>
    Cone,
}
