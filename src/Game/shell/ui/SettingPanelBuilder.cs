/*
 * Assembles the settings window and wires its controls to a SettingUI on the same panel. Build
 * creates the hidden panel, fills the component's toggle, animator and slider fields, then
 * connects their change events to its handlers. The stored settings are not read here:
 * SettingUI.OnEnable loads them into the controls each time the panel is shown. The caller gets
 * the panel back still hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>Builds the settings panel "SettingUI" (hidden) under an interface root, for the start screen or the island world.</summary>
public static class SettingPanelBuilder
{
    public static GameObject Build(Transform interfaceRoot, bool outOfGame)
    {
        var screen = UIStyle.Backdrop(interfaceRoot, name: ShellHooks.SettingPanel).RectTransform;
        var panel = screen.GameObject;
        // Must come before SettingUI is added: its OnEnable raises the screen count and reads the
        // control fields, which are still empty here.
        panel.SetActive(false);
        var ui = panel.AddComponent<SettingUI>();

        var window = UIStyle.Window("Window", screen, new Vector2(600, 600), "设置");
        // Rows step down by 70 (165, 95, 25, -45, -115, -185), and each control repeats its row's
        // y to stay level with the caption.
        Row(window, "高画质", 165);
        (ui.highQualityToggle, ui.highQualityAnimtor) = UIStyle.Switch("HighQuality", window, new Vector2(190, 165));
        Row(window, "高帧率（60帧）", 95);
        (ui.highFPSToggle, ui.highFPSAnimtor) = UIStyle.Switch("HighFPS", window, new Vector2(190, 95));
        Row(window, "简洁模式", 25);
        (ui.simpleToggle, ui.simpleAnimtor) = UIStyle.Switch("Simple", window, new Vector2(190, 25));
        Row(window, "音乐", -45);
        ui.Sound = UIStyle.Slider("Sound", window, new Vector2(110, -45), 260);
        Row(window, "音效", -115);
        ui.SoundEffect = UIStyle.Slider("SoundEffect", window, new Vector2(110, -115), 260);
        // Analytics stay on this machine (a file in the data folder); off until switched on here.
        Row(window, "本地数据统计", -185);
        (ui.analyticsToggle, ui.analyticsAnimtor) = UIStyle.Switch("Analytics", window, new Vector2(190, -185));

        ui.highQualityToggle.OnValueChanged.AddListener(ui.OnHighQualityToggleChange);
        ui.highFPSToggle.OnValueChanged.AddListener(ui.OnHighFPSToggleChange);
        ui.simpleToggle.OnValueChanged.AddListener(ui.OnSimpleToggleChange);
        ui.analyticsToggle.OnValueChanged.AddListener(ui.OnAnalyticsToggleChange);
        ui.Sound.OnValueChanged.AddListener(ui.OnSoundVolumeChange);
        ui.SoundEffect.OnValueChanged.AddListener(ui.OnSoundEffectVolumeChange);

        var repair = UIStyle.PanelButton("FixButton", window, "修复存档", new Vector2(0, -252), new Vector2(220, 58), UIStyle.Secondary);
        repair.OnClick.AddListener(() => GameSettingManager.Instance.FixButton());
        var close = UIStyle.CloseButton(window);
        // On the start screen the panel just deactivates itself; in the island world it is closed
        // through ShellHooks.HidePanel.
        close.OnClick.AddListener(outOfGame ? ui.CloseUIOutGame : ui.CloseUI);
        UIStyle.Track("setting.high_fps", ui.highFPSToggle);
        UIStyle.Track("setting.analytics", ui.analyticsToggle);
        UIStyle.Track("setting.close", close);
        return panel;
    }

    private static void Row(Transform window, string caption, float y)
    {
        var label = UIStyle.Label(window, "Label " + caption, caption, 28f, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(280, 50), new Vector2(-120, y), TextAnchor.MiddleLeft);
    }
}
