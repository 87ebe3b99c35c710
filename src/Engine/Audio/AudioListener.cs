namespace Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: positional sounds are panned and faded from here.
/// With none enabled, the main camera hears.</summary>
public sealed class AudioListener : Component
{
    private World? _world;

    protected internal override void OnEnable()
    {
        _world = World.Current;
        AudioSystem.Of(_world).AddListener(this);
    }

    protected internal override void OnDisable()
    {
        if (_world != null) AudioSystem.Of(_world).RemoveListener(this);
        _world = null;
    }
}
