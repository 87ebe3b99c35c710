/*
 * Fills two panels: a window that offers the double-speed boost for an advert, and a button over
 * the world that opens it. They share no reference; the button looks the offer up at each press.
 * Opening activates the offer and closing deactivates it, so the built window is reused.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>The double-speed offer and the advert button over the world that opens it.</summary>
public static class AdvertPanelBuilder
{
    [PanelContent(UIPanels.SpeedUpPanel)]
    public static void BuildOffer(GameObject panel)
    {
        var offer = panel.AddComponent<DoubleSpeedADPanel>();
        UIStyle.Backdrop(panel.Transform);
        var window = UIStyle.Window("Window", panel.Transform, new Vector2(560f, 380f), "双倍速度");
        window.GameObject.AddComponent<UIKineticEffect>();
        UIStyle.Icon("Icon", window, "速", UIStyle.Secondary, new Vector2(0f, 60f), 96f);
        UIStyle.Label(window, "Info", "观看一段广告，两小时内采集、研究和训练速度翻倍", 24f, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre,
            new Vector2(460f, 70f), new Vector2(0f, -30f));
        // The caption is left empty here because canTrigger writes it.
        offer.SpeedUpButton = UIStyle.PanelButton("SpeedUpButton", window, "", new Vector2(0f, -120f), new Vector2(260f, 64f), UIStyle.Primary, 28f);
        offer.Desc = offer.SpeedUpButton.GetComponentInChildren<Text>(true);
        offer.SpeedUpButton.OnClick.AddListener(offer.WatchAdvertisement);
        offer.SpeedUpButton.GameObject.AddComponent<ButtonSoundHandler>();
        // Must follow the SpeedUpButton and Desc assignments: canTrigger skips whichever is
        // missing, and the caption would stay blank. OnEnable sets both again from the wallet,
        // disabling the button while CollectSpeed is 2.
        offer.canTrigger(true);
        UIStyle.CloseButton(window).OnClick.AddListener(offer.Close);
        UIStyle.Track("speed.watch", offer.SpeedUpButton);
    }

    [PanelContent(UIPanels.AdvUI)]
    public static void BuildButton(GameObject panel)
    {
        // Over the world: only the button takes touches.
        var button = UIStyle.Button("SpeedUpOffer", panel.Transform, "▶ 双倍速度", UIStyle.Primary, new Vector2(176f, 56f),
            new Vector2(1f, 1f), new Vector2(-100f, -150f), 24f);
        button.OnClick.AddListener(static () =>
        {
            // When no offer panel is found, the press does nothing.
            if (ShellHooks.FindPanel(UIPanels.SpeedUpPanel) is { } offer) offer.SetActive(true);
        });
        button.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("hud.speedoffer", button);
    }
}
