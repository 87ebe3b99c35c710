using System.Numerics;
using Engine;
using Engine.Audio;
using Game.Data;

namespace Game.Shell;

/// <summary>
/// Plays sound effects for its object: on the object's own audio source, or at the listener's position for
/// interface sounds. Clips and volumes come from the sound configuration by the kind's name.
/// </summary>
public class SoundPlayer : Component
{
    public SoundConfig? config;
    public AudioSource? _audioSource;
    public bool IsPlayOnEnable;
    public SoundType EnableType = SoundType.Open;
    public bool IsPlayOnDisable;
    public SoundType DisableType = SoundType.Close;

    public SoundConfig Config => config ??= AudioConfigs.Sound;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        if (IsPlayOnEnable) PlayGivenSound(EnableType);
    }

    protected override void OnDisable()
    {
        if (IsPlayOnDisable) PlayGivenSound(DisableType);
    }

    /// <summary>One clip of the kind, on the own source, at the kind's volume (which the one-shot applies once more).</summary>
    public void PlayGivenSound(SoundType type)
    {
        var clip = PickClip(type);
        if (clip == null) return;
        var volume = Config.GetVolumeByName(type.ToString());
        if (_audioSource.Alive() && _audioSource.IsActiveAndEnabled)
        {
            _audioSource.Volume = volume;
            _audioSource.PlayOneShot(clip, volume);
        }
        else
        {
            // A source on an object that is closing cannot play; its sound (a panel's close) is still heard.
            AudioSystem.PlayClipAtPoint(clip, GetListenerPosition(), volume * volume);
        }
    }

    /// <summary>One clip of the kind at the listener's position, at the kind's volume.</summary>
    public void PlayGivenSound2D(SoundType type)
    {
        var volume = Config.GetVolumeByName(type.ToString());
        if (_audioSource.Alive()) _audioSource.Volume = volume;
        var clip = PickClip(type);
        if (clip == null) return;
        AudioSystem.PlayClipAtPoint(clip, GetListenerPosition(), volume);
    }

    /// <summary>Where the first audio listener stands; the origin (with a warning) when there is none.</summary>
    public Vector3 GetListenerPosition()
    {
        var listener = FindObjectOfType<AudioListener>();
        if (listener != null) return listener.Transform.Position;
        Log.Warning("No AudioListener found in the scene.");
        return Vector3.Zero;
    }

    public void TestPlay() => PlayGivenSound(SoundType.Open);

    private AudioClip? PickClip(SoundType type)
    {
        var name = type.ToString();
        var clips = GameAudioClips.Resolve(Config.GetClipByName(name));
        if (clips.Count == 0)
        {
            Log.Info(name + "没有");
            return null;
        }
        return clips[new Random(Application.LocalNow.Millisecond).Next(clips.Count)];
    }
}
