namespace Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="IsPlaying"/>) and any
/// number of overlapping one-shots. A clip plays once unless <see cref="Loop"/> is set, so music moves on only when the
/// game starts the next piece. Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private World? _world;
    private AudioVoice? _main;
    internal readonly List<AudioVoice> Voices = new();

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main != null) _main.Loop = value;
        }
    }

    private bool _loop;

    public bool Mute { get; set; }

    /// <summary>Starts the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 heard everywhere alike; 1 panned and faded by the distance to the listener.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Full volume up to this distance; it falls off beyond, to silence at <see cref="MaxDistance"/>.</summary>
    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 50f;

    /// <summary>The main clip is playing (a paused clip is not).</summary>
    public bool IsPlaying => _main is { Finished: false, Paused: false };

    public bool IsPaused => _main is { Finished: false, Paused: true };

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main is { Finished: false } ? _main.Elapsed : 0f;

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what the main clip was doing.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        StopMain();
        if (Clip == null)
        {
            Log.Warning($"{this}: Play with no clip.");
            return;
        }
        _main = AudioSystem.Of(World.Current).Start(Clip, this, oneShot: false, volumeScale: 1f, loop: Loop, point: null);
    }

    public void Stop() => StopMain();

    public void Pause()
    {
        if (_main is { Finished: false }) AudioSystem.Of(World.Current).SetPaused(_main, true);
    }

    public void UnPause()
    {
        if (_main is { Finished: false }) AudioSystem.Of(World.Current).SetPaused(_main, false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else plays, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        AudioSystem.Of(World.Current).Start(clip, this, oneShot: true, volumeScale: volumeScale, loop: false, point: null);
    }

    protected internal override void OnEnable()
    {
        _world = World.Current;
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        if (_world == null) return;
        var system = AudioSystem.Of(_world);
        foreach (var v in Voices.ToList()) system.Finish(v);
        Voices.Clear();
        _main = null;
    }

    private void StopMain()
    {
        if (_main == null) return;
        if (!_main.Finished && _world != null) AudioSystem.Of(_world).Finish(_main);
        _main = null;
    }
}
