/*
 * Collects notes in beats and mixes them into one sample buffer on request. Add only stores a
 * note; Render converts beats to seconds with the tempo, lets RenderNote add each note's voice to
 * the shared buffer, then applies the room and the final pass. Add all notes before calling
 * Render, which leaves the list as it is.
 */
namespace Game.Shell;

/// <summary>
/// A piece of generated music: notes on a beat grid, rendered by the voices of <see cref="SynthVoice"/> into one
/// mono buffer with a soft room around it.
/// </summary>
internal sealed class SynthScore
{
    private readonly List<(SynthVoice Voice, float Beat, float Beats, float Midi, float Velocity)> _notes = new();

    public SynthScore(float bpm, int beatsPerBar)
    {
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
    }

    public float Bpm { get; }

    public int BeatsPerBar { get; }

    /// <summary>
    /// Bpm is a divisor here, so it has to be above zero. At 96 a beat lasts 0.625 seconds.
    /// </summary>
    public float SecondsPerBeat => 60f / Bpm;

    public int NoteCount => _notes.Count;

    public void Add(SynthVoice voice, float beat, float beats, float midi, float velocity = 1f)
        => _notes.Add((voice, beat, beats, midi, velocity));

    /// <summary>
    /// Renders <paramref name="totalBeats"/> beats plus a tail for the last notes to ring out, then finishes the mix
    /// at <paramref name="peak"/>.
    /// </summary>
    public float[] Render(float totalBeats, float tailSeconds = 1.2f, float room = 0.22f, float peak = 0.72f, int rate = Synth.MusicRate)
    {
        // Sixty-four beats at 96 bpm with the default tail make 40 + 1.2 = 41.2 seconds.
        var seconds = totalBeats * SecondsPerBeat + tailSeconds;
        var buffer = new float[(int)(seconds * rate)];
        // The seed rises with each note, whether or not its voice uses it, so repeated hats and
        // plucks get different seeds. Inserting a note early in the list shifts the seeds of those
        // after it.
        var seed = 1;
        foreach (var n in _notes)
            RenderNote(buffer, rate, n.Voice, n.Beat * SecondsPerBeat, n.Beats * SecondsPerBeat, n.Midi, n.Velocity, seed++);
        // The room comes before Finish, so that the peak and the fades apply to the complete mix.
        Synth.Room(buffer, rate, 1f, room);
        return Synth.Finish(buffer, rate, peak, fadeIn: 0.01f, fadeOut: 0.4f);
    }

    private static void RenderNote(float[] b, int rate, SynthVoice voice, float start, float hold, float midi, float vel, int seed)
    {
        var hz = Synth.MidiToHz(midi);
        // There is no default case: a voice without a branch here adds nothing and raises no
        // error.
        switch (voice)
        {
            // At 440 Hz the three layers lie near 438.5, 440 and 441.5 Hz, and the slow beating
            // between them gives the pad its movement.
            case SynthVoice.Pad:
                // Detuned triangles, slow to rise and to fade.
                for (var k = -1; k <= 1; k++)
                    Synth.Held(b, rate, start, hold, hz * (1f + k * 0.0035f), Synth.Wave.Triangle, 0.35f, 0.4f, 0.8f, 0.9f, 0.06f * vel);
                break;
            case SynthVoice.Harp:
                Synth.Pluck(b, rate, start, hz, hold + 1.4f, 0.22f * vel, 0.45f, seed);
                break;
            case SynthVoice.Bell:
                Synth.Bell(b, rate, start, hz, hold + 1.6f, 0.16f * vel, ratio: 3.5f, index: 1.6f, tau: 0.7f);
                break;
            case SynthVoice.Flute:
                Synth.Held(b, rate, start, hold, hz, Synth.Wave.Flute, 0.06f, 0.12f, 0.75f, 0.18f, 0.16f * vel, vibrato: 0.004f);
                break;
            case SynthVoice.Bass:
                Synth.Held(b, rate, start, hold, hz, Synth.Wave.Round, 0.008f, 0.25f, 0.55f, 0.12f, 0.3f * vel);
                break;
            case SynthVoice.Brass:
                Synth.Held(b, rate, start, hold, hz, Synth.Wave.SoftSaw, 0.04f, 0.15f, 0.7f, 0.15f, 0.11f * vel);
                break;
            case SynthVoice.Marimba:
                Synth.Bell(b, rate, start, hz, hold + 0.6f, 0.2f * vel, ratio: 4f, index: 0.9f, tau: 0.22f);
                break;
            // The pitch drops from 132 Hz towards 42 Hz, passing about 75 Hz after 35 ms. The drum
            // voices ignore the note's length, and only the tom uses its pitch.
            case SynthVoice.Kick:
                Synth.Tone(b, rate, start, 0.32f, t => 42f + 90f * MathF.Exp(-t / 0.035f), Synth.Sine,
                    t => Synth.Strike(t, 0.002f, 0.11f), 0.55f * vel);
                break;
            case SynthVoice.Snare:
                Synth.Noise(b, rate, start, 0.2f, t => Synth.Strike(t, 0.001f, 0.05f), _ => 900f, _ => 6000f, 0.45f * vel, seed);
                Synth.Tone(b, rate, start, 0.12f, _ => 190f, Synth.Sine, t => Synth.Strike(t, 0.001f, 0.03f), 0.18f * vel);
                break;
            case SynthVoice.Hat:
                Synth.Noise(b, rate, start, 0.06f, t => Synth.Strike(t, 0.0005f, 0.012f), _ => 5000f, _ => 10000f, 0.22f * vel, seed);
                break;
            // Starts at one and a half times the note's pitch and quickly settles on it.
            case SynthVoice.Tom:
                Synth.Tone(b, rate, start, 0.4f, t => hz * (1f + 0.5f * MathF.Exp(-t / 0.05f)), Synth.Sine,
                    t => Synth.Strike(t, 0.002f, 0.16f), 0.4f * vel);
                break;
        }
    }
}
