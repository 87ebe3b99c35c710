using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>Builds the settings panel "SettingUI" (hidden) under an interface root, for the start screen or the island world.</summary>
public static class SettingPanelBuilder
{
    public static GameObject Build(Transform interfaceRoot, bool outOfGame)
    {
        var screen = PanelKit.Screen(ShellHooks.SettingPanel, interfaceRoot);
        var panel = screen.GameObject;
        panel.SetActive(false);
        var ui = panel.AddComponent<SettingUI>();

        var window = PanelKit.Window("Window", screen, new Vector2(600, 520), "设置");
        Row(window, "高画质", 130);
        (ui.highQualityToggle, ui.highQualityAnimtor) = PanelKit.Switch("HighQuality", window, new Vector2(190, 130));
        Row(window, "高帧率（60帧）", 60);
        (ui.highFPSToggle, ui.highFPSAnimtor) = PanelKit.Switch("HighFPS", window, new Vector2(190, 60));
        Row(window, "简洁模式", -10);
        (ui.simpleToggle, ui.simpleAnimtor) = PanelKit.Switch("Simple", window, new Vector2(190, -10));
        Row(window, "音乐", -80);
        ui.Sound = PanelKit.Slider("Sound", window, new Vector2(110, -80), 260);
        Row(window, "音效", -150);
        ui.SoundEffect = PanelKit.Slider("SoundEffect", window, new Vector2(110, -150), 260);

        ui.highQualityToggle.OnValueChanged.AddListener(ui.OnHighQualityToggleChange);
        ui.highFPSToggle.OnValueChanged.AddListener(ui.OnHighFPSToggleChange);
        ui.simpleToggle.OnValueChanged.AddListener(ui.OnSimpleToggleChange);
        ui.Sound.OnValueChanged.AddListener(ui.OnSoundVolumeChange);
        ui.SoundEffect.OnValueChanged.AddListener(ui.OnSoundEffectVolumeChange);

        var repair = PanelKit.Button("FixButton", window, "修复存档", new Vector2(0, -214), new Vector2(220, 58), PanelKit.Amber);
        repair.OnClick.AddListener(() => GameSettingManager.Instance.FixButton());
        var close = PanelKit.CloseButton(window);
        close.OnClick.AddListener(outOfGame ? ui.CloseUIOutGame : ui.CloseUI);
        PanelKit.Track("setting.high_fps", ui.highFPSToggle);
        PanelKit.Track("setting.close", close);
        return panel;
    }

    private static void Row(Transform window, string caption, float y)
    {
        var label = PanelKit.Label("Label " + caption, window, caption, 28f, PanelKit.Ink);
        PanelKit.Place(label.RectTransform, new Vector2(-120, y), new Vector2(280, 50));
    }
}
