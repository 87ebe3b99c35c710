using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle, in world space: what the renderer draws as a camera-facing square.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current colour, 0..1 RGBA.</summary>
    public Vector4 Color;

    /// <summary>Current side length in world units.</summary>
    public float Size;

    public float Age;
    public float Lifetime;
    public Vector4 StartColor;
    public float StartSize;

    public readonly float RemainingLifetime => Lifetime - Age;

    /// <summary>Share of its life gone, 0..1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
