/*
 * Implements the audio device for tests by keeping a table of voices and a log of calls instead of
 * making sound.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>A device that remembers what it was told, to check the mix the engine sends.</summary>
public sealed class RecordingDevice : IAudioDevice
{
    private int _next;
    /// <summary>
    /// An entry leaves through Stop, so a clip that has run out stays here until the engine stops
    /// it.
    /// </summary>
    public readonly Dictionary<int, (AudioClip Clip, bool Loop, VoiceMix Mix, bool Paused)> Playing = new();
    public readonly List<string> Calls = new();

    public bool IsReady => true;

    public int Play(AudioClip clip, bool loop, VoiceMix mix)
    {
        var id = ++_next;
        Playing[id] = (clip, loop, mix, false);
        Calls.Add($"play {clip.Name}");
        return id;
    }

    public void Mix(int voice, VoiceMix mix) => Playing[voice] = Playing[voice] with { Mix = mix };

    public void Pause(int voice, bool paused)
    {
        Playing[voice] = Playing[voice] with { Paused = paused };
        Calls.Add(paused ? "pause" : "resume");
    }

    public void Stop(int voice)
    {
        // The name is read before the entry goes; an unknown voice throws.
        Calls.Add($"stop {Playing[voice].Clip.Name}");
        Playing.Remove(voice);
    }

    public void Update() { }

    public void Dispose() { }

    /// <summary>
    /// Single throws unless exactly one voice plays a clip of that name.
    /// </summary>
    public VoiceMix MixOf(string clipName) => Playing.Values.Single(p => p.Clip.Name == clipName).Mix;
}
