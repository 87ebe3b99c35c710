namespace Engine.Audio;

/// <summary>
/// A sound: samples made in memory (synthesised placeholders, effects) or a WAV/OGG file that the device decodes
/// (<see cref="Streamed"/> files are read while they play, for music). Read-only once made.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    private AudioClip(string name, int channels, int frequency, float[] samples, string? filePath, bool streamed, float length)
    {
        Name = name;
        Channels = channels;
        Frequency = frequency;
        _samples = samples;
        FilePath = filePath;
        Streamed = streamed;
        Length = length;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples in -1..1; empty for a file clip.</summary>
    public ReadOnlyMemory<float> Samples => _samples;

    public string? FilePath { get; }

    public bool Streamed { get; }

    public int SampleFrames => Channels == 0 ? 0 : (int)Math.Round(Length * Frequency);

    /// <summary>A clip of interleaved <paramref name="samples"/> (copied).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency < 1000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Too low a sample rate.");
        if (samples.Length % channels != 0) throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
            copy[i] = float.IsFinite(copy[i]) ? Math.Clamp(copy[i], -1f, 1f) : 0f;
        return new AudioClip(name, channels, frequency, copy, null, false, (float)(copy.Length / channels) / frequency);
    }

    /// <summary>
    /// A clip of a WAV or OGG file. Returns null, with the reason logged, when the file is missing or is not a sound
    /// file of those kinds.
    /// </summary>
    public static AudioClip? Load(string path, bool streamed = false)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        try
        {
            var info = AudioFileInfo.Read(path);
            return new AudioClip(name, info.Channels, info.Frequency, [], Path.GetFullPath(path), streamed, info.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Sound '{path}' cannot be used: {ex.Message}");
            return null;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz{(FilePath != null ? ", " + Path.GetFileName(FilePath) : "")})";
}
