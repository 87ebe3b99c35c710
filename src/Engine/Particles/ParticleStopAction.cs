namespace Engine.Particles;

/// <summary>What happens to the system's object once the system has stopped and its last particle died.</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
