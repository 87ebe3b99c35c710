namespace Game.Shell;

/// <summary>
/// The small sample toolkit the game's own music and sound effects are made with: oscillators, envelopes, noise,
/// filters, plucked strings, an echo and a soft room. Everything is deterministic, so the same clip comes out every run.
/// </summary>
internal static class Synth
{
    public const int MusicRate = 22050;
    public const int SoundRate = 44100;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }

    /// <summary>sin(2π × <paramref name="cycles"/>) from a table: plenty exact for sound, and much quicker.</summary>
    public static float Sin(float cycles)
    {
        var p = (cycles - MathF.Floor(cycles)) * TableSize;
        var i = (int)p;
        var f = p - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Attack, decay to sustain, held for <paramref name="hold"/> seconds, then a release; 0 outside.</summary>
    public static float Adsr(float t, float hold, float attack, float decay, float sustain, float release)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t <= hold) return level;
        // The release starts from where the held part left off.
        var atRelease = Adsr(hold, hold, attack, decay, sustain, release);
        var r = (t - hold) / release;
        return r >= 1f ? 0f : atRelease * (1f - r) * (1f - r);
    }

    /// <summary>A quick rise then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Strike(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    public static float Triangle(float phase)
    {
        var p = phase - MathF.Floor(phase);
        return p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
    }

    public static float Sine(float phase) => Sin(phase);

    /// <summary>A saw with its top partials rounded off, kinder to the ear than a bare one.</summary>
    public static float SoftSaw(float phase)
    {
        var s = 0f;
        for (var k = 1; k <= 6; k++) s += MathF.Sin(2f * MathF.PI * k * phase) / k;
        return s * 0.55f;
    }

    /// <summary>Adds <paramref name="sample"/>(t) for t in [0, <paramref name="length"/>) seconds from <paramref name="start"/>.</summary>
    public static void Render(float[] buffer, int rate, float start, float length, Func<float, float> sample)
    {
        var first = Math.Max(0, (int)(start * rate));
        var count = (int)(length * rate);
        var end = Math.Min(buffer.Length, first + count);
        for (var i = first; i < end; i++) buffer[i] += sample((i - first) / (float)rate);
    }

    /// <summary>A tone whose pitch may glide (frequency as a function of time), phase kept continuous.</summary>
    public static void Tone(float[] buffer, int rate, float start, float length, Func<float, float> hz, Func<float, float> wave, Func<float, float> envelope, float gain)
    {
        var phase = 0f;
        Render(buffer, rate, start, length, t =>
        {
            var s = wave(phase) * envelope(t) * gain;
            phase += hz(t) / rate;
            if (phase > 1024f) phase -= 1024f;
            return s;
        });
    }

    /// <summary>The oscillator shapes of <see cref="Held"/>.</summary>
    public enum Wave
    {
        Triangle,
        Sine,
        /// <summary>A sine with a little of its second and third partials: breathy, like a wooden flute.</summary>
        Flute,
        /// <summary>A sine with some triangle: round and firm, for bass lines.</summary>
        Round,
        SoftSaw,
    }

    /// <summary>
    /// A held note at a steady pitch (with an optional vibrato) under an <see cref="Adsr"/> envelope: the plain loop
    /// behind most of the music's voices, kept free of per-sample callbacks because the pieces hold many of them.
    /// </summary>
    public static void Held(float[] buffer, int rate, float start, float hold, float hz, Wave wave, float attack, float decay, float sustain, float release, float gain, float vibrato = 0f)
    {
        var first = Math.Max(0, (int)(start * rate));
        var count = (int)((hold + release) * rate);
        var end = Math.Min(buffer.Length, first + count);
        var atRelease = Adsr(hold, hold, attack, decay, sustain, release);
        var phase = 0f;
        var step = hz / rate;
        // The saw's top partials are rounded off by a gentle low-pass a few partials above the note.
        var smooth = OnePole(hz * 5f, rate);
        var sawState = 0f;
        for (var i = first; i < end; i++)
        {
            var t = (i - first) / (float)rate;
            float env;
            if (t > hold)
            {
                var r = (t - hold) / release;
                env = r >= 1f ? 0f : atRelease * (1f - r) * (1f - r);
            }
            else if (t < attack) env = t / attack;
            else if (t < attack + decay) env = 1f - (1f - sustain) * ((t - attack) / decay);
            else env = sustain;
            float v;
            switch (wave)
            {
                case Wave.Triangle:
                {
                    var p = phase - MathF.Floor(phase);
                    v = p < 0.5f ? 4f * p - 1f : 3f - 4f * p;
                    break;
                }
                case Wave.Sine: v = Sin(phase); break;
                case Wave.Flute: v = Sin(phase) + 0.18f * Sin(2f * phase) + 0.06f * Sin(3f * phase); break;
                case Wave.Round:
                {
                    var p = phase - MathF.Floor(phase);
                    v = Sin(phase) * 0.85f + (p < 0.5f ? 4f * p - 1f : 3f - 4f * p) * 0.25f;
                    break;
                }
                default:
                {
                    var p = phase - MathF.Floor(phase);
                    sawState += (2f * p - 1f - sawState) * smooth;
                    v = sawState * 1.3f;
                    break;
                }
            }
            buffer[i] += v * env * gain;
            var f = vibrato > 0f ? step * (1f + vibrato * Sin(5.2f * t) * MathF.Min(1f, t * 3f)) : step;
            phase += f;
            if (phase > 1024f) phase -= 1024f;
        }
    }

    /// <summary>Frequency-modulated bell: a carrier over a modulator of ratio <paramref name="ratio"/>, the brightness falling with time.</summary>
    public static void Bell(float[] buffer, int rate, float start, float hz, float length, float gain, float ratio = 3.5f, float index = 2.2f, float tau = 0.6f)
    {
        var first = Math.Max(0, (int)(start * rate));
        var end = Math.Min(buffer.Length, first + (int)(length * rate));
        var attack = Math.Max(1, (int)(0.004f * rate));
        // The fall of the level and of the brightness, one sample at a time.
        var fall = MathF.Exp(-1f / (tau * rate));
        var dim = MathF.Exp(-1f / (tau * 0.6f * rate));
        float level = 1f, bright = index;
        float pc = 0f, pm = 0f;
        var stepC = hz / rate;
        var stepM = hz * ratio / rate;
        var twoPi = 2f * MathF.PI;
        for (var i = first; i < end; i++)
        {
            var n = i - first;
            var env = n < attack ? n / (float)attack : level;
            if (n >= attack) level *= fall;
            var mod = Sin(pm) * bright;
            bright *= dim;
            buffer[i] += Sin(pc + mod / twoPi) * env * gain;
            pc += stepC;
            pm += stepM;
            if (pc > 1024f) pc -= 1024f;
            if (pm > 1024f) pm -= 1024f;
        }
    }

    /// <summary>A plucked string (a delay line averaged as it circulates); <paramref name="brightness"/> 0..1.</summary>
    public static void Pluck(float[] buffer, int rate, float start, float hz, float length, float gain, float brightness, int seed)
    {
        var period = Math.Max(2, (int)(rate / hz));
        var line = new float[period];
        var rng = new Random(seed);
        // Start from softened noise so the attack is not harsh.
        var prev = 0f;
        for (var i = 0; i < period; i++)
        {
            var n = (float)(rng.NextDouble() * 2 - 1);
            prev = prev + (n - prev) * (0.35f + 0.6f * brightness);
            line[i] = prev;
        }
        var damp = 0.4965f + 0.003f * brightness;
        var idx = 0;
        var first = (int)(start * rate);
        var count = (int)(length * rate);
        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            var next = (idx + 1) % period;
            var v = line[idx];
            line[idx] = (v + line[next]) * damp;
            idx = next;
            if (at < 0 || at >= buffer.Length) continue;
            // Fade the tail so a long note does not end in a click.
            var fade = i > count - 200 ? (count - i) / 200f : 1f;
            buffer[at] += v * gain * fade;
        }
    }

    /// <summary>Noise shaped by an envelope and a moving band (low and high corner as functions of time).</summary>
    public static void Noise(float[] buffer, int rate, float start, float length, Func<float, float> envelope, Func<float, float> lowHz, Func<float, float> highHz, float gain, int seed)
    {
        var rng = new Random(seed);
        float lp = 0f, lp2 = 0f;
        Render(buffer, rate, start, length, t =>
        {
            var n = (float)(rng.NextDouble() * 2 - 1);
            var aHigh = OnePole(highHz(t), rate);
            var aLow = OnePole(lowHz(t), rate);
            lp += (n - lp) * aHigh;      // remove what is above the high corner
            lp2 += (lp - lp2) * aLow;    // and what is below the low corner
            return (lp - lp2) * envelope(t) * gain;
        });
    }

    /// <summary>The coefficient of a one-pole low-pass at <paramref name="hz"/>.</summary>
    public static float OnePole(float hz, int rate)
    {
        var x = MathF.Exp(-2f * MathF.PI * Math.Clamp(hz, 1f, rate * 0.49f) / rate);
        return 1f - x;
    }

    /// <summary>Gentle low-pass over the whole buffer.</summary>
    public static void LowPass(float[] buffer, int rate, float hz)
    {
        var a = OnePole(hz, rate);
        var y = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            y += (buffer[i] - y) * a;
            buffer[i] = y;
        }
    }

    /// <summary>Feedback echo.</summary>
    public static void Echo(float[] buffer, int rate, float delaySeconds, float feedback, float mix)
    {
        var d = Math.Max(1, (int)(delaySeconds * rate));
        var wet = new float[buffer.Length];
        for (var i = d; i < buffer.Length; i++) wet[i] = (buffer[i - d] + wet[i - d]) * feedback;
        for (var i = 0; i < buffer.Length; i++) buffer[i] += wet[i] * mix;
    }

    /// <summary>A soft room: four parallel combs into two all-passes, mixed under the dry signal.</summary>
    public static void Room(float[] buffer, int rate, float size, float mix)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] passes = [556, 441];
        var scale = rate / 44100f * size;
        var wet = new float[buffer.Length];
        foreach (var c in combs)
        {
            var len = Math.Max(1, (int)(c * scale));
            var line = new float[len];
            var store = 0f;
            var idx = 0;
            for (var i = 0; i < buffer.Length; i++)
            {
                var o = line[idx];
                store = o * 0.7f + store * 0.3f;
                line[idx] = buffer[i] + store * 0.78f;
                idx = (idx + 1) % len;
                wet[i] += o * 0.25f;
            }
        }
        foreach (var p in passes)
        {
            var len = Math.Max(1, (int)(p * scale));
            var line = new float[len];
            var idx = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var o = line[idx];
                var x = wet[i];
                line[idx] = x + o * 0.5f;
                wet[i] = o - x;
                idx = (idx + 1) % len;
            }
        }
        for (var i = 0; i < buffer.Length; i++) buffer[i] += wet[i] * mix;
    }

    /// <summary>Scales to the given peak, rounds the loudest parts softly, removes any offset and fades the edges.</summary>
    public static float[] Finish(float[] buffer, int rate, float peak, float fadeIn = 0.004f, float fadeOut = 0.02f)
    {
        var mean = 0.0;
        foreach (var s in buffer) mean += s;
        mean /= Math.Max(1, buffer.Length);
        var max = 1e-9f;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }
        var k = peak / max;
        var fi = Math.Max(1, (int)(fadeIn * rate));
        var fo = Math.Max(1, (int)(fadeOut * rate));
        for (var i = 0; i < buffer.Length; i++)
        {
            var s = MathF.Tanh(buffer[i] * k * 1.1f) / MathF.Tanh(1.1f);
            if (i < fi) s *= i / (float)fi;
            var fromEnd = buffer.Length - 1 - i;
            if (fromEnd < fo) s *= fromEnd / (float)fo;
            buffer[i] = s;
        }
        return buffer;
    }
}
