/*
 * Lays out a backdrop holding a window with five resource tiles, a time caption with its bar, and
 * the collect buttons, then hands these parts to an OfflineAwardUI on the backdrop. Texts, icon
 * tints and bar width set here are only placeholders: the component's Start calculates the award,
 * fills them in and picks which buttons show.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Builds the offline award panel "OfflineProfit" under the island world's interface root. It is built shown, so that
/// it starts with the world and decides there whether it stays.
/// </summary>
public static class OfflineAwardPanelBuilder
{
    /// <summary>
    /// The order must match GameIcons.GatheredResources and the field assignments after the loop,
    /// since all are paired by index.
    /// </summary>
    private static readonly string[] Resources = ["Food", "Wood", "Stone", "Copper", "Iron"];

    public static OfflineAwardUI Build(Transform interfaceRoot)
    {
        var screen = UIStyle.Backdrop(interfaceRoot, name: ShellHooks.OfflineAwardPanel).RectTransform;
        // Sits on the backdrop, the parent of the window, so deactivating the component's own
        // object hides the whole panel.
        var ui = screen.GameObject.AddComponent<OfflineAwardUI>();
        var window = UIStyle.Window("Window", screen, new Vector2(700, 470), "离线收益");

        var icons = new Image[5];
        var texts = new Text[5];
        for (var i = 0; i < Resources.Length; i++)
        {
            var name = Resources[i];
            // Tile centres run -252, -126, 0, 126, 252; at 110 wide, that leaves gaps of 16.
            var tile = UIStyle.RoundedBox(name, window, new Vector2(-252 + i * 126, 70), new Vector2(110, 150), UIStyle.ParchmentEdge, 16f);
            tile.RaycastTarget = false;
            // The same icon as on the resource bar.
            icons[i] = UIStyle.Box(name + "Image", tile.Transform, UIStyle.Centre, UIStyle.Centre, new Vector2(76, 76), new Vector2(0, 24)).GameObject.AddComponent<Image>();
            icons[i].Sprite = GameIcons.Resolve(GameIcons.GatheredResources[i]);
            icons[i].RaycastTarget = false;
            texts[i] = UIStyle.Label(tile.Transform, name + "Text", "0", 28f, Colors.White, UIStyle.Centre, UIStyle.Centre, new Vector2(104, 40), new Vector2(0, -46), TextAnchor.MiddleCenter);
        }
        (ui.FoodImage, ui.WoodImage, ui.StoneImage, ui.CopperImage, ui.IronImage) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
        (ui.FoodText, ui.WoodText, ui.StoneText, ui.CopperText, ui.IronText) = (texts[0], texts[1], texts[2], texts[3], texts[4]);

        ui.timeText = UIStyle.Label(window, "TimeCaption", OfflineAwardUI.AwayText(0), 24f, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre, new Vector2(560, 36), new Vector2(0, -40), TextAnchor.MiddleCenter);
        var back = UIStyle.RoundedBox("TimeBarBack", window, new Vector2(0, -78), new Vector2(540, 22), UIStyle.Groove, 11f);
        back.RaycastTarget = false;
        var bar = UIStyle.RoundedBox("TimeBar", back.Transform, Vector2.Zero, new Vector2(0, 22), UIStyle.Primary, 11f);
        bar.RaycastTarget = false;
        // Anchored to the groove's left edge because the panel sets x to half the width, so the
        // bar grows rightwards: 360 of 1440 minutes on 540 gives width 135 at x 67.5.
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        ui.TimeBar = bar.RectTransform;

        // The 48 is plain text; keep it equal to OfflineAwardUI.LongAbsenceMinutes.
        ui.shortText = UIStyle.Label(window, "ShortText", "离线不足48分钟，收益较少", 24f, UIStyle.InkSoft, UIStyle.Centre, UIStyle.Centre, new Vector2(560, 36), new Vector2(0, -124), TextAnchor.MiddleCenter);
        ui.shortButton = UIStyle.PanelButton("ShortButton", window, "领取", new Vector2(0, -184), new Vector2(220, 62), UIStyle.Primary, 30f);
        // The panel remembers this x on its first calculation and moves the button to 0 when
        // doubling is not offered.
        ui.longNormalButton = UIStyle.PanelButton("LongNormalButton", window, "领取", new Vector2(-130, -170), new Vector2(220, 62), UIStyle.Primary, 30f);
        ui.longDoubleButton = UIStyle.PanelButton("LongDoubleButton", window, "▶ 双倍领取", new Vector2(130, -170), new Vector2(220, 62), UIStyle.Secondary, 30f);
        ui.shortButton.OnClick.AddListener(ui.GetAwardNoAd);
        ui.longNormalButton.OnClick.AddListener(ui.GetAwardNoAd);
        // This click only requests the advert and pays nothing itself.
        ui.longDoubleButton.OnClick.AddListener(ui.WatchAdvertisement);
        // Closing hides the panel without paying.
        UIStyle.CloseButton(window).OnClick.AddListener(ui.CloseUI);
        UIStyle.Track("offline.collect", ui.longNormalButton);
        UIStyle.Track("offline.collect_short", ui.shortButton);
        return ui;
    }
}
