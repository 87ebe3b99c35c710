using System.Numerics;

namespace Engine.Audio;

/// <summary>One clip playing: the source's main clip, a one-shot, or a clip played at a point.</summary>
internal sealed class AudioVoice
{
    public required AudioClip Clip;
    public AudioSource? Source;
    public bool OneShot;
    public float VolumeScale = 1f;
    public bool Loop;
    public Vector3? Point;
    /// <summary>Seconds into the clip.</summary>
    public float Elapsed;
    public bool Paused;
    public bool Finished;
    public int Handle;
}
