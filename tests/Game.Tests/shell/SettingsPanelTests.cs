/*
 * Drives the settings panel the way a player does and checks that the controls and
 * GameSettingManager stay in step. The constructor prepares a screen and a canvas of the same
 * size, Open builds and shows the panel, and Click moves the mouse onto a control and presses it.
 * Most effects are read back from the manager or the application, and the repair from the save
 * file on disk.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Shell;
using static Game.Tests.Shell.BuffManagerTestKit;

namespace Game.Tests.Shell;

public class SettingsPanelTests : IDisposable
{
    private readonly HeadlessHost _host = NewHost();
    private readonly Canvas _canvas;

    public SettingsPanelTests()
    {
        // The screen has the same size as the canvas, so that the screen rectangles used for the
        // mouse match what is laid out.
        _host.World.App.ScreenWidth = 1280;
        _host.World.App.ScreenHeight = 720;
        _canvas = Canvas.CreateScreen("Canvas", new Vector2(1280, 720));
    }

    public void Dispose() => _host.Dispose();

    private SettingUI Open(bool outOfGame = false)
    {
        var panel = SettingPanelBuilder.Build(_canvas.Transform, outOfGame);
        // Only the panel in the world gets a UIManager; the one on the start screen has to work
        // without it.
        if (!outOfGame) _canvas.AddComponent<UIManager>();
        _host.Step();
        // Shown only after a first frame, so that the components have started; the second frame
        // lets the opened panel take over the current settings.
        panel.SetActive(true);
        _host.Step();
        return panel.GetComponent<SettingUI>()!;
    }

    private void Click(Selectable control)
    {
        // Layout must be up to date before ScreenRect is read, or the mouse could land beside the
        // control.
        Canvas.ForceUpdateCanvases();
        var input = InputState.Of(_host.World);
        var at = control.GetComponent<RectTransform>()!.ScreenRect.Center;
        input.SetMousePosition(at);
        input.SetMouseButton(MouseButton.Left, true);
        // Press and release are each held for two frames, so that the interface sees them as
        // separate changes and counts a click.
        _host.Step(2);
        input.SetMouseButton(MouseButton.Left, false);
        _host.Step(2);
    }

    [Fact]
    public void Opening_shows_the_current_settings()
    {
        var s = GameSettingManager.Instance;
        // The manager gets its first frame before the values are changed, so that its own start
        // cannot overwrite them.
        _host.Step();
        s.highFPS = true;
        s.soundEffectVolume = 0.4f;
        var ui = Open();

        Assert.Equal((false, true, false), (ui.highQualityToggle!.IsOn, ui.highFPSToggle!.IsOn, ui.simpleToggle!.IsOn));
        Assert.Equal((1f, 0.4f), (ui.Sound!.Value, ui.SoundEffect!.Value));
        Assert.True(ui.highFPSAnimtor!.IsEnabledState);
        Assert.False(ui.highQualityAnimtor!.IsEnabledState);
    }

    [Fact]
    public void The_switches_work_with_the_mouse_and_take_effect_at_once()
    {
        var s = GameSettingManager.Instance;
        var ui = Open();

        // Without a save the three switches start off, so one click each turns them on: quality
        // level 5 instead of 1, and 60 frames instead of 30.
        Click(ui.highQualityToggle!);
        Click(ui.highFPSToggle!);
        Click(ui.simpleToggle!);

        Assert.Equal((true, true, true), (s.highQuality, s.highFPS, s.simpleMode));
        Assert.Equal((5, 60), (_host.World.App.QualityLevel, _host.World.App.TargetFrameRate));
        Assert.True(ui.simpleAnimtor!.IsEnabledState);

        Click(ui.highFPSToggle!);
        Assert.Equal(30, _host.World.App.TargetFrameRate);
    }

    [Fact]
    public void The_volume_sliders_set_the_volumes_and_tell_the_music()
    {
        var music = new GameObject("MusicManager").AddComponent<FakeMusic>();
        var s = GameSettingManager.Instance;
        var ui = Open();
        // Counted after opening, so that calls made while the panel fills its sliders do not pass
        // for the player's change.
        var before = music.Calls;

        Canvas.ForceUpdateCanvases();
        var track = ui.Sound!.GetComponent<RectTransform>()!.ScreenRect;
        var input = InputState.Of(_host.World);
        // A press a quarter of the way along the track should give 0.25; the check allows for
        // rounding to whole pixels with two decimals.
        input.SetMousePosition(new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        input.SetMouseButton(MouseButton.Left, true);
        _host.Step(2);
        input.SetMouseButton(MouseButton.Left, false);
        _host.Step();

        Assert.Equal(0.25f, s.soundVolume, 2);
        Assert.True(music.Calls > before);
        ui.OnSoundEffectVolumeChange(0.6f);
        Assert.Equal(0.6f, s.soundEffectVolume);
    }

    [Fact]
    public void A_switch_moves_while_the_game_is_paused()
    {
        var ui = Open();
        // Game time stands still from here, so the knob moves only if the slide runs on unscaled
        // time.
        _host.World.Clock.TimeScale = 0f;
        var knob = ui.highQualityAnimtor!.Knob!;
        var from = knob.AnchoredPosition.X;

        ui.highQualityToggle!.IsOn = true;
        // A little longer than the slide itself, so that position and colour have reached their
        // end values.
        _host.StepSeconds(SwitchAnimator.SlideSeconds + 0.05f);

        Assert.True(knob.AnchoredPosition.X > from + 20);
        Assert.Equal(UIStyle.Primary, ui.highQualityAnimtor.Track!.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_hides_the_panel_on_the_start_screen_and_in_the_world(bool outOfGame)
    {
        var ui = Open(outOfGame);
        // Single also demands that the panel has exactly one button of this name.
        var close = ui.GetComponentsInChildren<Button>().Single(b => b.Name == "Close");
        Click(close);
        Assert.False(ui.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_repair_button_repairs_the_save_file()
    {
        var wallet = PlayDataManager.NewGameWallet();
        wallet["石头"] = -7;
        // Written before the panel opens; the repair works on the file, not on a wallet in the
        // scene.
        WriteNewGameFile(f => PlayDataManager.WriteWallet(f, wallet));
        var ui = Open();
        var repair = ui.GetComponentsInChildren<Button>().Single(b => b.Name == "FixButton");

        Click(repair);

        // Opened afresh from disk, which shows that the repair was committed and not just held in
        // memory.
        var saved = PlayDataManager.ReadWallet(Engine.Storage.SaveFile.Open(LiveFile))!;
        Assert.Equal(0m, saved["石头"]);
    }

    private sealed class FakeMusic : Component, IMusicVolumeTarget
    {
        /// <summary>
        /// Number of times the music was told to take over the volume; tests compare it before and
        /// after a change.
        /// </summary>
        public int Calls;

        public void SetNowVolume() => Calls++;
    }
}
