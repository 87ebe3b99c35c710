namespace Engine.Audio;

/// <summary>The device of a machine without sound (and of tests): nothing is heard, nothing fails.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsReady => false;

    public int Play(AudioClip clip, bool loop, VoiceMix mix) => 0;

    public void Mix(int voice, VoiceMix mix) { }

    public void Pause(int voice, bool paused) { }

    public void Stop(int voice) { }

    public void Update() { }

    public void Dispose() { }
}
