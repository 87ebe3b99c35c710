/*
 * Builds the widgets of the island purchase card and hands them to an UnlockIslandUI on the same
 * panel object. Build adds that component first and fills its public fields as the widgets are
 * made, so a widget the component is to drive must be assigned here. The island's age and prices
 * stay open at this point; UnlockIslandUI.SetupInfo supplies them. Button clicks go directly to
 * the component's BuyIsland and CloseUI.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Buildings;
using Game.Shell;

namespace Game.Progression;

/// <summary>The island purchase panel: a card low on the screen with the island's age, its prices and the buy button.</summary>
public static class UnlockIslandPanelBuilder
{
    public const string TitleText = "解锁岛屿";

    [PanelContent(UIPanels.BuyIslandUI)]
    public static void Build(GameObject panel)
    {
        var ui = panel.AddComponent<UnlockIslandUI>();
        // Sits on the panel object itself because UnlockIslandUI.Awake looks it up there with
        // GetComponent and plays the purchase sound through it.
        var sound = panel.AddComponent<SoundPlayer>();
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        var bottom = new Vector2(0.5f, 0f);
        var card = UIStyle.Box("Card", panel.Transform, bottom, bottom, new Vector2(620f, 250f), new Vector2(0f, 190f));
        var rim = UIStyle.Fill("Rim", card);
        UIStyle.RoundedImage(rim.GameObject, UIStyle.ParchmentEdge, UIStyle.RimRadius);
        UIStyle.RoundedImage(UIStyle.Fill("Face", rim, 6f).GameObject, UIStyle.Parchment, UIStyle.RimRadius).RaycastTarget = false;
        var top = new Vector2(0.5f, 1f);
        UIStyle.Label(card, "Title", TitleText, UIStyle.TitleSize - 4f, UIStyle.Ink, top, top, new Vector2(300f, 50f), new Vector2(-120f, -40f));
        var age = UIStyle.Box("Age", card, top, top, new Vector2(200f, 48f), new Vector2(180f, -40f));
        UIStyle.RoundedImage(age.GameObject, UIStyle.Glass, 22f).RaycastTarget = false;
        ui.AgeIcon = UIStyle.Box("AgeIcon", age, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(38f, 38f), new Vector2(26f, 0f)).GameObject.AddComponent<Image>();
        ui.AgeIcon.RaycastTarget = false;
        ui.AgeText = UIStyle.Label(age, "AgeText", "", UIStyle.SmallSize + 2f, UIStyle.Light, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f, 40f),
            new Vector2(120f, 0f), TextAnchor.MiddleLeft);

        var left = new Vector2(0f, 0.5f);
        // UnlockIslandUI reads each row by child index, icon at 0 and text at 1, so the child
        // order CostRow produces matters. The icon given here is replaced once a sprite is found
        // for the island's own price type.
        ui.islandCostUI_1 = BuildingPanelBuilder.CostRow(card, "Cost1", BuildingPanelBuilder.ResourceIconPaths[0], left, new Vector2(120f, 0f), 170f);
        ui.islandCostUI_2 = BuildingPanelBuilder.CostRow(card, "Cost2", BuildingPanelBuilder.ResourceIconPaths[1], left, new Vector2(310f, 0f), 170f);

        ui.BuyButton = UIStyle.Button("BuyButton", card, "购买", UIStyle.Primary, new Vector2(220f, 68f), bottom, new Vector2(110f, 56f), 28f);
        ui.BuyButton.OnClick.AddListener(ui.BuyIsland);
        ui.BuyButton.GameObject.AddComponent<ButtonSoundHandler>();
        // Over the buy button while the price is out of reach: invisible, it explains why in the top hint.
        var notEnough = UIStyle.Button("NotEnoughButton", card, "", UIStyle.Neutral, new Vector2(220f, 68f), bottom, new Vector2(110f, 56f));
        // The button has the same size, anchor and offset as BuyButton, so it covers it exactly;
        // move or resize both together.
        var hint = notEnough.GameObject.AddComponent<HintButton>();
        hint.ShowMess = BuyBuildingUI.NoResource;
        notEnough.OnClick.AddListener(() => hint.ShowUpperHint(""));
        ui.NotEnoughButton = notEnough.GameObject;
        var close = UIStyle.Button("CloseBtn", card, "离开", UIStyle.Neutral, new Vector2(160f, 68f), bottom, new Vector2(-160f, 56f), 26f);
        close.OnClick.AddListener(ui.CloseUI);
        UIStyle.Track("island.buy", ui.BuyButton);
        UIStyle.Track("island.close", close);
    }
}
