namespace Game.Shell;

/// <summary>The instruments of the generated music.</summary>
internal enum SynthVoice
{
    Pad,
    Harp,
    Bell,
    Flute,
    Bass,
    Brass,
    Marimba,
    Kick,
    Snare,
    Hat,
    Tom,
}
