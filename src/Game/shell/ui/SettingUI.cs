using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// The settings panel, on the start screen and in the island world: quality, frame rate and simple mode switches,
/// music and effect volume sliders, the analytics switch, the save repair button. Changes take effect at once and are saved with the game.
/// </summary>
public class SettingUI : Component
{
    public Toggle? highQualityToggle;
    public Toggle? highFPSToggle;
    public Toggle? simpleToggle;
    public Toggle? analyticsToggle;
    public SwitchAnimator? highQualityAnimtor;
    public SwitchAnimator? highFPSAnimtor;
    public SwitchAnimator? simpleAnimtor;
    public SwitchAnimator? analyticsAnimtor;
    public Slider? Sound;
    public Slider? SoundEffect;

    protected override void OnEnable()
    {
        // Over the pause panel, which it hides, it holds the world's input back in its place; Escape closes it.
        var ui = UIManager.Instance;
        ui.IsScreenUI++;
        ui.Add2UIStack(GameObject);
        // The panel is opened from the pause panel too, so every switch moves while the game is paused.
        foreach (var look in new[] { highQualityAnimtor, highFPSAnimtor, simpleAnimtor, analyticsAnimtor })
            if (look.Alive()) look.UnscaledTime = true;
        var s = GameSettingManager.Instance;
        Show(highQualityToggle, highQualityAnimtor, s.highQuality);
        Show(highFPSToggle, highFPSAnimtor, s.highFPS);
        Show(simpleToggle, simpleAnimtor, s.simpleMode);
        if (analyticsToggle != null) Show(analyticsToggle, analyticsAnimtor, TapSDKManager.Instance.AnalyticsOn);
        Sound?.SetValueWithoutNotify(s.soundVolume);
        SoundEffect?.SetValueWithoutNotify(s.soundEffectVolume);
    }

    protected override void OnDisable()
    {
        if (!UIManager.IsNUll) UIManager.Instance.IsScreenUI = Math.Max(0, UIManager.Instance.IsScreenUI - 1);
    }

    private static void Show(Toggle? toggle, SwitchAnimator? look, bool on)
    {
        toggle?.SetIsOnWithoutNotify(on);
        Trigger(look, on);
    }

    private static void Trigger(SwitchAnimator? look, bool on)
    {
        if (look.Alive()) look.SetTrigger(on ? SwitchAnimator.EnabledTrigger : SwitchAnimator.DisabledTrigger);
    }

    public void OnHighQualityToggleChange(bool isOn)
    {
        var s = GameSettingManager.Instance;
        s.highQuality = isOn;
        s.Set_Quality();
        Trigger(highQualityAnimtor, isOn);
    }

    public void OnHighFPSToggleChange(bool isOn)
    {
        var s = GameSettingManager.Instance;
        s.highFPS = isOn;
        s.Set_FPS();
        Trigger(highFPSAnimtor, isOn);
    }

    public void OnSimpleToggleChange(bool isOn)
    {
        GameSettingManager.Instance.simpleMode = isOn;
        Trigger(simpleAnimtor, isOn);
    }

    /// <summary>Paid-out adverts are written to the local analytics file, or not; nothing leaves the machine either way.</summary>
    public void OnAnalyticsToggleChange(bool isOn)
    {
        TapSDKManager.Instance.SetAnalytics(isOn);
        Trigger(analyticsAnimtor, isOn);
    }

    public void OnSoundVolumeChange(float value)
    {
        GameSettingManager.Instance.soundVolume = Math.Clamp(value, 0f, 1f);
        ShellHooks.Music()?.SetNowVolume();
    }

    public void OnSoundEffectVolumeChange(float value) => GameSettingManager.Instance.soundEffectVolume = Math.Clamp(value, 0f, 1f);

    /// <summary>In the island world: the interface closes its settings panel.</summary>
    public void CloseUI() => ShellHooks.HidePanel(ShellHooks.SettingPanel);

    /// <summary>On the start screen: the panel hides itself.</summary>
    public void CloseUIOutGame() => GameObject.SetActive(false);
}
