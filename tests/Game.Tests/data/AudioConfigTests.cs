/*
 * Checks how the music and sound configurations turn a kind such as "Main" into a clip list and a
 * volume. The kind is joined to a prefix to name the entry, and a failed lookup logs an error and
 * falls back instead of throwing. Log capture starts after the setup in the lookup tests, so the
 * lines they compare come from the lookups alone.
 */
using Engine;
using Game.Data;

namespace Game.Tests.Data;

public class AudioConfigTests
{
    [Fact]
    public void The_play_volume_folds_master_setting_and_kind_together()
    {
        using var host = new HeadlessHost();
        var music = MusicConfig.FromJson("""{ "Volume": 0.8, "VolumeMain": 1, "MusicMain": ["a", "b"] }""");
        music.SettingVolume = () => 0.5f;
        using var log = Log.Capture();
        // Master 0.8 times setting 0.5 times kind 1 gives 0.4.
        Assert.Equal(0.4f, music.GetVolumeByName("Main"), 5);
        Assert.Equal(["a", "b"], music.GetClipByName("Main"));
        // Repeated lookups must hand back the same list instance, not a fresh one per call.
        Assert.Same(music.GetClipByName("Main"), music.GetClipByName("Main"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unknown_and_mistyped_entries_report_and_give_empty_lists_or_the_master_volume()
    {
        using var host = new HeadlessHost();
        var music = MusicConfig.FromJson("""{ "Volume": 0.7, "MusicFight": "not a list" }""");
        using var log = Log.Capture();
        Assert.Empty(music.GetClipByName("Dance"));
        Assert.Empty(music.GetClipByName("Fight"));
        Assert.Equal(0.7f, music.GetVolumeByName("Dance"));
        // Errors are compared in call order: missing clip entry, entry of the wrong type, missing
        // volume entry.
        Assert.Equal(["找不到名为 MusicDance 的变量！", "变量 MusicFight 不是 List<AudioClip> 类型！", "找不到名为 VolumeDance 的变量！"], log.Errors);
    }

    /// <summary>
    /// Sound has no "Null" entries, yet its clip lookup treats the name as deliberate silence and
    /// returns null without logging. The volume lookup has no such exception, so it reports the
    /// name and falls back to the master default of 1.
    /// </summary>
    [Fact]
    public void Sound_Null_is_silence_without_a_list_and_without_a_line_but_its_volume_is_unknown()
    {
        using var host = new HeadlessHost();
        var sound = new SoundConfig();
        using var log = Log.Capture();
        Assert.Null(sound.GetClipByName("Null"));
        Assert.Empty(log.Lines);
        Assert.Equal(1f, sound.GetVolumeByName("Null"));
        Assert.Equal(["找不到名为 VolumeNull 的变量！"], log.Errors);
    }

    [Fact]
    public void Entries_come_in_the_fixed_order_with_defaults()
    {
        var music = new MusicConfig();
        Assert.Equal(["Volume", "MusicStartMenu", "VolumeStartMenu", "MusicMainStart", "VolumeMainStart", "MusicMain", "VolumeMain",
            "MusicTechTree", "VolumeTechTree", "MusicFightPrepare", "VolumeFightPrepare", "MusicFight", "VolumeFight", "MusicNull", "VolumeNull"], music.EntryNames);
        var sound = new SoundConfig();
        // One master volume plus a clip list and a volume for each of 31 kinds, 63 entries in all.
        Assert.Equal(1 + 2 * 31, sound.EntryNames.Count);
        Assert.Equal(["Volume", "SoundListOpen", "VolumeOpen"], sound.EntryNames.Take(3));
        Assert.DoesNotContain("SoundListNull", sound.EntryNames);
    }

    [Fact]
    public void The_shipped_configurations_load_cleanly_and_give_every_kind_a_clip()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var music = MusicConfig.Load(DataFixture.ShippedContent);
        var sound = SoundConfig.Load(DataFixture.ShippedContent);
        // "Null" is left out because its music list is meant to be empty, as the next check
        // confirms.
        foreach (var k in MusicConfig.Kinds.Where(k => k != "Null")) Assert.NotEmpty(music.GetClipByName(k));
        Assert.Empty(music.GetClipByName("Null"));
        foreach (var k in SoundConfig.Kinds)
        {
            Assert.NotEmpty(sound.GetClipByName(k)!);
            Assert.InRange(sound.GetVolumeByName(k), 0.05f, 1f);
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The JSON breaks off after the key, so parsing fails. Load must log a single error naming the
    /// file and still return a usable object with the default volume of 1.
    /// </summary>
    [Fact]
    public void A_damaged_configuration_keeps_the_defaults_with_one_error()
    {
        using var f = new DataFixture(copyShipped: false);
        Directory.CreateDirectory(Path.Combine(f.Content, "audio"));
        File.WriteAllText(Path.Combine(f.Content, "audio", MusicConfig.FileName), "{ \"Volume\": ");
        using var log = Log.Capture();
        var music = MusicConfig.Load(f.Content);
        Assert.Contains("MusicConfig.json", Assert.Single(log.Errors));
        Assert.Equal(1f, music.Volume);
    }
}
