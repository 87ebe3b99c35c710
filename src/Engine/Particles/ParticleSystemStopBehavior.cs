namespace Engine.Particles;

public enum ParticleSystemStopBehavior
{
    /// <summary>No new particles; the live ones run out their lives.</summary>
    StopEmitting,

    /// <summary>No new particles and the live ones vanish at once.</summary>
    StopEmittingAndClear,
}
