/*
 * Checks the clips that GameAudioClips.Get hands out for the names in the shipped music and sound
 * configurations. Measure reduces the samples of a clip to three numbers, which are held against
 * limits and compared between clips. The second test covers the lookup itself: repeated requests,
 * a file in the content folder written by WriteWav, and a name that has no clip.
 */
using Engine;
using Game.Data;
using Game.Shell;

namespace Game.Tests.Shell.Audio;

public class GeneratedAudioTests
{
    /// <summary>
    /// Centroid is a rough pitch taken from sign changes, two per cycle: a 440 Hz tone lasting one
    /// second at 8000 samples per second crosses about 880 times, and 880 × 8000 / 8000 / 2 = 440.
    /// Zero counts as positive. An empty span divides by zero and gives NaN for the last two
    /// values.
    /// </summary>
    private static (float Peak, float Rms, float Centroid) Measure(ReadOnlySpan<float> s, int rate)
    {
        double sum = 0, peak = 0, crossings = 0;
        for (var i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            peak = Math.Max(peak, Math.Abs(s[i]));
            if (i > 0 && (s[i] >= 0) != (s[i - 1] >= 0)) crossings++;
        }
        return ((float)peak, (float)Math.Sqrt(sum / s.Length), (float)(crossings * rate / s.Length / 2));
    }

    [Fact]
    public void Every_clip_the_shipped_configuration_names_is_made_audible_clean_and_within_range()
    {
        using var w = new UI.HudWorld();
        var music = MusicConfig.Load(w.World.App.ContentRoot);
        var sound = SoundConfig.Load(w.World.App.ContentRoot);
        var names = MusicConfig.Kinds.SelectMany(k => music.GetClipByName(k))
            .Concat(SoundConfig.Kinds.SelectMany(k => sound.GetClipByName(k)!)).ToList();
        // Adding or removing a clip in the shipped configuration means changing this count.
        Assert.Equal(44, names.Count);
        // Every music kind but silence and every sound kind has something to play.
        Assert.All(MusicConfig.Kinds.Where(k => k != "Null"), k => Assert.NotEmpty(music.GetClipByName(k)));
        Assert.All(SoundConfig.Kinds, k => Assert.NotEmpty(sound.GetClipByName(k)!));

        var seen = new Dictionary<string, (float, float, float, float)>();
        foreach (var name in names)
        {
            var clip = GameAudioClips.Get(name);
            Assert.NotNull(clip);
            var s = clip.Samples.Span;
            var isMusic = name.StartsWith("music/", StringComparison.Ordinal);
            Assert.InRange(clip.Length, isMusic ? 15f : 0.04f, isMusic ? 90f : 3f);
            var (peak, rms, centroid) = Measure(s, clip.Frequency);
            Assert.InRange(peak, 0.4f, 0.95f);
            Assert.True(rms > 0.08f, $"{name} is too quiet (rms {rms})");
            // Soft edges: no click at the start or the end.
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, name);
            // The four numbers together act as a fingerprint, compared exactly, so two names with
            // the same sound fail here, as would one name listed twice.
            Assert.DoesNotContain(seen, kv => kv.Value == (clip.Length, peak, rms, centroid));
            seen[name] = (clip.Length, peak, rms, centroid);
        }
    }

    [Fact]
    public void Music_is_made_once_and_a_designer_file_takes_the_place_of_a_generated_clip()
    {
        using var w = new UI.HudWorld();
        Assert.Same(GameAudioClips.Get("sound/tip"), GameAudioClips.Get("sound/tip"));

        var content = Path.Combine(w.World.App.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "audio", "sound"));
        // The file has to be in place and the content root switched before the clip is asked for.
        // FilePath then shows that the file was used, and the length of 0.5 seconds matches what
        // was written.
        WriteWav(Path.Combine(content, "audio", "sound", "wood_hit.wav"), 0.5f);
        w.World.App.ContentRoot = content;
        var clip = GameAudioClips.Get("sound/wood_hit")!;
        Assert.NotNull(clip.FilePath);
        Assert.Equal(0.5f, clip.Length, 2);

        using var log = Log.Capture();
        Assert.Null(GameAudioClips.Get("sound/none_such"));
        // The second request for a missing name returns null again but must not log a second
        // error.
        Assert.Null(GameAudioClips.Get("sound/none_such"));
        Assert.Single(log.Errors, e => e.Contains("sound/none_such"));
    }

    /// <summary>
    /// Writes a mono 16-bit PCM WAV file. The width of each value matters: an int takes four bytes
    /// and a short two, as the header demands. For 0.5 seconds there are 4000 frames, hence 8000
    /// data bytes and a RIFF size of 8036, which leaves out the first eight bytes. Tags are written
    /// as byte arrays because BinaryWriter puts a length before a string.
    /// </summary>
    private static void WriteWav(string path, float seconds)
    {
        const int rate = 8000;
        var frames = (int)(rate * seconds);
        using var f = new BinaryWriter(File.Create(path));
        f.Write("RIFF"u8.ToArray());
        f.Write(36 + frames * 2);
        f.Write("WAVEfmt "u8.ToArray());
        f.Write(16);
        f.Write((short)1);
        f.Write((short)1);
        f.Write(rate);
        f.Write(rate * 2);
        f.Write((short)2);
        f.Write((short)16);
        f.Write("data"u8.ToArray());
        f.Write(frames * 2);
        for (var i = 0; i < frames; i++) f.Write((short)(Math.Sin(i * 0.3) * 8000));
    }
}
