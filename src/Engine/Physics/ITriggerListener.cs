namespace Engine.Physics;

/// <summary>
/// Implemented by components that want trigger notices. A notice goes to every active and enabled listener on the
/// object of each collider of the pair (so a child volume's own components hear it, not its parents').
/// Sent in the early-update phase of the frame after the overlap began or ended.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
