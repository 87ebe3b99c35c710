/*
 * Assembles the whole panel in code and returns its root object. Build hides the root first, then
 * hangs everything below it: the switch, the runtime label, a grid of cheat buttons and a bar of
 * quality and frame-rate buttons. The cheat buttons are each hidden as well and handed to the
 * switch component, whose click handler is bound to the "GM" button. TopLeft places the pieces
 * measured from the upper left corner, while QualityButton makes the bar's buttons and ties each
 * to a component of its own.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Shell;

/// <summary>
/// Builds the developer panel "GM按钮" (hidden) under the island world's interface root: the "GM" switch with the
/// cheat buttons it shows, the quality and frame-rate buttons, and the version and frame-rate label.
/// </summary>
public static class DeveloperPanelBuilder
{
    public static GameObject Build(Transform interfaceRoot)
    {
        // The object's name is what ShellHooks.FindPanel searches for, and that search skips
        // objects without a parent, so both arguments matter here.
        var root = RectTransform.Create(ShellHooks.DeveloperPanel, interfaceRoot);
        root.Stretch();
        var panel = root.GameObject;
        panel.SetActive(false);

        var gm = TopLeft(UIStyle.PanelButton("GM", root, "GM", Vector2.Zero, new Vector2(76, 76), UIStyle.ParchmentEdge, 30f).GameObject, new Vector2(24, 110));
        var switcher = gm.AddComponent<GameManagerButton>();
        gm.GetComponent<Button>()!.OnClick.AddListener(switcher.GMButtonClick);

        var backing = UIStyle.RoundedBox("RuntimeInfoBack", root, Vector2.Zero, new Vector2(300, 44), new Vector4(0.15f, 0.12f, 0.1f, 0.75f), 14f);
        // The backing is only decoration, so it must not catch clicks meant for what lies under
        // it.
        backing.RaycastTarget = false;
        TopLeft(backing.GameObject, new Vector2(112, 126));
        var info = UIStyle.Label(backing.Transform, "RuntimeInfo", "", 22f, Colors.White);
        info.GameObject.AddComponent<RuntimeInfoUI>().info = info;

        // The wallet is looked up at each click, not now, so the panel can be built before one
        // exists; without one a click does nothing.
        var wallet = new Action<Action<PlayDataManager>>(act => { if (PlayDataManager.Current is { } w) act(w); });
        (string Name, string Caption, Action? Run)[] cheats =
        [
            ("Add1K", "资源 +1千", () => wallet(w => w.TestAddResource())),
            ("Add100K", "资源 +10万", () => wallet(w => w.TestAddResource_1())),
            ("Add1E18", "资源 +1E18", () => wallet(w => w.TestAddResource_2())),
            ("BattleScene3", "战斗关卡3", null),
            ("BattleScene4", "战斗关卡4", null),
            ("BattleScene5", "战斗关卡5", null),
            ("ScienceResearch", "科技研究", null),
            ("SoliderProduction", "士兵生产", null),
            ("Invasion", "入侵", null),
            ("LevelUp", "关卡全开", null),
            ("GetPopulation", "增加人口", null),
        ];
        // Slots follow the order of the cheats table, and the assignment to the switcher below
        // goes by index, so a row inserted or moved there must be matched here too.
        var buttons = new GameObject[cheats.Length];
        for (var i = 0; i < cheats.Length; i++)
        {
            var (name, caption, run) = cheats[i];
            var b = UIStyle.PanelButton(name, root, caption, Vector2.Zero, new Vector2(190, 46), UIStyle.Secondary, 24f);
            // Bound once the subsystem it drives is in the game; until then it shows as unavailable.
            if (run != null) b.OnClick.AddListener(run);
            else b.Interactable = false;
            // Two columns 200 apart and rows 54 apart, with i / 2 as integer division: i = 3 gives
            // column 1, row 1, so (224, 250).
            TopLeft(b.GameObject, new Vector2(24 + (i % 2) * 200, 196 + i / 2 * 54));
            b.GameObject.SetActive(false);
            buttons[i] = b.GameObject;
        }
        (switcher.Add1K, switcher.Add100K, switcher.Add1E18, switcher.BattleScene3, switcher.BattleScene4, switcher.BattleScene5,
            switcher.ScienceResearch, switcher.SoliderProduction, switcher.Invasion, switcher.LevelUp, switcher.GetPopulation) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5], buttons[6], buttons[7], buttons[8], buttons[9], buttons[10]);

        UIStyle.Track("gm.switch", switcher);
        UIStyle.Track("gm.add1k", buttons[0].GetComponent<Button>()!);

        var bar = UIStyle.RoundedBox("QualityBar", root, Vector2.Zero, new Vector2(760, 128), new Vector4(0.15f, 0.12f, 0.1f, 0.75f), 18f);
        // Bottom right above the view button, clear of the joystick and of the button.
        bar.RectTransform.AnchorMin = bar.RectTransform.AnchorMax = bar.RectTransform.Pivot = new Vector2(1f, 0f);
        bar.RectTransform.AnchoredPosition = new Vector2(-24, 156);
        string[] qualities = ["极高", "高", "中", "低", "极低"];
        // Five buttons centred on the bar at x = -300, -150, 0, 150 and 300; at 136 wide they
        // leave gaps of 14.
        for (var i = 0; i < qualities.Length; i++)
            QualityButton(bar.Transform, qualities[i], new Vector2(-300 + i * 150, 30), q => q.Set_Quality());
        string[] rates = ["60fps", "屏幕刷新率", "30fps"];
        for (var i = 0; i < rates.Length; i++)
            QualityButton(bar.Transform, rates[i], new Vector2(-225 + i * 225, -30), q => q.Set_FrameRate());
        return panel;
    }

    private static void QualityButton(Transform parent, string caption, Vector2 position, Action<ImageQuality> handler)
    {
        // Short quality names get 136 and longer captions 200, which still fits the wider 225 step
        // of the frame-rate row.
        var width = caption.Length > 3 ? 200 : 136;
        var b = UIStyle.PanelButton(caption, parent, caption, position, new Vector2(width, 48), UIStyle.Primary, 24f);
        var q = b.GameObject.AddComponent<ImageQuality>();
        // The handler takes no level: it runs on the ImageQuality of the very button that was
        // clicked.
        b.OnClick.AddListener(() => handler(q));
    }

    /// <summary>Pins an element's upper left corner at <paramref name="offset"/> from the screen's upper left.</summary>
    private static GameObject TopLeft(GameObject go, Vector2 offset)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        // Offsets count downwards but the anchored y grows upwards, hence the sign: (24, 110)
        // becomes (24, -110).
        rt.AnchoredPosition = new Vector2(offset.X, -offset.Y);
        return go;
    }
}
