/*
 * Covers GameSettingManager and the developer key sequence: defaults, reading and writing of
 * settings, survival across scenes, and the repair of a save. There is no shared fixture; each
 * test makes its own host, because files and content must be in place before the first use of
 * GameSettingManager.Instance brings the manager up. A following frame lets it apply what it read.
 * DeveloperPanel and TypeText serve the key sequence tests.
 */
using Engine;
using Engine.Input;
using Engine.Storage;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

public class SettingsTests
{
    [Fact]
    public void Without_a_save_file_the_settings_start_low_at_30_fps_full_volume_without_an_error()
    {
        using var host = NewHost();
        using var log = Log.Capture();
        var s = GameSettingManager.Instance;
        // The settings reach the application in the manager's first frame, so they are checked
        // after it.
        host.Step();

        var app = host.World.App;
        Assert.Equal((1, 30, 0, -1), (app.QualityLevel, app.TargetFrameRate, app.VSyncCount, app.SleepTimeout));
        Assert.Equal((1f, 1f, false), (s.soundVolume, s.soundEffectVolume, s.simpleMode));
        // A missing save is the normal state of a first run, so nothing above Info may be logged.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        Assert.True(log.Contains("当前帧率：30"));
        // Reading the settings must not create the save as a side effect.
        Assert.False(SaveStore.FileExists(LiveFile));
    }

    [Theory]
    [InlineData(null, GameSettingManager.LowQualityLevel)]
    [InlineData("{\"HighQuality\":{\"__type\":\"bool\",\"value\":tru", GameSettingManager.LowQualityLevel)]
    [InlineData("high", GameSettingManager.HighQualityLevel)]
    [InlineData("low", GameSettingManager.LowQualityLevel)]
    public void The_quality_read_before_the_window_opens_follows_the_save_and_never_touches_it(string? content, int expected)
    {
        // The content is either nothing, the words high or low for a well-formed save with that
        // flag, or raw text written as it is, here JSON cut off in the middle. Missing and
        // unreadable saves both fall back to the low level.
        using var host = NewHost();
        if (content is "high" or "low")
        {
            var live = SaveFile.Create(LiveFile);
            live.Set("HighQuality", content == "high");
            live.Commit();
        }
        else if (content != null) File.WriteAllText(Path.Combine(host.World.App.DataPath, LiveFile), content);
        // Null when there is no file, so the later comparison catches a file being created as well
        // as one being changed.
        var before = SaveStore.FileExists(LiveFile) ? File.ReadAllBytes(Path.Combine(host.World.App.DataPath, LiveFile)) : null;

        // Called without a manager or a frame, as it has to work before a window exists.
        Assert.Equal(expected, GameSettingManager.SavedQualityLevel());
        var after = SaveStore.FileExists(LiveFile) ? File.ReadAllBytes(Path.Combine(host.World.App.DataPath, LiveFile)) : null;
        Assert.Equal(before, after);
    }

    [Fact]
    public void Saved_settings_are_read_applied_and_written_back()
    {
        using var host = NewHost();
        var live = SaveFile.Create(LiveFile);
        // SoundEffectVolume is left out on purpose: the missing key must give the default of 1
        // while the other four are read.
        live.Set("HighQuality", true);
        live.Set("HighFPS", true);
        live.Set("SoundVolume", 0.25f);
        live.Set("simpleMode", true);
        live.Commit();
        var s = GameSettingManager.Instance;
        host.Step();

        Assert.Equal((5, 60), (host.World.App.QualityLevel, host.World.App.TargetFrameRate));
        Assert.Equal((0.25f, 1f, true), (s.soundVolume, s.soundEffectVolume, s.simpleMode));

        // A separate staging file, so that the check sees just what Save writes, including the key
        // the live file lacked, and in this order.
        var staging = SaveFile.Create("temp.es3");
        s.Save(staging);
        Assert.Equal(["HighQuality", "HighFPS", "SoundVolume", "SoundEffectVolume", "simpleMode"], staging.Keys);
        Assert.Equal(0.25f, staging.Get<float>("SoundVolume"));
    }

    [Fact]
    public void The_manager_survives_scene_loads_and_stays_single()
    {
        using var host = NewHost();
        var s = GameSettingManager.Instance;
        // The second scene brings a manager of its own, which has to give way to the one already
        // running.
        host.World.Scenes.Register("Other", _ => new GameObject("GameSettingManager").AddComponent<GameSettingManager>());
        SceneManager.LoadSceneAsync("Other");
        host.Step(2);

        // An engine object can be destroyed while the C# reference is still set, so Alive is asked
        // rather than null.
        Assert.True(s.Alive());
        Assert.Same(s, GameSettingManager.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GameSettingManager>());
    }

    /// <summary>Typed text → whether the developer panel opened; default sequence "debug".</summary>
    [Theory]
    [InlineData("debug", true)]
    [InlineData("DEBUG", true)] // typed letters count lower-cased
    [InlineData("xxdebug", true)]
    [InlineData("dexug", false)] // a wrong middle letter starts over
    [InlineData("dexugdebug", true)]
    [InlineData("ddebug", false)] // the wrong letter does not count as a new first letter
    [InlineData("ddxdebug", true)]
    [InlineData("debu", false)]
    public void The_key_sequence_opens_the_developer_panel(string typed, bool opens)
    {
        // A wrong letter sets the progress back to nothing and is itself used up. With ddebug the
        // first d counts, the second is wrong and resets, and e, b, u, g then find no start, so
        // the panel stays shut. With ddxdebug the reset is over before the full word begins.
        using var host = NewHost();
        var panel = DeveloperPanel();
        // The call has no use of its own; touching Instance brings the manager up before the first
        // key is typed.
        GameSettingManager.Instance.ToString();
        host.Step();

        TypeText(host, typed);

        Assert.Equal(opens, panel.ActiveSelf);
    }

    [Fact]
    public void The_whole_sequence_opens_the_panel_once_and_starts_counting_again()
    {
        using var host = NewHost();
        var panel = DeveloperPanel();
        var s = GameSettingManager.Instance;
        host.Step();

        TypeText(host, "debug");
        Assert.True(panel.ActiveSelf);
        // Progress returns to zero on completion, so reopening takes all five letters again: four
        // leave the panel closed and the fifth opens it.
        Assert.Equal(0, s.currentIndex);
        panel.SetActive(false);
        TypeText(host, "debu");
        Assert.False(panel.ActiveSelf);
        TypeText(host, "g");
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_key_sequence_and_the_panel_key_are_settings()
    {
        using var host = NewHost();
        var content = Path.Combine(host.World.App.DataPath, "content");
        Directory.CreateDirectory(Path.Combine(content, "settings"));
        File.WriteAllText(Path.Combine(content, DeveloperToolSettings.RelativePath), """{ "keySequence": "gmxyz", "panelKey": "F2" }""");
        // Set before both Load and the manager, since the settings file is looked up under this
        // root.
        host.World.App.ContentRoot = content;

        var settings = DeveloperToolSettings.Load();
        Assert.Equal(("gmxyz", Key.F2), (settings.KeySequence, settings.PanelKey));
        var panel = DeveloperPanel();
        // The manager comes up only now, after the file is in place, so that it listens for the
        // configured sequence.
        GameSettingManager.Instance.ToString();
        host.Step();
        TypeText(host, "debu");
        Assert.False(panel.ActiveSelf);
        TypeText(host, "gmxyz");
        Assert.True(panel.ActiveSelf);

        // A sequence that is not lower-case letters is refused with a warning; the default stands.
        File.WriteAllText(Path.Combine(content, DeveloperToolSettings.RelativePath), """{ "keySequence": "AB 1", "panelKey": "Nope" }""");
        // Capturing starts here, so the two warnings counted below belong to this load: one for
        // the sequence, one for the unknown key. Load reads the file again on each call.
        using var log = Log.Capture();
        settings = DeveloperToolSettings.Load();
        Assert.Equal((DeveloperToolSettings.DefaultKeySequence, DeveloperToolSettings.DefaultPanelKey), (settings.KeySequence, settings.PanelKey));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void The_repair_zeroes_negative_amounts_and_counts_of_ids_from_40000()
    {
        using var host = NewHost();
        var live = SaveFile.Create(LiveFile);
        // Both a whole and a fractional negative amount must become 0, while the positive 30
        // stays.
        live.Set("ResourceStorage", new Dictionary<string, decimal> { ["食物"] = -50, ["木材"] = 30, ["荣誉"] = -0.5m });
        // The limit is inclusive: 40000 and 40101 drop to 0, 39999 and 30101 keep their counts.
        // The ids stay in the table; only their counts change.
        live.Set("allBuildingNum", new Dictionary<int, int> { [30101] = 3, [40101] = 2, [40000] = 1, [39999] = 4 });
        // A key the repair has no business with, to show that the rest of the save is carried
        // over.
        live.Set("curWorkerNumBuff", 5);
        live.Commit();

        GameSettingManager.Instance.FixButton();

        // Read back from disk, since the repair has to commit its result.
        var repaired = SaveFile.Open(LiveFile);
        Assert.Equal(new Dictionary<string, decimal> { ["食物"] = 0, ["木材"] = 30, ["荣誉"] = 0 }, repaired.Get<Dictionary<string, decimal>>("ResourceStorage"));
        Assert.Equal(new Dictionary<int, int> { [30101] = 3, [40101] = 0, [40000] = 0, [39999] = 4 }, repaired.Get<Dictionary<int, int>>("allBuildingNum"));
        Assert.Equal(5, repaired.Get<int>("curWorkerNumBuff"));
    }

    [Fact]
    public void The_repair_without_a_save_file_does_nothing_and_says_so()
    {
        using var host = NewHost();
        using var log = Log.Capture();

        GameSettingManager.Instance.FixButton();

        // The repair must not leave a new, empty save behind, which a later start would take for a
        // real one.
        Assert.False(SaveStore.FileExists(LiveFile));
        Assert.True(log.Contains("nothing to repair", LogLevel.Info));
    }

    [Fact]
    public void The_repair_leaves_a_damaged_file_as_it_is()
    {
        using var host = NewHost();
        var path = Path.Combine(Application.DataPath, LiveFile);
        // Text that cannot be parsed. The repair has to keep it letter for letter, because
        // rewriting it would lose whatever could still be recovered.
        File.WriteAllText(path, "{\"ResourceStorage\": oops");
        using var log = Log.Capture();

        GameSettingManager.Instance.FixButton();

        Assert.Equal("{\"ResourceStorage\": oops", File.ReadAllText(path));
        Assert.True(log.Contains("left as it is", LogLevel.Error));
    }

    /// <summary>
    /// Builds the smallest scene in which the sequence can open something: a hidden panel under a
    /// canvas object with a UIManager. The manager is added last, so that the panel is already in
    /// place, under the name the shell looks for, when it starts.
    /// </summary>
    private static GameObject DeveloperPanel()
    {
        var root = new GameObject("Canvas");
        var panel = new GameObject(ShellHooks.DeveloperPanel);
        panel.Transform.SetParent(root.Transform);
        panel.SetActive(false);
        root.AddComponent<UIManager>();
        return panel;
    }

    /// <summary>Each character as a key press of its own frame, released the frame after.</summary>
    internal static void TypeText(HeadlessHost host, string text)
    {
        var input = InputState.Of(host.World);
        foreach (var ch in text)
        {
            // Relies on the letter keys following each other in Key: d lies 3 after a, so it
            // becomes Key.A + 3. Anything that is not an ASCII letter presses Space, while the
            // text event below still carries the real character and its case.
            var key = char.IsAsciiLetter(ch) ? Key.A + (char.ToUpperInvariant(ch) - 'A') : Key.Space;
            input.SetKey(key, true);
            input.AddText(ch.ToString());
            // One frame with the key down and one with it up, so that a doubled letter such as dd
            // arrives as two presses.
            host.Step();
            input.SetKey(key, false);
            host.Step();
        }
    }
}
