/*
 * Keeps the list of sounding voices, advances their clocks and tells the device how loud, how far
 * to the side and how fast each one plays. AudioSource and PlayClipAtPoint enter through Start,
 * which registers a voice here and with its source; Finish undoes both. Run moves every unpaused
 * voice on once a frame, ends those that are over and sends the others a fresh mix from MixOf. The
 * system decides when a clip ends from its own elapsed time and does not ask the device. A voice
 * handle above 0 names a playing sound on the current device, and 0 means there is none.
 */
using System.Numerics;
using Engine.Cameras;

namespace Engine.Audio;

/// <summary>
/// The playing voices of one world and the device that makes them heard (silent <see cref="NullAudioDevice"/> until
/// a backend sets one). Voices run on unscaled time, so a paused game still plays its interface sounds; each frame,
/// after the cameras moved, finished voices end and the rest are re-mixed for the listener's position.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly HashSet<AudioClip> _warnedEmpty = new();
    private IAudioDevice _device = new NullAudioDevice();

    public static AudioSystem Of(World world) => world.GetSystem<AudioSystem>();

    public static AudioSystem Current => World.Current.GetSystem<AudioSystem>();

    public IAudioDevice Device
    {
        get => _device;
        set
        {
            // Null selects the silent device, so the rest of the code never has to check for a
            // missing one.
            var next = value ?? new NullAudioDevice();
            if (ReferenceEquals(next, _device)) return;
            // Handles belong to the device that issued them, so the sounds are stopped on the old
            // device before the swap and get new handles after it.
            foreach (var v in _voices)
                if (v.Handle > 0) _device.Stop(v.Handle);
            _device = next;
            foreach (var v in _voices)
                v.Handle = v.Paused ? 0 : _device.Play(v.Clip, v.Loop, MixOf(v));
        }
    }

    /// <summary>Scales every voice, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int PlayingCount => _voices.Count(v => !v.Paused);

    /// <summary>Plays <paramref name="clip"/> once at a world point, faded by distance like a fully positional source.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        Current.Start(clip, null, oneShot: true, volumeScale: volume, loop: false, point: position);
    }

    public override int Priority => 100;

    internal AudioVoice Start(AudioClip clip, AudioSource? source, bool oneShot, float volumeScale, bool loop, Vector3? point)
    {
        var voice = new AudioVoice { Clip = clip, Source = source, OneShot = oneShot, VolumeScale = volumeScale, Loop = loop, Point = point };
        // An empty clip yields a voice that is already finished and joins no list, so the caller
        // still gets an object to query. It also keeps a zero length out of the modulo in Run. The
        // warning appears once per clip.
        if (clip.Length <= 0f)
        {
            if (_warnedEmpty.Add(clip)) Log.Warning($"Sound '{clip.Name}' has no length and plays as silence.");
            voice.Finished = true;
            return voice;
        }
        voice.Handle = _device.Play(clip, loop, MixOf(voice));
        _voices.Add(voice);
        source?.Voices.Add(voice);
        return voice;
    }

    /// <summary>
    /// Safe to repeat, since a finished voice returns at once. It removes the voice from both
    /// lists, so callers looping over either one use a copy or walk backwards.
    /// </summary>
    internal void Finish(AudioVoice voice)
    {
        if (voice.Finished) return;
        voice.Finished = true;
        if (voice.Handle > 0) _device.Stop(voice.Handle);
        voice.Handle = 0;
        _voices.Remove(voice);
        voice.Source?.Voices.Remove(voice);
    }

    internal void SetPaused(AudioVoice voice, bool paused)
    {
        if (voice.Paused == paused) return;
        voice.Paused = paused;
        if (voice.Handle > 0) _device.Pause(voice.Handle, paused);
    }

    internal void AddListener(AudioListener l) => _listeners.Add(l);

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);

    protected internal override void Run(FramePhase phase)
    {
        if (phase != FramePhase.PostLateUpdate) return;
        var dt = World.Clock.UnscaledDeltaTime;
        // Backwards, because Finish removes the entry at i and that shifts only voices already
        // visited.
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            if (v.Paused) continue;
            if (v.Source is { } s && s.IsDestroyed)
            {
                Finish(v);
                continue;
            }
            // The clock follows the pitch, so a 2 second clip at pitch 2 ends after 1 second. The
            // floor of 0.01 matches the one in MixOf and keeps time moving forward at zero or
            // negative pitch.
            v.Elapsed += dt * MathF.Max(0.01f, v.Source?.Pitch ?? 1f);
            if (v.Elapsed >= v.Clip.Length)
            {
                // Keeps the overshoot so loops do not drift: 2.1 seconds into a 2 second clip
                // becomes 0.1.
                if (v.Loop) v.Elapsed %= v.Clip.Length;
                else
                {
                    Finish(v);
                    continue;
                }
            }
            if (v.Handle > 0) _device.Mix(v.Handle, MixOf(v));
        }
        _device.Update();
    }

    protected internal override void Detached()
    {
        foreach (var v in _voices.ToList()) Finish(v);
    }

    /// <summary>
    /// Starts from the values for a voice without a source, fully positional with a range of 1 to
    /// 50, and lets a source override them. The result is centred and unfaded when there is no
    /// position, no blend or nobody to hear.
    /// </summary>
    private VoiceMix MixOf(AudioVoice v)
    {
        var src = v.Source;
        var volume = MathUtil.Clamp01(MasterVolume) * MathUtil.Clamp01(v.VolumeScale);
        var pitch = 1f;
        var blend = 1f;
        float min = 1f, max = 50f;
        Vector3? at = v.Point;
        if (src != null)
        {
            volume *= src.Mute ? 0f : MathUtil.Clamp01(src.Volume);
            pitch = MathF.Max(0.01f, src.Pitch);
            blend = MathUtil.Clamp01(src.SpatialBlend);
            min = src.MinDistance;
            max = src.MaxDistance;
            if (!src.IsDestroyed) at = src.Transform.Position;
        }
        if (at == null || blend <= 0f) return new VoiceMix(volume, 0f, pitch);

        var ears = Ears();
        if (ears == null) return new VoiceMix(volume, 0f, pitch);
        var offset = at.Value - ears.Position;
        var distance = offset.Length();
        var fade = Attenuation(distance, MathF.Max(0.01f, min), MathF.Max(min, max));
        // The cosine of the angle to the listener's right: 1 directly right, 0 ahead or behind, -1
        // left. At almost no distance there is no direction to divide out, so the sound stays
        // centred.
        var pan = distance > 1e-4f ? Vector3.Dot(offset / distance, ears.Right) : 0f;
        // The blend weakens fade and pan alike: a fade of 0.2 at blend 0.5 gives a factor of 0.6.
        return new VoiceMix(volume * MathUtil.Lerp(1f, fade, blend), Math.Clamp(pan * blend, -1f, 1f), pitch);
    }

    /// <summary>
    /// The first enabled listener in the order they were added wins.
    /// </summary>
    private Transform? Ears()
    {
        foreach (var l in _listeners)
            if (l.IsActiveAndEnabled) return l.Transform;
        return Camera.Main?.Transform;
    }

    // Inverse-distance fall-off beyond the minimum, eased to silence at the maximum.
    private static float Attenuation(float distance, float min, float max)
    {
        // These two returns also protect the division below, since past them max is greater than
        // min. With min 1, max 5 and distance 3 the result is 1/3 times the root of 0.5, about
        // 0.24.
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        var inverse = min / distance;
        var edge = 1f - (distance - min) / (max - min);
        return inverse * MathF.Sqrt(edge);
    }
}
