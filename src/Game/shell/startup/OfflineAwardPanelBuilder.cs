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
    private static readonly (string Name, string Glyph, Vector4 Color)[] Resources =
    [
        ("Food", "食", Colors.Rgb(214, 92, 64)),
        ("Wood", "木", Colors.Rgb(150, 104, 58)),
        ("Stone", "石", Colors.Rgb(128, 136, 148)),
        ("Copper", "铜", Colors.Rgb(202, 126, 64)),
        ("Iron", "铁", Colors.Rgb(84, 104, 128)),
    ];

    public static OfflineAwardUI Build(Transform interfaceRoot)
    {
        var screen = PanelKit.Screen(ShellHooks.OfflineAwardPanel, interfaceRoot);
        var ui = screen.GameObject.AddComponent<OfflineAwardUI>();
        var window = PanelKit.Window("Window", screen, new Vector2(700, 470), "离线收益");

        var icons = new Image[5];
        var texts = new Text[5];
        for (var i = 0; i < Resources.Length; i++)
        {
            var (name, glyph, color) = Resources[i];
            var tile = PanelKit.Rounded(name, window, new Vector2(-252 + i * 126, 70), new Vector2(110, 150), PanelKit.Frame, 16f);
            tile.RaycastTarget = false;
            icons[i] = PanelKit.Icon(name + "Image", tile.Transform, glyph, color, new Vector2(0, 24), 76);
            texts[i] = PanelKit.Label(name + "Text", tile.Transform, "0", 28f, Colors.White, TextAnchor.MiddleCenter);
            PanelKit.Place(texts[i].RectTransform, new Vector2(0, -46), new Vector2(104, 40));
        }
        (ui.FoodImage, ui.WoodImage, ui.StoneImage, ui.CopperImage, ui.IronImage) = (icons[0], icons[1], icons[2], icons[3], icons[4]);
        (ui.FoodText, ui.WoodText, ui.StoneText, ui.CopperText, ui.IronText) = (texts[0], texts[1], texts[2], texts[3], texts[4]);

        var caption = PanelKit.Label("TimeCaption", window, "离线时长（最多累计24小时）", 24f, PanelKit.SoftInk, TextAnchor.MiddleCenter);
        PanelKit.Place(caption.RectTransform, new Vector2(0, -40), new Vector2(560, 36));
        var back = PanelKit.Rounded("TimeBarBack", window, new Vector2(0, -78), new Vector2(540, 22), PanelKit.Groove, 11f);
        back.RaycastTarget = false;
        var bar = PanelKit.Rounded("TimeBar", back.Transform, Vector2.Zero, new Vector2(0, 22), PanelKit.Leaf, 11f);
        bar.RaycastTarget = false;
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        ui.TimeBar = bar.RectTransform;

        ui.shortText = PanelKit.Label("ShortText", window, "离线不足48分钟，收益较少", 24f, PanelKit.SoftInk, TextAnchor.MiddleCenter);
        PanelKit.Place(ui.shortText.RectTransform, new Vector2(0, -124), new Vector2(560, 36));
        ui.shortButton = PanelKit.Button("ShortButton", window, "领取", new Vector2(0, -184), new Vector2(220, 62), PanelKit.Leaf, 30f);
        ui.longNormalButton = PanelKit.Button("LongNormalButton", window, "领取", new Vector2(-130, -170), new Vector2(220, 62), PanelKit.Leaf, 30f);
        ui.longDoubleButton = PanelKit.Button("LongDoubleButton", window, "▶ 双倍领取", new Vector2(130, -170), new Vector2(220, 62), PanelKit.Amber, 30f);
        ui.shortButton.OnClick.AddListener(ui.GetAwardNoAd);
        ui.longNormalButton.OnClick.AddListener(ui.GetAwardNoAd);
        ui.longDoubleButton.OnClick.AddListener(ui.WatchAdvertisement);
        PanelKit.CloseButton(window).OnClick.AddListener(ui.CloseUI);
        PanelKit.Track("offline.collect", ui.longNormalButton);
        PanelKit.Track("offline.collect_short", ui.shortButton);
        return ui;
    }
}
