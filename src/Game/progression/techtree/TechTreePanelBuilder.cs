/*
 * Builds the tech tree screen in code and hands its parts to a TechTreeUI on the same panel, whose
 * methods the buttons call. Build registers the icons, then BuildTree fills the scrolled area and
 * BuildBottom the strips below it, both storing references in that one ui object. BuildTree turns
 * the columns and rows of TechTreeLayout into positions, and BuildNode makes a TechIconUnlock with
 * its links, glow and button at each. The shadow controller and the clock sprite are kept in
 * static fields and reused. BuildOpenButton is a separate entry, run on the main screen's panel,
 * whose button only activates the finished screen.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Data;
using Game.Shell;

namespace Game.Progression;

/// <summary>
/// The tech tree screen: a full-screen card with the title and close button on top, the five age sections on one
/// wide content scrolled by drag and wheel, a node per tech of the table with its links, and the bottom area with the
/// timeline and the four detail panels. Also the "科技" button on the main screen that opens it.
/// </summary>
public static class TechTreePanelBuilder
{
    public const string TitleText = "科技树";
    public const float TopHeight = 60f;
    public const float BottomHeight = 150f;
    /// <summary>
    /// Free width at the left of each age section, before its first column; the age's name stands
    /// there.
    /// </summary>
    public const float LeadIn = 64f;
    public const float ColumnPitch = 176f;
    /// <summary>
    /// Frames one row apart leave 86 - 62 = 24 units between them, the height of the name label
    /// under a node. A smaller pitch makes names run into the next row.
    /// </summary>
    public const float RowPitch = 86f;
    public const float NodeSize = 62f;
    public const float Line = 6f;
    public const float LastAgeWidth = 1600f;

    private static readonly Vector4 BrokenColour = Colors.Hex(0xb3a58c);
    private static readonly Vector4 BridgeColour = Colors.Hex(0xe8a93a);
    private static readonly Vector4 FrameColour = Colors.Hex(0xcdbb98);
    private static readonly Vector4 UnlockColour = Colors.Hex(0xf2c14e);

    private static AnimatorController? _shadow;

    [PanelContent(UIPanels.ScienceSystemUI)]
    public static void Build(GameObject panel)
    {
        var techs = DataLoader.Instance.GetScienceListFromSheet();
        // Comes before the tree and the cost chips: a node looks its icon up by path once it reads
        // its table row, and the gem icon is registered here too.
        TechIcons.Register(SpriteRegistry.Current, techs);
        // Has to sit on the panel above the nodes: each node's Awake searches its parents for a
        // TechTreeUI and adds itself to that object's TechIconList, which is later used to find
        // the prerequisite's node.
        var ui = panel.AddComponent<TechTreeUI>();
        var sound = panel.AddComponent<SoundPlayer>();
        // The sounds hang on enabling and disabling the panel, so opening and closing it need no
        // sound call of their own.
        sound.IsPlayOnEnable = true;
        sound.EnableType = SoundType.Open;
        sound.IsPlayOnDisable = true;
        sound.DisableType = SoundType.Close;
        var music = panel.AddComponent<MusicPlayer>();
        music._musicType = MusicType.TechTree;
        music.IsStackMusic = true;

        UIStyle.Backdrop(panel.Transform, 0.6f);
        var card = UIStyle.Fill("Card", panel.Transform, 12f);
        // The radius is larger by the same 6 units that the face is inset, so the two rounded
        // outlines run parallel.
        UIStyle.RoundedImage(card.GameObject, UIStyle.ParchmentEdge, UIStyle.CornerRadius + 6f);
        var face = UIStyle.Fill("Face", card, 6f);
        UIStyle.RoundedImage(face.GameObject, UIStyle.Parchment, UIStyle.CornerRadius).RaycastTarget = false;

        UIStyle.Label(face, "Title", TitleText, UIStyle.TitleSize, UIStyle.Ink, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(240f, 50f),
            new Vector2(144f, -TopHeight * 0.5f - 2f), TextAnchor.MiddleLeft);
        var close = UIStyle.Button("CloseBtn", face, "×", UIStyle.Danger, new Vector2(52f, 52f), new Vector2(1f, 1f), new Vector2(-36f, -TopHeight * 0.5f), 34f);
        close.OnClick.AddListener(ui.CloseUI);
        close.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("tech.close", close);

        BuildTree(ui, face, techs);
        BuildBottom(ui, face);
    }

    // ---- the tree ----

    private static void BuildTree(TechTreeUI ui, RectTransform face, List<ScienceItem> techs)
    {
        var view = UIStyle.Fill("TreeView", face);
        // The bottom area ends at 18 + 150 = 168 and the view starts at 150 + 30 = 180, which
        // leaves a gap of 12. Changing one margin means checking the other in BuildBottom.
        view.OffsetMin = new Vector2(18f, BottomHeight + 30f);
        view.OffsetMax = new Vector2(-18f, -TopHeight);
        var viewImage = UIStyle.RoundedImage(view.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.16f), 16f);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.ScrollSensitivity = 90f;
        // A tap on the tree itself, away from every node.
        var empty = view.GameObject.AddComponent<Button>();
        empty.TargetGraphic = viewImage;
        // The target graphic is the background of the whole view, so a tint would make the entire
        // tree change colour on a tap.
        empty.TintTransition = false;
        empty.OnClick.AddListener(ui.ClickEmptyPlace);

        // A jumped-to age lands at the view's left edge: the marker's x less 200 is that edge.
        var marker = UIStyle.Box("ParentCanvas", view, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 0f));
        ui.ParentCanvas = marker;

        // Rows are handed out in the order of this list, so reordering the table moves nodes even
        // when ids and prerequisites stay the same.
        var layout = TechTreeLayout.Compute(techs.Select(t => (t.id, t.preTech)).ToList());
        var widths = new float[TechTreeLayout.Ages];
        var origins = new float[TechTreeLayout.Ages];
        var x = 0f;
        for (var a = 0; a < TechTreeLayout.Ages; a++)
        {
            origins[a] = x;
            // With three columns an age is 64 + 3 * 176 + 8 = 600 wide. A further 8 units separate
            // it from the next, so if it is the first age the second starts at 608.
            widths[a] = LeadIn + layout.Columns[a] * ColumnPitch + 8f;
            // The last age reaches past a whole view, so a jump to it can bring it to the left edge like the others.
            if (a == TechTreeLayout.Ages - 1) widths[a] = MathF.Max(widths[a], LastAgeWidth);
            x += widths[a] + 8f;
        }

        var content = RectTransform.Create("Content", view);
        // Fixed to the view's left edge and stretched over its height, with the sections' total as
        // its width. With the pivot at the left, x is 0 at the first age and becomes negative as
        // the tree scrolls towards later ones.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(x, 0f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        ui.ContentTransfrom = content;
        ui.scrollRect = scroll;

        var sections = new RectTransform[TechTreeLayout.Ages];
        // The index is the age number that TechTreeLayout.AgeOf returns, so this order has to
        // match AgeColours, AgeNames and the assignment to ui after the loop.
        string[] names = ["PrimevalAge", "StoneAge", "BronzeAge", "IronAge", "SteelAge"];
        for (var a = 0; a < TechTreeLayout.Ages; a++)
        {
            // The height of -12 is relative to the stretched anchors and leaves 6 units free above
            // and below. The position is the section's centre, hence the half width added to its
            // left edge.
            var s = UIStyle.Box(names[a], content, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(widths[a], -12f),
                new Vector2(origins[a] + widths[a] * 0.5f, 0f));
            UIStyle.RoundedImage(s.GameObject, Colors.WithAlpha(TechIcons.AgeColours[a].Section, 0.85f), 14f).RaycastTarget = false;
            // Low in the lead-in: a link into the age comes in at its first tech's row, which is the top one.
            var label = UIStyle.Label(s, "AgeName", string.Join("\n", TechTreeUI.AgeNames[a].ToCharArray()), 28f, TechIcons.AgeColours[a].Ink,
                Vector2.Zero, Vector2.Zero, new Vector2(LeadIn - 8f, 160f), new Vector2(LeadIn * 0.5f, 96f));
            label.LineSpacing = 1.05f;
            sections[a] = s;
        }
        (ui.PrimevalAge, ui.StoneAge, ui.BronzeAge, ui.IronAge, ui.SteelAge) = (sections[0], sections[1], sections[2], sections[3], sections[4]);

        // Node centres in content units, then the nodes with their links.
        var centres = new Dictionary<int, Vector2>();
        foreach (var (id, place) in layout.Places)
        {
            var rows = layout.Rows[place.Age];
            var cx = origins[place.Age] + LeadIn + place.Column * ColumnPitch + ColumnPitch * 0.5f;
            // Row 0 is the top one. Three rows give centres at 94, 8 and -78: evenly spread around
            // the middle, then raised by 8 because the names hang below the frames.
            var cy = ((rows - 1) * 0.5f - place.Row) * RowPitch + 8f;
            centres[id] = new Vector2(cx, cy);
        }
        foreach (var t in techs)
        {
            if (!centres.TryGetValue(t.id, out var at) || !layout.Places.TryGetValue(t.id, out var place)) continue;
            // Points from this node to its prerequisite. Being a difference of two centres in
            // content units, it also holds when the prerequisite lies in another age's section. A
            // prerequisite that is not in the table gives null, and so no elbow.
            Vector2? pre = centres.TryGetValue(t.preTech, out var p) ? p - at : null;
            // The node is a child of its section, so the section's left edge is taken off x; y is
            // measured from the middle in both and stays as it is.
            var node = BuildNode(sections[place.Age], t.id, at - new Vector2(origins[place.Age], 0f), pre);
            UIStyle.Track("tech.node." + t.id.ToString(System.Globalization.CultureInfo.InvariantCulture), node.button!);
        }
    }

    /// <summary>
    /// Makes a still root that holds the links, the shadow and the body. Only the body bobs, taking
    /// frame, icon and name along, while links and glow keep their place. The shadow child must
    /// carry ShadowName, because the node finds its animator by that name.
    /// </summary>
    private static TechIconUnlock BuildNode(RectTransform section, int id, Vector2 at, Vector2? toPre)
    {
        var rt = UIStyle.Box("Tech" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), section, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(NodeSize, NodeSize), at);
        var node = rt.GameObject.AddComponent<TechIconUnlock>();
        node.TechID = id;

        // Links first, so the frames are drawn over them.
        (node.BrokenL, node.BridgeL) = (Link(rt, "BrokenL", toPre, BrokenColour), Link(rt, "BridgeL", toPre, BridgeColour));
        (node.BrokenU, node.BridgeU) = (Straight(rt, "BrokenU", 1f, BrokenColour), Straight(rt, "BridgeU", 1f, BridgeColour));
        (node.BrokenD, node.BridgeD) = (Straight(rt, "BrokenD", -1f, BrokenColour), Straight(rt, "BridgeD", -1f, BridgeColour));

        var shadow = UIStyle.Box(TechIconUnlock.ShadowName, rt, UIStyle.Centre, UIStyle.Centre, new Vector2(NodeSize + 22f, NodeSize + 22f), Vector2.Zero);
        // Starts at alpha 0 because the pulse clip animates only alpha and scale: the hue comes
        // from here, and a node that has not pulsed shows no glow.
        var glow = UIStyle.RoundedImage(shadow.GameObject, Colors.WithAlpha(Colors.Hex(0xffe07a), 0f), 22f);
        glow.RaycastTarget = false;
        var animator = shadow.GameObject.AddComponent<Animator>();
        animator.Controller = ShadowController();

        var body = UIStyle.Box("Body", rt, UIStyle.Centre, UIStyle.Centre, new Vector2(NodeSize, NodeSize), Vector2.Zero);
        var frame = UIStyle.RoundedImage(body.GameObject, Colors.White, 16f);
        // The colour is in the sprite, not in the image's tint: the node marks an unlocked tech by
        // swapping this sprite for UnlockSprite and leaves the tint to the button.
        frame.Sprite = UIStyle.RoundedSprite(16f, FrameColour);
        node.IslandImage = frame;
        node.UnlockSprite = UIStyle.RoundedSprite(16f, UnlockColour);
        var button = body.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        button.Tints = UIStyle.ButtonTints;
        body.GameObject.AddComponent<ButtonSoundHandler>();
        node.button = button;
        var iconBox = UIStyle.Box("Icon", body, UIStyle.Centre, UIStyle.Centre, new Vector2(NodeSize - 14f, NodeSize - 14f), Vector2.Zero);
        node.image = iconBox.GameObject.AddComponent<Image>();
        node.image.RaycastTarget = false;
        // Left empty here, like the icon above. The node fills both from its table row when it
        // first reads its prerequisite, which waits until a research manager exists.
        node.Text = UIStyle.Label(body, "Name", "", UIStyle.SmallSize, UIStyle.Ink, UIStyle.Centre, UIStyle.Centre, new Vector2(ColumnPitch - 8f, 24f),
            new Vector2(0f, -NodeSize * 0.5f - 13f));
        node.UpDown = Bobbing(body.GameObject);
        return node;
    }

    /// <summary>An elbow from the node's left edge to its prerequisite's right edge; nothing when it has none in view.</summary>
    private static GameObject Link(RectTransform node, string name, Vector2? toPre, Vector4 colour)
    {
        // A zero-sized box at the node's centre: segment coordinates count from that centre, and
        // switching this one object shows or hides the whole link.
        var link = UIStyle.Box(name, node, UIStyle.Centre, UIStyle.Centre, Vector2.Zero, Vector2.Zero);
        // An empty object is returned instead of null, so the node can switch its link pieces the
        // same way whether or not there is a prerequisite.
        if (toPre is not { } d) return link.GameObject;
        var half = NodeSize * 0.5f;
        var from = -half;
        // For a prerequisite one column to the left d.X is -176, so its right edge lies at -176 +
        // 31 = -145, seen from this node's centre.
        var to = d.X + half;
        // The turn sits just after the prerequisite, so branches share one upright and a link into the next age
        // passes over that age's name instead of through it.
        var mid = MathF.Min(to + 24f, (from + to) * 0.5f);
        // In the same row one straight piece is enough; the tolerance of 1 keeps a rounding
        // difference from producing a tiny upright.
        if (MathF.Abs(d.Y) < 1f) Segment(link, new Vector2(to, 0f), new Vector2(from, 0f), colour);
        else
        {
            // For a prerequisite one column left and one row up, d is (-176, 86) and the turn is
            // at -145 + 24 = -121. The pieces run from -31 to -121 at height 0, up to 86, then on
            // to -145. If the gap between the frames is under 48, the turn falls to its midpoint
            // instead.
            Segment(link, new Vector2(mid, 0f), new Vector2(from, 0f), colour);
            Segment(link, new Vector2(mid, d.Y), new Vector2(mid, 0f), colour);
            Segment(link, new Vector2(to, d.Y), new Vector2(mid, d.Y), colour);
        }
        return link.GameObject;
    }

    /// <summary>A link straight up (<paramref name="dir"/> 1) or down to a prerequisite one row away.</summary>
    private static GameObject Straight(RectTransform node, string name, float dir, Vector4 colour)
    {
        // Both directions are built for each node without knowing its prerequisite. SetPreIcon
        // later picks this pair only if the prerequisite's node is nearly straight above or below,
        // and Awake has hidden the rest. The piece runs from the frame's edge at 31 to 86 - 31 =
        // 55, so it spans exactly one row.
        var link = UIStyle.Box(name, node, UIStyle.Centre, UIStyle.Centre, Vector2.Zero, Vector2.Zero);
        var half = NodeSize * 0.5f;
        Segment(link, new Vector2(0f, dir * half), new Vector2(0f, dir * (RowPitch - half)), colour);
        return link.GameObject;
    }

    /// <summary>
    /// Expects a horizontal or vertical line; the ends may come in either order. Half the thickness
    /// is added on each side, so pieces meeting at a corner overlap and leave no notch. A line from
    /// (-121, 0) to (-31, 0) becomes a box of 96 by 6 centred at (-76, 0).
    /// </summary>
    private static void Segment(RectTransform parent, Vector2 a, Vector2 b, Vector4 colour)
    {
        var min = Vector2.Min(a, b) - new Vector2(Line * 0.5f);
        var max = Vector2.Max(a, b) + new Vector2(Line * 0.5f);
        var seg = UIStyle.Box("Segment", parent, UIStyle.Centre, UIStyle.Centre, max - min, (min + max) * 0.5f);
        UIStyle.RoundedImage(seg.GameObject, colour, Line * 0.5f).RaycastTarget = false;
    }

    /// <summary>The selected node's bob: up and back on real time, looping.</summary>
    private static LegacyAnimation Bobbing(GameObject body)
    {
        // The node starts the clip by this name. The curve sets the height itself, not an offset,
        // so it relies on the body resting at 0; starting and ending there also makes the loop
        // seamless.
        var clip = new AnimationClip { Name = TechIconUnlock.BobClip, Length = 0.9f, WrapMode = WrapMode.Loop };
        clip.Curves.Add(new AnimationCurveBinding
        {
            Property = "localPosition.y",
            Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, 7f), new Keyframe(0.9f, 0f)),
        });
        var anim = body.AddComponent<LegacyAnimation>();
        anim.AddClip(clip);
        anim.Clip = clip;
        anim.PlayAutomatically = false;
        // Keeps the bob running when the game's time scale is 0.
        anim.UseUnscaledTime = true;
        return anim;
    }

    /// <summary>
    /// The shadow's pulse: a glow that swells and fades, then a short rest; leaving the pulse hands back to the node
    /// (<see cref="ShadowAnimEvent"/>), which keeps it going only while the node is selected.
    /// </summary>
    public static AnimatorController ShadowController()
    {
        // The nodes' animators share this one controller, so a change to its states or clips shows
        // on the whole tree.
        if (_shadow != null) return _shadow;
        var c = new AnimatorController { Name = "TechShadow" };
        var layer = c.AddLayer("Base");
        var pulse = new AnimationClip { Name = "Shadow", Length = 1.1f };
        pulse.Curves.Add(new AnimationCurveBinding { Property = "Image.Color.w", Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.35f, 0.95f), new Keyframe(1.1f, 0f)) });
        // The scale ends at 1.2 and starts again at 0.9, but the alpha is 0 at both ends of the
        // pulse, so the jump back is not seen. Keep the two curves' key times in step.
        var swell = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.35f, 1.12f), new Keyframe(1.1f, 1.2f));
        pulse.Curves.Add(new AnimationCurveBinding { Property = "localScale.x", Curve = swell });
        pulse.Curves.Add(new AnimationCurveBinding { Property = "localScale.y", Curve = swell });
        var state = layer.AddState("Shadow", pulse);
        state.AddBehaviour<ShadowAnimEvent>();
        var toRest = state.AddTransition("Rest");
        toRest.HasExitTime = true;
        // Exit time is a fraction of the clip, so 1 means after it has played through. No
        // condition is set, so the states alternate by themselves: 1.1 of pulse, then 0.15 of
        // rest.
        toRest.ExitTime = 1f;
        // A clip without curves, used only for its length as a pause.
        var rest = layer.AddState("Rest", new AnimationClip { Name = "Rest", Length = 0.15f });
        var back = rest.AddTransition("Shadow");
        back.HasExitTime = true;
        back.ExitTime = 1f;
        layer.DefaultState = "Shadow";
        _shadow = c;
        return c;
    }

    // ---- the bottom area ----

    private static void BuildBottom(TechTreeUI ui, RectTransform face)
    {
        var area = UIStyle.Fill("Bottom", face);
        area.AnchorMin = new Vector2(0f, 0f);
        area.AnchorMax = new Vector2(1f, 0f);
        area.OffsetMin = new Vector2(18f, 18f);
        area.OffsetMax = new Vector2(-18f, 18f + BottomHeight);

        // The five strips fill the same area and are created inactive, so the bottom stays empty
        // until one is activated, and two active ones would lie on top of each other.
        ui.Timeline = BuildTimeline(ui, area);
        ui.SearchPanel = BuildSearchPanel(ui, area);
        ui.SearchingPanel = BuildSearchingPanel(ui, area);
        ui.UnlockedPanel = DetailPanel(area, "UnlockedPanel", "已解锁", UIStyle.Primary, out var unlockText);
        ui.UnLockEffectText = unlockText;
        ui.NotReachPanel = DetailPanel(area, "NotReachPanel", "暂不可研究", UIStyle.Neutral, out var unreachText);
        ui.UnReachText = unreachText;
    }

    /// <summary>
    /// Makes the background of one bottom strip and returns it switched off; the callers add the
    /// contents afterwards.
    /// </summary>
    private static RectTransform Strip(RectTransform area, string name)
    {
        var p = UIStyle.Fill(name, area);
        UIStyle.RoundedImage(p.GameObject, Colors.WithAlpha(UIStyle.ParchmentEdge, 0.18f), 16f);
        p.GameObject.SetActive(false);
        return p;
    }

    /// <summary>
    /// The text is 320 wide and centred at 184, so it covers x from 24 to 344. The first cost chip
    /// starts at 430 - 62 = 368; widening the text past that makes them overlap.
    /// </summary>
    private static Text Description(RectTransform panel)
    {
        var t = UIStyle.Label(panel, "Effect", "", UIStyle.BodySize - 2f, UIStyle.Ink, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(320f, BottomHeight - 20f), new Vector2(184f, 0f), TextAnchor.MiddleLeft);
        return t;
    }

    /// <summary>
    /// Serves the two states that offer no action: an effect text at the left and a fixed badge
    /// where the other strips have their button. The text comes back through the out parameter so
    /// that the caller can store it in ui.
    /// </summary>
    private static GameObject DetailPanel(RectTransform area, string name, string badge, Vector4 colour, out Text description)
    {
        var p = Strip(area, name);
        description = Description(p);
        var b = UIStyle.Box("Badge", p, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(180f, 60f), new Vector2(-114f, 0f));
        UIStyle.PillImage(b.GameObject, colour).RaycastTarget = false;
        UIStyle.Label(b, "Text", badge, UIStyle.BodySize, UIStyle.Light);
        return p.GameObject;
    }

    private static GameObject BuildSearchPanel(TechTreeUI ui, RectTransform area)
    {
        var p = Strip(area, "SearchPanel");
        ui.CanSearchSearchEffectText = Description(p);
        // The position in this list ties an icon to its cost field: it has to follow the order in
        // which costs is assigned to ui below.
        string[] icons =
        [
            "UI_Resources/Resource/food", "UI_Resources/Resource/wood", "UI_Resources/Resource/stone",
            "UI_Resources/Resource/copper", "UI_Resources/Resource/iron", TechIcons.Gem,
        ];
        var costs = new Text[6];
        for (var i = 0; i < 6; i++)
        {
            // Fills two rows of three from the left. Index 4 gives column 1 and row 1, so its chip
            // is centred at x 430 + 132 = 562 and y 28 - 56 = -28.
            var col = i % 3;
            var row = i / 3;
            costs[i] = Chip(p, "Cost" + i, GameIcons.Resolve(icons[i]), new Vector2(0f, 0.5f), new Vector2(430f + col * 132f, 28f - row * 56f));
        }
        (ui.FoodCost, ui.WoodCost, ui.StoneCost, ui.CopperCost, ui.IronCost, ui.GemCost) = (costs[0], costs[1], costs[2], costs[3], costs[4], costs[5]);
        ui.TimeCost = Chip(p, "Time", Clock(), new Vector2(1f, 0.5f), new Vector2(-114f, 40f));

        var research = UIStyle.Button("ResearchBtn", p, "研究", UIStyle.Primary, new Vector2(180f, 60f), new Vector2(1f, 0.5f), new Vector2(-114f, -30f), 28f);
        research.OnClick.AddListener(ui.StartResearch);
        research.GameObject.AddComponent<ButtonSoundHandler>();
        ui.ResearchButton = research;
        UIStyle.Track("tech.research", research);
        // Has the exact size and place of the research button and covers it when both are active.
        // It is a plain box without a Button, so it starts nothing.
        var short_ = UIStyle.Box("ResearchNoEnoughBtn", p, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(180f, 60f), new Vector2(-114f, -30f));
        UIStyle.RoundedImage(short_.GameObject, UIStyle.Neutral, 18f).RaycastTarget = false;
        UIStyle.Label(short_, "Text", "资源不足", 26f, UIStyle.Light);
        ui.ResearchNoEnoughButton = short_.GameObject;
        return p.GameObject;
    }

    private static GameObject BuildSearchingPanel(TechTreeUI ui, RectTransform area)
    {
        var p = Strip(area, "SearchingPanel");
        ui.SearchingEffectText = Description(p);
        ui.RemainTime = UIStyle.Label(p, "RemainTime", "00:00:00", 38f, UIStyle.Ink, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(300f, 50f), new Vector2(560f, 26f));
        var track = UIStyle.Box("SearchingBar", p, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(340f, 22f), new Vector2(560f, -28f));
        UIStyle.PillImage(track.GameObject, UIStyle.Groove).RaycastTarget = false;
        // Starts with no width; SearchingBar.SetSchedule sets the width and shifts the centre by
        // half of it, which keeps the left end on the track's. With a quarter of the time left on
        // the 340 track, the bar is 255 wide and centred at 127.5.
        var bar = UIStyle.Box("Bar", track, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 22f), Vector2.Zero);
        UIStyle.PillImage(bar.GameObject, UIStyle.Primary).RaycastTarget = false;
        // Anchored at the right end because SetSchedule moves it by a negative offset: with a
        // quarter left it stands at -85, which is 255 from the left and so the bar's leading edge.
        var arrow = UIStyle.Box("Arrow", track, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(16f, 34f), Vector2.Zero);
        UIStyle.PillImage(arrow.GameObject, UIStyle.Secondary).RaycastTarget = false;
        // Added once the track has its size, since Awake copies the width from it and SetSchedule
        // scales both parts by that width.
        var searching = track.GameObject.AddComponent<SearchingBar>();
        searching.Bar = bar;
        searching.Arrow = arrow;
        ui.searchingBar = searching;

        var advert = UIStyle.Button("AdvertBtn", p, "立即完成", UIStyle.Secondary, new Vector2(180f, 60f), new Vector2(1f, 0.5f), new Vector2(-114f, 0f), 26f);
        advert.OnClick.AddListener(ui.WatchAdvertisement);
        advert.GameObject.AddComponent<ButtonSoundHandler>();
        advert.GameObject.SetActive(false);
        ui.AdvertButton = advert;
        return p.GameObject;
    }

    /// <summary>
    /// Only the number's label is returned, as the icon is set once here. In the chip's 124 units
    /// the icon covers x 8 to 44 and the text 46 to 122, so a long number has 76 units.
    /// </summary>
    private static Text Chip(RectTransform panel, string name, Sprite icon, Vector2 anchor, Vector2 at)
    {
        var chip = UIStyle.Box(name, panel, anchor, anchor, new Vector2(124f, 46f), at);
        UIStyle.PillImage(chip.GameObject, UIStyle.Glass).RaycastTarget = false;
        var iconBox = UIStyle.Box("Icon", chip, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 36f), new Vector2(26f, 0f));
        var image = iconBox.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        return UIStyle.Label(chip, "Text", "0", UIStyle.BodySize, TechTreeUI.White, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(76f, 40f), new Vector2(84f, -3f), TextAnchor.MiddleLeft);
    }

    private static Sprite? _clock;

    private static Sprite Clock() => _clock ??= Sprite.Icon("时", UIStyle.Secondary, UIStyle.Light, SpriteShape.Circle, 96f, "ui tech time");

    private static GameObject BuildTimeline(TechTreeUI ui, RectTransform area)
    {
        var p = Strip(area, "Timeline");
        // Cuts off the track, which is far longer than the strip, and the age labels that lie
        // outside it.
        p.GameObject.AddComponent<RectMask>();
        var track = UIStyle.Box("Track", p, UIStyle.Centre, UIStyle.Centre, new Vector2(4000f, 6f), new Vector2(0f, -34f));
        UIStyle.PillImage(track.GameObject, UIStyle.Groove).RaycastTarget = false;
        var mark = UIStyle.Box("Marker", p, UIStyle.Centre, UIStyle.Centre, new Vector2(18f, 30f), new Vector2(0f, -34f));
        UIStyle.PillImage(mark.GameObject, UIStyle.Secondary).RaycastTarget = false;

        // The labels hang on this box while track and marker belong to the strip, so moving the
        // box carries the ages past a marker that stays in the middle.
        var bar = UIStyle.Box("TimelineBar", p, UIStyle.Centre, UIStyle.Centre, new Vector2(0f, 80f), new Vector2(0f, 14f));
        ui.TimelineBarTransform = bar;
        var labels = new TimeLineAgeUI[TechTreeLayout.Ages];
        for (var a = 0; a < TechTreeLayout.Ages; a++)
        {
            // Spaced by the ui's own AgeUnitWide, so with the bar at x = -a * AgeUnitWide the
            // label of age a stands over the marker.
            var rt = UIStyle.Box("Age" + a, bar, UIStyle.Centre, UIStyle.Centre, new Vector2(200f, 60f), new Vector2(a * ui.AgeUnitWide, 0f));
            var label = rt.GameObject.AddComponent<TimeLineAgeUI>();
            label.AgeName = TechTreeUI.AgeNames[a];
            label.techTreeUI = ui;
            // A nearly invisible image that gives the button an area to hit, since the coloured
            // pill takes no raycasts and is only part of the lit look.
            var hit = UIStyle.RoundedImage(rt.GameObject, Colors.WithAlpha(Colors.White, 0.01f), 20f);
            var jump = rt.GameObject.AddComponent<Button>();
            jump.TargetGraphic = hit;
            jump.TintTransition = false;
            label.JumpButton = jump;
            rt.GameObject.AddComponent<ButtonSoundHandler>();

            // Two complete looks are stacked, the lit pill and the plain text, and switching their
            // parents changes between them. In each, the shadow label is made first so that the
            // text is drawn over it.
            var on = UIStyle.Fill("OnText", rt);
            UIStyle.PillImage(on.GameObject, TechIcons.AgeColours[a].Icon).RaycastTarget = false;
            label.Text1 = UIStyle.Label(on, "Shadow", label.AgeName, 28f, Colors.WithAlpha(UIStyle.TitleShadow, 0.3f));
            label.Text1.RectTransform.AnchoredPosition = new Vector2(1f, -1.5f);
            label.Text2 = UIStyle.Label(on, "Text", label.AgeName, 28f, UIStyle.Light);
            var off = UIStyle.Fill("OffText", rt);
            label.Text3 = UIStyle.Label(off, "Shadow", label.AgeName, 24f, Colors.WithAlpha(UIStyle.Light, 0.6f));
            label.Text3.RectTransform.AnchoredPosition = new Vector2(1f, -1f);
            label.Text4 = UIStyle.Label(off, "Text", label.AgeName, 24f, TechIcons.AgeColours[a].Ink);
            (label.OnText, label.OffText) = (on.GameObject, off.GameObject);
            // The bar starts at x 0 with the first age over the marker, so that label starts lit.
            label.SetTextOn(a == 0);
            UIStyle.Track("tech.age." + a.ToString(System.Globalization.CultureInfo.InvariantCulture), jump);
            labels[a] = label;
        }
        (ui.PrimevalAgeText, ui.StoneAgeText, ui.BronzeAgeText, ui.IronAgeText, ui.SteelAgeText) = (labels[0], labels[1], labels[2], labels[3], labels[4]);
        return p.GameObject;
    }

    // ---- the way in from the main screen ----

    /// <summary>The "科技" button beside the pause button on the main screen.</summary>
    [PanelContent(UIPanels.ResourceNumUI)]
    public static void BuildOpenButton(GameObject hud)
    {
        var button = UIStyle.Button("TechTreeBtn", hud.Transform, "科技", UIStyle.Glass, new Vector2(96f, 56f), new Vector2(1f, 1f), new Vector2(-130f, -38f), 26f);
        button.OnClick.AddListener(Open);
        button.GameObject.AddComponent<ButtonSoundHandler>();
        UIStyle.Track("hud.tech", button);
    }

    /// <summary>Shows the tech tree screen of the island interface.</summary>
    public static void Open()
    {
        // Without an interface manager a tap does nothing, instead of reaching for an instance
        // that is not there.
        if (UIManager.IsNUll) return;
        UIManager.Instance.ScienceSystemUI?.SetActive(true);
    }
}
