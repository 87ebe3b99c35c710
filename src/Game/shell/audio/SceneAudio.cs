using Engine;
using Engine.Audio;
using Engine.Cameras;

namespace Game.Shell;

/// <summary>
/// What a scene builder adds so its scene is heard: ears on the main camera (if no listener is there yet) and a
/// music player that starts a new music history with the scene's kind of music.
/// </summary>
public static class SceneAudio
{
    public const string ObjectName = "SceneMusic";

    public static MusicPlayer Build(MusicType music)
    {
        if (EngineObject.FindObjectOfType<AudioListener>() == null)
        {
            var camera = Camera.Main?.GameObject ?? GameObject.FindWithTag("MainCamera");
            (camera ?? new GameObject("Listener")).AddComponent<AudioListener>();
        }
        var go = new GameObject(ObjectName);
        go.SetActive(false);
        var player = go.AddComponent<MusicPlayer>();
        player._musicType = music;
        player.IsStackMusic = true;
        player.IsClearStack = true;
        go.SetActive(true);
        return player;
    }
}
