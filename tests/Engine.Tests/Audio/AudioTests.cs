/*
 * Runs the audio engine without sound hardware and checks what sources report and what a device is
 * told. The playback tests open a HeadlessHost, build clips with Tone and step frames; where calls
 * or mixes matter, a RecordingDevice is put into the world's AudioSystem first. The clip tests
 * need no host: they load files written from the bytes of Wav and Ogg, or pass samples straight to
 * AudioClip.Create.
 */
using System.Numerics;
using System.Text;
using Engine.Audio;
using Engine.Cameras;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// The array holds seconds * rate mono samples, so 0.25 s at 8000 gives 2000. The amplitude of
    /// 0.5 stays inside the -1 to 1 range that Create clamps to.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, int rate = 8000)
        => AudioClip.Create(name, Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 1, rate);

    /// <summary>
    /// Returns the source silent, so a test can set loop, pitch or position before it calls Play.
    /// </summary>
    private static AudioSource Source(AudioClip clip)
    {
        var go = new GameObject("speaker");
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void Without_a_sound_device_a_clip_plays_for_its_length_then_stops_by_itself()
    {
        // The game sequences its music on this: a piece ends, the next one starts.
        using var host = new HeadlessHost(frameTime: 0.1f);
        Assert.False(AudioSystem.Of(host.World).Device.IsReady);
        var source = Source(Tone("music", 1.0f));
        source.Play();
        Assert.True(source.IsPlaying);
        // Nine frames reach 0.9 s of the 1 s clip and two more pass its end. With no ready device,
        // the position has to come from frame time.
        host.Step(9);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 3);
        host.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, AudioSystem.Of(host.World).PlayingCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_time_wraps()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var device = new RecordingDevice();
        AudioSystem.Of(host.World).Device = device;
        var source = Source(Tone("loop", 0.5f));
        source.Loop = true;
        source.Play();
        host.Step(12);
        Assert.True(source.IsPlaying);
        // 12 frames are 1.2 s; less two whole loops of 0.5 s that leaves 0.2 s. The range leaves
        // room for float error.
        Assert.InRange(source.Time, 0.15f, 0.25f);
        Assert.True(device.Playing.Values.Single().Loop);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Game_time_scale_does_not_slow_sound_but_pitch_does()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // Scaled time stands still at 0, so sound must advance on unscaled time. After 0.6 s the
        // plain source is at 0.6 of its 1 s, while pitch 2 has used up 1.2 s and ended.
        host.World.Clock.TimeScale = 0f;
        var plain = Source(Tone("a", 1f));
        var fast = Source(Tone("b", 1f));
        fast.Pitch = 2f;
        plain.Play();
        fast.Play();
        host.Step(6);
        Assert.True(plain.IsPlaying);
        Assert.False(fast.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_leave_the_main_clip_alone()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var device = new RecordingDevice();
        AudioSystem.Of(host.World).Device = device;
        var source = Source(Tone("main", 2f));
        var click = Tone("click", 0.25f);
        source.PlayOneShot(click);
        source.PlayOneShot(click, 0.5f);
        // IsPlaying speaks for the main clip: two one-shots are sounding here and it is still
        // false.
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(3, device.Playing.Count);
        // 0.3 s outlasts the 0.25 s clicks, so the main voice is the one left.
        host.Step(3);
        Assert.Single(device.Playing);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_stops_all_it_plays()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var device = new RecordingDevice();
        AudioSystem.Of(host.World).Device = device;
        var a = Source(Tone("a", 5f));
        a.Play();
        a.PlayOneShot(Tone("a-shot", 5f));
        var b = Source(Tone("b", 5f));
        b.Play();
        // Deactivation acts at once, with no frame in between, and takes the one-shot along with
        // the main clip.
        a.GameObject.SetActive(false);
        Assert.False(a.IsPlaying);
        Assert.Equal(new[] { "b" }, device.Playing.Values.Select(p => p.Clip.Name));
        // Destroy waits for the end of the frame, so the voice is checked after a step.
        EngineObject.Destroy(b.GameObject);
        host.Step();
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_goes_on_from_it()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var device = new RecordingDevice();
        AudioSystem.Of(host.World).Device = device;
        var source = Source(Tone("m", 1f));
        source.Play();
        host.Step(3);
        source.Pause();
        // These 2 s are longer than the whole clip, so a position that kept moving would have
        // ended it.
        host.Step(20);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 3);
        source.UnPause();
        // 0.3 s + 0.8 s passes the 1 s end, and the engine itself then sends the final "stop m".
        host.Step(8);
        Assert.False(source.IsPlaying);
        Assert.Equal(new[] { "play m", "pause", "resume", "stop m" }, device.Calls);
    }

    [Fact]
    public void Positional_sounds_pan_toward_their_side_and_fade_with_distance()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        AudioSystem.Of(host.World).Device = device;
        var ears = new GameObject("ears");
        ears.AddComponent<AudioListener>();
        // Facing +z puts +x on the right, which is positive pan.
        ears.Transform.LookAt(new Vector3(0f, 0f, 10f));

        // Each sound needs its own name, because MixOf looks a voice up by clip name and accepts
        // just one match.
        AudioSource At(string name, Vector3 p)
        {
            var s = Source(Tone(name, 5f));
            s.Transform.Position = p;
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 30f;
            s.Play();
            return s;
        }
        At("right", new Vector3(5f, 0f, 0f));
        At("left", new Vector3(-5f, 0f, 0f));
        At("near", new Vector3(0f, 0f, 0.5f));
        At("far", new Vector3(0f, 0f, 40f));
        var flat = Source(Tone("flat", 5f));
        flat.Transform.Position = new Vector3(100f, 0f, 0f);
        flat.Play();
        host.Step();

        Assert.True(device.MixOf("right").Pan > 0.9f);
        Assert.True(device.MixOf("left").Pan < -0.9f);
        // 0.5 is inside MinDistance, so nothing is lost; 5 lies between the limits and is partly
        // faded; 40 is beyond MaxDistance and silent.
        Assert.Equal(1f, device.MixOf("near").Volume, 3);
        Assert.InRange(device.MixOf("right").Volume, 0.05f, 0.3f);
        Assert.Equal(0f, device.MixOf("far").Volume);
        // This source keeps the default SpatialBlend, so lying 100 units to the side changes
        // neither volume nor pan.
        Assert.Equal(new VoiceMix(1f, 0f, 1f), device.MixOf("flat"));
    }

    [Fact]
    public void Without_a_listener_the_main_camera_hears()
    {
        using var host = new HeadlessHost();
        var device = new RecordingDevice();
        AudioSystem.Of(host.World).Device = device;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Rotation = MathUtil.Euler(new Vector3(0f, 180f, 0f));
        AudioSystem.PlayClipAtPoint(Tone("boom", 1f), new Vector3(3f, 0f, 0f));
        host.Step();
        // The camera looks back along -z, so +x is on its left.
        Assert.True(device.MixOf("boom").Pan < -0.9f);
    }

    [Fact]
    public void A_device_set_later_picks_up_the_voices_already_playing()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var source = Source(Tone("early", 2f));
        source.Loop = true;
        source.Play();
        host.Step(2);
        var device = new RecordingDevice();
        // Assigning Device starts the running voices on the new device at once: no frame is
        // stepped before the check.
        AudioSystem.Of(host.World).Device = device;
        Assert.Equal("early", device.Playing.Values.Single().Clip.Name);
    }

    [Fact]
    public void Wav_and_ogg_headers_give_the_length_and_damaged_files_are_refused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "audio-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var wav = Path.Combine(dir, "tone.wav");
            // 11025 frames / 22050 per second = 0.5 s.
            File.WriteAllBytes(wav, Wav(channels: 2, rate: 22050, frames: 11025));
            var clip = AudioClip.Load(wav, streamed: true)!;
            Assert.Equal(2, clip.Channels);
            Assert.Equal(22050, clip.Frequency);
            Assert.Equal(0.5f, clip.Length, 4);
            Assert.True(clip.Streamed);

            var ogg = Path.Combine(dir, "music.ogg");
            // The last page's granule is the total sample count: 132300 / 44100 = 3 s.
            File.WriteAllBytes(ogg, Ogg(rate: 44100, channels: 2, finalGranule: 44100 * 3));
            Assert.Equal(3f, AudioClip.Load(ogg)!.Length, 3);

            var broken = Path.Combine(dir, "broken.wav");
            // 20 bytes end right after the size field of the "fmt " chunk, before the channels and
            // rate can be read.
            File.WriteAllBytes(broken, Wav(2, 22050, 10)[..20]);
            using var log = Log.Capture();
            Assert.Null(AudioClip.Load(broken));
            Assert.Null(AudioClip.Load(Path.Combine(dir, "missing.ogg")));
            File.WriteAllText(Path.Combine(dir, "text.wav"), "hello");
            Assert.Null(AudioClip.Load(Path.Combine(dir, "text.wav")));
            // Each refused load returns null and logs one error: the cut file, the missing one and
            // the text make three. The refused file itself stays on disk.
            Assert.Equal(3, log.Errors.Count(e => e.StartsWith("Sound '", StringComparison.Ordinal)));
            Assert.True(File.Exists(broken));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Generated_clips_are_clamped_and_checked()
    {
        var clip = AudioClip.Create("c", [2f, -3f, float.NaN, 0.5f], 2, 8000);
        // Values out of range go to the nearest bound and NaN becomes 0. Four samples over 2
        // channels are 2 frames.
        Assert.Equal(new[] { 1f, -1f, 0f, 0.5f }, clip.Samples.ToArray());
        Assert.Equal(2, clip.SampleFrames);
        // Three samples do not divide into 2 channels. Assert.Throws wants the exact exception
        // type, not a derived one.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", [0f, 0f, 0f], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("many", [0f], 3));
    }

    /// <summary>
    /// Builds a silent 16-bit PCM file with a 44-byte header. For 2 channels and 11025 frames the
    /// data is 44100 bytes, and the RIFF size is 36 more because it counts all that follows its own
    /// field.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var data = frames * channels * 2;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(36 + data);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, for example 22050 * 2 channels * 2 bytes = 88200.
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        w.Write(new byte[data]);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes three small pages. The middle one carries half the final granule, so a reader that
    /// stopped there would report 1.5 s instead of 3 s.
    /// </summary>
    private static byte[] Ogg(int rate, int channels, long finalGranule)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        void Page(long granule, byte[] body)
        {
            w.Write(Encoding.ASCII.GetBytes("OggS"));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write(granule);
            w.Write(1);
            w.Write(0);
            w.Write(0);
            w.Write((byte)1);
            // The page has one segment, so the body length must fit in a byte; the bodies here are
            // 30 and 40 long.
            w.Write((byte)body.Length);
            w.Write(body);
        }
        var ident = new byte[30];
        ident[0] = 1;
        // Vorbis identification packet: type byte 1, the name, four version bytes left at 0, then
        // channels at 11 and the rate at 12.
        Encoding.ASCII.GetBytes("vorbis").CopyTo(ident, 1);
        ident[11] = (byte)channels;
        BitConverter.GetBytes(rate).CopyTo(ident, 12);
        Page(0, ident);
        Page(finalGranule / 2, new byte[40]);
        Page(finalGranule, new byte[40]);
        return ms.ToArray();
    }
}
