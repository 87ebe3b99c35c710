using Engine.Audio;

namespace Game.Tests.Shell.Audio;

/// <summary>A sound device that notes every voice started, with the volume it started at.</summary>
public sealed class AudioRecorder : IAudioDevice
{
    private int _next;

    public readonly List<(string Clip, float Volume)> Started = new();

    public bool IsReady => true;

    public int Play(AudioClip clip, bool loop, VoiceMix mix)
    {
        Started.Add((clip.Name, mix.Volume));
        return ++_next;
    }

    public void Mix(int voice, VoiceMix mix) { }

    public void Pause(int voice, bool paused) { }

    public void Stop(int voice) { }

    public void Update() { }

    public void Dispose() { }
}
