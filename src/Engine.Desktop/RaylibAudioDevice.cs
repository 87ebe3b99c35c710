using Engine.Audio;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib. Short clips are decoded once and played through aliases (so a clip overlaps itself);
/// streamed clips open a music stream per voice, which does not loop unless asked to.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _decoded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private int _next;

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool IsMusic;
        public bool Loop;
        public bool Paused;
    }

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound device; null when there is none (the caller then plays silently).</summary>
    public static RaylibAudioDevice? Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        return new RaylibAudioDevice();
    }

    public bool IsReady => true;

    public int Play(AudioClip clip, bool loop, VoiceMix mix)
    {
        if (_failed.Contains(clip)) return 0;
        Voice voice;
        if (clip.Streamed && clip.FilePath != null)
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music)) return Fail(clip, "the stream did not open");
            music.Looping = loop;
            voice = new Voice { Music = music, IsMusic = true, Loop = loop };
            Apply(voice, mix);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            if (!_decoded.TryGetValue(clip, out var sound))
            {
                sound = Decode(clip);
                if (!Raylib.IsSoundValid(sound)) return Fail(clip, "it did not decode");
                _decoded[clip] = sound;
            }
            voice = new Voice { Sound = Raylib.LoadSoundAlias(sound), Loop = loop };
            Apply(voice, mix);
            Raylib.PlaySound(voice.Sound);
        }
        _voices[++_next] = voice;
        return _next;
    }

    public void Mix(int voice, VoiceMix mix)
    {
        if (_voices.TryGetValue(voice, out var v)) Apply(v, mix);
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused) Raylib.PauseMusicStream(v.Music);
            else Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused) Raylib.PauseSound(v.Sound);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.IsMusic) Raylib.UpdateMusicStream(v.Music);
            // A sound plays once; a looping voice starts over where the engine's timeline wrapped.
            else if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _decoded.Values) Raylib.UnloadSound(s);
        _decoded.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Voice v, VoiceMix mix)
    {
        // raylib's pan is the left share: 1 all left, 0 all right, 0.5 centred. Measured on raylib 5.5 through a null
        // sound card: the two ends work, values between them come out almost centred.
        var pan = Math.Clamp(0.5f - mix.Pan * 0.5f, 0f, 1f);
        var volume = Math.Clamp(mix.Volume, 0f, 1f);
        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPan(v.Music, pan);
            Raylib.SetMusicPitch(v.Music, mix.Pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPan(v.Sound, pan);
            Raylib.SetSoundPitch(v.Sound, mix.Pitch);
        }
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private static unsafe Sound Decode(AudioClip clip)
    {
        if (clip.FilePath != null) return Raylib.LoadSound(clip.FilePath);
        var samples = clip.Samples.Span;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels), // raylib counts frames here, despite the name
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // raylib copies the samples into its own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private int Fail(AudioClip clip, string why)
    {
        _failed.Add(clip);
        Log.Error($"Sound '{clip.Name}' cannot play: {why}.");
        return 0;
    }
}
