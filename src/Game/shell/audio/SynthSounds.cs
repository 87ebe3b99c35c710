/*
 * Builds the game's short sound effects as sample buffers. Each maker allocates a buffer with
 * Buffer, layers tones, noise, plucks or bells into it through Synth, filters or echoes the whole
 * where needed, and hands it to Done for the optional room and the final pass. Makers that take
 * pitch, length or seed serve several clip names through the lambdas in Effects. Times are in
 * seconds from the start of the clip, and the layers must be in the buffer before any step that
 * treats it as a whole.
 */
namespace Game.Shell;

/// <summary>
/// The game's sound effects, made in code: short chimes for the interface, knocks, clinks and thuds for work,
/// twangs, whooshes and booms for battle, small fanfares for the outcomes. Each has its own pitch and colour.
/// </summary>
internal static class SynthSounds
{
    /// <summary>
    /// All makers size and fill their buffers at this one rate; mixing in another would shift pitch
    /// and timing.
    /// </summary>
    private const int R = Synth.SoundRate;

    /// <summary>The clip names the sound configuration uses, with their makers.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Effects = new Dictionary<string, Func<float[]>>(StringComparer.OrdinalIgnoreCase)
    {
        ["sound/open"] = () => Chime([72, 79], 0.07f, 0.35f, 0.55f),
        ["sound/close"] = () => Chime([79, 72], 0.07f, 0.3f, 0.5f),
        ["sound/click"] = Click,
        ["sound/click_fail"] = ClickFail,
        ["sound/tip"] = Tip,
        ["sound/add_worker"] = () => Plucks([67, 71, 74], 0.06f, 0.5f),
        ["sound/remove_worker"] = () => Plucks([74, 71, 67], 0.06f, 0.5f),
        ["sound/stock"] = Stock,
        ["sound/collect_1"] = () => Coin(88, 93),
        ["sound/collect_2"] = () => Coin(86, 91),
        ["sound/gather"] = Gather,
        ["sound/hit_1"] = () => Hit(95f, 1),
        ["sound/hit_2"] = () => Hit(80f, 2),
        ["sound/hit_fail"] = HitFail,
        ["sound/mine_1"] = () => Clink(1850f, 3),
        ["sound/mine_2"] = () => Clink(1550f, 4),
        ["sound/chop_1"] = () => Chop(230f, 5),
        ["sound/chop_2"] = () => Chop(200f, 6),
        ["sound/sword_hit_1"] = () => Clang(1240f, 0.35f, 7),
        ["sound/sword_hit_2"] = () => Clang(1080f, 0.32f, 8),
        ["sound/hammer_hit"] = () => Clang(520f, 0.45f, 9),
        ["sound/wood_hit"] = WoodHit,
        ["sound/stone_shoot"] = () => Whoosh(0.35f, 400f, 1600f, 10),
        ["sound/arrow_shoot"] = ArrowShoot,
        ["sound/crossbow_shoot"] = CrossbowShoot,
        ["sound/catapult_shoot"] = CatapultShoot,
        ["sound/catapult_hit"] = () => Boom(0.9f, 55f, 11),
        ["sound/ballista_shoot"] = BallistaShoot,
        ["sound/battering_ram_hit"] = RamHit,
        ["sound/wood_collapse"] = WoodCollapse,
        ["sound/stone_collapse"] = StoneCollapse,
        ["sound/heal"] = Heal,
        ["sound/win"] = Win,
        ["sound/lose"] = Lose,
        ["sound/buy_island"] = BuyIsland,
        ["sound/preview_island"] = PreviewIsland,
    };

    /// <summary>
    /// The length is fixed here, so it must cover the latest layer's start plus its duration. The
    /// cast drops a fraction of a sample.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * R)];

    private static float[] Done(float[] b, float peak = 0.8f, float room = 0f)
    {
        // The room runs before Finish, so that the peak is set on the complete sound. The default
        // of 0 skips it, which keeps the short clicks and blows dry.
        if (room > 0f) Synth.Room(b, R, 0.6f, room);
        return Synth.Finish(b, R, peak);
    }

    // ---- interface ----

    private static float[] Chime(int[] notes, float gap, float ring, float peak)
    {
        // For "sound/open" this is 2 * 0.07 + 0.35 + 0.1 = 0.59 seconds. The last bell starts at
        // 0.07 and is given 0.45, so it is done by 0.52.
        var b = Buffer(gap * notes.Length + ring + 0.1f);
        for (var i = 0; i < notes.Length; i++)
            Synth.Bell(b, R, i * gap, Synth.MidiToHz(notes[i]), ring + 0.1f, 0.5f, ratio: 2f, index: 0.8f, tau: ring * 0.4f);
        return Done(b, peak);
    }

    private static float[] Click()
    {
        var b = Buffer(0.06f);
        // The pitch slides from 1500 Hz to 1300 Hz over the 0.05 seconds. The line would cross
        // zero at 0.375 seconds, so a much longer click needs another slope.
        Synth.Tone(b, R, 0, 0.05f, t => 1500f - 4000f * t, Synth.Sine, t => Synth.Strike(t, 0.0008f, 0.009f), 0.8f);
        Synth.Noise(b, R, 0, 0.01f, t => Synth.Strike(t, 0.0003f, 0.002f), _ => 2000f, _ => 8000f, 0.3f, 1);
        return Done(b, 0.6f);
    }

    private static float[] ClickFail()
    {
        var b = Buffer(0.26f);
        // Two equal buzzes, 0.11 seconds apart and 0.1 long, leave 10 ms of silence between them.
        // The wave is a triangle with a sine one octave higher mixed in.
        for (var i = 0; i < 2; i++)
            Synth.Tone(b, R, i * 0.11f, 0.1f, _ => 165f, p => Synth.Triangle(p) * 0.7f + Synth.Sine(2f * p) * 0.3f,
                t => Synth.Adsr(t, 0.07f, 0.004f, 0.03f, 0.6f, 0.03f), 0.7f);
        // Filters both buzzes at once, so it has to follow the loop and precede Done.
        Synth.LowPass(b, R, 1800f);
        return Done(b, 0.6f);
    }

    private static float[] Tip()
    {
        var b = Buffer(0.9f);
        Synth.Bell(b, R, 0, Synth.MidiToHz(88), 0.8f, 0.5f, ratio: 3f, index: 1f, tau: 0.18f);
        // The echo repeats what the buffer already holds, so the bell has to be written first.
        Synth.Echo(b, R, 0.12f, 0.35f, 0.5f);
        return Done(b, 0.55f);
    }

    private static float[] Plucks(int[] notes, float gap, float peak)
    {
        var b = Buffer(gap * notes.Length + 0.45f);
        // The seed changes with i, so each pluck of the run gets its own. The last of three starts
        // at 0.12 and is given 0.4 seconds, inside the 0.63 second buffer.
        for (var i = 0; i < notes.Length; i++) Synth.Pluck(b, R, i * gap, Synth.MidiToHz(notes[i]), 0.4f, 0.6f, 0.55f, 20 + i);
        return Done(b, peak);
    }

    private static float[] Stock()
    {
        var b = Buffer(0.45f);
        // A thud falling from 170 Hz to 110 Hz; the bell 70 ms later sounds over its tail.
        Synth.Tone(b, R, 0, 0.3f, t => 110f + 60f * MathF.Exp(-t / 0.03f), Synth.Sine, t => Synth.Strike(t, 0.002f, 0.07f), 0.8f);
        Synth.Noise(b, R, 0, 0.08f, t => Synth.Strike(t, 0.001f, 0.02f), _ => 300f, _ => 2500f, 0.5f, 2);
        Synth.Bell(b, R, 0.07f, Synth.MidiToHz(81), 0.35f, 0.25f, ratio: 2.7f, index: 0.6f, tau: 0.1f);
        return Done(b, 0.7f);
    }

    private static float[] Coin(int a, int c)
    {
        var b = Buffer(0.5f);
        Synth.Bell(b, R, 0, Synth.MidiToHz(a), 0.4f, 0.4f, ratio: 2.4f, index: 0.7f, tau: 0.08f);
        // The second, higher note enters after 60 ms, while the first still rings.
        // "sound/collect_1" goes from 88 to 93, five semitones up, and so does "sound/collect_2"
        // from 86 to 91.
        Synth.Bell(b, R, 0.06f, Synth.MidiToHz(c), 0.42f, 0.45f, ratio: 2.4f, index: 0.7f, tau: 0.12f);
        return Done(b, 0.55f);
    }

    private static float[] Gather()
    {
        var b = Buffer(0.4f);
        // The first frequency climbs from 600 Hz to about 900 Hz over the 0.38 seconds while the
        // second stays put, so the rustle grows thinner as it goes.
        Synth.Noise(b, R, 0, 0.38f, t => Synth.Adsr(t, 0.12f, 0.06f, 0.06f, 0.7f, 0.2f), t => 600f + 800f * t, _ => 4500f, 0.7f, 3);
        return Done(b, 0.5f);
    }

    // ---- work and blows ----

    private static float[] Hit(float hz, int seed)
    {
        var b = Buffer(0.3f);
        // The pitch starts 80 Hz above its target and falls fast: for 95 Hz it begins at 175 and
        // is near 124 after 20 ms. That quick drop makes the blow punchy.
        Synth.Tone(b, R, 0, 0.25f, t => hz + 80f * MathF.Exp(-t / 0.02f), Synth.Sine, t => Synth.Strike(t, 0.001f, 0.06f), 0.9f);
        Synth.Noise(b, R, 0, 0.09f, t => Synth.Strike(t, 0.0005f, 0.02f), _ => 500f, _ => 5000f, 0.8f, seed);
        return Done(b, 0.8f);
    }

    private static float[] HitFail()
    {
        var b = Buffer(0.25f);
        // Lower and softer than Hit: the tone falls from 100 Hz to 70 Hz, and the noise below uses
        // 150 and 900 Hz where Hit uses 500 and 5000.
        Synth.Tone(b, R, 0, 0.2f, t => 70f + 30f * MathF.Exp(-t / 0.03f), Synth.Sine, t => Synth.Strike(t, 0.002f, 0.05f), 0.9f);
        Synth.Noise(b, R, 0, 0.06f, t => Synth.Strike(t, 0.001f, 0.015f), _ => 150f, _ => 900f, 0.5f, 12);
        return Done(b, 0.65f);
    }

    private static float[] Clink(float hz, int seed)
    {
        var b = Buffer(0.5f);
        // A few inharmonic partials ring like struck rock and iron.
        float[] ratios = [1f, 2.76f, 5.4f];
        for (var k = 0; k < ratios.Length; k++)
        {
            // A base of 1850 Hz gives partials at 1850, 5106 and 9990 Hz. The highest has to stay
            // below half the sample rate, or it would fold back to a wrong pitch, so check it
            // before raising the base.
            var f = hz * ratios[k];
            // Higher partials fade sooner, with 0.12, 0.06 and 0.04, and start quieter, with 0.5,
            // 0.25 and about 0.17. Both values are declared inside the loop, so each lambda keeps
            // its own.
            var tau = 0.12f / (k + 1);
            Synth.Tone(b, R, 0, 0.45f, _ => f, Synth.Sine, t => Synth.Strike(t, 0.0005f, tau), 0.5f / (k + 1));
        }
        Synth.Noise(b, R, 0, 0.03f, t => Synth.Strike(t, 0.0003f, 0.006f), _ => 2000f, _ => 9000f, 0.6f, seed);
        return Done(b, 0.7f);
    }

    private static float[] Chop(float hz, int seed)
    {
        var b = Buffer(0.3f);
        // The pitch starts 30 percent high, 299 Hz for a base of 230, and settles within a few
        // hundredths of a second.
        Synth.Tone(b, R, 0, 0.2f, t => hz * (1f + 0.3f * MathF.Exp(-t / 0.01f)), Synth.Triangle, t => Synth.Strike(t, 0.001f, 0.035f), 0.7f);
        Synth.Noise(b, R, 0, 0.12f, t => Synth.Strike(t, 0.0005f, 0.025f), _ => 400f, _ => 3500f, 0.9f, seed);
        return Done(b, 0.8f);
    }

    private static float[] Clang(float hz, float ring, int seed)
    {
        var b = Buffer(ring + 0.2f);
        float[] ratios = [1f, 1.48f, 2.31f, 3.9f];
        for (var k = 0; k < ratios.Length; k++)
        {
            var f = hz * ratios[k];
            // The decay scales with ring: at 0.35 the four partials get 0.14, 0.0875, about 0.064
            // and 0.05, so the clang loses its brightness first and ends on its base pitch.
            var tau = ring * 0.4f / (1f + k * 0.6f);
            // The sine of 40t sways the pitch by 0.2 percent about six times a second, which gives
            // the metal a slight shimmer.
            Synth.Tone(b, R, 0, ring + 0.15f, t => f * (1f + 0.002f * MathF.Sin(40f * t)), Synth.Sine, t => Synth.Strike(t, 0.0005f, tau), 0.45f / (1f + k * 0.5f));
        }
        Synth.Noise(b, R, 0, 0.04f, t => Synth.Strike(t, 0.0003f, 0.008f), _ => 1500f, _ => 9000f, 0.7f, seed);
        return Done(b, 0.75f);
    }

    private static float[] WoodHit()
    {
        var b = Buffer(0.25f);
        // The second sine runs at 2.6 times the phase, not a whole multiple, so it sounds like a
        // knock on wood more than a musical note.
        Synth.Tone(b, R, 0, 0.2f, _ => 310f, p => Synth.Sine(p) + 0.4f * Synth.Sine(2.6f * p), t => Synth.Strike(t, 0.001f, 0.03f), 0.8f);
        Synth.Noise(b, R, 0, 0.05f, t => Synth.Strike(t, 0.0005f, 0.01f), _ => 600f, _ => 4000f, 0.5f, 13);
        return Done(b, 0.75f);
    }

    // ---- battle ----

    private static float[] Whoosh(float seconds, float fromHz, float toHz, int seed)
    {
        var b = Buffer(seconds + 0.05f);
        // Half a sine makes the loudness swell from zero to full at the midpoint and back to zero.
        // The Min stops it at zero, since the sine would turn negative past the end.
        Synth.Noise(b, R, 0, seconds, t => MathF.Sin(MathF.PI * MathF.Min(1f, t / seconds)),
            t => fromHz + (toHz - fromHz) * (t / seconds) * 0.5f, t => fromHz * 2f + (toHz - fromHz) * (t / seconds), 1f, seed);
        return Done(b, 0.6f);
    }

    private static float[] ArrowShoot()
    {
        var b = Buffer(0.45f);
        // The string sounds at once and the rush of air starts 20 ms later, so the two are heard
        // as cause and effect.
        Synth.Pluck(b, R, 0, 196f, 0.35f, 0.7f, 0.8f, 30);
        Synth.Noise(b, R, 0.02f, 0.3f, t => Synth.Adsr(t, 0.05f, 0.03f, 0.05f, 0.5f, 0.2f), _ => 1500f, _ => 7000f, 0.35f, 31);
        return Done(b, 0.65f);
    }

    private static float[] CrossbowShoot()
    {
        var b = Buffer(0.4f);
        // A very short burst for the release comes first, the string follows 5 ms later and the
        // air after 20 ms.
        Synth.Noise(b, R, 0, 0.02f, t => Synth.Strike(t, 0.0003f, 0.004f), _ => 2500f, _ => 9000f, 0.9f, 32);
        Synth.Pluck(b, R, 0.005f, 262f, 0.3f, 0.8f, 0.95f, 33);
        Synth.Noise(b, R, 0.02f, 0.2f, t => Synth.Strike(t, 0.01f, 0.06f), _ => 2000f, _ => 8000f, 0.3f, 34);
        return Done(b, 0.65f);
    }

    private static float[] CatapultShoot()
    {
        var b = Buffer(0.8f);
        // A wooden creak, then the arm's swing through the air.
        Synth.Tone(b, R, 0, 0.25f, t => 140f + 60f * MathF.Sin(30f * t), p => Synth.SoftSaw(p), t => Synth.Adsr(t, 0.15f, 0.05f, 0.05f, 0.6f, 0.08f), 0.25f);
        // The swing starts at 0.18, before the creak has ended at 0.25, so no gap opens between
        // them. It stops at 0.73, inside the 0.8 second buffer, and the 0.55 in the envelope must
        // match the noise's own length.
        Synth.Noise(b, R, 0.18f, 0.55f, t => MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.55f)), t => 200f + 400f * t, t => 800f + 1200f * t, 1f, 35);
        Synth.Tone(b, R, 0.2f, 0.2f, t => 90f, Synth.Sine, t => Synth.Strike(t, 0.002f, 0.06f), 0.5f);
        // Dulls creak, swing and thump together, so it stays after all three.
        Synth.LowPass(b, R, 3000f);
        return Done(b, 0.7f);
    }

    private static float[] Boom(float seconds, float hz, int seed)
    {
        var b = Buffer(seconds);
        // Falls from 60 Hz above hz to hz itself: 115 to 55 for the catapult's hit. The decays of
        // tone and noise are fractions of seconds, so a longer boom also fades more slowly.
        Synth.Tone(b, R, 0, seconds, t => hz + 60f * MathF.Exp(-t / 0.05f), Synth.Sine, t => Synth.Strike(t, 0.003f, seconds * 0.25f), 1f);
        // The upper frequency sinks from 2800 Hz towards 300 Hz, about 1220 after 0.2 seconds, so
        // the blast opens bright and leaves a rumble.
        Synth.Noise(b, R, 0, seconds, t => Synth.Strike(t, 0.002f, seconds * 0.2f), _ => 60f, t => 2500f * MathF.Exp(-t / 0.2f) + 300f, 1f, seed);
        return Done(b, 0.85f);
    }

    private static float[] BallistaShoot()
    {
        var b = Buffer(0.6f);
        // At 98 Hz the string is an octave below the bow's 196 Hz in ArrowShoot, which makes the
        // weapon sound larger.
        Synth.Pluck(b, R, 0, 98f, 0.5f, 0.9f, 0.7f, 36);
        Synth.Tone(b, R, 0, 0.15f, t => 120f, Synth.Sine, t => Synth.Strike(t, 0.001f, 0.04f), 0.6f);
        Synth.Noise(b, R, 0.03f, 0.35f, t => Synth.Adsr(t, 0.08f, 0.03f, 0.05f, 0.5f, 0.2f), _ => 800f, _ => 4000f, 0.35f, 37);
        return Done(b, 0.75f);
    }

    private static float[] RamHit()
    {
        var b = Buffer(0.7f);
        // Three layers share one start: a deep thump falling from 98 Hz to 48 Hz, a woody knock at
        // 180 Hz and a burst of noise.
        Synth.Tone(b, R, 0, 0.6f, t => 48f + 50f * MathF.Exp(-t / 0.04f), Synth.Sine, t => Synth.Strike(t, 0.002f, 0.16f), 1f);
        Synth.Tone(b, R, 0, 0.25f, _ => 180f, p => Synth.Sine(p) + 0.5f * Synth.Sine(2.3f * p), t => Synth.Strike(t, 0.001f, 0.05f), 0.5f);
        Synth.Noise(b, R, 0, 0.2f, t => Synth.Strike(t, 0.001f, 0.05f), _ => 150f, _ => 2000f, 0.7f, 38);
        return Done(b, 0.85f);
    }

    /// <summary>
    /// Lays a falling rumble and steady noise, then scatters short grains over them. The buffer
    /// comes back without Done, so callers must finish it themselves, as both collapse sounds do.
    /// </summary>
    private static float[] Crackle(float seconds, float hz, float lowHz, float highHz, int seed, int grains)
    {
        var b = Buffer(seconds);
        Synth.Tone(b, R, 0, seconds, t => hz * (1f - 0.3f * t / seconds), Synth.Sine, t => Synth.Strike(t, 0.01f, seconds * 0.3f), 0.8f);
        Synth.Noise(b, R, 0, seconds, t => Synth.Strike(t, 0.01f, seconds * 0.3f), _ => lowHz, _ => highHz, 0.6f, seed);
        // The fixed seed places the grains identically on each call.
        var rng = new Random(seed);
        for (var i = 0; i < grains; i++)
        {
            // The power of 1.6 crowds the grains towards the start. In a 1.2 second clip a draw of
            // 0.5 lands at about 0.32 instead of 0.48, and none starts after 80 percent of the
            // length.
            var at = (float)(Math.Pow(rng.NextDouble(), 1.6) * seconds * 0.8);
            // Later grains are quieter: one at 0.32 of 1.2 seconds gets about 0.37, and the latest
            // possible still gets 0.1.
            var gain = 0.5f * (1f - at / seconds);
            // Each grain has its own seed, starting one above that of the noise bed, so no grain
            // repeats another or the bed.
            Synth.Noise(b, R, at, 0.03f, t => Synth.Strike(t, 0.0005f, 0.006f), _ => lowHz * 2f, _ => highHz * 1.5f, gain, seed + i + 1);
        }
        return b;
    }

    private static float[] WoodCollapse() => Done(Crackle(1.2f, 80f, 300f, 3000f, 40, 26), 0.8f);

    private static float[] StoneCollapse() => Done(Crackle(1.4f, 55f, 120f, 1800f, 60, 40), 0.85f);

    // ---- outcomes ----

    private static float[] Heal()
    {
        var b = Buffer(1.2f);
        int[] notes = [72, 76, 79, 84, 88];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.MidiToHz(notes[i]);
            // The pitch sways by 0.6 percent six times a second and the loudness between 0.6 and 1
            // nine times a second; the unequal rates keep the shimmer from sounding mechanical.
            // The fifth note starts at 0.32 and ends at 1.12, inside the buffer.
            Synth.Tone(b, R, i * 0.08f, 0.8f, t => f * (1f + 0.006f * MathF.Sin(2f * MathF.PI * 6f * t)), Synth.Sine,
                t => Synth.Adsr(t, 0.2f, 0.05f, 0.1f, 0.6f, 0.5f) * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 9f * t)), 0.3f);
        }
        return Done(b, 0.6f, room: 0.25f);
    }

    private static float[] Win()
    {
        var b = Buffer(2.2f);
        (float At, float Len, int Note)[] tune = [(0, 0.15f, 72), (0.15f, 0.15f, 76), (0.3f, 0.15f, 79), (0.45f, 0.5f, 84), (1f, 0.15f, 81), (1.15f, 0.8f, 84)];
        foreach (var (at, len, note) in tune)
        {
            var f = Synth.MidiToHz(note);
            Synth.Tone(b, R, at, len + 0.3f, _ => f, Synth.SoftSaw, t => Synth.Adsr(t, len, 0.02f, 0.1f, 0.7f, 0.25f), 0.35f);
            // Doubles the tune an octave lower, since half the frequency is one octave down, to
            // give the fanfare body.
            Synth.Tone(b, R, at, len + 0.3f, _ => f / 2f, Synth.Triangle, t => Synth.Adsr(t, len, 0.02f, 0.1f, 0.7f, 0.25f), 0.25f);
        }
        // The closing chord enters at 1.15, together with the tune's last note, so both starts
        // have to move together.
        foreach (var n in new[] { 60, 64, 67 })
            Synth.Tone(b, R, 1.15f, 1f, _ => Synth.MidiToHz(n), Synth.Triangle, t => Synth.Adsr(t, 0.6f, 0.05f, 0.2f, 0.6f, 0.4f), 0.2f);
        Synth.LowPass(b, R, 5000f);
        return Done(b, 0.75f, room: 0.2f);
    }

    private static float[] Lose()
    {
        var b = Buffer(2.2f);
        int[] notes = [67, 66, 65, 64];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Synth.MidiToHz(notes[i]);
            // Three short notes, then a long one. The notes start 0.38 seconds apart and each tone
            // is given 0.4 more than len, so they overlap.
            var len = i == notes.Length - 1 ? 1f : 0.32f;
            // Only the last of the four notes sags, by 1 percent of its pitch per second. The
            // lambda captures the loop variable i itself, unlike f and len, so it has to run
            // before the loop moves on.
            Synth.Tone(b, R, i * 0.38f, len + 0.4f, t => f * (1f - (i == 3 ? 0.01f * t : 0f)), Synth.SoftSaw,
                t => Synth.Adsr(t, len, 0.04f, 0.1f, 0.6f, 0.35f), 0.3f);
        }
        Synth.LowPass(b, R, 2200f);
        return Done(b, 0.65f, room: 0.25f);
    }

    private static float[] BuyIsland()
    {
        var b = Buffer(1.6f);
        int[] notes = [67, 72, 76, 79, 84];
        // The fifth bell starts at 0.28, just before the chord below comes in at 0.35, so the run
        // leads straight into it.
        for (var i = 0; i < notes.Length; i++)
            Synth.Bell(b, R, i * 0.07f, Synth.MidiToHz(notes[i]), 1.1f, 0.35f, ratio: 2f, index: 1f, tau: 0.35f);
        foreach (var n in new[] { 60, 64, 67, 72 })
            Synth.Tone(b, R, 0.35f, 1.2f, _ => Synth.MidiToHz(n), Synth.Triangle, t => Synth.Adsr(t, 0.5f, 0.08f, 0.2f, 0.6f, 0.6f), 0.18f);
        return Done(b, 0.7f, room: 0.3f);
    }

    private static float[] PreviewIsland()
    {
        var b = Buffer(1.3f);
        // The same half-sine swell as in Whoosh, held to 0.6 of its height. The chord joins at
        // 0.25, while the noise is still rising to its peak at 0.4.
        Synth.Noise(b, R, 0, 0.8f, t => MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.8f)) * 0.6f, t => 300f + 500f * t, t => 1200f + 1500f * t, 0.6f, 70);
        foreach (var n in new[] { 65, 69, 72 })
            Synth.Tone(b, R, 0.25f, 1f, _ => Synth.MidiToHz(n), Synth.Sine, t => Synth.Adsr(t, 0.4f, 0.15f, 0.2f, 0.6f, 0.5f), 0.22f);
        return Done(b, 0.6f, room: 0.3f);
    }
}
