/*
 * Assembles the battle's troop-control interface in code and returns the hidden panel with its
 * four cards. Build makes the drag visuals first and hands them to one ArmyControlUI on the panel,
 * then makes the cards, because each card needs that shared control. At run time a press on a card
 * starts the drag, the control redraws the line and rings each frame, and the release ends in its
 * EndDrag. The root passed in matters later too: the control searches it by name for the formation
 * screen when it is enabled.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Shell;

namespace Game.Battle;

/// <summary>
/// Builds the troop-control panel of a battle: the four troop cards along the bottom of the screen, each with its
/// follow control, the formation control, the dotted line, the hold ring and the ring on the ground. It starts hidden;
/// the battle flow shows it (<see cref="BattleFieldControl.OpenTroopControlUI"/>).
/// </summary>
public static class ArmyControlPanel
{
    public const string ObjectName = "TroopControlUI";
    public static readonly Vector2 CardSize = new(136f, 128f);
    public const float CardGap = 14f;

    /// <summary>Where the row of cards is centred, from the bottom centre: clear of the joystick at the left.</summary>
    public static readonly Vector2 RowCentre = new(40f, 78f);

    public static readonly Vector4 FollowColor = Colors.Rgb(104, 168, 82);

    /// <summary>The panel under <paramref name="root"/>; the cards in index order.</summary>
    public static (GameObject Panel, ArmyControlCardUI[] Cards) Build(RectTransform root)
    {
        var panel = UIStyle.Fill(ObjectName, root).GameObject;
        panel.SetActive(false);
        var canvas = root.GameObject.GetComponent<Canvas>() ?? root.Canvas;

        var line = RectTransform.Create("DottedLine", panel.Transform);
        // The pivot is central because SetLine2D places the line by its midpoint and rotates it
        // there; that method rewrites the width and keeps the height of 12.
        line.AnchorMin = line.AnchorMax = line.Pivot = UIStyle.Centre;
        line.SizeDelta = new Vector2(0f, 12f);
        line.GameObject.SetActive(false);

        var bar = RectTransform.Create("HoldBar", panel.Transform);
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = UIStyle.Centre;
        bar.SizeDelta = new Vector2(96f, 96f);
        var back = bar.GameObject.AddComponent<Image>();
        back.Sprite = Sprite.Circle(96f, Colors.White, "ArmyControl.HoldBack");
        back.Color = new Vector4(0f, 0f, 0f, 0.35f);
        // The hold ring lies under the finger, and EndDrag gives no order when the release point
        // is over the interface, so neither of its images may catch raycasts.
        back.RaycastTarget = false;
        var fillRect = UIStyle.Fill("CircleBar", bar);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = Sprite.Circle(96f, Colors.White, "ArmyControl.HoldFill");
        fill.Color = Colors.WithAlpha(UIStyle.Secondary, 0.85f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        // CountTime raises this as 1 - LeftTime / TotalTime, so with half the time left half the
        // ring is filled.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        bar.GameObject.SetActive(false);

        var control = panel.AddComponent<ArmyControlUI>();
        control.dottedLineImage = line;
        control.ParentCanvas = canvas;
        control.Bar = bar;
        control.CircleBar = fill;
        // The ground ring gets no parent here, so hiding the panel does not hide it; the control
        // switches it off in Update and CancelDrag.
        control.circleLine = ArmyCircleLine.Build();

        var row = RectTransform.Create("Cards", panel.Transform);
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(4f * CardSize.X + 3f * CardGap, CardSize.Y + 40f);
        // The row is placed by its bottom edge: 78 - 68 gives y 10, and the same 68 in each card's
        // offset brings the cards back up to 78.
        row.AnchoredPosition = RowCentre - new Vector2(0f, CardSize.Y / 2f + 4f);
        var cards = new ArmyControlCardUI[4];
        // The pitch is 136 + 14 = 150, so the x offsets are -225, -75, 75 and 225, symmetric about
        // the row's centre.
        for (var i = 0; i < 4; i++)
            cards[i] = Card(row, i, control, new Vector2(-1.5f * (CardSize.X + CardGap) + i * (CardSize.X + CardGap), CardSize.Y / 2f + 4f));

        var formation = UIStyle.Button("ArmyUIButton", panel.Transform, "阵型", UIStyle.Secondary, new Vector2(120f, 56f),
            new Vector2(0.5f, 0f), new Vector2(RowCentre.X + row.SizeDelta.X / 2f + 80f, RowCentre.Y));
        formation.GameObject.AddComponent<ButtonSoundHandler>();
        formation.OnClick.AddListener(control.OpenArmyUI);
        control.ArmyUIButton = formation.GameObject;
        return (panel, cards);
    }

    private static ArmyControlCardUI Card(RectTransform row, int index, ArmyControlUI control, Vector2 at)
    {
        var button = UIStyle.Button<ExtendButton>("Troop" + index, row, "", UIStyle.ParchmentEdge, CardSize, new Vector2(0.5f, 0f), at);
        var rt = (RectTransform)button.Transform;
        var face = UIStyle.Box("Face", rt, Vector2.Zero, Vector2.One, new Vector2(-10f, -10f), Vector2.Zero);
        UIStyle.RoundedImage(face.GameObject, UIStyle.Parchment, 14f).RaycastTarget = false;

        // Top row: the troop's number and its follow control; the category icon in the middle; the count below.
        var badge = UIStyle.Box("Index", rt, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(34f, 34f), new Vector2(24f, -24f));
        UIStyle.PillImage(badge.GameObject, UIStyle.Ink).RaycastTarget = false;
        var indexText = UIStyle.Label(badge, "Text", "", 22f, UIStyle.Light);

        var icon = UIStyle.Box("Catagory", rt, UIStyle.Centre, UIStyle.Centre, new Vector2(46f, 46f), new Vector2(0f, -4f));
        var iconImage = icon.GameObject.AddComponent<Image>();
        // This icon stays until the card's Update sees a troop category other than -1.
        iconImage.Sprite = Sprite.Icon("兵", UIStyle.Neutral, Colors.White, SpriteShape.Circle, 96f, "ArmyControl.NoCatagory");
        iconImage.RaycastTarget = false;

        var count = UIStyle.Label(rt, "Capacity", "0", 22f, UIStyle.Ink, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(110f, 26f), new Vector2(0f, 20f));

        // The follow mark sits over the card's top edge while the troop follows the avatar.
        var mark = UIStyle.Box("Follow", rt, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(84f, 26f), new Vector2(0f, 10f));
        UIStyle.PillImage(mark.GameObject, FollowColor).RaycastTarget = false;
        UIStyle.Label(mark, "Text", "跟随中", 18f, Colors.White);
        mark.GameObject.SetActive(false);

        var follow = UIStyle.Button("FollowButton", rt, "跟随", UIStyle.Primary, new Vector2(58f, 30f), new Vector2(1f, 1f), new Vector2(-38f, -24f), 18f);
        follow.GameObject.AddComponent<ButtonSoundHandler>();

        var card = button.GameObject.AddComponent<ArmyControlCardUI>();
        card.TroopIndex = index;
        // Must be set before the card's Awake runs, because Awake connects the button's release to
        // EndDrag only if it finds a control here; without that a drag would start but never give
        // its order.
        card.ControlUI = control;
        card.indextext = indexText;
        card.CatagoryImage = iconImage;
        card.capacity = count;
        card.followUI = mark.GameObject;
        follow.OnClick.AddListener(card.ClickButton);
        UIStyle.Track("battle.troop" + index, button);
        UIStyle.Track("battle.follow" + index, follow);
        return card;
    }
}
