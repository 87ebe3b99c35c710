/*
 * Checks how loud music and sound effects come out and which sounds the UI controls make. The
 * music test reads the volume from the audio source of a MusicWorld, while the effect tests work
 * in a HudWorld whose sound device is swapped for an AudioRecorder that notes the clip and volume
 * of each voice started. SoundSetup builds the scene that the effect tests share, with player and
 * listener at one spot. Player volumes live in the GameSettingManager singleton, so each test that
 * depends on one sets it before it plays or reads anything.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Tests.Shell.Audio;

public class AudioVolumeTests
{
    [Fact]
    public void Music_plays_at_master_times_setting_times_kind_and_follows_the_setting()
    {
        // The config of this world names no volume for the main music, so the kind counts as 1 and
        // the result is 0.8 × 0.5 × 1 = 0.4.
        using var w = new MusicWorld(masterVolume: 0.8f);
        GameSettingManager.Instance.soundVolume = 0.5f;
        w.Music.Add2Stack(MusicType.Main);
        Assert.Equal(0.4f, w.Source.Volume, 4);

        // SetNowVolume brings a changed setting to the piece already playing: 0.8 × 1 × 1 = 0.8.
        GameSettingManager.Instance.soundVolume = 1f;
        w.Music.SetNowVolume();
        Assert.Equal(0.8f, w.Source.Volume, 4);
    }

    [Fact]
    public void The_shipped_configuration_takes_the_player_volumes()
    {
        using var hud = new UI.HudWorld();
        var settings = GameSettingManager.Instance;
        settings.soundVolume = 0.5f;
        settings.soundEffectVolume = 0.25f;
        var music = AudioConfigs.Music;
        var sound = AudioConfigs.Sound;
        // The expected value is built from the configuration's own numbers, so retuning the
        // shipped volumes does not break the test; only the 0.5 and 0.25 set above are fixed here.
        Assert.Equal(music.Volume * 0.5f * (float)music.GetEntry("VolumeMain")!, music.GetVolumeByName("Main"), 5);
        Assert.Equal(sound.Volume * 0.25f * (float)sound.GetEntry("VolumeClick")!, sound.GetVolumeByName("Click"), 5);
    }

    /// <summary>
    /// Returns a player on an object in the same place as the listener, so distance takes nothing
    /// off the volume. Master and setting are both 1, which leaves the given volume of the Hit kind
    /// as the only factor.
    /// </summary>
    private static (SoundPlayer Player, AudioRecorder Device) SoundSetup(UI.HudWorld w, float volume)
    {
        var device = new AudioRecorder();
        AudioSystem.Of(w.World).Device = device;
        GameSettingManager.Instance.soundEffectVolume = 1f;
        MusicWorld.Clip("t/knock", 0.2f);
        // The invariant culture keeps the decimal point: under a culture with a decimal comma, 0.5
        // would be written as 0,5 and break the JSON. The Mine kind is left out on purpose of the
        // lists, as one test needs a kind without clips.
        var config = SoundConfig.FromJson($$"""{ "Volume": 1, "SoundListHit": ["t/knock"], "VolumeHit": {{volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "SoundListOpen": ["t/knock"], "SoundListClose": ["t/knock"] }""");
        config.SettingVolume = static () => GameSettingManager.Instance.soundEffectVolume;
        var ears = new GameObject("Camera");
        ears.Transform.Position = new Vector3(3, 4, 5);
        ears.AddComponent<AudioListener>();
        var go = new GameObject("Tower");
        go.Transform.Position = new Vector3(3, 4, 5);
        var player = go.AddComponent<SoundPlayer>();
        player.config = config;
        return (player, device);
    }

    [Fact]
    public void A_sound_at_half_volume_plays_at_a_quarter_on_its_source_and_at_half_at_the_listener()
    {
        using var w = new UI.HudWorld();
        var (player, device) = SoundSetup(w, 0.5f);

        // Played on its own source the kind's volume counts twice, 0.5 × 0.5 = 0.25; the 2D call
        // on the next line applies it once and gives 0.5. The recorder keeps the order of the
        // calls, which the indexes below rely on.
        player.PlayGivenSound(SoundType.Hit);
        player.PlayGivenSound2D(SoundType.Hit);

        Assert.Equal(2, device.Started.Count);
        Assert.Equal(0.25f, device.Started[0].Volume, 4);
        Assert.Equal(0.5f, device.Started[1].Volume, 4);
        Assert.Equal(new Vector3(3, 4, 5), player.GetListenerPosition());
    }

    [Fact]
    public void Kinds_without_clips_say_so_and_null_asks_for_no_list()
    {
        using var w = new UI.HudWorld();
        var (player, device) = SoundSetup(w, 1f);
        using var log = Log.Capture();
        player.PlayGivenSound(SoundType.Mine);
        player.PlayGivenSound(SoundType.Null);
        Assert.Empty(device.Started);
        Assert.Contains("Mine没有", log.Lines.Select(l => l.Message));
        Assert.Contains("Null没有", log.Lines.Select(l => l.Message));
        // The Null kind must be reported as having nothing, without an error about a missing
        // SoundListNull entry.
        Assert.DoesNotContain(log.Errors, e => e.Contains("SoundListNull"));
    }

    [Fact]
    public void An_object_sounds_when_it_shows_and_when_it_hides()
    {
        using var w = new UI.HudWorld();
        var (player, device) = SoundSetup(w, 1f);
        player.IsPlayOnEnable = true;
        player.IsPlayOnDisable = true;
        // The object is already active when the flags are set, so it is hidden first; each of the
        // two changes then starts one voice, from the close list and the open list.
        player.GameObject.SetActive(false);
        player.GameObject.SetActive(true);
        Assert.Equal(2, device.Started.Count);
    }

    [Fact]
    public void Without_a_listener_a_flat_sound_plays_at_the_origin_with_a_warning()
    {
        using var w = new UI.HudWorld();
        var (player, device) = SoundSetup(w, 1f);
        EngineObject.Destroy(EngineObject.FindObjectOfType<AudioListener>()!.GameObject);
        // A frame is stepped so that the destroyed listener is gone before the lookup, and the log
        // is captured only afterwards.
        w.Host.Step();
        using var log = Log.Capture();
        Assert.Equal(Vector3.Zero, player.GetListenerPosition());
        Assert.Contains("No AudioListener found in the scene.", log.Warnings);
    }

    [Fact]
    public void Buttons_toggles_and_sliders_get_their_sounds()
    {
        using var w = new UI.HudWorld();
        AudioSystem.Of(w.World).Device = new AudioRecorder();
        new GameObject("Camera").AddComponent<AudioListener>();
        var played = new List<string>();
        var device = (AudioRecorder)AudioSystem.Of(w.World).Device;
        var canvas = Canvas.CreateScreen("Canvas", UIStyle.ReferenceResolution);

        // Builds a control with its sound parts. The selectable and the SoundPlayer go on before
        // the ButtonSoundHandler, which switches IsPlayOnEnable off as it is added; the flag is
        // set to true first so that the assertion proves this. Otherwise a control would sound
        // whenever it appeared.
        T Control<T>(string name, bool fail = false) where T : Selectable, new()
        {
            var rt = RectTransform.Create(name, canvas.Transform);
            rt.GameObject.AddComponent<Image>();
            var c = rt.GameObject.AddComponent<T>();
            var sound = rt.GameObject.AddComponent<SoundPlayer>();
            sound.IsPlayOnEnable = true;
            rt.GameObject.AddComponent<ButtonSoundHandler>().IsFailButton = fail;
            Assert.False(sound.IsPlayOnEnable);
            return c;
        }

        var ok = Control<Button>("Ok");
        var no = Control<Button>("No", fail: true);
        var toggle = Control<Toggle>("Toggle");
        var slider = Control<Slider>("Slider");
        EventSystem.Current.ExecuteClick(ok.GameObject);
        EventSystem.Current.ExecuteClick(no.GameObject);
        toggle.IsOn = !toggle.IsOn;
        slider.Value = 0.5f;

        var sounds = AudioConfigs.Sound;
        // One entry per action above, in the same order: the toggle shares the ClickFail sound
        // with the fail button, and the slider has the collect sound. Comparing the first three by
        // position needs Click and ClickFail to have exactly one clip each.
        string[] expected =
        [
            .. sounds.GetClipByName("Click")!, .. sounds.GetClipByName("ClickFail")!, .. sounds.GetClipByName("ClickFail")!, "collect",
        ];
        Assert.Equal(4, device.Started.Count);
        Assert.Equal(expected[..3], device.Started.Take(3).Select(s => s.Clip).ToArray());
        Assert.StartsWith("sound/collect", device.Started[3].Clip);

        // A handler on an object without a control does not stay: it is gone after one frame.
        var bare = RectTransform.Create("Label", canvas.Transform).GameObject;
        var handler = bare.AddComponent<ButtonSoundHandler>();
        w.Host.Step();
        Assert.False(handler.Alive());
        Assert.Empty(played);
    }
}
