using Engine;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// The shipped audio configuration, read once per content folder and shared by the music manager and every sound
/// player; its volumes follow the player's settings.
/// </summary>
public static class AudioConfigs
{
    private static (string Root, MusicConfig Config)? _music;
    private static (string Root, SoundConfig Config)? _sound;

    public static MusicConfig Music
    {
        get
        {
            var root = World.Current.App.ContentRoot;
            if (_music is { } m && m.Root == root) return m.Config;
            var config = MusicConfig.Load(root);
            config.SettingVolume = static () => GameSettingManager.Instance.soundVolume;
            _music = (root, config);
            return config;
        }
    }

    public static SoundConfig Sound
    {
        get
        {
            var root = World.Current.App.ContentRoot;
            if (_sound is { } s && s.Root == root) return s.Config;
            var config = SoundConfig.Load(root);
            config.SettingVolume = static () => GameSettingManager.Instance.soundEffectVolume;
            _sound = (root, config);
            return config;
        }
    }
}
