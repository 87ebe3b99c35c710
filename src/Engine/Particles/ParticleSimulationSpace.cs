namespace Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Live particles move along when the system's object moves.</summary>
    Local,

    /// <summary>Live particles stay where they were emitted.</summary>
    World,
}
