/*
 * Turns chord progressions into finished sample buffers. Each piece creates a SynthScore, has Key
 * parse its roman numerals into Chord values, walks the bars adding accompaniment notes, lets
 * Melody add the tune and returns the rendered buffer. Positions and lengths are counted in beats
 * and pitches are MIDI numbers, so tempo matters only once SynthScore renders. The pieces share
 * nothing but the two scales, and each call through Pieces composes and renders anew.
 */
namespace Game.Shell;

/// <summary>
/// The game's background music, composed in code: each piece is a chord progression with a melody grown from a
/// short motif, accompanied by arpeggios, pads, bass and (in battle) drums. Pieces end on their tonic, so one can
/// follow another or itself.
/// </summary>
internal static class SynthMusic
{
    /// <summary>
    /// Semitones above the tonic for each step of the scale. Key wraps degrees by 7, so a scale
    /// needs exactly seven entries, and Key.Chord reads index 2 to tell minor (3) from major (4).
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>The clip names the music configuration uses, with their composers.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Pieces = new Dictionary<string, Func<float[]>>(StringComparer.OrdinalIgnoreCase)
    {
        ["music/start_menu"] = StartMenu,
        ["music/main_start"] = MainStart,
        ["music/main_1"] = Main1,
        ["music/main_2"] = Main2,
        ["music/tech_tree"] = TechTree,
        ["music/fight_prepare"] = FightPrepare,
        ["music/fight_1"] = Fight1,
        ["music/fight_2"] = Fight2,
    };

    // ---- the pieces ----

    private static float[] StartMenu()
    {
        var s = new SynthScore(76, 4);
        var key = new Key(60, Major);
        // Sixteen chords give sixteen bars. The melody's 4 + 12 bars and the closing bell at beat
        // 60, the start of bar 15 counted from 0, rely on that number, so they have to move if the
        // progression changes length.
        var prog = Chords(key, "I vi IV V I vi ii V I vi IV V IV V I I");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            PadChord(s, c, b0, 4, 0.8f);
            Arpeggio(s, SynthVoice.Harp, c, b0, 4, 0.5f, [0, 1, 2, 3, 2, 1, 2, 1], 0.7f);
            s.Add(SynthVoice.Bass, b0, 2, c.Root - 12, 0.6f);
            s.Add(SynthVoice.Bass, b0 + 2, 2, c.Root - 12 + 7, 0.45f);
        }
        Melody(s, SynthVoice.Flute, key, prog, firstBar: 4, bars: 12, low: 7, high: 16, seed: 11, motif: Motif.Gentle, velocity: 0.8f);
        s.Add(SynthVoice.Bell, 0, 2, 84, 0.5f);
        s.Add(SynthVoice.Bell, 60, 4, 84, 0.5f);
        return s.Render(prog.Length * 4, tailSeconds: 2f);
    }

    private static float[] MainStart()
    {
        var s = new SynthScore(100, 4);
        var key = new Key(55, Major);
        var prog = Chords(key, "I IV I V vi IV V I");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            PadChord(s, c, b0, 4, 0.7f);
            Arpeggio(s, SynthVoice.Harp, c, b0, 4, 0.5f, [0, 2, 1, 3, 0, 2, 1, 3], 0.6f);
            s.Add(SynthVoice.Bass, b0, 1.5f, c.Root - 12, 0.7f);
            s.Add(SynthVoice.Bass, b0 + 2, 1.5f, c.Root - 12, 0.55f);
            s.Add(SynthVoice.Kick, b0, 0.5f, 0, 0.35f);
        }
        // A short call to open the day: the tonic triad rising, twice, then landing.
        float[] call = [0, 0.5f, 1, 2];
        int[] notes = [67, 71, 74, 79];
        // The calls start at beats 0 and 8. The first ends on 79 at beat 2, the second on 77 at
        // beat 10, each held for two beats, so both are over by beat 12 and the flute has the
        // field to itself from bar 4, beat 16.
        for (var rep = 0; rep < 2; rep++)
            for (var i = 0; i < 4; i++)
                s.Add(SynthVoice.Brass, rep * 8 + call[i], i == 3 ? 2 : 0.5f, notes[i] - (rep == 1 && i == 3 ? 2 : 0), 0.7f);
        Melody(s, SynthVoice.Flute, key, prog, firstBar: 4, bars: 4, low: 9, high: 16, seed: 5, motif: Motif.Bright, velocity: 0.8f);
        return s.Render(prog.Length * 4, tailSeconds: 1.5f);
    }

    private static float[] Main1()
    {
        var s = new SynthScore(96, 4);
        var key = new Key(55, Major);
        var prog = Chords(key, "I V vi IV I IV V I vi iii IV V I V IV I");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            PadChord(s, c, b0, 4, 0.55f);
            Arpeggio(s, SynthVoice.Harp, c, b0, 4, 0.5f, [0, 2, 1, 2, 3, 2, 1, 2], 0.55f);
            // The bass moves root, fifth, octave, fifth within the bar. For the opening chord,
            // whose root is 55, that is 43, 50, 55, 50.
            s.Add(SynthVoice.Bass, b0, 1, c.Root - 12, 0.7f);
            s.Add(SynthVoice.Bass, b0 + 1.5f, 0.5f, c.Root - 12 + 7, 0.4f);
            s.Add(SynthVoice.Bass, b0 + 2, 1, c.Root - 12 + 12, 0.5f);
            s.Add(SynthVoice.Bass, b0 + 3, 1, c.Root - 12 + 7, 0.45f);
            for (var h = 0; h < 4; h++) s.Add(SynthVoice.Hat, b0 + h + 0.5f, 0.25f, 0, 0.35f);
        }
        Melody(s, SynthVoice.Flute, key, prog, firstBar: 0, bars: 16, low: 7, high: 15, seed: 21, motif: Motif.Gentle, velocity: 0.9f);
        return s.Render(prog.Length * 4);
    }

    private static float[] Main2()
    {
        // Three beats to the bar: the bar offsets, the total passed to Render and the Waltz
        // rhythms all count in threes and must change together.
        var s = new SynthScore(132, 3);
        var key = new Key(53, Major);
        var prog = Chords(key, "I vi IV V I IV ii V vi IV I V IV V I I I vi IV V ii V I I");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 3;
            s.Add(SynthVoice.Bass, b0, 1, c.Root - 12, 0.75f);
            // Skip(1) drops the root, which the bass has just played on the first beat, so the
            // marimba answers with third and fifth on the other two.
            foreach (var t in c.Tones.Skip(1)) { s.Add(SynthVoice.Marimba, b0 + 1, 0.6f, t, 0.35f); s.Add(SynthVoice.Marimba, b0 + 2, 0.6f, t, 0.3f); }
            // The pad enters on even bars only and lasts six beats, two whole bars, so it carries
            // the even bar's chord on through the odd one.
            if (bar % 2 == 0) PadChord(s, c, b0, 6, 0.45f);
        }
        Melody(s, SynthVoice.Flute, key, prog, firstBar: 0, bars: prog.Length, low: 7, high: 16, seed: 33, motif: Motif.Waltz, velocity: 0.85f);
        return s.Render(prog.Length * 3);
    }

    private static float[] TechTree()
    {
        var s = new SynthScore(68, 4);
        var key = new Key(57, Minor);
        var prog = Chords(key, "i v VI VII i VI III v i iv VI v");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            PadChord(s, c, b0, 4, 0.9f);
            // A step of a whole beat yields four harp notes a bar, which is why the order has four
            // entries here and eight in the other pieces.
            Arpeggio(s, SynthVoice.Harp, c, b0, 4, 1f, [0, 2, 3, 1], 0.45f);
            s.Add(SynthVoice.Bass, b0, 4, c.Root - 12, 0.5f);
        }
        Melody(s, SynthVoice.Bell, key, prog, firstBar: 0, bars: prog.Length, low: 11, high: 18, seed: 7, motif: Motif.Sparse, velocity: 0.8f);
        // Both values exceed Render's defaults of 1.2 seconds and 0.22, giving this slow piece a
        // longer ending and more room.
        return s.Render(prog.Length * 4, tailSeconds: 2.5f, room: 0.32f);
    }

    private static float[] FightPrepare()
    {
        var s = new SynthScore(104, 4);
        var key = new Key(50, Minor);
        // Case matters only for "V": at tonic 50 it gives 57, 61, 64, while "v" would give 57, 60,
        // 64. The other numerals read the same in either case.
        var prog = Chords(key, "i i VI VII i iv V V i i VI VII iv VI V i");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            PadChord(s, c, b0, 4, 0.6f);
            // Eight half-beat steps, each held 0.4 beats so that a short gap separates the
            // repeated notes; the even steps fall on the beat and are louder.
            for (var e = 0; e < 8; e++) s.Add(SynthVoice.Bass, b0 + e * 0.5f, 0.4f, c.Root - 12, e % 2 == 0 ? 0.6f : 0.4f);
            s.Add(SynthVoice.Tom, b0, 0.5f, 43, 0.7f);
            s.Add(SynthVoice.Tom, b0 + 2, 0.5f, 43, 0.55f);
            s.Add(SynthVoice.Tom, b0 + 3.5f, 0.5f, 47, 0.45f);
            for (var h = 0; h < 4; h++) s.Add(SynthVoice.Hat, b0 + h + 0.5f, 0.25f, 0, 0.3f);
        }
        // Degrees 4 to 11 at tonic 50 keep the brass between MIDI 57 and 69, lower than the tunes
        // of the other pieces.
        Melody(s, SynthVoice.Brass, key, prog, firstBar: 4, bars: 12, low: 4, high: 11, seed: 13, motif: Motif.March, velocity: 0.75f);
        return s.Render(prog.Length * 4);
    }

    private static float[] Fight1()
    {
        var s = new SynthScore(132, 4);
        var key = new Key(52, Minor);
        var prog = Chords(key, "i VI VII i i VI VII V i iv VII III VI iv V i");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            // The tom fill closes each group of four bars: bars 3, 7, 11 and 15 counted from 0.
            Drums(s, b0, bar % 4 == 3);
            for (var e = 0; e < 8; e++) s.Add(SynthVoice.Bass, b0 + e * 0.5f, 0.42f, c.Root - 12 + (e == 6 ? 7 : 0), e % 2 == 0 ? 0.7f : 0.5f);
            PadChord(s, c, b0, 4, 0.45f);
        }
        Melody(s, SynthVoice.Brass, key, prog, firstBar: 0, bars: 16, low: 7, high: 14, seed: 41, motif: Motif.March, velocity: 0.8f);
        return s.Render(prog.Length * 4);
    }

    private static float[] Fight2()
    {
        var s = new SynthScore(138, 4);
        var key = new Key(48, Minor);
        var prog = Chords(key, "i VI VII i iv i V V i VI iii VII iv VI V i");
        for (var bar = 0; bar < prog.Length; bar++)
        {
            var c = prog[bar];
            float b0 = bar * 4;
            Drums(s, b0, bar % 2 == 1);
            // Steps 3 and 7 jump up an octave, so each half of the bar ends with a kick upwards.
            for (var e = 0; e < 8; e++) s.Add(SynthVoice.Bass, b0 + e * 0.5f, 0.4f, c.Root - 12 + (e % 4 == 3 ? 12 : 0), e % 2 == 0 ? 0.7f : 0.45f);
            // No pad is added in this piece, so the marimba figure is what spells out the chords
            // under the brass.
            Arpeggio(s, SynthVoice.Marimba, c, b0, 4, 0.5f, [0, 1, 2, 1, 0, 1, 2, 3], 0.4f);
        }
        Melody(s, SynthVoice.Brass, key, prog, firstBar: 2, bars: 14, low: 7, high: 15, seed: 57, motif: Motif.Bright, velocity: 0.8f);
        return s.Render(prog.Length * 4);
    }

    // ---- building blocks ----

    private static void Drums(SynthScore s, float b0, bool fill)
    {
        // Kick, snare and hat get pitch 0 because SynthScore ignores the pitch for those voices;
        // only the toms below use theirs. The offsets reach 3.75 beats, so the pattern suits
        // four-beat bars and would run into the next bar of a three-beat piece.
        s.Add(SynthVoice.Kick, b0, 0.5f, 0, 0.9f);
        s.Add(SynthVoice.Kick, b0 + 2, 0.5f, 0, 0.8f);
        s.Add(SynthVoice.Kick, b0 + 2.5f, 0.5f, 0, 0.5f);
        s.Add(SynthVoice.Snare, b0 + 1, 0.5f, 0, 0.7f);
        s.Add(SynthVoice.Snare, b0 + 3, 0.5f, 0, 0.7f);
        for (var e = 0; e < 8; e++) s.Add(SynthVoice.Hat, b0 + e * 0.5f, 0.25f, 0, e % 2 == 1 ? 0.5f : 0.3f);
        if (!fill) return;
        // The fill sounds on top of the normal beat: three toms in the last three quarter-beats,
        // falling in pitch while growing louder into the next bar.
        s.Add(SynthVoice.Tom, b0 + 3.25f, 0.25f, 50, 0.5f);
        s.Add(SynthVoice.Tom, b0 + 3.5f, 0.25f, 47, 0.55f);
        s.Add(SynthVoice.Tom, b0 + 3.75f, 0.25f, 43, 0.6f);
    }

    private static void PadChord(SynthScore s, Chord c, float beat, float beats, float velocity)
    {
        foreach (var t in c.Tones) s.Add(SynthVoice.Pad, beat, beats, t, velocity);
    }

    /// <summary>Chord tones (index 3 is the octave) in the given order, one per step.</summary>
    private static void Arpeggio(SynthScore s, SynthVoice voice, Chord c, float beat, float beats, float step, int[] order, float velocity)
    {
        // The octave is appended as index 3 and everything is lifted by 12 below. A chord of 60,
        // 64, 67 with order 0, 1, 2, 3 therefore plays 72, 76, 79, 84.
        var tones = c.Tones.Append(c.Root + 12).ToArray();
        // The cast drops an incomplete last step. Four beats at 0.5 give 8 notes; a shorter order
        // repeats and a longer one is cut off.
        var n = (int)(beats / step);
        for (var i = 0; i < n; i++)
        {
            var t = tones[order[i % order.Length] % tones.Length] + 12;
            s.Add(voice, beat + i * step, step, t, velocity * (i % 2 == 0 ? 1f : 0.8f));
        }
    }

    /// <summary>
    /// Selects the rhythms and steps in MotifBars. A value without a row there falls back to a
    /// single note filling the bar.
    /// </summary>
    private enum Motif
    {
        Gentle,
        Bright,
        Waltz,
        Sparse,
        March,
    }

    // Rhythms of one bar (negative: a rest) and the scale steps between the notes, per kind of tune.
    private static (float[] Rhythm, int[] Steps)[] MotifBars(Motif m, int beatsPerBar) => m switch
    {
        Motif.Gentle => [([1, 1, 1.5f, 0.5f], [1, 1, -2, 0]), ([2, 1, 1], [-1, -1, 0]), ([1.5f, 0.5f, 1, 1], [2, -1, -1, 1]), ([3, -1], [0, 0])],
        Motif.Bright => [([0.5f, 0.5f, 1, 1, 1], [1, 1, 1, -2, 0]), ([1, 1, 2], [2, -1, 0]), ([0.5f, 0.5f, 0.5f, 0.5f, 2], [-1, -1, -1, 2, 0]), ([2, 2], [1, 0])],
        Motif.Waltz => [([2, 1], [2, -1]), ([1, 1, 1], [-1, -1, 2]), ([1.5f, 0.5f, 1], [1, 1, -2]), ([3], [0])],
        Motif.Sparse => [([2, -2], [0, 0]), ([1, 1, 2], [2, -1, 0]), ([-1, 3], [0, -2]), ([4], [0])],
        Motif.March => [([1, 0.5f, 0.5f, 1, 1], [0, 1, 1, -1, 2]), ([1.5f, 0.5f, 2], [-1, -1, 0]), ([0.5f, 0.5f, 1, 1, 1], [1, 1, -3, 1, 0]), ([2, -2], [0, 0])],
        _ => [([beatsPerBar], [0])],
    };

    /// <summary>
    /// A tune over <paramref name="bars"/> bars of the progression: the motif's four bars repeat, each note moved by
    /// the motif's steps and the first and longest notes of a bar drawn to the nearest tone of its chord, so the
    /// same shape fits every chord. Every fourth phrase varies one step; the last note lands on the tonic.
    /// </summary>
    private static void Melody(SynthScore s, SynthVoice voice, Key key, Chord[] prog, int firstBar, int bars, int low, int high, int seed, Motif motif, float velocity)
    {
        // Each entry pairs a rhythm with a steps array of the same length. Both are read with the
        // same index n below, so a steps array that is too short would throw.
        var motifBars = MotifBars(motif, s.BeatsPerBar);
        // A fixed seed makes the variations repeat exactly on each render; adding or removing a
        // draw changes the variations that follow it.
        var rng = new Random(seed);
        // The tune starts in the middle of its range: limits of 7 and 16 give degree 11.
        var degree = (low + high) / 2;
        for (var i = 0; i < bars; i++)
        {
            var bar = firstBar + i;
            if (bar >= prog.Length) break;
            var chord = prog[bar];
            var (rhythm, steps) = motifBars[i % motifBars.Length];
            // The motif has four bars, so this picks one step in each bar of every second phrase:
            // i from 4 to 7, 12 to 15 and so on. In the other phrases -1 matches no index and the
            // steps stay as written.
            var varied = i / motifBars.Length % 2 == 1 ? rng.Next(steps.Length) : -1;
            var beat = (float)bar * s.BeatsPerBar;
            // Stretches the rhythm to fill the bar exactly, counting rests by their absolute
            // length. A rhythm that already adds up to BeatsPerBar gets a scale of 1.
            var scale = s.BeatsPerBar / rhythm.Sum(MathF.Abs);
            for (var n = 0; n < rhythm.Length; n++)
            {
                var len = MathF.Abs(rhythm[n]) * scale;
                if (rhythm[n] > 0)
                {
                    // In StartMenu's first melody bar, on chord I, degree 11 is already a chord
                    // tone and plays 79. The short second note steps to 12 and plays 81. The
                    // third, 1.5 beats long, arrives at 13, is drawn to 14 and plays 84; the
                    // fourth steps back to 12, 81 again.
                    var strong = n == 0 || len >= 1.5f;
                    if (strong) degree = key.NearestChordDegree(degree, chord, low, high);
                    var last = i == bars - 1 && n == rhythm.Length - 1;
                    if (last) degree = key.NearestTonicDegree(degree, low, high);
                    s.Add(voice, beat, len * 0.92f, key.Midi(degree), velocity * (n == 0 ? 1f : 0.85f));
                }
                // The step and the beat advance after rests too, so a rest can still move the
                // line. The clamp holds the tune in range even when a varied step pushes outwards.
                var step = steps[n] + (n == varied ? (rng.Next(2) == 0 ? 1 : -1) : 0);
                degree = Math.Clamp(degree + step, low, high);
                beat += len;
            }
        }
    }

    /// <summary>
    /// One numeral per bar, separated by spaces. An unknown numeral throws from Key.Chord, which
    /// happens when the piece is composed, not when Pieces is built.
    /// </summary>
    private static Chord[] Chords(Key key, string romans) => romans.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(key.Chord).ToArray();

    private readonly record struct Chord(int Root, int[] Tones);

    /// <summary>
    /// Degrees count scale steps from the tonic at 0 and may run past 6 or below 0; Midi alone
    /// turns them into pitches.
    /// </summary>
    private readonly record struct Key(int Tonic, int[] Scale)
    {
        /// <summary>
        /// Floor division finds the octave and the remainder the scale step. With tonic 60 in
        /// major, degree 9 is 60 + 12 + 4 = 76 and degree -1 is 60 - 12 + 11 = 59.
        /// </summary>
        public int Midi(int degree) => Tonic + 12 * FloorDiv(degree, 7) + Scale[Mod(degree, 7)];

        /// <summary>A triad on a scale degree written as a roman numeral; its quality comes from the scale.</summary>
        public Chord Chord(string roman)
        {
            string[] names = ["I", "II", "III", "IV", "V", "VI", "VII"];
            var upper = roman.ToUpperInvariant();
            var d = Array.IndexOf(names, upper);
            if (d < 0) throw new ArgumentException($"'{roman}' is not a chord of the scale.");
            var root = Midi(d);
            // Stacking every other scale step gives the triad. Its notes always rise from the
            // root, since degrees past 6 move into the next octave.
            var third = Midi(d + 2);
            var fifth = Midi(d + 4);
            // In a minor key "V" asks for the raised third of the leading chord.
            if (roman == "V" && Scale[2] == 3) third += 1;
            return new Chord(root, [root, third, fifth]);
        }

        /// <summary>
        /// Compares pitch classes, so a chord tone counts in any octave. The raised third of a
        /// minor key's "V" lies outside the scale and matches no degree, which leaves root and
        /// fifth as targets there.
        /// </summary>
        public int NearestChordDegree(int from, Chord chord, int low, int high)
        {
            var classes = chord.Tones.Select(t => Mod(t, 12)).ToHashSet();
            var best = from;
            var bestDistance = int.MaxValue;
            for (var d = low; d <= high; d++)
            {
                if (!classes.Contains(Mod(Midi(d), 12))) continue;
                var dist = Math.Abs(d - from);
                // The strict comparison while climbing from low makes the lower degree win a tie:
                // from 10, with 9 and 11 both fitting, the result is 9. With no match in range,
                // the starting degree comes back unchanged.
                if (dist < bestDistance) { best = d; bestDistance = dist; }
            }
            return best;
        }

        public int NearestTonicDegree(int from, int low, int high)
        {
            var best = from;
            var bestDistance = int.MaxValue;
            for (var d = low; d <= high; d++)
            {
                if (Mod(d, 7) != 0) continue;
                var dist = Math.Abs(d - from);
                if (dist < bestDistance) { best = d; bestDistance = dist; }
            }
            return best;
        }

        /// <summary>
        /// The % operator keeps the sign of its left side, so -1 % 7 is -1; adding m and wrapping
        /// again gives 6, a valid scale index.
        /// </summary>
        private static int Mod(int a, int m) => ((a % m) + m) % m;

        /// <summary>
        /// Rounds down where integer division would round towards zero, so that it agrees with Mod
        /// below the tonic: -1 gives octave -1, not 0.
        /// </summary>
        private static int FloorDiv(int a, int m) => (int)Math.Floor(a / (double)m);
    }
}
