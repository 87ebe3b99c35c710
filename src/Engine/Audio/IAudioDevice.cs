namespace Engine.Audio;

/// <summary>
/// What a backend does to make voices heard. The engine keeps each voice's timeline itself (so that the game sees
/// the same playing and finished states with or without sound); the device only follows its orders.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False where no sound can be heard; everything still works, silently.</summary>
    bool IsReady { get; }

    /// <summary>Starts <paramref name="clip"/> from its beginning; a handle above 0, or 0 when it cannot play here.</summary>
    int Play(AudioClip clip, bool loop, VoiceMix mix);

    void Mix(int voice, VoiceMix mix);

    void Pause(int voice, bool paused);

    void Stop(int voice);

    /// <summary>Once a frame: refill streams, release finished voices.</summary>
    void Update();
}
